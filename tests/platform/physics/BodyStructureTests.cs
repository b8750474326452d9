/*
 * Checks that a body's set of colliders follows changes to the object hierarchy, to active state
 * and to the body's own Enabled switch. Changes are applied in a physics step, so the test
 * advances after each one, then probes with a downward ray or reads the centre of mass.
 */
using System.Numerics;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

public class BodyStructureTests
{
    /// <summary>
    /// Returns the body owning the collider at this x, or null for a static one. The assertions
    /// rule out a miss and the bare floor.
    /// </summary>
    private static RigidBody? BodyUnder(PhysicsScene scene, float x)
    {
        Assert.True(scene.Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.NotEqual("Floor", hit.Collider.Name);
        return hit.RigidBody;
    }

    [Fact]
    public void CollidersJoinAndLeaveABodyAsTheHierarchyAndSwitchesChange()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.DynamicBox("crate", new Vector3(0, 0.5f, 0));
        scene.Advance(10);

        var extra = crate.GameObject.CreateChild("extra");
        extra.Transform.LocalPosition = new Vector3(3, 0, 0);
        extra.AddComponent<BoxCollider>();
        scene.Advance();
        Assert.Same(crate, BodyUnder(scene, 3));
        // Two equal unit boxes at x = 0 and x = 3 balance at 1.5.
        Assert.Equal(1.5f, crate.CenterOfMass.X, 3);

        extra.SetActive(false);
        scene.Advance();
        Assert.Equal(0f, crate.CenterOfMass.X, 3);

        // Without its body the collider stays where it is as a static one, and goes back to the body when it returns.
        crate.Enabled = false;
        scene.Advance();
        Assert.Null(BodyUnder(scene, 0));
        crate.Enabled = true;
        scene.Advance();
        Assert.Same(crate, BodyUnder(scene, 0));
        Assert.Equal(0, scene.World.ExceptionCount);
    }
}
