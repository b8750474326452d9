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

    private float _throttle, _brake, _steer, _standstillHeld;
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
        var steer = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        _handbrake = input.GetKey(Key.Space);
        _toggle = input.GetKeyDown(Key.R);
        for (var pad = 0; pad < 4; pad++)
        {
            if (!input.IsGamepadAvailable(pad)) continue;
            forward = MathF.Max(forward, input.GetTriggerPressure(pad, GamepadAxis.RightTrigger));
            back = MathF.Max(back, input.GetTriggerPressure(pad, GamepadAxis.LeftTrigger));
            var stick = input.GetGamepadAxis(pad, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > InputSystem.StickDeadZone && MathF.Abs(stick) > MathF.Abs(steer)) steer = stick;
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
