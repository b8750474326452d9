using System.Numerics;

namespace BusGame.Platform.Rendering;

/// <summary>One mesh to draw this frame, with what the sort needs.</summary>
internal readonly struct DrawItem
{
    public DrawItem(Mesh mesh, Material material, Matrix4x4 world, float distanceSquared, Material[]? slots = null, LitVariant variant = LitVariant.Plain)
    {
        Slots = slots;
        Variant = variant;
        Mesh = mesh;
        Material = material;
        World = world;
        DistanceSquared = distanceSquared;
    }

    public Mesh Mesh { get; }
    public Material Material { get; }
    /// <summary>The materials a merged mesh's vertices choose from, or null when it wears <see cref="Material"/> alone.</summary>
    public Material[]? Slots { get; }
    public Matrix4x4 World { get; }
    public float DistanceSquared { get; }

    /// <summary>The lit shader's program that draws it.</summary>
    public LitVariant Variant { get; }
}
