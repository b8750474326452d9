using BusGame.Game.Ads;
using BusGame.Game.Gameplay;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController
{
    /// <summary>Child index of a level button's selection highlight.</summary>
    public const int HighlightChild = 0;

    /// <summary>Child index of a level button's lock mark.</summary>
    public const int LockChild = 5;

    /// <summary>Name of the gameplay scene that a chosen level loads.</summary>
    public const string GameplaySceneName = "CarParking";

    /// <summary>One button per level slot, in level order: entry 0 is level 1.</summary>
    public List<GameObject> levels = new();

    /// <summary>How many of the slots have a shipped level; the rest stay locked.</summary>
    public int playableLevels;

    /// <summary>Level index of the highest unlocked level, as read at the scene's start.</summary>
    public int unlockLevels;

    /// <summary>The first, second and third star mark of each level button, entry 0 for level 1.</summary>
    public List<GameObject> star1 = new(), star2 = new(), star3 = new();

    /// <summary>The chosen level number; 0 while none is chosen.</summary>
    public int lvnum;

    /// <summary>The start button of the level selection.</summary>
    public GameObject? selectbtn;

    /// <summary>Shows the stored stars on every level button.</summary>
    public void ShowStars()
    {
        var marks = new[] { star1, star2, star3 };
        for (var index = 0; index < levels.Count; index++)
        {
            var stars = LevelNumbering.StarsOf(Prefs, index);
            if (stars is < 0 or > 3)
            {
                Log.Info($"Stored stars of level {LevelNumbering.NumberOf(index)} are {stars}, not 0 to 3; none shown");
                stars = 0;
            }
            for (var mark = 0; mark < marks.Length; mark++)
                if (index < marks[mark].Count) marks[mark][index].SetActive(mark < stars);
        }
        ShowCustomStars();
    }

    /// <summary>Redraws the level buttons: no highlight; unlocked levels pressable, locked ones dimmed with the lock mark and not pressable.</summary>
    public void checkLevels()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var button = levels[i];
            var t = button.Transform;
            if (t.ChildCount > HighlightChild) t.GetChild(HighlightChild).GameObject.SetActive(false);
            var locked = i > unlockLevels || i >= playableLevels;
            if (t.ChildCount > LockChild) t.GetChild(LockChild).GameObject.SetActive(locked);
            if (button.GetComponent<Button>() is { } pressable) pressable.Interactable = !locked;
        }
    }

    /// <summary>Chooses level number <paramref name="no"/>: stores it, highlights its button and shows the start button.</summary>
    public void LevelSelect(int no)
    {
        if (IsTransitionRunning) return;
        if (no < 1 || no > Math.Min(levels.Count, playableLevels) || LevelNumbering.IndexOf(no) > unlockLevels)
        {
            Log.Info($"Level {no} cannot be chosen: it is locked or not shipped");
            return;
        }
        LevelNumbering.StoreNumber(Prefs, no);
        customChoice = -1;
        ShowHighlight(customLevelButtons, null);
        foreach (var button in levels)
            if (button.Transform.ChildCount > HighlightChild) button.Transform.GetChild(HighlightChild).GameObject.SetActive(false);
        var chosen = levels[LevelNumbering.IndexOf(no)].Transform;
        if (chosen.ChildCount > HighlightChild) chosen.GetChild(HighlightChild).GameObject.SetActive(true);
        lvnum = no;
        selectbtn?.SetActive(no > 0);
        // Chosen with the keyboard or a gamepad: the focus goes on to the start button, so a second Enter starts.
        if (World.TryGet<UISystem>() is { } ui && ui.FocusedSelectable?.GameObject == levels[LevelNumbering.IndexOf(no)])
            ui.Focus(selectbtn?.GetComponent<Button>());
        PlayClick();
    }

    /// <summary>Starts the chosen level, shipped or custom; nothing while none is chosen.</summary>
    public void Startlevel()
    {
        if ((lvnum <= 0 && customChoice < 0) || IsTransitionRunning) return;
        _transition = StartCoroutine(WaitForLoading());
    }

    private IEnumerator<Wait> WaitForLoading()
    {
        Log.Info("Level no " + lvnum);
        ToggleTween(fadepanel);
        yield return Wait.ForSeconds(0.3);
        ToggleTween(fadepanel);
        loading?.SetActive(true);
        yield return Wait.ForSeconds(0.3);
        if (AdsManager.Instance is { } ads) ads.SHOW_INTERTITIAL(AdPlacement.Gameplay);
        yield return Wait.ForRealSeconds(2);
        ToggleTween(fadepanel);
        yield return Wait.ForSeconds(1);
        ToggleTween(fadepanel);
        HandOverCustomChoice();
        World.LoadScene(GameplaySceneName);
    }

    /// <summary>Level selection back to the garage.</summary>
    public void backFromLevelSelect()
    {
        if (IsTransitionRunning) return;
        if (anim)
        {
            ToggleMenuButtonGroups();
            EnbaleDisbaleAnimation();
        }
        LogMenuEvent("LevelDesignEvents", "Back_LevelSelection");
        _transition = StartCoroutine(backcarsel());
        checkCarButtonMode();
        PlayClick();
    }

    private IEnumerator<Wait> backcarsel()
    {
        yield return Wait.ForSeconds(1);
        ToggleTween(fadepanel);
        yield return Wait.ForSeconds(1);
        CarSelect?.SetActive(true);
        levelSelect?.SetActive(false);
        ToggleTween(fadepanel);
    }

    private int ReadUnlockedLevels()
    {
        var stored = Prefs.GetInt(PrefKeys.UnlockLevels);
        var last = LevelNumbering.IndexOf(playableLevels);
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
        if (stored != 0 && (stored < 1 || stored > playableLevels))
            Log.Info($"Stored \"{PrefKeys.LevelNo}\" is {stored}, not a shipped level (1 to {playableLevels}); no level is chosen");
    }
}
