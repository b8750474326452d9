using System.Numerics;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>The edits the editor makes, each one step of the document's history.</summary>
public static class EditorEdits
{
    /// <summary>How far a duplicate lands from its original, metres.</summary>
    public static readonly Vector2 DuplicateOffset = new(2f, 2f);

    /// <summary>Places a copy of <paramref name="template"/> centred on <paramref name="at"/>; returns its index.</summary>
    public static int Place(EditorDocument document, PieceData template, Vector2 at)
    {
        var index = -1;
        document.Change(d =>
        {
            var piece = LevelDataCopy.Of(template);
            PieceShape.Translate(piece, at - PieceShape.Anchor(piece));
            index = d.AddPiece(piece);
        });
        return index;
    }

    /// <summary>Adds a route point at <paramref name="at"/> after the last one; returns its index.</summary>
    public static int AddRoutePoint(EditorDocument document, Vector2 at)
    {
        document.Change(d => d.Route.Add([at.X, at.Y]));
        return document.Route.Count - 1;
    }

    /// <summary>Removes the pieces and route points of <paramref name="items"/> (the finish bay stays: a level needs it); false when none of them can go.</summary>
    public static bool Delete(EditorDocument document, IReadOnlyList<EditorItem> items)
    {
        var pieces = items.Where(i => i.Kind == EditorItemKind.Piece && document.Holds(i)).Select(i => i.Index).Distinct().OrderDescending().ToList();
        var points = items.Where(i => i.Kind == EditorItemKind.RoutePoint && document.Holds(i)).Select(i => i.Index).Distinct().OrderDescending().ToList();
        if (pieces.Count == 0 && points.Count == 0) return false;
        document.Change(d =>
        {
            foreach (var index in pieces) d.Pieces.RemoveAt(index);
            foreach (var index in points)
            {
                d.Route.RemoveAt(index);
                // A reversed leg names its point by index: the points after the removed one move down.
                if (d.Data.Reverse is { } reverse)
                {
                    reverse.Remove(index);
                    for (var r = 0; r < reverse.Count; r++)
                        if (reverse[r] > index) reverse[r]--;
                }
            }
        });
        return true;
    }

    /// <summary>Copies the pieces of <paramref name="items"/>, each <see cref="DuplicateOffset"/> away; returns the copies.</summary>
    public static List<EditorItem> Duplicate(EditorDocument document, IReadOnlyList<EditorItem> items)
    {
        var copies = new List<EditorItem>();
        var pieces = items.Where(i => i.Kind == EditorItemKind.Piece && document.Holds(i)).ToList();
        if (pieces.Count == 0 || document.Pieces.Count + pieces.Count > LevelLimits.Pieces) return copies;
        document.Change(d =>
        {
            foreach (var item in pieces)
            {
                if (d.Pieces[item.Index] is not { } original) continue;
                var copy = LevelDataCopy.Of(original);
                PieceShape.Translate(copy, DuplicateOffset);
                copies.Add(EditorItem.Piece(d.AddPiece(copy)));
            }
        });
        return copies;
    }

    /// <summary>Turns the items by <paramref name="degrees"/> around their common middle (one item around its own).</summary>
    public static void Rotate(EditorDocument document, IReadOnlyList<EditorItem> items, float degrees)
    {
        var held = items.Where(i => i.Kind != EditorItemKind.Spawn && document.Holds(i)).ToList();
        if (held.Count == 0) return;
        var centre = Vector2.Zero;
        foreach (var item in held) centre += document.PositionOf(item);
        centre /= held.Count;
        document.Change(d =>
        {
            foreach (var item in held) RotateItem(d, item, centre, degrees);
        });
    }

    /// <summary>
    /// Lays copies of <paramref name="template"/> every <paramref name="spacing"/> metres from <paramref name="from"/> to
    /// <paramref name="to"/>, turned along the line; a piece that is a line itself (a barrier line, a marking, a cone line at
    /// the spacing, a mover's track) is laid once, from one point to the other. Returns the new pieces.
    /// </summary>
    public static List<EditorItem> LayRow(EditorDocument document, PieceData template, Vector2 from, Vector2 to, float spacing)
    {
        var made = new List<EditorItem>();
        if (!(spacing >= LevelLimits.MinSpacing) || Vector2.Distance(from, to) < 1e-3f) return made;
        if (PieceShape.IsLine(template))
        {
            if (document.Pieces.Count >= LevelLimits.Pieces) return made;
            document.Change(d =>
            {
                var line = LevelDataCopy.Of(template);
                line.From = [from.X, from.Y];
                line.To = [to.X, to.Y];
                if (line.Kind == "coneLine") line.Spacing = spacing;
                made.Add(EditorItem.Piece(d.AddPiece(line)));
            });
            return made;
        }
        var points = LayoutGeometry.PointsAlong(from, to, spacing);
        var room = LevelLimits.Pieces - document.Pieces.Count;
        if (room <= 0) return made;
        var along = to - from;
        var heading = float.RadiansToDegrees(MathF.Atan2(-along.X, along.Y));
        document.Change(d =>
        {
            for (var i = 0; i < points.Count && i < room; i++)
            {
                var piece = LevelDataCopy.Of(template);
                if (!PieceShape.IsLine(piece)) piece.Heading = PieceShape.Wrap(heading);
                PieceShape.Translate(piece, points[i] - PieceShape.Anchor(piece));
                made.Add(EditorItem.Piece(d.AddPiece(piece)));
            }
        });
        return made;
    }

