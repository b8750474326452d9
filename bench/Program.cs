using System.Diagnostics;
using System.Text.Json;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;

namespace BusGame.Bench;

/// <summary>
/// Frame benchmark: levels driven by the autopilot in the headless host, one JSON line per level. No argument: level 1,
/// then the busiest level; a level number: that level; "all": one drive of every level, then the total simulated and
/// wall time; "prove" [levels]: the wall time of proving levels 1 and the busiest (or the ones named); "handling": the handling report, one line of figures per bus (<see cref="HandlingReport"/>); "fleet": every bus on every level
/// (<see cref="FleetReport"/>); "trace B L": one drive of bus B on level L, where the bus is twice a second. Options: --prop-copies K builds K copies of the level's props, --warmup-seconds S drives for S wall
/// seconds before measuring.
/// </summary>
public static class Program
{
    private const int MeasuredDrives = 5;
    private const int MaxFrames = 60 * 120;
    // Steady frames: from two seconds after a level load (lazy set-up) to one second before its finish.
    private const int SteadyFromFrame = 60 * 2;
    private const int SteadyUntilBeforeEnd = 60;

    /// <summary>The level with the most objects and events: holds, a lift, crossing traffic, revive points.</summary>
    public const int BusiestLevel = 20;

    public static int Main(string[] args)
    {
        Log.EchoToStandardError(false);
        if (args.Length > 0 && args[0] == "prove")
        {
            // The level numbers named after "prove", up to the first option.
            var named = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return ProofBenchmark.Run(named.Length > 0 ? named : [1, BusiestLevel], Math.Max(0, Option(args, "--warmup-seconds", 4)));
        }
        if (args.Length > 0 && args[0] == "handling") return HandlingReport.Run();
        if (args.Length > 0 && args[0] == "fleet") return FleetReport.Run();
        if (args.Length > 2 && args[0] == "trace" && int.TryParse(args[1], out var tracedBus) && int.TryParse(args[2], out var tracedLevel))
            return FleetReport.Trace(tracedBus, tracedLevel);
        var all = args.Length > 0 && args[0] == "all";
        var levels = all ? Enumerable.Range(1, CarParkingScene.Levels.Count).ToArray()
            : args.Length > 0 && int.TryParse(args[0], out var n) ? new[] { n } : new[] { 1, BusiestLevel };
        var propCopies = Math.Max(1, Option(args, "--prop-copies", 1));
        // Tiered compilation recompiles hot code after a few hundred milliseconds and keeps at it for seconds: one drive is not enough.
        var warmUpSeconds = Math.Max(0, Option(args, "--warmup-seconds", 6));

        var startWatch = Stopwatch.StartNew();
        using var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = CarParkingScene.BuildIndex }, new RuntimeOptions
        {
            BeforeFirstScene = world =>
            {
                world.Get<PreferenceStore>().SetInt(PrefKeys.LevelNo, levels[0]);
                world.AddService(new AutopilotSettings { Enabled = true });
                if (propCopies > 1) world.AddService(new LevelPropCopies { Copies = propCopies });
            },
        });
        var firstStartMs = startWatch.Elapsed.TotalMilliseconds;
        var result = host.World.Get<LevelResult>();

        // Warm up with whole drives for some wall seconds, so the measured drives run on fully compiled code as a long session does.
        var warmUp = Stopwatch.StartNew();
        var warmUpDrives = 0;
        do
        {
            if (warmUpDrives > 0) host.World.ReloadScene();
            host.World.EndFrame();
            host.StepUntil(() => result.Outcome != "none", 120);
            warmUpDrives++;
        } while (warmUp.Elapsed.TotalSeconds < warmUpSeconds);

        var logLines = 0;
        Log.LineWritten += _ => logLines++;
        var failures = 0;
        double simulated = 0;
        var wall = Stopwatch.StartNew();
        foreach (var level in levels)
        {
            var report = Measure(host, level, all ? 1 : MeasuredDrives, () => logLines);
            report["prop_copies"] = propCopies;
            if (!all)
            {
                report["warmup_seconds"] = Math.Round(warmUp.Elapsed.TotalSeconds, 1);
                report["warmup_drives"] = warmUpDrives;
                report["first_start_ms"] = Math.Round(firstStartMs, 1);
            }
            simulated += (double)report["simulated_seconds"];
            if ((string)report["result"] != "complete") failures++;
            Console.WriteLine(JsonSerializer.Serialize(report, BenchJsonContext.Default.DictionaryStringObject));
        }
        if (all)
        {
            var total = new Dictionary<string, object>
            {
                ["levels"] = levels.Length,
                ["complete"] = levels.Length - failures,
                ["simulated_seconds"] = Math.Round(simulated, 1),
                ["wall_seconds"] = Math.Round(wall.Elapsed.TotalSeconds, 2),
                ["realtime_ratio"] = Math.Round(simulated / wall.Elapsed.TotalSeconds, 1),
            };
            Console.WriteLine(JsonSerializer.Serialize(total, BenchJsonContext.Default.DictionaryStringObject));
        }
        return failures == 0 ? 0 : 1;
    }

    private static Dictionary<string, object> Measure(HeadlessHost host, int level, int drives, Func<int> logLines)
    {
        var result = host.World.Get<LevelResult>();
        var frameTimes = new List<double>(drives * MaxFrames);
        var steadyTimes = new List<double>(drives * MaxFrames);
        var driveTimes = new double[MaxFrames];
        var ratios = new List<double>();
        var reloadTimes = new List<double>();
        var allocations = new long[MaxFrames];
        var eventFrame = new bool[MaxFrames];
        long steadyAllocated = 0, eventAllocated = 0;
        int steadyFrames = 0, eventFrames = 0;
        var outcome = "none";
        double resultSeconds = 0, simulated = 0;
        for (var drive = 0; drive < drives; drive++)
        {
            host.Prefs.SetInt(PrefKeys.LevelNo, level);
            host.World.ReloadScene();
            var watch = Stopwatch.StartNew();
            host.World.EndFrame();
            reloadTimes.Add(watch.Elapsed.TotalMilliseconds);

            var frames = 0;
            var driveWatch = Stopwatch.StartNew();
            for (; frames < MaxFrames && result.Outcome == "none"; frames++)
            {
                var lines = logLines();
                var sequences = host.World.RunningCoroutineCount;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.World.Tick(HeadlessHost.FrameSeconds);
                driveTimes[frames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocations[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
                frameTimes.Add(driveTimes[frames]);
                // A level object acting (a hold, a lift, a revive point) logs or starts a timed sequence: not steady driving.
                eventFrame[frames] = logLines() != lines || host.World.RunningCoroutineCount != sequences;
            }
            ratios.Add(frames * HeadlessHost.FrameSeconds / driveWatch.Elapsed.TotalSeconds);
            simulated += frames * HeadlessHost.FrameSeconds;
            outcome = result.Outcome;
            resultSeconds = result.Seconds;
            for (var i = SteadyFromFrame; i < frames - SteadyUntilBeforeEnd; i++)
            {
                if (eventFrame[i])
                {
                    eventAllocated += allocations[i];
                    eventFrames++;
                    continue;
                }
                steadyAllocated += allocations[i];
                steadyTimes.Add(driveTimes[i]);
                steadyFrames++;
            }
        }

        frameTimes.Sort();
        steadyTimes.Sort();
        reloadTimes.Sort();
        ratios.Sort();
        return new Dictionary<string, object>
        {
            ["level"] = level,
            ["result"] = outcome,
            ["result_seconds"] = Math.Round(resultSeconds, 2),
            ["drives"] = drives,
            ["frames"] = frameTimes.Count,
            ["steady_frames"] = steadyTimes.Count,
            ["percentiles_over"] = "steady frames: from 2 s after each level load to 1 s before its finish, without level-event frames",
            ["simulated_seconds"] = Math.Round(simulated, 2),
            ["realtime_ratio"] = Math.Round(Percentile(ratios, 0.5), 1),
            ["update_ms_p50"] = Math.Round(Percentile(steadyTimes, 0.5), 4),
            ["update_ms_p99"] = Math.Round(Percentile(steadyTimes, 0.99), 4),
            ["update_ms_p99_all_frames"] = Math.Round(Percentile(frameTimes, 0.99), 4),
            ["alloc_bytes_per_frame"] = steadyFrames == 0 ? 0 : Math.Round((double)steadyAllocated / steadyFrames, 1),
            ["event_frames"] = eventFrames,
            ["alloc_bytes_per_event_frame"] = eventFrames == 0 ? 0 : Math.Round((double)eventAllocated / eventFrames, 1),
            ["scene_load_ms"] = Math.Round(Percentile(reloadTimes, 0.5), 3),
        };
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * sorted.Count))];
}
