/*
 * Checks the library's ready-made clips and the ways a clip gets its samples. The first test
 * measures each library clip for length, peak and clicks; the next compares a crossfaded loop with
 * the buffer it was made from. The rest cover clips synthesised after they are created: on the
 * first read of Samples, ahead of time on a worker through Prepare, or failing there. Such a clip
 * knows its length from the start, so it can be played and timed before any samples exist.
 */
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Tests.Platform.Rendering;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Audio;

[Collection(ProcessWideCollection.Name)]
public class SoundLibraryTests
{
    /// <summary>
    /// Each row holds a function, so a clip is fetched inside its own test case and not while the
    /// rows are listed. The music's length is 32 beats of 0.6 seconds, which is 19.2.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float, bool> Clips() => new()
    {
        // name, clip, length in seconds, loops
        { "click", () => SoundLibrary.Click, 0.06f, false },
        { "crash", () => SoundLibrary.Crash, 1.4f, false },
        // The hum repeats every whole second; the music is eight bars of four beats at 100 beats a minute.
        { "engine hum", () => SoundLibrary.EngineHum, 1f, true },
        { "brake hiss", () => SoundLibrary.BrakeHiss, 1f, false },
        { "finish jingle", () => SoundLibrary.FinishJingle, 1.6f, false },
        { "star chime", () => SoundLibrary.StarChime, 1f, false },
        { "coin", () => SoundLibrary.Coin, 0.45f, false },
        { "music", () => SoundLibrary.MusicLoop, 19.2f, true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipsHaveTheirLengthStayInRangeAndDoNotClick(string name, Func<AudioClip> make, float seconds, bool loops)
    {
        var clip = make();
        var s = clip.Samples;

        Assert.Equal((int)Math.Round(seconds * clip.SampleRate), s.Length);
        var peak = 0f;
        var stepSquares = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]), $"{name}: sample {i} is {s[i]}");
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            if (i > 0) stepSquares += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The root mean square of the steps between neighbouring samples, which measures how rough
        // the clip is. A loop may jump up to four times that at its seam, and the extra 0.01 keeps
        // the limit from being too tight for a smooth clip.
        var typicalStep = Math.Sqrt(stepSquares / (s.Length - 1));
        if (loops)
        {
            // Wrapping from the end to the start must be a step like any other.
            Assert.True(Math.Abs(s[0] - s[^1]) <= typicalStep * 4 + 0.01, $"{name}: jump of {Math.Abs(s[0] - s[^1]):0.000} at the loop point");
        }
        else
        {
            // A one-shot is followed by silence, so its last sample has to be close to zero
            // already.
            Assert.True(Math.Abs(s[^1]) < 0.01f, $"{name}: ends at {s[^1]}, which clicks");
        }
    }

    [Fact]
    public void CrossfadedLoopKeepsTonesThatRepeatWithinIt()
    {
        var synth = new ClipSynth(1.2f, 1000).Tone(0f, 1.2f, 5f, 0.6f, attack: 0f).Noise(0f, 1.2f, 0.2f, seed: 4);
        // Copied before the crossfade, to have the long buffer to compare with.
        var before = synth.Samples.ToArray();

        var clip = synth.CrossfadeLoop(0.2f).Build("loop");

        // 1200 samples less the 200 of the crossfade leave 1000. Sample 1000 of the long buffer
        // becomes the first of the loop, so going from the last sample back to the first follows
        // the original signal.
        Assert.Equal(1000, clip.SampleCount);
        // Past the blended head the samples are untouched.
        Assert.Equal(before.AsSpan(200, 800).ToArray(), clip.Samples.Slice(200, 800).ToArray());
        // Over the loop point the clip goes on exactly as the long buffer did past its first second.
        Assert.Equal(before[1000], clip.Samples[0]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void A_clip_synthesised_later_plays_out_its_length_without_a_device_unsynthesised_and_then_matches_the_clip_made_at_once(float crossfade)
    {
        var composed = 0;
        void Compose(ClipSynth synth)
        {
            composed++;
            synth.Tone(0f, 1.2f, 5f, 0.6f, attack: 0f).Noise(0f, 1.2f, 0.2f, seed: 4);
        }
        var atOnce = new ClipSynth(1.2f, 1000);
        Compose(atOnce);
        if (crossfade > 0f) atOnce.CrossfadeLoop(crossfade);
        var expected = atOnce.Normalize(0.8f).Build("at once");
        // The reference clip has used Compose once. Counting from zero again leaves only the calls
        // made for the later clip.
        composed = 0;

        // Takes the same sound, crossfade and peak as the reference, so the samples must come out
        // identical. With a crossfade of 0.2 the length is 1 second, otherwise 1.2.
        var later = ClipSynth.Later("later", 1.2f, Compose, 0.8f, crossfade, 1000);
        var world = TestWorld.Create();
        new GameObject(world, "ears").AddComponent<AudioListener>();
        var speaker = TestWorld.Inactive(world, "speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.Clip = later;
        speaker.SetActive(true);
        Assert.True(source.IsPlaying);
        // Stops 0.05 seconds short of the end, and the next step goes 0.05 past it, so the clip
        // must last its stated length without having been synthesised.
        TestWorld.Advance(world, expected.Length - 0.05);
        Assert.True(source.IsPlaying);
        TestWorld.Advance(world, 0.1);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, composed);
        Assert.False(later.IsReady);
        // Reading Samples is what makes the clip, so the checks that nothing was composed have to
        // come before this line.
        Assert.Equal(expected.Samples.ToArray(), later.Samples.ToArray());
        Assert.Equal(1, composed);
    }

    [Fact]
    public void A_clip_prepared_ahead_is_synthesised_once_on_a_worker()
    {
        var threads = new List<int>();
        var clip = ClipSynth.Later("ahead", 0.5f, synth =>
        {
            // The callback runs on a worker thread, so the list is locked while it is written.
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            synth.Tone(0f, 0.5f, 220f, 0.5f);
        }, 0.7f);

        // Asked for twice, yet the list of threads must end with a single entry.
        clip.Prepare();
        clip.Prepare();

        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(30)), "the worker never finished the clip");
        // The tone is made at 0.5 and brought to the requested peak of 0.7.
        Assert.InRange(clip.Samples.ToArray().Max(MathF.Abs), 0.69f, 0.71f);
        var thread = Assert.Single(threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_clip_whose_synthesis_fails_ahead_says_so_in_the_log_and_stays_silent()
    {
        using var lines = new LogLines();
        // The clip promises 100 samples but its maker returns 60, which counts as a failed
        // synthesis.
        var clip = new AudioClip("short", 100, 1000, () => new float[60]);
        clip.Prepare();

        // Waits for the log line, since IsReady stays false after a failure. Prepare itself does
        // not throw; the error reaches a caller only when Samples is read.
        Assert.True(SpinWait.SpinUntil(() => lines.Any("Sound 'short' could not be synthesised"), TimeSpan.FromSeconds(30)));
        Assert.False(clip.IsReady);
        // The length still comes from the promised 100 samples at 1000 a second.
        Assert.Equal(0.1f, clip.Length, 3);
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("100 samples", error.Message);
    }
}
