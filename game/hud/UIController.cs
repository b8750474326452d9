using System.Numerics;
using BusGame.Game.Audio;
using BusGame.Game.Gameplay;
using BusGame.Game.Presentation;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Hud;

/// <summary>The gameplay HUD: the driving controls with their modes, gear, hints and clock, the level label, the coin texts, the settings, and the completion and failure screens with their sequences.</summary>
public sealed partial class UIController : Component, ILevelHud
{
    /// <summary>Which steering widgets the HUD shows.</summary>
    public enum SteeringType
    {
        /// <summary>The on-screen steering wheel.</summary>
        SteeringWheel = 0,

        /// <summary>Left and right buttons.</summary>
        SteeringButtons = 1,
    }

    /// <summary>The preference key of the steering type.</summary>
    public const string SteerTypeKey = PrefKeys.SteerType;

    /// <summary>The level controller.</summary>
    public GameManager? Manager;

    /// <summary>The completion panel.</summary>
    public GameObject? LevelCompletePanel;

    /// <summary>The failure panel.</summary>
    public GameObject? LevelFailPanel;

    /// <summary>The driving controls, hidden while a result screen is up.</summary>
    public GameObject? ControlsPanel;

    /// <summary>The three stars of the completion panel.</summary>
    public GameObject? Star1, Star2, Star3;

    /// <summary>Played each time a star is shown.</summary>
    public AudioSource? AudioPlay;

    /// <summary>The reward figure of the completion panel.</summary>
    public Text? RewardText;

    /// <summary>Every text that shows the coin balance.</summary>
    public Text[] CoinText = Array.Empty<Text>();

    /// <summary>The balance at the last refresh.</summary>
    public int TotalCoins;

    /// <summary>The failure panel's revive button.</summary>
    public GameObject? ReviveButton;

    /// <summary>The failure panel's buttons, closed up around REVIVE when the level has no revive points.</summary>
    public CentredRow? FailButtons;

    /// <summary>When on, the result screens leave the interstitial to the panel's buttons.</summary>
    public bool AdsOnButtonAfterCompleteFail;

    /// <summary>"complete" or "fail" while a result screen is up.</summary>
    public string? CurrentScreenName;

    /// <summary>Set once a result screen has finished appearing.</summary>
    public bool IsDone;

    /// <summary>Set when the reward count-up runs.</summary>
    public bool IsClaimReward;

    /// <summary>Game seconds the reward count-up has run.</summary>
    public float ClaimCoins;

    /// <summary>The level label.</summary>
    public Text? LevelNoText;

    /// <summary>The steering widgets shown (starts at the wheel).</summary>
    public SteeringType CurrentSteeringType = SteeringType.SteeringWheel;

    /// <summary>The world's mobile controls, which take the control mode.</summary>
    public MobileControls? MobileControls;

    /// <summary>The on-screen steering wheel.</summary>
    public GameObject? SteeringWheel;

    /// <summary>The left and right steering buttons.</summary>
    public GameObject[] LeftRightButtons = Array.Empty<GameObject>();

    /// <summary>Marks of the steering-type selector.</summary>
    public GameObject? SteerSelectedImage, ButtonsSelectedImage;

    /// <summary>Widgets switched by the three control-mode buttons.</summary>
    public GameObject? LeftButton, RightButton, Steering, BrakeButton1, BrakeButton2;

    /// <summary>Faces of the gear switch.</summary>
    public GameObject? DriveGearBtn, ReverseGearBtn;

    /// <summary>The forward pedal and the reverse pedal; the one of the current gear is shown.</summary>
    public GameObject? AccelerateButton, ReverseButton;

    /// <summary>True while in reverse.</summary>
    public bool IsReverse;

    /// <summary>The buttons that get press feedback.</summary>
    public Transform? GasButtonTransform, BrakeButtonTransform, HandbrakeButtonTransform;

