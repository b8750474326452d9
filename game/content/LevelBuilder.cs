/*
 * Turns a level layout into a tree of objects under one root, either at once or through a template
 * that runs the same build for the world it is given. The layout first gets its world-dependent
 * choices, then the ground, look and weather are made, and one pass over the pieces sends each to
 * a helper by its kind. Markings and plain barriers collect in two shared meshes and hazard marks
 * in one builder, which become objects only after that pass. The finish zone follows, and merging
 * for drawing comes last, when the tree is complete. Layout points are 2D: their X is world X,
 * their Y is world Z.
 */
using System.Numerics;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>Turns a checked level layout into a template whose copies are the level's objects: ground, markings, barriers, cones, traffic and the finish zone.</summary>
public static partial class LevelBuilder
{
    /// <summary>
    /// Width of painted lines; bay outlines use 1.2 times this, 0.18.
    /// </summary>
    private const float MarkingWidth = 0.15f;
    /// <summary>
    /// Height of what is seen; the solid box of a barrier line is 0.6 taller.
    /// </summary>
    private const float BarrierHeight = 0.9f;
    private const float BarrierThickness = 0.6f;

    private static readonly Color Paint = new(240, 240, 232, 255);
    private static readonly Color BayPaint = new(250, 210, 60, 255);

    /// <summary>A template of the level <paramref name="layout"/>, named "Level" + its number.</summary>
    public static ObjectTemplate Template(LevelLayout layout, int levelNumber) =>
        new("Level" + levelNumber, world => Build(world, layout));

    /// <summary>Builds the level's objects under one root.</summary>
    public static GameObject Build(World world, LevelLayout layout)
    {
        // The inner call runs first, so the sky choice sees the layout with the prop choice
        // already made. Everything below must use this reassigned layout, not the one passed in.
        layout = LevelSkyChoice.Apply(world, LevelPropCopies.Apply(world, layout));
        var root = new GameObject(world, layout.Name);
        var route = root.AddComponent<LevelRoute>();
        route.Points = layout.Route;
        route.ReverseLegs = layout.ReverseLegs;
        BuildGround(root, layout);
        // A level with no theme, no hour and clear weather gets no ThemeLook at all. Otherwise the
        // three values are set before Apply, which has only them to work from.
        if (layout.Theme != null || layout.Time != null || layout.Weather != Weather.Clear)
        {
            var look = root.AddComponent<ThemeLook>();
            look.Theme = layout.Theme;
            look.Hour = layout.Time;
            look.Weather = layout.Weather;
            look.Apply();
        }
        if (layout.Theme is { } theme) ThemeBuilder.Build(root, layout, theme);
        if (layout.Weather is Weather.Rain or Weather.Snow) BuildWeatherFall(root, layout.Weather);
        var markings = new MeshBuilder();
        var barriers = new MeshBuilder();
        // Made even when the level has no parked bus, because the merge at the end takes it as its
        // own group. It is given no placement, so positions under it equal positions under the
        // root.
        var traffic = root.CreateChild(ObjectNames.TrafficContainer);
        var hazards = new HazardMarkBuilder();
        // Counts pieces of every kind, markings included, so the number in an object's name is the
        // piece's place in the layout. The cones of one ConeLine therefore share a number and a
        // name.
        var index = 0;
        foreach (var piece in layout.Pieces)
        {
            switch (piece.Kind)
            {
                case PieceKind.Marking: AddLine(markings, piece.At, piece.To, piece.Dashed, Paint); break;
                case PieceKind.Bay: AddBay(markings, piece, BayPaint); break;
                case PieceKind.BarrierLine: AddBarrierLine(root, barriers, piece, index, hazards); break;
                case PieceKind.Cone: AddCone(root, piece.At, index, piece.Obstacle, hazards); break;
                case PieceKind.ConeLine:
                    foreach (var at in LayoutGeometry.PointsAlong(piece.At, piece.To, piece.Spacing)) AddCone(root, at, index, piece.Obstacle, hazards);
                    break;
                case PieceKind.ParkedBus: AddParkedBus(traffic, piece, index, hazards); break;
                // Any kind without a case above lands here, so a new PieceKind that needs its own
                // building must get its own case.
                default: AddLevelObject(root, piece, index, hazards); break;
            }
            index++;
        }
        // The shared meshes are complete only after the loop. One that received nothing is
        // skipped, so no empty object is made.
        if (markings.VertexCount > 0) Renderer(root, "Markings", markings.Build("Markings"), LevelMaterials.Paint);
        if (barriers.VertexCount > 0) Renderer(root, "Barriers", barriers.Build("Barriers"), LevelMaterials.Barrier);
        BuildFinish(root, layout.Finish);
        LinkRevivePoints(root);
        // Their own object, which shows and hides as a whole: the merge below leaves it as it is.
        hazards.Build(root);
        // Everything that never moves draws merged, per material and ground cell; scripted pieces keep their own renderers.
        // The traffic is switched off as a whole at the finish, so it merges on its own, under its container.
        if (world.TryGet<Screen>() is { HasWindow: true })
        {
            StaticBatching.Merge(traffic, c => c is Collider);
            StaticBatching.Merge(root, c => c is Collider, leaveOut: traffic);
        }
        return root;
    }

