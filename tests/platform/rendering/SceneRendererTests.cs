/*
 * Checks which mesh renderers SceneRenderer picks for a frame, in what order it lists them, and
 * that steady frames allocate nothing. Each test builds its own world, places objects in front of
 * or around a camera at the origin, calls Draw, and then reads the counts and lists which that
 * call left on the renderer. One test leaves the camera out on purpose.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

[Collection(MeasuredAloneCollection.Name)]
public class SceneRendererTests
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    // A camera at the origin looking along −Z, so visible things have negative z.
    private static World WorldWithCamera()
    {
        var world = TestWorld.Create();
        // The far plane at 200 is what rules out the prop at z = -300 in the culling test.
        new GameObject(world, "camera").AddComponent<Camera>().Far = 200f;
        return world;
    }

    /// <summary>
    /// Without a mesh argument the shared Cube is used, so such renderers cannot be told apart by
    /// their mesh reference.
    /// </summary>
    private static MeshRenderer Place(World world, string name, Vector3 position, Material material, Mesh? mesh = null)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>().Set(mesh ?? Cube, material);
    }

    [Fact]
    public void OnlyWhatTheCameraCanSeeIsDrawn()
    {
        var world = WorldWithCamera();
        var paint = new Material();
        Place(world, "ahead", new Vector3(0, 0, -10), paint);
        Place(world, "behind", new Vector3(0, 0, 10), paint);
        Place(world, "far left", new Vector3(-100, 0, -10), paint);
        Place(world, "past the far plane", new Vector3(0, 0, -300), paint);
        // Its centre is out of view but its size reaches in.
        var wall = Place(world, "wide wall", new Vector3(-30, 0, -10), paint, MeshBuilder.Box(new Vector3(60, 1, 1)));
        var renderer = new SceneRenderer();

        renderer.Draw(world, 800, 600);

        // Drawn are "ahead" and the wall, whose half width of 30 around x = -30 reaches to x = 0;
        // the other three are culled.
        Assert.Equal(2, renderer.DrawnCount);
        Assert.Equal(3, renderer.CulledCount);
        Assert.Contains(renderer.Opaque, item => ReferenceEquals(item.Mesh, wall.Mesh));
    }

    [Fact]
    public void SwitchedOffAndIncompleteRenderersAreLeftOut()
    {
        var world = WorldWithCamera();
        var paint = new Material();
        Place(world, "shown", new Vector3(0, 0, -5), paint);
        Place(world, "disabled", new Vector3(0, 0, -5), paint).Enabled = false;
        Place(world, "inactive", new Vector3(0, 0, -5), paint).GameObject.SetActive(false);
        // The mesh is cleared after Place, because passing null to Place would give it the cube.
        Place(world, "no mesh", new Vector3(0, 0, -5), paint).Mesh = null;
        Place(world, "no material", new Vector3(0, 0, -5), paint).Material = null;
        var destroyed = Place(world, "destroyed", new Vector3(0, 0, -5), paint);
        world.Destroy(destroyed.GameObject);
        world.EndFrame();
        var renderer = new SceneRenderer();

        renderer.Draw(world, 800, 600);

        Assert.Equal(1, renderer.DrawnCount);
    }

    [Fact]
    public void OpaqueMeshesGoFrontToBackAndTransparentOnesBackToFront()
    {
        var world = WorldWithCamera();
        var red = new Material(new Color(255, 0, 0, 255));
        var blue = new Material(new Color(0, 0, 255, 255));
        var glass = new Material(new Color(255, 255, 255, 80)) { Transparent = true };
        // Colours alternate while the squared distances of the centres rise: 109, 125, 145, 169,
        // 197, 229. Grouping the draws by material would break that order and fail the test.
        for (var i = 0; i < 6; i++) Place(world, $"prop {i}", new Vector3(i - 3, 0, -10 - i), i % 2 == 0 ? red : blue);
        // The panes are added near, far, middle, so neither the order of adding nor its reverse is
        // the expected far, middle, near.
        Place(world, "near pane", new Vector3(0, 0, -4), glass);
        Place(world, "far pane", new Vector3(0, 0, -40), glass);
        Place(world, "middle pane", new Vector3(1, 0, -20), glass);
        var renderer = new SceneRenderer();

        renderer.Draw(world, 800, 600);

        // Props placed further away one by one: the nearest first, so what it hides is never shaded.
        var opaque = renderer.Opaque.Select(item => item.DistanceSquared).ToList();
        Assert.Equal(6, opaque.Count);
        Assert.Equal(opaque.Order(), opaque);
        var distances = renderer.Transparent.Select(item => item.DistanceSquared).ToList();
        Assert.Equal(distances.OrderByDescending(d => d), distances);
        Assert.Equal(3, distances.Count);
    }

    [Fact]
    public void WithoutACameraNothingIsDrawnAndNothingFails()
    {
        var world = TestWorld.Create();
        // The prop is complete and in front of the origin, so only the missing camera accounts for
        // the zero count.
        Place(world, "prop", new Vector3(0, 0, -5), new Material());
        var renderer = world.GetOrAdd<SceneRenderer>();

        renderer.Draw(world);

        Assert.Null(renderer.LastCamera);
        Assert.Equal(0, renderer.DrawnCount);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var world = WorldWithCamera();
        var paints = new[] { new Material(), new Material(), new Material { Transparent = true } };
        // This makes a grid of 20 columns and 15 rows; every third prop is transparent, so 200 go
        // to the opaque side and 100 to the transparent one.
        for (var i = 0; i < 300; i++) Place(world, "prop", new Vector3(i % 20 - 10, 0, -5 - i / 20), paints[i % 3]);
        var sparks = new GameObject(world, "sparks").AddComponent<ParticleSystem>();
        sparks.Settings = ParticleSettings.Sparks();
        sparks.Loop = true;
        var renderer = new SceneRenderer();
        // Thirty warm-up frames let lists grow and code get compiled before anything is measured.
        for (var i = 0; i < 30; i++) world.Tick(TestWorld.Frame, () => renderer.Draw(world, 1280, 720));
        // One delegate is made before the counter is read, since creating it inside the measured
        // loop would itself count as an allocation.
        Action draw = () => renderer.Draw(world, 1280, 720);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) world.Tick(TestWorld.Frame, draw);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Live particles show that the zero below was measured with the particle system at work,
        // not idle.
        Assert.True(sparks.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }
}
