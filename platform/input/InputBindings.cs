namespace BusGame.Platform.Input;

/// <summary>
/// The action map: the keys and gamepad input of every <see cref="InputAction"/>, read by the drivers and the UI at
/// each frame, so that a change takes effect at once. Starts with the game's default controls. Main thread.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Every action, in the order the rebinding screen lists them.</summary>
    public static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();

    /// <summary>Keys the window itself answers (frame rate, fullscreen, screenshot), which no action may take.</summary>
    public static readonly Key[] ReservedKeys = [Key.F3, Key.F11, Key.F12];

    private readonly ActionBinding[] _bindings = new ActionBinding[AllActions.Length];

    /// <summary>Bindings with every action at its default.</summary>
    public InputBindings() => ResetAll();

    /// <summary>Counts the changes, so that a screen can redraw when it moved.</summary>
    public int Version { get; private set; }

    /// <summary>The context an action is read in.</summary>
    public static ActionContext ContextOf(InputAction action) =>
        action <= InputAction.Pause ? ActionContext.Driving : ActionContext.Menu;

    /// <summary>The controls the game ships with.</summary>
    public static ActionBinding DefaultFor(InputAction action) => action switch
    {
        InputAction.Accelerate => new(Key.W, Key.Up, PadInput.Of(GamepadAxis.RightTrigger, positive: true)),
        InputAction.Brake => new(Key.S, Key.Down, PadInput.Of(GamepadAxis.LeftTrigger, positive: true)),
        InputAction.SteerLeft => new(Key.A, Key.Left, PadInput.Of(GamepadAxis.LeftX, positive: false)),
        InputAction.SteerRight => new(Key.D, Key.Right, PadInput.Of(GamepadAxis.LeftX, positive: true)),
        InputAction.Handbrake => new(Key.Space, Key.None, PadInput.Of(GamepadButton.A)),
        InputAction.Gear => new(Key.R, Key.None, PadInput.Of(GamepadButton.B)),
        InputAction.CameraView => new(Key.C, Key.None, PadInput.Of(GamepadButton.Y)),
        InputAction.Pause => new(Key.Escape, Key.None, PadInput.Of(GamepadButton.Start)),
        InputAction.MenuUp => new(Key.Up, Key.None, PadInput.Of(GamepadButton.DPadUp)),
        InputAction.MenuDown => new(Key.Down, Key.None, PadInput.Of(GamepadButton.DPadDown)),
        InputAction.MenuLeft => new(Key.Left, Key.None, PadInput.Of(GamepadButton.DPadLeft)),
        InputAction.MenuRight => new(Key.Right, Key.None, PadInput.Of(GamepadButton.DPadRight)),
        InputAction.Confirm => new(Key.Enter, Key.KeypadEnter, PadInput.Of(GamepadButton.A)),
        InputAction.Back => new(Key.Escape, Key.None, PadInput.Of(GamepadButton.B)),
        InputAction.PageUp => new(Key.PageUp, Key.None, PadInput.None),
        InputAction.PageDown => new(Key.PageDown, Key.None, PadInput.None),
        _ => default,
    };

    /// <summary>True for a key the window keeps for itself.</summary>
    public static bool IsReserved(Key key) => Array.IndexOf(ReservedKeys, key) >= 0;

    /// <summary>The inputs of <paramref name="action"/>.</summary>
    public ActionBinding Get(InputAction action) => _bindings[(int)action];

    /// <summary>Binds <paramref name="action"/> to <paramref name="binding"/>; a reserved key leaves its slot as it was.</summary>
    public void Set(InputAction action, ActionBinding binding)
    {
        var old = _bindings[(int)action];
        if (IsReserved(binding.Keyboard)) binding = binding with { Keyboard = old.Keyboard };
        if (IsReserved(binding.Keyboard2)) binding = binding with { Keyboard2 = old.Keyboard2 };
        if (binding == old) return;
        _bindings[(int)action] = binding;
        Version++;
    }

    /// <summary>Puts <paramref name="key"/> in one key slot of <paramref name="action"/>; the other slot lets go of it if it held the same key.</summary>
    public void SetKey(InputAction action, BindingSlot slot, Key key)
    {
        var binding = Get(action).WithKey(slot, key);
        if (key != Key.None && slot == BindingSlot.Keyboard && binding.Keyboard2 == key) binding = binding with { Keyboard2 = Key.None };
        if (key != Key.None && slot == BindingSlot.Keyboard2 && binding.Keyboard == key) binding = binding with { Keyboard = Key.None };
        Set(action, binding);
    }

    /// <summary>Puts <paramref name="input"/> in the gamepad slot of <paramref name="action"/>.</summary>
    public void SetPad(InputAction action, PadInput input) => Set(action, Get(action) with { Gamepad = input });

    /// <summary>Every action back to its default.</summary>
    public void ResetAll()
    {
        for (var i = 0; i < _bindings.Length; i++) _bindings[i] = DefaultFor(AllActions[i]);
        Version++;
    }

    /// <summary>Every pair of actions of one context that share a key or a gamepad input, in the order of the actions.</summary>
    public List<BindingConflict> FindConflicts()
    {
        var conflicts = new List<BindingConflict>();
        for (var a = 0; a < _bindings.Length; a++)
            for (var b = a + 1; b < _bindings.Length; b++)
            {
                var first = AllActions[a];
                var second = AllActions[b];
                var context = ContextOf(first);
                if (context != ContextOf(second)) continue;
                var one = _bindings[a];
                var other = _bindings[b];
                if (other.Uses(one.Keyboard)) conflicts.Add(new BindingConflict(context, one.Keyboard, PadInput.None, first, second));
                if (one.Keyboard2 != one.Keyboard && other.Uses(one.Keyboard2)) conflicts.Add(new BindingConflict(context, one.Keyboard2, PadInput.None, first, second));
                if (one.Gamepad.IsBound && one.Gamepad == other.Gamepad) conflicts.Add(new BindingConflict(context, Key.None, one.Gamepad, first, second));
            }
        return conflicts;
    }

    /// <summary>How far the action is pressed in <paramref name="state"/>, 0..1: 1 for a key, the strongest of the connected pads otherwise.</summary>
    public float Strength(InputAction action, InputSnapshot state)
    {
        var binding = _bindings[(int)action];
        if (state.IsKeyDown(binding.Keyboard) || state.IsKeyDown(binding.Keyboard2)) return 1f;
        if (!binding.Gamepad.IsBound) return 0f;
        var best = 0f;
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
            if (state.IsGamepadAvailable(pad)) best = MathF.Max(best, binding.Gamepad.Strength(state, pad));
        return best;
    }

    /// <summary>True while the action is held (a key, a button, or an axis past half way).</summary>
    public bool IsHeld(InputAction action, InputSnapshot state) => Strength(action, state) >= PadInput.PressThreshold;

    /// <summary>True in the frame one of the action's inputs went down.</summary>
    public bool WasPressed(InputAction action, InputSnapshot current, InputSnapshot previous)
    {
        var binding = _bindings[(int)action];
        if (KeyWentDown(binding.Keyboard, current, previous) || KeyWentDown(binding.Keyboard2, current, previous)) return true;
        var pad = binding.Gamepad;
        if (!pad.IsBound) return false;
        for (var p = 0; p < InputSnapshot.MaxGamepads; p++)
        {
            if (!current.IsGamepadAvailable(p)) continue;
            if (pad.Kind == PadInputKind.Button)
            {
                if (current.IsGamepadButtonDown(p, pad.Button) && (!previous.IsGamepadButtonDown(p, pad.Button) || current.WasGamepadButtonPressed(p, pad.Button))) return true;
            }
            else if (pad.Strength(current, p) >= PadInput.PressThreshold && pad.Strength(previous, p) < PadInput.PressThreshold) return true;
        }
        return false;
    }

    private static bool KeyWentDown(Key key, InputSnapshot current, InputSnapshot previous) =>
        key != Key.None && current.IsKeyDown(key) && (!previous.IsKeyDown(key) || current.WasKeyPressed(key));
}
