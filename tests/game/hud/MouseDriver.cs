using System.Numerics;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Hud;

/// <summary>Drives the bus along the level's route with one simulated mouse on the HUD's widgets only, as a player with a mouse would: hold the gas, let go, grab the steering and turn it, let go again.</summary>
internal sealed class MouseDriver
{
    private const float SteerThreshold = 0.12f;
    private const float CruiseKmh = 18f;
    private readonly GameHost _game;
    private readonly RouteFollower _follower;
    private readonly bool _wheel;
    private Selectable? _held;
    private float _pointerAngle;

    public MouseDriver(GameHost game, bool wheel)
    {
        _game = game;
        _wheel = wheel;
        _follower = new RouteFollower(game.World.FindObjectOfType<LevelRoute>()!.WorldPoints()) { Wheelbase = 5.8f, MaxSteerDegrees = game.BusController.MaxSteerAngle };
    }

    /// <summary>Frames in which a steering widget was held.</summary>
    public int SteeringFrames { get; private set; }

    /// <summary>The largest steering the bus took from a widget, −1..1.</summary>
    public float StrongestSteer { get; private set; }

    private SimulatedInputBackend Devices => _game.Host.SimulatedInput;

    private Selectable Gas => _game.Hud.AccelerateButton!.GetComponent<Selectable>()!;

    private Selectable Brake => _game.Hud.BrakeButtonTransform!.GameObject.GetComponent<Selectable>()!;

    private SteeringWheelControl Wheel => _game.Hud.Steering!.GetComponent<SteeringWheelControl>()!;

    /// <summary>Drives one frame; <paramref name="forcedSteer"/> overrides the route's steering (to prove the widget steers).</summary>
    public void Frame(float? forcedSteer = null)
    {
        var bus = _game.BusController;
        var t = bus.Transform;
        var command = _follower.Next(new Vector2(t.Position.X, t.Position.Z), new Vector2(t.Forward.X, t.Forward.Z), bus.SignedSpeed);
        var steer = forcedSteer ?? command.Steer;
        Selectable? want;
        if (MathF.Abs(steer) > SteerThreshold) want = _wheel ? Wheel : (steer > 0 ? _game.Hud.RightButton : _game.Hud.LeftButton)!.GetComponent<Selectable>();
        else want = bus.Speed < CruiseKmh ? Gas : null;
        // Park: hold the brake pedal from the point where the bus stops with its middle on the bay's middle.
        var bay = _game.Finish.Transform.Position - t.Position;
        var ahead = Vector3.Dot(new Vector3(bay.X, 0, bay.Z), t.Forward);
        var metresPerSecond = MathF.Max(0, bus.SignedSpeed / 3.6f);
        if (forcedSteer == null && ahead < 15f && ahead < 0.5f + metresPerSecond * metresPerSecond / 6f)
            want = bus.Speed > 0.5f ? Brake : null;

        if (want != _held && _game.Host.Input.GetMouseButton(0))
        {
            // One pointer: let go first, grab the next widget in the next frame.
            Devices.ReleasePointer();
            _held = null;
        }
        else if (want != _held && want != null)
        {
            Grab(want);
        }
        else if (_held == Wheel) TurnWheel(steer);

        if (_held != null && _held != Gas)
        {
            SteeringFrames++;
            if (MathF.Abs(bus.SteerInput) > MathF.Abs(StrongestSteer)) StrongestSteer = bus.SteerInput;
        }
        _game.Step();
    }

    private void Grab(Selectable widget)
    {
        var rect = widget.Rect.ScreenRect;
        var at = rect.Center;
        if (widget == Wheel)
        {
            // On the rim, at the angle the wheel is at now.
            _pointerAngle = Wheel.Angle - 90f;
            at += Rim(_pointerAngle, rect);
        }
        Devices.MovePointer(at);
        Devices.PressPointer();
        _held = widget;
    }

    private void TurnWheel(float steer)
    {
        var rect = Wheel.Rect.ScreenRect;
        var goal = Math.Clamp(steer, -0.6f, 0.6f) * Wheel.MaxAngle - 90f;
        _pointerAngle += Math.Clamp(goal - _pointerAngle, -25f, 25f);
        Devices.MovePointer(rect.Center + Rim(_pointerAngle, rect));
    }

    private static Vector2 Rim(float degrees, Rect rect)
    {
        var r = float.DegreesToRadians(degrees);
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * rect.Width * 0.4f;
    }
}
