/*
 * Checks how text is broken into lines and how its font size is chosen. The first test calls
 * TextLayout directly with a width counted in letters. The others place a text widget on a test
 * canvas and call Advance before reading results, because layout happens during a frame and not
 * when a property is set.
 */
using System.Numerics;
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

public class TextTests
{
    /// <summary>
    /// xUnit creates a new class instance for each test case, so a static field lets them share one
    /// library.
    /// </summary>
    private static readonly FontLibrary Fonts = new();

    /// <summary>
    /// In the fourth row 5.5 characters make a width of 30.8: five letters take 28 and a sixth
    /// would reach 33.6, so the word splits after "abcde". Empty content still yields one empty
    /// line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 7.5f, new[] { "one two", "three" })]
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("first\nsecond", 100f, new[] { "first", "second" })]
    [InlineData("abcdefghij", 5.5f, new[] { "abcde", "fghij" })]
    [InlineData("", 10f, new[] { "" })]
    public void LinesBreakAtSpacesThenInsideWordsTooLongForALine(string content, float widthInCharacters, string[] expected)
    {
        // Estimated lower-case letters are 0.56 of the size wide, spaces 0.28: at a size of 10 "one two" is 37.6 wide.
        var layout = new TextLayout();
        layout.Build(content, 0, Fonts.Regular, 10f, widthInCharacters * 5.6f);
        Assert.Equal(expected, layout.Lines.Select(l => content.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void BestFitShrinksTheSizeUntilTheTextFitsItsRectangle()
    {
        var ui = new UITestWorld();
        var text = UIFactory.CreateText(ui.Canvas.Transform, "Title", "LEVEL COMPLETE", 80f);
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 90));
        // Without wrapping the title stays on one line, so only a smaller size can make it fit.
        text.Wrap = false;
        ui.Advance();
        Assert.Equal(80f, text.LaidOutFontSize);
        Assert.True(text.PreferredWidth > 300f);

        text.BestFit = true;
        ui.Advance();
        Assert.True(text.LaidOutFontSize < 80f);
        Assert.True(text.PreferredWidth <= 300f);
        // The text has 14 characters, so the size must stay above about 21.4; this catches
        // shrinking far below what the width demands.
        Assert.True(text.LaidOutFontSize > 300f / text.Content.Length);
    }

    [Fact]
    public void AnUnchangedTextIsNotLaidOutAgainEvenWhenBestFitShrankIt()
    {
        var ui = new UITestWorld();
        var text = UIFactory.CreateText(ui.Canvas.Transform, "Label", "CUSTOM : " + new string('W', 40), 46f);
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 60));
        text.Wrap = false;
        text.BestFit = true;
        ui.Advance();
        // Shrinking may take several layout passes, so the counter is read afterwards and used as
        // the baseline.
        var breaks = text.LayoutBreaks;
        Assert.True(text.LaidOutFontSize < 46f);

        ui.Advance(30);
        Assert.Equal(breaks, text.LayoutBreaks);

        // A change of the text or of its rectangle lays it out anew.
        text.Content = "LEVEL : 2";
        ui.Advance();
        // The short text returns to the full 46, which shows that fitting starts from the
        // requested size and not from the last shrunken one.
        Assert.Equal(46f, text.LaidOutFontSize);
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 60));
        ui.Advance();
        Assert.True(text.LaidOutFontSize < 46f);
        // Two changes were made, so the counter must have risen by at least two.
        Assert.True(text.LayoutBreaks > breaks + 1);
    }

    [Fact]
    public void WrappedTextGrowsByLinesAndNullContentReadsAsEmpty()
    {
        var ui = new UITestWorld();
        var text = UIFactory.CreateText(ui.Canvas.Transform, "Body", "drive to the finish zone and park", 40f);
        text.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 400));
        ui.Advance();
        Assert.True(text.LineCount > 1);
        Assert.Equal(text.LineCount * 40f * text.LineSpacing, text.PreferredHeight, 3);

        // Null is stored or read back as an empty string, and that still counts as one line.
        text.Content = null!;
        ui.Advance();
        Assert.Equal("", text.Content);
        Assert.Equal(1, text.LineCount);
    }
}
