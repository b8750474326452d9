using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Content;

/// <summary>Level files a player adds in the "levels" folder of the data folder; each one is checked like a shipped level, and a bad one is kept with its message so that nothing else is affected.</summary>
public static class CustomLevels
{
    /// <summary>Name of the custom levels folder inside the data folder.</summary>
    public const string FolderName = "levels";

    /// <summary>Largest file read; the shipped levels are a few kilobytes, so anything bigger is not a level.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Most files listed, so that a folder full of files cannot make the level selection endless.</summary>
    public const int MaxFiles = 50;

    /// <summary>The custom levels folder of <paramref name="paths"/>.</summary>
    public static string FolderOf(GamePaths paths) => Path.Combine(paths.DataDirectory, FolderName);

    /// <summary>Every ".json" file of <paramref name="folder"/> in file-name order, checked; none when the folder does not exist or cannot be listed.</summary>
    public static IReadOnlyList<CustomLevel> Load(string folder, Action<string>? log = null)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder)) return Array.Empty<CustomLevel>();
            files = Directory.GetFiles(folder, "*", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Invoke($"Custom levels folder {folder} cannot be listed: {e.Message}; no custom level is shown");
            return Array.Empty<CustomLevel>();
        }
        // The extension is matched without case on every system, so that "Mine.JSON" counts on Linux as it does on Windows.
        var ordered = files.Where(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).ToList();
        if (ordered.Count > MaxFiles)
        {
            log?.Invoke($"Custom levels folder {folder} holds {ordered.Count} level files; the first {MaxFiles} are listed");
            ordered.RemoveRange(MaxFiles, ordered.Count - MaxFiles);
        }
        var levels = new List<CustomLevel>(ordered.Count);
        foreach (var file in ordered)
        {
            var level = LoadFile(file);
            if (level.Problem != null) log?.Invoke("Custom level left out: " + level.Problem);
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>Reads and checks one level file; a file that is missing, too big, unreadable or fails its check gives its "file: field: problem" message instead of a layout.</summary>
    public static CustomLevel LoadFile(string path) =>
        // Only regular files are read: a pipe or a device in the folder would block or flood the menu.
        LoadFile(path, RegularFileReader.Read);

    /// <summary>Reads and checks the level file the player named on the command line: a pipe (standard input, a shell's <c>&lt;(…)</c>) is read too.</summary>
    public static CustomLevel LoadChosenFile(string path) => LoadFile(path, RegularFileReader.ReadChosen);

    private static CustomLevel LoadFile(string path, Func<string, int, FileReadResult> reader)
    {
        var fileName = DisplayFileName(path);
        var hash = "";
        try
        {
            var read = reader(path, MaxFileBytes);
            switch (read.Status)
            {
                case FileReadStatus.Read: break;
                case FileReadStatus.TooLarge: return Bad(fileName, $"larger than {MaxFileBytes / 1024} KB; not a level file");
                case FileReadStatus.Missing: return Bad(fileName, NotThere(fileName));
                case FileReadStatus.NotAFile when Directory.Exists(path): return Bad(fileName, "a folder, not a level file");
                default: return Bad(fileName, "cannot be read: " + read.Failure);
            }
            var bytes = read.Bytes!;
            hash = CustomLevel.HashOf(bytes);
            return new CustomLevel(fileName, LevelLayoutLoader.Parse(fileName, new MemoryStream(bytes, writable: false)), null, hash);
        }
        catch (LevelLayoutException e)
        {
            return new CustomLevel(fileName, null, e.Message, hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            // A file that vanished or was locked between the listing and the read is one more bad file.
            return Bad(fileName, e is FileNotFoundException or DirectoryNotFoundException ? NotThere(fileName) : "cannot be read: " + e.Message);
        }
    }

    /// <summary>What a missing file is told with; the same words from the command line and the levels folder.</summary>
    private static string NotThere(string fileName) =>
        // The system hands over a name whose bytes are not UTF-8 with U+FFFD in their place, and that name opens nothing.
        fileName.Contains('\uFFFD', StringComparison.Ordinal)
            ? "cannot be read: its name is not valid UTF-8 text, so the game cannot open it; rename the file"
            : "cannot be read: the file is not there";

    private static CustomLevel Bad(string fileName, string problem) => new(fileName, null, $"{fileName}: (file): {problem}", "");

    // The file name as messages and the menu show it: control characters (a newline in a name) would break the one-line messages.
    private static string DisplayFileName(string path)
    {
        string name;
        try
        {
            name = Path.GetFileName(path);
        }
        catch (ArgumentException)
        {
            name = path;
        }
        if (string.IsNullOrEmpty(name)) name = path;
        return string.Create(name.Length, name, (span, source) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}
