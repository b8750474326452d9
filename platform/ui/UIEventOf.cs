using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>A list of handlers that receive a widget's new value (a toggle's state, a slider's value); a handler that throws is logged and the others still run. Main thread.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    /// <summary>Number of handlers.</summary>
    public int ListenerCount => _handlers.Length;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new Action<T>[_handlers.Length + 1];
        _handlers.CopyTo(grown, 0);
        grown[^1] = handler;
        _handlers = grown;
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers = Array.Empty<Action<T>>();

    internal void Invoke(Component owner, string what, T value)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](value); }
            catch (Exception e)
            {
                if (!owner.IsDestroyed) owner.World.LogException(owner, what, e);
                else Log.Exception(what, e);
            }
        }
    }
}
