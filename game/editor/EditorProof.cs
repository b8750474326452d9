using System.Numerics;
using BusGame.Game.Proving;

namespace BusGame.Game.Editor;

/// <summary>
/// The autopilot's proof of the level being edited: the run going on in the background, the revision of the level it
/// drives, and how the last one ended. Kept in the <see cref="EditorSession"/>, so a test drive meanwhile loses nothing.
/// </summary>
public sealed class EditorProof
{
    /// <summary>The bus a proof drives: the garage's first, which every player has, so a level's limits suit it.</summary>
    public const int Bus = 0;

    /// <summary>The run going on, or null.</summary>
    public LevelProof? Running { get; private set; }

    /// <summary>The revision of the level the running (or last) proof drives.</summary>
    public int DrivenRevision { get; private set; } = -1;

    /// <summary>How the last finished proof ended, or null before the first.</summary>
    public ProofResult? Last { get; private set; }

    /// <summary>The revision the level was marked proven at (its "stars" and "proof" set), or −1.</summary>
    public int ProvenRevision { get; private set; } = -1;

    /// <summary>Where the last proof got stuck, while the level is still the one it drove; null otherwise.</summary>
    public Vector2? StuckAt(int revision) => Last is { Proven: false, StuckAt: { } at } && DrivenRevision == revision ? at : null;

    /// <summary>True while the level at <paramref name="revision"/> is the one the autopilot parked.</summary>
    public bool IsProven(int revision) => ProvenRevision == revision;

    /// <summary>Takes over <paramref name="proof"/>, started on the level at <paramref name="revision"/>.</summary>
    public void Begin(LevelProof proof, int revision)
    {
        Running?.Cancel();
        Running = proof;
        DrivenRevision = revision;
    }

    /// <summary>The running proof's result once it has one (the proof is then over), else null.</summary>
    public ProofResult? TakeResult()
    {
        if (Running?.Result is not { } result) return null;
        Running.Dispose();
        Running = null;
        Last = result;
        return result;
    }

    /// <summary>Notes that the level at <paramref name="revision"/> carries the last proof's limits.</summary>
    public void MarkProven(int revision) => ProvenRevision = revision;
}
