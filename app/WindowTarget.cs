using System.Numerics;
using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.App;

/// <summary>
/// Where the game draws. When the window's pixels are the picture's (the usual case) the scene and overlays go
/// straight to the window, the scene through one multisampled buffer resolved onto it, or through a texture
/// that the edge filter draws onto it; otherwise (a scaled display) into a render texture of the render size
/// that is then copied scaled to the window.
/// </summary>
internal sealed unsafe class WindowTarget : IDisposable
{
    private readonly int _samples;
    private readonly bool _edgeFilter;
    private EdgeFilter? _filter;
    private bool _filterFailed;
    private RenderTexture2D _texture;
    private uint _msaaFramebuffer;
    private uint _msaaColor;
    private bool _msaaFailed;
    private bool _direct;

    /// <summary>A target whose 3D scene is drawn with <paramref name="samples"/> samples per pixel (1: none), or smoothed by the post-process <paramref name="edgeFilter"/>.</summary>
    public WindowTarget(int samples, bool edgeFilter = false)
    {
        _samples = samples;
        _edgeFilter = edgeFilter && samples <= 1;
    }

    /// <summary>How the scene is anti-aliased now: "msaa" and its samples, "fxaa", or "off".</summary>
    public string AntiAliasing => _msaaFramebuffer != 0 ? $"msaa{_samples}" : Filtering ? "fxaa" : "off";

    // The edge filter reads the scene from the texture and writes the window, so it works only when drawing straight to the window.
    private bool Filtering => _edgeFilter && _direct && _filter != null;

    // The scene goes to the texture when it is copied scaled to the window, or filtered onto it.
    private bool SceneInTexture => !_direct || Filtering;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsValid => Width > 0 && (!SceneInTexture || _texture.Id != 0);

    /// <summary>Makes the buffers again when the size changed; false for a zero size (a minimised window).</summary>
    public bool EnsureSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        var direct = width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight();
        if (width == Width && height == Height && direct == _direct && IsValid) return true;
        Release();
        _direct = direct;
        if (_edgeFilter && direct && _filter == null && !_filterFailed)
        {
            _filter = EdgeFilter.TryLoad();
            _filterFailed = _filter == null;
        }
        if (SceneInTexture)
        {
            _texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }
        Width = width;
        Height = height;
        if (_samples > 1 && !_msaaFailed) CreateMultisampled();
        return IsValid;
    }

    /// <summary>Starts drawing the 3D scene.</summary>
    public void BeginScene()
    {
        // BeginTextureMode needs only the framebuffer and its size, so it drives the multisampled buffer too.
        if (_msaaFramebuffer != 0) Raylib.BeginTextureMode(new RenderTexture2D { Id = _msaaFramebuffer, Texture = new Texture2D { Width = Width, Height = Height } });
        else if (SceneInTexture) Raylib.BeginTextureMode(_texture);
    }

    /// <summary>Ends the 3D scene, resolving its samples onto the window or the texture.</summary>
    public void EndScene()
    {
        if (_msaaFramebuffer == 0)
        {
            if (!SceneInTexture) return;
            Raylib.EndTextureMode();
            if (Filtering) _filter!.Draw(_texture.Texture, Width, Height);
            return;
        }
        Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, _msaaFramebuffer);
        Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, _direct ? 0 : _texture.Id);
        GlFunctions.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        Rlgl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    /// <summary>Starts drawing over the resolved scene (overlays).</summary>
    public void BeginOverlay()
    {
        if (!_direct) Raylib.BeginTextureMode(_texture);
    }

    public void EndOverlay()
    {
        if (!_direct) Raylib.EndTextureMode();
    }

    /// <summary>Puts the picture on the window (between BeginDrawing and EndDrawing); drawing straight to the window needs no copy.</summary>
    public void Present()
    {
        if (_direct || _texture.Id == 0) return;
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_texture.Texture, source, destination, Vector2.Zero, 0f, Color.White);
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
                image = Raylib.LoadImageFromTexture(_texture.Texture);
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
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, _samples, GlFunctions.Rgba8, Width, Height);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, renderbuffers[1]);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, _samples, GlFunctions.DepthComponent24, Width, Height);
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
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        Width = 0;
        Height = 0;
    }
}
