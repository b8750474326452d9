namespace BusGame.Platform.Audio;

// The device side of a source: a voice of the system's SoundMixer while it plays. Only ever touched with the device
// open; nothing here calls the audio library, so nothing here waits for the audio thread.
public sealed partial class AudioSource
{
    private SoundMixer? _mixer;
    private AudioSystem? _nativeSystem;
    private int _voice = -1;
    private float _appliedVolume = -1f;
    private float _appliedPitch = -1f;
    private bool _appliedLoop;
    private bool _nativePaused;
    // Asked to play while its clip was still being synthesised (or, looping, while every voice was busy or before the
    // device opened): the device starts it once it can.
    private bool _startWhenReady;

    private void StartNative()
    {
        if (_clip == null || World.TryGet<AudioSystem>() is not { IsDeviceReady: true, Mixer: { } mixer } system) return;
        if (!_clip.IsReady)
        {
            _clip.Prepare();
            _startWhenReady = true;
            return;
        }
        _startWhenReady = false;
        if (_voice < 0)
        {
            _voice = mixer.Take();
            if (_voice < 0)
            {
                system.ReportNoVoice(_clip);
                // A loop tries again each frame until a voice is free; a one-shot is not played late.
                _startWhenReady = Loop;
                return;
            }
            _mixer = mixer;
            _nativeSystem = system;
        }
        _nativePaused = false;
        // A loop that waited for its samples picks up where its clock is, so music keeps its beat; a one-shot plays whole.
        var start = Loop ? (int)(PlaybackTime * _clip.SampleRate) % Math.Max(1, _clip.SampleCount) : 0;
        CaptureLevels(system);
        mixer.Play(_voice, _clip.Pcm16, _clip.SampleRate, start, Loop, _appliedVolume, _appliedPitch);
    }

    /// <summary>Silences the voice now (<paramref name="cut"/>) or lets a one-shot whose clock ran out play its last samples, and gives the voice up.</summary>
    private void StopNative(bool cut)
    {
        _startWhenReady = false;
        if (_voice < 0 || _mixer == null) return;
        if (cut) _mixer.Stop(_voice);
        _mixer.Release(_voice);
        _voice = -1;
        _mixer = null;
        _nativeSystem = null;
    }

    /// <summary>The device has just opened: the clip is made ahead, and a loop already playing (the first scene's music, woken before the window) starts where its clock is.</summary>
    internal void JoinDevice()
    {
        _clip?.Prepare();
        // A one-shot that began unheard is not played late.
        if (IsPlaying && Loop && _voice < 0) _startWhenReady = true;
    }

    /// <summary>Keeps the voice in step with the source once a frame: levels, looping and pause.</summary>
    internal void SyncNative(bool paused)
    {
        if (_startWhenReady && IsPlaying && _clip is { IsReady: true }) StartNative();
        if (!IsPlaying || _voice < 0 || _mixer == null || _nativeSystem is not { } system) return;
        if (paused != _nativePaused)
        {
            _nativePaused = paused;
            _mixer.SetPaused(_voice, paused);
        }
        if (paused) return;
        var volume = _appliedVolume;
        var pitch = _appliedPitch;
        var loop = _appliedLoop;
        CaptureLevels(system);
        if (volume != _appliedVolume || pitch != _appliedPitch || loop != _appliedLoop)
            _mixer.SetLevels(_voice, _appliedVolume, _appliedPitch, _clip!.SampleRate, _appliedLoop);
    }

    /// <summary>Gives the voice up, silencing it; called on destroy, on a clip change and when the device closes.</summary>
    internal void ReleaseNative() => StopNative(cut: true);

    private void CaptureLevels(AudioSystem system)
    {
        // The master gain belongs to the whole mix; the group's gain to each source.
        _appliedVolume = Mute ? 0f : _volume * system.GroupGain(IsMusic);
        _appliedPitch = _pitch;
        _appliedLoop = Loop;
    }
}
