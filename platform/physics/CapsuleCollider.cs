using Jitter2.Collision.Shapes;

namespace BusGame.Platform.Physics;

/// <summary>A capsule standing along the local Y axis: <see cref="UprightCollider.Height"/> end to end; a height below twice the radius makes a ball. Metres; main thread.</summary>
public sealed class CapsuleCollider : UprightCollider
{
    public CapsuleCollider() : base(0.5f, 2f) { }

    internal override RigidBodyShape CreateGeometry()
    {
        var straight = Height - 2f * Radius;
        return straight > 1e-4f ? new CapsuleShape(Radius, straight) : new SphereShape(Radius);
    }
}
