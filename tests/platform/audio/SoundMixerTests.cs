using BusGame.Platform.Audio;

namespace BusGame.Tests.Platform.Audio;

/// <summary>The mix the audio thread makes, read without a device: where each voice plays from, at what rate and level, and when its voice is free again.</summary>
public sealed class SoundMixerTests
{
    private const int Rate = 1000;

    // Samples 100, 200, ... so that each one read back names its place.
    private static short[] Ramp(int length) => Enumerable.Range(1, length).Select(i => (short)(i * 100)).ToArray();

    private static float[] Mix(SoundMixer mixer, int frames)
    {
        var output = new float[frames];
        mixer.Mix(output);
        return output;
    }

    private static float[] Heard(IEnumerable<float> samples, float gain = 1f) => samples.Select(s => s * gain / 32768f).ToArray();

    private static void AssertSamples(IEnumerable<float> expected, IEnumerable<float> actual) =>
        Assert.Equal(expected.Select(s => Math.Round(s, 5)), actual.Select(s => Math.Round((double)s, 5)));

    [Theory]
    // loop length, where it starts, frames mixed twice in a row
    [InlineData(5, 0, 3)]
    [InlineData(5, 3, 4)]
    [InlineData(3, 1, 10)] // more than the loop in one mix
    [InlineData(7, 9, 7)] // a start past the end goes round
    public void A_loop_goes_round_without_a_seam_from_where_it_started_and_on_from_where_the_last_mix_ended(int length, int start, int frames)
    {
        var pcm = Ramp(length);
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Take();
        mixer.Play(voice, pcm, Rate, start, loop: true, volume: 1f, pitch: 1f);

        var heard = Mix(mixer, frames).Concat(Mix(mixer, frames));

        AssertSamples(Heard(Enumerable.Range(0, 2 * frames).Select(i => (float)pcm[(start + i) % length])), heard);
    }

    [Theory]
    // clip's rate, pitch, the samples heard (the clip is 100, 200, 300, 400)
    [InlineData(Rate, 2f, new float[] { 100, 300, 0, 0 })] // an octave up: every other sample, then the end
    [InlineData(Rate, 0.5f, new float[] { 100, 150, 200, 250, 300, 350 })] // an octave down: halfway samples between
    [InlineData(Rate / 2, 1f, new float[] { 100, 150, 200, 250, 300, 350 })] // a clip made at half the mix's rate
    [InlineData(Rate * 2, 1f, new float[] { 100, 300, 0, 0 })]
    public void A_voice_plays_at_its_pitch_and_its_clips_own_rate(int clipRate, float pitch, float[] expected)
    {
        var mixer = new SoundMixer(Rate);
        mixer.Play(mixer.Take(), Ramp(4), clipRate, 0, loop: false, volume: 1f, pitch: pitch);

        AssertSamples(Heard(expected), Mix(mixer, expected.Length));
    }

    [Fact]
    public void A_one_shot_plays_once_and_then_its_voice_is_free_even_when_given_up_while_it_played()
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Take();
        mixer.Play(voice, Ramp(3), Rate, 0, loop: false, volume: 1f, pitch: 1f);
        Assert.Equal(Heard([100, 200]), Mix(mixer, 2));
        // Given up before its end (its source's clock ran out first): it still plays to its end, and keeps its voice.
        mixer.Release(voice);
        Assert.NotEqual(voice, mixer.Take());

        AssertSamples(Heard([300, 0, 0]), Mix(mixer, 3));
        Assert.Equal(voice, mixer.Take());
    }

    [Fact]
    public void Stop_silences_a_voice_at_the_next_mix_and_every_voice_can_be_busy()
    {
        var mixer = new SoundMixer(Rate);
        var voices = Enumerable.Range(0, SoundMixer.VoiceCount).Select(_ => mixer.Take()).ToList();
        Assert.Equal(SoundMixer.VoiceCount, voices.Distinct().Count());
        Assert.Equal(-1, mixer.Take());
        foreach (var voice in voices) mixer.Play(voice, [1000], Rate, 0, loop: true, volume: 1f / SoundMixer.VoiceCount, pitch: 1f);
        AssertSamples(Heard([1000, 1000]), Mix(mixer, 2));

        foreach (var voice in voices.Skip(1)) mixer.Stop(voice);

        AssertSamples(Heard([1000f / SoundMixer.VoiceCount]), Mix(mixer, 1));
        mixer.Release(voices[5]);
        Assert.Equal(voices[5], mixer.Take());
    }

    [Fact]
    public void A_change_of_level_is_eased_over_one_mix_and_a_silent_voice_keeps_its_place()
    {
        var pcm = Ramp(20);
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Take();
        mixer.Play(voice, pcm, Rate, 0, loop: false, volume: 1f, pitch: 1f);
        Mix(mixer, 2);

        mixer.SetLevels(voice, 0.5f, 1f, Rate, loop: false);
        AssertSamples([300 * 1f / 32768f, 400 * 0.875f / 32768f, 500 * 0.75f / 32768f, 600 * 0.625f / 32768f], Mix(mixer, 4));
        AssertSamples(Heard([700, 800], 0.5f), Mix(mixer, 2));

        // Silent, it moves on unmixed; heard again, it is where it would have been.
        mixer.SetLevels(voice, 0f, 1f, Rate, loop: false);
        Mix(mixer, 2);
        Mix(mixer, 5);
        mixer.SetLevels(voice, 1f, 1f, Rate, loop: false);
        Mix(mixer, 1);
        AssertSamples(Heard([1700, 1800]), Mix(mixer, 2));
    }

    [Fact]
    public void A_paused_voice_is_silent_and_holds_its_place_and_the_master_volume_scales_the_whole_mix()
    {
        var mixer = new SoundMixer(Rate);
        var voice = mixer.Take();
        mixer.Play(voice, Ramp(10), Rate, 0, loop: false, volume: 1f, pitch: 1f);
        Mix(mixer, 3);

        mixer.SetPaused(voice, true);
        Assert.All(Mix(mixer, 4), s => Assert.Equal(0f, s));
        mixer.SetPaused(voice, false);
        Mix(mixer, 1); // eased back in
        mixer.MasterVolume = 0.25f;
        Mix(mixer, 1);

        AssertSamples(Heard([600, 700], 0.25f), Mix(mixer, 2));
    }

    [Fact]
    public void The_sum_of_loud_voices_is_held_to_full_scale()
    {
        var mixer = new SoundMixer(Rate);
        mixer.Play(mixer.Take(), [30000, -30000], Rate, 0, loop: true, volume: 1f, pitch: 1f);
        mixer.Play(mixer.Take(), [30000, -30000], Rate, 0, loop: true, volume: 1f, pitch: 1f);

        Assert.Equal([1f, -1f], Mix(mixer, 2));
    }
}
