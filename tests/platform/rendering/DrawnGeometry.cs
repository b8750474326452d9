using System.Numerics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

/// <summary>What a scene renderer's last frame would draw, as comparable text.</summary>
internal static class DrawnGeometry
{
    /// <summary>Every drawn triangle in world space with its material and vertex colours, in a stable order.</summary>
    public static List<string> Triangles(SceneRenderer renderer)
    {
        var triangles = new List<string>();
        foreach (var item in renderer.Opaque.Concat(renderer.Transparent))
        {
            var positions = item.Mesh.Positions;
            var colors = item.Mesh.Colors;
            var slots = item.Mesh.MaterialSlots;
            var indices = item.Mesh.Indices;
            for (var i = 0; i < indices.Length; i += 3)
            {
                var corners = new string[3];
                for (var k = 0; k < 3; k++)
                {
                    var p = Vector3.Transform(positions[indices[i + k]], item.World);
                    var c = colors.IsEmpty ? Color.White : colors[indices[i + k]];
                    corners[k] = $"{p.X:0.000},{p.Y:0.000},{p.Z:0.000}/{c.R},{c.G},{c.B},{c.A}";
                }
                // The same triangle may start at another corner; its winding must stay.
                var first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                var material = item.Slots != null && !slots.IsEmpty ? item.Slots[slots[indices[i]]] : item.Material;
                triangles.Add($"{material.Name}: {corners[first]} {corners[(first + 1) % 3]} {corners[(first + 2) % 3]}");
            }
        }
        triangles.Sort(StringComparer.Ordinal);
        return triangles;
    }
}
