using System.Numerics;

namespace BusGame.Game.Content;

/// <summary>One checked piece: its kind, its anchor (or start and end for lines), heading in degrees and size; the other values only for the kinds that use them.</summary>
public sealed record LevelPiece(PieceKind Kind, Vector2 At, Vector2 To, float Heading, float Width, float Length, float Spacing, bool Dashed)
{
    /// <summary>Touching the piece fails the level.</summary>
    public bool Obstacle { get; init; }

    public float Height { get; init; }

    /// <summary>Look of a hold zone or a mover.</summary>
    public string Style { get; init; } = "";

    /// <summary>A lift's deck size (width, length).</summary>
    public Vector2 Deck { get; init; }

    /// <summary>A lift's travel (x, z), turn (degrees) and rise (metres) on the way.</summary>
    public Vector2 Move { get; init; }

    public float Turn { get; init; }

    public float Rise { get; init; }

    /// <summary>A revive point's marker: where the bus is put back, and its heading.</summary>
    public Vector2 MarkerAt { get; init; }

    public float MarkerHeading { get; init; }

    /// <summary>A mover's speed, metres per second.</summary>
    public float Speed { get; init; }
}
