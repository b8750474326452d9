using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.Audio;

/// <summary>The world's sound: keeps every source's clock in real time each frame and, with the audio device open, plays them through its <see cref="SoundMixer"/> in one raylib stream; with no device the game goes on silent. A world service. Main thread only.</summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Audio;

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private bool _deviceTried, _streamOpen;
    private bool _pacingLogged, _faultLogged, _noVoiceLogged;
    private float _appliedMasterVolume = -1f;
    private float _masterGain = 1f, _musicGain = 1f, _effectsGain = 1f;

    /// <summary>A silent sound system until <see cref="OpenDevice"/> is called.</summary>
    public AudioSystem() : this(openDevice: false) { }

    /// <summary>A sound system; it opens the audio device now when <paramref name="openDevice"/> (never in headless runs).</summary>
    public AudioSystem(bool openDevice)
    {
        if (openDevice) OpenDevice();
    }

    /// <summary>True while the audio device is open and sound is heard.</summary>
    public bool IsDeviceReady { get; private set; }

    /// <summary>What mixes the sources for the device while it is open.</summary>
    internal SoundMixer? Mixer { get; private set; }

    /// <summary>Silences every source that is not music (the sound-effects switch); they go on playing unheard.</summary>
    public bool EffectsMuted { get; set; }

    /// <summary>Holds every source where it is, like <see cref="AudioListener.Pause"/>, but the music and the interface sounds (<see cref="AudioSource.PlaysThroughPause"/>), while set: the game sets it while play stands still behind a screen.</summary>
    public bool EffectsPaused { get; set; }

    /// <summary>True when <paramref name="source"/> is held where it is: all sound paused, or the effects paused and the source one of them.</summary>
    public bool Holds(AudioSource source) =>
        AudioListener.Pause || (EffectsPaused && !source.IsMusic && !source.PlaysThroughPause);

    /// <summary>Loudness of all sound on top of the listener's volume, 0..1.</summary>
    public float MasterGain
    {
        get => _masterGain;
        set => _masterGain = Gain(value);
    }

    /// <summary>Loudness of the music sources (<see cref="AudioSource.IsMusic"/>), 0..1.</summary>
    public float MusicGain
    {
        get => _musicGain;
        set => _musicGain = Gain(value);
    }

    /// <summary>Loudness of every source that is not music, 0..1.</summary>
    public float EffectsGain
    {
        get => _effectsGain;
        set => _effectsGain = Gain(value);
    }

    /// <summary>The gain of a source's group: nothing for an effect while the effects are switched off.</summary>
    public float GroupGain(bool music) => music ? _musicGain : EffectsMuted ? 0f : _effectsGain;

    /// <summary>True when an enabled listener is on an active object, so sources can be heard.</summary>
    public bool HasListener => _listeners.Count > 0;

    /// <summary>Number of sources playing now.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sources) if (s.IsPlaying) n++;
            return n;
        }
    }


    /// <summary>Opens the audio device once and logs whether sound is on; without a device the game stays silent.</summary>
    public void OpenDevice()
    {
        if (_deviceTried) return;
        _deviceTried = true;
        // raylib names the device it opened (backend, format, channels, rate) only at its info level; the window host
        // keeps raylib at warnings otherwise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio device unavailable: sound is off");
            return;
        }
        var mixer = new SoundMixer(ClipSynth.DefaultSampleRate);
        if (!MixerStream.Open(mixer))
        {
            Log.Info("Audio device open but its stream could not be made: sound is off");
            Raylib.CloseAudioDevice();
            return;
        }
        Log.Info("Audio device open: sound is on");
        _streamOpen = true;
        PlayThrough(mixer);
    }

    /// <summary>Plays every source through <paramref name="mixer"/> from now on: the open device's, or one a test reads from.</summary>
    internal void PlayThrough(SoundMixer mixer)
    {
        Mixer = mixer;
        IsDeviceReady = true;
        _appliedMasterVolume = -1f;
        foreach (var source in _sources) source.JoinDevice();
    }

    /// <summary>Stops every sound and closes the device.</summary>
    public void Dispose()
    {
        if (!IsDeviceReady) return;
        foreach (var source in _sources) source.ReleaseNative();
        IsDeviceReady = false;
        Mixer = null;
        if (!_streamOpen) return;
        _streamOpen = false;
        MixerStream.Close();
        Raylib.CloseAudioDevice();
    }

    void IWorldSystem.OnFrameStart(World world)
    {
        if (!AudioListener.Pause)
        {
            var dt = world.Time.UnscaledDeltaTime;
            // Backwards, since a source that ends may be switched off by its owner and leave the list.
            for (var i = _sources.Count - 1; i >= 0; i--)
                if (i < _sources.Count && !Holds(_sources[i])) _sources[i].Advance(dt);
        }
        if (!IsDeviceReady || Mixer is not { } mixer) return;
        var master = HasListener ? AudioListener.Volume * _masterGain : 0f;
        if (master != _appliedMasterVolume)
        {
            _appliedMasterVolume = master;
            mixer.MasterVolume = master;
        }
        for (var i = 0; i < _sources.Count; i++) _sources[i].SyncNative(Holds(_sources[i]));
        ReportMixer();
    }

    void IWorldSystem.OnQuit(World world) => Dispose();

    private static float Gain(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
        // Clips are synthesised on workers ahead of their first play; without a device they are never needed.
        if (IsDeviceReady) source.Clip?.Prepare();
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Says once that a sound found every voice busy and is not heard.</summary>
    internal void ReportNoVoice(AudioClip clip)
    {
        if (_noVoiceLogged) return;
        _noVoiceLogged = true;
        Log.Info($"Sound '{clip.Name}' is not heard: all {SoundMixer.VoiceCount} voices are playing (said once)");
    }

    // The audio thread cannot log without allocating; what it found out is said here, once each.
    private void ReportMixer()
    {
        if (!_pacingLogged && MixerStream.Verdict == MixerPacingVerdict.Paced)
        {
            _pacingLogged = true;
            Log.Info("Sound device takes samples faster than real time: the mixer is paced to the clock");
        }
        if (!_faultLogged && MixerStream.Faulted)
        {
            _faultLogged = true;
            Log.Info("The sound mixer failed: sound is silent from now on");
        }
    }
}
