using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.Vehicle;

/// <summary>A view of its target vehicle on the camera rig's own transform: a chase view that follows smoothly from behind and above (straight above at a zero distance), or a view mounted on the vehicle; a drag orbits it. Metres, degrees, seconds; main thread.</summary>
public sealed class VehicleCamera : Component
{

    private float _heading;
    private float _orbitYaw;
    private float _orbitPitch;
    private float _sinceOrbit = float.PositiveInfinity;
    private bool _placed;
    private Vector3 _steadyPosition;
    private float _shake;
    private float _shakeTime;
    private VehicleController? _impactSource;
    private VehicleImpact? _impact;
    private int _seenImpacts;
    private float _swing;
    private float _swingRate;
    private VehicleController? _leanSource;
    private VehicleBodyLean? _lean;

    /// <summary>The vehicle followed; changing it glides the view over (call <see cref="ResetCamera"/> to jump).</summary>
    public VehicleController? Target { get; set; }

    /// <summary>Distance behind the vehicle, metres.</summary>
    public float Distance { get; set; } = 15f;

    /// <summary>Height above the vehicle's base, metres.</summary>
    public float Height { get; set; } = 6f;

    /// <summary>Height above the vehicle's base the view looks at, metres.</summary>
    public float LookHeight { get; set; } = 2f;

    /// <summary>How quickly the view catches up with its place, per second.</summary>
    public float FollowSharpness { get; set; } = 5f;

    /// <summary>How quickly the view swings round behind a turning vehicle, per second.</summary>
    public float HeadingSharpness { get; set; } = 3f;

    /// <summary>True to sit at <see cref="MountPoint"/> on the vehicle and look along it, instead of chasing it; a drag turns the view there.</summary>
    public bool Mounted { get; set; }

    /// <summary>Where a mounted view sits, in the vehicle's own frame (its nose along −Z), metres.</summary>
    public Vector3 MountPoint { get; set; }

    /// <summary>How far a mounted view looks down from the vehicle's forward, degrees.</summary>
    public float MountPitch { get; set; }

    /// <summary>True to swing the chase view round behind the way the vehicle goes while it reverses.</summary>
    public bool SwingBehindInReverse { get; set; }

    /// <summary>Fastest turn of the reverse swing, degrees per second.</summary>
    public float SwingDegreesPerSecond { get; set; } = 200f;

    /// <summary>How quickly the reverse swing gathers and loses its speed, degrees per second squared.</summary>
    public float SwingAcceleration { get; set; } = 600f;

    /// <summary>Speed backwards from which the vehicle counts as reversing in any gear, km/h.</summary>
    public float ReversingKmh { get; set; } = 1f;

    /// <summary>How far the chase view has swung round for reversing, degrees: 0 behind the nose, 180 behind the tail.</summary>
    public float ReverseSwing => _swing;

    /// <summary>True to allow orbiting (dragging the view round the vehicle).</summary>
    public bool OrbitInThirdPerson { get; set; }

    /// <summary>True to keep the orbit angles after the player lets go; false to swing back behind the vehicle after <see cref="OrbitReturnDelay"/>.</summary>
    public bool KeepLastOrbitAnglesOnReset { get; set; }

    /// <summary>Seconds after the last orbit before the view swings back (when the angles are not kept, or while the vehicle moves).</summary>
    public float OrbitReturnDelay { get; set; } = 1.2f;

    /// <summary>Speed from which the view swings back behind the vehicle after a drag even when the orbit angles are kept, km/h.</summary>
    public float ReturnWhileMovingKmh { get; set; } = 4f;

    /// <summary>Largest sideways and upward jolt of a shake, metres.</summary>
    public float ShakeMetres { get; set; } = 0.45f;

    /// <summary>How strong the shake is now, 0..1; it dies away within about half a second.</summary>
    public float ShakeStrength => _shake;

    /// <summary>Shakes the view, as after a hit; <paramref name="strength"/> 0..1.</summary>
    public void Shake(float strength)
    {
        if (!float.IsFinite(strength)) return;
        _shake = Math.Clamp(MathF.Max(_shake, strength), 0f, 1f);
    }

