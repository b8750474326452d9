using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Platform.Vehicle;

/// <summary>Makes a vehicle that hits a wall or another fixed thing at speed bounce back a little instead of stopping dead, and counts the hits for the chase camera's shake. Main thread, at the fixed step.</summary>
/// <remarks>The physics stops a fast body just short of a wall without always reporting a touch, so a hit is read from the body's velocity: no brake or tyre can take metres per second off a bus within one step, only something solid.</remarks>
public sealed class VehicleImpact : Component
{
    /// <summary>Speed lost within one step, and speed into the obstacle, from which a hit bounces and shakes, metres per second.</summary>
    public const float BounceFromSpeed = 2.5f;

    private RigidBody? _body;
    private Vector3 _lastVelocity;
    private Vector3 _lastPosition;
    private bool _tracking;

    /// <summary>Share of the speed into the wall the vehicle comes back with.</summary>
    public float Restitution { get; set; } = 0.3f;

    /// <summary>Share of the speed along the wall the vehicle keeps.</summary>
    public float Scrape { get; set; } = 0.6f;

    /// <summary>Hits that bounced since the vehicle was placed.</summary>
    public int Impacts { get; private set; }

    /// <summary>How hard the last hit was, 0..1.</summary>
    public float LastStrength { get; private set; }

    protected override void FixedUpdate()
    {
        var body = _body ??= GetComponent<RigidBody>();
        // Carried (a lift, a hold) or moved by hand, the body's velocity says nothing about walls.
        if (body == null || body.IsKinematic || Transform.Parent != null)
        {
            _tracking = false;
            return;
        }
        var velocity = body.Velocity;
        var position = body.Position;
        if (_tracking && !Teleported(position))
        {
            var change = new Vector3(velocity.X - _lastVelocity.X, 0, velocity.Z - _lastVelocity.Z);
            var lost = change.Length();
            if (lost > BounceFromSpeed)
            {
                var normal = change / lost;
                var into = -Vector3.Dot(_lastVelocity, normal);
                if (into > BounceFromSpeed)
                {
                    var along = _lastVelocity - normal * Vector3.Dot(_lastVelocity, normal);
                    velocity = new Vector3(along.X, 0, along.Z) * Scrape + normal * (into * Restitution) + Vector3.UnitY * velocity.Y;
                    body.Velocity = velocity;
                    LastStrength = Math.Clamp(into / 10f, 0.2f, 1f);
                    Impacts++;
                }
            }
        }
        _lastVelocity = velocity;
        _lastPosition = position;
        _tracking = true;
    }

    private bool Teleported(Vector3 position) =>
        Vector3.Distance(position, _lastPosition) > _lastVelocity.Length() * GameTime.FixedStep * 2f + 0.3f;
}
