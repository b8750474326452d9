using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Platform.Vehicle;

/// <summary>Drives the active player vehicle from the keyboard and gamepads through the input system's action map (by default arrows or WASD, Space handbrake, R drive/reverse; triggers, left stick, A handbrake, B drive/reverse). Main thread.</summary>
public sealed class KeyboardGamepadDriver : IVehicleInputSource, IWorldSystem
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Drivers;

    // Holding brake (or throttle in reverse) this long at a standstill switches the direction, as players expect of a car game.
    private const float AutoReverseSeconds = 0.35f;

    /// <summary>Seconds a held steering key takes to turn the wheel from centre to full lock at a sensitivity of 1: a bus's wheel is turned hand over hand.</summary>
    public const float KeyLockSeconds = 1.2f;

    private float _throttle, _brake, _steer, _keySteer, _standstillHeld;
    private float _sensitivity = 1f;

    /// <summary>How quickly the keys turn the wheel (to full lock in <see cref="KeyLockSeconds"/> at 1) and how far the stick turns it, 0.25..4 (1 as designed).</summary>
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

        // Through the action map: a key reads 1, a trigger its pressure, the stick its travel; the strongest device counts.
        var forward = input.GetActionStrength(InputAction.Accelerate);
        var back = input.GetActionStrength(InputAction.Brake);
        var keys = (KeyHeld(input, InputAction.SteerRight) ? 1f : 0f) - (KeyHeld(input, InputAction.SteerLeft) ? 1f : 0f);
        if (keys == 0f) _keySteer = 0f;
        else
        {
            var turn = world.Time.UnscaledDeltaTime * _sensitivity / KeyLockSeconds;
            // The other key pressed brings the wheel back at once, as a driver lets go of it.
            if (MathF.Sign(keys) != MathF.Sign(_keySteer)) _keySteer = 0f;
            _keySteer = Math.Clamp(_keySteer + keys * turn, -1f, 1f);
        }
        // Keys steer by the rate above; a stick or pad button bound to steering is scaled by the sensitivity.
        var steer = keys != 0f
            ? _keySteer
            : (input.GetActionStrength(InputAction.SteerRight) - input.GetActionStrength(InputAction.SteerLeft)) * _sensitivity;
        _handbrake = input.GetAction(InputAction.Handbrake);
        _toggle = input.GetActionDown(InputAction.Gear);

        var vehicle = world.GetOrAdd<VehicleManager>().ActivePlayer;
        var reverse = vehicle?.IsReverse ?? false;
        // In reverse the pedals swap roles: "forward" brakes and "back" drives backwards.
        _throttle = reverse ? back : forward;
        _brake = reverse ? forward : back;
        _steer = Math.Clamp(steer, -1f, 1f);

        var wantsOtherWay = _brake > 0.5f && _throttle < 0.05f;
        if (vehicle != null && vehicle.CanControl && wantsOtherWay && vehicle.Speed < 1f)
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

    private static bool KeyHeld(InputSystem input, InputAction action)
    {
        var binding = input.Bindings.Get(action);
        return input.GetKey(binding.Keyboard) || input.GetKey(binding.Keyboard2);
    }
}
