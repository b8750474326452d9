namespace BusGame.Platform.Input;

public sealed partial class InputSystem
{
    // Below this share of travel from rest an axis counts as let go, so a stick that bound an action stops hiding.
    private const float AxisRestShare = 0.3f;

    private CapturedInput _captured;
    private bool _hasCaptured;
    private bool _hideAxesUntilRest;

    /// <summary>True from <see cref="BeginCapture"/> until a key or gamepad input is taken or <see cref="EndCapture"/>.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>
    /// Waits for the next key or gamepad input that goes down, for binding it: from the next poll on the game sees no
    /// keys and no gamepad until then, and what was taken stays hidden until let go, so it does not also do what it
    /// is bound to. The mouse and touches go on working.
    /// </summary>
    public void BeginCapture()
    {
        IsCapturing = true;
        _hasCaptured = false;
    }

    /// <summary>Stops waiting without taking anything.</summary>
    public void EndCapture() => IsCapturing = false;

    /// <summary>The input a capture took, once; false while nothing was taken.</summary>
    public bool TryTakeCapture(out CapturedInput input)
    {
        input = _captured;
        if (!_hasCaptured) return false;
        _hasCaptured = false;
        return true;
    }

    private void Capture()
    {
        if (FirstFreshPress() is { } taken)
        {
            _captured = taken;
            _hasCaptured = true;
            IsCapturing = false;
            if (taken.IsPad && taken.Pad.Kind != PadInputKind.Button) _hideAxesUntilRest = true;
        }
        ConsumeKeysAndPadButtons();
        _current.ReleaseKeysAndPads();
    }

    private void HideAxesUntilRest()
    {
        if (!_hideAxesUntilRest) return;
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!_raw.IsGamepadAvailable(pad)) continue;
            for (var a = 0; a < InputSnapshot.GamepadAxisCount; a++)
            {
                var axis = (GamepadAxis)a;
                if (PadInput.Of(axis, true).Strength(_raw, pad) >= AxisRestShare || PadInput.Of(axis, false).Strength(_raw, pad) >= AxisRestShare)
                {
                    _current.RestAxes();
                    return;
                }
            }
        }
        _hideAxesUntilRest = false;
    }

    private CapturedInput? FirstFreshPress()
    {
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
        {
            var key = (Key)k;
            if (_raw.WasKeyPressed(key) || (_raw.IsKeyHeld(key) && !_rawPrevious.IsKeyDown(key))) return new CapturedInput(key, PadInput.None);
        }
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!_raw.IsGamepadAvailable(pad)) continue;
            for (var a = 0; a < InputSnapshot.GamepadAxisCount; a++)
            {
                foreach (var positive in DirectionsOf((GamepadAxis)a))
                {
                    var input = PadInput.Of((GamepadAxis)a, positive);
                    if (input.Strength(_raw, pad) >= PadInput.PressThreshold && input.Strength(_rawPrevious, pad) < PadInput.PressThreshold)
                        return new CapturedInput(Key.None, input);
                }
            }
            for (var b = 1; b < InputSnapshot.GamepadButtonCount; b++)
            {
                var button = (GamepadButton)b;
                if (!_raw.WasGamepadButtonPressed(pad, button) && !(_raw.IsGamepadButtonHeld(pad, button) && !_rawPrevious.IsGamepadButtonDown(pad, button))) continue;
                // A trigger reports a button too; the axis is the better binding (it has pressure).
                if (button == GamepadButton.LeftTriggerButton) return new CapturedInput(Key.None, PadInput.Of(GamepadAxis.LeftTrigger, true));
                if (button == GamepadButton.RightTriggerButton) return new CapturedInput(Key.None, PadInput.Of(GamepadAxis.RightTrigger, true));
                return new CapturedInput(Key.None, PadInput.Of(button));
            }
        }
        return null;
    }

    private static readonly bool[] BothDirections = [true, false];
    private static readonly bool[] PositiveOnly = [true];

    private static bool[] DirectionsOf(GamepadAxis axis) => PadInput.IsTrigger(axis) ? PositiveOnly : BothDirections;

    private void ConsumeKeysAndPadButtons()
    {
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
            if (_raw.IsKeyDown((Key)k)) _consumed.SetKey((Key)k, true);
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!_raw.IsGamepadAvailable(pad)) continue;
            _consumed.SetGamepadAvailable(pad, true);
            for (var b = 1; b < InputSnapshot.GamepadButtonCount; b++)
                if (_raw.IsGamepadButtonDown(pad, (GamepadButton)b)) _consumed.SetGamepadButton(pad, (GamepadButton)b, true);
        }
    }
}
