/*
 * Builds two linked screens, the general settings and the parking aids, from the same few row
 * helpers. Screen makes the panel and wires its opening, closing and focus; Stepper and Volume
 * then each add a label and a control and register them with the SettingsScreen, together with one
 * function that reads DesktopSettings and one that changes it. No setting is read while building:
 * the screen calls those functions when it opens and when a control is used. A running y, passed
 * by reference, places each row below the one before, so the order of the calls is the order on
 * the card.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Settings;

/// <summary>Builds the desktop settings screen on a canvas, the same for the menu and the driving HUD: display on the left, sound and controls on the right.</summary>
public static class SettingsScreenBuilder
{
    /// <summary>Name of the screen's object under its canvas.</summary>
    public const string Name = "Desktop Settings";

    /// <summary>Name of the button that opens the screen from a settings panel.</summary>
    public const string OpenButtonName = "More Settings";

    /// <summary>Name of the parking aids' screen under its canvas.</summary>
    public const string AidsName = "Parking Aids";

    /// <summary>Name of the button on the screen that opens the parking aids.</summary>
    public const string AidsButtonName = "Open Parking Aids";

    /// <summary>
    /// A column is 330 + 20 + 370 = 720 wide, so the two columns cover 60 to 780 and 860 to 1580 on
    /// the 1640 wide card. Rows are 62 high and 74 apart, which leaves 12 between them.
    /// </summary>
    private const float RowPitch = 74, RowHeight = 62, LabelWidth = 330, ControlWidth = 370;
    private static readonly Vector2 CardSize = new(1640, 940);
    private static readonly float[] Columns = [60, 860];

    /// <summary>Size of the buttons that lead on from a settings card.</summary>
    public static readonly Vector2 OpenButtonSize = new(300, 90);

    /// <summary>A pill button that opens the screen, placed on a settings card at <paramref name="anchor"/>.</summary>
    public static Button OpenButton(Transform card, Vector2 anchor, Vector2 position) =>
        PillButton(card, OpenButtonName, "MORE SETTINGS", Calm, anchor, position, OpenButtonSize, SpriteFactory.Gear(), 30);

    /// <summary>Builds the screen under <paramref name="root"/>, opened by <paramref name="opener"/>; it starts hidden.</summary>
    public static SettingsScreen Build(Transform root, Button opener)
    {
        // The opener is wired here, but the rows are added afterwards; that works because nothing
        // is shown or focused until the opener is clicked.
        var screen = Screen(root, opener, Name, "MORE SETTINGS", OpaqueCard, out var card);
        var left = Columns[0];
        Header(card, "Display Header", "DISPLAY", left, 125);
        var y = 185f;
        screen.FirstRow = Stepper(screen, card, "Window Mode", "WINDOW MODE", left, ref y, s => SettingsScreen.Show(s.WindowMode),
            (s, d) => s.WindowMode = SettingSteps.Cycle(DesktopSettings.WindowModes, s.WindowMode, d));
        // The list is reversed, so a step forward goes backwards through Resolutions: with A, B, C
        // and B chosen, Cycle sees C, B, A and returns A. A current resolution that is not in the
        // list gives the first of the reversed order, here C. Cycle needs an indexed list, hence
        // the array.
        Stepper(screen, card, "Resolution", "RESOLUTION", left, ref y, s => SettingsScreen.Show(s.Resolution),
            (s, d) => s.Resolution = SettingSteps.Cycle(s.Resolutions.Reverse().ToArray(), s.Resolution, d));
        // An on/off row ignores the direction, so both arrows flip the value.
        Stepper(screen, card, "VSync", "VSYNC", left, ref y, s => SettingsScreen.Show(s.VSync), (s, _) => s.VSync = !s.VSync);
        // A cap of 0 stands for no limit and is shown as a word instead of a number.
        Stepper(screen, card, "Frame Rate Cap", "FRAME RATE CAP", left, ref y,
            s => s.FrameRateCap == 0 ? "NONE" : s.FrameRateCap.ToString(CultureInfo.InvariantCulture) + " FPS",
            (s, d) => s.FrameRateCap = SettingSteps.Cycle(DesktopSettings.FrameRateCaps, s.FrameRateCap, d));
        Stepper(screen, card, "Anti-Aliasing", "ANTI-ALIASING", left, ref y, s => SettingsScreen.Show(s.AntiAliasing),
            (s, d) => s.AntiAliasing = SettingSteps.Cycle(DesktopSettings.AntiAliasingModes, s.AntiAliasing, d));
        Stepper(screen, card, "3D Resolution", "3D RESOLUTION", left, ref y, s => SettingsScreen.Show(s.RenderScale), (s, d) => s.RenderScale = s.RenderScale.Step(d));
        // Number moves to the next multiple of 10 and then clamps: 95 goes up to 100 or down to
        // 90. A limit that is not a multiple of 10 can still be reached, as the clamp comes last.
        Stepper(screen, card, "UI Scale", "UI SCALE", left, ref y, s => s.UIScale.ToString(CultureInfo.InvariantCulture) + "%",
            (s, d) => s.UIScale = SettingSteps.Number(s.UIScale, d, 10, DesktopSettings.MinUIScale, DesktopSettings.MaxUIScale));
        // With steps of 5, a value of 62 goes up to 65 or down to 60. This is the eighth row, so y
        // leaves it at 185 + 8 * 74 = 777, and the button below is placed from there.
        Stepper(screen, card, "Field Of View", "FIELD OF VIEW", left, ref y, s => s.FieldOfView.ToString(CultureInfo.InvariantCulture) + "°",
            (s, d) => s.FieldOfView = SettingSteps.Number(s.FieldOfView, d, 5, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView));
        // Under the display rows; it opens a screen of its own over this one.
        var aids = PillButton(card, AidsButtonName, "PARKING AIDS", Calm, Vector2.Zero, new Vector2(left + LabelWidth + 20 + (ControlWidth - OpenButtonSize.X) / 2, y + 20),
            OpenButtonSize, SpriteFactory.Camera(), 30);
        // The aids go under root, not under this card, so they form a panel of their own. Setting
        // SubScreen makes Close on this screen close only the aids while they are shown; a second
        // call is needed to close this one. The aids button is also their opener, so it gets the
        // focus back.
        screen.SubScreen = BuildAids(root, aids);

        var right = Columns[1];
        Header(card, "Sound Header", "SOUND", right, 125);
        // The right column starts again at the height of the first row on the left.
        y = 185f;
        Volume(screen, card, "Master Volume", "MASTER", right, ref y, s => s.MasterVolume, (s, v) => s.MasterVolume = v);
        Volume(screen, card, "Music Volume", "MUSIC", right, ref y, s => s.MusicVolume, (s, v) => s.MusicVolume = v);
        Volume(screen, card, "Effects Volume", "EFFECTS", right, ref y, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v);
        Stepper(screen, card, "Lower In Background", "BACKGROUND SOUND", right, ref y, s => s.LowerSoundWhenUnfocused ? "LOWERED" : "FULL",
            (s, _) => s.LowerSoundWhenUnfocused = !s.LowerSoundWhenUnfocused);

        // Four sound rows bring y to 481. The heading stands at 495 and is 52 high, so moving y on
        // by 74 to 555 leaves 8 between it and the first control row.
        Header(card, "Controls Header", "CONTROLS", right, y + 14);
        y += 74f;
        // Steps of 25: a value of 110 goes up to 125 or down to 100.
        Stepper(screen, card, "Camera Sensitivity", "CAMERA DRAG", right, ref y, s => s.CameraSensitivity.ToString(CultureInfo.InvariantCulture) + "%",
            (s, d) => s.CameraSensitivity = SettingSteps.Number(s.CameraSensitivity, d, 25, DesktopSettings.MinSensitivity, DesktopSettings.MaxSensitivity));
        Stepper(screen, card, "Invert Camera X", "INVERT SIDEWAYS", right, ref y, s => SettingsScreen.Show(s.InvertCameraX), (s, _) => s.InvertCameraX = !s.InvertCameraX);
        Stepper(screen, card, "Invert Camera Y", "INVERT UP-DOWN", right, ref y, s => SettingsScreen.Show(s.InvertCameraY), (s, _) => s.InvertCameraY = !s.InvertCameraY);
        Stepper(screen, card, "Steering Sensitivity", "STEERING", right, ref y, s => s.SteeringSensitivity.ToString(CultureInfo.InvariantCulture) + "%",
            (s, d) => s.SteeringSensitivity = SettingSteps.Number(s.SteeringSensitivity, d, 25, DesktopSettings.MinSteeringSensitivity, DesktopSettings.MaxSteeringSensitivity));
        CloseButton(card, screen);
        return screen;
    }

    // The camera's view and the helpers drawn over a level: views on the left, what the HUD shows on the right.
    private static SettingsScreen BuildAids(Transform root, Button opener)
    {
        // Solid: the screen it opens over would show through.
        var screen = Screen(root, opener, AidsName, "PARKING AIDS", SolidCard, out var card);
        var left = Columns[0];
        Header(card, "View Header", "CAMERA", left, 125);
        var y = 185f;
        // The unqualified Show picks this class's own overloads for camera, rear view and mirror
        // modes; on/off values use those of SettingsScreen. The returned stepper becomes FirstRow,
        // without which no row is given the focus on opening.
        screen.FirstRow = Stepper(screen, card, "Camera View", "VIEW", left, ref y, s => Show(s.CameraView),
            (s, d) => s.CameraView = SettingSteps.Cycle(DesktopSettings.CameraViews, s.CameraView, d));
        Stepper(screen, card, "Reverse Swing", "TURN IN REVERSE", left, ref y, s => SettingsScreen.Show(s.ReverseSwing), (s, _) => s.ReverseSwing = !s.ReverseSwing);
        Stepper(screen, card, "Rear View", "REAR CAMERA", left, ref y, s => Show(s.RearView),
            (s, d) => s.RearView = SettingSteps.Cycle(DesktopSettings.RearViewModes, s.RearView, d));
        Stepper(screen, card, "Mirrors", "MIRRORS", left, ref y, s => Show(s.Mirrors),
            (s, d) => s.Mirrors = SettingSteps.Cycle(DesktopSettings.MirrorModes, s.Mirrors, d));
        Stepper(screen, card, "See-Through Scenery", "SEE-THROUGH SCENERY", left, ref y, s => SettingsScreen.Show(s.SeeThroughScenery),
            (s, _) => s.SeeThroughScenery = !s.SeeThroughScenery);

        var right = Columns[1];
        Header(card, "Helpers Header", "ON SCREEN", right, 125);
        y = 185f;
        Stepper(screen, card, "Parking Sensors", "PARKING SENSORS", right, ref y, s => SettingsScreen.Show(s.ParkingSensors), (s, _) => s.ParkingSensors = !s.ParkingSensors);
        Stepper(screen, card, "Bay Cue", "BAY CUE", right, ref y, s => SettingsScreen.Show(s.BayCue), (s, _) => s.BayCue = !s.BayCue);
        Stepper(screen, card, "Speedometer", "SPEEDOMETER", right, ref y, s => SettingsScreen.Show(s.Speedometer), (s, _) => s.Speedometer = !s.Speedometer);
        Stepper(screen, card, "Goal Card", "LEVEL GOAL CARD", right, ref y, s => SettingsScreen.Show(s.GoalCard), (s, _) => s.GoalCard = !s.GoalCard);
        Stepper(screen, card, "Hazard Marks", "HAZARD MARKINGS", right, ref y, s => SettingsScreen.Show(s.HazardMarks), (s, _) => s.HazardMarks = !s.HazardMarks);
        CloseButton(card, screen);
        return screen;
    }

    /// <summary>
    /// Creates a titled card without rows and connects it: a click on the opener runs Open, which
    /// refreshes the values and shows the panel; OnShown then focuses the first row, and OnHidden
    /// returns the focus to the opener. FirstRow is read only when OnShown fires, so callers can
    /// set it after this returns. The card is handed out for them to fill.
    /// </summary>
    private static SettingsScreen Screen(Transform root, Button opener, string name, string title, Color cardColor, out Transform card)
    {
        var panel = UIFactory.CreateModalPanel(root, name, CardSize, cardColor);
        card = panel.Card!.Transform;
        var screen = panel.GameObject.AddComponent<SettingsScreen>();
        screen.Panel = panel;
        screen.ReturnFocus = opener;
        opener.OnClick.AddListener(screen.Open);
        panel.OnShown.AddListener(screen.FocusFirstRow);
        panel.OnHidden.AddListener(screen.GiveFocusBack);
        PlacedLabel(card, "Title", title, 60, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(900, 84), Accent);
        return screen;
    }

    // Last on the card, so that keyboard and gamepad reach the rows first.
    private static void CloseButton(Transform card, SettingsScreen screen) =>
        RoundButton(card, "Close", SpriteFactory.Close(), Danger, new Vector2(1, 0), new Vector2(-30, 30), 84, inset: 0.22f).OnClick.AddListener(screen.Close);

    /// <summary>
    /// The ordinary chase view has no case of its own: it is the text for any value other than the
    /// three named.
    /// </summary>
    private static string Show(CameraView view) => view switch
    {
        CameraView.Far => "FAR CHASE",
        CameraView.Cab => "DRIVER'S SEAT",
        CameraView.Top => "FROM ABOVE",
        _ => "CHASE",
    };

    /// <summary>
    /// Off falls to the default, as would a mode added to the enum without a case here.
    /// </summary>
    private static string Show(RearViewMode mode) => mode switch
    {
        RearViewMode.Inset => "INSET",
        RearViewMode.Full => "FULL SCREEN",
        _ => "OFF",
    };

    /// <summary>
    /// As with the rear camera, a new mode needs its own case or it reads as OFF.
    /// </summary>
    private static string Show(MirrorMode mode) => mode switch
    {
        MirrorMode.Cab => "DRIVER'S SEAT",
        MirrorMode.All => "ALL VIEWS",
        _ => "OFF",
    };

    private static void Header(Transform card, string name, string content, float x, float y)
    {
        var header = Label(card, name, content, 40, Accent);
        header.Alignment = TextAnchor.MiddleLeft;
        header.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(LabelWidth + ControlWidth + 20, 52), Vector2.Zero);
    }

    /// <summary>
    /// The suffix keeps the label's object name apart from the control's, which uses the plain name
    /// on the same card. Wrapping is off and BestFit on to keep a long text such as SEE-THROUGH
    /// SCENERY on one line beside its control.
    /// </summary>
    private static void RowLabel(Transform card, string name, string content, float x, float y)
    {
        var label = Label(card, name + " Label", content, 30);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Wrap = false;
        label.BestFit = true;
        label.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(LabelWidth, RowHeight), Vector2.Zero);
    }

    /// <summary>
    /// Adds one row at y and moves y on by RowPitch for the next. A press on an arrow reaches step
    /// with its direction through the listener AddStepper installs, and the screen then refreshes
    /// its rows, so show only has to turn the current setting into text.
    /// </summary>
    private static Stepper Stepper(SettingsScreen screen, Transform card, string name, string label, float x, ref float y,
        Func<DesktopSettings, string> show, Action<DesktopSettings, int> step)
    {
        RowLabel(card, name, label, x, y);
        var stepper = UIFactory.CreateStepper(card, name, new Vector2(ControlWidth, RowHeight), 30);
        stepper.Rect.Place(Vector2.Zero, new Vector2(x + LabelWidth + 20, y), new Vector2(ControlWidth, RowHeight), Vector2.Zero);
        screen.AddStepper(stepper, show, step);
        y += RowPitch;
        return stepper;
    }

    /// <summary>
    /// Adds a slider row with its number to the right. In the left column's terms the slider would
    /// run from 430 to 690 and the number from 700 to 780, ending level with the steppers; the
    /// right column shifts all of this by 800.
    /// </summary>
    private static void Volume(SettingsScreen screen, Transform card, string name, string label, float x, ref float y,
        Func<DesktopSettings, int> get, Action<DesktopSettings, int> set)
    {
        RowLabel(card, name, label, x, y);
        var slider = UIFactory.CreateSlider(card, name, new Vector2(ControlWidth - 110, 22));
        slider.Rect.Place(Vector2.Zero, new Vector2(x + LabelWidth + 40, y + (RowHeight - 22) / 2), new Vector2(ControlWidth - 110, 22), Vector2.Zero);
        // The range is set before AddSlider attaches its listener, so a change raised during this
        // setup cannot write a volume into the settings.
        slider.MinValue = 0;
        slider.MaxValue = DesktopSettings.MaxVolume;
        slider.WholeNumbers = true;
        slider.KeyStep = 0.05f;
        // The 100 only holds the place until Refresh writes the stored volume on opening.
        var value = Label(card, name + " Value", "100", 30);
        value.Alignment = TextAnchor.MiddleRight;
        value.Rect.Place(Vector2.Zero, new Vector2(x + LabelWidth + ControlWidth - 60, y), new Vector2(80, RowHeight), Vector2.Zero);
        // After a drag the listener rounds the slider's number, passes it to set and shows what
        // get returns, so the text follows the value the settings kept, not the one the slider
        // asked for.
        screen.AddSlider(slider, value, get, set);
        y += RowPitch;
    }
}
