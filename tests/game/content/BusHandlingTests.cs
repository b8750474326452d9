using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Prefs;

namespace BusGame.Tests.Game.Content;

public sealed class BusHandlingTests
{
    /// <summary>Every bus on the first and the last level; <see cref="GentlestAndFastestBusTests"/> takes the levels between, beside this class.</summary>
    public static TheoryData<int, int> EveryBusOnTheFirstAndLastLevel()
    {
        var cases = new TheoryData<int, int>();
        for (var bus = 0; bus < BusCatalogue.Buses.Count; bus++)
        {
            cases.Add(bus, 1);
            cases.Add(bus, CarParkingScene.Catalogue.Count);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryBusOnTheFirstAndLastLevel))]
    // The shortest bus has the most room to wander when the transfer deck sets it down in the other lane.
    [InlineData(5, 10)]
    public void The_autopilot_finishes_the_level_with_the_bus(int bus, int level) => AutopilotFinishes(bus, level);

    /// <summary>The autopilot parks bus <paramref name="bus"/> on level <paramref name="level"/>.</summary>
    internal static void AutopilotFinishes(int bus, int level)
    {
        using var game = new GameHost(level, bus, autopilot: true,
            before: w => w.Get<PreferenceStore>().SetString(PrefKeys.Bought, bus.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 120), $"bus {bus} did not finish level {level}: {game.Result.Outcome}");
        Assert.Equal("complete", game.Result.Outcome);
        Assert.Equal(BusCatalogue.Buses[bus].Name, game.Bus.Name);
    }
}
