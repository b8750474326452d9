using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Raylib_cs;
using Rect = BusGame.Platform.UI.Rect;

namespace BusGame.App;

/// <summary>The F3 read-out of frames per second and frame time, refreshed twice a second so drawing it allocates nothing in between.</summary>
internal sealed class FrameRateDisplay
{
    private const double RefreshSeconds = 0.5;

    // Reference units of the interface (1920 × 1080): a thin strip along the top edge, above the level's top pills
    // (they start 36 units down) and the menus' corner buttons (40), so that it covers none of them at any size.
    private const float Left = 8f, Top = 2f, Font = 20f, PadX = 8f, PadY = 3f;

    private double _elapsed;
    private double _longest;
    private int _frames;
    private string _text = "";

    public bool Visible { get; set; }

    public void AddFrame(double seconds)
    {
        _elapsed += seconds;
        _longest = Math.Max(_longest, seconds);
        _frames++;
        if (_elapsed < RefreshSeconds) return;
        // Total time over frame count: 30 frames in 0.5 s give 60 FPS and 16.7 ms.
        var average = _elapsed / _frames;
        if (Visible) _text = $"{1.0 / average:0} FPS   {average * 1000.0:0.0} ms   (slowest {_longest * 1000.0:0.0} ms)";
        _elapsed = 0;
        _longest = 0;
        _frames = 0;
    }

    public void Draw(World world, int width, int height)
    {
        if (!Visible || _text.Length == 0) return;
        var ui = world.TryGet<UISystem>();
        var size = FontSize(ui, width, height);
        var box = Box(ui, width, height, Raylib.MeasureText(_text, size));
        Raylib.DrawRectangle((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height), new Color(0, 0, 0, 150));
        var scale = PixelScale(ui, width, height);
        Raylib.DrawText(_text, (int)(box.X + PadX * scale), (int)(box.Y + PadY * scale), size, Color.RayWhite);
    }

    /// <summary>The font size, in pixels, of the read-out on a screen of that size.</summary>
    internal static int FontSize(UISystem? ui, int width, int height) => Math.Max(8, (int)MathF.Round(Font * PixelScale(ui, width, height)));

    /// <summary>Where the read-out's backing box is drawn, in pixels, for a text of <paramref name="textWidth"/> pixels.</summary>
    internal static Rect Box(UISystem? ui, int width, int height, float textWidth)
    {
        var scale = PixelScale(ui, width, height);
        var size = FontSize(ui, width, height);
        return new Rect(Left * scale, Top * scale, textWidth + 2f * PadX * scale, size + 2f * PadY * scale);
    }

    // The interface's own scale (the player's UI scale included), so the strip keeps to the pills' side of them.
    private static float PixelScale(UISystem? ui, int width, int height)
    {
        if (ui is { Canvases.Count: > 0 } && ui.Canvases[0].ScaleFactor > 0f) return ui.Canvases[0].ScaleFactor;
        return Math.Min(width / 1920f, height / 1080f);
    }
}
