namespace BusGame.Platform.Input;

/// <summary>Gamepad axes: sticks read −1..1 (right and down positive), triggers −1 at rest to 1 fully pressed.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
