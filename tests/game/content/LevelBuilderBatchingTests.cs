/*
 * Compares levels built with merged meshes, as for a window, with the same levels built from
 * separate pieces, as without one. BuildAndDraw makes a new world for each build, looks straight
 * down on it and draws it once, so that the renderer's triangles and draw count can be read at
 * once. The test expects equal triangles from both builds, before and after the traffic is
 * switched off, and clearly fewer draws from the merged one.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Tests.Platform.Rendering;

namespace BusGame.Tests.Game.Content;

public class LevelBuilderBatchingTests
{
    /// <summary>The level seen from high above, built as for a window (merged) or headless (not).</summary>
    private static (SceneRenderer Renderer, GameObject Level) BuildAndDraw(LevelLayout layout, bool window)
    {
        var world = new World(3);
        // HasWindow is the only difference between the two builds, and the screen must be in the
        // world before LevelBuilder runs, since the choice to merge hangs on it.
        world.AddService(new Screen(1280, 720) { HasWindow = window });
        world.RegisterScene(0, "Test", _ => { });
        world.LoadSceneNow(0);
        var level = LevelBuilder.Build(world, layout);
        var eye = new GameObject(world, "eye");
        eye.Transform.Position = new Vector3(layout.GroundCenter.X, 400, layout.GroundCenter.Y);
        // A quarter turn about X points the camera from 400 up straight down at the middle of the
        // ground; the far plane of 2000 lies well beyond it.
        eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var camera = eye.AddComponent<Camera>();
        camera.Far = 2000f;
        camera.FieldOfView = 90f;
        var renderer = new SceneRenderer();
        renderer.Draw(world, 1280, 720);
        return (renderer, level);
    }

    [Fact]
    public void EveryShippedLevelDrawsTheSameTrianglesAndColoursMergedInFewerCalls()
    {
        int mergedCalls = 0, separateCalls = 0;
        foreach (var layout in LevelLayoutLoader.LoadShipped().Playable)
        {
            var (separate, _) = BuildAndDraw(layout, window: false);
            var (merged, level) = BuildAndDraw(layout, window: true);

            Assert.Equal(DrawnGeometry.Triangles(separate), DrawnGeometry.Triangles(merged));
            // A level made mostly of scripted pieces (hazards, gates, lifts) may have nothing left to merge.
            Assert.True(merged.DrawnCount <= separate.DrawnCount, $"{layout.FileName}: {merged.DrawnCount} draws merged, {separate.DrawnCount} apart");
            // A single level need only draw no more than its separate build, so the real saving is
            // judged on the sums.
            mergedCalls += merged.DrawnCount;
            separateCalls += separate.DrawnCount;
            // The finish zone is scripted: its pad and glow keep their own renderers.
            var finish = level.Transform.Find("FinishLine")!.GameObject;
            var kept = new List<MeshRenderer>();
            finish.GetComponentsInChildren(kept);
            Assert.All(kept, r => Assert.True(r.Enabled));

            // The finish switches the traffic off as a whole: merged, it goes too.
            var (separateWithout, separateLevel) = BuildAndDraw(layout, window: false);
            var (mergedWithout, mergedLevel) = BuildAndDraw(layout, window: true);
            // Switched off after the first draw, so merged traffic has to follow its container and
            // not stay behind in a mesh elsewhere.
            separateLevel.Transform.Find(ObjectNames.TrafficContainer)!.GameObject.SetActive(false);
            mergedLevel.Transform.Find(ObjectNames.TrafficContainer)!.GameObject.SetActive(false);
            // Draws again, because the renderer still holds the picture with the traffic in it.
            separateWithout.Draw(separateLevel.World, 1280, 720);
            mergedWithout.Draw(mergedLevel.World, 1280, 720);
            Assert.Equal(DrawnGeometry.Triangles(separateWithout), DrawnGeometry.Triangles(mergedWithout));
        }
        // Merged draws must be fewer than two thirds of the separate ones: 200 against 301 passes,
        // 200 against 300 does not.
        Assert.True(mergedCalls * 3 < separateCalls * 2, $"{mergedCalls} draws merged over all levels, {separateCalls} apart");
    }
}
