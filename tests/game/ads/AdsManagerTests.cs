/*
 * Drives the AdsManager facade against the fixture's simulated ad network and checks loads,
 * payouts, banners and the analytics check through counters and the ad on screen. Apart from the
 * case without a network, the tests begin with StartWithFacade, which loads a scene holding one
 * facade and runs two seconds so that both ads can load; after that they step time by hand. The
 * facade's instance and the rewarded listener are static, so they are read through the type. A
 * test that needs other settings disposes the fixture in _f and stores a new one there, which
 * leaves the final Dispose to end the current one.
 */
using BusGame.Game.Ads;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Services;

namespace BusGame.Tests.Game.Ads;

public sealed class AdsManagerTests : IDisposable
{
    private AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Call this after StartWithFacade: the probe belongs to the loaded scene and is destroyed with
    /// it when another scene loads.
    /// </summary>
    private RewardProbe Listener(string name = "Listener") => new GameObject(_f.World, name).AddComponent<RewardProbe>();

    /// <summary>
    /// Only a stored 1 counts as consent; a missing value, 0 and 2 all start the network without
    /// it.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_network_starts_with_the_stored_consent_and_both_ads_get_loaded(int? stored, bool consent)
    {
        // The preference has to be in place before the facade starts, because the network is
        // started with the consent found then.
        if (stored is { } value) _f.Prefs.SetInt(PrefKeys.SetConsent, value);

        _f.StartWithFacade();

        Assert.Equal(consent, _f.Ads.UserConsent);
        Assert.True(_f.Ads.IsInterstitialAvailable("Default"));
        Assert.True(_f.Ads.IsRewardedVideoAvailable("onReward"));
        Assert.Equal((1, 1), (_f.Ads.InterstitialLoadRequests, _f.Ads.RewardedVideoLoadRequests));
    }

    [Fact]
    public void A_second_facade_in_any_scene_removes_itself_and_no_event_is_handled_twice()
    {
        var first = _f.StartWithFacade();
        var sameScene = new GameObject(_f.World, "Ads again").AddComponent<AdsManager>();
        var nextScene = _f.AddScene(w => new GameObject(w, "Ads in the menu").AddComponent<AdsManager>());
        _f.World.LoadScene(nextScene);
        // The scene loads at the end of one frame; its duplicate's own destroy lands at the end of the next.
        _f.World.Tick(AdsFixture.Frame);
        _f.World.Tick(AdsFixture.Frame);

        Assert.Same(first, AdsManager.Instance);
        Assert.True(sameScene.IsDestroyed);
        Assert.Null(_f.World.Find("Ads in the menu"));
        Assert.False(first.IsDestroyed);

        // Counts loads around one full show and close. A handler left behind by either duplicate
        // would answer the same event again and push the count past loads + 1.
        var loads = _f.Ads.InterstitialLoadRequests;
        first.ShowInterstitial(AdPlacement.OnSuccess);
        Assert.Equal("OnSuccess", _f.Ads.CurrentAdPlacement);
        _f.Advance(3);
        _f.Ads.CloseCurrentAd();
        // A load takes about a second, so 1.1 seconds is enough for the replacement to be ready.
        _f.Advance(1.1);

        Assert.Equal(loads + 1, _f.Ads.InterstitialLoadRequests);
        Assert.True(_f.Ads.IsInterstitialAvailable("OnFailure"));
    }

    [Fact]
    public void A_failed_interstitial_load_is_retried_at_once()
    {
        _f.Dispose();
        // A fill rate of 0 makes the loads fail, so an interstitial never becomes available in
        // this fixture.
        _f = new AdsFixture(new AdNetworkSettings { FillRate = 0 });
        var ads = _f.StartWithFacade();
        var loads = _f.Ads.InterstitialLoadRequests;

        _f.Advance(3);

        // Each failure, one load delay apart, is answered by one new load.
        Assert.Equal(loads + 3, _f.Ads.InterstitialLoadRequests);
        ads.ShowInterstitial(AdPlacement.Gameplay);
        Assert.False(_f.Ads.IsShowingFullScreenAd);
    }

