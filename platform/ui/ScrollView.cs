using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Platform.UI;

/// <summary>
/// Scrolls its <see cref="Content"/> inside the rectangle of its own object (the viewport, which clips it): the mouse
/// wheel over it, a drag with the pointer or a finger (a drag that starts on a button inside takes the press away
/// from the button, without a click), Page Up and Page Down, and keyboard or gamepad focus, which scrolls a focused
/// widget inside into view. The content is placed from the viewport's top-left corner. Reference units; main thread.
/// </summary>
public sealed class ScrollView : Component
{
    private Vector2 _offset;
    private Vector2 _velocity;
    private int _fingerId = -1;
    private Vector2 _pressStart;
    private bool _dragging;
    private Vector2? _revealGoal;
    private Selectable? _revealedFocus;

    /// <summary>The scrolled content, a child of this object.</summary>
    public UIRect? Content { get; set; }

    /// <summary>Scrolls up and down (true by default).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Scrolls sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Reference units per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 14f;

    /// <summary>How quickly a flung content slows down, per second.</summary>
    public float Deceleration { get; set; } = 6f;

    /// <summary>Room kept round a widget scrolled into view, reference units.</summary>
    public float RevealMargin { get; set; } = 24f;

    /// <summary>An optional handle that shows where the view is (moved along the viewport's right edge).</summary>
    public UIRect? ScrollbarHandle { get; set; }

    /// <summary>An optional hint that more lies beyond the end (an arrow, a word), shown while the content does not fit and is not scrolled to its end.</summary>
    public UIRect? MoreHint { get; set; }

    /// <summary>How far the content is scrolled from its start, reference units (x right, y down).</summary>
    public Vector2 Offset => _offset;

