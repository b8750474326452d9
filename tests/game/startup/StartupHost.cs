using System.Net.NetworkInformation;
using BusGame.Game.Ads;
using BusGame.Game.Scenes;
using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Startup;

/// <summary>
/// The real game in the headless host, started in the start-up scene, with a stand-in scene at build index 1 (the main
/// menu's place) and a chosen network. Runs keep their files in one folder, so a second host is the next start.
/// </summary>
internal sealed class StartupHost : IDisposable
{
    public const string StandInName = "Menu Stand-in";
    public const string DialogPath = "Startup Canvas/Consent/Consent Dialog";
    public const string CardPath = DialogPath + "/Card";
    public const string LoadingPath = "Startup Canvas/Consent/Loading";
    public const string PopupPath = "Startup Canvas/Internet Connection Popup";
    public const string PopupCardPath = PopupPath + "/Card";

    /// <param name="scene">Builds the start-up scene instead of the game's own (for a scene with fewer components).</param>
    public StartupHost(string dataDirectory, Func<NetworkInterface[]>? interfaces = null, Action<PreferenceStore>? stored = null, Action<World>? scene = null)
    {
        Host = new HeadlessHost(new StartupFirst(scene), new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Ads = new AdNetworkSettings { Enabled = false },
            BeforeFirstScene = world =>
            {
                world.AddService(new InternetReachability(interfaces ?? FakeNetworkInterface.Online, null));
                stored?.Invoke(world.Get<PreferenceStore>());
            },
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PreferenceStore Prefs => Host.Prefs;
    public ConsentScript Consent => World.FindObjectOfType<ConsentScript>()!;
    public bool InStandIn => World.ActiveScene?.Name == StandInName;
    public double Time => World.Time.TimeAsDouble;

    public GameObject? Find(string path) => UISystem.FindByPath(World, path);

    public bool Shows(string path) => Find(path) is { ActiveInHierarchy: true };

    public bool Press(string path) =>
        WidgetPresser.Press(World, Find(path) ?? throw new InvalidOperationException($"No widget at {path}"));

    public int Lines(string line) => Host.LogLines.Count(l => l == line);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, double maxSeconds) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Steps until the consent dialog is on screen; false when it never shows within 10 s.</summary>
    public bool WaitForDialog() => StepUntil(() => Shows(CardPath), 10);

    public void Dispose()
    {
        AdsManager.Instance?.AnalyticsCheck?.Wait(TimeSpan.FromSeconds(10));
        var exceptions = World.ExceptionCount;
        Host.Dispose();
        Assert.Equal(0, exceptions);
    }

    private sealed class StartupFirst(Action<World>? scene) : IGameSetup
    {
        public int FirstSceneIndex => StartupScene.BuildIndex;

        public void Configure(World world)
        {
            new BusGameSetup().Configure(world);
            if (scene != null) world.RegisterScene(StartupScene.BuildIndex, StartupScene.Name, scene);
            world.RegisterScene(ConsentScript.NextSceneBuildIndex, StandInName, w => new GameObject(w, "Stand-in"));
        }
    }
}

/// <summary>A data folder shared by the starts of one test, removed at the end.</summary>
internal sealed class StartupFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "busgame-startup-" + Guid.NewGuid().ToString("N"));

    public StartupHost Start(Func<NetworkInterface[]>? interfaces = null, Action<PreferenceStore>? stored = null, Action<World>? scene = null) =>
        new(Path, interfaces, stored, scene);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
