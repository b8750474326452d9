namespace BusGame.Game.Content;

/// <summary>A level layout as stored in its data file: the ground, the pieces, the finish zone and the autopilot's route. Metres on the ground plane (x, z), headings in degrees.</summary>
public sealed class LevelLayoutData
{
    public string? Name { get; set; }
    public string? Idea { get; set; }
    public GroundData? Ground { get; set; }
    public List<PieceData?>? Pieces { get; set; }
    public FinishData? Finish { get; set; }
    public List<float[]>? Route { get; set; }
    /// <summary>Indices of route points reached in reverse.</summary>
    public List<int>? Reverse { get; set; }
    /// <summary>Name of the look of the level's surroundings; none keeps the plain look.</summary>
    public string? Theme { get; set; }
    /// <summary>The hour: "morning", "noon", "evening" or "night"; none keeps the light of the level's parity.</summary>
    public string? Time { get; set; }
    /// <summary>The weather: "clear", "overcast", "rain", "fog" or "snow"; none is clear.</summary>
    public string? Weather { get; set; }
    /// <summary>A custom level's own star limits, [three-star seconds, two-star seconds], written when the autopilot proved it; none rates by the game's limits.</summary>
    public double[]? Stars { get; set; }
    /// <summary>The rated seconds in which the autopilot parked the level when it was proved; shown as the time to beat.</summary>
    public double? Proof { get; set; }
}

/// <summary>The level's ground: a paved area of <see cref="Width"/> × <see cref="Length"/> around <see cref="Center"/>.</summary>
public sealed class GroundData
{
    public float Width { get; set; }
    public float Length { get; set; }
    public float[]? Center { get; set; }
}

/// <summary>One placed piece of a layout; which fields it needs depends on its kind.</summary>
public sealed class PieceData
{
    public string? Kind { get; set; }
    public float[]? At { get; set; }
    public float[]? From { get; set; }
    public float[]? To { get; set; }
    public float Heading { get; set; }
    public float Spacing { get; set; }
    public float Width { get; set; }
    public float Length { get; set; }
    public float Height { get; set; }
    public bool Dashed { get; set; }
    /// <summary>Touching the piece fails the level.</summary>
    public bool Obstacle { get; set; }
    /// <summary>Look of a hold zone or a mover ("busStop", "tollGate", "wash"; "car", "train", "sign", "belt", "water").</summary>
    public string? Style { get; set; }
    /// <summary>The moving deck of a lift.</summary>
    public DeckData? Deck { get; set; }
    /// <summary>Where a lift's deck travels, relative to its start (x, z).</summary>
    public float[]? Move { get; set; }
    public float Turn { get; set; }
    public float Rise { get; set; }
    /// <summary>Where a revive point puts the bus back.</summary>
    public MarkerData? Marker { get; set; }
    /// <summary>Travel speed of a mover, metres per second.</summary>
    public float Speed { get; set; }
    /// <summary>The piece a row repeats, from its own anchor to <see cref="To"/>.</summary>
    public PieceData? Piece { get; set; }
    /// <summary>Number of pieces in a row, the first included.</summary>
    public int Count { get; set; }
}

/// <summary>The deck of a lift: a platform of <see cref="Width"/> × <see cref="Length"/>.</summary>
public sealed class DeckData
{
    public float Width { get; set; }
    public float Length { get; set; }
}

/// <summary>A placement on the ground: a point and a heading.</summary>
public sealed class MarkerData
{
    public float[]? At { get; set; }
    public float Heading { get; set; }
}

/// <summary>The finish zone: a parking bay of <see cref="Width"/> × <see cref="Length"/> at <see cref="At"/>, turned by <see cref="Heading"/>.</summary>
public sealed class FinishData
{
    public float[]? At { get; set; }
    public float Heading { get; set; }
    public float Width { get; set; }
    public float Length { get; set; }
}
