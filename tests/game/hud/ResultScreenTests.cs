/*
 * Plays whole levels in a GameHost and checks what the HUD shows once an attempt has ended: stars,
 * chime and counted reward after a completion, the card and its buttons after a failure, and the
 * advertisement that goes with each. The tests share no state, since each builds and disposes its
 * own host. They follow one path: step until the scene runs, end the attempt with PlaceBusInFinish
 * or LevelFail, then step frames until the HUD reports the wanted state.
 */
using BusGame.Game.Hud;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Hud;

public sealed class ResultScreenTests
{
    // Stands in for the layout's revive manager in these tests only.

    [Fact]
    public void Three_stars_pop_in_one_by_one_each_with_its_chime_while_the_reward_counts_up_to_a_thousand()
    {
        using var game = new GameHost(3);
        game.Step();
        game.PlaceBusInFinish();
        var hud = game.Hud;
        Assert.True(game.StepUntil(() => hud.IsClaimReward, 6));
        Assert.Equal("complete", hud.CurrentScreenName);
        Assert.False(hud.ControlsPanel!.ActiveSelf);

        Assert.True(game.StepUntil(() => hud.Star1!.ActiveSelf, 1));
        Assert.True(hud.AudioPlay!.IsPlaying);
        Assert.False(hud.Star2!.ActiveSelf);
        game.Step();
        Assert.True(hud.Star1!.Transform.LocalScale.X > 1f, "the star pops in from large");
        Assert.True(game.StepUntil(() => hud.Star2.ActiveSelf, 1));
        Assert.False(hud.Star3!.ActiveSelf);
        Assert.True(game.StepUntil(() => hud.Star3.ActiveSelf, 1));
        // The stars share one AudioSource, so a playback time that rounds to 0.00 in the frame
        // Star3 appears means the chime was started again for it, not left running from Star2.
        Assert.Equal(0f, hud.AudioPlay.PlaybackTime, 2);
        game.StepSeconds(0.6);
        Assert.Equal(1f, hud.Star3.Transform.LocalScale.X, 3);
        Assert.Equal("1000", hud.RewardText!.Content);
        Assert.True(game.CompletePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(3, false)]
    public void The_failure_panel_shows_the_revive_button_exactly_when_the_layout_has_a_revive_manager(int level, bool revivePoints)
    {
        using var game = new GameHost(level);
        game.Step();
        game.GameManager.LevelFail();
        Assert.Equal("fail", game.Hud.CurrentScreenName);
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 3));
        var fail = game.Widget("HUD Canvas/Level Fail");
        Assert.True(fail.ActiveSelf);
        Assert.False(game.Hud.ControlsPanel!.ActiveSelf);
        Assert.Equal(revivePoints, game.Hud.ReviveButton!.ActiveSelf);
        game.StepSeconds(0.5);
        // Looks up what a click at the button's centre would select. On level 3 the answer must be
        // null, so neither the hidden button nor a neighbour may respond at that spot.
        Assert.Equal(revivePoints, game.World.Get<UISystem>().SelectableAt(UIRect.Of(game.Hud.ReviveButton).ScreenRect.Center) != null);
        // The buttons shown stand centred under the card, with or without REVIVE.
        var card = UIRect.Of(game.Widget("HUD Canvas/Level Fail/Card")).ScreenRect;
        var shown = new[] { "Revive", "Skip", "Restart" }.Select(b => game.Widget("HUD Canvas/Level Fail/Card/" + b)).Where(b => b.ActiveSelf).ToList();
        Assert.Equal(revivePoints ? 3 : 2, shown.Count);
        // Averaging the centres works for two buttons as well as three: a gap left by a hidden
        // REVIVE would pull the average away from the card's centre.
        Assert.Equal(card.Center.X, shown.Average(b => UIRect.Of(b).ScreenRect.Center.X), 1);
        Assert.True(game.Press("HUD Canvas/Level Fail/Card/Restart"));
    }
}

public sealed class ResultScreenAdTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_completion_shows_its_interstitial_only_with_the_ads_on_buttons_setting_off(bool adsOnButtons, bool interstitial)
    {
        using var game = new GameHost(3, ads: new BusGame.Platform.Services.AdNetworkSettings { FillRate = 1 },
            sceneTweak: w => w.FindObjectOfType<UIController>()!.AdsOnButtonAfterCompleteFail = adsOnButtons);
        game.StepSeconds(2);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 10));
        Assert.Equal(interstitial, game.Ads.CurrentAdKind == BusGame.Platform.Services.AdKind.Interstitial);
        // A null placement with the setting on shows that no other advertisement took the
        // interstitial's place.
        Assert.Equal(interstitial ? "OnSuccess" : null, game.Ads.CurrentAdPlacement);
    }

    [Fact]
    public void With_ads_on_buttons_the_failure_shows_its_banner_and_no_interstitial()
    {
        using var game = new GameHost(3, ads: new BusGame.Platform.Services.AdNetworkSettings { FillRate = 1 },
            sceneTweak: w => w.FindObjectOfType<UIController>()!.AdsOnButtonAfterCompleteFail = true);
        game.StepSeconds(2);
        game.GameManager.LevelFail();
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 4));
        Assert.False(game.Ads.IsShowingFullScreenAd);
        Assert.Equal(1, game.Ads.VisibleBannerCount);
    }
}
