using System.Numerics;

namespace BusGame.Platform.Physics;

/// <summary>Where a ray met a collider. Metres, world space.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">The hit point.</param>
/// <param name="Normal">The surface normal at the hit; zero when the ray started inside the collider (test the hit, not the normal).</param>
/// <param name="Distance">Distance from the ray's origin to the hit point.</param>
/// <param name="PointVelocity">Velocity of the hit surface at the hit point (a moving platform, a body), m/s.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance, Vector3 PointVelocity)
{
    /// <summary>The body of the collider that was hit, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
