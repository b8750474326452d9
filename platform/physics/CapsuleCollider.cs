using Jitter2.Collision.Shapes;

namespace BusGame.Platform.Physics;

/// <summary>A capsule standing along the local Y axis: total <see cref="Height"/> end to end, <see cref="Radius"/> round. Metres; main thread.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius of the round part, metres.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = CheckedSize(value, _radius, "radius");
            MarkGeometryChanged();
        }
    }

    /// <summary>Length from end to end including both round caps, metres; a height below twice the radius makes a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = CheckedSize(value, _height, "height");
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry()
    {
        var straight = _height - 2f * _radius;
        return straight > 1e-4f ? new CapsuleShape(_radius, straight) : new SphereShape(_radius);
    }
}
