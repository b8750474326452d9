using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// Pictures drawn by code: rounded rectangles (nine-sliced), circles, rings, gradients, soft shadows and the
/// game's icons, anti-aliased. Shapes and most icons are white with light shading so an image's colour tints
/// them; the coin is gold. Results are cached by their parameters: make them while building a scene, not each
/// frame. Main thread (the pixels themselves are painted on first use, or ahead on workers in a window run).
/// </summary>
public static partial class SpriteFactory
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A rounded rectangle of <paramref name="width"/> × <paramref name="height"/> pixels, nine-sliced so it stretches to any size; an optional border inside the edge.</summary>
    public static Sprite RoundedRectangle(int width = 64, int height = 64, float radius = 20f, Color? fill = null, float borderWidth = 0f, Color? borderColor = null)
    {
        var fillColor = fill ?? Color.White;
        var edgeColor = borderColor ?? new Color(0, 0, 0, 160);
        var key = $"rounded:{width}x{height}:{radius}:{Pack(fillColor)}:{borderWidth}:{Pack(edgeColor)}";
        var slice = MathF.Min(MathF.Ceiling(Math.Max(radius, borderWidth)) + 1f, MathF.Min(width, height) * 0.5f - 1f);
        return Cached(key, width, height, new Vector4(slice), painter =>
        {
            var half = new Vector2(width, height) * 0.5f;
            var center = painter.Center;
            if (borderWidth > 0f)
            {
                painter.Fill(p => ShapeDistance.RoundedBox(p, center, half, radius), edgeColor);
                painter.Fill(p => ShapeDistance.RoundedBox(p, center, half - new Vector2(borderWidth), Math.Max(0f, radius - borderWidth)), fillColor);
            }
            else
            {
                painter.Fill(p => ShapeDistance.RoundedBox(p, center, half, radius), fillColor);
            }
        });
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide and see-through inside, nine-sliced (a selection frame).</summary>
    public static Sprite RoundedOutline(int width = 128, int height = 64, float radius = 30f, float thickness = 6f, Color? color = null)
    {
        var stroke = color ?? Color.White;
        var key = $"outline:{width}x{height}:{radius}:{thickness}:{Pack(stroke)}";
        var slice = MathF.Min(MathF.Ceiling(radius) + 1f, MathF.Min(width, height) * 0.5f - 1f);
        return Cached(key, width, height, new Vector4(slice), painter =>
        {
            var half = new Vector2(width, height) * 0.5f;
            var center = painter.Center;
            painter.Fill(p => ShapeDistance.RoundedBox(p, center, half, radius), stroke);
            painter.Cut(p => ShapeDistance.RoundedBox(p, center, half - new Vector2(thickness), Math.Max(0f, radius - thickness)));
        });
    }

    /// <summary>A pill (fully rounded ends) of <paramref name="width"/> × <paramref name="height"/> pixels, nine-sliced.</summary>
    public static Sprite Pill(int width = 128, int height = 64, Color? fill = null) => RoundedRectangle(width, height, height * 0.5f - 0.5f, fill);

    /// <summary>A filled circle <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter = 128, Color? color = null)
    {
        var fill = color ?? Color.White;
        var key = $"circle:{diameter}:{Pack(fill)}";
        return Cached(key, diameter, diameter, default, painter =>
        {
            var center = painter.Center;
            painter.Fill(p => ShapeDistance.Circle(p, center, diameter * 0.5f - 1f), fill);
        });
    }

    /// <summary>A ring <paramref name="diameter"/> pixels across with a stroke of <paramref name="thickness"/> pixels.</summary>
    public static Sprite Ring(int diameter = 128, float thickness = 12f, Color? color = null)
    {
        var fill = color ?? Color.White;
        var key = $"ring:{diameter}:{thickness}:{Pack(fill)}";
        return Cached(key, diameter, diameter, default, painter =>
        {
            var center = painter.Center;
            painter.Fill(p => ShapeDistance.Ring(p, center, diameter * 0.5f - 1f - thickness * 0.5f, thickness), fill);
        });
    }

    /// <summary>A gradient from <paramref name="from"/> (top, or left) to <paramref name="to"/> (bottom, or right).</summary>
    public static Sprite LinearGradient(int width, int height, Color from, Color to, bool vertical = true)
    {
        var key = $"linear:{width}x{height}:{Pack(from)}:{Pack(to)}:{vertical}";
        return Cached(key, width, height, default, painter =>
        {
            painter.Fill(_ => -1f, p => Lerp(from, to, vertical ? p.Y / height : p.X / width));
        });
    }

    /// <summary>A round gradient from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the edge (a glow or a vignette).</summary>
    public static Sprite RadialGradient(int size, Color inner, Color outer)
    {
        var key = $"radial:{size}:{Pack(inner)}:{Pack(outer)}";
        return Cached(key, size, size, default, painter =>
        {
            var center = painter.Center;
            painter.Fill(_ => -1f, p => Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, center) / (size * 0.5f), 0f, 1f)));
        });
    }

    /// <summary>A soft shadow for a rounded panel: black, fading out over <paramref name="blur"/> pixels around a rounded rectangle; nine-sliced.</summary>
    public static Sprite SoftShadow(int size = 96, float radius = 20f, float blur = 16f, byte opacity = 140)
    {
        var key = $"shadow:{size}:{radius}:{blur}:{opacity}";
        return Cached(key, size, size, new Vector4(MathF.Min(size * 0.5f - 1f, radius + blur)), painter =>
        {
            var center = painter.Center;
            var half = new Vector2(size * 0.5f - blur);
            painter.Fill(_ => -1f, p =>
            {
                var d = ShapeDistance.RoundedBox(p, center, half, radius);
                var t = Math.Clamp(1f - (d + blur * 0.5f) / blur, 0f, 1f);
                return new Color((byte)0, (byte)0, (byte)0, (byte)(opacity * t * t * (3f - 2f * t)));
            });
        });
    }

    /// <summary>Forgets every cached picture (their GPU copies are freed when a window exists).</summary>
    public static void ClearCache()
    {
        lock (Cache)
        {
            foreach (var sprite in Cache.Values) sprite.ReleaseTexture();
            Cache.Clear();
        }
    }

    // The pixels are painted when first needed, or ahead on a worker in a window run (see RenderDevice.PaintsAhead).
    private static Sprite Cached(string key, int width, int height, Vector4 border, Action<SpritePainter> paint)
    {
        // Worlds side by side in one process share the pictures.
        lock (Cache) return CachedLocked(key, width, height, border, paint);
    }

    private static Sprite CachedLocked(string key, int width, int height, Vector4 border, Action<SpritePainter> paint)
    {
        if (Cache.TryGetValue(key, out var sprite)) return sprite;
        sprite = new Sprite(key, width, height, () =>
        {
            var painter = new SpritePainter(width, height);
            paint(painter);
            return painter.ToPixels();
        }, border);
        Cache[key] = sprite;
        return sprite;
    }

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte Mix(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    private static Color Shade(byte value) => new(value, value, value, (byte)255);
}
