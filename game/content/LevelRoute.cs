using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Content;

/// <summary>The autopilot's route through a placed level: ground points (x, z) relative to the layout's root.</summary>
public sealed class LevelRoute : Component
{
    /// <summary>The route's points in layout coordinates.</summary>
    public IReadOnlyList<Vector2> Points { get; set; } = Array.Empty<Vector2>();

    /// <summary>Indices of the points reached in reverse (the leg from the point before is driven backwards).</summary>
    public IReadOnlyCollection<int> ReverseLegs { get; set; } = Array.Empty<int>();

    /// <summary>The route's points on the world's ground plane.</summary>
    public IReadOnlyList<Vector2> WorldPoints()
    {
        var points = new Vector2[Points.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var world = Transform.TransformPoint(new Vector3(Points[i].X, 0, Points[i].Y));
            points[i] = new Vector2(world.X, world.Z);
        }
        return points;
    }
}
