namespace BusGame.Platform.Core;

/// <summary>A list of handlers wired in a scene and fired together; a handler that throws is logged and the rest still run. Main thread.</summary>
public sealed class SceneEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public int HandlerCount => _handlers.Length;

    /// <summary>Wires a handler (the same one twice runs twice).</summary>
    public void AddListener(Action handler) => _handlers = [.. _handlers, handler];

    /// <summary>Unwires the last wiring of <paramref name="handler"/>; false when it was not wired.</summary>
    public bool RemoveListener(Action handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return false;
        _handlers = [.. _handlers[..index], .. _handlers[(index + 1)..]];
        return true;
    }

    /// <summary>Unwires every handler.</summary>
    public void RemoveAllListeners() => _handlers = Array.Empty<Action>();

    /// <summary>Runs every handler in wiring order; handlers wired meanwhile run from the next time on.</summary>
    public void Invoke()
    {
        var handlers = _handlers;
        foreach (var handler in handlers)
        {
            try { handler(); }
            catch (Exception e) { Log.Exception("scene event handler", e); }
        }
    }
}
