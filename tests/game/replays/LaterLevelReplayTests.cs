using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Replays;

/// <summary>The later shipped levels' best runs replay to the same result; a class of their own so that they run beside the first ten.</summary>
public sealed class LaterLevelReplayTests : IDisposable
{
    private readonly TempFolder _dataDir = new("replay-later");

    public void Dispose() => _dataDir.Dispose();

    [Theory]
    [MemberData(nameof(ReplayPlaybackTests.ShippedLevels), 11, 20, MemberType = typeof(ReplayPlaybackTests))]
    public void The_best_run_recorded_from_the_autopilot_replays_to_the_same_result(int level) =>
        ReplayPlaybackTests.RecordAndReplay(level, _dataDir.Path);
}
