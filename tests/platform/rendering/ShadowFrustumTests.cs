using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

[Collection(MeasuredAloneCollection.Name)]
public class ShadowFrustumTests
{
    private const int Size = 2048;

    // A chase camera 9 m behind and 5 m above a bus, looking down at it, as in play.
    private static readonly Vector3 Bus = new(12f, 0f, -30f);
    private static readonly Vector3 Eye = Bus + new Vector3(0f, 5f, 9f);

    private static ShadowFrustum FitAroundBus(Vector3 sun) =>
        ShadowFrustum.Fit(sun, Eye, Vector3.Normalize(Bus - Eye), 60f, 16f / 9f, 0.1f, ShadowFrustum.Reach, Size);

    [Theory]
    [InlineData(-0.4f, -1f, -0.3f)] // midday
    [InlineData(0.9f, -0.3f, 0.2f)] // low evening sun
    [InlineData(0f, -1f, 0f)] // straight down
    public void TheBusAndItsSurroundingsFallInsideTheMap(float x, float y, float z)
    {
        var frustum = FitAroundBus(new Vector3(x, y, z));

        // The bus's corners, its roof, and the ground 15 m around it all land on the map, in front of its far plane.
        for (var dx = -15f; dx <= 15f; dx += 5f)
            for (var dz = -15f; dz <= 15f; dz += 5f)
                foreach (var height in new[] { 0f, 3.2f })
                {
                    var p = frustum.MapPoint(Bus + new Vector3(dx, height, dz));
                    Assert.InRange(p.X, 0f, 1f);
                    Assert.InRange(p.Y, 0f, 1f);
                    Assert.InRange(p.Z, 0f, 1f);
                }
        // Fitting to the view near the bus, not the whole level, keeps texels a few centimetres wide.
        Assert.InRange(frustum.TexelSize, 0.01f, 0.06f);
    }

    [Fact]
    public void ACasterTowardsTheSunStillFallsBeforeTheNearPlane()
    {
        var sun = Vector3.Normalize(new Vector3(0.9f, -0.3f, 0.2f));
        var frustum = FitAroundBus(sun);
        // The top of a 5.5 m tall sign up-sun of the bus, whose shadow reaches the bus under this low sun.
        var top = Bus - sun * 18f;

        Assert.True(frustum.MayCast(top, 1f));
        Assert.InRange(frustum.MapPoint(top).Z, 0f, 1f);
        Assert.False(frustum.MayCast(Bus + new Vector3(300f, 0f, 0f), 2f));
    }

    [Fact]
    public void SmallCameraMovesShiftTheMapInWholeTexels()
    {
        var sun = new Vector3(-0.4f, -1f, -0.3f);
        var a = ShadowFrustum.Fit(sun, Eye, -Vector3.UnitZ, 60f, 16f / 9f, 0.1f, ShadowFrustum.Reach, Size);
        var b = ShadowFrustum.Fit(sun, Eye + new Vector3(0.013f, 0f, 0.007f), -Vector3.UnitZ, 60f, 16f / 9f, 0.1f, ShadowFrustum.Reach, Size);

        // A fixed point of the ground moves across the map by whole texels, so shadow edges do not crawl.
        var shift = (b.MapPoint(Bus) - a.MapPoint(Bus)) * Size;
        Assert.Equal(MathF.Round(shift.X), shift.X, 0.01f);
        Assert.Equal(MathF.Round(shift.Y), shift.Y, 0.01f);
    }

    [Theory]
    [InlineData(1f)] // ground under a sun overhead
    [InlineData(0.5f)] // 60° from the sun
    [InlineData(0.26f)] // the ground under a low evening sun
    public void TheBiasClearsTheSurfacesOwnDepthStepAndStaysBelowAContactGap(float normalDotLight)
    {
        var frustum = FitAroundBus(new Vector3(-0.4f, -1f, -0.3f));
        var bias = frustum.BiasMetres(normalDotLight);

        // Across one texel a surface at this slope rises tan(θ) × half a texel either side of the sampled centre.
        var cos = normalDotLight;
        var slope = MathF.Sqrt(1f - cos * cos) / cos;
        Assert.True(bias > frustum.TexelSize * 0.5f * slope, $"bias {bias} m would leave acne");
        // A cone's shadow has to touch its foot: a bias beyond a few centimetres (before the slope cap) detaches it.
        Assert.True(bias < 0.25f, $"bias {bias} m would lift shadows off their casters");
    }

    [Fact]
    public void CastersAreTheOpaqueMeshesNearTheViewEvenOutOfSightAndFindingThemAllocatesNothing()
    {
        var world = TestWorld.Create();
        var camera = new GameObject(world, "camera");
        camera.Transform.Position = new Vector3(0f, 5f, 0f);
        camera.AddComponent<Camera>().Far = 300f;
        var sun = new GameObject(world, "sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.9f, 0f);
        sun.AddComponent<DirectionalLight>();
        var cube = MeshBuilder.Box(Vector3.One);
        MeshRenderer Place(string name, Vector3 at, Material material)
        {
            var go = new GameObject(world, name);
            go.Transform.Position = at;
            return go.AddComponent<MeshRenderer>().Set(cube, material);
        }
        var paint = new Material(Color.Red);
        var ahead = Place("ahead", new Vector3(0f, 0f, -10f), paint);
        var behind = Place("just behind the eye", new Vector3(0f, 0f, 3f), paint);
        var glass = Place("glass", new Vector3(1f, 0f, -10f), new Material(new Color(255, 255, 255, 100)) { Transparent = true });
        var far = Place("far away", new Vector3(0f, 0f, -250f), paint);
        // A roof over the camera would shade everything it sees.
        var roof = Place("roof overhead", new Vector3(0f, 12f, -5f), paint);
        var renderer = new SceneRenderer();

        renderer.Draw(world, 1280, 720);

        Assert.NotNull(renderer.Shadow);
        Assert.Contains(renderer.Casters, c => ReferenceEquals(c.Mesh, ahead.Mesh) && c.World.Translation == ahead.Transform.Position);
        Assert.Contains(renderer.Casters, c => c.World.Translation == behind.Transform.Position);
        Assert.DoesNotContain(renderer.Casters, c => c.Material.Transparent);
        Assert.DoesNotContain(renderer.Casters, c => c.World.Translation == far.Transform.Position);
        Assert.DoesNotContain(renderer.Casters, c => c.World.Translation == roof.Transform.Position);
        Assert.Contains(renderer.Transparent, t => ReferenceEquals(t.Material, glass.Material));

        Action draw = () => renderer.Draw(world, 1280, 720);
        for (var i = 0; i < 5; i++) world.Tick(TestWorld.Frame, draw);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) world.Tick(TestWorld.Frame, draw);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        renderer.ShadowsEnabled = false;
        renderer.Draw(world, 1280, 720);
        Assert.Null(renderer.Shadow);
        Assert.Empty(renderer.Casters);
    }
}
