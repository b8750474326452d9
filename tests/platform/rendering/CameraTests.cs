/*
 * Checks which camera draws the screen, how points and pixels map to each other, and when a camera
 * that draws into a texture is due. Camera.Active picks from the cameras of one world, so each
 * test creates its own world and fills it through AddCamera. The projection tests use a picture of
 * 800 by 600 and positions whose pixels can be worked out by hand. The last test runs the renderer
 * without a window and looks at its counters.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Platform.Rendering;

public class CameraTests
{
    private static Camera AddCamera(World world, string name, float depth, Transform? parent = null)
    {
        var camera = new GameObject(world, name, parent).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// A null name means that no camera may be active. The row with Destroy also ends the frame, so
    /// it checks the state after the frame's end and not right after the call.
    /// </summary>
    public static TheoryData<string, Action<Camera, Camera, World>, string?> Switches() => new()
    {
        // Two cameras, "low" (depth 0) and "high" (depth 5); the action switches them; the name that should draw.
        { "highest depth wins", (_, _, _) => { }, "high" },
        { "disabled component is skipped", (_, high, _) => high.Enabled = false, "low" },
        { "inactive object is skipped", (_, high, _) => high.GameObject.SetActive(false), "low" },
        { "re-enabled camera is back", (_, high, _) => { high.Enabled = false; high.Enabled = true; }, "high" },
        { "destroyed camera is gone", (_, high, w) => { w.Destroy(high.GameObject); w.EndFrame(); }, "low" },
        { "raising a depth takes over", (low, _, _) => low.Depth = 9, "low" },
        { "none enabled leaves no camera", (low, high, _) => { low.Enabled = false; high.Enabled = false; }, null },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ActiveCameraIsTheEnabledOneWithTheHighestDepth(string name, Action<Camera, Camera, World> change, string? expected)
    {
        var world = TestWorld.Create();
        var low = AddCamera(world, "low", 0);
        var high = AddCamera(world, "high", 5);

        change(low, high, world);

        // The null-conditional makes "no camera" compare equal to an expected null, and the
        // message names the failing row.
        Assert.True(expected == Camera.Active(world)?.Name, $"{name}: expected {expected ?? "none"}, got {Camera.Active(world)?.Name ?? "none"}");
    }

    [Fact]
    public void CameraUnderAnInactiveParentDoesNotDraw()
    {
        var world = TestWorld.Create();
        var rig = new GameObject(world, "rig");
        AddCamera(world, "chase", 3, rig.Transform);
        AddCamera(world, "menu", 0);

        // The camera's own object and component are left alone: the parent's state alone takes it
        // out, and bringing the parent back lets depth 3 win over 0 again.
        rig.SetActive(false);
        Assert.Equal("menu", Camera.Active(world)?.Name);
        rig.SetActive(true);
        Assert.Equal("chase", Camera.Active(world)?.Name);
    }

    [Fact]
    public void AmongEqualDepthsTheLatestSwitchedOnDraws()
    {
        var world = TestWorld.Create();
        var a = AddCamera(world, "a", 1);
        AddCamera(world, "b", 1);
        Assert.Equal("b", Camera.Active(world)?.Name);

        // Switching the object off and on makes this camera the latest of the two, although it was
        // created first.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("a", Camera.Active(world)?.Name);
    }

    [Fact]
    public void ProjectionPutsTheForwardPointInTheMiddleAndKeepsSides()
    {
        var world = TestWorld.Create();
        var camera = AddCamera(world, "eye", 0);
        camera.Transform.Position = new Vector3(1, 2, 3);
        // Turned to look along +X: its right is +Z.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

        // The point lies 10 m straight ahead of the camera at (1, 2, 3), so it lands in the middle
        // of the picture, at (400, 300).
        Assert.True(camera.WorldToScreenPoint(new Vector3(11, 2, 3), 800, 600, out var middle));
        Assert.True(Vector2.Distance(new Vector2(400, 300), middle) < 0.01f, $"forward point at {middle}");
        // This point is 2 m higher and 2 m to the right. Pixel rows count downwards, so "up" means
        // a Y below 300.
        Assert.True(camera.WorldToScreenPoint(new Vector3(11, 4, 5), 800, 600, out var upRight));
        Assert.True(upRight.X > 400 && upRight.Y < 300, $"up and right point at {upRight}");
        // Ten metres behind the camera: the result must be false, since a perspective division
        // alone would still give a pixel.
        Assert.False(camera.WorldToScreenPoint(new Vector3(-9, 2, 3), 800, 600, out _));

        // Goes the opposite way: the ray through the pixel just found must lead back to the world
        // point. A dot product above 0.9999 allows less than one degree of error.
        camera.ScreenPointToRay(upRight, 800, 600, out var origin, out var direction);
        var expected = Vector3.Normalize(new Vector3(11, 4, 5) - origin);
        Assert.True(Vector3.Dot(expected, direction) > 0.9999f, $"ray {direction} misses {expected}");
    }

    [Fact]
    public void AnOrthographicViewShowsItsSizeAtAnyDistanceAndCastsParallelRays()
    {
        var world = TestWorld.Create();
        var camera = AddCamera(world, "plan", 0);
        camera.Orthographic = true;
        // The size is half the picture's height in metres: 10 m fill 300 pixels, so one metre is
        // 30 pixels, and half the width is 10 · 800 / 600, about 13.33 m.
        camera.OrthographicSize = 10;
        camera.Transform.Position = new Vector3(5, 50, -3);
        // Looks straight down with −z as the upper side of the picture.
        camera.Transform.Rotation = Rotations.LookAlong(-Vector3.UnitY, -Vector3.UnitZ);

        // 10 m up the picture from the middle is its top edge, on the ground and half-way up alike; −z is up the screen.
        Assert.True(camera.WorldToScreenPoint(new Vector3(5, 0, -13), 800, 600, out var top));
        Assert.True(Vector2.Distance(new Vector2(400, 0), top) < 0.01f, $"top edge at {top}");
        // The same place 25 m higher must give the same pixel, as distance does not shrink
        // anything in this view.
        Assert.True(camera.WorldToScreenPoint(new Vector3(5, 25, -13), 800, 600, out var higher));
        Assert.True(Vector2.Distance(top, higher) < 0.01f, $"a higher point at {higher}");
        Assert.True(camera.WorldToScreenPoint(new Vector3(5 + 10 * 800f / 600f, 0, -3), 800, 600, out var right));
        Assert.True(Vector2.Distance(new Vector2(800, 300), right) < 0.01f, $"right edge at {right}");

        // The pixel is 200 to the right of the middle and 150 above it, at 30 pixels a metre 6.67
        // m and 5 m. The ray therefore starts at x = 5 + 6.67 and z = −3 − 5 = −8, and points
        // straight down like every ray of this view.
        camera.ScreenPointToRay(new Vector2(600, 150), 800, 600, out var origin, out var direction);
        Assert.True(Vector3.Dot(-Vector3.UnitY, direction) > 0.99999f, $"ray along {direction}");
        Assert.True(Vector2.Distance(new Vector2(5 + 5 * 800f / 600f, -8), new Vector2(origin.X, origin.Z)) < 0.01f, $"ray from {origin}");
    }

    [Fact]
    public void ACameraWithATargetTextureNeverDrawsTheScreenWhateverItsDepth()
    {
        var world = TestWorld.Create();
        var main = AddCamera(world, "main", 0);
        var inset = AddCamera(world, "inset", 50);
        Assert.Same(inset, Camera.Active(world));

        inset.TargetTexture = new CameraTexture(64, 32, "inset");
        Assert.Same(main, Camera.Active(world));
        main.Enabled = false;
        // The inset is still enabled, but it does not step in for the screen even when no other
        // camera is left.
        Assert.Null(Camera.Active(world));
        inset.TargetTexture = null;
        Assert.Same(inset, Camera.Active(world));
    }

    /// <summary>
    /// A camera is due when the frame and the phase leave the same remainder by the interval:
    /// interval 3 with phase 5 gives remainder 2, so frames 2, 5 and 8. An interval of 0 behaves
    /// like 1 and draws on every frame.
    /// </summary>
    [Theory]
    // Interval, phase, the frames of 0..8 a texture camera draws on once its first picture is made.
    [InlineData(1, 0, "0 1 2 3 4 5 6 7 8")]
    [InlineData(3, 0, "0 3 6")]
    [InlineData(3, 1, "1 4 7")]
    [InlineData(3, 5, "2 5 8")]
    [InlineData(2, 1, "1 3 5 7")]
    [InlineData(0, 0, "0 1 2 3 4 5 6 7 8")]
    public void ATextureCameraDrawsOnItsFrameOfEachInterval(int interval, int phase, string frames)
    {
        var world = TestWorld.Create();
        var camera = AddCamera(world, "inset", 0);
        var picture = new CameraTexture(64, 32);
        camera.TargetTexture = picture;
        camera.RefreshInterval = interval;
        camera.RefreshPhase = phase;
        // A picture never drawn, or a camera just switched on, is due at once.
        Assert.True(camera.TextureDue(5));
        // Marks the picture as made, as nothing is rendered here; from now on only interval and
        // phase decide.
        picture.Stale = false;

        var due = Enumerable.Range(0, 9).Where(camera.TextureDue);

        Assert.Equal(frames, string.Join(" ", due));
        // Switching the camera off and on makes its picture stale again, so it is due at once
        // whatever its phase.
        camera.Enabled = false;
        camera.Enabled = true;
        Assert.True(picture.Stale);
    }

    [Fact]
    public void WithoutAWindowACameraTextureHasNoPictureAndTheRendererDrawsNone()
    {
        var world = TestWorld.Create();
        AddCamera(world, "main", 0);
        // Sizes below 1 are raised to 1, so the texture ends up 1 by 1.
        var picture = new CameraTexture(0, -4, "bad size");
        AddCamera(world, "inset", 0).TargetTexture = picture;
        var renderer = new SceneRenderer();

        renderer.DrawCameraTextures(world);
        renderer.Draw(world, 800, 600);

        Assert.Equal((1, 1), (picture.Width, picture.Height));
        Assert.False(picture.TryGetPicture(out _));
        Assert.Equal(0, renderer.TextureDrawCallCount);
        // Both cameras have depth 0 and the inset was added later, so it would win the tie if its
        // target texture did not keep it off the screen.
        Assert.Equal("main", renderer.LastCamera?.Name);
    }
}
