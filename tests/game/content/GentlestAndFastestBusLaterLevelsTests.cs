namespace BusGame.Tests.Game.Content;

/// <summary>The gentlest and the fastest bus on levels 11 to 19; a class of its own so that it runs beside the earlier levels'.</summary>
public sealed class GentlestAndFastestBusLaterLevelsTests
{
    [Theory]
    [MemberData(nameof(GentlestAndFastestBusTests.LevelsBetween), 11, 19, MemberType = typeof(GentlestAndFastestBusTests))]
    public void The_autopilot_finishes_the_level_with_the_bus(int bus, int level) => BusHandlingTests.AutopilotFinishes(bus, level);
}
