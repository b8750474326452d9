/*
 * Drives the key binding screen as a player would, by pressing widgets and tapping keys, in a
 * level and in the menu. The helpers open the screen through the settings, rebind one slot and
 * close back to driving. The tests then look at the outcome from several sides: the bindings of
 * the input system, the labels and row colours, the stored values and how the bus or the menu
 * reacts. Simulated time has to be stepped between presses, as panels and input are only brought
 * up to date by steps.
 */
using BusGame.Game.Settings;
using BusGame.Platform.Input;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;
using BusGame.Tests.Game.Menu;

namespace BusGame.Tests.Game.Settings;

public sealed class RebindingTests
{
    /// <summary>
    /// The card of the settings panel in a level, which holds the button that leads to the binding
    /// screen and the one that closes the panel.
    /// </summary>
    private const string HudSettings = "HUD Canvas/Settings/Card";
    private const string HudScreen = "HUD Canvas/" + RebindingPanelBuilder.PanelName;
    private const string MenuScreen = MenuHost.Canvas + "/" + RebindingPanelBuilder.PanelName;

    /// <summary>
    /// Builds the widget path of one slot. The row and the slot are named after the enum values, so
    /// Accelerate and Keyboard end the path as "/Accelerate/Keyboard"; renaming an enum member
    /// changes the path with it.
    /// </summary>
    private static string Slot(string screen, InputAction action, BindingSlot slot) =>
        $"{screen}/{RebindingPanelBuilder.RowsPath}/{action}/{slot}";

    // The driving controls' gear button, then the settings' CONTROLS button.
    private static RebindingController OpenFromLevel(GameHost game)
    {
        Assert.True(game.Press("HUD Canvas/Controls Panel/Settings Button"));
        game.StepSeconds(0.5);
        Assert.True(game.Press(HudSettings + "/Controls"));
        game.StepSeconds(0.5);
        var screen = game.Hud.Rebinding!;
        Assert.True(screen.IsOpen);
        return screen;
    }

    /// <summary>
    /// Starts the wait on a slot, then taps the key. The check in between matters: if no wait had
    /// begun, the tap would act as ordinary input and the test would fail later for an unclear
    /// reason. Works on the level's screen only.
    /// </summary>
    private static void Rebind(GameHost game, InputAction action, BindingSlot slot, Key key)
    {
        Assert.True(game.Press(Slot(HudScreen, action, slot)));
        Assert.True(game.Hud.Rebinding!.IsCapturing);
        game.Tap(key);
        Assert.False(game.Hud.Rebinding.IsCapturing);
    }

