namespace BusGame.Game.Progress;

/// <summary>The game's coin amounts, star times and daily rewards: the result screens, the reward videos, the garage and the daily calendar all read them here.</summary>
public static class Rewards
{
    /// <summary>Coins paid for completing a level, and paid once more by the doubling video.</summary>
    public const int LevelCompletionCoins = 1000;

    /// <summary>Rated seconds within which a completion of a shipped level earns three stars.</summary>
    public const double ThreeStarSeconds = 30;

    /// <summary>Rated seconds within which a completion of a shipped level earns two stars; later, one.</summary>
    public const double TwoStarSeconds = 70;

    /// <summary>Coins paid at once by a watched garage video.</summary>
    public const int VideoCoins = 500;

    /// <summary>Coins of each day of the daily-reward cycle, by day.</summary>
    public static IReadOnlyList<int> DailyCoins { get; } = [100, 200, 300, 400, 500, 750, 1000];

    /// <summary>The stars (1 to 3) of a completion of a shipped level rated <paramref name="seconds"/>; a proven custom level has limits of its own (<see cref="RunningLevel.Limits"/>).</summary>
    public static int StarsFor(double seconds) => StarLimits.Global.StarsFor(seconds);
}
