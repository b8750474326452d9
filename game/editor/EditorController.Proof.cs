using System.Globalization;
using BusGame.Game.Content;
using BusGame.Game.Proving;

namespace BusGame.Game.Editor;

/// <summary>PROVE: the autopilot drives the level as it stands in a world of its own, and a parked finish sets its star limits.</summary>
public sealed partial class EditorController
{
    private int _shownProofStep = -2;

    /// <summary>PROVE pressed: starts the autopilot on the level as it stands, or stops the proof going on.</summary>
    public void ProveOrCancel()
    {
        if (Busy) return;
        var proof = Session.Proof;
        if (proof.Running is { } running)
        {
            running.Cancel();
            Session.Status = "Stopping the autopilot…";
            return;
        }
        if (Session.Problems.Count > 0)
        {
            Session.Status = "PROVE needs a level without problems: fix the ones listed first";
            return;
        }
        try
        {
            // A copy: the level may be edited while the autopilot drives it on another thread.
            proof.Begin(LevelProver.Prove(PlayedFileName, LevelDataCopy.Of(Document.Data), EditorProof.Bus), Document.Revision);
            Session.Status = "The autopilot is driving the level…";
        }
        catch (LevelLayoutException e)
        {
            Session.Status = e.Message;
        }
    }

    // The name a test drive and a proof give the level: its file's, or the one SAVE would give it.
    private string PlayedFileName => Document.OpenedPath != null ? Path.GetFileName(Document.OpenedPath) : LevelFileName.StemOf(Document.Data.Name) + ".json";

    private void UpdateProof()
    {
        var proof = Session.Proof;
        // A result waits while a drag or resize is open: the limits go in as an edit of their own once it has closed.
        if (!Document.Changing && proof.TakeResult() is { } result) Settle(proof, result);
        RefreshProveButton(proof);
    }

    private void Settle(EditorProof proof, ProofResult result)
    {
        if (!result.Proven || result.RatedSeconds is not { } seconds)
        {
            Session.Status = result.Outcome == ProofOutcome.Cancelled ? "PROVE stopped" : "Not proven: " + result.Message;
            return;
        }
        if (Document.Revision != proof.DrivenRevision)
        {
            Session.Status = "The level changed while the autopilot drove it: PROVE again";
            return;
        }
        // The limits go into the level as an edit of its own: undone like any other, and saved with the level.
        Document.Change(d => ProvenLevelFile.ApplyTo(d.Data, seconds));
        proof.MarkProven(Document.Revision);
        var (stars, _) = ProvenLevelFile.ValuesFor(seconds);
        Session.Status = string.Create(CultureInfo.InvariantCulture,
            $"PROVEN: the autopilot parked it in {seconds:0.0} s. Three stars within {stars.ThreeStarSeconds:0} s, two within {stars.TwoStarSeconds:0} s");
    }

    // The label changes in steps of 5 %, so a proof makes a new text about twenty times, not every frame.
    private void RefreshProveButton(EditorProof proof)
    {
        var step = proof.Running is { } running ? (int)(running.Progress * 20) : proof.IsProven(Document.Revision) ? -1 : -3;
        if (step == _shownProofStep) return;
        _shownProofStep = step;
        Widgets.ProveLabel.Content = step switch
        {
            -1 => "PROVEN: PROVE AGAIN",
            -3 => "PROVE WITH THE AUTOPILOT",
            _ => string.Create(CultureInfo.InvariantCulture, $"PROVING {step * 5} %: CANCEL"),
        };
        var bar = Widgets.ProveBar.Rect;
        bar.SizeDelta = bar.SizeDelta with { X = proof.Running != null ? Widgets.ProveSlot.SizeDelta.X * Math.Clamp(step / 20f, 0f, 1f) : 0f };
    }
}
