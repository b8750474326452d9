using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Prefs;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Content;

public sealed class BusHandlingTests
{
    private readonly record struct Drive(float TopKmh, float SecondsTo40, float BrakeMetres, float TurnSlipMetres);

    // A bus of the catalogue on flat ground: full throttle for its top speed, 0 to 40 km/h, the brakes from 40, and how far it slides wide in a full-lock turn at 35 km/h.
    private static Drive Measure(int bus)
    {
        var world = new World();
        world.AddService(new PhysicsWorld(deterministic: true));
        world.RegisterScene(0, "Test ground", _ => { });
        world.LoadSceneNow(0);
        var ground = new GameObject(world, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
        var root = world.Instantiate(BusHandling.Template(BusCatalogue.Buses[bus]));
        var controller = root.GetComponent<VehicleController>()!;
        controller.IsPlayer = false;
        void Step(VehicleInputs inputs, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                controller.Inputs = inputs;
                world.Tick(GameTime.FixedStep);
            }
        }
        Step(VehicleInputs.None, 60);

        var to40 = 0;
        while (controller.Speed < 40f && to40 < 3000) { Step(new VehicleInputs(1f, 0f, 0f, false), 1); to40++; }
        var brakeFrom = root.Transform.Position;
        while (controller.Speed > 0.5f) Step(new VehicleInputs(0f, 1f, 0f, false), 1);
        var brake = Vector3.Distance(brakeFrom, root.Transform.Position);

        Step(new VehicleInputs(1f, 0f, 0f, false), 3000);
        var top = controller.Speed;

        while (controller.Speed > 35f) Step(new VehicleInputs(0f, 0.5f, 0f, false), 1);
        // Held at 35 km/h on full lock: a grippier bus holds a tighter circle.
        var start = root.Transform.Position;
        var farthest = 0f;
        for (var i = 0; i < 400; i++)
        {
            var throttle = controller.Speed < 35f ? 1f : 0f;
            Step(new VehicleInputs(throttle, 0f, 1f, false), 1);
            farthest = MathF.Max(farthest, Vector3.Distance(start, root.Transform.Position));
        }
        return new Drive(top, to40 * GameTime.FixedStep, brake, farthest);
    }

    [Fact]
    public void Every_bus_drives_as_its_bars_say()
    {
        var drives = Enumerable.Range(0, BusCatalogue.Buses.Count).Select(Measure).ToArray();
        var stats = BusCatalogue.Buses.Select(b => b.Stats).ToArray();
        var report = string.Join("; ", drives.Select((d, i) => $"bus {i}: {d}"));

        for (var a = 0; a < drives.Length; a++)
            for (var b = 0; b < drives.Length; b++)
            {
                if (stats[a].TopSpeed > stats[b].TopSpeed)
                    Assert.True(drives[a].TopKmh > drives[b].TopKmh + 1f, $"top speed of bus {a} not above bus {b}: {report}");
                if (stats[a].Brake > stats[b].Brake && stats[a].Grip >= stats[b].Grip)
                    Assert.True(drives[a].BrakeMetres < drives[b].BrakeMetres, $"bus {a} does not stop shorter than bus {b}: {report}");
                var pullA = BusHandling.PullPerKilogram(stats[a]);
                var pullB = BusHandling.PullPerKilogram(stats[b]);
                if (pullA > pullB + 0.1f)
                    Assert.True(drives[a].SecondsTo40 < drives[b].SecondsTo40, $"bus {a} does not reach 40 km/h before bus {b}: {report}");
            }
        // The last bus is the quickest, best-stopping and grippiest; the first the gentlest.
        Assert.True(drives[7].SecondsTo40 == drives.Min(d => d.SecondsTo40), report);
        Assert.True(drives[7].BrakeMetres == drives.Min(d => d.BrakeMetres), report);
        Assert.True(drives[7].TurnSlipMetres < drives[0].TurnSlipMetres, report);
        Assert.True(drives[0].TopKmh == drives.Min(d => d.TopKmh), report);
        Assert.True(drives[0].SecondsTo40 > drives[7].SecondsTo40 * 1.3f, report);
    }

    /// <summary>Every bus on the first and the last level; <see cref="GentlestAndFastestBusTests"/> takes the levels between, beside this class.</summary>
    public static TheoryData<int, int> EveryBusOnTheFirstAndLastLevel()
    {
        var cases = new TheoryData<int, int>();
        for (var bus = 0; bus < BusCatalogue.Buses.Count; bus++)
        {
            cases.Add(bus, 1);
            cases.Add(bus, CarParkingScene.Catalogue.Count);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryBusOnTheFirstAndLastLevel))]
    public void The_autopilot_finishes_the_level_with_the_bus(int bus, int level) => AutopilotFinishes(bus, level);

    /// <summary>The autopilot parks bus <paramref name="bus"/> on level <paramref name="level"/>.</summary>
    internal static void AutopilotFinishes(int bus, int level)
    {
        using var game = new GameHost(level, bus, autopilot: true,
            before: w => w.Get<PreferenceStore>().SetString(PrefKeys.Bought, bus.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 120), $"bus {bus} did not finish level {level}: {game.Result.Outcome}");
        Assert.Equal("complete", game.Result.Outcome);
        Assert.Equal(BusCatalogue.Buses[bus].Name, game.Bus.Name);
    }
}
