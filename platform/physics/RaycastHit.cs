using System.Numerics;

namespace BusGame.Platform.Physics;

/// <summary>Where a ray met a collider. Metres, world space.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, Vector3 pointVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        PointVelocity = pointVelocity;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The body of the collider that was hit, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The hit point.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit; zero when the ray started inside the collider (test the hit, not the normal).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    /// <summary>Velocity of the hit surface at the hit point (a moving platform, a body), m/s.</summary>
    public Vector3 PointVelocity { get; }
}
