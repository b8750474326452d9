/*
 * Turns the pieces of a level layout that move, react or can hurt the bus into game objects under
 * the level's root. AddLevelObject picks a builder by the piece's kind; each builder places an
 * anchor, hangs meshes and colliders on it and attaches the component that acts during play.
 * Lifts, hold zones and barrier arms carry an animation whose animator is built switched off and
 * waits for the bus. Pieces flagged as obstacles also pass through MakeObstacle and leave a mark
 * with the hazard builder. LinkRevivePoints has to run after the pieces are added, because it
 * chains the points it finds.
 */
using System.Numerics;
using BusGame.Game.LevelObjects;
using BusGame.Game.Presentation;
using BusGame.Platform.Animation;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

public static partial class LevelBuilder
{
    /// <summary>Name of the container of the level's revive points.</summary>
    public const string RevivePointsName = "Revive Points";

    /// <summary>
    /// The visible slab, its collider and the height at which the stop stands all use this value,
    /// so the wheels roll on the surface the player sees.
    /// </summary>
    private const float DeckThickness = 0.12f;

    /// <summary>Seconds of a hold before its light turns green (the hold itself lasts 8 s).</summary>
    public const float HoldGreenSeconds = 7.2f;

    /// <summary>
    /// Yellow for painted outlines and the lift's side rails; the look of a real obstacle comes
    /// from the red glow set in MakeObstacle, not from this colour.
    /// </summary>
    private static readonly Color Hazard = new(250, 200, 30, 255);
    private static readonly Color Dark = new(44, 46, 52, 255);
    private static readonly Color Red = new(210, 40, 40, 255);
    private static readonly Color White = new(240, 240, 236, 255);

    /// <summary>
    /// The index only goes into object names. The hazard builder is handed just to the kinds that
    /// can be flagged as obstacles.
    /// </summary>
    private static void AddLevelObject(GameObject root, LevelPiece piece, int index, HazardMarkBuilder hazards)
    {
        // A kind with no case here, such as a cone line or a parked bus, falls through and adds
        // nothing.
        switch (piece.Kind)
        {
            case PieceKind.Bollard: AddBollard(root, piece, index, hazards); break;
            case PieceKind.Lift: AddLift(root, piece, index); break;
            case PieceKind.HoldZone: AddHoldZone(root, piece, index); break;
            case PieceKind.BarrierArm: AddBarrierArm(root, piece, index); break;
            case PieceKind.SpeedBreaker: AddSpeedBreaker(root, piece, index); break;
            case PieceKind.SeeThrough: AddSeeThrough(root, piece, index, hazards); break;
            case PieceKind.RevivePoint: AddRevivePoint(root, piece); break;
            case PieceKind.ReviveManager: root.CreateChild("Revive Manager").AddComponent<ReviveManager>(); break;
            case PieceKind.Mover: AddMover(root, piece, index, hazards); break;
        }
    }

