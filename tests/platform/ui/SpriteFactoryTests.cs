/*
 * Checks the pictures that SpriteFactory draws in code and the Sprite type that holds their
 * pixels. Shapes are judged by coverage and alpha at chosen points, not against stored images, so
 * small changes in drawing do not break the tests. Other tests cover caching, stretch borders,
 * painting on first read and the texture filter.
 */
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

public class SpriteFactoryTests
{
    /// <summary>
    /// A name added here needs its own arm in Make, since the last arm draws the lock for any name
    /// it does not know.
    /// </summary>
    public static TheoryData<string> Pictures => new()
    {
        "rounded", "circle", "ring", "coin", "star", "steering wheel", "pedal", "arrow", "pause", "gear", "lock",
    };

    private static Sprite Make(string name) => name switch
    {
        "rounded" => SpriteFactory.RoundedRectangle(64, 48, 16f),
        "circle" => SpriteFactory.Circle(64),
        "ring" => SpriteFactory.Ring(64, 10f),
        "coin" => SpriteFactory.Coin(64),
        "star" => SpriteFactory.Star(64),
        "steering wheel" => SpriteFactory.SteeringWheel(64),
        "pedal" => SpriteFactory.Pedal(40, 64),
        "arrow" => SpriteFactory.Arrow(64, ArrowDirection.Up),
        "pause" => SpriteFactory.Pause(64),
        "gear" => SpriteFactory.Gear(64),
        _ => SpriteFactory.Lock(64),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void PicturesAreSeeThroughAtTheCornersAndPaintedInsideAndCached(string name)
    {
        var sprite = Make(name);
        // A second request with the same arguments must return the same instance, not an equal
        // copy.
        Assert.Same(sprite, Make(name));
        Assert.Equal(sprite.Width * sprite.Height, sprite.Pixels.Length);
        Assert.Equal(0, sprite.GetPixel(0, 0).A);
        Assert.Equal(0, sprite.GetPixel(sprite.Width - 1, sprite.Height - 1).A);
        var painted = 0;
        foreach (var p in sprite.Pixels) if (p.A > 128) painted++;
        // At least a tenth of the pixels must be more than half opaque, and at least one must not
        // be. For a 64 by 64 picture that is 409 to 4095.
        Assert.InRange(painted, sprite.Pixels.Length / 10, sprite.Pixels.Length - 1);
    }

    [Fact]
    public void TheCoinIsGoldAndTheRoundedRectangleStretchesByItsCorners()
    {
        var coin = SpriteFactory.Coin(64);
        var middle = coin.GetPixel(20, 32);
        // Gold is tested as an order of channels, red above green above blue, which leaves the
        // exact shade free.
        Assert.True(middle.R > middle.G && middle.G > middle.B, $"coin colour {middle.R},{middle.G},{middle.B}");

        var panel = SpriteFactory.RoundedRectangle(64, 64, 20f);
        Assert.True(panel.HasBorder);
        // A corner radius of 20 gives a border of 21, one pixel beyond the curve, so stretching
        // does not touch the rounded part.
        Assert.Equal(21f, panel.Border.X);
        Assert.Equal(255, panel.GetPixel(32, 32).A);
    }

    [Fact]
    public void AnArrowPointsWhereItIsTold()
    {
        var up = SpriteFactory.Arrow(64, ArrowDirection.Up);
        var right = SpriteFactory.Arrow(64, ArrowDirection.Right);
        // The head is the wide end: near the tip side the arrow is wider than near the tail.
        Assert.True(RowCoverage(up, 20) > RowCoverage(up, 50));
        // The tip now lies at high x, so the columns mirror the rows above: 64 - 20 = 44 and 64 -
        // 50 = 14.
        Assert.True(ColumnCoverage(right, 44) > ColumnCoverage(right, 14));
    }

    /// <summary>
    /// Counts the pixels in one row that are more than half opaque, so the fainter part of a soft
    /// edge does not add to the width.
    /// </summary>
    private static int RowCoverage(Sprite s, int y)
    {
        var n = 0;
        for (var x = 0; x < s.Width; x++) if (s.GetPixel(x, y).A > 128) n++;
        return n;
    }

    private static int ColumnCoverage(Sprite s, int x)
    {
        var n = 0;
        for (var y = 0; y < s.Height; y++) if (s.GetPixel(x, y).A > 128) n++;
        return n;
    }

    [Fact]
    public void A_sprite_painted_on_demand_is_painted_once_when_its_pixels_are_first_read_and_a_wrong_size_says_so()
    {
        var painted = 0;
        // The counter shows when and how often the painter runs: not at construction, and once for
        // the two reads that follow.
        var sprite = new Sprite("later", 2, 1, () =>
        {
            painted++;
            return [Raylib_cs.Color.Red, Raylib_cs.Color.Blue];
        });
        Assert.Equal(0, painted);

        Assert.Equal(Raylib_cs.Color.Blue, sprite.GetPixel(1, 0));
        Assert.Equal(2, sprite.Pixels.Length);
        Assert.Equal(1, painted);

        // Two by two needs four pixels and the painter returns one. The mismatch surfaces at the
        // first read, with the sprite's name in the message.
        var wrong = new Sprite("wrong", 2, 2, () => [Raylib_cs.Color.Red]);
        var error = Assert.Throws<InvalidOperationException>(() => wrong.GetPixel(0, 0));
        Assert.Contains("'wrong'", error.Message);
    }

    [Fact]
    public void SpritesAreReadWithOneBilinearLookupWithoutMipmaps() =>
        // Drawn at about their own size, a mipmapped (trilinear) read would only blur them and cost more.
        Assert.Equal(Raylib_cs.TextureFilter.Bilinear, Sprite.Filter);
}
