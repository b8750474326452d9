using BusGame.Platform.Core;

namespace BusGame.Tests.Support;

/// <summary>Collects the log's lines of the code that made it, and of the worlds it makes afterwards, while it lives; tests running beside it write to their own sinks.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly LogSink _sink;

    public LogLines()
    {
        _sink = new LogSink(Log.Sink?.OutsideWorlds);
        _sink.LineWritten += Add;
        Log.Sink = _sink;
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

    // The ad facade's analytics check may write from a worker thread.
    private void Add(string line)
    {
        lock (_lines) _lines.Add(line);
    }
}
