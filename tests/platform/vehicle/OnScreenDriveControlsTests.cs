/*
 * Tests the on-screen pedals and the four ways of steering, from simulated mouse, touch and keys
 * through to the inputs the bus receives. Rig puts the UI, the input services and a bus into one
 * world and wires the widgets to OnScreenDriveControls, whose ModeWidgets decide what a steering
 * mode shows. Tests choose a mode, press or move something, advance steps and compare the bus's
 * inputs; keyboard and screen work at the same time, so some tests mix them.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class OnScreenDriveControlsTests
{
    private sealed class Rig
    {
        public Rig()
        {
            // Comes first because World is the fixture's world, and the services below are added
            // to it.
            Bus = new BusFixture();
            Devices = new SimulatedInputBackend();
            World.AddService(new Screen(1920, 1080));
            World.AddService(new InputSystem(Devices));
            World.AddService<IVehicleInputSource>(World.AddService(new KeyboardGamepadDriver()));
            World.AddService(new UISystem());
            Bus.Bus.IsPlayer = true;
            Bus.Bus.GameObject.AddComponent<PlayerVehicleInput>();
            var canvas = UIFactory.CreateCanvas(World);
            Controls = canvas.GameObject.AddComponent<OnScreenDriveControls>();
            Gas = Button(canvas, "Gas", new Vector2(1700, 700));
            Brake = Button(canvas, "Brake", new Vector2(1500, 800));
            var buttons = new GameObject(World, "Buttons", canvas.Transform);
            // Stretched over the canvas, so the positions of the two buttons inside still count
            // from the canvas's top-left corner.
            UIRect.Of(buttons).Stretch();
            Left = Button(buttons.Transform, "Left", new Vector2(100, 800));
            Right = Button(buttons.Transform, "Right", new Vector2(300, 800));
            Wheel = new GameObject(World, "Wheel", canvas.Transform).AddComponent<SteeringWheelControl>();
            Wheel.Rect.Place(Vector2.Zero, new Vector2(100, 600), new Vector2(400, 400));
            var stick = new GameObject(World, "Stick", canvas.Transform).AddComponent<JoystickControl>();
            // The same place as the wheel; they do not get in each other's way because a mode
            // switches on only one of them.
            stick.Rect.Place(Vector2.Zero, new Vector2(100, 600), new Vector2(400, 400));
            Controls.ThrottleButtons = new Selectable?[] { Gas };
            Controls.BrakeButtons = new Selectable?[] { Brake };
            Controls.SteerLeftButton = Left;
            Controls.SteerRightButton = Right;
            Controls.Wheel = Wheel;
            Controls.Joystick = stick;
            Tilt = new GameObject(World, "Tilt gauge", canvas.Transform);
            // The index is the mode: 0 buttons, 1 tilt, 2 wheel, 3 joystick. The pedals are in
            // none of the groups, so they stay in every mode.
            Controls.ModeWidgets = new[] { new[] { buttons }, new[] { Tilt }, new[] { Wheel.GameObject }, new[] { stick.GameObject } };
            Mode.SetMode(0);
            Bus.Advance();
        }

        public BusFixture Bus { get; }
        public World World => Bus.World;
        public SimulatedInputBackend Devices { get; }
        public OnScreenDriveControls Controls { get; }
        public Button Gas, Brake, Left, Right;
        public SteeringWheelControl Wheel { get; }
        public GameObject Tilt { get; }
        /// <summary>
        /// Created on first use and then shared through the world, so the tests and the controls
        /// work on the same mode.
        /// </summary>
        public MobileControls Mode => World.GetOrAdd<MobileControls>();

        private Button Button(Canvas canvas, string name, Vector2 at) => Button(canvas.Transform, name, at);

        private Button Button(Transform parent, string name, Vector2 at)
        {
            var button = UIFactory.CreateButton(parent, name);
            button.Rect.Place(Vector2.Zero, at, new Vector2(160, 160));
            // Takes the button out of keyboard navigation, since the keys are needed for driving.
            button.Navigable = false;
            return button;
        }

        /// <summary>
        /// Leaves the pointer down on return, so the widget stays held until the test releases it.
        /// </summary>
        public void PressAt(Vector2 pixel)
        {
            Devices.MovePointer(pixel);
            Devices.PressPointer();
            Bus.Advance();
        }
    }

    private static Vector2 Centre(Selectable s) => s.Rect.ScreenRect.Center;

    [Fact]
    public void The_mouse_holding_the_gas_pedal_drives_and_letting_go_anywhere_stops_driving()
    {
        var rig = new Rig();
        rig.PressAt(Centre(rig.Gas));
        rig.Bus.Advance(150);
        Assert.Equal(1f, rig.Bus.Bus.ThrottleInput);
        Assert.True(rig.Bus.Bus.Speed > 10f, $"speed {rig.Bus.Bus.Speed}");

        // Off the pedal with the button still down: the press belongs to the pedal it began on, so
        // the throttle must stay at 1.
        rig.Devices.MovePointer(new Vector2(900, 100));
        rig.Bus.Advance();
        Assert.Equal(1f, rig.Bus.Bus.ThrottleInput);
        rig.Devices.ReleasePointer();
        rig.Bus.Advance(2);
        Assert.Equal(0f, rig.Bus.Bus.ThrottleInput);
    }

    [Fact]
    public void A_finger_on_the_wheel_and_the_mouse_on_the_gas_drive_together_and_a_key_joins_in()
    {
        var rig = new Rig();
        rig.Mode.SetMode(2);
        rig.Bus.Advance();
        // The button itself was not switched off, only its parent group, hence the check on the
        // hierarchy.
        Assert.False(rig.Left.GameObject.ActiveInHierarchy);
        rig.PressAt(Centre(rig.Gas));
        var hub = Centre(rig.Wheel);
        // The finger starts at the top of the rim while the mouse still holds the gas, so two
        // pointers are down at once.
        rig.Devices.SetTouchPoint(1, hub + new Vector2(0, -150));
        rig.Bus.Advance();
        for (var a = 10; a <= 120; a += 10)
        {
            var r = float.DegreesToRadians(a - 90);
            rig.Devices.SetTouchPoint(1, hub + 150 * new Vector2(MathF.Cos(r), MathF.Sin(r)));
            rig.Bus.Advance();
        }
        // The finger went 120° clockwise, and steering is that angle as a share of the wheel's
        // full turn, positive to the right.
        Assert.Equal(120f / rig.Wheel.MaxAngle, rig.Bus.Bus.SteerInput, 3);
        Assert.Equal(1f, rig.Bus.Bus.ThrottleInput);

        // The key, held until it has turned the wheel to full lock, steers the other way harder than the wheel: the stronger one wins, and no input fights the other.
        rig.Devices.Press(Key.A);
        rig.Bus.Advance((int)MathF.Ceiling(KeyboardGamepadDriver.KeyLockSeconds / 0.02f) + 1);
        // Exactly -1 shows that the inputs are not added up: a sum with the wheel's positive value
        // would fall short of full left lock.
        Assert.Equal(-1f, rig.Bus.Bus.SteerInput);
        rig.Devices.Release(Key.A);
        rig.Devices.LiftTouchPoint(1);
        rig.Devices.ReleasePointer();
        rig.Bus.Advance(2);
        Assert.Equal(0f, rig.Bus.Bus.SteerInput);
        Assert.Equal(0f, rig.Bus.Bus.ThrottleInput);
    }

    [Theory]
    [InlineData(0, "Buttons")]
    [InlineData(1, "Tilt gauge")]
    [InlineData(2, "Wheel")]
    [InlineData(3, "Stick")]
    public void Each_mode_shows_its_own_steering_widget_only(int mode, string shown)
    {
        var rig = new Rig();
        // No step follows before the widgets are read, so they must be switched within SetMode
        // itself.
        rig.Mode.SetMode(mode);
        foreach (var widgets in rig.Controls.ModeWidgets)
            foreach (var widget in widgets) Assert.Equal(widget.Name == shown, widget.ActiveSelf);
    }

    [Fact]
    public void Tilt_follows_the_mouse_sideways_once_it_moved_and_holds_while_the_mouse_holds_a_pedal()
    {
        var rig = new Rig();
        rig.Devices.MovePointer(new Vector2(1900, 500));
        rig.Bus.Advance();
        rig.Mode.SetMode(1);
        rig.Bus.Advance(3);
        // The pointer is far to the right, but it got there before tilt was chosen. Only a
        // movement after that counts, so the bus does not swerve on the change of mode.
        Assert.Equal(0f, rig.Controls.Tilt);

        // The pointer goes to x = 576, a fifth of the screen's width left of the middle, which has
        // to give a tilt of about -0.6.
        rig.Devices.MovePointer(new Vector2(960 - 0.2f * 1920, 500));
        rig.Bus.Advance(2);
        Assert.InRange(rig.Controls.Tilt, -0.7f, -0.5f);
        Assert.Equal(rig.Controls.Tilt, rig.Bus.Bus.SteerInput, 3);

        // Reaching the pedal takes the mouse to x = 1780, which would mean a hard right. The tilt
        // must keep its earlier value while the press lasts.
        rig.PressAt(Centre(rig.Gas));
        rig.Bus.Advance(2);
        Assert.InRange(rig.Controls.Tilt, -0.7f, -0.5f);
        Assert.Equal(1f, rig.Bus.Bus.ThrottleInput);
    }

    [Fact]
    public void A_gear_asked_for_on_screen_reaches_the_vehicle_once()
    {
        var rig = new Rig();
        rig.Mode.RequestDirection(VehicleDirection.Reverse);
        rig.Bus.Advance();
        Assert.True(rig.Bus.Bus.IsReverse);
        // The key changes back to drive. If the request were still pending, it would put the bus
        // in reverse again in this step.
        rig.Devices.Press(Key.R);
        rig.Bus.Advance();
        Assert.False(rig.Bus.Bus.IsReverse);
    }
}
