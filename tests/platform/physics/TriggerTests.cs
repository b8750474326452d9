/*
 * Checks when trigger volumes report enter and exit, and how rays treat them. A journal component
 * on the trigger's object, and in one test on the moving body's object too, records contacts as
 * text lines in the order they arrive. The tests step the scene and compare the whole list, so a
 * missing, repeated or misordered event fails them. Bodies here have gravity off, so they stay at
 * the height of the zone.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

public class TriggerTests
{
    /// <summary>A floating body of two 1 m boxes side by side along X, on child objects of its root.</summary>
    private static RigidBody TwoBoxBody(PhysicsScene scene, Vector3 position)
    {
        // The body goes on the root while the colliders sit two levels below it, so the physics
        // has to find them through the hierarchy. Centres at 0.6 and -0.6 leave a gap of 0.2 m
        // between the boxes.
        var root = new GameObject(scene.World, "car");
        root.Transform.Position = position;
        var shell = root.CreateChild("shell");
        foreach (var (name, x) in new[] { ("front", 0.6f), ("back", -0.6f) })
        {
            var part = shell.CreateChild(name);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>();
        }
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void BodyWithTwoCollidersDrivingThroughATriggerEntersAndLeavesOncePerCollider()
    {
        var scene = new PhysicsScene();
        var zone = scene.Trigger<ContactJournal>("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var car = TwoBoxBody(scene, new Vector3(-6, 0, 0));
        var carJournal = car.GameObject.AddComponent<ContactJournal>();
        car.Velocity = new Vector3(5, 0, 0);

        // At 5 m/s and 0.02 s a step, 150 steps carry the car about 15 m, from -6 to about 9, well
        // clear of the zone.
        scene.Advance(150);

        Assert.True(car.Position.X > 6f);
        // The zone spans -1 to 1. The front box enters with the car at x = -2.1 and the back one
        // at -0.9; they leave at 0.9 and 2.1, which gives this order.
        Assert.Equal(new[] { "enter front", "enter back", "exit front", "exit back" }, zone.Lines);
        // The body's object hears the same pairs, with the trigger as the other party.
        Assert.Equal(new[] { "enter zone", "enter zone", "exit zone", "exit zone" }, carJournal.Lines);
    }

    [Fact]
    public void StaticCollidersNeverReportToAStaticTrigger()
    {
        var scene = new PhysicsScene();
        var zone = scene.Trigger<ContactJournal>("zone", Vector3.Zero, new Vector3(4, 4, 4));
        // The wall lies wholly inside the zone, so silence cannot come from a lack of overlap.
        scene.StaticBox("wall", Vector3.Zero, Vector3.One);

        scene.Advance(5);

        Assert.Empty(zone.Lines);
    }

    /// <summary>
    /// These strings select the branch in the test's switch; "disable collider" is the one taken by
    /// its default.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "deactivate", "destroy", "disable collider" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void ColliderThatVanishesInsideATriggerGivesAnExit(string how)
    {
        var scene = new PhysicsScene();
        var zone = scene.Trigger<ContactJournal>("zone", Vector3.Zero, new Vector3(4, 4, 4));
        var crate = scene.DynamicBox("crate", Vector3.Zero);
        crate.UseGravity = false;
        scene.Advance(2);
        // The enter must be on record first, since an exit only means something for a pair that
        // was already touching.
        Assert.Equal(new[] { "enter crate" }, zone.Lines);

        switch (how)
        {
            case "deactivate": crate.GameObject.SetActive(false); break;
            case "destroy": scene.World.Destroy(crate.GameObject); break;
            default: crate.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        scene.Advance(3);

        Assert.Equal(new[] { "enter crate", "exit crate" }, zone.Lines);
    }

    [Fact]
    public void TriggerCarriesItsObjectsTagAndIsSkippedByRays()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Trigger<ContactJournal>("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        zone.GameObject.Tag = "Finish";

        // The zone reaches from y = 0 to 2 and is in the ray's way, yet without a filter the ray
        // passes through it to the floor.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var solid));
        Assert.Equal("Floor", solid.Collider.Name);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var any, new RaycastFilter { IncludeTriggers = true }));
        Assert.Equal("Finish", any.Collider.Tag);
        // From y = 5 down to the zone's top at y = 2 is 3 m.
        Assert.Equal(3f, any.Distance, 3);
    }
}
