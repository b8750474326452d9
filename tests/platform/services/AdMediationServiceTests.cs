/*
 * Checks how the ad service initialises, loads, shows, closes and rewards ads, and how it handles
 * banners, all in simulated time. Tests tick a World in steps of 1/60 s and read both the
 * service's state and _events, a text list that Build fills from four of the service's events.
 * Build replaces the world and the service and empties the list, so a test with other settings
 * calls it before anything else. InitialiseAndLoad goes on to the point where an ad can be shown,
 * then clears the list so that later assertions see only what follows.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class AdMediationServiceTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    /// <summary>
    /// Field initialisers run before the constructor body, so this is already listening when Build
    /// creates a service.
    /// </summary>
    private readonly LogLines _log = new();
    private World _world = new();
    /// <summary>
    /// The constructor sets this through Build, so no test sees the null.
    /// </summary>
    private AdMediationService _ads = null!;
    private readonly List<string> _events = new();

    public AdMediationServiceTests()
    {
        Build(new AdNetworkSettings());
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Handlers are attached to the new service only after the list is cleared. An earlier service
    /// keeps its handlers, but its world is no longer ticked.
    /// </summary>
    private void Build(AdNetworkSettings settings)
    {
        _world = new World();
        // The size fixes the coordinates used by the click tests: (960, 540) is the middle and
        // 1080 the bottom edge.
        var screen = _world.AddService(new Screen(1920, 1080));
        _ads = _world.AddService(new AdMediationService(settings, screen));
        _events.Clear();
        _ads.Initialised += () => _events.Add("Initialised");
        _ads.InterstitialLoadFailed += p => _events.Add("InterstitialLoadFailed " + p);
        _ads.InterstitialClosed += p => _events.Add("InterstitialClosed " + p);
        _ads.RewardedVideoCompleted += p => _events.Add("RewardedVideoCompleted " + p);
    }

    private void Advance(double seconds)
    {
        // Rounding keeps the frame count right when the division lands just under a whole number:
        // 0.1 s must be 6 frames, where a plain cast could give 5.
        for (var i = (int)Math.Round(seconds / Frame); i > 0; i--) _world.Tick(Frame);
    }

    private void InitialiseAndLoad(AdKind kind)
    {
        _ads.Initialise(true);
        // Half a second covers the initialisation delay and the later full second covers the load
        // delay, so both must be raised if those delays grow.
        Advance(0.5);
        if (kind == AdKind.Interstitial) _ads.LoadInterstitial("Default");
        else _ads.LoadRewardedVideo("Default");
        Advance(1.0);
        _events.Clear();
    }

    private bool IsAvailable(AdKind kind, string placement = "Default") =>
        kind == AdKind.Interstitial ? _ads.IsInterstitialAvailable(placement) : _ads.IsRewardedVideoAvailable(placement);

    private void Show(AdKind kind, string placement)
    {
        if (kind == AdKind.Interstitial) _ads.ShowInterstitial(placement);
        else _ads.ShowRewardedVideo(placement);
    }

    [Fact]
    public void Initialisation_succeeds_once_after_its_delay_and_a_second_call_only_updates_the_consent()
    {
        _ads.Initialise(true);
        Advance(0.45);
        Assert.Empty(_events);
        Assert.False(_ads.IsInitialised);

        // Together with the first wait this makes 33 frames, so the delay is pinned between 0.45 s
        // and 0.55 s.
        Advance(0.1);
        Assert.Equal(new[] { "Initialised" }, _events);

        _ads.Initialise(false);
        // Two seconds is several times the delay, enough for a wrongly restarted initialisation to
        // raise its event again.
        Advance(2);
        Assert.Equal(new[] { "Initialised" }, _events);
        Assert.False(_ads.UserConsent);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 1.0, true)]
    [InlineData(AdKind.Interstitial, 0.0, false)]
    [InlineData(AdKind.RewardedVideo, 1.0, true)]
    [InlineData(AdKind.RewardedVideo, 0.0, false)]
    public void A_load_finishes_after_its_delay_and_the_fill_rate_decides_whether_it_succeeds(AdKind kind, double fill, bool fills)
    {
        // Rates of 1 and 0 leave nothing to chance, so the outcome does not depend on the seed.
        Build(new AdNetworkSettings { FillRate = fill });
        _ads.Initialise(true);
        Advance(0.5);
        _events.Clear();

        if (kind == AdKind.Interstitial) _ads.LoadInterstitial("Default");
        else _ads.LoadRewardedVideo("Default");
        Advance(0.9);
        Assert.False(IsAvailable(kind));
        Assert.Empty(_events);

        Advance(0.15);
        // The load was made under "Default" but is asked for as "OnSuccess": a loaded ad serves
        // other placements too.
        Assert.Equal(fills, IsAvailable(kind, "OnSuccess"));
        // Build listens to no load failure for rewarded videos, so a failed video shows only as
        // not available and the list stays empty.
        var failedInterstitial = kind == AdKind.Interstitial && !fills;
        Assert.Equal(failedInterstitial ? new[] { "InterstitialLoadFailed Default" } : Array.Empty<string>(), _events);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills()
    {
        List<bool> Run()
        {
            // Rebuilding with the same seed restarts the random sequence, which is what makes the
            // two runs comparable.
            Build(new AdNetworkSettings { FillRate = 0.5, Seed = 7 });
            _ads.Initialise(true);
            Advance(0.5);
            var outcomes = new List<bool>();
            for (var i = 0; i < 24; i++)
            {
                _ads.LoadRewardedVideo("Default");
                Advance(1.0);
                outcomes.Add(_ads.IsRewardedVideoAvailable("Default"));
                // A filled ad is shown and closed to use it up; left in place, it would make the
                // next round read true whatever its own load did.
                if (outcomes[^1])
                {
                    _ads.ShowRewardedVideo("onReward");
                    _ads.CloseCurrentAd();
                }
            }
            return outcomes;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Both outcomes must occur, or two runs of identical constant results would pass as well.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void With_ads_off_nothing_is_ever_available_shown_or_raised()
    {
        Build(new AdNetworkSettings { Enabled = false });
        var view = new AdBannerView();

        _ads.Initialise(true);
        _ads.LoadInterstitial("Default");
        _ads.LoadRewardedVideo("Default");
        _ads.ShowBanner(view, "MainMenu");
        Advance(3);
        _ads.ShowInterstitial("OnSuccess");
        _ads.ShowRewardedVideo("onReward");

        Assert.Empty(_events);
        Assert.False(_ads.IsInterstitialAvailable("OnSuccess") || _ads.IsRewardedVideoAvailable("onReward"));
        Assert.False(_ads.IsShowingFullScreenAd);
        Assert.False(_ads.IsBannerShown(view));
        // The point lies at the bottom middle, by the edge where a strip banner would sit, so a
        // banner that was hidden but still clickable would be caught.
        Assert.False(_ads.TryClickAt(new Vector2(960, 1060)));
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_delay_and_then_raises_closed_on_the_next_frame()
    {
        InitialiseAndLoad(AdKind.Interstitial);
        _ads.ShowInterstitial("OnSuccess");
        Assert.Equal(AdKind.Interstitial, _ads.CurrentAdKind);
        Assert.Equal("OnSuccess", _ads.CurrentAdPlacement);
        Assert.False(_ads.IsInterstitialAvailable("OnSuccess"));

        // 174 frames are too early to close; the 6 added below make 180, which is 3.0 s.
        Advance(2.9);
        Assert.False(_ads.CloseCurrentAd());
        // True means that the key was taken, not that the ad closed, as the next line shows.
        Assert.True(_ads.HandleBackKey());
        Assert.True(_ads.IsShowingFullScreenAd);

        Advance(0.1);
        Assert.True(_ads.CloseCurrentAd());
        Assert.False(_ads.IsShowingFullScreenAd);
        // The ad goes at once, but its event waits for the next tick, so the list is still empty
        // here.
        Assert.Empty(_events);

        _world.Tick(Frame);
        Assert.Equal(new[] { "InterstitialClosed OnSuccess" }, _events);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(4.9, 0)]
    [InlineData(5.0, 1)]
    [InlineData(8.0, 1)]
    public void A_rewarded_video_pays_once_and_only_when_watched_to_the_end(double closeAfter, int completions)
    {
        InitialiseAndLoad(AdKind.RewardedVideo);
        _ads.ShowRewardedVideo("onReward");

        Advance(closeAfter);
        // A rewarded video can be closed at any moment, even at 0 s; closing early only loses the
        // reward.
        Assert.True(_ads.CloseCurrentAd());
        // The extra second would expose a completion raised late or twice.
        Advance(1);

        Assert.Equal(Enumerable.Repeat("RewardedVideoCompleted onReward", completions), _events);
        Assert.False(_ads.IsShowingFullScreenAd);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.RewardedVideo)]
    public void Ads_run_on_real_time_while_the_game_is_paused_and_leave_the_time_scale_alone(AdKind kind)
    {
        // Time is stopped before initialising, so the initialisation and load delays must run on
        // real time too, not just the ad itself.
        _world.Time.TimeScale = 0f;
        InitialiseAndLoad(kind);
        Show(kind, "OnPause");

        Advance(5);

        Assert.True(_ads.CanCloseCurrentAd);
        Assert.Equal(kind == AdKind.RewardedVideo, _ads.IsRewardEarned);
        Assert.Equal(0f, _world.Time.TimeScale);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.RewardedVideo)]
    public void A_full_screen_ad_takes_every_click_and_only_its_close_button_closes_it(AdKind kind)
    {
        InitialiseAndLoad(kind);
        Show(kind, "Gameplay");
        Assert.True(_ads.TryGetCloseButton(out var close));
        // The position is kept because the button can no longer be asked for once the ad is
        // closed.
        var onClose = close.Center;

        Assert.True(_ads.TryClickAt(new Vector2(5, 5)));
        Assert.True(_ads.TryClickAt(new Vector2(960, 540)));
        Advance(1);
        Assert.True(_ads.TryClickAt(onClose));
        // An interstitial's close waits for its delay; a rewarded video closes at once, for nothing.
        Assert.Equal(kind == AdKind.Interstitial, _ads.IsShowingFullScreenAd);

        Advance(3);
        // The result is ignored because it differs: an interstitial, now 4 s old, closes here,
        // while the video closed earlier and leaves nothing to click.
        _ads.TryClickAt(onClose);
        Assert.False(_ads.IsShowingFullScreenAd);
        Assert.False(_ads.TryClickAt(onClose));
        Assert.False(_ads.TryGetCloseButton(out _));
    }

    [Fact]
    public void A_full_screen_ad_is_never_replaced_by_another_while_it_is_up()
    {
        InitialiseAndLoad(AdKind.Interstitial);
        _ads.LoadRewardedVideo("Default");
        Advance(1);
        _ads.ShowRewardedVideo("onReward");

        Assert.False(_ads.IsInterstitialAvailable("OnPause"));
        _ads.ShowInterstitial("OnPause");
        Assert.Equal(AdKind.RewardedVideo, _ads.CurrentAdKind);

        _ads.CloseCurrentAd();
        // Being available again shows that the refused ShowInterstitial did not use up the loaded
        // ad.
        Assert.True(_ads.IsInterstitialAvailable("OnPause"));
    }

    [Fact]
    public void The_confirm_key_never_forfeits_a_reward_but_closes_a_finished_video()
    {
        InitialiseAndLoad(AdKind.RewardedVideo);
        _ads.ShowRewardedVideo("onReward");
        Advance(1);
        Assert.True(_ads.HandleConfirmKey());
        Assert.True(_ads.IsShowingFullScreenAd);

        Advance(4);
        Assert.True(_ads.HandleConfirmKey());
        Assert.False(_ads.IsShowingFullScreenAd);
        // No tick runs after the close, so the completion must not wait for another frame as
        // InterstitialClosed does.
        Assert.Equal(new[] { "RewardedVideoCompleted onReward" }, _events);
    }

    [Fact]
    public void Banners_are_bound_to_their_views_and_appear_once_the_network_is_ready()
    {
        var strip = new AdBannerView();
        var big = new AdBannerView(AdBannerSize.LargeRectangle);
        // Banners asked for before initialisation are remembered: hidden now, both visible once
        // the service is ready.
        _ads.ShowBanner(strip, "MainMenu");
        _ads.ShowBanner(big, "SelectionScene");
        Assert.False(_ads.IsBannerShown(strip));

        _ads.Initialise(true);
        Advance(0.5);
        Assert.Equal(2, _ads.VisibleBannerCount);
        Assert.True(_ads.TryGetBannerBounds(strip, out var stripBounds));
        // The 3 is a number of decimal places, not a tolerance of three pixels.
        Assert.Equal(1080f, stripBounds.Y + stripBounds.Height, 3);
        Assert.True(_ads.TryClickAt(stripBounds.Center));
        Assert.False(_ads.TryClickAt(new Vector2(20, 20)));

        // Hiding a view that was never shown must leave the others alone, since banners are
        // matched by view instance.
        _ads.HideBanner(new AdBannerView());
        _ads.HideBanner(strip);
        Assert.False(_ads.IsBannerShown(strip));
        Assert.Equal("SelectionScene", _ads.BannerPlacement(big));

        _ads.ShowBanner(strip, "OnPause");
        _ads.HideAllAds();
        Assert.Equal(0, _ads.VisibleBannerCount);
    }

    [Fact]
    public void Hiding_all_ads_closes_an_interstitial_as_the_player_would_but_cuts_a_video_short_for_nothing()
    {
        InitialiseAndLoad(AdKind.Interstitial);
        _ads.LoadRewardedVideo("Default");
        Advance(1);
        _ads.ShowInterstitial("OnFailure");
        // The interstitial is closed long before its 3 s delay and still reports closed; the
        // video, stopped at 1 s, must report nothing.
        _ads.HideAllAds();
        _ads.ShowRewardedVideo("onReward");
        Advance(1);
        _ads.HideAllAds();
        Advance(5);

        Assert.Equal(new[] { "InterstitialClosed OnFailure" }, _events);
        Assert.False(_ads.IsShowingFullScreenAd);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        // This handler sits before the counting one. A plain event call would stop at the
        // exception and leave the counter at 0.
        _ads.Initialised += () => throw new InvalidOperationException("broken handler");
        var after = 0;
        _ads.Initialised += () => after++;

        _ads.Initialise(true);
        Advance(1);

        Assert.Equal(1, after);
        Assert.Contains(_log.All, l => l.Contains("broken handler"));
    }

    /// <summary>
    /// Values outside 0..1 go to the nearest end. NaN has no nearest end, as comparisons with it
    /// are false, so it needs its own case and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5, 0.0)]
    [InlineData(2.0, 1.0)]
    [InlineData(double.NaN, 1.0)]
    public void An_unusable_fill_rate_is_logged_and_replaced(double given, double used)
    {
        Build(new AdNetworkSettings { FillRate = given });

        Assert.Equal(used, _ads.Settings.FillRate);
        Assert.Contains(_log.All, l => l.StartsWith("Ad fill rate"));
    }
}
