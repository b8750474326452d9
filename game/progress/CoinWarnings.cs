namespace BusGame.Game.Progress;

/// <summary>The bad stored balance the log last reported, one per world: every screen reads the balance, the log says it once.</summary>
internal sealed class CoinWarnings
{
    public int? Reported { get; set; }
}
