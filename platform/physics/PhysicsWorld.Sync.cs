using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BusGame.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A transform-driven body that would move farther than this in one step (metres) jumps there instead of sweeping along.</summary>
    public const float TeleportDistance = 2f;

    private void SyncBeforeStep(float step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Body is not { } engineBody) continue;
            body.VelocityBeforeStep = engineBody.Velocity.ToNumerics();
            if (body.IsKinematic)
            {
                var t = body.Transform;
                var rotation = t.Rotation;
                DriveKinematic(engineBody, t.Position + Vector3.Transform(body.LocalCenterOfMass, rotation), rotation, step);
                body.VelocityBeforeStep = engineBody.Velocity.ToNumerics();
            }
            else
            {
                SyncDynamicBeforeStep(body, engineBody, step);
            }
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.StaticBody is not { } engineBody) continue;
            var t = collider.Transform;
            // A still static collider whose transform has not changed since the last step costs one compare.
            if (t.Version == collider.SyncedVersion && engineBody.MotionType == MotionType.Static) continue;
            var world = t.WorldMatrix;
            collider.SyncedVersion = t.Version;
            if (!world.Equals(collider.LastWorld))
            {
                // A static collider that moves (under an animated lift) becomes kinematic so that what it carries feels its speed.
                collider.LastWorld = world;
                if (engineBody.MotionType == MotionType.Static) engineBody.MotionType = MotionType.Kinematic;
            }
            else if (engineBody.MotionType == MotionType.Static)
            {
                continue;
            }
            DriveKinematic(engineBody, t.Position, t.Rotation, step);
        }
    }

    private void SyncDynamicBeforeStep(RigidBody body, JRigidBody engineBody, float step)
    {
        var t = body.Transform;
        var parent = t.Parent;
        var sameParent = body.HasSyncedPose && parent == body.SyncedParent;
        bool moved;
        if (!body.HasSyncedPose) moved = true;
        else if (sameParent) moved = t.LocalPosition != body.SyncedLocalPosition || t.LocalRotation != body.SyncedLocalRotation;
        else moved = Vector3.DistanceSquared(t.Position, body.SyncedPosition) > PlacementEpsilon * PlacementEpsilon
                     || MathF.Abs(Quaternion.Dot(t.Rotation, body.SyncedRotation)) < 1f - 1e-6f;

        // Ride-along: the parent's motion since the last step becomes a carried velocity, so the body keeps its place
        // on a moving platform and its contacts there feel the platform's speed.
        var carryLinear = Vector3.Zero;
        var carryAngular = Vector3.Zero;
        var hasDelta = false;
        var delta = Matrix4x4.Identity;
        var deltaRotation = Quaternion.Identity;
        if (sameParent && parent != null)
        {
            var parentNow = parent.WorldMatrix;
            if (!parentNow.Equals(body.SyncedParentWorld) && Matrix4x4.Invert(body.SyncedParentWorld, out var inverseBefore))
            {
                hasDelta = true;
                delta = inverseBefore * parentNow;
                deltaRotation = Quaternion.Normalize(parent.Rotation * Quaternion.Conjugate(body.SyncedParentRotation));
                var center = engineBody.Position.ToNumerics();
                if (moved) center = t.Position + Vector3.Transform(body.LocalCenterOfMass, t.Rotation);
                if (moved && Matrix4x4.Invert(delta, out var undo)) center = Vector3.Transform(center, undo);
                carryLinear = (Vector3.Transform(center, delta) - center) / step;
                carryAngular = JitterMath.AngularVelocityBetween(Quaternion.Identity, deltaRotation, step);
            }
        }

        if (moved)
        {
            // A script placed the transform (a teleport, a revive): the body goes there. When the parent also moved,
            // the body starts from where the parent was and the carried velocity brings it to the transform.
            var position = t.Position;
            var rotation = t.Rotation;
            if (hasDelta && Matrix4x4.Invert(delta, out var undo))
            {
                position = Vector3.Transform(position, undo);
                rotation = Quaternion.Normalize(Quaternion.Conjugate(deltaRotation) * rotation);
            }
            engineBody.Position = (position + Vector3.Transform(body.LocalCenterOfMass, rotation)).ToJ();
            engineBody.Orientation = rotation.ToJ();
        }

        if (carryLinear != body.CarryLinear || carryAngular != body.CarryAngular)
        {
            engineBody.Velocity += (carryLinear - body.CarryLinear).ToJ();
            engineBody.AngularVelocity += (carryAngular - body.CarryAngular).ToJ();
            body.CarryLinear = carryLinear;
            body.CarryAngular = carryAngular;
        }
    }

    private void SyncAfterStep(float step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Body is not { } engineBody) continue;
            if (!body.IsKinematic && engineBody.IsActive)
            {
                var rotation = engineBody.Orientation.ToNumerics();
                var position = engineBody.Position.ToNumerics() - Vector3.Transform(body.LocalCenterOfMass, rotation);
                body.Transform.SetPositionAndRotation(position, rotation);
                ApplyDrag(body, engineBody, step);
            }
            RecordSyncedPose(body);
        }
    }

    /// <summary>Per-second drag: the body's own speed (apart from what a moving parent gives it) times 1 / (1 + drag × step).</summary>
    private static void ApplyDrag(RigidBody body, JRigidBody engineBody, float step)
    {
        if (body.LinearDrag > 0f)
        {
            var carry = body.CarryLinear.ToJ();
            var own = engineBody.Velocity - carry;
            engineBody.Velocity = carry + own * (1f / (1f + body.LinearDrag * step));
        }
        if (body.AngularDrag > 0f)
        {
            var carry = body.CarryAngular.ToJ();
            var own = engineBody.AngularVelocity - carry;
            engineBody.AngularVelocity = carry + own * (1f / (1f + body.AngularDrag * step));
        }
    }

    /// <summary>Gives a kinematic body the velocities that bring it to a target placement by the end of the step.</summary>
    private static void DriveKinematic(JRigidBody engineBody, Vector3 targetPosition, Quaternion targetRotation, float step)
    {
        var offset = targetPosition - engineBody.Position.ToNumerics();
        if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            engineBody.Position = targetPosition.ToJ();
            engineBody.Orientation = targetRotation.ToJ();
            engineBody.Velocity = JVector.Zero;
            engineBody.AngularVelocity = JVector.Zero;
            return;
        }
        var velocity = offset / step;
        var angular = JitterMath.AngularVelocityBetween(engineBody.Orientation.ToNumerics(), targetRotation, step);
        if (velocity.LengthSquared() < 1e-12f) velocity = Vector3.Zero;
        if (angular.LengthSquared() < 1e-12f) angular = Vector3.Zero;
        if (velocity != engineBody.Velocity.ToNumerics()) engineBody.Velocity = velocity.ToJ();
        if (angular != engineBody.AngularVelocity.ToNumerics()) engineBody.AngularVelocity = angular.ToJ();
    }
}
