namespace BusGame.Platform.Services;

/// <summary>The device's wall clock in local time; register another one in the world to move time in tests. Main thread.</summary>
public interface IClock
{
    /// <summary>The current local date and time (kind Local).</summary>
    DateTime Now { get; }
}
