using System.Numerics;

namespace BusGame.Platform.Input;

/// <summary>The raw state of every input device at one poll, with what went down since the poll before, written by a backend and read by the input system. Pixels of the drawing surface, y down. Main thread.</summary>
public sealed class InputSnapshot
{
    /// <summary>Highest key code plus one.</summary>
    public const int KeyCount = 349;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle, 3 and 4 the side buttons.</summary>
    public const int MouseButtonCount = 5;

    /// <summary>Touch points beyond the mouse that are tracked at once.</summary>
    public const int MaxTouchPoints = 10;

    /// <summary>Gamepads tracked at once.</summary>
    public const int MaxGamepads = 4;

    /// <summary>Axes per gamepad.</summary>
    public const int GamepadAxisCount = 6;

    /// <summary>Buttons per gamepad (indexes of <see cref="GamepadButton"/>).</summary>
    public const int GamepadButtonCount = 18;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keyPresses = new bool[KeyCount];
    private readonly bool[] _mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] _mousePresses = new bool[MouseButtonCount];
    private readonly int[] _touchIds = new int[MaxTouchPoints];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouchPoints];
    private readonly bool[] _padAvailable = new bool[MaxGamepads];
    private readonly string[] _padNames = new string[MaxGamepads];
    private readonly float[] _padAxes = new float[MaxGamepads * GamepadAxisCount];
    private readonly bool[] _padButtons = new bool[MaxGamepads * GamepadButtonCount];
    private readonly bool[] _padPresses = new bool[MaxGamepads * GamepadButtonCount];
    private readonly char[] _typed = new char[MaxTypedCharacters];

    /// <summary>Most characters typed between two polls that are kept; a frame rarely sees more than one or two.</summary>
    public const int MaxTypedCharacters = 32;

    /// <summary>Number of characters typed since the last poll (in <see cref="Typed"/>).</summary>
    public int TypedCount { get; private set; }

    /// <summary>The characters typed since the last poll, as the keyboard layout gives them (text entry, not keys).</summary>
    public ReadOnlySpan<char> Typed => _typed.AsSpan(0, TypedCount);

    /// <summary>Adds a typed character; past <see cref="MaxTypedCharacters"/> it is dropped.</summary>
    public void AddTyped(char c)
    {
        if (TypedCount < MaxTypedCharacters) _typed[TypedCount++] = c;
    }

    /// <summary>A snapshot with nothing pressed, no touches and no gamepads.</summary>
    public InputSnapshot() => Clear();

    /// <summary>True while the window has the keyboard focus.</summary>
    public bool HasFocus { get; set; }

    /// <summary>Mouse pointer position in pixels of the drawing surface, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement since the last poll (y positive away from the player, x positive right).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Number of real touch points (not counting the mouse).</summary>
    public int TouchPointCount { get; private set; }

    /// <summary>Resets to nothing pressed, no touches, no gamepads, focused, scroll zero; the pointer stays where it was.</summary>
    public void Clear()
    {
        ClearButtons();
        Array.Clear(_padAvailable);
        Array.Clear(_padNames);
        Array.Clear(_padAxes);
        TouchPointCount = 0;
        TypedCount = 0;
        HasFocus = true;
        Scroll = Vector2.Zero;
    }

    /// <summary>Lets everything go (keys, buttons, touch points, wheel) and puts the pads' axes at rest; the pointer, focus and connected pads stay.</summary>
    public void ReleaseAll()
    {
        ClearButtons();
        RestAxes();
        TouchPointCount = 0;
        TypedCount = 0;
        Scroll = Vector2.Zero;
    }

    /// <summary>Lets every key and gamepad button go and puts the pads' axes at rest; the mouse and touches stay.</summary>
    public void ReleaseKeysAndPads()
    {
        Array.Clear(_keys);
        Array.Clear(_keyPresses);
        Array.Clear(_padButtons);
        Array.Clear(_padPresses);
        RestAxes();
    }

    /// <summary>Puts every pad's axes at rest (sticks 0, triggers −1).</summary>
    public void RestAxes()
    {
        for (var i = 0; i < _padAxes.Length; i++) _padAxes[i] = RestValue((GamepadAxis)(i % GamepadAxisCount));
    }

    /// <summary>Copies every field of <paramref name="other"/>.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other._keys, _keys, KeyCount);
        Array.Copy(other._keyPresses, _keyPresses, KeyCount);
        Array.Copy(other._mouseButtons, _mouseButtons, MouseButtonCount);
        Array.Copy(other._mousePresses, _mousePresses, MouseButtonCount);
        Array.Copy(other._touchIds, _touchIds, MaxTouchPoints);
        Array.Copy(other._touchPositions, _touchPositions, MaxTouchPoints);
        Array.Copy(other._padAvailable, _padAvailable, MaxGamepads);
        Array.Copy(other._padNames, _padNames, MaxGamepads);
        Array.Copy(other._padAxes, _padAxes, _padAxes.Length);
        Array.Copy(other._padButtons, _padButtons, _padButtons.Length);
        Array.Copy(other._padPresses, _padPresses, _padPresses.Length);
        Array.Copy(other._typed, _typed, other.TypedCount);
        TypedCount = other.TypedCount;
        TouchPointCount = other.TouchPointCount;
        HasFocus = other.HasFocus;
        PointerPosition = other.PointerPosition;
        Scroll = other.Scroll;
    }

    /// <summary>True when the key is held, or went down since the last poll even if it is up again (a tap shorter than a frame).</summary>
    public bool IsKeyDown(Key key) => (uint)key < KeyCount && (_keys[(int)key] || _keyPresses[(int)key]);

    /// <summary>True when the key is held at this moment.</summary>
    public bool IsKeyHeld(Key key) => (uint)key < KeyCount && _keys[(int)key];

    /// <summary>True when the key went down since the last poll.</summary>
    public bool WasKeyPressed(Key key) => (uint)key < KeyCount && _keyPresses[(int)key];

    /// <summary>Sets whether the key is held; unknown keys are ignored.</summary>
    public void SetKey(Key key, bool down)
    {
        if ((uint)key < KeyCount && key != Key.None) _keys[(int)key] = down;
    }

    /// <summary>Takes the key out of this snapshot: neither held nor pressed since the last poll.</summary>
    public void HideKey(Key key)
    {
        if ((uint)key >= KeyCount || key == Key.None) return;
        _keys[(int)key] = false;
        _keyPresses[(int)key] = false;
    }

    /// <summary>Notes that the key went down since the last poll; unknown keys are ignored.</summary>
    public void SetKeyPressed(Key key)
    {
        if ((uint)key < KeyCount && key != Key.None) _keyPresses[(int)key] = true;
    }

    /// <summary>True when the mouse button is held, or went down since the last poll.</summary>
    public bool IsMouseButtonDown(int button) => (uint)button < MouseButtonCount && (_mouseButtons[button] || _mousePresses[button]);

    /// <summary>True when the mouse button is held at this moment.</summary>
    public bool IsMouseButtonHeld(int button) => (uint)button < MouseButtonCount && _mouseButtons[button];

    /// <summary>True when the mouse button went down since the last poll.</summary>
    public bool WasMouseButtonPressed(int button) => (uint)button < MouseButtonCount && _mousePresses[button];

    /// <summary>Sets whether the mouse button is held; other buttons are ignored.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount) _mouseButtons[button] = down;
    }

    /// <summary>Notes that the mouse button went down since the last poll.</summary>
    public void SetMouseButtonPressed(int button)
    {
        if ((uint)button < MouseButtonCount) _mousePresses[button] = true;
    }

    /// <summary>Forgets what went down since the last poll (what is held stays).</summary>
    public void ClearPresses()
    {
        Array.Clear(_keyPresses);
        Array.Clear(_mousePresses);
        Array.Clear(_padPresses);
        TypedCount = 0;
    }

    /// <summary>The id the device gave the touch point at <paramref name="index"/>.</summary>
    public int GetTouchPointId(int index) => _touchIds[index];

    /// <summary>The position of the touch point at <paramref name="index"/>.</summary>
    public Vector2 GetTouchPointPosition(int index) => _touchPositions[index];

    /// <summary>Adds a real touch point; beyond <see cref="MaxTouchPoints"/> points are dropped (false).</summary>
    public bool AddTouchPoint(int id, Vector2 position)
    {
        if (TouchPointCount == MaxTouchPoints) return false;
        _touchIds[TouchPointCount] = id;
        _touchPositions[TouchPointCount] = position;
        TouchPointCount++;
        return true;
    }

    /// <summary>Removes every real touch point.</summary>
    public void ClearTouchPoints() => TouchPointCount = 0;

    /// <summary>Removes the touch point with the device id <paramref name="id"/>, keeping the others in order.</summary>
    public void RemoveTouchPoint(int id)
    {
        var kept = 0;
        for (var i = 0; i < TouchPointCount; i++)
        {
            if (_touchIds[i] == id) continue;
            _touchIds[kept] = _touchIds[i];
            _touchPositions[kept] = _touchPositions[i];
            kept++;
        }
        TouchPointCount = kept;
    }

    /// <summary>True when gamepad <paramref name="pad"/> is connected.</summary>
    public bool IsGamepadAvailable(int pad) => (uint)pad < MaxGamepads && _padAvailable[pad];

    /// <summary>Connects or disconnects gamepad <paramref name="pad"/>; a newly connected pad rests (sticks 0, triggers −1, no buttons).</summary>
    public void SetGamepadAvailable(int pad, bool available)
    {
        if ((uint)pad >= MaxGamepads || _padAvailable[pad] == available) return;
        _padAvailable[pad] = available;
        _padNames[pad] = "";
        for (var a = 0; a < GamepadAxisCount; a++) _padAxes[pad * GamepadAxisCount + a] = RestValue((GamepadAxis)a);
        Array.Clear(_padButtons, pad * GamepadButtonCount, GamepadButtonCount);
        Array.Clear(_padPresses, pad * GamepadButtonCount, GamepadButtonCount);
    }

    /// <summary>The name the device gives connected pad <paramref name="pad"/> ("" when it gave none or the pad is absent).</summary>
    public string GetGamepadName(int pad) => IsGamepadAvailable(pad) ? _padNames[pad] ?? "" : "";

    /// <summary>Sets the device name of connected pad <paramref name="pad"/>.</summary>
    public void SetGamepadName(int pad, string name)
    {
        if (IsGamepadAvailable(pad)) _padNames[pad] = name;
    }

    /// <summary>The raw axis value: sticks −1..1, triggers −1 at rest; an absent pad reads its rest values.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis)
    {
        if ((uint)axis >= GamepadAxisCount) return 0f;
        if (!IsGamepadAvailable(pad)) return RestValue(axis);
        return _padAxes[pad * GamepadAxisCount + (int)axis];
    }

    /// <summary>Sets a raw axis value of a connected pad, clamped to −1..1 (NaN reads as the rest value).</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if (!IsGamepadAvailable(pad) || (uint)axis >= GamepadAxisCount) return;
        _padAxes[pad * GamepadAxisCount + (int)axis] = float.IsNaN(value) ? RestValue(axis) : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>True when the button of a connected pad is held, or went down since the last poll.</summary>
    public bool IsGamepadButtonDown(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && (uint)button < GamepadButtonCount &&
        (_padButtons[pad * GamepadButtonCount + (int)button] || _padPresses[pad * GamepadButtonCount + (int)button]);

    /// <summary>True when the button of a connected pad is held at this moment.</summary>
    public bool IsGamepadButtonHeld(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && (uint)button < GamepadButtonCount && _padButtons[pad * GamepadButtonCount + (int)button];

    /// <summary>True when the button of a connected pad went down since the last poll.</summary>
    public bool WasGamepadButtonPressed(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && (uint)button < GamepadButtonCount && _padPresses[pad * GamepadButtonCount + (int)button];

    /// <summary>Sets whether the button of a connected pad is held.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        if (IsGamepadAvailable(pad) && (uint)button < GamepadButtonCount && button != GamepadButton.None)
            _padButtons[pad * GamepadButtonCount + (int)button] = down;
    }

    /// <summary>Notes that the button of a connected pad went down since the last poll.</summary>
    public void SetGamepadButtonPressed(int pad, GamepadButton button)
    {
        if (IsGamepadAvailable(pad) && (uint)button < GamepadButtonCount && button != GamepadButton.None)
            _padPresses[pad * GamepadButtonCount + (int)button] = true;
    }

    private void ClearButtons()
    {
        Array.Clear(_keys);
        Array.Clear(_mouseButtons);
        Array.Clear(_padButtons);
        ClearPresses();
    }

    /// <summary>The value an axis reads when nobody touches it: −1 for the triggers, 0 for the sticks.</summary>
    public static float RestValue(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
}
