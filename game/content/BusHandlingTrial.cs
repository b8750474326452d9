using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Content;

/// <summary>
/// Measures how a bus of the catalogue handles, as a driver would on a flat test ground of its own: full pedals, a
/// steering key held, walking pace for the circles. The benchmark's handling report and the tests share it.
/// Each figure's run is short, so all eight buses take a few seconds.
/// </summary>
public static class BusHandlingTrial
{
    private const float Step = GameTime.FixedStep;
    private const float Gravity = 9.81f;
    private const float WalkingKmh = 5f;
    // The tyre's outside edge beyond its mount, for the kerb-to-kerb circle.
    private const float TyreHalfWidth = 0.15f;
    /// <summary>Measures <paramref name="style"/>; the roll, pitch and jolts are the drawn body's, as <see cref="BusRideMeasure"/> reads them.</summary>
    public static BusHandlingFigures Measure(BusStyle style)
    {
        var (to30, from30To50, top) = Acceleration(style);
        var (brakeMetres, brakeDecel, brakeBuild) = Braking(style);
        var (circleWall, circleKerb, lockOuter, lockInner, swing) = TurningCircle(style);
        var (creepMin, creepMax) = Creep(style);
        var cornerG = Cornering(style);
        var ride = BusRideMeasure.Measure(style);
        return new BusHandlingFigures
        {
            Name = style.Name,
            LengthMetres = style.Length,
            TurnCircleWallMetres = circleWall,
            TurnCircleKerbMetres = circleKerb,
            LockOuterDegrees = lockOuter,
            LockInnerDegrees = lockInner,
            LockSeconds = LockTime(style),
            RearSwingMetres = swing,
            Accel0To30Seconds = to30,
            Accel30To50Seconds = from30To50,
            Brake30To0Metres = brakeMetres,
            BrakeDecelMs2 = brakeDecel,
            BrakeBuildSeconds = brakeBuild,
            HandbrakeDecelMs2 = HandbrakeDecel(style),
            Creep20MinKmh = creepMin,
            Creep20MaxKmh = creepMax,
            Corner40G = cornerG,
            RollDegreesPerG = ride.RollDegPerG,
            PitchDegreesPerG = ride.PitchDegPerG,
            BumpPeak10Kmh = ride.BumpPeak10Kmh,
            BumpPeak30Kmh = ride.BumpPeak30Kmh,
            ReverseTopKmh = ReverseTop(style),
            TopKmh = top,
            Bars = style.Stats,
        };
    }

    /// <summary>Full throttle from a standstill: seconds to 30 km/h, from 30 to 50 km/h, and the speed it levels off at.</summary>
    public static (float To30, float From30To50, float TopKmh) Acceleration(BusStyle style)
    {
        var rig = new Rig(style);
        var full = new VehicleInputs(1f, 0f, 0f, false);
        var to30 = rig.DriveUntil(full, () => rig.Bus.Speed >= 30f, 60f);
        var to50 = rig.DriveUntil(full, () => rig.Bus.Speed >= 50f, 60f);
        // Levelled off: less than 0.2 km/h gained over two seconds.
        var last = rig.Bus.Speed;
        for (var i = 0; i < 60; i++)
        {
            rig.Drive(full, 2f);
            if (rig.Bus.Speed - last < 0.2f) break;
            last = rig.Bus.Speed;
        }
        return (to30, rig.Bus.Speed >= 50f ? to50 : float.NaN, rig.Bus.Speed);
    }

    /// <summary>The service brake held fully from 30 km/h: stopping distance, the steadiest deceleration, and seconds from the pedal to 90 % of it.</summary>
    public static (float Metres, float DecelMs2, float BuildSeconds) Braking(BusStyle style)
    {
        var rig = new Rig(style);
        rig.ReachSpeed(30f);
        var from = rig.Root.Transform.Position;
        var decels = new List<float>();
        var brake = new VehicleInputs(0f, 1f, 0f, false);
        var previous = rig.Bus.Speed / 3.6f;
        for (var i = 0; i < 20 / Step && rig.Bus.Speed > 0.5f; i++)
        {
            rig.Drive(brake);
            var speed = rig.Bus.Speed / 3.6f;
            decels.Add((previous - speed) / Step);
            previous = speed;
        }
        var metres = Vector3.Distance(from, rig.Root.Transform.Position);
        // The steady part: the median of the deceleration over the middle half of the stop.
        var steady = decels.Skip(decels.Count / 4).Take(Math.Max(1, decels.Count / 2)).Order().ToList();
        var decel = steady[steady.Count / 2];
        var build = decels.FindIndex(d => d >= 0.9f * decel) + 1;
        return (metres, decel, build * Step);
    }

