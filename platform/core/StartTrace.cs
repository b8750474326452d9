using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BusGame.Platform.Core;

/// <summary>
/// A trace of the start, for finding what the first frame waits for: with the environment variable
/// <c>BUSGAME_START_TRACE</c> set, each step of the start is noted with its time since the process started and the
/// thread it ran on, and <see cref="Print"/> writes the list to standard error. The variable holds the launch time in
/// nanoseconds since 1970 (<c>BUSGAME_START_TRACE=$(date +%s%N)</c>, as scripts/start-trace.sh does) or any other value
/// for the process's own start time, which the system keeps to a hundredth of a second only. Without the variable a
/// step costs one test of a flag.
/// </summary>
public static class StartTrace
{
    /// <summary>The environment variable that switches the trace on.</summary>
    public const string VariableName = "BUSGAME_START_TRACE";

    private static readonly object Gate = new();
    private static readonly List<(double Ms, int Thread, string Step)> Steps = [];
    private static readonly DateTime LaunchUtc;
    private static readonly long TraceStart = Stopwatch.GetTimestamp();
    private static readonly double TraceStartMs;
    private static int _printed;
    private static bool _headerPrinted;

    /// <summary>True when the start is traced in this process.</summary>
    public static bool Enabled { get; }

    static StartTrace()
    {
        var value = Environment.GetEnvironmentVariable(VariableName);
        Enabled = !string.IsNullOrEmpty(value);
        if (!Enabled) return;
        LaunchUtc = long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var nanoseconds) && nanoseconds > 1_000_000_000_000_000_000
            ? DateTime.UnixEpoch.AddTicks(nanoseconds / 100)
            : ProcessStartUtc();
        TraceStartMs = (DateTime.UtcNow - LaunchUtc).TotalMilliseconds;
    }

    /// <summary>Notes that <paramref name="step"/> is done now.</summary>
    public static void Mark(string step)
    {
        if (!Enabled) return;
        var ms = TraceStartMs + Stopwatch.GetElapsedTime(TraceStart).TotalMilliseconds;
        lock (Gate) Steps.Add((ms, Environment.CurrentManagedThreadId, step));
    }

    /// <summary>Runs <paramref name="step"/> and notes it under <paramref name="name"/> once it is done.</summary>
    public static T Measure<T>(string name, Func<T> step)
    {
        var result = step();
        Mark(name);
        return result;
    }

    /// <summary>Writes the steps noted since the last print to standard error (the first print starts with a header); each line has the time since the launch, the time since the thread's step before, the thread and the step.</summary>
    public static void Print()
    {
        if (!Enabled) return;
        string text;
        lock (Gate)
        {
            text = Format(Steps, _printed, !_headerPrinted);
            _printed = Steps.Count;
            _headerPrinted = true;
        }
        Console.Error.Write(text);
    }

    /// <summary>The steps from <paramref name="from"/> on as lines, in the order they were noted.</summary>
    internal static string Format(IReadOnlyList<(double Ms, int Thread, string Step)> steps, int from, bool header)
    {
        var text = new StringBuilder(header ? "start trace: ms since launch, ms since the thread's step before, thread, step\n" : "");
        var lastOfThread = new Dictionary<int, double>();
        for (var i = 0; i < steps.Count; i++)
        {
            var (ms, thread, step) = steps[i];
            var since = ms - lastOfThread.GetValueOrDefault(thread, 0);
            lastOfThread[thread] = ms;
            if (i >= from) text.Append(CultureInfo.InvariantCulture, $"start trace: {ms,8:0.0} {since,7:+0.0} {(thread == 1 ? "main" : "t" + thread),5}  {step}\n");
        }
        return text.ToString();
    }

    private static DateTime ProcessStartUtc()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
