namespace BusGame.Platform.Rendering;

/// <summary>What the OpenGL driver's renderer name (GL_RENDERER) tells of the machine: whether the pictures are drawn by the CPU.</summary>
public static class GraphicsRenderer
{
    // Mesa's llvmpipe and softpipe (also under zink or D3D12 on WSL), Google's SwiftShader, Windows' own GL 1.1 and its
    // basic render driver, Apple's software renderer and Mesa's generic "Software Rasterizer". A graphics card's name
    // may hold "LLVM" (AMD's shader compiler), so only whole driver names count.
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swiftshader", "software rasterizer", "software renderer", "gdi generic", "basic render driver", "swrast",
    ];

    /// <summary>True when <paramref name="renderer"/> names a software rasteriser; false for a graphics card and for an unknown (empty) name.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
