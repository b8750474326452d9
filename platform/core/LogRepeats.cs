namespace BusGame.Platform.Core;

/// <summary>
/// Keeps a fault that logs the same line every frame from filling the disk: a line that was written less than a
/// second ago is counted instead of written, and the count goes out once a second as "… (repeated N times)". Holds the
/// last few distinct lines, so two faults taking turns are both held back. Callers serialise the calls.
/// </summary>
internal sealed class LogRepeats
{
    /// <summary>How long a written line holds back the same line.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(1);

    private const int Slots = 16;

    private readonly Entry[] _entries = new Entry[Slots];
    private readonly Func<long> _now;
    private readonly long _windowTicks;
    private long _uses;

    /// <param name="now">The clock, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</param>
    public LogRepeats(Func<long> now)
    {
        _now = now;
        _windowTicks = (long)(Window.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
    }

    /// <summary>Whether <paramref name="line"/> is to be written now; summaries that fell due go to <paramref name="write"/> first.</summary>
    public bool Admit(string line, Action<string> write)
    {
        var now = _now();
        FlushDue(now, write);
        _uses++;
        // The slot used longest ago makes room; an empty one has never been used.
        var oldest = 0;
        for (var i = 0; i < Slots; i++)
        {
            ref var entry = ref _entries[i];
            if (!string.Equals(entry.Line, line, StringComparison.Ordinal))
            {
                if (entry.LastUse < _entries[oldest].LastUse) oldest = i;
                continue;
            }
            entry.LastUse = _uses;
            if (now - entry.WrittenAt < _windowTicks)
            {
                entry.Held++;
                return false;
            }
            entry.WrittenAt = now;
            return true;
        }
        ref var slot = ref _entries[oldest];
        Summarise(ref slot, write);
        slot = new Entry { Line = line, WrittenAt = now, LastUse = _uses };
        return true;
    }

    /// <summary>Writes every count still held back and forgets the lines (as a log file closes or a new one opens).</summary>
    public void FlushAll(Action<string> write)
    {
        for (var i = 0; i < Slots; i++) Summarise(ref _entries[i], write);
        Array.Clear(_entries);
    }

    private void FlushDue(long now, Action<string> write)
    {
        for (var i = 0; i < Slots; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.Held == 0 || now - entry.WrittenAt < _windowTicks) continue;
            Summarise(ref entry, write);
            entry.WrittenAt = now;
        }
    }

    private static void Summarise(ref Entry entry, Action<string> write)
    {
        if (entry.Held == 0) return;
        write($"{entry.Line} (repeated {entry.Held} times)");
        entry.Held = 0;
    }

    private struct Entry
    {
        public string? Line;
        public long WrittenAt;
        public int Held;
        public long LastUse;
    }
}
