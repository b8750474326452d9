using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BusGame.Platform.Audio;

/// <summary>
/// The one raylib stream the device plays: raylib calls its callback on the audio thread whenever the device wants
/// samples, and the callback has the <see cref="SoundMixer"/> make them, then sleeps as long as <see cref="MixerPacing"/>
/// says, so a device that takes samples as fast as they come costs no more than one that keeps time. raylib holds its
/// audio lock through the callback; the main thread never takes it between <see cref="Open"/> and <see cref="Close"/>,
/// so the sleep delays no one. raylib's callback carries no user data: one stream per process.
/// </summary>
internal static unsafe class MixerStream
{
    private static SoundMixer? _mixer;
    private static MixerPacing? _pacing;
    private static AudioStream _stream;
    private static long _firstMixTimestamp;
    private static long _samplesTaken;
    private static int _verdict;
    private static int _faulted;

    /// <summary>What the pacing made of the device so far. Any thread.</summary>
    public static MixerPacingVerdict Verdict => (MixerPacingVerdict)Volatile.Read(ref _verdict);

    /// <summary>True once a mix threw: the stream has been silent since. Any thread.</summary>
    public static bool Faulted => Volatile.Read(ref _faulted) != 0;

    /// <summary>Starts the stream that plays <paramref name="mixer"/>; false when raylib could not make it. Call with the device open.</summary>
    public static bool Open(SoundMixer mixer)
    {
        _mixer = mixer;
        _pacing = new MixerPacing(mixer.SampleRate);
        _firstMixTimestamp = 0;
        _samplesTaken = 0;
        Volatile.Write(ref _verdict, (int)MixerPacingVerdict.Watching);
        Volatile.Write(ref _faulted, 0);
        // 32-bit samples are floats to raylib, so the mix reaches the device without a conversion of its own.
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            _mixer = null;
            return false;
        }
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        return true;
    }

    /// <summary>Stops and frees the stream; waits at most one paced sleep for the audio thread. Call before the device closes.</summary>
    public static void Close()
    {
        if (_mixer == null) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var mixer = _mixer;
        if (mixer == null || _faulted != 0)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Mix(output);
        }
        catch (Exception)
        {
            // An exception must not cross into raylib's thread; the main thread logs the fault.
            output.Clear();
            Volatile.Write(ref _faulted, 1);
            return;
        }
        Pace(frames);
    }

    private static void Pace(uint frames)
    {
        var now = Stopwatch.GetTimestamp();
        // The first mix is time zero: what the device takes before it has played anything is its buffer.
        if (_firstMixTimestamp == 0) _firstMixTimestamp = now;
        _samplesTaken += frames;
        var pacing = _pacing!;
        var sleep = pacing.Observe(_samplesTaken, (double)(now - _firstMixTimestamp) / Stopwatch.Frequency);
        Volatile.Write(ref _verdict, (int)pacing.Verdict);
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
    }
}
