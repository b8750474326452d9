using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.Rendering;

/// <summary>
/// Merges the meshes under a root that never move into one renderer per material and ground cell, so a level
/// draws in a few calls while the view still culls cell by cell. A renderer counts as still when it is enabled,
/// opaque, not <see cref="MeshRenderer.KeepSeparate"/>, and every object from it up to the root carries only
/// components the caller calls still (meshes always are); the merged originals are switched off, not removed.
/// Main thread only.
/// </summary>
public static class StaticBatching
{
    /// <summary>Edge of the square ground cells (x and z) that merged pieces are grouped by, metres.</summary>
    public const float DefaultCellSize = 64f;

    private readonly record struct GroupKey(Material Material, int CellX, int CellZ);

    /// <summary>Merges the still renderers under <paramref name="root"/>; <paramref name="isStill"/> says which other components leave their object still (null: none do). Returns the number of renderers merged away.</summary>
    public static int Merge(GameObject root, Func<Component, bool>? isStill = null, float cellSize = DefaultCellSize)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        foreach (var renderer in renderers)
        {
            if (!IsMergeable(renderer, root, isStill)) continue;
            var matrix = renderer.Transform.WorldMatrix;
            var centre = Vector3.Transform(renderer.Mesh!.BoundingSphereCenter, matrix);
            // Pieces larger than a cell (the ground) would only blow up a cell's bounds: they share one group per material.
            var large = renderer.Mesh.BoundingSphereRadius > cellSize;
            var key = large
                ? new GroupKey(renderer.Material!, int.MinValue, int.MinValue)
                : new GroupKey(renderer.Material!, (int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(renderer);
        }

        var merged = 0;
        StaticBatch? owner = null;
        foreach (var key in order)
        {
            var list = groups[key];
            if (list.Count < 2) continue;
            owner ??= root.CreateChild("Static Batches").AddComponent<StaticBatch>();
            var builder = new MeshBuilder();
            var chunk = 0;
            foreach (var renderer in list)
            {
                var mesh = renderer.Mesh!;
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
                {
                    owner.Add(key.Material, builder.Build($"{key.Material.Name} batch {key.CellX},{key.CellZ}.{chunk++}"));
                    builder = new MeshBuilder();
                }
                builder.Add(mesh, renderer.Transform.WorldMatrix * toRoot);
                renderer.Enabled = false;
                merged++;
            }
            if (builder.VertexCount > 0) owner.Add(key.Material, builder.Build($"{key.Material.Name} batch {key.CellX},{key.CellZ}.{chunk}"));
        }
        return merged;
    }

    private static bool IsMergeable(MeshRenderer renderer, GameObject root, Func<Component, bool>? isStill)
    {
        if (!renderer.Enabled || renderer.KeepSeparate || !renderer.GameObject.ActiveInHierarchy) return false;
        if (renderer.Mesh is not { VertexCount: > 0 } || renderer.Material is not { Transparent: false }) return false;
        for (var t = renderer.Transform; t != null && t != root.Transform; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is MeshRenderer || (isStill != null && isStill(c))) continue;
                return false;
            }
        }
        return true;
    }
}
