using BusGame.Platform.Core;

namespace BusGame.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's world placement while enabled and active. Main thread only.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The look; nothing is drawn while it is null.</summary>
    public Material? Material { get; set; }

    /// <summary>The materials of a merged mesh whose vertices name one each (<see cref="StaticBatching"/>); null for one material.</summary>
    internal Material[]? SlotMaterials { get; set; }

    /// <summary>Left out of static batching: set on a piece that a script elsewhere moves, switches or recolours.</summary>
    public bool KeepSeparate { get; set; }

    private System.Numerics.Matrix4x4 _castPlacement;
    private Mesh? _castMesh;
    private bool _castSeen;

    /// <summary>True once the renderer was seen casting a shadow from another placement or mesh than before: the shadow map draws it every frame from then on.</summary>
    internal bool HasMovedAsCaster { get; private set; }

    /// <summary>Notes where the renderer casts from this frame; true when it moves (now or earlier).</summary>
    internal bool NoteCasting(in System.Numerics.Matrix4x4 world)
    {
        if (_castSeen && (world != _castPlacement || !ReferenceEquals(_castMesh, Mesh))) HasMovedAsCaster = true;
        _castSeen = true;
        _castPlacement = world;
        _castMesh = Mesh;
        return HasMovedAsCaster;
    }

    /// <summary>Sets mesh and material in one call, for building scenes.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    protected override void OnEnable() => World.GetOrAdd<RenderRegistry>().Renderers.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(World.GetOrAdd<RenderRegistry>().Renderers, this);
}
