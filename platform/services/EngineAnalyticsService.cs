namespace BusGame.Platform.Services;

/// <summary>The engine's analytics service: custom events with a name only, appended to the analytics file. Main thread.</summary>
public sealed class EngineAnalyticsService
{
    /// <summary>The service name written with each event.</summary>
    public const string ServiceName = "engine";

    private readonly AnalyticsLog _log;
    private readonly List<AnalyticsEvent> _events = new();

    /// <summary>A service writing to <paramref name="log"/>.</summary>
    public EngineAnalyticsService(AnalyticsLog log)
    {
        _log = log;
    }

    /// <summary>Every event logged by this service, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Logs one custom event; fire and forget, a failed write is logged and the game goes on.</summary>
    public void CustomEvent(string name)
    {
        var analyticsEvent = new AnalyticsEvent(DateTime.UtcNow, ServiceName, name, null, null);
        _events.Add(analyticsEvent);
        _log.Append(analyticsEvent);
    }
}
