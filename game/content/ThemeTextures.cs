using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>The textures of themed surroundings: worn asphalt, grass or paved verges and window facades; each tiles seamlessly, the same seed gives the same pixels, and each is painted when first needed (ahead, on a worker, in a window run).</summary>
public static class ThemeTextures
{
    private const int FacadeSize = 256;

    /// <summary>Asphalt with oil stains, fine cracks and the ghost of an old, scrubbed-out line.</summary>
    public static Texture WornAsphalt(int size, Color baseColor, int seed) => new(size, size, () => WornAsphaltPixels(size, baseColor, seed), "Asphalt");

    private static Color[] WornAsphaltPixels(int size, Color baseColor, int seed)
    {
        var pixels = ProceduralTexture.AsphaltPixels(size, baseColor, seed);
        var random = new Random(seed);
        for (var stain = 0; stain < 3; stain++)
        {
            float cx = random.Next(size), cy = random.Next(size), radius = size * (0.04f + 0.05f * random.NextSingle());
            for (var y = -(int)radius; y <= radius; y++)
                for (var x = -(int)radius; x <= radius; x++)
                {
                    var d = MathF.Sqrt(x * x + y * y) / radius;
                    if (d >= 1f) continue;
                    Darken(pixels, size, (int)cx + x, (int)cy + y, 0.25f * (1f - d * d));
                }
        }
        for (var crack = 0; crack < 4; crack++)
        {
            float x = random.Next(size), y = random.Next(size), angle = random.NextSingle() * MathF.Tau;
            var steps = size / 3 + random.Next(size / 3);
            for (var i = 0; i < steps; i++)
            {
                angle += (random.NextSingle() - 0.5f) * 0.8f;
                x += MathF.Cos(angle);
                y += MathF.Sin(angle);
                Darken(pixels, size, (int)x, (int)y, 0.35f);
            }
        }
        // A lane line painted over long ago: a faint, patchy band.
        var band = random.Next(size);
        for (var y = 0; y < size; y++)
            for (var x = band - size / 80 - 1; x <= band + size / 80 + 1; x++)
            {
                if (random.NextSingle() < 0.35f) continue;
                var i = Wrap(y, size) * size + Wrap(x, size);
                var c = pixels[i];
                pixels[i] = new Color((byte)Math.Min(255, c.R + 22), (byte)Math.Min(255, c.G + 22), (byte)Math.Min(255, c.B + 20), c.A);
            }
        return pixels;
    }

    /// <summary>Grass (soft noise with darker tufts and pale flecks) or, when <paramref name="paved"/>, concrete slabs with joints.</summary>
    public static Texture Verge(int size, Color dark, Color light, bool paved, int seed) => new(size, size, () => VergePixels(size, dark, light, paved, seed), "Noise");

    private static Color[] VergePixels(int size, Color dark, Color light, bool paved, int seed)
    {
        var pixels = ProceduralTexture.NoisePixels(size, dark, light, paved ? 6 : 16, seed);
        var random = new Random(seed);
        if (paved)
        {
            // Four slabs a side, their joints a little darker.
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                    if (x % (size / 4) == 0 || y % (size / 4) == 0) Darken(pixels, size, x, y, 0.28f);
        }
        for (var i = 0; i < size * size / 12; i++)
        {
            var x = random.Next(size);
            var y = random.Next(size);
            if (random.NextSingle() < 0.8f) Darken(pixels, size, x, y, paved ? 0.12f : 0.22f);
            else Darken(pixels, size, x, y, -0.18f);
        }
        return pixels;
    }

    /// <summary>A facade of 4 × 4 windows in a frame; lit windows glow in warm shades, a few of them dark.</summary>
    public static Texture Facade(Color frame, Color glass, bool lit, int seed) => new(FacadeSize, FacadeSize, () => FacadePixels(frame, glass, lit, seed), "Windows");

    private static Color[] FacadePixels(Color frame, Color glass, bool lit, int seed)
    {
        const int size = FacadeSize;
        var pixels = ProceduralTexture.WindowsPixels(size, size, 4, 4, frame, glass);
        if (!lit) return pixels;
        var random = new Random(seed);
        var cell = size / 4;
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
            {
                var shade = random.NextSingle() < 0.3f ? 0.22f : 0.75f + 0.25f * random.NextSingle();
                for (var y = row * cell; y < (row + 1) * cell; y++)
                    for (var x = column * cell; x < (column + 1) * cell; x++)
                    {
                        var i = y * size + x;
                        if (pixels[i].Equals(frame)) continue;
                        var c = pixels[i];
                        pixels[i] = new Color((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), c.A);
                    }
            }
        return pixels;
    }

    private static void Darken(Span<Color> pixels, int size, int x, int y, float amount)
    {
        var i = Wrap(y, size) * size + Wrap(x, size);
        var c = pixels[i];
        var f = 1f - amount;
        pixels[i] = new Color((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
    }

    private static int Wrap(int i, int size) => ((i % size) + size) % size;
}
