using System.Globalization;
using System.Security;
using BusGame.Platform.Core;

namespace BusGame.Platform.Prefs;

/// <summary>Reads small files whole, refusing anything that is not a regular file so that a pipe or a device at the path can never block or flood the game.</summary>
public static class RegularFileReader
{
    /// <summary>Longest wait for a pipe named on the command line to bring its whole file.</summary>
    public static readonly TimeSpan PipeWait = TimeSpan.FromSeconds(10);

    /// <summary>Reads the file at <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileReadResult Read(string path, int maxBytes)
    {
        try
        {
            switch (FileProbe.Probe(path, out var detail))
            {
                case FileKind.Missing: return FileReadResult.Failed(FileReadStatus.Missing, "it does not exist");
                case FileKind.Folder or FileKind.Stream: return FileReadResult.Failed(FileReadStatus.NotAFile, detail);
                case FileKind.Unopenable: return FileReadResult.Failed(FileReadStatus.Unreadable, detail);
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return FileReadResult.Failed(FileReadStatus.Unreadable, e.Message);
        }
        return ReadOpened(path, maxBytes);
    }

    /// <summary>
    /// Reads a file the player named (a command-line argument): a regular file as <see cref="Read"/> does, and a pipe
    /// too (standard input, a shell's <c>&lt;(…)</c>, a named pipe), read to its end without seeking and with the same
    /// limit, for at most <see cref="PipeWait"/>. A folder, a socket or a device is refused.
    /// </summary>
    public static FileReadResult ReadChosen(string path, int maxBytes) => ReadChosen(path, maxBytes, PipeWait);

    internal static FileReadResult ReadChosen(string path, int maxBytes, TimeSpan pipeWait)
    {
        try
        {
            if (Directory.Exists(path)) return FileReadResult.Failed(FileReadStatus.NotAFile, "it is a folder, not a file");
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return FileReadResult.Failed(FileReadStatus.Unreadable, e.Message);
        }
        // No probe first: opening a named pipe to look at it would take the writer that waits on it, and its bytes with it.
        // A pipe with no writer holds an open or a read forever, so the reading runs aside and is left behind when it does not end in time.
        var reading = Task.Run(() => ReadOpened(path, maxBytes));
        if (reading.Wait(pipeWait)) return reading.Result;
        var seconds = pipeWait.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);
        return FileReadResult.Failed(FileReadStatus.Unreadable, FileProbe.Probe(path, out _) == FileKind.Stream
            ? $"it is a pipe that did not bring a whole file within {seconds} s"
            : $"it could not be read within {seconds} s");
    }

    private static FileReadResult ReadOpened(string path, int maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return ReadAtMost(stream, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadResult.Failed(FileReadStatus.Missing, "it does not exist");
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return FileReadResult.Failed(FileReadStatus.Unreadable, e.Message);
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private static FileReadResult ReadAtMost(Stream stream, int maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int count;
        while ((count = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Stopping one chunk past the limit tells an oversized file (or an endless device) without reading the rest.
            if (buffer.Length + count > maxBytes)
                return FileReadResult.Failed(FileReadStatus.TooLarge, $"it is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, count);
        }
        return FileReadResult.Of(buffer.ToArray());
    }
}
