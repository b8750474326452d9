using System.Globalization;
using System.Text.Json;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Hosting;

namespace BusGame.Bench;

/// <summary>
/// Every bus of the garage on every shipped level, driven by the autopilot in the headless host: one JSON line per
/// drive (the outcome, the level's clock and the rated time with its stars), then one line of totals. Exits with 1
/// when a drive does not park.
/// </summary>
public static class FleetReport
{
    private const double MaxSeconds = 150;

    public static int Run()
    {
        var failures = 0;
        var drives = 0;
        using var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = CarParkingScene.BuildIndex }, new RuntimeOptions
        {
            BeforeFirstScene = world => world.AddService(new AutopilotSettings { Enabled = true }),
        });
        var result = host.World.Get<LevelResult>();
        for (var bus = 0; bus < BusCatalogue.Buses.Count; bus++)
        {
            for (var level = 1; level <= CarParkingScene.Levels.Count; level++)
            {
                host.Prefs.SetInt(PrefKeys.CarNo, bus);
                host.Prefs.SetString(PrefKeys.Bought, bus.ToString(CultureInfo.InvariantCulture));
                host.Prefs.SetInt(PrefKeys.LevelNo, level);
                host.World.ReloadScene();
                host.World.EndFrame();
                // Until the completion is stored (the stars are rated as the bus stops) or the attempt fails.
                host.StepUntil(() => result.Outcome != "none" && (result.Outcome != "complete" || Manager(host)?.CompletionStars > 0), MaxSeconds);
                var manager = Manager(host);
                var complete = result.Outcome == "complete";
                if (!complete) failures++;
                drives++;
                var line = new Dictionary<string, object>
                {
                    ["bus"] = bus,
                    ["name"] = BusCatalogue.Buses[bus].Name,
                    ["level"] = level,
                    ["result"] = result.Outcome,
                    ["result_seconds"] = Math.Round(result.Seconds, 2),
                    ["rated_seconds"] = Math.Round(manager?.CompletionSeconds ?? 0, 2),
                    ["stars"] = manager?.CompletionStars ?? 0,
                };
                Console.WriteLine(JsonSerializer.Serialize(line, BenchJsonContext.Default.DictionaryStringObject));
            }
        }
        var total = new Dictionary<string, object> { ["drives"] = drives, ["complete"] = drives - failures };
        Console.WriteLine(JsonSerializer.Serialize(total, BenchJsonContext.Default.DictionaryStringObject));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One drive of <paramref name="bus"/> on <paramref name="level"/>, printing where the bus is and what the autopilot does twice a second (for finding where a drive goes wrong).</summary>
    public static int Trace(int bus, int level)
    {
        using var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = CarParkingScene.BuildIndex }, new RuntimeOptions
        {
            BeforeFirstScene = world =>
            {
                world.AddService(new AutopilotSettings { Enabled = true });
                world.Get<BusGame.Platform.Prefs.PreferenceStore>().SetInt(PrefKeys.CarNo, bus);
                world.Get<BusGame.Platform.Prefs.PreferenceStore>().SetString(PrefKeys.Bought, bus.ToString(CultureInfo.InvariantCulture));
                world.Get<BusGame.Platform.Prefs.PreferenceStore>().SetInt(PrefKeys.LevelNo, level);
            },
        });
        var result = host.World.Get<LevelResult>();
        for (var frame = 0; frame < MaxSeconds * 60 && result.Outcome == "none"; frame++)
        {
            host.World.Tick(HeadlessHost.FrameSeconds);
            if (frame % 30 != 0) continue;
            var pilot = host.World.FindObjectOfType<Autopilot>();
            var vehicle = host.World.GetOrAdd<BusGame.Platform.Vehicle.VehicleManager>().ActivePlayer;
            if (vehicle == null) continue;
            var p = vehicle.Transform.Position;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame / 60.0,6:F1} s  at ({p.X,6:F1}, {p.Z,6:F1})  {vehicle.SignedSpeed,5:F1} km/h  throttle {vehicle.ThrottleInput:F2} brake {vehicle.BrakeInput:F2} steer {vehicle.SteerInput,5:F2}  {pilot?.Activity}"));
        }
        Console.WriteLine($"{result.Outcome} after {result.Seconds:F2} s");
        return result.Outcome == "complete" ? 0 : 1;
    }

    private static GameManager? Manager(HeadlessHost host) => host.World.FindObjectOfType<GameManager>();
}
