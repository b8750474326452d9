using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.Vehicle;

/// <summary>A chase view on the camera rig's own transform: follows its target vehicle smoothly from behind and above; a drag orbits it. Metres, degrees, seconds; main thread.</summary>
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

    protected override void LateUpdate()
    {
        // Without a target of its own the camera follows the active player vehicle.
        var target = Target is { IsDestroyed: false } own ? own : World.GetOrAdd<VehicleManager>().ActivePlayer;
        if (target == null || target.IsDestroyed) return;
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
        Place(target, seconds);
    }

    private void Place(VehicleController target, float seconds)
    {
        var vehicle = target.Transform;
        var forward = vehicle.Forward;
        var targetHeading = float.RadiansToDegrees(MathF.Atan2(-forward.X, -forward.Z));
        if (!_placed) _heading = targetHeading;
        else _heading += DeltaAngle(_heading, targetHeading) * (1f - MathF.Exp(-HeadingSharpness * seconds));

        var yaw = float.DegreesToRadians(_heading + _orbitYaw);
        var pivot = vehicle.Position + Vector3.UnitY * LookHeight;
        var baseElevation = MathF.Atan2(Height - LookHeight, Distance);
        var elevation = Math.Clamp(baseElevation + float.DegreesToRadians(_orbitPitch), -1.4f, 1.4f);
        var range = MathF.Sqrt(Distance * Distance + (Height - LookHeight) * (Height - LookHeight));
        // Behind the heading: the vehicle looks along −Z turned by yaw, the view sits along +Z turned by yaw.
        var behind = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var desired = pivot + (behind * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation)) * range;

        var position = _placed ? Vector3.Lerp(_steadyPosition, desired, 1f - MathF.Exp(-FollowSharpness * seconds)) : desired;
        _placed = true;
        _steadyPosition = position;
        if (_shake > 0.001f)
        {
            _shakeTime += seconds;
            var jolt = new Vector3(MathF.Sin(_shakeTime * 47f), MathF.Sin(_shakeTime * 59f + 1.3f), MathF.Sin(_shakeTime * 37f + 2.1f));
            position += jolt * (_shake * ShakeMetres);
            _shake *= MathF.Exp(-7f * seconds);
        }
        else _shake = 0f;
        var look = pivot - position;
        if (look.LengthSquared() < 1e-6f) return;
        Transform.SetPositionAndRotation(position, Rotations.LookAlong(look));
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
