using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Content;

/// <summary>
/// How the ride of a bus of the catalogue looks and feels, each figure measured on flat ground in a small world of its own:
/// the drawn body's lean per g in a steady turn and its nose dip per g under braking, the tilt at full lock, and the
/// body's vertical jolt over a speed breaker. Degrees, m/s², km/h. For the tests and the benchmark's reports.
/// </summary>
public static class BusRideMeasure
{
    private const float Gravity = 9.81f;
    private const float Step = GameTime.FixedStep;
    private const float BreakerAhead = 45f;

    /// <summary>The figures of one bus: lean and dip per g of the drawn body, and the body's vertical jolt over a speed breaker at 10 and 30 km/h.</summary>
    public readonly record struct Figures(float RollDegPerG, float PitchDegPerG, float BumpPeak10Kmh, float BumpPeak30Kmh);

    /// <summary>The crossing of a speed breaker: the largest vertical acceleration of the body (m/s², either way) and whether any wheel left the ground.</summary>
    public readonly record struct BumpCrossing(float Kmh, float PeakAcceleration, bool WheelLeftGround);

    /// <summary>A bus held on a circle: the largest tilt of its physics body off the upright and the largest drawn lean, degrees.</summary>
    public readonly record struct Cornering(float LargestBodyTilt, float LargestDrawnRoll, bool WheelLeftGround);

    /// <summary>All four figures of <paramref name="style"/>.</summary>
    public static Figures Measure(BusStyle style)
    {
        var (roll, _) = RollPerG(style);
        return new Figures(roll, PitchPerG(style), OverSpeedBreaker(style, 10f).PeakAcceleration, OverSpeedBreaker(style, 30f).PeakAcceleration);
    }

    /// <summary>The drawn body's lean per g of sideways pull on a steady circle at 30 km/h, and the pull itself (g).</summary>
    public static (float DegreesPerG, float PullG) RollPerG(BusStyle style)
    {
        var run = new Run(style);
        run.HoldSpeed(30f, 0f, 400, until: () => run.Controller.Speed > 29.5f);
        run.HoldSpeed(30f, 0.6f, 150);
        // Over the next second, once the lean has settled: the mean lean, and the pull as the speed times the rate the way it goes turns.
        float roll = 0f, speed = 0f;
        var from = run.Body.Velocity;
        const int Samples = 50;
        for (var i = 0; i < Samples; i++)
        {
            run.HoldSpeed(30f, 0.6f, 1);
            roll += run.DrawnRoll();
            speed += Horizontal(run.Body.Velocity).Length();
        }
        var turned = AngleBetween(Horizontal(from), Horizontal(run.Body.Velocity));
        var pullG = speed / Samples * turned / (Samples * Step) / Gravity;
        return (pullG > 0.01f ? MathF.Abs(roll / Samples) / pullG : 0f, pullG);
    }

