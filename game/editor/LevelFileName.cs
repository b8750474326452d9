using System.Globalization;
using System.Text;

namespace BusGame.Game.Editor;

/// <summary>The file name a level is saved under: its name in lower-case ASCII letters and digits with dashes, never a path.</summary>
public static class LevelFileName
{
    /// <summary>Longest stem, characters.</summary>
    public const int MaxStemLength = 48;

    /// <summary>The stem used when a name holds no letter or digit.</summary>
    public const string FallbackStem = "my-level";

    /// <summary>The stem of <paramref name="levelName"/>: "First Steps!" is "first-steps", "Café Öl" is "cafe-ol".</summary>
    public static string StemOf(string? levelName)
    {
        var builder = new StringBuilder();
        var dash = false;
        foreach (var c in levelName ?? "")
        {
            var lower = PlainLetter(char.ToLowerInvariant(c));
            if (lower is >= 'a' and <= 'z' or >= '0' and <= '9')
            {
                if (dash && builder.Length > 0) builder.Append('-');
                dash = false;
                builder.Append(lower);
            }
            else dash = true;
            if (builder.Length >= MaxStemLength) break;
        }
        var stem = builder.ToString().TrimEnd('-');
        return stem.Length == 0 ? FallbackStem : stem;
    }

    // The accented Latin letters as their plain ones; the table is kept by hand since the runtime may run without culture data.
    private const string Accented = "àáâãäåāăąçćčďđèéêëēėęěìíîïīįıñńňòóôõöøōőùúûüūůűųýÿžźżšśşřŕľĺłťţ";
    private const string PlainLetters = "aaaaaaaaacccddeeeeeeeeiiiiiiinnnoooooooouuuuuuuuyyzzzsssrrllltt";

    private static char PlainLetter(char c)
    {
        var at = Accented.IndexOf(c);
        return at < 0 ? c : PlainLetters[at];
    }

    /// <summary>
    /// The path in <paramref name="folder"/> to save <paramref name="levelName"/> at: its stem, or the stem with "-2", "-3" … when another
    /// file has the name. <paramref name="openedPath"/> (the level's own file) is not a clash: saving there overwrites it, which
    /// <paramref name="overwrites"/> tells.
    /// </summary>
    public static string PathFor(string folder, string? levelName, string? openedPath, out bool overwrites)
    {
        var stem = StemOf(levelName);
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? stem + ".json" : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.json");
            var path = Path.Combine(folder, name);
            var own = openedPath != null && SamePath(path, openedPath);
            if (own || !File.Exists(path) && !Directory.Exists(path))
            {
                overwrites = own && File.Exists(path);
                return path;
            }
        }
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
