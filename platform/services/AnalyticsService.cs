using BusGame.Platform.Core;

namespace BusGame.Platform.Services;

/// <summary>The analytics service: events of a name, one parameter name and its value, appended to the analytics file. Main thread, except where said.</summary>
public sealed class AnalyticsService : AnalyticsChannel
{
    /// <summary>The service name written with each event.</summary>
    public const string ServiceName = "analytics";

    /// <summary>A service writing to <paramref name="log"/>.</summary>
    public AnalyticsService(AnalyticsLog log) : base(log, ServiceName) { }

    /// <summary>True when the player was already told that the analytics file's folder cannot be written.</summary>
    public bool FailureAlreadyReported => Destination.FailureAlreadyReported;

    /// <summary>Logs one event; fire and forget, a failed write is logged and the game goes on.</summary>
    public void LogEvent(string name, string parameterName, string value) => Record(name, parameterName, value);

    /// <summary>Checks (and creates) what the events need on disk; the task completes on a worker thread and touches no game state.</summary>
    public Task<AnalyticsDependencyStatus> CheckDependenciesAsync() => Task.Run(() =>
    {
        var status = Destination.CheckFolder();
        // The outcome's own log line is terse; the player gets a sentence saying what it means for them.
        if (!Destination.FailureAlreadyReported && Consequence(status) is { } why) Log.Info($"Play statistics will not be saved to {Destination.FilePath}: {why}; the game goes on without them");
        return status;
    });

    private static string? Consequence(AnalyticsDependencyStatus status) => status switch
    {
        AnalyticsDependencyStatus.UnavailablePermission => "there is no permission to write there",
        AnalyticsDependencyStatus.UnavailableMissing => "its folder does not exist and cannot be made",
        AnalyticsDependencyStatus.UnavailableOther => "the file cannot be written",
        _ => null,
    };
}
