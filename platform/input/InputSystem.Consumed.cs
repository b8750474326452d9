namespace BusGame.Platform.Input;

public sealed partial class InputSystem
{
    // What a blocker took (held or pressed while it was up) stays taken until it is let go, so that a key or click
    // that closed an ad does not go on to reach the game as a fresh press, nor its release as a click.
    private readonly InputSnapshot _consumed = new();
    private readonly int[] _consumedTouchIds = new int[InputSnapshot.MaxTouchPoints];
    private int _consumedTouchCount;

    private void ConsumeEverythingDown()
    {
        for (var k = 0; k < InputSnapshot.KeyCount; k++)
            if (_raw.IsKeyDown((Key)k)) _consumed.SetKey((Key)k, true);
        for (var b = 0; b < InputSnapshot.MouseButtonCount; b++)
            if (_raw.IsMouseButtonDown(b)) _consumed.SetMouseButton(b, true);
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!_raw.IsGamepadAvailable(pad)) continue;
            _consumed.SetGamepadAvailable(pad, true);
            for (var b = 1; b < InputSnapshot.GamepadButtonCount; b++)
                if (_raw.IsGamepadButtonDown(pad, (GamepadButton)b)) _consumed.SetGamepadButton(pad, (GamepadButton)b, true);
        }
        for (var i = 0; i < _raw.TouchPointCount; i++)
        {
            var id = _raw.GetTouchPointId(i);
            if (!IsTouchConsumed(id) && _consumedTouchCount < _consumedTouchIds.Length) _consumedTouchIds[_consumedTouchCount++] = id;
        }
    }

    // A consumed input is free again once it is up at a poll, or was let go and pressed anew since the last one.
    private void FreeReleasedAndHideConsumed()
    {
        for (var k = 1; k < InputSnapshot.KeyCount; k++)
        {
            var key = (Key)k;
            if (!_consumed.IsKeyHeld(key)) continue;
            if (!_raw.IsKeyHeld(key) || _raw.WasKeyPressed(key)) _consumed.SetKey(key, false);
            else _current.SetKey(key, false);
        }
        for (var b = 0; b < InputSnapshot.MouseButtonCount; b++)
        {
            if (!_consumed.IsMouseButtonHeld(b)) continue;
            if (!_raw.IsMouseButtonHeld(b) || _raw.WasMouseButtonPressed(b)) _consumed.SetMouseButton(b, false);
            else _current.SetMouseButton(b, false);
        }
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!_consumed.IsGamepadAvailable(pad)) continue;
            for (var b = 1; b < InputSnapshot.GamepadButtonCount; b++)
            {
                var button = (GamepadButton)b;
                if (!_consumed.IsGamepadButtonHeld(pad, button)) continue;
                if (!_raw.IsGamepadButtonHeld(pad, button) || _raw.WasGamepadButtonPressed(pad, button)) _consumed.SetGamepadButton(pad, button, false);
                else _current.SetGamepadButton(pad, button, false);
            }
        }
        var kept = 0;
        for (var i = 0; i < _consumedTouchCount; i++)
        {
            var id = _consumedTouchIds[i];
            if (!RawHasTouch(id)) continue;
            _consumedTouchIds[kept++] = id;
            _current.RemoveTouchPoint(id);
        }
        _consumedTouchCount = kept;
    }

    private bool IsTouchConsumed(int id)
    {
        for (var i = 0; i < _consumedTouchCount; i++)
            if (_consumedTouchIds[i] == id) return true;
        return false;
    }

    private bool RawHasTouch(int id)
    {
        for (var i = 0; i < _raw.TouchPointCount; i++)
            if (_raw.GetTouchPointId(i) == id) return true;
        return false;
    }
}
