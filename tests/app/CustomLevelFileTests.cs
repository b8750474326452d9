/*
 * Runs the game with `--level-file` and checks what comes of it: stars kept by the file's content,
 * or a refusal with a message and exit code 2. `Run` calls `Program.Main` in the test process and
 * hands back exit code, output and errors; only the version test starts a separate process. Level
 * files go straight into a temporary root, while the game is pointed at a `data` folder below it.
 * Tests then read the report line, `prefs.json` or a menu opened on that same folder.
 */
using System.Text.Json;
using BusGame.App;
using BusGame.Game.Content;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Tests.Game.Content;
using BusGame.Tests.Game.Menu;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

/// <summary>
/// xUnit does not run classes of one collection beside each other, which matters here because the
/// game runs inside the test process with its console captured.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class CustomLevelFileTests : IDisposable
{
    private readonly TempFolder _root = new("levelfile");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Only the path is formed here. The game makes the folder, so its absence after a refused run
    /// is evidence that the run stopped early.
    /// </summary>
    private string DataDir => Path.Combine(_root.Path, "data");

    private string Write(string name, string text)
    {
        var path = Path.Combine(_root.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string Output, string Errors) Run(params string[] args) => ConsoleCapture.Run(() => Program.Main(args));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_autopilot_drives_a_level_file_to_its_finish_and_its_stars_go_under_its_own_key(bool throughANamedPipe)
    {
        // The pipe case passes on Windows without checking anything.
        if (throughANamedPipe && OperatingSystem.IsWindows()) return;
        var file = Path.Combine(_root.Path, "my yard.json");
        var writer = Task.CompletedTask;
        if (!throughANamedPipe) Write("my yard.json", CustomLevelsTests.Shipped);
        else
        {
            // Read to its end without seeking, as the player meant it.
            NamedPipe.Make(file);
            // Opening a named pipe for writing blocks until a reader opens it, so the write must
            // run on another thread while the game reads below.
            writer = Task.Run(() => File.WriteAllText(file, CustomLevelsTests.Shipped));
        }

        var (code, output, _) = Run("--headless", "--autopilot", "--ads", "off", "--level-file", file, "--seconds", "60", "--data-dir", DataDir);
        // A run that failed before opening the pipe leaves the writer blocked. Without this
        // release the await below would hang and the exit code would never be reported.
        if (code != 0 && !writer.IsCompleted) NamedPipe.ReleaseWriter(file);
        await writer;

        Assert.Equal(0, code);
        // The report is the last non-empty line of the output, so other lines may come before it.
        using var report = JsonDocument.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        Assert.Equal("complete", report.RootElement.GetProperty("result").GetString());
        Assert.Equal("my yard.json", report.RootElement.GetProperty("file").GetString());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        // Kept by what the file holds (a pipe cannot be read again to ask).
        Assert.InRange(prefs.RootElement.GetProperty(PrefKeys.StarCustom(CustomLevel.HashOf(System.Text.Encoding.UTF8.GetBytes(CustomLevelsTests.Shipped)))).GetInt32(), 1, 3);
        // The built-in levels' progress must stay untouched: no star entry for a numbered level,
        // no unlock count and no current level.
        Assert.DoesNotContain(prefs.RootElement.EnumerateObject(), p => p.Name.StartsWith(PrefKeys.StarLevelPrefix) || p.Name is PrefKeys.UnlockLevels or PrefKeys.LevelNo);
    }

    [Fact]
    public void A_level_file_and_a_levels_folder_file_of_the_same_name_keep_their_own_stars()
    {
        var elsewhere = Write("level.json", CustomLevelsTests.Shipped);
        var (code, _, _) = Run("--headless", "--autopilot", "--ads", "off", "--level-file", elsewhere, "--data-dir", DataDir);
        Assert.Equal(0, code);

        var inFolder = Path.Combine(DataDir, CustomLevels.FolderName, "level.json");
        Directory.CreateDirectory(Path.GetDirectoryName(inFolder)!);
        // Changing the name inside the JSON changes the bytes and so the content hash, while the
        // file name stays `level.json`. If the replaced text were not found, both files would
        // share one hash and the unlit-stars check would fail.
        File.WriteAllText(inFolder, CustomLevelsTests.Shipped.Replace("\"name\": \"Chicane\"", "\"name\": \"Mine\""));
        using var menu = new MenuHost(isMainMenu: false, dataDirectory: DataDir);

        Assert.Equal("level.json", menu.Menu.CustomLevels.Single().FileName);
        Assert.All(menu.Menu.CustomLevelStars[0], mark => Assert.False(mark.ActiveSelf));
        // The stars are looked up by the hash of the file outside the folder, in the same
        // preferences the menu uses.
        Assert.InRange(menu.Prefs.GetInt(PrefKeys.StarCustom(CustomLevels.LoadFile(elsewhere).ContentHash)), 1, 3);
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "bad.json", "bad.json: ground.width: must be a number above 0" },
        { "missing.json", "missing.json: (file): cannot be read: the file is not there" },
        { "folder.json", "folder.json: (file): a folder, not a level file" },
        // A name whose bytes are not UTF-8 reaches the game with U+FFFD in their place.
        { "lev\uFFFD.json", "lev\uFFFD.json: (file): cannot be read: its name is not valid UTF-8 text, so the game cannot open it; rename the file" },
        // A level the bus could never be parked in would run to the end with no result.
        { "blocked.json", "blocked.json: pieces[0]: a solid parkedBus at <1.5, -98> stands in the finish bay, where the bus must park" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_level_file_that_fails_its_check_ends_the_run_with_its_message_and_exit_code_2(string name, string message)
    {
        // Each bad case sets up its own obstacle here. `missing.json` matches no branch, so
        // nothing exists at its path.
        if (name == "bad.json") Write(name, "{ \"name\": \"Broken\", \"ground\": { \"width\": -1 } }");
        if (name == "folder.json") Directory.CreateDirectory(Path.Combine(_root.Path, name));
        if (name.Contains('\uFFFD') && !OperatingSystem.IsWindows()) WriteWithRawName("lev\\377.json", CustomLevelsTests.Shipped);
        // The blocking bus is inserted in front of the shipped pieces, so the expected message
        // names it `pieces[0]`, at the same 1.5, -98.
        if (name == "blocked.json") Write(name, CustomLevelsTests.Shipped.Replace("\"pieces\": [", "\"pieces\": [ { \"kind\": \"parkedBus\", \"at\": [1.5, -98] },"));

        var (code, _, errors) = Run("--headless", "--level-file", Path.Combine(_root.Path, name), "--data-dir", DataDir);

        Assert.Equal(2, code);
        Assert.Equal(message, errors.Trim());
        // The refusal has to come before the data folder is created.
        Assert.False(Directory.Exists(DataDir));
    }

    // .NET always writes names as UTF-8; the shell's printf writes the bytes as they are.
    private void WriteWithRawName(string printfName, string text)
    {
        var start = new System.Diagnostics.ProcessStartInfo("/bin/sh") { RedirectStandardInput = true, WorkingDirectory = _root.Path };
        start.ArgumentList.Add("-c");
        // `printf` turns the octal escape `\377` into the single byte 255, which never occurs in
        // valid UTF-8, and `cat` copies its input into the file of that name. The name is pasted
        // into shell quotes and used as a format, so it must hold no quote or percent sign.
        start.ArgumentList.Add($"cat > \"$(printf '{printfName}')\"");
        using var shell = System.Diagnostics.Process.Start(start)!;
        shell.StandardInput.Write(text);
        // Closing the input gives `cat` its end of file; without it the wait below would not
        // return.
        shell.StandardInput.Close();
        shell.WaitForExit();
        // Proves the setup worked: .NET lists the undecodable byte as U+FFFD, the character the
        // test case has in its name.
        Assert.Contains(Directory.GetFiles(_root.Path), f => f.Contains('\uFFFD'));
    }

    [Fact]
    public void A_level_and_a_level_file_together_are_refused()
    {
        // The level file is a valid one, so the refusal can only come from giving both options.
        var (code, _, errors) = Run("--headless", "--level", "2", "--level-file", Write("a.json", CustomLevelsTests.Shipped), "--data-dir", DataDir);

        Assert.Equal(2, code);
        Assert.Contains("--level and --level-file", errors);
    }

    [Fact]
    public void The_version_option_prints_the_version_the_menu_shows()
    {
        // Its own process: the option reads the version of the program that was started.
        var outcome = GameProcess.Run(new Dictionary<string, string?>(), "--version");

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal(GameVersion.Text, outcome.Output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Text);
    }
}