    /// <summary>Lowest and highest orbit pitch added to the chase view, degrees.</summary>
    public float MinOrbitPitch { get; set; } = -15f;

    /// <inheritdoc cref="MinOrbitPitch"/>
    public float MaxOrbitPitch { get; set; } = 45f;

    /// <summary>Orbit angle round the vehicle, degrees (0 behind it).</summary>
    public float OrbitYaw => _orbitYaw;

    /// <summary>Orbit pitch added to the chase view, degrees.</summary>
    public float OrbitPitch => _orbitPitch;

    /// <summary>Turns the view round the vehicle by a drag, degrees; ignored unless <see cref="OrbitInThirdPerson"/>.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        if (!OrbitInThirdPerson || !float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees)) return;
        _orbitYaw = EulerAngles.Wrap(_orbitYaw + yawDegrees + 180f) - 180f;
        _orbitPitch = Math.Clamp(_orbitPitch + pitchDegrees, MinOrbitPitch, MaxOrbitPitch);
        _sinceOrbit = 0f;
    }

    /// <summary>Jumps the view to its place behind the target; the orbit angles go back to zero unless <see cref="KeepLastOrbitAnglesOnReset"/>.</summary>
    public void ResetCamera()
    {
        if (!KeepLastOrbitAnglesOnReset)
        {
            _orbitYaw = 0f;
            _orbitPitch = 0f;
        }
        _placed = false;
        if (Target != null) Place(Target, 0f);
    }

    /// <summary>Jumps the view to the place its settings now give (after a change of view): the orbit is undone and the reverse swing is at its end.</summary>
    public void SnapToView()
    {
        _orbitYaw = 0f;
        _orbitPitch = 0f;
        _placed = false;
        var target = FollowedVehicle();
        _swing = target != null && SwingBehindInReverse && IsReversing(target) ? 180f : 0f;
        _swingRate = 0f;
        if (target != null) Place(target, 0f);
    }

    /// <summary>True while <paramref name="vehicle"/> reverses: rolling backwards, or in reverse gear and not rolling forwards.</summary>
    public bool IsReversing(VehicleController vehicle)
    {
        var signed = vehicle.SignedSpeed;
        return signed < -ReversingKmh || (vehicle.IsReverse && signed < ReversingKmh);
    }

    private VehicleController? FollowedVehicle()
    {
        // Without a target of its own the camera follows the active player vehicle.
        var target = Target is { IsDestroyed: false } own ? own : World.GetOrAdd<VehicleManager>().ActivePlayer;
        return target is { IsDestroyed: false } ? target : null;
    }

    protected override void LateUpdate()
    {
        if (FollowedVehicle() is not { } target) return;
        // The view keeps following while the game is paused, on real time.
        var seconds = Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta);
        _sinceOrbit += seconds;
        WatchImpacts(target);
        // Kept angles let the player look round a standing bus; once it drives, the view comes back behind it.
        var returns = !KeepLastOrbitAnglesOnReset || target.Speed > ReturnWhileMovingKmh;
        if (returns && _sinceOrbit > OrbitReturnDelay)
        {
            var back = 1f - MathF.Exp(-3f * seconds);
            _orbitYaw -= _orbitYaw * back;
            _orbitPitch -= _orbitPitch * back;
        }
        FollowSwing(target, seconds);
        Place(target, seconds);
    }

    // The swing eases in and out at a capped rate, so the view never jumps from one frame to the next.
    private void FollowSwing(VehicleController target, float seconds)
    {
        var goal = SwingBehindInReverse && !Mounted && IsReversing(target) ? 180f : 0f;
        var error = goal - _swing;
        // The rate that stops right at the goal under the acceleration limit.
        var stopping = MathF.Sqrt(2f * SwingAcceleration * MathF.Abs(error));
        var wanted = MathF.Sign(error) * MathF.Min(SwingDegreesPerSecond, stopping);
        var step = SwingAcceleration * seconds;
        _swingRate = Math.Clamp(wanted, _swingRate - step, _swingRate + step);
        _swing = Math.Clamp(_swing + _swingRate * seconds, 0f, 180f);
        if (_swing is 0f or 180f) _swingRate = 0f;
    }

    private void Place(VehicleController target, float seconds)
    {
        var vehicle = target.Transform;
        if (Mounted)
        {
            PlaceMounted(target, seconds);
            return;
        }
        var forward = vehicle.Forward;
        var targetHeading = float.RadiansToDegrees(MathF.Atan2(-forward.X, -forward.Z)) + _swing;
        if (!_placed) _heading = targetHeading;
        else _heading += DeltaAngle(_heading, targetHeading) * (1f - MathF.Exp(-HeadingSharpness * seconds));

        var yaw = float.DegreesToRadians(_heading + _orbitYaw);
        var pivot = vehicle.Position + Vector3.UnitY * LookHeight;
        var baseElevation = MathF.Atan2(Height - LookHeight, Distance);
        // A view from straight above may stay there; a chase view stops short of it.
        var elevation = Math.Clamp(baseElevation + float.DegreesToRadians(_orbitPitch), -1.4f, MathF.Max(1.4f, baseElevation));
        var range = MathF.Sqrt(Distance * Distance + (Height - LookHeight) * (Height - LookHeight));
        // Behind the heading: the vehicle looks along −Z turned by yaw, the view sits along +Z turned by yaw.
        var behind = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var desired = pivot + (behind * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation)) * range;

        var position = _placed ? Vector3.Lerp(_steadyPosition, desired, 1f - MathF.Exp(-FollowSharpness * seconds)) : desired;
        _placed = true;
        _steadyPosition = position;
        position += Jolt(seconds);
        var look = pivot - position;
        if (look.LengthSquared() < 1e-6f) return;
        // Looking (nearly) straight down, the top of the picture is the way the view heads.
        var rotation = elevation > 1.3f ? Rotations.LookAlong(look, -behind) : Rotations.LookAlong(look);
        Transform.SetPositionAndRotation(position, rotation);
    }

    // Fixed to the vehicle, without lag: a lagging view inside the vehicle would show its walls. The driver's head leans with the drawn body.
    private void PlaceMounted(VehicleController target, float seconds)
    {
        var vehicle = target.Transform;
        if (!ReferenceEquals(_leanSource, target))
        {
            _leanSource = target;
            _lean = target.GetComponent<VehicleBodyLean>();
        }
        var turn = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(_orbitYaw), -float.DegreesToRadians(MountPitch + _orbitPitch), 0f);
        var eye = _lean != null ? _lean.Leaned(MountPoint) : MountPoint;
        var tilt = _lean?.Tilt ?? Quaternion.Identity;
        var position = vehicle.TransformPoint(eye);
        _placed = true;
        _steadyPosition = position;
        Transform.SetPositionAndRotation(position + Jolt(seconds) * 0.25f, Quaternion.Normalize(vehicle.Rotation * tilt * turn));
    }

    private Vector3 Jolt(float seconds)
    {
        if (_shake <= 0.001f)
        {
            _shake = 0f;
            return Vector3.Zero;
        }
        _shakeTime += seconds;
        var jolt = new Vector3(MathF.Sin(_shakeTime * 47f), MathF.Sin(_shakeTime * 59f + 1.3f), MathF.Sin(_shakeTime * 37f + 2.1f)) * (_shake * ShakeMetres);
        _shake *= MathF.Exp(-7f * seconds);
        return jolt;
    }


    private void WatchImpacts(VehicleController target)
    {
        if (_impactSource != target)
        {
            _impactSource = target;
            _impact = target.GetComponent<VehicleImpact>();
            _seenImpacts = _impact?.Impacts ?? 0;
        }
        if (_impact == null || _impact.Impacts == _seenImpacts) return;
        _seenImpacts = _impact.Impacts;
        Shake(_impact.LastStrength);
    }

    private static float DeltaAngle(float from, float to)
    {
        var delta = EulerAngles.Wrap(to - from);
        return delta > 180f ? delta - 360f : delta;
    }
}
