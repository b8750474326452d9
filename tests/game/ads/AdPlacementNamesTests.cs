/*
 * Pins the names of ad placements both ways, from value to name and back, and checks that no two
 * placements share one.
 */
using BusGame.Game.Ads;

namespace BusGame.Tests.Game.Ads;

public class AdPlacementNamesTests
{
    [Theory]
    [InlineData(AdPlacement.Default, "Default")]
    [InlineData(AdPlacement.MidScene1, "MidScene1")]
    [InlineData(AdPlacement.OnPause, "OnPause")]
    [InlineData(AdPlacement.OnReward, "onReward")]
    [InlineData(AdPlacement.AppExit, "AppExit")]
    [InlineData((AdPlacement)99, "Default")]
    public void Each_placement_keeps_the_name_the_ad_network_knows_it_by(AdPlacement placement, string name)
    {
        Assert.Equal(name, placement.ToPlacementName());
        // The value 99 is no defined placement: it gets the name Default, which parses to
        // AdPlacement.Default and not to 99, so the way back is checked for defined values only.
        if (Enum.IsDefined(placement))
        {
            Assert.True(AdPlacementNames.TryParse(name, out var parsed));
            Assert.Equal(placement, parsed);
        }
    }

    [Fact]
    public void Every_placement_has_a_name_of_its_own()
    {
        var names = Enum.GetValues<AdPlacement>().Select(p => p.ToPlacementName()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
