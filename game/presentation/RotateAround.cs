using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Presentation;

/// <summary>Makes its object orbit its parent's position about the vertical, 50 degrees per second of game time.</summary>
public sealed class RotateAround : Component
{
    /// <summary>Orbit speed, degrees per second.</summary>
    public const float DegreesPerSecond = 50f;

    protected override void Update()
    {
        if (Transform.Parent is not { } parent) return;
        // Clockwise seen from above, as headings turn in this game.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(DegreesPerSecond * Time.DeltaTime));
        var pivot = parent.Position;
        Transform.SetPositionAndRotation(pivot + Vector3.Transform(Transform.Position - pivot, turn), Quaternion.Normalize(turn * Transform.Rotation));
    }
}
