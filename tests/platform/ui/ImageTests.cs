/*
 * Tests three pieces of Image arithmetic: limiting the fill amount, building the outline of a
 * radial fill, and fitting a picture into a rectangle without distorting it. The radial case calls
 * the static RadialFan directly, while the others go through a UITestWorld, where Advance runs the
 * layout that DrawRect depends on.
 */
using System.Numerics;
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

public class ImageTests
{
    /// <summary>
    /// NaN needs its own handling, since Math.Clamp would return it unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountStaysBetweenZeroAndOne(float given, float expected)
    {
        var ui = new UITestWorld();
        var image = UIFactory.CreateImage(ui.Canvas.Transform, "Bar");
        image.FillAmount = given;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Expected points are the outline only, without the centre. The sweep goes by true angle: an
    /// eighth of a turn clockwise from the right is 45 degrees, passing the corner (200, 100) and
    /// ending at (150, 100), which is 50 across and 50 down from the centre. A full turn repeats
    /// its start, giving six points.
    /// </summary>
    public static TheoryData<ImageFillOrigin, bool, float, Vector2[]> Sweeps => new()
    {
        // A 200 × 100 rectangle at (0, 0): centre (100, 50).
        { ImageFillOrigin.Default, true, 0.25f, new Vector2[] { new(100, 0), new(200, 0), new(200, 50) } },
        { ImageFillOrigin.Top, true, 0.5f, new Vector2[] { new(100, 0), new(200, 0), new(200, 100), new(100, 100) } },
        { ImageFillOrigin.Top, false, 0.25f, new Vector2[] { new(100, 0), new(0, 0), new(0, 50) } },
        { ImageFillOrigin.Right, true, 0.125f, new Vector2[] { new(200, 50), new(200, 100), new(150, 100) } },
        { ImageFillOrigin.Bottom, true, 1f, new Vector2[] { new(100, 100), new(0, 100), new(0, 0), new(200, 0), new(200, 100), new(100, 100) } },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void RadialFillSweepsFromItsOriginAndTurnsAtTheCorners(ImageFillOrigin origin, bool clockwise, float fill, Vector2[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        var count = Image.RadialFan(new Rect(0, 0, 200, 100), origin, clockwise, fill, points);
        Assert.Equal(expected.Length, count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 2);
            Assert.Equal(expected[i].Y, points[i].Y, 2);
        }
    }

    [Fact]
    public void PreservingTheAspectFitsThePictureInsideItsRectangleAtThePivot()
    {
        var ui = new UITestWorld();
        var image = UIFactory.CreateImage(ui.Canvas.Transform, "Coin", SpriteFactory.Coin(64));
        // The rectangle spans (100, 100) to (400, 200). A square coin fits at 100 × 100, and the
        // pivot of 0.5 puts half of the spare 200 on its left, so x is 200.
        image.Rect.Place(Vector2.Zero, new Vector2(250, 150), new Vector2(300, 100), pivot: new Vector2(0.5f, 0.5f));
        image.PreserveAspect = true;
        ui.Advance();
        Assert.Equal(new Rect(200, 100, 100, 100), image.DrawRect);
    }
}
