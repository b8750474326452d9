namespace BusGame.Game.Ads;

/// <summary>An object that asked for a rewarded video and pays its own reward once the video was watched to the end.</summary>
public interface IRewardedVideoListener
{
    /// <summary>Called on the main loop when the video this listener asked for was watched to the end.</summary>
    void RewardedVideoComplete();
}
