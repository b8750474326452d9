using System.Diagnostics;
using System.Text.Json;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;

namespace BusGame.Bench;

/// <summary>Frame benchmark: a level (1 unless given) driven by the autopilot in the headless host; prints one JSON object as its last line. Options: --prop-copies K builds K copies of the level's props, --warmup-seconds S drives for S wall seconds before measuring.</summary>
public static class Program
{
    private const int MeasuredDrives = 5;
    private const int MaxFrames = 60 * 120;
    // Steady frames: from two seconds after a level load (lazy set-up) to one second before its finish.
    private const int SteadyFromFrame = 60 * 2;
    private const int SteadyUntilBeforeEnd = 60;

    public static int Main(string[] args)
    {
        Log.EchoToStandardError(false);
        var level = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;
        var propCopies = Math.Max(1, Option(args, "--prop-copies", 1));
        // Tiered compilation recompiles hot code after a few hundred milliseconds and keeps at it for seconds: one drive is not enough.
        var warmUpSeconds = Math.Max(0, Option(args, "--warmup-seconds", 6));

        var startWatch = Stopwatch.StartNew();
        using var host = new HeadlessHost(new BusGameSetup(), new RuntimeOptions
        {
            BeforeFirstScene = world =>
            {
                world.Get<PreferenceStore>().SetInt(PrefKeys.LevelNo, level);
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

        var frameTimes = new List<double>(MeasuredDrives * 60 * 20);
        var steadyTimes = new List<double>(MeasuredDrives * 60 * 20);
        var driveTimes = new double[MaxFrames];
        var ratios = new List<double>();
        var reloadTimes = new List<double>();
        var allocations = new long[MaxFrames];
        long steadyAllocated = 0;
        var steadyFrames = 0;
        var outcome = "none";
        double resultSeconds = 0;
        for (var drive = 0; drive < MeasuredDrives; drive++)
        {
            host.World.ReloadScene();
            var watch = Stopwatch.StartNew();
            host.World.EndFrame();
            reloadTimes.Add(watch.Elapsed.TotalMilliseconds);

            var frames = 0;
            var wall = Stopwatch.StartNew();
            for (; frames < MaxFrames && result.Outcome == "none"; frames++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.World.Tick(HeadlessHost.FrameSeconds);
                driveTimes[frames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                frameTimes.Add(driveTimes[frames]);
                allocations[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            ratios.Add(frames * HeadlessHost.FrameSeconds / wall.Elapsed.TotalSeconds);
            outcome = result.Outcome;
            resultSeconds = result.Seconds;
            // Steady driving: after the first two seconds (start-up work, lazy set-up) and until a second before the finish.
            for (var i = SteadyFromFrame; i < frames - SteadyUntilBeforeEnd; i++)
            {
                steadyAllocated += allocations[i];
                steadyTimes.Add(driveTimes[i]);
                steadyFrames++;
            }
        }

        frameTimes.Sort();
        steadyTimes.Sort();
        reloadTimes.Sort();
        ratios.Sort();
        var report = new Dictionary<string, object>
        {
            ["level"] = level,
            ["result"] = outcome,
            ["result_seconds"] = Math.Round(resultSeconds, 2),
            ["prop_copies"] = propCopies,
            ["warmup_seconds"] = Math.Round(warmUp.Elapsed.TotalSeconds, 1),
            ["warmup_drives"] = warmUpDrives,
            ["drives"] = MeasuredDrives,
            ["frames"] = frameTimes.Count,
            ["steady_frames"] = steadyTimes.Count,
            ["percentiles_over"] = "steady frames: from 2 s after each level load to 1 s before its finish",
            ["realtime_ratio"] = Math.Round(Percentile(ratios, 0.5), 1),
            ["update_ms_p50"] = Math.Round(Percentile(steadyTimes, 0.5), 4),
            ["update_ms_p99"] = Math.Round(Percentile(steadyTimes, 0.99), 4),
            ["update_ms_p99_all_frames"] = Math.Round(Percentile(frameTimes, 0.99), 4),
            ["alloc_bytes_per_frame"] = steadyFrames == 0 ? 0 : Math.Round((double)steadyAllocated / steadyFrames, 1),
            ["scene_load_ms"] = Math.Round(Percentile(reloadTimes, 0.5), 3),
            ["first_start_ms"] = Math.Round(firstStartMs, 1),
        };
        Console.WriteLine(JsonSerializer.Serialize(report, BenchJsonContext.Default.DictionaryStringObject));
        return outcome == "complete" ? 0 : 1;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * sorted.Count))];
}
