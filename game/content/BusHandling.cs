using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Content;

/// <summary>How a bus drives, from its five ratings: the garage's bars and the road tell the same story. km/h, newtons, per kilogram of the bus where it says so.</summary>
public static class BusHandling
{
    /// <summary>A template of the drivable bus of <paramref name="style"/>, handling as its ratings say.</summary>
    public static ObjectTemplate Template(BusStyle style) => new(style.Name, world =>
    {
        var bus = BusModelBuilder.BuildDrivable(world, style);
        Apply(bus, style.Stats);
        return bus;
    });

    /// <summary>Top speed of a bus rated <paramref name="rating"/>, km/h.</summary>
    public static float TopSpeedKmh(float rating) => 45f + 40f * Rated(rating);

    /// <summary>Pull at low revs per kilogram, m/s²: the acceleration rating, helped by the engine's.</summary>
    public static float PullPerKilogram(BusStats stats) => 1.1f + 1.4f * Rated(stats.Acceleration) + 0.8f * Rated(stats.Engine);

    /// <summary>Air drag factor: a stronger engine holds its pace against the wind.</summary>
    public static float AirDrag(float engineRating) => 4f - 2.5f * Rated(engineRating);

    /// <summary>Tyre grip, the share of a wheel's load it can push with.</summary>
    public static float TyreGrip(float rating) => 0.75f + 0.4f * Rated(rating);

    /// <summary>How much of a side slide the tyres take out per step.</summary>
    public static float LateralStiffness(float rating) => 0.65f + 0.3f * Rated(rating);

    /// <summary>Full braking per kilogram, m/s² (the tyres' grip caps what reaches the road).</summary>
    public static float BrakePerKilogram(float rating) => 6f + 8f * Rated(rating);

    /// <summary>Sets the vehicle controller and wheels of <paramref name="bus"/> from <paramref name="stats"/>; the bus's mass stays as built.</summary>
    public static void Apply(GameObject bus, BusStats stats)
    {
        if (bus.GetComponent<VehicleController>() is not { } controller) return;
        var mass = bus.GetComponent<RigidBody>()?.Mass ?? 11_000f;
        controller.TopSpeedKmh = TopSpeedKmh(stats.TopSpeed);
        controller.MaxEngineForce = mass * PullPerKilogram(stats);
        controller.AirDrag = AirDrag(stats.Engine);
        controller.LateralStiffness = LateralStiffness(stats.Grip);
        controller.BrakeForce = mass * BrakePerKilogram(stats.Brake);
        var wheels = new List<VehicleWheel>();
        bus.GetComponentsInChildren(wheels, includeInactive: true);
        foreach (var wheel in wheels) wheel.Grip = TyreGrip(stats.Grip);
    }

    // A rating outside 0..1 (or not a number) is read at the nearest end, so no bus drives wildly.
    private static float Rated(float rating) => float.IsNaN(rating) ? 0f : Math.Clamp(rating, 0f, 1f);
}
