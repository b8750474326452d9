using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>What one day of the daily-reward cycle gives: a unit name, an amount and a picture.</summary>
public sealed class Reward
{
    /// <summary>The name of what is given, e.g. "Coins".</summary>
    public string Unit = "";

    /// <summary>How much is given; below 1 pays nothing.</summary>
    public int Amount;

    /// <summary>The reward's picture, or null.</summary>
    public Sprite? Sprite;
}
