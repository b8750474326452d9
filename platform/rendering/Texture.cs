using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>A picture made by code: RGBA pixels, top row first, repeating by default; its GPU copy (with mipmaps) is made on first use in a window. Main thread only (its pixels may be painted on a worker).</summary>
public sealed class Texture : IDisposable, IGpuResource
{
    private readonly PaintedPixels _pixels;
    private Texture2D _native;
    private bool _uploaded;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels (taken, not copied), row by row from the top.</summary>
    public Texture(int width, int height, Color[] pixels, string name = "Texture") : this(width, height, name, new PaintedPixels(width, height, pixels))
    {
        if (pixels.Length != width * height) throw new ArgumentException($"Texture '{name}' of {width} × {height} needs {width * height} pixels, not {pixels.Length}", nameof(pixels));
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> makes when they are first needed, or at once on a worker in a window run (<see cref="RenderDevice.PaintsAhead"/>).</summary>
    public Texture(int width, int height, Func<Color[]> paint, string name = "Texture") : this(width, height, name, new PaintedPixels(width, height, paint, $"Texture '{name}'"))
    {
        if (RenderDevice.PaintsAhead) _pixels.PaintAhead(mipmaps: true);
    }

    private Texture(int width, int height, string name, PaintedPixels pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}' needs a positive size, not {width} × {height}");
        Width = width;
        Height = height;
        _pixels = pixels;
        Name = name;
    }

    /// <summary>The texture's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, row by row from the top; call <see cref="MarkChanged"/> after writing them.</summary>
    public Span<Color> Pixels
    {
        get
        {
            // Whoever takes the pixels may write them: a mipmap chain made ahead from them would be stale.
            _pixels.DropChain();
            return _pixels.Pixels;
        }
    }

    /// <summary>True when UVs outside 0..1 repeat the picture (false: clamp to its edge). Set before first use.</summary>
    public bool Repeat { get; init; } = true;

    /// <summary>True for smooth filtering with mipmaps (false: nearest pixel, for pixel art). Set before first use.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public Color GetPixel(int x, int y) => _pixels.Pixels[y * Width + x];

    /// <summary>Sends changed pixels to the GPU again on next use.</summary>
    public void MarkChanged() => ReleaseGpu();

    /// <summary>The GPU texture, uploaded now if needed; false without a window.</summary>
    public bool TryGetNative(out Texture2D texture)
    {
        if (!_uploaded)
        {
            if (!RenderDevice.IsReady)
            {
                texture = default;
                return false;
            }
            Upload();
        }
        texture = _native;
        return true;
    }

    /// <summary>Frees the GPU copy (it is made again on next use).</summary>
    public void Dispose() => ReleaseGpu();

    void IGpuResource.ReleaseGpu() => ReleaseGpu();

    private void ReleaseGpu()
    {
        if (!_uploaded) return;
        _uploaded = false;
        RenderDevice.Untrack(this);
        Raylib.UnloadTexture(_native);
        _native = default;
    }

    private const int GlTextureMinFilter = 0x2801;

    /// <summary>How a smooth texture is read where it is shrunk: blended between the two nearest mipmap levels on a graphics
    /// card, from the nearest level alone on a software rasteriser, where that halves the reads and looks the same on
    /// these textures.</summary>
    internal static TextureFilters MinifyingFilter(bool software) => software ? TextureFilters.LinearMipNearest : TextureFilters.MipLinear;

    private void Upload()
    {
        _native = _pixels.Upload(mipmaps: Smooth);
        if (Smooth)
        {
            Raylib.SetTextureFilter(_native, TextureFilter.Trilinear);
            // Ground textures are seen at grazing angles; anisotropy keeps them sharp into the distance.
            Raylib.SetTextureFilter(_native, TextureFilter.Anisotropic8X);
            Rlgl.TextureParameters(_native.Id, GlTextureMinFilter, (int)MinifyingFilter(RenderDevice.IsSoftware));
        }
        else Raylib.SetTextureFilter(_native, TextureFilter.Point);
        Raylib.SetTextureWrap(_native, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _uploaded = true;
        RenderDevice.Track(this);
    }
}
