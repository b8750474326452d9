using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>A bar that shows a share 0..1 by filling its <see cref="Fill"/> image from the left, gliding to a new value in real time (stat bars, progress). Main thread.</summary>
public sealed class FillBar : Component
{
    private float _value;
    private float _shown;
    private bool _dimmed;

    /// <summary>The image filled up to the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>The colour of the fill while the bar is not dimmed.</summary>
    public Color FillColor { get; set; } = new(255, 196, 40, 255);

    /// <summary>The colour of the fill while dimmed (a bus not owned, a stat that does not apply).</summary>
    public Color DimmedColor { get; set; } = new(120, 126, 138, 255);

    /// <summary>Share of the bar per second the fill glides by; 0 or less jumps.</summary>
    public float GlideSpeed { get; set; } = 1.5f;

    /// <summary>The share shown once the glide is over, 0..1 (clamped; NaN reads as 0).</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The share shown now.</summary>
    public float DisplayedValue => _shown;

    /// <summary>Shows the bar greyed out.</summary>
    public bool Dimmed
    {
        get => _dimmed;
        set
        {
            _dimmed = value;
            Paint();
        }
    }

    /// <summary>Sets the value and shows it at once.</summary>
    public void SetImmediate(float value)
    {
        Value = value;
        _shown = _value;
        Paint();
    }

    protected override void OnEnable() => Paint();

    protected override void Update()
    {
        if (_shown == _value) return;
        var step = GlideSpeed <= 0f ? 1f : GlideSpeed * Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta);
        _shown = MathF.Abs(_value - _shown) <= step ? _value : _shown + MathF.Sign(_value - _shown) * step;
        Paint();
    }

    private void Paint()
    {
        if (Fill == null) return;
        Fill.FillMethod = ImageFillMethod.Horizontal;
        Fill.FillOrigin = ImageFillOrigin.Left;
        Fill.FillAmount = _shown;
        Fill.Color = _dimmed ? DimmedColor : FillColor;
    }
}
