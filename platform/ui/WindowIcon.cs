using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>The game's window icon: a yellow bus seen from the front, on a road-grey rounded square.</summary>
public static class WindowIcon
{
    /// <summary>The icon's pixels, <paramref name="size"/> × <paramref name="size"/>, row by row from the top, edges smoothed.</summary>
    public static Color[] Paint(int size)
    {
        var pixels = new Color[size * size];
        var u = size / 2f;
        var c = new Vector2(u, u);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var color = Layer(default, new Color(52, 58, 70, 255), ShapeDistance.RoundedBox(p, c, new Vector2(u * 0.96f), u * 0.3f));
                // Wheels under the body, the body, its windscreen, headlights and number board.
                foreach (var side in (ReadOnlySpan<float>)[-0.5f, 0.5f])
                    color = Layer(color, new Color(22, 24, 28, 255), ShapeDistance.RoundedBox(p, c + new Vector2(side * u, u * 0.62f), new Vector2(u * 0.16f, u * 0.2f), u * 0.06f));
                color = Layer(color, new Color(246, 190, 40, 255), ShapeDistance.RoundedBox(p, c + new Vector2(0, -u * 0.04f), new Vector2(u * 0.72f, u * 0.66f), u * 0.2f));
                color = Layer(color, new Color(120, 190, 230, 255), ShapeDistance.RoundedBox(p, c + new Vector2(0, -u * 0.28f), new Vector2(u * 0.58f, u * 0.3f), u * 0.1f));
                foreach (var side in (ReadOnlySpan<float>)[-0.45f, 0.45f])
                    color = Layer(color, new Color(255, 250, 225, 255), ShapeDistance.Circle(p, c + new Vector2(side * u, u * 0.36f), u * 0.1f));
                color = Layer(color, new Color(40, 44, 52, 255), ShapeDistance.RoundedBox(p, c + new Vector2(0, u * 0.36f), new Vector2(u * 0.2f, u * 0.07f), u * 0.03f));
                pixels[y * size + x] = color;
            }
        }
        return pixels;
    }

    // Paints a shape over what is there, with a one-pixel soft edge.
    private static Color Layer(Color below, Color shape, float distance)
    {
        var cover = Math.Clamp(0.5f - distance, 0f, 1f);
        if (cover <= 0f) return below;
        var alpha = cover * shape.A / 255f;
        var keep = below.A / 255f * (1f - alpha);
        var total = alpha + keep;
        if (total <= 0f) return default;
        byte Mix(byte top, byte under) => (byte)MathF.Round((top * alpha + under * keep) / total);
        return new Color(Mix(shape.R, below.R), Mix(shape.G, below.G), Mix(shape.B, below.B), (byte)MathF.Round(total * 255f));
    }
}
