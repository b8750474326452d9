/*
 * Plays the game's real music and click sounds and checks the loudness that reaches the ear, not
 * just the stored settings. The first test writes switches and sliders before the host starts,
 * steps a frame so they take effect, then compares each source's HeardVolume. The second changes
 * focus and the setting while the game runs, with a frame after each change before it reads the
 * music again.
 */
using BusGame.Game.Audio;
using BusGame.Game.Progress;
using BusGame.Game.Settings;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Tests.Game.Settings;

public sealed class VolumeAndSwitchTests
{
    /// <summary>
    /// Heard volumes of the two sources with both switches on, the sliders at 100 and the window in
    /// focus; the expected values scale from these.
    /// </summary>
    private const float MusicLevel = 0.32f, ClickLevel = 0.7f;

    [Theory]
    // music switch, effects switch, master, music and effects sliders → how loud the music and the click are heard
    [InlineData(true, true, 100, 100, 100, MusicLevel, ClickLevel)]
    [InlineData(false, true, 100, 100, 100, 0f, ClickLevel)]
    [InlineData(true, false, 100, 100, 100, MusicLevel, 0f)]
    [InlineData(false, true, 100, 0, 100, 0f, ClickLevel)]
    [InlineData(true, true, 100, 0, 100, 0f, ClickLevel)]
    [InlineData(true, true, 0, 100, 100, 0f, 0f)]
    // On the loudness curve 50 is −20 dB (a gain of 0.1) and 20 is −32 dB.
    [InlineData(true, true, 50, 50, 20, MusicLevel * 0.01f, ClickLevel * 0.1f * 0.025118864f)]
    public void The_switches_silence_whatever_the_sliders_say_and_the_sliders_scale_what_is_on(bool music, bool effects, int master, int musicVolume,
        int effectsVolume, float heardMusic, float heardClick)
    {
        using var game = new GameHost(3, before: w =>
        {
            var prefs = w.Get<PreferenceStore>();
            // The stored switches are inverted: 0 means on and 1 means off.
            prefs.SetInt(PrefKeys.BFX, music ? 0 : 1);
            prefs.SetInt(PrefKeys.SFX, effects ? 0 : 1);
            var settings = w.Get<DesktopSettings>();
            settings.MasterVolume = master;
            settings.MusicVolume = musicVolume;
            settings.EffectsVolume = effectsVolume;
        });
        game.Step();
        var sounds = game.World.FindObjectOfType<SoundManager>()!;
        sounds.PlayClickSound();
        var musicSource = sounds.BfxSound!.GetComponent<AudioSource>()!;
        // Master and channel gains multiply: with both at 50 the music is heard at 0.32 × 0.1 ×
        // 0.1 = 0.0032, so four decimals still tell it from silence.
        Assert.Equal(heardMusic, musicSource.HeardVolume, 4);
        Assert.Equal(heardMusic > 0f, musicSource.IsAudible);
        Assert.Equal(heardClick, sounds.ClickSound!.GetComponent<AudioSource>()!.HeardVolume, 4);
    }

    [Fact]
    public void The_window_in_the_background_lowers_all_sound_while_the_setting_is_on()
    {
        using var game = new GameHost(3);
        game.Step();
        var music = game.World.FindObjectOfType<SoundManager>()!.BfxSound!.GetComponent<AudioSource>()!;
        var screen = game.World.Get<Screen>();
        screen.IsFocused = false;
        game.Step();
        Assert.Equal(MusicLevel * DesktopSettings.UnfocusedVolumeShare, music.HeardVolume, 4);
        screen.IsFocused = true;
        game.Step();
        Assert.Equal(MusicLevel, music.HeardVolume, 4);
        // With the setting off, the same loss of focus must leave the music at its full level.
        game.World.Get<DesktopSettings>().LowerSoundWhenUnfocused = false;
        screen.IsFocused = false;
        game.Step();
        Assert.Equal(MusicLevel, music.HeardVolume, 4);
    }
}
