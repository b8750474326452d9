/*
 * Checks that the coin balance never wraps round the integer range, first on CoinBalance.Add with
 * an in-memory store, then through a whole game that finishes a level and doubles the reward. In
 * both cases the starting balance is put into the preferences first and the stored result is read
 * back afterwards.
 */
using BusGame.Game.Progress;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Gameplay;

[Collection(ProcessWideCollection.Name)]
public sealed class CoinBalanceTests
{
    [Theory]
    [InlineData(0, 1000, 1000)]
    [InlineData(2147483000, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2147483296, 1000, 1000)]
    [InlineData(500, -2000, -1500)]
    public void A_change_saturates_at_the_integer_range_and_a_negative_balance_counts_as_zero(int stored, int amount, int expected)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Coins, stored);

        // 2147483000 + 1000 would pass int.MaxValue by 353 and stops there. A stored negative
        // counts as 0 before the amount is added, so -2147483296 gives 1000. The result itself may
        // go below zero: 500 - 2000 stays -1500.
        Assert.Equal(expected, CoinBalance.Add(prefs, amount));
        Assert.Equal(expected, prefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(2147483000, int.MaxValue, int.MaxValue)]
    [InlineData(-5, 1000, 2000)]
    public void Completing_a_level_and_doubling_the_reward_never_wrap_the_balance(int stored, int afterLevel, int afterVideo)
    {
        // Collecting starts before the game is built, so a message written while the level loads
        // is caught too.
        using var lines = new LogLines();
        using (var game = new GameHost(ads: new AdNetworkSettings { FillRate = 1 }, before: w => w.Get<PreferenceStore>().SetInt(PrefKeys.Coins, stored)))
        {
            if (stored < 0) Assert.Equal("0", game.Hud.CoinText[0].Content);
            game.StepSeconds(1);
            game.PlaceBusInFinish();
            Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
            // Finishing pays 1000 and the video adds another 1000: from -5, counted as 0, the
            // balance goes to 1000 and then 2000. The large balance is already at its ceiling
            // after the first payment and stays there.
            Assert.Equal(afterLevel, game.Prefs.GetInt(PrefKeys.Coins));

            game.GameManager.RewardedVideoComplete();
            Assert.Equal(afterVideo, game.Prefs.GetInt(PrefKeys.Coins));
            Assert.Equal(afterVideo.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Hud.CoinText[0].Content);
        }
        // The warning must appear for a negative stored balance and must be absent for a large
        // one, which is capped without being reported as negative.
        Assert.Equal(stored < 0, lines.All.Any(l => l.Contains("coin balance", StringComparison.Ordinal) && l.Contains("negative", StringComparison.Ordinal)));
    }
}
