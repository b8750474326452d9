/*
 * Starts levels with the goal card switched on and reads its labels back by widget path, comparing
 * the goal with the level data it comes from. Start turns a test's level text into a numbered
 * level or into the custom level defined here, which is handed over before the game runs. The
 * remaining tests compare the game's clock with the time stepped: it stands at zero while the card
 * is up and runs from the input that puts it away, or from the start when no card is shown.
 */
using BusGame.Game.Content;
using BusGame.Game.Hud;
using BusGame.Game.Scenes;
using BusGame.Game.Settings;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Hud;

/// <summary>The card with the level's name and goal at its start: what it says, what puts it away, the clock under it, and the pause screen's goal line.</summary>
public sealed class GoalCardTests
{
    /// <summary>
    /// This name also acts as the switch in Start: a level text equal to it selects the custom
    /// level.
    /// </summary>
    private const string YardFile = "cone yard.json";

    // A player's own level file, with a goal of its own.
    private const string YardJson = """
        {
          "name": "Cone Yard",
          "idea": "Weave past the two hazard cones and stop in the far bay.",
          "ground": { "width": 60, "length": 120, "center": [0, -40] },
          "pieces": [ { "kind": "cone", "at": [4.5, -20], "obstacle": true } ],
          "finish": { "at": [0, -80], "heading": 0, "width": 4.5, "length": 14 },
          "route": [[0, 0], [0, -81]]
        }
        """;

    private static string Content(GameHost game, string path) => game.Widget(path).GetComponent<Text>()!.Content;

    /// <summary>
    /// Any text other than YardFile must be a whole number, or int.Parse throws. The layout and the
    /// hash are both taken from the same JSON text, so they describe the same level.
    /// </summary>
    private static GameHost Start(string level) => level == YardFile
        ? new GameHost(goalCard: true, before: w => w.GetOrAdd<CustomLevelChoice>().Level = new CustomLevel(YardFile, LevelLayoutLoader.Parse(YardFile, YardJson), null, CustomLevel.HashOf(System.Text.Encoding.UTF8.GetBytes(YardJson))))
        : new GameHost(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture), goalCard: true);

    [Theory]
    [InlineData("1", "LEVEL 1", "FIRST STEPS")]
    [InlineData("15", "LEVEL 15", "BACK INTO THE BAY")]
    [InlineData(YardFile, "CUSTOM LEVEL", "CONE YARD")]
    public void The_card_and_the_pause_screen_say_the_level_file_s_name_and_goal(string level, string label, string name)
    {
        using var game = Start(level);
        game.Step();
        var idea = level == YardFile ? LevelLayoutLoader.Parse(YardFile, YardJson).Idea : CarParkingScene.Catalogue[int.Parse(level, System.Globalization.CultureInfo.InvariantCulture)]!.Idea;
        // Without this check an empty goal in the level data would match an empty label and pass
        // unnoticed.
        Assert.NotEmpty(idea);
        Assert.True(game.Widget(HudBuilder.GoalCardPath).ActiveSelf);
        // The name is shown in capitals, "Cone Yard" as "CONE YARD", while the goal appears
        // exactly as the level data has it.
        Assert.Equal((label, name, idea), (Content(game, HudBuilder.GoalCardPath + "/Level"), Content(game, HudBuilder.GoalCardPath + "/Name"), Content(game, HudBuilder.GoalCardPath + "/Goal")));

        // The pause screen covers the card and says the goal under its title.
        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        // ActiveInHierarchy also counts parents, so this holds whether the card itself or
        // something above it is switched off.
        Assert.False(game.Widget(HudBuilder.GoalCardPath).ActiveInHierarchy);
        Assert.True(game.Widget(HudBuilder.PauseGoalPath).ActiveInHierarchy);
        Assert.Equal(name + ": " + idea, Content(game, HudBuilder.PauseGoalPath));
    }

    [Fact]
    public void The_card_holds_the_clock_and_the_drag_hint_until_the_first_drive_which_it_does_not_block()
    {
        using var game = new GameHost(1, goalCard: true);
        var start = game.Bus.Transform.Position;
        game.StepSeconds(5);
        Assert.True(game.Widget(HudBuilder.GoalCardPath).ActiveSelf);
        // Exactly zero after five seconds: the clock has not started at all, so no tolerance is
        // needed.
        Assert.Equal(0, game.GameManager.Clock!.Seconds);
        Assert.False(game.Hud.DragHint!.ActiveSelf);

        // The throttle's first press drives the bus and puts the card away: the clock runs from there, and the hint shows.
        game.Host.SimulatedInput.Press(Key.W);
        game.StepSeconds(2);
        game.Host.SimulatedInput.Release(Key.W);
        Assert.False(game.Widget(HudBuilder.GoalCardPath).ActiveSelf);
        Assert.True(game.Hud.DragHint.ActiveSelf);
        // Only the two seconds since the press count. A clock that had run under the card would
        // stand near 7. The range leaves room for a few frames around the press.
        Assert.InRange(game.GameManager.Clock.Seconds, 1.9, 2.05);
        Assert.True(System.Numerics.Vector3.Distance(start, game.Bus.Transform.Position) > 1f, "the press that put the card away did not drive");

        // For the level: it does not come back.
        game.StepSeconds(3);
        Assert.False(game.Widget(HudBuilder.GoalCardPath).ActiveSelf);
        Assert.InRange(game.GameManager.Clock.Seconds, 4.9, 5.05);
    }

    [Fact]
    public void Any_key_puts_the_card_away_and_the_setting_off_starts_the_level_without_it()
    {
        using (var game = new GameHost(3, goalCard: true))
        {
            game.StepSeconds(1);
            game.Tap(Key.K);
            Assert.False(game.Widget(HudBuilder.GoalCardPath).ActiveSelf);
            game.StepSeconds(1);
            // Two seconds were stepped but only the one after the key counts. In the game without
            // a card below, the single second stepped counts from the start.
            Assert.InRange(game.GameManager.Clock!.Seconds, 0.9, 1.05);
        }
        using var off = new GameHost(3, goalCard: false);
        off.StepSeconds(1);
        Assert.False(off.Widget(HudBuilder.GoalCardPath).ActiveSelf);
        Assert.False(off.World.Get<DesktopSettings>().GoalCard);
        Assert.InRange(off.GameManager.Clock!.Seconds, 0.9, 1.05);
    }

    [Fact]
    public void The_autopilot_drives_from_the_first_frame_without_the_card()
    {
        // The card is switched on here too, so its absence is due to the autopilot and not to the
        // setting.
        using var game = new GameHost(2, autopilot: true, goalCard: true);
        game.StepSeconds(2);
        Assert.False(game.Widget(HudBuilder.GoalCardPath).ActiveSelf);
        Assert.False(game.Hud.ShowsGoalCard);
        Assert.InRange(game.GameManager.Clock!.Seconds, 1.9, 2.05);
    }
}
