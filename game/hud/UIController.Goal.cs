using BusGame.Game.Content;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Hud;

public sealed partial class UIController
{
    /// <summary>What the goal card says when a level file has no goal of its own.</summary>
    public const string DefaultGoal = "Drive to the green bay and stop inside it.";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();

    /// <summary>The card with the level's name and goal, shown at the level's start.</summary>
    public GameObject? GoalCard;

    /// <summary>The goal card's level label, name and goal.</summary>
    public Text? GoalLevelText, GoalNameText, GoalText;

    /// <summary>The pause screen's line with the level's name and goal.</summary>
    public Text? PauseGoalText;

    /// <summary>A shipped level's layout by level number; the scene gives the catalogue's.</summary>
    public Func<int, LevelLayout?> ShippedLayout = _ => null;

    /// <summary>
    /// When false the level starts without the goal card: the scene clears it for the autopilot and for a replay,
    /// which drive from the first frame and keep the rated time a recorded run had.
    /// </summary>
    public bool GoalCardAtStart = true;

    // Until the player first drives or presses a key; the card is up while this holds and the setting is on.
    private bool _goalWaiting;
    private bool _goalShowing;
    private bool _dragHintDue, _gearHintDue;

    /// <summary>True while the goal card is up (over the level, or waiting under the pause screen or an ad): the level's clock stands still.</summary>
    public bool ShowsGoalCard => _goalWaiting && GoalCardSetting;

    private bool GoalCardSetting => World.TryGet<DesktopSettings>()?.GoalCard ?? true;

    // The level's name and goal on the card and the pause screen, and whether the card waits for the player.
    private void PrepareGoal()
    {
        var level = Level;
        var layout = level.IsCustom ? World.TryGet<CustomLevelChoice>()?.Level?.Layout : ShippedLayout(level.Number);
        var name = (layout?.Name is { Length: > 0 } n ? n : level.IsCustom ? level.CustomFile! : "Level " + level.Number).ToUpperInvariant();
        var goal = layout?.Idea is { Length: > 0 } idea ? idea : DefaultGoal;
        if (layout != null && layout.Idea.Length == 0) Log.Info($"{layout.FileName} has no goal (\"idea\"); the goal card says \"{DefaultGoal}\"");
        if (GoalLevelText != null) GoalLevelText.Content = level.IsCustom ? "CUSTOM LEVEL" : "LEVEL " + level.Number;
        if (GoalNameText != null) GoalNameText.Content = name;
        if (GoalText != null) GoalText.Content = goal;
        if (PauseGoalText != null) PauseGoalText.Content = name + ": " + goal;
        _goalWaiting = GoalCardAtStart;
    }

    // Late in the frame, after the drivers fed the bus: the first drive input or key press puts the card away for the
    // level (it never blocks either: the same press drives), and the first-time hints come after it, not under it.
    private void FollowGoalCard()
    {
        if (_goalWaiting && (DrivesNow() || AnyPressNow())) _goalWaiting = false;
        var show = ShowsGoalCard && !IsLevelCovered;
        if (show != _goalShowing)
        {
            _goalShowing = show;
            GoalCard?.SetActive(show);
        }
        if (ShowsGoalCard || !(_dragHintDue || _gearHintDue)) return;
        if (_dragHintDue) DragHint?.SetActive(true);
        if (_gearHintDue) GearHint?.SetActive(true);
        _dragHintDue = _gearHintDue = false;
    }

    private bool DrivesNow()
    {
        if (World.TryGet<VehicleManager>()?.ActivePlayer is not { } bus) return false;
        var inputs = bus.Inputs;
        return inputs.Throttle > 0.05f || inputs.Brake > 0.05f || MathF.Abs(inputs.Steer) > 0.05f || inputs.Handbrake;
    }

    private bool AnyPressNow()
    {
        if (World.TryGet<InputSystem>() is not { } input) return false;
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key)) return true;
        // The gamepad's buttons and sticks, through the actions they are bound to.
        foreach (var action in AllActions)
            if (input.GetActionDown(action)) return true;
        return false;
    }
}
