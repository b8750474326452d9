using System.Globalization;

namespace BusGame.Tests.Reliability;

/// <summary>Memory at one moment of a long run: managed heap after a full collection, and the process's working set.</summary>
internal readonly record struct MemorySample(double Minute, long ManagedBytes, long WorkingSetBytes);

/// <summary>What a long run did, and its memory over time.</summary>
internal sealed class LongRunReport
{
    public int Frames { get; set; }
    public int Completions { get; set; }
    public int Failures { get; set; }
    public int GiveUps { get; set; }
    public int Exceptions { get; set; }
    public HashSet<int> LevelsPlayed { get; } = new();
    public List<string> ExceptionLines { get; } = new();
    public List<MemorySample> Samples { get; } = new();

    /// <summary>Growth of the managed heap from the first sample after warm-up to the last, in bytes.</summary>
    public long ManagedGrowth => Samples.Count < 3 ? 0 : Samples[^1].ManagedBytes - Samples[1].ManagedBytes;

    public override string ToString()
    {
        var lines = new List<string>
        {
            $"{Frames / 3600.0:0.0} simulated minutes, level completions {Completions} (levels {string.Join(",", LevelsPlayed.Order())}), failures {Failures}, restarts after {LongRun.GiveUpSeconds} s {GiveUps}, exceptions {Exceptions} counted / {ExceptionLines.Count} logged",
        };
        if (Samples.Count > 0)
        {
            var managed = Samples.Skip(1).DefaultIfEmpty(Samples[0]).ToArray();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"managed heap after collection: first {Mb(Samples[0].ManagedBytes)}, after warm-up {Mb(managed[0].ManagedBytes)}, min {Mb(managed.Min(s => s.ManagedBytes))}, max {Mb(managed.Max(s => s.ManagedBytes))}, last {Mb(Samples[^1].ManagedBytes)} MB; " +
                $"working set: after warm-up {Mb(managed[0].WorkingSetBytes)}, max {Mb(managed.Max(s => s.WorkingSetBytes))}, last {Mb(Samples[^1].WorkingSetBytes)} MB"));
            lines.Add("minute,managed_mb,working_set_mb");
            lines.AddRange(Samples.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Minute:0},{Mb(s.ManagedBytes)},{Mb(s.WorkingSetBytes)}")));
        }
        return string.Join("\n", lines);
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
}
