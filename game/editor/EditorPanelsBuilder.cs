/*
 * Builds the widgets once and connects them to an EditorController, whose methods are only
 * attached as listeners here, not run. Build makes the canvas, then passes its root and one
 * EditorWidgets through a builder per area; each builder stores there the labels, values and
 * panels whose content changes later. Texts left empty here are filled through that object, while
 * fixed captions and buttons are not kept. Positions are in canvas units with y growing downwards,
 * so an anchor of y 0 is a parent's top edge and y 1 its bottom.
 */
using System.Numerics;
using BusGame.Game.Presentation;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Editor;

/// <summary>Builds the editor's screen: the top bar of commands, the palette of pieces on the left, the side panel (the level's fields, the selection, the problems, the room for PROVE) on the right, and the OPEN and yes/no dialogs.</summary>
public static class EditorPanelsBuilder
{
    /// <summary>The canvas's name, the root of every widget path.</summary>
    public const string CanvasName = "Editor Canvas";

    /// <summary>
    /// The palette and side panel subtract BarHeight from their own height, so changing it moves
    /// them with the bar. The two widths stand alone: the rows and labels inside the panels use
    /// fixed sizes that must still fit when a width is reduced.
    /// </summary>
    private const float BarHeight = 84f;
    private const float PaletteWidth = 330f;
    private const float SideWidth = 470f;

    /// <summary>
    /// The returned widgets are complete only after all five builders have run, since each fills
    /// its own share of the fields. Both dialogs are added to the root last, after the bar and
    /// panels they have to cover, and start hidden.
    /// </summary>
    public static EditorWidgets Build(World world, EditorController editor)
    {
        var widgets = new EditorWidgets();
        var canvas = UIFactory.CreateCanvas(world, CanvasName);
        var root = canvas.Transform;
        BuildTopBar(root, editor, widgets);
        BuildPalette(root, editor, widgets);
        BuildSidePanel(root, editor, widgets);
        BuildOpenDialog(root, editor, widgets);
        BuildQuestion(root, editor, widgets);
        return widgets;
    }

