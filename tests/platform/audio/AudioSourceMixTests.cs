/*
 * Checks the level at which a world's sources reach the mixed output. Setup joins a world, its
 * AudioSystem and a SoundMixer. Source then adds speakers playing the flat clip from Steady, and
 * Level turns a mixed sample back into a gain. Play a source and advance the world before reading
 * a level, because the voices are driven from the world's frames. Where several sources sound
 * together, their volumes are chosen so that the sum tells which of them were heard.
 */
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Tests.Platform.Rendering;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Audio;

/// <summary>What the sources of a world send to the mixer, read from the mix as the audio thread would make it (no device).</summary>
public sealed class AudioSourceMixTests
{
    /// <summary>
    /// At 1000 samples a second a Steady clip is 100 samples long. Level mixes 16 of them per call,
    /// so a one-shot outlasts several readings.
    /// </summary>
    private const int Rate = 1000;

    // A tenth of a second of a steady level, so that any sample heard tells the gain it was mixed at.
    private static AudioClip Steady(string name)
    {
        var clip = new AudioClip(name, Enumerable.Repeat(0.5f, Rate / 10).ToArray(), Rate);
        _ = clip.Pcm16; // ready, as a prepared clip is before its first play
        return clip;
    }

    /// <summary>
    /// The listener is needed for any sound at all: the "no listener" row of Levels destroys it by
    /// its name, "ears", and expects 0.
    /// </summary>
    private static (World World, AudioSystem System, SoundMixer Mixer) Setup()
    {
        var world = TestWorld.Create();
        var system = world.AddService(new AudioSystem());
        var mixer = new SoundMixer(Rate);
        system.PlayThrough(mixer);
        new GameObject(world, "ears").AddComponent<AudioListener>();
        return (world, system, mixer);
    }

