namespace BusGame.Platform.Services;

/// <summary>The operating system's clock, in local time. Main thread.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;
}
