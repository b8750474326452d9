using BusGame.Platform.Core;

namespace BusGame.Platform.Audio;

/// <summary>Plays a clip once or looped, at a volume and pitch; it keeps its playing state in real time even without an audio device, and stops when switched off or destroyed. Main thread only.</summary>
public sealed partial class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioClip? _clip;
    // Asked to play (or switched on to play on awake) before it had a clip: it starts as the clip arrives.
    private bool _playWhenClipArrives;

    /// <summary>The sound to play; changing it stops the current one, and a source that was asked to play while it had none starts now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            var waiting = _playWhenClipArrives;
            Stop();
            ReleaseNative();
            _clip = value;
            if (IsActiveAndEnabled && World.TryGet<AudioSystem>() is { IsDeviceReady: true }) value?.Prepare();
            if (waiting) Play();
        }
    }

    /// <summary>Starts again from the beginning at the end, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays each time the source is switched on (object activated or component enabled).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Loudness, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 8f) : 1f;
    }

    /// <summary>Silences this source while it goes on playing.</summary>
    public bool Mute { get; set; }

    /// <summary>True for background music, which the sound-effects switch (<see cref="AudioSystem.EffectsMuted"/>) leaves alone.</summary>
    public bool IsMusic { get; set; }

    /// <summary>True for an interface sound (a click, a result panel's chime), which plays on while <see cref="AudioSystem.EffectsPaused"/> holds the other effects; the sound-effects switch still silences it.</summary>
    public bool PlaysThroughPause { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until the clip has played through once when not looping.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>True when the source plays and could be heard: not muted, some volume and gain, an enabled listener in the scene, not held by a pause.</summary>
    public bool IsAudible => HeardVolume > 0f;

    /// <summary>How loud the source is heard, 0..1: its volume times its group's and the master gain and the listener's volume; 0 when it cannot be heard.</summary>
    public float HeardVolume =>
        IsPlaying && !Mute && World.TryGet<AudioSystem>() is { HasListener: true } system && !system.Holds(this)
            ? _volume * system.GroupGain(IsMusic) * system.MasterGain * AudioListener.Volume
            : 0f;

    /// <summary>Plays the clip from its start (again, if it was playing); ignored while switched off; without a clip it starts when one is given.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        _playWhenClipArrives = _clip == null || _clip.SampleCount == 0;
        if (_playWhenClipArrives) return;
        IsPlaying = true;
        PlaybackTime = 0f;
        StartNative();
    }

    /// <summary>Stops playing and rewinds.</summary>
    public void Stop() => EndPlay(cut: true);

    // A one-shot that ran out by its clock is not cut: the mixer plays its last samples, which its clock may be ahead of.
    private void EndPlay(bool cut)
    {
        _playWhenClipArrives = false;
        if (!IsPlaying) return;
        IsPlaying = false;
        PlaybackTime = 0f;
        StopNative(cut);
    }

    /// <summary>Moves the clock of a playing source on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || _clip == null) return;
        var length = _clip.Length;
        var time = PlaybackTime + seconds * _pitch;
        if (time < length)
        {
            PlaybackTime = time;
            return;
        }
        if (Loop) PlaybackTime = length > 0f ? time % length : 0f;
        else EndPlay(cut: false);
    }

    protected override void OnEnable()
    {
        World.GetOrAdd<AudioSystem>().AddSource(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        World.GetOrAdd<AudioSystem>().RemoveSource(this);
    }

    protected override void OnDestroy() => ReleaseNative();
}
