/*
 * Answers ray and box casts against the current colliders. Both casts reject unusable input, flush
 * pending structure changes so that recent additions and removals count, and search the engine's
 * tree through a shared filter that reads _rayIgnoredBody. Raycast can then test triggers one by
 * one, as they are not found through the tree search. A successful cast also reports how fast the
 * surface moves at the point hit.
 */
using System.Numerics;
using BusGame.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BusGame.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepPreFilter;
    /// <summary>
    /// Passes the ignored body to the filter delegates, which are created once in the constructor
    /// and receive only the proxy. It is set just before a tree search and cleared right after, so
    /// two casts must not overlap in time.
    /// </summary>
    private JRigidBody? _rayIgnoredBody;

    /// <summary>The nearest collider along a ray from <paramref name="origin"/> within <paramref name="maxDistance"/> metres; false when nothing is hit. World space, main thread.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RaycastFilter filter = default)
    {
        hit = default;
        var length = direction.Length();
        // Writing the distance test as a negated comparison also rejects NaN, which a plain
        // maxDistance <= 0 would let through.
        if (!JitterMath.IsFinite(origin) || !float.IsFinite(length) || length < 1e-9f || !(maxDistance > 0f))
        {
            Log.Info($"Physics: ray from {origin} along {direction} for {maxDistance} m is not a usable ray; nothing hit");
            return false;
        }
        FlushStructure();
        // With a unit direction the engine's lambda is a distance in metres: a direction of (0, 0,
        // 5) becomes (0, 0, 1), and a lambda of 3 means 3 m.
        var unit = direction / length;
        var from = origin.ToJ();
        var along = unit.ToJ();
        _rayIgnoredBody = filter.IgnoreBody?.Body;
        var found = _jitter.DynamicTree.RayCast(from, along, maxDistance, _rayPreFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnoredBody = null;

        Collider? best = null;
        // Starting at maxDistance makes the trigger loop honour the range even when no solid was
        // hit.
        var bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        if (found && proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            best = collider;
            bestDistance = lambda;
            bestNormal = normal.ToNumerics();
        }
        if (filter.IncludeTriggers)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                var trigger = _colliders[i];
                if (!trigger.BuiltAsTrigger || trigger.Shape == null) continue;
                // The tree's filter does not run for triggers, so the ignored body has to be
                // excluded here through the owner.
                if (filter.IgnoreBody != null && trigger.Owner == filter.IgnoreBody) continue;
                PlaceTrigger(trigger, force: false);
                var triggerShape = trigger.Shape;
                // A trigger must be strictly nearer to replace the best hit. With a solid at 4 m,
                // a trigger at 4 m loses and one at 3.9 m wins.
                if (!NarrowPhase.RayCast(in triggerShape, in trigger.TriggerOrientation, in trigger.TriggerPosition,
                        in from, in along, out var triggerLambda, out var triggerNormal) || triggerLambda >= bestDistance) continue;
                best = trigger;
                bestDistance = triggerLambda;
                bestNormal = triggerNormal.ToNumerics();
            }
        }
        if (best == null) return false;
        var point = origin + unit * bestDistance;
        hit = new RaycastHit(best, point, bestNormal, bestDistance, SurfaceVelocity(best, point));
        return true;
    }

    /// <summary>
    /// The nearest solid collider that a box (centre <paramref name="center"/>, half sizes <paramref name="halfExtents"/>, turned by
    /// <paramref name="orientation"/>) meets when moved along <paramref name="direction"/> for up to <paramref name="maxDistance"/> metres;
    /// false when it meets none. Distance 0 when the box overlaps a collider where it starts. Triggers never stop it. World space, main thread.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, out RaycastHit hit,
        RaycastFilter filter = default)
    {
        hit = default;
        var length = direction.Length();
        // Each half size must be above zero, so a flat box is refused along with NaN and infinite
        // values.
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfExtents) || !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f)
            || !float.IsFinite(length) || length < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(orientation.LengthSquared()))
        {
            Log.Info($"Physics: box of half size {halfExtents} from {center} along {direction} for {maxDistance} m is not a usable cast; nothing hit");
            return false;
        }
        FlushStructure();
        var half = halfExtents.ToJ();
        var turn = Quaternion.Normalize(orientation).ToJ();
        var from = center.ToJ();
        // Normalised as in Raycast, so that lambda can be returned as the distance in metres.
        var along = (direction / length).ToJ();
        _rayIgnoredBody = filter.IgnoreBody?.Body;
        var found = _jitter.DynamicTree.SweepCastBox(in half, in turn, in from, in along, maxDistance, _sweepPreFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        _rayIgnoredBody = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        var point = pointB.ToNumerics();
        hit = new RaycastHit(collider, point, normal.ToNumerics(), lambda, SurfaceVelocity(collider, point));
        return true;
    }

    /// <summary>
    /// Serves both casts. When no body is ignored the field is null, and the comparison then only
    /// drops shapes without a body. The owner lookup drops shapes that no collider is registered
    /// for.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape.RigidBody != _rayIgnoredBody && _shapeOwners.ContainsKey(shape.ShapeId);

    /// <summary>
    /// Adds the turning of the body to its linear velocity. For a body spinning at (0, 2, 0) rad/s,
    /// a point at (3, 0, 0) from its centre gains (0, 0, -6) m/s. A trigger takes the velocity from
    /// its owner instead, and without an owner it counts as still.
    /// </summary>
    private static Vector3 SurfaceVelocity(Collider collider, Vector3 point)
    {
        if (collider.BuiltAsTrigger) return collider.Owner?.GetPointVelocity(point) ?? Vector3.Zero;
        if (collider.Shape?.RigidBody is not { } engineBody) return Vector3.Zero;
        var r = point - engineBody.Position.ToNumerics();
        return engineBody.Velocity.ToNumerics() + Vector3.Cross(engineBody.AngularVelocity.ToNumerics(), r);
    }
}
