namespace BusGame.Platform.Core;

/// <summary>The engine's diagnostic log: one line per message, to standard error, a log file and any listeners. Main thread and worker threads alike.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _toStandardError = true;

    /// <summary>Raised for every line written, after it reached the sinks.</summary>
    public static event Action<string>? LineWritten;

    /// <summary>Writes one message as one line (line breaks inside it are folded).</summary>
    public static void Info(string message)
    {
        var line = message.Replace('\n', ' ').Replace("\r", "");
        lock (Gate)
        {
            if (_toStandardError) Console.Error.WriteLine(line);
            if (_file != null)
            {
                try { _file.WriteLine(line); }
                catch (IOException) { _file = null; }
            }
        }
        LineWritten?.Invoke(line);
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
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (Gate) { _file?.Dispose(); _file = writer; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Info($"Log file {path} could not be opened ({e.Message}); logging to standard error only");
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>Switches the copy of every line to standard error (on by default).</summary>
    public static void EchoToStandardError(bool on)
    {
        lock (Gate) _toStandardError = on;
    }
}
