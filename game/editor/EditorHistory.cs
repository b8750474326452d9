namespace BusGame.Game.Editor;

/// <summary>The steps an edited level can go back and forth through: the state before each change, and the states undone since.</summary>
internal sealed class EditorHistory
{
    /// <summary>Most steps kept; the oldest goes first.</summary>
    public const int Capacity = 500;

    private readonly List<DocumentState> _undo = new();
    private readonly List<DocumentState> _redo = new();

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Keeps the state <paramref name="before"/> a new change; the steps undone before it can no longer be redone.</summary>
    public void Record(DocumentState before)
    {
        _redo.Clear();
        _undo.Add(before);
        if (_undo.Count > Capacity) _undo.RemoveAt(0);
    }

    /// <summary>The state to go back to from <paramref name="current"/>, which redo returns to; null when there is none.</summary>
    public DocumentState? Undo(DocumentState current) => Step(_undo, _redo, current);

    /// <summary>The state undone last, going forward from <paramref name="current"/>; null when there is none.</summary>
    public DocumentState? Redo(DocumentState current) => Step(_redo, _undo, current);

    private static DocumentState? Step(List<DocumentState> from, List<DocumentState> to, DocumentState current)
    {
        if (from.Count == 0) return null;
        var state = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(current);
        return state;
    }
}
