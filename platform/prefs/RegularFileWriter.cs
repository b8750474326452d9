using BusGame.Platform.Core;

namespace BusGame.Platform.Prefs;

/// <summary>Writes whole files through a temporary file in the same folder and a rename, so a crash never leaves half a file; whatever blocks the names (a folder, a pipe left as the temporary) is set aside or removed first. Throws the file system's exceptions.</summary>
public static class RegularFileWriter
{
    /// <summary>Puts the bytes that <paramref name="write"/> writes at <paramref name="path"/>, keeping the file it replaces at <paramref name="backupPath"/> when one is given; <paramref name="label"/> names the file in the log line about a folder set aside.</summary>
    public static void Replace(string path, Action<Stream> write, string label, string? backupPath = null)
    {
        var temp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A folder at one of the names would fail every write of the run; a leftover temporary (even a pipe, which an open for writing would wait on) goes.
        MoveFolderAside(path, label);
        if (backupPath != null) MoveFolderAside(backupPath, label);
        MoveFolderAside(temp, label);
        File.Delete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath != null && File.Exists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void MoveFolderAside(string path, string label)
    {
        if (Directory.Exists(path)) Log.Info($"{label}: a folder stood at {path}, where the game writes a file; {BrokenFile.SetAside(path)}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write removes the leftover first.
        }
    }
}
