/*
 * Carries out the editor's commands on the open document: choosing a tool or palette piece,
 * placing, turning, sizing and deleting items, undo and redo, and stepping the level's properties.
 * Edits go through EditorEdits or Document.Change, and a command that makes new items then selects
 * them. Undo and a change of tool cancel a drag or resize in progress, while redo, delete,
 * duplicate and rotate do nothing during one. A refusal is told through Session.Status. Typing
 * starts in EditText and ends in FinishTyping, which writes the text to the document when it is
 * kept and has changed.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

public sealed partial class EditorController
{
    /// <summary>
    /// The null in front stands for a level that names no time; Step returns it and the caller
    /// passes it on as an empty string.
    /// </summary>
    private static readonly string?[] TimeChoices = [null, "morning", "noon", "evening", "night"];
    private static readonly string?[] WeatherChoices = [null, "clear", "overcast", "rain", "fog", "snow"];

    /// <summary>
    /// Read through the session at each use, so commands follow when another document is opened.
    /// </summary>
    private EditorDocument Document => Session.Document;

    /// <summary>Switches what a click on the lot does.</summary>
    public void UseTool(EditorTool tool)
    {
        // A gesture begun with the old tool is dropped first, so its release cannot act under the
        // new one.
        CancelGestures();
        _marks.Laying = false;
        Session.Tool = tool;
        // An entry chosen earlier is kept; with none, the first one is taken so a click has
        // something to place.
        if (tool is EditorTool.Place or EditorTool.Row) Session.PlacingEntry ??= 0;
    }

    /// <summary>Takes palette entry <paramref name="index"/>: the next clicks place it (or lay rows of it while the row tool is on).</summary>
    public void ChoosePiece(int index)
    {
        Session.PlacingEntry = Math.Clamp(index, 0, PiecePalette.Entries.Count - 1);
        if (Session.Tool != EditorTool.Row) Session.Tool = EditorTool.Place;
    }

    private void CyclePiece(int direction)
    {
        var count = PiecePalette.Entries.Count;
        // With nothing chosen, forwards starts from -1 and lands on entry 0, while backwards
        // starts from 0 and wraps to the last: of 12 entries, (0 - 1 + 12) % 12 = 11.
        ChoosePiece(((Session.PlacingEntry ?? (direction > 0 ? -1 : 0)) + direction + count) % count);
    }

    private PieceData ChosenTemplate => PiecePalette.Entries[Session.PlacingEntry ?? 0].Template;

    private void PlaceChosen(Vector2 ground)
    {
        if (Document.Pieces.Count >= LevelLimits.Pieces)
        {
            Session.Status = $"A level holds at most {LevelLimits.Pieces} pieces";
            return;
        }
        var index = EditorEdits.Place(Document, ChosenTemplate, Session.Snap.Position(ground));
        // The new piece becomes the selection, so a turn or size step that follows acts on it.
        Session.Selection.Pick(EditorItem.Piece(index), false);
    }

    private void AddRoutePoint(Vector2 ground)
    {
        var index = EditorEdits.AddRoutePoint(Document, Session.Snap.Position(ground));
        Session.Selection.Pick(EditorItem.RoutePoint(index), false);
    }

    private void LayRow(Vector2 from, Vector2 to)
    {
        var made = EditorEdits.LayRow(Document, ChosenTemplate, from, to, Session.RowSpacing);
        // No pieces made means the selection stays as it was and the player gets a hint instead.
        if (made.Count > 0) Session.Selection.PickAll(made, false);
        else Session.Status = "Drag out the row's line on the lot";
    }

    public void Undo()
    {
        // An open drag or resize is dropped before the history steps back.
        CancelGestures();
        Session.Status = Document.Undo() ? "" : "Nothing to undo";
        // The selection names items by index, and the step may have taken some of them away.
        Session.Selection.KeepHeld(Document);
    }

    public void Redo()
    {
        if (Busy) return;
        Session.Status = Document.Redo() ? "" : "Nothing to redo";
        Session.Selection.KeepHeld(Document);
    }

    public void DeleteSelection()
    {
        if (Busy) return;
        // The selection is cleared because its indices no longer fit once items are gone. With
        // nothing selected, a refusal stays silent.
        if (EditorEdits.Delete(Document, Session.Selection.Items)) Session.Selection.Clear();
        else if (Session.Selection.Count > 0) Session.Status = "The finish bay stays: a level needs one";
    }

    private void DuplicateSelection()
    {
        if (Busy) return;
        var copies = EditorEdits.Duplicate(Document, Session.Selection.Items);
        if (copies.Count > 0) Session.Selection.PickAll(copies, false);
    }

    private void SelectAll()
    {
        // Takes in the pieces alone; route points and the finish bay are left out.
        Session.Selection.PickAll(Enumerable.Range(0, Document.Pieces.Count).Select(EditorItem.Piece), false);
    }

    private void RotateSelection(float degrees)
    {
        if (Busy || Session.Selection.Count == 0) return;
        // The spawn turns the level round it by quarter turns (the ground stays square to the axes).
        if (Session.Selection.Count == 1 && Session.Selection.Items[0].Kind == EditorItemKind.Spawn)
        {
            // Just the sign is passed, so a step of 15 degrees and one of 90 both give one turn.
            EditorEdits.TurnSpawn(Document, MathF.Sign(degrees));
            return;
        }
        EditorEdits.Rotate(Document, Session.Selection.Items, degrees);
    }

    public void ToggleSnap() => Session.Snap.Enabled = !Session.Snap.Enabled;

    public void StepRowSpacing(int direction) =>
        Session.RowSpacing = Math.Clamp(Session.RowSpacing + direction * 0.5f, LevelLimits.MinSpacing, 50f);

    /// <summary>Starts typing into the level's name or goal line; Enter keeps it, Escape drops it.</summary>
    public void EditText(EditorTextField field)
    {
        _typing = field;
        _typed = (field == EditorTextField.Name ? Document.Data.Name : Document.Data.Idea) ?? "";
        RefreshFields();
    }

    private void FinishTyping(bool keep)
    {
        var field = _typing;
        _typing = EditorTextField.None;
        var data = Document.Data;
        // Unchanged text makes no edit. SetProperties takes all five properties together, so the
        // other four are passed back as they stand.
        if (keep && field == EditorTextField.Name && _typed != data.Name)
            EditorEdits.SetProperties(Document, _typed, data.Idea ?? "", data.Theme ?? "", data.Time ?? "", data.Weather ?? "");
        if (keep && field == EditorTextField.Idea && _typed != (data.Idea ?? ""))
            EditorEdits.SetProperties(Document, data.Name ?? "", _typed, data.Theme ?? "", data.Time ?? "", data.Weather ?? "");
        // Runs for dropped text too, so that the panel shows the document's own text again.
        RefreshPanel(force: true);
    }

    public void StepTheme(int direction)
    {
        var choices = new List<string?> { null };
        choices.AddRange(LevelTheme.Known.Select(t => t.Name));
        var data = Document.Data;
        var next = Step(choices, data.Theme, direction);
        EditorEdits.SetProperties(Document, data.Name ?? "", data.Idea ?? "", next ?? "", data.Time ?? "", data.Weather ?? "");
    }

    public void StepTime(int direction)
    {
        var data = Document.Data;
        EditorEdits.SetProperties(Document, data.Name ?? "", data.Idea ?? "", data.Theme ?? "", Step(TimeChoices, data.Time, direction) ?? "", data.Weather ?? "");
    }

    public void StepWeather(int direction)
    {
        var data = Document.Data;
        EditorEdits.SetProperties(Document, data.Name ?? "", data.Idea ?? "", data.Theme ?? "", data.Time ?? "", Step(WeatherChoices, data.Weather, direction) ?? "");
    }

    /// <summary>
    /// Moves from the current choice and wraps at both ends: from "night", entry 4 of 5, one step
    /// on gives (4 + 1 + 5) % 5 = 0, the null entry. A word not in the list counts as entry 0.
    /// </summary>
    private static string? Step(IReadOnlyList<string?> choices, string? current, int direction)
    {
        var at = -1;
        for (var i = 0; i < choices.Count; i++)
            if (choices[i] == current) at = i;
        return choices[((at < 0 ? 0 : at) + direction + choices.Count) % choices.Count];
    }

    /// <summary>Widens or lengthens the lot by 5 m a step.</summary>
    public void StepGround(int width, int length)
    {
        var ground = Document.Data.Ground;
        // A level without ground steps from 60 by 100 m. Neither side goes under 10 m: 12 m less a
        // step would be 7 and becomes 10.
        EditorEdits.SetGround(Document, Math.Max(10, (ground?.Width ?? 60) + width * 5), Math.Max(10, (ground?.Length ?? 100) + length * 5));
    }

    /// <summary>Steps the selected piece's (or the finish bay's) width, length or cone spacing by half a metre.</summary>
    public void StepSize(int width, int length, int spacing)
    {
        if (Session.Selection.Count != 1) return;
        var item = Session.Selection.Items[0];
        if (item.Kind == EditorItemKind.Finish)
        {
            Document.Change(d =>
            {
                d.Finish.Width = MathF.Max(0.5f, d.Finish.Width + width * 0.5f);
                d.Finish.Length = MathF.Max(0.5f, d.Finish.Length + length * 0.5f);
            });
            return;
        }
        if (item.Kind != EditorItemKind.Piece || Document.Pieces[item.Index] is not { } piece) return;
        EditorEdits.EditPiece(Document, item.Index, p =>
        {
            if (p.Deck is { } deck)
            {
                deck.Width = MathF.Max(0.5f, deck.Width + width * 0.5f);
                deck.Length = MathF.Max(0.5f, deck.Length + length * 0.5f);
            }
            else if (PieceShape.IsLine(p) && length != 0)
            {
                // A line grows and shrinks at its end.
                var (from, to) = PieceShape.Ends(p);
                var along = Vector2.Normalize(to - from);
                // A step that would leave the line under 0.5 m is skipped: 1 m shrinks to 0.5 m,
                // but 0.8 m stays.
                if (Vector2.Distance(from, to) + length * 0.5f >= 0.5f) PieceShape.SetPoint(p.To, to + along * (length * 0.5f));
            }
            else
            {
                // A width step on a line comes here as well, with a length step of 0.
                p.Width = MathF.Max(0, p.Width + width * 0.5f);
                p.Length = MathF.Max(0, p.Length + length * 0.5f);
            }
            // Left alone on a plain size step, which would otherwise lift a smaller spacing to the
            // minimum.
            if (spacing != 0) p.Spacing = MathF.Max(LevelLimits.MinSpacing, p.Spacing + spacing * 0.5f);
        });
        _ = piece;
    }

    public void ToggleObstacle()
    {
        foreach (var item in Session.Selection.Items)
            if (item.Kind == EditorItemKind.Piece && Document.Holds(item))
            {
                // The outer loop looks for one held piece, so no change is opened without any. One
                // change then flips each selected piece by itself, so a mixed selection swaps its
                // states.
                Document.Change(d =>
                {
                    foreach (var selected in Session.Selection.Items)
                        if (selected.Kind == EditorItemKind.Piece && d.Holds(selected)) d.WritablePiece(selected.Index).Obstacle ^= true;
                });
                // The pieces are all flipped by now; going on would flip them back.
                return;
            }
    }

    /// <summary>Marks the leg to the selected route point as driven in reverse, or forwards again.</summary>
    public void ToggleReverseLeg()
    {
        // A leg ends at its point, so point 0 has none to reverse.
        if (Session.Selection.Count != 1 || Session.Selection.Items[0] is not { Kind: EditorItemKind.RoutePoint, Index: > 0 } point) return;
        Document.Change(d =>
        {
            var reverse = d.Data.Reverse ??= new List<int>();
            if (!reverse.Remove(point.Index)) reverse.Add(point.Index);
            reverse.Sort();
            // The last reversed leg taken out leaves null, not an empty list.
            if (reverse.Count == 0) d.Data.Reverse = null;
        });
    }

    private static string Metres(float value) => value.ToString("0.##", CultureInfo.InvariantCulture) + " m";
}
