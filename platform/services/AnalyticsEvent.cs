namespace BusGame.Platform.Services;

/// <summary>One logged analytics event; <see cref="Parameter"/> and <see cref="Value"/> are null for engine events.</summary>
/// <param name="Time">When it was logged, in UTC.</param>
/// <param name="Service">"analytics" or "engine".</param>
/// <param name="Name">The event's name.</param>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Value">The parameter's value.</param>
public sealed record AnalyticsEvent(DateTime Time, string Service, string Name, string? Parameter, string? Value);
