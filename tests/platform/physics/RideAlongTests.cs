/*
 * Checks that a dynamic body parented under a moving object is carried along by it, and that it
 * comes to rest where it is once detached. Both tests begin from one settled scene, then alternate
 * a write to the lift's transform with a physics step, so the carrier moves in small increments. A
 * few more steps follow before positions are read, to let the last movement reach the body and die
 * out.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

public class RideAlongTests
{
    /// <summary>A lift platform (a static collider that a script moves) with a crate resting on it.</summary>
    private static (PhysicsScene scene, GameObject lift, RigidBody crate) LiftWithCrate()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var lift = new GameObject(scene.World, "lift");
        lift.Transform.Position = new Vector3(0, 0.25f, 0);
        scene.StaticBox("deck", lift.Transform.Position, new Vector3(6, 0.5f, 6), lift.Transform);
        var crate = scene.DynamicBox("crate", new Vector3(0, 1f, 0), mass: 50f);
        // The deck is 0.5 m thick and centred at 0.25, so its top is at 0.5. These steps let the
        // crate settle there before a test records where it starts.
        scene.Advance(50);
        return (scene, lift, crate);
    }

    [Fact]
    public void BodyParentedUnderAMovingObjectRidesWithIt()
    {
        var (scene, lift, crate) = LiftWithCrate();
        var start = crate.Transform.Position;
        crate.Transform.SetParent(lift.Transform);

        // The lift rises 2 m and slides 3 m over two seconds, moved by a script each frame.
        for (var i = 1; i <= 100; i++)
        {
            // At i = 100 this gives (3, 2.25, 0), which is 3 m along X and 2 m above the starting
            // height of 0.25.
            lift.Transform.Position = new Vector3(0.03f * i, 0.25f + 0.02f * i, 0);
            scene.Advance();
        }
        scene.Advance(20);

        var end = crate.Transform.Position;
        Assert.Equal(start.X + 3f, end.X, 1);
        Assert.Equal(start.Y + 2f, end.Y, 1);
        Assert.Equal(start.Z, end.Z, 1);
    }

    [Fact]
    public void DetachedBodyStaysWhereItWasLeft()
    {
        var (scene, lift, crate) = LiftWithCrate();
        crate.Transform.SetParent(lift.Transform);
        for (var i = 1; i <= 50; i++)
        {
            lift.Transform.Position = new Vector3(0, 0.25f + 0.02f * i, 0);
            scene.Advance();
        }
        scene.Advance(10);

        crate.Transform.SetParent(null);
        // Read after the detach, so the comparison below measures only drift from the moment the
        // crate was let go.
        var left = crate.Transform.Position;
        scene.Advance(50);

        Assert.Null(crate.Transform.Parent);
        Assert.Equal(left.X, crate.Transform.Position.X, 2);
        Assert.Equal(left.Y, crate.Transform.Position.Y, 2);
        Assert.True(crate.Velocity.Length() < 0.05f);
    }
}
