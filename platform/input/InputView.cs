using System.Numerics;

namespace BusGame.Platform.Input;

/// <summary>Keys and buttons of this frame against the last one: held, went down, went up; a tap shorter than a frame is held for the one frame it happened in. Main thread.</summary>
public sealed class InputView
{
    private readonly InputSnapshot _current;
    private readonly InputSnapshot _previous;
    private readonly InputBindings _bindings;

    internal InputView(InputSnapshot current, InputSnapshot previous, InputBindings bindings)
    {
        _current = current;
        _previous = previous;
        _bindings = bindings;
    }

    /// <summary>Mouse pointer in pixels of the drawing surface, y down.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _current.IsKeyDown(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _current.IsKeyDown(key) && (!_previous.IsKeyDown(key) || _current.WasKeyPressed(key));

    /// <summary>True in the frame the key was let go.</summary>
    public bool GetKeyUp(Key key) => !_current.IsKeyDown(key) && _previous.IsKeyDown(key);

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => _current.IsMouseButtonDown(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) =>
        _current.IsMouseButtonDown(button) && (!_previous.IsMouseButtonDown(button) || _current.WasMouseButtonPressed(button));

    /// <summary>True in the frame the mouse button was let go.</summary>
    public bool GetMouseButtonUp(int button) => !_current.IsMouseButtonDown(button) && _previous.IsMouseButtonDown(button);

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) => _current.IsGamepadButtonDown(pad, button);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(int pad, GamepadButton button) =>
        _current.IsGamepadButtonDown(pad, button) &&
        (!_previous.IsGamepadButtonDown(pad, button) || _current.WasGamepadButtonPressed(pad, button));

    /// <summary>True in the frame the gamepad button was let go.</summary>
    public bool GetGamepadButtonUp(int pad, GamepadButton button) =>
        !_current.IsGamepadButtonDown(pad, button) && _previous.IsGamepadButtonDown(pad, button);

    /// <summary>True while one of the action's inputs is held (an axis past half way).</summary>
    public bool GetAction(InputAction action) => _bindings.IsHeld(action, _current);

    /// <summary>True in the frame one of the action's inputs went down.</summary>
    public bool GetActionDown(InputAction action) => _bindings.WasPressed(action, _current, _previous);

    /// <summary>How far the action is pressed, 0..1 (a key 1, a trigger its pressure, a stick its travel beyond the dead zone).</summary>
    public float GetActionStrength(InputAction action) => _bindings.Strength(action, _current);
}
