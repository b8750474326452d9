/*
 * Runs the gameplay scene without a window, switches the gear through the HUD button and steps
 * frames, then reads the rear view, the side mirrors and the guide lines back from the world.
 * Settings and the forced-on or forced-off override go in through the host's before hook, while
 * later changes go straight to the live settings object. Visibility is checked on the view and, in
 * the gear and mirror tests, also on its camera. Positions are compared in HUD reference units or
 * in the bus's own space, so window size and the bus's heading do not matter.
 */
using System.Numerics;
using BusGame.Game.Aids;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Aids;

/// <summary>The rear view and the mirrors in the real gameplay scene, headless: when they show, where, and where their cameras sit.</summary>
public sealed class DrivingViewsTests
{
    private const string GearSwitch = "HUD Canvas/Controls Panel/Gear Switch";

    /// <summary>
    /// Leaving forced null registers no override, so gear and settings decide. False does register
    /// one, and that forces the views hidden, which is different from leaving it out.
    /// </summary>
    private static GameHost Level(int level = 1, Action<DesktopSettings>? settings = null, bool? forced = null) =>
        new(level, before: w =>
        {
            settings?.Invoke(w.Get<DesktopSettings>());
            if (forced is { } shown) w.AddService(new DrivingViewsOverride { Shown = shown });
        });

    private static RearView Rear(GameHost game) => game.World.FindObjectOfType<RearView>()!;

    private static SideMirrors Mirrors(GameHost game) => game.World.FindObjectOfType<SideMirrors>()!;

    // The widget's rectangle in the HUD's reference units (1920 × 1080 at any window of that shape).
    private static Rect InReferenceUnits(Graphic graphic)
    {
        // Pixels are divided by the horizontal scale for both axes, which holds while the HUD
        // scales evenly. At a scale of 2/3, a left edge at pixel 430 comes back as 645. Rounding
        // takes off the float noise so that whole rectangles can be compared exactly.
        var scale = graphic.Rect.PixelScale.X;
        var r = graphic.Rect.ScreenRect;
        return new Rect(MathF.Round(r.X / scale), MathF.Round(r.Y / scale), MathF.Round(r.Width / scale), MathF.Round(r.Height / scale));
    }

    [Theory]
    [InlineData(RearViewMode.Inset)]
    [InlineData(RearViewMode.Full)]
    [InlineData(RearViewMode.Off)]
    public void The_rear_view_comes_up_in_reverse_as_the_setting_says_and_goes_in_drive(RearViewMode mode)
    {
        using var game = Level(settings: s => s.RearView = mode);
        game.Step(3);
        var rear = Rear(game);
        Assert.False(rear.IsShown, "in drive");
        // The camera is checked beside IsShown because a view could be hidden while its camera
        // still runs.
        Assert.False(rear.View!.Camera.IsActiveAndEnabled);

        Assert.True(game.Press(GearSwitch));
        game.Step(2);
        Assert.True(game.BusController.IsReverse);
        Assert.Equal(mode != RearViewMode.Off, rear.IsShown);
        Assert.Equal(mode != RearViewMode.Off, rear.View.Camera.IsActiveAndEnabled);
        Assert.Equal(mode == RearViewMode.Full, rear.IsFullScreen);
        if (mode == RearViewMode.Inset)
        {
            // The inset is centred on the 1920-wide reference screen: 645 + 630 / 2 = 960.
            Assert.Equal(new Rect(645, 145, 630, 255), InReferenceUnits(rear.View.Frame));
            Assert.Equal(RearView.InsetTextureWidth, rear.View.Texture.Width);
            Assert.Equal(RearView.InsetRefresh, rear.View.Camera.RefreshInterval);
        }
        if (mode == RearViewMode.Full)
        {
            var screen = game.World.Get<Screen>();
            Assert.Equal(new Rect(0, 0, screen.Width, screen.Height), rear.View.Picture.Rect.ScreenRect);
            // At full screen the picture covers the window, but its texture is half as wide, by
            // integer division. The inset has a fixed texture width instead.
            Assert.Equal(screen.Width / 2, rear.View.Texture.Width);
        }

        Assert.True(game.Press(GearSwitch));
        game.Step(2);
        Assert.False(game.BusController.IsReverse);
        Assert.False(rear.IsShown, "back in drive");
        Assert.False(rear.View.Camera.IsActiveAndEnabled);
    }

    [Fact]
    public void A_change_of_the_setting_while_reversing_applies_at_once()
    {
        using var game = Level();
        game.Step();
        Assert.True(game.Press(GearSwitch));
        game.Step(2);
        var rear = Rear(game);
        var settings = game.World.Get<DesktopSettings>();
        Assert.True(rear.IsShown && !rear.IsFullScreen);

        // The gear is not touched from here on, so only the changed setting can move the view. The
        // mode flag is there after one step, while the rectangle needs the second one.
        settings.RearView = RearViewMode.Full;
        game.Step();
        Assert.True(rear.IsFullScreen);
        settings.RearView = RearViewMode.Inset;
        // The layout of a frame is made as it starts (and again before drawing): the next frame has it.
        game.Step(2);
        Assert.Equal(new Rect(645, 145, 630, 255), InReferenceUnits(rear.View!.Frame));
        settings.RearView = RearViewMode.Off;
        game.Step();
        Assert.False(rear.IsShown);
    }

