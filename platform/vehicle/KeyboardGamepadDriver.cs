using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Platform.Vehicle;

/// <summary>Drives the active player vehicle from the keyboard (arrows or WASD, Space handbrake, R drive/reverse) and the first gamepad (triggers, left stick, A handbrake, B drive/reverse). Main thread.</summary>
public sealed class KeyboardGamepadDriver : IVehicleInputSource, IWorldSystem
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Drivers;

    // Holding brake (or throttle in reverse) this long at a standstill switches the direction, as players expect of a car game.
    private const float AutoReverseSeconds = 0.35f;

    // Below a sensitivity of 1 the keys turn the wheel gradually: to full lock in a quarter second at 0.5.
    private const float KeySteerSeconds = 0.25f;

    private float _throttle, _brake, _steer, _keySteer, _standstillHeld;
    private float _sensitivity = 1f;

    /// <summary>How quickly the keys turn the wheel (at once from 1 up) and how far the stick turns it, 0.25..4 (1 as designed).</summary>
    public float SteeringSensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }
    private bool _handbrake, _toggle;

    public float Throttle => _throttle;
    public float Brake => _brake;
    public float Steer => _steer;
    public bool Handbrake => _handbrake;
    public bool ToggleDirectionPressed => _toggle;

    /// <summary>Reads the devices once per frame, after the input system polled them.</summary>
    public void OnFrameStart(World world)
    {
        _throttle = _brake = _steer = 0;
        _handbrake = _toggle = false;
        if (world.TryGet<InputSystem>() is not { } input) return;

        var forward = input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f;
        var back = input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f;
        var keys = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        if (_sensitivity >= 1f) _keySteer = keys;
        else
        {
            var turn = world.Time.UnscaledDeltaTime / (KeySteerSeconds * (1f / _sensitivity - 1f));
            // A key let go (or the other one pressed) brings the wheel back at once, as a driver lets go of it.
            if (keys == 0f || MathF.Sign(keys) != MathF.Sign(_keySteer)) _keySteer = 0f;
            _keySteer = Math.Clamp(_keySteer + keys * turn, -1f, 1f);
        }
        var steer = _keySteer;
        _handbrake = input.GetKey(Key.Space);
        _toggle = input.GetKeyDown(Key.R);
        for (var pad = 0; pad < 4; pad++)
        {
            if (!input.IsGamepadAvailable(pad)) continue;
            forward = MathF.Max(forward, input.GetTriggerPressure(pad, GamepadAxis.RightTrigger));
            back = MathF.Max(back, input.GetTriggerPressure(pad, GamepadAxis.LeftTrigger));
            var stick = input.GetGamepadAxis(pad, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > InputSystem.StickDeadZone && MathF.Abs(stick) > MathF.Abs(steer)) steer = Math.Clamp(stick * _sensitivity, -1f, 1f);
            _handbrake |= input.GetGamepadButton(pad, GamepadButton.A);
            _toggle |= input.GetGamepadButtonDown(pad, GamepadButton.B);
            break;
        }

        var vehicle = world.GetOrAdd<VehicleManager>().ActivePlayer;
        var reverse = vehicle?.IsReverse ?? false;
        // In reverse the pedals swap roles: "forward" brakes and "back" drives backwards.
        _throttle = reverse ? back : forward;
        _brake = reverse ? forward : back;
        _steer = Math.Clamp(steer, -1f, 1f);

        var wantsOtherWay = _brake > 0.5f && _throttle < 0.05f;
        if (vehicle != null && vehicle.canControl && wantsOtherWay && vehicle.Speed < 1f)
        {
            _standstillHeld += world.Time.UnscaledDeltaTime;
            if (_standstillHeld >= AutoReverseSeconds)
            {
                _toggle = true;
                _standstillHeld = 0;
            }
        }
        else _standstillHeld = 0;
    }
}
