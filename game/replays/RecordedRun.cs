
namespace BusGame.Game.Replays;

/// <summary>One recorded attempt at a level: what reached the bus in each physics step, a track of where the bus was, and how the attempt ended.</summary>
public sealed class RecordedRun
{
    /// <summary>Physics steps between two poses of the track.</summary>
    public const int PoseInterval = 5;

    public string GameVersion { get; init; } = "";
    public int Level { get; init; }
    public int Bus { get; init; }
    public int Seed { get; init; }

    /// <summary>"complete", "fail" or "none", as the level's result said.</summary>
    public string Outcome { get; set; } = "none";

    /// <summary>Game seconds since the level loaded when the result came.</summary>
    public double Seconds { get; set; }

    /// <summary>Frame count when the result came.</summary>
    public int Frames { get; set; }

    /// <summary>Game seconds since the level loaded at the first recorded step.</summary>
    public double FirstStepTime { get; set; }

    /// <summary>The inputs and direction of every physics step, from the first.</summary>
    public List<RecordedStep> Steps { get; } = new(4096);

    /// <summary>The bus's pose at every <see cref="PoseInterval"/>-th step, from the first; read from a file, within a few centimetres of it.</summary>
    public List<RecordedPose> Poses { get; } = new(1024);
}
