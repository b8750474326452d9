using System.Numerics;
using System.Runtime.InteropServices;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>The sun's depth picture of the shadow casters: a depth-only framebuffer and the small shader that fills it. Window only.</summary>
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
    private static delegate* unmanaged[Stdcall]<int, int*, void> _getIntegerv;
    private static bool _looked;

    private readonly uint _framebuffer;
    private readonly Shader _shader;
    private readonly int _ceiling;
    private Raylib_cs.Material _material;
    private int _previousFramebuffer;
    private bool _partial;
    private int _viewportX, _viewportY, _viewportWidth, _viewportHeight;
    private Matrix4x4 _previousProjection;
    private Matrix4x4 _previousModelview;

    private ShadowMap(uint framebuffer, uint depthTexture, Shader shader, Raylib_cs.Material material)
    {
        _framebuffer = framebuffer;
        DepthTexture = new Texture2D { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _shader = shader;
        _material = material;
        _ceiling = Raylib.GetShaderLocation(shader, "ceiling");
    }

    public Texture2D DepthTexture { get; }

    /// <summary>True once a whole map was drawn into it; a part alone is only drawn over that.</summary>
    public bool HasContent { get; private set; }

    /// <summary>Makes the framebuffer and the depth shader; null (with one log line) when the driver cannot.</summary>
    public static ShadowMap? TryCreate()
    {
        if (!FindGetIntegerv())
        {
            Log.Info("Shadows are off: the driver's state query was not found");
            return null;
        }
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Info("Shadows are off: the shadow shader did not compile");
            return null;
        }
        var previous = CurrentFramebuffer();
        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.EnableFramebuffer((uint)previous);
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Raylib.UnloadShader(shader);
            Log.Info("Shadows are off: a depth-only framebuffer is not supported");
            return null;
        }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return new ShadowMap(framebuffer, depth, shader, material);
    }

    /// <summary>Switches drawing into the map, seen from <paramref name="frustum"/>, clearing all of it or only <paramref name="region"/> (drawing then stays inside it); <see cref="End"/> puts the previous target and matrices back.</summary>
    public void Begin(in ShadowFrustum frustum, ShadowRect? region = null)
    {
        Rlgl.DrawRenderBatchActive();
        _previousFramebuffer = CurrentFramebuffer();
        var viewport = stackalloc int[4];
        _getIntegerv(ViewportQuery, viewport);
        (_viewportX, _viewportY, _viewportWidth, _viewportHeight) = (viewport[0], viewport[1], viewport[2], viewport[3]);
        _previousProjection = Rlgl.GetMatrixProjection();
        _previousModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        _partial = region.HasValue;
        if (region is { } r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
        }
        else HasContent = true;
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frustum.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frustum.View));
        Raylib.SetShaderValue(_shader, _ceiling, frustum.Ceiling, ShaderUniformDataType.Float);
        // Only the faces turned from the sun go in: the lit faces then sit well in front of what they are tested
        // against (no acne), and the ground, seen only from above, costs the map nothing.
        Rlgl.SetCullFace(CullFront);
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
        if (_partial) Rlgl.DisableScissorTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableFramebuffer((uint)_previousFramebuffer);
        Rlgl.Viewport(_viewportX, _viewportY, _viewportWidth, _viewportHeight);
        Rlgl.SetMatrixProjection(_previousProjection);
        Rlgl.SetMatrixModelView(_previousModelview);
    }

    public void Dispose()
    {
        // Unloading the framebuffer frees its depth texture too.
        Rlgl.UnloadFramebuffer(_framebuffer);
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

    // raylib binds no state query; its GL loader exports the driver's entry points as variables.
    private static bool FindGetIntegerv()
    {
        if (_looked) return _getIntegerv != null;
        _looked = true;
        if (!NativeLibrary.TryLoad(Rlgl.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var address)) return false;
        _getIntegerv = (delegate* unmanaged[Stdcall]<int, int*, void>)*(IntPtr*)address;
        return _getIntegerv != null;
    }
}
