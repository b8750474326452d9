/*
 * Exercises the static AdsUtility helpers: counted interstitials, rewarded videos, banner views,
 * the feedback mail and the store link. Having no instance, AdsUtility must be tied to the
 * fixture's world before it is used; tests do so with Bind, directly or through StartNetwork,
 * while the rewarded test relies on starting the facade. Results are read from the fixture as
 * network counters, opened addresses and captured log lines.
 */
using BusGame.Game.Ads;
using BusGame.Platform.Core;
using BusGame.Platform.Services;

namespace BusGame.Tests.Game.Ads;

public sealed class AdsUtilityTests : IDisposable
{
    private AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Call this before keeping anything taken from _f, since a fill rate other than 1 replaces the
    /// whole fixture. The half second of frames lets the network finish starting before the test
    /// makes requests.
    /// </summary>
    private void StartNetwork(double fill = 1)
    {
        if (fill != 1)
        {
            _f.Dispose();
            _f = new AdsFixture(new AdNetworkSettings { FillRate = fill });
        }
        AdsUtility.Bind(_f.World);
        _f.Ads.Initialise(true);
        _f.Advance(0.5);
    }

    private static string Os =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    [Fact]
    public void Every_third_counted_interstitial_goes_to_AppExit_and_each_is_followed_by_a_load()
    {
        StartNetwork();
        // ShowAd asks for a load only as it is called, so the first interstitial has to be loaded
        // by hand.
        _f.Ads.LoadInterstitial("Default");
        var shownAt = new List<string?>();

        for (var i = 0; i < 6; i++)
        {
            // Gives the load requested by the previous round its second to finish; otherwise the
            // round would show nothing.
            _f.Advance(1);
            var loads = _f.Ads.InterstitialLoadRequests;
            AdsUtility.ShowAd(AdPlacement.OnPause);
            Assert.Equal(loads + 1, _f.Ads.InterstitialLoadRequests);
            shownAt.Add(_f.Ads.CurrentAdPlacement);
            _f.Advance(3);
            _f.Ads.CloseCurrentAd();
        }

        // Calls 3 and 6 are redirected to AppExit, and the count carries on across the redirect.
        Assert.Equal(new[] { "OnPause", "OnPause", "AppExit", "OnPause", "OnPause", "AppExit" }, shownAt);
    }

    [Fact]
    public void A_counted_interstitial_that_is_not_ready_shows_nothing_but_still_counts_and_loads()
    {
        StartNetwork(fill: 0);

        AdsUtility.ShowAd(AdPlacement.Gameplay);
        AdsUtility.ShowAd(AdPlacement.Gameplay);

        Assert.False(_f.Ads.IsShowingFullScreenAd);
        // The counter is static, so the exact 2 depends on its standing at zero after
        // StartNetwork.
        Assert.Equal(2, AdsUtility.AdCounter);
        Assert.Equal(2, _f.Ads.InterstitialLoadRequests);
    }

    /// <summary>
    /// Blanks are escaped one by one, so two in a row give %20%20, and ü becomes its two UTF-8
    /// bytes, %C3%BC.
    /// </summary>
    [Theory]
    [InlineData("Bus Parking", "Issues%20With%3A%20Bus%20Parking%20Platform%3A%20")]
    [InlineData("Bus  Parking+ 2", "Issues%20With%3A%20Bus%20%20Parking%2B%202%20Platform%3A%20")]
    [InlineData("Büs", "Issues%20With%3A%20B%C3%BCs%20Platform%3A%20")]
    public void The_feedback_mail_escapes_every_blank_as_percent_20_and_keeps_the_address_as_given(string product, string subjectStart)
    {
        _f.World.AddService(new GameLinks { ProductName = product });
        AdsUtility.Bind(_f.World);

        AdsUtility.SendFeedbackEmail("help@example.com");

        var mail = Assert.Single(_f.Opener.Opened);
        Assert.Equal($"mailto:help@example.com?subject={subjectStart}{Os}&body=Please%20Type%20Your%20Feedback%20Below", mail);
        // Form encoding would write a blank as a plus sign, which mail programs show literally in
        // the subject.
        Assert.DoesNotContain("+", mail);
    }

