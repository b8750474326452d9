using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Platform.Vehicle;

/// <summary>
/// Leans the drawn body of a vehicle as its springs would: outwards in a turn, nose down under braking and tail down
/// under a launch, each axis a damped spring driven by the <see cref="RigidBody"/>'s acceleration in its own frame.
/// Only what is drawn turns (<see cref="DrawnBody"/> and any <see cref="AlsoLean"/> part), about axes at
/// <see cref="PivotHeight"/>; the physics body, its colliders and the wheels stay as they are. Degrees, metres, seconds; main thread.
/// </summary>
/// <remarks>The physics body's own roll is kept small on purpose (steady handling, no tipping), so the lean a player sees is drawn here.</remarks>
public sealed class VehicleBodyLean : Component
{
    private const float Gravity = 9.81f;
    // Acceleration beyond this is a knock (a wall, a teleport), not a turn: it is read at this size.
    private const float LargestReadG = 1.2f;
    private const int MaxLeaningParts = 4;

    private readonly Transform?[] _parts = new Transform?[MaxLeaningParts];
    private readonly Vector3[] _restPositions = new Vector3[MaxLeaningParts];
    private readonly Quaternion[] _restRotations = new Quaternion[MaxLeaningParts];
    private int _partCount;
    private RigidBody? _body;
    private Vector3 _lastVelocity;
    private bool _tracking;
    private float _roll;
    private float _rollRate;
    private float _pitch;
    private float _pitchRate;
    private Quaternion _tilt = Quaternion.Identity;

    /// <summary>The drawn body that leans, a child of the vehicle's object whose resting pose is kept; null leans nothing.</summary>
    public Transform? DrawnBody
    {
        get => _parts[0];
        set
        {
            _parts[0] = value;
            if (value != null) KeepRest(0, value);
            _partCount = Math.Max(_partCount, 1);
        }
    }

    /// <summary>Lean of the drawn body per g of sideways acceleration, degrees.</summary>
    public float RollDegreesPerG { get; set; } = 6f;

    /// <summary>Nose dip of the drawn body per g of braking (and tail dip per g of a launch), degrees.</summary>
    public float PitchDegreesPerG { get; set; } = 2f;

    /// <summary>Height of the roll and pitch axes above the vehicle's base, metres (near the axles).</summary>
    public float PivotHeight { get; set; } = 0.5f;

    /// <summary>How far along the vehicle the pitch axis lies from its base point, metres (its own z).</summary>
    public float PivotZ { get; set; }

    /// <summary>Natural frequency of the lean, hertz.</summary>
    public float FrequencyHz { get; set; } = 1f;

    /// <summary>Damping of the lean, as a share of the damping that would just stop it swinging.</summary>
    public float DampingRatio { get; set; } = 0.5f;

    /// <summary>Largest lean either way, degrees, whatever the acceleration.</summary>
    public float MaxRollDegrees { get; set; } = 10f;

    /// <summary>Largest dip either way, degrees.</summary>
    public float MaxPitchDegrees { get; set; } = 5f;

    /// <summary>The drawn lean now, degrees: positive with the right side down (the lean of a left turn).</summary>
    public float RollDegrees => _roll;

    /// <summary>The drawn dip now, degrees: positive with the nose down (the dip of braking).</summary>
    public float PitchDegrees => _pitch;

    /// <summary>The lean as a turn in the vehicle's own frame, about the pivot.</summary>
    public Quaternion Tilt => _tilt;

    /// <summary>The pivot in the vehicle's own frame.</summary>
    public Vector3 Pivot => new(0f, PivotHeight, PivotZ);

    /// <summary>Leans <paramref name="part"/> (a child of the vehicle's object, such as a cab seen from the driver's seat) with the body; up to three besides the body.</summary>
    public void AlsoLean(Transform part)
    {
        for (var i = 1; i < _partCount; i++)
            if (ReferenceEquals(_parts[i], part)) return;
        if (_partCount == 0) _partCount = 1;
        if (_partCount >= MaxLeaningParts)
        {
            Log.Info($"VehicleBodyLean on '{Name}' leans at most {MaxLeaningParts - 1} parts besides the body; '{part.GameObject.Name}' stays upright");
            return;
        }
        _parts[_partCount] = part;
        KeepRest(_partCount, part);
        _partCount++;
    }

    /// <summary>Where a point of the vehicle's own frame is drawn now that the body leans, still in the vehicle's frame.</summary>
    public Vector3 Leaned(Vector3 local)
    {
        var pivot = Pivot;
        return pivot + Vector3.Transform(local - pivot, _tilt);
    }

    protected override void FixedUpdate()
    {
        var body = _body ??= GetComponent<RigidBody>();
        if (body == null) return;
        var velocity = body.Velocity;
        var step = Time.DeltaTime;
        if (!_tracking || step <= 0f)
        {
            _lastVelocity = velocity;
            _tracking = true;
            return;
        }
        var acceleration = (velocity - _lastVelocity) / step;
        _lastVelocity = velocity;
        var t = Transform;
        var sideways = Math.Clamp(Vector3.Dot(acceleration, t.Right) / Gravity, -LargestReadG, LargestReadG);
        var along = Math.Clamp(Vector3.Dot(acceleration, t.Forward) / Gravity, -LargestReadG, LargestReadG);
        // A pull to the left (a left turn) leans the body to the right; braking (a pull backwards) dips the nose.
        Spring(ref _roll, ref _rollRate, -sideways * RollDegreesPerG, MaxRollDegrees, step);
        Spring(ref _pitch, ref _pitchRate, -along * PitchDegreesPerG, MaxPitchDegrees, step);
        // Right side down is a turn about the nose's axis (−z); nose down is a turn about the right-hand axis (+x) that lowers −z.
        _tilt = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, float.DegreesToRadians(_roll))
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -float.DegreesToRadians(_pitch));
    }

    // Drawn as the last physics step left it; the driver's-seat view reads the same Tilt.
    protected override void LateUpdate() => Pose();

    private void Spring(ref float angle, ref float rate, float target, float limit, float step)
    {
        if (!float.IsFinite(target)) target = 0f;
        var omega = 2f * MathF.PI * MathF.Max(0.05f, FrequencyHz);
        var pull = omega * omega * (target - angle) - 2f * DampingRatio * omega * rate;
        rate += pull * step;
        angle = Math.Clamp(angle + rate * step, -limit, limit);
        if (MathF.Abs(angle) >= limit) rate = 0f;
    }

    private void Pose()
    {
        var pivot = Pivot;
        for (var i = 0; i < _partCount; i++)
        {
            if (_parts[i] is not { } part) continue;
            // Turned about the pivot: the rest pose is carried round it.
            var rest = _restPositions[i];
            part.LocalPosition = pivot + Vector3.Transform(rest - pivot, _tilt);
            part.LocalRotation = _tilt * _restRotations[i];
        }
    }

    private void KeepRest(int index, Transform part)
    {
        _restPositions[index] = part.LocalPosition;
        _restRotations[index] = part.LocalRotation;
    }
}
