/*
 * Holds the counts and messages of the kill runs. The harness fills one report per data folder and
 * folds them together with Sum; the test prints the total and fails if Problems has an entry.
 */
namespace BusGame.Tests.Reliability;

/// <summary>What a run of kills found.</summary>
internal sealed class KillReport
{
    public int Kills { get; set; }
    public int KillsNearSave { get; set; }
    public int CleanExits { get; set; }
    public int Completions { get; set; }
    public int Corrupt { get; set; }
    public int Lost { get; set; }
    public List<string> Problems { get; } = new();

    public static KillReport Sum(KillReport a, KillReport b)
    {
        // Builds a new report and leaves both inputs as they were. A counter added to the class
        // must be added here too, or the total drops it.
        var sum = new KillReport
        {
            Kills = a.Kills + b.Kills,
            KillsNearSave = a.KillsNearSave + b.KillsNearSave,
            CleanExits = a.CleanExits + b.CleanExits,
            Completions = a.Completions + b.Completions,
            Corrupt = a.Corrupt + b.Corrupt,
            Lost = a.Lost + b.Lost,
        };
        sum.Problems.AddRange(a.Problems);
        sum.Problems.AddRange(b.Problems);
        return sum;
    }

    public override string ToString() =>
        $"kills {Kills} (within a few ms of a save: {KillsNearSave}), clean exits {CleanExits}, level completions kept {Completions}, corrupt {Corrupt}, lost {Lost}";
}
