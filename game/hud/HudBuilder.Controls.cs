/*
 * Builds the touch controls for driving and the two first-time hints, and wires them to two
 * consumers: the UIController, which gets the objects it shows, hides or scales, and an
 * OnScreenDriveControls component on the controls root, which gets the buttons and steering
 * widgets as drive input. BuildDrivingControls creates the widgets through the small factories
 * below it, then fills in both sets of references, then hides part of the steering widgets. A new
 * widget therefore has to be registered with whichever consumer uses it. BuildHints makes its
 * hints hidden; they run their own timeout once activated.
 */
using System.Numerics;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;

namespace BusGame.Game.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// Anchors count y downwards, so 1 is the bottom edge and a negative y offset lifts a widget.
    /// Without a pivot argument Place uses the anchor as the pivot, so offsets run from edge to
    /// edge.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>
    /// Widgets must exist before the reference blocks further down read them. The driving component
    /// is added first but stays without buttons until the end of the method.
    /// </summary>
    private static void BuildDrivingControls(World world, UIController hud, Transform controls)
    {
        var onScreen = controls.GameObject.AddComponent<OnScreenDriveControls>();

        // Right hand: the pedals, the handbrake and the gear switch.
        var gasHolder = UIRect.Of(new GameObject(world, "Gas", controls)).Place(BottomRight, new Vector2(-70, -56), new Vector2(180, 300));
        // Gas and reverse both stretch over the one holder and so lie exactly on top of each
        // other; the gear decides which of them should show.
        var gas = Pedal(gasHolder.Transform, "Accelerate", Go, InputAction.Accelerate);
        // Its key is the brake action although it drives the bus backwards, because the keys swap
        // roles in reverse. For the same reason it is listed among the throttle buttons below.
        var reverse = Pedal(gasHolder.Transform, "Reverse Pedal", Calm, InputAction.Brake);
        AddText(reverse.Transform, "Gear", "R", 56, new Vector2(0.5f, 0.3f));
        // In reverse the keys swap roles (the throttle's key brakes), so the brake pedal's cap follows the gear.
        var brake = Pedal(controls, "Brake", Danger, InputAction.Brake, keyInReverse: InputAction.Accelerate);
        // Replaces the stretch that Pedal applied. The brake spans 280 to 450 units from the right
        // edge, 30 clear of the gas holder, which ends at 250.
        brake.Rect.Place(BottomRight, new Vector2(-280, -56), new Vector2(170, 220));
        var handbrake = UIFactory.CreateButton(controls, "Handbrake", null, SpriteFactory.Circle(128), new Color(238, 150, 40, 255));
        handbrake.Rect.Place(BottomRight, new Vector2(-480, -66), new Vector2(150, 150));
        handbrake.Navigable = false;
        AddText(handbrake.Transform, "Icon", "P", 76, new Vector2(0.5f, 0.5f));
        KeyCap(handbrake.Transform, InputAction.Handbrake);
        var handbrakeSound = handbrake.GameObject.AddComponent<AudioSource>();
        // The clip is only loaded into the source here; with PlayOnAwake off, the hiss waits for
        // code that plays it.
        handbrakeSound.Clip = SoundLibrary.BrakeHiss;
        handbrakeSound.PlayOnAwake = false;
        handbrakeSound.Volume = 0.6f;

        var gear = UIFactory.CreateButton(controls, "Gear Switch", null, SpriteFactory.RoundedRectangle(96, 128, 30), new Color(34, 40, 52, 235));
        // Centred above the brake: both have their middle 365 units from the right edge. The
        // brake's top is at 276 units and the switch starts at 340, which leaves room for the
        // switch's key cap.
        gear.Rect.Place(BottomRight, new Vector2(-290, -340), new Vector2(150, 190));
        gear.Navigable = false;
        var drive = GearFace(gear.Transform, "Drive", "D", Go, up: true);
        var back = GearFace(gear.Transform, "Reverse", "R", new Color(255, 140, 40, 255), up: false);
        KeyCap(gear.Transform, InputAction.Gear);
        Clicks(gear, world);
        gear.OnClick.AddListener(hud.GearChange);

        // Drive and reverse faces, and gas and reverse pedals, go to the controller as separate
        // objects so that a gear change can toggle them.
        hud.AccelerateButton = gas.GameObject;
        hud.ReverseButton = reverse.GameObject;
        hud.GasButtonTransform = gasHolder.Transform;
        hud.BrakeButtonTransform = brake.Transform;
        hud.HandbrakeButtonTransform = handbrake.Transform;
        hud.DriveGearBtn = drive;
        hud.ReverseGearBtn = back;
        // The reverse pedal squeezes the same holder as the gas pedal it replaces.
        Squeeze(hud, gas, gasHolder.GameObject);
        Squeeze(hud, reverse, gasHolder.GameObject);
        Squeeze(hud, brake, brake.GameObject);
        Squeeze(hud, handbrake, handbrake.GameObject);

        // Left hand: one steering widget per controls mode.
        var left = ArrowButton(controls, "Left Button", ArrowDirection.Left, new Vector2(60, -60), InputAction.SteerLeft);
        var right = ArrowButton(controls, "Right Button", ArrowDirection.Right, new Vector2(300, -60), InputAction.SteerRight);
        var wheel = SteeringWheel(world, controls);
        var stick = Joystick(world, controls);
        var tilt = TiltGauge(world, controls, out var tiltNeedle);
        // A second brake for the left hand, shown with the tilt gauge, whose mode has no steering
        // widget to hold there.
        var leftBrake = Pedal(controls, "Left Brake", Danger, InputAction.Brake);
        leftBrake.Rect.Place(BottomLeft, new Vector2(70, -56), new Vector2(170, 220));

        hud.SteeringWheel = wheel.GameObject;
        hud.LeftRightButtons = new[] { left.GameObject, right.GameObject };
        hud.LeftButton = left.GameObject;
        hud.RightButton = right.GameObject;
        // Steering and SteeringWheel refer to the same object, so switching one off also switches
        // off the other.
        hud.Steering = wheel.GameObject;
        hud.BrakeButton2 = leftBrake.GameObject;
        hud.OnScreenControls = onScreen;

        // Several buttons may feed one input: either pedal in the holder is throttle, and either
        // brake is brake.
        onScreen.ThrottleButtons = new Selectable?[] { gas, reverse };
        onScreen.BrakeButtons = new Selectable?[] { brake, leftBrake };
        onScreen.HandbrakeButton = handbrake;
        onScreen.SteerLeftButton = left;
        onScreen.SteerRightButton = right;
        onScreen.Wheel = wheel;
        onScreen.Joystick = stick;
        onScreen.TiltIndicator = tiltNeedle;
        // One row per controls mode, in the order arrows, tilt with its left brake, wheel,
        // joystick. Code that picks a row by index depends on this order.
        onScreen.ModeWidgets = new[]
        {
            new[] { left.GameObject, right.GameObject },
            new[] { tilt, leftBrake.GameObject },
            new[] { wheel.GameObject },
            new[] { stick.GameObject },
        };
        // The joystick and the tilt widgets start hidden, while the arrows and the wheel are still
        // active when this method returns; choosing the mode has to settle which remain.
        leftBrake.GameObject.SetActive(false);
        stick.GameObject.SetActive(false);
        tilt.SetActive(false);
    }

    /// <summary>
    /// Press and release pass the same target, so the object scaled down is the one scaled back up.
    /// The target may be a parent of the button, as with the two pedals in the gas holder.
    /// </summary>
    private static void Squeeze(UIController hud, Button button, GameObject target)
    {
        button.OnPress.AddListener(() => hud.NewScalingOnButtonsDown(target));
        button.OnRelease.AddListener(() => hud.NewScalingOnButtonsUp(target));
    }

    /// <summary>
    /// The pedal fills its parent; a caller that wants its own spot must call Place on the result
    /// afterwards. The cap shows one key in both gears unless keyInReverse is given.
    /// </summary>
    private static Button Pedal(Transform parent, string name, Color color, InputAction key, InputAction? keyInReverse = null)
    {
        var pedal = UIFactory.CreateButton(parent, name, null, SpriteFactory.Pedal(96, 160), color);
        pedal.Rect.Stretch();
        pedal.Navigable = false;
        pedal.PressedColor = new Color(205, 205, 205, 255);
        KeyCap(pedal.Transform, key, keyInReverse);
        return pedal;
    }

    private static Button ArrowButton(Transform parent, string name, ArrowDirection direction, Vector2 position, InputAction key)
    {
        // The inset is a share of the button's size: 48 of 210 units, about 0.23. With the
        // callers' x of 60 and 300, the left arrow ends at 270 and leaves a gap of 30.
        var button = Presentation.PanelWidgets.RoundButton(parent, name, SpriteFactory.Arrow(128, direction), new Color(34, 40, 52, 225), BottomLeft, position, 210,
            inset: 48 / 210f, iconName: "Arrow");
        button.Navigable = false;
        button.PressedColor = new Color(120, 200, 255, 255);
        KeyCap(button.Transform, key);
        return button;
    }

    /// <summary>
    /// The holder carries the control, and the disc and the picture are its children. Only the
    /// picture is set as Visual, so turning it leaves the touch area still.
    /// </summary>
    private static SteeringWheelControl SteeringWheel(World world, Transform parent)
    {
        var holder = new GameObject(world, "Steering Wheel", parent);
        var wheel = holder.AddComponent<SteeringWheelControl>();
        wheel.Rect.Place(BottomLeft, new Vector2(50, -40), new Vector2(400, 400));
        // A faint disc takes the finger anywhere on the wheel; the picture turns above it.
        var disc = UIFactory.CreateImage(holder.Transform, "Touch Area", SpriteFactory.Circle(128), new Color(10, 14, 20, 90));
        disc.Rect.Stretch();
        wheel.TargetGraphic = disc;
        var picture = UIFactory.CreateImage(holder.Transform, "Wheel", SpriteFactory.SteeringWheel(256), new Color(235, 238, 245, 255));
        picture.Rect.Stretch(10, 10, 10, 10);
        // The picture lies over the disc, so it must let touches through to reach it.
        picture.RaycastTarget = false;
        wheel.Visual = picture.Transform;
        wheel.PressedColor = new Color(150, 210, 255, 255);
        return wheel;
    }

    /// <summary>
    /// The outer ring is both the holder and the graphic that takes the touch; the well and the
    /// knob on top of it ignore touches so that they do not block it. The 140 wide knob sits
    /// centred in 340, with 100 units free on either side.
    /// </summary>
    private static JoystickControl Joystick(World world, Transform parent)
    {
        var holder = UIFactory.CreateImage(parent, "Joystick", SpriteFactory.Ring(128, 10), new Color(235, 238, 245, 200));
        holder.Rect.Place(BottomLeft, new Vector2(70, -60), new Vector2(340, 340));
        var well = UIFactory.CreateImage(holder.Transform, "Base", SpriteFactory.Circle(128), new Color(10, 14, 20, 110));
        well.Rect.Stretch(8, 8, 8, 8);
        well.RaycastTarget = false;
        var stick = holder.GameObject.AddComponent<JoystickControl>();
        stick.TargetGraphic = holder;
        var knob = UIFactory.CreateImage(holder.Transform, "Knob", SpriteFactory.Circle(128), new Color(240, 244, 250, 255));
        knob.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
        knob.RaycastTarget = false;
        stick.Knob = knob.Rect;
        stick.PressedColor = new Color(150, 210, 255, 255);
        return stick;
    }

    // The tilt mode's gauge: a dial whose needle leans with the tilt.
    private static GameObject TiltGauge(World world, Transform parent, out Transform needle)
    {
        var gauge = UIFactory.CreateImage(parent, "Tilt Gauge", SpriteFactory.Circle(128), new Color(18, 24, 34, 200));
        gauge.RaycastTarget = false;
        gauge.Rect.Place(BottomLeft, new Vector2(290, -70), new Vector2(230, 230));
        var rim = UIFactory.CreateImage(gauge.Transform, "Rim", SpriteFactory.Ring(128, 8), new Color(235, 238, 245, 220));
        rim.Rect.Stretch();
        rim.RaycastTarget = false;
        // The pivot fills the dial and is what the caller gets as the needle. The pointer hangs
        // inside it, 36 units above the centre, so turning the pivot swings the pointer round the
        // dial instead of spinning it on the spot.
        var pivot = UIRect.Of(new GameObject(world, "Needle Pivot", gauge.Transform)).Stretch();
        var pointer = UIFactory.CreateImage(pivot.Transform, "Needle", SpriteFactory.Arrow(128, ArrowDirection.Up), Accent);
        pointer.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(90, 110));
        pointer.RaycastTarget = false;
        var caption = UIFactory.CreateText(gauge.Transform, "Caption", "TILT: move the mouse", 26);
        caption.Bold = true;
        caption.OutlineWidth = 2;
        // The anchor is the gauge's top edge and the pivot the caption's bottom edge, so the text
        // ends 12 units above the dial.
        caption.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(340, 40), new Vector2(0.5f, 1));
        needle = pivot.Transform;
        return gauge.GameObject;
    }

    /// <summary>
    /// Returns just the lit face; hiding it uncovers the dim letter, which stays. In the 190 high
    /// switch the upper face covers y 14 to 114 and the lower one 76 to 176, so they overlap by 38
    /// units if both are lit.
    /// </summary>
    private static GameObject GearFace(Transform gear, string name, string letter, Color color, bool up)
    {
        var anchor = new Vector2(0.5f, up ? 0f : 1f);
        var position = new Vector2(0, up ? 14 : -14);
        // A dim letter under the lit face, so the gear that is not engaged still reads.
        var dim = UIFactory.CreateText(gear, name + " Off", letter, 44, new Color(150, 158, 172, 255));
        dim.Bold = true;
        dim.Rect.Place(anchor, position, new Vector2(122, 100), anchor);
        // Created after the dim letter, so it is drawn over it in the same place.
        var face = UIFactory.CreateImage(gear, name, SpriteFactory.RoundedRectangle(96, 96, 24), color);
        face.RaycastTarget = false;
        face.Rect.Place(anchor, position, new Vector2(122, 100), anchor);
        AddText(face.Transform, "Letter", letter, 62, new Vector2(0.5f, 0.5f));
        return face.GameObject;
    }

    private static void AddText(Transform parent, string name, string content, float size, Vector2 anchor)
    {
        var text = UIFactory.CreateText(parent, name, content, size);
        text.Bold = true;
        text.OutlineWidth = 2;
        // The box grows with the font, 1.3 times its size: a letter of 76 gets about 99 units of
        // height.
        text.Rect.Place(anchor, Vector2.Zero, new Vector2(160, size * 1.3f));
    }

    // The key that does the same, written under the widget for desktop players.
    // Names the action's key as bound now, and again after each rebinding.
    private static void KeyCap(Transform parent, InputAction action, InputAction? inReverse = null)
    {
        // Starts empty; the label component supplies the text from the action's binding.
        var text = UIFactory.CreateText(parent, "Key", "", 26, new Color(235, 238, 245, 230));
        var label = text.GameObject.AddComponent<Settings.BoundKeyLabel>();
        label.Action = action;
        label.ActionInReverse = inReverse;
        text.Bold = true;
        text.OutlineWidth = 2;
        // Anchored to the widget's bottom edge and moved down by its own height, the cap lies just
        // below the widget. The pedals stand 56 units up, which leaves 22 under the cap.
        text.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, 34), new Vector2(160, 34));
    }

    private static void BuildHints(UIController hud, Transform controls)
    {
        // Low in the middle, between the pedals and under the centre line, where the rear view, mirrors and messages leave room.
        hud.DragHint = Hint(controls, "Drag Hint", "Drag the screen to look around the bus", new Vector2(0.5f, 1), new Vector2(0, -194), new Vector2(640, 110));
        hud.GearHint = Hint(controls, "Gear Hint", "Tap R (or press R) to back up", BottomRight, new Vector2(-470, -380), new Vector2(560, 96));
        // Finds the child by the name "Text" that Hint gives it. If the names stop matching,
        // nothing fails, but the hint keeps its fixed sentence and no longer follows a rebinding.
        if (hud.GearHint.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } gearText)
        {
            var label = gearText.GameObject.AddComponent<Settings.BoundKeyLabel>();
            label.Action = InputAction.Gear;
            // The key's name takes the place of {0}: bound to G, the hint reads "Tap R (or press
            // G) to back up". The first R is the letter on the switch and stays.
            label.Format = "Tap R (or press {0}) to back up";
        }
    }

    /// <summary>
    /// Showing a hint takes no more than activating it: HintTimeout resets its count and opacity
    /// whenever it is enabled, and deactivates the object after its seconds and the fade.
    /// </summary>
    private static GameObject Hint(Transform parent, string name, string message, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UIFactory.CreateImage(parent, name, SpriteFactory.Pill(256, 96), new Color(255, 196, 40, 235));
        pill.RaycastTarget = false;
        pill.Rect.Place(anchor, position, size);
        var hand = UIFactory.CreateImage(pill.Transform, "Hand", SpriteFactory.Hand(128), new Color(30, 34, 44, 255));
        hand.RaycastTarget = false;
        hand.Rect.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(70, 70), new Vector2(0, 0.5f));
        var text = UIFactory.CreateText(pill.Transform, "Text", message, 32, new Color(30, 34, 44, 255));
        text.Bold = true;
        // The left margin clears the hand: 24 offset, 70 width and 10 of space.
        text.Rect.Stretch(104, 0, 24, 0);
        pill.GameObject.AddComponent<HintTimeout>();
        Presentation.HintTweens.AttachTo(pill.GameObject);
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }
}
