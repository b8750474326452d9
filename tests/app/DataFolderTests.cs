/*
 * Points the game at data folders it cannot use and checks that it logs one explanation and still
 * ends with code 0; a usable folder must bring no such line. The obstacle is an empty file made in
 * the constructor, used as the data folder itself or as a parent of it. `RunHeadless` takes the
 * whole program through a short run, while other tests drive a `HeadlessHost` or the analytics
 * service directly. `LogLines` gathers what was logged for the checks.
 */
using BusGame.App;
using BusGame.Game.Ads;
using BusGame.Game.Scenes;
using BusGame.Platform.Hosting;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.App;

/// <summary>A data folder that cannot keep progress: the game says so once, plainly, and still runs.</summary>
[Collection(ProcessWideCollection.Name)]
public class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new("data");
    private readonly string _file;
    private readonly LogLines _lines = new();

    public DataFolderTests()
    {
        _file = Path.Combine(_root.Path, "not-a-folder");
        File.WriteAllText(_file, "");
    }

    public void Dispose()
    {
        _lines.Dispose();
        _root.Dispose();
    }

    private static int RunHeadless(string dataDir) => ConsoleCapture.Run(() => Program.Main(["--headless", "--seconds", "0.5", "--data-dir", dataDir])).Code;

    [Theory]
    [InlineData("a file", "it is a file")]
    [InlineData("a folder below a file", "is a file")]
    [InlineData("a system folder", "cannot be written")]
    public void ADataFolderThatCannotBeWrittenIsReportedOnceAndTheGameStillRuns(string kind, string reason)
    {
        // The last case is a path under `/proc`, where Linux lets nobody create a folder, not even
        // root. The random part keeps the name from matching an existing entry.
        var folder = kind switch
        {
            "a file" => _file,
            "a folder below a file" => Path.Combine(_file, "data"),
            _ => "/proc/busgame-" + Guid.NewGuid().ToString("N"),
        };

        Assert.Equal(0, RunHeadless(folder));

        // `Assert.Single` fails on none as well as on several, and returns the one line the next
        // checks examine.
        var line = Assert.Single(_lines.Where(l => l.Contains("progress will not be kept")));
        Assert.Contains(folder, line);
        Assert.Contains(reason, line);
        Assert.Contains("--data-dir", line);
        // One sentence for the one problem: the log, the progress and the statistics kept there add none.
        Assert.Equal([line], _lines.Where(l => l.Contains(folder, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_analytics_check_in_a_data_folder_already_reported_adds_no_line_of_its_own()
    {
        var folder = Path.Combine(_file, "data");
        // The host is disposed at the end of this block, before the log is checked, so lines
        // written while it shuts down count too.
        using (var host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = MainMenuScene.BuildIndex }, new RuntimeOptions
        {
            DataDirectory = folder,
            DataFolderUnwritableReported = true,
            Ads = new AdNetworkSettings { Enabled = false },
        }))
        {
            host.Step(3);
            // A missing manager or check makes the whole expression null, which fails the
            // assertion just as a timeout does.
            Assert.True(AdsManager.Instance?.AnalyticsCheck?.Wait(TimeSpan.FromSeconds(30)), "the menu started no analytics check");
            // One more step after the check has ended gives the game a frame to act on its result.
            host.Step();
        }

        Assert.DoesNotContain(_lines.All, l => l.Contains("analytics", StringComparison.OrdinalIgnoreCase) || l.Contains("Play statistics", StringComparison.Ordinal));
        Assert.DoesNotContain(_lines.All, l => l.Contains(folder, StringComparison.Ordinal));
    }

    [Fact]
    public void AWritableDataFolderIsNotReportedAndKeepsNoTestFileBehind()
    {
        var folder = Path.Combine(_root.Path, "data");

        Assert.Equal(0, RunHeadless(folder));

        Assert.Empty(_lines.Where(l => l.Contains("progress will not be kept")));
        // The run must have created the folder by now, as `GetFiles` throws for one that does not
        // exist.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith(".write-test", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnAnalyticsFileThatCannotBeWrittenIsExplainedInASentenceBesideItsStatusLine()
    {
        // The parent of this path is a file, so the log cannot be created there.
        var file = Path.Combine(_file, "analytics.jsonl");
        var analytics = new AnalyticsService(new AnalyticsLog(file));

        var status = await analytics.CheckDependenciesAsync();

        Assert.NotEqual(AnalyticsDependencyStatus.Available, status);
        // Checks started by earlier runs may still report; only this file's line counts.
        var line = Assert.Single(_lines.Where(l => l.StartsWith("Play statistics will not be saved", StringComparison.Ordinal) && l.Contains(file)));
        Assert.Contains("the game goes on without them", line);
    }
}
