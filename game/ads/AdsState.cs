using BusGame.Platform.Core;
using BusGame.Platform.Services;

namespace BusGame.Game.Ads;

/// <summary>The ad room's class-wide state, one per world: a run has one world, so it lasts for the run.</summary>
public sealed class AdsState
{
    /// <summary>See <see cref="AdsManager.Instance"/>.</summary>
    public AdsManager? Facade { get; set; }

    /// <summary>The stored rewarded-video listener, not kept alive by the facade.</summary>
    public WeakReference<IRewardedVideoListener?> RewardedListener { get; } = new(null);

    /// <summary>The world whose ad network the utilities use, when bound.</summary>
    public World? BoundWorld { get; set; }

    /// <summary>See <see cref="AdsUtility.AdCounter"/>.</summary>
    public int AdCounter { get; set; }

    /// <summary>See <see cref="AdsUtility.BannerViewNormal"/>.</summary>
    public AdBannerView? BannerViewNormal { get; set; }

    /// <summary>See <see cref="AdsUtility.BigBannerViewRectangle"/>.</summary>
    public AdBannerView? BigBannerViewRectangle { get; set; }
}
