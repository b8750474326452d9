using System.Numerics;
using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// An on/off switch: a click (pointer, finger, Enter or gamepad A with focus) flips <see cref="IsOn"/> and reports it.
/// It shows <see cref="OnGraphic"/> or <see cref="OffGraphic"/> for its state, colours its track, and slides its knob
/// between the ends of the track in real time. Main thread.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private float _knobPosition = 1f;

    /// <summary>The state.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Runs with the new state after a change.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (an icon, a check mark).</summary>
    public GameObject? OnGraphic { get; set; }

    /// <summary>Shown while off.</summary>
    public GameObject? OffGraphic { get; set; }

    /// <summary>The track whose colour shows the state.</summary>
    public Image? Track { get; set; }

    /// <summary>Track colour while on.</summary>
    public Color OnColor { get; set; } = new(64, 196, 110, 255);

    /// <summary>Track colour while off.</summary>
    public Color OffColor { get; set; } = new(92, 100, 116, 255);

    /// <summary>The knob slid along the track: at the right end while on, the left end while off.</summary>
    public UIRect? Knob { get; set; }

    /// <summary>How far the knob travels each side of the track's centre, reference units.</summary>
    public float KnobTravel { get; set; }

    /// <summary>Seconds of real time the knob takes from one end to the other.</summary>
    public float SlideSeconds { get; set; } = 0.12f;

    /// <summary>Sets the state without running <see cref="OnValueChanged"/> (showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnClicked() => Set(!_isOn, notify: true);

    protected override void OnEnable()
    {
        _knobPosition = _isOn ? 1f : 0f;
        ShowState();
    }

    protected override void Update()
    {
        var goal = _isOn ? 1f : 0f;
        if (_knobPosition == goal) return;
        var step = SlideSeconds <= 0f ? 1f : Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta) / SlideSeconds;
        _knobPosition = MathF.Abs(goal - _knobPosition) <= step ? goal : _knobPosition + MathF.Sign(goal - _knobPosition) * step;
        PlaceKnob();
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (!IsActiveAndEnabled) _knobPosition = value ? 1f : 0f;
        ShowState();
        if (notify) OnValueChanged.Invoke(this, "OnValueChanged", value);
    }

    private void ShowState()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
        if (Track != null) Track.Color = _isOn ? OnColor : OffColor;
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (Knob == null) return;
        var eased = Ease.Evaluate(Easing.InOutQuad, _knobPosition);
        Knob.AnchoredPosition = new Vector2((eased * 2f - 1f) * KnobTravel, Knob.AnchoredPosition.Y);
    }
}
