/*
 * Puts a named pipe where the analytics file should be and checks that the folder check and an
 * event both fail promptly instead of blocking.
 */
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsLogBadInputTests : IDisposable
{
    private readonly TempFolder _folder = new("analytics-bad");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_pipe_at_the_analytics_file_fails_the_check_and_the_events_at_once()
    {
        // On Windows the test returns early and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_folder.Path, AnalyticsLog.DefaultFileName);
        NamedPipe.Make(path);
        using var lines = new LogLines();
        var log = new AnalyticsLog(path);
        // Appending to a pipe nobody reads holds the caller until someone does.
        var work = Task.Run(() =>
        {
            var status = log.CheckFolder();
            new AnalyticsService(log).LogEvent("LevelProgression", "Started", "Level1");
            return status;
        });
        // WhenAny returns whichever task ends first, so the comparison is false when the ten
        // seconds run out.
        var finished = await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(10))) == work;
        // After a hang the blocked writer is released repeatedly, as the check and the event may
        // each block, so the task ends before the assertion reports the failure.
        while (!finished && !work.IsCompleted)
        {
            NamedPipe.ReleaseWriter(path);
            await Task.Delay(50);
        }
        Assert.True(finished, "the analytics file hung on the pipe");
        Assert.NotEqual(AnalyticsDependencyStatus.Available, await work);
        Assert.Contains(lines.All, l => l.Contains("could not be written", StringComparison.Ordinal) && l.Contains("pipe", StringComparison.Ordinal));
    }
}
