namespace BusGame.Game.Content;

/// <summary>A level layout as stored in its data file: the ground, the pieces, the finish zone and the autopilot's route. Metres on the ground plane (x, z), headings in degrees.</summary>
public sealed class LevelLayoutData
{
    public string? Name { get; set; }
    public GroundData? Ground { get; set; }
    public List<PieceData>? Pieces { get; set; }
    public FinishData? Finish { get; set; }
    public List<float[]>? Route { get; set; }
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
    public bool Dashed { get; set; }
}

/// <summary>The finish zone: a parking bay of <see cref="Width"/> × <see cref="Length"/> at <see cref="At"/>, turned by <see cref="Heading"/>.</summary>
public sealed class FinishData
{
    public float[]? At { get; set; }
    public float Heading { get; set; }
    public float Width { get; set; }
    public float Length { get; set; }
}
