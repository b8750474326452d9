/*
 * Builds a sample scene from generated meshes and textures, without loading asset files. Build
 * sets up the render settings, sun and camera, then places the props, and ends with a glass panel
 * and looping confetti. Place turns a mesh and a material into a game object, and the private
 * builders join simple shapes into one mesh each for the bus, its windows and the cone. The
 * positions are constants, so each call gives the same layout, and only extraProps changes how
 * much there is to draw.
 */
using System.Numerics;
using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

using BusGame.Platform.Rendering;

namespace BusGame.Tests.Support;

/// <summary>A small sample scene of the rendering layer: a car park with a bus, crates, a drum, cones, a glass panel, a lamp, confetti, sunlight and a camera; extra cones on request for load checks.</summary>
public static class DemoScene
{
    /// <summary>Builds the scene into <paramref name="world"/> with <paramref name="extraProps"/> more cones in rows beside the road.</summary>
    public static void Build(World world, int extraProps = 0)
    {
        // Settings already in the world are changed in place; they are created only when missing.
        var settings = world.GetOrAdd<RenderSettings>();
        settings.AmbientLight = new Color(150, 154, 168, 255);
        settings.FogStart = 40f;
        settings.FogEnd = 140f;

        var sun = new GameObject(world, "Sun");
        // The vector is the way the light travels, mostly downwards.
        sun.Transform.Rotation = Rotations.LookAlong(new Vector3(-0.45f, -0.8f, -0.35f));
        sun.AddComponent<DirectionalLight>().Intensity = 0.95f;

        var camera = new GameObject(world, "Main Camera");
        camera.Transform.Position = new Vector3(10f, 5.5f, 13f);
        // Target minus position gives the view direction, here (-10, -4.3, -13), so the position
        // has to be set first.
        camera.Transform.Rotation = Rotations.LookAlong(new Vector3(0f, 1.2f, 0f) - camera.Transform.Position);
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var asphalt = new Material(new Color(255, 255, 255, 255), ProceduralTexture.Asphalt(256, new Color(92, 94, 98, 255)), "Asphalt")
        {
            TextureScale = new Vector2(60f, 60f),
            Specular = 0.05f,
        };
        Place(world, "Ground", MeshBuilder.Plane(300f, 300f), asphalt, Vector3.Zero);
        var road = new Material(Color.White, ProceduralTexture.RoadMarkings(256, new Color(70, 72, 76, 255), new Color(240, 240, 230, 255)), "Road")
        {
            TextureScale = new Vector2(1f, 37.5f),
            Specular = 0.08f,
        };
        // Raised by 0.01 because two planes at the same height would flicker through each other.
        Place(world, "Road", MeshBuilder.Plane(7f, 300f), road, new Vector3(-6f, 0.01f, 0f));

        // White leaves the colouring to the mesh, whose parts get their colours in BuildBus.
        var paint = new Material(Color.White, name: "Painted");
        Place(world, "Bus", BuildBus(), paint, new Vector3(0f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f));
        var glass = new Material(new Color(40, 60, 80, 255), ProceduralTexture.Windows(256, 64, 8, 1, new Color(30, 30, 34, 255), new Color(70, 110, 150, 255)), "Bus Windows")
        {
            Specular = 0.8f,
            Shininess = 64f,
        };
        // Uses the same origin and the same 0.35 turn as the bus. Change one without the other and
        // the windows leave the body.
        Place(world, "Bus Windows", BuildBusWindows(), glass, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f));

