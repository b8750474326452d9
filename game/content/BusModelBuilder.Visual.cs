using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

public static partial class BusModelBuilder
{
    private static readonly Color Glass = new(58, 84, 108, 255);
    // What the windows mirror: the sky above fading into the dark cabin, with a glint of the sun across.
    private static readonly Color SkyInGlass = new(150, 178, 200, 255);
    private static readonly Color GlintInGlass = new(225, 236, 245, 255);
    private static readonly Color Trim = new(34, 36, 40, 255);
    private static readonly Color Chrome = new(190, 196, 204, 255);

    /// <summary>Ground clearance of the body, metres.</summary>
    private const float Clearance = 0.55f;

    private static Material? _glass, _trim, _headlight, _backlight, _sign, _tyre, _hub;

    private static readonly Dictionary<BusStyle, List<BusPart>> Looks = new();

    /// <summary>One drawn part of a bus: a child object with a mesh and a material at a local position.</summary>
    private readonly record struct BusPart(string Name, Mesh Mesh, Material Material, Vector3 Position);

    // Meshes are made once per bus style and shared by every copy, so placing a bus costs no geometry work.
    private static void BuildBody(GameObject model, BusStyle style)
    {
        var parts = Look(style);
        foreach (var part in parts)
            if (part.Name != "BackLights") Renderer(model, part.Name, part.Mesh, part.Material).Transform.LocalPosition = part.Position;
    }

    // Worlds side by side in one process share the looks.
    private static List<BusPart> Look(BusStyle style)
    {
        lock (Looks)
        {
            if (!Looks.TryGetValue(style, out var parts)) Looks[style] = parts = MakeLook(style);
            return parts;
        }
    }

    private static GameObject BuildBackLights(GameObject model, BusStyle style)
    {
        var parts = Look(style);
        var back = parts.Find(p => p.Name == "BackLights");
        return Renderer(model, back.Name, back.Mesh, back.Material);
    }

    private static readonly Dictionary<BusStyle, (Mesh Brake, Mesh Reverse, Mesh Indicators)> SignalMeshes = new();

    // The signal lamps are objects of their own with looks of their own per bus, since each bus lights them by itself.
    private static void BuildSignalLights(GameObject model, BusStyle style, VehicleLights lamps)
    {
        (Mesh Brake, Mesh Reverse, Mesh Indicators) meshes;
        // Worlds side by side in one process share the meshes.
        lock (SignalMeshes)
            if (!SignalMeshes.TryGetValue(style, out meshes)) SignalMeshes[style] = meshes = MakeSignalMeshes(style);
        lamps.BrakeLook = new Material(new Color(105, 16, 16, 255), name: style.Name + " brake lamps") { Specular = 0.6f };
        lamps.ReverseLook = new Material(new Color(110, 112, 112, 255), name: style.Name + " reverse lamps") { Specular = 0.6f };
        lamps.IndicatorLook = new Material(new Color(120, 66, 18, 255), name: style.Name + " indicators") { Specular = 0.6f };
        Renderer(model, "Brake Lights", meshes.Brake, lamps.BrakeLook);
        Renderer(model, "Reverse Lights", meshes.Reverse, lamps.ReverseLook);
        Renderer(model, "Indicators", meshes.Indicators, lamps.IndicatorLook);
    }

