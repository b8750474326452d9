/*
 * Follows a level from its finish to what is stored and shown for it: stars, coins, the unlocked
 * level, the best run and the completion panel. The finish is reached either by the autopilot or
 * by placing the bus in the bay after a chosen time. The outcome turns to "complete" first and the
 * panel opens about four seconds later, so each test waits for the state it needs before reading
 * anything. ShippedLevels and AutopilotCompletes also serve LaterLevelCompletionTests, so a change
 * to them reaches both classes.
 */
using BusGame.Game.Gameplay;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Game.Replays;
using BusGame.Game.Scenes;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Hud;

public sealed class LevelCompletionTests
{
    /// <summary>The shipped levels from <paramref name="first"/> to <paramref name="last"/>; the later ones run in <see cref="LaterLevelCompletionTests"/>, beside this class.</summary>
    public static TheoryData<int> ShippedLevels(int first, int last)
    {
        var levels = new TheoryData<int>();
        // The upper end is cut to the catalogue's size: with 16 levels, a request for 13 to 20
        // gives 13 to 16. Level numbers start at 1, so the count is itself the last level.
        for (var level = first; level <= Math.Min(last, CarParkingScene.Catalogue.Count); level++) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels), 1, 12)]
    public void The_autopilot_finishes_the_level_and_the_completion_screen_writes_progress(int level) => AutopilotCompletes(level);

    /// <summary>The autopilot drives <paramref name="level"/> clean to its completion panel, which stores its stars, coins and unlock.</summary>
    internal static void AutopilotCompletes(int level)
    {
        // The store begins one level behind, so this run is the one that raises it: for level 5
        // from 4 to 5. Seeded higher, the unlock check below would prove nothing.
        using var game = new GameHost(level, autopilot: true, before: w => w.Get<PreferenceStore>().SetInt(PrefKeys.UnlockLevels, level - 1));

        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 90), $"level {level} not completed: {game.Result.Outcome}");

        // Driven clean: no obstacle was touched, and the run earns at least two stars.
        var hazards = new List<Obstacle>();
        game.World.FindObjectsOfType(hazards);
        // Assert.All accepts an empty list, so a level without obstacles passes here.
        Assert.All(hazards, hazard => Assert.Equal(0, hazard.TotalBlinks));
        Assert.DoesNotContain("Level Fail", game.Host.LogLines);
        // The 4 s are the wait before the panel, which the rating includes. The bus therefore has
        // to finish by 66 s to keep two stars.
        Assert.True(game.Result.Seconds + 4 <= 70, $"level {level}: finished at {game.Result.Seconds:F1} s, too late for two stars");

        Assert.Equal("complete", game.Result.Outcome);
        Assert.Equal(level, game.Result.LevelNumber);
        // The exact amount holds because the game starts without coins; coins seeded beforehand
        // would be added to it.
        Assert.Equal(1000, game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("1000", game.Hud.CoinText[0].Content);
        Assert.Equal(level, game.Prefs.GetInt(PrefKeys.UnlockLevels));
        // The rating counts from the scene's load to the panel, 4 s after the finish.
        var seconds = game.Result.Seconds + 4;
        // Both limits are inclusive. A finish at 25.5 s is rated at 29.5 s and gets three stars;
        // one at 27 s is rated at 31 s and gets two.
        Assert.Equal(seconds <= 30 ? 3 : seconds <= 70 ? 2 : 1, game.Prefs.GetInt(PrefKeys.StarLevel(level)));
        Assert.False(game.BusController.CanControl);
    }

    /// <summary>
    /// The columns are the level played, the stored unlock before and after, and the drag hint
    /// after. Level 3 raises 2 to 3 but leaves 7 alone, so replaying an early level never takes
    /// progress away. The hint stays at 0 for level 1 and becomes 1 for levels 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5, 0)]
    [InlineData(3, 2, 3, 1)]
    [InlineData(3, 7, 7, 1)]
    [InlineData(2, 1, 2, 1)]
    [InlineData(1, 0, 1, 0)]
    public void A_completion_unlocks_the_next_level_only_from_the_highest_one_and_learns_the_drag_hint_only_past_level_one(
        int level, int unlocked, int unlockedAfter, int dragHintAfter)
    {
        using var game = new GameHost(level, before: w => w.Get<PreferenceStore>().SetInt(PrefKeys.UnlockLevels, unlocked));
        game.StepSeconds(1);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.Hud.IsClaimReward, 6));
        game.StepSeconds(1);

        Assert.Equal(unlockedAfter, game.Prefs.GetInt(PrefKeys.UnlockLevels));
        Assert.Equal(dragHintAfter, game.Prefs.GetInt(PrefKeys.HintDrag));
    }

    [Fact]
    public void A_later_slower_completion_stores_its_own_stars_over_the_first_and_the_panel_shows_exactly_those()
    {
        using var game = new GameHost(1);
        game.StepSeconds(1);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.Hud.IsClaimReward, 6));
        game.StepSeconds(2);
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.StarLevel(1)));
        Assert.Equal([true, true, true], Stars(game));

        Assert.True(game.Press("HUD Canvas/Level Complete/Card/Restart"));
        // After the restart the old panel has to be gone and the bus drivable again before time is
        // counted, or the wait for a slow run would begin in the finished one.
        Assert.True(game.StepUntil(() => game.BusController.CanControl && !game.CompletePanel.ActiveSelf, 5));
        // Past the two-star limit: one star, stored over the three of the first run.
        game.StepSeconds(Rewards.TwoStarSeconds + 1);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.Hud.IsClaimReward, 6));
        game.StepSeconds(2);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.StarLevel(1)));
        Assert.Equal([true, false, false], Stars(game));
    }

    [Theory]
    // How the run ends a second after the bus stops, before the panel: the game quits (the window's close button, a
    // terminate signal), or the process dies and only what is on disk is left.
    [InlineData("quit")]
    [InlineData("crash")]
    public void A_run_that_ends_a_second_after_the_bus_stops_keeps_the_completion_its_coins_and_its_best_run_together(string end)
    {
        using var folder = new TempFolder("completion", create: false);
        var prefsFile = folder.Combine(PreferenceStore.DefaultFileName);
        var bestRun = folder.Combine(ReplayFile.FolderName, "level01.replay");
        using (var game = new GameHost(1, autopilot: true, dataDirectory: folder.Path))
        {
            Assert.True(game.StepUntil(() => game.Result.Outcome == "complete", 60));
            game.StepSeconds(1);
            // The panel is still closed here, which proves that everything read from disk below
            // was stored before it opened.
            Assert.False(game.CompletePanel.ActiveSelf);
            if (end == "quit")
            {
                game.World.Quit();
                game.World.EndFrame();
            }

            // In the crash case the file is read while the game is still running, so nothing
            // written only at shutdown can be in it.
            var stored = PreferenceStore.Snapshot(prefsFile);
            Assert.Equal(Rewards.LevelCompletionCoins, stored.GetInt(PrefKeys.Coins));
            Assert.Equal(1, stored.GetInt(PrefKeys.UnlockLevels));
            var stars = stored.GetInt(PrefKeys.StarLevel(1));
            // Only one second of the wait has passed, yet the stored stars are already those for
            // the full wait. They therefore match what the panel shows later.
            Assert.Equal(Rewards.StarsFor(game.Result.Seconds + LevelClock.CompletionWaitSeconds), stars);
            Assert.Equal("complete", ReplayFile.Load(bestRun).Outcome);
            if (end == "quit") return;

            // Played on, the panel shows the stars that are stored and the completion is paid once.
            Assert.True(game.StepUntil(() => game.Hud.IsDone, 8));
            // The stars on the panel are counted, not rated again, so a panel that disagreed with
            // the store would fail.
            Assert.Equal(stars, Stars(game).Count(shown => shown));
        }
        // Read once the game has been disposed: neither the panel nor the shutdown may have paid
        // the completion a second time.
        Assert.Equal(Rewards.LevelCompletionCoins, PreferenceStore.Snapshot(prefsFile).GetInt(PrefKeys.Coins));
    }

    private static bool[] Stars(GameHost game) => [game.Hud.Star1!.ActiveSelf, game.Hud.Star2!.ActiveSelf, game.Hud.Star3!.ActiveSelf];

    [Fact]
    public void Two_watched_double_reward_videos_pay_two_thousand_coins_and_show_the_badge()
    {
        using var game = new GameHost(ads: new AdNetworkSettings { FillRate = 1 });
        game.StepSeconds(1);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        Assert.Equal(1000, game.Prefs.GetInt(PrefKeys.Coins));
        var badge = game.GameManager.X2Coins!;
        Assert.False(badge.ActiveSelf);

        // Each video adds the same 1000 coins, so the total goes 1000, 2000, 3000. Doubling the
        // total each time would end at 4000.
        WatchDoubleRewardVideo(game);
        Assert.Equal(2000, game.Prefs.GetInt(PrefKeys.Coins));
        Assert.True(badge.ActiveSelf);

        // The button can only lead to a second video once the first has left the screen and
        // another one is available.
        Assert.True(game.StepUntil(() => !game.Ads.IsShowingFullScreenAd && game.Ads.IsRewardedVideoAvailable("onReward"), 5));
        WatchDoubleRewardVideo(game);
        Assert.Equal(3000, game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("3000", game.Hud.CoinText[0].Content);
        Assert.True(badge.ActiveSelf);
    }

    private static void WatchDoubleRewardVideo(GameHost game)
    {
        Assert.True(game.Press(GameHost.CompletePanelPath + "/Card/Double Reward"));
        Assert.Equal(AdKind.RewardedVideo, game.Ads.CurrentAdKind);
        // The video runs 0.1 s past its full length before it is closed, so that the reward is
        // earned. The step after closing lets the game react before the caller reads the coins.
        game.StepSeconds(game.Ads.Settings.RewardedVideoSeconds + 0.1);
        Assert.True(game.Ads.CloseCurrentAd());
        game.Step();
    }
}
