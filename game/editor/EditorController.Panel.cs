/*
 * Copies the session's and the document's state into the side panel's texts, one way: nothing here
 * edits the level. Start forces a first write through RefreshPanel and LateUpdate asks again each
 * frame; the _shown fields remember what was last written, so an unchanged frame ends at the
 * comparison. When something did change, RefreshPanel rewrites the labels, has RefreshFields and
 * RefreshSelection do theirs, and lists the problems last. A value newly shown in the panel needs
 * to move one of the compared values, or its text stays old.
 */
using System.Globalization;
using System.Text;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

public sealed partial class EditorController
{
    // What the panel last showed: it is written again only when one of them moved on, so a steady frame builds no text.
    private int _shownRevision = -1;
    /// <summary>
    /// A count is never negative, so −1 differs from even an empty selection.
    /// </summary>
    private int _shownSelection = -1;
    private EditorItem _shownFirst;
    private string? _shownStatus;
    private EditorTool _shownTool = (EditorTool)(-1);
    /// <summary>
    /// Null is a real value here, nothing being placed, so the start value is −1 instead.
    /// </summary>
    private int? _shownEntry = -1;
    private bool _shownSnap;
    private float _shownRowSpacing = -1;
    private bool _shownChecked;

    private void RefreshPanel(bool force)
    {
        var document = Document;
        // Count and first item are enough to compare: an item is described only when it is the
        // sole one selected, and a larger selection shows just its count.
        var first = Session.Selection.Count > 0 ? Session.Selection.Items[0] : default;
        var changed = force || _shownRevision != document.Revision || _shownSelection != Session.Selection.Count || _shownFirst != first
            || !ReferenceEquals(_shownStatus, Session.Status) || _shownTool != Session.Tool || _shownEntry != Session.PlacingEntry
            || _shownSnap != Session.Snap.Enabled || _shownRowSpacing != Session.RowSpacing || _shownChecked != Session.ChecksUpToDate;
        // An open change holds the panel back even when forced. The _shown fields are left alone
        // then, so the difference is still there on the first frame after the change closes;
        // cancelling moves the revision on too.
        if (!changed || document.Changing) return;
        _shownRevision = document.Revision;
        _shownSelection = Session.Selection.Count;
        _shownFirst = first;
        _shownStatus = Session.Status;
        _shownTool = Session.Tool;
        _shownEntry = Session.PlacingEntry;
        _shownSnap = Session.Snap.Enabled;
        _shownRowSpacing = Session.RowSpacing;

        var data = document.Data;
        var problems = Session.Problems;
        // Taken after Problems is read, so if that read brings the checks up to date, the new
        // state is remembered and the next frame doesn't rebuild the panel for it.
        _shownChecked = Session.ChecksUpToDate;
        Widgets.Title.Content = (document.OpenedPath != null ? Path.GetFileName(document.OpenedPath) : "not saved yet") + (document.Unsaved ? " *" : "");
        Widgets.Status.Content = Session.Status;
        Widgets.SnapLabel.Content = Session.Snap.Enabled ? "SNAP ON" : "SNAP OFF";
        Widgets.ToolLabel.Content = Session.Tool switch
        {
            EditorTool.Place => "CLICK TO PLACE",
            EditorTool.Row => "DRAG TO LAY A ROW",
            EditorTool.Route => "CLICK TO ADD ROUTE POINTS",
            _ => "CLICK OR BOX TO SELECT",
        };
        Widgets.PlacingLabel.Content = Session.PlacingEntry is { } entry ? PiecePalette.Entries[entry].Label : "";
        Widgets.RowSpacingValue.Content = Metres(Session.RowSpacing);
        Widgets.ThemeValue.Content = data.Theme ?? "plain";
        Widgets.TimeValue.Content = data.Time ?? "by level";
        Widgets.WeatherValue.Content = data.Weather ?? "clear";
        Widgets.GroundValue.Content = data.Ground is { } ground ? Metres(ground.Width) : "none";
        Widgets.GroundLengthValue.Content = data.Ground is { } lot ? Metres(lot.Length) : "none";
        RefreshFields();
        RefreshSelection();
        var text = new StringBuilder();
        if (problems.Count == 0) text.Append(string.Create(CultureInfo.InvariantCulture, $"None: the level can be saved and driven. {document.Pieces.Count} of {LevelLimits.Pieces} pieces."));
        // At most nine problems are listed and the rest counted: 12 problems give nine lines and
        // "… and 3 more".
        for (var i = 0; i < problems.Count && i < 9; i++) text.Append(problems[i].Line).Append('\n');
        if (problems.Count > 9) text.Append(string.Create(CultureInfo.InvariantCulture, $"… and {problems.Count - 9} more"));
        Widgets.Problems.Content = text.ToString();
    }

