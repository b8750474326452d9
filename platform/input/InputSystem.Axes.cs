using BusGame.Platform.Core;

namespace BusGame.Platform.Input;

public sealed partial class InputSystem
{
    /// <summary>"Mouse X" and "Mouse Y" per pixel of pointer movement in a frame.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Stick travel ignored around the centre, as a fraction of full travel.</summary>
    public const float StickDeadZone = 0.19f;

    /// <summary>How fast the keyboard's part of "Horizontal" and "Vertical" moves towards a held key's ±1, per second.</summary>
    public const float KeyAxisSensitivity = 3f;

    /// <summary>How fast the keyboard's part of "Horizontal" and "Vertical" falls back to 0 when no key is held, per second.</summary>
    public const float KeyAxisGravity = 3f;

    private readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal);
    private float _horizontalKeys;
    private float _verticalKeys;

    /// <summary>
    /// A named axis this frame. "Mouse X" / "Mouse Y": pointer movement (the first real touch when the mouse is still)
    /// × <see cref="MouseAxisPerPixel"/>, positive right / up, 0 when still. "Horizontal" / "Vertical": the keys of
    /// the steering and pedal actions (arrows and WASD unless rebound) eased by <see cref="KeyAxisSensitivity"/>, or the left stick or d-pad when pushed further, −1..1, positive
    /// right / up. "Mouse ScrollWheel": the wheel. Any other name logs once and reads 0.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Stronger(_horizontalKeys, PadHorizontal()),
        "Vertical" => Stronger(_verticalKeys, PadVertical()),
        _ => GetAxisRaw(axisName),
    };

    /// <summary>A named axis without easing: the keys read exactly −1, 0 or 1 (see <see cref="GetAxis"/>).</summary>
    public float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Mouse X": return PointerAxisDelta().X * MouseAxisPerPixel;
            case "Mouse Y": return -PointerAxisDelta().Y * MouseAxisPerPixel;
            case "Mouse ScrollWheel": return ScrollDelta.Y;
            case "Horizontal": return Stronger(KeyDirection(InputAction.SteerLeft, InputAction.SteerRight), PadHorizontal());
            case "Vertical": return Stronger(KeyDirection(InputAction.Brake, InputAction.Accelerate), PadVertical());
            default:
                if (_unknownAxes.Add(axisName ?? "")) Log.Info($"Input axis '{axisName}' is not defined; it reads 0");
                return 0f;
        }
    }

    private System.Numerics.Vector2 PointerAxisDelta()
    {
        if (PointerDelta != System.Numerics.Vector2.Zero) return PointerDelta;
        for (var i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId != MouseFingerId && _touches[i].Phase == TouchPhase.Moved)
                return _touches[i].Position - _touches[i].Previous;
        return System.Numerics.Vector2.Zero;
    }

    private void UpdateAxes(float realDelta)
    {
        _horizontalKeys = Ease(_horizontalKeys, KeyDirection(InputAction.SteerLeft, InputAction.SteerRight), realDelta);
        _verticalKeys = Ease(_verticalKeys, KeyDirection(InputAction.Brake, InputAction.Accelerate), realDelta);
    }

    // The keys of the driving actions: the axes follow a rebinding.
    private float KeyDirection(InputAction negative, InputAction positive)
    {
        var value = 0f;
        if (HoldsKeyOf(negative)) value -= 1f;
        if (HoldsKeyOf(positive)) value += 1f;
        return value;
    }

    private bool HoldsKeyOf(InputAction action)
    {
        var binding = Bindings.Get(action);
        return _current.IsKeyDown(binding.Keyboard) || _current.IsKeyDown(binding.Keyboard2);
    }

    private static float Ease(float value, float target, float delta)
    {
        if (target == 0f)
        {
            var fall = KeyAxisGravity * delta;
            return MathF.Abs(value) <= fall ? 0f : value - MathF.Sign(value) * fall;
        }
        // Turning the other way starts from the centre, as engines' key axes do.
        if (MathF.Sign(value) != MathF.Sign(target) && value != 0f) value = 0f;
        return Math.Clamp(value + target * KeyAxisSensitivity * delta, -1f, 1f);
    }

    private float PadHorizontal() => PadDirection(GamepadAxis.LeftX, GamepadButton.DPadLeft, GamepadButton.DPadRight, 1f);

    // Stick down reads positive on the device; the axis is positive up.
    private float PadVertical() => PadDirection(GamepadAxis.LeftY, GamepadButton.DPadDown, GamepadButton.DPadUp, -1f);

    private float PadDirection(GamepadAxis stick, GamepadButton negative, GamepadButton positive, float sign)
    {
        var best = 0f;
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!_current.IsGamepadAvailable(pad)) continue;
            best = Stronger(best, sign * ApplyDeadZone(_current.GetGamepadAxis(pad, stick)));
            var dpad = (_current.IsGamepadButtonDown(pad, positive) ? 1f : 0f) - (_current.IsGamepadButtonDown(pad, negative) ? 1f : 0f);
            best = Stronger(best, dpad);
        }
        return best;
    }

    private static float ApplyDeadZone(float value)
    {
        var magnitude = MathF.Abs(value);
        if (magnitude <= StickDeadZone) return 0f;
        return MathF.Sign(value) * Math.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
