/*
 * Checks that the steering widget on screen follows the stored steering type, whether that was
 * chosen in the pause settings, chosen behind the gear button, or not chosen at all. The tests
 * start a level, press the real settings buttons by their paths, step frames so the panels can
 * change, and then ask ShownWidget what a player would see. The preference store is the link
 * between the parts: the choice is written there, and a restarted level must still show it.
 */
using BusGame.Game.Hud;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;
using BusGame.Tests.Game.Menu;

namespace BusGame.Tests.Game.Hud;

/// <summary>The settings' STEERING choice decides which steering widget the level shows, for good.</summary>
public sealed class SteeringTypeTests
{
    private const string Controls = "HUD Canvas/Controls Panel";

    // The steering widget a player sees: the wheel, the arrows, or (when the choice did not hold) both or neither.
    private static string ShownWidget(World world)
    {
        var hud = world.FindObjectOfType<UIController>()!;
        var wheel = hud.SteeringWheel!.ActiveInHierarchy;
        // Half a pair does not count as arrows. With the wheel hidden and one arrow showing, the
        // result is "wheel False, arrows False", which matches no expected value and so states the
        // fault in the failed assertion.
        var arrows = hud.LeftButton!.ActiveInHierarchy && hud.RightButton!.ActiveInHierarchy;
        return wheel && !arrows ? "wheel" : arrows && !wheel ? "buttons" : $"wheel {wheel}, arrows {arrows}";
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_wheel_chosen_in_the_pause_settings_shows_when_they_close_and_after_a_restart(int controlMode)
    {
        // The preference is set through the before hook, ahead of the first steps, so the level
        // starts with this control mode.
        using var game = new GameHost(3, before: w => w.Get<BusGame.Platform.Prefs.PreferenceStore>().SetInt(PrefKeys.CarControls, controlMode));
        game.Step(2);
        Assert.Equal("buttons", ShownWidget(game.World));

        game.OpenPauseSettings();
        Assert.True(game.Press("HUD Canvas/Settings/Card/Steer Wheel"));
        Assert.Equal(PrefKeys.SteerWheels, game.Prefs.GetString(PrefKeys.SteerType));
        Assert.True(game.Press("HUD Canvas/Settings/Card/Close"));
        game.StepSeconds(0.5);
        Assert.True(game.Press("HUD Canvas/Pause/Resume"));
        game.StepSeconds(1);
        // Checked first because ShownWidget reads ActiveInHierarchy: under a hidden panel it would
        // find neither widget, whatever the choice.
        Assert.True(game.Widget(Controls).ActiveInHierarchy);
        Assert.Equal("wheel", ShownWidget(game.World));
        // The mode chosen for the level still holds: only the widget changed.
        Assert.Equal((MobileControlMode)controlMode, game.World.Get<MobileControls>().Mode);

        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        Assert.True(game.Press("HUD Canvas/Pause/Restart"));
        game.Step(3);
        Assert.Equal("wheel", ShownWidget(game.World));
    }

    [Fact]
    public void The_buttons_chosen_in_the_settings_of_the_gear_button_show_when_they_close()
    {
        // Starts from the stored wheel, the opposite of what is pressed later, so the change to
        // buttons cannot pass by default.
        using var game = new GameHost(3, before: w => w.Get<BusGame.Platform.Prefs.PreferenceStore>().SetString(PrefKeys.SteerType, PrefKeys.SteerWheels));
        game.Step(2);
        Assert.Equal("wheel", ShownWidget(game.World));

        Assert.True(game.Press(Controls + "/Settings Button"));
        game.StepSeconds(0.5);
        Assert.True(game.Press("HUD Canvas/Settings/Card/Steer Buttons"));
        Assert.True(game.Press("HUD Canvas/Settings/Card/Close"));
        game.StepSeconds(0.5);

        Assert.Equal("buttons", ShownWidget(game.World));
    }

    [Theory]
    [InlineData("straight into the level")]
    [InlineData("through the menu")]
    public void A_fresh_store_shows_the_steering_buttons_whichever_way_the_level_starts(string way)
    {
        if (way == "through the menu")
        {
            // The menu's host is disposed when this branch returns, before a GameHost is made, so
            // one run holds a single host.
            using var menu = new MenuHost();
            menu.GoToLevelSelection();
            Assert.True(menu.Press(MenuHost.LevelButton(1)));
            Assert.True(menu.Press(MenuHost.StartPath));
            Assert.True(menu.StepUntil(() => menu.SceneName == CarParkingScene.Name, 5));
            menu.Step(3);
            Assert.Equal("buttons", ShownWidget(menu.World));
            Assert.Equal(PrefKeys.SteerButtons, menu.Prefs.GetString(PrefKeys.SteerType));
            return;
        }
        using var game = new GameHost(1);
        game.Step(3);
        Assert.Equal("buttons", ShownWidget(game.World));
        Assert.Equal(PrefKeys.SteerButtons, game.Prefs.GetString(PrefKeys.SteerType));
    }
}