    /// <summary>The largest offset: how much of the content does not fit.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = UIRect.Of(GameObject).Size;
            var content = Content.Size;
            return new Vector2(Horizontal ? MathF.Max(0f, content.X - view.X) : 0f, Vertical ? MathF.Max(0f, content.Y - view.Y) : 0f);
        }
    }

    /// <summary>True while a pointer or finger drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Scrolls to an offset (clamped), at once.</summary>
    public void ScrollTo(Vector2 offset)
    {
        _velocity = Vector2.Zero;
        _revealGoal = null;
        SetOffset(offset);
    }

    /// <summary>Scrolls so the widget's rectangle lies inside the viewport (smoothly, over the next frames).</summary>
    public void Reveal(UIRect target)
    {
        var view = UIRect.Of(GameObject);
        var viewRect = view.ScreenRect;
        var rect = target.ScreenRect;
        var scale = view.PixelScale;
        if (scale.X <= 0f || scale.Y <= 0f) return;
        var goal = _offset;
        var margin = RevealMargin;
        if (Vertical)
        {
            if (rect.Top < viewRect.Top) goal.Y -= (viewRect.Top - rect.Top) / scale.Y + margin;
            else if (rect.Bottom > viewRect.Bottom) goal.Y += (rect.Bottom - viewRect.Bottom) / scale.Y + margin;
        }
        if (Horizontal)
        {
            if (rect.Left < viewRect.Left) goal.X -= (viewRect.Left - rect.Left) / scale.X + margin;
            else if (rect.Right > viewRect.Right) goal.X += (rect.Right - viewRect.Right) / scale.X + margin;
        }
        goal = Vector2.Clamp(goal, Vector2.Zero, MaxOffset);
        if (goal != _offset) _revealGoal = goal;
    }

    protected override void Awake()
    {
        UIRect.Of(GameObject);
        if (GameObject.GetComponent<RectMask>() == null) GameObject.AddComponent<RectMask>();
    }

    protected override void OnEnable() => SetOffset(_offset);

    protected override void Update()
    {
        var seconds = Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta);
        var input = World.TryGet<InputSystem>();
        var ui = World.TryGet<UISystem>();
        if (input != null && ui != null && !input.IsBlocked)
        {
            FollowPointer(input, ui, seconds);
            Wheel(input, ui);
            Keys(input, ui);
            KeepFocusInView(ui);
        }
        if (_revealGoal is { } goal)
        {
            var next = Vector2.Lerp(_offset, goal, 1f - MathF.Exp(-14f * seconds));
            if (Vector2.Distance(next, goal) < 0.5f)
            {
                next = goal;
                _revealGoal = null;
            }
            SetOffset(next);
        }
        else if (!_dragging && _velocity != Vector2.Zero)
        {
            SetOffset(_offset + _velocity * seconds);
            _velocity *= MathF.Exp(-Deceleration * seconds);
            if (_velocity.LengthSquared() < 25f) _velocity = Vector2.Zero;
        }
        ShowIndicators();
    }

    // A widget that takes the focus is scrolled into view once; the wheel or a drag may then scroll it away again.
    private void KeepFocusInView(UISystem ui)
    {
        if (ui.FocusedSelectable is not { } focused || !focused.Transform.IsChildOf(Transform))
        {
            _revealedFocus = null;
            return;
        }
        if (focused == _revealedFocus || _dragging || focused.Rect.LayoutFrame != Time.FrameCount) return;
        Reveal(focused.Rect);
        _revealedFocus = focused;
    }

    private void FollowPointer(InputSystem input, UISystem ui, float seconds)
    {
        var view = UIRect.Of(GameObject);
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (_fingerId < 0)
            {
                if (touch.Phase == TouchPhase.Began && IsOver(ui, view, touch.Position))
                {
                    _fingerId = touch.FingerId;
                    _pressStart = touch.Position;
                    _dragging = false;
                    _velocity = Vector2.Zero;
                    _revealGoal = null;
                }
                continue;
            }
            if (touch.FingerId != _fingerId) continue;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _fingerId = -1;
                _dragging = false;
                return;
            }
            if (!_dragging && Vector2.Distance(touch.Position, _pressStart) >= DragThreshold)
            {
                _dragging = true;
                ui.CancelPress(_fingerId);
            }
            if (!_dragging || touch.DeltaPosition == Vector2.Zero) return;
            var scale = view.PixelScale;
            var moved = new Vector2(Horizontal ? -touch.DeltaPosition.X / scale.X : 0f, Vertical ? -touch.DeltaPosition.Y / scale.Y : 0f);
            SetOffset(_offset + moved);
            if (seconds > 0f) _velocity = Vector2.Lerp(_velocity, moved / seconds, 0.5f);
            return;
        }
        if (_fingerId >= 0 && !input.TryGetTouchByFinger(_fingerId, out _))
        {
            _fingerId = -1;
            _dragging = false;
        }
    }

    private void Wheel(InputSystem input, UISystem ui)
    {
        var wheel = input.ScrollDelta;
        if (wheel == Vector2.Zero || !IsOver(ui, UIRect.Of(GameObject), input.PointerPosition)) return;
        _velocity = Vector2.Zero;
        _revealGoal = null;
        var amount = Vertical ? new Vector2(Horizontal ? -wheel.X : 0f, -wheel.Y) : new Vector2(-wheel.Y - wheel.X, 0f);
        SetOffset(_offset + amount * ScrollSensitivity);
    }

    private void Keys(InputSystem input, UISystem ui)
    {
        var page = (input.GetActionDown(InputAction.PageDown) ? 1f : 0f) - (input.GetActionDown(InputAction.PageUp) ? 1f : 0f);
        if (page == 0f || !Vertical) return;
        var over = IsOver(ui, UIRect.Of(GameObject), input.PointerPosition);
        var focusedInside = ui.FocusedSelectable is { } focused && focused.Transform.IsChildOf(Transform);
        if (!over && !focusedInside) return;
        _revealGoal = Vector2.Clamp(_offset + new Vector2(0f, page * UIRect.Of(GameObject).Size.Y * 0.9f), Vector2.Zero, MaxOffset);
    }

    // Over the viewport and not under something drawn on top of it.
    private static bool IsOver(UISystem ui, UIRect view, Vector2 pixel)
    {
        if (!view.ScreenRect.Contains(pixel) || view.IsClippedAt(pixel)) return false;
        var hit = ui.HitTest(pixel);
        return hit == null || hit == view || hit.Transform.IsChildOf(view.Transform);
    }

    private void SetOffset(Vector2 offset)
    {
        _offset = Vector2.Clamp(offset, Vector2.Zero, MaxOffset);
        if (Content != null)
        {
            Content.AnchorMin = Vector2.Zero;
            Content.AnchorMax = new Vector2(Horizontal ? 0f : 1f, 0f);
            Content.Pivot = Vector2.Zero;
            Content.AnchoredPosition = -_offset;
        }
        ShowIndicators();
    }

    // The sizes are known only once laid out, and the content may grow after the view opens: the handle and the hint
    // follow them every frame, not only when the offset moves.
    private void ShowIndicators()
    {
        var max = MaxOffset;
        if (ScrollbarHandle != null)
        {
            var view = UIRect.Of(GameObject).Size.Y;
            var content = Content?.Size.Y ?? view;
            var share = content > 0f ? Math.Clamp(view / content, 0.1f, 1f) : 1f;
            ScrollbarHandle.AnchorMin = new Vector2(1f, 0f);
            ScrollbarHandle.AnchorMax = new Vector2(1f, 0f);
            ScrollbarHandle.Pivot = new Vector2(1f, 0f);
            ScrollbarHandle.SizeDelta = new Vector2(ScrollbarHandle.SizeDelta.X, view * share);
            ScrollbarHandle.AnchoredPosition = new Vector2(0f, max.Y > 0f ? _offset.Y / max.Y * view * (1f - share) : 0f);
            ScrollbarHandle.GameObject.SetActive(max.Y > 0f);
        }
        if (MoreHint != null)
        {
            var left = max - _offset;
            MoreHint.GameObject.SetActive(left.X > 0.5f || left.Y > 0.5f);
        }
    }
}
