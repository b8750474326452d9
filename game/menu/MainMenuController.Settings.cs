using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Game.Gameplay;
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
    public Toggle? bfxToggle;

    /// <summary>The sound-effects toggle.</summary>
    public Toggle? SfxToggle;

    /// <summary>One button per steering control, by control number.</summary>
    public List<Button> carControlsButton = new();

    /// <summary>The desktop settings screen, opened from the settings.</summary>
    public Settings.SettingsScreen? moreSettings;

    /// <summary>The exit panel.</summary>
    public GameObject? exitpanel;

    /// <summary>The exit panel's animated card.</summary>
    public GameObject? ExitSidePanel;

    /// <summary>The question that guards the erase of all progress.</summary>
    public GameObject? clearPrefsConfirm;

    /// <summary>The configured addresses of the links.</summary>
    public string rateLink = "", moreLink = "", privacyLink = "", promoLink1 = "", promoLink2 = "", promoLink3 = "";

    /// <summary>The screen that rebinds the keys and gamepad, opened from the settings.</summary>
    public Settings.RebindingController? rebinding;

    private Coroutine? _exitDelay;

    private bool IsExitClosing => _exitDelay is { IsFinished: false };

    /// <summary>Main page to settings.</summary>
    public void openSettings()
    {
        if (IsTransitionRunning) return;
        mainMenu?.SetActive(false);
        Settings?.SetActive(true);
        SettingsCard()?.Open();
        PlayClick();
    }

    /// <summary>Settings back to the main page; the panel closes over one second.</summary>
    public void backFromSettings()
    {
        if (IsTransitionRunning) return;
        mainMenu?.SetActive(true);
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
    public void openControls(Selectable? from = null)
    {
        PlayClick();
        rebinding?.Open(from);
    }

    /// <summary>The music toggle changed.</summary>
    public void bGToggle() => FindObjectOfType<SoundManager>()?.CheckSoundsbfx(bfxToggle is { IsOn: true } ? 0 : 1);

    /// <summary>The sound-effects toggle changed.</summary>
    public void sfxToggle(bool isOn) => FindObjectOfType<SoundManager>()?.checkSoundsSfx(SfxToggle is { IsOn: true } ? 0 : 1);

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
        foreach (var button in carControlsButton) Tint(button, ControlDimmed);
        var stored = Prefs.GetInt(PrefKeys.CarControls);
        if (stored >= 0 && stored < carControlsButton.Count) Tint(carControlsButton[stored], ControlShown);
        else Log.Info($"Stored \"{PrefKeys.CarControls}\" is {stored}, no steering control; none is shown as chosen");
    }

    /// <summary>Opens the game's store page.</summary>
    public void rateus()
    {
        LogMenuEvent("MainMenuEvents", "RateUs");
        OpenLink(rateLink, "rating page");
    }

    /// <summary>Opens the maker's page of games.</summary>
    public void more()
    {
        OpenLink(moreLink, "more games page");
        LogMenuEvent("MainMenuEvents", "MoreApps");
    }

    /// <summary>Opens the privacy policy.</summary>
    public void privacy() => OpenLink(privacyLink, "privacy policy");

    /// <summary>Opens the first cross-promoted game's page.</summary>
    public void adone() => OpenLink(promoLink1, "first promoted game");

    /// <summary>Opens the second cross-promoted game's page.</summary>
    public void adtwo() => OpenLink(promoLink2, "second promoted game");

    /// <summary>Opens the third cross-promoted game's page.</summary>
    public void adthree() => OpenLink(promoLink3, "third promoted game");

    /// <summary>Shows the exit panel over the main page; a close still pending is called off.</summary>
    public void exitpanelopen()
    {
        if (_exitDelay != null)
        {
            StopCoroutine(_exitDelay);
            _exitDelay = null;
        }
        exitpanel?.SetActive(true);
        ExitSidePanel?.GetComponent<UITween>()?.Open();
        if (AdsManager.Instance is { } ads) ads.SHOW_INTERTITIAL(AdPlacement.AppExit);
    }

    /// <summary>Closes the exit panel over one second.</summary>
    public void exitpanelclose()
    {
        if (IsExitClosing) return;
        ExitSidePanel?.GetComponent<UITween>()?.Close();
        _exitDelay = StartCoroutine(exitdelay());
    }

    private IEnumerator<Wait> exitdelay()
    {
        yield return Wait.ForSeconds(1);
        exitpanel?.SetActive(false);
        _exitDelay = null;
    }

    /// <summary>Quits the game.</summary>
    public void exit()
    {
        LogMenuEvent("MainMenuEvents", "Quit");
        World.Quit();
    }

    /// <summary>Asks whether to erase all progress.</summary>
    public void ClearAllPrefs()
    {
        clearPrefsConfirm?.SetActive(true);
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
        clearPrefsConfirm?.SetActive(false);
        PlayClick();
    }

    // The toggles show the switches as stored, which the scene's sound manager applies at every start.
    private void ShowSoundSwitches()
    {
        if (FindObjectOfType<SoundManager>() is not { } sounds) return;
        bfxToggle?.SetIsOnWithoutNotify(sounds.IsMusicOn);
        SfxToggle?.SetIsOnWithoutNotify(sounds.AreEffectsOn);
    }

    private void OpenLink(string address, string what)
    {
        PlayClick();
        var opener = World.TryGet<IUrlOpener>();
        if (opener == null || !opener.Open(address)) Log.Info($"The {what} did not open ({(address.Length == 0 ? "no address configured" : address)})");
    }

    private UITween? SettingsCard() =>
        Settings is { } panel && panel.Transform.ChildCount > 1 ? panel.Transform.GetChild(1).GameObject.GetComponent<UITween>() : null;

    private static void Tint(Button button, Color color)
    {
        if (button.GetComponent<Image>() is { } image) image.Color = color;
    }
}