    private static void BuildGround(GameObject root, LevelLayout layout)
    {
        // The Ground object carries the offset from the layout, so its children and its collider
        // are all placed around zero.
        var ground = root.CreateChild("Ground");
        ground.Transform.LocalPosition = new Vector3(layout.GroundCenter.X, 0, layout.GroundCenter.Y);
        var size = layout.GroundSize;
        var pavement = ground.CreateChild("Pavement").AddComponent<MeshRenderer>();
        // The last vector grows with the pavement, one unit per 8 of size: 80 by 40 gives (10, 5).
        // The grass below uses a fixed one.
        pavement.Set(MeshBuilder.Plane(size.X, size.Y, 1, new Vector2(size.X / 8, size.Y / 8)), ThemeMaterials.Asphalt(layout.Theme, layout.Weather));
        var kerb = new MeshBuilder();
        // A low kerb all around the paved area.
        kerb.AddBox(new Vector3(size.X + 0.6f, 0.15f, 0.3f), Matrix4x4.CreateTranslation(0, 0.075f, -size.Y / 2 - 0.15f));
        // The two kerbs along X are 0.6 longer than the pavement, 0.3 past each side, and so fill
        // the corners. The two along Z can then be exactly size.Y long without overlapping them.
        kerb.AddBox(new Vector3(size.X + 0.6f, 0.15f, 0.3f), Matrix4x4.CreateTranslation(0, 0.075f, size.Y / 2 + 0.15f));
        kerb.AddBox(new Vector3(0.3f, 0.15f, size.Y), Matrix4x4.CreateTranslation(-size.X / 2 - 0.15f, 0.075f, 0));
        kerb.AddBox(new Vector3(0.3f, 0.15f, size.Y), Matrix4x4.CreateTranslation(size.X / 2 + 0.15f, 0.075f, 0));
        Renderer(ground, "Kerb", kerb.Build("Kerb"), LevelMaterials.Concrete);
        var grass = ground.CreateChild("Grass").AddComponent<MeshRenderer>();
        // The grass also runs beneath the pavement; at the same height the two surfaces would
        // flicker through each other.
        grass.Transform.LocalPosition = new Vector3(0, -0.03f, 0);
        grass.Set(MeshBuilder.Plane(size.X + 400, size.Y + 400, 1, new Vector2(60, 60)), ThemeMaterials.Verge(layout.Theme, layout.Weather));
        var floor = ground.AddComponent<BoxCollider>();
        // Reaches 200 past the pavement on every side, as the grass does. It is 1 thick and
        // centred at -0.5, so its top is exactly at height 0, level with the pavement.
        floor.Size = new Vector3(size.X + 400, 1, size.Y + 400);
        floor.Center = new Vector3(0, -0.5f, 0);
    }

    /// <summary>
    /// Called for rain and snow only; the choice of settings below treats whatever is not rain as
    /// snow.
    /// </summary>
    private static void BuildWeatherFall(GameObject root, Weather weather)
    {
        var holder = root.CreateChild("Weather");
        var fall = holder.AddComponent<WeatherFall>();
        fall.Weather = weather;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.Settings = weather == Weather.Rain ? WeatherFall.Rain() : WeatherFall.Snow();
        particles.Loop = true;
        fall.Fall = particles;
        // Snow has no sound, so its fall.Sound is left unset.
        if (weather != Weather.Rain) return;
        var sound = holder.AddComponent<AudioSource>();
        sound.Clip = LevelSounds.Rain;
        sound.Loop = true;
        sound.PlayOnAwake = true;
        fall.Sound = sound;
    }

