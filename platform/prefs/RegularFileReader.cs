using System.Security;
using BusGame.Platform.Core;

namespace BusGame.Platform.Prefs;

/// <summary>Reads small files whole, refusing anything that is not a regular file so that a pipe or a device at the path can never block or flood the game.</summary>
public static class RegularFileReader
{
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
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return ReadAtMost(stream, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadResult.Failed(FileReadStatus.Missing, "it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException)
        {
            return FileReadResult.Failed(FileReadStatus.Unreadable, e.Message);
        }
    }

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
