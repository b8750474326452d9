/*
 * Tests the command line from the arguments to what a run leaves behind. Some tests call
 * Program.Main with the console captured and judge the exit code, the JSON report on standard
 * output and the error line. Others fill GameOptions themselves, pass them through GameLauncher
 * into a HeadlessHost and inspect the world, which skips the parsing. Runs work in the test's own
 * data folder, where prefs.json, settings.json and state/game.log are read back afterwards.
 */
using System.Text.Json;
using BusGame.App;
using BusGame.Game.Progress;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

/// <summary>
/// Capturing the console affects the whole process, so these tests belong to the collection that
/// has parallel running disabled.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so stored coins, levels and settings do not
    /// carry over between cases. The folder is not created here; a test that puts a file in it
    /// before the run has to create it first.
    /// </summary>
    private readonly TempFolder _dataDir = new("cli", create: false);

    public void Dispose() => _dataDir.Dispose();

    private (int Code, string Output) Run(params string[] args)
    {
        var (code, output, _) = RunWithErrors(args);
        return (code, output);
    }

    /// <summary>
    /// The data folder goes last, after the arguments under test. A test that must end on an option
    /// with an empty value therefore cannot use this helper and calls Program.Main itself.
    /// </summary>
    private (int Code, string Output, string Errors) RunWithErrors(params string[] args) =>
        ConsoleCapture.Run(() => Program.Main([.. args, "--data-dir", _dataDir.Path]));

    /// <summary>
    /// Level 0 in the report stands for a run that stayed on the menu.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("3", 3)]
    public void A_run_opens_on_the_menu_unless_a_level_is_given(string? level, int expectedLevel)
    {
        string[] args = level == null ? ["--headless", "--ads", "off", "--seconds", "1"] : ["--headless", "--ads", "off", "--seconds", "1", "--level", level];
        var (code, output) = Run(args);

        Assert.Equal(0, code);
        // The report is taken from the last non-blank line, so other output may come before it.
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        using var report = JsonDocument.Parse(line);
        Assert.Equal(expectedLevel, report.RootElement.GetProperty("level").GetInt32());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shadows_option_reaches_the_scene_renderer(bool shadows)
    {
        var options = new GameOptions { DataDirectory = _dataDir.Path, Level = 1, Shadows = shadows };
        using var host = new BusGame.Platform.Hosting.HeadlessHost(GameLauncher.Setup(options), GameLauncher.ToRuntimeOptions(options, headless: true));
        Assert.Equal(shadows, host.World.GetOrAdd<BusGame.Platform.Rendering.SceneRenderer>().ShadowsEnabled);
    }

    [Theory]
    [InlineData("chase", "chase")]
    [InlineData("far", "far")]
    [InlineData("cab", "cab")]
    [InlineData("top", "top")]
    [InlineData(null, "top")]
    public void The_camera_option_picks_the_view_and_keeps_it_for_the_next_start(string? option, string shown)
    {
        // A stored top-down view, which the option overrides and a run without it keeps.
        Directory.CreateDirectory(_dataDir.Path);
        // The stored view differs from what most rows ask for, so the option has to win over the
        // file to pass; the row without an option shows that the file is read.
        File.WriteAllText(Path.Combine(_dataDir.Path, "settings.json"), "{\"Camera.View\": \"top\"}");
        var options = new GameOptions { DataDirectory = _dataDir.Path, Level = 1, Camera = option == null ? null : BusGame.Game.Settings.DesktopSettings.CameraViews.First(v => BusGame.Game.Settings.DesktopSettings.Name(v) == option) };
        // The block disposes the host before the file is read below, so the last check sees what a
        // finished run leaves for the next start.
        using (var host = new BusGame.Platform.Hosting.HeadlessHost(GameLauncher.Setup(options), GameLauncher.ToRuntimeOptions(options, headless: true)))
        {
            host.StepSeconds(0.5);
            var views = host.World.FindObjectOfType<BusGame.Game.Gameplay.DrivingCameraViews>()!;
            Assert.Equal(shown, BusGame.Game.Settings.DesktopSettings.Name(views.Shown));
        }
        Assert.Contains($"\"Camera.View\": \"{shown}\"", File.ReadAllText(Path.Combine(_dataDir.Path, "settings.json")));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(null, false)]
    public void The_aids_option_forces_the_rear_view_and_mirrors_on_or_off_for_the_run(bool? aids, bool shown)
    {
        // Left to the settings, a bus in drive in the chase view shows neither.
        var options = new GameOptions { DataDirectory = _dataDir.Path, Level = 1, Aids = aids };
        using var host = new BusGame.Platform.Hosting.HeadlessHost(GameLauncher.Setup(options), GameLauncher.ToRuntimeOptions(options, headless: true));
        host.Step(3);
        Assert.Equal(shown, host.World.FindObjectOfType<BusGame.Game.Aids.RearView>()!.IsShown);
        Assert.Equal(shown, host.World.FindObjectOfType<BusGame.Game.Aids.SideMirrors>()!.IsShown);
    }

    [Fact]
    public void AnAutopilotRunStoresTheChosenLevelAndBusAndReportsOneResultLine()
    {
        var (code, output) = Run("--headless", "--autopilot", "--ads", "off", "--level", "2", "--bus", "3", "--seconds", "40");

        Assert.Equal(0, code);
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        using var report = JsonDocument.Parse(line);
        Assert.Equal(2, report.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("complete", report.RootElement.GetProperty("result").GetString());
        // The result has to come within the 40 seconds the run was given; the lower bound rules
        // out a completion reported straight at the start.
        Assert.InRange(report.RootElement.GetProperty("seconds").GetDouble(), 1, 40);
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() > 60);

        var prefs = File.ReadAllText(Path.Combine(_dataDir.Path, "prefs.json"));
        Assert.Contains($"\"{PrefKeys.LevelNo}\": 2", prefs);
        Assert.Contains($"\"{PrefKeys.CarNo}\": 3", prefs);
        // The folder starts empty, so the balance is the reward of this single completion.
        Assert.Contains($"\"{PrefKeys.Coins}\": 1000", prefs);
        Assert.True(File.Exists(Path.Combine(_dataDir.Path, "state", "game.log")));
    }

    /// <summary>
    /// This pattern is tied to the wording of the log line: change the two together, or the tests
    /// that call RunEnd fail.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex RunEndLine = new(@"Headless run ended at frame (\d+), ([0-9.]+) s of game time");

    /// <summary>The frame and game time the headless run ended at, from its line in the run's log file.</summary>
    private (int Frame, double Seconds) RunEnd()
    {
        var log = File.ReadAllText(Path.Combine(_dataDir.Path, "state", "game.log"));
        var match = RunEndLine.Match(log);
        Assert.True(match.Success, "no line of the run's end in: " + log);
        // The log writes a decimal point whatever the machine's language, so both numbers are
        // parsed with the invariant culture.
        return (int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
            double.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void AnAutopilotRunEndsOnceTheCompletionIsStored(int level)
    {
        // No --seconds is given, so the run has to end by itself; with --seconds it would go on
        // for the full time, as the next test checks.
        var (code, output) = Run("--headless", "--autopilot", "--ads", "off", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(0, code);
        // The whole output is parsed as one JSON document, so any additional line of text on
        // standard output fails the test.
        using var report = JsonDocument.Parse(output.Trim());
        Assert.Equal(level, report.RootElement.GetProperty("level").GetInt32());
        Assert.Equal("complete", report.RootElement.GetProperty("result").GetString());
        // The report counts frames up to the result, the log up to the end of the run. The gap
        // between them is the time taken to store the reward, allowed here to be 600 frames, ten
        // seconds at 60 frames a second.
        var resultFrames = report.RootElement.GetProperty("frames").GetInt32();
        var (frame, _) = RunEnd();
        // The reward is stored a few seconds after the finish; the run ends soon after that, far from the two-minute default.
        Assert.InRange(frame, resultFrames, resultFrames + 10 * 60);
        // Half the default is the ceiling: with 120 seconds that is 120 * 60 / 2 = 3600 frames. A
        // run that ignored the completion would go on to about 7200.
        Assert.True(frame < GameLauncher.DefaultHeadlessSeconds * 60 / 2, $"ended at frame {frame}");

        var prefs = BusGame.Platform.Prefs.PreferenceStore.Snapshot(Path.Combine(_dataDir.Path, "prefs.json"));
        Assert.InRange(prefs.GetInt(PrefKeys.StarLevel(level)), 1, 3);
        Assert.Equal(Rewards.LevelCompletionCoins, prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void AnAutopilotRunWithSecondsRunsThemAll()
    {
        var (code, output) = Run("--headless", "--autopilot", "--ads", "off", "--level", "1", "--seconds", "30");

        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"complete\"", output);
        var (frame, seconds) = RunEnd();
        // The run may overshoot by a few steps but not fall short: 0.05 s is three frames at 60 a
        // second, and the frame count below has to lie between 1800 and 1802.
        Assert.InRange(seconds, 30, 30.05);
        Assert.InRange(frame, 30 * 60, 30 * 60 + 2);
    }

    /// <summary>
    /// Nobody drives the bus here, so there is no finish to report; the run still counts as a
    /// success and exits with 0.
    /// </summary>
    [Fact]
    public void AShortHeadlessRunWithoutAResultSaysNone()
    {
        var (code, output) = Run("--headless", "--seconds", "2");
        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"none\"", output);
    }

    /// <summary>
    /// Each row holds the arguments, the option the error must name and a piece of the text saying
    /// what is accepted. Arguments are split at spaces, so a value in a row cannot contain one.
    /// "0,5" is there to show that a decimal comma is refused.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill 1.5", "--ad-fill", "0 to 1")]
    [InlineData("--ad-fill abc", "--ad-fill", "0 to 1")]
    [InlineData("--ad-fill NaN", "--ad-fill", "0 to 1")]
    [InlineData("--ads maybe", "--ads", "on or off")]
    [InlineData("--level two", "--level", "1 to ")]
    [InlineData("--level 0", "--level", "1 to ")]
    [InlineData("--level 999", "--level", "1 to ")]
    [InlineData("--bus 8", "--bus", "0 to 7")]
    [InlineData("--bus -1", "--bus", "0 to 7")]
    [InlineData("--seconds abc", "--seconds", "0 or more")]
    [InlineData("--seconds NaN", "--seconds", "0 or more")]
    [InlineData("--seconds Infinity", "--seconds", "0 or more")]
    [InlineData("--seconds -5", "--seconds", "0 or more")]
    [InlineData("--seconds 0,5", "--seconds", "0 or more")]
    [InlineData("--seed 1.5", "--seed", "whole number")]
    [InlineData("--screenshot shot.png", "--screenshot", "--headless")]
    [InlineData("--bogus", "--bogus", "Unrecognized")]
    [InlineData("--fullscreen --borderless", "--borderless", "give one of them")]
    [InlineData("--msaa 3", "--msaa", "0 or 2 or 4 or 8")]
    [InlineData("--shadows maybe", "--shadows", "on or off")]
    [InlineData("--render-scale 40", "--render-scale", "auto or a percentage from 50 to 100")]
    [InlineData("--render-scale 75%", "--render-scale", "auto or a percentage from 50 to 100")]
    [InlineData("--render-scale full", "--render-scale", "auto or a percentage from 50 to 100")]
    [InlineData("--camera sideways", "--camera", "chase or far or cab or top")]
    [InlineData("--camera Chase", "--camera", "chase or far or cab or top")]
    [InlineData("--aids yes", "--aids", "on or off")]
    [InlineData("--bench-frames 0", "--bench-frames", "1 to ")]
    [InlineData("--prop-copies 0", "--prop-copies", "1 to 400")]
    // A value left out: the next option is not taken as the value, and the tokens after it make no further lines.
    [InlineData("--level --data-dir /tmp/elsewhere", "--level", "1 to ")]
    [InlineData("--replay --level 3", "--replay", "not the option '--level'")]
    [InlineData("--level-file --autopilot", "--level-file", "not the option '--autopilot'")]
    public void BadOptionsAreRefusedBeforeTheGameStartsWithOneLineThatSaysWhatIsAccepted(string arguments, string option, string accepted)
    {
        // With --headless in front, a bad option that slipped through would start a run without a
        // window. The --screenshot row also needs it, since its error is about the two being
        // combined.
        var (code, output, errors) = RunWithErrors(["--headless", .. arguments.Split(' ')]);

        // Exit code 2 marks refused arguments. Standard output stays empty, so a script reading
        // the report does not mistake the error for one.
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Single both checks that there is exactly one line and returns it. That matters for the
        // rows with a missing value, where the leftover tokens could otherwise raise errors of
        // their own.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(option, line);
        Assert.Contains(accepted, line);
        // A "System." in the line would mean that an exception's type name had reached the user.
        Assert.DoesNotContain("System.", line);
        // No preferences file may appear, as the refusal has to come before the game stores
        // anything.
        Assert.False(File.Exists(Path.Combine(_dataDir.Path, "prefs.json")));
    }

    [Theory]
    [InlineData("--editor --level 3", "--editor opens the level editor")]
    [InlineData("--editor --autopilot", "cannot be used with --level, --level-file, --replay or --autopilot")]
    [InlineData("--editor --headless", "--editor opens the level editor in a window")]
    [InlineData("--editor missing.json", "The level editor cannot open missing.json: (file): the file is not there")]
    public void The_editor_is_refused_with_a_level_to_play_headless_or_with_a_file_that_is_not_there(string arguments, string message)
    {
        // Unlike the test above, --headless is not added, because combining it with --editor is
        // itself one of the refused cases. The refusal must therefore come before any window
        // opens.
        var (code, output, errors) = RunWithErrors(arguments.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    }

    [Fact]
    public void The_editor_option_opens_the_editor_on_the_file_it_names_even_one_that_fails_its_check()
    {
        Directory.CreateDirectory(_dataDir.Path);
        var file = Path.Combine(_dataDir.Path, "half.json");
        // The level has a name and one cone but no ground, so it can be read yet fails the check;
        // the problem expected below is the one for the field "ground".
        File.WriteAllText(file, """{ "name": "Half done", "pieces": [ { "kind": "cone", "at": [2, -5] } ] }""");
        // No command line is parsed here, so the test opens the file itself and hands over both
        // the path and the loaded level.
        var options = new GameOptions
        {
            DataDirectory = _dataDir.Path, Editor = true, EditorFile = file,
            EditorLevel = BusGame.Game.Editor.LevelFiles.Open(file, BusGame.Platform.Prefs.RegularFileReader.ReadChosen, out _)
        };
        using var host = new BusGame.Platform.Hosting.HeadlessHost(GameLauncher.Setup(options), GameLauncher.ToRuntimeOptions(options, headless: true));
        host.Step(2);

        Assert.Equal(BusGame.Game.Scenes.LevelEditorScene.Name, host.World.ActiveScene?.Name);
        var session = host.World.Get<BusGame.Game.Editor.EditorSession>();
        Assert.Equal(("Half done", file), (session.Document.Data.Name, session.Document.OpenedPath));
        // Other problems may be listed as well; this asks just for the one about the ground.
        Assert.Contains(session.Problems, p => p.Field == "ground");
        var (_, help) = Run("--help");
        Assert.Contains("--editor <FILE>", help);
    }

    /// <summary>
    /// The trailing comma makes the empty argument: splitting "--data-dir," gives "--data-dir" and
    /// "". DATA is replaced by the temporary folder at run time, since attribute arguments must be
    /// constants.
    /// </summary>
    [Theory]
    [InlineData("--headless,--seconds,0,--data-dir,", "--data-dir takes a folder")]
    [InlineData("--data-dir,DATA,--seconds,0,--screenshot,", "--screenshot takes a file name")]
    public void AnEmptyFolderOrFileNameIsRefused(string arguments, string message)
    {
        var args = arguments.Split(',').Select(a => a == "DATA" ? _dataDir.Path : a).ToArray();
        // Main is called directly because RunWithErrors would append a second, valid --data-dir
        // after the empty value.
        var (code, _, errors) = ConsoleCapture.Run(() => Program.Main(args));
        Assert.Equal(2, code);
        Assert.Contains(message, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
