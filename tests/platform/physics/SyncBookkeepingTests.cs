/*
 * Checks that colliders follow changes made through transforms: moves, scaling, a new parent and a
 * scripted move of a body. Each test builds a scene, advances it so that the first layout is in
 * the physics, changes one transform and advances again. HitAt then drops a vertical ray at the
 * old or new place and names what it finds there.
 */
using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Physics;

/// <summary>The per-step bookkeeping looks again only at transforms that changed: every way of changing one must still reach the physics.</summary>
public class SyncBookkeepingTests
{
    /// <summary>
    /// The ray starts at y = 20 and reaches down to −20. It gives null for no hit, "wall" for a
    /// collider without a body, and "crate on crate" for one that belongs to a body, so a single
    /// string shows both the place and the owner.
    /// </summary>
    private static string? HitAt(PhysicsScene scene, float x, float z = 0)
    {
        if (!scene.Physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, 40, out var hit)) return null;
        return hit.Collider.Name + (hit.RigidBody != null ? " on " + hit.RigidBody.Name : "");
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("its grandparent")]
    public void AStillColliderMovedThroughItsTransformsIsFoundAtItsNewPlace(string moved)
    {
        var scene = new PhysicsScene();
        var grandparent = new GameObject(scene.World, "grandparent");
        var parent = grandparent.CreateChild("parent");
        // Many still colliders around it, which the bookkeeping skips.
        for (var i = 0; i < 200; i++) scene.StaticBox($"still {i}", new Vector3(-40 + i % 20, 0, 20 + i / 20), Vector3.One * 0.5f);
        // The wall and both its ancestors stand at the origin, unturned and unscaled, so moving
        // any of the three by 6 along x brings the wall to x = 6.
        var wall = scene.StaticBox("wall", new Vector3(0, 0, 0), Vector3.One, parent.Transform);
        scene.Advance(3);
        Assert.Equal("wall", HitAt(scene, 0));

        var target = moved switch { "itself" => wall.Transform, "its parent" => parent.Transform, _ => grandparent.Transform };
        target.LocalPosition += new Vector3(6, 0, 0);
        scene.Advance();

        Assert.Null(HitAt(scene, 0));
        Assert.Equal("wall", HitAt(scene, 6));
        // Number 41 stands at x = −40 + 41 % 20 = −39 and z = 20 + 41 / 20 = 22, and must not have
        // been disturbed by the move.
        Assert.Equal("still 41", HitAt(scene, -39, 22));
    }

    [Fact]
    public void AStillColliderScaledThroughItsParentGetsTheBiggerShape()
    {
        var scene = new PhysicsScene();
        var parent = new GameObject(scene.World, "parent");
        scene.StaticBox("wall", Vector3.Zero, Vector3.One, parent.Transform);
        scene.Advance(3);
        Assert.Null(HitAt(scene, 1.5f));

        // The unit wall reaches x = 0.5, and four times as wide it reaches 2, so the ray at 1.5
        // turns from a miss into a hit.
        parent.Transform.LocalScale = new Vector3(4, 1, 1);
        scene.Advance();

        Assert.Equal("wall", HitAt(scene, 1.5f));
    }

    [Fact]
    public void AColliderWhoseParentMovesUnderABodyJoinsItAndLeavesWithIt()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.DynamicBox("crate", new Vector3(0, 0.5f, 0));
        var holder = new GameObject(scene.World, "holder");
        holder.Transform.Position = new Vector3(5, 0.5f, 0);
        scene.StaticBox("plank", new Vector3(5, 0.5f, 0), Vector3.One, holder.Transform);
        scene.Advance(5);
        Assert.Equal("plank", HitAt(scene, 5));

        // The collider's own transform does not change parent: only its parent's does.
        holder.Transform.SetParent(crate.Transform);
        scene.Advance();
        // The plank keeps its world place under the new parent, so the ray stays at x = 5 and only
        // the reported body changes.
        Assert.Equal("plank on crate", HitAt(scene, 5));

        holder.Transform.SetParent(null);
        scene.Advance();
        Assert.Equal("plank", HitAt(scene, 5));
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void ABodyMovedByAScriptTakesItsCollidersAlong()
    {
        var scene = new PhysicsScene();
        var crate = scene.DynamicBox("crate", new Vector3(0, 3, 0));
        // A kinematic body is not pulled down by gravity, so only the assignment below moves it.
        crate.IsKinematic = true;
        scene.Advance(3);
        Assert.Equal("crate on crate", HitAt(scene, 0));

        crate.Transform.Position = new Vector3(0, 3, 8);
        scene.Advance(2);

        Assert.Null(HitAt(scene, 0));
        Assert.Equal("crate on crate", HitAt(scene, 0, 8));
    }
}
