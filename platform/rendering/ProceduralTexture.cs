using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>Textures drawn by code: checker, stripes, tileable noise, asphalt, road markings and window grids. Every one tiles seamlessly and the same seed gives the same pixels; each texture is painted when first needed (ahead, on a worker, in a window run), and its pixels alone come from the matching <c>…Pixels</c> method.</summary>
public static class ProceduralTexture
{
    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b) => new(size, size, () => CheckerPixels(size, cells, a, b), "Checker");

    /// <summary>The pixels of <see cref="Checker"/>, row by row from the top.</summary>
    public static Color[] CheckerPixels(int size, int cells, Color a, Color b)
    {
        var pixels = new Color[size * size];
        cells = Math.Max(1, cells);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = ((x * cells / size + y * cells / size) & 1) == 0 ? a : b;
        return pixels;
    }

    /// <summary><paramref name="count"/> pairs of bands of <paramref name="a"/> and <paramref name="b"/>, across the picture (down it when <paramref name="diagonal"/> is false) or at 45 degrees.</summary>
    public static Texture Stripes(int size, int count, Color a, Color b, bool diagonal = false) => new(size, size, () => StripesPixels(size, count, a, b, diagonal), "Stripes");

    /// <summary>The pixels of <see cref="Stripes"/>, row by row from the top.</summary>
    public static Color[] StripesPixels(int size, int count, Color a, Color b, bool diagonal = false)
    {
        var pixels = new Color[size * size];
        count = Math.Max(1, count);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var t = diagonal ? (x + y) % size : y;
                var phase = (float)t * count / size;
                var f = phase - MathF.Floor(phase);
                var band = f < 0.5f ? 0f : 1f;
                // Within half a pixel of a band's edge the two colours blend, so the bands do not shimmer.
                var edgePixels = MathF.Min(MathF.Min(f, MathF.Abs(f - 0.5f)), 1f - f) * size / count;
                var mix = 0.5f + (band - 0.5f) * Math.Clamp(edgePixels * 2f, 0f, 1f);
                pixels[y * size + x] = Lerp(a, b, mix);
            }
        return pixels;
    }

    /// <summary>Soft tileable noise between <paramref name="dark"/> and <paramref name="light"/>, with features about size / <paramref name="cells"/> pixels across (grass, concrete, dirt).</summary>
    public static Texture Noise(int size, Color dark, Color light, int cells = 8, int seed = 1) => new(size, size, () => NoisePixels(size, dark, light, cells, seed), "Noise");

    /// <summary>The pixels of <see cref="Noise"/>, row by row from the top.</summary>
    public static Color[] NoisePixels(int size, Color dark, Color light, int cells = 8, int seed = 1)
    {
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = Lerp(dark, light, Fractal((float)x / size, (float)y / size, cells, seed));
        return pixels;
    }

    /// <summary>Glass that mirrors a bright sky: <paramref name="sky"/> at the top fading to <paramref name="deep"/> at the bottom, crossed by two soft diagonal streaks of <paramref name="glint"/>.</summary>
    public static Texture Sheen(int size, Color sky, Color deep, Color glint) => new(size, size, () => SheenPixels(size, sky, deep, glint), "Sheen");

    /// <summary>The pixels of <see cref="Sheen"/>, row by row from the top.</summary>
    public static Color[] SheenPixels(int size, Color sky, Color deep, Color glint)
    {
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var baseColor = Lerp(sky, deep, MathF.Pow((float)y / (size - 1), 0.8f));
                // Two bands at 45 degrees, a wide one and a narrow one, as a window catches the light.
                var d = (x + y) / (2f * size);
                var glow = MathF.Max(Band(d, 0.32f, 0.07f), 0.7f * Band(d, 0.47f, 0.025f));
                pixels[y * size + x] = Lerp(baseColor, glint, glow);
            }
        return pixels;
    }

    /// <summary>A soft round dot: white, opaque at the centre and fading smoothly to clear at the rim (a puff of dust or smoke).</summary>
    public static Texture SoftDot(int size) => new(size, size, () => SoftDotPixels(size), "Soft dot");

    /// <summary>The pixels of <see cref="SoftDot"/>, row by row from the top.</summary>
    public static Color[] SoftDotPixels(int size)
    {
        var pixels = new Color[size * size];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow((x + 0.5f - half) / half, 2) + MathF.Pow((y + 0.5f - half) / half, 2));
                var t = Math.Clamp(1f - d, 0f, 1f);
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(255 * t * t * (3f - 2f * t)));
            }
        return pixels;
    }

    private static float Band(float at, float center, float halfWidth)
    {
        var t = 1f - MathF.Abs(at - center) / halfWidth;
        return t <= 0f ? 0f : t * t * (3f - 2f * t);
    }

    /// <summary>Asphalt: fine grain, lighter stones and a few darker patches around <paramref name="baseColor"/>.</summary>
    public static Texture Asphalt(int size, Color baseColor, int seed = 1) => new(size, size, () => AsphaltPixels(size, baseColor, seed), "Asphalt");

    /// <summary>The pixels of <see cref="Asphalt"/>, row by row from the top.</summary>
    public static Color[] AsphaltPixels(int size, Color baseColor, int seed = 1)
    {
        var pixels = new Color[size * size];
        FillAsphalt(pixels, size, size, baseColor, seed);
        return pixels;
    }

    /// <summary>A road that runs down the picture: asphalt, solid edge lines and a dashed centre line of <paramref name="paint"/>, slightly worn.</summary>
    public static Texture RoadMarkings(int size, Color asphalt, Color paint, int seed = 1) => new(size, size, () => RoadMarkingsPixels(size, asphalt, paint, seed), "RoadMarkings");

    /// <summary>The pixels of <see cref="RoadMarkings"/>, row by row from the top.</summary>
    public static Color[] RoadMarkingsPixels(int size, Color asphalt, Color paint, int seed = 1)
    {
        var pixels = new Color[size * size];
        FillAsphalt(pixels, size, size, asphalt, seed);
        var lineHalf = Math.Max(1, size / 64);
        var edgeInset = size / 16;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var centre = Math.Abs(x - size / 2) <= lineHalf && y % (size / 2) < size / 4;
                var edge = Math.Abs(x - edgeInset) <= lineHalf || Math.Abs(x - (size - 1 - edgeInset)) <= lineHalf;
                if (!centre && !edge) continue;
                // Worn paint lets some asphalt show through.
                var wear = Fractal((float)x / size, (float)y / size, 32, seed + 7);
                var i = y * size + x;
                pixels[i] = Lerp(pixels[i], paint, Math.Clamp(0.55f + wear, 0f, 0.95f));
            }
        return pixels;
    }

    /// <summary>A grid of <paramref name="columns"/> × <paramref name="rows"/> panes of <paramref name="glass"/> (with a light sheen) in a <paramref name="frame"/> border.</summary>
    public static Texture Windows(int width, int height, int columns, int rows, Color frame, Color glass) => new(width, height, () => WindowsPixels(width, height, columns, rows, frame, glass), "Windows");

    /// <summary>The pixels of <see cref="Windows"/>, row by row from the top.</summary>
    public static Color[] WindowsPixels(int width, int height, int columns, int rows, Color frame, Color glass)
    {
        var pixels = new Color[width * height];
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        var border = Math.Max(1, Math.Min(width / columns, height / rows) / 10);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var cellW = (float)width / columns;
                var cellH = (float)height / rows;
                var cx = x - MathF.Floor(x / cellW) * cellW;
                var cy = y - MathF.Floor(y / cellH) * cellH;
                var inFrame = cx < border || cx >= cellW - border || cy < border || cy >= cellH - border;
                if (inFrame)
                {
                    pixels[y * width + x] = frame;
                    continue;
                }
                // A bright diagonal band and a darkening towards the pane's foot read as reflections.
                var u = cx / cellW;
                var v = cy / cellH;
                var sheen = MathF.Max(0f, 1f - MathF.Abs(u + v - 0.7f) * 8f) * 0.35f;
                var shade = 1f - v * 0.25f;
                var c = Scale(glass, shade);
                pixels[y * width + x] = Lerp(c, new Color((byte)255, (byte)255, (byte)255, glass.A), sheen);
            }
        return pixels;
    }

    private static void FillAsphalt(Color[] pixels, int width, int height, Color baseColor, int seed)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float u = (float)x / width, v = (float)y / height;
                var patches = Fractal(u, v, 4, seed) - 0.5f;
                var grain = Hash(x, y, seed + 3) - 0.5f;
                var stone = Hash(x, y, seed + 5) > 0.97f ? 0.12f : 0f;
                var light = 1f + patches * 0.25f + grain * 0.12f + stone;
                pixels[y * width + x] = Scale(baseColor, light);
            }
    }

    // Value noise of several octaves that wraps at the picture's edges; 0..1.
    private static float Fractal(float u, float v, int cells, int seed)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (var octave = 0; octave < 4; octave++)
        {
            sum += amplitude * ValueNoise(u * cells, v * cells, cells, seed + octave * 101);
            total += amplitude;
            amplitude *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        var top = Lerp(Hash(xa, ya, seed), Hash(xb, ya, seed), fx);
        var bottom = Lerp(Hash(xa, yb, seed), Hash(xb, yb, seed), fx);
        return Lerp(top, bottom, fy);
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    // A well-mixed integer hash, 0..1.
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)Math.Clamp(a.R + (b.R - a.R) * t, 0f, 255f), (byte)Math.Clamp(a.G + (b.G - a.G) * t, 0f, 255f),
        (byte)Math.Clamp(a.B + (b.B - a.B) * t, 0f, 255f), (byte)Math.Clamp(a.A + (b.A - a.A) * t, 0f, 255f));

    private static Color Scale(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0f, 255f), (byte)Math.Clamp(c.G * f, 0f, 255f), (byte)Math.Clamp(c.B * f, 0f, 255f), c.A);
}
