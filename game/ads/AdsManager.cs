using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;

namespace BusGame.Game.Ads;

/// <summary>The ad facade: the first one created in a run (a world) serves every scene through <see cref="Instance"/>, keeps ads loaded, shows one banner at a time and pays rewarded-video listeners. Main loop only.</summary>
public sealed class AdsManager : Component
{
    /// <summary>The toast shown when a rewarded video is asked for and none is ready.</summary>
    public const string NoVideoMessage = "No Video is Availble, Please Try Later.";

    private readonly Action<string> _onInterstitialLoadFailed;
    private readonly Action<string> _onInterstitialClosed;
    private readonly Action<string> _onRewardedVideoCompleted;
    private readonly Action _onInitialised;
    private AdMediationService? _service;
    private bool _duplicate;
    private bool _subscribed;

    public AdsManager()
    {
        _onInterstitialLoadFailed = placement => LoadInterstitial(Placement(placement));
        _onInterstitialClosed = placement => LoadInterstitial(Placement(placement));
        _onRewardedVideoCompleted = placement => InternalRewardedComplete(Placement(placement));
        _onInitialised = InitialiseAds;
    }

    /// <summary>The live facade; null until the first one is created. Callers skip their ad when it is null.</summary>
    public static AdsManager? Instance => World.OfCurrent<AdsState>().Facade;

    /// <summary>The listener the next completed rewarded video pays; null when none was stored or its object is gone (the facade does not keep it alive).</summary>
    public static IRewardedVideoListener? RewardedCallbackObject
    {
        get
        {
            if (!World.OfCurrent<AdsState>().RewardedListener.TryGetTarget(out var listener) || listener == null) return null;
            // A listener belongs to its scene: once its object is destroyed it is never paid.
            if (listener is Component { IsDestroyed: true } or Component { GameObject.IsDestroyPending: true }) return null;
            return listener;
        }
        private set => World.OfCurrent<AdsState>().RewardedListener.SetTarget(value);
    }

    /// <summary>The banner this facade showed last; null until the first banner request.</summary>
    public AdBannerView? BannerView { get; private set; }

    /// <summary>The analytics dependency check started before the first frame, continued on a worker thread; null before it starts.</summary>
    internal Task? AnalyticsCheck { get; private set; }

    private AdMediationService? Service => _duplicate ? null : _service;

    protected override void Awake()
    {
        var state = World.GetOrAdd<AdsState>();
        if (state.Facade is { IsDestroyed: false } live && live != this)
        {
            _duplicate = true;
            Log.Info($"AdsManager on '{Name}' removed itself: the one on '{live.Name}' serves the game");
            World.Destroy(GameObject);
            return;
        }
        state.Facade = this;
        World.DontDestroyOnLoad(GameObject);
        _service = World.TryGet<AdMediationService>();
        if (_service == null) Log.Info("No ad network in this world: every ad request is skipped");
    }

