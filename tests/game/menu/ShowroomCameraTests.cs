/*
 * Checks the moving 3D side of the main menu: the showroom camera's trips to the play view and
 * home, the garage camera's intro, the vehicle camera's target and the turning of the bus by
 * dragging. Tests press widgets or move a simulated pointer through MenuHost, step simulated time
 * and compare transforms before and after. Starting positions must be read before the press that
 * sets things moving. Time limits and distances carry small margins because movement advances
 * frame by frame.
 */
using System.Numerics;
using BusGame.Game.Menu;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Menu;

public sealed class ShowroomCameraTests
{
    private static Transform Camera(MenuHost game) => game.Menu.CameraMain!.Transform;

    /// <summary>
    /// Distance still to go to the play view, so a drop between two readings is the way covered.
    /// </summary>
    private static float ToPlayView(MenuHost game) => Vector3.Distance(Camera(game).Position, game.Menu.CameraPosition!.Transform.Position);

    [Fact]
    public void After_play_the_showroom_camera_closes_on_the_play_view_at_two_metres_a_second_and_stops_while_paused()
    {
        using var game = new MenuHost();
        var home = Camera(game).Position;
        game.StepSeconds(1);
        // An idle second must not move the camera; only Play sets it off.
        Assert.Equal(home, Camera(game).Position);
        Assert.True(game.Menu.JourneyLength > 1f);

        Assert.True(game.Press(MenuHost.PlayPath));
        var before = ToPlayView(game);
        game.StepSeconds(1);
        // One second at two metres a second should cover 2.0, with 0.1 either way for frame steps.
        Assert.InRange(before - ToPlayView(game), 1.9f, 2.1f);
        // The dot product of two forward directions is 1 when they agree. This value from
        // mid-journey is compared at the end to show that the camera turns as well as travels.
        var facing = Vector3.Dot(Camera(game).Forward, game.Menu.CameraPosition!.Transform.Forward);

        game.Host.World.Time.TimeScale = 0f;
        var paused = Camera(game).Position;
        game.StepSeconds(0.5);
        Assert.Equal(paused, Camera(game).Position);
        // Time has to run again, or the wait below would use up its ten seconds with the camera
        // standing still.
        game.Host.World.Time.TimeScale = 1f;

        Assert.True(game.StepUntil(() => ToPlayView(game) < 1e-3f, 10));
        Assert.True(Vector3.Dot(Camera(game).Forward, game.Menu.CameraPosition.Transform.Forward) > facing);
    }

    [Fact]
    public void The_vehicle_camera_takes_the_bus_shown_at_play_and_keeps_it_while_browsing()
    {
        using var game = new MenuHost();
        var chase = game.Menu.CameraMain!.GetComponent<VehicleCamera>()!;
        Assert.Null(chase.Target);
        Assert.True(game.Press(MenuHost.PlayPath));
        var shown = game.Menu.Cars[0].GetComponent<VehicleController>()!;
        Assert.Same(shown, chase.Target);
        Assert.False(shown.Enabled);
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        Assert.True(game.Press(MenuHost.Garage + "/Right"));
        // Browsing now shows bus 1, but the target remains bus 0, which was on show when Play was
        // pressed.
        Assert.Same(shown, chase.Target);
        // The showroom bus only stands there.
        var at = game.Menu.Cars[1].Transform.Position;
        game.StepSeconds(1);
        Assert.Equal(at, game.Menu.Cars[1].Transform.Position);
    }

