using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Platform.Vehicle;

/// <summary>Drives a vehicle on ray-cast wheels: engine, brakes, steering and tyre grip as forces on the <see cref="RigidBody"/> of its object, in the physics pre-step. km/h, metres, newtons, degrees; main thread.</summary>
/// <remarks>Whoever drives writes <see cref="Inputs"/> (player input, autopilot); while <see cref="CanControl"/> is false every input is ignored
/// and the vehicle rolls on under physics alone. The wheels are the <see cref="VehicleWheel"/> components below the object.</remarks>
public sealed class VehicleController : Component
{
    /// <summary>Name of the child object that holds the vehicle's sound sources.</summary>
    public const string AudioSourcesName = "All Audio Sources";

    private const float IdleRpm = 0.2f;

    // Below this speed along a wheel, m/s, the parking brake holds rather than slows.
    private const float ParkingHoldSpeed = 0.3f;

    // Upper ends of the automatic gears, as fractions of the top speed: the engine note climbs and drops through them.
    private static readonly float[] GearTops = { 0.22f, 0.45f, 0.7f, 1f };

    private readonly List<VehicleWheel> _wheels = new();
    private readonly List<(VehicleWheel Left, VehicleWheel Right)> _axles = new();
    private readonly List<IVehicleSoundSink> _soundSinks = new();
    private VehicleInputs _inputs;
    private RigidBody? _body;
    private Transform? _audioSources;
    private bool _isPlayer;
    private bool _started;
    private float _steerAngle;
    private float _pull;
    private float _brakePressure;
    private float _engineRpm = IdleRpm;
    private float _wheelbase;
    private int _gear;

    /// <summary>The control switch: while false the vehicle takes no throttle, brake, steering or handbrake and just rolls.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>True for the player's vehicle: it becomes the world's active player vehicle while it is active.</summary>
    public bool IsPlayer
    {
        get => _isPlayer;
        set
        {
            _isPlayer = value;
            if (value && IsActiveAndEnabled) World.GetOrAdd<VehicleManager>().SetActivePlayer(this);
            else if (!value) World.GetOrAdd<VehicleManager>().Release(this);
        }
    }

    /// <summary>The driver's inputs, read each physics step; values are brought into their ranges when set.</summary>
    public VehicleInputs Inputs
    {
        get => _inputs;
        set => _inputs = value.Clamped();
    }

    /// <summary>Throttle 0..1.</summary>
    public float ThrottleInput
    {
        get => _inputs.Throttle;
        set => Inputs = _inputs with { Throttle = value };
    }

    /// <summary>Brake 0..1.</summary>
    public float BrakeInput
    {
        get => _inputs.Brake;
        set => Inputs = _inputs with { Brake = value };
    }

    /// <summary>Steering −1 (full left) .. 1 (full right).</summary>
    public float SteerInput
    {
        get => _inputs.Steer;
        set => Inputs = _inputs with { Steer = value };
    }

    /// <summary>True while the handbrake is held.</summary>
    public bool HandbrakeInput
    {
        get => _inputs.Handbrake;
        set => Inputs = _inputs with { Handbrake = value };
    }

    /// <summary>Sees each physics step's inputs before they act, and may replace them (a recorder or a replay); none by default.</summary>
    public IVehicleStepInputs? StepInputs { get; set; }

    /// <summary>Drive or reverse: which way the throttle pushes.</summary>
    public VehicleDirection Direction { get; set; } = VehicleDirection.Drive;

    /// <summary>True in reverse.</summary>
    public bool IsReverse => Direction == VehicleDirection.Reverse;

    /// <summary>Top speed forward, km/h.</summary>
    public float TopSpeedKmh { get; set; } = 65f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseTopSpeedKmh { get; set; } = 11f;

    /// <summary>Pull at the drive wheels moving off, newtons: the first gear's, multiplied by the torque converter, which falls away towards <see cref="LockUpKmh"/>.</summary>
    public float MaxEngineForce { get; set; } = 19_000f;

    /// <summary>Share of <see cref="MaxEngineForce"/> the converter has lost by <see cref="LockUpKmh"/>.</summary>
    public float LaunchFade { get; set; } = 0.35f;

