using BusGame.Platform.Core;

namespace BusGame.Platform.Audio;

/// <summary>A mono sound made by code: samples in −1..1 at a sample rate; its device copy is made when a source first plays it with the device open. A clip may be made on demand: its length is known at once, its samples on first use or ahead on a worker (<see cref="Prepare"/>).</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly Lazy<short[]> _pcm16;
    private Task? _preparing;

    /// <summary>A clip of <paramref name="samples"/> (taken, not copied) at <paramref name="sampleRate"/> samples per second.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = ClipSynth.DefaultSampleRate)
        : this(name, samples.Length, sampleRate, new Lazy<float[]>(samples))
    {
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="synthesise"/> makes on first use (once, on any thread); it must make exactly that many.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesise)
        : this(name, sampleCount, sampleRate, new Lazy<float[]>(() => Checked(name, sampleCount, synthesise()), LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Lazy<float[]> samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' needs a positive sample rate");
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = samples;
        _pcm16 = new Lazy<short[]>(() => ToPcm16(_samples.Value), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The clip's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, −1..1 (made now if they were not yet, or awaited while a worker makes them).</summary>
    public ReadOnlySpan<float> Samples => _samples.Value;

    /// <summary>Number of samples.</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>True once the samples and their device format exist, so playing the clip waits for nothing.</summary>
    public bool IsReady => _pcm16.IsValueCreated;

    /// <summary>Starts making the samples and their device format on a worker thread, once; a clip that is ready or under way is left alone. Any thread.</summary>
    public void Prepare()
    {
        if (IsReady || Volatile.Read(ref _preparing) != null) return;
        var task = new Task(() =>
        {
            try { _ = _pcm16.Value; }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The fault stays with the clip: a source waiting for it stays silent, and reading its samples throws it again.
                Log.Info($"Sound '{Name}' could not be synthesised ({e.Message}); it stays silent");
            }
        });
        if (Interlocked.CompareExchange(ref _preparing, task, null) == null) task.Start(TaskScheduler.Default);
    }

    /// <summary>The samples as 16-bit PCM, made once on first use.</summary>
    internal short[] Pcm16 => _pcm16.Value;

    public override string ToString() => $"{Name} ({Length:0.00} s)";

    private static float[] Checked(string name, int sampleCount, float[] samples) =>
        samples.Length == sampleCount ? samples
            : throw new InvalidOperationException($"Clip '{name}' was to have {sampleCount} samples but its synthesis made {samples.Length}");

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsFinite(s) ? (short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue) : (short)0;
        }
        return pcm;
    }
}
