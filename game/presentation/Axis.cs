namespace BusGame.Game.Presentation;

/// <summary>Which drag directions turn an object.</summary>
public enum Axis
{
    /// <summary>Horizontal drags only.</summary>
    X = 0,
    /// <summary>Vertical drags only.</summary>
    Y = 1,
    Both = 2,
}
