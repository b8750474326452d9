namespace BusGame.Platform.Vehicle;

/// <summary>What the driver asks of a vehicle this moment: throttle and brake 0..1, steering −1 (full left) .. 1 (full right), handbrake.</summary>
public readonly record struct VehicleInputs(float Throttle, float Brake, float Steer, bool Handbrake)
{
    /// <summary>No pedal, no steering, no handbrake.</summary>
    public static VehicleInputs None => default;

    /// <summary>The same inputs brought into their ranges (a value that is not a number counts as zero).</summary>
    public VehicleInputs Clamped() => new(Clamp(Throttle, 0f, 1f), Clamp(Brake, 0f, 1f), Clamp(Steer, -1f, 1f), Handbrake);

    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);
}
