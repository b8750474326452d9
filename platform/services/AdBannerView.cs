namespace BusGame.Platform.Services;

/// <summary>The ad network's handle for one banner on screen: created empty, passed to show a banner and again to hide it.</summary>
public sealed class AdBannerView
{
    /// <summary>A banner view of the given shape.</summary>
    public AdBannerView(AdBannerSize size = AdBannerSize.Strip)
    {
        Size = size;
    }

    /// <summary>The banner's shape.</summary>
    public AdBannerSize Size { get; }
}