    public static TheoryData<MirrorMode, CameraView> MirrorCases()
    {
        // Crossing the settings' own lists means that a mode or view added to them is tested here
        // without a change to this file.
        var data = new TheoryData<MirrorMode, CameraView>();
        foreach (var mode in DesktopSettings.MirrorModes)
            foreach (var view in DesktopSettings.CameraViews)
                data.Add(mode, view);
        return data;
    }

    [Theory]
    [MemberData(nameof(MirrorCases))]
    public void The_mirrors_show_in_the_views_the_setting_allows(MirrorMode mode, CameraView view)
    {
        using var game = Level(settings: s => (s.Mirrors, s.CameraView) = (mode, view));
        game.Step(3);
        var settings = game.World.Get<DesktopSettings>();
        var mirrors = Mirrors(game);

        // The expected value comes from the settings' own rule, so this checks that the mirrors
        // obey it. The rule itself is pinned for cab mode by the default settings test below.
        Assert.Equal(settings.MirrorsShowIn(view), mirrors.IsShown);
        Assert.Equal(mirrors.IsShown, mirrors.Left!.Camera.IsActiveAndEnabled && mirrors.Right!.Camera.IsActiveAndEnabled);
        if (!mirrors.IsShown) return;
        Assert.Equal(new Rect(45, 150, 390, 180), InReferenceUnits(mirrors.Left!.Frame));
        // The two mirrors stand at equal margins: the left starts at 45, and the right ends at
        // 1485 + 390 = 1875, which is 45 short of 1920.
        Assert.Equal(new Rect(1485, 150, 390, 180), InReferenceUnits(mirrors.Right!.Frame));
        Assert.True(mirrors.Left.Picture.MirrorX && mirrors.Right.Picture.MirrorX);
    }

