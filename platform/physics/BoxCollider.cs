using System.Numerics;
using BusGame.Platform.Core;
using Jitter2.Collision.Shapes;

namespace BusGame.Platform.Physics;

/// <summary>A box volume of <see cref="Size"/> around <see cref="Collider.Center"/>, in the object's local space. Metres; main thread.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths along the local axes, metres (each above zero).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && value.X > 0 && value.Y > 0 && value.Z > 0))
            {
                Log.Info($"BoxCollider on '{Name}': size {value} must be positive on every axis; kept {_size}");
                return;
            }
            _size = value;
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry() => new BoxShape(_size.X, _size.Y, _size.Z);
}
