using System.Numerics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

public static partial class BusModelBuilder
{
    // A shell is its side outline (z, y), convex, swept across the bus's width: every body's silhouette comes from one outline.
    private static void AddSideOutline(MeshBuilder builder, List<Vector2> outline, float width, Color color, float x = 0f)
    {
        var half = width / 2;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Count;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-8f) continue;
            var normal = new Vector3(0, edge.X, -edge.Y);
            if (Vector2.Dot(new Vector2(normal.Z, normal.Y), (a + b) / 2 - centre) < 0) normal = -normal;
            Face(builder, normal, color,
                new Vector3(x - half, a.Y, a.X), new Vector3(x + half, a.Y, a.X), new Vector3(x + half, b.Y, b.X), new Vector3(x - half, b.Y, b.X));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(side, 0, 0);
            var first = outline[0];
            for (var i = 1; i < outline.Count - 1; i++)
                Face(builder, normal, color, new Vector3(x + side * half, first.Y, first.X), new Vector3(x + side * half, outline[i].Y, outline[i].X),
                    new Vector3(x + side * half, outline[i + 1].Y, outline[i + 1].X));
        }
    }

    // Winds the corners so that the face looks along its normal, whichever way the outline runs.
    private static void Face(MeshBuilder builder, Vector3 normal, Color color, params ReadOnlySpan<Vector3> corners)
    {
        var flip = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) < 0;
        Span<int> index = stackalloc int[4];
        for (var i = 0; i < corners.Length; i++) index[i] = builder.AddVertex(corners[flip ? corners.Length - 1 - i : i], normal, default, color);
        builder.AddTriangle(index[0], index[1], index[2]);
        if (corners.Length == 4) builder.AddTriangle(index[0], index[2], index[3]);
    }

    // The outline of the main shell: a flat or raked front, rounded top corners, a flat tail.
    private static List<Vector2> ShellOutline(float nose, float tail, float bottom, float top, float rake, float rakeFoot, float round)
    {
        var outline = new List<Vector2> { new(nose + 0.05f, bottom), new(tail - 0.05f, bottom), new(tail, bottom + 0.05f) };
        Arc(outline, new Vector2(tail - round, top - round), round, 0f, 90f);
        if (rake > 0f)
        {
            // The front rises to the windscreen's foot and leans back from there; the roof corner rounds off the top of the lean.
            var r = MathF.Min(round, 0.3f);
            outline.Add(new Vector2(nose + rake + r, top));
            outline.Add(new Vector2(nose + rake, top - r * 0.6f));
            outline.Add(new Vector2(nose, rakeFoot));
        }
        else Arc(outline, new Vector2(nose + round, top - round), round, 90f, 180f);
        outline.Add(new Vector2(nose, bottom + 0.05f));
        return outline;
    }

    private static void Arc(List<Vector2> outline, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        var steps = radius > 0.5f ? 6 : 3;
        for (var i = 0; i <= steps; i++)
        {
            var angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            // Angles run from the tail (+z) up and over to the nose (−z).
            outline.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }
}
