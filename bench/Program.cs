using System.Diagnostics;
using System.Text.Json;
using BusGame.Game.Autopilot;
using BusGame.Game.Gameplay;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;

namespace BusGame.Bench;

/// <summary>Frame benchmark: a level (1 unless given) driven by the autopilot in the headless host; prints one JSON object as its last line.</summary>
public static class Program
{
    private const int MeasuredDrives = 5;
    private const int MaxFrames = 60 * 120;

    public static int Main(string[] args)
    {
        Log.EchoToStandardError(false);
        var level = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;

        var startWatch = Stopwatch.StartNew();
        using var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = CarParkingScene.BuildIndex }, new RuntimeOptions
        {
            BeforeFirstScene = world =>
            {
                world.Get<PreferenceStore>().SetInt(PrefKeys.LevelNo, level);
                world.AddService(new AutopilotSettings { Enabled = true });
            },
        });
        var firstStartMs = startWatch.Elapsed.TotalMilliseconds;
        var result = host.World.Get<LevelResult>();

        // Warm up with one whole drive, so the measured drives run on fully compiled code as a long session does.
        host.StepUntil(() => result.Outcome != "none", 120);

        var frameTimes = new List<double>(MeasuredDrives * 60 * 20);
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
                frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                allocations[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            ratios.Add(frames * HeadlessHost.FrameSeconds / wall.Elapsed.TotalSeconds);
            outcome = result.Outcome;
            resultSeconds = result.Seconds;
            // Steady driving: after the first two seconds (start-up work, lazy set-up) and until a second before the finish.
            for (var i = 60 * 2; i < frames - 60; i++)
            {
                steadyAllocated += allocations[i];
                steadyFrames++;
            }
        }

        frameTimes.Sort();
        reloadTimes.Sort();
        ratios.Sort();
        var report = new Dictionary<string, object>
        {
            ["level"] = level,
            ["result"] = outcome,
            ["result_seconds"] = Math.Round(resultSeconds, 2),
            ["drives"] = MeasuredDrives,
            ["frames"] = frameTimes.Count,
            ["realtime_ratio"] = Math.Round(Percentile(ratios, 0.5), 1),
            ["update_ms_p50"] = Math.Round(Percentile(frameTimes, 0.5), 4),
            ["update_ms_p99"] = Math.Round(Percentile(frameTimes, 0.99), 4),
            ["alloc_bytes_per_frame"] = steadyFrames == 0 ? 0 : Math.Round((double)steadyAllocated / steadyFrames, 1),
            ["scene_load_ms"] = Math.Round(Percentile(reloadTimes, 0.5), 3),
            ["first_start_ms"] = Math.Round(firstStartMs, 1),
        };
        Console.WriteLine(JsonSerializer.Serialize(report, BenchJsonContext.Default.DictionaryStringObject));
        return outcome == "complete" ? 0 : 1;
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Floor(p * sorted.Count))];
}
