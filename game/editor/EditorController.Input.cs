/*
 * Turns the keyboard, mouse and gamepad into editor actions. A mouse gesture runs through Press,
 * Hold and Release: Press picks the gesture from the tool and what lies under the pointer, Hold
 * follows the pointer and Release finishes the work. The choice is kept in _marks, _resize, _drag
 * and _pressOnItem, which Hold and Release test in the same order. Enter and the pad's A go
 * through ClickAt instead, which has no holding phase. Type gathers text for the field being
 * edited, and CancelGestures drops whatever gesture is under way.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Game.Editor;

public sealed partial class EditorController
{
    // Pixels the pointer moves with the button down before a press on an item becomes a drag.
    private const float DragThresholdPixels = 5f;

    private readonly EditorDrag _drag = new();
    private readonly EditorResize _resize = new();
    /// <summary>
    /// True from a press on the lot until its release or cancelling; while false, HandlePointer
    /// ignores the button.
    /// </summary>
    private bool _pressed;
    private bool _pressOnItem;
    private Vector2 _pressPixel;
    /// <summary>
    /// Where the press fell on the ground, or the item's anchor when it fell on an item; a drag
    /// begins from this point.
    /// </summary>
    private Vector2 _pressGround;
    /// <summary>
    /// From the pointer to the grabbed item's anchor; added to the pointer it keeps the item from
    /// jumping to it.
    /// </summary>
    private Vector2 _grabOffset;
    private bool _panning;
    /// <summary>
    /// A point on the ground, not the screen; it stays on the view's centre while the cursor is
    /// hidden.
    /// </summary>
    private Vector2 _padCursor;
    private bool _padCursorShown;
    /// <summary>
    /// None while no text is being typed.
    /// </summary>
    private EditorTextField _typing;
    private string _typed = "";

    /// <summary>True while a drag or a resize holds an open change.</summary>
    private bool Busy => _drag.Active || _resize.Active;

    private void CancelGestures()
    {
        if (_drag.Active) _drag.Cancel();
        if (_resize.Active) _resize.Cancel();
        // With the button still down, Hold would otherwise see the pointer past the threshold and
        // begin the drag again.
        _pressed = false;
        _marks.Boxing = false;
        _marks.Laying = false;
        _marks.MovingSpawn = false;
    }

    private static bool Control(InputSystem input) => input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);

    private static bool Shift(InputSystem input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    private void HandleKeys(InputSystem input)
    {
        var control = Control(input);
        var shift = Shift(input);
        // One chain, so one command a frame; the Control commands come first, so Control+D
        // duplicates before a plain key is looked at.
        if (control && input.GetKeyDown(Key.Z)) { if (shift) Redo(); else Undo(); }
        else if (control && input.GetKeyDown(Key.Y)) Redo();
        else if (control && input.GetKeyDown(Key.D)) DuplicateSelection();
        else if (control && input.GetKeyDown(Key.S)) Save(false);
        else if (control && input.GetKeyDown(Key.O)) ShowOpen();
        else if (control && input.GetKeyDown(Key.N)) AskNew();
        else if (control && input.GetKeyDown(Key.A)) SelectAll();
        else if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) DeleteSelection();
        else if (input.GetKeyDown(Key.Q)) RotateSelection(-Session.Snap.TurnStep);
        else if (input.GetKeyDown(Key.E)) RotateSelection(Session.Snap.TurnStep);
        else if (input.GetKeyDown(Key.G)) ToggleSnap();
        else if (input.GetKeyDown(Key.F5)) TestDrive();
        else if (input.GetKeyDown(Key.Tab)) CyclePiece(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) ClickAt(_padCursorShown ? _padCursor : GroundAt(input.PointerPosition), shift);
        else if (input.GetKeyDown(Key.Escape))
        {
            // Each press of Escape backs out one step: the open drag or resize, then the tool,
            // then the selection.
            if (Busy) CancelGestures();
            else if (Session.Tool != EditorTool.Select) UseTool(EditorTool.Select);
            else Session.Selection.Clear();
        }
    }

    private void HandleView(InputSystem input)
    {
        // Unscaled time keeps the view moving at the same pace whatever the game's time scale.
        var dt = Time.UnscaledDeltaTime;
        var control = Control(input);
        var pan = Vector2.Zero;
        // With Control held, A, S and D belong to commands such as select all and save, so they
        // must not pan as well.
        if (!control)
        {
            if (input.GetKey(Key.A) || input.GetKey(Key.Left)) pan.X -= 1;
            if (input.GetKey(Key.D) || input.GetKey(Key.Right)) pan.X += 1;
            if (input.GetKey(Key.W) || input.GetKey(Key.Up)) pan.Y -= 1;
            if (input.GetKey(Key.S) || input.GetKey(Key.Down)) pan.Y += 1;
        }
        // The speed grows with the visible area, so panning feels alike at each zoom: a half
        // height of 20 m gives 24 m a second along one axis.
        if (pan != Vector2.Zero) Session.ViewCentre += pan * (Session.ViewHalfHeight * 1.2f * dt);
        // The right button drags the lot along with the pointer.
        if (input.GetMouseButtonDown(1) && !OverUi(input)) _panning = true;
        // Panning has to start off the panel, but once started it goes on over the panel until the
        // button is up.
        if (!input.GetMouseButton(1)) _panning = false;
        if (_panning) Session.ViewCentre -= input.PointerDelta * MetresPerPixel;
        var scroll = input.ScrollDelta.Y;
        if (scroll != 0 && !OverUi(input))
        {
            // The sign alone counts, so a fast scroll turns by one step in a frame.
            if (Shift(input)) RotateSelection(MathF.Sign(scroll) * Session.Snap.TurnStep);
            else Zoom(scroll, GroundAt(input.PointerPosition));
        }
    }

    /// <summary>
    /// Without a UI system the comparison with true gives false, and the whole window counts as
    /// lot.
    /// </summary>
    private bool OverUi(InputSystem input) => World.TryGet<UISystem>()?.IsPointerOverUI(input.PointerPosition) == true;

    private void HandlePointer(InputSystem input)
    {
        var ground = GroundAt(input.PointerPosition);
        if (input.GetMouseButtonDown(0) && !OverUi(input))
        {
            // Using the mouse hands Enter back to the pointer; while the pad cursor shows, Enter
            // clicks there.
            _padCursorShown = false;
            Press(ground, input.PointerPosition, Shift(input));
        }
        // A press that began on the panel never set this, so dragging from the panel onto the lot
        // does nothing.
        if (!_pressed) return;
        // The panel is not asked about here, so a gesture let go over it still ends.
        if (input.GetMouseButton(0)) Hold(ground, input.PointerPosition);
        else Release(ground, input.PointerPosition, Shift(input));
    }

    private void Press(Vector2 ground, Vector2 pixel, bool shift)
    {
        _pressed = true;
        _pressPixel = pixel;
        _pressGround = ground;
        _pressOnItem = false;
        switch (Session.Tool)
        {
            case EditorTool.Place:
                PlaceChosen(ground);
                // Placing is complete on the press, so Hold and Release must not run for it.
                _pressed = false;
                return;
            case EditorTool.Route:
                AddRoutePoint(ground);
                _pressed = false;
                return;
            case EditorTool.Row:
                _marks.Laying = true;
                _marks.RowFrom = Session.Snap.Position(ground);
                // Both ends start at the same spot, and Hold then moves the second.
                _marks.RowTo = _marks.RowFrom;
                return;
        }
        // A handle of the one selected item sizes it (a line's ends, a rectangle's corners).
        if (Session.Selection.Count == 1 && EditorResize.HandleAt(Session.Document, Session.Selection.Items[0], ground, MathF.Max(0.6f, 8 * MetresPerPixel)) is { } handle)
        {
            // Handles are tried before items, so a press on the selected item's corner sizes it
            // instead of dragging it. The reach is 0.6 m or 8 pixels, whichever is more: at 0.1 m
            // a pixel it is 0.8 m.
            _resize.Begin(Session.Document, Session.Selection.Items[0], handle);
            return;
        }
        if (ItemAt(ground) is { } item)
        {
            if (item.Kind == EditorItemKind.Spawn)
            {
                // The spawn's outline follows the pointer; the level moves round it on the release.
                Session.Selection.Pick(item, false);
                _marks.MovingSpawn = true;
                _marks.SpawnTo = Vector2.Zero;
                // The spawn is the origin of the level, so its anchor less the pointer is just
                // -ground. Grabbed at (1, 2) and held at (4, 2), the outline stands at (3, 0)
                // before snapping.
                _grabOffset = -ground;
                return;
            }
            _pressOnItem = true;
            // A plain press on an item already selected keeps the whole selection, so several
            // items can be dragged together. Shift takes a selected item out or adds another.
            if (shift && Session.Selection.Contains(item)) Session.Selection.Remove(item);
            else if (!Session.Selection.Contains(item) || shift) Session.Selection.Pick(item, shift);
            var anchor = Session.Document.PositionOf(item);
            // Measured from the anchor, so snapping applies to the item's own position and not to
            // the spot grabbed. With the anchor at (10, 5) and a press at (11, 5.5), the offset is
            // (-1, -0.5).
            _grabOffset = anchor - ground;
            _pressGround = anchor;
        }
        else
        {
            // Nothing lies under the pointer, so the press starts a selection box.
            _marks.Boxing = true;
            _marks.BoxFrom = ground;
            _marks.BoxTo = ground;
        }
    }

    private void Hold(Vector2 ground, Vector2 pixel)
    {
        if (_marks.MovingSpawn)
        {
            _marks.SpawnTo = Session.Snap.Position(ground + _grabOffset);
            return;
        }
        if (_resize.Active)
        {
            // Under the threshold the press may be a mere click on the handle, which must not
            // alter the size.
            if (Vector2.Distance(pixel, _pressPixel) >= DragThresholdPixels) _resize.MoveTo(ground, Session.Snap);
            return;
        }
        if (_marks.Laying)
        {
            _marks.RowTo = Session.Snap.Position(ground);
            return;
        }
        if (_marks.Boxing)
        {
            _marks.BoxTo = ground;
            return;
        }
        if (!_pressOnItem) return;
        // The selection can be empty here, when a Shift press took its last item out. Once the
        // drag is active the threshold no longer applies, so items can be brought back close to
        // their start.
        if (!_drag.Active && Vector2.Distance(pixel, _pressPixel) >= DragThresholdPixels && Session.Selection.Count > 0)
            _drag.Begin(Session.Document, Session.Selection.Items, _pressGround);
        if (_drag.Active) _drag.MoveTo(ground + _grabOffset, Session.Snap);
    }

    private void Release(Vector2 ground, Vector2 pixel, bool shift)
    {
        // Cleared before anything else, as each gesture below returns by its own way.
        _pressed = false;
        if (_marks.MovingSpawn)
        {
            _marks.MovingSpawn = false;
            // Worked out afresh from the release point instead of taken from SpawnTo, which may be
            // a frame old.
            var delta = Session.Snap.Position(ground + _grabOffset);
            EditorEdits.MoveSpawn(Session.Document, delta);
            // The view moves with the level, so the lot stays where it was on the screen and the spawn is where it was dropped.
            Session.ViewCentre -= delta;
            return;
        }
        // The pointer's last move may come in the frame of the release: the items end where it let go.
        if (_resize.Active)
        {
            if (Vector2.Distance(pixel, _pressPixel) >= DragThresholdPixels) _resize.MoveTo(ground, Session.Snap);
            // Needed even when nothing moved: the resize began on the press, and left open it
            // would keep Busy true and block saving, redo and deleting.
            _resize.End();
            return;
        }
        if (_marks.Laying)
        {
            _marks.Laying = false;
            LayRow(_marks.RowFrom, Session.Snap.Position(ground));
            return;
        }
        if (_marks.Boxing)
        {
            _marks.Boxing = false;
            // Sorts the corners, so the box may be drawn in any direction: from (5, 2) to (1, 6)
            // gives (1, 2) and (5, 6).
            var min = Vector2.Min(_marks.BoxFrom, ground);
            var max = Vector2.Max(_marks.BoxFrom, ground);
            // A box under 4 pixels across its diagonal counts as a click on the empty lot, which
            // clears the selection unless Shift is held.
            if (Vector2.Distance(min, max) < 4 * MetresPerPixel)
            {
                if (!shift) Session.Selection.Clear();
                return;
            }
            Session.Selection.PickAll(ItemsIn(min, max), shift);
            return;
        }
        // A quick flick can pass the threshold between the last Hold and the release; the drag
        // then begins and ends right here.
        if (!_drag.Active && _pressOnItem && Vector2.Distance(pixel, _pressPixel) >= DragThresholdPixels && Session.Selection.Count > 0)
            _drag.Begin(Session.Document, Session.Selection.Items, _pressGround);
        // A plain click on an item stops here, since Press already selected it.
        if (!_drag.Active) return;
        _drag.MoveTo(ground + _grabOffset, Session.Snap);
        _drag.End();
    }

    /// <summary>A click of the keyboard's Enter or the gamepad's A at a ground point: what the tool does there.</summary>
    private void ClickAt(Vector2 ground, bool shift)
    {
        switch (Session.Tool)
        {
            case EditorTool.Place:
                PlaceChosen(ground);
                break;
            case EditorTool.Route:
                AddRoutePoint(ground);
                break;
            case EditorTool.Row:
                // A row takes two clicks: the first marks its start and the second lays the pieces
                // up to that point.
                if (_marks.Laying)
                {
                    _marks.Laying = false;
                    LayRow(_marks.RowFrom, Session.Snap.Position(ground));
                }
                else
                {
                    _marks.Laying = true;
                    _marks.RowFrom = Session.Snap.Position(ground);
                    _marks.RowTo = _marks.RowFrom;
                }
                break;
            default:
                // A click here selects but starts no drag; on empty ground it clears the selection
                // unless Shift is held.
                if (ItemAt(ground) is { } item) Session.Selection.Pick(item, shift);
                else if (!shift) Session.Selection.Clear();
                break;
        }
    }

    /// <summary>The item drawn on top at <paramref name="ground"/>: a route point, else the last piece placed there, else the finish bay.</summary>
    public EditorItem? ItemAt(Vector2 ground)
    {
        var document = Session.Document;
        // Route points are small, so they catch clicks within 1 m, or 8 pixels when zoomed far
        // out. They are tried before the pieces and would otherwise be hard to pick on top of one.
        var reach = MathF.Max(1f, 8 * MetresPerPixel);
        for (var i = document.Route.Count - 1; i >= 0; i--)
            if (Vector2.Distance(PieceShape.Point(document.Route[i]), ground) <= reach) return EditorItem.RoutePoint(i);
        // Widens each piece by 4 pixels' worth of ground, so thin ones can still be hit from afar.
        var slack = 4 * MetresPerPixel;
        for (var i = document.Pieces.Count - 1; i >= 0; i--)
            if (document.Pieces[i] is { } piece && PieceShape.Contains(piece, ground, slack)) return EditorItem.Piece(i);
        if (document.Data.Finish is { } finish)
        {
            // Turns the offset back by the bay's heading, so that it can be compared with half the
            // width and length. At a heading of 90, an offset of (2, 0) becomes (0, -2) and is
            // measured along the length.
            var local = Vector2.Transform(ground - PieceShape.Point(finish.At), System.Numerics.Matrix3x2.CreateRotation(-float.DegreesToRadians(finish.Heading)));
            if (MathF.Abs(local.X) <= finish.Width / 2 && MathF.Abs(local.Y) <= finish.Length / 2) return EditorItem.Finish;
        }
        // The spawn is an upright rectangle round the origin and comes last, so whatever lies over
        // it is picked first.
        var bus = LayoutGeometry.ParkedBusSize / 2;
        if (MathF.Abs(ground.X) <= bus.X && MathF.Abs(ground.Y) <= bus.Y) return EditorItem.Spawn;
        return null;
    }

    /// <summary>
    /// Goes by each item's anchor or point, not its outline: a piece that reaches into the box with
    /// its anchor outside is left out. The spawn is not collected, as it moves by a gesture of its
    /// own.
    /// </summary>
    private List<EditorItem> ItemsIn(Vector2 min, Vector2 max)
    {
        var document = Session.Document;
        var found = new List<EditorItem>();
        bool Inside(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
        for (var i = 0; i < document.Pieces.Count; i++)
            if (document.Pieces[i] is { } piece && Inside(PieceShape.Anchor(piece))) found.Add(EditorItem.Piece(i));
        for (var i = 0; i < document.Route.Count; i++)
            if (Inside(PieceShape.Point(document.Route[i]))) found.Add(EditorItem.RoutePoint(i));
        if (document.Data.Finish != null && Inside(document.PositionOf(EditorItem.Finish))) found.Add(EditorItem.Finish);
        return found;
    }

    // The gamepad moves a cursor over the lot: the left stick moves it, the right stick pans, the triggers zoom,
    // A clicks, B deletes, X takes the next piece, Y goes back to selecting, the bumpers turn the selection.
    private void HandleGamepad(InputSystem input)
    {
        if (!input.IsGamepadAvailable(0)) return;
        var dt = Time.UnscaledDeltaTime;
        var move = new Vector2(input.GetGamepadAxis(0, GamepadAxis.LeftX), input.GetGamepadAxis(0, GamepadAxis.LeftY));
        var pan = new Vector2(input.GetGamepadAxis(0, GamepadAxis.RightX), input.GetGamepadAxis(0, GamepadAxis.RightY));
        // Taking one trigger from the other cancels their resting value, so two released triggers
        // give 0.
        var zoom = (input.GetGamepadAxis(0, GamepadAxis.RightTrigger) - input.GetGamepadAxis(0, GamepadAxis.LeftTrigger)) / 2;
        if (move.Length() > 0.2f)
        {
            // A hidden cursor appears in the middle of the view, not where it was last seen.
            if (!_padCursorShown) _padCursor = Session.ViewCentre;
            _padCursorShown = true;
            _padCursor += move * (Session.ViewHalfHeight * 0.8f * dt);
            var half = new Vector2(Session.ViewHalfHeight * 1.5f, Session.ViewHalfHeight);
            // The view follows a cursor that reaches its edge.
            var off = _padCursor - Session.ViewCentre;
            // Moves the view by just what the cursor exceeds 80% of the half size. With a half
            // height of 20 m the sideways limit is 30 * 0.8 = 24 m, so a cursor 26 m off shifts
            // the view by 2 m.
            Session.ViewCentre += Vector2.Max(Vector2.Zero, Vector2.Abs(off) - half * 0.8f) * new Vector2(MathF.Sign(off.X), MathF.Sign(off.Y));
        }
        if (pan.Length() > 0.2f) Session.ViewCentre += pan * (Session.ViewHalfHeight * 1.2f * dt);
        if (MathF.Abs(zoom) > 0.1f) Zoom(zoom * 3f * dt, _padCursorShown ? _padCursor : Session.ViewCentre);
        // Set after panning and zooming, so pressing A with the cursor hidden acts at the centre
        // of the view as it is now.
        if (!_padCursorShown) _padCursor = Session.ViewCentre;
        if (input.GetGamepadButtonDown(0, GamepadButton.A))
        {
            _padCursorShown = true;
            // The pad has no Shift, so a pick replaces the selection.
            ClickAt(Session.Snap.Position(_padCursor), false);
        }
        if (input.GetGamepadButtonDown(0, GamepadButton.B)) DeleteSelection();
        if (input.GetGamepadButtonDown(0, GamepadButton.X)) CyclePiece(1);
        if (input.GetGamepadButtonDown(0, GamepadButton.Y)) UseTool(EditorTool.Select);
        if (input.GetGamepadButtonDown(0, GamepadButton.LeftBumper)) RotateSelection(-Session.Snap.TurnStep);
        if (input.GetGamepadButtonDown(0, GamepadButton.RightBumper)) RotateSelection(Session.Snap.TurnStep);
    }

    private void Type(InputSystem input)
    {
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            // Control characters are dropped, as Enter and Backspace are handled as keys below.
            foreach (var c in typed)
                if (!char.IsControl(c)) _typed += c;
        }
        if (input.GetKeyDown(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        // Enter, or a click on the lot, keeps the text; Escape drops it.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) FinishTyping(keep: true);
        else if (input.GetKeyDown(Key.Escape)) FinishTyping(keep: false);
        else if (input.GetMouseButtonDown(0) && !OverUi(input)) FinishTyping(keep: true);
        // Runs after finishing too, so the fields match the state the keys left.
        RefreshFields();
    }
}
