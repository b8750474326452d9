using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Content;

/// <summary>
/// How a bus drives, from its five ratings and its body: the garage's bars and the road tell the same story. km/h,
/// degrees, seconds, and per kilogram of the bus where it says so. The top speed bar sets the top speed, the
/// acceleration bar the pull moving off (0–30 km/h), the engine bar the power above it (30–50 km/h), the brake bar the
/// air brakes' deceleration and how quickly they build, the grip bar the tyres (cornering). The lock follows the body:
/// each bus turns in the circle a bus of its length is built for.
/// </summary>
public static class BusHandling
{
    /// <summary>Deceleration of the parking brake on a moving bus, m/s² (the rolling resistance adds about half a m/s²).</summary>
    public const float ParkingBrakeDecel = 2.3f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public const float ReverseTopKmh = 11f;

    /// <summary>A template of the drivable bus of <paramref name="style"/>, handling as its ratings say.</summary>
    public static ObjectTemplate Template(BusStyle style) => new(style.Name, world =>
    {
        var bus = BusModelBuilder.BuildDrivable(world, style);
        Apply(bus, style);
        return bus;
    });

    /// <summary>Top speed of a bus rated <paramref name="rating"/>, km/h (a governed city bus at the low end, a coach at the high).</summary>
    public static float TopSpeedKmh(float rating) => 58f + 32f * Rated(rating);

    /// <summary>Pull moving off per kilogram, m/s²: 0–30 km/h in about 7.5 s at the lowest rating and 5 s at the highest.</summary>
    public static float PullPerKilogram(float accelerationRating) => 1.33f + 0.96f * Rated(accelerationRating);

    /// <summary>Engine power at the wheels per kilogram, W/kg, which pulls the bus once the converter has locked up (30–50 km/h).</summary>
    public static float PowerPerKilogram(float engineRating) => 6f + 7f * Rated(engineRating);

    /// <summary>Air drag factor: a stronger engine holds its pace against the wind.</summary>
    public static float AirDrag(float engineRating) => 4f - 2.5f * Rated(engineRating);

    /// <summary>Tyre grip, the share of a wheel's load it can push with.</summary>
    public static float TyreGrip(float rating) => 0.62f + 0.5f * Rated(rating);

    /// <summary>How much of a side slide the tyres take out per step.</summary>
    public static float LateralStiffness(float rating) => 0.65f + 0.3f * Rated(rating);

    /// <summary>Full service braking per kilogram, m/s²: air brakes of 4.6 to 5.7 m/s² (the rolling resistance adds a little), within what the tyres grip.</summary>
    public static float BrakePerKilogram(float rating) => 4.6f + 1.1f * Rated(rating);

    /// <summary>Seconds the air brakes take to build to full pressure: quicker valves on a better-rated bus.</summary>
    public static float BrakeBuildSeconds(float rating) => 0.7f - 0.25f * Rated(rating);

    /// <summary>The wall-to-wall turning circle a bus of <paramref name="length"/> metres is built to, metres: 20.3 m for 11 m, 1.7 m more per metre of length (the tyres' slip adds about half a metre).</summary>
    public static float TurningCircleMetres(float length) => 20.3f + 1.7f * (length - 11f);

    /// <summary>The largest angle of the outer front wheel, degrees: a long wheelbase stops at this lock and turns a little wider than its length's circle.</summary>
    public const float MaxOuterLockDegrees = 44f;

    /// <summary>
    /// The lock (the angle of a single wheel midway between the front two, degrees) that sweeps the body's outer front
    /// corner round <see cref="TurningCircleMetres"/>: the circles' centre lies on the rear axle's line, the front
    /// corner is the front overhang and the wheelbase ahead of it and half the width outside; no wider than <see cref="MaxOuterLockDegrees"/> on the outer wheel.
    /// </summary>
    public static float LockDegrees(BusStyle style)
    {
        var plan = BusBodyPlan.For(style.Shape);
        var wheelbase = style.Length - plan.FrontAxle - plan.RearAxle;
        var radius = TurningCircleMetres(style.Length) / 2f;
        var ahead = wheelbase + plan.FrontAxle;
        var rearAxleRadius = MathF.Sqrt(MathF.Max(1f, radius * radius - ahead * ahead)) - style.Width / 2f;
        // The outer wheel turns about a centre half the track further out.
        rearAxleRadius = MathF.Max(rearAxleRadius, wheelbase / MathF.Tan(float.DegreesToRadians(MaxOuterLockDegrees)) - BusModelBuilder.HalfTrack);
        return float.RadiansToDegrees(MathF.Atan(wheelbase / MathF.Max(0.5f, rearAxleRadius)));
    }

    /// <summary>Sets the vehicle controller and wheels of <paramref name="bus"/> from the ratings and body of <paramref name="style"/>; the bus's mass stays as built.</summary>
    public static void Apply(GameObject bus, BusStyle style)
    {
        if (bus.GetComponent<VehicleController>() is not { } controller) return;
        var stats = style.Stats;
        var mass = bus.GetComponent<RigidBody>()?.Mass ?? 11_000f;
        controller.TopSpeedKmh = TopSpeedKmh(stats.TopSpeed);
        controller.ReverseTopSpeedKmh = ReverseTopKmh;
        controller.MaxEngineForce = mass * PullPerKilogram(stats.Acceleration);
        controller.EnginePower = mass * PowerPerKilogram(stats.Engine);
        controller.AirDrag = AirDrag(stats.Engine);
        controller.LateralStiffness = LateralStiffness(stats.Grip);
        controller.BrakeForce = mass * BrakePerKilogram(stats.Brake);
        controller.BrakeBuildSeconds = BrakeBuildSeconds(stats.Brake);
        controller.HandbrakeForce = mass * ParkingBrakeDecel;
        var lockDegrees = LockDegrees(style);
        controller.MaxSteerAngle = lockDegrees;
        // At speed the full lock narrows (a driver's hands, not the steering box), so a key held at 60 km/h does not throw the bus over.
        controller.TopSpeedSteerAngle = lockDegrees * 0.5f;
        var wheels = new List<VehicleWheel>();
        bus.GetComponentsInChildren(wheels, includeInactive: true);
        foreach (var wheel in wheels) wheel.Grip = TyreGrip(stats.Grip);
    }

    // A rating outside 0..1 (or not a number) is read at the nearest end, so no bus drives wildly.
    private static float Rated(float rating) => float.IsNaN(rating) ? 0f : Math.Clamp(rating, 0f, 1f);
}