    private static void AddLine(MeshBuilder mesh, Vector2 from, Vector2 to, bool dashed, Color color)
    {
        var length = Vector2.Distance(from, to);
        if (!dashed)
        {
            AddStrip(mesh, from, to, MarkingWidth, color);
            return;
        }
        // Dashes are 3 long and start every 6, the last one cut at the line's end: a length of 7
        // gives 0 to 3 and 6 to 7. At length 0 the direction is not a number, but the loop never
        // runs, so nothing is drawn.
        var direction = (to - from) / length;
        for (var s = 0f; s < length; s += 6f)
            AddStrip(mesh, from + direction * s, from + direction * MathF.Min(length, s + 3f), MarkingWidth, color);
    }

    private static void AddBay(MeshBuilder mesh, LevelPiece bay, Color color)
    {
        var corners = BayCorners(bay.At, bay.Heading, bay.Width, bay.Length);
        // The remainder wraps the last corner back to the first, closing the outline. Each strip
        // is centred on the bay's edge, half inside and half outside.
        for (var i = 0; i < 4; i++) AddStrip(mesh, corners[i], corners[(i + 1) % 4], MarkingWidth * 1.2f, color);
    }

    private static Vector2[] BayCorners(Vector2 at, float heading, float width, float length)
    {
        // Headings turn clockwise seen from above, as the yaw of -heading does in 3D.
        var rotation = Matrix3x2.CreateRotation(float.DegreesToRadians(heading));
        Vector2 Corner(float x, float z) => at + Vector2.Transform(new Vector2(x, z), rotation);
        // The corners go around the bay, so neighbours in the array share an edge; the outline
        // loops depend on that order. At heading 0 the first two are the far end, towards -Z, and
        // a heading of 90 turns that end towards +X.
        return new[] { Corner(-width / 2, -length / 2), Corner(width / 2, -length / 2), Corner(width / 2, length / 2), Corner(-width / 2, length / 2) };
    }

