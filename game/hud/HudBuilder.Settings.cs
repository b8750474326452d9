/*
 * Builds the settings card of the gameplay HUD: sound switches, steering and control-mode choices,
 * and the ways on to two further screens. HudBuilder.Build calls BuildSettings once the controller
 * exists; each widget's event is wired to a UIController method, and the widgets that controller
 * must later change are stored in its fields. Nothing here reads the stored choices, so which
 * selection ring shows is left to the controller.
 */
using System.Numerics;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Hud;

public static partial class HudBuilder
{
    private static void BuildSettings(UIController hud, Transform root)
    {
        var world = root.GameObject.World;
        // Nearly opaque: it may open over the pause screen, whose buttons would show through.
        var panel = UIFactory.CreateModalPanel(root, "Settings", new Vector2(1180, 860), HudSettingsCard);
        var card = panel.Card!.Transform;
        var title = Label(card, "Title", "SETTINGS", 64);
        title.Color = Accent;
        title.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(800, 90), new Vector2(0.5f, 0));
        var close = RoundButton(card, "Close", SpriteFactory.Close(), Danger, new Vector2(1, 0), new Vector2(-30, 30), 90, inset: 0.22f);
        close.OnClick.AddListener(hud.CloseSettingPanel);

        hud.BgSound = SwitchRow(card, "Music", "MUSIC", SpriteFactory.MusicNote(), 170);
        // The switch's new value is ignored: BgToggle takes no argument, so the handler signals a
        // change rather than passing on a state.
        hud.BgSound.OnValueChanged.AddListener(_ => hud.BgToggle());
        hud.SfxSound = SwitchRow(card, "Sound", "SOUND EFFECTS", SpriteFactory.Speaker(), 280);
        hud.SfxSound.OnValueChanged.AddListener(_ => hud.SfxToggle());

        RowLabel(card, "Steering Label", "STEERING", 380, 420);
        var wheelType = Choice(card, "Steer Wheel", "WHEEL", SpriteFactory.SteeringWheel(128), new Vector2(500, 370), out var wheelMark);
        wheelType.OnClick.AddListener(hud.SelectSteerSteerType);
        var buttonsType = Choice(card, "Steer Buttons", "BUTTONS", SpriteFactory.Arrow(128, ArrowDirection.Right), new Vector2(810, 370), out var buttonsMark);
        buttonsType.OnClick.AddListener(hud.SelectButtonSteerType);
        // ApplySteerType shows one of these two rings and hides the other, so swapping them would
        // mark the wrong steering type.
        hud.SteerSelectedImage = wheelMark;
        hud.ButtonsSelectedImage = buttonsMark;
        // The steering-type handlers play no click themselves, unlike the mode handlers below,
        // which end in PlayClick; adding Clicks to those would sound twice.
        Clicks(wheelType, world);
        Clicks(buttonsType, world);

        RowLabel(card, "Controls Label", "CONTROLS", 500, 420);
        var modes = new (string Name, string Label, Sprite Icon, Action Select)[]
        {
            // In the order of the mode numbers: touch buttons, tilt, wheel, joystick.
            ("Mode Buttons", "BUTTONS", SpriteFactory.Arrow(128, ArrowDirection.Left), hud.SelectButtons),
            ("Mode Tilt", "TILT", SpriteFactory.Arrow(128, ArrowDirection.Up), hud.SelectTiltButtons),
            ("Mode Wheel", "WHEEL", SpriteFactory.SteeringWheel(128), hud.SelectSteering),
            ("Mode Joystick", "STICK", SpriteFactory.Circle(128), () => hud.SelectCarControls(3)),
        };
        for (var i = 0; i < modes.Length; i++)
        {
            var (name, label, icon, select) = modes[i];
            // Buttons start 265 apart and are 245 wide, leaving gaps of 20: x is 70, 335, 600 and
            // 865, and the last ends at 1110 on the 1180-wide card. A fifth would not fit.
            var button = HudButton(card, name, label, Calm, Vector2.Zero, new Vector2(70 + i * 265, 590), new Vector2(245, 100), icon, 30);
            button.OnClick.AddListener(select);
            var ring = UIFactory.CreateImage(button.Transform, "Selected", SpriteFactory.RoundedOutline(128, 64, 31, 6), Accent);
            ring.RaycastTarget = false;
            ring.Rect.Stretch(-8, -8, -8, -8);
            // The array index doubles as the mode number, so ModeMarks needs a slot for each entry
            // and reordering the array would light the wrong ring.
            hud.ModeMarks[i] = ring.GameObject;
        }
        hud.SettingPanel = panel;

        // The two ways further, side by side under the choices: the full settings screen and the controls screen.
        var more = SettingsScreenBuilder.OpenButton(card, new Vector2(0.5f, 1), new Vector2(-170, -40));
        // The button is created first because the settings screen's builder takes it as an
        // argument.
        hud.MoreSettings = SettingsScreenBuilder.Build(root, more);
        var controls = PillButton(card, "Controls", "KEY BINDINGS", Calm, new Vector2(0.5f, 1), new Vector2(170, -40), SettingsScreenBuilder.OpenButtonSize, null, 30);
        hud.Rebinding = Settings.RebindingPanelBuilder.Build(root);
        controls.OnClick.AddListener(() => hud.OpenControls(controls));
    }

    /// <summary>
    /// Makes one steering-type button and hands its selection ring out through mark. The ring
    /// reaches 8 units past each edge of the button and ignores raycasts, so presses still land on
    /// the button beneath.
    /// </summary>
    private static Button Choice(Transform card, string name, string content, Sprite icon, Vector2 position, out GameObject mark)
    {
        var button = HudButton(card, name, content, Muted, Vector2.Zero, position, new Vector2(290, 100), icon, 34);
        var ring = UIFactory.CreateImage(button.Transform, "Selected", SpriteFactory.RoundedOutline(128, 64, 31, 6), Accent);
        ring.RaycastTarget = false;
        ring.Rect.Stretch(-8, -8, -8, -8);
        mark = ring.GameObject;
        return button;
    }
}
