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

        // Through the action map: a key reads 1, a trigger its pressure, the stick its travel; the strongest device counts.
        var forward = input.GetActionStrength(InputAction.Accelerate);
        var back = input.GetActionStrength(InputAction.Brake);
        var steer = input.GetActionStrength(InputAction.SteerRight) - input.GetActionStrength(InputAction.SteerLeft);
        _handbrake = input.GetAction(InputAction.Handbrake);
        _toggle = input.GetActionDown(InputAction.Gear);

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
