using System.Text.RegularExpressions;

namespace BusGame.Tests.Support;

/// <summary>The lines of a game's log file without the time of day each one starts with.</summary>
public static partial class LogFileLines
{
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d\d\d ")]
    private static partial Regex Stamp();

    /// <summary>True when <paramref name="line"/> starts with the file's time stamp.</summary>
    public static bool IsStamped(string line) => Stamp().IsMatch(line);

    public static string[] Read(string path) => File.ReadAllLines(path).Select(l => Stamp().Replace(l, "", 1)).ToArray();
}
