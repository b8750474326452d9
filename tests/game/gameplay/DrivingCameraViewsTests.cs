/*
 * Checks the driving camera's four views: where each sits round the bus, how key and button cycle
 * them, what the cab view hides and how the chase view behaves in reverse. Level starts a game
 * with the wanted settings already in place, and Pose converts the camera into the bus's own
 * frame, so the expected numbers hold wherever the bus stands and however it is turned. In that
 * frame a positive Z is behind the bus, a negative Z is ahead of its middle.
 */
using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.Settings;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Gameplay;

public sealed class DrivingCameraViewsTests
{
    private const string CameraButton = "HUD Canvas/Controls Panel/Camera View Button";

    /// <summary>
    /// The settings are written in the callback that runs before the level is set up, so the first
    /// frame already has the chosen view.
    /// </summary>
    private static GameHost Level(CameraView view, bool reverseSwing = true) => new(1, before: w =>
    {
        var settings = w.Get<DesktopSettings>();
        settings.CameraView = view;
        settings.ReverseSwing = reverseSwing;
    });

    private static VehicleCamera Camera(GameHost game) => game.World.FindObjectOfType<VehicleCamera>()!;

    // Where the camera sits and looks in the bus's own frame (nose along −Z, +X to the right).
    private static (Vector3 At, Vector3 Looks, Vector3 Up) Pose(GameHost game)
    {
        var bus = game.Bus.Transform;
        var camera = Camera(game).Transform;
        // The position goes through the full inverse transform, while directions are only turned
        // back by the inverse rotation, since moving the origin must not change them.
        var toBus = Quaternion.Inverse(bus.Rotation);
        return (bus.InverseTransformPoint(camera.Position), Vector3.Transform(camera.Forward, toBus), Vector3.Transform(camera.Up, toBus));
    }

