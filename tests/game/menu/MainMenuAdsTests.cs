/*
 * Walks from the main page to a level with ads enabled, and checks the banner and the log line of
 * the interstitial at each of the three transitions.
 */
using BusGame.Game.Scenes;
using BusGame.Platform.Input;
using BusGame.Platform.Services;

namespace BusGame.Tests.Game.Menu;

public sealed class MainMenuAdsTests
{
    [Fact]
    public void The_menu_shows_its_banner_and_an_interstitial_on_each_way_to_the_level()
    {
        // The longer settling time lets the banner load before it is counted.
        using var game = new MenuHost(ads: new AdNetworkSettings { FillRate = 1 }, settleSeconds: 3);
        var ads = game.World.Get<AdMediationService>();
        Assert.True(ads.VisibleBannerCount > 0);

        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        Assert.True(game.Logged("Interstitial shown at MidScene1"));
        CloseAd(game, ads);

        Assert.True(game.Press(MenuHost.Garage + "/Select"));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Levels) && !game.Menu.IsTransitionRunning, 5));
        Assert.True(game.Logged("Interstitial shown at SelectionScene"));
        CloseAd(game, ads);

        Assert.True(game.Press(MenuHost.LevelButton(1)));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 8));
        Assert.True(game.Logged("Interstitial shown at Gameplay"));
    }

    // An interstitial may be closed after a few seconds; Escape closes it.
    private static void CloseAd(MenuHost game, AdMediationService ads)
    {
        // Without an ad on screen, Escape would reach the menu and go back a page, so the key is
        // sent only while one is showing. The last wait lets the menu settle before the next
        // press.
        if (!ads.IsShowingFullScreenAd) return;
        game.StepSeconds(3.5);
        game.Tap(Key.Escape);
        Assert.True(game.StepUntil(() => !ads.IsShowingFullScreenAd, 2));
        game.StepSeconds(0.5);
    }
}
