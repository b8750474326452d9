/*
 * Runs MonkeySoak once for the set number of minutes and seed, writes out its report, then asserts
 * on it. The seed stands in every message, so a failed run can be repeated.
 */
using Xunit.Abstractions;

namespace BusGame.Tests.Reliability;

/// <summary>
/// xUnit does not run tests of one collection side by side, so this never overlaps LongRunTests.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class MonkeySoakTests(ITestOutputHelper output)
{
    /// <summary>Simulated minutes; scripts/monkey-soak.sh sets a long stretch.</summary>
    private static double Minutes => double.TryParse(Environment.GetEnvironmentVariable("BUSGAME_MONKEY_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 2;

    [Fact]
    public void Random_presses_keys_pads_and_driving_with_ads_log_no_exception_and_leave_the_game_responsive()
    {
        // A fixed seed keeps the quick suite repeatable; the script draws a new one each run.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_MONKEY_SEED"), out var s) ? s : 1;

        var report = new MonkeySoak(seed).Run(Minutes * 60);

        output.WriteLine($"seed {seed}: {report}");
        foreach (var line in report.ExceptionLines.Take(20)) output.WriteLine(line);
        Assert.True(report.Exceptions == 0 && report.ExceptionLines.Count == 0, $"seed {seed}: {string.Join("\n", report.ExceptionLines.Take(5))}");
        Assert.True(report.StillResponds, $"seed {seed}: {report.ResponseProblem}");
        // Without this, a run whose presses all missed could pass.
        Assert.True(report.WidgetPresses > 0, $"seed {seed}: no press landed on a widget");
    }
}
