namespace BusGame.Platform.Audio;

/// <summary>
/// One sound the <see cref="SoundMixer"/> can play at a time. The main thread writes what to play under a version
/// that is odd while it writes (so the audio thread never takes half of it) and the levels as single values; the
/// audio thread keeps where it is in the samples.
/// </summary>
internal sealed class MixerVoice
{
    // Written by the main thread; the audio thread takes them when the version has moved on and is even.
    public int Version;
    public short[]? NextSamples;
    public int NextStartFrame;

    // Written by the main thread at any time, read by the audio thread at each mix.
    public float Volume;
    public float Step;
    public bool Loop;
    public bool Paused;

    // The main thread's own: a source holds the voice.
    public bool Owned;

    // The audio thread's own, but Sounding, which the main thread reads to know the voice is free again.
    public bool Sounding;
    public int TakenVersion;
    public short[]? Samples;
    public double Position;
    public float AppliedGain;
}