    private static (Mesh, Mesh, Mesh) MakeSignalMeshes(BusStyle style)
    {
        float l = style.Length, w = style.Width;
        var rear = l / 2 + 0.035f;
        var brake = new MeshBuilder();
        var reverse = new MeshBuilder();
        var indicators = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            // Above and below each tail lamp, with the amber corner lamps beside it and high on the front corners.
            brake.AddRoundedBox(new Vector3(0.25f, 0.26f, 0.06f), 0.05f, 2, At(side * (w / 2 - 0.2f), Clearance + 1.22f, rear));
            reverse.AddRoundedBox(new Vector3(0.25f, 0.17f, 0.06f), 0.04f, 2, At(side * (w / 2 - 0.2f), Clearance + 0.33f, rear));
            indicators.AddRoundedBox(new Vector3(0.18f, 0.3f, 0.06f), 0.04f, 2, At(side * (w / 2 - 0.47f), Clearance + 0.75f, rear));
            indicators.AddRoundedBox(new Vector3(0.3f, 0.13f, 0.06f), 0.04f, 2, At(side * (w / 2 - 0.35f), Clearance + 0.76f, -l / 2 - 0.035f));
            indicators.AddBox(new Vector3(0.05f, 0.12f, 0.3f), At(side * (w / 2 + 0.015f), Clearance + 0.76f, -l / 2 + 0.6f));
        }
        // A high third brake lamp under the rear roof edge.
        brake.AddRoundedBox(new Vector3(0.7f, 0.1f, 0.06f), 0.03f, 2, At(0, Clearance + style.Height - 0.85f, rear));
        return (brake.Build(style.Name + " brake lamps"), reverse.Build(style.Name + " reverse lamps"), indicators.Build(style.Name + " indicators"));
    }

    private static List<BusPart> MakeLook(BusStyle style)
    {
        var parts = new List<BusPart>();
        float l = style.Length, w = style.Width, h = style.Height;
        var top = Clearance + h - 0.55f;
        var paint = new MeshBuilder();
        // Main shell, roof cap and a roof unit.
        paint.AddRoundedBox(new Vector3(w, h - 0.55f, l), 0.16f, 3, At(0, Clearance + (h - 0.55f) / 2, 0), style.Body);
        paint.AddRoundedBox(new Vector3(w - 0.25f, 0.14f, l - 0.6f), 0.06f, 2, At(0, top + 0.05f, 0), style.Roof);
        paint.AddRoundedBox(new Vector3(1.5f, 0.3f, 2.6f), 0.1f, 2, At(0, top + 0.2f, 1.2f), style.Roof);
        // Livery stripe along both sides and across the back.
        paint.AddBox(new Vector3(w + 0.02f, 0.22f, l - 0.5f), At(0, Clearance + 0.75f, 0), style.Stripe);
        paint.AddBox(new Vector3(w - 0.4f, 0.22f, 0.02f), At(0, Clearance + 0.75f, l / 2 + 0.005f), style.Stripe);
        parts.Add(new("Body", paint.Build(style.Name + " body"), new Material(Color.White, name: style.Name + " paint") { Specular = 0.5f, Shininess = 40 }, default));

        var glass = new MeshBuilder();
        var windowBottom = Clearance + 1.05f;
        var windowTop = style.DoubleDeck ? top - 0.25f : top - 0.3f;
        var windowHeight = windowTop - windowBottom;
        // Side windows as separate panes between pillars.
        var panes = (int)MathF.Round((l - 2.6f) / 1.45f);
        var paneLength = (l - 2.6f) / panes;
        for (var side = -1; side <= 1; side += 2)
            for (var i = 0; i < panes; i++)
            {
                var z = -l / 2 + 1.9f + paneLength * (i + 0.5f);
                if (style.DoubleDeck)
                {
                    var lower = (windowHeight - 0.35f) / 2;
                    glass.AddBox(new Vector3(0.03f, lower, paneLength - 0.14f), At(side * w / 2, windowBottom + lower / 2, z));
                    glass.AddBox(new Vector3(0.03f, lower, paneLength - 0.14f), At(side * w / 2, windowTop - lower / 2, z));
                }
                else glass.AddBox(new Vector3(0.03f, windowHeight, paneLength - 0.14f), At(side * w / 2, windowBottom + windowHeight / 2, z));
            }
        // Windscreen, rear window and the doors on the kerb side (+x).
        glass.AddBox(new Vector3(w - 0.3f, windowTop - Clearance - 0.6f, 0.03f), At(0, (windowTop + Clearance + 0.6f) / 2, -l / 2 - 0.005f));
        glass.AddBox(new Vector3(w - 0.6f, windowHeight * 0.7f, 0.03f), At(0, windowTop - windowHeight * 0.35f, l / 2 + 0.005f));
        foreach (var doorZ in new[] { -l / 2 + 1.1f, 0.4f })
            glass.AddBox(new Vector3(0.04f, windowTop - Clearance - 0.15f, 1.15f), At(w / 2 + 0.005f, (windowTop + Clearance + 0.15f) / 2, doorZ));
        parts.Add(new("Windows", glass.Build(style.Name + " glass"), _glass ??= new Material(Color.White, ProceduralTexture.Sheen(64, SkyInGlass, Glass, GlintInGlass), "Glass") { Specular = 1.4f, Shininess = 90 }, default));

        var trim = new MeshBuilder();
        trim.AddRoundedBox(new Vector3(w + 0.04f, 0.35f, 0.25f), 0.08f, 2, At(0, Clearance + 0.15f, -l / 2 - 0.05f));
        trim.AddRoundedBox(new Vector3(w + 0.04f, 0.35f, 0.25f), 0.08f, 2, At(0, Clearance + 0.15f, l / 2 + 0.05f));
        trim.AddBox(new Vector3(w + 0.01f, 0.2f, l - 0.3f), At(0, Clearance + 0.05f, 0));
        // Mirrors on arms ahead of the windscreen.
        for (var side = -1; side <= 1; side += 2)
        {
            trim.AddBox(new Vector3(0.5f, 0.05f, 0.05f), At(side * (w / 2 + 0.22f), windowTop - 0.1f, -l / 2 + 0.1f));
            trim.AddRoundedBox(new Vector3(0.12f, 0.42f, 0.2f), 0.04f, 2, At(side * (w / 2 + 0.46f), windowTop - 0.35f, -l / 2 - 0.05f));
        }
        parts.Add(new("Trim", trim.Build(style.Name + " trim"), _trim ??= new Material(Trim, name: "Trim") { Specular = 0.3f }, default));

        var lights = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
            lights.AddRoundedBox(new Vector3(0.42f, 0.2f, 0.06f), 0.05f, 2, At(side * (w / 2 - 0.35f), Clearance + 0.5f, -l / 2 - 0.03f));
        parts.Add(new("Headlights", lights.Build("Headlights"), _headlight ??= new Material(new Color(255, 252, 235, 255), name: "Headlight") { Emissive = new Color(255, 248, 220, 255) }, default));

        var sign = MeshBuilder.Box(new Vector3(w - 0.7f, 0.28f, 0.04f));
        parts.Add(new("Destination Sign", sign, _sign ??= new Material(new Color(255, 170, 40, 255), name: "Sign") { Emissive = new Color(255, 150, 20, 255) },
            new Vector3(0, windowTop + 0.05f, -l / 2 - 0.02f)));

        var back = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            back.AddRoundedBox(new Vector3(0.25f, 0.55f, 0.06f), 0.05f, 2, At(side * (style.Width / 2 - 0.2f), Clearance + 0.75f, style.Length / 2 + 0.03f));
        }
        parts.Add(new("BackLights", back.Build("Back lights"), _backlight ??= new Material(new Color(230, 30, 30, 255), name: "Back light") { Emissive = new Color(200, 20, 20, 255) }, default));
        return parts;
    }

    private static GameObject BuildWheelVisual(GameObject wheel, float radius)
    {
        var visual = wheel.CreateChild("Wheel Visual");
        var tyre = visual.CreateChild("Tyre").AddComponent<MeshRenderer>();
        tyre.Set(TyreMesh(radius), _tyre ??= new Material(new Color(26, 26, 28, 255), name: "Tyre") { Specular = 0.05f });
        var hub = visual.CreateChild("Hub").AddComponent<MeshRenderer>();
        hub.Set(HubMesh(radius), _hub ??= new Material(Chrome, name: "Hub") { Specular = 0.9f, Shininess = 60 });
        return visual;
    }

    private static Mesh? _tyreMesh, _hubMesh;

    // Tyres turn about the wheel's x axis: the mesh's axis is laid along x.
    private static Mesh TyreMesh(float radius) => LazyInitializer.EnsureInitialized(ref _tyreMesh, () => new MeshBuilder()
        .Add(MeshBuilder.Tyre(radius, 0.34f), Matrix4x4.CreateRotationZ(MathF.PI / 2)).Build("Tyre"));

    private static Mesh HubMesh(float radius) => LazyInitializer.EnsureInitialized(ref _hubMesh, () => new MeshBuilder()
        .Add(MeshBuilder.Cylinder(radius * 0.55f, 0.36f, 16), Matrix4x4.CreateRotationZ(MathF.PI / 2)).Build("Hub"));

    private static GameObject Renderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<MeshRenderer>().Set(mesh, material);
        return child;
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
