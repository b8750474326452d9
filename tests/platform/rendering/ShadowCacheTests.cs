/*
 * Checks when ShadowCache redraws the whole shadow map and when it redraws only some rectangles of
 * it. The nested Scene keeps one world and one renderer, and the cache lives in that renderer.
 * Successive Frame calls therefore build on each other, and the order of moves and frames in a
 * test matters. After each frame Full tells of a whole redraw and Regions lists the rectangles.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

public class ShadowCacheTests
{
    private sealed class Scene
    {
        public readonly World World = TestWorld.Create();
        public readonly SceneRenderer Renderer = new();
        public readonly GameObject Camera;
        private readonly Mesh _cube = MeshBuilder.Box(Vector3.One);
        private readonly Material _paint = new(Color.Red);

        public Scene()
        {
            Camera = new GameObject(World, "camera");
            Camera.Transform.Position = new Vector3(0f, 5f, 0f);
            Camera.AddComponent<Camera>().Far = 300f;
            var sun = new GameObject(World, "sun");
            // The pitch of −0.9 radians tips the −Z axis about 52° below the horizon.
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.9f, 0f);
            sun.AddComponent<DirectionalLight>();
        }

        public MeshRenderer Place(string name, Vector3 at)
        {
            var go = new GameObject(World, name);
            go.Transform.Position = at;
            return go.AddComponent<MeshRenderer>().Set(_cube, _paint);
        }

        public ShadowCache Frame()
        {
            Renderer.Draw(World, 1280, 720);
            return Renderer.ShadowCache;
        }

        /// <summary>
        /// The footprint is worked out against the cache as the latest Frame left it, with the
        /// radius of the cube that Place uses.
        /// </summary>
        public ShadowRect FootprintOf(Vector3 at) => Renderer.ShadowCache.Footprint(at, _cube.BoundingSphereRadius);
    }

    /// <summary>
    /// One region must hold the footprint entirely; two that cover it only between them do not
    /// count.
    /// </summary>
    private static bool Covers(ShadowCache cache, ShadowRect footprint) =>
        cache.Regions.Any(r => r.X0 <= footprint.X0 && r.Y0 <= footprint.Y0 && r.X1 >= footprint.X1 && r.Y1 >= footprint.Y1);

    [Fact]
    public void AStillSceneDrawsTheMapOnceAndAMovingCasterRedrawsWhereItIsAndWas()
    {
        var scene = new Scene();
        scene.Place("wall", new Vector3(4f, 0f, -12f));
        var bus = scene.Place("bus", new Vector3(0f, 0f, -10f));

        // Nothing has been kept before the first frame, so it has to draw everything.
        Assert.True(scene.Frame().Full);
        var still = scene.Frame();
        Assert.False(still.Full);
        Assert.Empty(still.Regions);

        // Its first move takes it out of the kept picture: the whole map once, then only its squares.
        bus.Transform.Position += new Vector3(0.3f, 0f, 0f);
        Assert.True(scene.Frame().Full);
        // This is taken before the next move, while the bus still stands where its old shadow has
        // to be wiped.
        var from = scene.FootprintOf(bus.Transform.Position);
        bus.Transform.Position += new Vector3(2f, 0f, -1f);
        var moved = scene.Frame();
        Assert.False(moved.Full);
        Assert.True(Covers(moved, from), "the old shadow would stay behind");
        Assert.True(Covers(moved, scene.FootprintOf(bus.Transform.Position)), "the new shadow would be missing");

        // Standing still again: one more frame wipes where it was last, then the squares stay where it stands.
        scene.Frame();
        var parked = scene.Frame();
        Assert.False(parked.Full);
        Assert.True(Covers(parked, scene.FootprintOf(bus.Transform.Position)));
    }

    [Fact]
    public void SwitchingACasterOffOrTheViewLeavingTheMarginDrawsTheWholeMap()
    {
        var scene = new Scene();
        var wall = scene.Place("wall", new Vector3(4f, 0f, -12f));
        // Two frames settle the cache, so the whole redraw below can only come from switching the
        // wall off.
        scene.Frame();
        scene.Frame();

        wall.GameObject.SetActive(false);
        Assert.True(scene.Frame().Full);
        Assert.False(scene.Frame().Full);

        // A step inside the margin keeps the map; a drive past it fits it again.
        scene.Camera.Transform.Position += new Vector3(0f, 0f, -ShadowCache.Margin * 0.25f);
        Assert.False(scene.Frame().Full);
        // The moves add up: the camera is now 1.75 margins from where it stood at the last whole
        // redraw.
        scene.Camera.Transform.Position += new Vector3(0f, 0f, -ShadowCache.Margin * 1.5f);
        Assert.True(scene.Frame().Full);

        // Shadows switched off and on again: the map may hold anything by then.
        scene.Renderer.ShadowsEnabled = false;
        scene.Frame();
        scene.Renderer.ShadowsEnabled = true;
        // Nothing has moved since the previous whole redraw, so only the frame without shadows can
        // have caused this one.
        Assert.True(scene.Frame().Full);
    }
}
