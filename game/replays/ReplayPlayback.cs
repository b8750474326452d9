namespace BusGame.Game.Replays;

/// <summary>World service: the recorded run that drives the bus of this run instead of the player or the autopilot.</summary>
public sealed class ReplayPlayback(RecordedRun run)
{
    public RecordedRun Run { get; } = run;
}
