/*
 * Drives the real main menu in a headless host and checks what each press leaves behind. Each test
 * builds a MenuHost, usually seeding the preference store in the callback that runs before the
 * first scene, then presses widgets by their path and steps simulated time. Results are read back
 * from stored values, widget visibility, analytics events and log lines. Pages and panels move
 * over time, so a press on a newly opened one comes after a stepped wait. Disposing the host also
 * fails the test if the world counted an exception.
 */
using BusGame.Game.Ads;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Settings;
using BusGame.Platform.Prefs;
using BusGame.Platform.Rendering;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Menu;

public sealed class MainMenuPanelTests
{
    [Fact]
    public void A_stored_level_list_request_opens_only_the_level_selection_even_with_the_main_page_flag_set()
    {
        // Both start signals are given at once: the stored 1 asks for the level list, the flag for
        // the main page. The stored request has to win.
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.GotoLevels, 1), isMainMenu: true);

        Assert.True(game.Shows(MenuHost.Levels));
        Assert.False(game.Shows(MenuHost.MainPage));
        Assert.False(game.Shows(MenuHost.Garage));
        // The request is used up, going from 1 to 0, so the next opening of the menu does not jump
        // to the levels again.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.GotoLevels));
    }

    /// <summary>
    /// The rows 0 and null must differ: a stored 0 is a real choice and stays 0, while a missing
    /// key becomes 2.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void The_menu_start_keeps_the_stored_steering_control_and_fills_it_in_only_on_a_first_run(int? stored, int expected)
    {
        using var game = new MenuHost(prefs =>
        {
            // Null writes nothing, so the key is absent, as on a first run.
            if (stored is { } value) prefs.SetInt(PrefKeys.CarControls, value);
        }, settleSeconds: 0);
        // No settling time was given, so a click sound started by the opening menu would have had
        // almost no time to end before it is checked below.
        game.Step();

        Assert.Equal(expected, game.Prefs.GetInt(PrefKeys.CarControls));
        var buttons = game.Menu.CarControlsButton;
        // Full alpha marks the chosen control and half alpha the others. With 3 stored, buttons 0
        // to 2 have 128 and button 3 has 255.
        for (var i = 0; i < buttons.Count; i++)
            Assert.Equal(i == expected ? 255 : 128, buttons[i].GetComponent<Image>()!.Color.A);
        Assert.False(game.Click.IsPlaying);
    }

    [Fact]
    public void Choosing_a_steering_control_stores_it_clicks_and_leaves_only_its_button_bright()
    {
        using var game = new MenuHost();
        Assert.True(game.Press(MenuHost.MainPage + "/Settings Group/Settings"));
        game.StepSeconds(0.5);

        Assert.True(game.Press(MenuHost.SettingsCard + "/Mode Buttons"));

        // The first run had filled in 2, so a 0 here comes from the press and not from the start
        // value.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.CarControls));
        Assert.True(game.Click.IsPlaying);
        Assert.Equal(new[] { 255, 128, 128, 128 }, game.Menu.CarControlsButton.Select(b => (int)b.GetComponent<Image>()!.Color.A));
    }

    [Fact]
    public void A_second_press_of_play_during_its_transition_is_ignored()
    {
        using var game = new MenuHost();
        var groups = new[] { game.Menu.BottomAnimation!, game.Menu.SettingsAnim!, game.Menu.ExitButtonAnimation! };

        Assert.True(game.Press(MenuHost.PlayPath));
        // Calls the controller directly, past the widget, so the menu's own guard has to drop the
        // second request whatever the button's state is.
        game.Menu.PlayButton();
        // Both conditions are needed, since the garage page may show while the transition that
        // opened it is still running.
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        // Leaves a wrongly started second transition time to show itself in the event count, the
        // groups or the fade panel.
        game.StepSeconds(1);

        Assert.Equal(1, game.Events("MainMenuEvents", "Play"));
        Assert.All(groups, g => Assert.False(g.GetComponent<UITween>()!.IsOpen));
        Assert.False(game.Menu.FadePanel!.ActiveSelf);
        Assert.False(game.Shows(MenuHost.Canvas + "/Loading"));
    }

    [Fact]
    public void Stars_show_on_every_level_button_and_locked_buttons_cannot_be_pressed()
    {
        using var game = new MenuHost(prefs =>
        {
            // Levels 1, 19 and 20 get valid star counts. Level 2 gets 4, one more than a button
            // can show, to reach the out-of-range case.
            prefs.SetInt(PrefKeys.StarLevel(1), 3);
            prefs.SetInt(PrefKeys.StarLevel(19), 2);
            prefs.SetInt(PrefKeys.StarLevel(20), 1);
            prefs.SetInt(PrefKeys.StarLevel(2), 4);
        });
        var menu = game.Menu;
        // The star lists count from 0 and levels from 1, so index 18 is level 19. ActiveSelf is
        // read because the level page is still hidden here, which would make every star inactive
        // in the hierarchy.
        int Shown(int index) => new[] { menu.Star1[index], menu.Star2[index], menu.Star3[index] }.Count(s => s.ActiveSelf);

        Assert.Equal(3, Shown(0));
        // The 4 stored for level 2 is not cut down to 3: the button shows no star, and the log
        // names the value.
        Assert.Equal(0, Shown(1));
        Assert.Equal(2, Shown(18));
        Assert.Equal(1, Shown(19));
        Assert.True(game.Logged("Stored stars of level 2 are 4"));

        game.GoToLevelSelection();
        var level2 = game.Widget(MenuHost.LevelButton(2));
        Assert.False(level2.GetComponent<Button>()!.Interactable);
        Assert.True(level2.Transform.GetChild(MainMenuController.LockChild).GameObject.ActiveSelf);
        // A locked level's lock leaves its stars in sight.
        game.StepSeconds(0.5);
        var level19 = game.Widget(MenuHost.LevelButton(19));
        Assert.True(level19.Transform.GetChild(MainMenuController.LockChild).GameObject.ActiveSelf);
        var lockIcon = UIRect.Of(game.Widget(MenuHost.LevelButton(19) + "/Lock/Icon")).ScreenRect;
        // Level 19 has two stored stars, so only its first two are expected to be on and clear of
        // the lock.
        foreach (var star in new[] { menu.Star1[18], menu.Star2[18] })
        {
            var rect = UIRect.Of(star).ScreenRect;
            Assert.True(star.ActiveSelf);
            // Two rectangles overlap only when all four comparisons hold. A star whose right edge
            // is 100 beside a lock whose left edge is 100 merely touches it and passes.
            Assert.False(rect.Left < lockIcon.Right && lockIcon.Left < rect.Right && rect.Top < lockIcon.Bottom && lockIcon.Top < rect.Bottom,
                $"the lock {lockIcon} covers the star {rect}");
        }
        // The result of this press is not asserted; what counts is that no level number is stored
        // and the start button stays hidden.
        game.Press(MenuHost.LevelButton(2));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.False(game.Shows(MenuHost.StartPath));

        Assert.True(game.Press(MenuHost.LevelButton(1)));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.True(game.Shows(MenuHost.StartPath));
    }

    [Fact]
    public void Opening_the_exit_panel_again_within_its_closing_second_keeps_it_open()
    {
        using var game = new MenuHost();
        Assert.True(game.Press(MenuHost.MainPage + "/Exit Group/Exit"));
        Assert.True(game.Shows(MenuHost.ExitPath));

        Assert.True(game.Press(MenuHost.ExitPath + "/Card/Stay"));
        // Reopening falls halfway through the closing second. The 1.5 seconds stepped afterwards
        // pass the moment when a close left over from Stay would hide the panel.
        game.StepSeconds(0.5);
        game.Menu.ExitPanelOpen();
        game.StepSeconds(1.5);

        Assert.True(game.Shows(MenuHost.ExitPath + "/Card"));
        // Quitting through the card shows that the reopened panel still takes presses and is not
        // just visible.
        Assert.True(game.Press(MenuHost.ExitPath + "/Card/Quit"));
        Assert.True(game.World.HasQuit);
        Assert.Equal(1, game.Events("MainMenuEvents", "Quit"));
    }

    [Fact]
    public void Erasing_progress_asks_first_and_then_opens_the_menu_from_the_empty_store()
    {
        using var game = new MenuHost(prefs =>
        {
            prefs.SetInt(PrefKeys.Coins, 4200);
            prefs.SetInt(PrefKeys.UnlockLevels, 3);
            prefs.SetInt(PrefKeys.CarControls, 1);
        });
        Assert.True(game.Press(MenuHost.MainPage + "/Settings Group/Settings"));
        game.StepSeconds(0.5);

        Assert.True(game.Press(MenuHost.SettingsCard + "/Clear Progress"));
        game.StepSeconds(0.5);
        Assert.True(game.Shows(MenuHost.ConfirmPath));
        // Keep must close the question and leave the store alone, so the coins are still 4200
        // before the real erase below.
        Assert.True(game.Press(MenuHost.ConfirmPath + "/Card/Keep"));
        Assert.False(game.Shows(MenuHost.ConfirmPath));
        Assert.Equal(4200, game.Prefs.GetInt(PrefKeys.Coins));

        // The desktop settings are no progress: erasing keeps them.
        var settings = game.World.Get<DesktopSettings>();
        settings.MasterVolume = 35;
        settings.FieldOfView = 70;
        settings.WindowMode = WindowMode.Borderless;
        var stored = game.World.Get<SettingsStore>().Values;
        // The key binding is written straight into the settings store, so its survival shows that
        // erasing clears the progress store alone.
        stored.SetString(SettingsKeys.BindingPrefix + "Accelerate", "Key:I");

        Assert.True(game.Press(MenuHost.SettingsCard + "/Clear Progress"));
        game.StepSeconds(0.5);
        Assert.True(game.Press(MenuHost.ConfirmPath + "/Card/Erase"));
        // Gives the menu frames to open again. The host's Menu property searches the world on each
        // access, so the checks below read the controller that is there now.
        game.Step(2);

        Assert.Equal((35, 70, WindowMode.Borderless), (settings.MasterVolume, settings.FieldOfView, settings.WindowMode));
        Assert.Equal("Key:I", stored.GetString(SettingsKeys.BindingPrefix + "Accelerate"));
        Assert.Equal(35, stored.GetInt(SettingsKeys.MasterVolume));

        Assert.False(game.Prefs.HasKey(PrefKeys.Coins));
        Assert.Equal(0, game.Menu.UnlockLevels);
        // Control 1 was stored before. Finding 2, the first-run value, shows that the menu has
        // started anew on an empty store.
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.CarControls));
        Assert.All(game.Menu.CoinText, t => Assert.Equal("0", t.Content));
        Assert.True(game.Shows(MenuHost.MainPage));
        Assert.False(game.Shows(MenuHost.SettingsPath));
    }

    [Fact]
    public void The_sound_toggles_show_the_stored_switches_and_store_what_the_player_sets()
    {
        // The stored switches are inverted: 1 means off. Music therefore starts off, while sound
        // has no stored value and starts on.
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.BFX, 1));
        Assert.False(game.Menu.BfxToggle!.IsOn);
        Assert.True(game.Menu.SfxToggle!.IsOn);
        Assert.True(game.Press(MenuHost.MainPage + "/Settings Group/Settings"));
        game.StepSeconds(0.5);

        Assert.True(game.Press(MenuHost.SettingsCard + "/Sound Toggle"));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.SFX));
        // The music switch still holds its seeded 1, so the sound toggle wrote only its own key.
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.BFX));
        Assert.True(game.Press(MenuHost.SettingsCard + "/Music Toggle"));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.BFX));
        Assert.True(game.Widget("SoundManager/Music").ActiveSelf);
    }

    /// <summary>
    /// Refuses every address, which forces the menu onto its fallback of a message and a clipboard
    /// copy.
    /// </summary>
    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(string address) => false;
    }

    [Theory]
    [InlineData("/Rate Group/Rate Us")]
    [InlineData("/Privacy Group/Privacy")]
    public void A_link_that_cannot_open_says_so_on_screen_and_leaves_its_address_on_the_clipboard(string button)
    {
        // The service is registered before the first scene, so the refusing opener is in place
        // when the menu opens.
        using var game = new MenuHost(before: world => world.AddService<IUrlOpener>(new NoBrowser()));
        var links = GameLinks.Default;

        Assert.True(game.Press(MenuHost.MainPage + button));

        Assert.Equal(LinkOpening.CopiedMessage, game.World.Get<ToastService>().CurrentText);
        // Both rows share this check, so it accepts either of the two addresses.
        Assert.Contains(((MemoryClipboard)game.World.Get<IClipboard>()).Text, new[] { links.GamePageAddress, links.PrivacyPolicyAddress });
    }

    [Fact]
    public void The_links_open_their_configured_addresses_and_a_refused_one_is_logged()
    {
        // Only the privacy address is swapped for one with a script scheme; the other links keep
        // their defaults.
        var links = GameLinks.Default with { PrivacyPolicyAddress = "javascript:alert(1)" };
        using var game = new MenuHost(links: links);
        var opener = (RecordingUrlOpener)game.World.Get<IUrlOpener>();

        Assert.True(game.Press(MenuHost.MainPage + "/Rate Group/Rate Us"));
        Assert.True(game.Press(MenuHost.MainPage + "/More Games Group/More Games"));
        Assert.True(game.Press(MenuHost.MainPage + "/More Games Group/Promo 2"));
        Assert.True(game.Press(MenuHost.MainPage + "/Privacy Group/Privacy"));

        // Four presses give three addresses, since the refused one never reaches the opener. Promo
        // 2 is the second promoted game, at index 1.
        Assert.Equal(new[] { links.GamePageAddress, links.MoreGamesAddress, links.PromotedGameAddresses[1] }, opener.Opened);
        Assert.True(game.Logged("The privacy policy did not open"));
        Assert.Equal(1, game.Events("MainMenuEvents", "RateUs"));
        Assert.Equal(1, game.Events("MainMenuEvents", "MoreApps"));
        Assert.True(game.Shows(MenuHost.MainPage));
    }

    /// <summary>
    /// GotoLevels and CarNo are put back to 0, while the other keys keep their bad number in the
    /// store and the menu has to cope with it.
    /// </summary>
    [Theory]
    [InlineData("GotoLevels", 7, "Stored \"GotoLevels\" is 7")]
    [InlineData("GotoLevels", -1, "Stored \"GotoLevels\" is -1")]
    [InlineData("LevelNo", 99, "Stored \"LevelNo\" is 99")]
    [InlineData("UnlockLevels", -3, "Stored \"UnlockLevels\" is -3")]
    [InlineData("CarNo", 42, "Stored \"CarNo\" is 42")]
    [InlineData("CarControls", 9, "Stored \"CarControls\" is 9")]
    public void A_bad_stored_value_is_logged_and_the_menu_opens_on_its_main_page(string key, int value, string line)
    {
        using var game = new MenuHost(prefs => prefs.SetInt(key, value));

        Assert.True(game.Logged(line));
        Assert.True(game.Shows(MenuHost.MainPage));
        Assert.False(game.Shows(MenuHost.Levels));
        // A stored bus the player does not own is put back to the first bus, so the next level cannot spawn it.
        Assert.Equal(key is "GotoLevels" or "CarNo" ? 0 : value, game.Prefs.GetInt(key));
        // Carries on to a level to show the menu is still usable. In the LevelNo row this press
        // replaces the stored 99 with 1.
        game.GoToLevelSelection();
        Assert.True(game.Press(MenuHost.LevelButton(1)));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelNo));
    }

    [Fact]
    public void Unlocked_levels_beyond_the_shipped_ones_unlock_every_shipped_level_and_no_empty_slot()
    {
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.UnlockLevels, 50));
        var shipped = game.Menu.PlayableLevels;

        Assert.True(game.Logged("Stored \"UnlockLevels\" is 50"));
        Assert.Equal(MainMenuSceneSlots, game.Menu.Levels.Count);
        // Index i holds level i + 1, so the last playable button is at shipped - 1 and any slot
        // from index shipped on must stay locked.
        for (var i = 0; i < game.Menu.Levels.Count; i++)
            Assert.Equal(i < shipped, game.Menu.Levels[i].GetComponent<Button>()!.Interactable);
        game.GoToLevelSelection();
        Assert.True(game.Press(MenuHost.LevelButton(shipped)));
        Assert.Equal(shipped, game.Prefs.GetInt(PrefKeys.LevelNo));
    }

    /// <summary>
    /// Taken from the scene, so the expected number of buttons follows the scene's own slot count.
    /// </summary>
    private const int MainMenuSceneSlots = BusGame.Game.Scenes.MainMenuScene.LevelSlots;

    [Fact]
    public void Each_camera_button_of_the_main_page_is_named_by_the_game_it_opens_under_it()
    {
        using var game = new MenuHost();
        game.Step(2);
        var titles = GameLinks.Default.CrossPromotionTitles;
        var labels = new List<Rect>();
        for (var i = 0; i < 3; i++)
        {
            var button = MenuHost.MainPage + "/More Games Group/Promo " + (i + 1);
            var label = button + "/Label";
            Assert.True(game.Shows(button) && game.Shows(label));
            Assert.Equal(titles[i], game.Widget(label).GetComponent<Text>()!.Content);
            var buttonRect = UIRect.Of(game.Widget(button)).ScreenRect;
            var labelRect = UIRect.Of(game.Widget(label)).ScreenRect;
            // Screen y grows downwards. The label may reach at most one pixel into the button:
            // with a button bottom of 900, a label top of 899 passes and 898 fails.
            Assert.True(labelRect.Top >= buttonRect.Bottom - 1f && labelRect.Bottom <= game.World.Get<BusGame.Platform.Core.Screen>().Height, $"label {labelRect} under button {buttonRect}");
            // Only the label's centre must lie within the button's width, so a long title may be
            // wider than its button.
            Assert.True(labelRect.Center.X > buttonRect.Left && labelRect.Center.X < buttonRect.Right);
            labels.Add(labelRect);
        }
        // The labels were gathered from left to right, so comparing neighbours is enough to rule
        // out any overlap.
        for (var i = 1; i < labels.Count; i++) Assert.True(labels[i - 1].Right <= labels[i].Left, $"labels {labels[i - 1]} and {labels[i]} overlap");

        // They leave with their buttons when the page does.
        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        Assert.False(game.Shows(MenuHost.MainPage + "/More Games Group/Promo 1/Label"));
    }
}
