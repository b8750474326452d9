/*
 * Plays through several scenes in one running game to check that progress and state survive the
 * changes between them. A MenuHost opens the menu with some levels unlocked, the tests press the
 * real buttons, and ParkInTheFinish replaces the driving. Waits are written as StepUntil with a
 * limit where a scene or panel has to appear, and as fixed seconds where an animation has to end
 * before the next press. What the levels stored is then read back from the menu.
 */
using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.LevelObjects;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Menu;

/// <summary>The whole road of a player: menu, level, pause, finish, next level, and back to the menu, through the real buttons.</summary>
public class GameLoopTests
{
    private const string CompleteCard = GameHost.CompletePanelPath + "/Card";

    [Fact]
    public void From_the_menu_through_two_levels_and_back_the_menu_shows_the_new_progress()
    {
        // The unlock value counts from zero: 2 opens the button of level 3, which the game then
        // runs as LevelNo 2.
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.UnlockLevels, 2));
        game.GoToLevelSelection();
        Assert.True(game.Press(MenuHost.LevelButton(3)));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 5));
        Assert.Equal(2, Manager(game).LevelNo);
        game.StepSeconds(1);

        // Escape pauses and resumes.
        game.Tap(Key.Escape);
        // The buttons animate in for 0.4 s of real time before play freezes.
        Assert.True(game.StepUntil(() => game.Shows("HUD Canvas/Pause") && game.World.Time.TimeScale == 0f, 1));
        game.StepSeconds(0.3);
        game.Tap(Key.Escape);
        Assert.True(game.StepUntil(() => !game.Shows("HUD Canvas/Pause") && game.World.Time.TimeScale == 1f, 2));

        ParkInTheFinish(game);
        Assert.True(game.StepUntil(() => game.Shows(GameHost.CompletePanelPath), 8));
        // Star keys use the number on the button, so LevelNo 2 is stored under 3. The value is
        // kept to compare with the menu at the end, since the exact count depends on the run.
        var stars = game.Prefs.GetInt(PrefKeys.StarLevel(3));
        Assert.InRange(stars, 1, 3);
        game.StepSeconds(1.5);
        Assert.True(game.Press(CompleteCard + "/Next"));
        // The pattern also fails on null, so the wait carries on while no GameManager exists
        // between the two levels.
        Assert.True(game.StepUntil(() => game.World.FindObjectOfType<GameManager>() is { LevelNo: 3 }, 3), "level 4 did not start");

        // Level 4, then the pause screen's way home.
        game.StepSeconds(1);
        game.Tap(Key.Escape);
        Assert.True(game.StepUntil(() => game.Shows("HUD Canvas/Pause/Main Menu"), 1));
        // Longer than the 0.4 seconds the pause buttons take to come in, so the press meets a
        // button at rest.
        game.StepSeconds(0.6);
        Assert.True(game.Press("HUD Canvas/Pause/Main Menu"));
        Assert.True(game.StepUntil(() => game.SceneName == MainMenuScene.Name, 3));
        Assert.True(MainMenuController.IsMainMenu);
        game.StepSeconds(0.5);
        Assert.True(game.Shows(MenuHost.MainPage));
        // The level was left while paused at time scale 0. Unless leaving sets it back to 1, the
        // menu would stand still.
        Assert.Equal(1f, game.World.Time.TimeScale);

        game.GoToLevelSelection();
        Assert.True(game.Widget(MenuHost.LevelButton(4)).GetComponent<Button>()!.Interactable);
        // Finishing level 3 opens level 4 and no more; level 4 was started but not finished.
        Assert.False(game.Widget(MenuHost.LevelButton(5)).GetComponent<Button>()!.Interactable);
        Assert.Equal(stars, new[] { game.Menu.Star1[2], game.Menu.Star2[2], game.Menu.Star3[2] }.Count(s => s.ActiveSelf));
        // No coins were stored at the start, so the amount shown comes from the one finished
        // level.
        Assert.Equal("1000", game.Widget(MenuHost.Levels + "/Coins/Text").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_result_screen_s_level_list_button_opens_the_level_selection_alone()
    {
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.UnlockLevels, 1));
        game.GoToLevelSelection();
        Assert.True(game.Press(MenuHost.LevelButton(2)));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 5));
        game.StepSeconds(1);
        ParkInTheFinish(game);
        Assert.True(game.StepUntil(() => game.Shows(GameHost.CompletePanelPath), 8));
        game.StepSeconds(1.5);

        Assert.True(game.Press(CompleteCard + "/Levels"));
        Assert.True(game.StepUntil(() => game.SceneName == MainMenuScene.Name, 3));
        game.Step(2);
        Assert.True(game.Shows(MenuHost.Levels));
        Assert.False(game.Shows(MenuHost.MainPage));
        Assert.False(game.Shows(MenuHost.Garage));
        // Level 2 was finished and left by the list button, so the unlock of level 3 does not
        // depend on pressing Next.
        Assert.True(game.Widget(MenuHost.LevelButton(3)).GetComponent<Button>()!.Interactable);
    }

    private static GameManager Manager(MenuHost game) => game.World.FindObjectOfType<GameManager>()!;

    // Puts the bus in the finish bay as a good driver would leave it there.
    private static void ParkInTheFinish(MenuHost game)
    {
        var body = Manager(game).CurrentCar!.GetComponent<RigidBody>()!;
        var zone = game.World.FindObjectOfType<FinishLine>()!.Transform;
        // Keeps the body's own height and takes only x and z from the zone, so the bus is not sunk
        // to the height of the zone's origin. It is also turned to the bay and stopped.
        body.Position = new Vector3(zone.Position.X, body.Position.Y, zone.Position.Z);
        body.Rotation = zone.Rotation;
        body.Velocity = Vector3.Zero;
    }
}