    /// <summary>Speed at which the torque converter locks up, km/h: above it the pull is the engine's power over the road speed.</summary>
    public float LockUpKmh { get; set; } = 30f;

    /// <summary>Engine power at the drive wheels, watts, which sets the pull above <see cref="LockUpKmh"/>.</summary>
    public float EnginePower { get; set; } = 90_000f;

    /// <summary>Seconds the pull takes to build to the pedal's asking (a diesel spooling up); letting go drops it four times as fast.</summary>
    public float PullBuildSeconds { get; set; } = 0.7f;

    /// <summary>Road speed the first part of the pedal's travel asks for, km/h per unit of pedal (up to <see cref="CreepPedal"/>; beyond it the asked speed rises to the top speed), so that a light foot creeps.</summary>
    public float CreepKmhPerPedal { get; set; } = 26f;

    /// <summary>The pedal travel up to which the asked speed grows by <see cref="CreepKmhPerPedal"/>.</summary>
    public float CreepPedal { get; set; } = 0.4f;

    /// <summary>Largest braking force of the service brake, all wheels together, newtons (the tyres' grip limits it).</summary>
    public float BrakeForce { get; set; } = 66_000f;

    /// <summary>Seconds the air brakes take to build from released to the pedal's pressure; they release in <see cref="BrakeReleaseSeconds"/>.</summary>
    public float BrakeBuildSeconds { get; set; } = 0.45f;

    /// <summary>Seconds the air brakes take to release fully.</summary>
    public float BrakeReleaseSeconds { get; set; } = 0.3f;

    /// <summary>Braking force of the parking brake, on the handbrake wheels together, newtons, while moving; at a standstill it holds the bus with the tyres' grip.</summary>
    public float HandbrakeForce { get; set; } = 30_000f;

    /// <summary>Drag of the engine when the throttle is released, newtons.</summary>
    public float EngineBrakeForce { get; set; } = 3_000f;

    /// <summary>Rolling resistance as a fraction of each wheel's load.</summary>
    public float RollingResistance { get; set; } = 0.012f;

    /// <summary>Air drag, newtons per (m/s)².</summary>
    public float AirDrag { get; set; } = 3f;

    /// <summary>Steering angle at full lock at low speed, degrees: the angle of a single front wheel midway between the axle's two (the inner turns more, the outer less).</summary>
    public float MaxSteerAngle { get; set; } = 45f;

    /// <summary>Steering angle left at full lock at top speed, degrees.</summary>
    public float TopSpeedSteerAngle { get; set; } = 22f;

    /// <summary>How fast the road wheels can turn, degrees per second (the steering box's limit, whatever the hands do).</summary>
    public float SteerSpeed { get; set; } = 60f;

    /// <summary>How much of a wheel's sideways slide its tyre takes out in one step, 0..1.</summary>
    public float LateralStiffness { get; set; } = 0.8f;

    /// <summary>Anti-roll bar rate of each axle, newtons per metre of difference in compression.</summary>
    public float AntiRoll { get; set; } = 200_000f;

    /// <summary>Centre of mass in the object's local space given to the body at start (null keeps the body's own).</summary>
    public Vector3? CenterOfMass { get; set; }

    /// <summary>Largest tilt the body may take, degrees; given to the body at start unless the body has its own.</summary>
    public float MaxTiltDegrees { get; set; } = 25f;

    /// <summary>The wheels below the vehicle's object, in hierarchy order.</summary>
    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>The body on the vehicle's object.</summary>
    public RigidBody? Body => _body ??= GetComponent<RigidBody>();

    /// <summary>The "All Audio Sources" object that holds the vehicle's sound sources and sinks.</summary>
    public Transform AudioSources => _audioSources ??= FindOrCreateAudioSources();

    /// <summary>Speed over the ground, km/h, whatever the direction.</summary>
    public float Speed
    {
        get
        {
            var v = Body?.Velocity ?? Vector3.Zero;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        }
    }

