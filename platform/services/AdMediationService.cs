using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Platform.Services;

/// <summary>The local ad network: interstitials, rewarded videos and banners per named placement, delayed loads with a fill rate, events on the main loop; its clocks run on real seconds. Main thread only.</summary>
public sealed partial class AdMediationService : IWorldSystem, IOverlayDrawer
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Ads;

    /// <summary>The placement used when a caller passes none.</summary>
    public const string DefaultPlacement = "Default";

    // Clocks reach their targets within this margin, so a 1 s delay at 60 frames a second is 60 frames.
    private const double TimeEpsilon = 1e-6;

    private readonly AdNetworkSettings _settings;
    private readonly Screen _screen;
    private readonly Random _random;
    private readonly List<BannerEntry> _banners = new();
    private List<PendingEvent> _queued = new();
    private List<PendingEvent> _delivering = new();
    private LoadSlot _interstitial;
    private LoadSlot _rewarded;
    private InitState _initState;
    private double _initElapsed;
    private bool _showing;
    private AdKind _showKind;
    private string _showPlacement = DefaultPlacement;
    private double _showElapsed;
    private bool _rewardPaid;
    private int _showHouseAd;
    private int _houseAdTurn;

    /// <summary>A network with <paramref name="settings"/> (out-of-range values are logged and replaced) whose ads lay out on <paramref name="screen"/>.</summary>
    public AdMediationService(AdNetworkSettings settings, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(screen);
        _settings = Sanitise(settings);
        _screen = screen;
        _random = new Random(_settings.Seed);
        _interstitial = new LoadSlot(AdKind.Interstitial);
        _rewarded = new LoadSlot(AdKind.RewardedVideo);
        BuildCountdownTexts();
        if (!_settings.Enabled) Log.Info("Ads are off: no ad will be loaded or shown");
    }

    /// <summary>Raised on the main loop once the network is ready after <see cref="Initialise"/>.</summary>
    public event Action? Initialised;

    /// <summary>Raised on the main loop when an interstitial load fails; the argument is the load's placement.</summary>
    public event Action<string>? InterstitialLoadFailed;

    /// <summary>Raised on the main loop when the player closed an interstitial; the argument is its placement.</summary>
    public event Action<string>? InterstitialClosed;

    /// <summary>Raised on the main loop, once, when a rewarded video was watched to its end; the argument is its placement.</summary>
    public event Action<string>? RewardedVideoCompleted;

    /// <summary>The settings in force (after out-of-range values were replaced).</summary>
    public AdNetworkSettings Settings => _settings;

    /// <summary>True once the initialisation-success event was raised.</summary>
    public bool IsInitialised => _initState == InitState.Ready;

    /// <summary>The consent flag of the latest initialise call, or null before any.</summary>
    public bool? UserConsent { get; private set; }

    /// <summary>Interstitial loads asked for so far (including those ignored because one was already loading or ready).</summary>
    public int InterstitialLoadRequests { get; private set; }

    /// <summary>Rewarded-video loads asked for so far (including those ignored because one was already loading or ready).</summary>
    public int RewardedVideoLoadRequests { get; private set; }

    /// <summary>True while an interstitial or a rewarded video covers the window; the game below must get no input.</summary>
    public bool IsShowingFullScreenAd => _showing;

    /// <summary>The kind of the full-screen ad on screen, or null when none is.</summary>
    public AdKind? CurrentAdKind => _showing ? _showKind : null;

    /// <summary>The placement of the full-screen ad on screen, or null when none is.</summary>
    public string? CurrentAdPlacement => _showing ? _showPlacement : null;

    /// <summary>Real seconds the full-screen ad on screen has been up; 0 when none is.</summary>
    public double CurrentAdSeconds => _showing ? _showElapsed : 0;

    /// <summary>True when <see cref="CloseCurrentAd"/> would close the ad on screen now.</summary>
    public bool CanCloseCurrentAd => _showing && (_showKind == AdKind.RewardedVideo || Reached(_showElapsed, _settings.InterstitialCloseDelaySeconds));

    /// <summary>True when the rewarded video on screen has been watched to its end (its completion was raised).</summary>
    public bool IsRewardEarned => _showing && _showKind == AdKind.RewardedVideo && _rewardPaid;

    /// <summary>Number of banners on screen now.</summary>
    public int VisibleBannerCount => IsInitialised ? _banners.Count : 0;

    /// <summary>Starts the network with the player's consent flag; the initialisation-success event follows once. A repeated call only updates the flag.</summary>
    public void Initialise(bool userConsent)
    {
        UserConsent = userConsent;
        if (!_settings.Enabled) return;
        if (_initState != InitState.NotStarted)
        {
            Log.Info($"Ad network consent set to {YesNo(userConsent)}");
            return;
        }
        _initState = InitState.Starting;
        _initElapsed = 0;
        Log.Info($"Ad network initialising (consent {YesNo(userConsent)})");
    }

    /// <summary>True only when a show at <paramref name="placement"/> would display an interstitial now.</summary>
    public bool IsInterstitialAvailable(string placement) => IsAvailable(_interstitial);

    /// <summary>Starts an interstitial load; its failure raises <see cref="InterstitialLoadFailed"/> later.</summary>
    public void LoadInterstitial(string placement)
    {
        InterstitialLoadRequests++;
        StartLoad(ref _interstitial, Checked(placement, "LoadInterstitial"));
    }

    /// <summary>Shows a loaded interstitial at <paramref name="placement"/>; when none is ready nothing is shown and nothing is reported.</summary>
    public void ShowInterstitial(string placement) => Show(ref _interstitial, Checked(placement, "ShowInterstitial"));

    /// <summary>True only when a show at <paramref name="placement"/> would display a rewarded video now.</summary>
    public bool IsRewardedVideoAvailable(string placement) => IsAvailable(_rewarded);

    /// <summary>Starts a rewarded-video load.</summary>
    public void LoadRewardedVideo(string placement)
    {
        RewardedVideoLoadRequests++;
        StartLoad(ref _rewarded, Checked(placement, "LoadRewardedVideo"));
    }

    /// <summary>Shows a loaded rewarded video at <paramref name="placement"/>; <see cref="RewardedVideoCompleted"/> follows only when it is watched to the end.</summary>
    public void ShowRewardedVideo(string placement) => Show(ref _rewarded, Checked(placement, "ShowRewardedVideo"));

    /// <summary>Shows a banner bound to <paramref name="view"/> at <paramref name="placement"/> (again in the same view replaces the placement); it appears once the network is initialised.</summary>
    public void ShowBanner(AdBannerView view, string placement)
    {
        if (view is null)
        {
            Log.Info("Banner not shown: no banner view was given");
            return;
        }
        placement = Checked(placement, "ShowBanner");
        if (!_settings.Enabled) return;
        var index = IndexOfBanner(view);
        if (index >= 0)
        {
            _banners[index].Placement = placement;
            return;
        }
        if (!Fills())
        {
            Log.Info($"Banner at {placement} not shown: no fill");
            return;
        }
        _banners.Add(new BannerEntry(view, placement, NextHouseAd()));
    }

    /// <summary>Removes the banner bound to <paramref name="view"/>; a view never shown is accepted.</summary>
    public void HideBanner(AdBannerView view)
    {
        if (view is null) return;
        var index = IndexOfBanner(view);
        if (index >= 0) _banners.RemoveAt(index);
    }

    /// <summary>True when a banner bound to <paramref name="view"/> is on screen.</summary>
    public bool IsBannerShown(AdBannerView view) => IsInitialised && IndexOfBanner(view) >= 0;

    /// <summary>The placement of the banner bound to <paramref name="view"/>, or null when it shows none.</summary>
    public string? BannerPlacement(AdBannerView view)
    {
        var index = IndexOfBanner(view);
        return index >= 0 ? _banners[index].Placement : null;
    }

    /// <summary>Removes every ad the network shows: all banners, and the full-screen ad as if closed (a rewarded video cut short pays nothing).</summary>
    public void HideAllAds()
    {
        _banners.Clear();
        if (_showing) EndShow();
    }

    /// <summary>The player closes the full-screen ad: an interstitial only once its close delay passed, a rewarded video at any time (early means no reward). True when it closed.</summary>
    public bool CloseCurrentAd()
    {
        if (!CanCloseCurrentAd) return false;
        if (_showKind == AdKind.RewardedVideo && !_rewardPaid) Log.Info($"Rewarded video at {_showPlacement} closed early: no reward");
        EndShow();
        return true;
    }

    /// <summary>Advances the initialisation, the loads and the ad on screen by this frame's real delta, then raises the queued events.</summary>
    public void OnFrameStart(World world)
    {
        Advance(world.Time.UnscaledDeltaTime);
        DeliverEvents();
    }

    private void Advance(double seconds)
    {
        if (!_settings.Enabled) return;
        if (_initState == InitState.Starting)
        {
            _initElapsed += seconds;
            if (Reached(_initElapsed, _settings.InitialiseDelaySeconds))
            {
                _initState = InitState.Ready;
                Log.Info("Ad network initialised");
                Enqueue(EventKind.Initialised, DefaultPlacement);
            }
        }
        AdvanceLoad(ref _interstitial, seconds);
        AdvanceLoad(ref _rewarded, seconds);
        if (!_showing) return;
        _showElapsed += seconds;
        if (_showKind == AdKind.RewardedVideo && !_rewardPaid && Reached(_showElapsed, _settings.RewardedVideoSeconds))
        {
            _rewardPaid = true;
            Log.Info($"Rewarded video at {_showPlacement} watched to the end");
            Enqueue(EventKind.RewardedVideoCompleted, _showPlacement);
        }
    }

    private bool IsAvailable(LoadSlot slot) => _settings.Enabled && IsInitialised && !_showing && slot.State == LoadState.Ready;

    private void StartLoad(ref LoadSlot slot, string placement)
    {
        if (!_settings.Enabled) return;
        if (_initState == InitState.NotStarted)
        {
            Log.Info($"{KindName(slot.Kind)} load at {placement} ignored: the ad network was not initialised");
            return;
        }
        if (slot.State != LoadState.Idle) return;
        slot.State = LoadState.Loading;
        slot.Elapsed = 0;
        slot.Placement = placement;
    }

    private void AdvanceLoad(ref LoadSlot slot, double seconds)
    {
        // Loads asked for while the network starts begin once it is ready.
        if (slot.State != LoadState.Loading || !IsInitialised) return;
        slot.Elapsed += seconds;
        if (!Reached(slot.Elapsed, _settings.LoadDelaySeconds)) return;
        if (Fills())
        {
            slot.State = LoadState.Ready;
            if (slot.FailureStreak > 0) Log.Info($"{KindName(slot.Kind)} loaded after {slot.FailureStreak} failed loads");
            slot.FailureStreak = 0;
            return;
        }
        slot.State = LoadState.Idle;
        // Callers retry at once, so a network without fill would write a line a second; note only the first.
        if (slot.FailureStreak++ == 0) Log.Info($"{KindName(slot.Kind)} load at {slot.Placement} failed: no fill");
        if (slot.Kind == AdKind.Interstitial) Enqueue(EventKind.InterstitialLoadFailed, slot.Placement);
    }

    private void Show(ref LoadSlot slot, string placement)
    {
        if (!IsAvailable(slot)) return;
        slot.State = LoadState.Idle;
        _showing = true;
        _showKind = slot.Kind;
        _showPlacement = placement;
        _showElapsed = 0;
        _rewardPaid = false;
        _showHouseAd = NextHouseAd();
        Log.Info($"{KindName(slot.Kind)} shown at {placement}");
    }

    private void EndShow()
    {
        _showing = false;
        if (_showKind == AdKind.Interstitial) Enqueue(EventKind.InterstitialClosed, _showPlacement);
        Log.Info($"{KindName(_showKind)} at {_showPlacement} closed");
    }

    private bool Fills() => _random.NextDouble() < _settings.FillRate;

    private int NextHouseAd()
    {
        var turn = _houseAdTurn;
        _houseAdTurn = (_houseAdTurn + 1) % AdHouseAd.All.Count;
        return turn;
    }

    private int IndexOfBanner(AdBannerView view)
    {
        for (var i = 0; i < _banners.Count; i++)
            if (ReferenceEquals(_banners[i].View, view)) return i;
        return -1;
    }

    private void Enqueue(EventKind kind, string placement) => _queued.Add(new PendingEvent(kind, placement));

    private void DeliverEvents()
    {
        if (_queued.Count == 0) return;
        // Handlers may start loads or shows whose events belong to a later frame; they queue into the other list.
        (_queued, _delivering) = (_delivering, _queued);
        foreach (var e in _delivering)
        {
            switch (e.Kind)
            {
                case EventKind.Initialised: Raise(Initialised); break;
                case EventKind.InterstitialLoadFailed: Raise(InterstitialLoadFailed, e.Placement, "InterstitialLoadFailed"); break;
                case EventKind.InterstitialClosed: Raise(InterstitialClosed, e.Placement, "InterstitialClosed"); break;
                case EventKind.RewardedVideoCompleted: Raise(RewardedVideoCompleted, e.Placement, "RewardedVideoCompleted"); break;
            }
        }
        _delivering.Clear();
    }

    private static void Raise(Action? handlers)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception("a handler of the ad event Initialised", e); }
        }
    }

    private static void Raise(Action<string>? handlers, string placement, string eventName)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<string>)handler)(placement); }
            catch (Exception e) { Log.Exception($"a handler of the ad event {eventName}", e); }
        }
    }

    private static string Checked(string? placement, string operation)
    {
        if (!string.IsNullOrWhiteSpace(placement)) return placement;
        Log.Info($"{operation} was given no placement; using {DefaultPlacement}");
        return DefaultPlacement;
    }

    private static AdNetworkSettings Sanitise(AdNetworkSettings s)
    {
        var fill = s.FillRate;
        if (!double.IsFinite(fill) || fill < 0 || fill > 1)
        {
            var replaced = double.IsFinite(fill) ? Math.Clamp(fill, 0, 1) : 1;
            Log.Info($"Ad fill rate {fill} is outside 0 to 1; using {replaced}");
            s = s with { FillRate = replaced };
        }
        return s with
        {
            InitialiseDelaySeconds = Seconds(s.InitialiseDelaySeconds, 0.5, "initialise delay"),
            LoadDelaySeconds = Seconds(s.LoadDelaySeconds, 1.0, "load delay"),
            InterstitialCloseDelaySeconds = Seconds(s.InterstitialCloseDelaySeconds, 3.0, "interstitial close delay"),
            RewardedVideoSeconds = Seconds(s.RewardedVideoSeconds, 5.0, "rewarded video length"),
        };
    }

    private static double Seconds(double value, double fallback, string what)
    {
        if (double.IsFinite(value) && value >= 0 && value <= 3600) return value;
        Log.Info($"Ad {what} of {value} s is not usable; using {fallback} s");
        return fallback;
    }

    private static bool Reached(double elapsed, double target) => elapsed + TimeEpsilon >= target;

    private static string KindName(AdKind kind) => kind == AdKind.Interstitial ? "Interstitial" : "Rewarded video";

    private static string YesNo(bool value) => value ? "given" : "refused";

    private enum InitState : byte { NotStarted, Starting, Ready }

    private enum LoadState : byte { Idle, Loading, Ready }

    private enum EventKind : byte { Initialised, InterstitialLoadFailed, InterstitialClosed, RewardedVideoCompleted }

    private readonly record struct PendingEvent(EventKind Kind, string Placement);

    private struct LoadSlot
    {
        public LoadSlot(AdKind kind)
        {
            Kind = kind;
            Placement = DefaultPlacement;
        }

        public AdKind Kind;
        public LoadState State;
        public double Elapsed;
        public string Placement;
        public int FailureStreak;
    }

    private sealed class BannerEntry
    {
        public BannerEntry(AdBannerView view, string placement, int houseAd)
        {
            View = view;
            Placement = placement;
            HouseAd = houseAd;
        }

        public AdBannerView View { get; }
        public string Placement { get; set; }
        public int HouseAd { get; }
    }
}
