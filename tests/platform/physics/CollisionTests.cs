/*
 * Checks which objects hear about a collision, what each side is told, and that a failing handler
 * does not stop the simulation. ContactJournal components record the callbacks while the scene
 * steps, and the assertions read the journals afterwards. Bodies start apart from what they hit,
 * so the contact begins during the run.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

public class CollisionTests
{
    [Fact]
    public void BoxLandingOnTheFloorReportsOneEnterToEachSide()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorJournal = floor.GameObject.AddComponent<ContactJournal>();
        var crate = scene.DynamicBox("crate", new Vector3(0, 2, 0), mass: 4f);
        var crateJournal = crate.GameObject.AddComponent<ContactJournal>();

        scene.Advance(120);

        // The crate goes on resting on the floor after landing, so a single line also shows that
        // lasting contact does not repeat the enter.
        Assert.Equal(new[] { "hit crate" }, floorJournal.Lines);
        Assert.Equal(new[] { "hit Floor" }, crateJournal.Lines);
        var hit = floorJournal.Collisions[0];
        Assert.Same(crate, hit.RigidBody);
        // Each side's normal points from the other party towards itself: the crate is pushed up.
        Assert.Equal(1f, crateJournal.Collisions[0].Normal.Y, 2);
        Assert.Equal(-1f, hit.Normal.Y, 2);
        Assert.True(crateJournal.Collisions[0].RelativeVelocity.Y < -2f, $"impact speed {hit.RelativeVelocity}");
        Assert.Equal(-crateJournal.Collisions[0].RelativeVelocity, hit.RelativeVelocity);
    }

    [Fact]
    public void CollisionWithAColliderBelowABodyNamesTheBodysObject()
    {
        var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        var wallJournal = wall.GameObject.AddComponent<ContactJournal>();
        var bus = new GameObject(scene.World, "bus");
        bus.Transform.Position = new Vector3(-5, 1, 0);
        // The collider sits two levels below the body. The wall must be told of "bus", the body's
        // object, while Collider still names the part that touched.
        var bumper = bus.CreateChild("colliders").CreateChild("bumper");
        bumper.AddComponent<BoxCollider>();
        var bumperJournal = bumper.AddComponent<ContactJournal>();
        var body = bus.AddComponent<RigidBody>();
        body.UseGravity = false;
        // The facing sides are 4 units apart, from -4.5 to -0.5, so at speed 4 contact comes after
        // about one second, or 50 of the 100 steps.
        body.Velocity = new Vector3(4, 0, 0);

        scene.Advance(100);

        Assert.Equal(new[] { "hit bus" }, wallJournal.Lines);
        Assert.Equal("bumper", wallJournal.Collisions[0].Collider.Name);
        // The bumper's own object hears the callback although the body sits on its grandparent.
        Assert.Equal(new[] { "hit wall" }, bumperJournal.Lines);
        Assert.Null(bumperJournal.Collisions[0].RigidBody);
    }

    [Fact]
    public void HandlerExceptionIsLoggedAndTheStepGoesOn()
    {
        var scene = new PhysicsScene();
        scene.Floor().GameObject.AddComponent<Thrower>();
        var crate = scene.DynamicBox("crate", new Vector3(0, 1, 0));

        scene.Advance(60);

        Assert.Equal(1, scene.World.ExceptionCount);
        // The crate still settles at its resting height, so the exception did not cut the contact
        // response short.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    private sealed class Thrower : Component, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
