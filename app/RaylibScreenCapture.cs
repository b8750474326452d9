using BusGame.Platform.Core;
using Raylib_cs;

namespace BusGame.App;

/// <summary>Keeps raylib's built-in F12 capture from writing screenshotNNN.png into the folder the game was started from. Main thread, after the window opened.</summary>
internal static unsafe class RaylibScreenCapture
{
    // The folder raylib's own capture is aimed at; its failed writes there name it, and the log leaves them out.
    private static volatile string? _nowhere;

    /// <summary>True for raylib's lines about its own F12 capture failing in the folder it was turned aside to: expected, and no news to a player.</summary>
    public static bool IsTurnedAsideCaptureLine(string text) => _nowhere is { } folder && text.Contains(folder, StringComparison.Ordinal);

    /// <summary>Aims raylib's own capture at a folder that no longer exists, so that its write fails and only the game's screenshot is saved.</summary>
    public static void AimAtNowhere()
    {
        // raylib 5.5 ships with the capture compiled in and no switch to turn it off. It writes under its base path,
        // which points at the buffer GetWorkingDirectory refills on each call: refilling it from inside a folder that is
        // then removed leaves the capture with nowhere to write. The path stays short, as raylib copies it into 512 bytes.
        var original = Directory.GetCurrentDirectory();
        var nowhere = Path.Combine(Path.GetTempPath(), "busgame-f12-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(nowhere);
            _nowhere = nowhere;
            Directory.SetCurrentDirectory(nowhere);
            Raylib.GetWorkingDirectory();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"raylib's own F12 capture could not be turned aside ({e.Message}); it may write screenshotNNN.png into {original}");
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
            try { Directory.Delete(nowhere); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
