using BusGame.Game.Ads;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController
{
    /// <summary>Child index of a level button's selection highlight.</summary>
    public const int HighlightChild = 0;

    /// <summary>Child index of a level button's lock mark.</summary>
    public const int LockChild = 5;

    /// <summary>One button per level slot, in level order: entry 0 is level 1.</summary>
    public List<GameObject> Levels = new();

    /// <summary>How many of the slots have a shipped level; the rest stay locked.</summary>
    public int PlayableLevels;

    /// <summary>Level index of the highest unlocked level, as read at the scene's start.</summary>
    public int UnlockLevels;

    /// <summary>The first, second and third star mark of each level button, entry 0 for level 1.</summary>
    public List<GameObject> Star1 = new(), Star2 = new(), Star3 = new();

    /// <summary>The record line of each level button (its best time), entry 0 for level 1.</summary>
    public List<Text> LevelRecords = new();

    /// <summary>The chosen level number; 0 while none is chosen.</summary>
    public int LevelNumber;

    /// <summary>The start button of the level selection.</summary>
    public GameObject? SelectButtons;

    /// <summary>Shows the stored stars and best time on every level button.</summary>
    public void ShowStars()
    {
        var marks = new[] { Star1, Star2, Star3 };
        for (var index = 0; index < Levels.Count; index++)
        {
            var stars = LevelNumbering.StarsOf(Prefs, index);
            if (stars is < 0 or > 3)
            {
                Log.Info($"Stored stars of level {LevelNumbering.NumberOf(index)} are {stars}, not 0 to 3; none shown");
                stars = 0;
            }
            for (var mark = 0; mark < marks.Length; mark++)
                if (index < marks[mark].Count) marks[mark][index].SetActive(mark < stars);
            if (index < LevelRecords.Count)
                LevelRecords[index].Content = LevelRecordText.For(RunningLevel.BestSecondsUnder(Prefs, PrefKeys.BestTime(PrefKeys.StarLevel(LevelNumbering.NumberOf(index)))), null);
        }
        ShowCustomStars();
    }

    /// <summary>Redraws the level buttons: no highlight; unlocked levels pressable, locked ones dimmed with the lock mark and not pressable.</summary>
    public void CheckLevels()
    {
        for (var i = 0; i < Levels.Count; i++)
        {
            var button = Levels[i];
            var t = button.Transform;
            if (t.ChildCount > HighlightChild) t.GetChild(HighlightChild).GameObject.SetActive(false);
            var locked = i > UnlockLevels || i >= PlayableLevels;
            if (t.ChildCount > LockChild) t.GetChild(LockChild).GameObject.SetActive(locked);
            if (button.GetComponent<Button>() is { } pressable) pressable.Interactable = !locked;
        }
    }

    /// <summary>Chooses level number <paramref name="no"/>: stores it, highlights its button and shows the start button.</summary>
    public void LevelSelect(int no)
    {
        if (IsTransitionRunning) return;
        if (no < 1 || no > Math.Min(Levels.Count, PlayableLevels) || LevelNumbering.IndexOf(no) > UnlockLevels)
        {
            Log.Info($"Level {no} cannot be chosen: it is locked or not shipped");
            return;
        }
        LevelNumbering.StoreNumber(Prefs, no);
        CustomChoice = -1;
        ShowHighlight(CustomLevelButtons, null);
        foreach (var button in Levels)
            if (button.Transform.ChildCount > HighlightChild) button.Transform.GetChild(HighlightChild).GameObject.SetActive(false);
        var chosen = Levels[LevelNumbering.IndexOf(no)].Transform;
        if (chosen.ChildCount > HighlightChild) chosen.GetChild(HighlightChild).GameObject.SetActive(true);
        LevelNumber = no;
        SelectButtons?.SetActive(no > 0);
        FocusStart();
        PlayClick();
    }

    // The start button given the focus before it was laid out, to take it again once it is.
    private Button? _startAwaitingFocus;

    // Chosen by a click as by Enter: the focus leaves whatever tile had it for the start button, so Enter starts the
    // level just chosen and no other tile pulls the list back to itself. A start button switched on by a click is
    // not laid out yet when the UI next checks the focus, which drops it; it takes the focus again a frame later.
    private void FocusStart()
    {
        if (World.TryGet<UISystem>() is not { } ui || SelectButtons?.GetComponent<Button>() is not { } start) return;
        ui.Focus(start);
        _startAwaitingFocus = start;
    }

    private void FocusStartOnceLaidOut(UISystem ui)
    {
        if (_startAwaitingFocus is not { } start || start.Rect.LayoutFrame != Time.FrameCount) return;
        _startAwaitingFocus = null;
        // A player who has moved the focus on meanwhile keeps it where it is.
        var focused = ui.FocusedSelectable;
        if (focused == null || Levels.Contains(focused.GameObject) || CustomLevelButtons.Contains(focused.GameObject)) ui.Focus(start);
    }

    /// <summary>Starts the chosen level, shipped or custom; nothing while none is chosen.</summary>
    public void StartLevel()
    {
        if ((LevelNumber <= 0 && CustomChoice < 0) || IsTransitionRunning) return;
        _transition = StartCoroutine(WaitForLoading());
    }

    private IEnumerator<Wait> WaitForLoading()
    {
        Log.Info("Level no " + LevelNumber);
        ToggleTween(FadePanel);
        yield return Wait.ForSeconds(0.3);
        ToggleTween(FadePanel);
        Loading?.SetActive(true);
        yield return Wait.ForSeconds(0.3);
        if (AdsManager.Instance is { } ads) ads.ShowInterstitial(AdPlacement.Gameplay);
        yield return Wait.ForRealSeconds(2);
        ToggleTween(FadePanel);
        yield return Wait.ForSeconds(1);
        ToggleTween(FadePanel);
        HandOverCustomChoice();
        World.LoadScene(SceneIds.CarParkingName);
    }

    /// <summary>Level selection back to the garage.</summary>
    public void BackFromLevelSelect()
    {
        if (IsTransitionRunning) return;
        if (PlayIntroAnimation)
        {
            ToggleMenuButtonGroups();
            EnableDisableAnimation();
        }
        LogMenuEvent("LevelDesignEvents", "Back_LevelSelection");
        _transition = StartCoroutine(BackToCarSelection());
        CheckCarButtonMode();
        PlayClick();
    }

    private IEnumerator<Wait> BackToCarSelection()
    {
        yield return Wait.ForSeconds(1);
        ToggleTween(FadePanel);
        yield return Wait.ForSeconds(1);
        CarSelect?.SetActive(true);
        LevelSelectPanel?.SetActive(false);
        ToggleTween(FadePanel);
    }

    private int ReadUnlockedLevels()
    {
        var stored = Prefs.GetInt(PrefKeys.UnlockLevels);
        var last = LevelNumbering.IndexOf(PlayableLevels);
        if (stored < 0)
        {
            Log.Info($"Stored \"{PrefKeys.UnlockLevels}\" is {stored}, below 0; level 1 is unlocked");
            return 0;
        }
        if (stored > last && last >= 0)
            Log.Info($"Stored \"{PrefKeys.UnlockLevels}\" is {stored}, beyond the last shipped level index {last}; every shipped level is unlocked");
        return stored;
    }

    // The menu only reads the stored level; one that names no shipped level is reported and left for the next choice to replace.
    private void CheckStoredLevelNumber()
    {
        var stored = LevelNumbering.StoredNumber(Prefs);
        if (stored != 0 && (stored < 1 || stored > PlayableLevels))
            Log.Info($"Stored \"{PrefKeys.LevelNo}\" is {stored}, not a shipped level (1 to {PlayableLevels}); no level is chosen");
    }
}
