using Jitter2.Collision.Shapes;

namespace BusGame.Platform.Physics;

/// <summary>A cylinder standing along the local Y axis (cones, posts, bollards). Metres; main thread.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    /// <summary>Radius, metres.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = CheckedSize(value, _radius, "radius");
            MarkGeometryChanged();
        }
    }

    /// <summary>Height from the bottom face to the top face, metres.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = CheckedSize(value, _height, "height");
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry() => new CylinderShape(_height, _radius);
}