    protected override void OnEnable()
    {
        if (_subscribed || Service is not { } service) return;
        service.InterstitialLoadFailed += _onInterstitialLoadFailed;
        service.InterstitialClosed += _onInterstitialClosed;
        service.Initialised += _onInitialised;
        _subscribed = true;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        // Only a stored "yes" counts as consent; the consent dialog initialises again when the player accepts.
        var consent = World.TryGet<PreferenceStore>()?.GetInt(PrefKeys.SetConsent, 0) == 1;
        Service?.Initialise(consent);
        StartAnalyticsCheck();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || _service is not { } service) return;
        service.InterstitialLoadFailed -= _onInterstitialLoadFailed;
        service.InterstitialClosed -= _onInterstitialClosed;
        service.Initialised -= _onInitialised;
        service.RewardedVideoCompleted -= _onRewardedVideoCompleted;
        _subscribed = false;
    }

    /// <summary>Shows an interstitial at <paramref name="placement"/> when one is available there; requests no load.</summary>
    public void ShowInterstitial(AdPlacement placement)
    {
        if (Service is not { } service) return;
        var name = placement.ToPlacementName();
        if (service.IsInterstitialAvailable(name)) service.ShowInterstitial(name);
    }

    /// <summary>Hides the previous banner, then shows a banner in a new view at <paramref name="placement"/>.</summary>
    public void ShowBanner(AdPlacement placement)
    {
        if (Service is not { } service) return;
        if (BannerView != null) service.HideBanner(BannerView);
        BannerView = new AdBannerView();
        service.ShowBanner(BannerView, placement.ToPlacementName());
    }

    /// <summary>Hides the banner this facade showed last, if any; the view is kept.</summary>
    public void HideBanner()
    {
        if (BannerView != null) Service?.HideBanner(BannerView);
    }

    /// <summary>Hides every ad the network shows.</summary>
    public void HideAllAds() => Service?.HideAllAds();

    /// <summary>The game's rewarded-video request: <paramref name="callingScript"/> becomes the listener when it implements <see cref="IRewardedVideoListener"/>; with no video ready a load is requested and the toast shown.</summary>
    public void CallRewardedAd(Component? callingScript)
    {
        if (Service is not { } service) return;
        if (service.IsRewardedVideoAvailable(AdPlacement.OnReward.ToPlacementName()))
        {
            if (callingScript != null) RewardedCallbackObject = callingScript as IRewardedVideoListener;
            // Removed and added again, so the handler is subscribed exactly once however many requests were made.
            service.RewardedVideoCompleted -= _onRewardedVideoCompleted;
            service.RewardedVideoCompleted += _onRewardedVideoCompleted;
            ShowRewarded(AdPlacement.OnReward);
        }
        else
        {
            LoadRewarded();
            ShowToast(NoVideoMessage);
        }
    }

    /// <summary>The rewarded request with the facade itself asking: it is no listener, so the video pays nobody.</summary>
    public void CallRewardedAd() => CallRewardedAd(this);

    /// <summary>Shows a rewarded video at <paramref name="placement"/> when one is available there.</summary>
    public void ShowRewarded(AdPlacement placement)
    {
        if (Service is not { } service) return;
        var name = placement.ToPlacementName();
        if (service.IsRewardedVideoAvailable(name)) service.ShowRewardedVideo(name);
    }

    /// <summary>Requests an interstitial load at Default (the argument is ignored); also the handler of the closed and load-failure events.</summary>
    public void LoadInterstitial(AdPlacement placement) => Service?.LoadInterstitial(AdPlacement.Default.ToPlacementName());

    /// <summary>Requests a rewarded-video load at Default.</summary>
    public void LoadRewarded() => Service?.LoadRewardedVideo(AdPlacement.Default.ToPlacementName());

    /// <summary>Handler of the network's initialisation: loads an interstitial and a rewarded video.</summary>
    public void InitialiseAds()
    {
        LoadInterstitial(AdPlacement.Default);
        LoadRewarded();
    }

    /// <summary>Handler of a completed rewarded video (the argument is ignored): pays the stored listener once and forgets it, then loads the next video; with no listener nothing happens.</summary>
    public void InternalRewardedComplete(AdPlacement placement)
    {
        if (RewardedCallbackObject is not { } listener) return;
        // One payout per request: a later video that nobody asked for pays nobody.
        RewardedCallbackObject = null;
        try
        {
            listener.RewardedVideoComplete();
        }
        catch (Exception e)
        {
            Log.Exception($"{listener.GetType().Name}.RewardedVideoComplete", e);
        }
        LoadRewarded();
    }

    /// <summary>Same as <see cref="ShowInterstitial"/>.</summary>
    public void CallInterstitialAd(AdPlacement placement) => ShowInterstitial(placement);

    /// <summary>Same as <see cref="ShowBanner"/>.</summary>
    public void CallBannerAd(AdPlacement placement) => ShowBanner(placement);

    /// <summary>The interstitial at MainMenu.</summary>
    public void CallIntAd() => ShowInterstitial(AdPlacement.MainMenu);

    /// <summary>The banner at MainMenu.</summary>
    public void CallBannerAd() => ShowBanner(AdPlacement.MainMenu);

    /// <summary>The banner at SelectionScene, in the same kind of view as every other banner.</summary>
    public void CallBigBannerAd() => ShowBanner(AdPlacement.SelectionScene);

    /// <summary>Logs the analytics test event.</summary>
    public void AnalyticsCall() => World.TryGet<AnalyticsService>()?.LogEvent("TestEvents", "Test", "T");

    private void StartAnalyticsCheck()
    {
        if (World.TryGet<AnalyticsService>() is not { } analytics) return;
        // A data folder that cannot be written was told to the player in one sentence at start; the check's failure is that same problem.
        AnalyticsCheck = analytics.FailureAlreadyReported
            ? analytics.CheckDependenciesAsync()
            : analytics.CheckDependenciesAsync().ContinueWith(ReportDependencies, TaskScheduler.Default);
    }

    // Runs on a worker thread: it may touch the log and nothing else.
    private static void ReportDependencies(Task<AnalyticsDependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : AnalyticsDependencyStatus.UnavailableOther;
        // With everything available the analytics service is already running; there is nothing more to start.
        if (status == AnalyticsDependencyStatus.Available) return;
        Log.Error($"Could not resolve all analytics dependencies: {status}");
    }

    private void ShowToast(string message)
    {
        if (World.TryGet<PlatformBridge>() is { } bridge)
            bridge.CallStatic(PlatformBridge.ToastClassName, PlatformBridge.ToastMethodName, message);
        else
            Log.Info($"Toast not shown (no platform bridge): {message}");
    }

    private static AdPlacement Placement(string name)
    {
        AdPlacementNames.TryParse(name, out var placement);
        return placement;
    }
}