    /// <summary>Speed along the vehicle's nose, km/h: positive forward, negative backward.</summary>
    public float SignedSpeed => Vector3.Dot(Body?.Velocity ?? Vector3.Zero, Transform.Forward) * 3.6f;

    /// <summary>Engine speed for the engine sound, 0 (idle is about 0.2) .. 1 (top of a gear).</summary>
    public float EngineRpm => _engineRpm;

    /// <summary>The automatic gear the engine note is in: 1..4 forward, −1 in reverse.</summary>
    public int Gear => IsReverse ? -1 : _gear + 1;

    /// <summary>True while the brake or handbrake is applied under control.</summary>
    public bool IsBraking => CanControl && (_inputs.Brake > 0.05f || _inputs.Handbrake);

    /// <summary>The service brake's air pressure, 0 (released) .. 1 (full), which follows the pedal over <see cref="BrakeBuildSeconds"/>.</summary>
    public float BrakePressure => _brakePressure;

    /// <summary>The pull asked of the engine, 0..1, which follows the pedal over <see cref="PullBuildSeconds"/>.</summary>
    public float Pull => _pull;

    /// <summary>Distance between the steered and the fixed axle, metres, found from the wheels at start.</summary>
    public float Wheelbase => _wheelbase;

    /// <summary>How hard the tyres slide, 0..1, for the skid sound.</summary>
    public float SkidAmount { get; private set; }

    /// <summary>Switches between drive and reverse.</summary>
    public void ToggleDirection() =>
        Direction = Direction == VehicleDirection.Drive ? VehicleDirection.Reverse : VehicleDirection.Drive;

    /// <summary>Collects the wheels and sound sinks below the object again (after wheels or sinks were added).</summary>
    public void RefreshWheels()
    {
        CollectWheels();
        CollectSoundSinks();
    }

    protected override void Awake() => _audioSources = FindOrCreateAudioSources();

    protected override void OnEnable()
    {
        if (_isPlayer) World.GetOrAdd<VehicleManager>().SetActivePlayer(this);
    }

    protected override void OnDisable()
    {
        if (_isPlayer) World.GetOrAdd<VehicleManager>().Release(this);
    }

    protected override void Start()
    {
        _started = true;
        RefreshWheels();
        if (Body is not { } body)
        {
            Log.Info($"VehicleController on '{Name}' has no RigidBody on its object; it will not drive");
            return;
        }
        if (CenterOfMass is { } center) body.CenterOfMass = center;
        if (body.MaxTiltDegrees <= 0f) body.MaxTiltDegrees = MaxTiltDegrees;
        body.ContinuousCollision = true;
    }

    protected override void FixedUpdate()
    {
        if (StepInputs is { } stepInputs)
        {
            var (inputs, direction) = (_inputs, Direction);
            stepInputs.OnStep(this, ref inputs, ref direction);
            (Inputs, Direction) = (inputs, direction);
        }
        if (!_started || Body is not { } body || body.IsKinematic || _wheels.Count == 0) return;
        var step = Time.DeltaTime;
        var input = CanControl ? _inputs : VehicleInputs.None;
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var right = t.Right;
        var velocity = body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);

        var topSpeed = (IsReverse ? ReverseTopSpeedKmh : TopSpeedKmh) / 3.6f;
        var speedFraction = Math.Clamp(MathF.Abs(forwardSpeed) / (TopSpeedKmh / 3.6f), 0f, 1f);
        var steerLimit = MaxSteerAngle + (TopSpeedSteerAngle - MaxSteerAngle) * speedFraction;
        _steerAngle = MoveTowards(_steerAngle, input.Steer * steerLimit, SteerSpeed * step);

        var alongDrive = IsReverse ? -forwardSpeed : forwardSpeed;
        // The pull asked grows quickly over the first of the pedal's travel, so a light foot gets the bus rolling.
        var asked = MathF.Sqrt(input.Throttle);
        _pull = MoveTowards(_pull, asked, step / MathF.Max(0.01f, asked > _pull ? PullBuildSeconds : PullBuildSeconds / 4f));
        _brakePressure = MoveTowards(_brakePressure, input.Brake,
            step / MathF.Max(0.01f, input.Brake > _brakePressure ? BrakeBuildSeconds : BrakeReleaseSeconds));
        var engineForce = EngineForce(alongDrive, input.Throttle) * (IsReverse ? -1f : 1f);

