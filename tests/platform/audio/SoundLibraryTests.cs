using BusGame.Platform.Audio;

namespace BusGame.Tests.Platform.Audio;

public class SoundLibraryTests
{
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
        var typicalStep = Math.Sqrt(stepSquares / (s.Length - 1));
        if (loops)
        {
            // Wrapping from the end to the start must be a step like any other.
            Assert.True(Math.Abs(s[0] - s[^1]) <= typicalStep * 4 + 0.01, $"{name}: jump of {Math.Abs(s[0] - s[^1]):0.000} at the loop point");
        }
        else
        {
            Assert.True(Math.Abs(s[^1]) < 0.01f, $"{name}: ends at {s[^1]}, which clicks");
        }
    }

    [Fact]
    public void CrossfadedLoopKeepsTonesThatRepeatWithinIt()
    {
        var synth = new ClipSynth(1.2f, 1000).Tone(0f, 1.2f, 5f, 0.6f, attack: 0f).Noise(0f, 1.2f, 0.2f, seed: 4);
        var before = synth.Samples.ToArray();

        var clip = synth.CrossfadeLoop(0.2f).Build("loop");

        Assert.Equal(1000, clip.SampleCount);
        // Past the blended head the samples are untouched.
        Assert.Equal(before.AsSpan(200, 800).ToArray(), clip.Samples.Slice(200, 800).ToArray());
        // Over the loop point the clip goes on exactly as the long buffer did past its first second.
        Assert.Equal(before[1000], clip.Samples[0]);
    }
}
