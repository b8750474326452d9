/*
 * Runs Program.Main in the test process with --prove on a level file in a temporary folder. The
 * first test follows one level that can be proven and one that cannot, comparing the exit code,
 * the single JSON line and the file afterwards. The second checks that --prove is refused beside
 * options other than --bus.
 */
using System.Text.Json;
using BusGame.App;
using BusGame.Tests.Game.Proving;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

[Collection(ProcessWideCollection.Name)]
public sealed class ProveCommandTests : IDisposable
{
    private readonly TempFolder _root = new("prove");

    public void Dispose() => _root.Dispose();

    [Theory]
    // the level, the exit code, the outcome printed
    [InlineData("short run", 0, "parked")]
    [InlineData("walled in", ProveCommand.NotProvenExitCode, "stuck")]
    public void Prove_prints_one_line_and_writes_the_star_limits_into_a_proven_file_only(string level, int exitCode, string outcome)
    {
        var text = level == "short run" ? ProofLevels.ShortRun : ProofLevels.WalledIn;
        var file = _root.Combine("mine.json");
        File.WriteAllText(file, text);

        var (code, output, _) = ConsoleCapture.Run(() => Program.Main(["--prove", file, "--bus", "0"]));

        Assert.Equal(exitCode, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var report = JsonDocument.Parse(line);
        var root = report.RootElement;
        Assert.Equal(outcome, root.GetProperty("outcome").GetString());
        Assert.Equal(code == 0, root.GetProperty("proven").GetBoolean());
        Assert.Equal(code == 0, root.GetProperty("written").GetBoolean());
        // Nothing but the level file: no data folder, no log, no stored values.
        Assert.Equal(["mine.json"], Directory.GetFileSystemEntries(_root.Path).Select(Path.GetFileName));
        if (code != 0)
        {
            // A level that was not proven keeps its file character for character, and the report
            // gives a position of two numbers instead.
            Assert.Equal(text, File.ReadAllText(file));
            Assert.Equal(2, root.GetProperty("at").GetArrayLength());
            return;
        }
        // Reading the file back with the game's own loader shows that the rewritten text is still
        // a valid level.
        var proven = BusGame.Game.Content.LevelLayoutLoader.Parse("mine.json", File.ReadAllText(file));
        var stars = root.GetProperty("stars");
        Assert.Equal(new BusGame.Game.Progress.StarLimits(stars[0].GetDouble(), stars[1].GetDouble()), proven.Stars);
        // The file keeps the time to one decimal, with halves rounded up: 12.25 reported seconds
        // are stored as 12.3, where Math.Round's default would give 12.2.
        Assert.Equal(Math.Round(root.GetProperty("seconds").GetDouble(), 1, MidpointRounding.AwayFromZero), proven.ProofSeconds);
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--headless")]
    public void Prove_goes_with_no_option_but_the_bus(params string[] other)
    {
        // The level file is not created here, so the message expected below shows that the options
        // are refused before a missing file is complained about.
        var (code, _, errors) = ConsoleCapture.Run(() => Program.Main(["--prove", _root.Combine("mine.json"), .. other]));

        Assert.Equal(Program.BadCommandLineExitCode, code);
        Assert.Contains("--prove drives the level file on its own; only --bus goes with it", errors, StringComparison.Ordinal);
    }
}
