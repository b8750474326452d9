using System.Numerics;
using Raylib_cs;

namespace BusGame.Platform.Rendering;

/// <summary>Text for overlays drawn straight with raylib (ads, toast): the game's UI font once it is loaded, raylib's own font before. Window host only, main thread.</summary>
public static class OverlayText
{
    private static Font? _font;

    /// <summary>The font overlays use; the UI sets it once its font is loaded and clears it when the font goes away.</summary>
    public static void UseFont(Font? font) => _font = font;

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public static float Measure(string text, float size) =>
        _font is { } font ? Raylib.MeasureTextEx(font, text, size, size * 0.04f).X : Raylib.MeasureText(text, (int)size);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void Draw(string text, float x, float y, float size, Color color)
    {
        if (_font is { } font) Raylib.DrawTextEx(font, text, new Vector2(x, y), size, size * 0.04f, color);
        else Raylib.DrawText(text, (int)x, (int)y, (int)size, color);
    }
}
