using System.Numerics;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>
/// Dragging one of a selected item's handles: a line's two ends, or a rectangle's corners (a bay, a zone, a block, a
/// lift's deck, the finish bay), which size it about its middle. One change from the press to the release.
/// </summary>
public sealed class EditorResize
{
    private EditorDocument? _document;
    private EditorItem _item;
    private int _handle;
    private bool _moved;

    public bool Active => _document != null;

    /// <summary>The handle of <paramref name="item"/> within <paramref name="reach"/> metres of <paramref name="point"/>: 0 and 1 for a line's ends, 0 to 3 for a rectangle's corners; null when none is, or the item has no size to change.</summary>
    public static int? HandleAt(EditorDocument document, EditorItem item, Vector2 point, float reach)
    {
        if (!document.Holds(item)) return null;
        if (item.Kind == EditorItemKind.Piece && document.Pieces[item.Index] is { } piece)
        {
            if (PieceShape.IsLine(piece))
            {
                var (from, to) = PieceShape.Ends(piece);
                if (Vector2.Distance(point, from) <= reach) return 0;
                if (Vector2.Distance(point, to) <= reach) return 1;
                return null;
            }
            if (!Sizable(piece)) return null;
            return Corner(PieceShape.Anchor(piece), PieceShape.Heading(piece), PieceShape.Size(piece), point, reach);
        }
        if (item.Kind == EditorItemKind.Finish && document.Data.Finish is { } finish)
            return Corner(PieceShape.Point(finish.At), finish.Heading, new Vector2(finish.Width, finish.Length), point, reach);
        return null;
    }

    /// <summary>True for the kinds whose width and length the file gives.</summary>
    public static bool Sizable(PieceData piece) => PieceShape.KindOf(piece) switch
    {
        PieceKind.Bay or PieceKind.HoldZone or PieceKind.SeeThrough or PieceKind.BarrierArm or PieceKind.Lift => true,
        PieceKind.SpeedBreaker or PieceKind.RevivePoint => true,
        PieceKind.Mover => piece.Style is "belt" or "water",
        _ => false,
    };

    public void Begin(EditorDocument document, EditorItem item, int handle)
    {
        if (Active) throw new InvalidOperationException("a resize is already going on");
        document.BeginChange();
        if (item.Kind == EditorItemKind.Piece) document.WritablePiece(item.Index);
        _document = document;
        _item = item;
        _handle = handle;
        _moved = false;
    }

    /// <summary>Puts the held handle at <paramref name="target"/> (snapped); a size never goes below half a metre.</summary>
    public void MoveTo(Vector2 target, GridSnap snap)
    {
        var document = _document ?? throw new InvalidOperationException("no resize is going on");
        var point = snap.Position(target);
        _moved = true;
        if (_item.Kind == EditorItemKind.Finish)
        {
            var finish = document.Finish;
            var size = SizeTo(PieceShape.Point(finish.At), finish.Heading, point);
            (finish.Width, finish.Length) = (size.X, size.Y);
            return;
        }
        var piece = document.WritablePiece(_item.Index);
        if (PieceShape.IsLine(piece))
        {
            var other = PieceShape.Point(_handle == 0 ? piece.To : piece.From);
            if (Vector2.Distance(point, other) < LevelLimits.MinSpacing) return;
            PieceShape.SetPoint(_handle == 0 ? piece.From : piece.To, point);
            return;
        }
        var sized = SizeTo(PieceShape.Anchor(piece), piece.Heading, point);
        if (piece.Deck is { } deck) (deck.Width, deck.Length) = (sized.X, sized.Y);
        else
        {
            piece.Width = sized.X;
            // A revive gate's depth and a speed breaker's are the game's own.
            if (PieceShape.KindOf(piece) is not (PieceKind.RevivePoint or PieceKind.SpeedBreaker)) piece.Length = sized.Y;
        }
    }

    public void End()
    {
        var document = _document ?? throw new InvalidOperationException("no resize is going on");
        _document = null;
        if (_moved) document.EndChange();
        else document.CancelChange();
    }

    public void Cancel()
    {
        var document = _document ?? throw new InvalidOperationException("no resize is going on");
        _document = null;
        document.CancelChange();
    }

    // The size whose corner is at point, about the middle at anchor.
    private static Vector2 SizeTo(Vector2 anchor, float heading, Vector2 point)
    {
        var local = Vector2.Transform(point - anchor, Matrix3x2.CreateRotation(-float.DegreesToRadians(heading)));
        return Vector2.Max(new Vector2(0.5f), Vector2.Abs(local) * 2);
    }

    private static int? Corner(Vector2 anchor, float heading, Vector2 size, Vector2 point, float reach)
    {
        var corners = LayoutGeometry.Corners(anchor, heading, size.X, size.Y);
        for (var i = 0; i < corners.Length; i++)
            if (Vector2.Distance(point, corners[i]) <= reach) return i;
        return null;
    }
}