    /// <summary>Rest scales of the gas, brake and handbrake buttons, recorded when the HUD is enabled.</summary>
    public Vector3 OriginalGasButtonScale, OriginalBrakeButtonScale, OriginalHandbrakeButtonScale;

    /// <summary>The first-time hints.</summary>
    public GameObject? DragHint, GearHint;

    /// <summary>The clock.</summary>
    public Text? TimerText;

    /// <summary>The completion panel's time of the level, MM:SS.</summary>
    public Text? TimeText;

    /// <summary>The clock runs only while set.</summary>
    public bool IsTimer = true;

    /// <summary>The last clock reading, seconds.</summary>
    public float ElapsedSeconds;

    /// <summary>The last clock fields shown.</summary>
    public int Hours, Minutes, Seconds;

    /// <summary>The settings panel.</summary>
    public UIPanel? SettingPanel;

    /// <summary>The music switch and the sound-effects switch of the settings.</summary>
    public Toggle? BgSound, SfxSound;

    /// <summary>The desktop settings screen, opened from the settings.</summary>
    public Settings.SettingsScreen? MoreSettings;

    /// <summary>The on-screen driving controls, whose steering widget per mode follows the stored steering type.</summary>
    public OnScreenDriveControls? OnScreenControls;

    /// <summary>Marks of the settings' control-mode buttons, by mode number.</summary>
    public GameObject?[] ModeMarks = new GameObject?[4];


    private int _rewardShown = -1;
    private int _clockShown = -1;
    private bool _vehicleWasReverse;
    private GameObject[]? _wheelWidget;

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    // The level the gameplay scene started, as the level controller registered it; the first shipped level for a HUD without one.
    private RunningLevel Level => World.TryGet<RunningLevel>() ?? RunningLevel.Shipped(0);

    protected override void OnEnable()
    {
        if (GasButtonTransform != null) OriginalGasButtonScale = GasButtonTransform.LocalScale;
        if (BrakeButtonTransform != null) OriginalBrakeButtonScale = BrakeButtonTransform.LocalScale;
        if (HandbrakeButtonTransform != null) OriginalHandbrakeButtonScale = HandbrakeButtonTransform.LocalScale;

        var prefs = Prefs;
        if (!prefs.HasKey(SteerTypeKey)) prefs.SetString(SteerTypeKey, PrefKeys.SteerButtons);

        var levelNumber = Level.Number;
        // Shown once the goal card is away (FollowGoalCard).
        if (prefs.GetInt(PrefKeys.HintDrag) == 0 && levelNumber == 1) _dragHintDue = true;
        if (prefs.GetInt(PrefKeys.HintGear) == 0 && levelNumber == 2)
        {
            prefs.SetInt(PrefKeys.HintGear, 1);
            _gearHintDue = true;
        }
    }

    protected override void Start()
    {
        Manager ??= FindObjectOfType<GameManager>();
        MobileControls ??= World.GetOrAdd<MobileControls>();
        MobileControls.ModeApplied += ShowModeMark;
        LevelObjects.Obstacle.OneTime = false;
        ApplySteerType();
        SelectCarControls(Prefs.GetInt(PrefKeys.CarControls));
        IsReverse = true;
        GearChange();
        UpdateCoins();
        ShowSoundSwitches();
        CheckUnlockedLevels();
        PrepareGoal();
        // While driving, the arrow keys steer the bus; they move the focus between buttons only on panels.
        SetMenuNavigation(false);
    }

    // A HUD that goes (the level left from the pause screen or a result panel) holds no sound in the next scene.
    protected override void OnDisable()
    {
        if (World.TryGet<AudioSystem>() is { } audio) audio.EffectsPaused = false;
    }

    protected override void OnDestroy()
    {
        if (MobileControls != null) MobileControls.ModeApplied -= ShowModeMark;
    }

    private void ShowModeMark(MobileControlMode mode)
    {
        for (var i = 0; i < ModeMarks.Length; i++) ModeMarks[i]?.SetActive(i == (int)mode);
    }

