/*
 * Collects frame times through AddFrame and turns each half second of them into one line of text,
 * which Draw paints on a dark box while Visible is set; the counters also run while it is hidden.
 */
using Raylib_cs;

namespace BusGame.App;

/// <summary>The F3 read-out of frames per second and frame time, refreshed twice a second so drawing it allocates nothing in between.</summary>
internal sealed class FrameRateDisplay
{
    private const double RefreshSeconds = 0.5;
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

    public void Draw()
    {
        if (!Visible || _text.Length == 0) return;
        const int size = 20;
        var width = Raylib.MeasureText(_text, size);
        Raylib.DrawRectangle(8, 8, width + 16, size + 12, new Color(0, 0, 0, 150));
        Raylib.DrawText(_text, 16, 14, size, Color.RayWhite);
    }
}
