using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>
/// An on-screen joystick: held by the pointer or a finger, its <see cref="Knob"/> follows the pointer within the base
/// and <see cref="Value"/> says how far, each axis −1..1 with y positive up; let go, it springs back to the centre.
/// Main thread.
/// </summary>
public sealed class JoystickControl : Selectable
{
    private Vector2 _value;
    private Vector2 _knobOffset;

    /// <summary>The knob moved within the base (a child anchored at its centre).</summary>
    public UIRect? Knob { get; set; }

    /// <summary>How far the knob may travel from the centre, as a share of the base's half width.</summary>
    public float Travel { get; set; } = 0.62f;

    /// <summary>Travel ignored round the centre, 0..1.</summary>
    public float DeadZone { get; set; } = 0.12f;

    /// <summary>Where the stick is pushed: x right, y up, each −1..1 (length at most 1); zero while nobody holds it.</summary>
    public Vector2 Value => IsPressed && IsPointerPress ? _value : Vector2.Zero;

    public JoystickControl() => Navigable = false;

    protected override void OnPressed() => Track(PressPosition);

    protected override void OnPressMoved(Vector2 position) => Track(position);

    protected override void OnReleased() => _value = Vector2.Zero;

    protected override void Update()
    {
        if (IsPressed || _knobOffset == Vector2.Zero) return;
        // Springs back in about a tenth of a second.
        var k = MathF.Exp(-30f * Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta));
        _knobOffset = _knobOffset.LengthSquared() < 0.25f ? Vector2.Zero : _knobOffset * k;
        if (Knob != null) Knob.AnchoredPosition = _knobOffset;
    }

    private void Track(Vector2 position)
    {
        var rect = Rect.ScreenRect;
        var radiusPixels = rect.Width * 0.5f * Travel;
        if (radiusPixels <= 0f) return;
        var push = (position - rect.Center) / radiusPixels;
        if (push.LengthSquared() > 1f) push = Vector2.Normalize(push);
        var length = push.Length();
        var live = length <= DeadZone ? Vector2.Zero : push * ((length - DeadZone) / (1f - DeadZone) / length);
        _value = new Vector2(live.X, -live.Y);
        var scale = Rect.PixelScale.X > 0f ? Rect.PixelScale.X : 1f;
        _knobOffset = push * radiusPixels / scale;
        if (Knob != null) Knob.AnchoredPosition = _knobOffset;
    }
}
