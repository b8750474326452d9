using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// A coloured rectangle or a sprite in its rectangle (nine-sliced when the sprite has borders), optionally
/// showing only part of itself by <see cref="FillAmount"/> (a strip or a clock-like sweep). Takes the pointer
/// by default. Main thread.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the fill amount shows part of the image.</summary>
    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts.</summary>
    public ImageFillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the image shows, 0..1 (clamped; NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle, placed by the pivot (centred with the default pivot).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The rectangle the picture fills on screen (the layout rectangle, narrowed when the aspect is kept), pixels.</summary>
    public Rect DrawRect
    {
        get
        {
            var rect = Rect.ScreenRect;
            if (!PreserveAspect || Sprite == null || rect.Width <= 0f || rect.Height <= 0f) return rect;
            var aspect = Sprite.AspectRatio;
            if (rect.Width / rect.Height > aspect)
            {
                var width = rect.Height * aspect;
                return new Rect(rect.X + (rect.Width - width) * Rect.Pivot.X, rect.Y, width, rect.Height);
            }
            var height = rect.Width / aspect;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * Rect.Pivot.Y, rect.Width, height);
        }
    }

    internal override void Draw(FontLibrary fonts)
    {
        var rect = DrawRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = DrawColor(Color);
        if (color.A == 0) return;
        var fill = FillMethod == ImageFillMethod.None ? 1f : _fillAmount;
        if (fill <= 0f) return;

        var rotation = Rect.ScreenRotation;
        if (rotation != 0f)
        {
            var pivot = Rect.ScreenPivot;
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        }

        if (FillMethod == ImageFillMethod.Radial360 && fill < 1f) DrawRadial(rect, color, fill);
        else if (FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical && fill < 1f) DrawStrip(rect, color, fill);
        else DrawWhole(rect, color);

        if (rotation != 0f) Rlgl.PopMatrix();
    }

    private void DrawWhole(Rect rect, Color color)
    {
        if (Sprite == null)
        {
            Raylib.DrawRectangleRec(ToRaylib(rect), color);
            return;
        }
        var texture = Sprite.GetTexture();
        if (Sprite.HasBorder) DrawSliced(texture, rect, color);
        else Raylib.DrawTexturePro(texture, new Rectangle(0, 0, Sprite.Width, Sprite.Height), ToRaylib(rect), Vector2.Zero, 0f, color);
    }

    private void DrawStrip(Rect rect, Color color, float fill)
    {
        // Fractions of the picture kept: (left, top, right, bottom).
        var keep = FillMethod == ImageFillMethod.Horizontal
            ? FillOrigin == ImageFillOrigin.Right ? new Vector4(1f - fill, 0f, 1f, 1f) : new Vector4(0f, 0f, fill, 1f)
            : FillOrigin == ImageFillOrigin.Top ? new Vector4(0f, 0f, 1f, fill) : new Vector4(0f, 1f - fill, 1f, 1f);
        var part = new Rect(rect.X + rect.Width * keep.X, rect.Y + rect.Height * keep.Y, rect.Width * (keep.Z - keep.X), rect.Height * (keep.W - keep.Y));

        if (Sprite == null)
        {
            Raylib.DrawRectangleRec(ToRaylib(part), color);
            return;
        }
        var texture = Sprite.GetTexture();
        if (Sprite.HasBorder)
        {
            // A sliced picture keeps its ends: draw it whole and cut it with the scissor.
            // Inside a mask the cut is the overlap of both, and the mask's own cut comes back afterwards.
            var cut = Rect.ClipOwner != null ? Overlap(part, Rect.ClipRect) : part;
            Raylib.BeginScissorMode((int)MathF.Floor(cut.X), (int)MathF.Floor(cut.Y), (int)MathF.Ceiling(cut.Width), (int)MathF.Ceiling(cut.Height));
            DrawSliced(texture, rect, color);
            Raylib.EndScissorMode();
            if (Rect.ClipOwner != null)
            {
                var clip = Rect.ClipRect;
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            return;
        }
        var source = new Rectangle(Sprite.Width * keep.X, Sprite.Height * keep.Y, Sprite.Width * (keep.Z - keep.X), Sprite.Height * (keep.W - keep.Y));
        Raylib.DrawTexturePro(texture, source, ToRaylib(part), Vector2.Zero, 0f, color);
    }

    private void DrawSliced(Texture2D texture, Rect rect, Color color)
    {
        var sprite = Sprite!;
        var border = sprite.Border;
        // Borders are drawn at their size in reference units, shrunk when the rectangle is smaller than both ends.
        var scale = Rect.PixelScale / sprite.PixelsPerUnit;
        float left = border.X * scale.X, right = border.Z * scale.X, top = border.Y * scale.Y, bottom = border.W * scale.Y;
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            var k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }
        Span<float> dx = stackalloc float[] { rect.X, rect.X + left, rect.Right - right, rect.Right };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + top, rect.Bottom - bottom, rect.Bottom };
        Span<float> sx = stackalloc float[] { 0f, border.X, sprite.Width - border.Z, sprite.Width };
        Span<float> sy = stackalloc float[] { 0f, border.Y, sprite.Height - border.W, sprite.Height };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var destination = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                var source = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                if (destination.Width <= 0f || destination.Height <= 0f || source.Width <= 0f || source.Height <= 0f) continue;
                Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, color);
            }
        }
    }

    private void DrawRadial(Rect rect, Color color, float fill)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        var count = RadialFan(rect, FillOrigin, FillClockwise, fill, fan);
        var textureId = Sprite != null ? Sprite.GetTexture().Id : Rlgl.GetTextureIdDefault();
        var center = rect.Center;
        // Quads, as raylib's own textured shapes use: switching the batch to triangles would drop the texture.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = fan[i];
            var b = fan[i + 1];
            // raylib culls faces that turn clockwise on screen.
            var turn = (a.X - center.X) * (b.Y - center.Y) - (a.Y - center.Y) * (b.X - center.X);
            if (turn > 0f) (a, b) = (b, a);
            Vertex(rect, center);
            Vertex(rect, a);
            Vertex(rect, b);
            Vertex(rect, b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rect rect, Vector2 point)
    {
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    /// <summary>
    /// Boundary points of a radial fill of <paramref name="rect"/> in sweep order: the start edge point, the corners
    /// passed, the end point; with the centre they make a triangle fan. Returns how many points were written.
    /// </summary>
    internal static int RadialFan(Rect rect, ImageFillOrigin origin, bool clockwise, float fill, Span<Vector2> points)
    {
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        var start = origin switch
        {
            ImageFillOrigin.Right => new Vector2(1f, 0f),
            ImageFillOrigin.Bottom => new Vector2(0f, 1f),
            ImageFillOrigin.Left => new Vector2(-1f, 0f),
            _ => new Vector2(0f, -1f),
        };
        var sign = clockwise ? 1f : -1f;
        var total = Math.Clamp(fill, 0f, 1f) * MathF.Tau;
        var count = 0;
        points[count++] = OnEdge(center, half, Direction(start, 0f, sign));

        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[] { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };
        for (var i = 0; i < 4; i++)
        {
            var v = corners[i] * half;
            var angle = MathF.Atan2(sign * (start.X * v.Y - start.Y * v.X), Vector2.Dot(start, v));
            cornerAngles[i] = angle < 0f ? angle + MathF.Tau : angle;
        }
        // Corners in sweep order (four items: a plain insertion sort).
        for (var i = 1; i < 4; i++)
        {
            for (var j = i; j > 0 && cornerAngles[j] < cornerAngles[j - 1]; j--)
            {
                (cornerAngles[j], cornerAngles[j - 1]) = (cornerAngles[j - 1], cornerAngles[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        }
        for (var i = 0; i < 4; i++)
            if (cornerAngles[i] > 0f && cornerAngles[i] < total) points[count++] = center + corners[i] * half;
        points[count++] = OnEdge(center, half, Direction(start, total, sign));
        return count;
    }

    private static Vector2 Direction(Vector2 start, float angle, float sign)
    {
        var (sin, cos) = MathF.SinCos(angle * sign);
        return new Vector2(start.X * cos - start.Y * sin, start.X * sin + start.Y * cos);
    }

    private static Vector2 OnEdge(Vector2 center, Vector2 half, Vector2 direction)
    {
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return center + direction * MathF.Min(tx, ty);
    }

    private static Rect Overlap(Rect a, Rect b)
    {
        var left = MathF.Max(a.Left, b.Left);
        var top = MathF.Max(a.Top, b.Top);
        return new Rect(left, top, MathF.Max(0f, MathF.Min(a.Right, b.Right) - left), MathF.Max(0f, MathF.Min(a.Bottom, b.Bottom) - top));
    }

    private static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
