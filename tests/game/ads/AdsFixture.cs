using BusGame.Game.Ads;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Ads;

/// <summary>A world with the services the ads use (in-memory preferences and analytics, a fixed ad network, the toast, a recording URL opener) and a way to step it.</summary>
internal sealed class AdsFixture : IDisposable
{
    public const double Frame = 1 / 60.0;

    private readonly LogLines _logLines = new();
    private int _nextScene;

    public AdsFixture(AdNetworkSettings? settings = null, AnalyticsLog? analyticsLog = null)
    {
        var screen = World.AddService(new Screen(1920, 1080));
        Prefs = World.AddService(PreferenceStore.InMemory());
        Analytics = World.AddService(new AnalyticsService(analyticsLog ?? AnalyticsLog.InMemory()));
        Ads = World.AddService(new AdMediationService(settings ?? new AdNetworkSettings(), screen));
        Toast = World.AddService(new ToastService());
        World.AddService(new PlatformBridge(Toast));
        World.AddService<IUrlOpener>(Opener);
    }

    public World World { get; } = new();
    public PreferenceStore Prefs { get; }
    public AnalyticsService Analytics { get; }
    public AdMediationService Ads { get; }
    public ToastService Toast { get; }
    public RecordingUrlOpener Opener { get; } = new();

    public IReadOnlyList<string> LogLines => _logLines.All;

    /// <summary>Registers a scene and returns its build index.</summary>
    public int AddScene(Action<World> build)
    {
        var index = _nextScene++;
        World.RegisterScene(index, "Scene" + index, build);
        return index;
    }

    /// <summary>Loads a scene holding one facade object, "Ads", and runs frames until both of its loads are ready.</summary>
    public AdsManager StartWithFacade()
    {
        World.LoadSceneNow(AddScene(w => new GameObject(w, "Ads").AddComponent<AdsManager>()));
        Advance(2);
        return AdsManager.Instance!;
    }

    public void Advance(double seconds)
    {
        for (var i = (int)Math.Round(seconds / Frame); i > 0; i--) World.Tick(Frame);
    }

    /// <summary>Watches the rewarded video on screen to its end and closes it.</summary>
    public void WatchVideo()
    {
        Assert.Equal(AdKind.RewardedVideo, Ads.CurrentAdKind);
        Advance(Ads.Settings.RewardedVideoSeconds + 0.1);
        Assert.True(Ads.CloseCurrentAd());
        World.Tick(Frame);
    }

    public void Dispose()
    {
        // The facade's analytics check logs from a worker thread; let it land before the next test listens.
        AdsManager.Instance?.AnalyticsCheck?.Wait(TimeSpan.FromSeconds(10));
        _logLines.Dispose();
    }
}
