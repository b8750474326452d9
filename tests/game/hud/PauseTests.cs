/*
 * Checks how a level stops and starts again: through the pause screen, the settings, a lost window
 * focus, the keyboard and the gamepad. The tests step a GameHost through the screen's animations
 * and compare the time scale, the visible panels and the level timer at chosen moments. Pausing
 * happens in two stages, the timer and controls at once and the freeze when the buttons are in, so
 * many checks depend on how long the test has stepped. Ads, progression events and the keyboard
 * focus are checked along the same way.
 */
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Hud;

public sealed class PauseTests
{
    private const string PauseButtonPath = "HUD Canvas/Controls Panel/Pause Button";

    /// <summary>
    /// Goes through the whole cycle twice, by Escape and by pointer, since both must end in the
    /// same states. It then finishes the level, to show that a pause leaves nothing behind that
    /// would stop the next one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_one_pauses_freezes_resumes_and_after_the_finish_next_plays_level_two(bool byEscape)
    {
        using var game = new GameHost(1);
        game.StepSeconds(1);
        var hud = game.Hud;
        if (byEscape) game.Tap(Key.Escape);
        else Assert.True(game.Press(PauseButtonPath));

        // The clock stops at once; the game freezes once the buttons are in, 0.4 s later.
        Assert.False(hud.IsTimer);
        Assert.True(hud.PausePanel!.ActiveSelf);
        Assert.False(hud.ControlsPanel!.ActiveSelf);
        // Game time still runs while the buttons move in; freezing in the frame of the press is
        // not what the screen does.
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.StepSeconds(0.45);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(hud.ResumeButton!.ActiveSelf && hud.RestartButton!.ActiveSelf && hud.MainMenuButton!.ActiveSelf);
        Assert.Equal(1, game.ProgressionEvents("Pause", "Level0"));
        // StepSeconds goes on running frames while the game is frozen, so two more seconds of
        // stepping must leave the game clock exactly where it was.
        var frozenAt = game.World.Time.TimeAsDouble;
        game.StepSeconds(2);
        Assert.Equal(frozenAt, game.World.Time.TimeAsDouble);

        if (byEscape) game.Tap(Key.Escape);
        else Assert.True(game.Press("HUD Canvas/Pause/Resume"));
        // Resume restores the speed at once, but the controls and the timer come back only after
        // the closing animation, for which the next step leaves 0.85 seconds.
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.StepSeconds(0.85);
        Assert.False(hud.PausePanel.ActiveSelf);
        Assert.True(hud.ControlsPanel.ActiveSelf && hud.IsTimer);
        Assert.False(hud.ResumeButton.ActiveSelf || hud.RestartButton.ActiveSelf || hud.MainMenuButton.ActiveSelf);
        Assert.Equal(1, game.ProgressionEvents("Resume", "Level0"));

        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        game.StepSeconds(0.5);
        Assert.True(game.Press(GameHost.CompletePanelPath + "/Card/Next"));
        game.StepSeconds(0.6);
        Assert.Equal(1, game.GameManager.LevelNo);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.Equal(1f, game.World.Time.TimeScale);
        // The frozen time scale must not carry over into level 2, so its own clock has to advance
        // too.
        game.StepSeconds(1);
        Assert.True(game.World.Time.TimeSinceLevelLoad > 0.9f, "level 2 plays");
    }

    /// <summary>
    /// The same banner is reused with another placement: the pause shows one banner with its
    /// interstitial, and after the resume its placement reads "MainMenu".
    /// </summary>
    [Fact]
    public void The_pause_requests_the_pause_interstitial_and_banner_and_the_resume_the_menu_banner()
    {
        using var game = new GameHost(3, ads: new AdNetworkSettings { FillRate = 1 });
        // The interstitial has to be loaded before the pause, as the pause can only show one that
        // is ready.
        Assert.True(game.StepUntil(() => game.Ads.IsInterstitialAvailable("Default"), 5));
        game.StepSeconds(1.1);
        game.Hud.PauseButton();
        game.StepSeconds(0.45);
        Assert.Equal("OnPause", game.Ads.CurrentAdPlacement);
        Assert.Equal(1, game.Ads.VisibleBannerCount);
        // An interstitial cannot be closed at once, so the test waits until the ad allows it and
        // only then resumes.
        Assert.True(game.StepUntil(() => game.Ads.CanCloseCurrentAd, 5));
        game.Ads.CloseCurrentAd();
        game.Hud.Resume();
        game.StepSeconds(0.85);
        var banner = BusGame.Game.Ads.AdsManager.Instance!.BannerView!;
        Assert.Equal("MainMenu", game.Ads.BannerPlacement(banner));
    }

