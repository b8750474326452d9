using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Presentation;

/// <summary>Moves and turns its object at constant rates along its own axes, only while the game runs at normal speed.</summary>
public sealed class MoveMe : Component
{
    /// <summary>Moving is on.</summary>
    public bool Translate;

    /// <summary>Sign and factor of the travel along the object's forward (third) axis.</summary>
    public float Direction = 1f;

    /// <summary>Travel per second along the object's own axes.</summary>
    public Vector3 Translation;

    /// <summary>Turning is on.</summary>
    public bool Rotate;

    /// <summary>Degrees per second about the object's own first and second axes; the third is not used.</summary>
    public Vector3 Rotation;

    protected override void Update()
    {
        if (Time.TimeScale != 1f) return;
        var t = Time.DeltaTime;
        if (Translate)
            Transform.Position += Transform.TransformDirection(new Vector3(Translation.X * t, Translation.Y * t, Translation.Z * Direction * t));
        if (Rotate) Transform.Rotate(new Vector3(Rotation.X * t, Rotation.Y * t, 0f));
    }
}