    private void RefreshFields()
    {
        var data = Document.Data;
        // The field being typed in shows the typed text with "_" as its caret; otherwise the
        // level's own value, blank when it has none.
        Widgets.NameField.Content = _typing == EditorTextField.Name ? _typed + "_" : data.Name ?? "";
        Widgets.IdeaField.Content = _typing == EditorTextField.Idea ? _typed + "_" : data.Idea ?? "";
    }

    private void RefreshSelection()
    {
        var selection = Session.Selection;
        // Blanked first, so each early return and each kind without a size leaves no numbers from
        // the item selected before.
        Widgets.WidthValue.Content = "";
        Widgets.LengthValue.Content = "";
        Widgets.SpacingValue.Content = "";
        if (selection.Count == 0)
        {
            Widgets.Selection.Content = "Nothing selected";
            return;
        }
        if (selection.Count > 1)
        {
            Widgets.Selection.Content = string.Create(CultureInfo.InvariantCulture, $"{selection.Count} items selected");
            return;
        }
        var item = selection.Items[0];
        var document = Document;
        // An index can outlive its item, as when an undo shortens the list: with 5 pieces left,
        // index 5 would throw in PositionOf.
        if (!document.Holds(item)) return;
        var at = document.PositionOf(item);
        var where = string.Create(CultureInfo.InvariantCulture, $"at [{at.X:0.##}, {at.Y:0.##}]");
        switch (item.Kind)
        {
            case EditorItemKind.Finish:
                // The Finish getter makes a bay when the level has none; Holds has already ruled
                // that out, so showing it doesn't change the level.
                var finish = document.Finish;
                Widgets.Selection.Content = string.Create(CultureInfo.InvariantCulture, $"Finish bay {where}, heading {finish.Heading:0.#}°");
                Widgets.WidthValue.Content = Metres(finish.Width);
                Widgets.LengthValue.Content = Metres(finish.Length);
                break;
            case EditorItemKind.Spawn:
                Widgets.Selection.Content = "The spawn: the bus starts here, facing up.\nDrag it to move the level round it, Q/E to turn by 90°";
                break;
            case EditorItemKind.RoutePoint:
                // Without a Reverse list the comparison with true fails, and the point counts as
                // reached forwards.
                var reversed = document.Data.Reverse?.Contains(item.Index) == true ? ", reached in reverse" : "";
                Widgets.Selection.Content = string.Create(CultureInfo.InvariantCulture, $"Route point {item.Index} {where}{reversed}");
                break;
            default:
                var piece = document.Pieces[item.Index]!;
                var size = PieceShape.Size(piece);
                // Style and hazard appear only when set: a coneLine at index 3 that is an obstacle
                // without a style starts "pieces[3]: coneLine, hazard".
                Widgets.Selection.Content = string.Create(CultureInfo.InvariantCulture,
                    $"pieces[{item.Index}]: {piece.Kind}{(piece.Style != null ? " " + piece.Style : "")}{(piece.Obstacle ? ", hazard" : "")}\n{where}, {size.X:0.##} × {size.Y:0.##} m, heading {PieceShape.Heading(piece):0.#}°");
                Widgets.WidthValue.Content = Metres(size.X);
                Widgets.LengthValue.Content = Metres(size.Y);
                if (piece.Kind == "coneLine") Widgets.SpacingValue.Content = Metres(piece.Spacing);
                break;
        }
    }
}
