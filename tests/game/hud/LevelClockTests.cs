using System.Numerics;
using BusGame.Game.Hud;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Game.Menu;

namespace BusGame.Tests.Game.Hud;

/// <summary>The level's clock counts only the time the player can drive: the stars, the HUD's clock and the completion panel's time follow it.</summary>
public sealed class LevelClockTests
{
    private const string FailCard = "HUD Canvas/Level Fail/Card";
    private const string TimeLabel = GameHost.CompletePanelPath + "/Card/Time";

    private static string HudClock(World world) => UISystem.FindByPath(world, "HUD Canvas/Clock/Text")!.GetComponent<Text>()!.Content;

    private static string CompletionTime(World world) => UISystem.FindByPath(world, TimeLabel)?.GetComponent<Text>()?.Content ?? "(no Time label)";

    [Fact]
    public void A_level_started_under_the_menu_s_interstitial_is_rated_by_the_driving_time_after_the_ad_closes()
    {
        // Without the goal card, which would hold the clock further (GoalCardTests).
        using var game = new MenuHost(ads: new AdNetworkSettings { FillRate = 1 }, settleSeconds: 3, goalCard: false);
        var ads = game.World.Get<AdMediationService>();
        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        CloseAd(game, ads);
        Assert.True(game.Press(MenuHost.Garage + "/Select"));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Levels) && !game.Menu.IsTransitionRunning, 5));
        CloseAd(game, ads);
        Assert.True(game.Press(MenuHost.LevelButton(1)));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 8));

        // The interstitial shown as the level was chosen stays over the new level until the player closes it.
        Assert.Equal("Gameplay", ads.CurrentAdPlacement);
        game.StepSeconds(8);
        Assert.True(ads.CloseCurrentAd());
        game.Step();
        Assert.Equal("00:00:00", HudClock(game.World));

        // 22 s of driving and the 4 s of the finish's waits: three stars, where the 8 s under the ad would make it two.
        game.StepSeconds(22.05);
        Assert.Equal("00:00:22", HudClock(game.World));
        ParkInTheFinish(game.World);
        Assert.True(game.StepUntil(() => game.Shows(GameHost.CompletePanelPath), 8));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.StarLevel(1)));
        Assert.Equal("00:26", CompletionTime(game.World));
    }

    [Fact]
    public void After_a_skip_video_the_next_level_s_clock_stays_at_zero_until_the_reward_card_closes()
    {
        using var game = new GameHost(2, ads: new AdNetworkSettings { FillRate = 1 },
            before: w => w.Get<PreferenceStore>().SetInt(PrefKeys.UnlockLevels, 1));
        game.FailWithASkipVideoReady();
        Assert.True(game.Press(FailCard + "/Skip"));
        Assert.True(game.StepUntil(() => game.Ads.IsRewardEarned, game.Ads.Settings.RewardedVideoSeconds + 1));

        // The next level loads behind the "Reward earned!" card; its clock waits for the player to close the card.
        Assert.True(game.StepUntil(() => game.GameManager.LevelNo == 2, 2));
        game.StepSeconds(6);
        Assert.True(game.Ads.IsRewardEarned);
        Assert.Equal("00:00:00", HudClock(game.World));
        Assert.True(game.Ads.CloseCurrentAd());
        game.StepSeconds(2.05);
        Assert.Equal("00:00:02", HudClock(game.World));
    }

    [Fact]
    public void The_hud_clock_and_the_completion_panel_s_time_show_the_rated_time_and_the_pause_is_left_out()
    {
        using var game = new GameHost(3);
        game.StepSeconds(5.05);
        game.Hud.PauseButton();
        game.StepSeconds(12);
        Assert.Equal("00:00:05", HudClock(game.World));
        game.Hud.Resume();
        game.StepSeconds(6);
        Assert.Equal("00:00:11", HudClock(game.World));
        var (hours, minutes, seconds) = UIController.ClockFields((float)game.GameManager.Clock!.Seconds);
        Assert.Equal(UIController.ClockText(hours, minutes, seconds), HudClock(game.World));

        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        // The first finish of the level shows its time: the driving and the finish's waits, not the pause.
        Assert.Equal("00:15", CompletionTime(game.World));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.StarLevel(3)));
        // Behind the panel the clock stands still.
        game.StepSeconds(3);
        Assert.Equal("00:00:15", HudClock(game.World));
    }

    [Fact]
    public void Time_under_the_failure_panel_and_through_a_revive_is_not_counted()
    {
        // Level 16 carries revive points.
        using var game = new GameHost(16);
        game.StepSeconds(10.05);
        game.GameManager.LevelFail();
        Assert.True(game.StepUntil(() => game.Hud.LevelFailPanel!.ActiveSelf, 3));
        game.StepSeconds(20);
        Assert.Equal("00:00:10", HudClock(game.World));
        game.StepSeconds(0.5);
        Assert.True(game.Press(FailCard + "/Revive"));
        Assert.False(game.Hud.LevelFailPanel!.ActiveSelf);

        game.StepSeconds(5);
        Assert.Equal("00:00:15", HudClock(game.World));
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        Assert.Equal("00:19", CompletionTime(game.World));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.StarLevel(16)));
    }

    // An interstitial may be closed after a few seconds.
    private static void CloseAd(MenuHost game, AdMediationService ads)
    {
        if (!ads.IsShowingFullScreenAd) return;
        Assert.True(game.StepUntil(() => ads.CanCloseCurrentAd, 5));
        Assert.True(ads.CloseCurrentAd());
        game.StepSeconds(0.5);
    }

    // Puts the bus at rest in the middle of the finish bay, lined up with it.
    private static void ParkInTheFinish(World world)
    {
        var body = world.FindObjectOfType<BusGame.Game.Gameplay.GameManager>()!.CurrentCar!.GetComponent<RigidBody>()!;
        var zone = world.FindObjectOfType<FinishLine>()!.Transform;
        body.Position = new Vector3(zone.Position.X, body.Position.Y, zone.Position.Z);
        body.Rotation = zone.Rotation;
        body.Velocity = Vector3.Zero;
    }
}
