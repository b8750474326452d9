namespace BusGame.Platform.Services;

/// <summary>The full-screen ad kinds of the ad network.</summary>
public enum AdKind
{
    /// <summary>A house-ad card that may be closed after a few seconds.</summary>
    Interstitial,

    /// <summary>A video with a countdown that pays only when watched to the end.</summary>
    RewardedVideo,
}