    [Fact]
    public void Two_rewarded_requests_in_a_row_pay_each_listener_once()
    {
        var ads = _f.StartWithFacade();
        var first = Listener("First");
        var second = Listener("Second");

        ads.CallRewardedAd(first);
        _f.WatchVideo();
        // The payout of the first video starts the next load. Without this wait the second request
        // would find no video and only raise the toast.
        _f.Advance(1.1);
        ads.CallRewardedAd(second);
        _f.WatchVideo();

        // Re-subscribing at every request keeps one handler: a second one would pay twice.
        Assert.Equal((1, 1), (first.Paid, second.Paid));
        // Paid listeners are forgotten, so a video nobody asked for pays nobody.
        Assert.Null(AdsManager.RewardedCallbackObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_from_a_non_listener_shows_the_video_but_pays_nobody_and_loads_nothing(bool facadeAsks)
    {
        var ads = _f.StartWithFacade();
        // The earlier listener is paid first, so that a wrongly remembered one would show up as a
        // second payment below.
        var earlier = Listener();
        ads.CallRewardedAd(earlier);
        _f.WatchVideo();
        _f.Advance(1.1);
        var plain = new GameObject(_f.World, "Plain").AddComponent<PlainProbe>();

        if (facadeAsks) ads.CallRewardedAd();
        else ads.CallRewardedAd(plain);
        Assert.Equal(AdKind.RewardedVideo, _f.Ads.CurrentAdKind);
        // Taken while the second video is already on screen, so a rise in the count could come
        // only from its completion.
        var loads = _f.Ads.RewardedVideoLoadRequests;
        _f.WatchVideo();

        Assert.Null(AdsManager.RewardedCallbackObject);
        Assert.Equal(1, earlier.Paid);
        Assert.Equal(loads, _f.Ads.RewardedVideoLoadRequests);
    }

    [Fact]
    public void A_request_with_no_video_ready_loads_one_shows_the_toast_and_keeps_the_earlier_listener()
    {
        var ads = _f.StartWithFacade();
        var earlier = Listener("Earlier");
        var later = Listener("Later");
        ads.CallRewardedAd(earlier);
        var loads = _f.Ads.RewardedVideoLoadRequests;

        // The video on screen makes another unavailable; its completion still pays the one who asked first.
        ads.CallRewardedAd(later);
        Assert.Equal("No Video is Availble, Please Try Later.", _f.Toast.CurrentText);
        // The refused request itself asks for a load, before the video on screen has ended.
        Assert.Equal(loads + 1, _f.Ads.RewardedVideoLoadRequests);
        _f.WatchVideo();

        Assert.Equal((1, 0), (earlier.Paid, later.Paid));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_keeps_the_listener()
    {
        var ads = _f.StartWithFacade();
        var listener = Listener();
        ads.CallRewardedAd(listener);
        // Two seconds end the video short of its completion, so no reward is raised, and the five
        // seconds after the close must not bring a late one.
        _f.Advance(2);
        _f.Ads.CloseCurrentAd();
        _f.Advance(5);

        Assert.Equal(0, listener.Paid);
        Assert.Same(listener, AdsManager.RewardedCallbackObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listener_whose_object_or_scene_is_gone_is_never_paid(bool sceneUnloaded)
    {
        var ads = _f.StartWithFacade();
        var listener = Listener();
        ads.CallRewardedAd(listener);
        var loads = _f.Ads.RewardedVideoLoadRequests;

        // Either way the listener is gone after the next frame: loading an empty scene takes its
        // object along, or the object is destroyed alone. The video belongs to the network service
        // and plays on, so it completes with a destroyed listener still registered.
        if (sceneUnloaded) _f.World.LoadScene(_f.AddScene(_ => { }));
        else _f.World.Destroy(listener.GameObject);
        _f.World.Tick(AdsFixture.Frame);
        Assert.True(listener.IsDestroyed);
        _f.WatchVideo();

        Assert.Equal(0, listener.Paid);
        Assert.Null(AdsManager.RewardedCallbackObject);
        Assert.Equal(loads, _f.Ads.RewardedVideoLoadRequests);
    }

    [Fact]
    public void A_new_banner_hides_the_previous_one_and_hiding_keeps_the_view()
    {
        var ads = _f.StartWithFacade();
        // Hiding before a banner was ever shown must neither throw nor create a view.
        ads.HideBanner();
        Assert.Null(ads.BannerView);

        ads.ShowBanner(AdPlacement.MainMenu);
        var first = ads.BannerView!;
        ads.CallBigBannerAd();
        var second = ads.BannerView!;

        Assert.NotSame(first, second);
        // Each show call makes a new view, so the old one has to be hidden or two banners would be
        // visible at once.
        Assert.False(_f.Ads.IsBannerShown(first));
        Assert.Equal("SelectionScene", _f.Ads.BannerPlacement(second));
        Assert.Equal(1, _f.Ads.VisibleBannerCount);

        ads.HideBanner();
        Assert.Same(second, ads.BannerView);
        Assert.Equal(0, _f.Ads.VisibleBannerCount);
    }

    [Fact]
    public void An_unavailable_interstitial_is_skipped_without_a_load()
    {
        var ads = _f.StartWithFacade();
        // Uses up the loaded interstitial. No frame runs between its close and the next request,
        // so no replacement can be ready by then.
        ads.CallIntAd();
        Assert.Equal("MainMenu", _f.Ads.CurrentAdPlacement);
        _f.Advance(3);
        _f.Ads.CloseCurrentAd();
        var loads = _f.Ads.InterstitialLoadRequests;

        ads.CallInterstitialAd(AdPlacement.MidScene1);

        Assert.False(_f.Ads.IsShowingFullScreenAd);
        Assert.Equal(loads, _f.Ads.InterstitialLoadRequests);
    }

    [Fact]
    public void Without_an_ad_network_every_request_is_skipped()
    {
        // A bare world with none of the fixture's services, so the facade finds no ad network to
        // call.
        var world = new World();
        world.RegisterScene(0, "Start", w => new GameObject(w, "Ads").AddComponent<AdsManager>());
        world.LoadSceneNow(0);
        world.Tick(AdsFixture.Frame);
        var ads = AdsManager.Instance!;

        ads.ShowBanner(AdPlacement.MainMenu);
        ads.CallRewardedAd(ads);
        ads.ShowInterstitial(AdPlacement.OnPause);
        ads.HideAllAds();
        world.Tick(AdsFixture.Frame);

        Assert.Null(ads.BannerView);
        // Exceptions raised while the world runs show up in its count, so a zero here covers the
        // frames as well as the direct calls.
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public async Task The_analytics_check_writes_the_error_line_with_the_status_name_and_only_when_it_fails()
    {
        var ads = _f.StartWithFacade();
        // The check runs on a worker thread; its line is certain to be in the log only once the
        // task has ended.
        await ads.AnalyticsCheck!;
        Assert.Contains("Error: Could not resolve all analytics dependencies: UnavailableDisabled", _f.LogLines);

        var folder = Path.Combine(Path.GetTempPath(), "busgame-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            _f.Dispose();
            // A log kept in a file lets the check succeed, where the in-memory one reported
            // UnavailableDisabled. The new fixture collects its own lines, so the first run's
            // error is not among them.
            _f = new AdsFixture(analyticsLog: new AnalyticsLog(Path.Combine(folder, AnalyticsLog.DefaultFileName)));
            var healthy = _f.StartWithFacade();
            await healthy.AnalyticsCheck!;
            Assert.DoesNotContain(_f.LogLines, l => l.StartsWith("Error:"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
