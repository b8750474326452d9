namespace BusGame.Platform.Vehicle;

/// <summary>A driver of a vehicle (keyboard, gamepad, on-screen controls, autopilot), read once per frame. Main thread.</summary>
public interface IVehicleInputSource
{
    /// <summary>Throttle 0..1.</summary>
    float Throttle { get; }

    /// <summary>Brake 0..1.</summary>
    float Brake { get; }

    /// <summary>Steering −1 (full left) .. 1 (full right).</summary>
    float Steer { get; }

    /// <summary>True while the handbrake is held.</summary>
    bool Handbrake { get; }

    /// <summary>True in the frame the driver asked to switch between drive and reverse.</summary>
    bool ToggleDirectionPressed { get; }
}
