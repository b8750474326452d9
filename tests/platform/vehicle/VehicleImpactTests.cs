using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Platform.Vehicle;

public class VehicleImpactTests
{
    private static readonly VehicleInputs Coast = new(0f, 0f, 0f, false);

    /// <summary>A bus rolling at <paramref name="kmh"/> towards a wall 20 m ahead, its chase camera, and whether it bounces.</summary>
    private static (BusFixture f, VehicleCamera camera) RollIntoWall(float kmh, bool withImpact)
    {
        var f = new BusFixture();
        if (withImpact) f.Bus.GameObject.AddComponent<VehicleImpact>();
        var camera = new GameObject(f.World, "Camera Rig").AddComponent<VehicleCamera>();
        camera.Target = f.Bus;
        f.Wall(new Vector3(0, 2, -26f), new Vector3(20, 4, 0.5f));
        f.Body.Velocity = new Vector3(0, 0, -kmh / 3.6f);
        f.Drive(Coast, 240, () => f.Body.Velocity.Z > -0.5f);
        f.Advance(2);
        return (f, camera);
    }

    [Theory]
    [InlineData(30f, true, true)]
    [InlineData(30f, false, false)] // the plain body stops dead against the wall
    [InlineData(5f, true, false)] // a creep into the wall is not a hit
    public void A_hit_at_speed_bounces_the_bus_back_and_shakes_the_camera(float kmh, bool withImpact, bool bounces)
    {
        var (f, camera) = RollIntoWall(kmh, withImpact);

        Assert.Equal(bounces, f.Body.Velocity.Z > 1f);
        Assert.Equal(bounces ? 1 : 0, f.Bus.GetComponent<VehicleImpact>()?.Impacts ?? 0);
        Assert.Equal(bounces, camera.ShakeStrength > 0.05f);
        f.Advance(60);
        Assert.True(camera.ShakeStrength < 0.01f, $"the shake dies away: {camera.ShakeStrength}");
        Assert.True(f.Bus.Transform.Position.Z > -26f + 6f, "the nose stays this side of the wall");
    }
}
