namespace BusGame.Game.Startup;

/// <summary>A screen that shows the coin balance: the daily rewards refresh it after paying.</summary>
public interface ICoinsView
{
    /// <summary>Sets every coin text to the stored balance.</summary>
    void UpdateCoins();
}
