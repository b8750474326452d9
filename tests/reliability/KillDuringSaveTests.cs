using BusGame.Tests.App;
using Xunit.Abstractions;

namespace BusGame.Tests.Reliability;

[Collection(OwnDisplayCollection.Name)]
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    /// <summary>Kills per data folder; scripts/kill-during-saves.sh sets a large count.</summary>
    private static int KillsPerFolder => int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_KILLS_PER_FOLDER"), out var count) && count > 0 ? count : 3;

    private static int Folders => int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_KILL_FOLDERS"), out var count) && count > 0 ? count : 6;

    [Fact]
    public void Killing_the_game_around_its_saves_leaves_whole_files_and_never_loses_a_stored_completion()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_KILL_SEED"), out var s) ? s : Environment.TickCount;
        // Settings are written by a window run's F11, on a virtual display of its own; without one they are left out.
        var windows = XvfbFactAttribute.XvfbPath() != null && XdotoolFactAttribute.XdotoolPath() != null;
        using var display = windows ? new XvfbServer() : null;

        var report = new KillDuringSaveHarness(seed, display?.Display).Run(Folders, KillsPerFolder);

        output.WriteLine($"seed {seed}: {report}");
        if (!windows) output.WriteLine("no Xvfb or xdotool: no kill was aimed at a settings write");
        foreach (var problem in report.Problems) output.WriteLine(problem);
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        Assert.True(report.Kills > 0, "no run was still going when it was to be killed");
        // Completions were at stake: runs stored them, and kills came in the middle of their writes.
        Assert.True(report.Completions > 0, "no completion was ever stored");
        Assert.True(report.KillsAtCompletion > 0, "no kill came while a completion was being written");
    }
}
