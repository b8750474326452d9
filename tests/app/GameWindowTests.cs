/*
 * Starts the built game as a child process on an X display and checks its exit code, its two
 * output streams and the picture it writes. The tests go through Run, which sets the display
 * variables and adds the data folder, and then read the finished outcome. The virtual display
 * comes from the class fixture and is shared, while the data folder belongs to one test, since
 * xUnit makes a new instance for each test and disposes it afterwards.
 */
using System.Text.Json;

namespace BusGame.Tests.App;

/// <summary>The built game in its real window (or failing to get one), run as a separate process.</summary>
[Collection(OwnDisplayCollection.Name)]
public class GameWindowTests : IClassFixture<XvfbServer>, IDisposable
{
    private readonly XvfbServer _xvfb;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "busgame-window-" + Guid.NewGuid().ToString("N"));

    public GameWindowTests(XvfbServer xvfb) => _xvfb = xvfb;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private GameProcess.Outcome Run(string? display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        // The caller's entries are written after the two display variables, so an entry of the
        // same name wins; a null dictionary adds nothing.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) variables[name] = value;
        return GameProcess.Run(variables, [.. args, "--data-dir", _dataDir]);
    }

    [LinuxFact]
    public void ADisplayThatDoesNotAnswerEndsTheGameWithExitCode2AndWhatToDo()
    {
        // Takes the first display number from 4321 to 4420 that has no X socket file; First throws
        // if the whole range is in use.
        var number = Enumerable.Range(4321, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

        var run = Run($":{number}", null, "--seconds", "1");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains($":{number}", line);
        Assert.Contains("--headless", line);
    }

    [XvfbFact]
    public void AGraphicsDriverBelowOpenGl33EndsTheGameWithExitCode2AndWhatToDo()
    {
        var run = Run(_xvfb.Display, new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "--seconds", "1");

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("OpenGL 3.3", line);
        Assert.Contains("--headless", line);
    }

    [XvfbFact]
    public void AWindowRunPrintsOnlyItsResultLineKeepsTheSoundLibraryQuietAndFailsWhenItsScreenshotCannotBeWritten()
    {
        Directory.CreateDirectory(_dataDir);
        // A plain file stands where the screenshot's folder should be, so not-a-folder/shot.png
        // cannot be created, whatever rights the user running the tests has.
        var notAFolder = Path.Combine(_dataDir, "not-a-folder");
        File.WriteAllText(notAFolder, "");

        var run = Run(_xvfb.Display, null, "--seconds", "1", "--autopilot", "--screenshot", Path.Combine(notAFolder, "shot.png"));

        var line = Assert.Single(run.OutputLines);
        using var report = JsonDocument.Parse(line);
        Assert.Equal(1, report.RootElement.GetProperty("level").GetInt32());
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        // The run itself completes and prints its report; the picture that could not be written is
        // what turns the exit code into 1.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(run.ErrorLines, l => l.Contains("Screenshot could not be written") && l.Contains("shot.png"));
    }

    [XvfbFact]
    public void The_editor_opens_a_level_file_in_the_real_window_and_draws_the_lot_and_its_panels()
    {
        Directory.CreateDirectory(_dataDir);
        var level = Path.Combine(_dataDir, "yard.json");
        File.WriteAllText(level, BusGame.Tests.Game.Content.CustomLevelsTests.Shipped);
        var shot = Path.Combine(_dataDir, "editor.png");

        var run = Run(_xvfb.Display, null, "--editor", level, "--seconds", "1", "--screenshot", shot);

        Assert.Equal(0, run.ExitCode);
        // Log lines arrive on standard error. Standard output must stay empty, because an editor
        // run has no level result to report.
        Assert.Contains("Scene loaded: LevelEditor (build index 3)", run.ErrorLines);
        Assert.Empty(run.OutputLines);
        // A picture of one colour packs into a few kilobytes; the lot, its pieces and the panels' texts take far more.
        Assert.True(new FileInfo(shot).Length > 40_000, $"the editor's picture is {new FileInfo(shot).Length} bytes");
    }
}
