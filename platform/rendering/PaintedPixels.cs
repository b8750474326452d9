using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>
/// The pixels of a picture made by code: painted on first use, or ahead on a worker thread in a window run together
/// with the mipmap chain the upload needs, so the main thread only sends them to the GPU. Any thread; uploads on the
/// main thread.
/// </summary>
internal sealed unsafe class PaintedPixels
{
    private readonly Lazy<Color[]> _pixels;
    private readonly object _gate = new();
    // The mipmapped copy made ahead for the next upload; dropped once the pixels may have been written.
    private Lazy<Image>? _chain;

    public PaintedPixels(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = new Lazy<Color[]>(pixels);
    }

    public PaintedPixels(int width, int height, Func<Color[]> paint, string name)
    {
        Width = width;
        Height = height;
        _pixels = new Lazy<Color[]>(() =>
        {
            var pixels = paint();
            return pixels.Length == width * height ? pixels
                : throw new InvalidOperationException($"'{name}' of {width} × {height} was painted with {pixels.Length} pixels");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, painted now if they were not yet (or awaited while a worker paints them).</summary>
    public Color[] Pixels => _pixels.Value;

    /// <summary>Starts painting on a worker, with the mipmap chain when <paramref name="mipmaps"/>; once.</summary>
    public void PaintAhead(bool mipmaps)
    {
        lock (_gate)
        {
            if (_chain != null) return;
            if (!mipmaps)
            {
                if (!_pixels.IsValueCreated) Task.Run(() => _ = _pixels.Value);
                return;
            }
            var chain = _chain = new Lazy<Image>(MakeChain, LazyThreadSafetyMode.ExecutionAndPublication);
            Task.Run(() => _ = chain.Value);
        }
    }

    /// <summary>Forgets the chain made ahead: the pixels are being written.</summary>
    public void DropChain()
    {
        Lazy<Image>? chain;
        lock (_gate)
        {
            chain = _chain;
            _chain = null;
        }
        // Waits for a chain still being made, so that its memory is freed too.
        if (chain != null) Raylib.UnloadImage(chain.Value);
    }

    /// <summary>The GPU copy, with mipmaps when <paramref name="mipmaps"/> (from the chain made ahead when there is one). Main thread, with a window.</summary>
    public Texture2D Upload(bool mipmaps)
    {
        Lazy<Image>? chain;
        lock (_gate)
        {
            chain = _chain;
            _chain = null;
        }
        if (chain != null && !mipmaps)
        {
            Raylib.UnloadImage(chain.Value);
            chain = null;
        }
        if (mipmaps)
        {
            var image = chain?.Value ?? MakeChain();
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return texture;
        }
        fixed (Color* data = Pixels)
            return Raylib.LoadTextureFromImage(new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    // Mipmaps made on the CPU: a software GL driver spends far longer making them (and compiling how) on first use.
    private Image MakeChain()
    {
        fixed (Color* data = Pixels)
        {
            var copy = Raylib.ImageCopy(new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.ImageMipmaps(ref copy);
            return copy;
        }
    }
}
