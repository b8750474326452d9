namespace BusGame.Platform.Input;

/// <summary>One of the three inputs an action can be bound to.</summary>
public enum BindingSlot
{
    Keyboard,
    Keyboard2,
    Gamepad,
}
