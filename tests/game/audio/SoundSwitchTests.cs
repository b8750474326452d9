/*
 * Works the music and effects switches of a level, mostly through the settings panel of a running
 * game, and compares the toggle shown, the stored preference and what the audio sources do. The
 * stored numbers read the other way round from a plain flag: 0 is on and 1 is off. Music is
 * switched by deactivating its object, whereas effects go on playing unheard. A helper starts a
 * level with chosen stored values, and opening or closing the panel is followed by half a second
 * of steps. The last test wires separate sound buttons by hand in a bare world.
 */
using BusGame.Game.Audio;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Tests.Game.Audio;

public sealed class SoundSwitchTests
{
    /// <summary>
    /// A null argument leaves its key unwritten, so Level() starts without a stored choice, which
    /// the tests expect to behave as on. The values go in through the before callback so that they
    /// are in the store ahead of the first step.
    /// </summary>
    private static GameHost Level(int? bfx = null, int? sfx = null) =>
        new(3, before: w =>
        {
            var prefs = w.Get<PreferenceStore>();
            if (bfx is { } b) prefs.SetInt(PrefKeys.BFX, b);
            if (sfx is { } s) prefs.SetInt(PrefKeys.SFX, s);
        });

    private static AudioSource Source(GameObject? holder) => holder!.GetComponent<AudioSource>()!;

    private static void CloseSettings(GameHost game)
    {
        Assert.True(game.Press("HUD Canvas/Settings/Card/Close"));
        game.StepSeconds(0.5);
    }

