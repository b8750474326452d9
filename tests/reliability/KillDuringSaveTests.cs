using Xunit.Abstractions;

namespace BusGame.Tests.Reliability;

[Collection(OwnDisplayCollection.Name)]
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    /// <summary>Kills per data folder; scripts/kill-during-saves.sh sets a large count.</summary>
    private static int KillsPerFolder => int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_KILLS_PER_FOLDER"), out var count) && count > 0 ? count : 4;

    private static int Folders => int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_KILL_FOLDERS"), out var count) && count > 0 ? count : 8;

    [Fact]
    public void Killing_the_game_at_any_moment_leaves_a_valid_store_and_never_loses_progress()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("BUSGAME_KILL_SEED"), out var s) ? s : Environment.TickCount;

        var report = new KillDuringSaveHarness(seed).Run(Folders, KillsPerFolder);

        output.WriteLine($"seed {seed}: {report}");
        foreach (var problem in report.Problems) output.WriteLine(problem);
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems));
        Assert.True(report.Kills > 0, "no run was still going when it was to be killed");
    }
}
