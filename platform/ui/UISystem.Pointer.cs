using System.Numerics;
using BusGame.Platform.Input;

namespace BusGame.Platform.UI;

public sealed partial class UISystem
{
    private const int MaxCaptures = InputSnapshot.MaxTouchPoints + 1;

    private readonly Capture[] _captures = new Capture[MaxCaptures];
    private int _captureCount;
    private Selectable? _hovered;

    /// <summary>The top-most UI object that takes the pointer at a pixel (y down): a graphic with <see cref="Graphic.RaycastTarget"/> or a selectable; null when the pointer would reach the 3D view.</summary>
    public UIRect? HitTest(Vector2 pixel)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.GroupBlocksRaycasts || !Reaches(node, pixel) || node.IsClippedAt(pixel)) continue;
            if (node.Graphic is { RaycastTarget: true, Enabled: true } || node.OwnSelectable is { Enabled: true }) return node;
        }
        return null;
    }

    // Its rectangle, widened sideways by what its widget reaches past its ends (a slider's track).
    private static bool Reaches(UIRect node, Vector2 pixel)
    {
        var rect = node.ScreenRect;
        if (rect.Contains(pixel)) return true;
        var reach = node.OwnSelectable is { Enabled: true } selectable ? selectable.SideReach : 0f;
        return reach > 0f && pixel.Y >= rect.Top && pixel.Y < rect.Bottom && pixel.X >= rect.Left - reach && pixel.X < rect.Right + reach;
    }

    /// <summary>True when a press at the pixel would land on the UI (a widget or a blocking image), not the 3D view.</summary>
    public bool IsPointerOverUI(Vector2 pixel) => HitTest(pixel) != null;

    /// <summary>The widget a press at the pixel would go to: the selectable that owns the top-most object there, when it is interactable.</summary>
    public Selectable? SelectableAt(Vector2 pixel) =>
        HitTest(pixel)?.OwnerSelectable is { IsInteractableInHierarchy: true } selectable ? selectable : null;

    private void HandlePointers(InputSystem input)
    {
        for (var c = 0; c < _captureCount; c++) _captures[c].Seen = false;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var index = FindCapture(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (index >= 0) EndCapture(index, click: false);
                    var target = SelectableAt(touch.Position);
                    AddCapture(touch.FingerId, target);
                    target?.BeginPress(touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger already down when the UI appeared presses nothing until it lifts.
                    if (index < 0) AddCapture(touch.FingerId, null);
                    else FollowCapture(index, touch.Position);
                    break;
                default:
                    if (index < 0) break;
                    var over = touch.Phase == TouchPhase.Ended && _captures[index].Target is { } pressed && SelectableAt(touch.Position) == pressed;
                    EndCapture(index, over);
                    break;
            }
        }
        // Fingers that vanished without an end (input blocked, scene change) let go without a click.
        for (var c = _captureCount - 1; c >= 0; c--)
            if (!_captures[c].Seen) EndCapture(c, click: false);

        var hovered = input.IsBlocked || input.GetMouseButton(0) ? null : SelectableAt(input.PointerPosition);
        if (hovered == _hovered) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = hovered;
        if (hovered != null) hovered.IsHovered = true;
    }

    private void FollowCapture(int index, Vector2 position)
    {
        ref var capture = ref _captures[index];
        capture.Seen = true;
        if (capture.Target is not { } target) return;
        if (!target.IsInteractableInHierarchy)
        {
            // Switched off while held: it lets go, and this finger presses nothing more.
            capture.Target = null;
            target.EndPress(click: false);
            return;
        }
        target.MovePress(position);
    }

    private int FindCapture(int fingerId)
    {
        for (var c = 0; c < _captureCount; c++)
            if (_captures[c].FingerId == fingerId) return c;
        return -1;
    }

    private void AddCapture(int fingerId, Selectable? target)
    {
        if (_captureCount == MaxCaptures) return;
        _captures[_captureCount++] = new Capture { FingerId = fingerId, Target = target, Seen = true };
    }

    private void EndCapture(int index, bool click)
    {
        var target = _captures[index].Target;
        _captureCount--;
        for (var c = index; c < _captureCount; c++) _captures[c] = _captures[c + 1];
        _captures[_captureCount] = default;
        target?.EndPress(click);
    }

    /// <summary>Lets go of whatever the finger (or the mouse, finger 0) holds, without a click; the finger presses nothing more until it lifts. A scroll view that starts dragging takes the press this way.</summary>
    public void CancelPress(int fingerId)
    {
        var index = FindCapture(fingerId);
        if (index < 0 || _captures[index].Target is not { } target) return;
        _captures[index].Target = null;
        target.EndPress(click: false);
    }

    /// <summary>The widget the finger (or the mouse, finger 0) holds now, or null.</summary>
    public Selectable? PressedBy(int fingerId)
    {
        var index = FindCapture(fingerId);
        return index < 0 ? null : _captures[index].Target;
    }

    private void ReleaseAllPresses()
    {
        while (_captureCount > 0) EndCapture(_captureCount - 1, click: false);
        if (_submitTarget != null)
        {
            var target = _submitTarget;
            _submitTarget = null;
            target.EndPress(click: false);
        }
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = null;
        Focus(null);
    }

    private void UpdateTints(float realDelta)
    {
        for (var i = 0; i < _nodes.Count; i++)
            if (_nodes[i].OwnSelectable is { IsActiveAndEnabled: true } selectable) selectable.UpdateTint(realDelta);
    }

    private struct Capture
    {
        public int FingerId;
        public Selectable? Target;
        public bool Seen;
    }
}
