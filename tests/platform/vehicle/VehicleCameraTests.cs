/*
 * Checks where the chase camera sits and how its orbit angles behave. Rig gives each test a bus
 * and a camera aimed at it that has already run one step. The tests then orbit the camera, advance
 * or drive the bus, and read the yaw or the camera's position.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class VehicleCameraTests
{
    private static (BusFixture f, VehicleCamera camera) Rig()
    {
        var f = new BusFixture();
        var camera = new GameObject(f.World, "Camera Rig").AddComponent<VehicleCamera>();
        camera.Target = f.Bus;
        f.Advance();
        return (f, camera);
    }

    [Fact]
    public void CameraSitsBehindAndAboveTheBusLookingAtIt()
    {
        var (f, camera) = Rig();
        var bus = f.Bus.Transform;
        var toCamera = camera.Transform.Position - bus.Position;

        // The dot product with the bus's forward direction is negative behind it, so this asks for
        // more than 10 units of distance to the rear.
        Assert.True(Vector3.Dot(toCamera, bus.Forward) < -10f, "behind the bus");
        Assert.True(toCamera.Y > 3f, "above the bus");
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(-toCamera)) > 0.95f, "looking at the bus");
    }

    [Fact]
    public void OrbitIsIgnoredUnlessAllowed()
    {
        var (_, camera) = Rig();
        camera.Orbit(40f, 10f);
        Assert.Equal(0f, camera.OrbitYaw);

        camera.OrbitInThirdPerson = true;
        camera.Orbit(40f, 10f);
        Assert.Equal(40f, camera.OrbitYaw);
        Assert.Equal(10f, camera.OrbitPitch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OrbitAnglesSwingBackAfterLettingGoUnlessKept(bool keep)
    {
        var (f, camera) = Rig();
        camera.OrbitInThirdPerson = true;
        camera.KeepLastOrbitAnglesOnReset = keep;
        camera.Orbit(90f, 0f);

        f.Advance(60 * 6);
        // Compared at zero decimals, so a small remainder of the swing back still passes as 0.
        Assert.Equal(keep ? 90f : 0f, camera.OrbitYaw, 0);

        // A reset must agree with what waiting gave: kept angles survive it, and the others stay
        // at 0.
        camera.ResetCamera();
        Assert.Equal(keep ? 90f : 0f, camera.OrbitYaw, 0);
        var side = camera.Transform.Position - f.Bus.Transform.Position;
        // Kept at 90 degrees the view sits beside the bus, otherwise behind it.
        Assert.Equal(keep, MathF.Abs(Vector3.Dot(side, f.Bus.Transform.Right)) > 10f);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(25f, 0f)]
    public void KeptOrbitAnglesStayForAStandingBusAndSwingBackBehindAMovingOne(float kmh, float yawAfter)
    {
        var (f, camera) = Rig();
        camera.OrbitInThirdPerson = true;
        camera.KeepLastOrbitAnglesOnReset = true;
        camera.Orbit(90f, 0f);
        var inputs = new VehicleInputs(kmh > 0 ? 0.6f : 0f, 0f, 0f, false);

        // The moving bus gets up to 360 steps to pass 25, then 300 more for the view to swing
        // back. The standing bus gets no throttle and must keep its 90 degrees throughout.
        f.Drive(inputs, 60 * 6, () => f.Bus.Speed > kmh);
        f.Drive(inputs, 60 * 5);

        Assert.Equal(yawAfter, camera.OrbitYaw, 0);
    }
}
