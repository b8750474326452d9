namespace BusGame.Game.Autopilot;

/// <summary>Whether the autopilot drives the player's bus (a world service set by the command line, tests and benchmarks).</summary>
public sealed class AutopilotSettings
{
    /// <summary>True when the autopilot drives.</summary>
    public bool Enabled { get; init; }
}
