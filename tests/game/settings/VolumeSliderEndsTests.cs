/*
 * Opens the settings screen through the pause menu and clicks just outside a volume slider's
 * track, to check that a near miss still sets the end value. The result is read twice, from the
 * live settings and from the stored values.
 */
using System.Numerics;
using BusGame.Game.Settings;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Settings;

public sealed class VolumeSliderEndsTests
{
    private const string Card = "HUD Canvas/" + SettingsScreenBuilder.Name + "/Card/";

    [Theory]
    [InlineData("Master Volume", -4f, 0)]
    [InlineData("Master Volume", 4f, 100)]
    [InlineData("Effects Volume", -4f, 0)]
    [InlineData("Effects Volume", 4f, 100)]
    public void A_click_a_few_pixels_past_an_end_of_a_volume_slider_sets_that_end(string slider, float pastEnd, int value)
    {
        using var game = new GameHost(3, before: w =>
        {
            var settings = w.Get<DesktopSettings>();
            // Both start mid-way, so reaching 0 or 100 proves that the click moved the slider.
            settings.MasterVolume = 50;
            settings.EffectsVolume = 50;
        });
        game.Step();
        game.OpenPauseSettings();
        Assert.True(game.Press("HUD Canvas/Settings/Card/" + SettingsScreenBuilder.OpenButtonName));
        game.StepSeconds(0.5);

        var track = game.Widget(Card + slider).GetComponent<UIRect>()!.ScreenRect;
        // Right lies one past the last pixel, hence the minus 1: with a track from 100 to 300, the
        // clicks land at 96 and 303.
        var x = pastEnd < 0 ? track.Left + pastEnd : track.Right - 1 + pastEnd;
        var pointer = game.Host.SimulatedInput;
        pointer.MovePointer(new Vector2(x, track.Center.Y));
        pointer.PressPointer();
        game.Step();
        pointer.ReleasePointer();
        game.Step();

        var settings = game.World.Get<DesktopSettings>();
        Assert.Equal(value, slider == "Master Volume" ? settings.MasterVolume : settings.EffectsVolume);
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(value, game.Host.Settings.Values.GetInt(slider == "Master Volume" ? SettingsKeys.MasterVolume : SettingsKeys.EffectsVolume, -1));
    }
}
