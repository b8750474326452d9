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

    // Textured materials merge each on its own; untextured ones share merged meshes whose vertices pick their material
    // (up to the shader's slots), grouped only by which faces they show.
    private readonly record struct GroupKey(Material? Textured, bool DoubleSided, int CellX, int CellZ);

    /// <summary>Merges the still renderers under <paramref name="root"/>, except those under <paramref name="leaveOut"/> (a part switched as a whole, merged on its own); <paramref name="isStill"/> says which other components leave their object still (null: none do). Returns the number of renderers merged away.</summary>
    public static int Merge(GameObject root, Func<Component, bool>? isStill = null, float cellSize = DefaultCellSize, GameObject? leaveOut = null)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        foreach (var renderer in renderers)
        {
            if (!IsMergeable(renderer, root, isStill)) continue;
            if (leaveOut != null && renderer.Transform.IsChildOf(leaveOut.Transform)) continue;
            var matrix = renderer.Transform.WorldMatrix;
            var centre = Vector3.Transform(renderer.Mesh!.BoundingSphereCenter, matrix);
            // Pieces larger than a cell (the ground) would only blow up a cell's bounds: they share one group per material.
            var large = renderer.Mesh.BoundingSphereRadius > cellSize;
            var material = renderer.Material!;
            var textured = material.Texture != null ? material : null;
            var key = large
                ? new GroupKey(textured, material.DoubleSided, int.MinValue, int.MinValue)
                : new GroupKey(textured, material.DoubleSided, (int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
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
            var slots = new List<Material>();
            var name = $"{key.Textured?.Name ?? "untextured"} batch {key.CellX},{key.CellZ}";
            var chunk = 0;
            foreach (var renderer in list)
            {
                var mesh = renderer.Mesh!;
                var material = renderer.Material!;
                var slot = slots.IndexOf(material);
                if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices || (slot < 0 && slots.Count == MaxSlots))
                {
                    owner.Add(slots, builder.Build($"{name}.{chunk++}"));
                    builder = new MeshBuilder();
                    slots = new List<Material>();
                    slot = -1;
                }
                if (slot < 0)
                {
                    slot = slots.Count;
                    slots.Add(material);
                }
                builder.MaterialSlot = (byte)slot;
                builder.Add(mesh, renderer.Transform.WorldMatrix * toRoot);
                renderer.Enabled = false;
                merged++;
            }
            if (builder.VertexCount > 0) owner.Add(slots, builder.Build($"{name}.{chunk}"));
        }
        return merged;
    }

    private const int MaxSlots = LitShader.MaxSlots;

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
