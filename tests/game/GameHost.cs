using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Autopilot;
using BusGame.Game.Gameplay;
using BusGame.Game.Hud;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Tests.Support;
using BusGame.Platform.Hosting;
using BusGame.Platform.Physics;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game;

/// <summary>The real game in the headless host, started in the gameplay scene at a chosen level and bus, with or without the autopilot and ads.</summary>
internal sealed class GameHost : IDisposable
{
    public const string CompletePanelPath = "HUD Canvas/Level Complete";

    /// <param name="level">Stored "LevelNo" before the scene loads.</param>
    /// <param name="bus">Stored "CarNo", or none.</param>
    /// <param name="ads">The local ad network; off unless given.</param>
    /// <param name="before">More set-up before the first scene (stored values, lighting).</param>
    /// <param name="sceneTweak">Runs right after the gameplay scene is built and before its objects wake, as scene settings do.</param>
    /// <param name="dataDirectory">Folder of the run's files; a temporary one, removed at the end, unless given.</param>
    /// <param name="goalCard">The "GoalCard" parking aid. Off unless asked for: most tests time the level from its first frame, as a player who switched the card off would.</param>
    /// <param name="firstScene">Build index of the scene the run opens on: the gameplay scene unless given.</param>
    public GameHost(int level = 1, int? bus = null, bool autopilot = false, AdNetworkSettings? ads = null,
        Action<World>? before = null, Action<World>? sceneTweak = null, string? dataDirectory = null, int seed = 1, bool goalCard = false,
        int firstScene = CarParkingScene.BuildIndex)
    {
        Host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = firstScene }, new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            Ads = ads ?? new AdNetworkSettings { Enabled = false },
            BeforeFirstScene = world =>
            {
                var prefs = world.Get<PreferenceStore>();
                prefs.SetInt(PrefKeys.LevelNo, level);
                if (bus is { } b) prefs.SetInt(PrefKeys.CarNo, b);
                world.AddService(new AutopilotSettings { Enabled = autopilot });
                world.Get<DesktopSettings>().GoalCard = goalCard;
                if (sceneTweak != null)
                    world.RegisterScene(CarParkingScene.BuildIndex, CarParkingScene.Name, w =>
                    {
                        CarParkingScene.Build(w);
                        sceneTweak(w);
                    });
                before?.Invoke(world);
            },
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PreferenceStore Prefs => Host.Prefs;
    public AdMediationService Ads => World.Get<AdMediationService>();
    public LevelResult Result => World.Get<LevelResult>();

    public GameManager GameManager => World.FindObjectOfType<GameManager>()!;
    public UIController Hud => World.FindObjectOfType<UIController>()!;
    public GameObject Bus => GameManager.CurrentCar!;
    public VehicleController BusController => Bus.GetComponent<VehicleController>()!;
    public RigidBody BusBody => Bus.GetComponent<RigidBody>()!;
    public FinishLine Finish => World.FindObjectOfType<FinishLine>()!;
    public GameObject CompletePanel => Widget(CompletePanelPath);

    public GameObject Widget(string path) => UISystem.FindByPath(World, path) ?? throw new InvalidOperationException($"No widget at {path}");

    public bool Press(string path) => WidgetPresser.Press(World, Widget(path));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses and lets go of a key, a frame each, as a quick tap does.</summary>
    public void Tap(Key key)
    {
        Host.SimulatedInput.Press(key);
        Step();
        Host.SimulatedInput.Release(key);
        Step();
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Fails the level once a rewarded video is ready, closes the failure's interstitial if one shows, and waits until a video is ready for SKIP LEVEL.</summary>
    public void FailWithASkipVideoReady()
    {
        Assert.True(StepUntil(() => Ads.IsRewardedVideoAvailable("onReward"), 5));
        GameManager.LevelFail();
        Assert.True(StepUntil(() => Hud.IsDone, 3));
        if (Ads.IsShowingFullScreenAd)
        {
            Assert.True(StepUntil(() => Ads.CanCloseCurrentAd, 5));
            Ads.CloseCurrentAd();
        }
        StepSeconds(0.5);
        Assert.True(StepUntil(() => Ads.IsRewardedVideoAvailable("onReward"), 5));
    }

    /// <summary>Pauses the level and opens the settings from the pause screen, as a player's clicks do, waiting out each panel's fade.</summary>
    public void OpenPauseSettings()
    {
        Hud.PauseButton();
        StepSeconds(0.5);
        Assert.True(Press("HUD Canvas/Pause/Settings"));
        StepSeconds(0.5);
    }
    public bool StepUntil(Func<bool> condition, double maxSeconds) => Host.StepUntil(condition, maxSeconds);

    public int ProgressionEvents(string parameter, string? value = null) =>
        Host.AnalyticsEvents.Count(e => e.Name == "LevelProgression" && e.Parameter == parameter && (value == null || e.Value == value));

    /// <summary>Puts the bus, at rest, in the middle of the finish zone, lined up with it; the entry happens in the next physics step.</summary>
    public void PlaceBusInFinish()
    {
        var zone = Finish.Transform;
        BusBody.Position = new Vector3(zone.Position.X, BusBody.Position.Y, zone.Position.Z);
        BusBody.Rotation = zone.Rotation;
        BusBody.Velocity = Vector3.Zero;
    }

    public void Dispose()
    {
        var exceptions = World.ExceptionCount;
        DisposeWithoutChecks();
        Assert.Equal(0, exceptions);
    }

    /// <summary>Ends the run like <see cref="Dispose"/> but leaves the exception count to the caller (soak runs add them up).</summary>
    public void DisposeWithoutChecks()
    {
        // The facade's analytics check logs from a worker thread; let it land before the next test listens.
        AdsManager.Instance?.AnalyticsCheck?.Wait(TimeSpan.FromSeconds(10));
        Host.Dispose();
    }
}
