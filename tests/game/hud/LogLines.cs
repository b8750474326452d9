using BusGame.Platform.Core;

namespace BusGame.Tests.Game.Hud;

/// <summary>Collects the log's lines while it lives (test classes run one at a time, so no other test writes meanwhile).</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<string> _lines = new();

    public LogLines() => Log.LineWritten += Add;

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    public bool Any(string part)
    {
        lock (_lines) return _lines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose() => Log.LineWritten -= Add;

    // The ad facade's analytics check may write from a worker thread.
    private void Add(string line)
    {
        lock (_lines) _lines.Add(line);
    }
}
