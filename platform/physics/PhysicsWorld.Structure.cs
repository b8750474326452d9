/*
 * Keeps the engine's bodies and shapes in line with the colliders and bodies of the scene. Changes
 * only set flags; FlushStructure does the work, first giving each changed collider its owner and
 * building static ones and triggers, then rebuilding the marked bodies, which gather their shapes
 * by owner. RefreshOwnership finds changes nobody reported by comparing version numbers, and
 * leaves the building to a later flush. _shapeOwners leads from a solid shape's id back to its
 * collider, and contacts and rays depend on it, so it must follow every shape that is made or
 * dropped.
 */
using System.Numerics;
using BusGame.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BusGame.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Placement changes below this (metres, or matrix elements) are float noise, not a moved collider.
    private const float PlacementEpsilon = 1e-4f;

    /// <summary>
    /// Scratch for RebuildBody, which hands all shapes to the engine in one call.
    /// </summary>
    private readonly List<RigidBodyShape> _newShapes = new();

    /// <summary>Builds the engine bodies and shapes that registrations and changes since the last step asked for.</summary>
    internal void FlushStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.GeometryDirty) continue;
            var owner = FindOwner(collider);
            // Runs while collider.Owner still names the old body, so that body is marked for a
            // rebuild and loses the shape.
            DetachCollider(collider);
            collider.Owner = owner;
            collider.GeometryDirty = false;
            // Resets the remembered versions so that the next checks look at the transform again.
            collider.CheckedVersion = -1;
            collider.CheckedOwnerVersion = -1;
            collider.SyncedVersion = -1;
            // A trigger is built alone even when it has an owner, so it adds neither shape nor
            // mass to that body.
            if (collider.IsTrigger) BuildTrigger(collider);
            else if (owner != null) owner.NeedsRebuild = true;
            else BuildStatic(collider);
        }
        // Needs the loop above to be finished: RebuildBody picks colliders by Owner, which must be
        // settled for all of them.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Body == null)
            {
                var engineBody = _jitter.CreateRigidBody();
                body.AttachBody(engineBody);
                body.NeedsRebuild = true;
            }
            if (body.NeedsRebuild) RebuildBody(body);
        }
    }

    /// <summary>Notices colliders whose body changed (re-parenting, a body added or removed above them) or whose placement in their body changed; colliders whose transforms did not change since the last look cost a version compare.</summary>
    private void RefreshOwnership()
    {
        var hierarchy = Transform.HierarchyVersion;
        // The search for an owner is made only after the hierarchy or the set of bodies has
        // changed.
        var ownersMayDiffer = hierarchy != _checkedHierarchyVersion || _bodySetVersion != _checkedBodySetVersion;
        _checkedHierarchyVersion = hierarchy;
        _checkedBodySetVersion = _bodySetVersion;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.GeometryDirty) continue;
            if (ownersMayDiffer && FindOwner(collider) != collider.Owner)
            {
                MarkGeometryDirty(collider);
                continue;
            }
            if (collider.Shape == null) continue;
            var t = collider.Transform;
            if (collider.Owner is { } owner && !collider.BuiltAsTrigger)
            {
                var bodyTransform = owner.Transform;
                if (t.Version == collider.CheckedVersion && bodyTransform.Version == collider.CheckedOwnerVersion) continue;
                // Collider space to world, then world to body. A collider at x = 12 on an unturned
                // body at x = 10 gives 2, and still gives 2 after both move by 5, so driving
                // around causes no rebuild.
                var relative = t.WorldMatrix * JitterMath.InverseFrame(bodyTransform.Position, bodyTransform.Rotation);
                collider.CheckedVersion = t.Version;
                collider.CheckedOwnerVersion = bodyTransform.Version;
                // Compared with the placement the shape was built at, not the one last seen, so
                // slow drift adds up until it counts.
                if (JitterMath.NearlyEqual(relative, collider.ShapeMatrix, 1e-3f)) continue;
                owner.NeedsRebuild = true;
                _structureDirty = true;
                continue;
            }
            // A static or trigger collider that only moved keeps its shape; a change of scale needs a new one.
            if (t.Version == collider.CheckedVersion) continue;
            var world = t.WorldMatrix;
            collider.CheckedVersion = t.Version;
            if (world.Equals(collider.LastWorld)) continue;
            // Takes out position and rotation and leaves the scale: an object scaled by 2, turned
            // and moved anywhere still gives 2 on the diagonal.
            var own = world * JitterMath.InverseFrame(t.Position, t.Rotation);
            own.Translation = Vector3.Zero;
            if (JitterMath.NearlyEqual(own, collider.ShapeMatrix, PlacementEpsilon)) continue;
            MarkGeometryDirty(collider);
        }
    }

    /// <summary>
    /// Only marks; the old shape stays in use until the next flush.
    /// </summary>
    private void MarkGeometryDirty(Collider collider)
    {
        collider.GeometryDirty = true;
        collider.CheckedVersion = -1;
        collider.CheckedOwnerVersion = -1;
        collider.SyncedVersion = -1;
        _structureDirty = true;
    }

    /// <summary>
    /// Undoes whatever the collider was built as, judged by StaticBody and BuiltAsTrigger and not
    /// by its present settings. It reads Owner and Shape before clearing them, so that order
    /// matters.
    /// </summary>
    private void DetachCollider(Collider collider)
    {
        if (collider.Shape != null)
        {
            _shapeOwners.Remove(collider.Shape.ShapeId);
            // A shape on a shared body is not taken out here; the rebuild clears all of that
            // body's shapes.
            if (collider.StaticBody == null && !collider.BuiltAsTrigger && collider.Owner is { Body: not null } owner)
                owner.NeedsRebuild = true;
        }
        if (collider.StaticBody != null)
        {
            _jitter.Remove(collider.StaticBody);
            collider.StaticBody = null;
        }
        collider.Owner?.Colliders.Remove(collider);
        collider.Shape = null;
        collider.BuiltAsTrigger = false;
        collider.Owner = null;
        _structureDirty = true;
    }

    /// <summary>
    /// Makes all solid shapes of a body afresh and sets its mass and pose from them. The engine
    /// body must exist already, which FlushStructure sees to.
    /// </summary>
    private void RebuildBody(RigidBody body)
    {
        body.NeedsRebuild = false;
        var engineBody = body.Body!;
        // Has to run before the list is cleared, as the list is what leads to the old ids.
        foreach (var old in body.Colliders)
            if (old.Shape != null && !old.BuiltAsTrigger) _shapeOwners.Remove(old.Shape.ShapeId);
        engineBody.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.Colliders.Clear();

        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var toBody = JitterMath.InverseFrame(position, rotation);
        _newShapes.Clear();
        var massSum = 0f;
        var weightedCenter = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Owner != body || collider.IsTrigger) continue;
            var relative = collider.Transform.WorldMatrix * toBody;
            if (TryBuildShape(collider, relative) is not { } shape) continue;
            collider.ShapeMatrix = relative;
            collider.Shape = shape;
            body.Colliders.Add(collider);
            _newShapes.Add(shape);
            // The shape's own mass serves only as a weight for the centre: 1 at x = 0 and 3 at x =
            // 4 give 12 / 4 = 3. The body's real mass is set further down.
            shape.CalculateMassInertia(out _, out var center, out var mass);
            massSum += mass;
            weightedCenter += center.ToNumerics() * mass;
        }
        // A set centre wins; without one, a body with no shapes turns about its own origin.
        var centerOfMass = body.CenterOfMassOverride
            ?? (massSum > 0f ? weightedCenter / massSum : Vector3.Zero);
        // The engine turns a body about its position, so the shapes sit around the centre of mass.
        foreach (var shape in _newShapes)
        {
            // The cast holds because TryBuildShape makes only this type. With the centre at 3, a
            // shape at 4 ends up at 1.
            var transformed = (TransformedShape)shape;
            transformed.Translation -= centerOfMass.ToJ();
        }
        try
        {
            if (_newShapes.Count > 0) engineBody.AddShapes(_newShapes, MassInertiaUpdateMode.Preserve);
            engineBody.SetMassInertia(body.Mass);
        }
        catch (ArgumentException e)
        {
            Log.Info($"Physics: the colliders of '{body.Name}' give no usable mass ({e.Message}); the body keeps a point mass");
            engineBody.ClearShapes(MassInertiaUpdateMode.Preserve);
            engineBody.SetMassInertia(body.Mass);
            foreach (var collider in body.Colliders) collider.Shape = null;
            body.Colliders.Clear();
            _newShapes.Clear();
        }
        // Done after the try, so shapes the engine refused are not registered.
        foreach (var collider in body.Colliders) _shapeOwners[collider.Shape!.ShapeId] = collider;
        _newShapes.Clear();

        body.LocalCenterOfMass = centerOfMass;
        // The engine's position is the centre of mass, not the transform's origin: an unturned
        // body at (10, 0, 0) with its centre at (0, 1, 0) is put at (10, 1, 0).
        engineBody.Position = (position + Vector3.Transform(centerOfMass, rotation)).ToJ();
        engineBody.Orientation = rotation.ToJ();
        // Marks this pose as known, so the next sync does not take it for a move by a script.
        RecordSyncedPose(body);
    }

    /// <summary>
    /// Position and rotation go to the engine body and only the scale goes into the shape, so a
    /// collider that merely moves needs no new shape.
    /// </summary>
    private void BuildStatic(Collider collider)
    {
        var t = collider.Transform;
        var world = t.WorldMatrix;
        var relative = world * JitterMath.InverseFrame(t.Position, t.Rotation);
        relative.Translation = Vector3.Zero;
        if (TryBuildShape(collider, relative) is not { } shape) return;
        var body = _jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = StaticFriction;
        body.Tag = collider;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.StaticBody = body;
        collider.Shape = shape;
        collider.ShapeMatrix = relative;
        // SyncBeforeStep compares against this; a stale value would look like motion and turn the
        // collider kinematic.
        collider.LastWorld = world;
        _shapeOwners[shape.ShapeId] = collider;
    }

    /// <summary>
    /// Makes a shape without an engine body. It is not in the tree, so DetectTriggers and Raycast
    /// test it directly.
    /// </summary>
    private void BuildTrigger(Collider collider)
    {
        var t = collider.Transform;
        var world = t.WorldMatrix;
        var relative = world * JitterMath.InverseFrame(t.Position, t.Rotation);
        relative.Translation = Vector3.Zero;
        if (TryBuildShape(collider, relative) is not { } shape) return;
        collider.Shape = shape;
        collider.BuiltAsTrigger = true;
        collider.ShapeMatrix = relative;
        // Forced because the transform may not have moved since an earlier build, while the bounds
        // would still be those of the old shape.
        PlaceTrigger(collider, force: true);
    }

    /// <summary>Moves a trigger's overlap volume to its transform's current placement.</summary>
    private static void PlaceTrigger(Collider collider, bool force)
    {
        var t = collider.Transform;
        var world = t.WorldMatrix;
        if (!force && world.Equals(collider.LastWorld)) return;
        collider.LastWorld = world;
        collider.TriggerPosition = t.Position.ToJ();
        collider.TriggerOrientation = t.Rotation.ToJ();
        // The tree query and the box test between triggers read these bounds, so they must follow
        // each move.
        collider.Shape!.CalculateBoundingBox(in collider.TriggerOrientation, in collider.TriggerPosition, out collider.TriggerBounds);
    }

    /// <summary>The collider's geometry placed by <paramref name="placement"/> (collider space to the frame it is built in), or null with a log line when it cannot be built.</summary>
    private static TransformedShape? TryBuildShape(Collider collider, in Matrix4x4 placement)
    {
        // The centre is scaled and turned with the collider: a centre of (1, 0, 0) under a scale
        // of 2 lands at (2, 0, 0).
        var m = Matrix4x4.CreateTranslation(collider.Center) * placement;
        var linear = JitterMath.LinearToJ(m);
        // The determinant is the change in volume. A scale of 0 on one axis gives 0 and is
        // refused, 0.01 on all three gives about 1e-6 and passes, and a mirrored scale passes
        // through Abs.
        if (MathF.Abs(linear.Determinant()) < 1e-9f)
        {
            Log.Info($"Physics: collider on '{collider.Name}' is scaled flat; it takes no part until its scale changes");
            return null;
        }
        try
        {
            return new TransformedShape(collider.CreateGeometry(), m.Translation.ToJ(), linear);
        }
        catch (ArgumentException e)
        {
            Log.Info($"Physics: collider on '{collider.Name}' has no usable shape ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// A trigger is placed first so that its box is current. A solid collider must have a shape,
    /// and its box is the one the engine holds.
    /// </summary>
    internal JBoundingBox WorldBoundsOf(Collider collider)
    {
        if (collider.BuiltAsTrigger)
        {
            PlaceTrigger(collider, force: false);
            return collider.TriggerBounds;
        }
        return collider.Shape!.WorldBoundingBox;
    }

    /// <summary>Puts a body and its transform at a world placement at once.</summary>
    internal void Teleport(RigidBody body, Vector3 position, Quaternion rotation)
    {
        if (!JitterMath.IsFinite(position))
        {
            Log.Info($"RigidBody on '{body.Name}': position {position} is not finite; ignored");
            return;
        }
        // Set before the flush, because a rebuild there takes the body's pose from the transform.
        body.Transform.SetPositionAndRotation(position, rotation);
        FlushStructure();
        // Without an engine body only the transform moves. With one, its velocity is left as it
        // was.
        if (body.Body is not { } engineBody) return;
        engineBody.Position = (position + Vector3.Transform(body.LocalCenterOfMass, rotation)).ToJ();
        engineBody.Orientation = rotation.ToJ();
        RecordSyncedPose(body);
    }

    /// <summary>
    /// Remembers the pose that SyncDynamicBeforeStep compares with to spot a move by a script. It
    /// uses the local values while the parent is the same and the world values after a change of
    /// parent; the parent's own placement shows how far a platform has carried the body.
    /// </summary>
    private static void RecordSyncedPose(RigidBody body)
    {
        var t = body.Transform;
        var parent = t.Parent;
        body.SyncedParent = parent;
        body.SyncedLocalPosition = t.LocalPosition;
        body.SyncedLocalRotation = t.LocalRotation;
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        if (parent != null)
        {
            body.SyncedParentWorld = parent.WorldMatrix;
            body.SyncedParentRotation = parent.Rotation;
        }
        body.HasSyncedPose = true;
    }
}
