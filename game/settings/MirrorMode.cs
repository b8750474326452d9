namespace BusGame.Game.Settings;

/// <summary>In which camera views the side mirrors show.</summary>
public enum MirrorMode
{
    /// <summary>Only in the driver's seat, where a driver looks at them.</summary>
    Cab,

    /// <summary>In every view but the one from above.</summary>
    All,

    /// <summary>Never.</summary>
    Off,
}
