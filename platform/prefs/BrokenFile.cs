using System.Globalization;
using System.Security;

namespace BusGame.Platform.Prefs;

/// <summary>Moves a file the game cannot use (or a folder, pipe or device standing at its name) out of the way, kept for a look under a name that is never read again.</summary>
public static class BrokenFile
{
    /// <summary>Renames whatever is at <paramref name="path"/> to <c>path.broken-</c> and a time stamp; says what happened, in words that follow a semicolon of a log line.</summary>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 2; Path.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $"moved it to {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException)
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }
}
