namespace BusGame.Platform.Rendering;

/// <summary>The merged meshes of <see cref="StaticBatching"/>, one child renderer each; they are this object's own, so their GPU copies go with it.</summary>
public sealed class StaticBatch : Core.Component
{
    private readonly List<Mesh> _meshes = new();

    /// <summary>The merged meshes.</summary>
    public IReadOnlyList<Mesh> Meshes => _meshes;

    internal void Add(List<Material> materials, Mesh mesh)
    {
        _meshes.Add(mesh);
        var renderer = GameObject.CreateChild(mesh.Name).AddComponent<MeshRenderer>().Set(mesh, materials[0]);
        if (materials.Count > 1) renderer.SlotMaterials = materials.ToArray();
    }

    protected override void OnDestroy()
    {
        foreach (var mesh in _meshes) mesh.Dispose();
        _meshes.Clear();
    }
}
