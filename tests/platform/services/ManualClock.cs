using BusGame.Platform.Services;

namespace BusGame.Tests.Platform.Services;

/// <summary>A wall clock that stands still until a test moves it, forward or back.</summary>
internal sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = DateTime.SpecifyKind(start, DateTimeKind.Local);

    public DateTime Now { get; private set; }

    public void Advance(TimeSpan by) => Now += by;

    public void AdvanceDays(double days) => Advance(TimeSpan.FromDays(days));
}
