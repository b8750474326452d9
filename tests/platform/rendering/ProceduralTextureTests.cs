/*
 * Checks the generated textures by their pixels: that they tile, that a seed fixes the picture,
 * where window frames fall, and that painting waits until the pixels are needed. The tiling test
 * relies on Steps, which compares neighbouring lines of pixels through Get and Difference.
 */
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

public class ProceduralTextureTests
{
    private static readonly Color Dark = new(40, 40, 44, 255);
    private static readonly Color Light = new(220, 220, 210, 255);

    public static TheoryData<string, Func<Texture>> Textures() => new()
    {
        { "checker", () => ProceduralTexture.Checker(64, 8, Dark, Light) },
        { "stripes", () => ProceduralTexture.Stripes(64, 4, Dark, Light) },
        { "diagonal stripes", () => ProceduralTexture.Stripes(64, 4, Dark, Light, diagonal: true) },
        { "noise", () => ProceduralTexture.Noise(128, Dark, Light, 8, seed: 3) },
        { "asphalt", () => ProceduralTexture.Asphalt(128, new Color(90, 92, 96, 255), seed: 5) },
        { "road", () => ProceduralTexture.RoadMarkings(128, Dark, Light, seed: 2) },
    };

    [Theory]
    [MemberData(nameof(Textures))]
    public void TexturesTileWithoutASeam(string name, Func<Texture> make)
    {
        var texture = make();
        // The step from the last column to the first (and last row to first) is no harsher than one between two inner columns.
        var (inside, seam) = Steps(texture, horizontal: true);
        // The margin is a tenth plus one colour level, so a direction without any change (0
        // against 0) passes too. A full change from Dark to Light is (180 + 180 + 166) / 3, about
        // 175.3, which allows a seam of up to about 193.9.
        Assert.True(seam <= inside * 1.1 + 1, $"{name}: seam step {seam:0.0} against at most {inside:0.0} inside, across");
        (inside, seam) = Steps(texture, horizontal: false);
        Assert.True(seam <= inside * 1.1 + 1, $"{name}: seam step {seam:0.0} against at most {inside:0.0} inside, down");
    }

    [Fact]
    public void SameSeedGivesTheSamePicture()
    {
        var a = ProceduralTexture.Asphalt(64, Dark, seed: 9);
        var b = ProceduralTexture.Asphalt(64, Dark, seed: 9);
        var c = ProceduralTexture.Asphalt(64, Dark, seed: 10);

        Assert.True(a.Pixels.SequenceEqual(b.Pixels));
        Assert.False(a.Pixels.SequenceEqual(c.Pixels));
    }

    [Fact]
    public void WindowGridHasItsFrameAtEveryPaneEdge()
    {
        var frame = new Color(10, 10, 10, 255);
        var texture = ProceduralTexture.Windows(120, 40, 3, 1, frame, new Color(80, 120, 160, 255));

        Assert.Equal((120, 40), (texture.Width, texture.Height));
        // Three panes over 120 pixels are 40 wide, so their edges are the pairs 0 and 39, 40 and
        // 79, 80 and 119. Row 20 is halfway down, clear of the frame's top and bottom.
        foreach (var x in new[] { 0, 39, 40, 79, 80, 119 }) Assert.Equal(frame, texture.GetPixel(x, 20));
        Assert.NotEqual(frame, texture.GetPixel(20, 20));
    }

    // Average colour step across each pair of neighbouring lines: the largest between inner lines, and the one over the seam.
    private static (double inside, double seam) Steps(Texture t, bool horizontal)
    {
        // n counts the lines to step across and m the pixels along each line; they swap with the
        // direction.
        var n = horizontal ? t.Width : t.Height;
        var m = horizontal ? t.Height : t.Width;
        double Between(int a, int b)
        {
            double sum = 0;
            for (var j = 0; j < m; j++) sum += Difference(Get(t, a, j, horizontal), Get(t, b, j, horizontal));
            // Averaging over the line keeps a single stray pixel of noise from deciding the
            // result.
            return sum / m;
        }
        var inside = 0.0;
        for (var i = 0; i + 1 < n; i++) inside = Math.Max(inside, Between(i, i + 1));
        // The inner loop stops at the pair n - 2 and n - 1, so the wrap from the last line to the
        // first is measured only here.
        return (inside, Between(n - 1, 0));
    }

    /// <summary>
    /// Swaps the coordinates for the vertical case, so that i is the line and j the place along it.
    /// </summary>
    private static Color Get(Texture t, int i, int j, bool horizontal) => horizontal ? t.GetPixel(i, j) : t.GetPixel(j, i);

    /// <summary>
    /// Bytes widen to int before subtracting, so a negative step does not wrap around. Alpha is
    /// left out.
    /// </summary>
    private static double Difference(Color a, Color b) => (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;

    [Fact]
    public void A_texture_is_painted_when_its_pixels_are_first_used_with_the_pixels_of_its_painter()
    {
        var painted = 0;
        var texture = new Texture(64, 64, () =>
        {
            painted++;
            return ProceduralTexture.NoisePixels(64, Dark, Light, 8, seed: 3);
        }, "later");
        // Constructing the texture must not run the painter.
        Assert.Equal(0, painted);

        Assert.Equal(ProceduralTexture.Noise(64, Dark, Light, 8, seed: 3).Pixels.ToArray(), texture.Pixels.ToArray());
        // Writing through Pixels must reach the stored picture, and GetPixel must read it back
        // without painting again, which would restore the old colour.
        texture.Pixels[0] = Light;
        Assert.Equal(Light, texture.GetPixel(0, 0));
        Assert.Equal(1, painted);
    }

    [Theory]
    [InlineData(false, Raylib_cs.TextureFilters.MipLinear)]
    [InlineData(true, Raylib_cs.TextureFilters.LinearMipNearest)]
    public void AShrunkTextureBlendsTwoMipmapLevelsOnlyOnAGraphicsCard(bool software, Raylib_cs.TextureFilters expected) =>
        Assert.Equal(expected, Texture.MinifyingFilter(software));
}
