using System.Numerics;
using BusGame.Platform.Input;

namespace BusGame.Platform.UI;

public sealed partial class UISystem
{
    private const float StickNavigationThreshold = 0.5f;

    private Selectable? _submitTarget;
    private Vector2 _stickDirection;

    /// <summary>
    /// When true, the menu actions of the input system's action map (arrows and the d-pad unless rebound) and the
    /// left stick move focus to the nearest navigable widget in that direction (Tab to the next), and the confirm
    /// action (Enter or gamepad A unless rebound) presses the focused one (click on release).
    /// </summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>The widget with keyboard and gamepad focus, or null.</summary>
    public Selectable? FocusedSelectable { get; private set; }

    /// <summary>Gives focus to a widget (null: to none).</summary>
    public void Focus(Selectable? selectable)
    {
        if (selectable == FocusedSelectable) return;
        if (FocusedSelectable != null) FocusedSelectable.IsFocused = false;
        FocusedSelectable = selectable;
        if (selectable != null) selectable.IsFocused = true;
    }

    private void HandleNavigation(InputSystem input)
    {
        if (FocusedSelectable != null && !IsNavigableNow(FocusedSelectable)) Focus(null);
        var submitHeld = !input.IsBlocked && KeyboardNavigation && input.GetAction(InputAction.Confirm);
        if (_submitTarget != null && !submitHeld)
        {
            var target = _submitTarget;
            _submitTarget = null;
            target.EndPress(click: target == FocusedSelectable);
        }
        if (!KeyboardNavigation || input.IsBlocked) return;

        var direction = ReadDirection(input);
        if (direction != Vector2.Zero)
        {
            if (FocusedSelectable == null) Focus(DefaultCandidate());
            else if (!FocusedSelectable.OnNavigate(direction) && Nearest(FocusedSelectable, direction) is { } next) Focus(next);
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Focus(FocusedSelectable == null ? DefaultCandidate() : Following(FocusedSelectable, back) ?? FocusedSelectable);
        }

        var submitDown = input.GetActionDown(InputAction.Confirm);
        if (!submitDown) return;
        if (FocusedSelectable == null)
        {
            Focus(DefaultCandidate());
            return;
        }
        if (_submitTarget != null || !FocusedSelectable.IsInteractableInHierarchy) return;
        _submitTarget = FocusedSelectable;
        _submitTarget.BeginPress(_submitTarget.Rect.ScreenRect.Center, byPointer: false);
    }

    private Vector2 ReadDirection(InputSystem input)
    {
        var stick = Vector2.Zero;
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!input.IsGamepadAvailable(pad)) continue;
            var x = input.GetGamepadAxis(pad, GamepadAxis.LeftX);
            var y = input.GetGamepadAxis(pad, GamepadAxis.LeftY);
            if (MathF.Abs(x) >= StickNavigationThreshold && MathF.Abs(x) >= MathF.Abs(y)) stick = new Vector2(MathF.Sign(x), 0f);
            else if (MathF.Abs(y) >= StickNavigationThreshold) stick = new Vector2(0f, MathF.Sign(y));
            if (stick != Vector2.Zero) break;
        }
        var stickEdge = stick != Vector2.Zero && stick != _stickDirection;
        _stickDirection = stick;
        if (stickEdge) return stick;

        // Screen directions, y down.
        if (input.GetActionDown(InputAction.MenuUp)) return new Vector2(0f, -1f);
        if (input.GetActionDown(InputAction.MenuDown)) return new Vector2(0f, 1f);
        if (input.GetActionDown(InputAction.MenuLeft)) return new Vector2(-1f, 0f);
        if (input.GetActionDown(InputAction.MenuRight)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    // Focus goes only to widgets the player can see and reach: laid out this frame and not covered at their centre.
    private bool IsNavigableNow(Selectable selectable)
    {
        if (!selectable.Navigable || !selectable.IsInteractableInHierarchy) return false;
        var rect = selectable.Rect;
        if (rect.LayoutFrame != _layoutFrame || rect.ScreenRect.Width <= 0f || rect.ScreenRect.Height <= 0f) return false;
        var center = rect.ScreenRect.Center;
        if (!rect.IsClippedAt(center)) return SelectableAt(center) == selectable;
        // Scrolled out of its viewport: reachable when the viewport itself is not covered (the scroll view brings it into view).
        var clip = rect.ClipRect;
        var inside = new Vector2(Math.Clamp(center.X, clip.Left + 1f, clip.Right - 1f), Math.Clamp(center.Y, clip.Top + 1f, clip.Bottom - 1f));
        return HitTest(inside) is { } hit && rect.ClipOwner != null && (hit == rect.ClipOwner || hit.Transform.IsChildOf(rect.ClipOwner.Transform));
    }

    // The first widget, in hierarchy order, of the top-most canvas that has one.
    private Selectable? DefaultCandidate()
    {
        Selectable? best = null;
        Canvas? canvas = null;
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (canvas != null && node.Canvas != canvas) break;
            if (node.OwnSelectable is not { } candidate || !IsNavigableNow(candidate)) continue;
            canvas = node.Canvas;
            best = candidate;
        }
        return best;
    }

    // The closest widget in the direction, weighing distance against how far it lies off the line.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = from.Rect.ScreenRect.Center;
        Selectable? best = null;
        var bestScore = 0f;
        for (var i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i].OwnSelectable is not { } candidate || candidate == from || !IsNavigableNow(candidate)) continue;
            var offset = candidate.Rect.ScreenRect.Center - origin;
            var along = Vector2.Dot(direction, offset);
            if (along <= 0f) continue;
            var score = along / offset.LengthSquared();
            if (score <= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        return best;
    }

    private Selectable? Following(Selectable from, bool backwards)
    {
        Selectable? first = null, last = null, previous = null;
        var passed = false;
        for (var i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i].OwnSelectable is not { } candidate) continue;
            if (candidate == from)
            {
                if (backwards && previous != null) return previous;
                passed = true;
                continue;
            }
            if (!IsNavigableNow(candidate)) continue;
            if (passed && !backwards) return candidate;
            first ??= candidate;
            last = candidate;
            previous = candidate;
        }
        return backwards ? last : first;
    }
}