        var totalLoad = Suspension(body, up, step);
        SkidAmount = 0f;
        if (totalLoad > 0f) Tyres(body, input, up, forward, right, engineForce, totalLoad, step);
        else foreach (var wheel in _wheels) wheel.Slip = 0f;

        var horizontal = velocity - up * Vector3.Dot(velocity, up);
        if (AirDrag > 0f) body.AddForce(-horizontal * horizontal.Length() * AirDrag);
        UpdateEngineRpm(alongDrive, topSpeed, input.Throttle, step);
    }

    protected override void Update()
    {
        for (var i = 0; i < _soundSinks.Count; i++)
        {
            var sink = _soundSinks[i];
            if (sink is Component { IsActiveAndEnabled: false }) continue;
            try { sink.UpdateVehicleSound(this); }
            catch (Exception e) { World.LogException((Component)sink, "UpdateVehicleSound", e); }
        }
    }

    /// <summary>Casts each wheel's ray and pushes the body up by spring and damper; returns the load of all wheels.</summary>
    private float Suspension(RigidBody body, Vector3 up, float step)
    {
        var physics = body.Physics;
        var filter = RaycastFilter.Ignoring(body);
        var totalLoad = 0f;
        foreach (var wheel in _wheels)
        {
            var mount = wheel.Transform.Position;
            var reach = wheel.SuspensionRestLength + wheel.Radius;
            var compression = 0f;
            wheel.IsGrounded = false;
            wheel.Load = 0f;
            if (physics != null && physics.Raycast(mount, -up, reach, out var hit, filter))
            {
                compression = reach - hit.Distance;
                var rate = (compression - wheel.PreviousCompression) / step;
                var force = wheel.Spring * compression + wheel.Damper * rate;
                // Past its travel the spring meets the bump stop.
                if (compression > wheel.SuspensionRestLength)
                    force += wheel.Spring * 10f * (compression - wheel.SuspensionRestLength);
                force = Math.Max(0f, force);
                body.AddForceAtPosition(up * force, hit.Point);
                wheel.IsGrounded = true;
                wheel.Load = force;
                wheel.GroundHit = hit;
                totalLoad += force;
            }
            wheel.Compression = Math.Min(compression, wheel.SuspensionRestLength);
            wheel.PreviousCompression = compression;
        }
        foreach (var (left, right) in _axles)
        {
            if (!left.IsGrounded && !right.IsGrounded) continue;
            var roll = (left.Compression - right.Compression) * AntiRoll;
            body.AddForceAtPosition(up * roll, left.Transform.Position);
            body.AddForceAtPosition(-up * roll, right.Transform.Position);
        }
        return totalLoad;
    }

    private void Tyres(RigidBody body, VehicleInputs input, Vector3 up, Vector3 forward, Vector3 right,
        float engineForce, float totalLoad, float step)
    {
        var driven = 0;
        var handbraked = 0;
        foreach (var wheel in _wheels)
        {
            if (!wheel.IsGrounded) continue;
            if (wheel.Drive) driven++;
            if (wheel.Handbrake) handbraked++;
        }
        var coasting = input.Throttle < 0.05f;
        foreach (var wheel in _wheels)
        {
            wheel.SteerAngle = wheel.Steer ? AckermannAngle(wheel) : 0f;
            if (!wheel.IsGrounded)
            {
                wheel.Slip = 0f;
                continue;
            }
            var angle = float.DegreesToRadians(wheel.SteerAngle);
            var (sin, cos) = MathF.SinCos(angle);
            var wheelForward = forward * cos + right * sin;
            var wheelRight = right * cos - forward * sin;
            var hit = wheel.GroundHit;
            var slide = body.GetPointVelocity(hit.Point) - hit.PointVelocity;
            var along = Vector3.Dot(slide, wheelForward);
            var across = Vector3.Dot(slide, wheelRight);
            var share = wheel.Load / totalLoad;
            // The force that would stop this wheel's share of the vehicle within one step.
            var stopping = body.Mass * share / step;

            var longitudinal = wheel.Drive && driven > 0 ? engineForce / driven : 0f;
            var parked = input.Handbrake && wheel.Handbrake;
            var standing = parked && MathF.Abs(along) < ParkingHoldSpeed;
            var braking = _brakePressure * BrakeForce * share + RollingResistance * wheel.Load;
            // The parking brake's springs slow a moving bus gently and hold a standing one where it stands, as hard as the tyre grips.
            if (parked && !standing) braking += HandbrakeForce / handbraked;
            if (coasting && wheel.Drive && driven > 0) braking += EngineBrakeForce / driven;
            longitudinal -= MathF.Sign(along) * MathF.Min(braking, MathF.Abs(along) * stopping);
            if (standing) longitudinal += ParkingHold(wheel, hit.Point, wheelForward, along, body.Mass / handbraked, step);
            else wheel.ParkedAt = null;

            var lateral = -across * stopping * LateralStiffness;

            var grip = wheel.Grip * wheel.Load;
            var total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            wheel.Slip = 0f;
            if (total > grip && total > 0f)
            {
                wheel.Slip = Math.Clamp(total / grip - 1f, 0f, 1f);
                var scale = grip / total;
                longitudinal *= scale;
                lateral *= scale;
            }
            SkidAmount = MathF.Max(SkidAmount, wheel.Slip);
            // Tyre forces act at the hub rather than the ground, which keeps the roll they cause small.
            var hub = hit.Point + up * wheel.Radius;
            body.AddForceAtPosition(wheelForward * longitudinal + wheelRight * lateral, hub);
            wheel.Roll(along, step);
        }
    }

    /// <summary>The road speed the <paramref name="throttle"/> pedal asks for in the present direction, km/h: the pull eases off over the last few km/h below it.</summary>
    public float AskedKmh(float throttle)
    {
        var top = IsReverse ? ReverseTopSpeedKmh : TopSpeedKmh;
        var creepTop = CreepKmhPerPedal * CreepPedal;
        var asked = throttle <= CreepPedal
            ? CreepKmhPerPedal * throttle
            : creepTop + (top - creepTop) * (throttle - CreepPedal) / (1f - CreepPedal);
        return MathF.Min(asked, top);
    }

    /// <summary>The pedal that asks for <paramref name="kmh"/> in the present direction, 0..1 (the inverse of <see cref="AskedKmh"/>): what a driver holds to cruise at that speed.</summary>
    public float ThrottleFor(float kmh)
    {
        var top = IsReverse ? ReverseTopSpeedKmh : TopSpeedKmh;
        var creepTop = CreepKmhPerPedal * CreepPedal;
        if (kmh <= 0f) return 0f;
        if (kmh >= top) return 1f;
        return kmh <= creepTop
            ? kmh / CreepKmhPerPedal
            : CreepPedal + (kmh - creepTop) / MathF.Max(0.01f, top - creepTop) * (1f - CreepPedal);
    }

    /// <summary>The force, along the wheel, by which a parked wheel keeps its place: the slide of the whole bus's share stopped and any creep from where it was set brought back, within the tyre's grip.</summary>
    private static float ParkingHold(VehicleWheel wheel, Vector3 contact, Vector3 wheelForward, float along, float mass, float step)
    {
        wheel.ParkedAt ??= contact;
        var drift = Vector3.Dot(contact - wheel.ParkedAt.Value, wheelForward);
        var hold = -mass * (along / step + 0.2f * drift / (step * step));
        var grip = wheel.Grip * wheel.Load;
        return Math.Clamp(hold, -grip, grip);
    }

    /// <summary>The drive force along the direction of travel at <paramref name="alongDrive"/> m/s for the <paramref name="throttle"/> pedal, newtons: the pull built so far, the converter's or the engine power's, held back near the speed the pedal asks for.</summary>
    private float EngineForce(float alongDrive, float throttle)
    {
        var speed = MathF.Max(0f, alongDrive);
        var lockUp = LockUpKmh / 3.6f;
        var pull = speed < lockUp
            ? MaxEngineForce * (1f - LaunchFade * speed / lockUp)
            : EnginePower / speed;
        if (IsReverse) pull *= 0.6f;
        // The pedal asks for a road speed: a light foot creeps, a full one runs up to the top speed, and the pull eases off over the last few km/h.
        var asked = AskedKmh(throttle);
        var band = 1.5f + 0.05f * asked;
        var governor = Math.Clamp((asked - speed * 3.6f) / band, 0f, 1f);
        return _pull * pull * governor;
    }

    /// <summary>The steering angle of one steered wheel: the inner wheel turns more, so that both roll round the same centre.</summary>
    private float AckermannAngle(VehicleWheel wheel)
    {
        var angle = _steerAngle;
        if (MathF.Abs(angle) < 0.01f || _wheelbase <= 0f) return angle;
        var radius = _wheelbase / MathF.Tan(float.DegreesToRadians(MathF.Abs(angle)));
        var half = MathF.Abs(wheel.LocalMount.X);
        var inner = MathF.Sign(wheel.LocalMount.X) == MathF.Sign(angle);
        var wheelAngle = float.RadiansToDegrees(MathF.Atan(_wheelbase / MathF.Max(0.1f, inner ? radius - half : radius + half)));
        return MathF.CopySign(wheelAngle, angle);
    }

    private void UpdateEngineRpm(float alongDrive, float topSpeed, float throttle, float step)
    {
        var fraction = Math.Clamp(alongDrive / topSpeed, 0f, 1f);
        float target;
        if (IsReverse)
        {
            target = IdleRpm + (1f - IdleRpm) * fraction;
        }
        else
        {
            // Shift up at the top of a gear, down once well inside the one below.
            if (_gear < GearTops.Length - 1 && fraction > GearTops[_gear]) _gear++;
            else if (_gear > 0 && fraction < GearTops[_gear - 1] * 0.8f) _gear--;
            var low = _gear == 0 ? 0f : GearTops[_gear - 1] * 0.6f;
            var high = GearTops[_gear];
            target = IdleRpm + (1f - IdleRpm) * Math.Clamp((fraction - low) / (high - low), 0f, 1f);
        }
        // A revving engine at a standstill.
        target = MathF.Max(target, IdleRpm + 0.4f * throttle * (1f - fraction));
        _engineRpm += (target - _engineRpm) * MathF.Min(1f, step * 8f);
    }

    private void CollectWheels()
    {
        _wheels.Clear();
        _axles.Clear();
        GameObject.GetComponentsInChildren(_wheels, includeInactive: true);
        var t = Transform;
        foreach (var wheel in _wheels) wheel.LocalMount = t.InverseTransformPoint(wheel.Transform.Position);

        // Wheels at the same place along the vehicle, one each side, share an anti-roll bar.
        foreach (var left in _wheels)
        {
            if (left.LocalMount.X >= 0f) continue;
            VehicleWheel? partner = null;
            foreach (var right in _wheels)
                if (right.LocalMount.X > 0f && MathF.Abs(right.LocalMount.Z - left.LocalMount.Z) < 0.5f) partner = right;
            if (partner != null) _axles.Add((left, partner));
        }

        float steered = 0f, fixedAxle = 0f;
        int steeredCount = 0, fixedCount = 0;
        foreach (var wheel in _wheels)
        {
            if (wheel.Steer) { steered += wheel.LocalMount.Z; steeredCount++; }
            else { fixedAxle += wheel.LocalMount.Z; fixedCount++; }
        }
        _wheelbase = steeredCount > 0 && fixedCount > 0 ? MathF.Abs(steered / steeredCount - fixedAxle / fixedCount) : 0f;
    }

    private void CollectSoundSinks()
    {
        _soundSinks.Clear();
        AudioSources.GameObject.GetComponentsInChildren(_soundSinks, includeInactive: true);
    }

    private Transform FindOrCreateAudioSources()
    {
        if (Transform.Find(AudioSourcesName) is { } existing) return existing;
        return GameObject.CreateChild(AudioSourcesName).Transform;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.CopySign(maxDelta, target - current);
}
