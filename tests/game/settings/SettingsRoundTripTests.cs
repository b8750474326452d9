/*
 * Follows the desktop settings from the player's input to their effect and on to the next start.
 * Most checks change a setting through a widget, a key or the service, then look at the display
 * request, the cameras, the sound or the interface scale. Where persistence matters, a first host
 * is disposed and a second one is started on the same folder. The display is a headless one with a
 * fixed list of modes, so resolutions and window requests can be compared exactly. Log lines
 * starting with "Settings" and a quote mean that a stored value was refused.
 */
using BusGame.Game.Presentation;
using BusGame.Game.Settings;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;
using BusGame.Tests.Game.Menu;

namespace BusGame.Tests.Game.Settings;

public sealed class SettingsRoundTripTests : IDisposable
{
    /// <summary>
    /// The modes the simulated monitor offers. The tests rely on 1280x720 being there as the
    /// starting size and 1600x900 being one press of the next arrow away.
    /// </summary>
    private static readonly ScreenMode[] Monitor = [new(1920, 1080), new(1600, 900), new(1280, 720)];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busgame-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// What the display must be asked for after the presses in the menu test: one step on from each
    /// default, and two for anti-aliasing. The level started afterwards is held to the same value.
    /// </summary>
    private static readonly DisplaySettings Changed = new(WindowMode.Borderless, new ScreenMode(1600, 900), VSync: false, FrameRateCap: 30, AntiAliasing.Fxaa,
        RenderScale.Fixed(50));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Handed to the hosts as their "before" step, which puts this display in the world.
    /// </summary>
    private static void AddMonitor(World world) => world.AddService<IDisplayControl>(new HeadlessDisplay(Monitor));

