using System.Globalization;
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Prefs;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Proving;

/// <summary>
/// A world of its own in which the autopilot drives one level: the level, the bus, the level controller and its clock,
/// and nothing of the player's. It is built here rather than by the host, with only what a drive needs: the same
/// deterministic physics and the same seed as a headless run, a preference store in memory (the completion is stored
/// there and dropped), no audio device, no analytics, no HUD, no ads, no replay recorder. So it writes no file, plays no
/// sound and leaves the player's world alone, and it can run on any thread.
/// </summary>
public sealed class ProofWorld
{
    /// <summary>Game seconds of one frame, as the headless host steps them, so a proof drives exactly as a headless autopilot run.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private const string SceneName = "Proof";

    // Built once for the process, like the gameplay scene's: copies of them are the buses placed.
    private static readonly Lazy<ObjectTemplate[]> Buses = new(() => BusCatalogue.Buses.Select(BusHandling.Template).ToArray());

    private readonly ProofRules _rules;
    private GameManager? _manager;
    private RouteProgress? _progress;
    private double _lastHeadwayAt;
    private float _headwayFrom;

    /// <summary>A world driving <paramref name="subject"/> with bus <paramref name="bus"/> (an index into the garage), giving up by <paramref name="rules"/>.</summary>
    public ProofWorld(ProofSubject subject, int bus, ProofRules rules)
    {
        if (bus < 0 || bus >= BusCatalogue.Buses.Count) throw new ArgumentOutOfRangeException(nameof(bus), bus, $"The garage has buses 0 to {BusCatalogue.Buses.Count - 1}");
        _rules = rules;
        World = new World(seed: 1);
        var prefs = World.AddService(PreferenceStore.InMemory());
        prefs.SetInt(PrefKeys.CarNo, bus);
        World.AddService(new PhysicsWorld(deterministic: true));
        World.AddService(new AudioSystem(openDevice: false));
        if (subject.ShippedNumber == 0) World.AddService(new CustomLevelChoice()).Level = new CustomLevel(subject.Layout.FileName, subject.Layout, null, "proof");
        else LevelNumbering.StoreNumber(prefs, subject.ShippedNumber);
        World.RegisterScene(0, SceneName, world => Build(world, subject));
        World.LoadSceneNow(0);
    }

    /// <summary>The proof's own world.</summary>
    public World World { get; }

    /// <summary>The share of the route the bus has come along, 0..1; 1 once it parked.</summary>
    public float Progress { get; private set; }

    /// <summary>Runs one frame; returns the result once the proof is over, null while it goes on.</summary>
    public ProofResult? Step()
    {
        World.Tick(FrameSeconds);
        var time = World.Time.TimeAsDouble;
        if (_manager is not { } manager) return End(ProofOutcome.Broken, "the level controller did not start");
        if (manager.CompletionStars > 0)
        {
            Progress = 1;
            return new ProofResult(ProofOutcome.Parked, manager.CompletionSeconds, null,
                string.Create(CultureInfo.InvariantCulture, $"the autopilot parked it in {manager.CompletionSeconds:0.0} s"), time);
        }
        if (BusPosition() is not { } position) return End(ProofOutcome.Broken, "no bus was placed");
        if (manager.AttemptFailed) return End(ProofOutcome.Failed, "the bus hit something that fails the level");
        _progress ??= FindObjectOfRoute() is { } route ? new RouteProgress(route) : null;
        if (_progress == null) return End(ProofOutcome.Broken, "the level has no route");
        _progress.Update(position);
        // Short of parking the figure stops just below 1, so a full bar always means a proven level.
        Progress = MathF.Min(_progress.Share, 0.99f);
        if (_progress.Furthest >= _headwayFrom + _rules.HeadwayMetres)
        {
            _headwayFrom = _progress.Furthest;
            _lastHeadwayAt = time;
        }
        if (time - _lastHeadwayAt >= _rules.StuckSeconds)
            return End(ProofOutcome.Stuck, string.Create(CultureInfo.InvariantCulture, $"the bus got no further along the route for {_rules.StuckSeconds:0} s"));
        if (time >= _rules.TimeLimitSeconds)
            return End(ProofOutcome.OutOfTime, string.Create(CultureInfo.InvariantCulture, $"the level was not completed within {_rules.TimeLimitSeconds:0} s"));
        return null;
    }

    /// <summary>Ends the world: its objects are let go and nothing is written.</summary>
    public void Close()
    {
        World.Quit();
        World.EndFrame();
    }

    private ProofResult End(ProofOutcome outcome, string message) => new(outcome, null, BusPosition(), message, World.Time.TimeAsDouble);

    private Vector2? BusPosition() =>
        World.GetOrAdd<VehicleManager>().ActivePlayer is { IsDestroyed: false } bus ? new Vector2(bus.Transform.Position.X, bus.Transform.Position.Z) : null;

    private IReadOnlyList<Vector2>? FindObjectOfRoute() =>
        World.FindObjectOfType<LevelRoute>() is { } route && route.Points.Count >= 2 ? route.WorldPoints() : null;

    // The gameplay scene's level controller, spawn points and level, with the autopilot at the wheel and nothing else.
    private void Build(World world, ProofSubject subject)
    {
        var spawn = new GameObject(world, "PlayerSpawnPos").Transform;
        var spawn2 = new GameObject(world, "PlayerSpawnPos2").Transform;
        spawn2.Position = new Vector3(-30f, 0f, 0f);
        spawn2.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        var levels = new ObjectTemplate?[Math.Max(1, subject.ShippedNumber)];
        if (subject.ShippedNumber > 0) levels[LevelNumbering.IndexOf(subject.ShippedNumber)] = LevelBuilder.Template(subject.Layout, subject.ShippedNumber);
        _manager = new GameObject(world, "GameManager").AddComponent<GameManager>();
        _manager.PlayerCars = Buses.Value;
        _manager.Levels = levels;
        _manager.PlayerSpawnPos = spawn;
        _manager.PlayerSpawnPos2 = spawn2;
        new GameObject(world, "Autopilot").AddComponent<BusGame.Game.Autopilot.Autopilot>();
    }
}