    /// <summary>
    /// Letters, digits, hyphen, underscore and dot pass unchanged; ö and ß each turn into two
    /// escaped UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("x&y=z?#", "x%26y%3Dz%3F%23")]
    [InlineData("Level-1_ok.", "Level-1_ok.")]
    [InlineData("Größe 5", "Gr%C3%B6%C3%9Fe%205")]
    [InlineData("", "")]
    public void MyEscapeURL_percent_encodes_reserved_and_non_ascii_text(string text, string escaped)
    {
        Assert.Equal(escaped, AdsUtility.MyEscapeURL(text));
    }

    [Theory]
    [InlineData(null, null, "https://play.google.com/store/apps/details?id=com.busgame.busparking")]
    [InlineData("https://store.example/", "com.example.bus", "https://store.example/store/apps/details?id=com.example.bus")]
    public void The_rating_link_opens_the_store_page_of_the_configured_application(string? store, string? id, string expected)
    {
        // The row of nulls adds no GameLinks, so it checks the default store and application; a
        // row with a store must give an identifier too.
        if (store != null) _f.World.AddService(new GameLinks { StoreBaseAddress = store, ApplicationIdentifier = id! });
        AdsUtility.Bind(_f.World);

        AdsUtility.OpenRateApp();

        Assert.Equal(new[] { expected }, _f.Opener.Opened);
    }

    [Fact]
    public void The_banner_views_are_made_once_shown_independently_and_empty_views_only_log()
    {
        StartNetwork();
        // Neither view exists before InitBannerObjects, so each of these three calls gets null and
        // adds exactly one log line.
        AdsUtility.ShowBanner(AdsUtility.BannerViewNormal, AdPlacement.MainMenu);
        AdsUtility.HideBanner(AdsUtility.BannerViewNormal);
        AdsUtility.HideBigBanner(AdsUtility.BigBannerViewRectangle);
        Assert.Equal(new[]
        {
            "Banner Object is Null, Cannot show BannerAds. ",
            "Cannot Hide Banner, Object is Null",
            "Cannot Hide Big Banner, Object is Null",
        }, _f.LogLines.TakeLast(3));

        AdsUtility.InitBannerObjects();
        var normal = AdsUtility.BannerViewNormal!;
        AdsUtility.InitBannerObjects();
        Assert.Same(normal, AdsUtility.BannerViewNormal);
        Assert.Equal("Banner Views are Initiated.", _f.LogLines[^1]);

        AdsUtility.ShowBanner(normal, AdPlacement.MainMenu);
        AdsUtility.ShowBanner(AdsUtility.BigBannerViewRectangle, AdPlacement.SelectionScene);
        // Unlike the facade's banners, these two views do not replace each other and can be
        // visible together.
        Assert.Equal(2, _f.Ads.VisibleBannerCount);
        AdsUtility.HideBigBanner(AdsUtility.BigBannerViewRectangle);
        Assert.True(_f.Ads.IsBannerShown(normal));
        Assert.Equal("Hiding Big Banner in Utils.", _f.LogLines[^1]);
    }

    [Fact]
    public void A_rewarded_video_without_listener_does_not_pay_the_facade_s_last_listener_again()
    {
        var ads = _f.StartWithFacade();
        var listener = new GameObject(_f.World, "Listener").AddComponent<RewardProbe>();
        ads.CallRewardedAd(listener);
        _f.WatchVideo();

        // Comes straight after a paid video, while its replacement is still loading, so this
        // request only logs. The same call 1.1 seconds later shows the video.
        AdsUtility.ShowRewardedVideo(AdPlacement.Gameplay);
        Assert.Equal("Rewarded Button Clicked... NotRewardedVideoAvailable 4", _f.LogLines[^1]);
        _f.Advance(1.1);
        AdsUtility.ShowRewardedVideo(AdPlacement.Gameplay);
        Assert.Equal("Rewarded Button Clicked... IsRewardedVideoAvailable 4", _f.LogLines[^1]);
        Assert.Equal("Gameplay", _f.Ads.CurrentAdPlacement);
        _f.WatchVideo();

        // One payout per request: the listener was paid for its own video and is not paid for this one.
        Assert.Equal(1, listener.Paid);
        Assert.Null(AdsManager.RewardedCallbackObject);
    }
}
