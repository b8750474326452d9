using System.Runtime.InteropServices;

namespace BusGame.App;

/// <summary>
/// CPU time used so far, in milliseconds: by the whole process (all threads) and by the calling thread alone. Read
/// with clock_gettime, which allocates nothing and counts in nanoseconds, on Linux and macOS; elsewhere the readings
/// are unavailable (<see cref="Available"/> is false) rather than taken from a clock too coarse to time one frame.
/// </summary>
internal static partial class CpuClock
{
    /// <summary>Whether this system's CPU clocks are read; when false, both readings are NaN.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Why the readings are unavailable, or null when they are read.</summary>
    public static string? Unavailable => Available ? null : "CPU time per frame is read only on Linux and macOS";

    /// <summary>CPU time of the process so far, all its threads, in milliseconds; NaN where unavailable.</summary>
    public static double ProcessMs() => Read(OperatingSystem.IsMacOS() ? 12 : 2);

    /// <summary>CPU time of the calling thread so far, in milliseconds; NaN where unavailable.</summary>
    public static double ThreadMs() => Read(OperatingSystem.IsMacOS() ? 16 : 3);

    // CLOCK_PROCESS_CPUTIME_ID and CLOCK_THREAD_CPUTIME_ID: 2 and 3 on Linux, 12 and 16 on macOS.
    private static double Read(int clock)
    {
        if (!Available || ClockGetTime(clock, out var time) != 0) return double.NaN;
        return time.Seconds * 1000.0 + time.Nanoseconds / 1_000_000.0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
