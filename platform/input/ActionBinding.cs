namespace BusGame.Platform.Input;

/// <summary>The inputs of one action: two keys (either one does it) and one gamepad input; <see cref="Key.None"/> and <see cref="PadInput.None"/> leave a slot empty.</summary>
public readonly record struct ActionBinding(Key Keyboard, Key Keyboard2, PadInput Gamepad)
{
    /// <summary>True when either key slot holds <paramref name="key"/>.</summary>
    public bool Uses(Key key) => key != Key.None && (Keyboard == key || Keyboard2 == key);

    /// <summary>The binding with the slot <paramref name="slot"/> set to <paramref name="key"/> (the gamepad slot cannot take a key and stays).</summary>
    public ActionBinding WithKey(BindingSlot slot, Key key) => slot switch
    {
        BindingSlot.Keyboard => this with { Keyboard = key },
        BindingSlot.Keyboard2 => this with { Keyboard2 = key },
        _ => this,
    };
}
