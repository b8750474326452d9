/*
 * Drives the moving scene objects frame by frame in a small world with a simulated pointer and
 * checks where they end up. Each test adds one motion component to the same child object, ticks
 * the world and compares the outcome with speed times time. Frame rate and time scale are varied
 * where the motion has to follow or ignore them.
 */
using System.Numerics;
using BusGame.Game.Presentation;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Game.Presentation;

public class SceneMotionTests
{
    /// <summary>
    /// The input service is added before the scene loads. The object under test hangs below a pole
    /// that is never moved, so its local position is also its world position at the start.
    /// </summary>
    private static (World world, SimulatedInputBackend pointer, GameObject thing) NewWorld()
    {
        var world = new World();
        var pointer = new SimulatedInputBackend();
        world.AddService(new InputSystem(pointer));
        world.RegisterScene(0, "Empty", w => new GameObject(w, "Pole").CreateChild("Thing"));
        world.LoadSceneNow(0);
        return (world, pointer, world.Find("Thing")!);
    }

    /// <summary>
    /// Runs a whole number of frames: 1.8 seconds at 1/60 is 108 ticks. Rounding first keeps a
    /// quotient just under a whole number from losing a frame in the cast.
    /// </summary>
    private static void Run(World world, double seconds, double frame = 1 / 60.0)
    {
        for (var i = 0; i < (int)Math.Round(seconds / frame); i++) world.Tick(frame);
    }

    private static float Yaw(GameObject thing) => thing.Transform.EulerAnglesWorld.Y;

    /// <summary>Drags 300 pixels to the right over half a second at <paramref name="fps"/>, lets go, and coasts for two seconds; returns the object's yaw.</summary>
    private static float DragAndCoast(int fps)
    {
        var (world, pointer, thing) = NewWorld();
        thing.AddComponent<DragRotateSlowDown>().Axis = Axis.X;
        var frame = 1.0 / fps;
        pointer.MovePointer(100, 500);
        pointer.PressPointer();
        // One tick at the press point, so that the press is seen before the pointer moves.
        world.Tick(frame);
        // Half a second is 30 frames at 60 fps and 72 at 144; both drags end at x = 400, in steps
        // of 10 and about 4.2 pixels.
        var frames = fps / 2;
        for (var i = 1; i <= frames; i++)
        {
            pointer.MovePointer(100 + 300f * i / frames, 500);
            world.Tick(frame);
        }
        pointer.ReleasePointer();
        Run(world, 2, frame);
        return Yaw(thing);
    }

    [Fact]
    public void A_drag_and_its_coast_turn_the_object_alike_at_any_frame_rate()
    {
        var at60 = DragAndCoast(60);
        var at144 = DragAndCoast(144);
        // With both yaws at zero the range check below would pass without any turning.
        Assert.NotEqual(0f, at60);
        // Within a few per cent: the coast is stepped, so frame lengths differ a little at the edges.
        Assert.InRange(at144, at60 * 0.95f, at60 * 1.05f);
    }

    [Fact]
    public void A_press_without_movement_stops_the_spin_and_vertical_drags_do_not_turn_an_x_only_object()
    {
        var (world, pointer, thing) = NewWorld();
        var spin = thing.AddComponent<DragRotateSlowDown>();
        spin.Axis = Axis.X;
        pointer.MovePointer(100, 500);
        pointer.PressPointer();
        world.Tick(1 / 60.0);
        for (var i = 1; i <= 20; i++)
        {
            pointer.MovePointer(100, 500 + 10 * i);
            world.Tick(1 / 60.0);
        }
        Assert.Equal(0f, Yaw(thing), 3);
        // A sideways jump of 200 pixels starts a spin; the next tick has the pointer still down
        // but unmoved, and that must clear it.
        pointer.MovePointer(300, 520);
        world.Tick(1 / 60.0);
        Assert.NotEqual(Vector3.Zero, spin.SpinSpeed);
        world.Tick(1 / 60.0);
        Assert.Equal(Vector3.Zero, spin.SpinSpeed);
    }

    [Fact]
    public void The_scrolling_texture_offset_stays_below_one_and_follows_the_time_scale()
    {
        var (world, _, thing) = NewWorld();
        var material = new Material();
        thing.AddComponent<MeshRenderer>().Material = material;
        thing.AddComponent<MoveTexture>().ScrollSpeed = 0.5f;
        Run(world, 5);
        // Five seconds at 0.5 a second scroll 2.5, of which only the fraction 0.5 may remain.
        Assert.Equal(0.5f, material.TextureOffset.X, 2);
        world.Time.TimeScale = 0;
        Run(world, 1);
        Assert.Equal(0.5f, material.TextureOffset.X, 2);
        world.Time.TimeScale = 0.5f;
        Run(world, 1);
        // Half speed for one second adds 0.5 × 0.5 = 0.25 to the offset held while time stood
        // still.
        Assert.Equal(0.75f, material.TextureOffset.X, 2);
    }

    [Fact]
    public void A_mover_runs_only_at_normal_speed_and_its_direction_reverses_the_forward_travel_only()
    {
        var (world, _, thing) = NewWorld();
        var mover = thing.AddComponent<MoveMe>();
        mover.Translate = true;
        mover.Translation = new Vector3(1, 0, 2);
        mover.Direction = -1;
        mover.Rotate = true;
        mover.Rotation = new Vector3(0, 0, 90);
        Run(world, 1);
        // Direction -1 turns the z travel of 2 into -2 but leaves the x travel of 1 as it is.
        Assert.Equal(1f, thing.Transform.Position.X, 1);
        Assert.Equal(-2f, thing.Transform.Position.Z, 1);
        Assert.Equal(Quaternion.Identity, thing.Transform.Rotation);
        world.Time.TimeScale = 0.5f;
        Run(world, 1);
        // A mover that merely slowed down would have reached 1.5; this one must stand still at any
        // scale but the normal one tested above.
        Assert.Equal(1f, thing.Transform.Position.X, 1);
    }

    [Fact]
    public void An_orbiting_sign_keeps_its_distance_and_turns_fifty_degrees_a_second()
    {
        var (world, _, thing) = NewWorld();
        thing.Transform.LocalPosition = new Vector3(3, 4, 0);
        thing.AddComponent<RotateAround>();
        // Fifty degrees a second for 1.8 seconds is a quarter turn.
        Run(world, 1.8);
        var p = thing.Transform.Position;
        Assert.Equal(3f, new Vector2(p.X, p.Z).Length(), 2);
        Assert.Equal(4f, p.Y, 3);
        // The object starts on the x axis at angle 0; the absolute value accepts a turn in either
        // direction.
        Assert.Equal(90f, MathF.Abs(float.RadiansToDegrees(MathF.Atan2(p.Z, p.X))), 0);
    }
}
