using BusGame.Game.Content;
using BusGame.Game.Menu;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Replays;

/// <summary>Reads and writes replay files; the best completed run of each level lives in the data folder's "replays" folder.</summary>
public static class ReplayFile
{
    /// <summary>Folder of the best runs inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>The file of the best completed run of shipped level <paramref name="level"/>.</summary>
    public static string BestRunPath(GamePaths paths, int level) => Path.Combine(paths.DataDirectory, FolderName, $"level{level:00}.replay");

    /// <summary>Reads the replay at <paramref name="path"/>, a file or a pipe the player named; throws <see cref="ReplayFormatException"/> saying why it cannot be played.</summary>
    public static RecordedRun Load(string path) => Decode(RegularFileReader.ReadChosen(path, ReplayCodec.MaxFileBytes), path);

    /// <summary>Reads the replay the player named at <paramref name="path"/> for a run of <paramref name="levels"/>: its level must be one of them that can be played.</summary>
    public static RecordedRun Load(string path, LevelCatalogue levels)
    {
        var run = Load(path);
        if (levels.WhyUnavailable(run.Level) is { } why) throw new ReplayFormatException($"its header field \"level\" is {run.Level}: {why}");
        return run;
    }

    /// <summary>The replay at <paramref name="path"/>, or null (with a log line unless it does not exist yet) when it cannot be played; anything but a regular file there is set aside, so that it blocks neither this level's start nor the next best run's save.</summary>
    public static RecordedRun? TryLoad(string path)
    {
        var read = RegularFileReader.Read(path, ReplayCodec.MaxFileBytes);
        if (read.Status == FileReadStatus.Missing) return null;
        if (read.Status == FileReadStatus.NotAFile)
        {
            Log.Info($"Replay {path} is not used: {Reason(path, read)}; {BrokenFile.SetAside(path)}");
            return null;
        }
        try { return Decode(read, path); }
        catch (ReplayFormatException e)
        {
            Log.Info($"Replay {path} is not used: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes <paramref name="run"/> to <paramref name="path"/> through a temporary file and a rename, so a crash never leaves half a replay; false (logged) when it could not.</summary>
    public static bool Save(string path, RecordedRun run)
    {
        try
        {
            RegularFileWriter.Replace(path, stream => stream.Write(ReplayCodec.Encode(run)), "Replays");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Info($"Replay {path} could not be saved: {e.Message}");
            return false;
        }
    }

    private static RecordedRun Decode(FileReadResult read, string path)
    {
        if (read.Status != FileReadStatus.Read) throw new ReplayFormatException(Reason(path, read));
        return ReplayCodec.Decode(read.Bytes, GameVersion.Text);
    }

    // The same words as a level file's for the same problem.
    private static string Reason(string path, FileReadResult read) => read.Status switch
    {
        FileReadStatus.Missing => "the file is not there",
        FileReadStatus.NotAFile when Directory.Exists(path) => "it is a folder, not a replay file",
        FileReadStatus.NotAFile => read.Failure,
        FileReadStatus.TooLarge => $"larger than {ReplayCodec.MaxFileBytes / 1024 / 1024} MB; not a replay file",
        _ => "it cannot be read (" + read.Failure + ")",
    };
}
