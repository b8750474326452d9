/*
 * Checks how slider values from 0 to DesktopSettings.MaxVolume turn into the gains of the
 * AudioSystem. One test stores a value before the start and holds the three gains to a range; the
 * other walks the whole slider in a running game and compares neighbouring steps. Both need a
 * frame after the settings change before the gains are read.
 */
using BusGame.Game.Settings;
using BusGame.Platform.Audio;

namespace BusGame.Tests.Game.Settings;

public sealed class VolumeCurveTests
{
    [Theory]
    // stored slider value → the lowest and highest gain it may give the master, music and effects alike
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0.001f, 0.02f)]
    [InlineData(25, 0.02f, 0.05f)]
    [InlineData(50, 0.09f, 0.11f)]
    [InlineData(75, 0.28f, 0.35f)]
    [InlineData(100, 1f, 1f)]
    public void A_stored_volume_reaches_the_sound_as_a_gain_on_a_loudness_curve(int stored, float lowest, float highest)
    {
        using var game = new GameHost(3, before: w =>
        {
            var settings = w.Get<DesktopSettings>();
            settings.MasterVolume = stored;
            settings.MusicVolume = stored;
            settings.EffectsVolume = stored;
        });
        game.Step();
        var audio = game.World.Get<AudioSystem>();
        foreach (var gain in new[] { audio.MasterGain, audio.MusicGain, audio.EffectsGain })
            Assert.InRange(gain, lowest, highest);
        // The slider's value stays as stored.
        Assert.Equal(stored, game.World.Get<DesktopSettings>().MasterVolume);
    }

    [Fact]
    public void Every_step_up_the_slider_makes_the_sound_louder()
    {
        using var game = new GameHost(3);
        var settings = game.World.Get<DesktopSettings>();
        var audio = game.World.Get<AudioSystem>();
        // Starts below any real gain, so the silent step at 0 also passes the strict comparison.
        var last = (Master: -1f, Music: -1f, Effects: -1f);
        for (var stored = 0; stored <= DesktopSettings.MaxVolume; stored++)
        {
            settings.MasterVolume = stored;
            settings.MusicVolume = stored;
            settings.EffectsVolume = stored;
            game.Step();
            var now = (audio.MasterGain, audio.MusicGain, audio.EffectsGain);
            // Strictly greater, so a flat stretch anywhere on the curve fails; the message names
            // the slider value with the gains before and after it.
            Assert.True(now.MasterGain > last.Master && now.MusicGain > last.Music && now.EffectsGain > last.Effects, $"at {stored}: {now} after {last}");
            last = now;
        }
    }
}
