using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>
/// A text in its rectangle: size in reference units, alignment, wrapping at the rectangle's width, an optional
/// outline and drop shadow for legibility over the 3D view. Does not take the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set. Main thread.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly TextLayout _layout = new();
    // What the last layout was made for: a best fit shrinks in steps, each a new breaking of the lines, so an unchanged text skips the whole of it.
    private (int Version, FontFace Face, int LoadedSize, Vector2 Size, float FontSize, bool Wrap, bool BestFit, float MinFontSize, float LineSpacing)? _laidOutFor;
    private string? _content = "";
    private char[] _characters = Array.Empty<char>();
    private int _characterCount;
    private int _version;
    private float _fontSize = 36f;

    /// <summary>A text that lets the pointer through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>What the text says (null reads as empty).</summary>
    public string Content
    {
        get => _content ??= new string(_characters, 0, _characterCount);
        set
        {
            value ??= "";
            if (_content != null && string.Equals(value, _content, StringComparison.Ordinal)) return;
            _content = value;
            _version++;
        }
    }

    /// <summary>Sets what the text says from characters, copied into a buffer the text keeps: a counter or clock rewritten every frame allocates nothing.</summary>
    public void SetContent(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (_characters.Length < characters.Length) _characters = new char[Math.Max(16, characters.Length * 2)];
        characters.CopyTo(_characters);
        _characterCount = characters.Length;
        _content = null;
        _version++;
    }

    private ReadOnlySpan<char> Characters => _content != null ? _content.AsSpan() : _characters.AsSpan(0, _characterCount);

    /// <summary>Glyph size in reference units (at least 1).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Max(1f, value) : 36f;
    }

    /// <summary>Uses the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width (otherwise lines run on past it).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>The smallest size <see cref="BestFit"/> goes down to, reference units.</summary>
    public float MinFontSize { get; set; } = 12f;

    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get; set; } = new(0, 0, 0, 200);

    /// <summary>Drop shadow offset in reference units (y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Drop shadow colour.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>The size actually used at the last layout (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float LaidOutFontSize { get; private set; }

    /// <summary>Width of the widest line at the last layout, reference units.</summary>
    public float PreferredWidth => _layout.Width;

    /// <summary>Height of all lines at the last layout, reference units.</summary>
    public float PreferredHeight => _layout.Lines.Count * LaidOutFontSize * LineSpacing;

    /// <summary>Number of lines at the last layout.</summary>
    public int LineCount => _layout.Lines.Count;

    /// <summary>How many times the lines were broken anew (the tests count them).</summary>
    internal int LayoutBreaks => _layout.Breaks;

    /// <summary>Lays the text out for its rectangle's current size; the UI system calls it in every layout, and it does nothing unless the text, its look or its rectangle changed.</summary>
    internal void UpdateLayout(FontLibrary fonts)
    {
        var face = fonts.Face(Bold);
        var size = Rect.Size;
        var inputs = (_version, face, face.LoadedSize, size, _fontSize, Wrap, BestFit, MinFontSize, LineSpacing);
        if (_laidOutFor == inputs) return;
        // A face that loaded its glyphs since measures anew.
        if (_laidOutFor is { } last && last.LoadedSize != inputs.LoadedSize) _layout.Invalidate();
        _laidOutFor = inputs;
        var maxWidth = Wrap ? Math.Max(0f, size.X) : float.PositiveInfinity;
        var fontSize = _fontSize;
        _layout.Build(Characters, _version, face, fontSize, maxWidth);
        if (BestFit)
        {
            var floor = Math.Min(Math.Max(1f, MinFontSize), fontSize);
            while (fontSize > floor && !Fits(size, fontSize))
            {
                fontSize = Math.Max(floor, fontSize * 0.92f);
                _layout.Build(Characters, _version, face, fontSize, maxWidth);
            }
        }
        LaidOutFontSize = fontSize;
    }

    internal override void Draw(FontLibrary fonts)
    {
        if (Characters.Length == 0) return;
        var face = fonts.Face(Bold);
        if (!face.IsLoaded) return;
        var fill = DrawColor(Color);
        if (fill.A == 0) return;
        var scale = Rect.PixelScale;
        if (ShadowOffset != Vector2.Zero) DrawPass(face, DrawColor(ShadowColor), ShadowOffset * scale);
        if (OutlineWidth > 0f)
        {
            var outline = DrawColor(OutlineColor);
            var reach = OutlineWidth * scale.Y;
            foreach (var direction in OutlineDirections) DrawPass(face, outline, direction * reach);
        }
        DrawPass(face, fill, Vector2.Zero);
    }

    private bool Fits(Vector2 size, float fontSize) =>
        _layout.Lines.Count * fontSize * LineSpacing <= size.Y + 0.01f && _layout.Width <= size.X + 0.01f;

    private void DrawPass(FontFace face, Color color, Vector2 offset)
    {
        var rect = Rect.ScreenRect;
        var scale = Rect.PixelScale;
        var sizePx = LaidOutFontSize * scale.Y;
        var lineHeightPx = sizePx * LineSpacing;
        var lines = _layout.Lines;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var blockHeight = lines.Count * lineHeightPx;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        y = MathF.Round(y + (lineHeightPx - sizePx) * 0.5f + offset.Y);
        var text = Characters;
        var font = face.Font;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var widthPx = line.Width * scale.X;
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - widthPx) * 0.5f,
                _ => rect.Right - widthPx,
            } + offset.X;
            var end = line.Start + line.Length;
            for (var i = line.Start; i < end;)
            {
                var cp = TextLayout.NextCodepoint(text, ref i);
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), sizePx, color);
                x += face.Advance(cp, sizePx);
            }
            y += lineHeightPx;
        }
    }
}
