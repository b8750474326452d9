using System.Runtime.CompilerServices;

namespace BusGame.Tests.Support;

/// <summary>The repository's C# sources as text, for tests that check how the code is laid out.</summary>
public static class SourceTree
{
    /// <summary>The repository's root folder, found from this file's place in it.</summary>
    public static string Root([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", ".."));

    /// <summary>Every C# file below <paramref name="folder"/> (relative to the root), build output left out, as root-relative paths with forward slashes.</summary>
    public static IReadOnlyList<string> Files(string folder)
    {
        var root = Root();
        return Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The text of the root-relative file <paramref name="path"/>.</summary>
    public static string Read(string path) => File.ReadAllText(Path.Combine(Root(), path));
}
