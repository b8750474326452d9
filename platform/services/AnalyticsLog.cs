using System.Security;
using System.Text.Json;
using BusGame.Platform.Core;

namespace BusGame.Platform.Services;

/// <summary>The analytics file that both analytics services append to, one JSON line per event. Any thread.</summary>
public sealed class AnalyticsLog
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    private readonly object _gate = new();
    private bool _writeFailing;

    /// <summary>A log appending to <paramref name="filePath"/>; the file and its folder are created at the first event.</summary>
    public AnalyticsLog(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    private AnalyticsLog()
    {
    }

    /// <summary>A log that writes no file.</summary>
    public static AnalyticsLog InMemory() => new();

    /// <summary>The log in the data folder of <paramref name="paths"/>; quiet about failures when the folder was already reported as unwritable.</summary>
    public static AnalyticsLog Open(GamePaths paths) =>
        new(Path.Combine(paths.DataDirectory, DefaultFileName)) { FailureAlreadyReported = paths.DataFolderUnwritableReported };

    /// <summary>True when the player was already told that the file's folder cannot be written: its failures add no line of their own.</summary>
    public bool FailureAlreadyReported { get; private init; }

    /// <summary>The file's full path, or null when no file is written.</summary>
    public string? FilePath { get; }

    /// <summary>Appends <paramref name="analyticsEvent"/> as one line; a failure is logged once and never thrown.</summary>
    public void Append(AnalyticsEvent analyticsEvent)
    {
        if (FilePath == null) return;
        var line = JsonSerializer.Serialize(analyticsEvent, AnalyticsJsonContext.Lines.AnalyticsEvent) + "\n";
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                RefuseSpecialFile(FilePath);
                File.AppendAllText(FilePath, line);
                if (_writeFailing) Log.Info($"Analytics events written to {FilePath} again");
                _writeFailing = false;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                // One line per run of failures: a full disk must not fill the log as well.
                if (!_writeFailing && !FailureAlreadyReported) Log.Info($"Analytics event could not be written to {FilePath} ({e.Message}); events are kept in memory only until a write succeeds");
                _writeFailing = true;
            }
        }
    }

    /// <summary>Creates the file's folder if needed and checks that the file can be appended to; blocks on the file system, so call it off the main thread.</summary>
    public AnalyticsDependencyStatus CheckFolder()
    {
        if (FilePath == null) return AnalyticsDependencyStatus.UnavailableDisabled;
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or SecurityException)
            {
                return AnalyticsDependencyStatus.UnavailablePermission;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                return AnalyticsDependencyStatus.UnavailableMissing;
            }
            try
            {
                RefuseSpecialFile(FilePath);
                using var probe = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                return AnalyticsDependencyStatus.Available;
            }
            catch (Exception e) when (e is UnauthorizedAccessException or SecurityException)
            {
                return AnalyticsDependencyStatus.UnavailablePermission;
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                return AnalyticsDependencyStatus.UnavailableOther;
            }
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;

    // Appending to a pipe nobody reads would hold the frame loop (or the start-up check) forever.
    private static void RefuseSpecialFile(string path)
    {
        if (FileProbe.Probe(path, out var detail) is FileKind.Folder or FileKind.Stream) throw new IOException(detail);
    }
}
