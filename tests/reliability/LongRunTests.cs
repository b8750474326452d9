using Xunit.Abstractions;

namespace BusGame.Tests.Reliability;

[Collection(ProcessWideCollection.Name)]
public sealed class LongRunTests(ITestOutputHelper output)
{
    /// <summary>Runs only when scripts/long-run.sh asks for it: an hour of simulated play is no part of the quick suite.</summary>
    private sealed class LongRunFactAttribute : FactAttribute
    {
        public LongRunFactAttribute()
        {
            if (Minutes <= 0) Skip = "a long run: scripts/long-run.sh [MINUTES]";
        }
    }

    private static double Minutes => double.TryParse(Environment.GetEnvironmentVariable("BUSGAME_LONG_RUN_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 0;

    [LongRunFact]
    public void An_hour_of_autopilot_play_logs_no_exception_and_keeps_memory_flat()
    {
        var report = new LongRun(seed: 1).Run(Minutes);

        output.WriteLine(report.ToString());
        Assert.True(report.Exceptions == 0 && report.ExceptionLines.Count == 0, string.Join("\n", report.ExceptionLines.Take(5)));
        Assert.True(report.Completions > 0, "no level was completed");
        // Steady play holds its objects level to level: a leak of even a few kilobytes per level adds up over an hour.
        Assert.True(report.ManagedGrowth < 16 * 1048576, $"the managed heap grew by {report.ManagedGrowth / 1048576.0:0.0} MB");
    }
}
