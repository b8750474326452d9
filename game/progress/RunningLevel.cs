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

    private RunningLevel(int index, string? customFile, string? customStarKey, bool testDrive = false)
    {
        Index = index;
        CustomFile = customFile;
        _customStarKey = customStarKey;
        IsTestDrive = testDrive;
    }

    /// <summary>The level being edited, driven from the editor under the name <paramref name="fileName"/>: a custom level that stores nothing.</summary>
    public static RunningLevel TestDriveOf(string fileName) => new(LevelNumbering.CustomIndex, fileName, "", testDrive: true);

    /// <summary>True for a test drive of the level being edited: its completion, replays and analytics are never stored.</summary>
    public bool IsTestDrive { get; }

    /// <summary>The shipped level of index <paramref name="index"/> (0-based).</summary>
    public static RunningLevel Shipped(int index) => new(index, null, null);

    /// <summary>The custom level of file <paramref name="fileName"/>, its stars under <paramref name="starKey"/> (from <see cref="CustomStarKey"/>).</summary>
    public static RunningLevel Custom(string fileName, string starKey) => new(LevelNumbering.CustomIndex, fileName, starKey);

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

    /// <summary>The analytics value naming it.</summary>
    public string AnalyticsName => LevelNumbering.AnalyticsName(Index);

    /// <summary>True for the last level of a full game, after which the next level starts the next round.</summary>
    public bool IsLastOfFullGame => !IsCustom && Index == LevelNumbering.LastIndexOfFullGame;

    /// <summary>True when the bus starts at the second spawn point (level 2 begins elsewhere).</summary>
    public bool StartsAtSecondSpawn => !IsCustom && Index == 1;

    /// <summary>
    /// Stores a completion earning <paramref name="stars"/>: the stars under <see cref="StarKey"/>, the drag hint as
    /// learnt past level 1, the next level unlocked when this was the highest, the completion coins, and one more finished
    /// level towards asking for a rating again.
    /// </summary>
    public void StoreCompletion(PreferenceStore prefs, int stars)
    {
        if (IsTestDrive) return;
        prefs.SetInt(StarKey, stars);
        if (Index >= 1) prefs.SetInt(PrefKeys.HintDrag, 1);
        var unlocked = prefs.GetInt(PrefKeys.UnlockLevels);
        if (!IsCustom && Index >= unlocked) prefs.SetInt(PrefKeys.UnlockLevels, unlocked + 1);
        CoinBalance.Add(prefs, Rewards.LevelCompletionCoins);
        RatingPromptRecord.CountFinishedLevel(prefs);
    }
}