    [Fact]
    public void With_the_default_settings_the_chase_view_has_no_mirrors_and_the_cab_view_has_them()
    {
        using var game = Level();
        game.Step(2);
        var settings = game.World.Get<DesktopSettings>();
        Assert.Equal((MirrorMode.Cab, CameraView.Chase), (settings.Mirrors, settings.CameraView));
        Assert.False(Mirrors(game).IsShown);

        settings.CameraView = CameraView.Cab;
        game.Step();
        Assert.True(Mirrors(game).IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_run_override_shows_or_hides_all_three_whatever_the_gear_and_settings(bool shown)
    {
        // These settings ask for the opposite of each override somewhere. Without one, the mirrors
        // would show, against forced off; the rear view would stay away in drive, against forced
        // on, and fill the screen in reverse, where the override must give the inset.
        using var game = Level(settings: s => (s.Mirrors, s.RearView) = (MirrorMode.All, RearViewMode.Full), forced: shown);
        game.Step(3);
        Assert.Equal(shown, Rear(game).IsShown);
        Assert.Equal(shown, Mirrors(game).IsShown);
        Assert.True(game.Press(GearSwitch));
        game.Step(2);
        Assert.Equal(shown, Rear(game).IsShown);
        Assert.False(Rear(game).IsFullScreen, "forced on, the rear view is the inset");
        Assert.Equal(shown, Mirrors(game).IsShown);
    }

    [Fact]
    public void The_views_go_away_when_the_attempt_is_over()
    {
        using var game = Level(settings: s => (s.Mirrors, s.RearView) = (MirrorMode.All, RearViewMode.Inset));
        game.Step();
        Assert.True(game.Press(GearSwitch));
        game.Step(2);
        // Both views have to be up before the level fails, or the checks after it would pass
        // without anything having been hidden.
        Assert.True(Rear(game).IsShown && Mirrors(game).IsShown);

        game.GameManager.LevelFail();
        game.Step(2);
        Assert.False(Rear(game).IsShown);
        Assert.False(Mirrors(game).IsShown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_cameras_sit_on_the_bus_behind_and_beside_it_and_look_back(int level)
    {
        // Level 2 starts the bus turned a quarter round: the poses are the bus's, not the world's.
        using var game = Level(level, forced: true);
        game.Step(3);
        var bus = game.Bus.Transform;
        var geometry = Rear(game).Geometry;
        // Forward is −z in bus space, so the back end has the larger z and this difference is the
        // bus's length.
        Assert.InRange(geometry.RearZ - geometry.FrontZ, 9f, 16f);
        Assert.InRange(geometry.HalfWidth, 1f, 1.5f);
        Assert.True(geometry.RearAxleZ > geometry.FrontAxleZ);

        var rear = Rear(game).View!.Camera.Transform;
        // Taken into bus space, the position can be held to the same ranges in both levels,
        // whichever way the bus faces.
        var atRear = bus.InverseTransformPoint(rear.Position);
        Assert.Equal(0f, atRear.X, 2);
        Assert.InRange(atRear.Z, geometry.RearZ, geometry.RearZ + 0.3f);
        Assert.InRange(atRear.Y, 0.8f, geometry.Height);
        // It looks back (the bus's forward is −z) and down at the ground behind the bumper.
        Assert.True(Vector3.Dot(rear.Forward, bus.Forward) < -0.5f);
        // With the check above, on level ground, this keeps the camera's tilt between 30 and 60
        // degrees below the horizontal.
        Assert.True(rear.Forward.Y < -0.5f);

        var mirrors = Mirrors(game);
        // The side sign lets one set of checks serve both mirrors: multiplied by it, an x that
        // points outwards is positive on either side. A left mirror at x −1.6 gives 1.6.
        foreach (var (view, side) in new[] { (mirrors.Left!, -1f), (mirrors.Right!, 1f) })
        {
            var camera = view.Camera.Transform;
            var at = bus.InverseTransformPoint(camera.Position);
            Assert.True(at.X * side > geometry.HalfWidth, $"mirror on side {side} at x {at.X}");
            Assert.True(at.Z < 0f, "ahead of the middle, by the driver");
            Assert.InRange(at.Y, 1.2f, geometry.Height);
            // The inverse of the bus's rotation turns the look direction into bus space, where
            // back is +z. Above 0.9 it lies within about 26 degrees of straight back.
            var look = Vector3.Transform(camera.Forward, Quaternion.Inverse(bus.Rotation));
            Assert.True(look.Z > 0.9f, $"mirror on side {side} looks back: {look}");
            Assert.True(look.X * side > 0.05f, $"and out: {look}");
        }
    }

    [Fact]
    public void The_view_cameras_never_take_the_screen_from_the_driving_camera()
    {
        using var game = Level(forced: true);
        game.Step(3);
        var main = game.World.FindObjectOfType<BusGame.Platform.Vehicle.VehicleCamera>()!.GetComponent<Camera>();
        var views = new[] { Rear(game).View!, Mirrors(game).Left!, Mirrors(game).Right! };
        foreach (var view in views)
        {
            // A depth this high would win if the screen's camera were picked by depth alone, so
            // the check below shows that view cameras are left out of the choice.
            view.Camera.Depth = 1000f;
            Assert.True(view.Camera.IsActiveAndEnabled);
        }
        game.Step();

        Assert.Same(main, Camera.Active(game.World));
        // Headless there is no GPU: the pictures are never made, and nothing fails for it.
        var renderer = game.World.GetOrAdd<SceneRenderer>();
        renderer.DrawCameraTextures(game.World);
        Assert.All(views, v => Assert.False(v.Texture.HasPicture));
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    [InlineData(null, 0)]
    public void The_guide_lines_in_the_rear_picture_bend_the_way_the_wheels_are_turned(Key? steer, int side)
    {
        using var game = Level(settings: s => s.RearView = RearViewMode.Inset);
        game.Step();
        Assert.True(game.Press(GearSwitch));
        if (steer is { } key) game.Host.SimulatedInput.Press(key);
        // The key stays down for the whole second, which gives the wheels time to turn before the
        // angle and the lines are read.
        game.StepSeconds(1);
        var lines = Rear(game).GuideLines!;
        var wheels = BusGeometry.SteerAngle(game.BusController);
        Assert.True(side == 0 ? wheels == 0f : MathF.Sign(wheels) == side, $"wheels at {wheels}°");

        // Two side lines per band and past the last band, then one bar per band.
        Assert.Equal(2 * (GuidePath.BandDistances.Count + 1) + GuidePath.BandDistances.Count, lines.LineCount);
        var bands = GuidePath.BandDistances.Count;
        for (var band = 0; band < bands; band++)
        {
            // Lines are indexed with the side lines first, a left and right pair per band and one
            // pair past the last, then the bars. With three bands the pairs take 0 to 7 and the
            // bars 8 to 10, so band 1 has its left line at 2 and its bar at 9.
            Assert.Equal(RearView.BandColors[band], lines.ColorOf(2 * (bands + 1) + band));
            Assert.Equal(RearView.BandColors[band], lines.ColorOf(2 * band));
        }
        // The far pieces of the left and right lines, as the picture shows them (mirrored: the bus's left on the left).
        var left = lines.PointsOf(2 * bands);
        var right = lines.PointsOf(2 * bands + 1);
        Assert.True(left.Length > 3 && right.Length > 3);
        Assert.True(left[^1].X < right[^1].X, "the left line is on the left");
        Assert.True(left[^1].Y < left[0].Y, "further back is higher in the picture");
        // Points are in shares of the picture, so 0.5 is its centre. Steered right, the far end's
        // middle must lie beyond 0.55, and steered left, short of 0.45.
        var middle = (left[^1].X + right[^1].X) / 2f;
        if (side == 0) Assert.Equal(0.5f, middle, 2);
        else Assert.True((middle - 0.5f) * side > 0.05f, $"the far end's middle at {middle}");
        // In the picture: the bars sit between the bumper and the far end.
        foreach (var point in lines.PointsOf(2 * (bands + 1) + bands - 1)) Assert.InRange(point.Y, 0f, 1f);
    }
}
