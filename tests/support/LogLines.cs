using BusGame.Platform.Core;

namespace BusGame.Tests.Support;

/// <summary>
/// Collects the log's lines of the code that made it, and of the worlds it makes afterwards, from its creation until it
/// is disposed; tests running beside it write to their own sinks. What it collected stays readable after that, so a
/// test can stop listening before it asserts. Each instance owns its lines: create one per test or fixture.
/// </summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly Func<string, bool>? _keep;
    private readonly LogSink _sink;

    /// <summary>Starts collecting every line, or only those <paramref name="keep"/> accepts (a long run's lines of one kind, a test's own file).</summary>
    public LogLines(Func<string, bool>? keep = null)
    {
        _keep = keep;
        _sink = new LogSink(Log.Sink?.OutsideWorlds);
        _sink.LineWritten += Add;
        Log.Sink = _sink;
    }

    /// <summary>A copy of the lines collected so far, safe to enumerate while the game logs on.</summary>
    public IReadOnlyList<string> All
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    public bool Any(string part)
    {
        lock (_lines) return _lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>The lines collected so far that <paramref name="match"/> accepts.</summary>
    public List<string> Where(Func<string, bool> match)
    {
        lock (_lines) return _lines.Where(match).ToList();
    }

    public void Dispose() => _sink.LineWritten -= Add;

    // Worker threads log too (the ad facade's analytics check, sound synthesis).
    private void Add(string line)
    {
        if (_keep != null && !_keep(line)) return;
        lock (_lines) _lines.Add(line);
    }
}