    /// <summary>
    /// Leaves the panels in the reverse order of opening. The time scale must be back at 1, or the
    /// driving checks that follow would measure a stopped game.
    /// </summary>
    private static void CloseToDriving(GameHost game)
    {
        Assert.True(game.Press(HudScreen + "/Card/Back"));
        game.StepSeconds(0.5);
        Assert.True(game.Press(HudSettings + "/Close"));
        game.StepSeconds(0.5);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// Gives the speed at the end of the hold, not the gain: a bus that was already rolling starts
    /// with what it had. No step runs between the release and the reading.
    /// </summary>
    private static float SpeedAfterHolding(GameHost game, Key key, double seconds)
    {
        game.Host.SimulatedInput.Press(key);
        game.StepSeconds(seconds);
        game.Host.SimulatedInput.Release(key);
        return game.BusController.Speed;
    }

    [Fact]
    public void Accelerate_rebound_on_the_screen_drives_with_the_new_key_only_and_stays_bound_after_a_restart()
    {
        // Both hosts use this folder, which is what carries the bindings over the restart.
        var folder = Directory.CreateTempSubdirectory("rebinding-").FullName;
        try
        {
            // The block ends before the second host is made, so the first one is disposed by the
            // time the folder is read again.
            using (var game = new GameHost(1, dataDirectory: folder))
            {
                game.StepSeconds(1);
                OpenFromLevel(game);
                // Both keyboard slots are replaced, so neither of the earlier keys is left to
                // drive the bus.
                Rebind(game, InputAction.Accelerate, BindingSlot.Keyboard, Key.I);
                Rebind(game, InputAction.Accelerate, BindingSlot.Keyboard2, Key.Keypad8);
                Assert.Equal("I", game.Widget(Slot(HudScreen, InputAction.Accelerate, BindingSlot.Keyboard) + "/Label").GetComponent<Text>()!.Content);
                CloseToDriving(game);
                // The hint on the gas pedal follows the binding too, not just the screen where it
                // was changed.
                Assert.Equal("I", game.Widget("HUD Canvas/Controls Panel/Gas/Accelerate/Key").GetComponent<Text>()!.Content);

                Assert.True(SpeedAfterHolding(game, Key.W, 1.5) < 0.5f, "W still drives");
                Assert.True(SpeedAfterHolding(game, Key.I, 1.5) > 5f, $"I does not drive: {game.BusController.Speed:F1} km/h");
            }
            using (var again = new GameHost(1, dataDirectory: folder))
            {
                again.StepSeconds(1);
                // The right trigger was not touched, so it must come back unchanged beside the two
                // new keys.
                Assert.Equal(new ActionBinding(Key.I, Key.Keypad8, PadInput.Of(GamepadAxis.RightTrigger, true)), again.Host.Input.Bindings.Get(InputAction.Accelerate));
                Assert.True(SpeedAfterHolding(again, Key.I, 1.5) > 5f, "after a restart I does not drive");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_shared_key_marks_both_rows_and_drives_both_actions_until_emptied_and_reset_restores_the_defaults()
    {
        using var game = new GameHost(1);
        game.StepSeconds(1);
        var screen = OpenFromLevel(game);
        // Looks the colour up anew on each call, so the same function serves before and after a
        // change.
        var rowColor = (InputAction a) => game.Widget($"{HudScreen}/{RebindingPanelBuilder.RowsPath}/{a}").GetComponent<Image>()!.Color;
        // Taken before the first rebind, from a row that takes no part in the conflict.
        var plainRow = rowColor(InputAction.Brake);

        // W still belongs to Accelerate at this point. The screen accepts the second use and
        // reports it instead of refusing the key or taking it from the other action.
        Rebind(game, InputAction.SteerLeft, BindingSlot.Keyboard, Key.W);
        var conflict = Assert.Single(screen.Conflicts);
        Assert.Equal("W is used by Accelerate and Steer left", conflict.Message);
        Assert.Contains("W is used by Accelerate and Steer left", screen.Notice!.Content);
        Assert.NotEqual(plainRow, rowColor(InputAction.Accelerate));
        Assert.NotEqual(plainRow, rowColor(InputAction.SteerLeft));
        Assert.Equal(plainRow, rowColor(InputAction.SteerRight));

        CloseToDriving(game);
        var driver = game.World.Get<KeyboardGamepadDriver>();
        game.Host.SimulatedInput.Press(Key.W);
        // Held, the key turns the wheel to full lock.
        game.StepSeconds(KeyboardGamepadDriver.KeyLockSeconds + 0.05);
        // One key gives full throttle and full left at the same time; left is the negative side of
        // the steering.
        Assert.Equal(1f, driver.Throttle);
        Assert.Equal(-1f, driver.Steer);
        game.Host.SimulatedInput.Release(Key.W);
        // Lets the input system see the release before the panels are opened again.
        game.Step();

        // Delete while waiting empties the slot, which settles the conflict.
        OpenFromLevel(game);
        Assert.True(game.Press(Slot(HudScreen, InputAction.SteerLeft, BindingSlot.Keyboard)));
        game.Tap(Key.Delete);
        Assert.Empty(screen.Conflicts);
        Assert.Equal(Key.None, game.Host.Input.Bindings.Get(InputAction.SteerLeft).Keyboard);
        // An emptied slot is stored as "None" and not removed, so that the next load can tell it
        // from a slot that was never changed.
        Assert.Equal("None", game.Host.Settings.Values.GetString("Bind.SteerLeft.Keyboard"));

        Assert.True(game.Press(HudScreen + "/Card/Reset"));
        Assert.Empty(screen.Conflicts);
        Assert.Equal(plainRow, rowColor(InputAction.SteerLeft));
        foreach (var action in InputBindings.AllActions) Assert.Equal(InputBindings.DefaultFor(action), game.Host.Input.Bindings.Get(action));
        // Reset removes the stored binding keys rather than writing the defaults out.
        Assert.DoesNotContain(game.Host.Settings.Values.Keys, k => k.StartsWith(SettingsKeys.BindingPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_while_waiting_for_a_key_calls_the_wait_off_without_pausing_or_closing_and_binds_nothing()
    {
        using var game = new GameHost(1);
        game.StepSeconds(1);
        var screen = OpenFromLevel(game);
        Assert.True(game.Press(Slot(HudScreen, InputAction.Handbrake, BindingSlot.Keyboard2)));
        Assert.True(screen.IsCapturing);

        // The same Escape could pause the game or close a panel. The half second after it gives
        // such a reaction time to show before the checks.
        game.Tap(Key.Escape);
        game.StepSeconds(0.5);
        Assert.False(screen.IsCapturing);
        Assert.True(screen.IsOpen);
        Assert.True(game.Hud.SettingPanel!.IsShown);
        Assert.False(game.Hud.IsPaused);
        Assert.Equal(InputBindings.DefaultFor(InputAction.Handbrake), game.Host.Input.Bindings.Get(InputAction.Handbrake));

        // Not waiting, Escape closes the screen alone, back to the settings.
        game.Tap(Key.Escape);
        game.StepSeconds(0.5);
        Assert.False(screen.IsOpen);
        Assert.True(game.Hud.SettingPanel.IsShown);
    }

    // The menu's settings, then CONTROLS, as a player's clicks open them.
    private static MenuHost MenuWithKeyBindingsOpen()
    {
        var game = new MenuHost();
        Assert.True(game.Press(MenuHost.MainPage + "/Settings Group/Settings"));
        game.StepSeconds(0.5);
        Assert.True(game.Press(MenuHost.SettingsCard + "/Controls"));
        game.StepSeconds(0.5);
        return game;
    }

    [Fact]
    public void A_rebound_confirm_key_presses_the_focused_menu_button_and_the_old_one_does_not()
    {
        using var game = MenuWithKeyBindingsOpen();
        var screen = game.Menu.Rebinding!;
        Assert.True(screen.IsOpen);
        // The menu rows lie below the driving ones: the wheel over the list brings them up.
        game.Host.SimulatedInput.MovePointer(UIRect.Of(screen.List!.GameObject).ScreenRect.Center);
        game.Host.SimulatedInput.Scroll(0, -20);
        game.StepSeconds(0.2);
        Assert.True(game.Press(Slot(MenuScreen, InputAction.Confirm, BindingSlot.Keyboard)));
        game.Tap(Key.K);
        Assert.Equal(Key.K, game.Host.Input.Bindings.Get(InputAction.Confirm).Keyboard);

        // Escape leaves the screen for the settings, with the focus back on CONTROLS.
        game.Tap(Key.Escape);
        game.StepSeconds(0.5);
        Assert.False(screen.IsOpen);
        Assert.True(game.Shows(MenuHost.SettingsPath));
        // The old key is tried first. With the focus on CONTROLS, a press would open the screen
        // again, so "still closed" shows that Enter does nothing and "open" shows that K works.
        game.Tap(Key.Enter);
        game.StepSeconds(0.3);
        Assert.False(screen.IsOpen);
        game.Tap(Key.K);
        game.StepSeconds(0.3);
        Assert.True(screen.IsOpen);
    }

    [Fact]
    public void Walking_down_the_list_shows_every_row_whole_inside_the_card_with_a_scroll_bar()
    {
        using var game = MenuWithKeyBindingsOpen();
        var screen = game.Menu.Rebinding!;
        var ui = game.World.Get<UISystem>();
        var view = UIRect.Of(screen.List!.GameObject);
        var card = UIRect.Of(game.Widget(MenuScreen + "/Card"));
        Assert.True(game.Shows(MenuScreen + "/Card/Bindings/Scrollbar"));

        var actions = InputBindings.AllActions;
        // The screen opens with the focus on the first row's key; each arrow goes a row down.
        for (var a = 0; a < actions.Length; a++)
        {
            // The first row has the focus from the start, so row a is reached after exactly a
            // taps.
            if (a > 0) game.Tap(Key.Down);
            // Gives the list time to scroll to the new row before its place is measured.
            game.StepSeconds(0.5);
            Assert.Same(screen.Slots[a, 0], ui.FocusedSelectable);
            var row = screen.Rows[a]!.Rect.ScreenRect;
            // Checked against the list's own area as well as the card: a row can lie inside the
            // card and still be cut off by the edge of the list.
            Assert.True(Inside(row, view.ScreenRect) && Inside(row, card.ScreenRect), $"{actions[a]} at {row}, list at {view.ScreenRect}, card at {card.ScreenRect}");
        }
    }

    /// <summary>
    /// Allows half a unit on each side for rounding. With an outer left edge at 100, an inner one
    /// at 99.6 passes and one at 99.4 does not. Top is the smaller coordinate here.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top >= outer.Top - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
