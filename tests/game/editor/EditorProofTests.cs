/*
 * Checks the Prove button, which has the autopilot drive the edited level in the background while
 * the editor keeps stepping. A press sets Proof.Running, and a later editor frame collects the
 * finished run, clears Running and reports in the side panel. The tests cover a proven level, a
 * walled one, a run that ends while a change is open, a refusal and a cancel. Because the run
 * takes real time, they wait with short sleeps as well as stepped frames.
 */
using BusGame.Game.Content;
using BusGame.Tests.Game.Proving;

namespace BusGame.Tests.Game.Editor;

public sealed class EditorProofTests
{
    private static LevelLayoutData Data(string text) => LevelLayoutLoader.ReadData("mine.json", new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)));

    // Frames until the proof in the background is over (it runs on a thread of its own; a frame here is 1/60 s of the editor).
    private static void StepUntilProved(EditorHost editor)
    {
        // Bounded at 600 rounds with a 5 ms sleep in each, at least 3 seconds in all, so a run
        // that hangs fails the assertion below and does not loop for ever.
        for (var i = 0; i < 600 && editor.Session.Proof.Running != null; i++)
        {
            editor.Step();
            Thread.Sleep(5);
        }
        editor.Step();
        Assert.Null(editor.Session.Proof.Running);
    }

    [Fact]
    public void Prove_sets_a_parked_levels_limits_as_an_edit_that_saves_and_undoes_and_a_walled_bay_is_marked_where_it_stuck()
    {
        using var editor = new EditorHost(Data(ProofLevels.ShortRun));
        editor.Press("Side Panel/Prove Slot/Prove");
        Assert.StartsWith("PROVING", editor.Text("Side Panel/Prove Slot/Prove/Label"));
        StepUntilProved(editor);

        var result = editor.Session.Proof.Last!;
        Assert.True(result.Proven, result.Message);
        Assert.StartsWith("PROVEN: the autopilot parked it in", editor.Text("Side Panel/Status"));
        Assert.Equal("PROVEN: PROVE AGAIN", editor.Text("Side Panel/Prove Slot/Prove/Label"));
        var data = editor.Document.Data;
        // The stored proof is the rated time to one decimal with halves rounded away from zero, so
        // 12.25 becomes 12.3.
        Assert.Equal(Math.Round(result.RatedSeconds!.Value, 1, MidpointRounding.AwayFromZero), data.Proof);
        Assert.Equal(2, data.Stars!.Length);
        Assert.True(data.Stars[0] < data.Stars[1]);

        // Saved, the file carries the limits the loader reads; undone, the level is no longer the proven one.
        editor.Control(BusGame.Platform.Input.Key.S);
        var saved = CustomLevels.LoadChosenFile(Path.Combine(editor.LevelsFolder, "short-run.json"));
        Assert.Equal(data.Proof, saved.Layout!.ProofSeconds);
        editor.Control(BusGame.Platform.Input.Key.Z);
        // A single undo takes the limits away again, even after a save, so proving is one step in
        // the history.
        Assert.Null(editor.Document.Data.Stars);
        editor.Step();
        Assert.Equal("PROVE WITH THE AUTOPILOT", editor.Text("Side Panel/Prove Slot/Prove/Label"));

        using var walled = new EditorHost(Data(ProofLevels.WalledIn));
        walled.Press("Side Panel/Prove Slot/Prove");
        StepUntilProved(walled);
        Assert.False(walled.Session.Proof.Last!.Proven);
        Assert.StartsWith("Not proven:", walled.Text("Side Panel/Status"));
        // The stuck place is asked for by document revision, here the one that was just driven.
        Assert.NotNull(walled.Session.Proof.StuckAt(walled.Document.Revision));
        Assert.Null(walled.Document.Data.Stars);
    }

    [Fact]
    public void A_proof_that_ends_during_a_drag_waits_for_it_and_then_says_the_level_changed()
    {
        using var editor = new EditorHost(Data(ProofLevels.ShortRun));
        editor.Press("Side Panel/Prove Slot/Prove");
        var running = editor.Session.Proof.Running!;
        // An open change stands for a drag that is still being held.
        editor.Document.BeginChange();
        // Waits without stepping the editor, so the run is over but no frame has collected it yet.
        for (var i = 0; i < 600 && !running.IsDone; i++) Thread.Sleep(5);
        editor.Step(3);
        // Frames stepped while the change is open must leave the finished run where it is.
        Assert.Same(running, editor.Session.Proof.Running);

        // Closing the change lets the next frames collect the run. Its result is then dropped, and
        // no limits are written to the level.
        editor.Document.EndChange();
        editor.Step(2);
        Assert.Null(editor.Session.Proof.Running);
        Assert.Equal("The level changed while the autopilot drove it: PROVE again", editor.Text("Side Panel/Status"));
        Assert.Null(editor.Document.Data.Stars);
        Assert.Equal(0, editor.World.ExceptionCount);
    }

    [Fact]
    public void Prove_is_refused_with_problems_and_a_second_press_cancels_the_run()
    {
        var broken = Data(ProofLevels.ShortRun);
        // A route of one point is enough to give the level a problem.
        broken.Route = [[0, 0]];
        using var editor = new EditorHost(broken);
        editor.Press("Side Panel/Prove Slot/Prove");
        Assert.Null(editor.Session.Proof.Running);
        Assert.StartsWith("PROVE needs a level without problems", editor.Text("Side Panel/Status"));

        using var level = new EditorHost(Data(ProofLevels.Shipped(20)));
        level.Press("Side Panel/Prove Slot/Prove");
        // Relies on the first run still being under way; the same button then stops it.
        level.Press("Side Panel/Prove Slot/Prove");
        StepUntilProved(level);
        Assert.Equal("PROVE stopped", level.Text("Side Panel/Status"));
        Assert.Null(level.Document.Data.Stars);
    }
}