    private static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);

    private static float AngleBetween(Vector2 a, Vector2 b) => MathF.Abs(MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)));

    /// <summary>The drawn body's nose dip per g of braking, on a firm stop from 40 km/h.</summary>
    public static float PitchPerG(BusStyle style)
    {
        var run = new Run(style);
        run.HoldSpeed(40f, 0f, 600, until: () => run.Controller.Speed > 39.5f);
        // The dip is measured from the pose at a steady 40 km/h, which the suspension already tilts a little.
        var cruising = run.DrawnPitch();
        run.Drive(new VehicleInputs(0f, 0.5f, 0f, false), 40);
        // From the settled dip until just before the stop: the mean dip over the mean deceleration.
        var fromSpeed = run.Controller.Speed / 3.6f;
        float pitch = 0f;
        var samples = 0;
        while (run.Controller.Speed > 8f && samples < 500)
        {
            run.Drive(new VehicleInputs(0f, 0.5f, 0f, false), 1);
            pitch += run.DrawnPitch() - cruising;
            samples++;
        }
        if (samples == 0) return 0f;
        var decelerationG = (fromSpeed - run.Controller.Speed / 3.6f) / (samples * Step) / Gravity;
        return decelerationG > 0.01f ? pitch / samples / decelerationG : 0f;
    }

    /// <summary>Full lock held at <paramref name="kmh"/> for four seconds.</summary>
    public static Cornering FullLock(BusStyle style, float kmh)
    {
        var run = new Run(style);
        run.HoldSpeed(kmh, 0f, 900, until: () => run.Controller.Speed > kmh - 0.5f);
        float tilt = 0f, roll = 0f;
        var lifted = false;
        for (var i = 0; i < 200; i++)
        {
            run.HoldSpeed(kmh, 1f, 1);
            tilt = MathF.Max(tilt, float.RadiansToDegrees(MathF.Acos(Math.Clamp(run.Controller.Transform.Up.Y, -1f, 1f))));
            roll = MathF.Max(roll, MathF.Abs(run.DrawnRoll()));
            lifted |= run.AnyWheelOffGround();
        }
        return new Cornering(tilt, roll, lifted);
    }

    /// <summary>A speed breaker of the levels taken square on at <paramref name="kmh"/>, both axles over it.</summary>
    public static BumpCrossing OverSpeedBreaker(BusStyle style, float kmh)
    {
        var run = new Run(style);
        LevelBuilder.BuildSpeedBreaker(run.Ground, "Speed Breaker", new Vector2(0f, -BreakerAhead), 0f, 6f);
        var (front, rear) = run.AxleReach();
        // Up to speed well before the breaker, then measured from just before the front wheels meet it until the rear wheels have settled past it.
        var reach = LevelBuilder.SpeedBreakerLength / 2f + 1f;
        run.HoldSpeed(kmh, 0f, 3000, until: () => run.NoseTravel() > BreakerAhead - front - reach);
        float peak = 0f;
        var lifted = false;
        var last = run.Body.Velocity.Y;
        var steps = 0;
        while (run.NoseTravel() < BreakerAhead + rear + reach + 3f && steps++ < 3000)
        {
            run.HoldSpeed(kmh, 0f, 1);
            var vertical = run.Body.Velocity.Y;
            peak = MathF.Max(peak, MathF.Abs(vertical - last) / Step);
            last = vertical;
            lifted |= run.AnyWheelOffGround();
        }
        return new BumpCrossing(kmh, peak, lifted);
    }

    // One bus on a flat ground of its own, heading along −z from the origin.
    private sealed class Run
    {
        private readonly World _world = new();
        private readonly VehicleBodyLean _lean;

        public Run(BusStyle style)
        {
            _world.AddService(new PhysicsWorld(deterministic: true));
            _world.RegisterScene(0, "Ride ground", _ => { });
            _world.LoadSceneNow(0);
            Ground = new GameObject(_world, "Ground");
            var floor = Ground.CreateChild("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
            var root = _world.Instantiate(BusHandling.Template(style));
            Controller = root.GetComponent<VehicleController>()!;
            Controller.IsPlayer = false;
            Body = Controller.Body!;
            _lean = root.GetComponent<VehicleBodyLean>()!;
            Drive(VehicleInputs.None, 60);
        }

        public GameObject Ground { get; }

        public VehicleController Controller { get; }

        public RigidBody Body { get; }

        public void Drive(VehicleInputs inputs, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                Controller.Inputs = inputs;
                _world.Tick(Step);
            }
        }

        // Throttle as needed to hold the speed (never the brake, which would dip the nose).
        public void HoldSpeed(float kmh, float steer, int steps, Func<bool>? until = null)
        {
            for (var i = 0; i < steps && until?.Invoke() != true; i++)
            {
                var throttle = Math.Clamp((kmh - Controller.Speed) * 0.5f, 0f, 1f);
                Drive(new VehicleInputs(throttle, 0f, steer, false), 1);
            }
        }

        public float NoseTravel() => -Controller.Transform.Position.Z;

        // How far ahead of and behind the bus's middle its front and rear wheels are.
        public (float Front, float Rear) AxleReach()
        {
            float front = 0f, rear = 0f;
            foreach (var wheel in Controller.Wheels)
            {
                var z = Controller.Transform.InverseTransformPoint(wheel.Transform.Position).Z;
                front = MathF.Max(front, -z);
                rear = MathF.Max(rear, z);
            }
            return (front, rear);
        }

        public bool AnyWheelOffGround()
        {
            foreach (var wheel in Controller.Wheels)
                if (!wheel.IsGrounded) return true;
            return false;
        }

        // The drawn body's lean off the level road, right side down positive; its nose dip, nose down positive.
        public float DrawnRoll() => float.RadiansToDegrees(MathF.Asin(Math.Clamp(-_lean.DrawnBody!.Right.Y, -1f, 1f)));

        public float DrawnPitch() => float.RadiansToDegrees(MathF.Asin(Math.Clamp(-_lean.DrawnBody!.Forward.Y, -1f, 1f)));
    }
}
