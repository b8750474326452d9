/*
 * Plays custom levels in a full game and checks that they stay apart from the shipped ones. A test
 * puts a level into CustomLevelChoice in the callback GameHost takes as before, next to any
 * preferences it needs, and then steps the game and reads the scene, HUD, stored preferences and
 * events. The shipped level number given to GameHost stays in the preferences while the custom
 * level plays, which lets the tests prove that its stars and the unlock count are left alone.
 */
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;

namespace BusGame.Tests.Game.Content;

public sealed class CustomLevelPlayTests
{
    /// <summary>
    /// Takes a shipped level under another name. The replacement needs the exact text and spacing
    /// of the shipped file; if it found nothing, the level would still be called Chicane and the
    /// HUD check for MY YARD would fail. The hash comes from the same text that is parsed, and the
    /// stars are stored under it.
    /// </summary>
    private static CustomLevel Yard()
    {
        var text = CustomLevelsTests.Shipped.Replace("\"name\": \"Chicane\"", "\"name\": \"My Yard\"");
        return new("my yard.json", LevelLayoutLoader.Parse("my yard.json", text), null, CustomLevel.HashOf(System.Text.Encoding.UTF8.GetBytes(text)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_custom_level_is_driven_with_the_equipped_bus(int bus)
    {
        // No bus is passed to GameHost here, so the equipped one comes from the CarNo preference.
        using var game = new GameHost(level: 1, before: world =>
        {
            world.Get<BusGame.Platform.Prefs.PreferenceStore>().SetInt(PrefKeys.CarNo, bus);
            world.GetOrAdd<CustomLevelChoice>().Level = Yard();
        });
        game.Step();

        Assert.Equal(LevelNumbering.CustomIndex, game.GameManager.LevelNo);
        Assert.Equal(bus, game.GameManager.ActiveCar);
        Assert.StartsWith(BusCatalogue.Buses[bus].Name, game.Bus.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_HUD_lays_out_the_longest_level_name_once_and_not_in_every_frame()
    {
        // The longest name the limits allow, made of a wide letter, is the hardest case for the
        // label's layout.
        var name = new string('W', LevelLimits.NameLength);
        var json = CustomLevelsTests.Shipped.Replace("\"name\": \"Chicane\"", $"\"name\": \"{name}\"");
        var level = new CustomLevel("long.json", LevelLayoutLoader.Parse("long.json", json), null, CustomLevel.HashOf(System.Text.Encoding.UTF8.GetBytes(json)));
        using var game = new GameHost(level: 1, before: world => world.GetOrAdd<CustomLevelChoice>().Level = level);
        game.StepSeconds(1);
        var label = game.Hud.LevelNoText!;
        Assert.Equal("CUSTOM : " + name, label.Content);
        // Counted only after a second of play, so the first layout is not held against the label;
        // the 60 steps that follow must add none.
        var breaks = label.LayoutBreaks;

        game.Step(60);

        Assert.Equal(breaks, label.LayoutBreaks);
    }

    [Fact]
    public void The_autopilot_finishes_a_custom_level_which_keeps_its_own_stars_and_unlocks_no_shipped_level()
    {
        var yard = Yard();
        using var game = new GameHost(level: 4, autopilot: true, before: world =>
        {
            // The unlock count of 3 and the level number 4 are both read again at the end, where
            // any progress written for a shipped level would show.
            world.Get<BusGame.Platform.Prefs.PreferenceStore>().SetInt(PrefKeys.UnlockLevels, 3);
            world.GetOrAdd<CustomLevelChoice>().Level = yard;
        });
        // Comparing the route in the scene proves that the custom layout was built, not shipped
        // level 4.
        Assert.Equal(yard.Layout!.Route, game.World.FindObjectOfType<LevelRoute>()!.Points);
        Assert.Equal(LevelNumbering.CustomIndex, game.GameManager.LevelNo);

        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 90), "custom level not completed: " + game.Result.Outcome);

        Assert.Equal("complete", game.Result.Outcome);
        Assert.InRange(game.Prefs.GetInt(PrefKeys.StarCustom(yard.ContentHash)), 1, 3);
        Assert.False(game.Prefs.HasKey(PrefKeys.StarLevel(4)));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.UnlockLevels));
        Assert.Equal(4, game.Prefs.GetInt(PrefKeys.LevelNo));
        // Waiting for the custom event first gives the zero below its meaning: by then the
        // completion has been reported.
        Assert.True(game.StepUntil(() => game.ProgressionEvents("Complete", "Custom") == 1, 6));
        Assert.Equal(0, game.ProgressionEvents("Complete", LevelNumbering.AnalyticsName(3)));
        // The HUD shows the name in capitals, so My Yard is looked for as MY YARD.
        Assert.StartsWith("CUSTOM : MY YARD", game.Hud.LevelNoText!.Content);
    }

    [Fact]
    public void Next_after_a_custom_level_opens_the_level_selection_and_the_shipped_level_plays_again_afterwards_with_its_skip_button()
    {
        var yard = Yard();
        using var game = new GameHost(level: 2, before: world => world.GetOrAdd<CustomLevelChoice>().Level = yard);
        // Looked up twice: the skip button must be hidden for the custom level and shown again for
        // the shipped one.
        const string skip = "HUD Canvas/Level Fail/Card/Skip";
        Assert.False(game.Widget(skip).ActiveSelf);
        game.StepSeconds(1);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 8));
        Assert.True(game.Prefs.HasKey(PrefKeys.StarCustom(yard.ContentHash)));
        Assert.False(game.Prefs.HasKey(PrefKeys.StarLevel(2)));

        // The press is tried again on each step until it succeeds, as the button need not be ready
        // when the panel appears.
        Assert.True(game.StepUntil(() => game.Press(GameHost.CompletePanelPath + "/Card/Next"), 8));
        Assert.True(game.StepUntil(() => game.World.ActiveScene?.Name == MainMenuScene.Name, 3));
        // The choice must be gone by now, or the scene loaded below would open the custom level
        // again.
        Assert.Null(game.World.Get<CustomLevelChoice>().Level);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.LevelNo));

        game.World.LoadScene(CarParkingScene.BuildIndex);
        game.Step(2);
        // The game manager counts levels from 0 and the preference from 1, so stored level 2 is
        // number 1 here.
        Assert.Equal(1, game.GameManager.LevelNo);
        Assert.True(game.Widget(skip).ActiveSelf);
        game.StepSeconds(1);
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 8));
        // This key was absent after the custom level, so only the shipped run can have written it.
        Assert.True(game.Prefs.HasKey(PrefKeys.StarLevel(2)));
    }
}