    public static TheoryData<CameraView, float, float, float, float, float> Poses() => new()
    {
        // view, behind the bus's middle (min, max), height (min, max), how far down it looks (sine of the pitch, at least)
        { CameraView.Chase, 12f, 16f, 5f, 7f, 0.1f },
        { CameraView.Far, 21f, 27f, 10.5f, 14f, 0.3f },
        { CameraView.Cab, -6f, -3.5f, 1.8f, 2.6f, 0f },
        { CameraView.Top, -0.5f, 0.5f, 30f, 38f, 0.99f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_view_puts_the_camera_in_its_place_round_the_standing_bus(CameraView view, float behindMin, float behindMax, float heightMin, float heightMax, float looksDown)
    {
        using var game = Level(view);
        // The camera gets a second and a half to settle, so the ranges are tested against its
        // resting place.
        game.StepSeconds(1.5);
        var (at, looks, up) = Pose(game);

        Assert.InRange(at.Z, behindMin, behindMax);
        Assert.InRange(at.Y, heightMin, heightMax);
        // The cab view may sit up to 1.2 to one side of the centre line; the others must stay
        // within 0.5 of it.
        Assert.InRange(MathF.Abs(at.X), 0f, view == CameraView.Cab ? 1.2f : 0.5f);
        // The forward vector has length 1, so its negated Y is the sine of the downward pitch: 0.1
        // is about 6 degrees, 0.99 about 82, and 0 merely forbids looking upwards.
        Assert.True(-looks.Y >= looksDown, $"{view} looks down by {-looks.Y:F2}");
        // Every view but the top-down one looks along the bus; the top-down one has the bus's nose at the top of the picture.
        if (view == CameraView.Top) Assert.True(Vector3.Dot(up, -Vector3.UnitZ) > 0.99f, $"top of the picture {up}");
        else Assert.True(looks.Z < -0.5f, $"{view} looks {looks}");
        var inCab = view == CameraView.Cab;
        Assert.Equal(!inCab, game.Bus.Transform.Find("Model")!.GameObject.ActiveSelf);
        // The interior may not exist in the other views; a missing one counts as not shown.
        Assert.Equal(inCab, game.Bus.Transform.Find(DrivingCameraViews.CabInteriorName)?.GameObject.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void The_camera_key_and_the_hud_button_cycle_the_views_and_keep_the_choice()
    {
        using var game = Level(CameraView.Chase);
        game.StepSeconds(1);
        var settings = game.World.Get<DesktopSettings>();
        var views = game.World.FindObjectOfType<DrivingCameraViews>()!;

        // The order is chase, far, cab, top and back to chase. Key and button take turns here to
        // show that both advance the same choice, and the checks alternate between the setting and
        // the view actually shown.
        game.Tap(Key.C);
        Assert.Equal(CameraView.Far, settings.CameraView);
        Assert.True(game.Press(CameraButton));
        game.Step();
        Assert.Equal(CameraView.Cab, views.Shown);
        game.Tap(Key.C);
        Assert.Equal(CameraView.Top, settings.CameraView);
        Assert.True(game.Press(CameraButton));
        game.Step();
        Assert.Equal(CameraView.Chase, views.Shown);
        game.Tap(Key.C);
        game.Step();
        // The choice must also reach the settings store, as the text "far", and not just the
        // object in memory.
        Assert.Equal("far", game.World.Get<SettingsStore>().Values.GetString(SettingsKeys.CameraView));

        // Not while the pause screen covers the level.
        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        game.Tap(Key.C);
        // Far was the view before the pause, so finding it unchanged means the key was ignored.
        Assert.Equal(CameraView.Far, settings.CameraView);
    }

    [Fact]
    public void Leaving_the_drivers_seat_shows_the_body_again()
    {
        using var game = Level(CameraView.Cab);
        game.StepSeconds(1);
        Assert.False(game.Bus.Transform.Find("Model")!.GameObject.ActiveSelf);

        // The setting is changed directly, without key or button: the views follow the setting
        // itself, and one step is enough to swap the interior for the body.
        game.World.Get<DesktopSettings>().CameraView = CameraView.Top;
        game.Step();
        Assert.True(game.Bus.Transform.Find("Model")!.GameObject.ActiveSelf);
        Assert.False(game.Bus.Transform.Find(DrivingCameraViews.CabInteriorName)!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_reverse_the_chase_view_swings_smoothly_behind_the_way_the_bus_goes(bool swing)
    {
        using var game = Level(CameraView.Chase, swing);
        game.StepSeconds(1.5);
        var camera = Camera(game);
        // Holding the brake at a standstill reverses.
        game.Host.SimulatedInput.Press(Key.S);
        var before = camera.Transform.Position;
        var largestStep = 0f;
        var largestTurn = 0f;
        var lastAngle = Angle(game);
        // Follows the camera through 180 frames and keeps the largest move and the largest turn
        // seen, because a single jump would be lost in an average or in the end position.
        for (var frame = 0; frame < 180; frame++)
        {
            game.Step();
            var position = camera.Transform.Position;
            largestStep = MathF.Max(largestStep, Vector3.Distance(before, position));
            before = position;
            var angle = Angle(game);
            // The raw difference can be near 360 when the bearing passes the seam at 180 degrees,
            // which lies straight ahead of the nose, just where the swing ends.
            largestTurn = MathF.Max(largestTurn, MathF.Abs(Wrap(angle - lastAngle)));
            lastAngle = angle;
        }
        game.Host.SimulatedInput.Release(Key.S);

        // Without real reversing speed neither branch below would prove anything, so the speed is
        // checked first.
        Assert.True(game.BusController.SignedSpeed < -3f, $"the bus reverses at {game.BusController.SignedSpeed:F1} km/h");
        // No jump: under a metre and under 6 degrees round the bus from one frame to the next.
        Assert.True(largestStep < 1f, $"the camera jumped {largestStep:F2} m in a frame");
        Assert.True(largestTurn < 6f, $"the camera turned {largestTurn:F1} degrees round the bus in a frame");
        var (at, looks, _) = Pose(game);
        if (swing)
        {
            // Beyond the nose, which leads while reversing, and looking back along the bus.
            Assert.True(at.Z < -10f, $"the camera sits at {at}");
            Assert.True(looks.Z > 0.5f, $"the camera looks {looks}");
            Assert.Equal(180f, camera.ReverseSwing, 1);
        }
        else Assert.True(at.Z > 10f, $"the camera sits at {at}");
    }

    // The camera's bearing round the bus, degrees.
    private static float Angle(GameHost game)
    {
        var (at, _, _) = Pose(game);
        // Atan2 takes X first, so 0 degrees is straight behind the bus and 180 straight ahead of
        // it.
        return float.RadiansToDegrees(MathF.Atan2(at.X, at.Z));
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180. From a bearing of 179
    /// to -179 the difference is -358; adding 540 gives 182, and taking away 180 leaves a turn of 2
    /// degrees.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
}
