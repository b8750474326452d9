namespace BusGame.Platform.Core;

/// <summary>The engine's diagnostic log: one line per message, to standard error, a log file, the current <see cref="LogSink"/> and any process-wide listeners; a line repeated within a second reaches standard error and the file once, then as a count (<see cref="LogRepeats"/>). Main thread and worker threads alike.</summary>
public static class Log
{
    private static readonly object Gate = new();
    // Flows with the code that runs a world, into the tasks and threads it starts, so each world's lines reach its own sink.
    private static readonly AsyncLocal<LogSink?> CurrentSink = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static bool _fileFailing;
    private static bool _toStandardError = true;
    // Standard error and the file see a line repeated within a second once, then its count; sinks and listeners see every line.
    private static readonly LogRepeats Repeats = new(System.Diagnostics.Stopwatch.GetTimestamp);
    private static readonly Action<string> WriteHeldCount = WriteOut;
    private static string? _heldNotice;

    /// <summary>Raised for every line written in the process, after it reached the sinks (a process that runs one world, as the benchmark does).</summary>
    public static event Action<string>? LineWritten;

    /// <summary>The sink of the code running now: the world it runs, or a listener a test set up; null when none.</summary>
    public static LogSink? Sink
    {
        get => CurrentSink.Value;
        set => CurrentSink.Value = value;
    }

    /// <summary>Writes one message as one line (line breaks inside it are folded).</summary>
    public static void Info(string message)
    {
        var line = message.Replace('\n', ' ').Replace("\r", "");
        string? notice;
        lock (Gate)
        {
            _heldNotice = null;
            if (Repeats.Admit(line, WriteHeldCount)) WriteOut(line);
            notice = _heldNotice;
        }
        var sink = CurrentSink.Value;
        sink?.Write(line);
        LineWritten?.Invoke(line);
        if (notice == null) return;
        sink?.Write(notice);
        LineWritten?.Invoke(notice);
    }

    /// <summary>To standard error and the file; a notice about the file is kept for the listeners. Under the gate.</summary>
    private static void WriteOut(string line)
    {
        if (_toStandardError) Console.Error.WriteLine(line);
        _heldNotice ??= WriteToFile(line);
    }

    /// <summary>Writes the line to the file, reopening it after a failure; returns a notice when the file failed or recovered with this line.</summary>
    private static string? WriteToFile(string line)
    {
        if (_filePath == null) return null;
        // While the file fails, each line tries again: log lines are rare, and a freed disk should be used at once.
        if (_file == null && !TryReopen()) return null;
        try
        {
            if (_fileFailing)
            {
                _file!.WriteLine($"Log file {_filePath} is written again (lines logged while it failed are missing here)");
                _fileFailing = false;
            }
            _file!.WriteLine(line);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile();
            if (_fileFailing) return null;
            _fileFailing = true;
            // Said on standard error whatever the echo setting: the file, the usual place to look, is what fails.
            var notice = $"Log file {_filePath} could not be written ({e.Message}); logging to standard error until it can be written again";
            Console.Error.WriteLine(notice);
            return notice;
        }
    }

    private static bool TryReopen()
    {
        try
        {
            _file = OpenWriter(_filePath!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void DropFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unwritten rest of its buffer is lost with it; the line itself went to standard error.
        }
    }

    private static StreamWriter OpenWriter(string path)
    {
        // Appending to a pipe with no reader would hold the game before its first frame.
        if (FileProbe.Probe(path, out var detail) is FileKind.Folder or FileKind.Stream) throw new IOException(detail);
        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Writes the one error line kind the game knows: the message prefixed with "Error: ".</summary>
    public static void Error(string message) => Info("Error: " + message);

    /// <summary>Writes an exception thrown by a component, with the object it belonged to.</summary>
    public static void Exception(string where, Exception exception) =>
        Info($"Exception in {where}: {exception.GetType().Name}: {exception.Message} {exception.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");

    /// <summary>Opens (appending) the log file; on failure logs why and goes on without a file.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var writer = OpenWriter(path);
            lock (Gate)
            {
                Repeats.FlushAll(WriteHeldCount);
                DropFile();
                _file = writer;
                _filePath = path;
                _fileFailing = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Info($"Log file {path} could not be opened ({e.Message}); logging to standard error only");
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            Repeats.FlushAll(WriteHeldCount);
            DropFile();
            _filePath = null;
            _fileFailing = false;
        }
    }

    /// <summary>Switches the copy of every line to standard error (on by default).</summary>
    public static void EchoToStandardError(bool on)
    {
        lock (Gate) _toStandardError = on;
    }
}
