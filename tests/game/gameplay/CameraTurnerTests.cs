/*
 * Checks the components that turn a camera holder when the pointer is dragged, in a bare world
 * without a level. Rig sets up the simulated pointer, an InputManager and the holder; a test adds
 * the turner it needs, drags and ticks the world, then reads the holder's angles. Time moves in
 * ticks of a sixtieth of a second, so the results per tick are exact enough to compare with
 * numbers.
 */
using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Tests.Game.Gameplay;

public sealed class CameraTurnerTests
{
    private sealed class Rig
    {
        public Rig()
        {
            // The input service must be in the world before the InputManager is added, and the
            // closing tick lets that component run once before a test adds its turner.
            Devices = new SimulatedInputBackend();
            World.AddService(new InputSystem(Devices));
            new GameObject(World, "Input").AddComponent<InputManager>();
            Turned = new GameObject(World, "Camera Holder");
            World.Tick(Frame);
        }

        public const double Frame = 1 / 60.0;
        public World World { get; } = new();
        public SimulatedInputBackend Devices { get; }
        public GameObject Turned { get; }

        public float Yaw => EulerAngles.Wrap(Turned.Transform.LocalEulerAngles.Y);

        // One drag step of `pixels` sideways with the mouse held down: "Mouse X" is a tenth of the pixels.
        public void Drag(float pixels)
        {
            Devices.MovePointer(500, 500);
            Devices.PressPointer();
            // The press gets a tick of its own at the start position. The move is left pending, so
            // the caller's next tick is the one that sees the whole drag.
            World.Tick(Frame);
            Devices.MovePointer(500 + pixels, 500);
        }
    }

    [Fact]
    public void A_drag_step_spins_the_holder_and_the_spin_coasts_down_by_the_lerp_rate()
    {
        var rig = new Rig();
        var turner = rig.Turned.AddComponent<PitchCoastingCamera>();
        turner.LerpRate = 0.1f;
        rig.World.Tick(Rig.Frame);
        var before = rig.Yaw;
        rig.Drag(100);
        var turns = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            rig.World.Tick(Rig.Frame);
            var now = rig.Yaw;
            // The difference is wrapped so that a turn across the 0/360 seam still reads as a
            // small angle.
            turns.Add(EulerAngles.Wrap(now - before));
            before = now;
        }
        // 100 pixels give a "Mouse X" of 10. With a LerpRate of 0.1 each tick keeps nine tenths of
        // the spin: 10 × 0.9 = 9, then 8.1, then 7.29, although the pointer no longer moves.
        Assert.Equal(9f, turns[0], 2);
        Assert.Equal(8.1f, turns[1], 2);
        Assert.Equal(7.29f, turns[2], 2);
    }

    [Fact]
    public void A_touch_held_still_adds_no_spin()
    {
        var rig = new Rig();
        rig.Turned.AddComponent<PitchCoastingCamera>();
        rig.Devices.MovePointer(500, 500);
        rig.Devices.PressPointer();
        for (var i = 0; i < 10; i++) rig.World.Tick(Rig.Frame);
        Assert.Equal(0f, rig.Yaw, 3);
    }

    [Fact]
    public void The_first_turner_faces_minus_ninety_when_switched_on_and_the_pitch_stays_between_zero_and_its_limit()
    {
        var rig = new Rig();
        rig.Turned.Transform.LocalEulerAngles = new Vector3(20, 30, 0);
        // The holder is off while the component is added, so that switching it on is what resets
        // the angles, from 20 and 30 to a pitch of 0 and a yaw of -90, which wraps to 270.
        rig.Turned.SetActive(false);
        var turner = rig.Turned.AddComponent<CameraController>();
        rig.Turned.SetActive(true);
        var angles = rig.Turned.Transform.LocalEulerAngles;
        Assert.Equal(0f, angles.X, 2);
        Assert.Equal(270f, EulerAngles.Wrap(angles.Y), 2);

        // A pitch just below 0 reads as nearly 360 and lands on the limit.
        rig.Turned.Transform.LocalEulerAngles = new Vector3(-2f, 0, 0);
        rig.World.Tick(Rig.Frame);
        Assert.Equal(45f, rig.Turned.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(0f, turner.YRotation);
    }

    [Fact]
    public void A_destroyed_turner_takes_no_more_drags()
    {
        var rig = new Rig();
        var turner = rig.Turned.AddComponent<PitchCoastingCamera>();
        rig.World.Tick(Rig.Frame);
        rig.World.Destroy(rig.Turned);
        rig.World.Tick(Rig.Frame);
        rig.Drag(100);
        rig.World.Tick(Rig.Frame);
        // Only the reference kept by the test still reaches the component. Its rotation must stay
        // at 0, as the drag came after the holder was destroyed and a tick had passed.
        Assert.Equal(0f, turner.XRotation);
    }
}
