/*
 * Tests how anchors, pivot, size and scale become rectangles on screen. A widget is placed in
 * reference units, the canvas works out one scale from the screen size, and Advance runs the
 * layout that fills ScreenRect in pixels. The tests compare that with hand-worked rectangles,
 * first for single widgets on several screens, then for the player's UI scale, scaled parents and
 * objects that have no rectangle of their own.
 */
using System.Numerics;
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

public class UILayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected rectangle in reference units (1920 × 1080, y down).
    private static readonly (string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)[] Cases =
    {
        ("centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(860, 490, 200, 100)),
        ("top-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40, 30), new(84, 84), new Rect(40, 30, 84, 84)),
        ("bottom-right", Vector2.One, Vector2.One, Vector2.One, new(-40, -40), new(130, 220), new Rect(1750, 820, 130, 220)),
        ("pivot off the anchor", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 1f), new(100, 300), new(300, 60), new Rect(910, 240, 300, 60)),
        ("stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-10, -10), new(-40, -60), new Rect(10, 20, 1880, 1020)),
        ("top bar", Vector2.Zero, new(1f, 0f), new(0.5f, 0f), Vector2.Zero, new(0, 100), new Rect(0, 0, 1920, 100)),
    };

    /// <summary>
    /// Passes only the name and screen size, and the test looks the case up again by name, so names
    /// must be unique.
    /// </summary>
    public static TheoryData<string, int, int> CasesAtSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var c in Cases)
        {
            data.Add(c.name, 1920, 1080);
            data.Add(c.name, 1280, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CasesAtSizes))]
    public void AnchorsAndPivotPlaceTheRectangleScaledToTheScreen(string name, int width, int height)
    {
        var c = Array.Find(Cases, x => x.name == name);
        var ui = new UITestWorld(width, height);
        var image = UIFactory.CreateImage(ui.Canvas.Transform, name);
        image.Rect.AnchorMin = c.min;
        image.Rect.AnchorMax = c.max;
        image.Rect.Pivot = c.pivot;
        image.Rect.AnchoredPosition = c.position;
        image.Rect.SizeDelta = c.size;

        ui.Advance();

        // Both screens are 16:9, so the width and height ratios agree and the match weight makes
        // no difference.
        var scale = width / 1920f;
        AssertRect(new Rect(c.expected.X * scale, c.expected.Y * scale, c.expected.Width * scale, c.expected.Height * scale), image.Rect.ScreenRect);
        // Size stays in reference units whatever the screen, unlike ScreenRect.
        Assert.Equal(c.expected.Size, image.Rect.Size);
    }

    /// <summary>
    /// The weight blends the two ratios by powers, not by a plain average. For 1920 × 1200 they are
    /// 1 and 1.1111, and a weight of 0.5 gives the square root of 1.1111, which is 1.054093; an
    /// average would give 1.0556.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1920, 1200, 0.5f, 1.054093f)]
    [InlineData(1920, 1200, 0f, 1f)]
    [InlineData(1920, 1200, 1f, 1.111111f)]
    public void CanvasScaleMatchesWidthAndHeightByTheWeight(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(width, height), Canvas.DefaultReferenceResolution, match), 4);
    }

    [Fact]
    public void AWiderScreenGivesTheCanvasMoreReferenceUnitsAcrossSoRightAnchorsFollowTheEdge()
    {
        var ui = new UITestWorld(2560, 1080);
        var corner = UIFactory.CreateImage(ui.Canvas.Transform, "Corner");
        // No pivot is given, and the checks below need the bottom-right corner as pivot, so Place
        // must take it from the anchor.
        corner.Rect.Place(Vector2.One, new Vector2(-40, -40), new Vector2(100, 100));
        ui.Advance();

        var scale = ui.Canvas.ScaleFactor;
        // The ratios are 1.3333 and 1, which gives a scale of about 1.1547, so the margin of 40
        // units is about 46.2 pixels.
        Assert.Equal(MathF.Sqrt(2560f / 1920f), scale, 4);
        Assert.Equal(2560f - 40f * scale, corner.Rect.ScreenRect.Right, 2);
        Assert.Equal(1080f - 40f * scale, corner.Rect.ScreenRect.Bottom, 2);
    }

    [Fact]
    public void ThePlayersUIScaleEnlargesWidgetsWhileCornerAnchorsKeepToTheEdges()
    {
        var ui = new UITestWorld(1920, 1080);
        var corner = UIFactory.CreateImage(ui.Canvas.Transform, "Corner");
        corner.Rect.Place(Vector2.One, new Vector2(-40, -40), new Vector2(100, 100));
        ui.UI.Scale = 1.1f;
        ui.Advance();

        Assert.Equal(1.1f, ui.Canvas.ScaleFactor, 4);
        // Enlarging the widgets leaves fewer units across: about 1745 in place of 1920. The right
        // anchor follows that edge, so the gap is 40 × 1.1 = 44 pixels.
        Assert.Equal(1920f / 1.1f, ui.Canvas.Size.X, 2);
        Assert.Equal(110f, corner.Rect.ScreenRect.Width, 2);
        Assert.Equal(1920f - 44f, corner.Rect.ScreenRect.Right, 2);
    }

    [Fact]
    public void TransformScaleShrinksAboutThePivotAndCarriesToChildren()
    {
        var ui = new UITestWorld(1280, 720);
        var button = UIFactory.CreateImage(ui.Canvas.Transform, "Gas");
        button.Rect.Place(Vector2.One, new Vector2(-100, -100), new Vector2(200, 300));
        var label = UIFactory.CreateText(button.Transform, "Label", "GO");
        label.Rect.Stretch(20, 20, 20, 20);
        button.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        ui.Advance();

        // The pivot (bottom-right corner, 100 units in from the screen's corner) stays put.
        var k = 2f / 3f;
        // The pivot is at (1820, 980) in reference units and the size shrinks from 200 × 300 to
        // 160 × 240, so the left edge is 1820 - 160.
        AssertRect(new Rect((1820 - 160) * k, (980 - 240) * k, 160 * k, 240 * k), button.Rect.ScreenRect);
        // The label's margins of 20 shrink with the parent to 16, and its 160 × 260 area becomes
        // 128 × 208.
        AssertRect(new Rect((1820 - 160 + 16) * k, (980 - 240 + 16) * k, 128 * k, 208 * k), label.Rect.ScreenRect);
        Assert.Equal(new Vector2(0.8f * k), label.Rect.PixelScale);
    }

    [Fact]
    public void ObjectsWithoutARectPassTheirParentsRectangleOnAndInactiveOnesAreSkipped()
    {
        var ui = new UITestWorld();
        var panel = UIFactory.CreateImage(ui.Canvas.Transform, "Panel");
        panel.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        // This object has no rectangle, so the child must stretch to the panel through it.
        var group = panel.GameObject.CreateChild("Group");
        var child = UIFactory.CreateImage(group.Transform, "Child");
        child.Rect.Stretch();
        var hidden = UIFactory.CreateImage(panel.Transform, "Hidden");
        hidden.GameObject.SetActive(false);

        ui.Advance();

        AssertRect(new Rect(100, 100, 400, 200), child.Rect.ScreenRect);
        // LayoutFrame holds the frame of the last layout, which tells a widget laid out just now
        // from one that was skipped.
        Assert.Equal(ui.World.Time.FrameCount, child.Rect.LayoutFrame);
        Assert.NotEqual(ui.World.Time.FrameCount, hidden.Rect.LayoutFrame);
        Assert.Same(ui.Canvas, child.Rect.Canvas);
    }

    /// <summary>
    /// Compares to two decimals, because the scale factors leave small float errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
