using System.Numerics;
using BusGame.Platform.Core;
using Jitter2;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace BusGame.Platform.Physics;

/// <summary>The physics of a world over one Jitter2 world: bodies, colliders, triggers, contacts and ray casts, stepped by the world's fixed steps. Main thread.</summary>
/// <remarks>Each step: script moves of transforms reach the bodies, Jitter2 steps, dynamic bodies write their poses back to
/// their transforms, drag slows them, then trigger and collision callbacks run.</remarks>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Physics;

    /// <summary>Gravity along world Y, m/s².</summary>
    public const float StandardGravity = -9.81f;

    /// <summary>Friction coefficient of static colliders.</summary>
    public const float StaticFriction = 0.5f;

    private readonly JWorld _jitter;
    private readonly bool _multiThreaded;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private bool _structureDirty;
    // Ownership can change only when a body comes or goes or a transform changes parent; these say when to look.
    private int _bodySetVersion;
    private int _checkedBodySetVersion = -1;
    private int _checkedHierarchyVersion = -1;
    private int _nextColliderId = 1;

    /// <summary>A physics world; <paramref name="deterministic"/> makes runs repeatable (deterministic solver, one thread).</summary>
    public PhysicsWorld(bool deterministic = false, bool multiThreaded = false)
    {
        Deterministic = deterministic;
        _multiThreaded = multiThreaded && !deterministic;
        _jitter = new JWorld
        {
            Gravity = new JVector(0f, StandardGravity, 0f),
            SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            // Two substeps keep a 0.02 s step within what the solver likes (at most 1/60 s).
            SubstepCount = 2,
        };
        _rayPreFilter = RayPreFilter;
        _sweepPreFilter = RayPreFilter;
    }

    /// <summary>True when the solver runs in its repeatable mode on one thread.</summary>
    public bool Deterministic { get; }

    /// <summary>Gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToNumerics();
        set
        {
            if (JitterMath.IsFinite(value)) _jitter.Gravity = value.ToJ();
            else Log.Info($"Physics: gravity {value} is not finite; kept {Gravity}");
        }
    }

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Number of bodies and colliders in the physics world.</summary>
    public (int Bodies, int Colliders) Counts => (_bodies.Count, _colliders.Count);

    internal JWorld Jitter => _jitter;

    /// <summary>The physics registered in <paramref name="world"/>; one with default settings is registered (and logged) when there is none.</summary>
    public static PhysicsWorld Of(Core.World world)
    {
        if (world.TryGet<PhysicsWorld>() is { } physics) return physics;
        Log.Info("Physics: no physics world was registered; using one with default settings");
        return world.AddService(new PhysicsWorld());
    }

    void IWorldSystem.OnPhysicsStep(Core.World world, float step) => Step(world, step);

    /// <summary>Releases the Jitter2 world.</summary>
    public void Dispose() => _jitter.Dispose();

    internal void Register(RigidBody body)
    {
        if (body.Physics == this) return;
        body.Physics = this;
        body.NeedsRebuild = true;
        _bodies.Add(body);
        _bodySetVersion++;
        _structureDirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        if (body.Physics != this) return;
        _bodies.Remove(body);
        _bodySetVersion++;
        var engineBody = body.Body;
        foreach (var collider in body.Colliders)
        {
            if (collider.Shape != null && !collider.BuiltAsTrigger) _shapeOwners.Remove(collider.Shape.ShapeId);
            collider.Shape = null;
            collider.GeometryDirty = true;
        }
        body.Colliders.Clear();
        // The body keeps its velocity for when it comes back; removing the engine body takes its shapes, contacts and constraints.
        body.DetachBody();
        if (engineBody != null) _jitter.Remove(engineBody);
        body.Physics = null;
        _structureDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.Physics == this) return;
        collider.Physics = this;
        collider.Id = _nextColliderId++;
        collider.Owner = null;
        collider.GeometryDirty = true;
        _colliders.Add(collider);
        _structureDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Physics != this) return;
        DetachCollider(collider);
        _colliders.Remove(collider);
        collider.Physics = null;
        _structureDirty = true;
    }

    internal void OnColliderChanged(Collider collider)
    {
        collider.GeometryDirty = true;
        _structureDirty = true;
    }

    internal void OnBodyChanged(RigidBody body)
    {
        body.NeedsRebuild = true;
        _structureDirty = true;
    }

    private void Step(Core.World world, float step)
    {
        if (!(step > 0f)) return;
        RefreshOwnership();
        FlushStructure();
        SyncBeforeStep(step);
        _jitter.Step(step, _multiThreaded);
        SyncAfterStep(step);
        StepCount++;
        DetectTriggers();
        DetectCollisions();
        DispatchEvents(world);
    }

    private static RigidBody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Physics: not null, IsDestroyed: false } body) return body;
        }
        return null;
    }
}
