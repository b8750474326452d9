namespace BusGame.Platform.Vehicle;

/// <summary>The gear a vehicle drives in: the throttle pushes forward in <see cref="Drive"/> and backward in <see cref="Reverse"/>.</summary>
public enum VehicleDirection
{
    /// <summary>Forward gears.</summary>
    Drive,

    /// <summary>Reverse gear.</summary>
    Reverse,
}