    private static void AddStrip(MeshBuilder mesh, Vector2 from, Vector2 to, float width, Color color)
    {
        var length = Vector2.Distance(from, to);
        var middle = (from + to) / 2;
        // Turns the plane's own Z axis onto the line from start to end: a line along +X gives 90
        // degrees. The rotation must come before the translation in the product, or the strip
        // would swing around the origin. The height of 0.012 keeps paint clear of the pavement at
        // 0.
        var yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y);
        var placement = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(middle.X, 0.012f, middle.Y);
        mesh.AddPlane(width, length, 1, 1, null, placement, color);
    }

    /// <summary>
    /// Draws the line as short coloured segments but gives it a single collider. The two ends must
    /// differ, since the direction is their difference divided by the length.
    /// </summary>
    private static void AddBarrierLine(GameObject root, MeshBuilder shared, LevelPiece line, int index, HazardMarkBuilder hazards)
    {
        // A hazard line flashes on its own, so it keeps a mesh of its own.
        var mesh = line.Obstacle ? new MeshBuilder() : shared;
        var length = Vector2.Distance(line.At, line.To);
        var direction = (line.To - line.At) / length;
        var yaw = MathF.Atan2(direction.X, direction.Y);
        // Segments are about 2 long, stretched or shrunk to fill the line exactly: a length of 7
        // rounds 3.5 to 4 segments of 1.75. A line shorter than 1 would round to 0, so at least
        // one is kept.
        var segments = Math.Max(1, (int)MathF.Round(length / 2f));
        var segment = length / segments;
        for (var i = 0; i < segments; i++)
        {
            var centre = line.At + direction * (segment * (i + 0.5f));
            var placement = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre.X, 0, centre.Y);
            var color = i % 2 == 0 ? new Color(214, 40, 40, 255) : new Color(236, 236, 230, 255);
            // Plain boxes: a long course has hundreds of segments and they all share one mesh.
            mesh.AddBox(new Vector3(BarrierThickness, BarrierHeight * 0.55f, segment - 0.06f),
                Matrix4x4.CreateTranslation(0, BarrierHeight * 0.275f, 0) * placement, new Color(190, 190, 184, 255));
            // The narrower upper part stands on the grey base: the base fills 0 to 0.495 and this
            // box 0.495 to 0.9. Both are 0.06 shorter than the segment, which leaves a thin gap
            // between neighbours.
            mesh.AddBox(new Vector3(BarrierThickness * 0.6f, BarrierHeight * 0.45f, segment - 0.06f),
                Matrix4x4.CreateTranslation(0, BarrierHeight * 0.775f, 0) * placement, color);
        }
        // One solid box per line keeps the physics cheap.
        var wall = root.CreateChild($"Barrier {index}");
        var mid = (line.At + line.To) / 2;
        wall.Transform.LocalPosition = new Vector3(mid.X, 0, mid.Y);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var collider = wall.AddComponent<BoxCollider>();
        // Stands from the ground to 1.5, and runs 0.3 past each end of the line, so that lines
        // meeting at a corner overlap instead of leaving a gap.
        collider.Size = new Vector3(BarrierThickness, BarrierHeight + 0.6f, length + BarrierThickness);
        collider.Center = new Vector3(0, (BarrierHeight + 0.6f) / 2, 0);
        // A plain line is finished here, as its boxes are in the shared mesh that Build turns into
        // an object later.
        if (!line.Obstacle) return;
        // The mesh already holds positions relative to the root, so its object hangs under the
        // root; under the wall, the wall's placement would apply a second time.
        MakeObstacle(wall, Renderer(root, $"Barrier {index} Look", mesh.Build("Barrier line"), LevelMaterials.Barrier).GetComponent<MeshRenderer>());
        // Headings run opposite to yaw, hence the minus sign.
        hazards.Box(wall.Transform.LocalPosition, -float.RadiansToDegrees(yaw), new Vector3(BarrierThickness, BarrierHeight, length), 0.08f, BarrierHeight * 0.5f);
    }

    private static void AddCone(GameObject root, Vector2 at, int index, bool obstacle, HazardMarkBuilder hazards)
    {
        var cone = root.CreateChild($"Cone {index}");
        cone.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
        cone.AddComponent<MeshRenderer>().Set(LevelMeshes.Cone, LevelMaterials.ConePaint);
        var collider = cone.AddComponent<CylinderCollider>();
        collider.Radius = 0.28f;
        collider.Height = 0.75f;
        collider.Center = new Vector3(0, 0.375f, 0);
        // The widths passed for the marks follow the slope of the foot: it narrows by 0.07 over
        // 0.3 of height, so 0.22 at 0.05 becomes 0.2177 at 0.06, and 0.15 at 0.35 becomes 0.1523
        // at 0.34. A change to the cone mesh needs new numbers here.
        if (!obstacle) return;
        MakeObstacle(cone, null);
        // Over the cone's orange foot, which a plain cone keeps (LevelMeshes.Cone: 0.22 m wide at 0.05 m, 0.15 m at 0.35 m).
        hazards.Round(cone.Transform.LocalPosition, 0.25f, 0.75f, 0.06f, 0.2177f, 0.34f, 0.1523f);
    }

    private static void AddParkedBus(GameObject traffic, LevelPiece piece, int index, HazardMarkBuilder hazards)
    {
        // Cycles through the catalogue without ever using entry 0, so it needs at least two
        // entries. With 5 buses, index 3 gives entry 4 and index 4 starts again at 1.
        var style = BusCatalogue.Buses[1 + index % (BusCatalogue.Buses.Count - 1)];
        var bus = BusModelBuilder.BuildParked(traffic.World, style);
        bus.Transform.SetParent(traffic.Transform, keepWorldPlacement: false);
        bus.Transform.LocalPosition = new Vector3(piece.At.X, 0, piece.At.Y);
        bus.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(piece.Heading));
        if (!piece.Obstacle) return;
        // The look may be null when the model has no such child, but the "Colliders" child must
        // exist. Each of its parts becomes an obstacle sharing this one look.
        var look = bus.Transform.Find("Model")?.Find("Body")?.GameObject.GetComponent<MeshRenderer>();
        foreach (var part in bus.Transform.Find("Colliders")!.Children) MakeObstacle(part.GameObject, look);
        // A skirt of chevrons under the windows.
        hazards.Box(bus.Transform.LocalPosition, piece.Heading, new Vector3(style.Width, style.Height, style.Length), 0.5f, 1.05f);
    }

    private static void BuildFinish(GameObject root, LevelPiece finish)
    {
        var zone = root.CreateChild("FinishLine");
        zone.Transform.LocalPosition = new Vector3(finish.At.X, 0, finish.At.Y);
        zone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(finish.Heading));

        // The two finish effects come first among the children: the finish line switches them on and off.
        var confetti = zone.CreateChild("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0, 3.5f, 0);
        confetti.AddComponent<ParticleSystem>().Settings = ParticleSettings.Confetti();
        // Both effects are built switched off, so neither shows before the finish line turns it
        // on.
        confetti.SetActive(false);
        var sparks = zone.CreateChild("Finish Sparks");
        sparks.Transform.LocalPosition = new Vector3(0, 0.3f, -finish.Length / 2);
        sparks.AddComponent<ParticleSystem>().Settings = ParticleSettings.Sparks();
        sparks.SetActive(false);

        var pad = new MeshBuilder();
        // Zero position and heading on purpose: the zone itself carries both, and giving them here
        // would apply them twice.
        var corners = BayCorners(Vector2.Zero, 0, finish.Width, finish.Length);
        for (var i = 0; i < 4; i++) AddStrip(pad, corners[i], corners[(i + 1) % 4], 0.3f, new Color(80, 255, 140, 255));
        // The outline pulses, so it has a look of its own.
        var outline = LevelMaterials.FinishGlow.Clone("Finish outline");
        Renderer(zone, "Finish Bay", pad.Build("Finish bay"), outline);
        var checker = zone.CreateChild("Finish Pad").AddComponent<MeshRenderer>();
        checker.Transform.LocalPosition = new Vector3(0, 0.008f, 0);
        // Sits 0.2 inside the bay on each side. The outline reaches 0.15 inwards, so a strip of
        // 0.05 stays free between them.
        checker.Set(MeshBuilder.Plane(finish.Width - 0.4f, finish.Length - 0.4f, 1, new Vector2(2, 6)), LevelMaterials.FinishPad);

        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Covers the bay's whole footprint from the ground up to 3.
        trigger.Size = new Vector3(finish.Width, 3f, finish.Length);
        trigger.Center = new Vector3(0, 1.5f, 0);
        var sound = zone.AddComponent<AudioSource>();
        sound.Clip = SoundLibrary.FinishJingle;
        sound.PlayOnAwake = true;
        sound.Enabled = false;
        zone.AddComponent<FinishLine>();

        // Three chevrons across the bay's width, pointing the way the bus parks, and one standing at its far end: the
        // chase camera looks at the floor at a slant over the bus, so flat marks alone were lost. They creep forwards, so
        // they are their own object.
        var chevrons = new MeshBuilder();
        // How far each arm goes sideways and also backwards, so the arms lie at 45 degrees; a
        // width of 4 gives 1.5.
        var reach = finish.Width / 2 - 0.5f;
        for (var i = 0; i < 3; i++)
        {
            // The far end is at negative Z, so a tip has a smaller Z than its arms' outer ends.
            // For a length of 12 the tips are at -4.2, -1.2 and 1.8; the spacing of 3 does not
            // change with the length.
            var tip = new Vector2(0, -finish.Length * 0.3f + i * 3f - 0.6f);
            AddStrip(chevrons, tip + new Vector2(-reach, reach), tip, 0.7f, Color.White);
            AddStrip(chevrons, tip + new Vector2(reach, reach), tip, 0.7f, Color.White);
        }
        // Close to the square root of 2 times the reach, the length of a 45 degree arm.
        var arm = reach * 1.41f;
        var end = -finish.Length / 2 + 0.5f;
        // Side -1 is the left arm and 1 the right, each centred halfway along its slope. With a
        // reach of 1.5 the arms meet at height 1.6 and end at 3.1, before the small lift of the
        // whole object.
        for (var side = -1; side <= 1; side += 2)
        {
            // A "V" standing upright, its point down: seen over the roof of the bus as it comes in.
            var placement = Matrix4x4.CreateRotationZ(side * MathF.PI / 4) * Matrix4x4.CreateTranslation(side * reach / 2, 1.6f + reach / 2, end);
            chevrons.AddBox(new Vector3(arm, 0.45f, 0.08f), placement, Color.White);
        }
        var arrowLook = new Material(new Color(255, 235, 120, 255), name: "Finish arrow") { Emissive = new Color(255, 220, 80, 255), DoubleSided = true };
        var arrow = Renderer(zone, "Finish Arrow", chevrons.Build("Finish arrow"), arrowLook);
        // Added to the 0.012 already in the strips, this puts the flat chevrons at 0.028, above
        // the outline at 0.012 and the pad at 0.008, so the layers do not flicker.
        arrow.Transform.LocalPosition = new Vector3(0, 0.016f, 0);
        var guide = zone.AddComponent<FinishArrow>();
        // The guide gets the very object and materials used above, the outline's clone included,
        // so changing them leaves the shared FinishGlow alone.
        guide.Chevrons = arrow;
        guide.ChevronLook = arrowLook;
        guide.OutlineLook = outline;
    }

    /// <summary>
    /// The child gets no placement of its own, so the mesh must be built in the parent's
    /// coordinates; a caller that wants an offset sets it on the returned object.
    /// </summary>
    private static GameObject Renderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<MeshRenderer>().Set(mesh, material);
        return child;
    }
}
