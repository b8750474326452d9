/*
 * Checks when a source counts as playing, where it stands in its clip and whether it can be heard,
 * all read from the source and the AudioSystem with no mixer connected. Each test builds its own
 * world, starts or changes a source and moves time on with TestWorld.Advance before it looks.
 * Playing and audible are kept apart: a muted or unheard source goes on playing. A source starts
 * through Play, by waking with PlayOnAwake set, or by getting a clip it was waiting for.
 */
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Tests.Platform.Rendering;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Audio;

/// <summary>
/// The sources share a clip of one second, so the place in it is simply the seconds played times
/// the pitch, less the whole rounds of a loop.
/// </summary>
public sealed class AudioSourceTests
{
    // Exactly one second long.
    private static readonly AudioClip Second = new ClipSynth(1f).Tone(0f, 1f, 440f, 0.5f).Build("second");


    /// <summary>
    /// The Hearing rows look the listener up by the name "ears", so the name must stay the same in
    /// both places.
    /// </summary>
    private static World WorldWithListener()
    {
        var world = TestWorld.Create();
        new GameObject(world, "ears").AddComponent<AudioListener>();
        return world;
    }

    // Built switched off, so the clip is in place before the source wakes (as scenes and templates do).
    private static AudioSource Source(World world, bool playOnAwake = false, bool loop = false, float pitch = 1f, bool activate = true)
    {
        var go = TestWorld.Inactive(world, "speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = Second;
        // Set on each source because a new one plays on awake by default, as the first row of
        // ClipArrivesLater shows. Without this, switching the object on would start the sound
        // before the test asks for it.
        source.PlayOnAwake = playOnAwake;
        source.Loop = loop;
        source.Pitch = pitch;
        // With activate false the source is left asleep, for a test that wants to see the waking
        // itself.
        if (activate) go.SetActive(true);
        return source;
    }

    /// <summary>
    /// The clip lasts one second divided by the pitch, so at pitch 2 it ends at 0.5 seconds,
    /// between the 0.45 and 0.55 rows. The loop is looked at after 3.5 seconds, well past its first
    /// end.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.95, true)]
    [InlineData(1f, false, 1.05, false)]
    [InlineData(2f, false, 0.45, true)]
    [InlineData(2f, false, 0.55, false)]
    [InlineData(1f, true, 3.5, true)]
    public void SourcePlaysForItsClipsLengthInRealTimeUnlessLooping(float pitch, bool loop, double seconds, bool stillPlaying)
    {
        var world = WorldWithListener();
        var source = Source(world, loop: loop, pitch: pitch);
        source.Play();
        // Paused play (time scale 0) must not hold sounds: they run on real time.
        world.Time.TimeScale = 0f;

        TestWorld.Advance(world, seconds);

        Assert.Equal(stillPlaying, source.IsPlaying);
        // After 3.5 seconds the loop has gone round three times and stands half a second into the
        // fourth.
        if (loop) Assert.InRange(source.PlaybackTime, 0.45f, 0.55f);
    }

    [Fact]
    public void PlayRestartsAndStopRewinds()
    {
        var world = WorldWithListener();
        var source = Source(world);
        source.Play();
        TestWorld.Advance(world, 0.5);

        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        // 0.5 and 0.75 seconds make 1.25, more than the clip's length, so the source is still
        // playing only if the second Play began again from zero.
        TestWorld.Advance(world, 0.75);
        Assert.True(source.IsPlaying, "a replay runs its full length again");

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void PlayOnAwakePlaysEachTimeTheObjectIsSwitchedOnAndSwitchingOffStops()
    {
        var world = WorldWithListener();
        // Kept inactive, so that the first SetActive is the first waking.
        var source = Source(world, playOnAwake: true, activate: false);
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        // The component's own switch is tried as well as the object's: turning either off stops
        // the sound, and turning it on again counts as a new waking.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SwitchedOffOrDestroyedSourcesNeitherPlayNorKeepPlaying()
    {
        var world = WorldWithListener();
        var parent = new GameObject(world, "bus");
        var source = Source(world, loop: true);
        // The source's own object stays switched on throughout; only its parent is switched off,
        // and that alone must stop the sound.
        source.Transform.SetParent(parent.Transform);
        source.Play();

        parent.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on a source under an inactive parent has no effect, not even a delayed one: the
        // test calls Play again once the parent is back on.
        source.Play();
        Assert.False(source.IsPlaying);

        parent.SetActive(true);
        source.Play();
        world.Destroy(parent);
        world.EndFrame();
        Assert.False(source.IsPlaying);
        // The system's own count is checked too, so that a destroyed source does not linger there
        // after the source itself reports silence.
        Assert.Equal(0, world.Get<AudioSystem>().PlayingCount);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldSound()
    {
        var world = WorldWithListener();
        var source = Source(world);
        source.Play();

        // The new clip does not take over from the old one. This differs from a source that was
        // waiting without a clip, which starts when it gets one.
        source.Clip = SoundLibrary.Click;

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The source in these rows wakes without a clip and with PlayOnAwake at its default, so it is
    /// already waiting to play. Stop and switching off cancel the wait, and switching on again
    /// renews it.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>, bool> ClipArrivesLater() => new()
    {
        // what happened while the source had no clip, then whether giving it one starts it
        { "switched on to play on awake", _ => { }, true },
        { "asked to play", s => s.Play(), true },
        { "asked to play, then stopped", s => { s.Play(); s.Stop(); }, false },
        { "switched off and on again", s => { s.Enabled = false; s.Enabled = true; }, true },
        { "switched off", s => s.Enabled = false, false },
    };

    [Theory]
    [MemberData(nameof(ClipArrivesLater))]
    public void ASourceThatShouldBePlayingStartsWhenItGetsItsClip(string name, Action<AudioSource> meanwhile, bool playing)
    {
        var world = WorldWithListener();
        // Made on an active object rather than through Source, so that it wakes before it has a
        // clip.
        var source = new GameObject(world, "speaker").AddComponent<AudioSource>();
        source.Loop = true;
        meanwhile(source);
        Assert.False(source.IsPlaying, name);

        source.Clip = Second;

        Assert.True(playing == source.IsPlaying, $"{name}: expected playing {playing}");
    }

    [Fact]
    public void ASourceNotToPlayOnAwakeStaysQuietWhenItGetsItsClip()
    {
        var world = WorldWithListener();
        var go = TestWorld.Inactive(world, "speaker");
        var source = go.AddComponent<AudioSource>();
        // Must be set while the object is inactive, since waking with the default would leave the
        // source waiting to play.
        source.PlayOnAwake = false;
        go.SetActive(true);

        source.Clip = Second;

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// IsMusic decides which gain applies, so an effect ignores the music gain and music ignores
    /// the effects gain. EffectsPaused spares music and sources with PlaysThroughPause, while
    /// AudioListener.Pause silences music too.
    /// </summary>
    public static TheoryData<string, Action<World, AudioSource>, bool> Hearing() => new()
    {
        { "listener present", (_, _) => { }, true },
        { "no listener", (w, _) => w.Destroy(w.Find("ears")), false },
        { "listener disabled", (w, _) => w.Find("ears")!.GetComponent<AudioListener>()!.Enabled = false, false },
        { "listener object inactive", (w, _) => w.Find("ears")!.SetActive(false), false },
        { "source muted", (_, s) => s.Mute = true, false },
        { "source at zero volume", (_, s) => s.Volume = 0f, false },
        { "all sound at zero volume", (_, _) => AudioListener.Volume = 0f, false },
        { "all sound paused", (_, _) => AudioListener.Pause = true, false },
        { "master gain at zero", (w, _) => w.Get<AudioSystem>().MasterGain = 0f, false },
        { "effects gain at zero", (w, _) => w.Get<AudioSystem>().EffectsGain = 0f, false },
        { "music gain at zero, the source an effect", (w, _) => w.Get<AudioSystem>().MusicGain = 0f, true },
        { "music gain at zero, the source music", (w, s) => { w.Get<AudioSystem>().MusicGain = 0f; s.IsMusic = true; }, false },
        { "effects gain at zero, the source music", (w, s) => { w.Get<AudioSystem>().EffectsGain = 0f; s.IsMusic = true; }, true },
        { "effects paused, the source an effect", (w, _) => w.Get<AudioSystem>().EffectsPaused = true, false },
        { "effects paused, the source music", (w, s) => { w.Get<AudioSystem>().EffectsPaused = true; s.IsMusic = true; }, true },
        { "effects paused, the source an interface sound", (w, s) => { w.Get<AudioSystem>().EffectsPaused = true; s.PlaysThroughPause = true; }, true },
        { "all sound paused, the source music", (_, s) => { AudioListener.Pause = true; s.IsMusic = true; }, false },
    };

    [Theory]
    [MemberData(nameof(Hearing))]
    public void APlayingSourceIsAudibleOnlyWithAnEnabledListenerAndSoundOn(string name, Action<World, AudioSource> change, bool audible)
    {
        var world = WorldWithListener();
        var source = Source(world, loop: true);
        source.Play();

        change(world, source);
        world.EndFrame();

        // Holds for every row: losing the listener, the gain or the pause state changes only
        // IsAudible, never IsPlaying.
        Assert.True(source.IsPlaying, name);
        Assert.True(audible == source.IsAudible, $"{name}: expected audible {audible}");
    }

    [Fact]
    public void PausedSoundHoldsItsPlace()
    {
        var world = WorldWithListener();
        var source = Source(world);
        source.Play();
        TestWorld.Advance(world, 0.25);
        AudioListener.Pause = true;

        // Two seconds is longer than the whole clip, so the source could not still be playing,
        // near 0.25, if its clock had run during the pause.
        TestWorld.Advance(world, 2);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.2f, 0.3f);

        AudioListener.Pause = false;
        // From 0.25 one more second passes the clip's end, which shows that the clock runs again.
        TestWorld.Advance(world, 1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PausedEffectsHoldTheirPlaceWhileTheMusicPlaysOn()
    {
        var world = WorldWithListener();
        var effect = Source(world);
        var music = Source(world, loop: true);
        music.IsMusic = true;
        effect.Play();
        music.Play();
        TestWorld.Advance(world, 0.25);
        world.Get<AudioSystem>().EffectsPaused = true;

        // The music goes from 0.25 to 0.75 while the effect stays at 0.25, so the two clocks are
        // held separately.
        TestWorld.Advance(world, 0.5);
        Assert.True(effect.IsPlaying);
        Assert.InRange(effect.PlaybackTime, 0.2f, 0.3f);
        Assert.InRange(music.PlaybackTime, 0.7f, 0.8f);

        world.Get<AudioSystem>().EffectsPaused = false;
        TestWorld.Advance(world, 1);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void HeadlessSystemNeverOpensTheDeviceAndSaysNothingAboutIt()
    {
        using var lines = new LogLines();
        var world = TestWorld.Create();
        var system = world.AddService(new AudioSystem(openDevice: false));
        // There is no listener and no device here, yet the source still counts as playing, because
        // its clock needs neither.
        Source(world).Play();
        TestWorld.Advance(world, 0.1);

        Assert.False(system.IsDeviceReady);
        Assert.Equal(1, system.PlayingCount);
        Assert.DoesNotContain(lines.All, l => l.Contains("Audio device"));
    }
}
