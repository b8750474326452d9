/*
 * Lays out the key binding card and hands its widgets to a RebindingController, which runs the
 * screen from then on. Build creates the modal panel, attaches the controller to it and walks
 * InputBindings.AllActions, while Row stores each background, button and label in the controller's
 * arrays. Slot labels and the notice are created empty, because the controller's Refresh fills and
 * colours them when the screen opens. A click on a slot leads to BeginCapture for that action and
 * slot, so the builder itself reads and changes no binding.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Settings;

/// <summary>Builds the controls screen (the same in the menu and in a level) on a canvas, closed, with its <see cref="RebindingController"/>.</summary>
public static class RebindingPanelBuilder
{
    /// <summary>The panel's object name under the canvas.</summary>
    public const string PanelName = "Rebinding";

    /// <summary>The path of the list's rows below the panel: each row is named after its action, its buttons after their slots.</summary>
    public const string RowsPath = "Card/Bindings/Content";

    private const float CardWidth = 1640, CardHeight = 880;
    /// <summary>
    /// The vertical parts have to fit the 880 high card: the list ends at 165 + 470 = 635, the
    /// notice runs from 643 to 733, and the buttons, 96 high and 28 from the bottom, start at 756.
    /// </summary>
    private const float ListTop = 165, ListHeight = 470;
    private const float RowHeight = 68, RowStep = 76, SectionHeight = 62;
    private const float SlotWidth = 320, SlotHeight = 56;
    /// <summary>
    /// Left edges of the three buttons within a row, 350 apart for buttons 320 wide. A row is 1210
    /// + 320 + 20 = 1550 wide and the list 1560, so a wider slot needs new values here.
    /// </summary>
    private static readonly float[] SlotX = [510, 860, 1210];

    /// <summary>Builds the screen under <paramref name="root"/>; <paramref name="onBack"/> runs when BACK is pressed (by default the screen closes).</summary>
    public static RebindingController Build(Transform root, Action? onBack = null)
    {
        // Opaque: the settings it opens over would show through.
        var panel = UIFactory.CreateModalPanel(root, PanelName, new Vector2(CardWidth, CardHeight), SolidCard);
        // Raised a little, so that a banner along the bottom of the screen leaves its buttons free.
        panel.Card!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(CardWidth, CardHeight));
        var controller = panel.GameObject.AddComponent<RebindingController>();
        controller.Panel = panel;
        var card = panel.Card!.Transform;
        PlacedLabel(card, "Title", "KEY BINDINGS", 60, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(900, 84), Accent);

        Header(card, "Action Header", "ACTION", 60, 460, TextAnchor.MiddleLeft);
        string[] headers = ["KEY", "SECOND KEY", "GAMEPAD"];
        // Rows sit inside the list, which starts 40 into the card; the same 40 is added here to
        // line the headers up with the buttons.
        for (var s = 0; s < 3; s++) Header(card, headers[s] + " Header", headers[s], 40 + SlotX[s], SlotWidth, TextAnchor.MiddleCenter);

        var actions = InputBindings.AllActions;
        // Leaves room for exactly two section headings. AllActions must keep the actions of one
        // context together, since the loop adds a heading at each change of context and a third
        // would push the last row beyond this height.
        var contentHeight = 2 * SectionHeight + actions.Length * RowStep;
        var list = UIFactory.CreateScrollView(card, "Bindings", new Vector2(0, contentHeight));
        UIRect.Of(list.GameObject).Place(Vector2.Zero, new Vector2(40, ListTop), new Vector2(CardWidth - 80, ListHeight), Vector2.Zero);
        controller.List = list;
        var content = list.Content!.Transform;
        var y = 0f;
        // Starts on a value that matches no action's context, so the first action opens a section
        // too.
        var context = (ActionContext)(-1);
        foreach (var action in actions)
        {
            if (InputBindings.ContextOf(action) != context)
            {
                context = InputBindings.ContextOf(action);
                var section = PlacedLabel(content, context + " Section", context == ActionContext.Driving ? "DRIVING" : "MENUS", 38, Vector2.Zero, new Vector2(20, y), new Vector2(600, SectionHeight), Accent);
                section.Rect.Pivot = Vector2.Zero;
                section.Alignment = TextAnchor.MiddleLeft;
                y += SectionHeight;
            }
            Row(controller, content, action, y);
            y += RowStep;
        }

        var notice = PlacedLabel(card, "Notice", "", 32, Vector2.Zero, new Vector2(60, ListTop + ListHeight + 8), new Vector2(CardWidth - 120, 90));
        notice.Rect.Pivot = Vector2.Zero;
        notice.OutlineWidth = 0;
        notice.Bold = false;
        controller.Notice = notice;

        var reset = PillButton(card, "Reset", "RESET DEFAULTS", Danger, new Vector2(0, 1), new Vector2(60, -28), new Vector2(480, 96), SpriteFactory.Restart(), 36);
        reset.Rect.Pivot = new Vector2(0, 1);
        reset.OnClick.AddListener(controller.ResetDefaults);
        var back = PillButton(card, "Back", "BACK", Go, new Vector2(1, 1), new Vector2(-60, -28), new Vector2(360, 96), SpriteFactory.Arrow(128, ArrowDirection.Left), 40);
        back.Rect.Pivot = new Vector2(1, 1);
        // A given onBack replaces Close, so the screen stays open unless that callback closes it.
        back.OnClick.AddListener(onBack ?? controller.Close);
        return controller;
    }

    private static void Header(Transform card, string name, string content, float x, float width, TextAnchor alignment)
    {
        var label = PlacedLabel(card, name, content, 30, Vector2.Zero, new Vector2(x, 112), new Vector2(width, 46), Muted);
        label.Rect.Pivot = Vector2.Zero;
        label.Alignment = alignment;
        label.OutlineWidth = 0;
    }

    private static void Row(RebindingController controller, Transform content, InputAction action, float y)
    {
        var row = UIFactory.CreateImage(content, action.ToString(), SpriteFactory.RoundedRectangle(128, 64, 18), Color.White);
        row.RaycastTarget = false;
        row.Rect.Place(Vector2.Zero, new Vector2(0, y), new Vector2(SlotX[2] + SlotWidth + 20, RowHeight), Vector2.Zero);
        // Refresh finds the widgets by (int)action, so action values must run from 0 to
        // AllActions.Length - 1, the size of these arrays.
        controller.Rows[(int)action] = row;
        var name = PlacedLabel(row.Transform, "Name", InputNames.Describe(action), 34, Vector2.Zero, new Vector2(24, 0), new Vector2(480, RowHeight));
        name.Rect.Pivot = Vector2.Zero;
        name.Alignment = TextAnchor.MiddleLeft;
        name.Wrap = false;
        name.BestFit = true;
        for (var s = 0; s < 3; s++)
        {
            // The cast must agree with the one in Refresh and with the order of the headers. The
            // variable belongs to one pass of the loop, so each click handler keeps its own slot;
            // capturing s would leave them all with 3.
            var slot = (BindingSlot)s;
            var button = UIFactory.CreateButton(row.Transform, slot.ToString(), null, SpriteFactory.Pill(256, 64), Calm);
            button.Rect.Place(Vector2.Zero, new Vector2(SlotX[s], (RowHeight - SlotHeight) / 2), new Vector2(SlotWidth, SlotHeight), Vector2.Zero);
            var label = Label(button.Transform, "Label", "", 30);
            label.Wrap = false;
            label.BestFit = true;
            button.OnClick.AddListener(() => controller.BeginCapture(action, slot));
            controller.Slots[(int)action, s] = button;
            controller.SlotLabels[(int)action, s] = label;
        }
    }
}
