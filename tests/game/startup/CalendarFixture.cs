using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Tests.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Startup;

/// <summary>A daily-reward calendar of seven 100-coin days in a world with in-memory preferences and a hand-moved clock; each frame runs the clock on and ticks the calendar as its panel does.</summary>
internal sealed class CalendarFixture : IDisposable
{
    public const double Frame = 1 / 60.0;
    public static readonly DateTime Start = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Local);

    private readonly LogLines _lines = new();

    public CalendarFixture(Action<PreferenceStore>? stored = null)
    {
        Prefs = World.AddService(PreferenceStore.InMemory());
        World.AddService<IClock>(Clock);
        stored?.Invoke(Prefs);
        Calendar = Create();
        Step();
    }

    public World World { get; } = new();
    public PreferenceStore Prefs { get; }
    public ManualClock Clock { get; } = new(Start);
    public DailyRewards Calendar { get; private set; }
    public List<int> Claimed { get; } = new();
    public List<(bool Error, string Message)> Initialised { get; } = new();

    public int Lines(string line) => _lines.Count(line);

    public int LinesContaining(string part) => _lines.Where(l => l.Contains(part, StringComparison.Ordinal)).Count;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The device clock runs on with the frames, as a real one does.
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            World.Tick(Frame);
            Calendar.TickTime();
        }
    }

    /// <summary>Moves the device clock and lets a frame see it.</summary>
    public void MoveClock(TimeSpan by)
    {
        Clock.Advance(by);
        Step();
    }

    /// <summary>A new calendar reading the stored claim, as at the next start of the game.</summary>
    public void Restart()
    {
        World.Destroy(Calendar.GameObject);
        Step();
        Calendar = Create();
        Step();
    }

    public void Dispose()
    {
        _lines.Dispose();
        Assert.Equal(0, World.ExceptionCount);
    }

    private DailyRewards Create()
    {
        var calendar = new GameObject(World, "Daily Rewards").AddComponent<DailyRewards>();
        for (var day = 1; day <= 7; day++) calendar.Rewards.Add(new Reward { Unit = "Coins", Amount = 100 * day });
        calendar.PrizeClaimed += Claimed.Add;
        calendar.Initialized += (error, message) => Initialised.Add((error, message));
        return calendar;
    }
}
