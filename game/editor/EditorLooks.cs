using System.Numerics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Editor;

/// <summary>The editor's own meshes and materials (outlines, handles, route, spawn, the kinds' footprints); made once, when first used, and shared by every world.</summary>
public static class EditorLooks
{
    private static Mesh? _unitBox;
    private static Mesh? _unitPlane;
    private static readonly Dictionary<(Color, bool), Material> Tints = new();
    private static readonly object TintLock = new();

    public static readonly Color Selected = new(255, 214, 60, 255);
    public static readonly Color Problem = new(240, 40, 40, 255);
    public static readonly Color Box = new(120, 200, 255, 255);
    public static readonly Color RoutePoint = new(60, 220, 255, 255);
    public static readonly Color ReverseLeg = new(255, 150, 40, 255);
    public static readonly Color Spawn = new(70, 132, 230, 200);
    public static readonly Color Grid = new(255, 255, 255, 60);
    public static readonly Color MajorGrid = new(255, 255, 255, 110);

    /// <summary>A box of 1 m on each side standing on its base's middle (scaled by the transforms that use it).</summary>
    public static Mesh UnitBox => LazyInitializer.EnsureInitialized(ref _unitBox, () => new MeshBuilder().AddBox(Vector3.One, Matrix4x4.CreateTranslation(0, 0.5f, 0)).Build("Editor unit box"));

    /// <summary>A flat square of 1 m, facing up.</summary>
    public static Mesh UnitPlane => LazyInitializer.EnsureInitialized(ref _unitPlane, () => MeshBuilder.Plane(1, 1));

    /// <summary>A plain material of <paramref name="color"/>, unlit for the marks that must read the same under any light; one per colour.</summary>
    public static Material Tint(Color color, bool unlit = true)
    {
        lock (TintLock)
        {
            if (Tints.TryGetValue((color, unlit), out var material)) return material;
            material = new Material(color, name: "Editor tint") { Unlit = unlit, Transparent = color.A < 255, DoubleSided = true };
            Tints[(color, unlit)] = material;
            return material;
        }
    }
}
