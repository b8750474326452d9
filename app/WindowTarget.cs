using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Raylib_cs;

namespace BusGame.App;

/// <summary>
/// Where the game draws. The 3D scene is drawn at <see cref="ScenePercent"/> of the window's resolution and the
/// interface at the window's own. When the scene has the window's size and needs no filter it goes straight to the
/// window (through one multisampled buffer resolved onto it, if asked); otherwise into a scene texture of its own size,
/// which the edge filter (or a plain bilinear copy) draws scaled up over the whole picture. The picture is the window
/// itself when the window's pixels are the render size (the usual case), else (a scaled display) a render texture of
/// the render size that is copied scaled to the window.
/// </summary>
internal sealed unsafe class WindowTarget : IDisposable
{
    private readonly int _samples;
    private readonly bool _edgeFilter;
    private EdgeFilter? _filter;
    private bool _filterFailed;
    private RenderTexture2D _picture;
    private RenderTexture2D _scene;
    private uint _msaaFramebuffer;
    private uint _msaaColor;
    private bool _msaaFailed;
    private bool _direct;
    private int _loggedPercent;

    /// <summary>A target whose 3D scene is drawn with <paramref name="samples"/> samples per pixel (1: none), or smoothed by the post-process <paramref name="edgeFilter"/>.</summary>
    public WindowTarget(int samples, bool edgeFilter = false)
    {
        _samples = samples;
        _edgeFilter = edgeFilter && samples <= 1;
    }

    /// <summary>How the scene is anti-aliased now: "msaa" and its samples, "fxaa", or "off".</summary>
    public string AntiAliasing => _msaaFramebuffer != 0 ? $"msaa{_samples}" : Filtering ? "fxaa" : "off";

    private bool Filtering => _edgeFilter && _filter != null;

    private bool Scaled => SceneWidth != Width || SceneHeight != Height;

    // The scene has a texture of its own when it is filtered or scaled up onto the picture.
    private bool SceneInTexture => Filtering || Scaled;

    /// <summary>The scene's share of the window's resolution, percent (<see cref="RenderScale.Min"/> to 100); the next <see cref="EnsureSize"/> carries a change out.</summary>
    public int ScenePercent { get; set; } = RenderScale.Max;

    /// <summary>The picture's (and the interface's) size: the window's render size.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The 3D scene's size, <see cref="ScenePercent"/> of the picture's.</summary>
    public int SceneWidth { get; private set; }

    public int SceneHeight { get; private set; }

    public bool IsValid => Width > 0 && (!SceneInTexture || _scene.Id != 0) && (_direct || _picture.Id != 0);

