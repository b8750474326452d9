namespace BusGame.Platform.Services;

/// <summary>The shape of a banner view.</summary>
public enum AdBannerSize
{
    /// <summary>A strip across the bottom of the window.</summary>
    Strip,

    /// <summary>A large rectangle above the bottom edge.</summary>
    LargeRectangle,
}
