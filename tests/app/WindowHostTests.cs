/*
 * Checks, inside the test process, how the window host and its display check answer when no X11
 * display is set, and that raylib's messages reach the game's log. The display tests change
 * DISPLAY and WAYLAND_DISPLAY, which belong to the whole process, so they save the old values
 * first and put them back in a finally block. LogLines collects the log that the assertions read.
 */
using BusGame.App;
using BusGame.Platform.Core;
using Raylib_cs;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

[Collection(ProcessWideCollection.Name)]
public class WindowHostTests
{
    [LinuxTheory]
    [InlineData(null, "", "DISPLAY")]
    [InlineData(null, "wayland-9", "XWayland")]
    public void WithoutAnX11DisplayTheHostSaysWhatToDoAndReturnsWithoutTouchingRaylib(string? display, string wayland, string named)
    {
        var oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        var oldWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        using var lines = new LogLines();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);

            var worldsMade = 0;
            // The factory counts its calls, so the zero asserted below proves that the host gave
            // up before it made a world.
            var code = WindowHost.Run(() => { worldsMade++; return new World(); }, new WindowOptions { MaxGameSeconds = 0.1 });

            // The README promises exit code 2 when no window can open.
            Assert.Equal(2, code);
            Assert.Equal(0, worldsMade);
            Assert.Single(lines.All, l => l.Contains("--headless") && l.Contains(named));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", oldDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
        }
    }

    [LinuxFact]
    public void ADisplayCheckBegunBeforeTheDisplayChangedIsNotTakenAsTheAnswer()
    {
        var oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        var oldWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // The check begins with neither variable set. The change that follows makes its answer
            // outdated, so FindProblem has to name the new Wayland value.
            WindowSupport.BeginCheck();
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", "wayland-7");

            Assert.Contains("WAYLAND_DISPLAY=wayland-7", WindowSupport.FindProblem());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", oldDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
        }
    }

    [LinuxFact]
    public void RaylibsOwnLinesReachTheGameLogWithTheirValuesFilledIn()
    {
        using var lines = new LogLines();
        RaylibLogBridge.Install();
        // The file does not exist, which makes raylib log a warning with the path filled into its
        // format text; the returned text is of no interest.
        Raylib.LoadFileText("/nonexistent-busgame-folder/level.txt");
        Assert.Contains("raylib warning: FILEIO: [/nonexistent-busgame-folder/level.txt] Failed to open text file", lines.All);
    }
}
