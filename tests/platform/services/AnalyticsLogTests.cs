/*
 * Checks that analytics events reach both the JSON-lines file and the in-memory list, that a
 * failing file costs no events, and that the dependency check reports whether the file can be
 * written. Each test works in its own temporary folder, with the file one level down in "data", so
 * a test can leave that folder missing or block it with a plain file.
 */
using System.Globalization;
using System.Text.Json;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsLogTests : IDisposable
{
    private readonly TempFolder _folder = new("analytics");
    private readonly LogLines _logLines;

    // Only the lines about this test's own files count.
    public AnalyticsLogTests() => _logLines = new LogLines(line => line.Contains(_folder.Path, StringComparison.Ordinal));

    public void Dispose()
    {
        // The log listener goes first because its filter reads the folder's path.
        _logLines.Dispose();
        _folder.Dispose();
    }

    // The file's folder is created by the first event, so it is missing here on purpose.
    private string FilePath => Path.Combine(_folder.Path, "data", AnalyticsLog.DefaultFileName);

    /// <summary>
    /// The row with a line break and quotes forces escaping: written raw, it would split the record
    /// and spoil the count of two lines.
    /// </summary>
    [Theory]
    [InlineData("analytics", "LevelProgression", "Started", "Level0")]
    [InlineData("analytics", "Line\nbreak \"quoted\"", "Test", "T")]
    [InlineData("engine", "MainMenu car Selected", null, null)]
    [InlineData("engine", "rated stars = 4", null, null)]
    public void An_event_reaches_the_file_as_one_json_line_and_the_list(string service, string name, string? parameter, string? value)
    {
        var log = new AnalyticsLog(FilePath);
        var analytics = new AnalyticsService(log);
        var engine = new EngineAnalyticsService(log);

        // An earlier event goes first so that the test also proves appending: overwriting would
        // leave one line.
        if (service == "analytics") analytics.LogEvent("Earlier", "ButtonClick", "Play");
        else engine.CustomEvent("Earlier");
        if (service == "analytics") analytics.LogEvent(name, parameter!, value!);
        else engine.CustomEvent(name);

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(2, lines.Length);
        using var json = JsonDocument.Parse(lines[1]);
        var root = json.RootElement;
        Assert.Equal(service, root.GetProperty("service").GetString());
        Assert.Equal(name, root.GetProperty("name").GetString());
        // GetProperty throws when a name is absent, so engine events must write parameter and
        // value as explicit nulls.
        Assert.Equal(parameter, root.GetProperty("parameter").GetString());
        Assert.Equal(value, root.GetProperty("value").GetString());
        var time = root.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time);
        // RoundtripKind keeps the UTC kind; by default, parsing a time ending in Z converts it to
        // local time.
        Assert.Equal(DateTimeKind.Utc, DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).Kind);

        var events = service == "analytics" ? analytics.Events : engine.Events;
        Assert.Equal(2, events.Count);
        // The time cannot be predicted, so it is taken from the event itself and only the other
        // fields are really tested.
        Assert.Equal(new AnalyticsEvent(events[1].Time, service, name, parameter, value), events[1]);
    }

    [Fact]
    public void A_failed_write_keeps_the_event_in_the_list_and_logs_one_line()
    {
        // A plain file where the folder should be: no write can succeed, whatever the user's rights.
        File.WriteAllText(Path.Combine(_folder.Path, "data"), "");
        var analytics = new AnalyticsService(new AnalyticsLog(FilePath));

        analytics.LogEvent("LevelProgression", "Pause", "Level2");
        analytics.LogEvent("LevelProgression", "Resume", "Level2");

        Assert.Equal(2, analytics.Events.Count);
        // Two events fail to be written but only one line is logged, so a lasting fault does not
        // flood the log.
        Assert.Single(_logLines.All);
    }

    /// <summary>
    /// It is public because it is a parameter type of a public test method.
    /// </summary>
    public enum Folder { Missing, BlockedByAFile, NoFile }

    [Theory]
    [InlineData(Folder.Missing, AnalyticsDependencyStatus.Available)]
    [InlineData(Folder.BlockedByAFile, AnalyticsDependencyStatus.UnavailableMissing)]
    [InlineData(Folder.NoFile, AnalyticsDependencyStatus.UnavailableDisabled)]
    public async Task The_dependency_check_reports_whether_the_file_can_be_written(Folder folder, AnalyticsDependencyStatus expected)
    {
        if (folder == Folder.BlockedByAFile)
        {
            File.WriteAllText(Path.Combine(_folder.Path, "data"), "");
        }
        // The in-memory log has no file to check, which is reported as disabled rather than
        // missing, and no folder is created for it.
        var log = folder == Folder.NoFile ? AnalyticsLog.InMemory() : new AnalyticsLog(FilePath);

        var status = await new AnalyticsService(log).CheckDependenciesAsync();

        Assert.Equal(expected, status);
        // The check fixes what it can: a missing folder is created.
        Assert.Equal(expected == AnalyticsDependencyStatus.Available, Directory.Exists(Path.GetDirectoryName(FilePath)));
    }
}
