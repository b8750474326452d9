/*
 * Checks that the frame-rate read-out stays clear of the level's top widgets at two window sizes.
 * A hosted level is resized and stepped for half a second, then the read-out's box is compared
 * with each widget's screen rectangle.
 */
using BusGame.App;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Tests.Game;

namespace BusGame.Tests.App;

public sealed class FrameRateDisplayTests
{
    // A read-out as wide as the longest it shows, measured at about 0.6 of the font size a character.
    private static float TextWidth(float size) => "999 FPS   99.9 ms   (slowest 999.9 ms)".Length * size * 0.6f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_frame_rate_read_out_covers_none_of_the_level_top_pills(int width, int height)
    {
        using var game = new GameHost(1);
        game.World.Get<Screen>().Resize(width, height);
        game.StepSeconds(0.5);
        var ui = game.World.Get<UISystem>();
        // The font size comes first because the estimated text width, and so the box, depends on
        // it.
        var size = FrameRateDisplay.FontSize(ui, width, height);
        var box = FrameRateDisplay.Box(ui, width, height, TextWidth(size));
        Assert.True(box.Width > 0f && box.Height > 0f && box.Top >= 0f && box.Left >= 0f);
        foreach (var path in new[] { "HUD Canvas/Level Label", "HUD Canvas/Controls Panel/Pause Button", "HUD Canvas/Controls Panel/Settings Button", "HUD Canvas/Clock", "HUD Canvas/Coins" })
        {
            var widget = UIRect.Of(game.Widget(path)).ScreenRect;
            Assert.True(widget.Width > 0f);
            // Two rectangles are apart when one ends where the other begins, or earlier, on either
            // axis; touching edges pass.
            var apart = box.Right <= widget.Left || widget.Right <= box.Left || box.Bottom <= widget.Top || widget.Bottom <= box.Top;
            Assert.True(apart, $"read-out at {box} covers {path} at {widget}");
        }
    }
}
