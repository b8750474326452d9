using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.UI;

/// <summary>
/// An on-screen steering wheel: held by the pointer or a finger, it turns with the pointer's angle round its centre,
/// up to <see cref="MaxAngle"/> either way; let go, it turns back to <see cref="FollowValue"/> (the vehicle's own
/// steering, so the wheel shows keyboard steering too). <see cref="Visual"/> is the turned picture. Degrees
/// clockwise on screen; main thread.
/// </summary>
public sealed class SteeringWheelControl : Selectable
{
    private float _angle;
    private float _lastPointerAngle;
    private bool _hasPointerAngle;

    /// <summary>The picture turned with the wheel (the object itself when not set).</summary>
    public Transform? Visual { get; set; }

    /// <summary>The wheel's lock each way, degrees.</summary>
    public float MaxAngle { get; set; } = 240f;

    /// <summary>How fast the wheel turns back once let go, degrees per second of real time.</summary>
    public float ReturnSpeed { get; set; } = 720f;

    /// <summary>Steering the wheel turns back to and shows while nobody holds it, −1..1.</summary>
    public float FollowValue { get; set; }

    /// <summary>The wheel's angle now, degrees clockwise.</summary>
    public float Angle => _angle;

    /// <summary>Steering asked for by whoever holds the wheel, −1 (left) .. 1 (right); 0 while nobody holds it.</summary>
    public float Value => IsPressed && IsPointerPress && MaxAngle > 0f ? Math.Clamp(_angle / MaxAngle, -1f, 1f) : 0f;

    public SteeringWheelControl() => Navigable = false;

    protected override void OnPressed()
    {
        _hasPointerAngle = false;
        TrackPointer(PressPosition);
    }

    protected override void OnPressMoved(Vector2 position) => TrackPointer(position);

    protected override void OnReleased() => _hasPointerAngle = false;

    protected override void Update()
    {
        if (IsPressed) return;
        var goal = Math.Clamp(float.IsFinite(FollowValue) ? FollowValue : 0f, -1f, 1f) * MaxAngle;
        var step = ReturnSpeed * Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta);
        var next = MathF.Abs(goal - _angle) <= step ? goal : _angle + MathF.Sign(goal - _angle) * step;
        if (next != _angle) SetAngle(next);
    }

    private void TrackPointer(Vector2 position)
    {
        var rect = Rect.ScreenRect;
        var offset = position - rect.Center;
        // Near the hub the angle jumps about with every pixel: hold still there.
        if (offset.Length() < MathF.Min(rect.Width, rect.Height) * 0.08f)
        {
            _hasPointerAngle = false;
            return;
        }
        var pointerAngle = float.RadiansToDegrees(MathF.Atan2(offset.Y, offset.X));
        if (_hasPointerAngle)
        {
            var delta = pointerAngle - _lastPointerAngle;
            if (delta > 180f) delta -= 360f;
            else if (delta < -180f) delta += 360f;
            SetAngle(Math.Clamp(_angle + delta, -MaxAngle, MaxAngle));
        }
        _lastPointerAngle = pointerAngle;
        _hasPointerAngle = true;
    }

    private void SetAngle(float angle)
    {
        _angle = angle;
        (Visual ?? Transform).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(angle));
    }
}
