/*
 * Checks how OverlayList orders its drawers and survives one that throws. Each test adds fake
 * overlays that write their names to a shared journal, calls DrawAll, and compares the journal
 * with the expected order.
 */
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Rendering;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class OverlayListTests
{
    private sealed class Overlay : IOverlayDrawer
    {
        public Overlay(string name, int order, List<string> journal, bool fails = false) => (Name, OverlayOrder, Journal, Fails) = (name, order, journal, fails);
        public string Name { get; }
        public int OverlayOrder { get; set; }
        public List<string> Journal { get; }
        public bool Fails { get; }

        public void DrawOverlay(World world, int width, int height)
        {
            // Writes the name before throwing, so the journal also shows calls that failed.
            Journal.Add(Name);
            if (Fails) throw new InvalidOperationException("broken overlay");
        }
    }

    [Fact]
    public void OverlaysDrawLowestOrderFirstAndKeepTheirAddingOrderOnTies()
    {
        var journal = new List<string>();
        var list = new OverlayList();
        var toast = new Overlay("toast", 50, journal);
        list.Add(toast);
        list.Add(new Overlay("ui", 0, journal));
        list.Add(new Overlay("hud", 0, journal));
        list.Add(new Overlay("ads", 10, journal));
        // Adding the same overlay again must not make it draw twice; the journal holds "toast"
        // once.
        list.Add(toast);

        list.DrawAll(TestWorld.Create(), 800, 600);
        Assert.Equal(new[] { "ui", "hud", "ads", "toast" }, journal);

        journal.Clear();
        // The order changes after adding, so the list must read OverlayOrder when it draws, not
        // only in Add.
        toast.OverlayOrder = -1;
        list.DrawAll(TestWorld.Create(), 800, 600);
        Assert.Equal(new[] { "toast", "ui", "hud", "ads" }, journal);
    }

    [Fact]
    public void AFailingOverlayIsLoggedOnceAndTheOthersStillDraw()
    {
        var journal = new List<string>();
        var list = new OverlayList();
        list.Add(new Overlay("broken", 0, journal, fails: true));
        list.Add(new Overlay("ui", 1, journal));
        using var lines = new LogLines();
        list.DrawAll(TestWorld.Create(), 800, 600);
        list.DrawAll(TestWorld.Create(), 800, 600);

        Assert.Equal(new[] { "broken", "ui", "broken", "ui" }, journal);
        // The overlay failed in both draws, yet only one line may mention it.
        Assert.Single(lines.All, l => l.Contains("broken overlay"));
    }
}
