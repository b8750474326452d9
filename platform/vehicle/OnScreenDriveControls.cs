using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Platform.Vehicle;

/// <summary>
/// The driving widgets on screen, read together with the keyboard and gamepad: pedals and the handbrake as held
/// buttons, and a steering widget per mobile controls mode (left and right buttons, "tilt", the wheel, the
/// joystick). Only widgets that are on count. "Tilt" on the desktop is the mouse's sideways position from the
/// middle of the window, once the mouse has moved in that mode, held still while the mouse holds or points at a widget.
/// Switching the mode shows that mode's steering widget. Main thread.
/// </summary>
public sealed class OnScreenDriveControls : Component
{
    private const float TiltDeadZone = 0.06f;

    private MobileControls? _controls;
    private Vector2 _pointerAtModeStart;
    private bool _tiltEngaged;
    private float _tilt;
    private float _buttonSteer;

    /// <summary>Buttons that drive in the selected direction while held (the gas pedal and the reverse pedal).</summary>
    public Selectable?[] ThrottleButtons { get; set; } = Array.Empty<Selectable?>();

    /// <summary>Buttons that brake while held.</summary>
    public Selectable?[] BrakeButtons { get; set; } = Array.Empty<Selectable?>();

    /// <summary>The handbrake button.</summary>
    public Selectable? HandbrakeButton { get; set; }

    /// <summary>Steering buttons.</summary>
    public Selectable? SteerLeftButton { get; set; }

    /// <inheritdoc cref="SteerLeftButton"/>
    public Selectable? SteerRightButton { get; set; }

    /// <summary>The on-screen steering wheel.</summary>
    public SteeringWheelControl? Wheel { get; set; }

    /// <summary>The on-screen joystick: sideways steers, up drives, down brakes.</summary>
    public JoystickControl? Joystick { get; set; }

    /// <summary>What each mode shows, by mode number (touch buttons, tilt, wheel, joystick); each is shown exactly in its mode.</summary>
    public GameObject[][] ModeWidgets { get; set; } = { Array.Empty<GameObject>(), Array.Empty<GameObject>(), Array.Empty<GameObject>(), Array.Empty<GameObject>() };

    /// <summary>A picture turned with the tilt (a gauge), when set.</summary>
    public Transform? TiltIndicator { get; set; }

    /// <summary>Share of the window's width from the middle at which the tilt reaches full lock.</summary>
    public float TiltRange { get; set; } = 0.32f;

    /// <summary>The tilt steering now, −1..1 (0 outside the tilt mode).</summary>
    public float Tilt => _tilt;

    /// <summary>Throttle asked for on screen, 0..1.</summary>
    public float Throttle => MathF.Max(AnyHeld(ThrottleButtons) ? 1f : 0f, MathF.Max(0f, JoystickValue.Y));

    /// <summary>Brake asked for on screen, 0..1.</summary>
    public float Brake => MathF.Max(AnyHeld(BrakeButtons) ? 1f : 0f, MathF.Max(0f, -JoystickValue.Y));

    /// <summary>True while the handbrake button is held.</summary>
    public bool Handbrake => Held(HandbrakeButton);

    /// <summary>Steering asked for on screen, −1..1: the strongest of the buttons (which turn the wheel hand over hand, as the keys do), the wheel, the joystick and the tilt.</summary>
    public float Steer
    {
        get
        {
            var steer = _buttonSteer;
            if (Wheel is { IsActiveAndEnabled: true } wheel) steer = Stronger(steer, wheel.Value);
            steer = Stronger(steer, JoystickValue.X);
            return Stronger(steer, _tilt);
        }
    }

    /// <summary>The device inputs combined with these: the pedals take the stronger, steering the stronger way, the handbrake either.</summary>
    public VehicleInputs Combine(VehicleInputs devices) => new(
        MathF.Max(devices.Throttle, Throttle),
        MathF.Max(devices.Brake, Brake),
        Stronger(devices.Steer, Steer),
        devices.Handbrake || Handbrake);

    /// <summary>Shows the steering widget of <paramref name="mode"/> and hides the others.</summary>
    public void ApplyMode(MobileControlMode mode)
    {
        for (var i = 0; i < ModeWidgets.Length; i++)
            if (i != (int)mode)
                foreach (var widget in ModeWidgets[i]) widget.SetActive(false);
        if ((int)mode < ModeWidgets.Length)
            foreach (var widget in ModeWidgets[(int)mode]) widget.SetActive(true);
        _tiltEngaged = false;
        _tilt = 0f;
        _pointerAtModeStart = World.TryGet<InputSystem>()?.PointerPosition ?? Vector2.Zero;
    }

    protected override void OnEnable()
    {
        _controls = World.GetOrAdd<MobileControls>();
        _controls.OnScreen = this;
        _controls.ModeApplied += ApplyMode;
    }

    protected override void OnDisable()
    {
        if (_controls == null) return;
        _controls.ModeApplied -= ApplyMode;
        if (_controls.OnScreen == this) _controls.OnScreen = null;
    }

    protected override void Update()
    {
        var vehicle = World.GetOrAdd<VehicleManager>().ActivePlayer;
        if (Wheel != null) Wheel.FollowValue = vehicle?.SteerInput ?? 0f;
        UpdateTilt();
        UpdateButtonSteer();
        if (TiltIndicator != null) TiltIndicator.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(_tilt * 35f));
    }

    // A held button turns the wheel to full lock in the keys' time; letting go brings it back, the other button first to the middle.
    private void UpdateButtonSteer()
    {
        var held = (Held(SteerRightButton) ? 1f : 0f) - (Held(SteerLeftButton) ? 1f : 0f);
        if (held == 0f || MathF.Sign(held) != MathF.Sign(_buttonSteer)) _buttonSteer = 0f;
        _buttonSteer = Math.Clamp(_buttonSteer + held * Time.UnscaledDeltaTime / KeyboardGamepadDriver.KeyLockSeconds, -1f, 1f);
    }

    private void UpdateTilt()
    {
        if (_controls?.Mode != MobileControlMode.GyroTilt || World.TryGet<InputSystem>() is not { } input || input.IsBlocked)
        {
            _tilt = 0f;
            return;
        }
        var pointer = input.PointerPosition;
        if (!_tiltEngaged && pointer != _pointerAtModeStart) _tiltEngaged = true;
        // The mouse pressing or pointing at a widget is busy there: the tilt holds until it comes back to the view.
        var ui = World.TryGet<UISystem>();
        if (!_tiltEngaged || ui?.PressedBy(InputSystem.MouseFingerId) != null || ui?.IsPointerOverUI(pointer) == true) return;
        var width = World.TryGet<Screen>()?.Width ?? 1920;
        if (width <= 0) return;
        var tilt = (pointer.X - width * 0.5f) / (width * TiltRange);
        var magnitude = MathF.Abs(tilt);
        _tilt = magnitude <= TiltDeadZone ? 0f : MathF.Sign(tilt) * Math.Min(1f, (magnitude - TiltDeadZone) / (1f - TiltDeadZone));
    }

    private Vector2 JoystickValue => Joystick is { IsActiveAndEnabled: true } stick ? stick.Value : Vector2.Zero;

    private static bool Held(Selectable? button) => button is { IsPressed: true, IsActiveAndEnabled: true };

    private static bool AnyHeld(Selectable?[] buttons)
    {
        foreach (var button in buttons)
            if (Held(button)) return true;
        return false;
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
