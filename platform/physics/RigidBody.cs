using System.Numerics;
using BusGame.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BusGame.Platform.Physics;

/// <summary>A simulated body: mass, velocity, drag and forces for the colliders on its object and below it (down to the next body). Metres, kilograms, seconds, degrees; main thread.</summary>
/// <remarks>The physics step moves a dynamic body's transform; a script that sets the transform (or <see cref="Position"/>) moves the
/// body there. A kinematic body follows its transform and pushes dynamic bodies without being pushed.</remarks>
public sealed class RigidBody : Component
{
    private const float Deg2Rad = MathF.PI / 180f;

    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuousCollision;
    private float _friction = 0.5f;
    private float _bounciness;
    private float _maxTiltDegrees;
    private RigidBodyConstraints _constraints;
    private Vector3? _centerOfMassOverride;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;

    /// <summary>Mass in kilograms (above zero).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Info($"RigidBody on '{Name}': mass {value} must be a positive number; kept {_mass}");
                return;
            }
            _mass = value;
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear drag per second of game time: each step the speed is multiplied by 1 / (1 + drag × step).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set => _linearDrag = CheckedDrag(value, _linearDrag);
    }

    /// <summary>The linear drag under the game's name for it; the same value as <see cref="LinearDrag"/>.</summary>
    public float Drag
    {
        get => LinearDrag;
        set => LinearDrag = value;
    }

    /// <summary>Angular drag per second of game time, applied like <see cref="LinearDrag"/> to the turning speed.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = CheckedDrag(value, _angularDrag);
    }

    /// <summary>True when forces, gravity and contacts do not move the body; it follows its transform instead.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            CarryLinear = Vector3.Zero;
            CarryAngular = Vector3.Zero;
        }
    }

    /// <summary>True when gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>True to sweep the body's motion within a step so that it cannot pass through thin colliders at speed.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body != null) Body.EnableCcd = value;
        }
    }

    /// <summary>Friction coefficient of the body's surfaces; a contact uses the larger of the two parties' values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Info($"RigidBody on '{Name}': friction {value} must not be negative; kept {_friction}");
                return;
            }
            _friction = value;
            if (Body != null) Body.Friction = value;
        }
    }

    /// <summary>Bounciness 0 (none) to 1 (fully elastic); a contact uses the larger of the two parties' values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _bounciness;
            if (Body != null) Body.Restitution = _bounciness;
        }
    }

    /// <summary>Motions along and about the world axes that the body is not allowed.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Largest tilt of the body's up axis away from world up, degrees; 0 leaves it free. Keeps vehicles from rolling over.</summary>
    public float MaxTiltDegrees
    {
        get => _maxTiltDegrees;
        set
        {
            _maxTiltDegrees = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 0f;
            ApplyTiltLimit();
        }
    }

    /// <summary>World velocity of the centre of mass, m/s; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? _pendingVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Info($"RigidBody on '{Name}': velocity {value} is not finite; ignored");
                return;
            }
            if (Body == null) _pendingVelocity = value;
            else if (!_isKinematic) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World turning speed about the centre of mass, degrees per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() * float.RadiansToDegrees(1f) : _pendingAngularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Info($"RigidBody on '{Name}': angular velocity {value} is not finite; ignored");
                return;
            }
            if (Body == null) _pendingAngularVelocity = value;
            else if (!_isKinematic) Body.AngularVelocity = (value * float.DegreesToRadians(1f)).ToJ();
        }
    }

    /// <summary>World position of the body's object (its transform's origin) as the physics has it; setting it moves body and transform at once.</summary>
    public Vector3 Position
    {
        get
        {
            if (Body == null) return Transform.Position;
            var rotation = Body.Orientation.ToNumerics();
            return Body.Position.ToNumerics() - Vector3.Transform(LocalCenterOfMass, rotation);
        }
        set => Physics?.Teleport(this, value, Rotation);
    }

    /// <summary>World rotation of the body as the physics has it; setting it turns body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body?.Orientation.ToNumerics() ?? Transform.Rotation;
        set => Physics?.Teleport(this, Position, Quaternion.Normalize(value));
    }

    /// <summary>Centre of mass in the object's local axes (without its scale), metres; computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassOverride ?? LocalCenterOfMass;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Info($"RigidBody on '{Name}': centre of mass {value} is not finite; ignored");
                return;
            }
            _centerOfMassOverride = value;
            Physics?.OnBodyChanged(this);
        }
    }

    /// <summary>World position of the centre of mass, metres.</summary>
    public Vector3 WorldCenterOfMass =>
        Body?.Position.ToNumerics() ?? Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>True while the physics has put the body to sleep (it rests and costs nothing).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassOverride = null;
        Physics?.OnBodyChanged(this);
    }

    /// <summary>Applies a force (or acceleration, impulse, velocity change) through the centre of mass; kinematic bodies ignore it. World space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force, "force")) return;
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(force.ToJ()); break;
            case ForceMode.Acceleration: body.AddForce((force * _mass).ToJ()); break;
            case ForceMode.Impulse: body.ApplyImpulse(force.ToJ()); break;
            default: body.ApplyImpulse((force * _mass).ToJ()); break;
        }
    }

    /// <summary>Applies a force (or impulse) at a world point, which also turns the body; kinematic bodies ignore it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force, "force") || !JitterMath.IsFinite(position)) return;
        var body = Body!;
        var at = position.ToJ();
        switch (mode)
        {
            case ForceMode.Force: body.AddForce(force.ToJ(), at); break;
            case ForceMode.Acceleration: body.AddForce((force * _mass).ToJ(), at); break;
            case ForceMode.Impulse: body.ApplyImpulse(force.ToJ(), at); break;
            default: body.ApplyImpulse((force * _mass).ToJ(), at); break;
        }
    }

    /// <summary>Applies a torque in newton-metres (world axes) through the next step; kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!Accepts(torque, "torque")) return;
        Body!.Torque += torque.ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>World velocity of the body's material at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return _pendingVelocity;
        var r = worldPoint - Body.Position.ToNumerics();
        return Body.Velocity.ToNumerics() + Vector3.Cross(Body.AngularVelocity.ToNumerics(), r);
    }

    /// <summary>Joins the world's physics each time the body becomes active.</summary>
    protected override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    /// <summary>Leaves the physics; its colliders fall to the next body above, or become static.</summary>
    protected override void OnDisable() => Physics?.Unregister(this);

    internal PhysicsWorld? Physics { get; set; }

    internal JRigidBody? Body { get; private set; }

    internal Vector3? CenterOfMassOverride => _centerOfMassOverride;

    /// <summary>Centre of mass the engine body was built with, in the object's rotation frame.</summary>
    internal Vector3 LocalCenterOfMass { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal bool NeedsRebuild { get; set; } = true;

    /// <summary>Transform state written (dynamic) or seen (kinematic) at the end of the last step, to tell script moves from physics moves.</summary>
    internal Transform? SyncedParent { get; set; }
    internal Vector3 SyncedLocalPosition { get; set; }
    internal Quaternion SyncedLocalRotation { get; set; }
    internal Vector3 SyncedPosition { get; set; }
    internal Quaternion SyncedRotation { get; set; }
    internal Matrix4x4 SyncedParentWorld { get; set; }
    internal Quaternion SyncedParentRotation { get; set; }
    internal bool HasSyncedPose { get; set; }

    /// <summary>Velocity given to the body by a moving parent (ride-along), m/s and rad/s; not subject to drag.</summary>
    internal Vector3 CarryLinear { get; set; }
    internal Vector3 CarryAngular { get; set; }

    internal Vector3 VelocityBeforeStep { get; set; }

    internal ConeLimit? TiltLimit { get; set; }

    internal void AttachBody(JRigidBody body)
    {
        Body = body;
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.Friction = _friction;
        body.Restitution = _bounciness;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuousCollision;
        body.AllowedMotion = ToMotionAxes(_constraints);
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!_isKinematic)
        {
            body.Velocity = _pendingVelocity.ToJ();
            body.AngularVelocity = (_pendingAngularVelocity * float.DegreesToRadians(1f)).ToJ();
        }
        ApplyTiltLimit();
    }

    internal void DetachBody()
    {
        if (Body != null)
        {
            _pendingVelocity = Body.Velocity.ToNumerics();
            _pendingAngularVelocity = Body.AngularVelocity.ToNumerics() * float.RadiansToDegrees(1f);
        }
        Body = null;
        TiltLimit = null;
        HasSyncedPose = false;
        CarryLinear = Vector3.Zero;
        CarryAngular = Vector3.Zero;
        NeedsRebuild = true;
    }

    private void ApplyTiltLimit()
    {
        if (Body == null) return;
        var world = Body.World;
        if (_maxTiltDegrees <= 0f)
        {
            if (TiltLimit != null && TiltLimit.IsValid) world.Remove(TiltLimit);
            TiltLimit = null;
            return;
        }
        if (TiltLimit == null || !TiltLimit.IsValid)
        {
            TiltLimit = world.CreateConstraint<ConeLimit>(Body, world.NullBody);
            // The body's up axis against world up, measured from the body's current attitude.
            TiltLimit.Initialize(Body.Orientation.GetBasisY(), JVector.UnitY, AngularLimit.FromDegree(0f, _maxTiltDegrees));
            return;
        }
        TiltLimit.Limit = AngularLimit.FromDegree(0f, _maxTiltDegrees);
    }

    private bool Accepts(Vector3 value, string what)
    {
        if (!JitterMath.IsFinite(value))
        {
            Log.Info($"RigidBody on '{Name}': {what} {value} is not finite; ignored");
            return false;
        }
        if (Body == null) Physics?.FlushStructure();
        return Body != null && !_isKinematic;
    }

    private float CheckedDrag(float value, float old)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Info($"RigidBody on '{Name}': drag {value} must not be negative; kept {old}");
        return old;
    }

    private static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
