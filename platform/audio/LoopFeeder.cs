using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BusGame.Platform.Audio;

/// <summary>
/// Feeds looping sounds from the audio thread: raylib calls a stream's callback whenever the mixer wants samples, so
/// the main thread never waits on the mixer's lock to top up a loop (with a device that takes samples as fast as it
/// can, that wait cost a frame tens of milliseconds). raylib's callback carries no user data, so each of a fixed set of
/// slots has a callback of its own; a loop that finds no free slot is topped up from the main thread as before.
/// </summary>
internal static unsafe class LoopFeeder
{
    /// <summary>How many loops can be fed from the audio thread at once.</summary>
    public const int SlotCount = 16;

    // Written by the main thread while its stream is stopped or unloaded, read by the audio thread.
    private static readonly short[]?[] Samples = new short[]?[SlotCount];
    private static readonly int[] Cursors = new int[SlotCount];
    private static readonly object Gate = new();

    /// <summary>Takes a free slot for <paramref name="pcm"/>, or returns −1 when all are in use.</summary>
    public static int Take(short[] pcm)
    {
        lock (Gate)
        {
            for (var slot = 0; slot < SlotCount; slot++)
            {
                if (Samples[slot] != null) continue;
                Cursors[slot] = 0;
                Volatile.Write(ref Samples[slot], pcm);
                return slot;
            }
        }
        return -1;
    }

    /// <summary>Frees <paramref name="slot"/>; call once its stream is unloaded, so that the callback runs no more.</summary>
    public static void Release(int slot)
    {
        if ((uint)slot < SlotCount) Volatile.Write(ref Samples[slot], null);
    }

    /// <summary>Where the loop of <paramref name="slot"/> plays from next; set it while its stream is stopped.</summary>
    public static void Seek(int slot, int sample)
    {
        if ((uint)slot < SlotCount) Volatile.Write(ref Cursors[slot], Math.Max(0, sample));
    }

    /// <summary>The callback raylib calls for the stream of <paramref name="slot"/>.</summary>
    public static delegate* unmanaged[Cdecl]<void*, uint, void> Callback(int slot) => Callbacks[slot];

    /// <summary>Writes the next <paramref name="frames"/> samples of the slot's loop into <paramref name="buffer"/>, going round; silence for a free slot.</summary>
    internal static void Fill(int slot, short* buffer, uint frames)
    {
        var pcm = Volatile.Read(ref Samples[slot]);
        if (pcm is not { Length: > 0 })
        {
            new Span<short>(buffer, (int)frames).Clear();
            return;
        }
        var cursor = Volatile.Read(ref Cursors[slot]) % pcm.Length;
        var written = 0;
        while (written < frames)
        {
            var run = Math.Min((int)frames - written, pcm.Length - cursor);
            pcm.AsSpan(cursor, run).CopyTo(new Span<short>(buffer + written, run));
            written += run;
            cursor = (cursor + run) % pcm.Length;
        }
        Volatile.Write(ref Cursors[slot], cursor);
    }

    private static readonly delegate* unmanaged[Cdecl]<void*, uint, void>[] Callbacks =
    [
            &Fill0,
            &Fill1,
            &Fill2,
            &Fill3,
            &Fill4,
            &Fill5,
            &Fill6,
            &Fill7,
            &Fill8,
            &Fill9,
            &Fill10,
            &Fill11,
            &Fill12,
            &Fill13,
            &Fill14,
            &Fill15,
    ];

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill0(void* buffer, uint frames) => Fill(0, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill1(void* buffer, uint frames) => Fill(1, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill2(void* buffer, uint frames) => Fill(2, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill3(void* buffer, uint frames) => Fill(3, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill4(void* buffer, uint frames) => Fill(4, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill5(void* buffer, uint frames) => Fill(5, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill6(void* buffer, uint frames) => Fill(6, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill7(void* buffer, uint frames) => Fill(7, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill8(void* buffer, uint frames) => Fill(8, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill9(void* buffer, uint frames) => Fill(9, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill10(void* buffer, uint frames) => Fill(10, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill11(void* buffer, uint frames) => Fill(11, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill12(void* buffer, uint frames) => Fill(12, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill13(void* buffer, uint frames) => Fill(13, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill14(void* buffer, uint frames) => Fill(14, (short*)buffer, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill15(void* buffer, uint frames) => Fill(15, (short*)buffer, frames);
}
