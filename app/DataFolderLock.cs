using System.Diagnostics;
using System.Globalization;
using System.Security;

namespace BusGame.App;

/// <summary>
/// One game process owns a data folder at a time: an operating-system lock on a file in it, held for the whole run.
/// The system drops the lock when the process ends in any way, so a killed game never leaves a stale lock behind.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>The file whose lock marks the folder as taken.</summary>
    public const string FileName = "game.lock";

    /// <summary>Beside the lock, which process holds it: the lock file itself cannot be read while it is held.</summary>
    public const string OwnerFileName = "game.lock.owner";

    // EAGAIN on Linux and macOS, a sharing or lock violation on Windows: the lock is someone else's.
    private static readonly int[] HeldElsewhereCodes = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream? _handle;
    private readonly string _folder;

    private DataFolderLock(string folder, FileStream? handle)
    {
        _folder = folder;
        _handle = handle;
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; null with <paramref name="refusal"/> saying so when another process holds it. A folder that cannot hold a lock file (it cannot be written at all) is run unlocked: nothing can be saved there to lose.</summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        refusal = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var handle = Open(path);
            WriteOwner(folder);
            return new DataFolderLock(folder, handle);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            refusal = $"The data folder {folder} is in use by another copy of the game{Owner(folder)}: close that copy, or start this one with --data-dir DIR to keep its files in another folder.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException)
        {
            // The folder check that follows tells the player why nothing will be kept.
            return new DataFolderLock(folder, null);
        }
    }

    /// <summary>Releases the lock; the owner file goes first, while the lock still keeps the next copy from writing its own.</summary>
    public void Dispose()
    {
        if (_handle == null) return;
        try { File.Delete(Path.Combine(_folder, OwnerFileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // The lock file itself stays: deleting it would let a copy that opened it a moment ago lock a file no one else sees.
        _handle.Dispose();
    }

    private static FileStream Open(string path)
    {
        // FileShare.None is an exclusive flock on Linux and macOS and a share mode on Windows; both end with the process.
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A lock file left in a folder made read-only later still locks when opened for reading.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    private static bool HeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && HeldElsewhereCodes.Contains(e.HResult);

    private static void WriteOwner(string folder)
    {
        var owner = Path.Combine(folder, OwnerFileName);
        var temp = owner + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            var started = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            File.WriteAllText(temp, $"{Environment.ProcessId} {started}\n");
            File.Move(temp, owner, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without it; a refused copy then names no process.
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>" (process 1234, started 2026-03-10 14:03:22)" from the owner file when it names a live process, else "".</summary>
    private static string Owner(string folder)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(folder, OwnerFileName)).Trim();
            var space = text.IndexOf(' ', StringComparison.Ordinal);
            var pidText = space < 0 ? text : text[..space];
            if (int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && IsRunning(pid))
                return space < 0 ? $" (process {pid})" : $" (process {pid}, started {text[(space + 1)..]})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The sentence goes without the process.
        }
        return "";
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
