/*
 * Adds the painted bay numbers and the one landmark that a theme's feature calls for. AddFeature
 * picks a builder by the theme's feature, and each builder appends boxes, planes and frustums to
 * the mesh builders in Parts: Scenery for plain solids, Facades for windowed parts, Water for the
 * sea. Most landmarks are placed through edge 0 of the area, with a distance along the edge and a
 * distance out from it. A Vector2 here is a ground point, so its Y is the world's z. Flat layers
 * are held apart by small differences in height, which must keep their order.
 */
using System.Numerics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

public static partial class ThemeBuilder
{
    // Segments of a seven-segment digit: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly int[] DigitSegments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>Paints each bay's number, in layout order, at its open end, to be read by a driver pulling in.</summary>
    private static void AddBayNumbers(MeshBuilder mesh, LevelLayout layout, Color paint)
    {
        // Counts bays only, so cones or lines between them in the layout don't use up numbers.
        var number = 0;
        foreach (var bay in layout.Pieces)
        {
            if (bay.Kind != PieceKind.Bay) continue;
            // Counted before the size check, so a bay too small to paint still takes its number:
            // if the second of three is 3 m long, 1 and 3 are painted.
            number++;
            // At the shortest length, 4 m, the digits run from z = 1.2 down to z = 0.1, still
            // within the open half of the bay.
            if (bay.Length < 4f || bay.Width < 1.6f) continue;
            // Acts on (x, z) pairs: at a heading of 90 degrees the bay's open end, local +z,
            // points to world -x.
            var rotation = Matrix3x2.CreateRotation(float.DegreesToRadians(bay.Heading));
            var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            const float digitWidth = 0.6f, digitHeight = 1.1f, gap = 0.3f;
            // Width of the whole number, used to centre it across the bay. For "12" it is 2 * 0.6
            // + 0.3 = 1.5 m, so the digits start at -0.75 and 0.15.
            var total = text.Length * digitWidth + (text.Length - 1) * gap;
            // The driver pulling in looks towards -z in the bay's frame, with +x on the right.
            var baseZ = bay.Length / 2 - 0.8f;
            for (var i = 0; i < text.Length; i++)
            {
                var left = -total / 2 + i * (digitWidth + gap);
                // The number is 1 or more, so its text has no sign and the index stays within 0 to
                // 9. A "7" gives 0x07: top, top right and bottom right.
                var mask = DigitSegments[text[i] - '0'];
                // Digit coordinates have x to the right and y up from the foot. Subtracting y from
                // baseZ sends the top of the digit away from the driver, so it reads upright when
                // pulling in.
                Vector2 Local(float x, float y) => bay.At + Vector2.Transform(new Vector2(left + x, baseZ - y), rotation);
                void Segment(int bit, float x0, float y0, float x1, float y1)
                {
                    // Bit numbers follow the segment order given at DigitSegments; changing one
                    // without the other garbles the digits.
                    if ((mask & (1 << bit)) != 0) Strip(mesh, Local(x0, y0), Local(x1, y1), 0.14f, paint);
                }
                float w = digitWidth, h = digitHeight, m = digitHeight / 2;
                Segment(0, 0, h, w, h);
                Segment(1, w, m, w, h);
                Segment(2, w, 0, w, m);
                Segment(3, 0, 0, w, 0);
                Segment(4, 0, 0, 0, m);
                Segment(5, 0, m, 0, h);
                Segment(6, 0, m, w, m);
            }
        }
    }

