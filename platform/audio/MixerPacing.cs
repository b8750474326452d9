namespace BusGame.Platform.Audio;

/// <summary>
/// Tells a sound device that keeps real time from one that takes samples as fast as they are made (ALSA's null device,
/// which has no clock), and paces the mixer to the clock for the second: fed after each mix with the samples the
/// device has taken and the time since its first mix, it says how long the mixer should sleep. A real device is left
/// alone. Not thread-safe: the audio thread alone feeds it.
/// </summary>
internal sealed class MixerPacing
{
    /// <summary>How far ahead of the clock a device must take samples to be called too fast: more than any device buffers.</summary>
    public const double FastLeadSeconds = 3.0;

    /// <summary>How long the samples taken are watched before a device that kept up with the clock is left alone for good.</summary>
    public const double WatchSeconds = 6.0;

    /// <summary>How far ahead of the clock a paced mixer may run, so a late wake never leaves the device without samples.</summary>
    public const double PacedLeadSeconds = 0.04;

    /// <summary>How far behind the clock a paced mixer catches up at full speed; a longer stall is forgiven instead.</summary>
    public const double MaxBehindSeconds = 0.25;

    /// <summary>The longest sleep after one mix (longer than any one mix's samples), so that closing the device never waits long.</summary>
    public const double MaxSleepSeconds = 0.1;

    private readonly int _sampleRate;
    private long _pacedFromSamples;
    private double _pacedFromSeconds;

    /// <summary>Pacing for a mixer making <paramref name="sampleRate"/> samples a second.</summary>
    public MixerPacing(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The mixer needs a positive sample rate");
        _sampleRate = sampleRate;
    }

    /// <summary>What is known of the device so far.</summary>
    public MixerPacingVerdict Verdict { get; private set; } = MixerPacingVerdict.Watching;

    /// <summary>
    /// Takes the samples the device has taken in all (<paramref name="samplesTaken"/>) and the seconds since its first
    /// mix (<paramref name="elapsedSeconds"/>), and returns how many seconds the mixer should sleep now (0 for none).
    /// </summary>
    public double Observe(long samplesTaken, double elapsedSeconds)
    {
        var taken = (double)samplesTaken / _sampleRate;
        switch (Verdict)
        {
            case MixerPacingVerdict.Watching:
                // Judged on the sums since opening: a device that stalled and then catches up never gets ahead of the
                // clock by more than its buffer, while one without a clock runs ahead without bound.
                if (taken - elapsedSeconds >= FastLeadSeconds)
                {
                    Verdict = MixerPacingVerdict.Paced;
                    _pacedFromSamples = samplesTaken;
                    _pacedFromSeconds = elapsedSeconds;
                    return 0;
                }
                if (elapsedSeconds >= WatchSeconds) Verdict = MixerPacingVerdict.RealTime;
                return 0;
            case MixerPacingVerdict.Paced:
                var ahead = (double)(samplesTaken - _pacedFromSamples) / _sampleRate - (elapsedSeconds - _pacedFromSeconds);
                if (ahead < -MaxBehindSeconds)
                {
                    // The process slept (a suspended machine): start the clock again rather than race to make up for it.
                    _pacedFromSamples = samplesTaken;
                    _pacedFromSeconds = elapsedSeconds - MaxBehindSeconds;
                    return 0;
                }
                return ahead > PacedLeadSeconds ? Math.Min(ahead - PacedLeadSeconds / 2, MaxSleepSeconds) : 0;
            default:
                return 0;
        }
    }
}
