using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Game.Hud;

public sealed partial class UIController
{
    /// <summary>The pause screen.</summary>
    public GameObject? pausePanel;

    /// <summary>The pause screen's three buttons; each opens and closes with its tween.</summary>
    public GameObject? Resumebutton, Restartbutton, Mainmenubutton;

    /// <summary>The HUD's pause button, on the driving controls.</summary>
    public GameObject? PauseButtonObject;

    private bool _paused;
    private int _pauseSequencesRunning;
    private bool _settingsOverPause;
    // Starts false: a window that opens without the focus is not paused before the player ever had it.
    private bool _hadFocus;

    /// <summary>True from a pause until the resume that follows it.</summary>
    public bool IsPaused => _paused;

    /// <summary>Shows the pause screen; the game freezes once its buttons are in.</summary>
    public void PauseButton()
    {
        // A press while the screen still animates would leave the game frozen behind a closed screen, or running behind an open one.
        if (_paused || _pauseSequencesRunning > 0) return;
        _paused = true;
        StartCoroutine(waitforPasuedelay());
    }

    /// <summary>Closes the pause screen; the game runs at once while it animates out.</summary>
    public void Resume()
    {
        if (!_paused || _pauseSequencesRunning > 0) return;
        if (_settingsOverPause) CloseSettingPanel();
        _paused = false;
        StartCoroutine(waitfotResumeDelay());
    }

    private IEnumerator<Wait> waitforPasuedelay()
    {
        _pauseSequencesRunning++;
        isTimer = false;
        pausePanel?.SetActive(true);
        controlsPanel?.SetActive(false);
        SetMenuNavigation(true);
        OpenClose(Resumebutton);
        if (Resumebutton?.GetComponent<Selectable>() is { } resume) World.TryGet<UISystem>()?.Focus(resume);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(Restartbutton);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(Mainmenubutton);
        yield return Wait.ForRealSeconds(0.1);
        PlayClick();
        if (AdsManager.Instance is { } ads)
        {
            ads.SHOW_INTERTITIAL(AdPlacement.OnPause);
            ads.SHOW_BANNER(AdPlacement.OnPause);
        }
        Time.TimeScale = 0f;
        LogProgression("Pause");
        _pauseSequencesRunning--;
    }

    private IEnumerator<Wait> waitfotResumeDelay()
    {
        _pauseSequencesRunning++;
        Time.TimeScale = 1f;
        OpenClose(Resumebutton);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(Restartbutton);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(Mainmenubutton);
        yield return Wait.ForRealSeconds(0.5);
        pausePanel?.SetActive(false);
        isTimer = true;
        // A failure that was on its way when the game paused may have shown its panel meanwhile: it keeps the screen.
        if (levelComplete is not { ActiveSelf: true } && levelFail is not { ActiveSelf: true })
        {
            ShowControls();
            SetMenuNavigation(false);
        }
        AdsManager.Instance?.SHOW_BANNER(AdPlacement.MainMenu);
        LogProgression("Resume");
        _pauseSequencesRunning--;
    }

    // The on-screen controls miss a mode chosen in the settings while they were hidden: they show it as they come back.
    private void ShowControls()
    {
        controlsPanel?.SetActive(true);
        if (MobileControls?.OnScreen is { } onScreen) onScreen.ApplyMode(MobileControls.Mode);
    }

    private static void OpenClose(GameObject? button) => button?.GetComponent<UITween>()?.OpenCloseToggle();

    /// <summary>Opens the settings (the game stands still while they are open).</summary>
    public void OpenSettingPanel()
    {
        if (settingPanel == null || settingPanel.IsShown) return;
        // Opened from the pause screen, the settings go back to it when closed: the game stays frozen.
        _settingsOverPause = _paused;
        isTimer = false;
        ShowSoundSwitches();
        settingPanel.Show();
        controlsPanel?.SetActive(false);
        PlayClick();
        if (!_settingsOverPause) AdsManager.Instance?.SHOW_BANNER(AdPlacement.OnPause);
        Time.TimeScale = 0f;
        SetMenuNavigation(true);
    }

    /// <summary>Closes the settings and lets the game run on (or returns to the pause screen it was opened from).</summary>
    public void CloseSettingPanel()
    {
        if (settingPanel == null || !settingPanel.IsShown) return;
        settingPanel.Hide();
        PlayClick();
        if (_settingsOverPause)
        {
            _settingsOverPause = false;
            if (Resumebutton?.GetComponent<Selectable>() is { } resume) World.TryGet<UISystem>()?.Focus(resume);
            return;
        }
        isTimer = true;
        ShowControls();
        AdsManager.Instance?.HIDE_BANNER();
        Time.TimeScale = 1f;
        SetMenuNavigation(false);
    }

    /// <summary>The screen that rebinds the keys and gamepad, opened from the settings.</summary>
    public Settings.RebindingController? rebinding;

    /// <summary>Opens the controls screen over the settings; the focus comes back to <paramref name="from"/>.</summary>
    public void OpenControls(Selectable? from = null)
    {
        PlayClick();
        rebinding?.Open(from);
    }

    /// <summary>The music switch of the settings.</summary>
    public void bGToggle()
    {
        var on = bgSound?.IsOn ?? true;
        PlayClick();
        FindObjectOfType<SoundManager>()?.CheckSoundsbfx(on ? 0 : 1);
    }

    /// <summary>The sound-effects switch of the settings.</summary>
    public void sfxToggle()
    {
        var on = sfxSound?.IsOn ?? true;
        // Set before the click, so that switching the effects on is heard and switching them off is not.
        FindObjectOfType<SoundManager>()?.checkSoundsSfx(on ? 0 : 1);
        PlayClick();
    }

    private void ShowSoundSwitches()
    {
        if (FindObjectOfType<SoundManager>() is not { } sounds) return;
        bgSound?.SetIsOnWithoutNotify(sounds.IsMusicOn);
        sfxSound?.SetIsOnWithoutNotify(sounds.AreEffectsOn);
    }

    // Escape (or Start) pauses and resumes (and closes the settings); the window losing focus pauses a level being driven.
    private void FollowPauseKeys()
    {
        var input = World.TryGet<InputSystem>();
        var escape = input != null && input.GetActionDown(InputAction.Pause);
        var focused = World.TryGet<Screen>()?.IsFocused ?? true;
        var lostFocus = _hadFocus && !focused;
        _hadFocus = focused;
        if (escape && rebinding is { IsOpen: true }) rebinding.Close();
        else if (escape && moreSettings is { IsShown: true }) moreSettings.Close();
        else if (escape && settingPanel is { IsShown: true }) CloseSettingPanel();
        else if (escape && _paused) Resume();
        else if ((escape || lostFocus) && IsDriving) PauseButton();
    }

    private bool IsDriving =>
        !_paused && !_nextLevelLoadStarted && loading is not { ActiveSelf: true } && controlsPanel is { ActiveSelf: true } && settingPanel is not { IsShown: true }
        && levelComplete is not { ActiveSelf: true } && levelFail is not { ActiveSelf: true };
}