    /// <summary>
    /// Layout headings turn clockwise seen from above, while a positive turn about +Y goes the
    /// other way, hence the minus. With forward at −z, heading 0 faces −z and heading 90 faces +x.
    /// </summary>
    private static Quaternion Yaw(float heading) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(heading));

    /// <summary>
    /// Offsets a mesh part from its object's origin. Boxes are placed by their centre, so one that
    /// stands on the ground needs half its height as y; frustums are placed by their base.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// The layout's second coordinate becomes z, and y stays 0. Position and turn are local to the
    /// parent, so under a turned parent they have to be given in that parent's axes.
    /// </summary>
    private static GameObject Anchor(GameObject parent, string name, Vector2 at, float heading)
    {
        var anchor = parent.CreateChild(name);
        anchor.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
        anchor.Transform.LocalRotation = Yaw(heading);
        return anchor;
    }

    /// <summary>
    /// Maps a plain material to its glowing copy, so props that share a look also share one hazard
    /// look. Reach it through HazardLook, which holds the lock.
    /// </summary>
    private static readonly Dictionary<Material, Material> HazardLooks = new();

    /// <summary>Makes <paramref name="target"/> a hazard; its look (<paramref name="look"/>, or its own renderer) takes a red glow so a player can tell it from harmless props.</summary>
    private static void MakeObstacle(GameObject target, MeshRenderer? look)
    {
        // Bollards and traffic pass no look because their renderer sits on the hazard object
        // itself; the see-through block passes one because its solid child has no renderer.
        var renderer = look ?? target.GetComponent<MeshRenderer>();
        // With no renderer, no material or a look that already glows, the material is left alone,
        // but the object still becomes an obstacle below.
        if (renderer?.Material is { } normal && HazardLook(normal) is { } glowing)
        {
            // The copy is shared, so this is written again for each prop that uses it; the value
            // is the same, so repeating it changes nothing.
            glowing.Emissive = new Color(120, 18, 6, 255);
            renderer.Material = glowing;
        }
        var hazard = target.AddComponent<Obstacle>();
        hazard.MaterialCollision = LevelMaterials.Flash;
        // This takes the argument, not the renderer found above, so it stays null for bollards and
        // traffic.
        hazard.FlashRenderer = look;
    }

    // The glowing copy of a prop's look, made once and shared by every world; none for a look that already glows.
    private static Material? HazardLook(Material normal)
    {
        // Lookup, cloning and storing must be one step: a Dictionary can't take a write alongside
        // other access, and two builders could otherwise each clone the same material.
        lock (HazardLooks)
        {
            // The values are the glowing copies. Without this test, a prop that already wears one
            // would get a copy of the copy, with "(hazard)" twice in its name.
            if (HazardLooks.ContainsValue(normal)) return null;
            if (!HazardLooks.TryGetValue(normal, out var glowing))
                HazardLooks[normal] = glowing = normal.Clone(normal.Name + " (hazard)");
            return glowing;
        }
    }

    /// <summary>
    /// With PlayOnAwake off, the clip stays silent when the level loads and sounds only once
    /// something starts it.
    /// </summary>
    private static AudioSource Sound(GameObject holder, AudioClip clip)
    {
        var sound = holder.AddComponent<AudioSource>();
        sound.Clip = clip;
        sound.PlayOnAwake = false;
        return sound;
    }

    /// <summary>
    /// Built by the first bollard and reused by the later ones, which works because nothing in the
    /// mesh depends on the piece.
    /// </summary>
    private static Mesh? _bollard;

    private static void AddBollard(GameObject root, LevelPiece piece, int index, HazardMarkBuilder hazards)
    {
        // A post is round, so its heading is left at 0.
        var post = Anchor(root, $"Bollard {index}", piece.At, 0);
        // The dark band is 5 mm wider in radius than the post, so the two surfaces don't coincide
        // and flicker. Post and cap together reach 0.98 m, just under the 1 m collider.
        var mesh = _bollard ??= new MeshBuilder()
            .AddFrustum(0.15f, 0.15f, 0.9f, 16, false, false, null, new Color(250, 200, 30, 255))
            .AddFrustum(0.155f, 0.155f, 0.12f, 16, false, false, At(0, 0.6f, 0), Dark)
            .AddFrustum(0.15f, 0.08f, 0.08f, 16, false, true, At(0, 0.9f, 0), new Color(250, 200, 30, 255))
            .Build("Bollard");
        post.AddComponent<MeshRenderer>().Set(mesh, LevelMaterials.Steel);
        var collider = post.AddComponent<CylinderCollider>();
        // The same constant feeds the layout checks in LayoutGeometry, so what they call solid
        // matches what the bus hits. The mesh above repeats 0.15 as a plain number and has to be
        // changed along with it.
        collider.Radius = LayoutGeometry.BollardRadius;
        collider.Height = 1f;
        collider.Center = new Vector3(0, 0.5f, 0);
        // A harmless bollard is still solid; only the glow, the Obstacle component and the ground
        // mark are left out.
        if (!piece.Obstacle) return;
        MakeObstacle(post, null);
        hazards.Round(post.Transform.LocalPosition, LayoutGeometry.BollardRadius, 1f, 0.12f, 0.15f, 0.56f, 0.15f);
    }

    /// <summary>A deck that carries the bus: it starts once the bus touches the stop at its far end, travels, turns and rises as the layout says, and stays at its destination.</summary>
    private static void AddLift(GameObject root, LevelPiece lift, int index)
    {
        // The rig is not turned: the deck's travel is given in the layout's axes.
        var rig = Anchor(root, $"Lift {index}", lift.At, 0);
        var (width, length) = (lift.Deck.X, lift.Deck.Y);
        var pits = new MeshBuilder();
        foreach (var spot in new[] { Vector2.Zero, lift.Move })
            foreach (var (from, to) in Outline(spot, lift.Heading + (spot == Vector2.Zero ? 0 : lift.Turn), width + 0.4f, length + 0.4f))
                AddStrip(pits, from, to, 0.3f, Hazard);
        Renderer(rig, "Lift Pits", pits.Build("Lift pits"), LevelMaterials.Paint);

        // The animation track in LiftClip finds this child by the name "Deck", so the two must
        // change together.
        var deck = rig.CreateChild("Deck");
        // The animator is off until the bus touches the stop, so the starting turn is set by hand.
        // It equals the clip's first key, and the deck doesn't jump when the ride begins.
        deck.Transform.LocalRotation = Yaw(lift.Heading);
        var look = new MeshBuilder();
        look.AddBox(new Vector3(width, DeckThickness, length), At(0, DeckThickness / 2, 0));
        for (var side = -1; side <= 1; side += 2)
            look.AddBox(new Vector3(0.18f, 0.22f, length), At(side * (width / 2 - 0.09f), DeckThickness + 0.11f, 0), Hazard);
        Renderer(deck, "Deck Look", look.Build("Lift deck"), LevelMaterials.Deck);
        // The collider sits on the deck itself and so travels with it. The side rails are only
        // drawn and have no collider.
        var floor = deck.AddComponent<BoxCollider>();
        floor.Size = new Vector3(width, DeckThickness, length);
        floor.Center = new Vector3(0, DeckThickness / 2, 0);

        // The stop: a buffer across the deck's far end that the bus's nose touches.
        var stop = deck.CreateChild("Lift Stop");
        // Forward is −z, so the far end lies at −length / 2. The stop is a child of the deck and
        // rides along with it.
        stop.Transform.LocalPosition = new Vector3(0, DeckThickness, -length / 2 + 0.3f);
        // Taking 0.6 m off the width leaves 0.12 m between the buffer and each 0.18 m wide side
        // rail.
        var bufferSize = new Vector3(width - 0.6f, 1.1f, 0.35f);
        stop.AddComponent<MeshRenderer>().Set(new MeshBuilder().AddBox(bufferSize, At(0, bufferSize.Y / 2, 0)).Build("Lift stop"), LevelMaterials.Yellow);
        var buffer = stop.AddComponent<BoxCollider>();
        buffer.Size = bufferSize;
        buffer.Center = new Vector3(0, bufferSize.Y / 2, 0);
        Sound(stop, LevelSounds.LiftChime);

        var animator = rig.AddComponent<Animator>();
        animator.AddState("Ride", LiftClip(lift));
        // Left on, the ride would start with the level. StopBus receives the animator so that the
        // bus's touch can set it going.
        animator.Enabled = false;
        stop.AddComponent<StopBus>().LiftAnim = animator;
    }

    /// <summary>The lift's ride, over within the 3.5 s the bus is held: a pause, the rise, the travel and turn, the descent.</summary>
    public static AnimationClip LiftClip(LevelPiece lift)
    {
        // Angles are in degrees about y, negated for the same reason as in Yaw. A lift at heading
        // 0 with a turn of 90 goes from 0 to −90.
        var start = new Vector3(0, -lift.Heading, 0);
        var end = new Vector3(0, -(lift.Heading + lift.Turn), 0);
        var up = new Vector3(0, lift.Rise, 0);
        // Positions are relative to the rig, which isn't turned, so the layout's move goes in
        // unchanged.
        var there = new Vector3(lift.Move.X, 0, lift.Move.Y);
        var rising = lift.Rise > 0 ? 0.6f : 0f;
        var keys = new List<AnimationKey> { new(0f, Vector3.Zero, start), new(0.3f, Vector3.Zero, start) };
        // t holds the time of the latest key. With a rise, the keys fall at 0.3, 0.9, 2.8 and 3.3
        // s; without one, at 0.3 and 2.2 s. Longer steps must still end before the 3.5 s hold
        // does.
        var t = 0.3f;
        if (rising > 0) keys.Add(new AnimationKey(t += rising, up, start));
        // Travel and turn share one step at full height. With no rise, up is zero, so this key is
        // already the resting place and the descent below is left out.
        keys.Add(new AnimationKey(t += 1.9f, there + up, end));
        if (rising > 0) keys.Add(new AnimationKey(t + 0.5f, there, end));
        return new AnimationClip("Lift ride", false, new AnimationTrack("Deck", keys.ToArray()));
    }

    /// <summary>
    /// Yields the four sides as pairs of corners; the remainder joins the last corner back to the
    /// first.
    /// </summary>
    private static IEnumerable<(Vector2, Vector2)> Outline(Vector2 at, float heading, float width, float length)
    {
        var corners = BayCorners(at, heading, width, length);
        for (var i = 0; i < 4; i++) yield return (corners[i], corners[(i + 1) % 4]);
    }

    /// <summary>A stop that holds the bus for 8 s: a bus stop with its shelter and sign, a toll gate whose arm rises, or a wash whose brushes spin; its signal lights red at the entry and green as the hold ends.</summary>
    private static void AddHoldZone(GameObject root, LevelPiece zone, int index)
    {
        // The anchor carries the zone's heading, so everything below is laid out in the zone's own
        // axes: the bus comes in at +l / 2 and leaves at −l / 2. That is why the outline is drawn
        // at zero with no heading.
        var stop = Anchor(root, $"Hold Zone {index}", zone.At, zone.Heading);
        var (w, l) = (zone.Width, zone.Length);
        var paint = new MeshBuilder();
        foreach (var (from, to) in Outline(Vector2.Zero, 0, w, l)) AddStrip(paint, from, to, 0.25f, Hazard);
        AddStrip(paint, new Vector2(-w / 2, -l / 2 + 0.4f), new Vector2(w / 2, -l / 2 + 0.4f), 0.5f, White);
        Renderer(stop, "Stop Box", paint.Build("Stop box"), LevelMaterials.Paint);

        // The signal hangs over the lane from a gantry, high enough to be seen over the bus's roof.
        var signal = stop.CreateChild("Signal");
        signal.Transform.LocalPosition = new Vector3(0, 0, -l / 2);
        // The pole stands 0.9 m outside the left edge of the lane. For a zone 4 m wide it is at
        // −2.9, and the crossbar, 3.2 m long and centred at −1.45, runs from −3.05 to 0.15, just
        // past the lamp housing's middle.
        var poleX = -w / 2 - 0.9f;
        var pole = new MeshBuilder()
            .AddFrustum(0.1f, 0.1f, 6f, 12, false, true, At(poleX, 0, 0), White)
            .AddBox(new Vector3(-poleX + 0.3f, 0.16f, 0.16f), At(poleX / 2, 5.9f, 0), White)
            .AddBox(new Vector3(0.5f, 1.15f, 0.4f), At(0, 5.2f, 0), Dark);
        Renderer(signal, "Pole", pole.Build("Signal gantry"), LevelMaterials.Signal);
        var lamp = MeshBuilder.Sphere(0.19f, 8, 12);
        var red = Renderer(signal, "Red Lamp", lamp, LevelMaterials.LampRed);
        var green = Renderer(signal, "Green Lamp", lamp, LevelMaterials.LampGreen);
        // The housing's face is at z = 0.2, so lamps centred at 0.22 bulge out on the side the bus
        // comes from.
        var redAt = new Vector3(0, 5.45f, 0.22f);
        var greenAt = new Vector3(0, 4.95f, 0.22f);
        red.Transform.LocalPosition = redAt;
        green.Transform.LocalPosition = greenAt;
        // Both lamps start at zero size, so the signal is dark until the bus enters and the
        // animator applies its first keys.
        red.Transform.LocalScale = Vector3.Zero;
        green.Transform.LocalScale = Vector3.Zero;

        // Track paths start from the object that holds the animator and must match the child names
        // above. Red goes out at the moment green comes on, 7.2 s.
        var tracks = new List<AnimationTrack>
        {
            Switch("Signal/Red Lamp", redAt, on: 0f, off: HoldGreenSeconds),
            Switch("Signal/Green Lamp", greenAt, on: HoldGreenSeconds, off: float.PositiveInfinity),
        };
        // A toll gate adds one track, a wash adds two and a bus stop adds none. A style that isn't
        // listed becomes a bus stop.
        switch (zone.Style)
        {
            case "tollGate": tracks.Add(AddTollGate(stop, w, l)); break;
            case "wash": tracks.AddRange(AddWash(stop, w, l)); break;
            default: AddBusStop(stop, w, l); break;
        }
        var animator = stop.AddComponent<Animator>();
        animator.AddState("Hold", new AnimationClip("Hold " + zone.Style, false, tracks.ToArray()));
        // Kept off so that the clip's time zero is the bus's entry, not the loading of the level.
        animator.Enabled = false;

        var area = stop.CreateChild("Zone");
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(w, 3f, l);
        trigger.Center = new Vector3(0, 1.5f, 0);
        // Entering the trigger box switches the animator on, which starts the lamps together with
        // the gate or brushes.
        area.AddComponent<HoldZone>().TriggerEnterEvent.AddListener(() => animator.Enabled = true);
    }

    /// <summary>A lamp shown (scale one) from <paramref name="on"/> until <paramref name="off"/> seconds.</summary>
    private static AnimationTrack Switch(string path, Vector3 at, float on, float off)
    {
        // Keys 0.05 s apart make a lamp snap instead of swelling slowly. Green, on at 7.2, is
        // still zero at 7.15 and full at 7.2. Red starts at 0, so it has no earlier key, which
        // would fall at a negative time.
        var keys = new List<AnimationKey>();
        if (on > 0) keys.Add(new AnimationKey(on - 0.05f, at, Vector3.Zero, Vector3.Zero));
        keys.Add(new AnimationKey(on, at, Vector3.Zero, Vector3.One));
        // An infinite end means no closing keys: the last key is the lit one, and the lamp stays
        // on.
        if (float.IsFinite(off))
        {
            keys.Add(new AnimationKey(off - 0.05f, at, Vector3.Zero, Vector3.One));
            keys.Add(new AnimationKey(off, at, Vector3.Zero, Vector3.Zero));
        }
        return new AnimationTrack(path, keys.ToArray());
    }

    /// <summary>
    /// Only scenery, with no tracks and no colliders. It stands on the +x side, and the shelter's
    /// roof, 2 m wide, begins 0.9 m outside the zone.
    /// </summary>
    private static void AddBusStop(GameObject stop, float w, float l)
    {
        var shelter = stop.CreateChild("Shelter");
        shelter.Transform.LocalPosition = new Vector3(w / 2 + 1.9f, 0, 0);
        var frame = new MeshBuilder();
        // Posts 2.6 m high carry a roof whose underside is also at 2.6 m; glass and bench sit
        // towards the side away from the lane.
        foreach (var z in new[] { -2.4f, 2.4f })
            foreach (var x in new[] { -0.8f, 0.8f })
                frame.AddBox(new Vector3(0.1f, 2.6f, 0.1f), At(x, 1.3f, z));
        frame.AddBox(new Vector3(2f, 0.12f, 5.2f), At(0, 2.66f, 0), new Color(60, 120, 200, 255));
        frame.AddBox(new Vector3(0.4f, 0.45f, 3.6f), At(0.5f, 0.45f, 0), new Color(120, 80, 50, 255));
        Renderer(shelter, "Frame", frame.Build("Shelter frame"), LevelMaterials.Steel);
        var glass = new MeshBuilder().AddBox(new Vector3(0.04f, 2.2f, 4.8f), At(0.8f, 1.4f, 0)).Build("Shelter glass");
        Renderer(shelter, "Glass", glass, LevelMaterials.Shelter);

        var sign = stop.CreateChild("Waiting Sign");
        sign.Transform.LocalPosition = new Vector3(w / 2 + 0.6f, 0, -l / 2 + 1.5f);
        // The white band is 1 cm thicker than the board, so it shows on both faces.
        var board = new MeshBuilder()
            .AddFrustum(0.06f, 0.06f, 2.6f, 10, false, true, null, White)
            .AddBox(new Vector3(0.08f, 0.9f, 0.9f), At(0, 2.85f, 0))
            .AddBox(new Vector3(0.09f, 0.2f, 0.7f), At(0, 2.85f, 0), White);
        Renderer(sign, "Board", board.Build("Waiting sign"), LevelMaterials.Sign);
    }

    /// <summary>
    /// Builds the booth on the right and the arm on the left, and returns the arm's track so that
    /// it plays in the same clip as the lamps. The arm has no collider; it is only seen.
    /// </summary>
    private static AnimationTrack AddTollGate(GameObject stop, float w, float l)
    {
        var gate = stop.CreateChild("Gate");
        var booth = new MeshBuilder()
            .AddBox(new Vector3(1.8f, 2.6f, 2.6f), At(w / 2 + 1.4f, 1.3f, -l / 2 + 1.5f), new Color(230, 226, 214, 255))
            .AddBox(new Vector3(2.1f, 0.2f, 3f), At(w / 2 + 1.4f, 2.7f, -l / 2 + 1.5f), Red)
            .AddBox(new Vector3(0.5f, 1.1f, 0.5f), At(-w / 2 - 0.35f, 0.55f, -l / 2 - 0.4f), Dark);
        Renderer(gate, "Booth", booth.Build("Toll booth"), LevelMaterials.Signal);
        // The pivot lies over the dark post, near its top and 0.4 m beyond the zone's front edge.
        // The track repeats this position, because each key holds a place as well as a turn.
        var pivotAt = new Vector3(-w / 2 - 0.35f, 1.05f, -l / 2 - 0.4f);
        var pivot = gate.CreateChild("Arm Pivot");
        pivot.Transform.LocalPosition = pivotAt;
        var arm = new MeshBuilder();
        var armLength = w + 0.6f;
        var pieces = 6;
        // The boxes run from the pivot along +x, each centred half a piece further on, so a turn
        // about z swings the arm up from its end. At a width of 3.6 m the pieces are 0.7 m long,
        // with centres at 0.35, 1.05 and so on.
        for (var i = 0; i < pieces; i++)
            arm.AddBox(new Vector3(armLength / pieces, 0.14f, 0.14f), At(armLength / pieces * (i + 0.5f), 0, 0), i % 2 == 0 ? Red : White);
        Renderer(pivot, "Arm", arm.Build("Gate arm"), LevelMaterials.Signal);
        // The arm starts up at 6.4 s and is open at 7.7 s, before the 8 s hold ends. With no key
        // to lower it, it stays up.
        return new AnimationTrack("Gate/Arm Pivot",
            new AnimationKey(HoldGreenSeconds - 0.8f, pivotAt, Vector3.Zero),
            new AnimationKey(HoldGreenSeconds + 0.5f, pivotAt, new Vector3(0, 0, 82f)));
    }

    private static IEnumerable<AnimationTrack> AddWash(GameObject stop, float w, float l)
    {
        var wash = stop.CreateChild("Wash");
        var frame = new MeshBuilder();
        foreach (var x in new[] { -w / 2 - 0.4f, w / 2 + 0.4f })
            frame.AddBox(new Vector3(0.35f, 4.6f, 0.35f), At(x, 2.3f, 0));
        frame.AddBox(new Vector3(w + 1.2f, 0.5f, 0.6f), At(0, 4.6f, 0), new Color(40, 110, 200, 255));
        Renderer(wash, "Frame", frame.Build("Wash frame"), LevelMaterials.Steel);
        // The flat slab is 1 m across and sticks out 5 cm beyond the round core on two sides;
        // without it the spin would hardly show.
        var brush = new MeshBuilder().AddFrustum(0.45f, 0.45f, 3.6f, 10, true, true, At(0, 0.5f, 0), new Color(60, 150, 240, 255))
            .AddBox(new Vector3(1f, 3.4f, 0.08f), At(0, 2.3f, 0), new Color(200, 230, 255, 255)).Build("Brush");
        var tracks = new List<AnimationTrack>();
        // Each name is both the child's name and the end of its track's path. The brushes reach
        // into the lane but have no collider, so they can't stop the bus.
        foreach (var (name, x) in new[] { ("Brush L", -w / 2 + 0.1f), ("Brush R", w / 2 - 0.1f) })
        {
            var at = new Vector3(x, 0, 0);
            Renderer(wash, name, brush, LevelMaterials.Steel).Transform.LocalPosition = at;
            // Four full turns in 7.2 s, or 1.8 s a turn, in opposite directions. The turn has to
            // stay in degrees, since 1440 written as a rotation would equal no turn at all.
            tracks.Add(new AnimationTrack("Wash/" + name, new AnimationKey(0f, at, Vector3.Zero), new AnimationKey(HoldGreenSeconds, at, new Vector3(0, x < 0 ? 1440 : -1440, 0))));
        }
        return tracks;
    }

    /// <summary>A barrier arm across the lane; the bus coming near (from the +z side of the arm) opens it.</summary>
    private static void AddBarrierArm(GameObject root, LevelPiece piece, int index)
    {
        var gate = Anchor(root, $"Barrier Arm {index}", piece.At, piece.Heading);
        var w = piece.Width;
        // The post stands outside the lane, and the arm, 0.5 m longer than the lane is wide, ends
        // 0.15 m past the far edge.
        var postAt = new Vector3(-w / 2 - 0.35f, 0, 0);
        Renderer(gate, "Post", new MeshBuilder().AddBox(new Vector3(0.45f, 1.15f, 0.45f), At(postAt.X, 0.575f, 0)).Build("Barrier post"), LevelMaterials.Yellow);
        var pivotAt = new Vector3(postAt.X, 1.05f, 0);
        var pivot = gate.CreateChild("Arm Pivot");
        pivot.Transform.LocalPosition = pivotAt;
        var arm = new MeshBuilder();
        var armLength = w + 0.5f;
        for (var i = 0; i < 6; i++)
            arm.AddBox(new Vector3(armLength / 6, 0.12f, 0.12f), At(armLength / 6 * (i + 0.5f), 0, 0), i % 2 == 0 ? Red : White);
        Renderer(pivot, "Arm", arm.Build("Barrier arm"), LevelMaterials.Signal);

        var animator = gate.AddComponent<Animator>();
        // The arm takes 1.1 s to rise and the clip neither loops nor closes it, so it stays open.
        animator.AddState("Open", new AnimationClip("Barrier open", false, new AnimationTrack("Arm Pivot",
            new AnimationKey(0f, pivotAt, Vector3.Zero), new AnimationKey(1.1f, pivotAt, new Vector3(0, 0, 85f)))));
        animator.Enabled = false;
        var zone = gate.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(w, 3f, piece.Length);
        // The trigger lies wholly on the +z side and starts at the arm. A length of 10 covers z
        // from 0 to 10, so the piece's length sets how early the arm opens.
        zone.Center = new Vector3(0, 1.5f, piece.Length / 2);
        Sound(gate, LevelSounds.BarrierMotor);
        gate.AddComponent<LevelObjects.Barrier>().MyAnimator = animator;
    }

    /// <summary>
    /// Only the width comes from the piece; height and length are fixed for all speed breakers,
    /// because the arc's radius is worked out from them.
    /// </summary>
    private static void AddSpeedBreaker(GameObject root, LevelPiece piece, int index) =>
        BuildSpeedBreaker(root, $"Speed Breaker {index}", piece.At, piece.Heading, piece.Width);

    /// <summary>
    /// A speed breaker across the road: a rounded hump <see cref="SpeedBreakerHeight"/> high and <see cref="SpeedBreakerLength"/> long
    /// that the wheels ride up and over, so the jolt grows with the speed it is taken at; it thumps as a wheel reaches it.
    /// </summary>
    internal static GameObject BuildSpeedBreaker(GameObject parent, string name, Vector2 at, float heading, float width)
    {
        var hump = Anchor(parent, name, at, heading);
        hump.AddComponent<MeshRenderer>().Set(SpeedBreakerMesh(width), LevelMaterials.Yellow);
        Sound(hump, LevelSounds.Thump);
        // The wheels' rays follow an arc: a wide cylinder lying across the road, sunk so that only its crown shows.
        var radius = SpeedBreakerRadius;
        // The collider needs its own child because it is sunk and turned, while the mesh on the
        // parent keeps the road's axes.
        var crown = hump.CreateChild("Hump");
        // The radius comes to about 3.6 m, so the axis lies about 3.51 m below the road and only
        // the top 0.09 m rises above it.
        crown.Transform.LocalPosition = new Vector3(0, SpeedBreakerHeight - radius, 0);
        // A cylinder stands along y; a quarter turn about z lays it across the road, and its
        // height becomes the width of the hump.
        crown.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var cylinder = crown.AddComponent<CylinderCollider>();
        cylinder.Radius = radius;
        cylinder.Height = width;
        crown.AddComponent<SpeedBreakerSound>();
        return hump;
    }

    /// <summary>Height of a speed breaker's crown above the road, metres.</summary>
    public const float SpeedBreakerHeight = 0.09f;

    /// <summary>Length of a speed breaker along the road, metres.</summary>
    public const float SpeedBreakerLength = 1.6f;

    // The radius of the arc through both feet and the crown.
    private static float SpeedBreakerRadius =>
        (SpeedBreakerLength * SpeedBreakerLength / 4f + SpeedBreakerHeight * SpeedBreakerHeight) / (2f * SpeedBreakerHeight);

    // The arc swept across the road, with its two ends closed; its normals point out from the arc's centre, so it shades round.
    private static Mesh SpeedBreakerMesh(float width)
    {
        const int Segments = 12;
        var radius = SpeedBreakerRadius;
        var centreY = SpeedBreakerHeight - radius;
        // Half the angle of the arc, about 12.8 degrees: the sweep from −half to half meets the
        // road at z = −0.8 and z = 0.8.
        var half = MathF.Asin(SpeedBreakerLength / 2f / radius);
        var builder = new MeshBuilder();
        // Vertex numbers by step and side. Neighbouring quads share them, which is what makes the
        // shading smooth.
        var top = new int[Segments + 1, 2];
        for (var i = 0; i <= Segments; i++)
        {
            var angle = -half + 2f * half * i / Segments;
            var (sin, cos) = MathF.SinCos(angle);
            var point = new Vector3(0, centreY + radius * cos, radius * sin);
            var normal = new Vector3(0, cos, sin);
            for (var side = 0; side < 2; side++)
                top[i, side] = builder.AddVertex(point with { X = (side == 0 ? -0.5f : 0.5f) * width }, normal, new Vector2(side, (float)i / Segments));
        }
        // The corner order makes each quad face up; reversing it would turn the hump inside out.
        for (var i = 0; i < Segments; i++) builder.AddQuad(top[i, 0], top[i + 1, 0], top[i + 1, 1], top[i, 1]);
        // The ends get vertices of their own, because their normals point sideways and the top's
        // point outward from the arc. Each end is a fan from the middle of its bottom edge.
        for (var side = 0; side < 2; side++)
        {
            var x = (side == 0 ? -0.5f : 0.5f) * width;
            var normal = new Vector3(side == 0 ? -1f : 1f, 0, 0);
            var foot = builder.AddVertex(new Vector3(x, 0, 0), normal, new Vector2(0.5f, 0));
            var edge = new int[Segments + 1];
            for (var i = 0; i <= Segments; i++)
            {
                var angle = -half + 2f * half * i / Segments;
                var (sin, cos) = MathF.SinCos(angle);
                // At the two feet the height should be exactly zero; the clamp stops rounding from
                // putting it slightly below the road.
                edge[i] = builder.AddVertex(new Vector3(x, MathF.Max(0f, centreY + radius * cos), radius * sin), normal, new Vector2((float)i / Segments, 1));
            }
            // The two ends face opposite ways, so their triangles run in opposite order.
            for (var i = 0; i < Segments; i++)
                if (side == 0) builder.AddTriangle(foot, edge[i + 1], edge[i]);
                else builder.AddTriangle(foot, edge[i], edge[i + 1]);
        }
        return builder.Build("Speed breaker");
    }

    /// <summary>A building block by a corner: solid, and see-through while the bus is within a few metres of it.</summary>
    private static void AddSeeThrough(GameObject root, LevelPiece piece, int index, HazardMarkBuilder hazards)
    {
        var block = Anchor(root, $"See-through {index}", piece.At, piece.Heading);
        var size = new Vector3(piece.Width, piece.Height, piece.Length);
        var look = block.AddComponent<MeshRenderer>();
        look.Set(new MeshBuilder().AddBox(size, At(0, size.Y / 2, 0)).Build("Block"), LevelMaterials.Building);
        // This trigger is the zone of approach, 7 m beyond the walls on each side: a block of 10 ×
        // 8 m gets one of 24 × 22 m. It stops nothing.
        var near = block.AddComponent<BoxCollider>();
        near.IsTrigger = true;
        near.Size = size + new Vector3(14f, 0, 14f);
        near.Center = new Vector3(0, size.Y / 2, 0);
        block.AddComponent<ChangeColorToTransparent>().TransParentMaterial = LevelMaterials.SeeThrough;
        // The walls are on a child so that the solid collider stays apart from the trigger. The
        // hazard goes on this child too, so that it belongs to the walls and not to the whole
        // approach zone.
        var solid = block.CreateChild("Solid");
        var wall = solid.AddComponent<BoxCollider>();
        wall.Size = size;
        wall.Center = new Vector3(0, size.Y / 2, 0);
        if (!piece.Obstacle) return;
        MakeObstacle(solid, look);
        hazards.Box(block.Transform.LocalPosition, piece.Heading, size, 0.2f, 1.6f);
    }

    private static void AddRevivePoint(GameObject root, LevelPiece piece)
    {
        // The first revive point makes the container and later ones reuse it. LinkRevivePoints
        // looks it up by the same name and does nothing if it is missing.
        var container = root.Transform.Find(RevivePointsName)?.GameObject ?? root.CreateChild(RevivePointsName);
        // The name is only provisional; LinkRevivePoints renames the points with their numbers.
        var point = Anchor(container, "Revive Point", piece.At, piece.Heading);
        // The marker comes first among the children: the point reads its first child as the place to put the bus.
        var marker = point.CreateChild("Marker");
        // Set in world space, since the marker's place is given in the layout's axes while its
        // parent is moved and turned. This holds as long as the level's root stands at the origin.
        marker.Transform.Position = new Vector3(piece.MarkerAt.X, 0, piece.MarkerAt.Y);
        marker.Transform.Rotation = Yaw(piece.MarkerHeading);
        var gate = new MeshBuilder();
        // The posts stand just outside the trigger's width, and the beam ends flush with their
        // outer faces.
        foreach (var x in new[] { -piece.Width / 2 - 0.3f, piece.Width / 2 + 0.3f })
            gate.AddBox(new Vector3(0.25f, 3.6f, 0.25f), At(x, 1.8f, 0), White);
        gate.AddBox(new Vector3(piece.Width + 0.85f, 0.5f, 0.15f), At(0, 3.6f, 0), new Color(40, 200, 110, 255));
        Renderer(point, "Gate", gate.Build("Revive gate"), LevelMaterials.Signal);
        var trigger = point.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(piece.Width, 3.5f, 1.5f);
        trigger.Center = new Vector3(0, 1.75f, 0);
        point.AddComponent<ReviveTriggerPoint>();
    }

    /// <summary>Numbers the revive points in route order, chains each to the one before it and gives them the level's revive manager.</summary>
    private static void LinkRevivePoints(GameObject root)
    {
        if (root.Transform.Find(RevivePointsName) is not { } container) return;
        // Inactive objects are searched too. A layout without a manager piece gives null, which is
        // then handed to each point.
        var manager = root.GetComponentInChildren<ReviveManager>(includeInactive: true);
        var points = LayoutTools.RenameChildren(container, "Revive Point ");
        for (var i = 0; i < points.Length; i++)
        {
            // Relies on the container holding nothing but objects from AddRevivePoint; a child
            // without the component would fail on the next line.
            var point = points[i].GetComponent<ReviveTriggerPoint>()!;
            point.Rm = manager;
            // The first point has no predecessor and gets null.
            point.PreviousPosition = i > 0 ? points[i - 1] : null;
        }
    }

    /// <summary>
    /// The style decides what is built: traffic, a turning sign or a flat moving surface. A style
    /// that isn't named here becomes a belt.
    /// </summary>
    private static void AddMover(GameObject root, LevelPiece piece, int index, HazardMarkBuilder hazards)
    {
        switch (piece.Style)
        {
            case "car" or "train": AddTraffic(root, piece, index, hazards); break;
            case "sign":
                var pole = Anchor(root, $"Sign {index}", piece.At, piece.Heading);
                Renderer(pole, "Pole", new MeshBuilder().AddFrustum(0.12f, 0.12f, 4.6f, 12, false, true).Build("Sign pole"), LevelMaterials.Steel);
                var board = pole.CreateChild("Sign Board");
                board.Transform.LocalPosition = new Vector3(1.5f, 4.2f, 0);
                board.AddComponent<MeshRenderer>().Set(new MeshBuilder()
                    .AddBox(new Vector3(2.4f, 1.1f, 0.12f)).AddBox(new Vector3(2f, 0.25f, 0.14f), null, White).Build("Sign board"), LevelMaterials.Sign);
                board.AddComponent<RotateAround>();
                break;
            default:
                var surface = Anchor(root, $"{(piece.Style == "water" ? "Water" : "Belt")} {index}", piece.At, piece.Heading);
                // Raised 15 mm so that the surface doesn't flicker against the ground at the same
                // height.
                surface.Transform.LocalPosition += new Vector3(0, 0.015f, 0);
                var material = piece.Style == "water" ? LevelMaterials.NewWater() : LevelMaterials.NewBelt();
                // Dividing by 4 ties the texture's repeat to metres, so it isn't stretched on
                // larger pieces: 8 × 20 m gives 2 × 5.
                surface.AddComponent<MeshRenderer>().Set(MeshBuilder.Plane(piece.Width, piece.Length, 1, new Vector2(piece.Width / 4, piece.Length / 4)), material);
                surface.AddComponent<MoveTexture>().ScrollSpeed = piece.Speed;
                break;
        }
    }

    /// <summary>A car or a train that crosses the course along its track at constant speed and starts over at the end.</summary>
    private static void AddTraffic(GameObject root, LevelPiece piece, int index, HazardMarkBuilder hazards)
    {
        // The two ends must differ: normalizing a zero vector gives NaN, which would spread into
        // the heading and the rails.
        var direction = Vector2.Normalize(piece.To - piece.At);
        // Turns a direction into a layout heading, where 0 is −z: (1, 0) gives 90 and (0, 1) gives
        // 180.
        var heading = float.RadiansToDegrees(MathF.Atan2(direction.X, -direction.Y));
        var track = new MeshBuilder();
        AddStrip(track, piece.At, piece.To, piece.Style == "train" ? 3.4f : 3f, piece.Style == "train" ? new Color(90, 70, 60, 255) : new Color(52, 54, 60, 255));
        if (piece.Style == "train")
            foreach (var side in new[] { -0.75f, 0.75f })
            {
                // The direction turned by a right angle, so the two rails lie 0.75 m to either
                // side of the middle line whichever way the track runs.
                var offset = new Vector2(direction.Y, -direction.X) * side;
                AddStrip(track, piece.At + offset, piece.To + offset, 0.12f, new Color(190, 190, 196, 255));
            }
        // The track is a child of the root, not of the mover, so it stays put, and its points can
        // be used in layout coordinates. The 4 mm lift keeps it clear of the ground.
        Renderer(root, $"Track {index}", track.Build("Track"), LevelMaterials.Paint).Transform.LocalPosition = new Vector3(0, 0.004f, 0);

        var mover = Anchor(root, $"Mover {index}", piece.At, heading);
        var train = piece.Style == "train";
        // The collider's size, kept by hand in step with the body below: the train's two carriages
        // reach 11.8 m each way from the middle, inside a length of 24.
        var size = train ? new Vector3(3f, 3.6f, 24f) : new Vector3(2f, 1.5f, 4.4f);
        var body = new MeshBuilder();
        if (train)
        {
            body.AddBox(new Vector3(3f, 2.9f, 11.6f), At(0, 1.85f, -6f), new Color(200, 40, 50, 255));
            body.AddBox(new Vector3(3f, 2.9f, 11.6f), At(0, 1.85f, 6f), new Color(200, 40, 50, 255));
            body.AddBox(new Vector3(3.04f, 0.7f, 23.6f), At(0, 2.3f, 0), new Color(60, 80, 110, 255));
            body.AddBox(new Vector3(2.6f, 0.4f, 23.8f), At(0, 0.2f, 0), Dark);
        }
        else
        {
            body.AddRoundedBox(new Vector3(2f, 0.9f, 4.4f), 0.15f, 2, At(0, 0.75f, 0), new Color(40, 120, 220, 255));
            body.AddRoundedBox(new Vector3(1.8f, 0.6f, 2.4f), 0.15f, 2, At(0, 1.45f, 0.2f), new Color(60, 80, 100, 255));
            foreach (var z in new[] { -1.4f, 1.4f })
                body.AddBox(new Vector3(2.1f, 0.6f, 0.6f), At(0, 0.3f, z), Dark);
        }
        mover.AddComponent<MeshRenderer>().Set(body.Build(train ? "Train" : "Car"), train ? LevelMaterials.Train : LevelMaterials.Vehicle);
        var collider = mover.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = new Vector3(0, size.Y / 2, 0);
        var move = mover.AddComponent<MoveMe>();
        move.Translate = true;
        // Speed runs along the object's own z. The heading above points −z at the track's end, so
        // with the −1 below the mover travels from start to end.
        move.Translation = new Vector3(0, 0, piece.Speed);
        // Forward is the object's −z.
        move.Direction = -1f;
        var loop = mover.AddComponent<TrackLoop>();
        // Read after the anchor is placed, so it is the track's first end. The loop needs the
        // start and the length to know when to begin again.
        loop.TrackStart = mover.Transform.LocalPosition;
        loop.Length = Vector2.Distance(piece.At, piece.To);
        if (!piece.Obstacle) return;
        MakeObstacle(mover, null);
        // Takes the object itself, where Round and Box take a fixed position, because this hazard
        // doesn't stay in one place.
        hazards.Moving(mover, size);
    }
}
