using System.Numerics;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>
/// The level being edited, as its file holds it, with every change on the history: a change opens with
/// <see cref="BeginChange"/>, edits the data (pieces through <see cref="WritablePiece"/>, which hands out a copy so that
/// the history's steps keep theirs) and closes with <see cref="EndChange"/>, one undo step. No window is needed.
/// </summary>
public sealed class EditorDocument
{
    private readonly EditorHistory _history = new();
    // The pieces copied in the open change: they are no step's, so the change edits them in place.
    private readonly HashSet<PieceData> _fresh = new(ReferenceEqualityComparer.Instance);
    private DocumentState? _before;

    public EditorDocument(LevelLayoutData data, string? openedPath = null)
    {
        Data = data;
        data.Pieces ??= new List<PieceData?>();
        data.Route ??= new List<float[]>();
        OpenedPath = openedPath;
    }

    /// <summary>The level as its file holds it; read freely, change only inside a change.</summary>
    public LevelLayoutData Data { get; private set; }

    /// <summary>The pieces (never null).</summary>
    public List<PieceData?> Pieces => Data.Pieces!;

    /// <summary>The route's points (never null).</summary>
    public List<float[]> Route => Data.Route!;

    /// <summary>The file the level was opened from or last saved to, or null for a level not saved yet.</summary>
    public string? OpenedPath { get; set; }

    /// <summary>Counts the changes, undos and redos: whatever shows the level redraws or checks it again when it moves on.</summary>
    public int Revision { get; private set; }

    /// <summary>True while a change is open.</summary>
    public bool Changing => _before != null;

    /// <summary>True when the level changed since it was opened or saved.</summary>
    public bool Unsaved { get; private set; }

    public int UndoCount => _history.UndoCount;

    public int RedoCount => _history.RedoCount;

    /// <summary>Opens a change; the state now is what its undo goes back to.</summary>
    public void BeginChange()
    {
        if (_before != null) throw new InvalidOperationException("a change is already open");
        _before = Capture();
        _fresh.Clear();
    }

    /// <summary>Closes the open change as one step of the history.</summary>
    public void EndChange()
    {
        var before = _before ?? throw new InvalidOperationException("no change is open");
        _before = null;
        _fresh.Clear();
        _history.Record(before);
        Changed();
    }

    /// <summary>Closes the open change and puts the level back as it was when it opened, leaving no step.</summary>
    public void CancelChange()
    {
        var before = _before ?? throw new InvalidOperationException("no change is open");
        _before = null;
        Restore(before);
    }

    /// <summary>Makes one change of <paramref name="edit"/>, a single undo step.</summary>
    public void Change(Action<EditorDocument> edit)
    {
        BeginChange();
        try
        {
            edit(this);
        }
        catch
        {
            CancelChange();
            throw;
        }
        EndChange();
    }

    /// <summary>Piece <paramref name="index"/>, to be changed in place within the open change (a copy of it the first time).</summary>
    public PieceData WritablePiece(int index)
    {
        if (_before == null) throw new InvalidOperationException("pieces change only inside a change");
        var piece = Pieces[index] ?? throw new InvalidOperationException($"pieces[{index}] is an empty entry");
        if (_fresh.Contains(piece)) return piece;
        var copy = LevelDataCopy.Of(piece);
        Pieces[index] = copy;
        _fresh.Add(copy);
        return copy;
    }

    /// <summary>Adds <paramref name="piece"/> at the end, within the open change; returns its index.</summary>
    public int AddPiece(PieceData piece)
    {
        if (_before == null) throw new InvalidOperationException("pieces change only inside a change");
        Pieces.Add(piece);
        _fresh.Add(piece);
        return Pieces.Count - 1;
    }

    /// <summary>Goes back one step; false when there is none.</summary>
    public bool Undo() => Step(_history.Undo);

    /// <summary>Goes forward one undone step; false when there is none.</summary>
    public bool Redo() => Step(_history.Redo);

    /// <summary>The finish bay's data, made when the level has none.</summary>
    public FinishData Finish => Data.Finish ??= new FinishData { At = [0, 0], Width = 4.5f, Length = 14f };

    /// <summary>Where <paramref name="item"/> stands on the ground.</summary>
    public Vector2 PositionOf(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Piece => Pieces[item.Index] is { } piece ? PieceShape.Anchor(piece) : Vector2.Zero,
        EditorItemKind.Finish => PieceShape.Point(Data.Finish?.At),
        EditorItemKind.Spawn => Vector2.Zero,
        _ => PieceShape.Point(Route[item.Index]),
    };

    /// <summary>True when <paramref name="item"/> names something the level has.</summary>
    public bool Holds(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Piece => item.Index >= 0 && item.Index < Pieces.Count,
        EditorItemKind.Finish => Data.Finish != null,
        EditorItemKind.Spawn => true,
        _ => item.Index >= 0 && item.Index < Route.Count,
    };

    /// <summary>Marks the level as saved in its present state.</summary>
    public void MarkSaved(string path)
    {
        OpenedPath = path;
        Unsaved = false;
    }

    private bool Step(Func<DocumentState, DocumentState?> step)
    {
        if (_before != null) throw new InvalidOperationException("undo and redo wait for the open change to close");
        if (step(Capture()) is not { } state) return false;
        Restore(state);
        Changed();
        return true;
    }

    private DocumentState Capture() => new(LevelDataCopy.HeaderOf(Data), Pieces.ToArray());

    private void Restore(DocumentState state)
    {
        // The step keeps its copy: the level goes on from a copy of the copy.
        var data = LevelDataCopy.Of(state.Header);
        data.Pieces = new List<PieceData?>(state.Pieces);
        data.Route ??= new List<float[]>();
        Data = data;
        _fresh.Clear();
        Revision++;
    }

    private void Changed()
    {
        Revision++;
        Unsaved = true;
    }
}
