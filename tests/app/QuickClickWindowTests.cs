/*
 * Drives the running game with xdotool and checks that a very short click still presses a menu
 * button. The test writes settings, starts the game on the virtual display, waits for its window
 * and then for the menu in the log, and only then sends the click. The proof is the ButtonClick
 * entry in the analytics file, which is polled because the game writes it in its own time.
 */
using System.Diagnostics;
using BusGame.App;

namespace BusGame.Tests.App;

/// <summary>A click in the real window whose press and release reach the game between two of its frames.</summary>
[Collection(OwnDisplayCollection.Name)]
public sealed class QuickClickWindowTests : IClassFixture<XvfbServer>, IDisposable
{
    // The main menu's Play button in a 1280x720 window.
    private const int PlayX = 640;
    private const int PlayY = 590;

    private readonly XvfbServer _xvfb;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "busgame-quick-click-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept in a field so that Dispose can end the game even when an assertion fails halfway
    /// through the test.
    /// </summary>
    private Process? _game;

    public QuickClickWindowTests(XvfbServer xvfb) => _xvfb = xvfb;

    public void Dispose()
    {
        if (_game != null)
        {
            // The game is stopped before its data folder is deleted, since a running game could
            // still write there.
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
            _game.WaitForExit();
            _game.Dispose();
        }
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [XdotoolFact]
    public void A_press_and_release_sent_together_click_the_menu_button_under_them()
    {
        Directory.CreateDirectory(_dataDir);
        // Frames of at least a thirtieth of a second: the press and its release, sent back to back, reach one poll.
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), "{ \"Display.Resolution\": \"1280x720\", \"Display.FrameRateCap\": 30 }");
        _game = StartGame("--skip-intro", "--ads", "off", "--seconds", "60", "--data-dir", _dataDir);
        var log = Path.Combine(_dataDir, "state", "game.log");
        var analytics = Path.Combine(_dataDir, "analytics.jsonl");

        var window = "";
        // The search prints nothing until the window is visible, so an empty first line means try
        // again. The id that ends the wait stays in window for the click.
        Assert.True(WaitFor(() => (window = FirstLine(Xdotool("search", "--onlyvisible", "--pid", _game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))) != "", 30), "no game window");
        Assert.True(WaitFor(() => File.Exists(log) && ReadShared(log).Contains("Scene loaded: MainMenu"), 30), "the menu did not open");
        // The menu's buttons slide in over half a second of its frames.
        Thread.Sleep(2000);
        // Without this check, an earlier click entry could pass for the result of the click sent
        // below.
        Assert.False(File.Exists(analytics) && ReadShared(analytics).Contains("\"ButtonClick\""), "a click before the test's own");

        // Movement, press and release go in one xdotool call; separate calls would put the start
        // of a process between press and release, and the click would no longer be quick.
        Xdotool("mousemove", "--window", window, PlayX.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayY.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mousedown", "1", "mouseup", "1");

        Assert.True(WaitFor(() => File.Exists(analytics) && ReadShared(analytics).Contains("\"ButtonClick\",\"value\":\"Play\""), 10),
            "the quick click did not press Play");
    }

    private Process StartGame(params string[] args)
    {
        var start = WithDisplay(new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true });
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // With no Wayland display to choose, the game opens on the X display, the one xdotool is
        // pointed at.
        start.Environment.Remove("WAYLAND_DISPLAY");
        var process = Process.Start(start) ?? throw new InvalidOperationException("the game could not be started");
        // The output is thrown away but must be read: a redirected pipe that nobody empties fills
        // up and would block the game in the middle of a write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private ProcessStartInfo WithDisplay(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = _xvfb.Display;
        return start;
    }

    private string Xdotool(params string[] args)
    {
        var start = WithDisplay(new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true });
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    /// <summary>
    /// Gives an empty string, never null, when there is no line, which the window search takes as
    /// not found yet.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";

    private static string ReadShared(string path)
    {
        // The game may have the file open for writing, so the reader shares reading, writing and
        // deleting with it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last look after the time is up, for a condition that came true during the final
        // sleep.
        return condition();
    }

    // The test runner tells its children which dotnet host runs it; outside one, the dotnet on the PATH does.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
