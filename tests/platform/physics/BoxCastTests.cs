/*
 * Checks the physics box cast in small scenes where each hit distance can be worked out by hand.
 * Each test builds its own PhysicsScene, advances it before casting, sweeps a thin slab and checks
 * the returned flag, and for a hit the distance and mostly the collider too. Distance counts from
 * the slab's leading face, not from its centre.
 */
using System.Numerics;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Platform.Physics;

public class BoxCastTests
{
    // A slab 2 m wide and 1 m tall, its front face at z = 0, pushed along −z.
    private static readonly Vector3 SlabHalf = new(1f, 0.5f, 0.05f);
    private static readonly Vector3 SlabCentre = new(0, 1f, 0.05f);

    [Theory]
    [InlineData(0f, -0.5f, 0.5f)] // a post straight ahead
    [InlineData(0.9f, -2f, 2f)] // a post before the slab's edge still counts
    [InlineData(-0.9f, -1.2f, 1.2f)]
    public void The_box_meets_a_thin_post_anywhere_across_its_face(float x, float z, float expected)
    {
        var scene = new PhysicsScene();
        // The post is 0.1 m deep and centred 0.05 m behind z, so its near face stands at z itself:
        // for z = −0.5 the slab travels 0.5 m.
        var post = scene.StaticBox("Post", new Vector3(x, 1f, z - 0.05f), new Vector3(0.1f, 2f, 0.1f));
        scene.Advance();

        Assert.True(scene.Physics.BoxCast(SlabCentre, SlabHalf, Quaternion.Identity, -Vector3.UnitZ, 3f, out var hit));
        Assert.Same(post, hit.Collider);
        Assert.Equal(expected, hit.Distance, 2);
    }

    [Fact]
    public void The_box_misses_what_lies_beside_its_path_beyond_its_reach_or_under_it()
    {
        var scene = new PhysicsScene();
        // Each box is missed for one reason: this one starts at x = 1.2 while the slab ends at 1,
        // the next has its near face 3.9 m away against a reach of 3, and the last tops out at 0.3
        // under the slab's bottom at 0.5.
        scene.StaticBox("Beside", new Vector3(1.3f, 1f, -1f), new Vector3(0.2f, 2f, 0.2f));
        scene.StaticBox("Far", new Vector3(0, 1f, -4f), new Vector3(0.2f, 2f, 0.2f));
        scene.StaticBox("Low", new Vector3(0, 0.2f, -1f), new Vector3(4f, 0.2f, 0.2f));
        scene.Advance();

        Assert.False(scene.Physics.BoxCast(SlabCentre, SlabHalf, Quaternion.Identity, -Vector3.UnitZ, 3f, out _));
    }

    [Fact]
    public void The_box_passes_through_triggers_and_the_ignored_body_and_starts_turned()
    {
        var scene = new PhysicsScene();
        var own = scene.DynamicBox("Own", new Vector3(0, 1f, 1f), new Vector3(2f, 1f, 2f));
        own.UseGravity = false;
        scene.Trigger<Marker>("Zone", new Vector3(0, 1f, -1f), new Vector3(3f, 2f, 0.5f));
        var wall = scene.StaticBox("Wall", new Vector3(-2.05f, 1f, 0), new Vector3(0.1f, 2f, 4f));
        scene.Advance();
        // Turned a quarter about y, the slab's face looks along −x; it starts inside its own body.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Assert.True(scene.Physics.BoxCast(new Vector3(-0.05f, 1f, 1f), SlabHalf, turn, -Vector3.UnitX, 3f, out var hit, RaycastFilter.Ignoring(own)));
        Assert.Same(wall, hit.Collider);
        // The leading face starts at x = −0.05 − 0.05 = −0.1 and the wall's near face is at −2,
        // which leaves 1.9.
        Assert.Equal(1.9f, hit.Distance, 2);
    }

    [Fact]
    public void A_box_already_touching_reads_zero_and_a_bad_cast_hits_nothing()
    {
        var scene = new PhysicsScene();
        // Wall and slab both fill z from 0 to 0.1, so they overlap before any travel.
        scene.StaticBox("Wall", new Vector3(0, 1f, 0.05f), new Vector3(4f, 2f, 0.1f));
        scene.Advance();

        Assert.True(scene.Physics.BoxCast(SlabCentre, SlabHalf, Quaternion.Identity, -Vector3.UnitZ, 3f, out var hit));
        Assert.Equal(0f, hit.Distance, 3);
        // The start still lies in the wall, so a miss here comes from the zero size, and below
        // from the zero direction, not from an empty path.
        Assert.False(scene.Physics.BoxCast(SlabCentre, Vector3.Zero, Quaternion.Identity, -Vector3.UnitZ, 3f, out _));
        Assert.False(scene.Physics.BoxCast(SlabCentre, SlabHalf, Quaternion.Identity, Vector3.Zero, 3f, out _));
    }

    private sealed class Marker : BusGame.Platform.Core.Component;
}
