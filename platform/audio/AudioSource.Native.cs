using Raylib_cs;

namespace BusGame.Platform.Audio;

// The device side of a source: a raylib sound alias for one-shots, a streamed buffer for seamless loops (fed from the
// audio thread through a LoopFeeder slot, or topped up each frame when none is free). Only ever touched with the device open.
public sealed partial class AudioSource
{
    private const int StreamFrames = 4096;
    private AudioSystem? _nativeSystem;
    private Sound _alias;
    private bool _hasAlias;
    private AudioStream _stream;
    private bool _hasStream;
    private short[]? _chunk;
    private int _cursor;
    private int _feederSlot = -1;
    private float _appliedVolume = -1f;
    private float _appliedPitch = -1f;
    private bool _nativePaused;
    // Asked to play while its clip was still being synthesised: the device starts it once the samples exist.
    private bool _startWhenReady;

    private void StartNative()
    {
        if (_clip == null || World.TryGet<AudioSystem>() is not { IsDeviceReady: true } system) return;
        if (!_clip.IsReady)
        {
            _clip.Prepare();
            _startWhenReady = true;
            return;
        }
        _startWhenReady = false;
        _nativeSystem = system;
        system.Own(this);
        _appliedVolume = -1f;
        _appliedPitch = -1f;
        _nativePaused = false;
        if (Loop)
        {
            if (!EnsureStream()) return;
            Raylib.StopAudioStream(_stream);
            // A loop that waited for its samples picks up where its clock is, so music keeps its beat.
            _cursor = (int)(PlaybackTime * _clip.SampleRate) % Math.Max(1, _clip.SampleCount);
            if (_feederSlot >= 0) LoopFeeder.Seek(_feederSlot, _cursor);
            else Refill();
            ApplyLevels();
            Raylib.PlayAudioStream(_stream);
        }
        else
        {
            if (!EnsureAlias(system)) return;
            ApplyLevels();
            Raylib.StopSound(_alias);
            Raylib.PlaySound(_alias);
        }
    }

    private void StopNative()
    {
        _startWhenReady = false;
        if (_hasAlias) Raylib.StopSound(_alias);
        if (_hasStream) Raylib.StopAudioStream(_stream);
    }

    /// <summary>Keeps the device in step with the source once a frame: levels, pause, looping and the stream's next buffers.</summary>
    internal void SyncNative(bool paused)
    {
        if (_startWhenReady && IsPlaying && _clip is { IsReady: true }) StartNative();
        if (!IsPlaying || (!_hasAlias && !_hasStream)) return;
        if (paused != _nativePaused)
        {
            _nativePaused = paused;
            if (_hasStream)
            {
                if (paused) Raylib.PauseAudioStream(_stream);
                else Raylib.ResumeAudioStream(_stream);
            }
            if (_hasAlias)
            {
                if (paused) Raylib.PauseSound(_alias);
                else Raylib.ResumeSound(_alias);
            }
        }
        if (paused) return;
        ApplyLevels();
        // A loop fed from the audio thread needs nothing here: asking the stream would wait on the mixer's lock.
        if (_hasStream && _feederSlot < 0 && Raylib.IsAudioStreamPlaying(_stream)) Refill();
        // Looping switched on while a one-shot plays: start it over when it ends.
        else if (Loop && _hasAlias && !Raylib.IsSoundPlaying(_alias)) Raylib.PlaySound(_alias);
    }

    /// <summary>Frees the alias and the stream; called on destroy, on a clip change and when the device closes.</summary>
    internal void ReleaseNative()
    {
        _startWhenReady = false;
        if (_hasAlias)
        {
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
            _hasAlias = false;
        }
        if (_hasStream)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
            // Only now: until the stream is gone the audio thread may still call the slot's callback.
            LoopFeeder.Release(_feederSlot);
            _feederSlot = -1;
        }
        _nativeSystem?.Disown(this);
        _nativeSystem = null;
    }

    private bool EnsureAlias(AudioSystem system)
    {
        if (_hasAlias) return true;
        if (_clip == null || !system.TryGetSound(_clip, out var sound)) return false;
        // Aliases share the clip's samples, so many sources can play one clip at once.
        _alias = Raylib.LoadSoundAlias(sound);
        _hasAlias = Raylib.IsSoundValid(_alias);
        return _hasAlias;
    }

    private unsafe bool EnsureStream()
    {
        if (_hasStream) return true;
        if (_clip == null) return false;
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        _stream = Raylib.LoadAudioStream((uint)_clip.SampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        _hasStream = Raylib.IsAudioStreamValid(_stream);
        if (!_hasStream) return false;
        _feederSlot = LoopFeeder.Take(_clip.Pcm16);
        if (_feederSlot >= 0) Raylib.SetAudioStreamCallback(_stream, LoopFeeder.Callback(_feederSlot));
        else _chunk ??= new short[StreamFrames];
        return true;
    }

    private unsafe void Refill()
    {
        if (_clip == null || _chunk == null) return;
        var pcm = _clip.Pcm16;
        // At most the two buffers raylib keeps; each frame tops up those already played.
        for (var buffers = 0; buffers < 2 && Raylib.IsAudioStreamProcessed(_stream); buffers++)
        {
            for (var i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = pcm[_cursor];
                if (++_cursor >= pcm.Length) _cursor = 0;
            }
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, _chunk.Length);
        }
    }

    private void ApplyLevels()
    {
        // The master gain is the device's master volume; the group's gain belongs to each source.
        var volume = Mute ? 0f : _volume * (_nativeSystem?.GroupGain(IsMusic) ?? 1f);
        if (volume != _appliedVolume)
        {
            _appliedVolume = volume;
            if (_hasAlias) Raylib.SetSoundVolume(_alias, volume);
            if (_hasStream) Raylib.SetAudioStreamVolume(_stream, volume);
        }
        if (_pitch != _appliedPitch)
        {
            _appliedPitch = _pitch;
            if (_hasAlias) Raylib.SetSoundPitch(_alias, _pitch);
            if (_hasStream) Raylib.SetAudioStreamPitch(_stream, _pitch);
        }
    }
}
