namespace BusGame.Platform.UI;

/// <summary>Breaks a text into lines that fit a width (at spaces, or inside a word too long for a line) and measures them.</summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private int _version = -1;
    private FontFace? _face;
    private float _size;
    private float _maxWidth;
    private bool _valid;

    /// <summary>The lines of the last build.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>How many times the lines were broken anew; a text that did not change should not add to it.</summary>
    public int Breaks { get; private set; }

    /// <summary>Builds the lines unless the inputs are the same as last time (the text by its <paramref name="version"/>, which changes with every change of the text); false when nothing changed.</summary>
    public bool Build(ReadOnlySpan<char> content, int version, FontFace face, float size, float maxWidth)
    {
        if (_valid && ReferenceEquals(face, _face) && size == _size && maxWidth == _maxWidth && version == _version)
            return false;
        _version = version;
        _face = face;
        _size = size;
        _maxWidth = maxWidth;
        _valid = true;
        Breaks++;
        Break(content, face, size, maxWidth);
        return true;
    }

    public void Invalidate() => _valid = false;

    /// <summary>The code point at <paramref name="index"/>, moving past it (a surrogate pair counts as one).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        var c = text[index++];
        if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index]))
            return char.ConvertToUtf32(c, text[index++]);
        return c;
    }

    private void Break(ReadOnlySpan<char> text, FontFace face, float size, float maxWidth)
    {
        _lines.Clear();
        Width = 0f;
        var lineStart = 0;
        var lineWidth = 0f;
        var breakAt = -1;
        var widthBeforeBreak = 0f;
        var widthAfterBreak = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var at = i;
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                AddLine(lineStart, at - lineStart, lineWidth);
                lineStart = i;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            if (cp == '\r') continue;
            var advance = face.Advance(cp, size);
            if (cp != ' ' && lineWidth + advance > maxWidth && at > lineStart)
            {
                if (breakAt > lineStart)
                {
                    // Wrap at the last space: it belongs to neither line.
                    AddLine(lineStart, breakAt - 1 - lineStart, widthBeforeBreak);
                    lineWidth -= widthAfterBreak;
                    lineStart = breakAt;
                }
                else
                {
                    AddLine(lineStart, at - lineStart, lineWidth);
                    lineStart = at;
                    lineWidth = 0f;
                }
                breakAt = -1;
            }
            if (cp == ' ')
            {
                breakAt = i;
                widthBeforeBreak = lineWidth;
                widthAfterBreak = lineWidth + advance;
            }
            lineWidth += advance;
        }
        AddLine(lineStart, text.Length - lineStart, lineWidth);
    }

    private void AddLine(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }
}
