namespace BusGame.Platform.Input;

/// <summary>Two actions of one context bound to the same key or gamepad input (<see cref="Pad"/> is set when it is a gamepad input).</summary>
public readonly record struct BindingConflict(ActionContext Context, Key Key, PadInput Pad, InputAction First, InputAction Second)
{
    /// <summary>The line shown to the player: "W is used by Accelerate and Steer left".</summary>
    public string Message =>
        $"{(Pad.IsBound ? InputNames.Describe(Pad) : InputNames.Describe(Key))} is used by {InputNames.Describe(First)} and {InputNames.Describe(Second)}";

    /// <summary>True when the conflict involves <paramref name="action"/>'s <paramref name="slot"/>, bound as <paramref name="binding"/>.</summary>
    public bool Involves(InputAction action, BindingSlot slot, ActionBinding binding)
    {
        if (action != First && action != Second) return false;
        return slot switch
        {
            BindingSlot.Keyboard => !Pad.IsBound && binding.Keyboard == Key,
            BindingSlot.Keyboard2 => !Pad.IsBound && binding.Keyboard2 == Key,
            _ => Pad.IsBound && binding.Gamepad == Pad,
        };
    }
}