    /// <summary>
    /// The cast holds only for worlds set up with AddMonitor or another headless display.
    /// </summary>
    private static HeadlessDisplay Display(World world) => (HeadlessDisplay)world.Get<IDisplayControl>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_number_setting_at_its_lowest_or_highest_value_reads_back_unchanged_at_the_next_start(bool lowest)
    {
        (int, int, int, int, int, int, int, int) Read(DesktopSettings s) =>
            (s.FrameRateCap, s.UIScale, s.FieldOfView, s.CameraSensitivity, s.SteeringSensitivity, s.MasterVolume, s.MusicVolume, s.EffectsVolume);
        // Takes the limits from the settings' own constants, so the test follows when a range
        // changes. The caps are a list, and its first and last entries are used as the ends.
        var ends = lowest
            ? (DesktopSettings.FrameRateCaps[0], DesktopSettings.MinUIScale, DesktopSettings.MinFieldOfView, DesktopSettings.MinSensitivity,
                DesktopSettings.MinSteeringSensitivity, 0, 0, 0)
            : (DesktopSettings.FrameRateCaps[^1], DesktopSettings.MaxUIScale, DesktopSettings.MaxFieldOfView, DesktopSettings.MaxSensitivity,
                DesktopSettings.MaxSteeringSensitivity, DesktopSettings.MaxVolume, DesktopSettings.MaxVolume, DesktopSettings.MaxVolume);
        using (var first = new MenuHost(before: AddMonitor, dataDirectory: _folder))
        {
            var settings = first.World.Get<DesktopSettings>();
            (settings.FrameRateCap, settings.UIScale, settings.FieldOfView, settings.CameraSensitivity, settings.SteeringSensitivity,
                settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume) = ends;
            first.Step(2);
            // Read back while the first host still runs, which shows that a limit itself is
            // accepted and not altered before storage comes into it.
            Assert.Equal(ends, Read(settings));
        }

        using var next = new MenuHost(before: AddMonitor, dataDirectory: _folder);
        Assert.Equal(ends, Read(next.World.Get<DesktopSettings>()));
        // A stored limit must count as inside the range at the next start; an off-by-one there
        // would be logged as a refused value.
        Assert.DoesNotContain(next.Host.LogLines, line => line.StartsWith("Settings \"", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_setting_changed_on_the_menu_screen_is_applied_at_once_and_again_at_the_next_start()
    {
        // Scoped so that the menu is gone before the level starts on the same folder.
        using (var menu = new MenuHost(before: AddMonitor, dataDirectory: _folder))
        {
            // The starting point the presses count from. If a default changes, this fails first
            // and explains the failures further down.
            Assert.Equal(new DisplaySettings(WindowMode.Windowed, new ScreenMode(1280, 720), true, 0, AntiAliasing.Auto), Display(menu.World).Requested);
            Assert.True(menu.Press(MenuHost.MainPage + "/Settings Group/Settings"));
            menu.StepSeconds(1);
            Assert.True(menu.Press(MenuHost.SettingsCard + "/" + SettingsScreenBuilder.OpenButtonName));
            menu.StepSeconds(1);
            const string card = MenuHost.Canvas + "/" + SettingsScreenBuilder.Name + "/Card/";
            // One press moves a row one step from its default: windowed to borderless, no cap to
            // 30, automatic 3D resolution to 50%, UI scale 100 to 110, field of view 55 to 60 and
            // both sensitivities 100 to 125. Anti-aliasing needs two to reach Fxaa.
            foreach (var (row, presses) in new[]
                     {
                         ("Window Mode", 1), ("Resolution", 1), ("VSync", 1), ("Frame Rate Cap", 1), ("Anti-Aliasing", 2), ("3D Resolution", 1), ("UI Scale", 1),
                         ("Field Of View", 1), ("Lower In Background", 1), ("Camera Sensitivity", 1), ("Invert Camera X", 1),
                         ("Invert Camera Y", 1), ("Steering Sensitivity", 1),
                     })
            {
                for (var i = 0; i < presses; i++) Assert.True(menu.Press(card + row + "/Next"), row);
            }
            // A press in the middle of a volume's track sets it to half.
            foreach (var volume in new[] { "Master Volume", "Music Volume", "Effects Volume" }) Assert.True(menu.Press(card + volume), volume);

            Assert.Equal(Changed, Display(menu.World).Requested);
            Assert.Equal("1600 × 900", menu.Widget(card + "Resolution/Value").GetComponent<Text>()!.Content);
            Assert.Equal(1.1f, menu.World.Get<UISystem>().Scale, 3);
            // The menu's turntable takes the camera settings as well: 125% becomes a factor of
            // 1.25, and both inversions apply to it.
            var turntable = menu.World.FindObjectOfType<DragRotateSlowDown>()!;
            Assert.Equal(1.25f, turntable.DragSensitivity, 3);
            Assert.True(turntable.InvertX && turntable.InvertY);
            AssertApplied(menu.World);

            // Escape closes this screen only; the settings panel below stays.
            menu.Tap(Key.Escape);
            menu.StepSeconds(1);
            Assert.False(menu.Shows(MenuHost.Canvas + "/" + SettingsScreenBuilder.Name));
            Assert.True(menu.Shows(MenuHost.SettingsPath));
        }

        // A level and not the menu this time, so the values must come from the folder and reach
        // objects the menu did not have.
        using var game = new GameHost(dataDirectory: _folder, before: AddMonitor);
        game.Step();
        Assert.Equal(Changed, Display(game.World).Requested);
        // A single request means the window was asked for the stored state straight away, without
        // showing the defaults first.
        Assert.Single(Display(game.World).Requests);
        var chase = game.World.FindObjectOfType<VehicleCamera>()!;
        Assert.Equal(60f, chase.GetComponent<Camera>()!.FieldOfView);
        var drag = chase.GetComponent<VehicleCameraDrag>()!;
        // The sensitivity scales the default degrees per pixel, so 125 gives 1.25 times that.
        Assert.Equal(VehicleCameraDrag.DefaultDegreesPerPixel * 1.25f, drag.DegreesPerPixel, 4);
        Assert.True(drag.InvertHorizontal && drag.InvertVertical);
        Assert.Equal(1.25f, game.World.Get<KeyboardGamepadDriver>().SteeringSensitivity, 3);
        Assert.Equal(1.1f, game.World.Get<UISystem>().Scale, 3);
        AssertApplied(game.World);
        // The background setting was switched off: the window losing the focus keeps the sound as it is.
        game.World.Get<Screen>().IsFocused = false;
        game.Step();
        // The gain stays at the 0.1 that a master volume of 50 gives.
        Assert.Equal(0.1f, game.World.Get<AudioSystem>().MasterGain, 3);
    }

    /// <summary>
    /// The fixed shares run 50, 60, 75, 85, 100, then AUTO, and wrap round to 50. A stored 70 is
    /// valid without being one of them: it is shown as it is, and the next arrow goes to the
    /// nearest higher share, 75.
    /// </summary>
    [Theory]
    // stored 3D resolution (JSON) → the row's text at start, then after each press of its next arrow
    [InlineData(null, "AUTO", "50% 60% 75% 85% 100% AUTO")]
    [InlineData("70", "70%", "75% 85% 100% AUTO 50%")]
    [InlineData("\"auto\"", "AUTO", "50%")]
    public void The_3d_resolution_row_steps_through_auto_and_the_fixed_shares_and_each_choice_is_kept_for_the_next_start(string? stored, string shown, string presses)
    {
        Directory.CreateDirectory(_folder);
        // A null case writes no file at all, which tests a first start rather than a file with the
        // key missing.
        if (stored != null) File.WriteAllText(Path.Combine(_folder, "settings.json"), "{ \"" + SettingsKeys.RenderScale + "\": " + stored + " }");
        const string row = MenuHost.Canvas + "/" + SettingsScreenBuilder.Name + "/Card/3D Resolution";
        var expected = presses.Split(' ');
        using (var menu = new MenuHost(before: AddMonitor, dataDirectory: _folder))
        {
            Assert.True(menu.Press(MenuHost.MainPage + "/Settings Group/Settings"));
            menu.StepSeconds(1);
            Assert.True(menu.Press(MenuHost.SettingsCard + "/" + SettingsScreenBuilder.OpenButtonName));
            menu.StepSeconds(1);
            var value = menu.Widget(row + "/Value").GetComponent<Text>()!;
            Assert.Equal(shown, value.Content);
            var seen = new List<string>();
            // Presses once per expected text, and reads the label right after the press with no
            // step between them.
            foreach (var _ in expected)
            {
                Assert.True(menu.Press(row + "/Next"));
                seen.Add(value.Content);
            }
            Assert.Equal(expected, seen);
            // The window is asked for the last choice at once.
            Assert.Equal(expected[^1], SettingsScreen.Show(Display(menu.World).Requested!.RenderScale));
        }

        // The file holds the word auto or the number, and the next start reads it back without a complaint.
        var file = File.ReadAllText(Path.Combine(_folder, "settings.json"));
        // The two forms differ in JSON type: "AUTO" is looked for as the quoted word auto, while
        // "50%" loses its percent sign and is looked for as the bare number 50.
        Assert.Contains(expected[^1] == "AUTO" ? "\"" + SettingsKeys.RenderScale + "\": \"auto\"" : "\"" + SettingsKeys.RenderScale + "\": " + expected[^1].TrimEnd('%'), file);
        using var next = new MenuHost(before: AddMonitor, dataDirectory: _folder);
        next.Step();
        // Checked both in the setting and in the request to the window, as either could be right
        // without the other.
        Assert.Equal(expected[^1], SettingsScreen.Show(next.World.Get<DesktopSettings>().RenderScale));
        Assert.Equal(expected[^1], SettingsScreen.Show(Display(next.World).Requested!.RenderScale));
        Assert.DoesNotContain(next.Host.LogLines, line => line.StartsWith("Settings \"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_parking_aids_start_as_a_new_player_needs_them_and_every_row_is_kept_for_the_next_start()
    {
        (CameraView, bool, RearViewMode, MirrorMode, bool, bool, bool, bool, bool, bool) Read(DesktopSettings s) =>
            (s.CameraView, s.ReverseSwing, s.RearView, s.Mirrors, s.SeeThroughScenery, s.ParkingSensors, s.BayCue, s.Speedometer, s.GoalCard, s.HazardMarks);
        using (var menu = new MenuHost(before: AddMonitor, dataDirectory: _folder))
        {
            var settings = menu.World.Get<DesktopSettings>();
            Assert.Equal((CameraView.Chase, true, RearViewMode.Inset, MirrorMode.Cab, true, true, true, true, true, true), Read(settings));
            // The Cab mode shows the mirrors in the cab view and not from behind the bus.
            Assert.True(settings.MirrorsShowIn(CameraView.Cab));
            Assert.False(settings.MirrorsShowIn(CameraView.Chase));
            Assert.True(menu.Press(MenuHost.MainPage + "/Settings Group/Settings"));
            menu.StepSeconds(1);
            Assert.True(menu.Press(MenuHost.SettingsCard + "/" + SettingsScreenBuilder.OpenButtonName));
            menu.StepSeconds(1);
            Assert.True(menu.Press(MenuHost.Canvas + "/" + SettingsScreenBuilder.Name + "/Card/" + SettingsScreenBuilder.AidsButtonName));
            menu.StepSeconds(1);
            const string card = MenuHost.Canvas + "/" + SettingsScreenBuilder.AidsName + "/Card/";
            // The aids screen opens with the focus on its first row.
            Assert.Same(menu.Widget(card + "Camera View").GetComponent<Stepper>(), menu.World.Get<UISystem>().FocusedSelectable);
            // One press each turns the switches off and moves the others on: the rear view from
            // Inset to Full, the mirrors from Cab to All.
            foreach (var row in new[] { "Camera View", "Reverse Swing", "Rear View", "Mirrors", "See-Through Scenery", "Parking Sensors", "Bay Cue", "Speedometer", "Goal Card", "Hazard Marks" })
                Assert.True(menu.Press(card + row + "/Next"), row);
            Assert.Equal("FAR CHASE", menu.Widget(card + "Camera View/Value").GetComponent<Text>()!.Content);
            // Two steps back from the far chase view: the first returns to Chase, the second
            // reaches Top, which is the value expected after the restart.
            Assert.True(menu.Press(card + "Camera View/Previous"));
            Assert.True(menu.Press(card + "Camera View/Previous"));

            // Escape closes the aids, then the screen below them.
            menu.Tap(Key.Escape);
            menu.StepSeconds(1);
            Assert.False(menu.Shows(MenuHost.Canvas + "/" + SettingsScreenBuilder.AidsName));
            Assert.True(menu.Shows(MenuHost.Canvas + "/" + SettingsScreenBuilder.Name));
            menu.Tap(Key.Escape);
            menu.StepSeconds(1);
            Assert.False(menu.Shows(MenuHost.Canvas + "/" + SettingsScreenBuilder.Name));
        }

        using var next = new MenuHost(before: AddMonitor, dataDirectory: _folder);
        Assert.Equal((CameraView.Top, false, RearViewMode.Full, MirrorMode.All, false, false, false, false, false, false), Read(next.World.Get<DesktopSettings>()));
        // Even with the mirrors set to All, the view from above has none.
        Assert.False(next.World.Get<DesktopSettings>().MirrorsShowIn(CameraView.Top));
        Assert.DoesNotContain(next.Host.LogLines, line => line.StartsWith("Settings \"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shared by the menu and the level, so both are held to the same numbers. It only fits after
    /// the presses of the menu test: each volume at half and each row one step on.
    /// </summary>
    private static void AssertApplied(World world)
    {
        var audio = world.Get<AudioSystem>();
        // The sliders were pressed in their middles: 50, −20 dB on the loudness curve.
        Assert.Equal(0.1f, audio.MasterGain, 3);
        Assert.Equal(0.1f, audio.MusicGain, 3);
        Assert.Equal(0.1f, audio.EffectsGain, 3);
        var settings = world.Get<DesktopSettings>();
        Assert.Equal((60, 125, 125, false), (settings.FieldOfView, settings.CameraSensitivity, settings.SteeringSensitivity, settings.LowerSoundWhenUnfocused));
    }

    [Fact]
    public void The_screen_opened_from_the_pause_settings_changes_the_driving_camera_at_once_and_escape_steps_back_one_panel()
    {
        using var game = new GameHost(3);
        game.Step();
        game.OpenPauseSettings();
        Assert.True(game.Press("HUD Canvas/Settings/Card/" + SettingsScreenBuilder.OpenButtonName));
        game.StepSeconds(0.5);
        var camera = game.World.FindObjectOfType<VehicleCamera>()!.GetComponent<Camera>()!;
        // Confirms the starting value, so that the 50 below is known to come from the press: one
        // step of 5 down from 55.
        Assert.Equal(DesktopSettings.DefaultFieldOfView, camera.FieldOfView);
        // The first row has the focus, for the keyboard and the gamepad.
        var screen = game.Hud.MoreSettings!;
        Assert.Same(screen.FirstRow, game.World.Get<UISystem>().FocusedSelectable);
        Assert.True(game.Press("HUD Canvas/" + SettingsScreenBuilder.Name + "/Card/Field Of View/Previous"));
        Assert.Equal(50f, camera.FieldOfView);

        game.Tap(Key.Escape);
        game.StepSeconds(0.5);
        Assert.False(screen.IsShown);
        Assert.True(game.Hud.SettingPanel!.IsShown);
        // The button that opened the screen has the focus back.
        Assert.Same(screen.ReturnFocus, game.World.Get<UISystem>().FocusedSelectable);
        game.Tap(Key.Escape);
        game.StepSeconds(0.5);
        Assert.True(game.Hud.PausePanel!.ActiveSelf);
        // Two Escapes lead back to the pause panel, and the game must still be stopped there.
        Assert.Equal(0f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// At 100% a pixel is worth a quarter of a degree: 40 px give 10 and 20 px give 5, with a drag
    /// to the right turning the yaw negative. At 50% with both inverted, 40 px give 5 and 20 px
    /// give 2.5, each with its sign turned round.
    /// </summary>
    [Theory]
    // drag sensitivity %, invert sideways, invert up-down → the orbit a drag of 40 px right and 20 px down gives
    [InlineData(100, false, false, -10f, 5f)]
    [InlineData(200, false, false, -20f, 10f)]
    [InlineData(100, true, false, 10f, 5f)]
    [InlineData(50, true, true, 5f, -2.5f)]
    public void A_drag_orbits_the_driving_camera_as_the_camera_settings_say(int sensitivity, bool invertX, bool invertY, float yaw, float pitch)
    {
        using var game = new GameHost(3);
        var settings = game.World.Get<DesktopSettings>();
        settings.CameraSensitivity = sensitivity;
        settings.InvertCameraX = invertX;
        settings.InvertCameraY = invertY;
        // The camera can be orbited a little after the level starts.
        game.StepSeconds(1.5);
        var camera = game.World.FindObjectOfType<VehicleCamera>()!;
        var pointer = game.Host.SimulatedInput;
        // The pointer is placed and stepped before the button goes down, so only the move from
        // (960, 420) to (1000, 440) counts as the drag.
        pointer.MovePointer(960, 420);
        game.Step();
        pointer.PressPointer();
        game.Step();
        pointer.MovePointer(1000, 440);
        game.Step();
        pointer.ReleasePointer();
        // Read before another step runs, so nothing that follows the release can change the orbit.
        Assert.Equal((yaw, pitch), (camera.OrbitYaw, camera.OrbitPitch));
    }

    [Fact]
    public void Keyboard_arrows_and_the_d_pad_step_the_focused_row_and_move_between_rows()
    {
        using var game = new GameHost(3);
        game.Step();
        game.Hud.OpenSettingPanel();
        game.StepSeconds(0.5);
        game.Hud.MoreSettings!.Open();
        game.StepSeconds(0.5);
        var settings = game.World.Get<DesktopSettings>();
        // Right goes from windowed to borderless. The first Left goes back, and the second wraps
        // round to fullscreen.
        game.Tap(Key.Right);
        Assert.Equal(WindowMode.Borderless, settings.WindowMode);
        game.Tap(Key.Left);
        game.Tap(Key.Left);
        Assert.Equal(WindowMode.Fullscreen, settings.WindowMode);
        // Two rows down from the window mode lies VSync, after the resolution. Enter on a switch
        // flips it.
        game.Tap(Key.Down);
        game.Tap(Key.Down);
        game.Tap(Key.Enter);
        Assert.False(settings.VSync);
        var pad = game.Host.SimulatedInput;
        // A switch has two states, so the d-pad's right turns VSync on again just as Enter turned
        // it off.
        pad.PressGamepadButton(0, GamepadButton.DPadRight);
        game.Step();
        pad.ReleaseGamepadButton(0, GamepadButton.DPadRight);
        game.Step();
        Assert.True(settings.VSync);
    }

    [Theory]
    [InlineData(Key.LeftAlt, Key.Enter)]
    [InlineData(Key.RightAlt, Key.KeypadEnter)]
    public void Alt_enter_switches_the_window_like_f11_and_its_enter_presses_no_button(Key alt, Key enter)
    {
        using var game = new GameHost(dataDirectory: _folder, before: AddMonitor);
        game.Step();
        game.Hud.PauseButton();
        game.StepSeconds(1);
        var settings = game.World.Get<DesktopSettings>();
        var input = game.Host.SimulatedInput;
        // Alt is held over a step of its own, so it is already down when Enter arrives.
        input.Press(alt);
        game.Step();
        game.Tap(enter);
        Assert.Equal(WindowMode.Borderless, settings.WindowMode);
        // RESUME has the focus; it was not pressed.
        Assert.True(game.Hud.IsPaused);
        // A second switch; its Enter, held on after Alt is let go, stays the switch's.
        input.Press(enter);
        game.Step();
        Assert.Equal(WindowMode.Windowed, settings.WindowMode);
        // Alt is let go first while Enter stays down. For the half second that follows, the held
        // key must not be taken for a plain Enter on RESUME.
        input.Release(alt);
        game.StepSeconds(0.5);
        Assert.True(game.Hud.IsPaused);
        input.Release(enter);
        game.Step();
        // A fresh press without Alt is an ordinary confirm again: it resumes the game and leaves
        // the window mode alone.
        game.Tap(enter);
        Assert.False(game.Hud.IsPaused);
        Assert.Equal(WindowMode.Windowed, settings.WindowMode);
    }

    [Fact]
    public void F11_switches_between_windowed_and_borderless_through_the_setting_so_the_screen_and_the_file_agree()
    {
        using var game = new GameHost(dataDirectory: _folder, before: AddMonitor);
        game.Step();
        var settings = game.World.Get<DesktopSettings>();
        game.Tap(Key.F11);
        Assert.Equal(WindowMode.Borderless, settings.WindowMode);
        // The setting, the request to the display and the stored text are compared in turn, since
        // a switch made directly on the window would leave the other two behind.
        Assert.Equal(WindowMode.Borderless, Display(game.World).Requested!.Mode);
        Assert.Equal("borderless", game.Host.Settings.Values.GetString(SettingsKeys.WindowMode));
        game.Tap(Key.F11);
        Assert.Equal(WindowMode.Windowed, Display(game.World).Requested!.Mode);
    }
}
