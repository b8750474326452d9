/*
 * Checks where the buttons on the completion, failure and pause screens lead: the next level, a
 * restart, the menu, a revive or a store page. A typical test builds its own GameHost, with
 * preferences, services or scene objects changed beforehand, steps the game until the screen is
 * up, and then presses a widget by its path or calls the HUD method directly. The outcome is read
 * from the stored preferences, the active scene, the game manager and the ad service. A next-level
 * load finishes some frames after the press, so those tests step on before they read the result.
 */
using BusGame.Game.Ads;
using BusGame.Game.Hud;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Hud;

/// <summary>
/// Two numberings run side by side here. The stored PrefKeys.LevelNo counts levels from 1, while
/// GameManager.LevelNo and the names in the progression events count from 0. Level 2 being played
/// therefore means a stored 2, a LevelNo of 1 and events named "Level1".
/// </summary>
public sealed class LevelNavigationTests
{
    /// <summary>
    /// Paths are resolved from the canvas down, so renaming an object on the way breaks the tests
    /// that press the buttons below it.
    /// </summary>
    private const string CompleteCard = GameHost.CompletePanelPath + "/Card";
    private const string FailCard = "HUD Canvas/Level Fail/Card";

    // The main menu is another scene of the game; a stand-in with its build index and name shows where the HUD goes.
    private static void StandInMenu(World world) =>
        world.RegisterScene(1, "MainMenu", w => new GameObject(w, "Stand-in Menu"));

    /// <summary>
    /// Leaves the game on the completion panel with its buttons ready. The bus is put into the
    /// finish instead of driven there, and the panel must then appear within 6 seconds or the
    /// calling test fails here.
    /// </summary>
    private static void Finish(GameHost game)
    {
        game.Step();
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        // Past the panel's own animation, so that its buttons take the pointer.
        game.StepSeconds(0.5);
    }

    /// <summary>
    /// Next only starts the load: the loading panel is up right after the press and gone again
    /// after these 0.6 seconds. Reading the stored level earlier would still give the old number.
    /// </summary>
    private static void StepPastNextLevelLoad(GameHost game) => game.StepSeconds(0.6);

    /// <summary>
    /// The rows cover the edges of the numbering. In the middle the number grows by one (4 of 5
    /// gives 5). After the last level the 20-level game goes on at 5, but the short ones at 1 (5 of
    /// 5 gives 1, 3 of 3 gives 1). A number past the end counts as the last (26 of 20 gives 5), and
    /// zero or a negative number gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 2)]
    [InlineData(19, 20, 20)]
    [InlineData(20, 20, 5)]
    [InlineData(5, 5, 1)]
    [InlineData(4, 5, 5)]
    [InlineData(3, 3, 1)]
    [InlineData(26, 20, 5)]
    [InlineData(0, 5, 1)]
    [InlineData(-4, 5, 1)]
    public void The_next_level_follows_the_stored_one_and_after_the_last_a_new_round_starts(int stored, int total, int next) =>
        Assert.Equal(next, LevelNumbering.NextNumber(stored, total));

