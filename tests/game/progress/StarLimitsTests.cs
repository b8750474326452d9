/*
 * Checks how star limits are worked out from a proof's time, and that a level's best time is
 * replaced only by a faster one and kept under that level's own key.
 */
using BusGame.Game.Progress;
using BusGame.Platform.Prefs;

namespace BusGame.Tests.Game.Progress;

public sealed class StarLimitsTests
{
    /// <summary>
    /// 10.267 gives 15.4005 and 30.801, rounded up to 16 and 31; 20 gives exactly 30 and 60, which
    /// stay as they are.
    /// </summary>
    [Theory]
    // the autopilot's rated time, the three-star and two-star limits made of it
    [InlineData(10.267, 16, 31)]
    [InlineData(20, 30, 60)]
    [InlineData(69.883, 105, 210)]
    public void A_proof_gives_limits_of_one_and_a_half_and_three_times_its_time_rounded_up_to_whole_seconds(double rated, double three, double two) =>
        Assert.Equal(new StarLimits(three, two), StarLimits.FromProof(rated));

    [Fact]
    public void The_best_time_is_kept_per_level_and_only_ever_improves()
    {
        var prefs = PreferenceStore.InMemory();
        var shipped = RunningLevel.Shipped(0);
        var custom = RunningLevel.Custom("mine.json", PrefKeys.StarCustom("sha256-0123456789abcdef"));
        var kept = new List<double?>();
        // 31.0 is slower than 24.3 and is ignored, 19.95 replaces it, and 19.96 loses by ten
        // milliseconds.
        foreach (var seconds in new[] { 24.3, 31.0, 19.95, 19.96 })
        {
            shipped.StoreCompletion(prefs, 3, seconds);
            kept.Add(shipped.BestSeconds(prefs));
        }

        Assert.Equal([24.3, 24.3, 19.95, 19.95], kept);
        Assert.Null(custom.BestSeconds(prefs));
        custom.StoreCompletion(prefs, 2, 50);
        Assert.Equal(50, custom.BestSeconds(prefs));
        Assert.Equal(19.95, shipped.BestSeconds(prefs));
        Assert.Equal("BestMs_StarCustom_sha256-0123456789abcdef", custom.BestTimeKey);
    }
}
