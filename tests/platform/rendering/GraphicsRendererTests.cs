/*
 * Checks that GraphicsRenderer.IsSoftware tells software rasterisers from graphics cards by the
 * renderer string alone, using one table of names with the expected answers.
 */
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Platform.Rendering;

public class GraphicsRendererTests
{
    /// <summary>
    /// The rows include near misses. Upper-case LLVMPIPE and names nested inside a zink or ANGLE
    /// string must count, while the Radeon row carries "LLVM" and must not, so matching on that
    /// shorter word would break it. Empty and null must give false without throwing.
    /// </summary>
    [Theory]
    // Software rasterisers, as their drivers name themselves.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("LLVMPIPE (LLVM 19.1.7, 128 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 17.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("ANGLE (Google, Vulkan 1.3.0 (SwiftShader Device (Subzero) (0x0000C0DE)), SwiftShader driver)", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa X11 swrast", true)]
    // Graphics cards, some with "LLVM" (AMD's shader compiler) or "Mesa" in the name; and an unknown renderer.
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData("virgl (NVIDIA GeForce GTX 1080)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_renderer_counts_as_software_only_when_it_names_a_software_rasteriser(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsRenderer.IsSoftware(renderer));
}
