using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.App;

/// <summary>The picture the game draws into: a render texture of the window's render size, with a multisampled buffer for the 3D scene resolved into it when the driver allows.</summary>
internal sealed unsafe class WindowTarget : IDisposable
{
    private readonly int _samples;
    private RenderTexture2D _texture;
    private uint _msaaFramebuffer;
    private uint _msaaColor;
    private bool _msaaFailed;

    public WindowTarget(int samples) => _samples = samples;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Texture2D Texture => _texture.Texture;

    public bool IsValid => _texture.Id != 0;

    /// <summary>Makes the buffers again when the size changed; false for a zero size (a minimised window).</summary>
    public bool EnsureSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (width == Width && height == Height && IsValid) return true;
        Release();
        _texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        if (_samples > 1 && !_msaaFailed) CreateMultisampled();
        return IsValid;
    }

    /// <summary>Starts drawing the 3D scene.</summary>
    public void BeginScene()
    {
        if (_msaaFramebuffer == 0)
        {
            Raylib.BeginTextureMode(_texture);
            return;
        }
        // BeginTextureMode needs only the framebuffer and its size, so it drives the multisampled buffer too.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _msaaFramebuffer, Texture = new Texture2D { Width = Width, Height = Height } });
    }

    /// <summary>Ends the 3D scene, resolving its samples into the texture.</summary>
    public void EndScene()
    {
        Raylib.EndTextureMode();
        if (_msaaFramebuffer == 0) return;
        Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, _msaaFramebuffer);
        Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, _texture.Id);
        GlFunctions.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        Rlgl.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    /// <summary>Starts drawing over the resolved scene (overlays).</summary>
    public void BeginOverlay() => Raylib.BeginTextureMode(_texture);

    public void EndOverlay() => Raylib.EndTextureMode();

    /// <summary>Writes the picture to a PNG file; false (logged) when that failed.</summary>
    public bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromTexture(_texture.Texture);
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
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

    public void Dispose() => Release();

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
