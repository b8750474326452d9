using BusGame.Platform.Prefs;

namespace BusGame.Game.Progress;

/// <summary>
/// The level being played, registered on the world when the gameplay scene starts it: a shipped level by its index,
/// or a custom level by its file. The result screens, the revive and the menu read the level here, so the stars,
/// the unlock and the analytics name all go by the same level.
/// </summary>
public sealed class RunningLevel
{
    private readonly string? _customStarKey;

    private RunningLevel(int index, string? customFile, string? customStarKey, StarLimits limits, bool testDrive = false)
    {
        Index = index;
        CustomFile = customFile;
        _customStarKey = customStarKey;
        Limits = limits;
        IsTestDrive = testDrive;
    }

    /// <summary>The level being edited, driven from the editor under the name <paramref name="fileName"/>: a custom level that stores nothing, rated by its own <paramref name="limits"/> when it has them.</summary>
    public static RunningLevel TestDriveOf(string fileName, StarLimits? limits = null) => new(LevelNumbering.CustomIndex, fileName, "", limits ?? StarLimits.Global, testDrive: true);

    /// <summary>True for a test drive of the level being edited: its completion, replays and analytics are never stored.</summary>
    public bool IsTestDrive { get; }

    /// <summary>The shipped level of index <paramref name="index"/> (0-based).</summary>
    public static RunningLevel Shipped(int index) => new(index, null, null, StarLimits.Global);

    /// <summary>The custom level of file <paramref name="fileName"/>, its stars under <paramref name="starKey"/> (from <see cref="CustomStarKey"/>), rated by the file's own <paramref name="limits"/> when it has them (a proven level) and by the global ones otherwise.</summary>
    public static RunningLevel Custom(string fileName, string starKey, StarLimits? limits = null) =>
        new(LevelNumbering.CustomIndex, fileName, starKey, limits ?? StarLimits.Global);

    /// <summary>The rated times its stars go by.</summary>
    public StarLimits Limits { get; }

    /// <summary>Level index (0-based); <see cref="LevelNumbering.CustomIndex"/> for a custom level.</summary>
    public int Index { get; }

    /// <summary>File name of a custom level; null for a shipped level.</summary>
    public string? CustomFile { get; }

    /// <summary>True for a custom level.</summary>
    public bool IsCustom => CustomFile != null;

    /// <summary>Level number (1-based) of a shipped level; 0 for a custom level, which has none.</summary>
    public int Number => IsCustom ? 0 : LevelNumbering.NumberOf(Index);

    /// <summary>The key its stars are stored under; a custom level's never is a shipped level's.</summary>
    public string StarKey => _customStarKey ?? PrefKeys.StarLevel(Number);

    /// <summary>The key its best rated time is stored under, next to its stars.</summary>
    public string BestTimeKey => PrefKeys.BestTime(StarKey);

    /// <summary>The best rated time stored, in seconds; null when none was (or the stored value is not a time).</summary>
    public double? BestSeconds(PreferenceStore prefs) => BestSecondsUnder(prefs, BestTimeKey);

    /// <summary>The best rated time stored under <paramref name="key"/> (a <see cref="PrefKeys.BestTime"/> key), in seconds; null when none was, or the stored value is not a time.</summary>
    public static double? BestSecondsUnder(PreferenceStore prefs, string key) => prefs.GetInt(key) is > 0 and var milliseconds ? milliseconds / 1000.0 : null;

    /// <summary>The analytics value naming it.</summary>
    public string AnalyticsName => LevelNumbering.AnalyticsName(Index);

    /// <summary>True for the last level of a full game, after which the next level starts the next round.</summary>
    public bool IsLastOfFullGame => !IsCustom && Index == LevelNumbering.LastIndexOfFullGame;

    /// <summary>True when the bus starts at the second spawn point (level 2 begins elsewhere).</summary>
    public bool StartsAtSecondSpawn => !IsCustom && Index == 1;

    /// <summary>
    /// Stores a completion earning <paramref name="stars"/> in <paramref name="ratedSeconds"/>: the stars under
    /// <see cref="StarKey"/>, the time under <see cref="BestTimeKey"/> when it beats the best so far, the drag hint as
    /// learnt past level 1, the next level unlocked when this was the highest, the completion coins, and one more finished
    /// level towards asking for a rating again. The caller saves them in one write.
    /// </summary>
    public void StoreCompletion(PreferenceStore prefs, int stars, double ratedSeconds)
    {
        if (IsTestDrive) return;
        prefs.SetInt(StarKey, stars);
        StoreBestTime(prefs, ratedSeconds);
        if (Index >= 1) prefs.SetInt(PrefKeys.HintDrag, 1);
        var unlocked = prefs.GetInt(PrefKeys.UnlockLevels);
        if (!IsCustom && Index >= unlocked) prefs.SetInt(PrefKeys.UnlockLevels, unlocked + 1);
        CoinBalance.Add(prefs, Rewards.LevelCompletionCoins);
        RatingPromptRecord.CountFinishedLevel(prefs);
    }

    // Milliseconds in an integer: the store keeps whole numbers exactly, and no level comes near 24 days.
    private void StoreBestTime(PreferenceStore prefs, double ratedSeconds)
    {
        if (!double.IsFinite(ratedSeconds) || ratedSeconds <= 0) return;
        var milliseconds = (int)Math.Min(int.MaxValue, Math.Round(ratedSeconds * 1000));
        if (prefs.GetInt(BestTimeKey) is > 0 and var best && best <= milliseconds) return;
        prefs.SetInt(BestTimeKey, milliseconds);
    }
}
