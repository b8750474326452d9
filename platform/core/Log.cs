namespace BusGame.Platform.Core;

/// <summary>
/// The engine's diagnostic log: one line per message, to standard error, a log file, the current <see cref="LogSink"/>
/// and any process-wide listeners; a line repeated within a second reaches standard error and the file once, then as a
/// count (<see cref="LogRepeats"/>). The file starts with a header, prefixes each line with its time of day, keeps the
/// run before as game.1.log and stops at <see cref="MaxFileBytes"/>; only the file gets an exception's whole stack.
/// Main thread and worker threads alike.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    // Flows with the code that runs a world, into the tasks and threads it starts, so each world's lines reach its own sink.
    private static readonly AsyncLocal<LogSink?> CurrentSink = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static bool _fileFailing;
    private static bool _toStandardError = true;
    private static long _fileBytes;

    /// <summary>The most one run writes into its log file; the lines after it go to standard error only.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;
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
            return WriteStamped(line);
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

    // Each line in the file carries its time of day; standard error and the sinks get the bare line.
    private static string? WriteStamped(string line)
    {
        if (_file == null) return null;
        var stamped = DateTime.Now.ToString("HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + line;
        _fileBytes += stamped.Length + 1;
        if (_fileBytes <= MaxFileBytes)
        {
            _file.WriteLine(stamped);
            return null;
        }
        var notice = $"Log file {_filePath} reached {MaxFileBytes / (1024 * 1024)} MB; the rest of this run's lines go to standard error only";
        _file.WriteLine(notice);
        DropFile();
        _filePath = null;
        Console.Error.WriteLine(notice);
        return notice;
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

    /// <summary>Writes an exception thrown by a component, with the object it belonged to: one line with its first frame everywhere, its whole stack in the file.</summary>
    public static void Exception(string where, Exception exception)
    {
        Info($"Exception in {where}: {exception.GetType().Name}: {exception.Message} {exception.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
        WriteStackToFile(exception);
    }

    /// <summary>Writes an exception that nothing caught: its whole stack in the file, and one line on standard error that says where the file is.</summary>
    public static void Unhandled(Exception exception)
    {
        string? path;
        lock (Gate) path = _filePath;
        var line = $"Unhandled exception: {exception.GetType().Name}: {exception.Message}";
        lock (Gate) WriteToFile(line);
        CurrentSink.Value?.Write(line);
        LineWritten?.Invoke(line);
        WriteStackToFile(exception);
        Console.Error.WriteLine(path != null
            ? $"The game stopped on an unexpected error ({exception.GetType().Name}: {exception.Message}); the details are in {path}"
            : $"The game stopped on an unexpected error: {exception}");
    }

    // The whole exception as .NET prints it (inner exceptions and all frames), one indented line each, in the file only.
    private static void WriteStackToFile(Exception exception)
    {
        lock (Gate)
        {
            if (_filePath == null || (_file == null && !TryReopen())) return;
            try
            {
                foreach (var part in exception.ToString().Split('\n'))
                    if (WriteStamped("    " + part.TrimEnd('\r')) != null) return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                DropFile();
            }
        }
    }

    /// <summary>The file that keeps the run before the current one: game.log's is game.1.log.</summary>
    public static string PreviousRunPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>Starts the run's log file at <paramref name="path"/> with <paramref name="header"/> as its first line, moving the last run's file to <see cref="PreviousRunPath"/>; on failure logs why and goes on without a file.</summary>
    public static void OpenFile(string path, string? header = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Only a plain file is moved aside: a pipe or a folder in its place is refused by the writer below, and a link
            // someone made on purpose stays where it points.
            if (FileProbe.Probe(path, out _) == FileKind.Regular && new FileInfo(path).LinkTarget == null)
            {
                try { File.Move(path, PreviousRunPath(path), overwrite: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The last run's lines stay where they are and this run's follow them.
                }
            }
            var writer = OpenWriter(path);
            lock (Gate)
            {
                Repeats.FlushAll(WriteHeldCount);
                DropFile();
                _file = writer;
                _filePath = path;
                _fileFailing = false;
                _fileBytes = 0;
                if (header != null) WriteStamped(header);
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
