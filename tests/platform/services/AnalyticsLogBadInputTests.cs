using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsLogBadInputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "busgame-analytics-bad-" + Guid.NewGuid().ToString("N"));

    public AnalyticsLogBadInputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_pipe_at_the_analytics_file_fails_the_check_and_the_events_at_once()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_folder, AnalyticsLog.DefaultFileName);
        NamedPipe.Make(path);
        var lines = new List<string>();
        void OnLine(string line)
        {
            lock (lines) lines.Add(line);
        }
        Log.LineWritten += OnLine;
        try
        {
            var log = new AnalyticsLog(path);
            // Appending to a pipe nobody reads holds the caller until someone does.
            var work = Task.Run(() =>
            {
                var status = log.CheckFolder();
                new AnalyticsService(log).LogEvent("LevelProgression", "Started", "Level1");
                return status;
            });
            var finished = await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(10))) == work;
            while (!finished && !work.IsCompleted)
            {
                NamedPipe.ReleaseWriter(path);
                await Task.Delay(50);
            }
            Assert.True(finished, "the analytics file hung on the pipe");
            Assert.NotEqual(AnalyticsDependencyStatus.Available, await work);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Contains(lines, l => l.Contains("could not be written", StringComparison.Ordinal) && l.Contains("pipe", StringComparison.Ordinal));
    }
}