    /// <summary>
    /// The object stays inactive until the clip and settings are in place. PlayOnAwake is off, so a
    /// source sounds only once the test calls Play.
    /// </summary>
    private static AudioSource Source(World world, AudioClip clip, bool loop = true, bool music = false)
    {
        var go = TestWorld.Inactive(world, clip.Name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.IsMusic = music;
        go.SetActive(true);
        return source;
    }

    // The level of the mix now, against the clip's own level.
    private static float Level(SoundMixer mixer)
    {
        // Reads only the last sample, where easing is over, and divides by the clip's own 0.5: an
        // output of 0.125 gives a level of 0.25. Rounding to three places lets callers compare
        // exactly. Each call also moves the voices on by 16 samples.
        var output = new float[8];
        mixer.Mix(output); // a change of level is eased over one mix
        mixer.Mix(output);
        return (float)Math.Round(output[^1] / (16384f / 32768f), 3);
    }

    /// <summary>
    /// Each row changes a source that is already playing. Gains multiply, so a master of 0.5 with a
    /// listener at 0.5 gives 0.25.
    /// </summary>
    public static TheoryData<string, Action<World, AudioSource>, float> Levels() => new()
    {
        { "as it is", (_, _) => { }, 1f },
        { "at half volume", (_, s) => s.Volume = 0.5f, 0.5f },
        { "muted", (_, s) => s.Mute = true, 0f },
        { "effects at a quarter", (w, _) => w.Get<AudioSystem>().EffectsGain = 0.25f, 0.25f },
        { "effects switched off", (w, _) => w.Get<AudioSystem>().EffectsMuted = true, 0f },
        { "master at half, listener at half", (w, _) => { w.Get<AudioSystem>().MasterGain = 0.5f; AudioListener.Volume = 0.5f; }, 0.25f },
        { "no listener", (w, _) => w.Destroy(w.Find("ears")), 0f },
        { "effects paused", (w, _) => w.Get<AudioSystem>().EffectsPaused = true, 0f },
        { "all sound paused", (_, _) => AudioListener.Pause = true, 0f },
        { "stopped", (_, s) => s.Stop(), 0f },
        { "switched off", (_, s) => s.Enabled = false, 0f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_playing_source_is_mixed_at_the_level_it_is_heard_at(string name, Action<World, AudioSource> change, float level)
    {
        var (world, _, mixer) = Setup();
        var source = Source(world, Steady("engine"));
        source.Play();
        TestWorld.Advance(world, TestWorld.Frame);

        // The first frame has already started the voice at full level, so the change has to reach
        // a sound in progress. The second frame lets the system pass it on before the mix is read.
        change(world, source);
        world.EndFrame();
        TestWorld.Advance(world, TestWorld.Frame);

        Assert.True(level == Level(mixer), $"{name}: expected level {level}");
    }

    [Fact]
    public void A_loop_that_played_before_the_device_opened_is_heard_once_it_opens_and_a_one_shot_is_not_played_late()
    {
        var world = TestWorld.Create();
        var system = world.AddService(new AudioSystem());
        new GameObject(world, "ears").AddComponent<AudioListener>();
        Source(world, Steady("music"), music: true).Play();
        var chime = Source(world, Steady("chime"), loop: false);
        // At half volume, a chime played late would lift the final level from 1 to 1.5.
        chime.Volume = 0.5f;
        chime.Play();
        TestWorld.Advance(world, TestWorld.Frame);
        // The chime is still within its clock just before the mixer is connected, so its silence
        // afterwards does not come from having ended already.
        Assert.True(chime.IsPlaying);

        var mixer = new SoundMixer(Rate);
        system.PlayThrough(mixer);
        TestWorld.Advance(world, TestWorld.Frame);

        Assert.Equal(1f, Level(mixer));
    }

    [Fact]
    public void A_loop_that_finds_every_voice_busy_is_said_once_and_heard_as_soon_as_a_voice_is_free()
    {
        using var lines = new LogLines();
        var (world, _, mixer) = Setup();
        // One loop for each voice, each at 1/VoiceCount, so together they make a level of exactly
        // 1. The late source at a half would show at once if it were heard.
        var busy = Enumerable.Range(0, SoundMixer.VoiceCount).Select(i => Source(world, Steady($"loop {i}"))).ToList();
        foreach (var source in busy)
        {
            source.Volume = 1f / SoundMixer.VoiceCount;
            source.Play();
        }
        var late = Source(world, Steady("late"));
        late.Volume = 0.5f;
        late.Play();
        // Several frames pass with the late loop still waiting, so a message written on each frame
        // would fail the single-line check at the end.
        TestWorld.Advance(world, 3 * TestWorld.Frame);
        Assert.Equal(1f, Level(mixer));

        busy[0].Stop();
        Level(mixer); // the stopped voice is let go at the audio thread's next mix
        TestWorld.Advance(world, TestWorld.Frame);

        // 31/32 is 0.96875; with the late loop's 0.5 that is 1.46875, which Level rounds to 1.469.
        // Without the late loop it would be 0.969.
        Assert.Equal(1.469f, Level(mixer)); // 31 loops at 1/32, the late one at a half
        Assert.Single(lines.All, l => l.Contains("voices are playing"));
    }

    [Fact]
    public void With_the_effects_paused_the_music_plays_on_and_the_effect_resumes_where_it_was()
    {
        var (world, system, mixer) = Setup();
        var music = Source(world, Steady("music"), music: true);
        var effect = Source(world, Steady("effect"));
        // With 0.25 and 0.5 the sum names what is heard: 0.25 is the music alone, 0.5 the effect
        // alone and 0.75 both.
        music.Volume = 0.25f;
        effect.Volume = 0.5f;
        music.Play();
        effect.Play();
        TestWorld.Advance(world, TestWorld.Frame);

        system.EffectsPaused = true;
        TestWorld.Advance(world, TestWorld.Frame);
        Assert.Equal(0.25f, Level(mixer));

        system.EffectsPaused = false;
        TestWorld.Advance(world, TestWorld.Frame);
        Assert.Equal(0.75f, Level(mixer));
    }

    [Fact]
    public void A_one_shot_whose_clock_ran_out_plays_to_its_end_but_one_that_is_stopped_is_cut()
    {
        var (world, _, mixer) = Setup();
        var ran = Source(world, Steady("chime"), loop: false);
        ran.Play();
        TestWorld.Advance(world, 0.2); // its clock runs out before the audio thread has mixed it at all
        Assert.False(ran.IsPlaying);
        Assert.Equal(1f, Level(mixer));

        // The two Level calls use 32 of the chime's 100 samples, so it still sounds at the last
        // check. A click that was not cut would make that level 1.5.
        var cut = Source(world, Steady("click"), loop: false);
        cut.Volume = 0.5f;
        cut.Play();
        TestWorld.Advance(world, TestWorld.Frame);
        cut.Stop();
        Assert.Equal(1f, Level(mixer)); // the chime alone
    }
}
