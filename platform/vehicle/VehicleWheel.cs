using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Platform.Vehicle;

/// <summary>A ray-cast wheel: its object is the suspension's top mount on the vehicle, its first child (or <see cref="Visual"/>) the wheel that is drawn. Metres, newtons, degrees; main thread.</summary>
/// <remarks>The <see cref="VehicleController"/> above it casts the ray and applies the forces each physics step; the wheel itself only keeps its settings and state and turns its visual.</remarks>
public sealed class VehicleWheel : Component
{

    /// <summary>Wheel radius, metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Suspension travel from the mount to the wheel centre when unloaded, metres.</summary>
    public float SuspensionRestLength { get; set; } = 0.3f;

    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float Spring { get; set; } = 270_000f;

    /// <summary>Damper rate, newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 24_000f;

    /// <summary>True for a wheel that the steering turns.</summary>
    public bool Steer { get; set; }

    /// <summary>True for a wheel that the engine drives.</summary>
    public bool Drive { get; set; }

    /// <summary>True for a wheel that the handbrake locks.</summary>
    public bool Handbrake { get; set; }

    /// <summary>Tyre grip: friction coefficient against the ground.</summary>
    public float Grip { get; set; } = 0.95f;

    /// <summary>The drawn wheel; the first child of the wheel's object when not set.</summary>
    public Transform? Visual { get; set; }

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is compressed, metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Force the ground pushes the wheel with, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>The wheel's steering angle, degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>The wheel's roll angle, degrees.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>How far the tyre slides beyond its grip, 0 (gripping) .. 1 (sliding hard).</summary>
    public float Slip { get; internal set; }

    /// <summary>The ground contact of the last physics step (valid while <see cref="IsGrounded"/>).</summary>
    public RaycastHit GroundHit { get; internal set; }

    /// <summary>Mount position in the vehicle root's local space, found when the controller collects its wheels.</summary>
    internal Vector3 LocalMount { get; set; }

    internal float PreviousCompression { get; set; }

    /// <summary>Where the parking brake set the wheel down (the ground contact), while it holds a standing vehicle.</summary>
    internal Vector3? ParkedAt { get; set; }

    /// <summary>Turns the wheel by its rolling speed over <paramref name="seconds"/>.</summary>
    internal void Roll(float speedAlongWheel, float seconds)
    {
        if (Radius <= 0f) return;
        SpinAngle = EulerAngles.Wrap(SpinAngle + float.RadiansToDegrees(speedAlongWheel / Radius * seconds));
    }

    protected override void Awake() => Visual ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void LateUpdate()
    {
        if (Visual == null) return;
        var length = Math.Max(0f, SuspensionRestLength - Compression);
        Visual.LocalPosition = new Vector3(0f, -length, 0f);
        // Forward is −Z: rolling forward turns the top of the wheel towards −Z, a negative turn about X; steering right is a negative turn about Y.
        Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(-SteerAngle))
                               * Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-SpinAngle));
    }
}
