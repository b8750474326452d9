using System.Diagnostics;
using System.Text.Json;
using BusGame.Game.Autopilot;
using BusGame.Game.Gameplay;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;

namespace BusGame.Bench;

/// <summary>Frame benchmark: levels driven by the autopilot in the headless host. No argument: level 1, then the busiest level;
/// a level number: that level; "all": one drive of every level, a line each, then the total simulated and wall time.</summary>
public static class Program
{
    private const int MeasuredDrives = 5;
    private const int MaxFrames = 60 * 120;

    /// <summary>The level with the most objects and events: holds, a lift, crossing traffic, revive points.</summary>
    public const int BusiestLevel = 20;

    public static int Main(string[] args)
    {
        Log.EchoToStandardError(false);
        var all = args.Length > 0 && args[0] == "all";
        var levels = all ? Enumerable.Range(1, CarParkingScene.Levels.Length).ToArray()
            : args.Length > 0 && int.TryParse(args[0], out var n) ? new[] { n } : new[] { 1, BusiestLevel };

        var startWatch = Stopwatch.StartNew();
        using var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = CarParkingScene.BuildIndex }, new RuntimeOptions
        {
            BeforeFirstScene = world =>
            {
                world.Get<PreferenceStore>().SetInt(PrefKeys.LevelNo, levels[0]);
                world.AddService(new AutopilotSettings { Enabled = true });
            },
        });
        var firstStartMs = startWatch.Elapsed.TotalMilliseconds;
        var result = host.World.Get<LevelResult>();
        // Warm up with one whole drive, so the measured drives run on fully compiled code as a long session does.
        host.StepUntil(() => result.Outcome != "none", 120);

        var logLines = 0;
        Log.LineWritten += _ => logLines++;
        var failures = 0;
        double simulated = 0;
        var wall = Stopwatch.StartNew();
        foreach (var level in levels)
        {
            var report = Measure(host, level, all ? 1 : MeasuredDrives, () => logLines);
            if (!all) report["first_start_ms"] = Math.Round(firstStartMs, 1);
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
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocations[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
                frameTimes.Add(elapsed);
                // A level object acting (a hold, a lift, a revive point) logs or starts a timed sequence: not steady driving.
                eventFrame[frames] = logLines() != lines || host.World.RunningCoroutineCount != sequences;
            }
            ratios.Add(frames * HeadlessHost.FrameSeconds / driveWatch.Elapsed.TotalSeconds);
            simulated += frames * HeadlessHost.FrameSeconds;
            outcome = result.Outcome;
            resultSeconds = result.Seconds;
            // Steady driving: after the first two seconds (start-up work, lazy set-up) and until a second before the finish.
            for (var i = 60 * 2; i < frames - 60; i++)
            {
                if (eventFrame[i])
                {
                    eventAllocated += allocations[i];
                    eventFrames++;
                }
                else
                {
                    steadyAllocated += allocations[i];
                    steadyFrames++;
                }
            }
        }

        frameTimes.Sort();
        reloadTimes.Sort();
        ratios.Sort();
        return new Dictionary<string, object>
        {
            ["level"] = level,
            ["result"] = outcome,
            ["result_seconds"] = Math.Round(resultSeconds, 2),
            ["drives"] = drives,
            ["frames"] = frameTimes.Count,
            ["simulated_seconds"] = Math.Round(simulated, 2),
            ["realtime_ratio"] = Math.Round(Percentile(ratios, 0.5), 1),
            ["update_ms_p50"] = Math.Round(Percentile(frameTimes, 0.5), 4),
            ["update_ms_p99"] = Math.Round(Percentile(frameTimes, 0.99), 4),
            ["alloc_bytes_per_frame"] = steadyFrames == 0 ? 0 : Math.Round((double)steadyAllocated / steadyFrames, 1),
            ["event_frames"] = eventFrames,
            ["alloc_bytes_per_event_frame"] = eventFrames == 0 ? 0 : Math.Round((double)eventAllocated / eventFrames, 1),
            ["scene_load_ms"] = Math.Round(Percentile(reloadTimes, 0.5), 3),
        };
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * sorted.Count))];
}
