using System.Reflection;
using System.Runtime;
using BusGame.Platform.Core;

namespace BusGame.App;

/// <summary>
/// The runtime's multi-core JIT profile of a run: the list of methods the run compiled, kept in the data folder's state
/// folder at exit, one per kind of run (a window run, a headless one). The next run of that kind compiles those methods
/// on another core ahead of their first call, so its start and its first frames wait less for the compiler (the game's
/// own code is compiled at run time unless it was published precompiled). Only the copy that holds the data folder's
/// lock writes it, so two runs never write one file at once; a missing or stale profile only costs the head start.
/// </summary>
internal static class JitProfile
{
    /// <summary>The profile's file name for a window run or a headless one.</summary>
    internal static string FileName(bool headless) => headless ? "headless.jitprofile" : "window.jitprofile";

    /// <summary>Plays the profile of the run's kind back, if there is one, and records this run's for the next.</summary>
    public static void Start(GamePaths paths, bool headless)
    {
        // The tests run Program.Main inside their own process, whose compiling is no business of the game's.
        if (Assembly.GetEntryAssembly() != typeof(JitProfile).Assembly) return;
        try
        {
            Directory.CreateDirectory(paths.StateDirectory);
            ProfileOptimization.SetProfileRoot(paths.StateDirectory);
            ProfileOptimization.StartProfile(FileName(headless));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"No compile profile in {paths.StateDirectory} ({e.Message}): the run compiles as it goes");
        }
    }
}
