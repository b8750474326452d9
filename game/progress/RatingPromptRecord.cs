using BusGame.Platform.Prefs;

namespace BusGame.Game.Progress;

/// <summary>
/// What the player answered the rate-us prompt, kept in the store: once rated it is never asked again; closed without
/// a rating, it is asked again only after <see cref="LevelsBeforeAskingAgain"/> more finished levels.
/// </summary>
public static class RatingPromptRecord
{
    /// <summary>Stored when the prompt was closed without a rating.</summary>
    public const int Closed = 1;

    /// <summary>Stored once the player gave a rating.</summary>
    public const int Rated = 2;

    /// <summary>Levels to finish after a close before the prompt comes back.</summary>
    public const int LevelsBeforeAskingAgain = 3;

    /// <summary>True when the prompt may be offered: never answered, or closed and enough levels finished since.</summary>
    public static bool MayAsk(PreferenceStore prefs) => prefs.GetInt(PrefKeys.RatePrompt) switch
    {
        Rated => false,
        Closed => prefs.GetInt(PrefKeys.RatePromptLevels) >= LevelsBeforeAskingAgain,
        _ => true,
    };

    /// <summary>The prompt was closed without a rating: the count of levels to wait starts again.</summary>
    public static void StoreClosed(PreferenceStore prefs)
    {
        prefs.SetInt(PrefKeys.RatePrompt, Closed);
        prefs.SetInt(PrefKeys.RatePromptLevels, 0);
    }

    /// <summary>The player gave a rating.</summary>
    public static void StoreRated(PreferenceStore prefs) => prefs.SetInt(PrefKeys.RatePrompt, Rated);

    /// <summary>A level was finished: counts towards asking again after a close.</summary>
    public static void CountFinishedLevel(PreferenceStore prefs)
    {
        if (prefs.GetInt(PrefKeys.RatePrompt) != Closed) return;
        var since = prefs.GetInt(PrefKeys.RatePromptLevels);
        if (since < LevelsBeforeAskingAgain) prefs.SetInt(PrefKeys.RatePromptLevels, since + 1);
    }
}
