using System.Numerics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>Meshes shared by many level pieces; made once, when first used.</summary>
public static class LevelMeshes
{
    private static Mesh? _cone;

    /// <summary>A traffic cone 0.75 m tall on a square base, orange with a white band.</summary>
    public static Mesh Cone => LazyInitializer.EnsureInitialized(ref _cone, () => new MeshBuilder()
        .AddBox(new Vector3(0.5f, 0.05f, 0.5f), Matrix4x4.CreateTranslation(0, 0.025f, 0), new Color(40, 40, 40, 255))
        .AddFrustum(0.22f, 0.15f, 0.3f, 20, true, false, Matrix4x4.CreateTranslation(0, 0.05f, 0), new Color(255, 110, 20, 255))
        .AddFrustum(0.15f, 0.11f, 0.15f, 20, false, false, Matrix4x4.CreateTranslation(0, 0.35f, 0), new Color(245, 245, 245, 255))
        .AddFrustum(0.11f, 0.03f, 0.25f, 20, false, true, Matrix4x4.CreateTranslation(0, 0.5f, 0), new Color(255, 110, 20, 255))
        .Build("Cone"));
}
