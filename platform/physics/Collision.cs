using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.Physics;

/// <summary>A solid contact as one party sees it: the other party and where and how hard they met. Metres, metres per second, world space.</summary>
public sealed class Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving party's own collider that was touched.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The object carrying the other party's body, or the other collider's own object when it is static.</summary>
    public GameObject GameObject => Collider.BodyObject;

    /// <summary>The other party's body, or null when the other collider is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other party's tag (its body object's tag).</summary>
    public string Tag => GameObject.Tag;

    /// <summary>A point of the contact, world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other party towards this one (the way this party is pushed).</summary>
    public Vector3 Normal { get; }

    /// <summary>This party's velocity minus the other's just before the step in which they met, m/s.</summary>
    public Vector3 RelativeVelocity { get; }
}
