using System.Runtime.InteropServices;

namespace BusGame.Tests.Support;

/// <summary>Named pipes (FIFOs) for tests of what the game does when one stands where it expects a file. Unix only.</summary>
public static partial class NamedPipe
{
    public static void Make(string path)
    {
        if (MakeFifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Opens and closes the writing end, which lets a reader blocked on the pipe go on.</summary>
    public static void ReleaseReader(string path)
    {
        try
        {
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Opens and closes the reading end, which lets a writer blocked on the pipe go on.</summary>
    public static void ReleaseWriter(string path)
    {
        try
        {
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read);
        }
        catch (IOException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
