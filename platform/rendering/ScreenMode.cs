/*
 * Converts a pixel size to text and back; only parsing checks the range, so a default value prints
 * "0x0", which TryParse rejects.
 */
using System.Globalization;

namespace BusGame.Platform.Rendering;

/// <summary>A resolution in pixels, written "1280x720".</summary>
public readonly record struct ScreenMode(int Width, int Height)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>Reads "WIDTHxHEIGHT" with positive whole numbers; false for anything else.</summary>
    public static bool TryParse(string? text, out ScreenMode mode)
    {
        mode = default;
        if (string.IsNullOrEmpty(text)) return false;
        var cross = text.IndexOf('x');
        // Catches both a missing x (-1) and an empty width (0).
        if (cross <= 0) return false;
        // NumberStyles.None admits digits only, so signs, spaces and a second x ("720x2" as
        // height) fail, as does int overflow.
        if (!int.TryParse(text.AsSpan(0, cross), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(cross + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width <= 0 || height <= 0) return false;
        mode = new ScreenMode(width, height);
        return true;
    }
}
