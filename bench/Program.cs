using System.Diagnostics;
using System.Text.Json;
using BusGame.Game.Autopilot;
using BusGame.Game.Gameplay;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Bench;

/// <summary>Frame benchmark: level 1 driven by the autopilot in the headless host; prints one JSON object as its last line.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.EchoToStandardError(false);
        var level = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;

        var loadWatch = Stopwatch.StartNew();
        using var host = new HeadlessHost(new BusGameSetup(), new RuntimeOptions
        {
            BeforeFirstScene = world =>
            {
                world.Get<PreferenceStore>().SetInt(PrefKeys.LevelNo, level);
                world.AddService(new AutopilotSettings { Enabled = true });
            },
        });
        var firstLoadMs = loadWatch.Elapsed.TotalMilliseconds;

        // Warm up, then time scene reloads.
        host.Step(30);
        var reloadTimes = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            host.World.ReloadScene();
            var watch = Stopwatch.StartNew();
            host.World.EndFrame();
            reloadTimes.Add(watch.Elapsed.TotalMilliseconds);
            host.Step(1);
        }

        var frameTimes = new List<double>(60 * 120);
        var allocations = new long[60 * 120];
        var wall = Stopwatch.StartNew();
        var result = host.World.Get<LevelResult>();
        var simulated = 0.0;
        for (var frame = 0; frame < 60 * 120 && result.Outcome == "none"; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.World.Tick(HeadlessHost.FrameSeconds);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            simulated += HeadlessHost.FrameSeconds;
            frameTimes.Add(elapsed);
            allocations[frame] = allocated;
        }
        // Steady driving: after the first two seconds (start-up work, lazy set-up) and until a second before the finish.
        var steadyFirst = 60 * 2;
        var steadyLast = Math.Max(steadyFirst, frameTimes.Count - 60);
        long steadyAllocated = 0;
        for (var i = steadyFirst; i < steadyLast; i++) steadyAllocated += allocations[i];
        var steadyFrames = steadyLast - steadyFirst;
        var wallSeconds = wall.Elapsed.TotalSeconds;
        frameTimes.Sort();
        reloadTimes.Sort();
        var report = new Dictionary<string, object>
        {
            ["level"] = level,
            ["result"] = result.Outcome,
            ["result_seconds"] = Math.Round(result.Seconds, 2),
            ["frames"] = frameTimes.Count,
            ["realtime_ratio"] = Math.Round(simulated / wallSeconds, 1),
            ["update_ms_p50"] = Math.Round(Percentile(frameTimes, 0.5), 4),
            ["update_ms_p99"] = Math.Round(Percentile(frameTimes, 0.99), 4),
            ["alloc_bytes_per_frame"] = steadyFrames == 0 ? 0 : Math.Round((double)steadyAllocated / steadyFrames, 1),
            ["scene_load_ms"] = Math.Round(Percentile(reloadTimes, 0.5), 3),
            ["first_start_ms"] = Math.Round(firstLoadMs, 1),
        };
        Console.WriteLine(JsonSerializer.Serialize(report, BenchJsonContext.Default.DictionaryStringObject));
        return result.Outcome == "complete" ? 0 : 1;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * sorted.Count))];
}
