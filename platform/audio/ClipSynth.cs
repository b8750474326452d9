namespace BusGame.Platform.Audio;

/// <summary>Builds a clip by adding tones and noise with simple envelopes into a buffer; sounds that wrap past the end continue at the start, so loops are seamless. Seconds, hertz, amplitudes in −1..1.</summary>
public sealed class ClipSynth
{
    /// <summary>The sample rate of synthesised clips, samples per second.</summary>
    public const int DefaultSampleRate = 44100;

    private const float ReleaseSeconds = 0.006f;
    private readonly float[] _buffer;
    private int _length;

    /// <summary>An empty (silent) buffer of <paramref name="seconds"/>.</summary>
    public ClipSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _buffer = new float[BufferLength(seconds, sampleRate)];
        _length = _buffer.Length;
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>
    /// A clip of <paramref name="seconds"/> that is synthesised only when first needed (or ahead, on a worker): <paramref name="compose"/>
    /// adds its tones and noise, then the end is crossfaded into the start over <paramref name="loopCrossfade"/> seconds (0: not a loop)
    /// and the whole is normalised to <paramref name="peak"/>. Its length is known at once.
    /// </summary>
    public static AudioClip Later(string name, float seconds, Action<ClipSynth> compose, float peak, float loopCrossfade = 0f, int sampleRate = DefaultSampleRate)
    {
        var buffer = BufferLength(seconds, sampleRate);
        var count = buffer - CrossfadeLength(buffer, loopCrossfade, sampleRate);
        return new AudioClip(name, count, sampleRate, () =>
        {
            var synth = new ClipSynth(seconds, sampleRate);
            compose(synth);
            if (loopCrossfade > 0f) synth.CrossfadeLoop(loopCrossfade);
            return synth.Normalize(peak).Finished();
        });
    }

    /// <summary>The buffer so far.</summary>
    public Span<float> Samples => _buffer.AsSpan(0, _length);

    /// <summary>Length in seconds.</summary>
    public float Seconds => (float)_length / SampleRate;

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="duration"/>, gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/>, rising over <paramref name="attack"/> and dying away with time constant <paramref name="decay"/> (0: held).</summary>
    public ClipSynth Tone(float start, float duration, float frequency, float amplitude, Waveform waveform = Waveform.Sine,
        float attack = 0.005f, float decay = 0f, float? endFrequency = null, bool wrap = false)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(duration * SampleRate);
        var f1 = endFrequency ?? frequency;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var f = frequency + (f1 - frequency) * (i / (float)Math.Max(1, count));
            phase += f / SampleRate;
            var value = Wave(waveform, phase, f) * amplitude * Envelope(t, duration, attack, decay);
            Write(first + i, value, wrap);
        }
        return this;
    }

    /// <summary>Adds noise from <paramref name="start"/> for <paramref name="duration"/>; <paramref name="smoothing"/> 0..1 darkens it (0 hiss, near 1 rumble).</summary>
    public ClipSynth Noise(float start, float duration, float amplitude, float smoothing = 0f, float attack = 0.002f, float decay = 0f, int seed = 1, bool wrap = false)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(duration * SampleRate);
        var k = Math.Clamp(smoothing, 0f, 0.999f);
        var state = (uint)seed * 2654435761u | 1u;
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state >> 8) / 8388608f - 1f;
            low = low * k + white * (1f - k);
            // Smoothing loses level; scaling it back keeps the amplitude meaning roughly the same.
            var value = low * (1f + k * 3f) * amplitude * Envelope((float)i / SampleRate, duration, attack, decay);
            Write(first + i, value, wrap);
        }
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public ClipSynth Normalize(float peak = 0.9f)
    {
        var max = 0f;
        for (var i = 0; i < _length; i++) max = MathF.Max(max, MathF.Abs(_buffer[i]));
        if (max <= 1e-9f) return this;
        var scale = peak / max;
        for (var i = 0; i < _length; i++) _buffer[i] *= scale;
        return this;
    }

    /// <summary>Blends the last <paramref name="seconds"/> into the start and drops them, so a loop of noisy material has no seam; material that repeats every (length − seconds) is left as it was.</summary>
    public ClipSynth CrossfadeLoop(float seconds)
    {
        var n = CrossfadeLength(_length, seconds, SampleRate);
        var head = _length - n;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            _buffer[i] = _buffer[i] * t + _buffer[head + i] * (1f - t);
        }
        _length = head;
        return this;
    }

    /// <summary>The finished clip (the buffer is copied, clamped to −1..1).</summary>
    public AudioClip Build(string name) => new(name, Finished(), SampleRate);

    private float[] Finished()
    {
        var length = _length;
        var samples = new float[length];
        for (var i = 0; i < length; i++) samples[i] = float.IsFinite(_buffer[i]) ? Math.Clamp(_buffer[i], -1f, 1f) : 0f;
        return samples;
    }

    private static int BufferLength(float seconds, int sampleRate) => Math.Max(1, (int)Math.Round(seconds * sampleRate));

    private static int CrossfadeLength(int length, float seconds, int sampleRate) => Math.Min(length / 2, (int)Math.Round(seconds * sampleRate));

    private void Write(int index, float value, bool wrap)
    {
        if (wrap) index = ((index % _length) + _length) % _length;
        else if (index < 0 || index >= _length) return;
        _buffer[index] += value;
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        // A few milliseconds of release at the end stop clicks.
        var release = MathF.Min(1f, MathF.Max(0f, duration - t) / ReleaseSeconds);
        return rise * fall * release;
    }

    private float Wave(Waveform waveform, double phase, float frequency)
    {
        var p = (float)(phase - Math.Floor(phase));
        var x = MathF.Tau * p;
        switch (waveform)
        {
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Square:
            case Waveform.Saw:
                {
                    // Additive and band-limited: harmonics stop below the Nyquist frequency.
                    var sum = 0f;
                    var harmonics = Math.Min(12, (int)(SampleRate * 0.45f / Math.Max(1f, frequency)));
                    for (var k = 1; k <= harmonics; k++)
                    {
                        if (waveform == Waveform.Square && k % 2 == 0) continue;
                        sum += MathF.Sin(x * k) / k;
                    }
                    return sum * (waveform == Waveform.Square ? 4f / MathF.PI : 2f / MathF.PI);
                }
            default:
                return MathF.Sin(x);
        }
    }
}
