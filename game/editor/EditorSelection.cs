namespace BusGame.Game.Editor;

/// <summary>The selected items, in the order they were picked.</summary>
public sealed class EditorSelection
{
    private readonly List<EditorItem> _items = new();

    public IReadOnlyList<EditorItem> Items => _items;

    public int Count => _items.Count;

    /// <summary>Counts the selection's changes, so a view can tell that it changed without comparing it.</summary>
    public int Version { get; private set; }

    public bool Contains(EditorItem item) => _items.Contains(item);

    /// <summary>Selects <paramref name="item"/> alone, or adds it (Shift) to the selection.</summary>
    public void Pick(EditorItem item, bool add)
    {
        if (!add) _items.Clear();
        if (!_items.Contains(item)) _items.Add(item);
        Version++;
    }

    /// <summary>Selects <paramref name="items"/>, alone or added to the selection.</summary>
    public void PickAll(IEnumerable<EditorItem> items, bool add)
    {
        if (!add) _items.Clear();
        foreach (var item in items)
            if (!_items.Contains(item)) _items.Add(item);
        Version++;
    }

    public void Remove(EditorItem item)
    {
        _items.Remove(item);
        Version++;
    }

    public void Clear()
    {
        _items.Clear();
        Version++;
    }

    /// <summary>Drops the items the level no longer has (after an undo, a delete).</summary>
    public void KeepHeld(EditorDocument document)
    {
        _items.RemoveAll(item => !document.Holds(item));
        Version++;
    }
}
