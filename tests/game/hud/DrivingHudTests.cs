/*
 * Exercises the on-screen driving controls in a running game: pedals, steering widgets, gear
 * switch, settings, hints and clock. Most tests build their own game through Level with chosen
 * stored settings, step it once so that the HUD is in place, act through simulated pointer or keys
 * or by calling the HUD, and then read the HUD, the bus controller and the preferences.
 * PressAndHold keeps the pointer down until ReleaseHeldPointer, so the two belong together. Only
 * the clock's formatting is tested without a game.
 */
using BusGame.Game.Hud;
using BusGame.Game.Progress;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Hud;

public sealed class DrivingHudTests
{
    /// <summary>
    /// A null argument leaves its key unwritten, so the game's own default for it applies. The
    /// extra prefs action runs last and can overwrite the other two. The caller owns the returned
    /// game and disposes it.
    /// </summary>
    private static GameHost Level(int level, int? controls = null, string? steerType = null, Action<PreferenceStore>? prefs = null) =>
        new(level, before: w =>
        {
            var store = w.Get<PreferenceStore>();
            if (controls is { } c) store.SetInt(PrefKeys.CarControls, c);
            if (steerType != null) store.SetString(PrefKeys.SteerType, steerType);
            prefs?.Invoke(store);
        });

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_mouse_alone_drives_level_one_to_the_finish_with_the_pedals_and_the_steering(int mode)
    {
        // The wheel mode's widget is the stored steering type's: the wheel when it is chosen.
        using var game = Level(1, mode, mode == 2 ? PrefKeys.SteerWheels : null);
        game.Step();
        // The driver has to be told which widget is on screen: the wheel flag must match the
        // steering type stored above, or it would work a widget that is not shown.
        var driver = new MouseDriver(game, wheel: mode == 2);
        for (var i = 0; i < 90; i++) driver.Frame();
        // A deliberate turn to the right proves the widget steers the bus; the route brings it back.
        for (var i = 0; i < 40; i++) driver.Frame(forcedSteer: 0.5f);
        Assert.True(driver.StrongestSteer > 0.3f, $"steering reached {driver.StrongestSteer}");

        // At most 3600 frames. A failed level ends the loop as well, because the outcome is then
        // no longer "none", and the next assert reports it.
        for (var i = 0; i < 60 * 60 && game.Result.Outcome == "none"; i++) driver.Frame();

        Assert.Equal("complete", game.Result.Outcome);
        Assert.True(driver.SteeringFrames > 20);
        // The panel opens some seconds after the outcome turns to "complete", so it is waited for
        // rather than read at once.
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 8));
    }

    [Fact]
    public void The_first_start_of_level_one_stores_steering_buttons_shows_them_with_the_drag_hint_and_the_gear_in_drive()
    {
        using var game = Level(1);
        game.Step();
        var hud = game.Hud;
        // Level was given no steering type, so the text found here was stored by the game itself
        // during its start.
        Assert.Equal(PrefKeys.SteerButtons, game.Prefs.GetString(PrefKeys.SteerType));
        Assert.Equal(UIController.SteeringType.SteeringButtons, hud.CurrentSteeringType);
        Assert.True(hud.LeftButton!.ActiveInHierarchy && hud.RightButton!.ActiveInHierarchy);
        Assert.False(hud.SteeringWheel!.ActiveSelf);
        Assert.True(hud.DragHint!.ActiveSelf);
        Assert.False(hud.GearHint!.ActiveSelf);
        Assert.True(hud.DriveGearBtn!.ActiveSelf && hud.AccelerateButton!.ActiveSelf);
        // Assert.False over an "or" demands that both are off; a single active one fails it.
        Assert.False(hud.ReverseGearBtn!.ActiveSelf || hud.ReverseButton!.ActiveSelf);
        Assert.False(game.BusController.IsReverse);
        // The hint goes away by itself.
        game.StepSeconds(9);
        // The hint's end is read from its timeout's flag and an alpha of 0, not from ActiveSelf.
        Assert.True(hud.DragHint.GetComponent<HintTimeout>()!.IsGone);
        Assert.Equal(0f, hud.DragHint.GetComponent<BusGame.Platform.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_gear_hint_shows_at_the_first_start_of_level_two_only()
    {
        using (var first = Level(2))
        {
            first.Step();
            Assert.True(first.Hud.GearHint!.ActiveSelf);
            // Showing the hint also stores 1 under HintGear. The second game below is seeded with
            // that same value by hand, which is what makes it a later start.
            Assert.Equal(1, first.Prefs.GetInt(PrefKeys.HintGear));
            Assert.False(first.Hud.DragHint!.ActiveSelf);
        }
        using var again = Level(2, prefs: p => p.SetInt(PrefKeys.HintGear, 1));
        again.Step();
        Assert.False(again.Hud.GearHint!.ActiveSelf);
    }

    [Fact]
    public void The_gear_switch_puts_the_bus_in_reverse_with_the_reverse_pedal_and_the_r_key_moves_the_switch_back()
    {
        using var game = Level(3);
        game.Step();
        Assert.True(game.Press("HUD Canvas/Controls Panel/Gear Switch"));
        Assert.True(game.BusController.IsReverse);
        Assert.True(game.Hud.ReverseGearBtn!.ActiveSelf && game.Hud.ReverseButton!.ActiveSelf);
        Assert.False(game.Hud.AccelerateButton!.ActiveSelf);
        // The key caps swap with the pedals' roles: in reverse S drives back and W brakes.
        game.Step();
        // The gear and pedal widgets are checked straight after the press, the key captions only
        // after one more step. Keep that step if the order of the asserts changes.
        Assert.Equal("S", game.Widget("HUD Canvas/Controls Panel/Gas/Reverse Pedal/Key").GetComponent<Text>()!.Content);
        Assert.Equal("W", game.Widget("HUD Canvas/Controls Panel/Brake/Key").GetComponent<Text>()!.Content);

        // The reverse pedal drives backwards.
        Assert.True(WidgetPresser.PressAndHold(game.World, game.Hud.ReverseButton));
        game.StepSeconds(2);
        // The signed speed is negative when the bus rolls backwards, so this also rules out a bus
        // that drives forwards in reverse gear.
        Assert.True(game.BusController.SignedSpeed < -2f, $"speed {game.BusController.SignedSpeed}");
        WidgetPresser.ReleaseHeldPointer(game.World);

        // R is held over two steps but must switch once: a switch on every held step would put the
        // bus back in reverse.
        game.Host.SimulatedInput.Press(Key.R);
        game.Step(2);
        game.Host.SimulatedInput.Release(Key.R);
        Assert.False(game.BusController.IsReverse);
        // The bus and the HUD each report their own reverse state, and both have to agree after
        // the key.
        Assert.False(game.Hud.IsReverse);
        Assert.True(game.Hud.DriveGearBtn!.ActiveSelf);
        game.Step();
        Assert.Equal("S", game.Widget("HUD Canvas/Controls Panel/Brake/Key").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_held_pedal_is_squeezed_and_gets_its_size_back_when_let_go_even_off_the_pedal()
    {
        using var game = Level(3);
        game.Step();
        var hud = game.Hud;
        var rest = hud.OriginalBrakeButtonScale;
        Assert.True(WidgetPresser.PressAndHold(game.World, hud.BrakeButtonTransform!.GameObject));
        Assert.Equal(rest * 0.8f, hud.BrakeButtonTransform.LocalScale);
        // The pointer leaves the pedal while still held down. The pedal must stay squeezed, and
        // the release that follows happens away from it, so a pedal that only noticed releases
        // over itself would remain small.
        game.Host.SimulatedInput.MovePointer(10, 500);
        game.Step();
        Assert.Equal(rest * 0.8f, hud.BrakeButtonTransform.LocalScale);
        WidgetPresser.ReleaseHeldPointer(game.World);
        Assert.Equal(rest, hud.BrakeButtonTransform.LocalScale);
        Assert.Equal(0f, game.BusController.BrakeInput);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(30f, true)]
    public void The_handbrake_sounds_only_above_one_kilometre_an_hour(float kmh, bool sounds)
    {
        using var game = Level(3);
        game.Step();
        var handbrake = game.Hud.HandbrakeButtonTransform!.GameObject;
        var sound = handbrake.GetComponent<BusGame.Platform.Audio.AudioSource>()!;
        // The body takes metres per second: 30 km/h is 30 / 3.6 = 8.33, and 0.5 km/h is about
        // 0.14. The two cases lie on either side of the 1 km/h limit.
        game.BusBody.Velocity = game.Bus.Transform.Forward * (kmh / 3.6f);
        Assert.True(WidgetPresser.PressAndHold(game.World, handbrake));
        Assert.Equal(game.Hud.OriginalHandbrakeButtonScale * 0.8f, handbrake.Transform.LocalScale);
        Assert.Equal(sounds, sound.IsPlaying);
        Assert.True(game.BusController.HandbrakeInput);
        // Below the limit nothing plays, so there is no sound whose end could be checked.
        if (!sounds) return;
        // The held handbrake has slowed the bus. Setting the speed again makes sure that the sound
        // ends because of the release, not because the bus fell below the limit.
        game.BusBody.Velocity = game.Bus.Transform.Forward * (kmh / 3.6f);
        WidgetPresser.ReleaseHeldPointer(game.World);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Change_steer_type_keeps_the_stored_buttons_and_the_selector_buttons_store_their_choice()
    {
        using var game = Level(3);
        game.Step();
        var hud = game.Hud;
        // This applies the stored type again and does not move on to the other one: buttons are
        // stored, so buttons stay.
        hud.ChangeSteerType();
        Assert.Equal(UIController.SteeringType.SteeringButtons, hud.CurrentSteeringType);
        Assert.True(hud.LeftButton!.ActiveSelf);

        hud.SelectSteerSteerType();
        Assert.Equal(PrefKeys.SteerWheels, game.Prefs.GetString(PrefKeys.SteerType));
        Assert.True(hud.SteeringWheel!.ActiveSelf && hud.SteerSelectedImage!.ActiveSelf);
        Assert.False(hud.LeftButton.ActiveSelf || hud.ButtonsSelectedImage!.ActiveSelf);
        hud.SelectButtonSteerType();
        Assert.True(hud.LeftButton.ActiveSelf && hud.ButtonsSelectedImage!.ActiveSelf);
    }

    [Fact]
    public void A_mode_button_holds_for_this_level_only_and_the_next_start_takes_the_stored_mode_again()
    {
        using var game = Level(3, controls: 2);
        game.Step();
        var mobile = game.World.Get<MobileControls>();
        Assert.Equal(MobileControlMode.SteeringWheel, mobile.Mode);
        // The stored steering type (the buttons unless chosen) decides the widget, whatever the mode.
        Assert.True(game.Hud.LeftButton!.ActiveSelf && !game.Hud.Steering!.ActiveSelf);

        game.Hud.SelectTiltButtons();
        Assert.Equal(MobileControlMode.GyroTilt, mobile.Mode);
        Assert.True(game.Hud.BrakeButton2!.ActiveSelf);
        Assert.False(game.Hud.Steering.ActiveSelf || game.Hud.LeftButton!.ActiveSelf);
        // The tilt choice changed the running mode only. The stored number is still 2, which is
        // why the reload below returns to the steering wheel mode.
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.CarControls));

        game.World.ReloadScene();
        game.Step(2);
        // The controls object fetched before the reload is read again here, so the test relies on
        // it outliving the scene.
        Assert.Equal(MobileControlMode.SteeringWheel, mobile.Mode);
        Assert.True(game.Hud.LeftButton!.ActiveSelf && !game.Hud.Steering!.ActiveSelf);
    }

    [Fact]
    public void The_settings_switch_the_controls_mode_and_freeze_the_game_while_open()
    {
        using var game = Level(3);
        game.Step();
        Assert.True(game.Press("HUD Canvas/Controls Panel/Settings Button"));
        game.StepSeconds(0.5);
        // Opening the settings stops two things, the time scale and the HUD's clock switch.
        // Closing them has to restore both, as checked below.
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.False(game.Hud.IsTimer);
        Assert.True(game.Press("HUD Canvas/Settings/Card/Mode Joystick"));
        Assert.Equal(MobileControlMode.Joystick, game.World.Get<MobileControls>().Mode);
        // The marks are in mode order with the joystick fourth, and comparing the whole row also
        // proves that the other three are off.
        Assert.Equal(new[] { false, false, false, true }, game.Hud.ModeMarks.Select(m => m!.ActiveSelf));
        Assert.True(game.Press("HUD Canvas/Settings/Card/Close"));
        game.StepSeconds(0.5);
        Assert.False(game.Hud.SettingPanel!.GameObject.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Hud.IsTimer);
        Assert.True(UISystem.FindByPath(game.World, "HUD Canvas/Controls Panel/Joystick")!.ActiveSelf);
    }

    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(187f, "00:03:07")]
    [InlineData(86400f + 61f, "00:01:01")]
    public void The_clock_shows_hours_minutes_and_seconds_in_two_digits(float seconds, string shown)
    {
        // 3725 s is 1 × 3600 + 2 × 60 + 5. The hours wrap after a day: 86461 s leaves 61 s, shown
        // as 00:01:01.
        var (h, m, s) = UIController.ClockFields(seconds);
        Assert.Equal(shown, UIController.ClockText(h, m, s));
    }

    [Fact]
    public void The_clock_runs_with_game_time_only_while_its_switch_is_on()
    {
        using var game = Level(3);
        // The extra 0.05 s carries the clock safely past the full second, since the display drops
        // fractions and a sum of steps just under 3 would read 2.
        game.StepSeconds(3.05);
        Assert.Equal("00:00:03", game.Hud.TimerText!.Content);
        game.Hud.IsTimer = false;
        game.StepSeconds(2);
        // Two more seconds have passed with the switch off; a clock that still ran would show 5.
        Assert.Equal("00:00:03", game.Hud.TimerText.Content);
        game.Hud.IsTimer = true;

        game.World.ReloadScene();
        game.StepSeconds(1.05);
        // The reload starts the clock from zero, so it shows 1 and not 4.
        Assert.Equal("00:00:01", game.Hud.TimerText!.Content);
    }

    /// <summary>
    /// Each row holds a label used only in a failure message, the stored mode, the stored steering
    /// text or null, and a part of the log line expected.
    /// </summary>
    public static TheoryData<string, int, string?, string> BadStoredSettings => new()
    {
        { "CarControls 7 keeps the mode", 7, null, "mode 7 does not exist" },
        { "an unknown steering text keeps the widgets", 0, "Steerpaddles", "Stored steering type \"Steerpaddles\" is not known" },
    };

    [Theory]
    [MemberData(nameof(BadStoredSettings))]
    public void Bad_stored_control_settings_fall_back_with_a_log_line(string what, int controls, string? steerType, string logged)
    {
        using var game = Level(3, controls, steerType);
        game.Step(2);
        Assert.Contains(game.Host.LogLines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(MobileControlMode.TouchButtons, game.World.Get<MobileControls>().Mode);
        // An unknown text ends on the wheel, unlike a missing one, for which the game stores the
        // buttons. The first row stores no text, so this check does not apply to it.
        if (steerType != null) Assert.Equal(UIController.SteeringType.SteeringWheel, game.Hud.CurrentSteeringType);
        Assert.True(game.Hud.DriveGearBtn!.ActiveSelf, what);
    }
}
