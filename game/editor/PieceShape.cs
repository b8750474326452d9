using System.Numerics;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>Where a piece of level data lies on the ground, as the editor draws, picks, moves and turns it: a line from one point to another, or a rectangle around an anchor. Reads the data as it is, unchecked.</summary>
public static class PieceShape
{
    // The kinds by the names the files use, looked up every frame for every piece: a table, so the look-up allocates nothing.
    private static readonly Dictionary<string, PieceKind> Kinds =
        Enum.GetValues<PieceKind>().ToDictionary(k => char.ToLowerInvariant(k.ToString()[0]) + k.ToString()[1..], k => k, StringComparer.Ordinal);

    /// <summary>The piece's kind as the loader names it, or null for a kind the files do not know.</summary>
    public static PieceKind? KindOf(PieceData piece) => piece.Kind != null && Kinds.TryGetValue(piece.Kind, out var kind) ? kind : null;

    /// <summary>True when the piece runs from <see cref="PieceData.From"/> to <see cref="PieceData.To"/> rather than standing at <see cref="PieceData.At"/>.</summary>
    public static bool IsLine(PieceData piece) => KindOf(piece) switch
    {
        PieceKind.BarrierLine or PieceKind.ConeLine or PieceKind.Marking => true,
        PieceKind.Mover => piece.Style is "car" or "train",
        _ => false,
    };

    /// <summary>The line's ends (zero for a missing point).</summary>
    public static (Vector2 From, Vector2 To) Ends(PieceData piece) => (Point(piece.From), Point(piece.To));

    /// <summary>The piece's middle: a line's midpoint, or its anchor.</summary>
    public static Vector2 Anchor(PieceData piece)
    {
        if (!IsLine(piece)) return Point(piece.At);
        var (from, to) = Ends(piece);
        return (from + to) / 2;
    }

    /// <summary>The piece's footprint, width across and length along its heading (a line's length is its own), metres.</summary>
    public static Vector2 Size(PieceData piece)
    {
        switch (KindOf(piece))
        {
            case PieceKind.BarrierLine: return new Vector2(LayoutGeometry.BarrierThickness, LineLength(piece));
            case PieceKind.ConeLine: return new Vector2(2 * LayoutGeometry.ConeRadius, LineLength(piece));
            case PieceKind.Marking: return new Vector2(MathF.Max(0.15f, piece.Width), LineLength(piece));
            case PieceKind.Mover when IsLine(piece): return new Vector2(piece.Style == "train" ? 3.2f : 2f, LineLength(piece));
            case PieceKind.Cone: return new Vector2(2 * LayoutGeometry.ConeRadius);
            case PieceKind.Bollard: return new Vector2(2 * LayoutGeometry.BollardRadius);
            case PieceKind.ParkedBus: return LayoutGeometry.ParkedBusSize;
            case PieceKind.Lift: return piece.Deck is { } deck ? new Vector2(deck.Width, deck.Length) : Vector2.One;
            case PieceKind.RevivePoint: return new Vector2(piece.Width, 2f);
            case PieceKind.SpeedBreaker: return new Vector2(piece.Width, piece.Length > 0 ? piece.Length : 0.6f);
            case PieceKind.ReviveManager: return Vector2.One;
            case PieceKind.Mover when piece.Style == "sign": return new Vector2(MathF.Max(1f, piece.Width), MathF.Max(0.3f, piece.Length));
            default: return new Vector2(MathF.Max(0.2f, piece.Width), MathF.Max(0.2f, piece.Length));
        }
    }

    /// <summary>The piece's heading in degrees: a line's direction, or its own heading.</summary>
    public static float Heading(PieceData piece)
    {
        if (!IsLine(piece)) return piece.Heading;
        var (from, to) = Ends(piece);
        var along = to - from;
        // Heading 0 runs along +z; a heading turns clockwise seen from above, as Corners lays it out.
        return along.LengthSquared() < 1e-8f ? 0 : float.RadiansToDegrees(MathF.Atan2(-along.X, along.Y));
    }

    /// <summary>True when <paramref name="point"/> is on the piece's footprint, widened by <paramref name="slack"/> metres.</summary>
    public static bool Contains(PieceData piece, Vector2 point, float slack)
    {
        var size = Size(piece);
        var local = Vector2.Transform(point - Anchor(piece), Matrix3x2.CreateRotation(-float.DegreesToRadians(Heading(piece))));
        return MathF.Abs(local.X) <= size.X / 2 + slack && MathF.Abs(local.Y) <= size.Y / 2 + slack;
    }

    /// <summary>Moves every point of the piece by <paramref name="delta"/>, in place.</summary>
    public static void Translate(PieceData piece, Vector2 delta)
    {
        Shift(piece.At, delta);
        Shift(piece.From, delta);
        Shift(piece.To, delta);
        Shift(piece.Marker?.At, delta);
        if (piece.Piece is { } repeated) Translate(repeated, delta);
    }

    /// <summary>Turns the piece by <paramref name="degrees"/> (clockwise seen from above) around <paramref name="centre"/>, in place; headings stay within ±180°.</summary>
    public static void Rotate(PieceData piece, Vector2 centre, float degrees)
    {
        var turn = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateRotation(float.DegreesToRadians(degrees)) * Matrix3x2.CreateTranslation(centre);
        Turn(piece.At, turn);
        Turn(piece.From, turn);
        Turn(piece.To, turn);
        if (piece.Marker is { } marker)
        {
            Turn(marker.At, turn);
            marker.Heading = Wrap(marker.Heading + degrees);
        }
        if (piece.At != null) piece.Heading = Wrap(piece.Heading + degrees);
        if (piece.Piece is { } repeated) Rotate(repeated, centre, degrees);
    }

    /// <summary>An angle in degrees brought into (−180, 180].</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped > 180f) wrapped -= 360f;
        if (wrapped <= -180f) wrapped += 360f;
        return MathF.Round(wrapped, 3);
    }

    /// <summary>A point of the data as a vector; zero when it is missing or not a pair.</summary>
    public static Vector2 Point(float[]? values) => values is { Length: 2 } ? new Vector2(values[0], values[1]) : Vector2.Zero;

    /// <summary>Writes <paramref name="point"/> into <paramref name="values"/> when it is a pair.</summary>
    public static void SetPoint(float[]? values, Vector2 point)
    {
        if (values is not { Length: 2 }) return;
        values[0] = point.X;
        values[1] = point.Y;
    }

    private static float LineLength(PieceData piece)
    {
        var (from, to) = Ends(piece);
        return Vector2.Distance(from, to);
    }

    private static void Shift(float[]? values, Vector2 delta) => SetPoint(values, Point(values) + delta);

    // Turned points are kept to the millimetre, so a quarter turn of whole metres stays whole metres in the file.
    private static void Turn(float[]? values, Matrix3x2 turn) => SetPoint(values, Millimetres(Vector2.Transform(Point(values), turn)));

    /// <summary><paramref name="point"/> rounded to the millimetre.</summary>
    public static Vector2 Millimetres(Vector2 point) => new(MathF.Round(point.X, 3), MathF.Round(point.Y, 3));
}
