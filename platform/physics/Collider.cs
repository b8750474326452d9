using System.Numerics;
using BusGame.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BusGame.Platform.Physics;

/// <summary>A collision volume on a scene object, solid or a trigger that only reports overlaps; it belongs to the nearest <see cref="RigidBody"/> on its object or above, and is static without one. Metres; main thread.</summary>
/// <remarks>Contact callbacks (<see cref="ITriggerEnterHandler"/>, <see cref="ITriggerExitHandler"/>, <see cref="ICollisionEnterHandler"/>)
/// reach the components on the collider's own object and, when it belongs to a body on another object, on the body's object too.</remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>True for an overlap volume that reports enters and exits and never blocks anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkGeometryChanged();
        }
    }

    /// <summary>Centre of the volume in the object's local space, metres.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Info($"Collider on '{Name}': centre {value} is not a finite position; kept {_center}");
                return;
            }
            _center = value;
            MarkGeometryChanged();
        }
    }

    /// <summary>The body this collider belongs to, or null for a static collider (as of the last physics step).</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>The object that carries the body this collider belongs to, or the collider's own object when it is static.</summary>
    public GameObject BodyObject => Owner?.GameObject ?? GameObject;

    internal int Id { get; set; }

    internal PhysicsWorld? Physics { get; set; }

    internal RigidBody? Owner { get; set; }

    /// <summary>The engine shape: in its body's frame for a solid collider of a body, in the collider's own frame otherwise.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The engine body of a static solid collider (static, or kinematic once its transform moved).</summary>
    internal JRigidBody? StaticBody { get; set; }

    /// <summary>Shape placement the shape was built for: relative to the body frame, or relative to the collider's own frame.</summary>
    internal Matrix4x4 ShapeMatrix { get; set; }

    /// <summary>World matrix of the collider's transform when a static or trigger collider was last placed.</summary>
    internal Matrix4x4 LastWorld { get; set; }

    internal bool GeometryDirty { get; set; } = true;

    // Transform versions last looked at: ownership and shape placement (-1: look again), and the static body's sync.
    internal int CheckedVersion = -1;
    internal int CheckedOwnerVersion = -1;
    internal int SyncedVersion = -1;

    /// <summary>True when <see cref="Shape"/> was built as a trigger volume (not part of any engine body).</summary>
    internal bool BuiltAsTrigger { get; set; }

    /// <summary>Trigger placement and bounds of the current step.</summary>
    internal JVector TriggerPosition;
    internal JQuaternion TriggerOrientation;
    internal JBoundingBox TriggerBounds;

    /// <summary>The world-space box around the volume; false (and zeros) while the collider is not in the physics world.</summary>
    public bool GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        Physics?.FlushStructure();
        if (Physics == null || Shape == null)
        {
            min = max = Vector3.Zero;
            return false;
        }
        var box = Physics.WorldBoundsOf(this);
        min = box.Min.ToNumerics();
        max = box.Max.ToNumerics();
        return true;
    }

    /// <summary>Registers with the world's physics each time the collider becomes active.</summary>
    protected override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    /// <summary>Leaves the physics world; overlapping triggers report an exit at the next step.</summary>
    protected override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Tells the physics world that the volume changed, so its shape is rebuilt before the next step.</summary>
    protected void MarkGeometryChanged() => Physics?.OnColliderChanged(this);

    /// <summary>The volume's geometry, centred at the origin of the collider's local space, before <see cref="Center"/> and scale apply.</summary>
    internal abstract RigidBodyShape CreateGeometry();

    /// <summary>A size value checked for the shapes: positive and finite, or the old value with one log line.</summary>
    internal float CheckedSize(float value, float old, string what)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Log.Info($"{GetType().Name} on '{Name}': {what} {value} must be a positive number; kept {old}");
        return old;
    }
}