    /// <summary>The handbrake alone from 30 km/h: the average deceleration to a stop.</summary>
    public static float HandbrakeDecel(BusStyle style)
    {
        var rig = new Rig(style);
        rig.ReachSpeed(30f);
        var seconds = rig.DriveUntil(new VehicleInputs(0f, 0f, 0f, true), () => rig.Bus.Speed < 0.5f, 20f);
        return (30f - 0.5f) / 3.6f / seconds;
    }

    /// <summary>A steady 20 % throttle from a standstill: the slowest and fastest speed over 10 s, after 3 s to get going.</summary>
    public static (float MinKmh, float MaxKmh) Creep(BusStyle style)
    {
        var rig = new Rig(style);
        var creep = new VehicleInputs(0.2f, 0f, 0f, false);
        rig.Drive(creep, 3f);
        float min = float.MaxValue, max = 0f;
        for (var i = 0; i < 10 / Step; i++)
        {
            rig.Drive(creep);
            min = MathF.Min(min, rig.Bus.Speed);
            max = MathF.Max(max, rig.Bus.Speed);
        }
        return (min, max);
    }

    /// <summary>Full right lock at walking pace from straight: the wall-to-wall and kerb-to-kerb circles, the outer and inner wheels' lock, and the outer rear corner's swing beyond the line of the bus's side.</summary>
    public static (float WallMetres, float KerbMetres, float LockOuter, float LockInner, float RearSwing) TurningCircle(BusStyle style)
    {
        var rig = new Rig(style);
        rig.ReachSpeed(WalkingKmh);
        var t = rig.Root.Transform;
        float halfWidth = style.Width / 2, halfLength = style.Length / 2;
        // Turning right the left side is outside; the nose is at −z.
        Vector3[] corners = [new(-halfWidth, 0, -halfLength), new(halfWidth, 0, -halfLength), new(-halfWidth, 0, halfLength), new(halfWidth, 0, halfLength)];
        var outerFront = rig.Bus.Wheels.Where(w => w.Steer).MinBy(w => t.InverseTransformPoint(w.Transform.Position).X)!;
        var tyre = t.InverseTransformPoint(outerFront.Transform.Position);
        var tyreEdge = new Vector3(tyre.X - TyreHalfWidth, 0, tyre.Z);
        var outward = -t.Right;
        var rearCornerStart = t.TransformPoint(corners[2]);
        var swing = 0f;
        var turned = 0f;
        var heading = Heading(t);
        Vector3[]? first = null;
        Vector3 firstTyre = default;
        float wall = float.NaN, kerb = float.NaN, lockOuter = 0, lockInner = 0;
        for (var i = 0; i < 120 / Step; i++)
        {
            rig.HoldSpeed(WalkingKmh, 1f);
            var now = Heading(t);
            turned += Wrap(now - heading);
            heading = now;
            if (turned < 90f) swing = MathF.Max(swing, Vector3.Dot(t.TransformPoint(corners[2]) - rearCornerStart, outward));
            // Steady on its circle once the wheels are at lock: two points half a turn apart are a diameter.
            if (first == null && turned >= 20f)
            {
                first = corners.Select(t.TransformPoint).ToArray();
                firstTyre = t.TransformPoint(tyreEdge);
                lockOuter = rig.Bus.Wheels.Where(w => w.Steer).Min(w => MathF.Abs(w.SteerAngle));
                lockInner = rig.Bus.Wheels.Where(w => w.Steer).Max(w => MathF.Abs(w.SteerAngle));
            }
            if (first != null && turned >= 200f)
            {
                var points = first;
                wall = corners.Select((c, k) => Ground(t.TransformPoint(c) - points[k]).Length()).Max();
                kerb = Ground(t.TransformPoint(tyreEdge) - firstTyre).Length();
                break;
            }
        }
        return (wall, kerb, lockOuter, lockInner, swing);
    }

