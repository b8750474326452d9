namespace BusGame.Platform.Input;

/// <summary>What the player can do with a key or a gamepad button, each bound in <see cref="InputBindings"/>; the first ones drive, the others work the menus.</summary>
public enum InputAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Gear,
    CameraView,
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,
    PageUp,
    PageDown,
}
