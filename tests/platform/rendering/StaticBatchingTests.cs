/*
 * Checks that StaticBatching.Merge cuts the number of draws without changing what is seen. The
 * tests build a level under one root with Place and merge it. All but the last then draw it with a
 * SceneRenderer and read its counts, its Opaque items or the triangles that DrawnGeometry lists.
 * Where pictures are compared, the unmerged level must be drawn and its triangles kept before
 * Merge runs, because the same renderer is used again afterwards. The last test looks at the
 * StaticBatch itself, its meshes and their release.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// Has no behaviour of its own; its presence on the door is what marks everything below the
    /// door as liable to move.
    /// </summary>
    private sealed class Spinner : Component
    {
    }

    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);
    /// <summary>
    /// Two half-height boxes, spanning y -0.5 to 0 and 0 to 0.5, fill a unit cube in two vertex
    /// colours, so a merge that lost vertex colours would show up in the comparison.
    /// </summary>
    private static readonly Mesh StripedCube = new MeshBuilder()
        .AddBox(new Vector3(1, 0.5f, 1), Matrix4x4.CreateTranslation(0, -0.25f, 0), new Color(255, 110, 20, 255))
        .AddBox(new Vector3(1, 0.5f, 1), Matrix4x4.CreateTranslation(0, 0.25f, 0), new Color(245, 245, 245, 255))
        .Build("Striped cube");

    // A camera at the origin looking along −Z.
    private static World WorldWithCamera()
    {
        var world = TestWorld.Create();
        new GameObject(world, "camera").AddComponent<Camera>().Far = 500f;
        return world;
    }

    /// <summary>
    /// Position and yaw (in radians) are relative to the parent. The renderer is returned so that
    /// callers can still set scale or flags, which they must do before merging.
    /// </summary>
    private static MeshRenderer Place(GameObject parent, string name, Vector3 position, Mesh mesh, Material material, float yaw = 0f)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        return child.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    [Fact]
    public void AMergedGroupDrawsTheSameTrianglesAndColoursInFewerCalls()
    {
        var world = WorldWithCamera();
        var root = new GameObject(world, "level");
        // With the root moved, local and world positions differ: cone 0 at local (0, 0, -16)
        // stands at (1, 0, -18). A merge that skipped or doubled the root's transform would change
        // the triangles.
        root.Transform.LocalPosition = new Vector3(1, 0, -2);
        var cone = new Material(Color.White, name: "cone");
        var paint = new Material(new Color(200, 40, 40, 255), name: "paint");
        for (var i = 0; i < 6; i++) Place(root, $"cone {i}", new Vector3(i * 2, 0, -16), StripedCube, cone, yaw: i * 0.4f);
        Place(root, "wall", new Vector3(0, 0, -20), Cube, paint).Transform.LocalScale = new Vector3(8, 1, 1);
        Place(root, "tall wall", new Vector3(0, 2, -20), Cube, paint, yaw: 0.3f).Transform.LocalScale = new Vector3(8, 3, 1);
        var asphalt = new Material(Color.White, new Texture(2, 2, [Color.Gray, Color.White, Color.White, Color.Gray]), "asphalt");
        Place(root, "road 1", new Vector3(0, -1, -20), Cube, asphalt);
        Place(root, "road 2", new Vector3(2, -1, -20), Cube, asphalt);
        var renderer = new SceneRenderer();
        renderer.Draw(world, 800, 600);
        var before = DrawnGeometry.Triangles(renderer);
        Assert.Equal(10, renderer.DrawnCount);

        // The cell is far larger than the level, so materials and textures decide the grouping
        // here, not position.
        var merged = StaticBatching.Merge(root, cellSize: 1000f);
        renderer.Draw(world, 800, 600);

        // Merge returns the number of pieces it took in (6 cones, 2 walls, 2 roads), not the
        // number of meshes it made.
        Assert.Equal(10, merged);
        // The untextured pieces share one draw whose vertices pick their material; the textured ones get their own.
        Assert.Equal(2, renderer.DrawnCount);
        // The pattern needs exactly two slots, in the order in which the materials were first
        // placed.
        Assert.Contains(renderer.Opaque, item => item.Slots is [var first, var second] && first == cone && second == paint);
        Assert.Equal(before, DrawnGeometry.Triangles(renderer));
    }

    [Fact]
    public void AMergedCellOutOfViewIsStillCulled()
    {
        var world = WorldWithCamera();
        var root = new GameObject(world, "level");
        var paint = new Material(Color.White, name: "paint");
        for (var i = 0; i < 3; i++)
        {
            Place(root, $"ahead {i}", new Vector3(i * 3, 0, -20), Cube, paint);
            Place(root, $"behind {i}", new Vector3(i * 3, 0, 200), Cube, paint);
        }

        StaticBatching.Merge(root, cellSize: 32f);
        var renderer = new SceneRenderer();
        renderer.Draw(world, 800, 600);

        // The two rows lie 220 units apart in z, so cells of 32 cannot join them. The far row is
        // within the camera's range of 500 and is culled for being behind it, not for distance.
        Assert.Equal(1, renderer.DrawnCount);
        Assert.Equal(1, renderer.CulledCount);
        Assert.All(DrawnGeometry.Triangles(renderer), t => Assert.DoesNotContain(",200.", t));
    }

    [Fact]
    public void MovingSwitchedTransparentAndOptedOutPiecesKeepTheirOwnRenderers()
    {
        var world = WorldWithCamera();
        var root = new GameObject(world, "level");
        var paint = new Material(Color.White, name: "paint");
        var glass = new Material(Color.White, name: "glass") { Transparent = true };
        var still = new[] { Place(root, "still 1", new Vector3(0, 0, -10), Cube, paint), Place(root, "still 2", new Vector3(2, 0, -10), Cube, paint) };
        var door = root.CreateChild("door");
        door.Transform.LocalPosition = new Vector3(0, 0, -10);
        door.AddComponent<Spinner>();
        var kept = new List<MeshRenderer>
        {
            Place(door, "door panel", new Vector3(0.5f, 1, 0), Cube, paint),
            Place(root, "pane 1", new Vector3(0, 2, -10), Cube, glass),
            Place(root, "pane 2", new Vector3(1, 2, -10), Cube, glass),
        };
        var light = Place(root, "light", new Vector3(0, 3, -10), Cube, paint);
        light.KeepSeparate = true;
        kept.Add(light);

        // The predicate answers false to whatever it is asked, yet the plain pieces still merge;
        // the door panel stays out because of the Spinner on its parent.
        StaticBatching.Merge(root, isStill: _ => false);

        Assert.All(still, r => Assert.False(r.Enabled));
        Assert.All(kept, r => Assert.True(r.Enabled));
        // The door still turns its own panel.
        door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var renderer = new SceneRenderer();
        renderer.Draw(world, 800, 600);
        // The panel sits off the door's axis, so turning the door changes its world matrix; the
        // match shows that the draw follows the live transform.
        Assert.Contains(renderer.Opaque, item => item.Mesh == Cube && item.World == kept[0].Transform.WorldMatrix);
    }

    [Fact]
    public void MoreMaterialsThanADrawCarriesSplitIntoSeveralMergedMeshes()
    {
        var world = WorldWithCamera();
        var root = new GameObject(world, "level");
        // One mesh takes MaxSlots materials and a second takes the three left over, hence two
        // draws.
        var count = LitShader.MaxSlots + 3;
        for (var i = 0; i < count; i++)
            Place(root, $"piece {i}", new Vector3(i * 0.5f, 0, -10), Cube, new Material(new Color(i * 20, 100, 100, 255), name: $"paint {i}"));
        var renderer = new SceneRenderer();
        renderer.Draw(world, 800, 600);
        var before = DrawnGeometry.Triangles(renderer);

        StaticBatching.Merge(root);
        renderer.Draw(world, 800, 600);

        Assert.Equal(2, renderer.DrawnCount);
        // A draw without a slot list counts as carrying one material.
        Assert.All(renderer.Opaque, item => Assert.InRange(item.Slots?.Length ?? 1, 1, LitShader.MaxSlots));
        Assert.Equal(before, DrawnGeometry.Triangles(renderer));
    }

    [Fact]
    public void AGroupPastTheVertexLimitIsSplitAndTheBatchesFreeTheirMeshesWithTheLevel()
    {
        var world = WorldWithCamera();
        var root = new GameObject(world, "level");
        var paint = new Material(Color.White, name: "paint");
        var big = MeshBuilder.Sphere(0.5f, 100, 100);
        // Integer division plus one gives the smallest count that passes the limit, even when it
        // divides exactly: a limit of 1000 and balls of 300 would give 4 copies, 1200 vertices.
        var copies = Mesh.MaxVertices / big.VertexCount + 1;
        for (var i = 0; i < copies; i++) Place(root, $"ball {i}", new Vector3(i * 0.1f, 0, -10), big, paint);

        StaticBatching.Merge(root);
        // Fetched while the level still exists, since its mesh list is read again after the root
        // is destroyed.
        var batch = root.GetComponentInChildren<StaticBatch>()!;

        Assert.Equal(2, batch.Meshes.Count);
        // Equal sums show that the split neither dropped nor repeated a ball.
        Assert.Equal(copies * big.VertexCount, batch.Meshes.Sum(m => m.VertexCount));
        world.Destroy(root);
        world.EndFrame();
        Assert.Empty(batch.Meshes);
    }
}
