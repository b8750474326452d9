using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>A picture that a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>): a render texture made on its first draw in a window, freed by <see cref="Dispose"/> or when the window closes. Pixels; main thread only.</summary>
public sealed class CameraTexture : IDisposable, IGpuResource
{
    private RenderTexture2D _native;
    private bool _made;
    private bool _failed;

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> pixels (at least 1 × 1).</summary>
    public CameraTexture(int width, int height, string name = "Camera Texture")
    {
        Name = name;
        (Width, Height) = (Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>The picture's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>True once a camera has drawn into the current GPU copy; false again after a resize or a release.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>The frame (<see cref="Core.GameTime.FrameCount"/>) of the last draw into it, or −1 before the first.</summary>
    public int DrawnFrame { get; internal set; } = -1;

    /// <summary>Set when the picture must be drawn again at the next chance, whatever its camera's refresh interval (a camera switched on shows its view at once).</summary>
    internal bool Stale { get; set; } = true;

    /// <summary>Changes the size (at least 1 × 1); a different size frees the GPU copy, made again on the next draw.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        ReleaseGpu();
        (Width, Height) = (width, height);
        _failed = false;
    }

    /// <summary>The GPU texture with the last picture drawn (bottom row first, as render textures are); false without a window or before the first draw.</summary>
    public bool TryGetPicture(out Texture2D texture)
    {
        texture = _native.Texture;
        return _made && HasPicture;
    }

    /// <summary>Makes the GPU copy if needed and starts drawing into it; false without a window or when the driver refused it.</summary>
    internal bool Begin()
    {
        if (!RenderDevice.IsReady || _failed) return false;
        if (!_made)
        {
            _native = Raylib.LoadRenderTexture(Width, Height);
            if (_native.Id == 0)
            {
                // Asked once: the camera's view stays blank rather than retrying every frame.
                _failed = true;
                Core.Log.Info($"Camera texture '{Name}' of {Width} × {Height} could not be made; that view stays blank");
                return false;
            }
            Raylib.SetTextureFilter(_native.Texture, TextureFilter.Bilinear);
            _made = true;
            RenderDevice.Track(this);
        }
        Raylib.BeginTextureMode(_native);
        return true;
    }

    /// <summary>Ends the draw that <see cref="Begin"/> started; the picture is ready to show.</summary>
    internal void End(int frame)
    {
        Raylib.EndTextureMode();
        HasPicture = true;
        Stale = false;
        DrawnFrame = frame;
    }

    /// <summary>Frees the GPU copy (made again on the next draw).</summary>
    public void Dispose() => ReleaseGpu();

    void IGpuResource.ReleaseGpu() => ReleaseGpu();

    private void ReleaseGpu()
    {
        HasPicture = false;
        Stale = true;
        if (!_made) return;
        _made = false;
        RenderDevice.Untrack(this);
        Raylib.UnloadRenderTexture(_native);
        _native = default;
    }
}