    [Fact]
    public void Next_from_the_completion_panel_plays_the_following_level_and_writes_nothing_else()
    {
        using var game = new GameHost(1);
        Finish(game);
        Assert.True(game.Press(CompleteCard + "/Next"));
        // The loading panel covers the time until the new scene is in, so it has to be active in
        // the frame of the press itself.
        Assert.True(game.Hud.Loading!.ActiveSelf);
        // Moving on to a level must leave both static menu flags down; they are what the main menu
        // button raises.
        Assert.False(MainMenuController.PlayIntroAnimation);
        Assert.False(MainMenuController.IsMainMenu);
        StepPastNextLevelLoad(game);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.LevelNo));
        // The stored 2 is index 1 for the level controller.
        Assert.Equal(1, game.GameManager.LevelNo);
        Assert.False(game.Hud.Loading!.ActiveSelf);
        // With the ads-on-buttons setting off, Next logs no event.
        Assert.Equal(0, game.ProgressionEvents("NextLevel"));
    }

    [Fact]
    public void After_the_last_shipped_level_next_goes_round_again()
    {
        // Taken from the shipped layouts, so the test keeps following the real last level when
        // layouts are added.
        var last = CarParkingScene.Levels.Count;
        using var game = new GameHost(last);
        Finish(game);
        game.Hud.Next();
        StepPastNextLevelLoad(game);
        Assert.Equal(LevelNumbering.FirstOfNextRound(last), game.Prefs.GetInt(PrefKeys.LevelNo));
        // The new round's first level is a stored number, hence the minus one for the index.
        Assert.Equal(LevelNumbering.FirstOfNextRound(last) - 1, game.GameManager.LevelNo);
    }

    /// <summary>
    /// The wrap-around works in two steps. Next itself stores 4, the level before the new round,
    /// and the load that follows adds one like any other, so level 5 is stored and played. Storing
    /// 5 at once would make the round begin at level 6.
    /// </summary>
    [Fact]
    public void Next_after_level_twenty_of_a_full_game_stores_four_at_once_and_then_plays_level_five()
    {
        using var lines = new LogLines();
        // The controller's total is raised to 20 so that the rule for the full game applies,
        // whatever number of layouts is shipped.
        using var game = new GameHost(5, sceneTweak: w => w.FindObjectOfType<UIController>()!.TotalLevelsInGame = 20);
        game.Step();
        // Level 20 as the level controller sees it; the shipped layouts stop earlier.
        game.GameManager.LevelNo = LevelNumbering.LastIndexOfFullGame;
        game.Hud.Next();
        Assert.Equal(1, lines.Count("current level was 20"));
        // Read before any further step, so this is the value written by Next and not the one left
        // by the load.
        Assert.Equal(4, game.Prefs.GetInt(PrefKeys.LevelNo));
        StepPastNextLevelLoad(game);
        Assert.Equal(5, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.Equal(4, game.GameManager.LevelNo);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: the completion of level 3 shows no
    /// interstitial, that of level 4 does. The NextLevel event is logged in both cases, with the
    /// zero-based name, so level 4 logs "Level3".
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void With_ads_on_buttons_next_shows_the_success_interstitial_from_level_four_on_and_logs_the_event(int level, bool interstitial)
    {
        using var lines = new LogLines();
        using var game = new GameHost(level, ads: new AdNetworkSettings { FillRate = 1 },
            sceneTweak: w => w.FindObjectOfType<UIController>()!.AdsOnButtonAfterCompleteFail = true);
        // An interstitial must be loaded before the finish. Otherwise its absence at level 3 could
        // come from an empty ad slot instead of the level limit.
        Assert.True(game.StepUntil(() => game.Ads.IsInterstitialAvailable("Default"), 5));
        Finish(game);
        // With the ads-on-buttons setting on, the panel shows no ad by itself, so whatever is
        // showing after the press was caused by Next.
        Assert.False(game.Ads.IsShowingFullScreenAd);
        Assert.True(game.Press(CompleteCard + "/Next"));
        // Next clears the screen name, which is what lets the deferred interstitial show only
        // once.
        Assert.Null(game.Hud.CurrentScreenName);
        Assert.Equal(interstitial, game.Ads.CurrentAdPlacement == "OnSuccess");
        Assert.Equal(interstitial ? 1 : 0, lines.Count("add called"));
        Assert.Equal(1, game.ProgressionEvents("NextLevel", "Level" + (level - 1)));
    }

    /// <summary>
    /// Pausing sets the time scale to 0, and a reload that left it there would bring up a level
    /// that stands still. The test therefore restarts from the frozen screen and checks both the
    /// scale and that the level's clock runs.
    /// </summary>
    [Fact]
    public void Restart_reloads_the_same_level_at_normal_speed_even_from_the_pause_screen()
    {
        using var game = new GameHost(3);
        game.Step();
        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // Kept to recognise the reload: a different HUD instance after the press means that the
        // scene was built anew.
        var before = game.Hud;
        Assert.True(game.Press("HUD Canvas/Pause/Restart"));
        Assert.NotSame(before, game.Hud);
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.Equal(2, game.GameManager.LevelNo);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.Hud.PausePanel!.ActiveSelf);
        Assert.Equal(1, game.ProgressionEvents("Restart", "Level2"));
        // A time scale of 1 alone does not show that the level plays, so the time since the load
        // must also have grown by about a second.
        game.StepSeconds(1);
        Assert.True(game.World.Time.TimeSinceLevelLoad > 0.9f);
    }

    /// <summary>
    /// Three button calls in one frame give at most one interstitial. The first call uses up the
    /// screen name, and the later ones find none. With the setting off, no call shows an ad; with
    /// it on, the screen name picks the placement, OnSuccess for "complete" and OnFailure for
    /// "fail".
    /// </summary>
    [Theory]
    [InlineData(false, "complete", 0)]
    [InlineData(true, "complete", 1)]
    [InlineData(true, "fail", 1)]
    public void The_result_screens_deferred_interstitial_shows_once_however_often_the_buttons_are_pressed(bool adsOnButtons, string screen, int shown)
    {
        using var lines = new LogLines();
        using var game = new GameHost(3, ads: new AdNetworkSettings { FillRate = 1 }, before: StandInMenu,
            sceneTweak: w => w.FindObjectOfType<UIController>()!.AdsOnButtonAfterCompleteFail = adsOnButtons);
        Assert.True(game.StepUntil(() => game.Ads.IsInterstitialAvailable("Default"), 5));
        // The same HUD takes all three calls, so the test holds on to it instead of asking the
        // host again after a call that starts a reload.
        var hud = game.Hud;
        // Set by hand in place of playing up to a result panel; the buttons look only at this name
        // to choose the ad.
        hud.CurrentScreenName = screen;
        // Restart and then the menu in the same frame, before the reload happens.
        hud.Restart();
        hud.MainMenu();
        hud.Restart();
        var line = screen == "complete" ? "ads on complete" : "ads on fail";
        Assert.Equal(shown, lines.Count(line));
        Assert.Equal(shown == 1 ? (screen == "complete" ? "OnSuccess" : "OnFailure") : null, game.Ads.CurrentAdPlacement);
        // The cleared name is checked only for the rows with the setting on.
        Assert.Null(adsOnButtons ? hud.CurrentScreenName : null);
    }

    [Fact]
    public void The_main_menu_button_sets_the_menu_flags_and_loads_the_main_menu_by_name()
    {
        using var game = new GameHost(2, before: StandInMenu);
        game.Step();
        // Both flags are static and may still be up from earlier, so they are lowered first. Only
        // then do the later checks prove that the button raised them.
        MainMenuController.PlayIntroAnimation = false;
        MainMenuController.IsMainMenu = false;
        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        Assert.True(game.Press("HUD Canvas/Pause/Main Menu"));
        Assert.True(MainMenuController.PlayIntroAnimation);
        Assert.True(MainMenuController.IsMainMenu);
        Assert.Equal("MainMenu", game.World.ActiveScene!.Name);
        Assert.NotNull(game.World.Find("Stand-in Menu"));
        Assert.Equal(1, game.ProgressionEvents("BackToMainMenu", "Level1"));
    }

    [Fact]
    public void MainMenu_loads_the_menu_on_its_main_page()
    {
        using var game = new GameHost(2);
        game.Step();
        game.Hud.MainMenu();
        game.Step();
        Assert.Equal("MainMenu", game.World.ActiveScene!.Name);
        game.StepSeconds(0.5);
        Assert.True(game.World.FindObjectOfType<MainMenuController>()!.MainMenu!.ActiveSelf);
    }

    [Fact]
    public void Levels_stores_the_request_for_the_level_selection_and_loads_build_index_one()
    {
        using var game = new GameHost(2, before: StandInMenu);
        Finish(game);
        Assert.True(game.Press(CompleteCard + "/Levels"));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.GotoLevels));
        Assert.Equal(1, game.World.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// A skip moves on without counting as a completion. The unlocked level is set to 1 beforehand
    /// so that a change would show, and coins and the stars of level 2 must stay at 0.
    /// </summary>
    [Fact]
    public void A_watched_skip_video_goes_to_the_next_level_once_without_stars_unlock_or_coins()
    {
        using var game = new GameHost(2, ads: new AdNetworkSettings { FillRate = 1 },
            before: w => w.Get<PreferenceStore>().SetInt(PrefKeys.UnlockLevels, 1));
        game.FailWithASkipVideoReady();
        Assert.True(game.Press(FailCard + "/Skip"));
        Assert.Equal(AdKind.RewardedVideo, game.Ads.CurrentAdKind);
        Assert.True(game.StepUntil(() => game.Ads.IsRewardEarned, game.Ads.Settings.RewardedVideoSeconds + 1));
        // The HUD of the failed level is the one that gets the repeated calls, before the load
        // replaces it.
        var hud = game.Hud;
        // The same video reported again, or Next pressed on the way, must not skip a second level.
        hud.RewardedVideoComplete();
        hud.Next();
        StepPastNextLevelLoad(game);
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.Equal(2, game.GameManager.LevelNo);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.UnlockLevels));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.StarLevel(2)));
        // Waits a second load time, since a doubled skip could also show up late, as a stored 4.
        StepPastNextLevelLoad(game);
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.LevelNo));
    }

    /// <summary>
    /// Only a video watched to its reward skips the level. The test first closes one early and sees
    /// nothing change, then watches another to the end and lets the game move on by itself, without
    /// calling the HUD.
    /// </summary>
    [Fact]
    public void Skip_and_the_watched_video_alone_move_on_to_the_next_level()
    {
        using var game = new GameHost(2, ads: new AdNetworkSettings { FillRate = 1 });
        game.FailWithASkipVideoReady();
        var failedHud = game.Hud;

        // Closed before its end, the video skips nothing.
        Assert.True(game.Press(FailCard + "/Skip"));
        // There is a stretch in which the video can be closed but has earned nothing yet, and the
        // test closes it there.
        Assert.True(game.StepUntil(() => game.Ads.CanCloseCurrentAd, game.Ads.Settings.RewardedVideoSeconds + 1));
        Assert.False(game.Ads.IsRewardEarned);
        Assert.True(game.Ads.CloseCurrentAd());
        game.StepSeconds(2);
        // The same HUD instance means that no scene was loaded in those two seconds.
        Assert.Same(failedHud, game.Hud);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.LevelNo));

        // The next video is loaded at the next ask, which says there is none yet.
        Assert.True(game.Press(FailCard + "/Skip"));
        Assert.Equal(AdsManager.NoVideoMessage, game.World.Get<ToastService>().CurrentText);
        Assert.True(game.StepUntil(() => game.Ads.IsRewardedVideoAvailable("onReward"), 20));
        Assert.True(game.Press(FailCard + "/Skip"));
        Assert.True(game.StepUntil(() => game.Ads.IsRewardEarned, game.Ads.Settings.RewardedVideoSeconds + 1));
        Assert.True(game.Ads.CloseCurrentAd());

        // Both parts are needed: a new HUD shows that a scene was loaded, and index 2 that it is
        // level 3 and not level 2 again.
        Assert.True(game.StepUntil(() => game.Hud != failedHud && game.GameManager.LevelNo == 2, 15), "the next level never loaded");
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.LevelNo));
    }

    /// <summary>
    /// With no revive point reached, the bus must return to the start of its own level. Level 2
    /// uses PlayerSpawnPos2, so falling back to the general PlayerSpawnPos would put it in the
    /// wrong place.
    /// </summary>
    [Fact]
    public void A_revive_before_any_revive_point_on_level_two_puts_the_bus_back_at_level_twos_own_start()
    {
        // Level 2 has no revive points of its own: a keeper is added as a layout with points would have one.
        using var game = new GameHost(2, sceneTweak: world => new GameObject(world, "Revive Keeper").AddComponent<BusGame.Game.LevelObjects.ReviveManager>());
        game.Step();
        var start = game.GameManager.PlayerSpawnPos2!.Position;
        // If the two starts were the same, the test could not tell the right one from the wrong
        // one.
        Assert.NotEqual(game.GameManager.PlayerSpawnPos!.Position, start);
        // 30 along both axes is about 42 away from the start, far outside the 1.5 allowed later,
        // so only a real move back can pass.
        game.BusBody.Position = start + new System.Numerics.Vector3(30, 0, 30);
        game.GameManager.LevelFail();
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 3));
        game.StepSeconds(0.5);

        Assert.True(game.Press(FailCard + "/Revive"));
        game.StepSeconds(0.5);

        var at = game.Bus.Transform.Position;
        // Measured on the ground plane; the height is left out because the bus may settle on its
        // wheels.
        Assert.InRange(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(start.X, start.Z)), 0, 1.5f);
        Assert.True(game.BusController.CanControl);
    }

    /// <summary>
    /// On a lift the bus is a child of the deck and moves with it. A revive that only changed its
    /// position would leave it tied to the lift, so the parent must be gone as well.
    /// </summary>
    [Fact]
    public void A_revive_while_the_bus_rides_a_lift_takes_it_off_the_lift()
    {
        // Level 18 has a lift and revive points.
        using var game = new GameHost(18);
        game.Step();
        var stops = new List<BusGame.Game.LevelObjects.StopBus>();
        game.World.FindObjectsOfType(stops);
        // Single also guards the layout: the test stops here if level 18 has no object named "Lift
        // Stop", or more than one.
        var deck = stops.Single(stop => stop.GameObject.Name == "Lift Stop").Transform.Parent!;
        // As the lift's stop does when the bus's nose touches it.
        game.Bus.Transform.SetParent(deck);
        game.GameManager.LevelFail();
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 3));
        game.StepSeconds(0.5);

        Assert.True(game.Press(FailCard + "/Revive"));
        game.StepSeconds(0.5);

        Assert.Null(game.Bus.Transform.Parent);
        Assert.True(game.BusController.CanControl);
    }

    /// <summary>
    /// The second call comes before the load and must be ignored; if both counted, the stored level
    /// would be 3.
    /// </summary>
    [Fact]
    public void Next_pressed_twice_in_one_frame_moves_on_one_level()
    {
        using var game = new GameHost(1);
        Finish(game);
        game.Hud.Next();
        game.Hud.Next();
        StepPastNextLevelLoad(game);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.LevelNo));
    }

    /// <summary>
    /// IsDone keeps a level from ending twice. A revive has to lower it again, or the next crash in
    /// the same attempt would bring no failure panel.
    /// </summary>
    [Fact]
    public void Revive_clears_the_result_guard_hands_over_to_the_revive_points_and_a_second_crash_fails_again()
    {
        // Level 16 carries revive points.
        using var game = new GameHost(16, ads: new AdNetworkSettings { FillRate = 1 });
        game.StepSeconds(1);
        game.GameManager.LevelFail();
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 3));
        Assert.Equal(1, game.Ads.VisibleBannerCount);
        game.Hud.Revive();
        Assert.False(game.Hud.IsDone);
        Assert.False(game.Hud.LevelFailPanel!.ActiveSelf);
        Assert.True(game.Hud.ControlsPanel!.ActiveSelf);
        Assert.True(game.BusController.CanControl);
        Assert.Equal(0, game.Ads.VisibleBannerCount);
        // Keyboard navigation belongs to the result panel; left on, the arrow keys would move a
        // focus instead of steering.
        Assert.False(game.World.Get<UISystem>().KeyboardNavigation);

        // Crashing again in the same attempt ends in the failure panel again, with its revive button.
        game.GameManager.LevelFail();
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 3));
        Assert.True(game.Hud.LevelFailPanel!.ActiveSelf && game.Hud.ReviveButton!.ActiveSelf);
        // This time the failure interstitial had loaded: the player closes it first.
        Assert.True(game.StepUntil(() => game.Ads.CanCloseCurrentAd, 5));
        game.Ads.CloseCurrentAd();
        game.StepSeconds(0.5);
        Assert.True(game.Press(FailCard + "/Revive"));
        Assert.False(game.Hud.LevelFailPanel!.ActiveSelf);
        Assert.True(game.BusController.CanControl);
    }

    /// <summary>
    /// When the opener reports failure, the player still gets the address: a toast tells of the
    /// copy and the clipboard holds the full store link.
    /// </summary>
    [Fact]
    public void A_rating_page_that_cannot_open_says_so_on_screen_and_leaves_its_address_on_the_clipboard()
    {
        var links = new BusGame.Game.Ads.GameLinks { StoreBaseAddress = "https://store.example", ApplicationIdentifier = "my.game" };
        using var game = new GameHost(2, before: w => { w.AddService(links); w.AddService<IUrlOpener>(new NoBrowser()); });
        game.Step();
        game.Hud.PauseButton();
        game.StepSeconds(0.5);

        Assert.True(game.Press("HUD Canvas/Pause/Rate Us"));

        Assert.Equal(LinkOpening.CopiedMessage, game.World.Get<ToastService>().CurrentText);
        Assert.Equal("https://store.example/store/apps/details?id=my.game", ((MemoryClipboard)game.World.Get<IClipboard>()).Text);
    }

    /// <summary>
    /// Answers false to any address, as a system without a browser would.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(string address) => false;
    }

    /// <summary>
    /// The opener records addresses in the order of the presses, so the comparison also shows which
    /// promotion button belongs to which configured identifier.
    /// </summary>
    [Fact]
    public void The_rating_and_cross_promotion_buttons_open_their_configured_store_pages()
    {
        var links = new BusGame.Game.Ads.GameLinks { StoreBaseAddress = "https://store.example", ApplicationIdentifier = "my.game", CrossPromotionIdentifiers = ["other.one", "other.two"] };
        using var game = new GameHost(2, before: w => w.AddService(links));
        game.Step();
        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        Assert.True(game.Press("HUD Canvas/Pause/Rate Us"));
        Assert.True(game.Press("HUD Canvas/Pause/Promotion 1"));
        Assert.True(game.Press("HUD Canvas/Pause/Promotion 2"));
        Assert.Equal(new[]
        {
            "https://store.example/store/apps/details?id=my.game",
            "https://store.example/store/apps/details?id=other.one",
            "https://store.example/store/apps/details?id=other.two",
        }, ((RecordingUrlOpener)game.World.Get<IUrlOpener>()).Opened);
    }

    /// <summary>
    /// The number 40 is not simply raised to 41: the load treats it as past the end, starts the
    /// next round and logs the number it found.
    /// </summary>
    [Fact]
    public void A_stored_level_beyond_the_shipped_ones_at_the_next_level_load_starts_a_new_round_with_a_log_line()
    {
        using var lines = new LogLines();
        using var game = new GameHost(2);
        game.Step();
        // The level set-up corrects such a number at start; only a store changed during the level meets the load.
        game.Prefs.SetInt(PrefKeys.LevelNo, 40);
        game.Hud.Next();
        StepPastNextLevelLoad(game);
        Assert.True(lines.Any("Stored level number 40 is not one of the"));
        Assert.Equal(LevelNumbering.FirstOfNextRound(CarParkingScene.Levels.Count), game.Prefs.GetInt(PrefKeys.LevelNo));
    }

    /// <summary>
    /// The two directions are handled differently. A negative value is replaced by 0, while one
    /// above the shipped levels stays as stored, so progress from a build with more levels is not
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(-3, "is below 0", 0)]
    [InlineData(40, "kept for a build with more levels", 40)]
    public void A_stored_unlocked_level_outside_the_levels_falls_back_or_is_kept_with_a_log_line(int stored, string logged, int expected)
    {
        using var lines = new LogLines();
        using var game = new GameHost(2, before: w => w.Get<PreferenceStore>().SetInt(PrefKeys.UnlockLevels, stored));
        game.Step();
        Assert.True(lines.Any(logged));
        Assert.Equal(expected, game.Prefs.GetInt(PrefKeys.UnlockLevels));
    }
}