    /// <summary>Sets the level's text and look fields (an empty text for idea, theme, time or weather leaves the field out).</summary>
    public static void SetProperties(EditorDocument document, string name, string idea, string theme, string time, string weather)
    {
        static string? Optional(string text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
        document.Change(d =>
        {
            d.Data.Name = name;
            d.Data.Idea = Optional(idea);
            d.Data.Theme = Optional(theme);
            d.Data.Time = Optional(time);
            d.Data.Weather = Optional(weather);
        });
    }

    /// <summary>Sets the size of the ground, keeping its centre.</summary>
    public static void SetGround(EditorDocument document, float width, float length)
    {
        document.Change(d =>
        {
            var ground = d.Data.Ground ??= new GroundData { Center = [0, 0] };
            ground.Width = width;
            ground.Length = length;
        });
    }

    /// <summary>Moves the spawn by <paramref name="delta"/>: the bus starts at the origin, so the rest of the level (pieces, finish, route, ground) moves by −delta instead.</summary>
    public static void MoveSpawn(EditorDocument document, Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        document.Change(d =>
        {
            for (var i = 0; i < d.Pieces.Count; i++)
                if (d.Pieces[i] != null) PieceShape.Translate(d.WritablePiece(i), -delta);
            EditorDrag.MoveItem(d, EditorItem.Finish, -delta);
            for (var i = 0; i < d.Route.Count; i++) EditorDrag.MoveItem(d, EditorItem.RoutePoint(i), -delta);
            if (d.Data.Ground is { } ground)
            {
                ground.Center ??= [0, 0];
                PieceShape.SetPoint(ground.Center, PieceShape.Point(ground.Center) - delta);
            }
        });
    }

    /// <summary>Turns the spawn by a quarter turn (<paramref name="quarters"/> of 90°, clockwise seen from above): the rest of the level turns the other way about the origin, the ground's sides swapping.</summary>
    public static void TurnSpawn(EditorDocument document, int quarters)
    {
        quarters = ((quarters % 4) + 4) % 4;
        if (quarters == 0) return;
        var degrees = -90f * quarters;
        document.Change(d =>
        {
            for (var i = 0; i < d.Pieces.Count; i++)
                if (d.Pieces[i] != null) RotateItem(d, EditorItem.Piece(i), Vector2.Zero, degrees);
            if (d.Data.Finish != null) RotateItem(d, EditorItem.Finish, Vector2.Zero, degrees);
            for (var i = 0; i < d.Route.Count; i++) RotateItem(d, EditorItem.RoutePoint(i), Vector2.Zero, degrees);
            if (d.Data.Ground is { } ground)
            {
                var turn = Matrix3x2.CreateRotation(float.DegreesToRadians(degrees));
                ground.Center ??= [0, 0];
                PieceShape.SetPoint(ground.Center, PieceShape.Millimetres(Vector2.Transform(PieceShape.Point(ground.Center), turn)));
                if (quarters % 2 == 1) (ground.Width, ground.Length) = (ground.Length, ground.Width);
            }
        });
    }

    /// <summary>Changes piece <paramref name="index"/> through <paramref name="edit"/> (its width, style …), one step.</summary>
    public static void EditPiece(EditorDocument document, int index, Action<PieceData> edit) =>
        document.Change(d => edit(d.WritablePiece(index)));

    internal static void RotateItem(EditorDocument document, EditorItem item, Vector2 centre, float degrees)
    {
        var turn = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateRotation(float.DegreesToRadians(degrees)) * Matrix3x2.CreateTranslation(centre);
        switch (item.Kind)
        {
            case EditorItemKind.Piece:
                PieceShape.Rotate(document.WritablePiece(item.Index), centre, degrees);
                break;
            case EditorItemKind.Finish:
                var finish = document.Finish;
                finish.At ??= [0, 0];
                PieceShape.SetPoint(finish.At, PieceShape.Millimetres(Vector2.Transform(PieceShape.Point(finish.At), turn)));
                finish.Heading = PieceShape.Wrap(finish.Heading + degrees);
                break;
            case EditorItemKind.RoutePoint:
                PieceShape.SetPoint(document.Route[item.Index], PieceShape.Millimetres(Vector2.Transform(PieceShape.Point(document.Route[item.Index]), turn)));
                break;
        }
    }
}