    private void SetMenuNavigation(bool on)
    {
        if (World.TryGet<UISystem>() is { } ui) ui.KeyboardNavigation = on;
    }

    /// <summary>Labels the HUD with the level number.</summary>
    public void ChangeLevelNo(int number)
    {
        if (LevelNoText != null) LevelNoText.Content = "LEVEL : " + number;
    }

    /// <summary>Labels the HUD with a custom level's name.</summary>
    public void ShowCustomLevelName(string displayName)
    {
        if (LevelNoText is not { } label) return;
        // A player's level name can be long: it shrinks to the label's one line instead of spilling out of it.
        label.Content = "CUSTOM : " + displayName.ToUpperInvariant();
        label.Wrap = false;
        label.BestFit = true;
    }

    /// <summary>Sets every coin text to the stored balance.</summary>
    public void UpdateCoins()
    {
        TotalCoins = CoinBalance.Read(Prefs);
        foreach (var text in CoinText) text.Content = TotalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        FollowPauseKeys();
        FollowVehicleGear();
        FollowCameraKey();
    }

    protected override void LateUpdate()
    {
        FollowGoalCard();
        FollowEffectsPause();
        if (IsTimer) UpdateClock();
        if (!IsClaimReward) return;
        ClaimCoins += Time.DeltaTime;
        var shown = (int)(Rewards.LevelCompletionCoins * Math.Clamp(ClaimCoins, 0f, 1f));
        // The figure settles at the completion coins; writing it only when it changes keeps the frames after that free of garbage.
        if (RewardText == null || shown == _rewardShown) return;
        _rewardShown = shown;
        Span<char> digits = stackalloc char[11];
        shown.TryFormat(digits, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        RewardText.SetContent(digits[..length]);
    }

    // The level's clock, which the stars are rated by: the level's game time without what covered the level. A HUD
    // without a level controller has only the scene's time.
    private double LevelSeconds => Manager?.Clock is { } clock ? clock.Seconds : Time.TimeSinceLevelLoad;

    private void UpdateClock()
    {
        ElapsedSeconds = (float)LevelSeconds;
        (Hours, Minutes, Seconds) = ClockFields(ElapsedSeconds);
        var reading = Hours * 3600 + Minutes * 60 + Seconds;
        // A new text once a second, not once a frame.
        if (TimerText == null || reading == _clockShown) return;
        _clockShown = reading;
        Span<char> clock = stackalloc char[8];
        WriteClock(clock, Hours, Minutes, Seconds);
        TimerText.SetContent(clock);
    }

    // "hh:mm:ss" into eight characters, with no string made.
    private static void WriteClock(Span<char> clock, int hours, int minutes, int seconds)
    {
        TwoDigits(clock, 0, hours);
        clock[2] = ':';
        TwoDigits(clock, 3, minutes);
        clock[5] = ':';
        TwoDigits(clock, 6, seconds);
    }

    private static void TwoDigits(Span<char> into, int at, int value)
    {
        into[at] = (char)('0' + value / 10 % 10);
        into[at + 1] = (char)('0' + value % 10);
    }

    /// <summary>Hours (of a day), minutes and seconds of a clock reading in seconds.</summary>
    internal static (int Hours, int Minutes, int Seconds) ClockFields(float seconds) =>
        ((int)(seconds / 3600f % 24f), (int)(seconds / 60f % 60f), (int)(seconds % 60f));

    /// <summary>A rated time as the completion panel shows it: whole minutes and seconds, "MM:SS".</summary>
    internal static string CompletionTimeText(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", whole / 60, whole % 60);
    }

    internal static string ClockText(int hours, int minutes, int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);

    // A test drive of the level being edited is no level of the game's progression.
    private void LogProgression(string parameter)
    {
        if (!Level.IsTestDrive) World.TryGet<AnalyticsService>()?.LogEvent("LevelProgression", parameter, Level.AnalyticsName);
    }

    private void PlayClick() => FindObjectOfType<SoundManager>()?.PlayClickSound();
}
