namespace BusGame.Platform.Services;

/// <summary>What both analytics services share: events kept in memory for the run and appended to the analytics file. Main thread.</summary>
public abstract class AnalyticsChannel
{
    private readonly AnalyticsLog _log;
    private readonly List<AnalyticsEvent> _events = new();
    private readonly string _serviceName;

    /// <summary>A channel writing to <paramref name="log"/> under <paramref name="serviceName"/>.</summary>
    protected AnalyticsChannel(AnalyticsLog log, string serviceName)
    {
        _log = log;
        _serviceName = serviceName;
    }

    /// <summary>Every event logged on this channel, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>The file the events go to.</summary>
    protected AnalyticsLog Destination => _log;

    /// <summary>Records one event; fire and forget, a failed write is logged and the game goes on.</summary>
    protected void Record(string name, string? parameterName, string? value)
    {
        var analyticsEvent = new AnalyticsEvent(DateTime.UtcNow, _serviceName, name, parameterName, value);
        _events.Add(analyticsEvent);
        _log.Append(analyticsEvent);
    }
}
