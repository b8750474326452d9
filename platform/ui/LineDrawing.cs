using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// Coloured lines over its rectangle: polylines whose points are fractions of the rectangle (0,0 top-left, 1,1
/// bottom-right), cut where they leave it. Rebuilt by code as often as needed (<see cref="Clear"/>, <see cref="BeginLine"/>,
/// <see cref="AddPoint"/>); the storage grows once and is reused, so a steady redraw allocates nothing. Lets the pointer through. Main thread.
/// </summary>
public sealed class LineDrawing : Graphic
{
    private Vector2[] _points = new Vector2[32];
    private Line[] _lines = new Line[8];
    private int _pointCount;

    /// <summary>Lines begun since the last <see cref="Clear"/>.</summary>
    public int LineCount { get; private set; }

    /// <summary>Removes every line.</summary>
    public void Clear()
    {
        LineCount = 0;
        _pointCount = 0;
    }

    /// <summary>Starts a polyline of <paramref name="color"/>, <paramref name="width"/> reference units thick; the points added next belong to it.</summary>
    public void BeginLine(Color color, float width)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new Line(_pointCount, 0, color, MathF.Max(0f, width));
    }

    /// <summary>Adds a point, in fractions of the rectangle, to the line begun last (ignored before any line).</summary>
    public void AddPoint(Vector2 fraction)
    {
        if (LineCount == 0) return;
        if (_pointCount == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[_pointCount++] = fraction;
        _lines[LineCount - 1].Count++;
    }

    /// <summary>The points of line <paramref name="index"/>, in fractions of the rectangle.</summary>
    public ReadOnlySpan<Vector2> PointsOf(int index) => (uint)index < (uint)LineCount ? _points.AsSpan(_lines[index].Start, _lines[index].Count) : default;

    /// <summary>The colour of line <paramref name="index"/>.</summary>
    public Color ColorOf(int index) => (uint)index < (uint)LineCount ? _lines[index].Color : default;

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    internal override void Draw(FontLibrary fonts)
    {
        var rect = Rect.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        for (var l = 0; l < LineCount; l++)
        {
            var line = _lines[l];
            var color = DrawColor(line.Color);
            if (color.A == 0 || line.Width <= 0f) continue;
            var thick = line.Width * Rect.PixelScale.Y;
            for (var i = line.Start; i + 1 < line.Start + line.Count; i++)
            {
                if (!ClipToUnitSquare(_points[i], _points[i + 1], out var a, out var b)) continue;
                var from = rect.PointAt(a);
                var to = rect.PointAt(b);
                Raylib.DrawLineEx(from, to, thick, color);
                // Round joints: a polyline of straight pieces would show notches where they meet.
                if (thick > 2f) Raylib.DrawCircleV(to, thick * 0.5f, color);
            }
        }
    }

    /// <summary>The part of the segment from <paramref name="a"/> to <paramref name="b"/> inside the unit square (Liang–Barsky); false when none of it is.</summary>
    internal static bool ClipToUnitSquare(Vector2 a, Vector2 b, out Vector2 from, out Vector2 to)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        from = a;
        to = b;
        if (!Edge(-d.X, a.X, ref enter, ref leave) || !Edge(d.X, 1f - a.X, ref enter, ref leave)
            || !Edge(-d.Y, a.Y, ref enter, ref leave) || !Edge(d.Y, 1f - a.Y, ref enter, ref leave)) return false;
        from = a + d * enter;
        to = a + d * leave;
        return true;
    }

    // One side of the square: p is the rate the segment moves out through it, q how far inside the start is.
    private static bool Edge(float p, float q, ref float enter, ref float leave)
    {
        if (p == 0f) return q >= 0f;
        var t = q / p;
        if (p < 0f)
        {
            if (t > leave) return false;
            if (t > enter) enter = t;
        }
        else
        {
            if (t < enter) return false;
            if (t < leave) leave = t;
        }
        return true;
    }

    private struct Line(int start, int count, Color color, float width)
    {
        public readonly int Start = start;
        public int Count = count;
        public readonly Color Color = color;
        public readonly float Width = width;
    }
}
