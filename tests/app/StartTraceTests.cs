/*
 * Runs the game as a child process with the start trace switched on and checks the trace on
 * standard error. Each case of Runs gives the options and the steps that must appear in that
 * order. The test reads every trace line into a time, a thread and a step name, then checks the
 * order of the steps and the times of each thread.
 */
using System.Text.RegularExpressions;
using BusGame.Platform.Core;

namespace BusGame.Tests.App;

/// <summary>The start trace (scripts/start-trace.sh): with its variable set, the game lists the steps of its start in their order on standard error, and standard output still carries the result line alone.</summary>
[Collection(OwnDisplayCollection.Name)]
public sealed class StartTraceTests : IDisposable
{
    private readonly Support.TempFolder _folder = new("trace");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string[], string[]> Runs => new()
    {
        // the run, its options, steps that must be listed in this order
        {
            "the menu's start", ["--headless", "--seconds", "0"],
            ["Main", "options parsed", "a playable level found", "data folder locked", "log open", "runtime: world made", "runtime: physics",
                "runtime: game's services", "scene Startup: objects made", "scene Startup: objects woken", "runtime: first scene built", "run ended"]
        },
        {
            "a level's start", ["--headless", "--autopilot", "--level", "9", "--seconds", "0.1"],
            ["Main", "options parsed", "log open", "runtime: the command line's choices stored", "scene CarParking: objects made",
                "scene CarParking: objects woken", "first frame ticked", "last frame ticked", "quit", "run ended"]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_trace_lists_the_start_steps_in_order_with_their_times(string run, string[] options, string[] steps)
    {
        // The launch time goes to the game in nanoseconds since the Unix epoch. A tick is 100 ns,
        // so one second is 10,000,000 ticks and becomes 1,000,000,000.
        var launch = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
        var outcome = GameProcess.Run(new Dictionary<string, string?> { [StartTrace.VariableName] = launch.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            [.. options, "--data-dir", _folder.Path]);

        Assert.Equal(0, outcome.ExitCode);
        Assert.StartsWith("{\"level\":", Assert.Single(outcome.OutputLines));
        // The first line with the prefix is skipped and is not held to the pattern. In the others,
        // group 1 is the time since the launch, group 2 the thread and group 3 the step; the
        // signed number between time and thread is matched but not kept.
        var lines = outcome.ErrorLines.Where(l => l.StartsWith("start trace: ", StringComparison.Ordinal)).Skip(1)
            .Select(l => Regex.Match(l, @"^start trace: +([0-9.]+) +\+?-?[0-9.]+ +(\S+)  (.+)$")).ToList();
        Assert.All(lines, line => Assert.True(line.Success, line.Value));
        var listed = lines.Select(l => l.Groups[3].Value).ToList();
        var positions = steps.Select(step => listed.IndexOf(step)).ToList();
        // Missing steps are caught first: their position is -1, which at the head of the list
        // would pass the order check below.
        Assert.True(positions.All(p => p >= 0), $"{run}: missing {string.Join(", ", steps.Where(s => !listed.Contains(s)))} in {string.Join(" | ", listed)}");
        // Other steps may stand between the expected ones: positions 0, 3, 5 pass, while 0, 5, 3
        // fail.
        Assert.Equal(positions.Order(), positions);
        // Times since the launch: positive, and in order along each thread.
        foreach (var thread in lines.GroupBy(l => l.Groups[2].Value))
        {
            var times = thread.Select(l => double.Parse(l.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            // Only the first time needs to be compared with zero, because the order check below
            // carries that to the later ones.
            Assert.True(times[0] > 0, $"{run}: {thread.First().Value}");
            Assert.Equal(times.Order(), times);
        }
    }
}