    /// <summary>
    /// Lays a flat painted stroke between two ground points. They must differ, since normalising a
    /// zero vector gives NaN and the stroke's placement with it.
    /// </summary>
    private static void Strip(MeshBuilder mesh, Vector2 from, Vector2 to, float width, Color color)
    {
        var direction = Vector2.Normalize(to - from);
        // Each stroke runs a half-width past its ends, so the corners of a digit close.
        from -= direction * width / 2;
        // Both ends have now moved, so a 0.6 m stroke 0.14 m wide comes out 0.74 m long; the
        // middle is unchanged.
        to += direction * width / 2;
        var middle = (from + to) / 2;
        // The plane's length lies along z, and CreateRotationY turns +z towards (sin, cos) in x
        // and z, so x goes first in Atan2.
        var yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y);
        mesh.AddPlane(width, Vector2.Distance(from, to), 1, 1, null, Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(middle.X, 0.013f, middle.Y), color);
    }

    /// <summary>
    /// Town has no case and adds nothing here. Only the quay draws from random, so the other
    /// features leave its sequence untouched.
    /// </summary>
    private static void AddFeature(Parts parts, LevelTheme theme, Area area, Random random)
    {
        switch (theme.Feature)
        {
            case ThemeFeature.DepotShed: AddDepotShed(parts, area); break;
            case ThemeFeature.RoofParapet: AddParapet(parts, area); break;
            case ThemeFeature.Quay: AddQuay(parts, area, random); break;
            case ThemeFeature.Runway: AddRunway(parts, area); break;
        }
    }

    // A long bus shed across the far end, its open doors facing the yard.
    private static void AddDepotShed(Parts parts, Area area)
    {
        var edge = area.Edge(0);
        var far = KerbOffset + PavementWidth + 1.5f;
        // Four fifths of the edge, capped at 80 m: an edge of 60 m gives 48 m, and from 100 m on
        // it stays at 80.
        var length = MathF.Min(edge.Length * 0.8f, 80f);
        // The shed is 18 m deep, so a centre 9 m further out puts its front wall at far. Its box
        // isn't rotated, which relies on edge 0 running along the world's x axis.
        var centre = edge.Point(0, far + 9f);
        var mesh = parts.Scenery;
        mesh.AddBox(new Vector3(length, 7f, 18f), Matrix4x4.CreateTranslation(centre.X, 3.5f, centre.Y), new Color(214, 208, 196, 255));
        // A shallow pitched roof of two slabs.
        foreach (var sign in new[] { -1f, 1f })
            mesh.AddBox(new Vector3(length + 1f, 0.3f, 9.6f),
                Matrix4x4.CreateRotationX(sign * 0.18f) * Matrix4x4.CreateTranslation(centre.X, 7.9f, centre.Y + sign * 4.5f), new Color(90, 96, 104, 255));
        // Rounded down: a 48 m shed gets 6 doors in slots of 8 m, each 6.8 m wide after the 1.2 m
        // pillar. Under 7 m there are none, and the loop with its divisions is skipped.
        var doors = (int)(length / 7f);
        for (var i = 0; i < doors; i++)
        {
            var x = -length / 2 + (i + 0.5f) * length / doors;
            // Set 2 cm in front of the wall so that the thin dark panel shows instead of being
            // buried in it.
            var door = edge.Point(x, far - 0.02f);
            mesh.AddBox(new Vector3(length / doors - 1.2f, 5f, 0.05f), Matrix4x4.CreateTranslation(door.X, 2.5f, door.Y), new Color(38, 40, 46, 255));
            mesh.AddBox(new Vector3(length / doors - 1.2f, 0.5f, 0.08f), Matrix4x4.CreateTranslation(door.X, 5.35f, door.Y), i % 2 == 0 ? new Color(250, 196, 30, 255) : new Color(30, 30, 30, 255));
        }
    }

    // A parapet wall all round the deck and the lift's motor house at one corner: the car park is a roof.
    private static void AddParapet(Parts parts, Area area)
    {
        var mesh = parts.Scenery;
        var offset = KerbOffset + PavementWidth + 0.8f;
        var c = area.Centre;
        // Half-size out to the middle line of the wall, which all four sides and the motor house
        // are placed from.
        var h = area.Half + new Vector2(offset);
        var wall = new Color(184, 182, 174, 255);
        var cap = new Color(250, 200, 40, 255);
        foreach (var sign in new[] { -1f, 1f })
        {
            // The extra 0.4 m is one wall thickness, half at each end, which fills the corners
            // where the side walls meet.
            mesh.AddBox(new Vector3(2 * h.X + 0.4f, 1.1f, 0.4f), Matrix4x4.CreateTranslation(c.X, 0.55f, c.Y + sign * h.Y), wall);
            mesh.AddBox(new Vector3(0.4f, 1.1f, 2 * h.Y), Matrix4x4.CreateTranslation(c.X + sign * h.X, 0.55f, c.Y), wall);
            // The wall's top is at 1.1 m and the cap is 0.12 m thick, so a centre at 1.16 rests it
            // exactly on top; it overhangs by 5 cm on each side.
            mesh.AddBox(new Vector3(2 * h.X + 0.5f, 0.12f, 0.5f), Matrix4x4.CreateTranslation(c.X, 1.16f, c.Y + sign * h.Y), cap);
            mesh.AddBox(new Vector3(0.5f, 0.12f, 2 * h.Y), Matrix4x4.CreateTranslation(c.X + sign * h.X, 1.16f, c.Y), cap);
        }
        // The house is 8 m wide, so its near face stands 1 m outside the wall's middle line.
        var corner = c + new Vector2(-h.X - 5f, -h.Y + 8f);
        mesh.AddBox(new Vector3(8f, 5.5f, 9f), Matrix4x4.CreateTranslation(corner.X, 2.75f, corner.Y), new Color(150, 154, 160, 255));
        // Six bands from 0.6 to 5.1 m up, alternately yellow and black, standing 4 cm proud of the
        // face towards the deck so that they aren't hidden in it.
        for (var i = 0; i < 6; i++)
            mesh.AddBox(new Vector3(0.06f, 0.5f, 9.02f), Matrix4x4.CreateRotationX(0f) * Matrix4x4.CreateTranslation(corner.X + 4.01f, 0.6f + i * 0.9f, corner.Y),
                i % 2 == 0 ? cap : new Color(30, 30, 30, 255));
    }

    // Water beyond the far quay, bollards on its edge, a ferry moored at its ramp and two cranes.
    private static void AddQuay(Parts parts, Area area, Random random)
    {
        var edge = area.Edge(0);
        var quay = KerbOffset + PavementWidth + 3f;
        // The plane is 400 m deep, so a centre 200 m out starts the water at the quay line.
        var water = edge.Point(0, quay + 200f);
        parts.Water.AddPlane(edge.Length + 600f, 400f, 1, 1, null, Matrix4x4.CreateTranslation(water.X, -0.012f, water.Y), new Color(40, 100, 140, 255));
        var quayEdge = edge.Point(0, quay);
        // Spans y = -1.1 to 0.1, covering the step down to the water and leaving a low lip above
        // the ground.
        parts.Scenery.AddBox(new Vector3(edge.Length + 600f, 1.2f, 0.6f), Matrix4x4.CreateTranslation(quayEdge.X, -0.5f, quayEdge.Y + 0.3f), new Color(110, 106, 98, 255));
        // Bollards start at one end of the edge; the last falls short of the other end unless the
        // length is a multiple of 8. An edge of 60 m gets 8, at -30 to 26.
        for (var s = -edge.Length / 2; s <= edge.Length / 2; s += 8f)
        {
            var at = edge.Point(s, quay - 0.6f);
            parts.Scenery.AddFrustum(0.22f, 0.28f, 0.7f, 8, false, true, Matrix4x4.CreateTranslation(at.X, 0.35f, at.Y), new Color(40, 40, 44, 255));
        }
        // The ferry lies along the quay, its bow ramp lowered onto the quay edge.
        var ferry = edge.Point(edge.Length * 0.15f, quay + 9f);
        var hull = new Color(30, 70, 140, 255);
        // Hull, deck and cabin stack exactly: the hull ends at 1.8 m, the deck at 2 m, and the
        // cabin starts there. Moving one means moving those above it.
        parts.Scenery.AddBox(new Vector3(46f, 3.2f, 14f), Matrix4x4.CreateTranslation(ferry.X, 0.2f, ferry.Y), hull);
        parts.Scenery.AddBox(new Vector3(44f, 0.2f, 13f), Matrix4x4.CreateTranslation(ferry.X, 1.9f, ferry.Y), new Color(90, 94, 100, 255));
        parts.Scenery.AddBox(new Vector3(20f, 5f, 11f), Matrix4x4.CreateTranslation(ferry.X + 8f, 4.5f, ferry.Y), new Color(240, 240, 236, 255));
        // 0.2 m larger than the cabin both ways, so the window band stands 10 cm proud; it goes to
        // Facades to get the windowed look.
        parts.Facades.AddBox(new Vector3(20.2f, 1.4f, 11.2f), Matrix4x4.CreateTranslation(ferry.X + 8f, 5f, ferry.Y), new Color(255, 255, 255, 255));
        parts.Scenery.AddFrustum(1.2f, 1f, 3f, 10, false, true, Matrix4x4.CreateTranslation(ferry.X + 12f, 8.5f, ferry.Y), new Color(220, 60, 40, 255));
        // The hull's near side is 2 m off the quay line; the ramp is centred 1.3 m out to bridge
        // that gap, and 17 m along from the ferry's middle is still within the 46 m hull.
        var ramp = edge.Point(edge.Length * 0.15f - 17f, quay + 1.3f);
        parts.Scenery.AddBox(new Vector3(7f, 0.3f, 3.6f), Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(ramp.X, 0.9f, ramp.Y), new Color(240, 190, 40, 255));
        foreach (var at in new[] { -0.45f, 0.45f })
        {
            var foot = edge.Point(edge.Length * at, quay - 2.5f);
            // One draw for each crane. With a seeded random, adding or dropping a draw changes
            // whatever is picked from it later.
            AddCrane(parts.Scenery, foot, random.Next(2) == 0 ? new Color(230, 80, 40, 255) : new Color(240, 200, 40, 255));
        }
    }

    private static void AddCrane(MeshBuilder mesh, Vector2 foot, Color paint)
    {
        foreach (var dx in new[] { -3f, 3f })
            foreach (var dz in new[] { -3f, 3f })
                mesh.AddBox(new Vector3(0.6f, 22f, 0.6f), Matrix4x4.CreateTranslation(foot.X + dx, 11f, foot.Y + dz), paint);
        mesh.AddBox(new Vector3(7f, 1.2f, 7f), Matrix4x4.CreateTranslation(foot.X, 22f, foot.Y), paint);
        // The boom rests on the top frame at 22.6 m. Its 40 m are centred 17 m towards -z, so it
        // reaches 37 m that way and 3 m back.
        mesh.AddBox(new Vector3(1.4f, 1.4f, 40f), Matrix4x4.CreateTranslation(foot.X, 23.3f, foot.Y - 17f), paint);
        mesh.AddBox(new Vector3(3f, 2.4f, 3f), Matrix4x4.CreateTranslation(foot.X, 21f, foot.Y - 4f), new Color(230, 230, 226, 255));
    }

    // A runway beyond the far apron, a control tower at its side and hangars along the near edge.
    private static void AddRunway(Parts parts, Area area)
    {
        var edge = area.Edge(0);
        var mesh = parts.Scenery;
        var runway = edge.Point(0, 70f);
        var across = edge.Along;
        // Turns a plane's length, its z side, to run along the edge; the dashes and side lines
        // share this placement.
        var yaw = MathF.Atan2(across.X, across.Y);
        var placement = Matrix4x4.CreateRotationY(yaw);
        // Runs 350 m past each end of the edge. Its 45 m width, centred 70 m out, covers 47.5 to
        // 92.5 m. At 0.015 it must stay below the markings at 0.025.
        mesh.AddPlane(45f, edge.Length + 700f, 1, 1, null, placement * Matrix4x4.CreateTranslation(runway.X, 0.015f, runway.Y), new Color(58, 60, 64, 255));
        // Dashes of 15 m with 15 m gaps, starting 300 m before the edge and so inside the runway's
        // 350 m overrun.
        for (var s = -edge.Length / 2 - 300f; s < edge.Length / 2 + 300f; s += 30f)
        {
            var dash = edge.Point(s, 70f);
            mesh.AddPlane(0.9f, 15f, 1, 1, null, placement * Matrix4x4.CreateTranslation(dash.X, 0.025f, dash.Y), new Color(240, 240, 236, 255));
        }
        foreach (var side in new[] { -20f, 20f })
        {
            var line = edge.Point(0, 70f + side);
            mesh.AddPlane(0.5f, edge.Length + 700f, 1, 1, null, placement * Matrix4x4.CreateTranslation(line.X, 0.025f, line.Y), new Color(240, 240, 236, 255));
        }
        // A taxiway's yellow centre line leads from the apron to the runway.
        var taxi = edge.Point(edge.Length * 0.3f, (KerbOffset + PavementWidth + 48f) / 2);
        // The extra quarter turn points the line away from the edge. It runs from the pavement's
        // outer side to 48 m, half a metre onto the runway, and its height of 0.02 lies between
        // the runway and its markings.
        mesh.AddPlane(0.35f, 48f - KerbOffset - PavementWidth, 1, 1, null, Matrix4x4.CreateRotationY(yaw + MathF.PI / 2) * Matrix4x4.CreateTranslation(taxi.X, 0.02f, taxi.Y), new Color(250, 200, 30, 255));
        var tower = edge.Point(-edge.Length / 2 - 30f, 30f);
        mesh.AddFrustum(2.6f, 2f, 24f, 12, false, false, Matrix4x4.CreateTranslation(tower.X, 12f, tower.Y), new Color(226, 226, 222, 255));
        // The cab goes to Facades, not Scenery, so that it gets the windowed look.
        parts.Facades.AddFrustum(4.2f, 5f, 4f, 12, true, true, Matrix4x4.CreateTranslation(tower.X, 26f, tower.Y), new Color(255, 255, 255, 255));
        mesh.AddFrustum(5.4f, 3f, 1.2f, 12, false, true, Matrix4x4.CreateTranslation(tower.X, 28.6f, tower.Y), new Color(200, 60, 50, 255));
        AddAirliner(mesh, edge.Point(edge.Length * 0.15f, 30f), edge.Along);
    }

    // A parked airliner: fuselage, wings, tail and engines, nose along the apron.
    private static void AddAirliner(MeshBuilder mesh, Vector2 at, Vector2 along)
    {
        var yaw = MathF.Atan2(along.X, along.Y);
        // Matrices apply left to right: each part is first placed in the airliner's own frame,
        // with the nose towards +z, then turned along the given direction and moved to its spot.
        var frame = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at.X, 0, at.Y);
        var white = new Color(244, 244, 246, 255);
        var livery = new Color(30, 90, 180, 255);
        mesh.AddFrustum(2f, 2f, 34f, 14, true, true, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 3.4f, 0) * frame, white);
        mesh.AddSphere(2f, 6, 14, Matrix4x4.CreateScale(1f, 1f, 1.6f) * Matrix4x4.CreateTranslation(0, 3.4f, 17f) * frame, white);
        // The opposite quarter turn to the fuselage's makes the narrow end of the cone point to
        // the tail, -z.
        mesh.AddFrustum(2f, 0.5f, 7f, 14, false, true, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 3.8f, -20.5f) * frame, white);
        mesh.AddBox(new Vector3(36f, 0.5f, 5f), Matrix4x4.CreateTranslation(0, 2.6f, 1f) * frame, white);
        mesh.AddBox(new Vector3(12f, 0.35f, 2.5f), Matrix4x4.CreateTranslation(0, 4.2f, -21f) * frame, white);
        mesh.AddBox(new Vector3(0.4f, 6f, 4f), Matrix4x4.CreateTranslation(0, 7.5f, -21f) * frame, livery);
        // Slightly wider than the fuselage, 4.05 m against 4, so the stripe shows as a thin line
        // on both flanks.
        mesh.AddBox(new Vector3(4.05f, 0.6f, 30f), Matrix4x4.CreateTranslation(0, 3.6f, 0) * frame, livery);
        foreach (var side in new[] { -6f, 6f })
        {
            mesh.AddFrustum(0.9f, 0.9f, 3.2f, 10, true, true, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(side, 1.6f, 2.5f) * frame, new Color(170, 172, 178, 255));
            // Half the engine offset puts these legs at x = -3 and 3; being 1.6 m tall and centred
            // at 0.8, they stand on y = 0, as the nose leg does.
            mesh.AddBox(new Vector3(0.3f, 1.6f, 0.3f), Matrix4x4.CreateTranslation(side * 0.5f, 0.8f, 0) * frame, new Color(50, 50, 54, 255));
        }
        mesh.AddBox(new Vector3(0.3f, 1.6f, 0.3f), Matrix4x4.CreateTranslation(0, 0.8f, 14f) * frame, new Color(50, 50, 54, 255));
    }
}
