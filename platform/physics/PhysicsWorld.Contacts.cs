/*
 * Turns the outcome of a physics step into enter and exit callbacks on components. Once poses are
 * written back, DetectTriggers and then DetectCollisions each build the set of collider pairs that
 * meet now, compare it with the set kept from the previous step and append the differences to
 * _events. DispatchEvents runs last, delivers the events to both parties in the order they were
 * added and empties the list. A pair that stays in contact therefore raises nothing after its
 * first step.
 */
using System.Numerics;
using BusGame.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BusGame.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a busy level up front, so that a new contact in the middle of a drive does not grow them.
    private const int ExpectedPairs = 256;
    private readonly List<IDynamicTreeProxy> _candidates = new(ExpectedPairs);
    private readonly List<Collider> _activeTriggers = new(ExpectedPairs);
    private readonly List<PhysicsEvent> _events = new(ExpectedPairs);
    /// <summary>
    /// Pairs found by the last pass. Each pass fills _nextOverlaps and swaps the two sets at its
    /// end, so the older one is cleared and reused rather than allocated again. The two touch sets
    /// below work the same way.
    /// </summary>
    private HashSet<ColliderPair> _overlaps = new(ExpectedPairs);
    private HashSet<ColliderPair> _nextOverlaps = new(ExpectedPairs);
    private HashSet<ColliderPair> _touches = new(ExpectedPairs);
    private HashSet<ColliderPair> _nextTouches = new(ExpectedPairs);

    private enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    /// <summary>
    /// In a collision A is the collider on the engine's first body, which fixes the sign of both
    /// the normal and the velocity. Trigger events leave all three vectors at their defaults.
    /// </summary>
    private readonly record struct PhysicsEvent(EventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 NormalAToB, Vector3 VelocityAMinusB);

    /// <summary>Two colliders, compared by identity; a trigger comes first when the other is solid.</summary>
    private readonly struct ColliderPair(Collider a, Collider b) : IEquatable<ColliderPair>
    {
        public Collider A { get; } = a;
        public Collider B { get; } = b;

        /// <summary>
        /// Order counts: (A, B) and (B, A) are different pairs. Code that fills the sets must put
        /// the same two colliders in the same order every step, or a lasting contact would look
        /// like a new one.
        /// </summary>
        public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

        public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
    }

    /// <summary>Overlap tests of every trigger against the colliders near it; enters and exits per collider pair.</summary>
    private void DetectTriggers()
    {
        _nextOverlaps.Clear();
        _activeTriggers.Clear();
        var tree = _jitter.DynamicTree;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            // A trigger without a built shape adds no pairs, so any overlap it had is missing from
            // the new set and ends with an exit event.
            if (!trigger.BuiltAsTrigger || trigger.Shape == null) continue;
            PlaceTrigger(trigger, force: false);
            _activeTriggers.Add(trigger);
            _candidates.Clear();
            // The query only compares bounding boxes, so a candidate is merely near. The narrow
            // phase below decides on the actual shapes.
            tree.Query(_candidates, in trigger.TriggerBounds);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape shape || shape.RigidBody is not { } engineBody) continue;
                if (!_shapeOwners.TryGetValue(shape.ShapeId, out var other) || !Reports(trigger, other)) continue;
                var shapeA = trigger.Shape;
                var orientationB = engineBody.Orientation;
                var positionB = engineBody.Position;
                if (NarrowPhase.Overlap(in shapeA, in shape, in trigger.TriggerOrientation, in orientationB,
                        in trigger.TriggerPosition, in positionB))
                    _nextOverlaps.Add(new ColliderPair(trigger, other));
            }
        }
        // Trigger against trigger, when at least one of them belongs to a body.
        for (var i = 0; i < _activeTriggers.Count; i++)
            for (var k = i + 1; k < _activeTriggers.Count; k++)
            {
                // The inner loop starts at i + 1, so two triggers are tested once. The lower Id
                // goes first in the pair, which keeps it equal from step to step.
                var a = _activeTriggers[i];
                var b = _activeTriggers[k];
                if (!Reports(a, b) || JBoundingBox.Disjoint(in a.TriggerBounds, in b.TriggerBounds)) continue;
                var shapeA = a.Shape!;
                var shapeB = b.Shape!;
                if (NarrowPhase.Overlap(in shapeA, in shapeB, in a.TriggerOrientation, in b.TriggerOrientation,
                        in a.TriggerPosition, in b.TriggerPosition))
                    _nextOverlaps.Add(a.Id < b.Id ? new ColliderPair(a, b) : new ColliderPair(b, a));
            }
        // If the last pass held P and Q and this one holds Q and R, R enters, P exits and Q stays
        // silent.
        foreach (var pair in _nextOverlaps)
            if (!_overlaps.Contains(pair)) _events.Add(new PhysicsEvent(EventKind.TriggerEnter, pair.A, pair.B, default, default, default));
        foreach (var pair in _overlaps)
            if (!_nextOverlaps.Contains(pair)) _events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.A, pair.B, default, default, default));
        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
    }

    /// <summary>True when a pair of colliders reports contacts: two parties, at least one of them on a body, not both on the same body.</summary>
    private static bool Reports(Collider a, Collider b) =>
        !ReferenceEquals(a, b) && (a.Owner != null || b.Owner != null) && a.Owner != b.Owner;

    /// <summary>Reduces the engine's per-shape contacts to one touching entry per collider pair and notes the new ones.</summary>
    private void DetectCollisions()
    {
        _nextTouches.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // Every contact involves a dynamic body, so walking those finds them all.
            if (body.Body is not { } engineBody || body.IsKinematic) continue;
            foreach (var arbiter in engineBody.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter may hold no contact point at the moment. Its pair then stays out of
                // the new set, so touching again in a later step counts as a new collision.
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!_shapeOwners.TryGetValue(data.Key.Key1, out var first) || !_shapeOwners.TryGetValue(data.Key.Key2, out var second)) continue;
                // The shape keys need not follow the order of the arbiter's bodies. After this
                // swap first belongs to Body1, to which the contact offset, the normal and the
                // velocity difference below refer.
                if (first.Shape?.RigidBody != arbiter.Body1) (first, second) = (second, first);
                var pair = first.Id < second.Id ? new ColliderPair(first, second) : new ColliderPair(second, first);
                // The set entry is ordered by Id, so colliders 7 and 3 are stored as (3, 7), while
                // the event keeps the Body1 order. Add returns false when another shape contact,
                // or the second dynamic body's own list, has already brought the same pair.
                if (!_nextTouches.Add(pair) || _touches.Contains(pair)) continue;
                var contact = FirstContact(ref data);
                var point = arbiter.Body1.Position + contact.RelativePosition1;
                _events.Add(new PhysicsEvent(EventKind.CollisionEnter, first, second, point.ToNumerics(), contact.Normal.ToNumerics(),
                    VelocityOf(first) - VelocityOf(second)));
            }
        }
        (_touches, _nextTouches) = (_nextTouches, _touches);
    }

    /// <summary>
    /// Returns the lowest-numbered contact in use. The caller must have checked that at least one
    /// mask bit is set, since the last line returns Contact3 without testing it.
    /// </summary>
    private static ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) return data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0) return data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0) return data.Contact2;
        return data.Contact3;
    }

    /// <summary>
    /// The solver has already altered body velocities by the time contacts are read, so the impact
    /// speed comes from the value saved before the step. A collider without a body uses the
    /// velocity of its static engine body, which is not zero while it is being moved.
    /// </summary>
    private static Vector3 VelocityOf(Collider collider) =>
        collider.Owner is { } owner ? owner.VelocityBeforeStep : collider.StaticBody?.Velocity.ToNumerics() ?? Vector3.Zero;

    private void DispatchEvents(Core.World world)
    {
        // Handlers may switch objects off or create new ones; the events of this step were fixed before any of them ran.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    DeliverTrigger(world, e.A, e.B, enter: true);
                    DeliverTrigger(world, e.B, e.A, enter: true);
                    break;
                case EventKind.TriggerExit:
                    DeliverTrigger(world, e.A, e.B, enter: false);
                    DeliverTrigger(world, e.B, e.A, enter: false);
                    break;
                default:
                    // Each party gets the contact from its own side. If A rests on B and the
                    // normal from A to B is (0, -1, 0), A receives (0, 1, 0), the way it is
                    // pushed, and B receives (0, -1, 0). The velocity changes sign in the same
                    // manner.
                    DeliverCollision(world, e.A, new Collision(e.A, e.B, e.Point, -e.NormalAToB, e.VelocityAMinusB));
                    DeliverCollision(world, e.B, new Collision(e.B, e.A, e.Point, e.NormalAToB, -e.VelocityAMinusB));
                    break;
            }
        }
        _events.Clear();
    }

    /// <summary>
    /// The collider's own object hears first, then the object carrying the body. The comparison
    /// prevents a double call when they are the same object.
    /// </summary>
    private static void DeliverTrigger(Core.World world, Collider receiver, Collider other, bool enter)
    {
        DeliverTrigger(world, receiver.GameObject, other, enter);
        var bodyObject = receiver.BodyObject;
        if (bodyObject != receiver.GameObject) DeliverTrigger(world, bodyObject, other, enter);
    }

    private static void DeliverTrigger(Core.World world, GameObject target, Collider other, bool enter)
    {
        // Activity is checked for this target alone, so when one party has been switched off the
        // other still hears the event.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        var count = components.Count;
        // The count is taken beforehand so that components added by a handler do not hear this
        // event, and the second test keeps the index valid if a handler shortens the list.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!Hears(c)) continue;
            try
            {
                if (enter && c is ITriggerEnterHandler enterHandler) enterHandler.OnTriggerEnter(other);
                else if (!enter && c is ITriggerExitHandler exitHandler) exitHandler.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                // Catching per component lets the remaining components and events go on after one
                // handler throws.
                world.LogException(c, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }

    private static void DeliverCollision(Core.World world, Collider receiver, Collision collision)
    {
        DeliverCollision(world, receiver.GameObject, collision);
        var bodyObject = receiver.BodyObject;
        if (bodyObject != receiver.GameObject) DeliverCollision(world, bodyObject, collision);
    }

    /// <summary>
    /// Follows the same rules as trigger delivery: one activity check per target, a count fixed in
    /// advance and exceptions logged per component.
    /// </summary>
    private static void DeliverCollision(Core.World world, GameObject target, Collision collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!Hears(c) || c is not ICollisionEnterHandler handler) continue;
            try { handler.OnCollisionEnter(collision); }
            catch (Exception e) { world.LogException(c, "OnCollisionEnter", e); }
        }
    }

    // As in engines of this kind, a switched-off component still hears contacts (so that it can switch itself on).
    private static bool Hears(Component c) => c.Awoken && !c.IsDestroyed;
}
