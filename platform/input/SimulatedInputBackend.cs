using System.Numerics;

namespace BusGame.Platform.Input;

/// <summary>Input made up by code, for the headless host and tests: what is set here is what the next frame's poll sees, presses and releases between two polls included. Main thread.</summary>
public sealed class SimulatedInputBackend : IInputBackend
{
    private readonly InputSnapshot _state = new();

    /// <summary>Holds a key down until <see cref="Release(Key)"/>; a release before the next poll still shows the press for one frame.</summary>
    public void Press(Key key)
    {
        if (!_state.IsKeyHeld(key)) _state.SetKeyPressed(key);
        _state.SetKey(key, true);
    }

    /// <summary>Lets a key go.</summary>
    public void Release(Key key) => _state.SetKey(key, false);

    /// <summary>Lets every key, mouse button and gamepad button go, lifts every finger and puts the pads' axes at rest.</summary>
    public void ReleaseAll() => _state.ReleaseAll();

    /// <summary>Moves the mouse pointer to pixel (<paramref name="x"/>, <paramref name="y"/>) of the drawing surface, y down.</summary>
    public void MovePointer(float x, float y) => _state.PointerPosition = new Vector2(x, y);

    /// <summary>Moves the mouse pointer to <paramref name="position"/> (pixels, y down).</summary>
    public void MovePointer(Vector2 position) => _state.PointerPosition = position;

    /// <summary>Holds a mouse button down (0 left, 1 right, 2 middle); the left one is touch 0 too.</summary>
    public void PressPointer(int button = 0)
    {
        if (!_state.IsMouseButtonHeld(button)) _state.SetMouseButtonPressed(button);
        _state.SetMouseButton(button, true);
    }

    /// <summary>Lets a mouse button go.</summary>
    public void ReleasePointer(int button = 0) => _state.SetMouseButton(button, false);

    /// <summary>Turns the wheel for the next poll only (y positive away from the player).</summary>
    public void Scroll(float x, float y) => _state.Scroll += new Vector2(x, y);

    /// <summary>Puts a real finger down, or moves it, at pixel <paramref name="position"/>.</summary>
    public void SetTouchPoint(int id, Vector2 position)
    {
        for (var i = 0; i < _state.TouchPointCount; i++)
        {
            if (_state.GetTouchPointId(i) != id) continue;
            RebuildTouchPoints(id, position, remove: false);
            return;
        }
        _state.AddTouchPoint(id, position);
    }

    /// <summary>Lifts a real finger.</summary>
    public void LiftTouchPoint(int id) => RebuildTouchPoints(id, default, remove: true);

    /// <summary>Gives or takes away the window's focus (taking it cancels the touches).</summary>
    public void SetFocus(bool focused) => _state.HasFocus = focused;

    /// <summary>The device name of a pad connected without one.</summary>
    public const string DefaultGamepadName = "Simulated gamepad";

    /// <summary>Plugs gamepad <paramref name="pad"/> in (at rest: triggers at −1) under the device name <paramref name="name"/>, or pulls it out.</summary>
    public void SetGamepadConnected(int pad, bool connected, string name = DefaultGamepadName)
    {
        _state.SetGamepadAvailable(pad, connected);
        _state.SetGamepadName(pad, name);
    }

    /// <summary>Sets a raw axis of a gamepad (connecting it first when needed): sticks −1..1, triggers −1 at rest to 1.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        Connect(pad);
        _state.SetGamepadAxis(pad, axis, value);
    }

    /// <summary>Holds a gamepad button down (connecting the pad first when needed).</summary>
    public void PressGamepadButton(int pad, GamepadButton button)
    {
        Connect(pad);
        if (!_state.IsGamepadButtonHeld(pad, button)) _state.SetGamepadButtonPressed(pad, button);
        _state.SetGamepadButton(pad, button, true);
    }

    /// <summary>Lets a gamepad button go.</summary>
    public void ReleaseGamepadButton(int pad, GamepadButton button) => _state.SetGamepadButton(pad, button, false);

    /// <summary>Types <paramref name="text"/>, seen as typed characters at the next poll.</summary>
    public void Type(string text)
    {
        foreach (var c in text) _state.AddTyped(c);
    }

    /// <inheritdoc />
    public void Poll(InputSnapshot state)
    {
        state.CopyFrom(_state);
        _state.Scroll = Vector2.Zero;
        _state.ClearPresses();
    }

    private void Connect(int pad)
    {
        if (!_state.IsGamepadAvailable(pad)) SetGamepadConnected(pad, true);
    }

    private void RebuildTouchPoints(int id, Vector2 position, bool remove)
    {
        Span<int> ids = stackalloc int[InputSnapshot.MaxTouchPoints];
        Span<Vector2> positions = stackalloc Vector2[InputSnapshot.MaxTouchPoints];
        var count = _state.TouchPointCount;
        for (var i = 0; i < count; i++)
        {
            ids[i] = _state.GetTouchPointId(i);
            positions[i] = ids[i] == id ? position : _state.GetTouchPointPosition(i);
        }
        _state.ClearTouchPoints();
        for (var i = 0; i < count; i++)
            if (!remove || ids[i] != id) _state.AddTouchPoint(ids[i], positions[i]);
    }
}
