using System.Reflection;
using System.Runtime;
using BusGame.Platform.Core;

namespace BusGame.App;

/// <summary>
/// The runtime's multi-core JIT profile of a run: the list of methods the run compiled, kept in the data folder's state
/// folder, one per kind of run (a window run, a headless one). The next run of that kind compiles those methods on
/// another core ahead of their first call, so its start and first frames wait less for the compiler (the game's own
/// code is compiled at run time unless it was published precompiled).
/// <para>
/// The profile starts with Main, before the command line names the data folder for sure (it is looked up early) and
/// before the folder's lock is taken, so the run records into a copy in a temporary folder of its own. Only a run that
/// holds the lock puts its profile back (<see cref="Keep"/>, written beside the old one and then renamed over it); a
/// second copy refused the folder, a bad command line or a run with no playable level leave the folder's files as they
/// were. A missing, stale or damaged profile only costs the head start: the runtime checks what it reads.
/// </para>
/// </summary>
internal sealed class JitProfile : IDisposable
{
    private readonly string _folder;
    private readonly string _fileName;
    private bool _stopped;

    private JitProfile(string folder, string fileName)
    {
        _folder = folder;
        _fileName = fileName;
    }

    /// <summary>The profile of the run that is recording one now, if any.</summary>
    public static JitProfile? Current { get; private set; }

    /// <summary>The profile's file name for a window run or a headless one.</summary>
    internal static string FileName(bool headless) => headless ? "headless.jitprofile" : "window.jitprofile";

    /// <summary>Plays back the profile of the run's kind from <paramref name="stateDirectory"/>, if there is one, and records this run's; null when the process is not the game's own (the tests run Program.Main in theirs).</summary>
    public static JitProfile? Begin(string stateDirectory, bool headless)
    {
        if (Assembly.GetEntryAssembly() != typeof(JitProfile).Assembly) return null;
        var folder = Path.Combine(Path.GetTempPath(), $"busgame-jit-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var fileName = FileName(headless);
        try
        {
            Directory.CreateDirectory(folder);
            var kept = Path.Combine(stateDirectory, fileName);
            if (File.Exists(kept)) File.Copy(kept, Path.Combine(folder, fileName));
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(fileName);
            return Current = new JitProfile(folder, fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not worth a line in the log (which is not open yet): the run only compiles as it goes.
            TryDelete(folder);
            return null;
        }
    }

    /// <summary>Stops recording and puts the profile into <paramref name="stateDirectory"/> for the next run; only while the data folder's lock is held.</summary>
    public void Keep(string stateDirectory)
    {
        if (!Stop()) return;
        var recorded = Path.Combine(_folder, _fileName);
        var kept = Path.Combine(stateDirectory, _fileName);
        var next = kept + ".new";
        try
        {
            if (!File.Exists(recorded)) return;
            Directory.CreateDirectory(stateDirectory);
            File.Copy(recorded, next, overwrite: true);
            File.Move(next, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The compile profile could not be kept in {stateDirectory} ({e.Message}): the next start compiles as it goes");
            TryDelete(next);
        }
    }

    /// <summary>Stops recording (the runtime writes the profile into the temporary folder) and removes that folder.</summary>
    public void Dispose()
    {
        Stop();
        TryDelete(_folder);
        if (Current == this) Current = null;
    }

    // The runtime writes the profile when it is told to stop, and then no more, also not at exit.
    private bool Stop()
    {
        if (_stopped) return false;
        _stopped = true;
        ProfileOptimization.StartProfile(null);
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder the system clears in time.
        }
    }
}
