using Jitter2.Collision.Shapes;

namespace BusGame.Platform.Physics;

/// <summary>A cylinder standing along the local Y axis (cones, posts, bollards). Metres; main thread.</summary>
public sealed class CylinderCollider : UprightCollider
{
    public CylinderCollider() : base(0.5f, 1f) { }

    internal override RigidBodyShape CreateGeometry() => new CylinderShape(Height, Radius);
}