    /// <summary>
    /// Anchors from x 0 to 1 with a width delta of 0 make the bar as wide as the canvas, whatever
    /// its size. The buttons do not stretch: they run from the left at fixed steps.
    /// </summary>
    private static void BuildTopBar(Transform root, EditorController editor, EditorWidgets widgets)
    {
        var bar = UIFactory.CreateImage(root, "Top Bar", null, Palette.PanelDark);
        bar.Rect.AnchorMin = new Vector2(0, 0);
        bar.Rect.AnchorMax = new Vector2(1, 0);
        bar.Rect.Pivot = new Vector2(0.5f, 0);
        bar.Rect.SizeDelta = new Vector2(0, BarHeight);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        // The order here is the order on screen, and the position code below depends on it: TEST
        // DRIVE must stay at index 10, with only MENU after it. Name becomes the widget's name,
        // and two of the names are also compared in the loop.
        var buttons = new (string Name, string Label, Color Color, Action Action)[]
        {
            ("New", "NEW", Palette.Muted, editor.AskNew),
            ("Open", "OPEN", Palette.Muted, editor.ShowOpen),
            ("Save", "SAVE", Palette.Go, () => editor.Save(false)),
            ("Undo", "UNDO", Palette.Muted, editor.Undo),
            ("Redo", "REDO", Palette.Muted, editor.Redo),
            ("Snap", "SNAP ON", Palette.Calm, editor.ToggleSnap),
            ("Select", "SELECT", Palette.Calm, () => editor.UseTool(EditorTool.Select)),
            ("Row", "ROW", Palette.Calm, () => editor.UseTool(EditorTool.Row)),
            ("Route", "ROUTE", Palette.Calm, () => editor.UseTool(EditorTool.Route)),
            ("Delete", "DELETE", Palette.Stop, editor.DeleteSelection),
            ("Test Drive", "TEST DRIVE", Palette.Accent, editor.TestDrive),
            ("Menu", "MENU", Palette.Muted, editor.BackToMenu),
        };
        const float Width = 128f;
        const float Gap = 8f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, color, action) = buttons[i];
            var wide = name == "Test Drive" ? 50f : 0f;
            // This x is the button's left edge; half the width is added below because the button
            // is placed by its centre. Steps are 136, so TEST DRIVE (index 10) starts at 1374 and,
            // being 178 wide, ends at 1552. MENU would start at 1510 and overlap it; the extra 70
            // puts it at 1580.
            var x = 14 + i * (Width + Gap) + (i > 10 ? 70f : 0f);
            var button = PanelWidgets.PillButton(bar.Transform, name, label, color, new Vector2(0, 0.5f), new Vector2(x + (Width + wide) / 2, 0), new Vector2(Width + wide, 60), null, 26, 16);
            button.OnClick.AddListener(action);
            // The snap button's label is kept because its text states whether snapping is on. The
            // lookup needs PillButton to name its text child "Label"; renaming the "Snap" entry
            // without this test would leave SnapLabel unset.
            if (name == "Snap") widgets.SnapLabel = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        }
    }

    /// <summary>
    /// One button per entry of PiecePalette.Entries, in two columns, then the tool labels, row gap
    /// and key help placed below however many rows that makes. A new entry therefore needs no
    /// layout change here, only enough height on the canvas.
    /// </summary>
    private static void BuildPalette(Transform root, EditorController editor, EditorWidgets widgets)
    {
        var panel = UIFactory.CreateImage(root, "Palette", null, Palette.PanelDark);
        panel.Rect.AnchorMin = new Vector2(0, 0);
        panel.Rect.AnchorMax = new Vector2(0, 1);
        panel.Rect.Pivot = new Vector2(0, 0.5f);
        // The height is the canvas's less the bar's 84. With the pivot at mid-height, moving the
        // panel down by half of that, 42, puts its top edge right under the bar and its bottom
        // edge on the canvas's.
        panel.Rect.SizeDelta = new Vector2(PaletteWidth, -BarHeight);
        panel.Rect.AnchoredPosition = new Vector2(0, BarHeight / 2);
        PanelWidgets.PlacedLabel(panel.Transform, "Heading", "PIECES", 26, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(300, 40), Palette.Accent);
        var entries = PiecePalette.Entries;
        const float Row = 46f;
        for (var i = 0; i < entries.Count; i++)
        {
            var column = i % 2;
            var row = i / 2;
            // The listener needs its own copy: a for loop has one i for all its turns, so
            // capturing i would make every button choose entries.Count, one past the last entry.
            var index = i;
            // The label also serves as the widget's name, so changing an entry's label changes its
            // widget path. Entry 3 is in column 1, row 1, centred at x 12 + 156 + 75 = 243 and y
            // 70 + 46 = 116.
            var button = PanelWidgets.PillButton(panel.Transform, entries[i].Label, entries[i].Label, new Color(52, 62, 80, 255), new Vector2(0, 0),
                new Vector2(12 + column * 156 + 75, 70 + row * Row), new Vector2(150, 40), null, 17, 11);
            button.OnClick.AddListener(() => editor.ChoosePiece(index));
        }
        // Adding 1 before the integer division rounds a half-filled last row up. With 5 entries
        // there are 3 rows, so this gives 70 + 138 + 10 = 218, and everything further down is
        // offset from it.
        var below = 70 + (entries.Count + 1) / 2 * Row + 10;
        widgets.ToolLabel = PanelWidgets.PlacedLabel(panel.Transform, "Tool", "", 22, new Vector2(0.5f, 0), new Vector2(0, below), new Vector2(310, 34), Palette.Body);
        widgets.PlacingLabel = PanelWidgets.PlacedLabel(panel.Transform, "Placing", "", 20, new Vector2(0.5f, 0), new Vector2(0, below + 34), new Vector2(310, 34), Palette.Accent);
        widgets.RowSpacingValue = StepperRow(panel.Transform, "Row Spacing", "ROW GAP", new Vector2(0.5f, 0), new Vector2(0, below + 84), 310, editor.StepRowSpacing);
        // These keys are fixed text, not read from the input bindings, so a changed shortcut must
        // be changed here too. The line breaks are set by hand for the 316 width.
        var help = PanelWidgets.PlacedLabel(panel.Transform, "Keys",
            "Click: place / select   Shift: add\nDrag: move   Q/E, Shift+wheel: turn\nCtrl+D copy   Del delete   G grid\nCtrl+Z undo   Ctrl+Y redo   Ctrl+S save\nRight drag, WASD: pan   Wheel: zoom\nTab: next piece   Enter: place   F5: drive",
            16, new Vector2(0.5f, 0), new Vector2(0, below + 190), new Vector2(316, 160), Palette.Body);
        help.Bold = false;
        help.Alignment = TextAnchor.UpperLeft;
    }

    /// <summary>
    /// Rows are placed by hand at fixed heights, mostly 42 apart for rows 40 high, so inserting one
    /// means moving all those below it. Every row is built whatever is selected; none is hidden
    /// here.
    /// </summary>
    private static void BuildSidePanel(Transform root, EditorController editor, EditorWidgets widgets)
    {
        var panel = UIFactory.CreateImage(root, "Side Panel", null, Palette.PanelDark);
        panel.Rect.AnchorMin = new Vector2(1, 0);
        panel.Rect.AnchorMax = new Vector2(1, 1);
        panel.Rect.Pivot = new Vector2(1, 0.5f);
        panel.Rect.SizeDelta = new Vector2(SideWidth, -BarHeight);
        panel.Rect.AnchoredPosition = new Vector2(0, BarHeight / 2);
        var t = panel.Transform;
        var top = new Vector2(0.5f, 0);
        widgets.Title = PanelWidgets.PlacedLabel(t, "Level Heading", "LEVEL", 24, top, new Vector2(0, 22), new Vector2(440, 36), Palette.Accent);
        widgets.NameField = Field(t, "Name", "NAME", 60, () => editor.EditText(EditorTextField.Name));
        widgets.IdeaField = Field(t, "Idea", "GOAL", 102, () => editor.EditText(EditorTextField.Idea));
        widgets.ThemeValue = StepperRow(t, "Theme", "THEME", top, new Vector2(0, 144), 440, editor.StepTheme);
        widgets.TimeValue = StepperRow(t, "Time", "TIME", top, new Vector2(0, 186), 440, editor.StepTime);
        widgets.WeatherValue = StepperRow(t, "Weather", "WEATHER", top, new Vector2(0, 228), 440, editor.StepWeather);
        // Width and length share one method, each row passing its step for its own side and 0 for
        // the other, so one press changes one measure. The three StepSize rows below work the same
        // way.
        widgets.GroundValue = StepperRow(t, "Ground Width", "LOT WIDTH", top, new Vector2(0, 270), 440, d => editor.StepGround(d, 0));
        widgets.GroundLengthValue = StepperRow(t, "Ground Length", "LOT LENGTH", top, new Vector2(0, 312), 440, d => editor.StepGround(0, d));

        PanelWidgets.PlacedLabel(t, "Selection Heading", "SELECTION", 24, top, new Vector2(0, 352), new Vector2(440, 36), Palette.Accent);
        widgets.Selection = PanelWidgets.PlacedLabel(t, "Selection", "", 18, top, new Vector2(0, 396), new Vector2(440, 56), Palette.Body);
        widgets.Selection.Bold = false;
        widgets.WidthValue = StepperRow(t, "Piece Width", "WIDTH", top, new Vector2(0, 444), 440, d => editor.StepSize(d, 0, 0));
        widgets.LengthValue = StepperRow(t, "Piece Length", "LENGTH", top, new Vector2(0, 486), 440, d => editor.StepSize(0, d, 0));
        widgets.SpacingValue = StepperRow(t, "Piece Spacing", "SPACING", top, new Vector2(0, 528), 440, d => editor.StepSize(0, 0, d));
        var obstacle = PanelWidgets.PillButton(t, "Obstacle", "HAZARD ON/OFF", Palette.Stop, top, new Vector2(-112, 572), new Vector2(210, 38), null, 18, 12);
        obstacle.OnClick.AddListener(editor.ToggleObstacle);
        var reverse = PanelWidgets.PillButton(t, "Reverse Leg", "REVERSE LEG", Palette.Calm, top, new Vector2(112, 572), new Vector2(210, 38), null, 18, 12);
        reverse.OnClick.AddListener(editor.ToggleReverseLeg);

        PanelWidgets.PlacedLabel(t, "Problems Heading", "PROBLEMS", 24, top, new Vector2(0, 614), new Vector2(440, 36), Palette.Danger);
        // The box is centred at 736 and 200 high, so it covers 636 to 836, between its heading and
        // the PROVE slot, which starts at 844. A longer list of problems needs more room or fewer
        // lines.
        widgets.Problems = PanelWidgets.PlacedLabel(t, "Problems", "", 16, top, new Vector2(0, 736), new Vector2(446, 200), Palette.Body);
        widgets.Problems.Bold = false;
        widgets.Problems.Alignment = TextAnchor.UpperLeft;

        // PROVE: the autopilot's proof that the level can be finished, with the bar of its progress along the button's foot.
        widgets.ProveSlot = UIFactory.CreatePanel(t, "Prove Slot");
        // Button and progress bar share this slot as their parent, so they can be moved or hidden
        // together.
        widgets.ProveSlot.Place(top, new Vector2(0, 872), new Vector2(440, 56));
        var prove = PanelWidgets.PillButton(widgets.ProveSlot.Transform, "Prove", "PROVE WITH THE AUTOPILOT", Palette.Go, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 52), null, 20, 12);
        prove.OnClick.AddListener(editor.ProveOrCancel);
        widgets.ProveLabel = prove.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        widgets.ProveBar = UIFactory.CreateImage(widgets.ProveSlot.Transform, "Progress", null, Palette.Accent);
        // Anchors and pivot all sit at the slot's bottom left corner, so the bar keeps its left
        // end and grows to the right as its width is raised from 0. A full bar is 440 wide, the
        // slot's width.
        widgets.ProveBar.Rect.AnchorMin = widgets.ProveBar.Rect.AnchorMax = widgets.ProveBar.Rect.Pivot = new Vector2(0, 1);
        widgets.ProveBar.Rect.SizeDelta = new Vector2(0, 6);
        // The bar lies over the button's lower edge; as a raycast target it would take presses
        // meant for the button.
        widgets.ProveBar.RaycastTarget = false;
        widgets.Status = PanelWidgets.PlacedLabel(t, "Status", "", 17, top, new Vector2(0, 940), new Vector2(446, 60), Palette.Accent);
        widgets.Status.Bold = false;
    }

    /// <summary>
    /// Makes a caption and a button that shows the value; text is not typed into it directly, a
    /// press calls edit instead. The returned Text is the value inside the button, to be written
    /// whenever the level's field changes.
    /// </summary>
    private static Text Field(Transform panel, string name, string label, float y, Action edit)
    {
        var caption = PanelWidgets.PlacedLabel(panel, name + " Label", label, 20, new Vector2(0, 0), new Vector2(70, y), new Vector2(110, 40), Palette.Body);
        caption.Alignment = TextAnchor.MiddleLeft;
        var button = UIFactory.CreateButton(panel, name, null, SpriteFactory.RoundedRectangle(128, 64, 24), new Color(58, 66, 84, 255));
        button.Rect.Place(new Vector2(0, 0), new Vector2(185, y), new Vector2(270, 38));
        button.OnClick.AddListener(edit);
        var text = PanelWidgets.Label(button.Transform, "Value", "", 18);
        text.Bold = false;
        // Without wrapping, a long name or goal stays on one line and is shrunk to fit, down to
        // size 10.
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 10;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>
    /// Makes a caption with a stepper to its right and returns the stepper's value text. The row
    /// only reports steps through the callback: the shown value stays as it is until someone writes
    /// the returned Text.
    /// </summary>
    private static Text StepperRow(Transform panel, string name, string label, Vector2 anchor, Vector2 position, float width, Action<int> step)
    {
        // Position is the middle of the whole row. At width 440 the caption covers -218 to -98 and
        // the stepper, 310 wide and shifted by 65, covers -90 to 220, ending flush with the row.
        // The caption keeps its 120 at any width; only the stepper shrinks.
        var caption = PanelWidgets.PlacedLabel(panel, name + " Label", label, 18, anchor, position + new Vector2(-width / 2 + 62, 0), new Vector2(120, 40), Palette.Body);
        caption.Alignment = TextAnchor.MiddleLeft;
        var stepper = UIFactory.CreateStepper(panel, name, new Vector2(width - 130, 40), 18);
        stepper.Rect.Place(anchor, position + new Vector2(65, 0), new Vector2(width - 130, 40));
        stepper.OnStep.AddListener(step);
        return stepper.ValueText!;
    }

    /// <summary>
    /// The dark image stretched over the whole canvas is the dialog itself and the card its child,
    /// so switching that one object shows or hides both.
    /// </summary>
    private static void BuildOpenDialog(Transform root, EditorController editor, EditorWidgets widgets)
    {
        var dialog = UIFactory.CreateImage(root, "Open Dialog", null, new Color(0, 0, 0, 170));
        dialog.Rect.Stretch();
        var card = UIFactory.CreateImage(dialog.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36), Palette.OpaqueCard);
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240, 900));
        PanelWidgets.PlacedLabel(card.Transform, "Title", "OPEN A LEVEL", 40, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 60), Palette.Accent);
        var list = UIFactory.CreatePanel(card.Transform, "List");
        // The margins keep the list clear of the title, which ends 80 below the card's top, and of
        // CANCEL, which reaches 95 above its bottom. The list is empty here; its rows go under
        // OpenList later.
        list.Stretch(30, 100, 30, 110);
        widgets.OpenList = list.Transform;
        var cancel = PanelWidgets.PillButton(card.Transform, "Cancel", "CANCEL", Palette.Muted, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(280, 70), null, 30);
        cancel.OnClick.AddListener(editor.CloseDialogs);
        dialog.GameObject.SetActive(false);
        widgets.OpenDialog = dialog.GameObject;
    }

    /// <summary>
    /// One dialog serves every yes/no question, so only its frame and the NO button are fixed here.
    /// </summary>
    private static void BuildQuestion(Transform root, EditorController editor, EditorWidgets widgets)
    {
        var dialog = UIFactory.CreateImage(root, "Question", null, new Color(0, 0, 0, 170));
        dialog.Rect.Stretch();
        var card = UIFactory.CreateImage(dialog.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36), Palette.OpaqueCard);
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 360));
        widgets.QuestionText = PanelWidgets.PlacedLabel(card.Transform, "Text", "", 32, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(820, 160), Palette.Body);
        // YES gets no listener here because its action depends on the question. Whoever asks must
        // set both the text and this action, and take off the previous listener, or an earlier
        // answer would run again.
        widgets.QuestionYes = PanelWidgets.PillButton(card.Transform, "Yes", "YES", Palette.Go, new Vector2(0.5f, 1), new Vector2(-170, -70), new Vector2(280, 80), null, 32);
        var no = PanelWidgets.PillButton(card.Transform, "No", "NO", Palette.Muted, new Vector2(0.5f, 1), new Vector2(170, -70), new Vector2(280, 80), null, 32);
        no.OnClick.AddListener(editor.CloseDialogs);
        // Hidden only once its children exist; the reference kept in widgets is what brings it
        // back.
        dialog.GameObject.SetActive(false);
        widgets.Question = dialog.GameObject;
    }
}
