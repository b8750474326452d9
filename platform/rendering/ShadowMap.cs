using System.Numerics;
using System.Runtime.InteropServices;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>The sun's depth picture of the shadow casters: a depth-only framebuffer (16-bit depth) and the small shader that fills it. Window only.</summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels along each edge: enough for soft, steady edges near the bus at a cost a software rasteriser bears.</summary>
    public const int Size = 2048;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out float worldHeight;
        void main()
        {
            worldHeight = (matModel * vec4(vertexPosition, 1.0)).y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in float worldHeight;
        // Parts of a merged mesh above the eye (a roof over the camera) cast nothing.
        uniform float ceiling;
        out vec4 finalColor;
        void main()
        {
            if (worldHeight > ceiling) discard;
            finalColor = vec4(1.0);
        }
        """;

    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int DrawFramebufferBinding = 0x8CA6;
    private const int ViewportQuery = 0x0BA2;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const uint DepthBufferBit = 0x100;
    private const int Nearest = 0x2600;
    private static delegate* unmanaged[Stdcall]<int, int*, void> _getIntegerv;
    private static delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;
    private static delegate* unmanaged[Stdcall]<int, int, int, void> _texParameteri;
    private static delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int Linear = 0x2601;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int DepthComponent16 = 0x81A5;
    private const int DepthComponent = 0x1902;
    private const int UnsignedShort = 0x1403;
    private static bool _looked;

    private readonly uint _framebuffer;
    private readonly uint _stillFramebuffer;
    private readonly Shader _shader;
    private readonly int _ceiling;
    private Raylib_cs.Material _material;
    private int _previousFramebuffer;
    private int _viewportX, _viewportY, _viewportWidth, _viewportHeight;
    private Matrix4x4 _previousProjection;
    private Matrix4x4 _previousModelview;

    private ShadowMap(uint framebuffer, uint depthTexture, uint stillFramebuffer, Shader shader, Raylib_cs.Material material)
    {
        _framebuffer = framebuffer;
        _stillFramebuffer = stillFramebuffer;
        DepthTexture = new Texture2D { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _shader = shader;
        _material = material;
        _ceiling = Raylib.GetShaderLocation(shader, "ceiling");
    }

    public Texture2D DepthTexture { get; }

    /// <summary>True once the still casters were drawn; until then a frame has to draw the whole map.</summary>
    public bool HasContent { get; private set; }

    /// <summary>Makes the framebuffer and the depth shader; null (with one log line) when the driver cannot.</summary>
    public static ShadowMap? TryCreate()
    {
        if (!FindEntryPoints())
        {
            Log.Info("Shadows are off: the driver's state query, framebuffer copy or texture settings were not found");
            return null;
        }
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Info("Shadows are off: the shadow shader did not compile");
            return null;
        }
        var previous = CurrentFramebuffer();
        var framebuffer = MakeDepthFramebuffer(out var depth);
        var still = MakeDepthFramebuffer(out _);
        // The lit shader reads the map through a comparing sampler: one read tests and blends four texels.
        Rlgl.EnableTexture(depth);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        _texParameteri(Texture2D, TextureMinFilter, Linear);
        _texParameteri(Texture2D, TextureMagFilter, Linear);
        Rlgl.DisableTexture();
        var complete = Rlgl.FramebufferComplete(framebuffer) && Rlgl.FramebufferComplete(still);
        Rlgl.EnableFramebuffer((uint)previous);
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadFramebuffer(still);
            Raylib.UnloadShader(shader);
            Log.Info("Shadows are off: a depth-only framebuffer is not supported");
            return null;
        }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return new ShadowMap(framebuffer, depth, still, shader, material);
    }

    private static uint MakeDepthFramebuffer(out uint depth)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        // 16 bits of depth instead of raylib's 24: over the map's depth range (about 120 m) a step is 2 mm, far finer
        // than the bias of a texel, and a software rasteriser reads, tests and copies half the bytes.
        Rlgl.EnableTexture(depth);
        _texImage2D(Texture2D, 0, DepthComponent16, Size, Size, 0, DepthComponent, UnsignedShort, null);
        Rlgl.DisableTexture();
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return framebuffer;
    }

    /// <summary>
    /// Starts bringing the map up to date, seen from <paramref name="frustum"/>. The still casters live in a picture
    /// of their own (<see cref="DrawStill"/>), copied into the sampled map where it changes (<see cref="CopyStill"/>),
    /// and the moving casters are drawn over that (<see cref="DrawMoving"/>); <see cref="End"/> puts the previous target and matrices back.
    /// </summary>
    public void Begin(in ShadowFrustum frustum)
    {
        Rlgl.DrawRenderBatchActive();
        _previousFramebuffer = CurrentFramebuffer();
        var viewport = stackalloc int[4];
        _getIntegerv(ViewportQuery, viewport);
        (_viewportX, _viewportY, _viewportWidth, _viewportHeight) = (viewport[0], viewport[1], viewport[2], viewport[3]);
        _previousProjection = Rlgl.GetMatrixProjection();
        _previousModelview = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frustum.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frustum.View));
        Raylib.SetShaderValue(_shader, _ceiling, frustum.Ceiling, ShaderUniformDataType.Float);
        // Only the faces turned from the sun go in: the lit faces then sit well in front of what they are tested
        // against (no acne), and the ground, seen only from above, costs the map nothing.
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Clears the still casters' picture; the casters drawn next go into it.</summary>
    public void DrawStill()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_stillFramebuffer);
        Rlgl.ClearScreenBuffers();
        HasContent = true;
    }

    /// <summary>Copies the still casters' picture into the sampled map, all of it or only <paramref name="region"/>, wiping what moving casters left there.</summary>
    public void CopyStill(ShadowRect? region = null)
    {
        Rlgl.DrawRenderBatchActive();
        var r = region ?? new ShadowRect(0, 0, Size, Size);
        Rlgl.BindFramebuffer(ReadFramebuffer, _stillFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, _framebuffer);
        _blitFramebuffer(r.X0, r.Y0, r.X1, r.Y1, r.X0, r.Y0, r.X1, r.Y1, DepthBufferBit, Nearest);
    }

    /// <summary>The casters drawn next go into the sampled map, over what is there.</summary>
    public void DrawMoving()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
    }

    public void DrawCaster(in DrawItem item)
    {
        if (!item.Mesh.TryGetNative(out var mesh)) return;
        if (item.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(item.World));
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableFramebuffer((uint)_previousFramebuffer);
        Rlgl.Viewport(_viewportX, _viewportY, _viewportWidth, _viewportHeight);
        Rlgl.SetMatrixProjection(_previousProjection);
        Rlgl.SetMatrixModelView(_previousModelview);
    }

    public void Dispose()
    {
        // Unloading a framebuffer frees its depth texture too.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadFramebuffer(_stillFramebuffer);
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_shader);
    }

    private static int CurrentFramebuffer()
    {
        var id = 0;
        _getIntegerv(DrawFramebufferBinding, &id);
        return id;
    }

    // raylib binds none of the state query, the framebuffer copy and the depth comparison's settings; its GL loader exports the driver's entry points as variables.
    private static bool FindEntryPoints()
    {
        if (_looked) return _getIntegerv != null && _blitFramebuffer != null && _texParameteri != null && _texImage2D != null;
        _looked = true;
        if (!NativeLibrary.TryLoad(Rlgl.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var query)) return false;
        if (!NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out var blit)) return false;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var parameter)) return false;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexImage2D", out var image)) return false;
        _texImage2D = (delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, void*, void>)*(IntPtr*)image;
        _texParameteri = (delegate* unmanaged[Stdcall]<int, int, int, void>)*(IntPtr*)parameter;
        _getIntegerv = (delegate* unmanaged[Stdcall]<int, int*, void>)*(IntPtr*)query;
        _blitFramebuffer = (delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, int, void>)*(IntPtr*)blit;
        return _getIntegerv != null && _blitFramebuffer != null && _texParameteri != null && _texImage2D != null;
    }
}
