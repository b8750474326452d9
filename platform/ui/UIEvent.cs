using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>A list of handlers a widget calls (a click, a press); a handler that throws is logged and the others still run. Main thread.</summary>
public sealed class UIEvent
{
    // Replaced, never changed in place, so a handler may add or remove handlers while the event runs.
    private Action[] _handlers = Array.Empty<Action>();

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _handlers.Length;

    /// <summary>Adds a handler (the same handler twice runs twice).</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new Action[_handlers.Length + 1];
        _handlers.CopyTo(grown, 0);
        grown[^1] = handler;
        _handlers = grown;
    }

    /// <summary>Removes the last-added copy of a handler; false when it was not there.</summary>
    public bool RemoveListener(Action handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return false;
        var shrunk = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, shrunk, 0, index);
        Array.Copy(_handlers, index + 1, shrunk, index, shrunk.Length - index);
        _handlers = shrunk;
        return true;
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers = Array.Empty<Action>();

    /// <summary>Runs every handler in the order they were added.</summary>
    public void Invoke() => Invoke(null, "UI event");

    internal void Invoke(Component? owner, string what)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](); }
            catch (Exception e)
            {
                if (owner != null && !owner.IsDestroyed) owner.World.LogException(owner, what, e);
                else Log.Exception(what, e);
            }
        }
    }
}
