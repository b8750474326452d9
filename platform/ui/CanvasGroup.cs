using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>Opacity and interaction switches for a UI object and everything below it; nested groups multiply. Main thread.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0..1 (clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no selectable below reacts (and they look disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below takes the pointer: presses pass through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
