/*
 * Drives the level selection with keys, wheel and mouse to check that a click moves the focus to
 * the clicked tile without moving the list. OpenScrollingList builds a list long enough to scroll.
 * The test then focuses one tile, clicks another and presses Enter, which must start the clicked
 * level. Prefs show which tile was chosen, and the GameManager in the parking scene shows which
 * level was started.
 */
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;
using BusGame.Tests.Game.Content;

namespace BusGame.Tests.Game.Menu;

public sealed class LevelSelectionFocusTests
{
    // Custom cards below the shipped levels make the list longer than its view.
    private static MenuHost OpenScrollingList() => new(prefs => prefs.SetInt(PrefKeys.UnlockLevels, 19), isMainMenu: false, before: world =>
    {
        var folder = CustomLevels.FolderOf(world.Get<GamePaths>());
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "good.json"), CustomLevelsTests.Shipped);
        File.WriteAllText(Path.Combine(folder, "bad.json"), "{ \"name\": \"Broken\", \"ground\": { \"width\": -1 } }");
    });

    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(1, 17, true)]
    public void Enter_after_a_click_on_a_tile_starts_that_tile_and_the_list_keeps_its_scroll(int focusedTile, int clickedTile, bool wheelToEnd)
    {
        using var game = OpenScrollingList();
        Assert.True(game.Shows(MenuHost.Levels));
        var ui = game.World.Get<UISystem>();
        var view = game.Widget(MenuHost.Levels + "/Levels").GetComponent<ScrollView>()!;
        Assert.True(view.MaxOffset.Y > 0f, "the list should be longer than its view");

        // The first press focuses Level 1, so two presses end on Level 2.
        for (var i = 0; i < focusedTile; i++) game.Tap(Key.Right);
        Assert.Equal("Level " + focusedTile, ui.FocusedSelectable?.Name);
        if (wheelToEnd)
        {
            game.Host.SimulatedInput.MovePointer(UIRect.Of(view.GameObject).ScreenRect.Center);
            game.Host.SimulatedInput.Scroll(0, -50);
            game.StepSeconds(0.5);
            Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 1f);
        }
        // Taken before the click, so a jump caused by either the click or the later Enter shows up
        // as a difference.
        var scrolled = view.Offset;

        Assert.True(game.Press(MenuHost.LevelButton(clickedTile)));
        Assert.Equal(clickedTile, game.Prefs.GetInt(PrefKeys.LevelNo));
        game.StepSeconds(0.5);
        Assert.Equal(scrolled, view.Offset);

        game.Tap(Key.Enter);
        game.StepSeconds(0.2);
        Assert.Equal(scrolled, view.Offset);
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 8));
        game.Step(2);
        Assert.Equal(clickedTile, game.Prefs.GetInt(PrefKeys.LevelNo));
        // Prefs hold the number on the tile, while the manager holds an index, so the number goes
        // through IndexOf before the comparison.
        Assert.Equal(LevelNumbering.IndexOf(clickedTile), game.World.FindObjectOfType<GameManager>()!.LevelNo);
    }
}
