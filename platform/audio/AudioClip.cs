namespace BusGame.Platform.Audio;

/// <summary>A mono sound made by code: samples in −1..1 at a sample rate; its device copy is made when a source first plays it with the device open.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;
    private short[]? _pcm16;

    /// <summary>A clip of <paramref name="samples"/> (taken, not copied) at <paramref name="sampleRate"/> samples per second.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, −1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>The samples as 16-bit PCM, made once on first use.</summary>
    internal short[] Pcm16
    {
        get
        {
            if (_pcm16 != null) return _pcm16;
            var pcm = new short[_samples.Length];
            for (var i = 0; i < pcm.Length; i++)
            {
                var s = _samples[i];
                pcm[i] = float.IsFinite(s) ? (short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue) : (short)0;
            }
            return _pcm16 = pcm;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
