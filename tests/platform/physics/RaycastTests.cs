/*
 * Checks what a ray reports: the collider and body it hits, distance, surface normal and the speed
 * of the surface. The rays point straight down at boxes of known height, so the expected distances
 * follow from simple subtraction.
 */
using System.Numerics;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

public class RaycastTests
{
    [Fact]
    public void RaySkipsTheIgnoredBodyAndHitsWhatLiesBeyond()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.DynamicBox("crate", new Vector3(0, 0.5f, 0));
        scene.Advance();
        var origin = new Vector3(0, 3, 0);

        Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, 10, out var first));
        Assert.Same(crate, first.RigidBody);
        // The ray starts at y = 3 and the crate's top is at 1, which leaves 2; with the crate
        // ignored, the floor at 0 is 3 away.
        Assert.Equal(2f, first.Distance, 2);
        Assert.Equal(Vector3.UnitY, first.Normal);

        Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, 10, out var beyond, RaycastFilter.Ignoring(crate)));
        Assert.Equal("Floor", beyond.Collider.Name);
        Assert.Null(beyond.RigidBody);
        Assert.Equal(3f, beyond.Distance, 2);

        // The maximum distance of 2.5 ends above the floor, so ignoring the crate leaves nothing
        // to hit.
        Assert.False(scene.Physics.Raycast(origin, -Vector3.UnitY, 2.5f, out _, RaycastFilter.Ignoring(crate)));
    }

    [Fact]
    public void RayStartingInsideAColliderHitsItWithoutANormal()
    {
        var scene = new PhysicsScene();
        scene.Floor();

        // The floor fills y from -1 to 0, so -0.3 starts inside it. No step has run yet, so a new
        // collider must already be visible to rays.
        Assert.True(scene.Physics.Raycast(new Vector3(1, -0.3f, 1), -Vector3.UnitY, 5, out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector3.Zero, hit.Normal);
    }

    [Fact]
    public void RayReportsTheSpeedOfAMovingPlatform()
    {
        var scene = new PhysicsScene();
        var deck = scene.StaticBox("deck", Vector3.Zero, new Vector3(10, 1, 10));
        for (var i = 1; i <= 5; i++)
        {
            // The deck has no body, so its speed must come from its transform: 0.01 per step of
            // 0.02 s gives 0.5.
            deck.Transform.Position = new Vector3(0, 0.01f * i, 0);
            scene.Advance();
        }

        Assert.True(scene.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal(0.5f, hit.PointVelocity.Y, 3);
    }
}
