using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Game.Gameplay;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Hud;

/// <summary>The gameplay HUD: the driving controls with their modes, gear, hints and clock, the level label, the coin texts, the settings, and the completion and failure screens with their sequences.</summary>
public sealed partial class UIController : Component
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
    public const string Pref_SteerType = PrefKeys.SteerType;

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

    /// <summary>The steering widgets shown (starts at the wheel).</summary>
    public SteeringType _StreeningType = SteeringType.SteeringWheel;

    /// <summary>The world's mobile controls, which take the control mode.</summary>
    public MobileControls? MobileControls;

    /// <summary>The on-screen steering wheel.</summary>
    public GameObject? _goSteeringWheel;

    /// <summary>The left and right steering buttons.</summary>
    public GameObject[] _goLeftRightButtons = Array.Empty<GameObject>();

    /// <summary>Marks of the steering-type selector.</summary>
    public GameObject? SteerSelectedImage, ButtonsSelectedImage;

    /// <summary>Widgets switched by the three control-mode buttons.</summary>
    public GameObject? LeftButton, RightButton, Steering, BrakeButton1, BrakeButton2;

    /// <summary>Faces of the gear switch.</summary>
    public GameObject? DriveGearBtn, ReverseGearBtn;

    /// <summary>The forward pedal and the reverse pedal; the one of the current gear is shown.</summary>
    public GameObject? _goAccelerateBtn, _goReverseBtn;

    /// <summary>True while in reverse.</summary>
    public bool _isReverse;

    /// <summary>The buttons that get press feedback.</summary>
    public Transform? _trGasButton, _trBrakeButton, _trHandbrakeButton;

    /// <summary>Rest scales of the gas, brake and handbrake buttons, recorded when the HUD is enabled.</summary>
    public Vector3 OrignalScaleGasbutton, OrignalScaleBrakebutton, OrignalScaleHandBrakeButton;

    /// <summary>The first-time hints.</summary>
    public GameObject? _go_DraggHint, _go_gearHint;

    /// <summary>The clock.</summary>
    public Text? timertext;

    /// <summary>The clock runs only while set.</summary>
    public bool isTimer = true;

    /// <summary>The last clock reading, seconds.</summary>
    public float t;

    /// <summary>The last clock fields shown.</summary>
    public int hours, minutes, sec;

    /// <summary>The settings panel.</summary>
    public UIPanel? settingPanel;

    /// <summary>The music switch and the sound-effects switch of the settings.</summary>
    public Toggle? bgSound, sfxSound;

    /// <summary>The desktop settings screen, opened from the settings.</summary>
    public Settings.SettingsScreen? moreSettings;

    /// <summary>Marks of the settings' control-mode buttons, by mode number.</summary>
    public GameObject?[] modeMarks = new GameObject?[4];


    private int _rewardShown = -1;
    private int _clockShown = -1;
    private bool _vehicleWasReverse;

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    protected override void OnEnable()
    {
        if (_trGasButton != null) OrignalScaleGasbutton = _trGasButton.LocalScale;
        if (_trBrakeButton != null) OrignalScaleBrakebutton = _trBrakeButton.LocalScale;
        if (_trHandbrakeButton != null) OrignalScaleHandBrakeButton = _trHandbrakeButton.LocalScale;

        var prefs = Prefs;
        if (!prefs.HasKey(Pref_SteerType)) prefs.SetString(Pref_SteerType, PrefKeys.SteerButtons);

        var levelNumber = prefs.GetInt(PrefKeys.LevelNo);
        if (prefs.GetInt(F_Constants.HINT_DRAGG) == 0 && levelNumber == 1) _go_DraggHint?.SetActive(true);
        if (prefs.GetInt(F_Constants.HINT_GEAR) == 0 && levelNumber == 2)
        {
            prefs.SetInt(F_Constants.HINT_GEAR, 1);
            _go_gearHint?.SetActive(true);
        }
    }

    protected override void Start()
    {
        gm ??= FindObjectOfType<GameManager>();
        MobileControls ??= World.GetOrAdd<MobileControls>();
        MobileControls.ModeApplied += ShowModeMark;
        LevelObjects.obstacles.oneTime = false;
        ApplySteerType();
        SelectCarControls(Prefs.GetInt(PrefKeys.CarControls));
        _isReverse = true;
        GearChange();
        UpdateCoins();
        ShowSoundSwitches();
        CheckUnlockedLevels();
        // While driving, the arrow keys steer the bus; they move the focus between buttons only on panels.
        SetMenuNavigation(false);
    }

    protected override void OnDestroy()
    {
        if (MobileControls != null) MobileControls.ModeApplied -= ShowModeMark;
    }

    private void ShowModeMark(MobileControlMode mode)
    {
        for (var i = 0; i < modeMarks.Length; i++) modeMarks[i]?.SetActive(i == (int)mode);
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
        TotalCoins = CoinBalance.Read(Prefs);
        foreach (var text in coinText) text.Content = TotalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        FollowPauseKeys();
        FollowVehicleGear();
    }

    protected override void LateUpdate()
    {
        if (isTimer) UpdateClock();
        if (!isclaimReward) return;
        claimCoins += Time.DeltaTime;
        var shown = (int)(1000f * Math.Clamp(claimCoins, 0f, 1f));
        // The figure settles at 1000; writing it only when it changes keeps the frames after that free of garbage.
        if (rewtxt == null || shown == _rewardShown) return;
        _rewardShown = shown;
        Span<char> digits = stackalloc char[11];
        shown.TryFormat(digits, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        rewtxt.SetContent(digits[..length]);
    }

    private void UpdateClock()
    {
        // The level's own game time, the same clock the stars are rated by; the time since the run started would
        // count the menu and earlier levels too.
        t = (float)Time.TimeSinceLevelLoad;
        (hours, minutes, sec) = ClockFields(t);
        var reading = hours * 3600 + minutes * 60 + sec;
        // A new text once a second, not once a frame.
        if (timertext == null || reading == _clockShown) return;
        _clockShown = reading;
        Span<char> clock = stackalloc char[8];
        WriteClock(clock, hours, minutes, sec);
        timertext.SetContent(clock);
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

    internal static string ClockText(int hours, int minutes, int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);

    private void LogProgression(string parameter) =>
        World.TryGet<AnalyticsService>()?.LogEvent("LevelProgression", parameter, LevelNumbering.AnalyticsName(gm?.levelNo ?? 0));

    private void PlayClick() => FindObjectOfType<SoundManager>()?.PlayClickSound();
}
