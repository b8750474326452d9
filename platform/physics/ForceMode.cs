namespace BusGame.Platform.Physics;

/// <summary>How a force passed to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting through the next physics step.</summary>
    Force,

    /// <summary>An acceleration in m/s², acting through the next physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, changing the velocity at once.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, at once, whatever the mass.</summary>
    VelocityChange,
}
