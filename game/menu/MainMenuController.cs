using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Game.Progress;
using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Rendering;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

/// <summary>
/// The main menu: the main page, the garage, the level selection, the settings and exit panels over the showroom,
/// with the timed transitions between them. The panels hand the player's choices to the gameplay scene through the
/// preference store.
/// </summary>
public sealed partial class MainMenuController : Component, ICoinsView
{
    /// <summary>When set, the start routine and the way back from the level selection toggle the menu button groups.</summary>
    public static bool PlayIntroAnimation
    {
        get => World.OfCurrent<MenuFlags>().PlayIntroAnimation;
        set => World.OfCurrent<MenuFlags>().PlayIntroAnimation = value;
    }

    /// <summary>Chooses the panel the scene opens on: set, the main page; clear, the level selection.</summary>
    public static bool IsMainMenu
    {
        get => World.OfCurrent<MenuFlags>().IsMainMenu;
        set => World.OfCurrent<MenuFlags>().IsMainMenu = value;
    }

    /// <summary>Name of the camera state that the main page plays.</summary>
    public const string MenuCameraState = "MenuCamera";

    /// <summary>The main page.</summary>
    public GameObject? MainMenu;

    /// <summary>The garage panel.</summary>
    public GameObject? CarSelect;

    /// <summary>The level selection panel.</summary>
    public GameObject? LevelSelectPanel;

    /// <summary>The settings panel.</summary>
    public GameObject? Settings;

    /// <summary>The loading overlay shown in the middle of each transition.</summary>
    public GameObject? Loading;

    /// <summary>The full-screen fade; each toggle starts its next fade.</summary>
    public GameObject? FadePanel;

    /// <summary>The loading animation toggled once on the way to the garage.</summary>
    public GameObject? LoadingCar;

    /// <summary>The main page's camera, which plays <see cref="MenuCameraState"/>.</summary>
    public GameObject? MenuCamera;

    /// <summary>Showroom props shown with the main page.</summary>
    public GameObject? MenuProps;

    /// <summary>Switched off when the scene opens on the level selection.</summary>
    public GameObject? MenuCameraObject;

    /// <summary>The showroom camera that looks at the bus on show.</summary>
    public GameObject? CameraMain;

    /// <summary>The button groups of the main page, always toggled together.</summary>
    public GameObject? ExitButtonAnimation, MoreGamesAnimation, PrivacyButtonAnimation, RateButtonAnimation, BottomAnimation, SettingsAnim, DailyAnimation;

    private Coroutine? _transition;
    private bool _openOnLevelSelection;
    private bool _menuGroupsOpen;

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    /// <summary>True while a panel transition runs; presses that would start another are ignored until it ends.</summary>
    public bool IsTransitionRunning => _transition is { IsFinished: false };

    protected override void Awake()
    {
        var gotoLevels = Prefs.GetInt(PrefKeys.GotoLevels);
        if (gotoLevels is not (0 or 1))
        {
            Log.Info($"Stored \"{PrefKeys.GotoLevels}\" is {gotoLevels}, not 0 or 1; the menu opens as usual");
            Prefs.SetInt(PrefKeys.GotoLevels, 0);
            return;
        }
        if (gotoLevels != 1) return;
        Prefs.SetInt(PrefKeys.GotoLevels, 0);
        _openOnLevelSelection = true;
        MainMenu?.SetActive(false);
        CarSelect?.SetActive(false);
        LevelSelectPanel?.SetActive(true);
    }

    protected override void Start()
    {
        if (PlayIntroAnimation) ToggleMenuButtonGroups();
        if (ChildCamera != null) DefaultRotation = ChildCamera.Transform.LocalRotation;
        ShowStars();
        // The stored steering choice is the player's: the menu only fills it in on a first run.
        if (!Prefs.HasKey(PrefKeys.CarControls)) Prefs.SetInt(PrefKeys.CarControls, DefaultCarControls);
        FillStatTables();
        if (AdsManager.Instance is { } ads) ads.ShowBanner(AdPlacement.MainMenu);
        Time.TimeScale = 1f;
        CurrentCar = ReadEquippedCar();
        CheckCar();
        UnlockLevels = ReadUnlockedLevels();
        TotalCoins = StoredCoins();
        CheckStoredLevelNumber();
        CheckLevels();
        UpdateCoins();
        PrepareShowroomCamera();
        CheckControls();
        ShowSoundSwitches();
        if (IsMainMenu && !_openOnLevelSelection)
        {
            MainMenu?.SetActive(true);
            MenuProps?.SetActive(true);
            PlayMenuCamera();
            OfferRating();
        }
        else
        {
            CarSelect?.SetActive(false);
            MenuCameraObject?.SetActive(false);
            MainMenu?.SetActive(false);
            LevelSelectPanel?.SetActive(true);
        }
        WritePriceLabels();
    }

    protected override void Update()
    {
        if (World.TryGet<UISystem>() is { } ui) FocusStartOnceLaidOut(ui);
        if (World.TryGet<InputSystem>() is not { } input) return;
        if (input.GetActionDown(InputAction.Back)) GoBack();
    }

    /// <summary>The title overlay of the run's first menu entry.</summary>
    public Startup.SplashOverlay? SplashOverlay;

