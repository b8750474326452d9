/*
 * Measures the managed memory allocated over 60 frames in which the sensors, the beep and the bay
 * share are all busy, and demands zero bytes. The warm-up comes before the first reading, so
 * allocations made once at the start are not counted.
 */
using System.Numerics;
using BusGame.Game.Aids;

namespace BusGame.Tests.Game.Aids;

[Collection(MeasuredAloneCollection.Name)]
public sealed class ReadoutsAllocationTests
{
    [Fact]
    public void Sensing_beeping_and_the_changing_readouts_allocate_nothing_per_frame()
    {
        using var game = new GameHost(level: 1);
        game.StepSeconds(0.5);
        var zone = game.Finish.Transform;
        // Rolling slowly into the bay past a post beside it: the sensors read, the beep sounds, the speed and the share change.
        var post = new BusGame.Platform.Core.GameObject(game.World, "Post");
        post.Transform.Position = zone.Position + zone.Right * 3.2f + new Vector3(0, 1, 0);
        post.AddComponent<BusGame.Platform.Physics.BoxCollider>().Size = new Vector3(0.3f, 2f, 0.3f);
        game.PlaceBusInFinish();
        // Starts 9 m short of the bay, so holding W carries the bus past the post during the
        // measured frames.
        game.BusBody.Position -= zone.Forward * 9f;
        game.Host.SimulatedInput.Press(BusGame.Platform.Input.Key.W);
        game.StepSeconds(1.5);

        var sensors = game.World.FindObjectOfType<ParkingSensors>()!;
        var beep = game.World.FindObjectOfType<SensorBeep>()!;
        var beeps = beep.BeepCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These three guard the zero below: a frame with nothing to sense, beep or share would
        // prove little.
        Assert.True(sensors.Nearest < ParkingSensors.RangeMetres, $"nearest {sensors.Nearest}");
        Assert.True(beep.BeepCount > beeps);
        Assert.True(game.Finish.InsideShare > 0f);
        Assert.Equal(0, allocated);
    }
}
