namespace BusGame.Platform.Audio;

/// <summary>
/// Mixes every playing sound into one mono stream on the audio thread, so the device plays a single stream and the
/// main thread never calls into the audio library (and never waits on its lock) while a level runs. The main thread
/// takes a voice, starts, levels, pauses and stops it through fields the audio thread reads at its next mix; nothing
/// waits for anything. A voice that is silent is moved on without being mixed, and a paused one is skipped.
/// </summary>
internal sealed class SoundMixer
{
    /// <summary>How many sounds can play at once.</summary>
    public const int VoiceCount = 32;

    private const float SampleScale = 1f / 32768f;
    private readonly MixerVoice[] _voices = new MixerVoice[VoiceCount];
    private float _masterVolume = 1f;

    /// <summary>A mixer making <paramref name="sampleRate"/> samples a second.</summary>
    public SoundMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The mixer needs a positive sample rate");
        SampleRate = sampleRate;
        for (var i = 0; i < VoiceCount; i++) _voices[i] = new MixerVoice();
    }

    /// <summary>Samples a second of the mixed stream.</summary>
    public int SampleRate { get; }

    /// <summary>Loudness of the whole mix, 0..1; a change is eased in over one mix.</summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref _masterVolume);
        set => Volatile.Write(ref _masterVolume, value);
    }

    /// <summary>Takes a voice that no source holds and that has fallen silent, or returns −1 when every voice is busy. Main thread.</summary>
    public int Take()
    {
        for (var i = 0; i < VoiceCount; i++)
        {
            var voice = _voices[i];
            // A voice given up while it still plays a sound to its end is free once the audio thread has let it go.
            if (voice.Owned || Volatile.Read(ref voice.Sounding) || Volatile.Read(ref voice.TakenVersion) != voice.Version) continue;
            voice.Owned = true;
            return i;
        }
        return -1;
    }

    /// <summary>Plays <paramref name="samples"/> (made at <paramref name="sampleRate"/>) on a taken voice from <paramref name="startFrame"/>, replacing what it played. Main thread.</summary>
    public void Play(int voice, short[] samples, int sampleRate, int startFrame, bool loop, float volume, float pitch)
    {
        var v = _voices[voice];
        Set(v, volume, pitch, sampleRate, loop);
        Volatile.Write(ref v.Paused, false);
        Publish(v, samples, startFrame);
    }

    /// <summary>Sets a voice's loudness (0..1), playback rate and looping; read at the next mix. Main thread.</summary>
    public void SetLevels(int voice, float volume, float pitch, int sampleRate, bool loop) => Set(_voices[voice], volume, pitch, sampleRate, loop);

    /// <summary>Holds a voice where it is, or lets it go on. Main thread.</summary>
    public void SetPaused(int voice, bool paused) => Volatile.Write(ref _voices[voice].Paused, paused);

    /// <summary>Silences a voice at the next mix. Main thread.</summary>
    public void Stop(int voice) => Publish(_voices[voice], null, 0);

    /// <summary>Gives a voice up: a sound that is not stopped plays on to its end (or, looping, until stopped), then the voice is free. Main thread.</summary>
    public void Release(int voice) => _voices[voice].Owned = false;

    /// <summary>Writes the next <c>output.Length</c> samples of the mix, each in −1..1. Audio thread.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var master = MasterVolume;
        foreach (var voice in _voices) MixVoice(voice, output, master);
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void Set(MixerVoice v, float volume, float pitch, int sampleRate, bool loop)
    {
        Volatile.Write(ref v.Volume, volume);
        Volatile.Write(ref v.Loop, loop);
        // Samples of the clip per sample of the mix.
        Volatile.Write(ref v.Step, pitch * sampleRate / SampleRate);
    }

    private static void Publish(MixerVoice v, short[]? samples, int startFrame)
    {
        // Odd while written (with a full fence, so the writes below are not seen before it), even once done.
        Interlocked.Increment(ref v.Version);
        v.NextSamples = samples;
        v.NextStartFrame = startFrame;
        Volatile.Write(ref v.Version, v.Version + 1);
    }

    private static void MixVoice(MixerVoice v, Span<float> output, float master)
    {
        var version = Volatile.Read(ref v.Version);
        var fresh = false;
        if (version != v.TakenVersion && (version & 1) == 0)
        {
            var next = v.NextSamples;
            var start = v.NextStartFrame;
            Interlocked.MemoryBarrier();
            // Written again while it was read: taken at the next mix instead.
            if (Volatile.Read(ref v.Version) == version)
            {
                v.Samples = next is { Length: > 0 } ? next : null;
                v.Position = v.Samples == null ? 0 : (uint)start % (uint)v.Samples.Length;
                Volatile.Write(ref v.Sounding, v.Samples != null);
                Volatile.Write(ref v.TakenVersion, version);
                fresh = true;
            }
        }
        var samples = v.Samples;
        if (samples == null) return;
        if (Volatile.Read(ref v.Paused))
        {
            // Eased back in when it resumes.
            v.AppliedGain = 0f;
            return;
        }
        var target = Volatile.Read(ref v.Volume) * master;
        var step = (double)Volatile.Read(ref v.Step);
        var loop = Volatile.Read(ref v.Loop);
        // A new sound starts at its level at once (easing in would soften its attack); a change of level is eased over this mix.
        var gain = fresh ? target : v.AppliedGain;
        v.AppliedGain = target;
        var length = samples.Length;
        var position = v.Position;
        if (gain == 0f && target == 0f)
        {
            // Unheard: only its place moves on.
            position += step * output.Length;
            if (position >= length)
            {
                if (!loop) { End(v); return; }
                position %= length;
            }
            v.Position = position;
            return;
        }
        var gainStep = (target - gain) / output.Length;
        for (var i = 0; i < output.Length; i++)
        {
            if (position >= length)
            {
                if (!loop) { End(v); return; }
                position %= length;
            }
            var index = (int)position;
            var a = (float)samples[index];
            var b = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0;
            var fraction = (float)(position - index);
            output[i] += (a + (b - a) * fraction) * gain * SampleScale;
            gain += gainStep;
            position += step;
        }
        v.Position = position;
    }

    private static void End(MixerVoice v)
    {
        v.Samples = null;
        v.Position = 0;
        Volatile.Write(ref v.Sounding, false);
    }
}
