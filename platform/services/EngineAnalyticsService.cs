namespace BusGame.Platform.Services;

/// <summary>The engine's analytics service: custom events with a name only, appended to the analytics file. Main thread.</summary>
public sealed class EngineAnalyticsService : AnalyticsChannel
{
    /// <summary>The service name written with each event.</summary>
    public const string ServiceName = "engine";

    /// <summary>A service writing to <paramref name="log"/>.</summary>
    public EngineAnalyticsService(AnalyticsLog log) : base(log, ServiceName) { }

    /// <summary>Logs one custom event; fire and forget, a failed write is logged and the game goes on.</summary>
    public void CustomEvent(string name) => Record(name, null, null);
}
