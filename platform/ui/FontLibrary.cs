using System.Diagnostics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Raylib_cs;

namespace BusGame.Platform.UI;

/// <summary>
/// The UI's two faces (regular and bold) from one good system font: fontconfig on Linux, the Windows and macOS
/// font folders otherwise, raylib's built-in font as the fall-back. Loaded only with a window, at
/// <see cref="LoadSize"/> px with the code points the game shows. Main thread.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>Pixel size the glyphs are rasterised at; text is drawn at or below it for crisp edges.</summary>
    public const int LoadSize = 96;

    private static readonly int[] ExtraCodepoints =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0,
    };

    // The glyphs' spacing inside the atlas, as raylib's own font loader leaves it.
    private const int GlyphPadding = 4;

    private static readonly object PrepareGate = new();
    private static Task<PreparedFace?[]>? _prepared;
    private bool _loadTried;

    /// <summary>The regular face.</summary>
    public FontFace Regular { get; } = new("estimated regular", bold: false);

    /// <summary>The bold face.</summary>
    public FontFace Bold { get; } = new("estimated bold", bold: true);

    /// <summary>True once the faces were loaded into a window.</summary>
    public bool IsLoaded => Regular.IsLoaded;

    /// <summary>The face for regular or bold text.</summary>
    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>ASCII, Latin-1 and the few symbols the game shows.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var cp = 32; cp < 127; cp++) list.Add(cp);
        for (var cp = 160; cp < 256; cp++) list.Add(cp);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    /// <summary>Starts finding the system font and rasterising both faces, mipmaps included, on a worker thread, so that loading them into the window only uploads two pictures. Any thread; once per process.</summary>
    public static void BeginPreparing()
    {
        lock (PrepareGate) _prepared ??= Task.Run(PrepareFaces);
    }

    /// <summary>Loads both faces once; later calls do nothing. Window host only (raylib must have a window).</summary>
    public void EnsureLoaded()
    {
        if (_loadTried) return;
        _loadTried = true;
        Task<PreparedFace?[]> prepared;
        lock (PrepareGate)
        {
            prepared = _prepared ?? Task.Run(PrepareFaces);
            // The atlases' memory moves into the fonts: a later window prepares afresh.
            _prepared = null;
        }
        var faces = prepared.GetAwaiter().GetResult();
        Load(Regular, faces[0]);
        Load(Bold, faces[1]);
        OverlayText.UseFont(Bold.Font);
    }

    /// <summary>Frees the loaded fonts (before the window closes); text falls back to estimates.</summary>
    public void Unload()
    {
        OverlayText.UseFont(null);
        foreach (var face in new[] { Regular, Bold })
        {
            if (!face.IsLoaded) continue;
            if (face.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id && Raylib.IsWindowReady()) Raylib.UnloadFont(face.Font);
            face.Forget();
        }
        _loadTried = false;
    }

    /// <summary>The path of a TrueType or OpenType system font, or null when none was found.</summary>
    public static string? FindSystemFont(bool bold)
    {
        foreach (var candidate in Candidates(bold))
            if (IsLoadable(candidate)) return candidate;
        return null;
    }

    private static IEnumerable<string> Candidates(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows, Environment.SpecialFolderOption.DoNotVerify), "Fonts");
            yield return Path.Combine(fonts, bold ? "segoeuib.ttf" : "segoeui.ttf");
            yield return Path.Combine(fonts, bold ? "arialbd.ttf" : "arial.ttf");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            foreach (var folder in new[] { "/System/Library/Fonts/Supplemental", "/Library/Fonts", "/System/Library/Fonts" })
            {
                yield return Path.Combine(folder, bold ? "Arial Bold.ttf" : "Arial.ttf");
                yield return Path.Combine(folder, bold ? "Verdana Bold.ttf" : "Verdana.ttf");
            }
            yield return "/System/Library/Fonts/SFNS.ttf";
            yield break;
        }
        if (FontConfigMatch(bold ? "sans-serif:bold" : "sans-serif") is { } matched) yield return matched;
        var weight = bold ? "-Bold" : "-Regular";
        yield return bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return $"/usr/share/fonts/truetype/liberation/LiberationSans{weight}.ttf";
        yield return $"/usr/share/fonts/truetype/noto/NotoSans{weight}.ttf";
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 && output.Trim() is { Length: > 0 } path ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Info($"Font look-up with fc-match failed ({e.Message}); trying the usual font folders");
            return null;
        }
    }

    // raylib reads .ttf and .otf files, not collections.
    private static bool IsLoadable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>A face rasterised off the window's thread: its glyphs and an atlas picture with mipmaps, waiting for the upload.</summary>
    private sealed unsafe class PreparedFace
    {
        public required string Path { get; init; }
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int GlyphCount;
        public Raylib_cs.Image Atlas;
    }

    private static PreparedFace?[] PrepareFaces()
    {
        var codepoints = Codepoints();
        var regular = FindSystemFont(bold: false);
        var bold = FindSystemFont(bold: true) ?? regular;
        return [Prepare(regular, codepoints, bold: false), Prepare(bold, codepoints, bold: true)];
    }

    // Raster, pack and mipmaps are CPU work in raylib; only the texture upload needs the window's GL context.
    private static unsafe PreparedFace? Prepare(string? path, int[] codepoints, bool bold)
    {
        if (path == null)
        {
            Log.Info($"No system font found for {(bold ? "bold" : "regular")} UI text; using raylib's built-in font");
            return null;
        }
        try
        {
            var data = File.ReadAllBytes(path);
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, LoadSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Info($"UI font {path} could not be loaded; using raylib's built-in font");
                return null;
            }
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
            // Text is mostly drawn well below the raster size: mipmaps keep it smooth, made here instead of by the driver.
            Raylib.ImageMipmaps(ref atlas);
            return new PreparedFace { Path = path, Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, Atlas = atlas };
        }
        catch (IOException e)
        {
            Log.Info($"UI font {path} could not be read ({e.Message}); using raylib's built-in font");
            return null;
        }
    }

    private static unsafe void Load(FontFace face, PreparedFace? prepared)
    {
        if (prepared != null)
        {
            var texture = Raylib.LoadTextureFromImage(prepared.Atlas);
            Raylib.UnloadImage(prepared.Atlas);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                var font = new Font
                {
                    BaseSize = LoadSize,
                    GlyphCount = prepared.GlyphCount,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = prepared.Recs,
                    Glyphs = prepared.Glyphs,
                };
                face.Adopt(font, prepared.Path);
                Log.Info($"UI font ({(face.Bold ? "bold" : "regular")}): {prepared.Path}");
                return;
            }
            Raylib.UnloadFontData(prepared.Glyphs, prepared.GlyphCount);
            Raylib.MemFree(prepared.Recs);
            Log.Info($"UI font {prepared.Path} could not be uploaded; using raylib's built-in font");
        }
        face.Adopt(Raylib.GetFontDefault(), "raylib built-in");
    }
}
