/*
 * Assembles the menu's showroom from generated meshes, with no model file loaded for the hall.
 * Build creates one root and hangs the hall, the platform and the props under it as separate
 * children, handing back the bus marker and the props through its out parameters. Each part
 * collects boxes and round shapes in a MeshBuilder, and Renderer puts the finished mesh on a new
 * child with one of the shared materials. BuildBuses is a separate step that needs a parent for
 * the buses, and its list order follows the catalogue.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Presentation;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Menu;

/// <summary>Builds the menu's showroom by code: a depot hall with a tiled floor, walls, pillars and ceiling lights, a round platform for the bus on show, and props. Metres; the platform's centre is the origin.</summary>
public static class ShowroomBuilder
{
    /// <summary>Half the width and depth of the hall.</summary>
    public const float HalfSize = 26f;

    /// <summary>Height of the hall's ceiling.</summary>
    public const float CeilingHeight = 12f;

    /// <summary>Height of the platform's top, where the bus on show stands.</summary>
    public const float PlatformHeight = 0.35f;

    /// <summary>
    /// The plinth, inner disc, glow ring and row of cones all derive their radii from this value,
    /// so they move with it.
    /// </summary>
    private const float PlatformRadius = 8.5f;

    /// <summary>
    /// Each stays null until its property is first read and is then kept in the static field, so
    /// later builds reuse the same material and a change to one shows wherever it is used.
    /// </summary>
    private static Material? _floor, _walls, _fixtures, _lightPanel, _platformGlow;

    /// <summary>
    /// EnsureInitialized stores one instance even if two threads ask at once; the factory may then
    /// run twice, but both callers get the stored material.
    /// </summary>
    private static Material Floor => LazyInitializer.EnsureInitialized(ref _floor, () => new Material(Color.White, ProceduralTexture.Checker(128, 4, new Color(190, 192, 196, 255), new Color(168, 170, 176, 255)), "Showroom floor")
    {
        Specular = 0.55f,
        Shininess = 60f,
    });

    private static Material Walls => LazyInitializer.EnsureInitialized(ref _walls, () => new Material(Color.White, name: "Showroom walls") { Specular = 0.1f, DoubleSided = true });

    /// <summary>
    /// Shared by the pillars, beams, turntable and props, whose colours are given shape by shape in
    /// their meshes.
    /// </summary>
    private static Material Fixtures => LazyInitializer.EnsureInitialized(ref _fixtures, () => new Material(Color.White, name: "Showroom fixtures") { Specular = 0.35f });

    private static Material LightPanel => LazyInitializer.EnsureInitialized(ref _lightPanel, () => new Material(new Color(255, 250, 236, 255), name: "Ceiling light") { Emissive = new Color(255, 246, 220, 255) });

    private static Material PlatformGlow => LazyInitializer.EnsureInitialized(ref _platformGlow, () => new Material(Color.White, name: "Platform glow") { Emissive = new Color(255, 186, 40, 255) });

    /// <summary>The hall and the platform under one root; returns the platform's marker, where the bus on show stands.</summary>
    public static GameObject Build(World world, out GameObject carPoint, out GameObject props)
    {
        var root = new GameObject(world, "Showroom");
        BuildHall(root);
        carPoint = BuildPlatform(root);
        // The props hang from their own object, so they can be switched off without hiding the
        // hall.
        props = BuildProps(root);
        return root;
    }

    /// <summary>One showroom copy of every bus of the catalogue, by bus index, all hidden; the controller shows one.</summary>
    public static List<GameObject> BuildBuses(World world, Transform parent)
    {
        // Buses are added in catalogue order without skipping any, which keeps list index equal to
        // bus index; leaving one out would shift all those after it.
        var buses = new List<GameObject>(BusCatalogue.Buses.Count);
        foreach (var style in BusCatalogue.Buses)
        {
            var bus = BusModelBuilder.BuildParked(world, style);
            // Parented without keeping the world placement, so the bus takes its place relative to
            // the parent; the turn set next is relative to it too.
            bus.Transform.SetParent(parent, keepWorldPlacement: false);
            // Three-quarter view from the camera's usual side.
            bus.Transform.LocalEulerAngles = new Vector3(0f, 115f, 0f);
            bus.SetActive(false);
            buses.Add(bus);
        }
        return buses;
    }

    private static void BuildHall(GameObject root)
    {
        var size = HalfSize * 2f;
        Renderer(root, "Floor", MeshBuilder.Plane(size, size, 1, new Vector2(size / 4f, size / 4f)), Floor);

        var walls = new MeshBuilder();
        var wallColor = new Color(222, 226, 232, 255);
        var skirting = new Color(60, 66, 78, 255);
        var stripe = new Color(236, 176, 32, 255);
        // The bands are 0.08 m thicker than the 0.6 m wall, so they stand out 0.04 m on each side
        // and their faces don't coincide with the wall's and flicker.
        foreach (var (center, wallSize) in WallBoxes(0.6f, CeilingHeight))
        {
            walls.AddBox(wallSize, Matrix4x4.CreateTranslation(center), wallColor);
            // A dark skirting and the depot's yellow band, a little proud of the wall.
            var thick = wallSize with { X = wallSize.X + 0.08f, Z = wallSize.Z + 0.08f };
            // A box is placed by its centre: 1.1 m high at 0.55 m, the skirting starts exactly at
            // the floor.
            walls.AddBox(thick with { Y = 1.1f }, Matrix4x4.CreateTranslation(center with { Y = 0.55f }), skirting);
            walls.AddBox(thick with { Y = 0.45f }, Matrix4x4.CreateTranslation(center with { Y = 4.2f }), stripe);
        }
        // Ceiling, seen from below.
        walls.AddBox(new Vector3(size, 0.3f, size), Matrix4x4.CreateTranslation(0f, CeilingHeight + 0.15f, 0f), new Color(92, 98, 110, 255));
        Renderer(root, "Walls", walls.Build("Showroom walls"), Walls);

        var fixtures = new MeshBuilder();
        var pillar = new Color(120, 128, 142, 255);
        for (var i = -2; i <= 2; i++)
        {
            // Spacing is (26 - 3) / 2 = 11.5 m, giving -23, -11.5, 0, 11.5 and 23. Stopping 3 m
            // short of the wall line keeps the end pillars of two adjoining walls from
            // overlapping, as the rows themselves stand at 25 m.
            var along = i * (HalfSize - 3f) / 2f;
            foreach (var at in new[] { new Vector3(along, 0f, -HalfSize + 1f), new Vector3(along, 0f, HalfSize - 1f), new Vector3(-HalfSize + 1f, 0f, along), new Vector3(HalfSize - 1f, 0f, along) })
            {
                fixtures.AddBox(new Vector3(1.2f, CeilingHeight, 1.2f), Matrix4x4.CreateTranslation(at with { Y = CeilingHeight / 2f }), pillar);
                fixtures.AddBox(new Vector3(1.5f, 0.4f, 1.5f), Matrix4x4.CreateTranslation(at with { Y = 0.2f }), skirting);
            }
        }
        // Roof beams.
        for (var i = -3; i <= 3; i++)
            fixtures.AddBox(new Vector3(size, 0.7f, 0.5f), Matrix4x4.CreateTranslation(0f, CeilingHeight - 0.35f, i * 7f), new Color(80, 86, 98, 255));
        Renderer(root, "Pillars", fixtures.Build("Showroom pillars"), Fixtures);

        var lights = new MeshBuilder();
        // Beams lie at multiples of 7 m, so the 3.5 m shift centres each row of lights between two
        // beams. Running z from -3 to 2 then gives -17.5 to 17.5 m, symmetric about the hall's
        // centre.
        for (var x = -2; x <= 2; x++)
            for (var z = -3; z <= 2; z++)
                lights.AddBox(new Vector3(4.5f, 0.12f, 1.1f), Matrix4x4.CreateTranslation(x * 9f, CeilingHeight - 0.75f, z * 7f + 3.5f));
        Renderer(root, "Ceiling Lights", lights.Build("Ceiling lights"), LightPanel);
    }

    private static GameObject BuildPlatform(GameObject root)
    {
        var platform = root.CreateChild("Platform");
        var body = new MeshBuilder();
        body.AddFrustum(PlatformRadius + 0.4f, PlatformRadius + 0.4f, 0.12f, 48, true, true, null, new Color(50, 54, 64, 255));
        body.AddFrustum(PlatformRadius, PlatformRadius, PlatformHeight, 48, true, true, null, new Color(210, 214, 222, 255));
        // The inner disc rises 0.01 m above the platform's top; at equal height the two surfaces
        // would flicker.
        body.AddFrustum(PlatformRadius - 1.2f, PlatformRadius - 1.2f, PlatformHeight + 0.01f, 48, false, true, null, new Color(178, 184, 194, 255));
        Renderer(platform, "Turntable", body.Build("Turntable"), Fixtures);
        // A mesh of its own because it needs the emissive material; its radius is 0.05 m larger
        // than the platform's, or the platform's side would hide it.
        var glow = new MeshBuilder().AddFrustum(PlatformRadius + 0.05f, PlatformRadius + 0.05f, 0.08f, 48, false, false,
            Matrix4x4.CreateTranslation(0f, PlatformHeight - 0.1f, 0f)).Build("Platform ring");
        Renderer(platform, "Glow Ring", glow, PlatformGlow);
        var point = platform.CreateChild("Car Point");
        point.Transform.LocalPosition = new Vector3(0f, PlatformHeight, 0f);
        // The turntable: a drag across the hall spins the bus on show, and it coasts to a stop.
        point.AddComponent<DragRotateSlowDown>().Axis = Axis.X;
        return point;
    }

    private static GameObject BuildProps(GameObject root)
    {
        var props = root.CreateChild("Menu Props");
        var mesh = new MeshBuilder();
        // Cones along the platform's front edge and a tyre stack by the wall.
        for (var i = 0; i < 7; i++)
        {
            // Angles run from -60 to 60 degrees in steps of 20, with 0 pointing along +z. The
            // middle cone, i = 3, lands at x = 0, z = 8.5 + 1.6 = 10.1, clear of the 8.9 m plinth.
            var angle = (-60f + i * 20f) * MathF.PI / 180f;
            mesh.Add(LevelMeshes.Cone, Matrix4x4.CreateTranslation(MathF.Sin(angle) * (PlatformRadius + 1.6f), 0f, MathF.Cos(angle) * (PlatformRadius + 1.6f)));
        }
        var tyre = MeshBuilder.Tyre(0.55f, 0.35f);
        // The stacks hold 3, 2 and 3 tyres. Each tyre is first turned a quarter about Z to lie
        // flat and then moved; the reverse order would swing its position around the origin.
        for (var stack = 0; stack < 3; stack++)
            for (var level = 0; level < 3 - stack % 2; level++)
                mesh.Add(tyre, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-17f + stack * 1.3f, 0.18f + level * 0.36f, -16f), new Color(34, 34, 38, 255));
        // Barrier blocks in the depot's stripes.
        for (var i = 0; i < 6; i++)
        {
            // Even blocks are red and odd ones off-white. At 2 m spacing, the 1.9 m blocks leave
            // 0.1 m gaps.
            var color = i % 2 == 0 ? new Color(214, 40, 40, 255) : new Color(236, 236, 230, 255);
            mesh.AddBox(new Vector3(1.9f, 0.8f, 0.5f), Matrix4x4.CreateTranslation(10f + i * 2f, 0.4f, -18f), color);
        }
        Renderer(props, "Props", mesh.Build("Menu props"), Fixtures);
        return props;
    }

    /// <summary>
    /// Boxes are centred on the hall's edge, so half the thickness reaches inwards: at 0.6 m, the
    /// inner faces stand at 25.7 m.
    /// </summary>
    private static IEnumerable<(Vector3 Center, Vector3 Size)> WallBoxes(float thickness, float height)
    {
        var size = HalfSize * 2f;
        yield return (new Vector3(0f, height / 2f, -HalfSize), new Vector3(size, height, thickness));
        yield return (new Vector3(0f, height / 2f, HalfSize), new Vector3(size, height, thickness));
        yield return (new Vector3(-HalfSize, height / 2f, 0f), new Vector3(thickness, height, size));
        yield return (new Vector3(HalfSize, height / 2f, 0f), new Vector3(thickness, height, size));
    }

    private static MeshRenderer Renderer(GameObject parent, string name, Mesh mesh, Material material) =>
        parent.CreateChild(name).AddComponent<MeshRenderer>().Set(mesh, material);
}
