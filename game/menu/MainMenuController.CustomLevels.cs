using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController
{
    /// <summary>The player's own level files listed after the shipped levels, in the order shown; a bad file is listed with its message.</summary>
    public List<CustomLevel> CustomLevels = new();

    /// <summary>The button of each entry of <see cref="CustomLevels"/>; null for a file that failed its check.</summary>
    public List<GameObject?> CustomLevelButtons = new();

    /// <summary>The three star marks of each entry of <see cref="CustomLevels"/>; empty for a file that failed its check.</summary>
    public List<GameObject[]> CustomLevelStars = new();

    /// <summary>The record line (best time, the autopilot's time of a proven level) of each entry of <see cref="CustomLevels"/>; null for a file that failed its check.</summary>
    public List<Text?> CustomLevelRecords = new();

    /// <summary>Index in <see cref="CustomLevels"/> of the chosen custom level; -1 while none is chosen.</summary>
    public int CustomChoice = -1;

    /// <summary>Chooses the custom level at <paramref name="index"/>: highlights its button and shows the start button; a bad file cannot be chosen.</summary>
    public void CustomLevelSelect(int index)
    {
        if (IsTransitionRunning) return;
        if (index < 0 || index >= CustomLevels.Count || !CustomLevels[index].Playable)
        {
            Log.Info($"Custom level {index} cannot be chosen: it is not listed or failed its check");
            return;
        }
        ShowHighlight(Levels, null);
        ShowHighlight(CustomLevelButtons, CustomLevelButtons[index]);
        CustomChoice = index;
        LevelNumber = 0;
        SelectButtons?.SetActive(true);
        FocusStart();
        PlayClick();
    }

    private static void ShowHighlight(IEnumerable<GameObject?> buttons, GameObject? chosen)
    {
        foreach (var button in buttons)
            if (button is { Transform.ChildCount: > HighlightChild }) button.Transform.GetChild(HighlightChild).GameObject.SetActive(button == chosen);
    }

    private void ShowCustomStars()
    {
        for (var index = 0; index < CustomLevels.Count && index < CustomLevelStars.Count; index++)
        {
            if (!CustomLevels[index].Playable) continue;
            var key = CustomStarKey.For(Prefs, CustomLevels[index].FileName, CustomLevels[index].ContentHash);
            var stars = Prefs.GetInt(key);
            if (stars is < 0 or > 3)
            {
                Log.Info($"Stored \"{key}\" is {stars}, not 0 to 3; none shown");
                stars = 0;
            }
            var marks = CustomLevelStars[index];
            for (var mark = 0; mark < marks.Length; mark++) marks[mark].SetActive(mark < stars);
            if (index < CustomLevelRecords.Count && CustomLevelRecords[index] is { } record)
                record.Content = LevelRecordText.For(RunningLevel.BestSecondsUnder(Prefs, PrefKeys.BestTime(key)), CustomLevels[index].Layout!.ProofSeconds);
        }
    }

    // The gameplay scene reads the run's custom choice before "LevelNo"; a shipped level chosen here clears it.
    private void HandOverCustomChoice()
    {
        var custom = CustomChoice >= 0 && CustomChoice < CustomLevels.Count ? CustomLevels[CustomChoice] : null;
        if (custom == null && World.TryGet<CustomLevelChoice>() == null) return;
        World.GetOrAdd<CustomLevelChoice>().Level = custom;
        if (custom != null) Log.Info("Custom level " + custom.FileName);
    }
}