    [Fact]
    public void The_garage_intro_swings_the_garage_camera_in_and_lets_go_of_it()
    {
        using var game = new MenuHost();
        var garage = game.Menu.ChildCamera!;
        var rest = garage.Transform.Position;
        var animator = garage.GetComponent<GarageCameraAnimator>()!;
        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => garage.ActiveSelf, 1));
        // The garage camera comes on first with its animator still off; the swing begins only
        // after a further wait.
        Assert.False(animator.Enabled);
        Assert.True(game.StepUntil(() => animator.Enabled, 2.2));
        Assert.Equal(MainMenuController.SelectionCameraState, animator.State);
        game.Step();
        // One frame into the swing the camera is already over a metre from its rest position, so
        // the intro starts away from rest and ends there.
        Assert.True(Vector3.Distance(rest, garage.Transform.Position) > 1f, $"at {garage.Transform.Position} rest {rest} state {animator.State} {animator.Enabled}");
        Assert.True(game.StepUntil(() => !animator.Enabled, 2.4));
        Assert.True(Vector3.Distance(rest, garage.Transform.Position) < 1e-3f);
        Assert.True(game.Shows(MenuHost.Garage));
    }

    [Fact]
    public void Back_from_the_garage_the_camera_sweeps_home_within_a_second_and_the_play_view_lets_go()
    {
        using var game = new MenuHost();
        var home = game.Menu.StartMarker!.Position;
        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        Assert.True(Vector3.Distance(home, Camera(game).Position) > 3f);

        Assert.True(game.Press(MenuHost.Garage + "/Back"));
        Assert.False(game.Menu.IsCameraPosition);
        // The same press ends the pull to the play view and starts the sweep home, so the two do
        // not compete for the camera.
        Assert.True(game.Menu.IsLerping);
        // The sweep takes up to one second; the extra 0.05 allows for frame steps.
        game.StepSeconds(1.05);
        Assert.False(game.Menu.IsLerping);
        Assert.True(Vector3.Distance(home, Camera(game).Position) < 1e-3f, $"camera at {Camera(game).Position}, home {home}");
        // If the play view still pulled at two metres a second, this further second would carry
        // the camera visibly away from home.
        game.StepSeconds(1);
        Assert.True(Vector3.Distance(home, Camera(game).Position) < 1e-3f);
    }

    [Fact]
    public void Markers_on_one_spot_end_the_sweep_at_home_instead_of_making_a_broken_camera()
    {
        using var game = new MenuHost();
        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        // Stands for two markers on the same spot. Dividing by this zero length would give NaN or
        // infinity, which the checks below rule out.
        game.Menu.JourneyLength = 0f;
        Assert.True(game.Press(MenuHost.Garage + "/Back"));
        game.Step();
        var camera = Camera(game);
        Assert.True(float.IsFinite(camera.Position.X) && float.IsFinite(camera.Position.Y) && float.IsFinite(camera.Position.Z));
        Assert.True(float.IsFinite(camera.Rotation.W));
        Assert.Equal(game.Menu.StartMarker!.Position, camera.Position);
        Assert.False(game.Menu.IsLerping);
        Assert.True(game.Logged("Showroom camera markers lie on one spot"));
    }
}

public class ShowroomTurntableTests
{
    /// <summary>
    /// The place where the drag starts decides: from the open hall the bus turns, from the Play
    /// button it does not, though the pointer travels the same way.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_drag_across_the_hall_spins_the_bus_on_show_and_a_drag_from_a_button_does_not(bool fromPlayButton, bool turns)
    {
        using var game = new MenuHost();
        var point = game.World.Find("Car Point")!.Transform;
        var before = point.Rotation;
        var devices = game.Host.SimulatedInput;
        var start = fromPlayButton ? BusGame.Platform.UI.UIRect.Of(game.Widget(MenuHost.PlayPath)).ScreenRect.Center : new System.Numerics.Vector2(960, 330);
        devices.MovePointer(start);
        // Moving and pressing get a frame each, so the press lands at the start point and not
        // somewhere along the way there.
        game.Step();
        devices.PressPointer();
        game.Step();
        // Ten steps of 30 pixels make a drag of 300 pixels to the right, spread over frames as a
        // hand would do it.
        for (var i = 1; i <= 10; i++)
        {
            devices.MovePointer(start + new System.Numerics.Vector2(30 * i, 0));
            game.Step();
        }
        devices.ReleasePointer();
        game.StepSeconds(0.5);

        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Clamp because rounding slightly above
        // 1 would give NaN. A dot of 1 gives 0, a dot of 0.9 about 0.9 radians.
        var angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(before, point.Rotation)), 0f, 1f));
        Assert.Equal(turns, angle > 0.1f);
    }
}
