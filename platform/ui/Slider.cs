using System.Numerics;

namespace BusGame.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along its track,
/// or with left and right (arrows, d-pad, stick) while it has focus. It fills <see cref="Fill"/> up to the value and
/// places <see cref="Handle"/> there. Main thread.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = float.IsFinite(value) ? value : 0f;
            if (_max < _min) _max = _min;
            Set(_value, notify: false);
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = float.IsFinite(value) ? Math.Max(value, _min) : _min + 1f;
            Set(_value, notify: false);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept in range (and whole when asked).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>One press of left or right moves the value by this share of the range (or by 1 for whole numbers, at least).</summary>
    public float KeyStep { get; set; } = 0.1f;

    /// <summary>How many pixels beyond either end of the track a press still lands, setting that end: a click that just misses the end (at the edge of the window or a card) still means "all the way".</summary>
    public float EndReach { get; set; } = 8f;

    internal override float SideReach => float.IsFinite(EndReach) ? Math.Max(0f, EndReach) : 0f;

    /// <summary>Runs with the new value after a change.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The image filled horizontally up to the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>The handle placed at the value along the track (anchored at the track's left edge).</summary>
    public UIRect? Handle { get; set; }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void OnPressed()
    {
        if (IsPointerPress) SetFromPointer(PressPosition);
    }

    protected override void OnPressMoved(Vector2 position) => SetFromPointer(position);

    protected internal override bool OnNavigate(Vector2 direction)
    {
        if (direction.X == 0f || !IsInteractableInHierarchy) return false;
        var step = (_max - _min) * KeyStep;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = _value + MathF.Sign(direction.X) * step;
        return true;
    }

    protected override void OnEnable() => ShowValue();

    private void SetFromPointer(Vector2 position)
    {
        var track = Rect.ScreenRect;
        if (track.Width <= 0f) return;
        NormalizedValue = (position.X - track.X) / track.Width;
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) value = _min;
        value = Math.Clamp(value, _min, _max);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value)
        {
            ShowValue();
            return;
        }
        _value = value;
        ShowValue();
        if (notify && !IsDestroyed) OnValueChanged.Invoke(this, "OnValueChanged", value);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (Fill != null)
        {
            Fill.FillMethod = ImageFillMethod.Horizontal;
            Fill.FillAmount = t;
        }
        if (Handle != null)
        {
            var width = Rect.Size.X > 0f ? Rect.Size.X : Rect.SizeDelta.X;
            Handle.AnchorMin = new Vector2(0f, 0.5f);
            Handle.AnchorMax = new Vector2(0f, 0.5f);
            Handle.AnchoredPosition = new Vector2(t * width, 0f);
        }
    }
}