    /// <summary>Seconds from pressing the steer-right key at a standstill until the front wheels reach full lock.</summary>
    public static float LockTime(BusStyle style)
    {
        var rig = new Rig(style);
        var keys = new SimulatedInputBackend();
        rig.World.AddService(new InputSystem(keys));
        var driver = rig.World.AddService(new KeyboardGamepadDriver());
        rig.Root.GetComponent<PlayerVehicleInput>()!.Source = driver;
        keys.Press(Key.Right);
        var wheel = rig.Bus.Wheels.First(w => w.Steer);
        var angles = new float[(int)(5 / Step)];
        for (var i = 0; i < angles.Length; i++)
        {
            rig.World.Tick(Step);
            angles[i] = MathF.Abs(wheel.SteerAngle);
        }
        // Full lock is where the wheel ends up; a standing bus still rocking on its springs moves it by hundredths of a
        // degree (the lock narrows with speed), so the wheel counts as there within 0.2 % of it.
        var full = angles[^1];
        return (Array.FindIndex(angles, a => a >= full * 0.998f) + 1) * Step;
    }

    /// <summary>Full right lock held at 40 km/h: the sideways acceleration, g.</summary>
    public static float Cornering(BusStyle style)
    {
        var rig = new Rig(style);
        rig.ReachSpeed(40f);
        var sideways = 0f;
        var samples = 0;
        for (var i = 0; i < 6 / Step; i++)
        {
            rig.HoldSpeed(40f, 1f);
            if (i < 4 / Step) continue;
            var yawRate = float.DegreesToRadians(rig.Bus.Body!.AngularVelocity.Y);
            sideways += MathF.Abs(yawRate) * rig.Bus.Speed / 3.6f;
            samples++;
        }
        return sideways / samples / Gravity;
    }

    /// <summary>Full throttle in reverse: the speed it levels off at.</summary>
    public static float ReverseTop(BusStyle style)
    {
        var rig = new Rig(style);
        rig.Bus.Direction = VehicleDirection.Reverse;
        rig.Drive(new VehicleInputs(1f, 0f, 0f, false), 15f);
        return rig.Bus.Speed;
    }

    private static float Heading(Transform t) => float.RadiansToDegrees(MathF.Atan2(t.Forward.X, -t.Forward.Z));

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);


    /// <summary>A flat ground with one bus on it, settled on its springs, driven by setting its inputs before each physics step.</summary>
    private sealed class Rig
    {
        public Rig(BusStyle style)
        {
            World = new World();
            World.AddService(new PhysicsWorld(deterministic: true));
            World.RegisterScene(0, "Handling ground", _ => { });
            World.LoadSceneNow(0);
            var ground = new GameObject(World, "Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
            Root = World.Instantiate(BusHandling.Template(style));
            Bus = Root.GetComponent<VehicleController>()!;
            Bus.IsPlayer = false;
            HalfLength = style.Length / 2;
            Drive(VehicleInputs.None, 1.2f);
        }

        public World World { get; }
        public GameObject Root { get; }
        public VehicleController Bus { get; }
        public float HalfLength { get; }

        public void Drive(VehicleInputs inputs, float seconds = Step)
        {
            for (var i = 0; i < MathF.Round(seconds / Step); i++)
            {
                Bus.Inputs = inputs;
                World.Tick(Step);
            }
        }

        /// <summary>Holds <paramref name="inputs"/> until <paramref name="done"/>; the seconds it took (NaN when not within <paramref name="limit"/>).</summary>
        public float DriveUntil(VehicleInputs inputs, Func<bool> done, float limit)
        {
            for (var i = 0; i < limit / Step; i++)
            {
                if (done()) return i * Step;
                Drive(inputs);
            }
            return float.NaN;
        }

        /// <summary>Gets up to <paramref name="kmh"/> straight and holds it for a second.</summary>
        public void ReachSpeed(float kmh)
        {
            DriveUntil(new VehicleInputs(1f, 0f, 0f, false), () => Bus.Speed >= kmh - 0.5f, 60f);
            for (var i = 0; i < 1 / Step; i++) HoldSpeed(kmh, 0f);
        }

        /// <summary>One step of a driver holding <paramref name="kmh"/> on the pedals, steering <paramref name="steer"/>.</summary>
        public void HoldSpeed(float kmh, float steer)
        {
            var error = kmh - Bus.Speed;
            var throttle = Math.Clamp(0.25f + error * 0.3f, 0f, 1f);
            var brake = error < -1f ? Math.Clamp(-error * 0.2f, 0f, 1f) : 0f;
            Drive(new VehicleInputs(brake > 0 ? 0f : throttle, brake, steer, false));
        }
    }
}
