namespace BusGame.Game.Content;

/// <summary>
/// How one bus of the catalogue handles, measured by <see cref="BusHandlingTrial"/> as a driver would on flat ground:
/// metres, seconds, degrees, km/h, m/s²; a figure the bus never reaches (50 km/h under a low top speed) is NaN.
/// </summary>
public sealed record BusHandlingFigures
{
    public required string Name { get; init; }
    public float LengthMetres { get; init; }

    /// <summary>Wall to wall: the circle the body's outermost corner sweeps at full lock, walking pace.</summary>
    public float TurnCircleWallMetres { get; init; }

    /// <summary>Kerb to kerb: the circle the outer front tyre's outside edge rolls.</summary>
    public float TurnCircleKerbMetres { get; init; }

    /// <summary>The outer and the inner front wheel's angle at full lock.</summary>
    public float LockOuterDegrees { get; init; }

    public float LockInnerDegrees { get; init; }

    /// <summary>From centre to full lock, a steering key held at a standstill.</summary>
    public float LockSeconds { get; init; }

    /// <summary>How far the outer rear corner swings out beyond the line of the bus's side as it turns in from straight at full lock.</summary>
    public float RearSwingMetres { get; init; }

    public float Accel0To30Seconds { get; init; }
    public float Accel30To50Seconds { get; init; }

    /// <summary>Stopping distance from 30 km/h on the service brake held fully, its steadiest deceleration, and how long from the pedal to 90 % of it.</summary>
    public float Brake30To0Metres { get; init; }

    public float BrakeDecelMs2 { get; init; }
    public float BrakeBuildSeconds { get; init; }

    /// <summary>The handbrake's deceleration from 30 km/h.</summary>
    public float HandbrakeDecelMs2 { get; init; }

    /// <summary>The slowest and fastest speed over 10 s of a steady 20 % throttle, after 3 s to get going.</summary>
    public float Creep20MinKmh { get; init; }

    public float Creep20MaxKmh { get; init; }

    /// <summary>Sideways acceleration, g, held on full lock at 40 km/h.</summary>
    public float Corner40G { get; init; }

    /// <summary>The measured body's roll per g of that cornering, and its pitch per g of full braking.</summary>
    public float RollDegreesPerG { get; init; }

    public float PitchDegreesPerG { get; init; }

    /// <summary>The measured body's largest vertical acceleration over a speed breaker at 10 and 30 km/h.</summary>
    public float BumpPeak10Kmh { get; init; }

    public float BumpPeak30Kmh { get; init; }

    public float ReverseTopKmh { get; init; }
    public float TopKmh { get; init; }

    /// <summary>The garage's five bars.</summary>
    public BusStats Bars { get; init; }

    /// <summary>Every figure by its report name, in report order (the bars last).</summary>
    public IReadOnlyList<(string Name, float Value)> Fields() =>
    [
        ("length_m", LengthMetres),
        ("turn_circle_wall_m", TurnCircleWallMetres),
        ("turn_circle_kerb_m", TurnCircleKerbMetres),
        ("lock_outer_deg", LockOuterDegrees),
        ("lock_inner_deg", LockInnerDegrees),
        ("lock_time_s", LockSeconds),
        ("rear_swing_m", RearSwingMetres),
        ("accel_0_30_s", Accel0To30Seconds),
        ("accel_30_50_s", Accel30To50Seconds),
        ("brake_30_0_m", Brake30To0Metres),
        ("brake_decel_ms2", BrakeDecelMs2),
        ("brake_build_s", BrakeBuildSeconds),
        ("handbrake_decel_ms2", HandbrakeDecelMs2),
        ("creep_20pct_min_kmh", Creep20MinKmh),
        ("creep_20pct_max_kmh", Creep20MaxKmh),
        ("corner_40kmh_g", Corner40G),
        ("roll_deg_per_g", RollDegreesPerG),
        ("pitch_deg_per_g", PitchDegreesPerG),
        ("bump_peak_10kmh", BumpPeak10Kmh),
        ("bump_peak_30kmh", BumpPeak30Kmh),
        ("reverse_top_kmh", ReverseTopKmh),
        ("top_kmh", TopKmh),
        ("bar_top_speed", Bars.TopSpeed),
        ("bar_engine", Bars.Engine),
        ("bar_acceleration", Bars.Acceleration),
        ("bar_grip", Bars.Grip),
        ("bar_brake", Bars.Brake),
    ];
}
