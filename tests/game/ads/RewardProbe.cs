using BusGame.Game.Ads;
using BusGame.Platform.Core;

namespace BusGame.Tests.Game.Ads;

/// <summary>A scene object that asks for rewarded videos and counts what it was paid.</summary>
internal sealed class RewardProbe : Component, IRewardedVideoListener
{
    public int Paid { get; private set; }

    public void RewardedVideoComplete() => Paid++;
}
