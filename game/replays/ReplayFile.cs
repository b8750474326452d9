using BusGame.Game.Menu;
using BusGame.Platform.Core;

namespace BusGame.Game.Replays;

/// <summary>Reads and writes replay files; the best completed run of each level lives in the data folder's "replays" folder.</summary>
public static class ReplayFile
{
    /// <summary>Folder of the best runs inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>The file of the best completed run of shipped level <paramref name="level"/>.</summary>
    public static string BestRunPath(GamePaths paths, int level) => Path.Combine(paths.DataDirectory, FolderName, $"level{level:00}.replay");

    /// <summary>Reads the replay at <paramref name="path"/>; throws <see cref="ReplayFormatException"/> saying why it cannot be played.</summary>
    public static RecordedRun Load(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > ReplayCodec.MaxFileBytes)
                throw new ReplayFormatException($"it is {stream.Length} bytes, more than any replay ({ReplayCodec.MaxFileBytes})");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : "it cannot be read (" + e.Message + ")");
        }
        return ReplayCodec.Decode(bytes, GameVersion.Text);
    }

    /// <summary>The replay at <paramref name="path"/>, or null (with a log line unless it does not exist yet) when it cannot be played.</summary>
    public static RecordedRun? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        try { return Load(path); }
        catch (ReplayFormatException e)
        {
            Log.Info($"Replay {path} is not used: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes <paramref name="run"/> to <paramref name="path"/> through a temporary file and a rename, so a crash never leaves half a replay; false (logged) when it could not.</summary>
    public static bool Save(string path, RecordedRun run)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(ReplayCodec.Encode(run));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Replay {path} could not be saved: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
