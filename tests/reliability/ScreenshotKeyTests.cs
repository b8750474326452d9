/*
 * Starts a private Xvfb server and the game inside it, presses F12 through xdotool, then judges
 * the outcome from the files and log left on disk. Long-lived processes go through Start, which
 * records them so Dispose can stop them; short xdotool calls go through Run or Output, which wait
 * for the tool to end. The steps depend on each other: the display must answer before the game
 * starts, and its window must exist before a key is sent. WaitFor polls for these conditions.
 */
using System.Diagnostics;

namespace BusGame.Tests.Reliability;

/// <summary>F12 in the real window under a virtual display: the game's own screenshot lands in the data folder, nothing in the folder the game was started from.</summary>
[Collection(OwnDisplayCollection.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    /// <summary>Runs when scripts/check-screenshot-key.sh asks for it (it needs Xvfb and xdotool and a few seconds of a real window).</summary>
    private sealed class WindowFactAttribute : FactAttribute
    {
        public WindowFactAttribute()
        {
            // A non-null Skip makes xunit report the test as skipped with this text; only the
            // exact value "1" leaves it null.
            if (Environment.GetEnvironmentVariable("BUSGAME_WINDOW_TESTS") != "1") Skip = "a real-window check: scripts/check-screenshot-key.sh";
        }
    }

    private readonly string _root = Path.Combine(Path.GetTempPath(), "busgame-f12-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> _started = new();

    /// <summary>
    /// xunit calls this after a failed assertion too, so neither the display nor the game outlives
    /// the test. The processes must be gone before the folder is deleted, because they work inside
    /// it.
    /// </summary>
    public void Dispose()
    {
        foreach (var process in _started)
        {
            try
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
            }
            process.Dispose();
        }
        Directory.Delete(_root, recursive: true);
    }

    [WindowFact]
    public void F12_saves_into_the_screenshots_folder_of_the_data_folder_and_nothing_into_the_working_folder()
    {
        var working = Directory.CreateDirectory(Path.Combine(_root, "started-here")).FullName;
        // Only a path: the test never creates this folder, so what is found in it later came from
        // the game.
        var data = Path.Combine(_root, "data");
        var display = FreeDisplay();
        Start("Xvfb", working, null, display, "-screen", "0", "1280x720x24", "-nolisten", "tcp");

        Assert.True(WaitFor(() => Run("xdotool", display, "getmouselocation") == 0, 10), "Xvfb did not start");

        var game = Start("dotnet", working, display, KillDuringSaveHarness.GameDll, "--data-dir", data, "--seconds", "20", "--level", "1");
        string window = "";
        // The condition also stores its result in window. xdotool prints one id per line, and the
        // first is used below.
        Assert.True(WaitFor(() => (window = Output("xdotool", display, "search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim()) != "", 20), "no game window");
        Run("xdotool", display, "windowactivate", "--sync", window.Split('\n')[0]);
        Thread.Sleep(1500);
        Run("xdotool", display, "keydown", "F12");
        // Holds the key for 150 ms, about nine frames at 60 a second, so that polling once per
        // frame can notice it.
        Thread.Sleep(150);
        Run("xdotool", display, "keyup", "F12");

        var shots = Path.Combine(data, "screenshots");
        Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "screenshot-*.png").Length > 0, 10), "no screenshot in the data folder");
        // Absence cannot be polled for, so a late stray file gets half a second to appear before
        // the check.
        Thread.Sleep(500);
        Assert.Empty(Directory.GetFileSystemEntries(working));
        var log = File.ReadAllText(Path.Combine(data, "state", "game.log"));
        Assert.Contains("Toast: Screenshot saved to " + shots, log);
        // raylib's own capture, turned aside, fails quietly: its lines are not the player's business.
        Assert.DoesNotContain("Failed to open file", log);
        Assert.DoesNotContain("Screenshot could not be saved", log);
    }

    private Process Start(string program, string workingDirectory, string? display, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        if (display != null) info.Environment["DISPLAY"] = display;
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} could not be started");
        // The output is read and discarded; an undrained pipe would fill up and block the child.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _started.Add(process);
        return process;
    }

    private static string FreeDisplay()
    {
        // Counts up past numbers with a socket or a lock file: with 150 and 151 taken, it returns
        // ":152".
        var n = 150;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int Run(string program, string display, params string[] arguments)
    {
        using var process = Tool(program, display, arguments);
        process.WaitForExit();
        return process.ExitCode;
    }

    private static string Output(string program, string display, params string[] arguments)
    {
        using var process = Tool(program, display, arguments);
        // Reading to the end comes before waiting, since a tool blocked on a full pipe would never
        // exit.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    private static Process Tool(string program, string display, string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        info.Environment["DISPLAY"] = display;
        return Process.Start(info) ?? throw new InvalidOperationException($"{program} could not be started");
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last try after the deadline counts a condition that came true during the final
        // sleep.
        return condition();
    }
}
