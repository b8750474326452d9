using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BusGame.Platform.Core;

/// <summary>Tells, without waiting, what stands at a path: an ordinary open of a pipe with no other end blocks forever, so files the game opens by name are probed first.</summary>
internal static partial class FileProbe
{
    private const int ErrorNoEntry = 2;
    private const int ErrorNoDeviceOrAddress = 6;

    /// <summary>What is at <paramref name="path"/>; <paramref name="detail"/> says why for anything but a regular file or nothing.</summary>
    public static FileKind Probe(string path, out string detail)
    {
        detail = "";
        if (Directory.Exists(path))
        {
            detail = "it is a folder, not a file";
            return FileKind.Folder;
        }
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows()) return FileKind.Regular;

        var fd = Open(path, ReadOnlyNonBlockingFlags());
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == ErrorNoEntry) return FileKind.Missing;
            if (error == ErrorNoDeviceOrAddress)
            {
                detail = "it is a socket or device, not a regular file";
                return FileKind.Stream;
            }
            detail = Marshal.GetPInvokeErrorMessage(error);
            return FileKind.Unopenable;
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        using var probe = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // Regular files seek; pipes, sockets and terminals do not.
        if (probe.CanSeek) return FileKind.Regular;
        detail = "it is a pipe or other stream, not a regular file";
        return FileKind.Stream;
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
