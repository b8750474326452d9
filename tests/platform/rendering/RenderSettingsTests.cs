/*
 * Checks how RenderSettings carry over between scene loads, and what the demo scene's camera draws
 * without a window. In the first test the scene builders note the ambient light they find when
 * LoadSceneNow runs them, so the order of loads decides the recorded list.
 */
using BusGame.Platform.Core;
using BusGame.Tests.Support;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void EachSceneStartsFromTheDefaultLightingButTheGamesSetUpBeforeTheFirstSceneStays()
    {
        var white = new Color(255, 255, 255, 255);
        var world = new World();
        var seenAtBuild = new List<Color>();
        world.RegisterScene(0, "Menu", w => seenAtBuild.Add(w.GetOrAdd<RenderSettings>().AmbientLight));
        world.RegisterScene(1, "Level", w =>
        {
            // The value is noted before white replaces it, so the second load of this scene shows
            // whether white leaked through.
            seenAtBuild.Add(w.GetOrAdd<RenderSettings>().AmbientLight);
            w.GetOrAdd<RenderSettings>().AmbientLight = white;
        });
        world.GetOrAdd<RenderSettings>().FogEnd = 50f;
        world.GetOrAdd<RenderSettings>().AmbientLight = new Color(10, 20, 30, 255);

        world.LoadSceneNow(0);
        Assert.Equal(50f, world.GetOrAdd<RenderSettings>().FogEnd);
        world.LoadSceneNow(1);
        Assert.Equal(white, world.GetOrAdd<RenderSettings>().AmbientLight);
        world.LoadSceneNow(1);

        var defaults = new RenderSettings().AmbientLight;
        Assert.Equal(new[] { new Color(10, 20, 30, 255), defaults, defaults }, seenAtBuild);
        // The 50 set before the first scene outlived that load only; later loads put the fog back
        // to its default too.
        Assert.Equal(0f, world.GetOrAdd<RenderSettings>().FogEnd);
    }

    [Fact]
    public void SampleSceneBuildsWithoutAWindowAndShowsEverythingFromItsCamera()
    {
        var world = new World();
        world.RegisterScene(0, "Demo", w => DemoScene.Build(w, extraProps: 20));
        world.LoadSceneNow(0);
        TestWorld.Advance(world, 0.5);
        var renderer = world.GetOrAdd<SceneRenderer>();

        renderer.Draw(world, 1280, 720);

        var renderers = new List<MeshRenderer>();
        world.FindObjectsOfType(renderers);
        Assert.Equal("Main Camera", renderer.LastCamera?.Name);
        // Every mesh renderer in the world must be counted as either drawn or culled, so one
        // skipped for another reason would show up here.
        Assert.Equal(renderers.Count, renderer.DrawnCount + renderer.CulledCount);
        Assert.InRange(renderer.DrawnCount, 16, renderers.Count);
        Assert.True(world.FindObjectOfType<ParticleSystem>()!.ParticleCount > 0);
        Assert.Equal(0, world.ExceptionCount);
    }
}