    /// <summary>
    /// The freeze comes about 0.4 seconds after the first Escape. If the second one closed the
    /// screen before that, the freeze would still follow and leave a stopped game with no screen to
    /// resume from. It must therefore be ignored, while a third, after the animation, resumes
    /// normally.
    /// </summary>
    [Fact]
    public void Escape_while_the_pause_screen_animates_in_is_ignored_so_the_game_never_freezes_behind_a_closed_screen()
    {
        using var game = new GameHost(3);
        game.Step();
        var hud = game.Hud;
        game.Tap(Key.Escape);
        game.Tap(Key.Escape);
        game.StepSeconds(1.5);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(hud.PausePanel!.ActiveSelf && hud.ResumeButton!.ActiveSelf);
        game.Tap(Key.Escape);
        game.StepSeconds(1);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(hud.PausePanel.ActiveSelf);
        Assert.True(hud.ControlsPanel!.ActiveSelf);
    }

    /// <summary>
    /// Losing the focus pauses only a level that is being driven. On a result screen there is
    /// nothing to stop, and a pause screen would cover the panel.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_pauses_a_level_being_driven_but_not_a_result_screen()
    {
        using var game = new GameHost(3);
        game.Step();
        var screen = game.World.Get<Screen>();
        screen.IsFocused = false;
        game.StepSeconds(0.5);
        Assert.True(game.Hud.IsPaused);
        Assert.Equal(0f, game.World.Time.TimeScale);
        screen.IsFocused = true;
        game.Hud.Resume();
        game.StepSeconds(1);

        // The second half needs a finished level: IsDone marks that the result screen has taken
        // over.
        game.GameManager.LevelFail();
        Assert.True(game.StepUntil(() => game.Hud.IsDone, 3));
        screen.IsFocused = false;
        game.StepSeconds(0.5);
        Assert.False(game.Hud.IsPaused);
    }

    [Fact]
    public void The_keyboard_works_the_pause_screen_focus_starts_on_resume_and_enter_presses_the_focused_button()
    {
        using var game = new GameHost(3);
        game.Step();
        game.Tap(Key.Escape);
        game.StepSeconds(0.5);
        var ui = game.World.Get<UISystem>();
        // The focus starts on Resume, so Enter right after opening the pause screen continues the
        // game.
        Assert.Same(game.Hud.ResumeButton!.GetComponent<Selectable>(), ui.FocusedSelectable);
        game.Tap(Key.Down);
        Assert.Same(game.Hud.RestartButton!.GetComponent<Selectable>(), ui.FocusedSelectable);
        game.Tap(Key.Up);
        game.Tap(Key.Enter);
        game.StepSeconds(1);
        Assert.False(game.Hud.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Back to driving, the arrows steer the bus again instead of moving a focus.
        Assert.False(ui.KeyboardNavigation);
    }

    /// <summary>
    /// The settings have two ways in, and closing them must return to the screen they came from.
    /// From the pause screen that means no controls, no timer and a time scale still at 0.
    /// </summary>
    [Fact]
    public void The_settings_opened_from_the_pause_screen_go_back_to_it_and_the_game_stays_frozen()
    {
        using var game = new GameHost(3);
        game.Step();
        game.OpenPauseSettings();
        Assert.True(game.Hud.SettingPanel!.IsShown);
        Assert.True(game.Press("HUD Canvas/Settings/Card/Music Toggle"));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.BFX));
        game.Tap(Key.Escape);
        game.StepSeconds(0.5);
        Assert.False(game.Hud.SettingPanel.GameObject.ActiveSelf);
        Assert.True(game.Hud.PausePanel!.ActiveSelf);
        Assert.False(game.Hud.ControlsPanel!.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.False(game.Hud.IsTimer);
    }