        var crate = new Material(Color.White, ProceduralTexture.Checker(64, 4, new Color(196, 150, 96, 255), new Color(170, 124, 76, 255)), "Crate");
        // The box is centred on its position, so a crate 1.2 high stands on the ground at y 0.6.
        // The third, at 1.8, rests on top of the other two.
        var crateMesh = MeshBuilder.RoundedBox(new Vector3(1.2f, 1.2f, 1.2f), 0.06f, 2);
        Place(world, "Crate", crateMesh, crate, new Vector3(4.5f, 0.6f, 3.5f));
        Place(world, "Crate", crateMesh, crate, new Vector3(5.6f, 0.6f, 2.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        Place(world, "Crate", crateMesh, crate, new Vector3(5.0f, 1.8f, 3.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f));

        var drum = new Material(new Color(200, 44, 40, 255), name: "Drum") { Specular = 0.5f, Shininess = 40f };
        Place(world, "Drum", MeshBuilder.Cylinder(0.45f, 1.2f, 28), drum, new Vector3(3.2f, 0.6f, 5.5f));

        // The cone's base lies at y 0, so cones are placed at ground height. They all share this
        // one mesh and material.
        var coneMesh = BuildCone();
        var cone = new Material(Color.White, name: "Cone");
        for (var i = 0; i < 5; i++) Place(world, "Cone", coneMesh, cone, new Vector3(-3.2f, 0f, 6f - i * 3f));
        // Fills rows of ten, 1.5 apart, using integer division for the row: i = 23 is column 3 of
        // row 2, at x -16.5 and z 27.
        for (var i = 0; i < extraProps; i++)
            Place(world, "Cone", coneMesh, cone, new Vector3(-12f - (i % 10) * 1.5f, 0f, 30f - i / 10 * 1.5f));

        var lampGlow = new Material(new Color(255, 240, 200, 255), name: "Lamp") { Emissive = new Color(255, 214, 140, 255), Unlit = true };
        // A pole 4 high centred at y 2 reaches from 0 to 4; the lamp, 0.3 in radius at 4.2, starts
        // at 3.9 and so covers its tip.
        Place(world, "Lamp Pole", MeshBuilder.Cylinder(0.08f, 4f, 12), new Material(new Color(60, 64, 70, 255), name: "Pole"), new Vector3(2f, 2f, -5f));
        Place(world, "Lamp", MeshBuilder.Sphere(0.3f, 10, 16), lampGlow, new Vector3(2f, 4.2f, -5f));

        var pane = new Material(new Color(120, 200, 255, 90), name: "Glass Panel") { Transparent = true, DoubleSided = true, Specular = 0.9f, Shininess = 80f };
        Place(world, "Glass Panel", MeshBuilder.Box(new Vector3(2.4f, 1.6f, 0.06f)), pane, new Vector3(6.5f, 0.8f, 6.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f));

        var confetti = new GameObject(world, "Confetti");
        confetti.Transform.Position = new Vector3(1.5f, 3.6f, 3f);
        var particles = confetti.AddComponent<ParticleSystem>();
        particles.Settings = ParticleSettings.Confetti();
        // Settings and Loop are in place before Play, so the effect starts with them.
        particles.Loop = true;
        particles.Play();
    }

    /// <summary>
    /// Rotation is nullable because Quaternion.Identity cannot be a default argument, and a default
    /// Quaternion is all zeros, which is not a rotation.
    /// </summary>
    private static void Place(World world, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(world, name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    private static Mesh BuildBus()
    {
        var yellow = new Color(244, 190, 40, 255);
        var dark = new Color(38, 40, 44, 255);
        var steel = new Color(170, 174, 180, 255);
        var red = new Color(210, 40, 36, 255);
        var b = new MeshBuilder();
        // The body is 2.6 high around y 1.85 and so spans 0.55 to 3.15, which leaves room for the
        // wheels below.
        b.AddRoundedBox(new Vector3(2.5f, 2.6f, 10f), 0.35f, 3, Matrix4x4.CreateTranslation(0f, 1.85f, 0f), yellow);
        // Slightly larger than the body, 0.02 on each side, so that the band's faces do not
        // coincide with the body's and flicker.
        b.AddBox(new Vector3(2.54f, 0.25f, 10.04f), Matrix4x4.CreateTranslation(0f, 0.95f, 0f), dark);
        b.AddBox(new Vector3(2.2f, 0.3f, 0.2f), Matrix4x4.CreateTranslation(0f, 0.75f, -5.02f), steel);
        b.AddBox(new Vector3(2.2f, 0.3f, 0.2f), Matrix4x4.CreateTranslation(0f, 0.75f, 5.02f), steel);
        // Takes just the values -1 and 1, mirroring lights and wheels across the bus.
        for (var side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(0.3f, 0.18f, 0.06f), Matrix4x4.CreateTranslation(side * 0.9f, 1.2f, 5.01f), red);
            foreach (var z in new[] { -3.3f, 3.1f })
            {
                // The wheel centre is as high as the tyre's radius, 0.55, so the tyre touches the
                // ground.
                b.AddTyre(0.55f, 0.38f, 0.4f, 24, 10, Matrix4x4.CreateTranslation(side * 1.1f, 0.55f, z), dark);
                // Equal radii make the frustum a plain cylinder. It is turned from upright to lie
                // across the bus and then moved; the other order would swing it around the origin.
                b.AddFrustum(0.3f, 0.3f, 0.3f, 16, true, true, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * 1.12f, 0.55f, z), steel);
            }
        }
        return b.Build("Bus");
    }

    private static Mesh BuildBusWindows()
    {
        var b = new MeshBuilder();
        // At 2.56 wide against the body's 2.5 it stands out 0.03 on each side, so the glass shows
        // instead of being buried in the body.
        b.AddBox(new Vector3(2.56f, 0.9f, 8.6f), Matrix4x4.CreateTranslation(0f, 2.45f, 0.3f));
        // The pane at the -Z end, opposite the red lights; it reaches z -5.05, just past the
        // body's end at -5.
        b.AddBox(new Vector3(2.1f, 1.0f, 0.1f), Matrix4x4.CreateTranslation(0f, 2.35f, -5.0f));
        return b.Build("Bus Windows");
    }

    /// <summary>
    /// The pieces stack without gaps: base 0 to 0.05, then 0.05 to 0.35, 0.35 to 0.55 and 0.55 to
    /// 0.75. Radii match at each joint (0.13, then 0.09), so a change to one piece has to be
    /// carried into the next. The joints are left open, and only the top piece is closed.
    /// </summary>
    private static Mesh BuildCone()
    {
        var orange = new Color(255, 110, 20, 255);
        var white = new Color(245, 245, 245, 255);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.5f, 0.05f, 0.5f), Matrix4x4.CreateTranslation(0f, 0.025f, 0f), orange);
        b.AddFrustum(0.2f, 0.13f, 0.3f, 20, false, false, Matrix4x4.CreateTranslation(0f, 0.2f, 0f), orange);
        b.AddFrustum(0.13f, 0.09f, 0.2f, 20, false, false, Matrix4x4.CreateTranslation(0f, 0.45f, 0f), white);
        b.AddFrustum(0.09f, 0.03f, 0.2f, 20, false, true, Matrix4x4.CreateTranslation(0f, 0.65f, 0f), orange);
        return b.Build("Cone");
    }
}
