namespace BusGame.Game.Startup;

/// <summary>The start-up room's class-wide state, one per world: a run has one world, so it lasts for the run.</summary>
public sealed class StartupState
{
    /// <summary>See <see cref="SplashOverlay.FirstTime"/>.</summary>
    public bool SplashClosed { get; set; }

    /// <summary>See <see cref="DailyRewards.Instance"/>.</summary>
    public DailyRewards? Calendar { get; set; }
}
