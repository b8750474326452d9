using BusGame.Game.Content;

namespace BusGame.Game.Proving;

/// <summary>
/// Proves levels: the autopilot drives a level headless, in a world of its own, to show it can be parked, and a
/// proven custom level's file gets its own star limits from the autopilot's time. The editor's PROVE button and the
/// command line's --prove start a proof here and poll it.
/// </summary>
public static class LevelProver
{
    /// <summary>Starts proving the checked custom <paramref name="layout"/> with bus <paramref name="bus"/>; returns at once.</summary>
    public static LevelProof Prove(LevelLayout layout, int bus, ProofRules? rules = null) => LevelProof.Start(ProofSubject.Custom(layout), bus, rules);

    /// <summary>Starts proving the layout <paramref name="data"/> as its file <paramref name="fileName"/>, checked first as the loader checks a file: throws <see cref="LevelLayoutException"/> with the loader's message when it fails.</summary>
    public static LevelProof Prove(string fileName, LevelLayoutData data, int bus, ProofRules? rules = null) =>
        Prove(LevelLayoutLoader.Check(fileName, data), bus, rules);

    /// <summary>Starts proving shipped level <paramref name="number"/> of <paramref name="levels"/> from its own start; null when that level cannot be played.</summary>
    public static LevelProof? ProveShipped(LevelCatalogue levels, int number, int bus, ProofRules? rules = null) =>
        levels[number] is { } layout ? LevelProof.Start(ProofSubject.Shipped(number, layout), bus, rules) : null;

    /// <summary>
    /// Stores a finished proof of the custom level file at <paramref name="path"/>: when <paramref name="result"/> is
    /// proven, its "stars" and "proof" are written into the file (the only change the proof makes anywhere) and true is
    /// returned; a proof that did not park changes nothing. Throws the file system's exceptions and
    /// <see cref="LevelLayoutException"/> for a file that is no level.
    /// </summary>
    public static bool StoreInFile(string path, ProofResult result)
    {
        if (!result.Proven || result.RatedSeconds is not { } seconds) return false;
        ProvenLevelFile.Write(path, seconds);
        return true;
    }
}