    /// <summary>
    /// Opened while driving, the settings have no pause screen behind them, so closing them goes
    /// straight back to the level. The freeze and its end are both checked without waiting for an
    /// animation.
    /// </summary>
    [Fact]
    public void The_settings_from_the_driving_controls_freeze_the_game_hide_the_controls_and_request_the_pause_banner()
    {
        using var game = new GameHost(3, ads: new AdNetworkSettings { FillRate = 1 });
        Assert.True(game.StepUntil(() => game.Ads.IsInterstitialAvailable("Default"), 5));
        game.StepSeconds(1.1);
        Assert.True(game.Press("HUD Canvas/Controls Panel/Settings Button"));
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.False(game.Hud.ControlsPanel!.ActiveSelf);
        Assert.Equal(1, game.Ads.VisibleBannerCount);
        game.Tap(Key.Escape);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Hud.ControlsPanel.ActiveSelf);
        // The banner belongs to the settings here and goes away with them, unlike after a resume
        // from the pause screen.
        Assert.Equal(0, game.Ads.VisibleBannerCount);
    }

    [Fact]
    public void The_gamepad_pauses_with_start_moves_the_focus_with_the_d_pad_and_presses_with_a()
    {
        using var game = new GameHost(3);
        game.Step();
        var pad = game.Host.SimulatedInput;
        // Press and release each get a frame of their own; within one frame the game might not see
        // the button go down, and a held button would not count as a new press the next time.
        void Tap(GamepadButton button)
        {
            pad.PressGamepadButton(0, button);
            game.Step();
            pad.ReleaseGamepadButton(0, button);
            game.Step();
        }
        Tap(GamepadButton.Start);
        game.StepSeconds(0.5);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Tap(GamepadButton.DPadDown);
        Assert.Same(game.Hud.RestartButton!.GetComponent<Selectable>(), game.World.Get<UISystem>().FocusedSelectable);
        // A on the focused Restart button reloads the scene, which shows as a different HUD
        // instance at normal speed.
        var before = game.Hud;
        Tap(GamepadButton.A);
        Assert.NotSame(before, game.Hud);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// Closing the pause screen normally brings the controls back. If the failure panel has come up
    /// meanwhile, they must stay hidden, or the player would get driving controls over a result.
    /// </summary>
    [Fact]
    public void A_failure_panel_that_appears_while_the_pause_screen_closes_keeps_the_controls_hidden()
    {
        using var game = new GameHost(3);
        game.Step();
        // The crash comes just before the pause: the panel is due 2 s of game time later, while the screen animates out.
        game.GameManager.LevelFail();
        // The pause comes at 1.5 seconds and the freeze about 0.4 later, so some 1.9 of the 2
        // seconds are used up. The rest runs only after the resume, which puts the panel inside
        // the closing animation.
        game.StepSeconds(1.5);
        game.Hud.PauseButton();
        game.StepSeconds(1);
        game.Hud.Resume();
        game.StepSeconds(1);
        Assert.True(game.Hud.LevelFailPanel!.ActiveSelf);
        Assert.False(game.Hud.PausePanel!.ActiveSelf);
        Assert.False(game.Hud.ControlsPanel!.ActiveSelf);
        // The keyboard must stay with the failure panel, though closing the pause screen normally
        // hands the arrows back to the bus.
        Assert.True(game.World.Get<UISystem>().KeyboardNavigation);
    }

    [Fact]
    public void Escape_in_a_level_never_quits_the_game()
    {
        using var game = new GameHost(3);
        game.Step();
        // Four presses, a second apart, pause and resume twice. The second between them outlasts
        // both animations, so no press is lost to the guard against early ones.
        for (var i = 0; i < 4; i++)
        {
            game.Tap(Key.Escape);
            game.StepSeconds(1);
        }
        Assert.False(game.World.QuitRequested);
    }

    /// <summary>
    /// The heading must show and hide with the pause screen and stand over the two promotion pills
    /// alone. The layout is compared through screen rectangles, where a smaller vertical value is
    /// higher up, with one unit of tolerance for rounding.
    /// </summary>
    [Fact]
    public void The_other_games_pills_of_the_pause_screen_sit_under_a_more_games_heading()
    {
        using var game = new GameHost(1);
        game.StepSeconds(1);
        const string heading = "HUD Canvas/Pause/More Games";
        Assert.False(Shows(game, heading));
        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        Assert.True(Shows(game, heading));
        Assert.Equal("MORE GAMES", game.Widget(heading).GetComponent<Text>()!.Content);
        var headingRect = UIRect.Of(game.Widget(heading)).ScreenRect;
        var pills = new[] { "HUD Canvas/Pause/Promotion 1", "HUD Canvas/Pause/Promotion 2" }.Select(p => UIRect.Of(game.Widget(p)).ScreenRect).ToArray();
        Assert.True(headingRect.Bottom <= pills[0].Top + 1f, $"heading {headingRect} above {pills[0]}");
        // Overlapping the span from the left pill to the right one is enough; the heading need not
        // be exactly as wide as the pair.
        Assert.True(headingRect.Left < pills[1].Right && headingRect.Right > pills[0].Left, $"heading {headingRect} over {pills[0]} and {pills[1]}");
        // Over the two other games only, not over this game's own buttons beside them.
        var rate = UIRect.Of(game.Widget("HUD Canvas/Pause/Rate Us")).ScreenRect;
        Assert.True(headingRect.Left >= rate.Right - 1f, $"heading {headingRect}, rate {rate}");

        game.Hud.Resume();
        game.StepSeconds(1);
        Assert.False(Shows(game, heading));
    }

    /// <summary>
    /// A missing object and one hidden by an inactive parent both count as not shown, so the path
    /// may be asked for before the pause screen has been opened.
    /// </summary>
    private static bool Shows(GameHost game, string path) => UISystem.FindByPath(game.World, path) is { ActiveInHierarchy: true };
}
