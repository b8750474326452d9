using System.Numerics;

namespace BusGame.Game.Editor;

/// <summary>A move of selected items by dragging: one change from the press to the release, the items following the pointer in between without a new allocation per frame.</summary>
public sealed class EditorDrag
{
    private readonly List<EditorItem> _items = new();
    private readonly List<Vector2> _starts = new();
    private EditorDocument? _document;
    private Vector2 _anchor;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/> or <see cref="Cancel"/>.</summary>
    public bool Active => _document != null;

    /// <summary>The offset the items were last moved by.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Starts moving <paramref name="items"/> of <paramref name="document"/>; <paramref name="anchor"/> is the item the pointer holds, which snapping lines up.</summary>
    public void Begin(EditorDocument document, IReadOnlyList<EditorItem> items, Vector2 anchor)
    {
        if (Active) throw new InvalidOperationException("a drag is already going on");
        document.BeginChange();
        _document = document;
        _items.Clear();
        _starts.Clear();
        foreach (var item in items)
        {
            // The spawn stays at the origin: moving it is a move of everything else (EditorEdits.MoveSpawn).
            if (!document.Holds(item) || item.Kind == EditorItemKind.Spawn) continue;
            // Pieces are copied now, once, so the frames of the drag only write numbers.
            if (item.Kind == EditorItemKind.Piece) document.WritablePiece(item.Index);
            _items.Add(item);
            _starts.Add(document.PositionOf(item));
        }
        _anchor = anchor;
        Offset = Vector2.Zero;
    }

    /// <summary>Moves the items so that the held one is at <paramref name="target"/> (snapped by <paramref name="snap"/>).</summary>
    public void MoveTo(Vector2 target, GridSnap snap)
    {
        var document = _document ?? throw new InvalidOperationException("no drag is going on");
        var offset = snap.Position(target) - _anchor;
        for (var i = 0; i < _items.Count; i++)
        {
            var step = _starts[i] + offset - document.PositionOf(_items[i]);
            MoveItem(document, _items[i], step);
        }
        Offset = offset;
    }

    /// <summary>Ends the drag: a step of the history when anything moved, none otherwise.</summary>
    public void End()
    {
        var document = _document ?? throw new InvalidOperationException("no drag is going on");
        _document = null;
        if (Offset == Vector2.Zero) document.CancelChange();
        else document.EndChange();
    }

    /// <summary>Puts the items back where they were, leaving no step.</summary>
    public void Cancel()
    {
        var document = _document ?? throw new InvalidOperationException("no drag is going on");
        _document = null;
        document.CancelChange();
    }

    /// <summary>Moves one item by <paramref name="step"/> within the open change.</summary>
    internal static void MoveItem(EditorDocument document, EditorItem item, Vector2 step)
    {
        switch (item.Kind)
        {
            case EditorItemKind.Piece:
                PieceShape.Translate(document.WritablePiece(item.Index), step);
                break;
            case EditorItemKind.Finish:
                var finish = document.Finish;
                finish.At ??= [0, 0];
                PieceShape.SetPoint(finish.At, PieceShape.Point(finish.At) + step);
                break;
            case EditorItemKind.RoutePoint:
                PieceShape.SetPoint(document.Route[item.Index], PieceShape.Point(document.Route[item.Index]) + step);
                break;
        }
    }
}
