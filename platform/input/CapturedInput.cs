namespace BusGame.Platform.Input;

/// <summary>The key or the gamepad input (<see cref="Pad"/> set) that a capture took.</summary>
public readonly record struct CapturedInput(Key Key, PadInput Pad)
{
    /// <summary>True when it came from a gamepad.</summary>
    public bool IsPad => Pad.IsBound;
}