    /// <summary>Makes the buffers again when the window's size or the scene's share changed; false for a zero size (a minimised window).</summary>
    public bool EnsureSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        var direct = width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight();
        var (sceneWidth, sceneHeight) = RenderScale.SceneSize(width, height, ScenePercent);
        if (width == Width && height == Height && sceneWidth == SceneWidth && sceneHeight == SceneHeight && direct == _direct && IsValid) return true;
        Release();
        _direct = direct;
        if (_edgeFilter && _filter == null && !_filterFailed)
        {
            _filter = EdgeFilter.TryLoad();
            _filterFailed = _filter == null;
        }
        Width = width;
        Height = height;
        SceneWidth = sceneWidth;
        SceneHeight = sceneHeight;
        if (!direct)
        {
            _picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        }
        if (SceneInTexture)
        {
            _scene = Raylib.LoadRenderTexture(sceneWidth, sceneHeight);
            Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        }
        if (_samples > 1 && !_msaaFailed) CreateMultisampled();
        if (ScenePercent != _loggedPercent)
        {
            _loggedPercent = ScenePercent;
            Log.Info($"3D resolution {ScenePercent} %: the scene at {sceneWidth}x{sceneHeight}, the interface at {width}x{height}");
        }
        return IsValid;
    }

    /// <summary>Starts drawing the 3D scene, into a target of <see cref="SceneWidth"/> × <see cref="SceneHeight"/>.</summary>
    public void BeginScene()
    {
        // BeginTextureMode needs only the framebuffer and its size, so it drives the multisampled buffer too.
        if (_msaaFramebuffer != 0) Raylib.BeginTextureMode(new RenderTexture2D { Id = _msaaFramebuffer, Texture = new Texture2D { Width = SceneWidth, Height = SceneHeight } });
        else if (SceneInTexture) Raylib.BeginTextureMode(_scene);
        else if (!_direct) Raylib.BeginTextureMode(_picture);
    }

    /// <summary>Ends the 3D scene: its samples are resolved, and a scene texture is drawn (filtered, scaled up) over the whole picture.</summary>
    public void EndScene()
    {
        if (_msaaFramebuffer != 0)
        {
            Raylib.EndTextureMode();
            // A resolve keeps the size: onto the scene texture when that is scaled up after, else onto the picture.
            Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, _msaaFramebuffer);
            Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, SceneInTexture ? _scene.Id : _direct ? 0 : _picture.Id);
            GlFunctions.BlitFramebuffer(0, 0, SceneWidth, SceneHeight, 0, 0, SceneWidth, SceneHeight, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
            Rlgl.BindFramebuffer(GlFunctions.Framebuffer, 0);
        }
        else if (SceneInTexture || !_direct) Raylib.EndTextureMode();
        if (!SceneInTexture) return;
        if (!_direct) Raylib.BeginTextureMode(_picture);
        if (Filtering) _filter!.Draw(_scene.Texture, Width, Height);
        else Raylib.DrawTexturePro(_scene.Texture, new Rectangle(0, 0, SceneWidth, -SceneHeight), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Color.White);
        if (!_direct) Raylib.EndTextureMode();
    }

    /// <summary>Starts drawing over the scene at the picture's full size (the overlays).</summary>
    public void BeginOverlay()
    {
        if (!_direct) Raylib.BeginTextureMode(_picture);
    }

    public void EndOverlay()
    {
        if (!_direct) Raylib.EndTextureMode();
    }

    /// <summary>Puts the picture on the window (between BeginDrawing and EndDrawing); drawing straight to the window needs no copy.</summary>
    public void Present()
    {
        if (_direct || _picture.Id == 0) return;
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_picture.Texture, source, destination, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Writes the picture to a PNG file; false (logged) when that failed. Call after the frame is drawn and before it is shown.</summary>
    public bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Image image;
            if (_direct) image = Raylib.LoadImageFromScreen();
            else
            {
                image = Raylib.LoadImageFromTexture(_picture.Texture);
                // Render textures are stored bottom row first.
                Raylib.ImageFlipVertical(ref image);
            }
            var saved = (bool)Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Log.Info(saved ? $"Screenshot saved to {full}" : $"Screenshot could not be written to {full}");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        Release();
        _filter?.Dispose();
        _filter = null;
    }

    private void CreateMultisampled()
    {
        if (!GlFunctions.Available)
        {
            NoMultisampling("the driver's framebuffer functions were not found");
            return;
        }
        var renderbuffers = stackalloc uint[2];
        GlFunctions.GenRenderbuffers(2, renderbuffers);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, renderbuffers[0]);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, _samples, GlFunctions.Rgba8, SceneWidth, SceneHeight);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, renderbuffers[1]);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, _samples, GlFunctions.DepthComponent24, SceneWidth, SceneHeight);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, renderbuffers[0], FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, renderbuffers[1], FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // Unloading the framebuffer frees its depth buffer; the colour buffer is ours to free.
            Rlgl.UnloadFramebuffer(framebuffer);
            GlFunctions.DeleteRenderbuffers(1, renderbuffers);
            NoMultisampling($"a {_samples}-sample framebuffer is not supported");
            return;
        }
        _msaaFramebuffer = framebuffer;
        _msaaColor = renderbuffers[0];
    }

    private void NoMultisampling(string why)
    {
        _msaaFailed = true;
        Log.Info($"Anti-aliasing is off: {why}");
    }

    private void Release()
    {
        if (_msaaFramebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_msaaFramebuffer);
            var color = _msaaColor;
            GlFunctions.DeleteRenderbuffers(1, &color);
            _msaaFramebuffer = 0;
            _msaaColor = 0;
        }
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _scene = default;
        _picture = default;
        Width = 0;
        Height = 0;
        SceneWidth = 0;
        SceneHeight = 0;
    }
}
