using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// Paints anti-aliased shapes, given as signed distance functions in pixels (negative inside), into an RGBA
/// buffer; the sprite factory builds its pictures with it.
/// </summary>
internal sealed class SpritePainter
{
    private readonly Vector4[] _premultiplied;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _premultiplied = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Paints a shape in one colour over what is there.</summary>
    public void Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Paints a shape over what is there, its colour chosen per pixel.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> shade)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Coverage(shape(p));
                if (coverage <= 0f) continue;
                var c = shade(p);
                var alpha = c.A / 255f * coverage;
                var source = new Vector4(c.R / 255f * alpha, c.G / 255f * alpha, c.B / 255f * alpha, alpha);
                ref var destination = ref _premultiplied[y * Width + x];
                destination = source + destination * (1f - alpha);
            }
        }
    }

    /// <summary>Erases a shape (what is under it becomes see-through).</summary>
    public void Cut(Func<Vector2, float> shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage > 0f) _premultiplied[y * Width + x] *= 1f - coverage;
            }
        }
    }

    /// <summary>The painted pixels, straight alpha (see-through pixels take their neighbours' colour so edges do not darken when filtered).</summary>
    public Color[] ToPixels()
    {
        var pixels = new Color[Width * Height];
        var known = new bool[Width * Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = _premultiplied[i];
            if (p.W <= 1e-4f) continue;
            var rgb = new Vector3(p.X, p.Y, p.Z) / p.W;
            pixels[i] = new Color(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(p.W));
            known[i] = true;
        }
        Dilate(pixels, known);
        return pixels;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private void Dilate(Color[] pixels, bool[] known)
    {
        // A few passes reach every pixel that filtering or mipmaps may blend with a visible one.
        for (var pass = 0; pass < 4; pass++)
        {
            var grown = (bool[])known.Clone();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var i = y * Width + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !known[ny * Width + nx]) continue;
                            var c = pixels[ny * Width + nx];
                            r += c.R; g += c.G; b += c.B; n++;
                        }
                    }
                    if (n == 0) continue;
                    pixels[i] = new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)0);
                    grown[i] = true;
                }
            }
            Array.Copy(grown, known, known.Length);
        }
    }
}
