using System.Net;
using BusGame.Platform.Core;
using BusGame.Platform.Services;

namespace BusGame.Game.Ads;

/// <summary>Static ad operations with their own state beside the facade (counted interstitials, two banner views, a listener-less rewarded video, store page, feedback mail), on the bound world's ad network. Main loop only.</summary>
public static class AdsUtility
{
    private static readonly UrlOpener SystemOpener = new();

    /// <summary>Interstitial requests since the last diversion to AppExit, 0 to 2 between calls.</summary>
    internal static int AdCounter
    {
        get => State.AdCounter;
        private set => State.AdCounter = value;
    }

    /// <summary>The normal banner; null until <see cref="InitBannerObjects"/>.</summary>
    public static AdBannerView? BannerViewNormal
    {
        get => State.BannerViewNormal;
        private set => State.BannerViewNormal = value;
    }

    /// <summary>The large rectangle banner; null until <see cref="InitBannerObjects"/>.</summary>
    public static AdBannerView? BigBannerViewRectangle
    {
        get => State.BigBannerViewRectangle;
        private set => State.BigBannerViewRectangle = value;
    }

    /// <summary>Makes the utilities use the ad network, URL opener and links of <paramref name="world"/>.</summary>
    public static void Bind(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        State.BoundWorld = world;
    }

    /// <summary>The counted interstitial: every third request shows at AppExit instead of <paramref name="placement"/>; an interstitial load at Default follows each.</summary>
    public static void ShowAd(AdPlacement placement)
    {
        AdCounter++;
        var service = Service;
        if (AdCounter == 3)
        {
            service?.ShowInterstitial(AdPlacement.AppExit.ToPlacementName());
            AdCounter = 0;
        }
        else
        {
            service?.ShowInterstitial(placement.ToPlacementName());
        }
        service?.LoadInterstitial(AdPlacement.Default.ToPlacementName());
    }

    /// <summary>The counted interstitial at AppExit, then one more load at Default when an interstitial is available there.</summary>
    public static void ShowExitAd()
    {
        ShowAd(AdPlacement.AppExit);
        var service = Service;
        var defaultName = AdPlacement.Default.ToPlacementName();
        if (service != null && service.IsInterstitialAvailable(defaultName)) service.LoadInterstitial(defaultName);
    }

    /// <summary>Creates the two banner views that are still empty.</summary>
    public static void InitBannerObjects()
    {
        BannerViewNormal ??= new AdBannerView(AdBannerSize.Strip);
        BigBannerViewRectangle ??= new AdBannerView(AdBannerSize.LargeRectangle);
        LogEnabled("Banner Views are Initiated.");
    }

    /// <summary>Shows a banner in <paramref name="view"/> at <paramref name="placement"/>; an empty view is logged and shows nothing.</summary>
    public static void ShowBanner(AdBannerView? view, AdPlacement placement)
    {
        if (view == null)
        {
            LogEnabled("Banner Object is Null, Cannot show BannerAds. ");
            return;
        }
        Service?.ShowBanner(view, placement.ToPlacementName());
    }

    /// <summary>Hides the banner of <paramref name="view"/>; an empty view is logged.</summary>
    public static void HideBanner(AdBannerView? view)
    {
        if (view == null)
        {
            LogEnabled("Cannot Hide Banner, Object is Null");
            return;
        }
        LogEnabled("Hiding Banner in Utils.");
        Service?.HideBanner(view);
    }

    /// <summary>Hides the large banner of <paramref name="view"/>; an empty view is logged.</summary>
    public static void HideBigBanner(AdBannerView? view)
    {
        if (view == null)
        {
            LogEnabled("Cannot Hide Big Banner, Object is Null");
            return;
        }
        LogEnabled("Hiding Big Banner in Utils.");
        Service?.HideBanner(view);
    }

    /// <summary>A rewarded video at <paramref name="placement"/> without a listener; its completion pays the facade's stored listener, if the facade listens.</summary>
    public static void ShowRewardedVideo(AdPlacement placement)
    {
        LogEnabled("Rewarded Button Clicked... showRewardedVideo");
        var service = Service;
        var name = placement.ToPlacementName();
        if (service != null && service.IsRewardedVideoAvailable(name))
        {
            service.ShowRewardedVideo(name);
            service.LoadRewardedVideo(AdPlacement.Default.ToPlacementName());
            LogEnabled("Rewarded Button Clicked... IsRewardedVideoAvailable 4");
        }
        else
        {
            service?.LoadRewardedVideo(AdPlacement.Default.ToPlacementName());
            LogEnabled("Rewarded Button Clicked... NotRewardedVideoAvailable 4");
        }
    }

    /// <summary>Opens the game's details page in the configured app store.</summary>
    public static void OpenRateApp()
    {
        var links = Links;
        var store = links.StoreBaseAddress.TrimEnd('/');
        Open(store + "/store/apps/details?id=" + Uri.EscapeDataString(links.ApplicationIdentifier));
    }

    /// <summary>Opens a new mail to <paramref name="supportEmail"/> (inserted as given) with the game's feedback subject and body.</summary>
    public static void SendFeedbackEmail(string supportEmail)
    {
        var subject = MyEscapeURL("Issues With: " + Links.ProductName + " Platform: " + PlatformName);
        var body = MyEscapeURL("Please Type Your Feedback Below");
        Open("mailto:" + supportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary><paramref name="text"/> escaped for a URL: reserved and non-ASCII characters percent-encoded as UTF-8, and every blank written as "%20", never "+".</summary>
    public static string MyEscapeURL(string text)
    {
        // Form escaping writes a blank as '+' and a typed '+' as "%2B", so every '+' left stands for a blank.
        return (WebUtility.UrlEncode(text) ?? "").Replace("+", "%20", StringComparison.Ordinal);
    }

    /// <summary>Writes <paramref name="message"/> to the engine's log.</summary>
    public static void LogEnabled(string message) => Log.Info(message ?? "");

    /// <summary>The name of the operating system the game runs on.</summary>
    internal static string PlatformName =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsFreeBSD() ? "FreeBSD"
        : "Unknown";

    private static AdsState State => World.OfCurrent<AdsState>();

    private static World? BoundWorld => State.BoundWorld ?? AdsManager.Instance?.World;

    private static AdMediationService? Service => BoundWorld?.TryGet<AdMediationService>();

    private static GameLinks Links => BoundWorld?.TryGet<GameLinks>() ?? GameLinks.Default;

    // Through the bound world, so a link that cannot open tells the player; the system's opener without one.
    private static void Open(string address)
    {
        if (BoundWorld is { } world && world.TryGet<IUrlOpener>() != null) LinkOpening.Open(world, address);
        else SystemOpener.Open(address);
    }
}
