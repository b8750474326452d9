using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Platform.Vehicle;

/// <summary>Makes a vehicle that hits a wall or another fixed thing at speed bounce back a little instead of stopping dead, and counts the hits for the chase camera's shake. Main thread, during the physics step.</summary>
public sealed class VehicleImpact : Component, ICollisionEnterHandler
{
    /// <summary>Speed into the wall from which a hit bounces and shakes, metres per second.</summary>
    public const float BounceFromSpeed = 2.5f;

    /// <summary>Share of the speed into the wall the vehicle comes back with.</summary>
    public float Restitution { get; set; } = 0.3f;

    /// <summary>Share of the speed along the wall the vehicle keeps.</summary>
    public float Scrape { get; set; } = 0.6f;

    /// <summary>Hits that bounced since the vehicle was placed.</summary>
    public int Impacts { get; private set; }

    /// <summary>How hard the last hit was, 0..1.</summary>
    public float LastStrength { get; private set; }

    public void OnCollisionEnter(Collision collision)
    {
        // Only fixed things: loose props (cones) are pushed away by the solver, and the ground is not a wall.
        if (collision.RigidBody is { IsKinematic: false } || MathF.Abs(collision.Normal.Y) > 0.5f) return;
        if (GetComponent<RigidBody>() is not { } body) return;
        var normal = Vector3.Normalize(collision.Normal with { Y = 0 });
        var into = -Vector3.Dot(collision.RelativeVelocity, normal);
        if (into < BounceFromSpeed) return;
        var velocity = body.Velocity;
        var along = velocity - normal * Vector3.Dot(velocity, normal);
        body.Velocity = along * Scrape + normal * (into * Restitution) + Vector3.UnitY * velocity.Y;
        LastStrength = Math.Clamp(into / 10f, 0.2f, 1f);
        Impacts++;
    }
}
