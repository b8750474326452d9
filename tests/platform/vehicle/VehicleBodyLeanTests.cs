using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public sealed class VehicleBodyLeanTests
{
    // The test bus with a drawn body (a child of its own) that leans, and a camera mounted at the driver's seat.
    private static (BusFixture F, VehicleBodyLean Lean, Transform Model, VehicleCamera Camera) Rig()
    {
        var f = new BusFixture();
        var model = f.Bus.GameObject.CreateChild("Model").Transform;
        var lean = f.Bus.GameObject.AddComponent<VehicleBodyLean>();
        lean.DrawnBody = model;
        var camera = new GameObject(f.World, "Camera Rig").AddComponent<VehicleCamera>();
        camera.Target = f.Bus;
        camera.Mounted = true;
        camera.MountPoint = new Vector3(-0.3f, 2.2f, -5f);
        f.Advance(30);
        return (f, lean, model, camera);
    }

    public static TheoryData<string, float, float, int, int, int> Manoeuvres => new()
    {
        // name, throttle, brake, steer → expected sign of the lean (right side down +), of the dip (nose down +)
        { "left turn", 0.3f, 0f, -1, 1, 0 },
        { "right turn", 0.3f, 0f, 1, -1, 0 },
        { "braking", 0f, 1f, 0, 0, 1 },
        { "launch", 1f, 0f, 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Manoeuvres))]
    public void The_drawn_body_leans_out_of_a_turn_dips_under_braking_and_squats_under_a_launch(string name, float throttle, float brake, int steer, int rollSign, int pitchSign)
    {
        var (f, lean, model, _) = Rig();
        if (brake > 0f) f.Drive(new VehicleInputs(1f, 0f, 0f, false), 300, () => f.Bus.Speed > 35f);
        else if (steer != 0) f.Drive(new VehicleInputs(1f, 0f, 0f, false), 300, () => f.Bus.Speed > 25f);
        f.Drive(new VehicleInputs(throttle, brake, steer, false), steer != 0 ? 100 : 25);

        // What is drawn agrees with the figures: the right flank lower than the left, the nose lower than the tail.
        var flank = model.TransformPoint(new Vector3(1.2f, 2f, 0f)).Y - model.TransformPoint(new Vector3(-1.2f, 2f, 0f)).Y;
        var nose = model.TransformPoint(new Vector3(0f, 2f, -6f)).Y - model.TransformPoint(new Vector3(0f, 2f, 6f)).Y;
        var bodyFlank = f.Bus.Transform.TransformPoint(new Vector3(1.2f, 2f, 0f)).Y - f.Bus.Transform.TransformPoint(new Vector3(-1.2f, 2f, 0f)).Y;
        var report = $"{name}: roll {lean.RollDegrees:F2}°, pitch {lean.PitchDegrees:F2}°";
        if (rollSign != 0)
        {
            Assert.True(MathF.Sign(lean.RollDegrees) == rollSign && MathF.Abs(lean.RollDegrees) > 0.5f, report);
            Assert.True(MathF.Sign(flank) == -rollSign && MathF.Abs(flank) > MathF.Abs(bodyFlank) + 0.02f, $"{report}; drawn flank drop {flank:F3} m, physics body's {bodyFlank:F3} m");
        }
        if (pitchSign != 0)
        {
            Assert.True(MathF.Sign(lean.PitchDegrees) == pitchSign && MathF.Abs(lean.PitchDegrees) > 0.1f, report);
            Assert.True(MathF.Sign(nose) == -pitchSign, $"{report}; nose drop {nose:F3} m");
        }
    }

    [Fact]
    public void The_lean_settles_upright_once_the_bus_stands_and_the_drivers_view_leans_with_it()
    {
        var (f, lean, model, camera) = Rig();
        f.Drive(new VehicleInputs(1f, 0f, 0f, false), 300, () => f.Bus.Speed > 25f);
        f.Drive(new VehicleInputs(0.3f, 0f, -1f, false), 100);

        // The eye rolls with the drawn body, not with the physics body under it.
        Assert.Equal(model.Right.Y, camera.Transform.Right.Y, 3);
        Assert.NotEqual(f.Bus.Transform.Right.Y, camera.Transform.Right.Y, 3);

        f.Drive(new VehicleInputs(0f, 1f, 0f, false), 600, () => f.Bus.Speed < 0.1f);
        f.Advance(200);
        Assert.True(MathF.Abs(lean.RollDegrees) < 0.05f && MathF.Abs(lean.PitchDegrees) < 0.05f, $"roll {lean.RollDegrees}°, pitch {lean.PitchDegrees}°");
    }
}
