using Raylib_cs;

namespace BusGame.Platform.UI;

/// <summary>
/// One typeface for UI text: glyph advances for layout and, with a window, the loaded raylib font. Without a
/// loaded font (headless) the advances are estimated from the size, so layout still works. Main thread.
/// </summary>
public sealed class FontFace
{
    private readonly float[] _latinAdvance = new float[256];
    private readonly Dictionary<int, float> _otherAdvance = new();
    private float _fallbackAdvance;
    private Font _font;

    internal FontFace(string name, bool bold)
    {
        Name = name;
        Bold = bold;
    }

    /// <summary>A name for logs: the font file, or what stands in for it.</summary>
    public string Name { get; private set; }

    /// <summary>True for the bold face.</summary>
    public bool Bold { get; }

    /// <summary>True once a raylib font is loaded (window host only).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Size in pixels the loaded font's glyphs were rasterised at; 0 when none is loaded.</summary>
    public int LoadedSize => IsLoaded ? _font.BaseSize : 0;

    internal Font Font => _font;

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> (any unit: the result is in the same unit).</summary>
    public float Advance(int codepoint, float size)
    {
        if (!IsLoaded) return EstimatedAdvance(codepoint, Bold) * size;
        float unit;
        if ((uint)codepoint < 256) unit = _latinAdvance[codepoint];
        else if (!_otherAdvance.TryGetValue(codepoint, out unit)) unit = _fallbackAdvance;
        return unit * size;
    }

    /// <summary>Width of a run of text on one line at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        for (var i = 0; i < text.Length;)
            width += Advance(TextLayout.NextCodepoint(text, ref i), size);
        return width;
    }

    internal unsafe void Adopt(Font font, string name)
    {
        _font = font;
        Name = name;
        IsLoaded = true;
        var baseSize = Math.Max(1, font.BaseSize);
        _otherAdvance.Clear();
        var question = Raylib.GetGlyphIndex(font, '?');
        _fallbackAdvance = GlyphAdvance(font, question) / baseSize;
        for (var cp = 0; cp < 256; cp++) _latinAdvance[cp] = _fallbackAdvance;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            var unit = GlyphAdvance(font, i) / baseSize;
            if ((uint)cp < 256) _latinAdvance[cp] = unit;
            else _otherAdvance[cp] = unit;
        }
    }

    internal void Forget()
    {
        IsLoaded = false;
        _font = default;
    }

    private static unsafe float GlyphAdvance(Font font, int index)
    {
        if (index < 0 || index >= font.GlyphCount) return font.BaseSize * 0.5f;
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    // Rough widths of a sans-serif face as fractions of the size, good enough for headless layout.
    private static float EstimatedAdvance(int cp, bool bold)
    {
        float unit;
        if (cp == ' ') unit = 0.28f;
        else if (cp is 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' or 'I') unit = 0.3f;
        else if (cp is 'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-') unit = 0.38f;
        else if (cp is 'm' or 'w' or 'M' or 'W' or '@') unit = 0.86f;
        else if (cp is >= 'A' and <= 'Z') unit = 0.68f;
        else if (cp is >= '0' and <= '9') unit = 0.6f;
        else if (cp < 32) unit = 0f;
        else unit = 0.56f;
        return bold ? unit * 1.06f : unit;
    }
}
