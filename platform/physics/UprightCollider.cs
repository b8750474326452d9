namespace BusGame.Platform.Physics;

/// <summary>A round collider standing along the local Y axis, sized by a radius and a height. Metres; main thread.</summary>
public abstract class UprightCollider : Collider
{
    private float _radius;
    private float _height;

    private protected UprightCollider(float radius, float height)
    {
        _radius = radius;
        _height = height;
    }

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

    /// <summary>Height along the local Y axis, metres (for a capsule, end to end including its round caps).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = CheckedSize(value, _height, "height");
            MarkGeometryChanged();
        }
    }
}
