using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController
{
    /// <summary>The steering control that a first run starts with: the on-screen steering wheel.</summary>
    public const int DefaultCarControls = 2;

    private static readonly Color ControlShown = new(255, 255, 255, 255);
    private static readonly Color ControlDimmed = new(255, 255, 255, 128);

    /// <summary>The music toggle.</summary>
    public Toggle? BfxToggle;

    /// <summary>The sound-effects toggle.</summary>
    public Toggle? SfxToggle;

    /// <summary>One button per steering control, by control number.</summary>
    public List<Button> CarControlsButton = new();

    /// <summary>The desktop settings screen, opened from the settings.</summary>
    public Settings.SettingsScreen? MoreSettings;

    /// <summary>The exit panel.</summary>
    public GameObject? ExitPanel;

    /// <summary>The exit panel's animated card.</summary>
    public GameObject? ExitSidePanel;

    /// <summary>The question that guards the erase of all progress.</summary>
    public GameObject? ClearPrefsConfirm;

    /// <summary>The configured addresses of the links.</summary>
    public string RateLink = "", MoreLink = "", PrivacyLink = "", PromoLink1 = "", PromoLink2 = "", PromoLink3 = "";

    /// <summary>The screen that rebinds the keys and gamepad, opened from the settings.</summary>
    public Settings.RebindingController? Rebinding;

    private Coroutine? _exitDelay;

    private bool IsExitClosing => _exitDelay is { IsFinished: false };

    /// <summary>Main page to settings.</summary>
    public void OpenSettings()
    {
        if (IsTransitionRunning) return;
        MainMenu?.SetActive(false);
        Settings?.SetActive(true);
        SettingsCard()?.Open();
        PlayClick();
    }

    /// <summary>Settings back to the main page; the panel closes over one second.</summary>
    public void BackFromSettings()
    {
        if (IsTransitionRunning) return;
        MainMenu?.SetActive(true);
        PlayMenuCamera();
        _transition = StartCoroutine(WaitAndDisableSetting());
        PlayClick();
    }

    private IEnumerator<Wait> WaitAndDisableSetting()
    {
        SettingsCard()?.Close();
        yield return Wait.ForSeconds(1);
        Settings?.SetActive(false);
    }

    /// <summary>Opens the controls screen over the settings; the focus comes back to <paramref name="from"/>.</summary>
    public void OpenControls(Selectable? from = null)
    {
        PlayClick();
        Rebinding?.Open(from);
    }

    /// <summary>The music toggle changed.</summary>
    public void BgToggleControl()
    {
        PlayClick();
        FindObjectOfType<SoundManager>()?.CheckSoundsBfx(BfxToggle is { IsOn: true } ? 0 : 1);
    }

    /// <summary>The sound-effects toggle changed.</summary>
    public void SfxToggleControl(bool isOn)
    {
        // Set before the click, so that switching the effects on is heard and switching them off is not.
        FindObjectOfType<SoundManager>()?.CheckSoundsSfx(SfxToggle is { IsOn: true } ? 0 : 1);
        PlayClick();
    }

    /// <summary>Stores steering control <paramref name="controlNo"/> and redraws the choice.</summary>
    public void SelectCarControls(int controlNo)
    {
        Prefs.SetInt(PrefKeys.CarControls, controlNo);
        PlayClick();
        CheckControls();
    }

    /// <summary>Shows the stored steering control at full opacity, the others dimmed.</summary>
    public void CheckControls()
    {
        foreach (var button in CarControlsButton) Tint(button, ControlDimmed);
        var stored = Prefs.GetInt(PrefKeys.CarControls);
        if (stored >= 0 && stored < CarControlsButton.Count) Tint(CarControlsButton[stored], ControlShown);
        else Log.Info($"Stored \"{PrefKeys.CarControls}\" is {stored}, no steering control; none is shown as chosen");
    }

    /// <summary>Opens the game's store page.</summary>
    public void RateUs()
    {
        LogMenuEvent("MainMenuEvents", "RateUs");
        OpenLink(RateLink, "rating page");
    }

    /// <summary>Opens the maker's page of games.</summary>
    public void More()
    {
        OpenLink(MoreLink, "more games page");
        LogMenuEvent("MainMenuEvents", "MoreApps");
    }

    /// <summary>Opens the privacy policy.</summary>
    public void Privacy() => OpenLink(PrivacyLink, "privacy policy");

    /// <summary>Opens the first cross-promoted game's page.</summary>
    public void AdOne() => OpenLink(PromoLink1, "first promoted game");

    /// <summary>Opens the second cross-promoted game's page.</summary>
    public void AdTwo() => OpenLink(PromoLink2, "second promoted game");

    /// <summary>Opens the third cross-promoted game's page.</summary>
    public void AdThree() => OpenLink(PromoLink3, "third promoted game");

    /// <summary>Shows the exit panel over the main page; a close still pending is called off.</summary>
    public void ExitPanelOpen()
    {
        if (_exitDelay != null)
        {
            StopCoroutine(_exitDelay);
            _exitDelay = null;
        }
        ExitPanel?.SetActive(true);
        ExitSidePanel?.GetComponent<UITween>()?.Open();
        if (AdsManager.Instance is { } ads) ads.ShowInterstitial(AdPlacement.AppExit);
    }

    /// <summary>Closes the exit panel over one second.</summary>
    public void ExitPanelClose()
    {
        if (IsExitClosing) return;
        ExitSidePanel?.GetComponent<UITween>()?.Close();
        _exitDelay = StartCoroutine(ExitDelay());
    }

    private IEnumerator<Wait> ExitDelay()
    {
        yield return Wait.ForSeconds(1);
        ExitPanel?.SetActive(false);
        _exitDelay = null;
    }

    /// <summary>Quits the game.</summary>
    public void Exit()
    {
        LogMenuEvent("MainMenuEvents", "Quit");
        World.Quit();
    }

    /// <summary>Asks whether to erase all progress.</summary>
    public void ClearAllPrefs()
    {
        ClearPrefsConfirm?.SetActive(true);
        PlayClick();
    }

    /// <summary>Erases every stored key and opens the menu again from the empty store.</summary>
    public void ConfirmClearAllPrefs()
    {
        Log.Info("Every stored key erased at the player's request");
        Prefs.DeleteAll();
        Prefs.Save();
        World.ReloadScene();
    }

    /// <summary>Keeps the progress and closes the question.</summary>
    public void CancelClearAllPrefs()
    {
        ClearPrefsConfirm?.SetActive(false);
        PlayClick();
    }

    // The toggles show the switches as stored, which the scene's sound manager applies at every start.
    private void ShowSoundSwitches()
    {
        if (FindObjectOfType<SoundManager>() is not { } sounds) return;
        BfxToggle?.SetIsOnWithoutNotify(sounds.IsMusicOn);
        SfxToggle?.SetIsOnWithoutNotify(sounds.AreEffectsOn);
    }

    private void OpenLink(string address, string what)
    {
        PlayClick();
        if (!LinkOpening.Open(World, address)) Log.Info($"The {what} did not open ({(address.Length == 0 ? "no address configured" : address)})");
    }

    private UITween? SettingsCard() =>
        Settings is { } panel && panel.Transform.ChildCount > 1 ? panel.Transform.GetChild(1).GameObject.GetComponent<UITween>() : null;

    private static void Tint(Button button, Color color)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = color;
    }
}
