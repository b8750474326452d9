using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Game.Hud;

public sealed partial class UIController
{
    /// <summary>The pause screen.</summary>
    public GameObject? PausePanel;

    /// <summary>The pause screen's three buttons; each opens and closes with its tween.</summary>
    public GameObject? ResumeButton, RestartButton, MainMenuButton;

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
        StartCoroutine(WaitForPauseDelay());
    }

    /// <summary>Closes the pause screen; the game runs at once while it animates out.</summary>
    public void Resume()
    {
        if (!_paused || _pauseSequencesRunning > 0) return;
        if (_settingsOverPause) CloseSettingPanel();
        _paused = false;
        StartCoroutine(WaitForResumeDelay());
    }

    private IEnumerator<Wait> WaitForPauseDelay()
    {
        _pauseSequencesRunning++;
        IsTimer = false;
        PausePanel?.SetActive(true);
        ControlsPanel?.SetActive(false);
        SetMenuNavigation(true);
        OpenClose(ResumeButton);
        if (ResumeButton?.GetComponent<Selectable>() is { } resume) World.TryGet<UISystem>()?.Focus(resume);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(RestartButton);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(MainMenuButton);
        yield return Wait.ForRealSeconds(0.1);
        PlayClick();
        if (AdsManager.Instance is { } ads)
        {
            ads.ShowInterstitial(AdPlacement.OnPause);
            ads.ShowBanner(AdPlacement.OnPause);
        }
        Time.TimeScale = 0f;
        LogProgression("Pause");
        _pauseSequencesRunning--;
    }

    private IEnumerator<Wait> WaitForResumeDelay()
    {
        _pauseSequencesRunning++;
        Time.TimeScale = 1f;
        OpenClose(ResumeButton);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(RestartButton);
        yield return Wait.ForRealSeconds(0.15);
        OpenClose(MainMenuButton);
        yield return Wait.ForRealSeconds(0.5);
        PausePanel?.SetActive(false);
        IsTimer = true;
        // A failure that was on its way when the game paused may have shown its panel meanwhile: it keeps the screen.
        if (LevelCompletePanel is not { ActiveSelf: true } && LevelFailPanel is not { ActiveSelf: true })
        {
            ShowControls();
            SetMenuNavigation(false);
        }
        AdsManager.Instance?.ShowBanner(AdPlacement.MainMenu);
        LogProgression("Resume");
        _pauseSequencesRunning--;
    }

    // The on-screen controls miss a mode chosen in the settings while they were hidden: they show it as they come back.
    private void ShowControls()
    {
        ControlsPanel?.SetActive(true);
        if (MobileControls?.OnScreen is { } onScreen) onScreen.ApplyMode(MobileControls.Mode);
    }

    private static void OpenClose(GameObject? button) => button?.GetComponent<UITween>()?.OpenCloseToggle();

    /// <summary>Opens the settings (the game stands still while they are open).</summary>
    public void OpenSettingPanel()
    {
        if (SettingPanel == null || SettingPanel.IsShown) return;
        // Opened from the pause screen, the settings go back to it when closed: the game stays frozen.
        _settingsOverPause = _paused;
        IsTimer = false;
        ShowSoundSwitches();
        SettingPanel.Show();
        ControlsPanel?.SetActive(false);
        PlayClick();
        if (!_settingsOverPause) AdsManager.Instance?.ShowBanner(AdPlacement.OnPause);
        Time.TimeScale = 0f;
        SetMenuNavigation(true);
    }

    /// <summary>Closes the settings and lets the game run on (or returns to the pause screen it was opened from).</summary>
    public void CloseSettingPanel()
    {
        if (SettingPanel == null || !SettingPanel.IsShown) return;
        SettingPanel.Hide();
        PlayClick();
        if (_settingsOverPause)
        {
            _settingsOverPause = false;
            if (ResumeButton?.GetComponent<Selectable>() is { } resume) World.TryGet<UISystem>()?.Focus(resume);
            return;
        }
        IsTimer = true;
        ShowControls();
        AdsManager.Instance?.HideBanner();
        Time.TimeScale = 1f;
        SetMenuNavigation(false);
    }

    /// <summary>The screen that rebinds the keys and gamepad, opened from the settings.</summary>
    public Settings.RebindingController? Rebinding;

    /// <summary>Opens the controls screen over the settings; the focus comes back to <paramref name="from"/>.</summary>
    public void OpenControls(Selectable? from = null)
    {
        PlayClick();
        Rebinding?.Open(from);
    }

    /// <summary>The music switch of the settings.</summary>
    public void BgToggle()
    {
        var on = BgSound?.IsOn ?? true;
        PlayClick();
        FindObjectOfType<SoundManager>()?.CheckSoundsBfx(on ? 0 : 1);
    }

    /// <summary>The sound-effects switch of the settings.</summary>
    public void SfxToggle()
    {
        var on = SfxSound?.IsOn ?? true;
        // Set before the click, so that switching the effects on is heard and switching them off is not.
        FindObjectOfType<SoundManager>()?.CheckSoundsSfx(on ? 0 : 1);
        PlayClick();
    }

    private void ShowSoundSwitches()
    {
        if (FindObjectOfType<SoundManager>() is not { } sounds) return;
        BgSound?.SetIsOnWithoutNotify(sounds.IsMusicOn);
        SfxSound?.SetIsOnWithoutNotify(sounds.AreEffectsOn);
    }

    // Escape (or Start) pauses and resumes (and closes the settings); the window losing focus pauses a level being driven.
    private void FollowPauseKeys()
    {
        var input = World.TryGet<InputSystem>();
        var escape = input != null && input.GetActionDown(InputAction.Pause);
        var focused = World.TryGet<Screen>()?.IsFocused ?? true;
        var lostFocus = _hadFocus && !focused;
        _hadFocus = focused;
        if (escape && Rebinding is { IsOpen: true }) Rebinding.Close();
        else if (escape && MoreSettings is { IsShown: true }) MoreSettings.Close();
        else if (escape && SettingPanel is { IsShown: true }) CloseSettingPanel();
        else if (escape && _paused) Resume();
        else if ((escape || lostFocus) && IsDriving) PauseButton();
    }

    // The engine and the level's sounds stand still while the level is paused, its settings are open, or a result panel
    // or a full-screen ad covers it; the music goes on, and the interface's own clicks and chimes are heard. Late in the
    // frame, so that a screen shown during this frame holds them from the next one.
    private void FollowEffectsPause()
    {
        if (World.TryGet<AudioSystem>() is { } audio) audio.EffectsPaused = IsLevelCovered;
    }

    /// <summary>True while the pause screen, a result panel or a full-screen ad covers the level: the level's clock stands still.</summary>
    public bool CoversLevel => IsLevelCovered;

    private bool IsLevelCovered =>
        _paused || SettingPanel is { IsShown: true } || LevelCompletePanel is { ActiveSelf: true } || LevelFailPanel is { ActiveSelf: true }
        || World.TryGet<AdMediationService>() is { IsShowingFullScreenAd: true };

    private bool IsDriving =>
        !_paused && !_nextLevelLoadStarted && Loading is not { ActiveSelf: true } && ControlsPanel is { ActiveSelf: true } && SettingPanel is not { IsShown: true }
        && LevelCompletePanel is not { ActiveSelf: true } && LevelFailPanel is not { ActiveSelf: true };
}
