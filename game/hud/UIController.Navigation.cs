using BusGame.Game.Ads;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Game.Hud;

public sealed partial class UIController : IRewardedVideoListener
{
    private const double NextLevelDelaySeconds = 0.5;
    /// <summary>The number of levels the game ships; the next-level load wraps at it.</summary>
    public int TotalLevelsInGame = 20;

    /// <summary>Whether a level number can be played (a level whose layout failed its check is passed over).</summary>
    public Func<int, bool> IsLevelAvailable = _ => true;

    /// <summary>The loading screen shown while another scene is on its way.</summary>
    public GameObject? Loading;

    /// <summary>The loading screen's progress bar.</summary>
    public FillBar? LoadingBar;

    private bool _nextLevelLoadStarted;

    // A store from another build, or edited by hand, may hold an unlocked level the game cannot have reached.
    private void CheckUnlockedLevels()
    {
        var unlocked = Prefs.GetInt(PrefKeys.UnlockLevels);
        if (unlocked < 0)
        {
            Log.Info($"Stored unlocked level index {unlocked} is below 0 (\"{PrefKeys.UnlockLevels}\"); using 0, the first level");
            Prefs.SetInt(PrefKeys.UnlockLevels, 0);
        }
        // One past the last index is what finishing the last level leaves; more than that is kept for a build with more levels.
        else if (unlocked > TotalLevelsInGame)
            Log.Info($"Stored unlocked level index {unlocked} is beyond the {TotalLevelsInGame} levels of the game; kept for a build with more levels");
    }

    /// <summary>Plays the level again from its start.</summary>
    public void Restart()
    {
        World.ReloadScene();
        LogProgression("Restart");
        PlayClick();
        AdsManager.Instance?.HideBanner();
        DeferredResultAd();
    }

    /// <summary>Goes on to the next level (after level 20, level 5).</summary>
    public void Next()
    {
        // A second press (mouse and Enter in one frame, or before the wait is over) would step past a level.
        if (_nextLevelLoadStarted)
        {
            Log.Info("Next pressed again while the next level is loading: ignored");
            return;
        }
        Menu.MainMenuController.PlayIntroAnimation = false;
        StartNextLevelLoad();
        ShowLoading();
        PlayClick();
        Menu.MainMenuController.IsMainMenu = false;
        if (Level.IsLastOfFullGame)
        {
            Log.Info("current level was 20");
            LevelNumbering.StoreNumber(Prefs, LevelNumbering.RoundRestartNumber - 1);
            Prefs.Save();
        }
        AdsManager.Instance?.HideBanner();
        if (!AdsOnButtonAfterCompleteFail) return;
        CurrentScreenName = null;
        if (LevelNumbering.StoredNumber(Prefs) > 3)
        {
            Log.Info("add called");
            AdsManager.Instance?.ShowInterstitial(AdPlacement.OnSuccess);
        }
        LogProgression("NextLevel");
    }

    /// <summary>Returns to the main menu's main page.</summary>
    public void MainMenu()
    {
        Menu.MainMenuController.PlayIntroAnimation = true;
        LogProgression("BackToMainMenu");
        World.LoadScene(SceneIds.MainMenuName);
        ShowLoading();
        PlayClick();
        Menu.MainMenuController.IsMainMenu = true;
        AdsManager.Instance?.HideBanner();
        DeferredResultAd();
    }

    /// <summary>Returns to the main menu straight onto its level selection.</summary>
    public void Levels()
    {
        Prefs.SetInt(PrefKeys.GotoLevels, 1);
        Prefs.Save();
        World.LoadScene(SceneIds.MainMenuIndex);
    }

    /// <summary>Starts the same attempt again from the last revive point, free.</summary>
    public void Revive()
    {
        IsDone = false;
        LevelObjects.Obstacle.OneTime = false;
        if (FindObjectOfType<LevelObjects.ReviveManager>() is { } revive) revive.Revive();
        else Log.Info("Revive asked for, but this level has no revive points");
        SetMenuNavigation(false);
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>Asks for a rewarded video that skips to the next level.</summary>
    public void SkipThisLevel() => AdsManager.Instance?.CallRewardedAd(this);

    /// <summary>The skip video was watched to the end: on to the next level (no stars, unlock or coins).</summary>
    public void RewardedVideoComplete()
    {
        if (_nextLevelLoadStarted)
        {
            Log.Info("Rewarded video completed while the next level is loading: no second skip");
            return;
        }
        StartNextLevelLoad();
        UpdateCoins();
    }

    /// <summary>Opens this game's page in the store.</summary>
    public void RateUS() => OpenLink(Links.GamePageAddress);

    /// <summary>Opens the store page of the first cross-promoted game.</summary>
    public void CrossPromotion1() => OpenCrossPromotion(0);

    /// <summary>Opens the store page of the second cross-promoted game.</summary>
    public void CrossPromotion2() => OpenCrossPromotion(1);

    internal GameLinks Links => World.TryGet<GameLinks>() ?? GameLinks.Default;

    private void OpenCrossPromotion(int slot)
    {
        var identifiers = Links.CrossPromotionIdentifiers;
        if (slot < identifiers.Count) OpenLink(Links.StorePageOf(identifiers[slot]));
        else Log.Info($"No cross-promoted game is configured for button {slot + 1}");
    }

    private void OpenLink(string address)
    {
        PlayClick();
        LinkOpening.Open(World, address);
    }

    // The interstitial the result screen left to its buttons, shown once: the screen name is cleared as it is shown.
    private void DeferredResultAd()
    {
        if (!AdsOnButtonAfterCompleteFail) return;
        if (CurrentScreenName == "complete")
        {
            CurrentScreenName = null;
            AdsManager.Instance?.ShowInterstitial(AdPlacement.OnSuccess);
            Log.Info("ads on complete");
        }
        if (CurrentScreenName == "fail")
        {
            CurrentScreenName = null;
            AdsManager.Instance?.ShowInterstitial(AdPlacement.OnFailure);
            Log.Info("ads on fail");
        }
    }

    private void StartNextLevelLoad()
    {
        _nextLevelLoadStarted = true;
        StartCoroutine(WaitForLoading());
    }

    private IEnumerator<Wait> WaitForLoading()
    {
        yield return Wait.ForRealSeconds(NextLevelDelaySeconds);
        var stored = LevelNumbering.StoredNumber(Prefs);
        var total = Math.Max(1, TotalLevelsInGame);
        var next = LevelNumbering.NextNumber(stored, total, IsLevelAvailable);
        if (stored > total || stored < 0)
            Log.Info($"Stored level number {stored} is not one of the {total} levels; going on with level {next}");
        LevelNumbering.StoreNumber(Prefs, next);
        World.LoadScene(SceneIds.CarParkingIndex);
    }

    private void ShowLoading()
    {
        if (Loading == null) return;
        Loading.SetActive(true);
        if (LoadingBar == null) return;
        // The bar fills over the next-level wait; the load itself takes a single frame.
        LoadingBar.GlideSpeed = (float)(1.0 / NextLevelDelaySeconds);
        LoadingBar.SetImmediate(0f);
        LoadingBar.Value = 1f;
    }
}
