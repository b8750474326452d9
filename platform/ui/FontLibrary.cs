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

    /// <summary>Loads both faces once; later calls do nothing. Window host only (raylib must have a window).</summary>
    public void EnsureLoaded()
    {
        if (_loadTried) return;
        _loadTried = true;
        var codepoints = Codepoints();
        Load(Regular, FindSystemFont(bold: false), codepoints);
        Load(Bold, FindSystemFont(bold: true) ?? FindSystemFont(bold: false), codepoints);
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

    private static void Load(FontFace face, string? path, int[] codepoints)
    {
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                face.Adopt(font, path);
                Log.Info($"UI font ({(face.Bold ? "bold" : "regular")}): {path}");
                return;
            }
            Log.Info($"UI font {path} could not be loaded; using raylib's built-in font");
        }
        else
        {
            Log.Info($"No system font found for {(face.Bold ? "bold" : "regular")} UI text; using raylib's built-in font");
        }
        face.Adopt(Raylib.GetFontDefault(), "raylib built-in");
    }
}
