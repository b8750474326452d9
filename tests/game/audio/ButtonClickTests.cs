/*
 * Presses the sound switches and the daily reward's buttons through their interface paths and
 * checks that each starts the click sound, and whether that click can be heard. One theory runs in
 * the menu and the other in a level, and both end in PressAndHearTheClick. Stored preferences set
 * the state before the host starts, since a switch's new state decides whether its click is
 * audible.
 */
using System.Globalization;
using BusGame.Game.Audio;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Prefs;
using BusGame.Tests.Game.Menu;

namespace BusGame.Tests.Game.Audio;

/// <summary>The sound switches and the daily reward's buttons click like every other button, pressed as a player presses them.</summary>
public sealed class ButtonClickTests
{
    private const string MenuSettingsButton = MenuHost.MainPage + "/Settings Group/Settings";
    private const string DailyButton = MenuHost.MainPage + "/Balance Group/Daily Reward";
    private const string DailyWindow = MainMenuBuilder.DailyCanvasName + "/Daily Reward";
    private const string DailyCard = DailyWindow + "/Card";
    private const string Popup = MainMenuBuilder.DailyCanvasName + "/Reward Popup";
    private const string HudSettings = "HUD Canvas/Settings/Card";

    // The effects switch's own click follows its new state: switching the effects on is heard, switching them off is not.
    [Theory]
    [InlineData("menu music off", true)]
    [InlineData("menu music on", true)]
    [InlineData("menu effects on", true)]
    [InlineData("menu effects off", false)]
    [InlineData("daily close window", true)]
    [InlineData("daily close", true)]
    [InlineData("daily claim", true)]
    [InlineData("daily ok", true)]
    [InlineData("daily double", true)]
    public void A_menu_button_clicks(string button, bool heard)
    {
        using var game = new MenuHost(prefs =>
        {
            // A stored 1 means off, so the press turns the switch on. The "off" cases store
            // nothing and start with the sound on.
            if (button == "menu music on") prefs.SetInt(PrefKeys.BFX, 1);
            if (button == "menu effects on") prefs.SetInt(PrefKeys.SFX, 1);
            // Claimed an hour ago: nothing is due and the panel offers its close button.
            if (button == "daily close")
            {
                prefs.SetInt(PrefKeys.LastReward, 1);
                prefs.SetInt(PrefKeys.Day(1), 1);
                // The round-trip format in the invariant culture keeps the stored time independent
                // of the machine's language.
                prefs.SetString(PrefKeys.LastRewardTime, DateTime.Now.AddHours(-1).ToString("O", CultureInfo.InvariantCulture));
            }
        });
        string target;
        if (button.StartsWith("menu", StringComparison.Ordinal))
        {
            // The settings card has to be open before its switches can be pressed.
            Assert.True(game.Press(MenuSettingsButton));
            target = MenuHost.SettingsCard + (button.StartsWith("menu music", StringComparison.Ordinal) ? "/Music Toggle" : "/Sound Toggle");
        }
        else
        {
            Assert.True(game.Press(DailyButton));
            game.StepSeconds(0.5);
            target = button switch
            {
                "daily close window" => DailyCard + "/Close Window",
                "daily close" => DailyCard + "/Close",
                "daily claim" => DailyCard + "/Days/Content/Day 1/Claim",
                _ => Popup + "/Card/" + (button == "daily ok" ? "OK" : "Double"),
            };
            // OK and Double sit on the popup that claiming brings up, so the reward is claimed
            // first.
            if (button is "daily ok" or "daily double") Assert.True(game.Press(DailyCard + "/Days/Content/Day 1/Claim"));
        }
        // Gives the click of the opening press time to end; otherwise the helper's first assertion
        // would fail.
        game.StepSeconds(0.5);

        PressAndHearTheClick(game.Click, () => game.Press(target), heard);
    }

    [Theory]
    [InlineData("Music Toggle", null, true)]
    [InlineData("Music Toggle", 1, true)]
    [InlineData("Sound Toggle", 1, true)]
    [InlineData("Sound Toggle", null, false)]
    public void A_switch_of_the_level_settings_clicks(string toggle, int? storedOff, bool heard)
    {
        using var game = new GameHost(3, before: w =>
        {
            // Null leaves the preference unset, so the switch starts on and the press turns it
            // off. With 1 it starts off: "Sound Toggle" with 1 ends with effects on and a click
            // that is heard.
            if (storedOff is { } off) w.Get<PreferenceStore>().SetInt(toggle == "Music Toggle" ? PrefKeys.BFX : PrefKeys.SFX, off);
        });
        game.Step();
        Assert.True(game.Press("HUD Canvas/Controls Panel/Settings Button"));
        game.StepSeconds(0.5);
        // Fetched before the press, so the same source is checked before and after it.
        var click = game.World.FindObjectOfType<SoundManager>()!.ClickSound!.GetComponent<AudioSource>()!;

        PressAndHearTheClick(click, () => game.Press($"{HudSettings}/{toggle}"), heard);
    }

    /// <summary>
    /// The source must be idle first, or an earlier click would pass for this one. Playing and
    /// audible are checked apart because the switch that turns the effects off still starts its
    /// click, only silently.
    /// </summary>
    private static void PressAndHearTheClick(AudioSource click, Func<bool> press, bool heard)
    {
        Assert.False(click.IsPlaying);
        Assert.True(press());
        Assert.True(click.IsPlaying, "the button played no click");
        Assert.Equal(heard, click.IsAudible);
    }
}