    /// <summary>Escape or gamepad B: one panel back; on the main page, the exit panel.</summary>
    public void GoBack()
    {
        // Escape on the title overlay skips it, as a click does; the page below is not reached yet.
        if (SplashOverlay is { GameObject.ActiveInHierarchy: true })
        {
            SplashOverlay.CloseSplashScreen();
            return;
        }
        if (Rebinding is { IsOpen: true })
        {
            Rebinding.Close();
            return;
        }
        if (IsTransitionRunning || CloseSmallPanel()) return;
        if (MoreSettings is { IsShown: true })
        {
            MoreSettings.Close();
            return;
        }
        if (CloseGaragePopup()) return;
        if (ClearPrefsConfirm is { ActiveSelf: true }) CancelClearAllPrefs();
        else if (ExitPanel is { ActiveSelf: true } && !IsExitClosing) ExitPanelClose();
        else if (Settings is { ActiveSelf: true }) BackFromSettings();
        else if (LevelSelectPanel is { ActiveSelf: true }) BackFromLevelSelect();
        else if (CarSelect is { ActiveSelf: true }) BackFromCarSelect();
        else if (MainMenu is { ActiveSelf: true }) ExitPanelOpen();
    }

    /// <summary>Main page to the level editor, which opens on the level it had last in this run (a new one at first).</summary>
    public void OpenLevelEditor()
    {
        if (IsTransitionRunning) return;
        LogMenuEvent("MainMenuEvents", "LevelEditor");
        PlayClick();
        World.LoadScene(SceneIds.LevelEditorName);
    }

    /// <summary>Main page to garage.</summary>
    public void PlayButton()
    {
        if (IsTransitionRunning) return;
        LogMenuEvent("MainMenuEvents", "Play");
        CheckCarButtonMode();
        PlayClick();
        StartPlayView();
        _transition = StartCoroutine(PlayClicked());
        TargetShownBus();
    }

    private IEnumerator<Wait> PlayClicked()
    {
        ToggleMenuButtonGroups();
        ToggleTween(FadePanel);
        yield return Wait.ForSeconds(0.3);
        ToggleTween(FadePanel);
        Loading?.SetActive(true);
        ToggleTween(LoadingCar);
        MainMenu?.SetActive(false);
        MenuCamera?.SetActive(false);
        EnableDisableAnimation();
        MenuProps?.SetActive(false);
        yield return Wait.ForSeconds(1);
        if (AdsManager.Instance is { } ads) ads.ShowInterstitial(AdPlacement.MidScene1);
        yield return Wait.ForSeconds(1.5);
        ToggleTween(FadePanel);
        yield return Wait.ForSeconds(0.3);
        ToggleTween(FadePanel);
        CarSelect?.SetActive(true);
        Loading?.SetActive(false);
    }

    /// <summary>Garage to main page, at once.</summary>
    public void BackFromCarSelect()
    {
        if (IsTransitionRunning) return;
        LogMenuEvent("LevelDesignEvents", "Back_CarSelection");
        MainMenu?.SetActive(true);
        MenuCamera?.SetActive(true);
        ChildCamera?.SetActive(false);
        MenuProps?.SetActive(true);
        // The showroom camera, off when the scene opened on the level selection, is back for the later panels.
        MenuCameraObject?.SetActive(true);
        PlayMenuCamera();
        CarSelect?.SetActive(false);
        ToggleMenuButtonGroups();
        StartReturnSweep();
        if (CameraMain?.GetComponentInChildren<Camera>(includeInactive: true) is { } camera) camera.FieldOfView = 60f;
        _transition = StartCoroutine(WaitForAnimator());
        PlayClick();
    }

    /// <summary>Open-close toggles every button group of the main page, in their fixed order.</summary>
    public void ToggleMenuButtonGroups()
    {
        // A tween forgets that it was open when the main page above it is switched off, so the groups follow one
        // shared state kept here rather than each tween's own.
        _menuGroupsOpen = !_menuGroupsOpen;
        SetGroup(ExitButtonAnimation);
        SetGroup(MoreGamesAnimation);
        SetGroup(PrivacyButtonAnimation);
        SetGroup(RateButtonAnimation);
        SetGroup(BottomAnimation);
        SetGroup(DailyAnimation);
        SetGroup(SettingsAnim);
    }

    private void SetGroup(GameObject? group)
    {
        if (group?.GetComponent<UITween>() is not { } tween) group?.SetActive(_menuGroupsOpen);
        else if (_menuGroupsOpen) tween.Open();
        else tween.Close();
    }

    private void PlayMenuCamera() => MenuCamera?.GetComponent<MenuCameraMotion>()?.Play(MenuCameraState);

    private static void ToggleTween(GameObject? target)
    {
        if (target?.GetComponent<UITween>() is { } tween) tween.OpenCloseToggle();
        else target?.SetActive(!target.ActiveSelf);
    }

    /// <summary>Plays the button click (heard while the sound-effects switch is on).</summary>
    internal void PlayClick() => FindObjectOfType<SoundManager>()?.PlayClickSound();

    private void LogMenuEvent(string name, string value) =>
        World.TryGet<AnalyticsService>()?.LogEvent(name, "ButtonClick", value);
}
