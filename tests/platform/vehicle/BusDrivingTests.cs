/*
 * Checks how the bus drives by running the physics simulation and comparing speeds, distances and
 * tilt with ranges a real bus would fit. A test makes a BusFixture, which returns a bus already
 * settled on its springs, feeds it inputs through Drive or step by step, and then reads the
 * controller and the rigid body. Forward is towards negative z at heading 0, Speed is in km/h, and
 * body velocity is in m/s.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class BusDrivingTests
{
    /// <summary>
    /// The arguments are throttle, brake, steering (positive is right) and handbrake.
    /// </summary>
    private static readonly VehicleInputs FullThrottle = new(1f, 0f, 0f, false);

    [Theory]
    [InlineData(VehicleDirection.Drive, 55f, 70f)]
    [InlineData(VehicleDirection.Reverse, 10f, 12f)]
    public void BusReachesItsTopSpeedOnThrottleAndNoMore(VehicleDirection direction, float atLeastKmh, float atMostKmh)
    {
        var f = new BusFixture();
        f.Bus.Direction = direction;
        var fastest = 0f;

        // The callback serves as a probe here: it notes the peak and returns false, so that Drive
        // runs through its 1500 steps. The peak matters because the final speed alone would hide
        // an overshoot.
        f.Drive(FullThrottle, 1500, () => { fastest = MathF.Max(fastest, f.Bus.Speed); return false; });

        Assert.InRange(f.Bus.Speed, atLeastKmh, atMostKmh);
        Assert.True(fastest <= atMostKmh, $"peaked at {fastest} km/h");
        // Speed has no sign, so the direction of travel is checked on SignedSpeed.
        Assert.Equal(direction == VehicleDirection.Drive, f.Bus.SignedSpeed > 0);
    }

    [Fact]
    public void BusStopsOnTheAirBrakesFrom40AsABusDoes()
    {
        var f = new BusFixture();
        f.Drive(FullThrottle, 1000, () => f.Bus.Speed >= 40f);
        var start = f.Bus.Transform.Position;

        // Worked out: 40 km/h is 11.1 m/s, and 11.1² / (2 * 6) is about 10.3 m. The build-up of
        // the brakes adds a few metres more, which gives the range of 10 to 16 m.
        f.Drive(new VehicleInputs(0f, 1f, 0f, false), 250);

        Assert.True(f.Bus.Speed < 0.5f, $"still at {f.Bus.Speed} km/h");
        // About 6 m/s² once the air brakes have built up, in under half a second.
        Assert.InRange(Vector3.Distance(start, f.Bus.Transform.Position), 10f, 16f);
    }

    [Fact]
    public void BusTurnsRoundABelievableRadius()
    {
        var f = new BusFixture();
        f.Drive(FullThrottle, 500, () => f.Bus.Speed >= 10f);

        for (var i = 0; i < 300; i++)
        {
            // Written step by step instead of through Drive, because the throttle depends on the
            // current speed: it holds the bus near 10 km/h while the wheel stays at full right
            // lock.
            f.Bus.Inputs = new VehicleInputs(f.Bus.Speed < 10f ? 0.6f : 0f, 0f, 1f, false);
            f.Advance();
        }

        // On a steady circle the radius is speed divided by yaw rate. The body gives degrees per
        // second, so they are converted first: 2.8 m/s at 0.37 rad/s (21° per second) is 7.5 m.
        var yawRate = float.DegreesToRadians(MathF.Abs(f.Body.AngularVelocity.Y));
        // A bus's lock: the middle of a 6 m wheelbase goes round in about 7.5 m.
        Assert.InRange(f.Body.Velocity.Length() / yawRate, 6f, 9f);
        Assert.True(f.Body.AngularVelocity.Y < 0f, "steering right turns clockwise seen from above");
    }

    [Fact]
    public void BusStaysUprightThroughHardTurnsAtSpeed()
    {
        var f = new BusFixture();
        f.Drive(FullThrottle, 1500, () => f.Bus.Speed >= 60f);
        var lowestUp = 1f;
        // Up.Y is the cosine of the tilt, so its minimum over the three manoeuvres is the worst
        // lean: it must stay above cos 10°, about 0.985.
        void Watch() => lowestUp = MathF.Min(lowestUp, f.Bus.Transform.Up.Y);

        f.Drive(new VehicleInputs(1f, 0f, 1f, false), 200, () => { Watch(); return false; });
        f.Drive(new VehicleInputs(0f, 0f, -1f, false), 100, () => { Watch(); return false; });
        f.Drive(new VehicleInputs(0f, 1f, 1f, true), 150, () => { Watch(); return false; });

        Assert.True(lowestUp > MathF.Cos(float.DegreesToRadians(10f)), $"tilted to up.y = {lowestUp}");
        Assert.True(f.Bus.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    public void BusDrivingIntoAWallAtTopSpeedDoesNotPassThrough(float thickness)
    {
        var f = new BusFixture();
        // At 60 km/h the bus covers about 0.33 m in a 0.02 s step, many times the thickness of the
        // thin wall, so testing for overlap only at the end of a step could miss it.
        const float wallZ = -320f;
        f.Wall(new Vector3(0, 2, wallZ), new Vector3(20, 4, thickness));
        f.Drive(FullThrottle, 1500, () => f.Bus.Speed >= 60f);
        Assert.True(f.Bus.Transform.Position.Z > wallZ + 10f, "reached top speed before the wall");

        // The bus travels towards negative z, so the furthest point is the minimum.
        var furthest = 0f;
        f.Drive(FullThrottle, 600, () => { furthest = MathF.Min(furthest, f.Bus.Transform.Position.Z); return false; });

        // The nose is 6 m ahead of the bus's origin.
        Assert.True(furthest - 6f > wallZ - thickness / 2 - 0.2f, $"nose reached z = {furthest - 6f}");
        Assert.True(f.Bus.Speed < 5f);
    }

    [Theory]
    // The parking brake holds a bus standing on a 6° hill, facing up or down it; let off, the bus rolls away.
    [InlineData(6f, true)]
    [InlineData(-6f, true)]
    [InlineData(6f, false)]
    public void TheParkingBrakeHoldsABusStandingOnAHill(float slopeDegrees, bool parked)
    {
        // Dropped from a little above the hill, so that neither end of the level bus meets it.
        var f = new BusFixture(new Vector3(0, 0.7f, 0), groundSlopeDegrees: slopeDegrees);
        // The fixture settles the bus with no input set, so on a slope it may already be rolling.
        // These steps stop it before the start position is taken.
        var handbrake = new VehicleInputs(0f, 0f, 0f, true);
        // Set down on the hill, the bus comes to rest on its springs with the parking brake on.
        f.Drive(handbrake, 150);
        var start = f.Bus.Transform.Position;

        f.Drive(handbrake with { Handbrake = parked }, 250);

        var moved = Vector3.Distance(start, f.Bus.Transform.Position);
        if (parked) Assert.True(moved < 0.02f, $"the parked bus slid {moved:F3} m");
        else Assert.True(moved > 2f, $"the bus let off rolled only {moved:F2} m");
    }

    [Fact]
    public void WithoutControlTheBusIgnoresEveryInputAndRollsOn()
    {
        var f = new BusFixture();
        f.Drive(FullThrottle, 1000, () => f.Bus.Speed >= 30f);
        var heading = f.Bus.Transform.Forward;
        // Set after the bus is up to speed. The following Drive still writes throttle, brake,
        // steering and handbrake, so any effect would show in the speed, the heading or the
        // wheels.
        f.Bus.CanControl = false;

        f.Drive(new VehicleInputs(1f, 1f, 1f, true), 50);

        Assert.InRange(f.Bus.Speed, 25f, 30f);
        Assert.True(Vector3.Dot(heading, f.Bus.Transform.Forward) > 0.9999f, "the bus turned");
        Assert.False(f.Bus.IsBraking);
        Assert.All(f.Bus.Wheels, w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void BusAttachedToALiftRidesUpWithItAndDrivesOffOnceReleased()
    {
        var f = new BusFixture();
        var lift = new GameObject(f.World, "Lift");
        var deck = lift.CreateChild("Deck");
        // The deck is 0.5 m thick, so lowering it by half of that puts its top at the lift's
        // origin, where the bus stands. The bus's local position should then stay near zero for
        // the whole ride.
        deck.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        deck.AddComponent<BoxCollider>().Size = new Vector3(6, 0.5f, 16);
        f.Advance(10);
        f.Bus.Transform.SetParent(lift.Transform);
        // Strong drag damps movement of the bus against the deck; it is lowered again below, or
        // the throttle would have to work against it.
        f.Body.LinearDrag = 10f;

        // The lift rises 3 m while turning 30 degrees, moved by a script each step.
        for (var i = 1; i <= 150; i++)
        {
            // 150 steps of 0.02 m make the 3 m, and 150 * π / 900 is π / 6, the 30 degrees.
            lift.Transform.SetPositionAndRotation(new Vector3(0, 0.02f * i, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 900f));
            f.Advance();
        }
        f.Advance(20);
        Assert.Equal(3f, f.Bus.Transform.Position.Y, 1);
        Assert.True(Vector3.Distance(Vector3.Zero, f.Bus.Transform.LocalPosition) < 0.05f, "the bus slid on the lift");
        Assert.True(f.Bus.Transform.Up.Y > 0.999f);

        f.Bus.Transform.SetParent(null);
        f.Body.LinearDrag = 0.05f;
        f.Drive(FullThrottle, 150);
        Assert.True(f.Bus.SignedSpeed > 10f);
        Assert.Equal(0, f.World.ExceptionCount);
    }
}
