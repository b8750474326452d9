using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Presentation;

/// <summary>Moves and turns its object at constant rates along its own axes, only while the game runs at normal speed.</summary>
public sealed class MoveMe : Component
{
    /// <summary>Moving is on.</summary>
    public bool translate;

    /// <summary>Sign and factor of the travel along the object's forward (third) axis.</summary>
    public float direction = 1f;

    /// <summary>Travel per second along the object's own axes.</summary>
    public Vector3 translation;

    /// <summary>Turning is on.</summary>
    public bool rotate;

    /// <summary>Degrees per second about the object's own first and second axes; the third is not used.</summary>
    public Vector3 rotation;

    protected override void Update()
    {
        if (Time.TimeScale != 1f) return;
        var t = Time.DeltaTime;
        if (translate)
            Transform.Position += Transform.TransformDirection(new Vector3(translation.X * t, translation.Y * t, translation.Z * direction * t));
        if (rotate) Transform.Rotate(new Vector3(rotation.X * t, rotation.Y * t, 0f));
    }
}
