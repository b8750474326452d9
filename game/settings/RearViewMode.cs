namespace BusGame.Game.Settings;

/// <summary>How the rear camera shows while the bus is in reverse.</summary>
public enum RearViewMode
{
    /// <summary>A picture at the top of the screen.</summary>
    Inset,

    /// <summary>The whole screen.</summary>
    Full,

    /// <summary>Not shown.</summary>
    Off,
}
