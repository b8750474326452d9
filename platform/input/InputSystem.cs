using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.Input;

/// <summary>
/// The game's view of keyboard, mouse, touches and gamepads, read from a backend once per frame at the frame's start
/// (see <see cref="PollFrame"/>). Pixels of the drawing surface, y down. Main thread.
/// </summary>
public sealed partial class InputSystem : IWorldSystem
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Input;

    private readonly InputSnapshot _raw = new();
    private readonly InputSnapshot _rawPrevious = new();
    private readonly InputSnapshot _current = new();
    private readonly InputSnapshot _previous = new();
    private readonly InputView _view;
    private readonly List<IInputBlocker> _blockers = new();
    private int _polledFrame = -1;
    private bool _hadFocus = true;
    private bool _hasPolled;

    /// <summary>An input system fed by <paramref name="backend"/>.</summary>
    public InputSystem(IInputBackend backend)
    {
        Backend = backend;
        _view = new InputView(_current, _previous, Bindings);
        Raw = new InputView(_raw, _rawPrevious, Bindings);
    }

    /// <summary>The action map every action query reads; changed in place, so a rebinding counts from the next query.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Where the device state comes from.</summary>
    public IInputBackend Backend { get; }

    /// <summary>The devices as they are, even while a blocker takes input from the game (for the blocker's own buttons).</summary>
    public InputView Raw { get; }

    /// <summary>True while a registered blocker takes all input from the game; what it took stays hidden from the game until let go.</summary>
    public bool IsBlocked { get; private set; }

    /// <summary>Mouse pointer in pixels of the drawing surface, y down.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>Mouse pointer movement since the last frame, in pixels (y down).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The characters typed this frame (text entry, as the keyboard layout gives them); none while input is blocked.</summary>
    public ReadOnlySpan<char> TypedText => _current.Typed;

    /// <summary>Wheel movement this frame (y positive away from the player).</summary>
    public Vector2 ScrollDelta => _current.Scroll;

    /// <summary>Adds something that may take all input away from the game (a full-screen ad).</summary>
    public void AddBlocker(IInputBlocker blocker)
    {
        if (!_blockers.Contains(blocker)) _blockers.Add(blocker);
    }

    /// <summary>Removes a blocker.</summary>
    public void RemoveBlocker(IInputBlocker blocker) => _blockers.Remove(blocker);

    /// <inheritdoc />
    public void OnFrameStart(World world) => PollFrame(world);

    /// <summary>Reads the devices for this frame; later calls in the same frame do nothing, so systems that need fresh input (the UI) call it first whatever their order.</summary>
    public void PollFrame(World world)
    {
        var frame = world.Time.FrameCount;
        if (frame == _polledFrame) return;
        _polledFrame = frame;

        _rawPrevious.CopyFrom(_raw);
        _previous.CopyFrom(_current);
        var lastPointer = _current.PointerPosition;
        Backend.Poll(_raw);
        WatchPads();
        _current.CopyFrom(_raw);

        IsBlocked = false;
        foreach (var blocker in _blockers)
            if (blocker.BlocksInput) IsBlocked = true;
        if (IsBlocked)
        {
            ConsumeEverythingDown();
            _current.ReleaseAll();
        }
        else
        {
            FreeReleasedAndHideConsumed();
            WindowSwitchPressed = !IsCapturing && IsWindowSwitch();
            if (IsCapturing) Capture();
            else HideAxesUntilRest();
        }

        // The first poll has no earlier position to measure from.
        PointerDelta = _hasPolled ? _current.PointerPosition - lastPointer : Vector2.Zero;
        _hasPolled = true;
        var lostFocus = _hadFocus && !_raw.HasFocus;
        _hadFocus = _raw.HasFocus;
        UpdateTouches(lostFocus || IsBlocked);
        UpdateAxes(Math.Min(world.Time.UnscaledDeltaTime, GameTime.MaximumDelta));
    }

    /// <summary>True in the frame Alt+Enter was pressed, the window's fullscreen switch; that Enter presses nothing else.</summary>
    public bool WindowSwitchPressed { get; private set; }

    private bool IsWindowSwitch()
    {
        if (!_raw.IsKeyHeld(Key.LeftAlt) && !_raw.IsKeyHeld(Key.RightAlt)) return false;
        var pressed = false;
        foreach (var enter in (ReadOnlySpan<Key>)[Key.Enter, Key.KeypadEnter])
        {
            if (!_raw.WasKeyPressed(enter) || !_current.IsKeyDown(enter)) continue;
            // Taken until it is let go, as a key that closed an ad is.
            _consumed.SetKey(enter, true);
            _current.HideKey(enter);
            pressed = true;
        }
        return pressed;
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _view.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _view.GetKeyDown(key);

    /// <summary>True in the frame the key was let go.</summary>
    public bool GetKeyUp(Key key) => _view.GetKeyUp(key);

    /// <summary>True while one of the action's inputs is held (an axis past half way).</summary>
    public bool GetAction(InputAction action) => _view.GetAction(action);

    /// <summary>True in the frame one of the action's inputs went down.</summary>
    public bool GetActionDown(InputAction action) => _view.GetActionDown(action);

    /// <summary>How far the action is pressed, 0..1 (a key 1, a trigger its pressure, a stick its travel beyond the dead zone).</summary>
    public float GetActionStrength(InputAction action) => _view.GetActionStrength(action);

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => _view.GetMouseButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button) => _view.GetMouseButtonDown(button);

    /// <summary>True in the frame the mouse button was let go.</summary>
    public bool GetMouseButtonUp(int button) => _view.GetMouseButtonUp(button);

    /// <summary>True when gamepad <paramref name="pad"/> (0..3) is connected.</summary>
    public bool IsGamepadAvailable(int pad) => _current.IsGamepadAvailable(pad);

    /// <summary>A raw gamepad axis: sticks −1..1 (right and down positive), triggers −1 at rest to 1; an absent pad reads its rest values.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => _current.GetGamepadAxis(pad, axis);

    /// <summary>How far a trigger is pressed, 0 at rest to 1 (the raw −1..1 mapped); meant for the trigger axes.</summary>
    public float GetTriggerPressure(int pad, GamepadAxis trigger) =>
        Math.Clamp((GetGamepadAxis(pad, trigger) + 1f) * 0.5f, 0f, 1f);

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) => _view.GetGamepadButton(pad, button);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(int pad, GamepadButton button) => _view.GetGamepadButtonDown(pad, button);

    /// <summary>True in the frame the gamepad button was let go.</summary>
    public bool GetGamepadButtonUp(int pad, GamepadButton button) => _view.GetGamepadButtonUp(pad, button);

    /// <summary>True in the frame the button went down on any connected gamepad.</summary>
    public bool GetAnyGamepadButtonDown(GamepadButton button)
    {
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
            if (_view.GetGamepadButtonDown(pad, button)) return true;
        return false;
    }
}
