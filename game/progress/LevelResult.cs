namespace BusGame.Game.Progress;

/// <summary>How the current attempt at a level ended, for hosts and benchmarks; the first result of an attempt counts.</summary>
public sealed class LevelResult
{
    /// <summary>"complete", "fail" or "none".</summary>
    public string Outcome { get; private set; } = "none";

    /// <summary>Level number of the attempt.</summary>
    public int LevelNumber { get; private set; }

    /// <summary>Game seconds since the gameplay scene loaded when the result came.</summary>
    public double Seconds { get; private set; }

    /// <summary>Frame count when the result came.</summary>
    public int Frames { get; private set; }

    /// <summary>True once what the outcome changes is stored: a completion's stars, unlock and coins (written as the bus stops), or the failure screen shown.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>A new attempt at <paramref name="levelNumber"/> began.</summary>
    public void Begin(int levelNumber)
    {
        LevelNumber = levelNumber;
        Outcome = "none";
        Seconds = 0;
        Frames = 0;
        IsSettled = false;
    }

    /// <summary>What the outcome changes is stored (a completion's progress, on disk) or shown (a failure); nothing of the attempt is left to store.</summary>
    public void Settle()
    {
        if (Outcome != "none") IsSettled = true;
    }

    /// <summary>Records the outcome unless the attempt already has one.</summary>
    public void Record(string outcome, double seconds, int frames)
    {
        if (Outcome != "none") return;
        Outcome = outcome;
        Seconds = seconds;
        Frames = frames;
    }
}
