using BusGame.Game.Content;
using BusGame.Game.Scenes;

namespace BusGame.Tests.Game.Content;

/// <summary>The gentlest and the fastest bus of the garage park on every level between the first and the last; a class of its own so that it runs beside <see cref="BusHandlingTests"/>.</summary>
public sealed class GentlestAndFastestBusTests
{
    public static TheoryData<int, int> LevelsBetween()
    {
        var cases = new TheoryData<int, int>();
        for (var level = 2; level < CarParkingScene.Catalogue.Count; level++)
        {
            cases.Add(0, level);
            cases.Add(BusCatalogue.Buses.Count - 1, level);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsBetween))]
    public void The_autopilot_finishes_the_level_with_the_bus(int bus, int level) => BusHandlingTests.AutopilotFinishes(bus, level);
}
