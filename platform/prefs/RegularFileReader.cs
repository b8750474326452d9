using System.Runtime.InteropServices;
using System.Security;
using Microsoft.Win32.SafeHandles;

namespace BusGame.Platform.Prefs;

/// <summary>Reads small files whole, refusing anything that is not a regular file so that a pipe or a device at the path can never block or flood the game.</summary>
internal static partial class RegularFileReader
{
    private const int ErrorNoEntry = 2;
    private const int ErrorNoDeviceOrAddress = 6;

    /// <summary>Reads the file at <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileReadResult Read(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return FileReadResult.Failed(FileReadStatus.NotAFile, "it is a folder, not a file");
            if (!File.Exists(path)) return FileReadResult.Failed(FileReadStatus.Missing, "it does not exist");
            if (!OperatingSystem.IsWindows() && ProbeUnixFileKind(path) is { } refusal) return refusal;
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
            // Stopping one byte past the limit tells an oversized file from one exactly at it without reading the rest.
            if (buffer.Length + count > maxBytes)
                return FileReadResult.Failed(FileReadStatus.TooLarge, $"it is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, count);
        }
        return FileReadResult.Of(buffer.ToArray());
    }

    /// <summary>Opens the path without waiting (a pipe with no writer would hold an ordinary open forever) and refuses what cannot seek: pipes, sockets, terminals.</summary>
    private static FileReadResult? ProbeUnixFileKind(string path)
    {
        var fd = Open(path, ReadOnlyNonBlockingFlags());
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error switch
            {
                ErrorNoEntry => FileReadResult.Failed(FileReadStatus.Missing, "it does not exist"),
                ErrorNoDeviceOrAddress => FileReadResult.Failed(FileReadStatus.NotAFile, "it is a socket or device, not a regular file"),
                _ => FileReadResult.Failed(FileReadStatus.Unreadable, Marshal.GetPInvokeErrorMessage(error)),
            };
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        using var probe = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return probe.CanSeek ? null : FileReadResult.Failed(FileReadStatus.NotAFile, "it is a pipe or other stream, not a regular file");
    }

    private static int ReadOnlyNonBlockingFlags()
    {
        // O_RDONLY is 0 everywhere; O_NONBLOCK and O_CLOEXEC differ between the kernels.
        if (OperatingSystem.IsMacOS()) return 0x0004 | 0x01000000;
        if (OperatingSystem.IsFreeBSD()) return 0x0004 | 0x00100000;
        return 0x0800 | 0x00080000;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
