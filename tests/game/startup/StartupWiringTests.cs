using BusGame.App;
using BusGame.Game.Menu;
using BusGame.Game.Scenes;
using BusGame.Game.Startup;
using BusGame.Platform.Hosting;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Startup;

public sealed class StartupWiringTests
{
    private const string Overlay = MainMenuBuilder.SplashCanvasName + "/Splash Overlay";

    /// <summary>
    /// A level or the autopilot goes straight to the car park, and a level still does so when the
    /// intro is skipped too. Skipping alone opens the menu, and no option at all opens the start-up
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, StartupScene.BuildIndex)]
    [InlineData(true, false, false, CarParkingScene.BuildIndex)]
    [InlineData(false, true, false, CarParkingScene.BuildIndex)]
    [InlineData(true, false, true, CarParkingScene.BuildIndex)]
    [InlineData(false, false, true, MainMenuScene.BuildIndex)]
    public void The_command_line_chooses_the_first_scene(bool level, bool autopilot, bool skipIntro, int expected)
    {
        var options = new GameOptions { Level = level ? 2 : null, Autopilot = autopilot, SkipIntro = skipIntro };
        Assert.Equal(expected, GameLauncher.Setup(options).FirstSceneIndex);
    }

    [Fact]
    public void Skip_intro_opens_on_the_menu_page_at_once_without_its_title_card()
    {
        using var data = new TempFolder("skip-intro");
        var options = new GameOptions { DataDirectory = data.Path, SkipIntro = true, AdsEnabled = false };
        using var host = new HeadlessHost(GameLauncher.Setup(options), GameLauncher.ToRuntimeOptions(options, headless: true));

        // Two frames only, so a title card that had to time out first would still be showing.
        host.Step(2);

        Assert.False(Shows(host, Overlay));
        Assert.True(Shows(host, MainMenuBuilder.CanvasName + "/Main Menu"));
    }

    [Fact]
    public void A_run_goes_from_the_consent_dialog_to_the_menu_whose_overlay_shows_once_per_run()
    {
        using var host = new HeadlessHost(new BusGameSetup(), new RuntimeOptions { Ads = new AdNetworkSettings { Enabled = false } });
        Assert.Equal(StartupScene.Name, host.World.ActiveScene?.Name);
        Assert.True(host.StepUntil(() => Shows(host, StartupHost.CardPath), 10));
        Assert.True(WidgetPresser.Press(host.World, UISystem.FindByPath(host.World, StartupHost.CardPath + "/Decline")!));
        // Bounds the wait between declining and the menu becoming the active scene.
        Assert.True(host.StepUntil(() => host.World.ActiveScene?.Name == MainMenuScene.Name, 5.2));

        // The overlay lies over the menu until a click lifts it.
        host.Step(2);
        Assert.True(Shows(host, Overlay));
        Assert.True(WidgetPresser.Press(host.World, UISystem.FindByPath(host.World, Overlay)!));
        host.Step();
        Assert.False(Shows(host, Overlay));
        Assert.True(SplashOverlay.FirstTime);
        Assert.True(Shows(host, MainMenuBuilder.CanvasName + "/Main Menu"));

        // Loads the menu a second time in the same run; the flag set by the first showing must
        // keep the new overlay hidden.
        host.World.LoadScene(MainMenuScene.Name);
        host.Step(3);
        Assert.False(Shows(host, Overlay));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void Left_alone_the_overlay_lifts_by_itself()
    {
        using var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = MainMenuScene.BuildIndex },
            new RuntimeOptions { Ads = new AdNetworkSettings { Enabled = false } });
        host.Step(2);
        Assert.True(Shows(host, Overlay));
        // No input is given, so only the overlay's own timing can hide it within these four
        // seconds.
        Assert.True(host.StepUntil(() => !Shows(host, Overlay), 4));
        Assert.True(SplashOverlay.FirstTime);
    }

    [Fact]
    public void Escape_on_the_overlay_skips_it_and_opens_nothing_below()
    {
        using var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = MainMenuScene.BuildIndex },
            new RuntimeOptions { Ads = new AdNetworkSettings { Enabled = false } });
        host.Step(2);
        Assert.True(Shows(host, Overlay));
        host.SimulatedInput.Press(BusGame.Platform.Input.Key.Escape);
        // The key stays down for one whole frame so that the game sees it. The two frames after
        // the release give a panel wrongly opened by the same key time to appear.
        host.Step();
        host.SimulatedInput.Release(BusGame.Platform.Input.Key.Escape);
        host.Step(2);
        Assert.False(Shows(host, Overlay));
        Assert.False(Shows(host, MainMenuBuilder.CanvasName + "/Exit Panel"));
        Assert.True(Shows(host, MainMenuBuilder.CanvasName + "/Main Menu"));
    }

    private static bool Shows(HeadlessHost host, string path) => UISystem.FindByPath(host.World, path) is { ActiveInHierarchy: true };
}