    [Fact]
    public void The_sound_effects_switch_of_the_settings_silences_every_effect_and_leaves_the_music_playing()
    {
        using var game = Level();
        game.Step();
        var sounds = game.World.FindObjectOfType<SoundManager>()!;
        Assert.True(game.Press("HUD Canvas/Controls Panel/Settings Button"));
        game.StepSeconds(0.5);
        Assert.True(game.Hud.SfxSound!.IsOn);

        Assert.True(game.Press("HUD Canvas/Settings/Card/Sound Toggle"));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.SFX));
        // Back to driving, where nothing else holds the effects.
        CloseSettings(game);
        sounds.PlayClickSound();
        sounds.CarImpactSound();
        // The pair of checks tells muting from refusing to play: the click source runs, yet
        // nothing of it is heard. Checking IsAudible alone would also pass if the click had never
        // started.
        Assert.True(Source(sounds.ClickSound).IsPlaying);
        Assert.False(Source(sounds.ClickSound).IsAudible);
        Assert.False(Source(sounds.CarImpact).IsAudible);
        // The bus carries its own source outside the SoundManager, so the switch has to reach that
        // one too, while the music on the next line stays audible.
        Assert.False(game.Bus.GetComponentInChildren<AudioSource>()!.IsAudible);
        Assert.True(Source(sounds.BfxSound).IsAudible);

        Assert.True(game.Press("HUD Canvas/Controls Panel/Settings Button"));
        game.StepSeconds(0.5);
        Assert.True(game.Press("HUD Canvas/Settings/Card/Sound Toggle"));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.SFX));
        CloseSettings(game);
        // The impact is played afresh after switching back on, so the check does not depend on
        // whether the earlier, muted impact is still running.
        sounds.CarImpactSound();
        Assert.True(Source(sounds.CarImpact).IsAudible);
    }

    [Fact]
    public void The_music_switch_stops_and_starts_the_music_and_stores_it()
    {
        using var game = Level();
        game.Step();
        var sounds = game.World.FindObjectOfType<SoundManager>()!;
        Assert.True(Source(sounds.BfxSound).IsPlaying);
        game.Hud.OpenSettingPanel();
        game.StepSeconds(0.5);
        Assert.True(game.Press("HUD Canvas/Settings/Card/Music Toggle"));
        // Off means the holder object is inactive, not merely quiet, so this reads ActiveSelf
        // where the effects test reads IsAudible.
        Assert.False(sounds.BfxSound!.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.BFX));
        Assert.True(game.Press("HUD Canvas/Settings/Card/Music Toggle"));
        Assert.True(Source(sounds.BfxSound).IsPlaying);
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.BFX));
    }

    [Fact]
    public void Stored_switches_hold_at_the_next_scene_start_and_the_toggles_show_them()
    {
        // Both switches start as stored 1, that is off, without any toggle being pressed; what
        // follows can only come from reading the store.
        using var game = Level(bfx: 1, sfx: 1);
        game.Step();
        var sounds = game.World.FindObjectOfType<SoundManager>()!;
        Assert.False(sounds.BfxSound!.ActiveSelf);
        sounds.PlayClickSound();
        Assert.False(Source(sounds.ClickSound).IsAudible);
        Assert.False(sounds.IsMusicOn);
        Assert.False(game.Hud.BgSound!.IsOn);
        Assert.False(game.Hud.SfxSound!.IsOn);

        game.World.ReloadScene();
        game.Step(2);
        // The manager is looked up again so that the checks read the reloaded scene and not the
        // reference taken before the reload.
        sounds = game.World.FindObjectOfType<SoundManager>()!;
        Assert.False(sounds.BfxSound!.ActiveSelf);
        Assert.False(game.Hud.BgSound!.IsOn);
    }

    /// <summary>
    /// Each row spoils one switch and leaves the other at a valid 0: 5 for the music, then -3 for
    /// the effects. Both must still come out as on, so one bad value may not drag the other along.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, -3)]
    public void A_stored_switch_other_than_zero_or_one_counts_as_on_with_a_log_line(int bfx, int sfx)
    {
        using var game = Level(bfx, sfx);
        game.Step();
        var sounds = game.World.FindObjectOfType<SoundManager>()!;
        Assert.True(Source(sounds.BfxSound).IsPlaying);
        sounds.PlayClickSound();
        Assert.True(Source(sounds.ClickSound).IsAudible);
        Assert.True(game.Hud.BgSound!.IsOn && game.Hud.SfxSound!.IsOn);
        Assert.Contains(game.Host.LogLines, l => l.Contains("not 0 or 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_while_the_click_plays_starts_it_again_from_its_beginning()
    {
        using var game = Level();
        game.Step();
        var sounds = game.World.FindObjectOfType<SoundManager>()!;
        sounds.PlayClickSound();
        // Two steps move the playback position off zero; without them the later check for 0 would
        // pass even if the second click did nothing.
        game.Step(2);
        var click = Source(sounds.ClickSound);
        Assert.True(click.PlaybackTime > 0f);
        sounds.PlayClickSound();
        Assert.Equal(0f, click.PlaybackTime);
        Assert.True(click.IsPlaying);
    }

    [Fact]
    public void The_music_and_sound_buttons_each_keep_their_own_state_and_icons()
    {
        var world = new World();
        var holder = new GameObject(world, "Sound Buttons");
        var settings = holder.AddComponent<SoundSettings>();
        settings.AudioSource = new GameObject(world, "Music");
        settings.Listener = new GameObject(world, "Ears").AddComponent<AudioListener>();
        (settings.SoundOn, settings.SoundOff, settings.MusicOn, settings.MusicOff) =
            (new GameObject(world, "S+"), new GameObject(world, "S-"), new GameObject(world, "M+"), new GameObject(world, "M-"));

        settings.ChangeMusic();
        settings.ChangeSound();

        Assert.False(settings.AudioSource.ActiveSelf);
        Assert.True(settings.MusicOff.ActiveSelf && !settings.MusicOn.ActiveSelf);
        Assert.False(settings.Listener.Enabled);
        Assert.True(settings.SoundOff.ActiveSelf && !settings.SoundOn.ActiveSelf);

        // Only the music is pressed a second time. The listener staying disabled shows that the
        // two buttons do not share one flag.
        settings.ChangeMusic();
        Assert.True(settings.AudioSource.ActiveSelf && settings.MusicOn.ActiveSelf);
        Assert.False(settings.Listener.Enabled);
    }
}
