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
        long steadyAllocated = 0;
        var steadyFrames = 0;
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
            // Steady driving: after the first seconds' one-off work (look-ups, lazy set-up) and before the finish.
            if (frame >= 60 * 8)
            {
                steadyAllocated += allocated;
                steadyFrames++;
            }
        }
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
