using Jitter2.Collision.Shapes;

namespace BusGame.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>. Metres; main thread.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local space, metres.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = CheckedSize(value, _radius, "radius");
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry() => new SphereShape(_radius);
}
