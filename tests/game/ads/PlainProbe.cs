using BusGame.Platform.Core;

namespace BusGame.Tests.Game.Ads;

/// <summary>A scene object that asks for ads without being a rewarded-video listener.</summary>
internal sealed class PlainProbe : Component
{
}
