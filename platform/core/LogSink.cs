namespace BusGame.Platform.Core;

/// <summary>Where the log's lines of one run go besides standard error and the log file: a world's own listeners, so that worlds side by side in one process each hear only their own lines.</summary>
public sealed class LogSink
{
    /// <param name="parent">A sink that also receives every line written here.</param>
    /// <param name="ownedByWorld">True for a world's own sink, which a later world does not chain to.</param>
    public LogSink(LogSink? parent = null, bool ownedByWorld = false)
    {
        Parent = parent;
        OwnedByWorld = ownedByWorld;
    }

    /// <summary>The sink that also receives this one's lines, or null.</summary>
    public LogSink? Parent { get; }

    /// <summary>True for a world's own sink.</summary>
    public bool OwnedByWorld { get; }

    /// <summary>The nearest sink in the chain that is not a world's own, or null: a new world chains to it, never to an earlier world.</summary>
    public LogSink? OutsideWorlds
    {
        get
        {
            var sink = this;
            while (sink is { OwnedByWorld: true }) sink = sink.Parent;
            return sink;
        }
    }

    /// <summary>Raised for every line written while this sink is the current one (main thread and worker threads alike).</summary>
    public event Action<string>? LineWritten;

    internal void Write(string line)
    {
        for (var sink = this; sink != null; sink = sink.Parent) sink.LineWritten?.Invoke(line);
    }
}
