using System.Numerics;
using BusGame.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// A picture made by code: RGBA pixels (straight alpha, row by row from the top), with optional borders that
/// stay unstretched when it is drawn larger (nine-slice). Sent to the GPU on its first draw, only with a window.
/// Main thread (its pixels may be painted on a worker).
/// </summary>
public sealed class Sprite
{
    private readonly PaintedPixels _pixels;
    private Texture2D _texture;
    private bool _uploaded;

    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> pixels; <paramref name="border"/> is (left, top, right, bottom) in pixels.</summary>
    public Sprite(string name, int width, int height, Color[] pixels, Vector4 border = default, float pixelsPerUnit = 1f)
        : this(name, width, height, border, pixelsPerUnit, new PaintedPixels(width, height, pixels))
    {
        if (pixels.Length != width * height) throw new ArgumentException($"Sprite '{name}' has {pixels.Length} pixels for {width} × {height}", nameof(pixels));
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes when they are first needed, or at once on a worker in a window run (<see cref="RenderDevice.PaintsAhead"/>).</summary>
    public Sprite(string name, int width, int height, Func<Color[]> paint, Vector4 border = default, float pixelsPerUnit = 1f)
        : this(name, width, height, border, pixelsPerUnit, new PaintedPixels(width, height, paint, $"Sprite '{name}'"))
    {
        if (RenderDevice.PaintsAhead) _pixels.PaintAhead(mipmaps: !HasBorder);
    }

    private Sprite(string name, int width, int height, Vector4 border, float pixelsPerUnit, PaintedPixels pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width} × {height}");
        Name = name;
        Width = width;
        Height = height;
        Border = Vector4.Clamp(border, Vector4.Zero, new Vector4(width, height, width, height));
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        _pixels = pixels;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, row by row from the top.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels.Pixels;

    /// <summary>Unstretched borders in pixels: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Border { get; }

    /// <summary>Sprite pixels per reference unit: borders are drawn at border ÷ this reference units.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>True when the sprite has nine-slice borders.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Width over height.</summary>
    public float AspectRatio => (float)Width / Height;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (0,0 top-left).</summary>
    public Color GetPixel(int x, int y) => _pixels.Pixels[y * Width + x];

    /// <summary>Frees the GPU copy (it is made again on the next draw). Window host only.</summary>
    public void ReleaseTexture()
    {
        if (!_uploaded) return;
        _uploaded = false;
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(_texture);
        _texture = default;
    }

    /// <summary>How the GPU copy is read: sprites are drawn at about their own size, where mipmaps add nothing but a
    /// blur and a software rasteriser's cost, so one bilinear read without them.</summary>
    internal const TextureFilter Filter = TextureFilter.Bilinear;

    /// <summary>The GPU copy, made on first use; only called while drawing in a window.</summary>
    internal Texture2D GetTexture()
    {
        if (_uploaded) return _texture;
        _texture = _pixels.Upload(mipmaps: false);
        Raylib.SetTextureFilter(_texture, Filter);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _uploaded = true;
        return _texture;
    }
}
