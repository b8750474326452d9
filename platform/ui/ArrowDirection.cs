namespace BusGame.Platform.UI;

/// <summary>Which way an arrow icon points.</summary>
public enum ArrowDirection
{
    Right,
    Down,
    Left,
    Up,
}
