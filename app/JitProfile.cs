using System.Globalization;
using System.Reflection;
using System.Runtime;
using BusGame.Game.Scenes;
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
/// <para>
/// The runtime writes a profile in many small writes (some 15000 for a level: 20 ms), so a run keeps its profile only
/// when it adds to the one kept: there is none, the game was built again since (a profile names the builds of its
/// assemblies), or the run compiled a tenth more methods than the one that made it (the count is kept beside it, in
/// <c>….jitprofile.methods</c>). Otherwise the copy is removed before recording stops, and nothing is written.
/// </para>
/// </summary>
internal sealed class JitProfile : IDisposable
{
    private readonly string _folder;
    private readonly string _fileName;
    // Methods compiled by the run that made the profile played now; null when none was played.
    private readonly long? _keptMethods;
    private bool _stopped;

    private JitProfile(string folder, string fileName, long? keptMethods)
    {
        _folder = folder;
        _fileName = fileName;
        _keptMethods = keptMethods;
    }

    /// <summary>A run that compiled this share more methods than the one that made the kept profile keeps its own.</summary>
    internal const double NewerShare = 0.1;

    /// <summary>The profile of the run that is recording one now, if any.</summary>
    public static JitProfile? Current { get; private set; }

    /// <summary>The profile's file name for a window run or a headless one.</summary>
    internal static string FileName(bool headless) => headless ? "headless.jitprofile" : "window.jitprofile";

    /// <summary>Plays back the profile of the run's kind from <paramref name="stateDirectory"/>, if there is one, and records this run's; null when the process is not the game's own (the tests run Program.Main in theirs).</summary>
    public static JitProfile? Begin(string stateDirectory, bool headless)
    {
        if (Assembly.GetEntryAssembly() != typeof(JitProfile).Assembly) return null;
        // A folder of the game's own holds the runs' folders: the system's temporary folder may hold many thousand entries.
        var folder = Path.Combine(TemporaryRoot, $"{Environment.ProcessId}-{Guid.NewGuid():N}");
        var fileName = FileName(headless);
        try
        {
            Directory.CreateDirectory(folder);
            var kept = Path.Combine(stateDirectory, fileName);
            long? keptMethods = null;
            if (File.Exists(kept) && !OlderThanTheGame(kept))
            {
                File.Copy(kept, Path.Combine(folder, fileName));
                keptMethods = ReadCount(kept + MethodsSuffix);
            }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(fileName);
            return Current = new JitProfile(folder, fileName, keptMethods);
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
        if (_stopped) return;
        var compiled = JitInfo.GetCompiledMethodCount();
        if (!AddsTo(_keptMethods, compiled))
        {
            // Without its folder the runtime has nowhere to write, and writes nothing.
            TryDelete(_folder);
            Stop();
            return;
        }
        Stop();
        var recorded = Path.Combine(_folder, _fileName);
        var kept = Path.Combine(stateDirectory, _fileName);
        var next = kept + ".new";
        try
        {
            if (!File.Exists(recorded)) return;
            Directory.CreateDirectory(stateDirectory);
            File.Copy(recorded, next, overwrite: true);
            File.Move(next, kept, overwrite: true);
            File.WriteAllText(next, compiled.ToString(CultureInfo.InvariantCulture));
            File.Move(next, kept + MethodsSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The compile profile could not be kept in {stateDirectory} ({e.Message}): the next start compiles as it goes");
            TryDelete(next);
        }
    }

    private const string MethodsSuffix = ".methods";
    private static readonly string TemporaryRoot = Path.Combine(Path.GetTempPath(), "busgame-jit-profiles");

    /// <summary>True when a run that compiled <paramref name="compiled"/> methods should keep its profile over one made by a run that compiled <paramref name="keptMethods"/> (null: none was played).</summary>
    internal static bool AddsTo(long? keptMethods, long compiled) => keptMethods is not { } kept || compiled > kept * (1 + NewerShare);

    // A profile made before the game's assemblies were built again names builds that are gone.
    private static bool OlderThanTheGame(string profile)
    {
        var made = File.GetLastWriteTimeUtc(profile);
        foreach (var assembly in new[] { typeof(JitProfile).Assembly, typeof(World).Assembly, typeof(BusGameSetup).Assembly })
            if (assembly.Location.Length > 0 && File.GetLastWriteTimeUtc(assembly.Location) > made) return true;
        return false;
    }

    // The count kept beside a profile; 0 (so that the next run keeps its own) when it is missing or not a number.
    private static long ReadCount(string path)
    {
        try
        {
            return File.Exists(path) && long.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var count) ? count : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Stops recording (the runtime writes the profile into the temporary folder) and removes that folder.</summary>
    public void Dispose()
    {
        Stop();
        TryDelete(_folder);
        if (Current == this) Current = null;
        RemoveLeftovers();
    }

    // A run that was killed left its temporary folder behind; it goes once its process is gone.
    private static void RemoveLeftovers()
    {
        try
        {
            foreach (var folder in Directory.GetDirectories(TemporaryRoot))
            {
                var name = Path.GetFileName(folder);
                var end = name.IndexOf('-');
                if (end < 0 || !int.TryParse(name.AsSpan(0, end), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
                if (pid != Environment.ProcessId && !IsRunning(pid)) TryDelete(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next run, or for the system's clearing of its temporary folder.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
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
