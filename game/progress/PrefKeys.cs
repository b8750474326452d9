using System.Globalization;

namespace BusGame.Game.Progress;

/// <summary>Every key of the preference store, the game's only saved state; the default at read is 0 or "" unless said.</summary>
public static class PrefKeys
{
    /// <summary>Integer: level number (1-based) that the gameplay scene plays next; 0 before the first choice.</summary>
    public const string LevelNo = "LevelNo";

    /// <summary>Integer: bus index (0-based) of the equipped bus.</summary>
    public const string CarNo = "CarNo";

    /// <summary>Integer: the coin balance.</summary>
    public const string Coins = "Coins";

    /// <summary>Integer: level index (0-based) of the highest unlocked level.</summary>
    public const string UnlockLevels = "UnlockLevels";

    /// <summary>Prefix of the per-level star keys; use <see cref="StarLevel"/>.</summary>
    public const string StarLevelPrefix = "StarLevel";

    /// <summary>Prefix of the star keys of custom levels; use <see cref="StarCustom"/>.</summary>
    public const string StarCustomPrefix = "StarCustom_";

    /// <summary>Prefix of the best-time keys, one per star key; use <see cref="BestTime"/>.</summary>
    public const string BestTimePrefix = "BestMs_";

    /// <summary>String: the bought bus indices, one decimal digit per purchase in purchase order.</summary>
    public const string Bought = "Bought";

    /// <summary>Integer: 1 asks the main menu to open the level selection directly; reset to 0 when acted on.</summary>
    public const string GotoLevels = "GotoLevels";

    /// <summary>Integer: the mobile controls mode (0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick).</summary>
    public const string CarControls = "CarControls";

    /// <summary>String: which steering widgets the HUD shows, <see cref="SteerWheels"/> or <see cref="SteerButtons"/>.</summary>
    public const string SteerType = "SteerType";

    /// <summary>Value of <see cref="SteerType"/>: the on-screen steering wheel.</summary>
    public const string SteerWheels = "Steerwheels";

    /// <summary>Value of <see cref="SteerType"/>: left and right buttons (written when the key is absent).</summary>
    public const string SteerButtons = "Steerbuttons";

    /// <summary>Integer: 1 once a level of index 1 or higher was completed; until then level 1 shows the drag hint.</summary>
    public const string HintDrag = "hintDragg";

    /// <summary>Integer: 1 once the gear hint has been shown.</summary>
    public const string HintGear = "hintgear";

    /// <summary>Integer, written only: 1 when the music was switched off, 0 when on.</summary>
    public const string BFX = "BFX";

    /// <summary>Integer, written only: 1 when the sound effects were switched off, 0 when on.</summary>
    public const string SFX = "SFX";

    /// <summary>Integer: 1 when the player accepted the consent dialog.</summary>
    public const string SetConsent = "setConsent";

    /// <summary>Integer: 1 once the consent dialog must no longer be shown.</summary>
    public const string ShowConsent = "showConsent";

    /// <summary>Integer: start-up flag, read and reset to 0 by the consent scene.</summary>
    public const string ComingFromOtherScene = "Coming_From_OtherScene";

    /// <summary>Integer: day number of the last daily reward claimed in the current cycle.</summary>
    public const string LastReward = "LastReward";

    /// <summary>String: time of the last daily claim, round-trip ("O") format with the local offset; "" before the first claim.</summary>
    public const string LastRewardTime = "LastRewardTime";

    /// <summary>Integer: whole hours added to the daily-reward clock.</summary>
    public const string DebugTime = "DebugTime";

    /// <summary>Integer: coins paid by the last daily coin reward.</summary>
    public const string TodayReward = "TodayReward";

    /// <summary>Prefix of the per-day claim keys of the daily-reward cycle; use <see cref="Day"/>.</summary>
    public const string DayPrefix = "Day";

    /// <summary>Integer: 1 hides the translucent ghost bus that drives the level's best run beside the player; 0 (the default) shows it.</summary>
    public const string GhostOff = "GhostOff";

    /// <summary>The rate-us prompt: 0 never answered, 1 closed without a rating, 2 rated (see <see cref="RatingPromptRecord"/>).</summary>
    public const string RatePrompt = "RatePrompt";

    /// <summary>Levels finished since the rate-us prompt was closed without a rating.</summary>
    public const string RatePromptLevels = "RatePromptLevels";

    /// <summary>Integer key of the stars (1 to 3, 0 when never completed) of level number <paramref name="levelNumber"/>, e.g. "StarLevel7".</summary>
    public static string StarLevel(int levelNumber) => StarLevelPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer key of the stars (1 to 3, 0 when never completed) of the custom level file whose content hash is <paramref name="contentHash"/>, e.g. "StarCustom_sha256-3f9a0c1b2d4e5f60"; two files of one name keep their own, and custom levels never use the shipped levels' keys. Read it through <see cref="CustomStarKey"/>.</summary>
    public static string StarCustom(string contentHash) => StarCustomPrefix + contentHash;

    /// <summary>Integer key under which older versions kept a custom level's stars: its file name alone, e.g. "StarCustom_harbour.json"; moved to <see cref="StarCustom"/> when the file is seen.</summary>
    public static string StarCustomByFileName(string fileName) => StarCustomPrefix + fileName;

    /// <summary>Integer key of the best rated time, in milliseconds (0 when never completed), of the level whose stars are kept under <paramref name="starKey"/>, e.g. "BestMs_StarLevel7": a custom level's best time goes by its content hash like its stars.</summary>
    public static string BestTime(string starKey) => BestTimePrefix + starKey;

    /// <summary>Integer key that is 1 once day <paramref name="day"/> of the daily-reward cycle was claimed, e.g. "Day3".</summary>
    public static string Day(int day) => DayPrefix + day.ToString(CultureInfo.InvariantCulture);
}
