namespace BusGame.Tests.Game.Hud;

/// <summary>The later shipped levels driven to their completion panel; a class of their own so that they run beside the first twelve.</summary>
public sealed class LaterLevelCompletionTests
{
    [Theory]
    [MemberData(nameof(LevelCompletionTests.ShippedLevels), 13, 20, MemberType = typeof(LevelCompletionTests))]
    public void The_autopilot_finishes_the_level_and_the_completion_screen_writes_progress(int level) =>
        LevelCompletionTests.AutopilotCompletes(level);
}
