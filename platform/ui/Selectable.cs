using System.Numerics;
using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// A widget the player presses with the pointer, a finger, or keyboard/gamepad focus. It tints its target
/// graphic for its state (normal, highlighted, pressed, disabled). Presses reach it through the UI system. Main thread.
/// </summary>
public abstract class Selectable : Component
{
    private int _pressCount;
    private bool _wasPressed;

    /// <summary>When false the widget does not react (it still stops presses from reaching what is behind it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false keyboard and gamepad focus skips this widget (driving controls, for example).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that is tinted; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint when nothing happens.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint under the mouse pointer or with focus.</summary>
    public Color HighlightedColor { get; set; } = new(235, 235, 235, 255);

    /// <summary>Tint while held down.</summary>
    public Color PressedColor { get; set; } = new(190, 190, 190, 255);

    /// <summary>Tint when not interactable.</summary>
    public Color DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>Seconds of real time a tint change takes.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>True while a pointer, a finger or the submit key holds the widget down.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary>True while the mouse pointer is over the widget.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the widget has keyboard and gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>True when it can react now: interactable, enabled, active and not switched off by a canvas group.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && UIRect.Of(GameObject).GroupInteractable;

    /// <summary>Where the pointer or finger holding the widget is, in pixels (y down); the rectangle's centre when the key holds it.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>True while the press comes from a pointer or finger (which can drag), false while the submit key holds it.</summary>
    public bool IsPointerPress { get; private set; }

    /// <summary>The object's layout rectangle.</summary>
    public UIRect Rect => UIRect.Of(GameObject);

    protected override void Awake() => UIRect.Of(GameObject);

    protected override void OnDisable()
    {
        // A widget switched off while held lets go, without a click.
        while (_pressCount > 0) EndPress(click: false);
        IsHovered = false;
        if (TintTarget() is { } graphic) graphic.Tint = Vector4.One;
    }

    /// <summary>Called when the first pointer or the submit key presses the widget.</summary>
    protected virtual void OnPressed() { }

    /// <summary>Called when the last pointer or the submit key lets go.</summary>
    protected virtual void OnReleased() { }

    /// <summary>Called after the release when the press ended over the widget.</summary>
    protected virtual void OnClicked() { }

    /// <summary>Called while a pointer or finger holds the widget and moves, with its new position (pixels, y down).</summary>
    protected virtual void OnPressMoved(Vector2 position) { }

    /// <summary>Pixels beyond its left and right edges where a press still reaches the widget (0: only its rectangle).</summary>
    internal virtual float SideReach => 0f;

    /// <summary>Called with a direction (screen, y down) of the arrows, d-pad or stick while the widget has focus; true keeps the focus here (a slider takes left and right).</summary>
    protected internal virtual bool OnNavigate(Vector2 direction) => false;

    internal void BeginPress(Vector2 position, bool byPointer = true)
    {
        PressPosition = position;
        if (_pressCount++ == 0)
        {
            IsPointerPress = byPointer;
            OnPressed();
        }
    }

    internal void MovePress(Vector2 position)
    {
        if (position == PressPosition) return;
        PressPosition = position;
        if (_pressCount > 0) OnPressMoved(position);
    }

    internal void EndPress(bool click)
    {
        if (_pressCount == 0) return;
        if (--_pressCount > 0) return;
        OnReleased();
        if (click && IsInteractableInHierarchy) OnClicked();
    }

    internal void UpdateTint(float realDelta)
    {
        if (TintTarget() is not { } graphic) return;
        var target = !IsInteractableInHierarchy ? DisabledColor
            : IsPressed ? PressedColor
            : IsHovered || IsFocused ? HighlightedColor
            : NormalColor;
        var goal = new Vector4(target.R, target.G, target.B, target.A) / 255f;
        var pressedNow = IsPressed;
        // A press shows at once; everything else fades.
        if (FadeDuration <= 0f || (pressedNow && !_wasPressed)) graphic.Tint = goal;
        else graphic.Tint = MoveTowards(graphic.Tint, goal, realDelta / FadeDuration);
        _wasPressed = pressedNow;
    }

    private Graphic? TintTarget() => TargetGraphic ?? GetComponent<Graphic>();

    private static Vector4 MoveTowards(Vector4 from, Vector4 to, float step)
    {
        var delta = to - from;
        var distance = MathF.Max(MathF.Max(MathF.Abs(delta.X), MathF.Abs(delta.Y)), MathF.Max(MathF.Abs(delta.Z), MathF.Abs(delta.W)));
        return distance <= step || distance == 0f ? to : from + delta * (step / distance);
    }
}
