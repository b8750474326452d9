using BusGame.Platform.Prefs;

namespace BusGame.Game.Progress;

/// <summary>
/// The two ways the game counts levels, and every conversion between them: the level number that players see and
/// "LevelNo" and the star keys store (1-based), and the level index that the game manager's LevelNo,
/// "UnlockLevels" and the analytics names use (0-based).
/// </summary>
public static class LevelNumbering
{
    /// <summary>The level index of a custom level: below every shipped index, so that completing one unlocks no shipped level.</summary>
    public const int CustomIndex = -1;

    /// <summary>The 0-based index of level number <paramref name="number"/>.</summary>
    public static int IndexOf(int number) => number - 1;

    /// <summary>The 1-based number of level index <paramref name="index"/>.</summary>
    public static int NumberOf(int index) => index + 1;

    /// <summary>The level number the gameplay scene plays next, as stored (0 before the first choice).</summary>
    public static int StoredNumber(PreferenceStore prefs) => prefs.GetInt(PrefKeys.LevelNo);

    /// <summary>Stores level number <paramref name="number"/> as the one the gameplay scene plays next.</summary>
    public static void StoreNumber(PreferenceStore prefs, int number) => prefs.SetInt(PrefKeys.LevelNo, number);

    /// <summary>The stored stars of level index <paramref name="index"/> (0 when never completed).</summary>
    public static int StarsOf(PreferenceStore prefs, int index) => prefs.GetInt(PrefKeys.StarLevel(NumberOf(index)));

    /// <summary>The analytics value naming level index <paramref name="index"/> ("Level0" for the first level, "Custom" for a custom level).</summary>
    public static string AnalyticsName(int index) => index == CustomIndex ? "Custom" : "Level" + index;

    /// <summary>Level number that "LevelNo" is set to when a round of the levels is over: level 5, since the first four teach the controls, or level 1 when the game has no level after level 5.</summary>
    public static int FirstOfNextRound(int total) => total > RoundRestartNumber ? RoundRestartNumber : 1;

    /// <summary>Level number where a new round of the levels starts when there are more than that many levels.</summary>
    public const int RoundRestartNumber = 5;

    /// <summary>Level index of the last level of a full game (level number 20), after which the next level is level 5.</summary>
    public const int LastIndexOfFullGame = 19;

    /// <summary>
    /// The level number the next-level load goes to from stored "LevelNo" <paramref name="stored"/> with
    /// <paramref name="total"/> levels: the following level, and after the last the start of the next round.
    /// A stored number beyond the levels (a store from another build) also starts the next round; one below 1 goes to level 1.
    /// </summary>
    public static int NextNumber(int stored, int total) => NextNumber(stored, total, _ => true);

    /// <summary>The same, passing over level numbers that are not <paramref name="available"/> (left out for a bad layout).</summary>
    public static int NextNumber(int stored, int total, Func<int, bool> available)
    {
        var next = stored;
        for (var tries = 0; tries < Math.Max(1, total); tries++)
        {
            next = next >= total ? FirstOfNextRound(total) : next < 1 ? 1 : next + 1;
            if (available(next)) return next;
        }
        return next;
    }
}
