/*
 * Walks through the menu as a player would, by press, key or short click, from the main page
 * through the garage to the level selection and into the parking scene. MenuHost starts the menu
 * with chosen prefs and gives access to its widgets. Panels change through transitions that take
 * time, so most tests step until the wanted panel shows and the transition has ended before
 * sending more input. Outcomes are read from panel visibility, focus, prefs and the GameManager of
 * the started level.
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

public sealed class MainMenuFlowTests
{
    [Fact]
    public void A_chosen_level_is_played_and_the_way_back_opens_the_level_selection_with_the_new_progress()
    {
        // The unlock value is one less than the highest open level, so 2 opens level 3. Finishing
        // level 3 raises it to 3, which opens level 4 and leaves level 5 locked.
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.UnlockLevels, 2));
        Assert.True(game.Shows(MenuHost.MainPage));
        Assert.False(game.Shows(MenuHost.Levels));

        game.GoToLevelSelection();
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.CarNo));
        Assert.True(game.Press(MenuHost.LevelButton(3)));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 5));
        Assert.True(game.Logged("Level no 3"));

        var manager = game.World.FindObjectOfType<GameManager>()!;
        // The manager counts levels from 0, so level 3 has index 2.
        Assert.Equal(2, manager.LevelNo);
        game.StepSeconds(1);
        var body = manager.CurrentCar!.GetComponent<RigidBody>()!;
        var zone = game.World.FindObjectOfType<FinishLine>()!.Transform;
        // Places the bus on the finish zone instead of driving it there. It keeps its own height
        // so it stays on its wheels, and takes the zone's rotation and no speed so that it counts
        // as parked.
        body.Position = new Vector3(zone.Position.X, body.Position.Y, zone.Position.Z);
        body.Rotation = zone.Rotation;
        body.Velocity = Vector3.Zero;
        Assert.True(game.StepUntil(() => UISystem.FindByPath(game.World, GameHost.CompletePanelPath) is { ActiveSelf: true }, 8));
        // The score depends on the run, so it is kept and compared later with the stars on the
        // tile.
        var stars = game.Prefs.GetInt(PrefKeys.StarLevel(3));
        Assert.InRange(stars, 1, 3);

        // The result screen's way to the level list.
        game.Prefs.SetInt(PrefKeys.GotoLevels, 1);
        // Both this flag and the pref above must be set before the scene loads, since the menu
        // chooses its opening panel from them. It also clears the pref, as checked below, so a
        // later entry is not sent to the level list again.
        MainMenuController.IsMainMenu = false;
        game.World.LoadScene(MainMenuScene.Name);
        // The first step changes the scene, and the second gives the new menu a frame before its
        // panels are read.
        game.Step();
        Assert.Equal(MainMenuScene.Name, game.SceneName);
        game.Step();

        Assert.True(game.Shows(MenuHost.Levels));
        Assert.False(game.Shows(MenuHost.MainPage));
        Assert.False(game.Shows(MenuHost.Garage));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.GotoLevels));
        Assert.Equal(3, game.Menu.UnlockLevels);
        var level4 = game.Widget(MenuHost.LevelButton(4));
        Assert.True(level4.GetComponent<Button>()!.Interactable);
        Assert.False(level4.Transform.GetChild(MainMenuController.LockChild).GameObject.ActiveSelf);
        Assert.False(game.Widget(MenuHost.LevelButton(5)).GetComponent<Button>()!.Interactable);
        // Each array holds one star position for the levels, so index 2 in all three gives the
        // stars of level 3.
        var shownStars = new[] { game.Menu.Star1[2], game.Menu.Star2[2], game.Menu.Star3[2] }.Count(s => s.ActiveSelf);
        Assert.Equal(stars, shownStars);
        Assert.Equal("1000", game.Widget(MenuHost.Levels + "/Coins/Text").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_keyboard_alone_goes_from_the_main_page_to_a_started_level()
    {
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.UnlockLevels, 1));
        var ui = game.World.Get<UISystem>();

        // The first arrow focuses; then the focus walks to the play button.
        game.Tap(Key.Down);
        // The limit of 8 tabs turns an unreachable button into a failed check instead of an
        // endless loop.
        for (var i = 0; i < 8 && ui.FocusedSelectable?.Name != "Play"; i++) game.Tap(Key.Tab);
        Assert.Equal("Play", ui.FocusedSelectable?.Name);
        game.Tap(Key.Enter);
        // The next tabs must wait for the end of the transition, when the garage is the panel
        // taking input.
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        for (var i = 0; i < 8 && ui.FocusedSelectable?.Name != "Select"; i++) game.Tap(Key.Tab);
        game.Tap(Key.Enter);
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Levels) && !game.Menu.IsTransitionRunning, 5));

        // With an unlock value of 1, levels 1 and 2 are open, so the third press to the right has
        // nowhere to go.
        game.Tap(Key.Right);
        Assert.Equal("Level 1", ui.FocusedSelectable?.Name);
        game.Tap(Key.Right);
        Assert.Equal("Level 2", ui.FocusedSelectable?.Name);
        game.Tap(Key.Right);
        // Locked level 3 takes no focus.
        Assert.Equal("Level 2", ui.FocusedSelectable?.Name);
        // Enter on a tile only stores the level and moves the focus to Start. It takes the second
        // Enter to load the scene.
        game.Tap(Key.Enter);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.Equal("Start", ui.FocusedSelectable?.Name);

        game.Tap(Key.Enter);
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 5));
        Assert.Equal(1, game.World.FindObjectOfType<GameManager>()!.LevelNo);
    }

    [Fact]
    public void Escape_goes_back_one_panel_and_opens_the_exit_panel_on_the_main_page()
    {
        using var game = new MenuHost();
        game.GoToLevelSelection();

        // Each Escape goes back one panel, from levels to garage to main page. It is pressed again
        // only once the transition is over.
        game.Tap(Key.Escape);
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 4));
        Assert.False(game.Shows(MenuHost.Levels));
        game.Tap(Key.Escape);
        Assert.True(game.StepUntil(() => !game.Menu.IsTransitionRunning, 2));
        Assert.True(game.Shows(MenuHost.MainPage));
        Assert.False(game.Shows(MenuHost.Garage));

        game.Tap(Key.Escape);
        Assert.True(game.Shows(MenuHost.ExitPath));
        game.Tap(Key.Escape);
        // The panel needs time to close, so its absence is checked after more than a second.
        game.StepSeconds(1.1);
        Assert.False(game.Shows(MenuHost.ExitPath));

        Assert.True(game.Press(MenuHost.MainPage + "/Settings Group/Settings"));
        Assert.True(game.Shows(MenuHost.SettingsPath));
        game.Tap(Key.Escape);
        game.StepSeconds(1.1);
        Assert.False(game.Shows(MenuHost.SettingsPath));
        Assert.True(game.Shows(MenuHost.MainPage));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_the_button_it_lands_on()
    {
        using var game = new MenuHost();
        Assert.True(game.QuickClick(MenuHost.PlayPath));
        // The garage appearing shows that the button acted on the click, beyond the click merely
        // being delivered.
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage), 5));
    }

    [Fact]
    public void Browsing_shows_one_bus_at_a_time_and_only_an_owned_bus_can_be_selected()
    {
        // Only bus 2 is bought. Browsing from bus 0 therefore meets bus 1, which is not owned,
        // before reaching one that can be selected.
        using var game = new MenuHost(prefs => prefs.SetString(PrefKeys.Bought, "2"));
        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5));
        var select = game.Widget(MenuHost.Garage + "/Select").GetComponent<Image>()!;

        Assert.True(game.Press(MenuHost.Garage + "/Right"));
        Assert.Equal(1, game.Menu.CurrentCar);
        Assert.Single(game.Menu.Cars, c => c.ActiveSelf);
        Assert.True(game.Menu.Cars[1].ActiveSelf);
        // The same button serves both purposes, and its sprite tells which: Buy for a bus not
        // owned, Select for an owned one.
        Assert.Same(game.Menu.Buy, select.Sprite);
        // Not owned and not affordable: pressing it offers coins instead of selecting.
        Assert.True(game.Press(MenuHost.Garage + "/Select"));
        Assert.True(game.Shows(MenuHost.Garage + "/No Coins Popup"));
        // The key must be missing altogether, because reading an unset number gives 0, which is
        // also a valid bus.
        Assert.False(game.Prefs.HasKey(PrefKeys.CarNo));
        // Closed directly to clear the way for browsing on to bus 2.
        game.Menu.NoCoinsPopup!.SetActive(false);

        Assert.True(game.Press(MenuHost.Garage + "/Right"));
        Assert.Same(game.Menu.Select, select.Sprite);
        Assert.True(game.Press(MenuHost.Garage + "/Select"));
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.CarNo));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Levels), 5));
    }

    [Fact]
    public void The_equipped_bus_stands_on_the_platform_when_the_menu_opens()
    {
        using var game = new MenuHost(prefs =>
        {
            prefs.SetInt(PrefKeys.CarNo, 3);
            prefs.SetString(PrefKeys.Bought, "3");
        });

        Assert.Equal(3, game.Menu.CurrentCar);
        // One active bus, and that one being number 3, rules out the first bus standing in the
        // same spot.
        Assert.Single(game.Menu.Cars, c => c.ActiveSelf);
        Assert.True(game.Menu.Cars[3].ActiveSelf);
        Assert.Equal(game.Menu.CarPoint!.Transform.Position, game.Menu.Cars[3].Transform.Position);
    }

    [Fact]
    public void After_opening_on_the_level_selection_the_main_page_gets_its_buttons_back_and_a_camera_films_every_panel()
    {
        using var game = new MenuHost(isMainMenu: false);
        // Looks the active camera up anew on each call, so every panel change is checked against
        // the current state.
        bool Filmed() => BusGame.Platform.Rendering.Camera.Active(game.World) != null;
        Assert.True(Filmed());

        Assert.True(game.Press(MenuHost.Levels + "/Back"));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 4));
        Assert.True(Filmed());
        Assert.True(game.Press(MenuHost.Garage + "/Back"));
        Assert.True(game.StepUntil(() => !game.Menu.IsTransitionRunning, 2));
        Assert.True(game.Shows(MenuHost.MainPage));
        // Gives the main page time to bring its buttons back before Play is looked for.
        game.StepSeconds(0.5);
        Assert.True(game.Shows(MenuHost.PlayPath));
        // Going forward again shows that the returned buttons work and that the camera survives
        // the round trip.
        game.GoToLevelSelection();
        Assert.True(Filmed());
    }
}
