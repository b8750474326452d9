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

    /// <summary>
    /// Made on first use and given to buses of every style, so a change to one of these materials
    /// is not limited to one bus.
    /// </summary>
    private static Material? _glass, _trim, _headlight, _backlight, _sign, _tyre, _hub;

    /// <summary>
    /// The key is a record and compares by value, ratings included: equal styles share one entry,
    /// while a style differing only in Stats gets its own.
    /// </summary>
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
        var clearance = BusBodyPlan.For(style.Shape).Clearance;
        var brake = new MeshBuilder();
        var reverse = new MeshBuilder();
        var indicators = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            // Above and below each tail lamp, with the amber corner lamps beside it and high on the front corners.
            brake.AddRoundedBox(new Vector3(0.25f, 0.26f, 0.06f), 0.05f, 2, At(side * (w / 2 - 0.2f), clearance + 1.22f, rear));
            reverse.AddRoundedBox(new Vector3(0.25f, 0.17f, 0.06f), 0.04f, 2, At(side * (w / 2 - 0.2f), clearance + 0.33f, rear));
            indicators.AddRoundedBox(new Vector3(0.18f, 0.3f, 0.06f), 0.04f, 2, At(side * (w / 2 - 0.47f), clearance + 0.75f, rear));
            indicators.AddRoundedBox(new Vector3(0.3f, 0.13f, 0.06f), 0.04f, 2, At(side * (w / 2 - 0.35f), clearance + 0.76f, -l / 2 - 0.035f));
            indicators.AddBox(new Vector3(0.05f, 0.12f, 0.3f), At(side * (w / 2 + 0.015f), clearance + 0.76f, -l / 2 + 0.6f));
        }
        // A high third brake lamp under the rear roof edge.
        brake.AddRoundedBox(new Vector3(0.7f, 0.1f, 0.06f), 0.03f, 2, At(0, clearance + style.Height - 0.85f, rear));
        return (brake.Build(style.Name + " brake lamps"), reverse.Build(style.Name + " reverse lamps"), indicators.Build(style.Name + " indicators"));
    }

    private static List<BusPart> MakeLook(BusStyle style)
    {
        var parts = new List<BusPart>();
        var plan = BusBodyPlan.For(style.Shape);
        float l = style.Length, w = style.Width, h = style.Height;
        float nose = -l / 2, tail = l / 2, cab = nose + plan.Bonnet, c = plan.Clearance;
        // The shell stops under a roof cap; the cap's top is the bus's height.
        var top = h - 0.1f;
        var rakeFoot = plan.WindowBottom - 0.25f;
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var lights = new MeshBuilder();
        var signs = new MeshBuilder();
        var tint = plan.Tinted ? new Color(96, 100, 118, 255) : Color.White;
        var dark = Shade(style.Body, 0.72f);

        AddSideOutline(paint, ShellOutline(cab, tail, c, top, plan.Rake, rakeFoot, plan.TopRound), w, style.Body);
        paint.AddRoundedBox(new Vector3(w - 0.3f, 0.12f, tail - cab - plan.Rake - 0.9f), 0.05f, 2, At(0, top + 0.04f, (cab + plan.Rake + tail) / 2 + 0.1f), style.Roof);
        if (plan.Bonnet > 0f)
        {
            // A bonnet that falls a little towards its nose, with a grille on its face.
            var bonnet = new List<Vector2> { new(nose, c), new(cab + 0.1f, c), new(cab + 0.1f, plan.BonnetTop), new(nose + 0.25f, plan.BonnetTop - 0.05f), new(nose, plan.BonnetTop - 0.3f) };
            AddSideOutline(paint, bonnet, w - 0.1f, style.Body);
            trim.AddBox(new Vector3(w - 0.9f, 0.5f, 0.04f), At(0, c + 0.55f, nose - 0.01f));
            for (var i = 0; i < 4; i++) paint.AddBox(new Vector3(w - 1.0f, 0.04f, 0.05f), At(0, c + 0.38f + i * 0.12f, nose - 0.02f), Chrome);
        }
        if (plan.HighRoof) paint.AddRoundedBox(new Vector3(w - 0.5f, 0.3f, l - 3f), 0.12f, 2, At(0, h - 0.05f, 0.3f), style.Roof);
        else if (!plan.Poles && style.Shape != BusShape.Vintage)
            // The cooling unit: long and flat on the fast buses, a box at the back of the others.
            paint.AddRoundedBox(plan.Band ? new Vector3(1.6f, 0.2f, 4.5f) : new Vector3(1.5f, 0.3f, 2.6f), 0.1f, 2, At(0, h + (plan.Band ? 0.05f : 0.1f), plan.Band ? 0.5f : 1.2f), style.Roof);

        // Livery: a stripe under the windows along both sides (round the back), a skirt of darker paint.
        var stripeY = plan.WindowBottom - 0.2f;
        paint.AddBox(new Vector3(w + 0.02f, 0.18f, tail - cab - plan.Rake * 0.3f - 0.4f), At(0, stripeY, (cab + tail) / 2 + 0.1f), style.Stripe);
        paint.AddBox(new Vector3(w - 0.4f, 0.18f, 0.02f), At(0, stripeY, tail + 0.005f), style.Stripe);
        paint.AddBox(new Vector3(w + 0.015f, 0.3f, l - 0.4f), At(0, c + 0.15f, 0), dark);
        if (plan.Chrome)
        {
            // Chrome belt along the sides and bumpers front and back.
            paint.AddBox(new Vector3(w + 0.04f, 0.06f, l - 0.6f), At(0, stripeY + 0.14f, 0), Chrome);
            paint.AddBox(new Vector3(w + 0.04f, 0.06f, l - 0.6f), At(0, c + 0.34f, 0), Chrome);
            foreach (var z in new[] { nose - 0.06f, tail + 0.06f }) paint.AddBox(new Vector3(w + 0.02f, 0.22f, 0.16f), At(0, c + 0.16f, z), Chrome);
        }
        if (plan.LuggageBays)
        {
            // Hatches of the luggage bays on both sides between the axles, each with a chrome handle.
            float from = nose + plan.FrontAxle + 0.8f, to = tail - plan.RearAxle - 0.8f;
            var bays = 3;
            var bay = (to - from) / bays;
            for (var side = -1; side <= 1; side += 2)
                for (var i = 0; i < bays; i++)
                {
                    var z = from + bay * (i + 0.5f);
                    paint.AddBox(new Vector3(0.02f, plan.WindowBottom - c - 0.75f, bay - 0.12f), At(side * (w / 2 + 0.01f), (plan.WindowBottom + c) / 2 - 0.1f, z), dark);
                    paint.AddBox(new Vector3(0.04f, 0.05f, 0.35f), At(side * (w / 2 + 0.02f), c + 0.5f, z), Chrome);
                }
        }

        // Side windows: panes between pillars, or one band.
        var windowTop = top - (style.DoubleDeck ? 0.25f : 0.3f);
        var firstPane = cab + plan.Rake + (plan.Band ? 0.4f : 1.9f);
        var lastPane = tail - (plan.Band ? 0.5f : 0.7f);
        for (var side = -1; side <= 1; side += 2)
        {
            if (style.DoubleDeck)
            {
                var deck = (windowTop - plan.WindowBottom - 0.5f) / 2;
                Panes(glass, side * w / 2, firstPane, lastPane, plan.WindowBottom, plan.WindowBottom + deck, tint);
                Panes(glass, side * w / 2, nose + 0.5f, lastPane, windowTop - deck, windowTop, tint);
            }
            else if (plan.Band) glass.AddBox(new Vector3(0.03f, windowTop - plan.WindowBottom, lastPane - firstPane), At(side * w / 2, (windowTop + plan.WindowBottom) / 2, (firstPane + lastPane) / 2), tint);
            else Panes(glass, side * w / 2, firstPane, lastPane, plan.WindowBottom, windowTop, tint);
        }
        // The windscreen (leaning with a raked front) and the rear window.
        var screenTop = style.DoubleDeck ? plan.WindowBottom + (windowTop - plan.WindowBottom - 0.5f) / 2 : windowTop;
        if (plan.Rake > 0f)
        {
            var rise = top - 0.1f - rakeFoot;
            var tilt = MathF.Atan2(plan.Rake, rise);
            var length = MathF.Sqrt(rise * rise + plan.Rake * plan.Rake);
            var centre = new Vector3(0, rakeFoot + rise / 2, cab + plan.Rake / 2) + new Vector3(0, MathF.Sin(tilt), -MathF.Cos(tilt)) * 0.02f;
            glass.AddBox(new Vector3(w - 0.25f, length - 0.15f, 0.03f), Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(centre), tint);
        }
        else
        {
            var foot = plan.Bonnet > 0f ? plan.BonnetTop + 0.1f : c + 0.7f;
            glass.AddBox(new Vector3(w - 0.3f, screenTop - foot, 0.03f), At(0, (screenTop + foot) / 2, cab - 0.005f), tint);
            // A split windscreen: the vintage bus's pillar down the middle.
            if (plan.Chrome) paint.AddBox(new Vector3(0.08f, screenTop - foot, 0.05f), At(0, (screenTop + foot) / 2, cab - 0.02f), Chrome);
        }
        if (style.DoubleDeck) glass.AddBox(new Vector3(w - 0.4f, windowTop - (windowTop - (windowTop - plan.WindowBottom - 0.5f) / 2), 0.03f), At(0, windowTop - (windowTop - plan.WindowBottom - 0.5f) / 4, nose - 0.005f), tint);
        var rearHeight = (windowTop - plan.WindowBottom) * (style.DoubleDeck ? 0.35f : 0.7f);
        glass.AddBox(new Vector3(w - 0.6f, rearHeight, 0.03f), At(0, windowTop - rearHeight / 2, tail + 0.005f), tint);

        // Doors on the kerb side: glass to the floor (low or high), a dark seam down a double door, a step under a high one.
        foreach (var (fromNose, width, split) in plan.Doors)
        {
            var z = nose + fromNose;
            var doorTop = style.DoubleDeck ? screenTop : windowTop;
            glass.AddBox(new Vector3(0.04f, doorTop - plan.DoorBottom, width), At(w / 2 + 0.01f, (doorTop + plan.DoorBottom) / 2, z), tint);
            trim.AddBox(new Vector3(0.05f, doorTop - plan.DoorBottom + 0.1f, 0.06f), At(w / 2 + 0.02f, (doorTop + plan.DoorBottom) / 2, z - width / 2));
            trim.AddBox(new Vector3(0.05f, doorTop - plan.DoorBottom + 0.1f, 0.06f), At(w / 2 + 0.02f, (doorTop + plan.DoorBottom) / 2, z + width / 2));
            if (split) trim.AddBox(new Vector3(0.05f, doorTop - plan.DoorBottom, 0.04f), At(w / 2 + 0.025f, (doorTop + plan.DoorBottom) / 2, z));
            if (plan.DoorBottom > 0.7f) trim.AddBox(new Vector3(0.3f, 0.08f, width), At(w / 2 - 0.1f, plan.DoorBottom - 0.35f, z));
        }

        if (plan.Poles)
        {
            // The trolleybus's roof pod, and its two poles rising from the pod towards the back, hooked down at the tail.
            paint.AddRoundedBox(new Vector3(w - 0.5f, 0.45f, 5f), 0.15f, 2, At(0, h + 0.2f, -1.4f), style.Roof);
            for (var side = -1; side <= 1; side += 2)
            {
                Vector3 foot = new(side * 0.3f, h + 0.5f, 0.6f), head = new(side * 0.3f, h + 0.95f, tail - 0.3f);
                Rod(trim, foot, head, 0.06f);
                trim.AddBox(new Vector3(0.12f, 0.18f, 0.35f), At(head.X, head.Y + 0.05f, head.Z - 0.1f));
                trim.AddBox(new Vector3(0.08f, h + 0.95f - top, 0.08f), At(head.X, (h + 0.95f + top) / 2, tail - 0.45f));
                trim.AddBox(new Vector3(0.3f, 0.2f, 0.5f), At(foot.X, foot.Y - 0.05f, foot.Z));
            }
        }

        // Bumpers, the skirt's rubbing strip, and mirrors on arms ahead of the windscreen.
        if (!plan.Chrome)
        {
            trim.AddRoundedBox(new Vector3(w + 0.04f, 0.35f, 0.25f), 0.08f, 2, At(0, c + 0.15f, nose - 0.05f));
            trim.AddRoundedBox(new Vector3(w + 0.04f, 0.35f, 0.25f), 0.08f, 2, At(0, c + 0.15f, tail + 0.05f));
        }
        trim.AddBox(new Vector3(w + 0.01f, 0.12f, l - 0.3f), At(0, c + 0.02f, 0));
        var mirrorZ = nose + plan.Bonnet + (plan.Bonnet > 0 ? -0.2f : 0.1f);
        var mirrorY = MathF.Min(windowTop, screenTop) - 0.1f;
        for (var side = -1; side <= 1; side += 2)
        {
            trim.AddBox(new Vector3(0.5f, 0.05f, 0.05f), At(side * (w / 2 + 0.22f), mirrorY, mirrorZ));
            trim.AddRoundedBox(new Vector3(0.12f, 0.42f, 0.2f), 0.04f, 2, At(side * (w / 2 + 0.46f), mirrorY - 0.25f, mirrorZ - 0.15f));
        }

        // Headlights: round with chrome rings on the vintage bus, on the bonnet's face of the rural one, flat lamps on the rest.
        var lampY = c + (plan.Bonnet > 0 ? 0.35f : 0.5f);
        for (var side = -1; side <= 1; side += 2)
        {
            if (plan.Chrome)
            {
                lights.AddSphere(0.16f, 6, 12, Matrix4x4.CreateScale(1, 1, 0.4f) * At(side * (w / 2 - 0.4f), lampY + 0.1f, nose - 0.02f));
                paint.AddFrustum(0.21f, 0.21f, 0.05f, 10, false, true, Matrix4x4.CreateRotationX(-MathF.PI / 2) * At(side * (w / 2 - 0.4f), lampY + 0.1f, nose + 0.01f), Chrome);
            }
            else lights.AddRoundedBox(new Vector3(0.42f, 0.2f, 0.06f), 0.05f, 2, At(side * (w / 2 - 0.35f), lampY, nose - 0.03f));
        }

        // Number boards: the route board over the windscreen, one at the back and one beside the front door.
        var boardY = style.DoubleDeck ? screenTop + 0.25f : windowTop + 0.14f;
        var boardZ = plan.Rake > 0f ? cab + plan.Rake * (boardY - rakeFoot) / (top - rakeFoot) - 0.03f : cab - 0.02f;
        signs.AddBox(new Vector3(w - 0.7f, 0.24f, 0.04f), At(0, boardY, boardZ));
        signs.AddBox(new Vector3(0.6f, 0.2f, 0.04f), At(0, windowTop + 0.12f, tail + 0.02f));
        if (plan.Doors.Length > 0)
        {
            var first = plan.Doors[0];
            signs.AddBox(new Vector3(0.03f, 0.22f, 0.7f), At(w / 2 + 0.015f, plan.WindowBottom + 0.15f, nose + first.FromNose + first.Width / 2 + 0.55f));
        }

        parts.Add(new("Body", paint.Build(style.Name + " body"), new Material(Color.White, name: style.Name + " paint") { Specular = 0.5f, Shininess = 40 }, default));
        parts.Add(new("Windows", glass.Build(style.Name + " glass"), _glass ??= new Material(Color.White, ProceduralTexture.Sheen(64, SkyInGlass, Glass, GlintInGlass), "Glass") { Specular = 1.4f, Shininess = 90 }, default));
        parts.Add(new("Trim", trim.Build(style.Name + " trim"), _trim ??= new Material(Trim, name: "Trim") { Specular = 0.3f }, default));
        parts.Add(new("Headlights", lights.Build(style.Name + " headlights"), _headlight ??= new Material(new Color(255, 252, 235, 255), name: "Headlight") { Emissive = new Color(255, 248, 220, 255) }, default));
        parts.Add(new("Destination Sign", signs.Build(style.Name + " number boards"), _sign ??= new Material(new Color(255, 170, 40, 255), name: "Sign") { Emissive = new Color(255, 150, 20, 255) }, default));

        var back = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
            back.AddRoundedBox(new Vector3(0.25f, 0.55f, 0.06f), 0.05f, 2, At(side * (w / 2 - 0.2f), c + 0.75f, tail + 0.03f));
        parts.Add(new("BackLights", back.Build("Back lights"), _backlight ??= new Material(new Color(230, 30, 30, 255), name: "Back light") { Emissive = new Color(200, 20, 20, 255) }, default));
        return parts;
    }

    // Panes between pillars on one side, about 1.45 m each.
    private static void Panes(MeshBuilder glass, float x, float from, float to, float bottom, float top, Color tint)
    {
        var panes = Math.Max(1, (int)MathF.Round((to - from) / 1.45f));
        var length = (to - from) / panes;
        for (var i = 0; i < panes; i++)
            glass.AddBox(new Vector3(0.03f, top - bottom, length - 0.14f), At(x, (top + bottom) / 2, from + length * (i + 0.5f)), tint);
    }

    // A square rod from one point to another.
    private static void Rod(MeshBuilder builder, Vector3 from, Vector3 to, float thickness)
    {
        var along = to - from;
        var tilt = MathF.Atan2(along.Y, along.Z);
        builder.AddBox(new Vector3(thickness, thickness, along.Length()), Matrix4x4.CreateRotationX(-tilt) * Matrix4x4.CreateTranslation((from + to) / 2));
    }

    private static Color Shade(Color color, float by) => new((byte)(color.R * by), (byte)(color.G * by), (byte)(color.B * by), color.A);

    /// <summary>
    /// The returned parent holds tyre and hub together, so a drivable wheel turns both through one
    /// transform.
    /// </summary>
    private static GameObject BuildWheelVisual(GameObject wheel, float radius)
    {
        var visual = wheel.CreateChild("Wheel Visual");
        var tyre = visual.CreateChild("Tyre").AddComponent<MeshRenderer>();
        tyre.Set(TyreMesh(radius), _tyre ??= new Material(new Color(26, 26, 28, 255), name: "Tyre") { Specular = 0.05f });
        var hub = visual.CreateChild("Hub").AddComponent<MeshRenderer>();
        hub.Set(HubMesh(radius), _hub ??= new Material(Chrome, name: "Hub") { Specular = 0.9f, Shininess = 60 });
        return visual;
    }

    /// <summary>
    /// Cached without the radius: the first call fixes the size for all later ones, so callers must
    /// agree on it, as both do with WheelRadius.
    /// </summary>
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
