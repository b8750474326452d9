using System.Numerics;

namespace BusGame.Game.Content;

/// <summary>Ground-plane geometry of layouts shared by the checks and the builder: bay corners, points along lines, and what a route runs through. Metres, headings in degrees turning clockwise seen from above.</summary>
public static class LayoutGeometry
{
    /// <summary>Footprint of a parked bus (width, length).</summary>
    public static readonly Vector2 ParkedBusSize = new(2.55f, 12f);

    /// <summary>Room the finish bay leaves on each side of the largest bus, metres: the parking rule wants the whole footprint inside the lines, and nobody parks to the centimetre.</summary>
    public const float ParkingRoom = 0.25f;

    public const float ConeRadius = 0.28f;
    public const float BollardRadius = 0.15f;
    public const float BarrierThickness = 0.6f;

    /// <summary>The four corners of a rectangle of <paramref name="width"/> × <paramref name="length"/> centred on <paramref name="at"/>.</summary>
    public static Vector2[] Corners(Vector2 at, float heading, float width, float length)
    {
        var rotation = Matrix3x2.CreateRotation(float.DegreesToRadians(heading));
        Vector2 Corner(float x, float z) => at + Vector2.Transform(new Vector2(x, z), rotation);
        return new[] { Corner(-width / 2, -length / 2), Corner(width / 2, -length / 2), Corner(width / 2, length / 2), Corner(-width / 2, length / 2) };
    }

    /// <summary>True when <paramref name="point"/> lies on the ground of <paramref name="size"/> around <paramref name="center"/> (with <paramref name="slack"/>).</summary>
    public static bool Inside(Vector2 center, Vector2 size, Vector2 point, float slack) =>
        MathF.Abs(point.X - center.X) <= size.X / 2 + slack && MathF.Abs(point.Y - center.Y) <= size.Y / 2 + slack;

    /// <summary>Points every <paramref name="spacing"/> metres from <paramref name="from"/> towards <paramref name="to"/>, both ends included when they fall on the spacing.</summary>
    public static List<Vector2> PointsAlong(Vector2 from, Vector2 to, float spacing)
    {
        var length = Vector2.Distance(from, to);
        var count = Math.Min(LevelLimits.ConesPerLine + 1, (int)MathF.Floor(length / spacing + 1e-4f) + 1);
        var points = new List<Vector2>(count);
        for (var i = 0; i < count; i++) points.Add(Vector2.Lerp(from, to, count == 1 ? 0 : i * spacing / length));
        return points;
    }

    /// <summary>The index of the first route segment that runs through the solid part of <paramref name="piece"/>, or null.</summary>
    public static int? RouteHit(IReadOnlyList<Vector2> route, LevelPiece piece)
    {
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.2f));
            for (var s = 0; s <= steps; s++)
                if (IsSolidAt(piece, Vector2.Lerp(a, b, s / (float)steps))) return i;
        }
        return null;
    }

    /// <summary>True when <paramref name="point"/> lies inside the solid footprint of <paramref name="piece"/>.</summary>
    public static bool IsSolidAt(LevelPiece piece, Vector2 point)
    {
        switch (piece.Kind)
        {
            case PieceKind.Cone: return Vector2.Distance(point, piece.At) < ConeRadius;
            case PieceKind.Bollard: return Vector2.Distance(point, piece.At) < BollardRadius;
            case PieceKind.ConeLine:
                foreach (var cone in PointsAlong(piece.At, piece.To, piece.Spacing))
                    if (Vector2.Distance(point, cone) < ConeRadius) return true;
                return false;
            case PieceKind.BarrierLine: return DistanceToSegment(point, piece.At, piece.To) < BarrierThickness / 2;
            case PieceKind.ParkedBus: return InRectangle(point, piece.At, piece.Heading, ParkedBusSize.X, ParkedBusSize.Y);
            case PieceKind.SeeThrough: return InRectangle(point, piece.At, piece.Heading, piece.Width, piece.Length);
            default: return false;
        }
    }

    /// <summary>True when the solid footprint of <paramref name="piece"/> reaches more than a centimetre into the rectangle of <paramref name="width"/> × <paramref name="length"/> at <paramref name="at"/>, turned by <paramref name="heading"/>.</summary>
    public static bool SolidInRectangle(LevelPiece piece, Vector2 at, float heading, float width, float length)
    {
        const float Slack = 0.01f;
        var half = new Vector2(width / 2 - Slack, length / 2 - Slack);
        var toLocal = Matrix3x2.CreateTranslation(-at) * Matrix3x2.CreateRotation(-float.DegreesToRadians(heading));
        Vector2 Local(Vector2 point) => Vector2.Transform(point, toLocal);
        switch (piece.Kind)
        {
            case PieceKind.Cone: return DistanceToBox(Local(piece.At), half) < ConeRadius;
            case PieceKind.Bollard: return DistanceToBox(Local(piece.At), half) < BollardRadius;
            case PieceKind.ConeLine:
                foreach (var cone in PointsAlong(piece.At, piece.To, piece.Spacing))
                    if (DistanceToBox(Local(cone), half) < ConeRadius) return true;
                return false;
            case PieceKind.BarrierLine: return SegmentDistanceToBox(Local(piece.At), Local(piece.To), half) < BarrierThickness / 2;
            case PieceKind.ParkedBus: return BoxesOverlap(half, Corners(Local(piece.At), piece.Heading - heading, ParkedBusSize.X, ParkedBusSize.Y));
            case PieceKind.SeeThrough: return BoxesOverlap(half, Corners(Local(piece.At), piece.Heading - heading, piece.Width, piece.Length));
            default: return false;
        }
    }

    // Distance from a point to the box of half-size <half> around the origin (0 inside).
    private static float DistanceToBox(Vector2 point, Vector2 half) =>
        Vector2.Max(Vector2.Abs(point) - half, Vector2.Zero).Length();

    private static float SegmentDistanceToBox(Vector2 a, Vector2 b, Vector2 half)
    {
        // The distance is convex along the segment: a fine walk finds its least within millimetres.
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.05f));
        var least = float.MaxValue;
        for (var s = 0; s <= steps; s++) least = MathF.Min(least, DistanceToBox(Vector2.Lerp(a, b, s / (float)steps), half));
        return least;
    }

    // Separating axes of the box around the origin and a turned rectangle given by its corners.
    private static bool BoxesOverlap(Vector2 half, Vector2[] corners)
    {
        Span<Vector2> axes = [Vector2.UnitX, Vector2.UnitY, Vector2.Normalize(corners[1] - corners[0]), Vector2.Normalize(corners[3] - corners[0])];
        foreach (var axis in axes)
        {
            var reach = MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y;
            var min = float.MaxValue;
            var max = float.MinValue;
            foreach (var corner in corners)
            {
                var along = Vector2.Dot(corner, axis);
                min = MathF.Min(min, along);
                max = MathF.Max(max, along);
            }
            if (min >= reach || max <= -reach) return false;
        }
        return true;
    }

    private static bool InRectangle(Vector2 point, Vector2 at, float heading, float width, float length)
    {
        var local = Vector2.Transform(point - at, Matrix3x2.CreateRotation(-float.DegreesToRadians(heading)));
        return MathF.Abs(local.X) < width / 2 && MathF.Abs(local.Y) < length / 2;
    }

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, a + ab * t);
    }
}
