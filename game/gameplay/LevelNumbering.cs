using System.Runtime.CompilerServices;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Gameplay;

/// <summary>
/// The two ways the game counts levels, and every conversion between them: the level number that players see and
/// "LevelNo" and the star keys store (1-based), and the level index that <see cref="GameManager.levelNo"/>,
/// "UnlockLevels" and the analytics names use (0-based).
/// </summary>
public static class LevelNumbering
{
    /// <summary>The level index of a custom level: below every shipped index, so that completing one unlocks no shipped level.</summary>
    public const int CustomIndex = -1;

    // The star key of the custom level being played, per run (each run has its own store): the result screens store
    // stars through StoreStars, and a custom level's stars must never land on a shipped level's key.
    private static readonly ConditionalWeakTable<PreferenceStore, string> CustomStarKeys = new();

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

    /// <summary>Stores the stars of level index <paramref name="index"/>; while a custom level is played, its own key takes them instead.</summary>
    public static void StoreStars(PreferenceStore prefs, int index, int stars) =>
        prefs.SetInt(CustomStarKeys.TryGetValue(prefs, out var custom) ? custom : PrefKeys.StarLevel(NumberOf(index)), stars);

    /// <summary>From now on the run of <paramref name="prefs"/> plays the custom level whose stars are kept under <paramref name="starKey"/>; null goes back to the shipped levels.</summary>
    public static void PlayCustom(PreferenceStore prefs, string? starKey)
    {
        if (starKey == null) CustomStarKeys.Remove(prefs);
        else CustomStarKeys.AddOrUpdate(prefs, starKey);
    }

    /// <summary>The analytics value naming level index <paramref name="index"/> ("Level0" for the first level, "Custom" for a custom level).</summary>
    public static string AnalyticsName(int index) => index == CustomIndex ? "Custom" : "Level" + index;
}
