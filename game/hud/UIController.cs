using BusGame.Game.Ads;
using BusGame.Game.Gameplay;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Game.Hud;

/// <summary>The gameplay HUD: level label, coin texts, and the completion and failure screens with their sequences.</summary>
public sealed partial class UIController : Component
{
    /// <summary>The level controller.</summary>
    public GameManager? gm;

    /// <summary>The completion panel.</summary>
    public GameObject? levelComplete;

    /// <summary>The failure panel.</summary>
    public GameObject? levelFail;

    /// <summary>The driving controls, hidden while a result screen is up.</summary>
    public GameObject? controlsPanel;

    /// <summary>The three stars of the completion panel.</summary>
    public GameObject? star1, star2, star3;

    /// <summary>Played each time a star is shown.</summary>
    public AudioSource? audioplay;

    /// <summary>The reward figure of the completion panel.</summary>
    public Text? rewtxt;

    /// <summary>Every text that shows the coin balance.</summary>
    public Text[] coinText = Array.Empty<Text>();

    /// <summary>The balance at the last refresh.</summary>
    public int TotalCoins;

    /// <summary>The failure panel's revive button.</summary>
    public GameObject? ReviveButton;

    /// <summary>When on, the result screens leave the interstitial to the panel's buttons.</summary>
    public bool _bAdsOnButtonAfterCompleteFail;

    /// <summary>"complete" or "fail" while a result screen is up.</summary>
    public string? CurrentScreenName;

    /// <summary>Set once a result screen has finished appearing.</summary>
    public bool ifDone;

    /// <summary>Set when the reward count-up runs.</summary>
    public bool isclaimReward;

    /// <summary>Game seconds the reward count-up has run.</summary>
    public float claimCoins;

    /// <summary>The level label.</summary>
    public Text? _txtLevelNo;

    private int _rewardShown = -1;

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    protected override void Start()
    {
        gm ??= FindObjectOfType<GameManager>();
        LevelObjects.obstacles.oneTime = false;
        UpdateCoins();
        // While driving, the arrow keys steer the bus; they move the focus between buttons only on the result panels.
        SetMenuNavigation(false);
    }

    private void SetMenuNavigation(bool on)
    {
        if (World.TryGet<UISystem>() is { } ui) ui.KeyboardNavigation = on;
    }

    /// <summary>Labels the HUD with the level number.</summary>
    public void ChangeLevelNo(int number)
    {
        if (_txtLevelNo != null) _txtLevelNo.Content = "LEVEL : " + number;
    }

    /// <summary>Sets every coin text to the stored balance.</summary>
    public void UpdateCoins()
    {
        TotalCoins = Prefs.GetInt(PrefKeys.Coins);
        foreach (var text in coinText) text.Content = TotalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // Until the pause screen exists, Escape leaves the game (a full-screen ad takes Escape for itself).
        if (World.TryGet<InputSystem>()?.GetKeyDown(Key.Escape) == true) World.Quit();
    }

    protected override void LateUpdate()
    {
        if (!isclaimReward) return;
        claimCoins += Time.DeltaTime;
        var shown = (int)(1000f * Math.Clamp(claimCoins, 0f, 1f));
        // The figure settles at 1000; writing it only when it changes keeps the frames after that free of garbage.
        if (rewtxt == null || shown == _rewardShown) return;
        _rewardShown = shown;
        rewtxt.Content = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void LogProgression(string parameter) =>
        World.TryGet<AnalyticsService>()?.LogEvent("LevelProgression", parameter, "Level" + (gm?.levelNo ?? 0));
}
