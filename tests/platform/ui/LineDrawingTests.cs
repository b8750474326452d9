/*
 * Checks the clipping of a segment to the unit square and the storage behind a component that
 * draws many lines. Clipping is a static calculation and needs no world. The storage test fills
 * the component as a caller would, with Clear, then BeginLine, then AddPoint, and reads the lines
 * back by index.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.UI;

public class LineDrawingTests
{
    /// <summary>
    /// The sixth row overlaps the square in both axes yet misses it: the segment follows y = x +
    /// 1.1, so it is already above the top edge at x = 0.
    /// </summary>
    [Theory]
    // A segment (fractions of the rectangle) and the part of it inside, or "none".
    [InlineData(0.2f, 0.2f, 0.8f, 0.6f, "0.2 0.2 0.8 0.6")]
    [InlineData(-0.5f, 0.5f, 1.5f, 0.5f, "0 0.5 1 0.5")]
    [InlineData(0.5f, 0.5f, 0.5f, 2f, "0.5 0.5 0.5 1")]
    [InlineData(-1f, -1f, 2f, 2f, "0 0 1 1")]
    [InlineData(1.2f, 0.1f, 1.5f, 0.9f, "none")]
    [InlineData(-0.5f, 0.6f, 0.4f, 1.5f, "none")]
    [InlineData(0.5f, -3f, 0.5f, -1f, "none")]
    public void A_segment_is_cut_where_it_leaves_the_rectangle(float ax, float ay, float bx, float by, string expected)
    {
        var inside = LineDrawing.ClipToUnitSquare(new Vector2(ax, ay), new Vector2(bx, by), out var from, out var to);

        // Rounding hides float error, and the invariant culture keeps the decimal point on any
        // machine.
        var got = inside ? string.Join(" ", new[] { from.X, from.Y, to.X, to.Y }.Select(v => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture))) : "none";
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Lines_are_rebuilt_in_the_same_storage_and_keep_their_points_and_colours()
    {
        var world = new World(1);
        var lines = new GameObject(world, "lines").AddComponent<LineDrawing>();
        // A point added before any BeginLine has no line to join and must not create one.
        lines.AddPoint(new Vector2(0.5f, 0.5f));
        Assert.Equal(0, lines.LineCount);

        for (var round = 0; round < 3; round++)
        {
            lines.Clear();
            for (var l = 0; l < 20; l++)
            {
                lines.BeginLine(new Color(l, 0, 0, 255), 4f);
                for (var p = 0; p <= l; p++) lines.AddPoint(new Vector2(p, l));
            }
        }

        Assert.Equal(20, lines.LineCount);
        Assert.Equal(new Color(7, 0, 0, 255), lines.ColorOf(7));
        Assert.Equal(8, lines.PointsOf(7).Length);
        Assert.Equal(new Vector2(3, 7), lines.PointsOf(7)[3]);
        // Index 20 is one past the last line and gives an empty span, not an exception.
        Assert.True(lines.PointsOf(20).IsEmpty);
        Assert.False(lines.RaycastTarget);
    }
}
