using System.Security;

namespace BusGame.App;

/// <summary>Tells at start whether the data folder can keep the player's progress, in one sentence the player understands.</summary>
internal static class DataFolderCheck
{
    /// <summary>Null when a file can be written in <paramref name="folder"/> (made if missing); else why not and what to do. Blocks on the file system.</summary>
    public static string? FindProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException)
        {
            return $"Your progress will not be kept: the data folder {folder} cannot be written ({Reason(folder, e)}). " +
                   "The game runs anyway; to keep progress, make that folder writable or choose another with --data-dir DIR.";
        }
    }

    private static string Reason(string folder, Exception e)
    {
        if (e is UnauthorizedAccessException or SecurityException) return "no permission";
        if (File.Exists(folder)) return "it is a file, not a folder";
        // A part of the path that is a file also makes the folder impossible.
        for (var parent = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return $"{parent} is a file, not a folder";
        }
        return "the system refused: " + e.Message.TrimEnd('.');
    }
}
