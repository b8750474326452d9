/*
 * Holds the rear view, both mirrors and the guide lines to zero managed allocations per frame
 * while the bus reverses.
 */
using BusGame.Game.Aids;
using BusGame.Platform.Input;

namespace BusGame.Tests.Game.Aids;

[Collection(MeasuredAloneCollection.Name)]
public sealed class DrivingViewsAllocationTests
{
    [Fact]
    public void Reversing_with_the_rear_view_and_mirrors_up_allocates_nothing_per_frame()
    {
        using var game = new GameHost(1, before: w => w.AddService(new DrivingViewsOverride { Shown = true }));
        game.Step();
        Assert.True(game.Press("HUD Canvas/Controls Panel/Gear Switch"));
        game.Host.SimulatedInput.Press(Key.D);
        // Two seconds run first, so that what is allocated once on first use falls before the 60
        // measured frames.
        game.StepSeconds(2);
        var rear = game.World.FindObjectOfType<RearView>()!;
        Assert.True(rear.IsShown && game.World.FindObjectOfType<SideMirrors>()!.IsShown);
        Assert.True(rear.GuideLines!.LineCount > 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        // The counter covers this thread alone, the one that steps the game.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
