/*
 * Keeps the tally of a series of runs that were each aimed at a kill: how many were killed or
 * ended first, by aim, and what was found wrong afterwards. Count files one run under its aim, and
 * Corrupt, Lost and Inconsistent each raise a counter and keep the message. The counts of
 * interrupted writes and of completions have open setters and are filled in from outside. Sum
 * merges two reports into a third, and ToString puts the numbers, but not the problem messages,
 * into one line.
 */
namespace BusGame.Tests.Reliability;

/// <summary>What a run of kills found.</summary>
internal sealed class KillReport
{
    /// <summary>
    /// Both tables start with a zero for every KillAim, so the increments in Count and the lookups
    /// in Sum and ToString find their key even for an aim that was not used.
    /// </summary>
    private readonly Dictionary<KillAim, int> _killsAt = Enum.GetValues<KillAim>().ToDictionary(aim => aim, _ => 0);
    private readonly Dictionary<KillAim, int> _exitsAt = Enum.GetValues<KillAim>().ToDictionary(aim => aim, _ => 0);

    public int Kills { get; private set; }
    public int CleanExits { get; private set; }
    public int SettingsRuns { get; private set; }

    /// <summary>Kills sent while the completion's progress or best run was being written: the completions at stake.</summary>
    public int KillsAtCompletion => _killsAt[KillAim.Completion] + _killsAt[KillAim.CompletionDone] + _killsAt[KillAim.Replay];

    public int KillsAtSettings => _killsAt[KillAim.Settings];

    /// <summary>Kills that left a write's temporary file behind: the write was cut short before its rename.</summary>
    public int InterruptedProgressWrites { get; set; }
    public int InterruptedReplayWrites { get; set; }
    public int InterruptedSettingsWrites { get; set; }

    /// <summary>Completions in the progress files at the end (each pays its coins once).</summary>
    public int Completions { get; set; }

    /// <summary>Runs whose completion was stored before the kill or the run's end.</summary>
    public int CompletionsKept { get; set; }

    public int CorruptCount { get; private set; }
    public int LostCount { get; private set; }
    public int InconsistentCount { get; private set; }
    public List<string> Problems { get; } = new();

    /// <summary>
    /// Settings runs are counted before the killed check, so they include runs that ended first.
    /// Count(KillAim.Settings, false) raises SettingsRuns, CleanExits and the exit tally for
    /// Settings by one and leaves Kills alone.
    /// </summary>
    public void Count(KillAim aim, bool killed)
    {
        if (aim == KillAim.Settings) SettingsRuns++;
        if (!killed)
        {
            CleanExits++;
            _exitsAt[aim]++;
            return;
        }
        Kills++;
        _killsAt[aim]++;
    }

    /// <summary>
    /// The counter and the message go up together here and in the two methods below, so the number
    /// printed by ToString matches the messages added through them.
    /// </summary>
    public void Corrupt(string problem)
    {
        CorruptCount++;
        Problems.Add(problem);
    }

    public void Lost(string problem)
    {
        LostCount++;
        Problems.Add(problem);
    }

    /// <summary>A best run kept for a completion that the progress lacks.</summary>
    public void Inconsistent(string problem)
    {
        InconsistentCount++;
        Problems.Add(problem);
    }

    /// <summary>
    /// Builds a new report and leaves a and b as they were. A counter added to this class must be
    /// added here too, or it reads zero in the merged report.
    /// </summary>
    public static KillReport Sum(KillReport a, KillReport b)
    {
        var sum = new KillReport
        {
            Kills = a.Kills + b.Kills,
            CleanExits = a.CleanExits + b.CleanExits,
            SettingsRuns = a.SettingsRuns + b.SettingsRuns,
            InterruptedProgressWrites = a.InterruptedProgressWrites + b.InterruptedProgressWrites,
            InterruptedReplayWrites = a.InterruptedReplayWrites + b.InterruptedReplayWrites,
            InterruptedSettingsWrites = a.InterruptedSettingsWrites + b.InterruptedSettingsWrites,
            Completions = a.Completions + b.Completions,
            CompletionsKept = a.CompletionsKept + b.CompletionsKept,
            CorruptCount = a.CorruptCount + b.CorruptCount,
            LostCount = a.LostCount + b.LostCount,
            InconsistentCount = a.InconsistentCount + b.InconsistentCount,
        };
        // The per-aim tables cannot be set in the initializer above, so they are added up aim by
        // aim, which keeps Kills equal to the sum of its table.
        foreach (var aim in Enum.GetValues<KillAim>())
        {
            sum._killsAt[aim] = a._killsAt[aim] + b._killsAt[aim];
            sum._exitsAt[aim] = a._exitsAt[aim] + b._exitsAt[aim];
        }
        sum.Problems.AddRange(a.Problems);
        sum.Problems.AddRange(b.Problems);
        return sum;
    }

    /// <summary>
    /// Exits are listed only for aims that had some, so the brackets are empty when every run was
    /// killed.
    /// </summary>
    public override string ToString() =>
        $"kills {Kills} (in the completion's progress write {_killsAt[KillAim.Completion]}, just after it {_killsAt[KillAim.CompletionDone]}, in its best run's write {_killsAt[KillAim.Replay]}, " +
        $"in a settings write {_killsAt[KillAim.Settings]}, at any moment {_killsAt[KillAim.Anytime]}), " +
        $"runs that ended before their kill {CleanExits} ({string.Join(", ", _exitsAt.Where(e => e.Value > 0).Select(e => $"{e.Key} {e.Value}"))}); " +
        $"writes cut short: progress {InterruptedProgressWrites}, best run {InterruptedReplayWrites}, settings {InterruptedSettingsWrites}; " +
        $"completions stored {Completions} ({CompletionsKept} runs stored theirs); corrupt {CorruptCount}, lost {LostCount}, best runs without their completion {InconsistentCount}";
}
