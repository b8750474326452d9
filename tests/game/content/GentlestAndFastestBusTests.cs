using BusGame.Game.Content;
using BusGame.Game.Scenes;

namespace BusGame.Tests.Game.Content;

/// <summary>The gentlest and the fastest bus of the garage park on every level between the first and the last; a class of its own so that it runs beside <see cref="BusHandlingTests"/>.</summary>
public sealed class GentlestAndFastestBusTests
{
    /// <summary>The two buses on levels <paramref name="first"/> to <paramref name="last"/> (short of the last level); the later ones run in <see cref="GentlestAndFastestBusLaterLevelsTests"/>.</summary>
    public static TheoryData<int, int> LevelsBetween(int first, int last)
    {
        var cases = new TheoryData<int, int>();
        for (var level = first; level <= Math.Min(last, CarParkingScene.Catalogue.Count - 1); level++)
        {
            cases.Add(0, level);
            cases.Add(BusCatalogue.Buses.Count - 1, level);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsBetween), 2, 10)]
    public void The_autopilot_finishes_the_level_with_the_bus(int bus, int level) => BusHandlingTests.AutopilotFinishes(bus, level);
}
