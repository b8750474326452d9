using System.Globalization;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;

namespace BusGame.Game.Startup;

/// <summary>
/// The daily-reward calendar: which day of the cycle may be claimed now, from the stored time of the last claim;
/// one claim per 24 hours, a missed day restarts the cycle. Its clock runs on real frame time and follows the
/// device clock when that jumps. The panel subscribes to <see cref="PrizeClaimed"/> and <see cref="Initialized"/>.
/// </summary>
public sealed class DailyRewards : Component
{
    /// <summary>Date-time format of the stored claim time (round trip, with the local offset).</summary>
    public const string ClaimTimeFormat = "O";

    /// <summary>The logged refusal of a claim when nothing is due.</summary>
    public const string ClaimTwiceMessage = "Error! The player is trying to claim the same reward twice.";

    /// <summary>Time between one claim and the next.</summary>
    public static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(24);

    // A device clock that moves this much more or less than the frames' real time was set by hand (or synced).
    private static readonly TimeSpan ClockJumpTolerance = TimeSpan.FromSeconds(5);

    // "DebugTime" beyond ten years is damage, not a developer's offset, and would overflow the dates.
    private const int MaximumDebugHours = 24 * 366 * 10;

    private static readonly Reward NoReward = new();

    private static readonly TimeSpan UnworkableMargin = TimeSpan.FromDays(2);

    /// <summary>One reward per day of the cycle, day 1 first; its length is the cycle length.</summary>
    public List<Reward> Rewards = new();

    /// <summary>Day number (1-based) that can be claimed now; 0 when none can.</summary>
    public int AvailableReward;

    /// <summary>Day number claimed last in the current cycle; 0 at its start.</summary>
    public int LastReward;

    /// <summary>Time of the last claim as stored (meaningful once a valid claim time was read).</summary>
    public DateTime LastRewardTime;

    /// <summary>Whole days since the last claim, as of the last check.</summary>
    public int Days;

    /// <summary>Whole hours added to the clock, from "DebugTime".</summary>
    public TimeSpan DebugTime;

    /// <summary>Kept for the panel's layout; no operation reads it.</summary>
    public bool KeepOpen = true;

    /// <summary>The calendar's clock, local time.</summary>
    public DateTime Now;

    /// <summary>Set once the clock has been read.</summary>
    public bool IsInitialized;

    /// <summary>Keeps this calendar (and its object) for the whole run.</summary>
    public bool IsSingleton;

    /// <summary>Error state of the clock; the local clock never sets it.</summary>
    public bool IsErrorConnect;

    /// <summary>Why the clock failed, when <see cref="IsErrorConnect"/> is set.</summary>
    public string ErrorMessage = "";

    private IClock? _clock;
    private DateTime _lastDeviceReading;
    private bool _hasClaimTime;
    private bool _duplicate;
    private bool _futureClaimLogged;
    private string? _badClaimTimeLogged;
    private int? _badLastRewardLogged;
    private int? _badDebugTimeLogged;
    private long _formattedSeconds = long.MinValue;
    private string _formatted = "";

    /// <summary>Raised by a claim with the claimed day number (1-based), before the claim is stored.</summary>
    public event Action<int>? PrizeClaimed;

    /// <summary>Raised once the clock is ready: (true, the error) when it failed, else (false, "").</summary>
    public event Action<bool, string>? Initialized;

    /// <summary>The one calendar of the run, or null.</summary>
    public static DailyRewards? Instance
    {
        get => World.OfCurrent<StartupState>().Calendar;
        private set => World.OfCurrent<StartupState>().Calendar = value;
    }

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    protected override void Awake()
    {
        if (IsSingleton) World.DontDestroyOnLoad(GameObject);
        var state = World.GetOrAdd<StartupState>();
        if (state.Calendar is { IsDestroyed: false } live && live != this)
        {
            _duplicate = true;
            Log.Info($"DailyRewards on '{Name}' removed itself: the one on '{live.Name}' keeps the calendar");
            World.Destroy(GameObject);
            return;
        }
        state.Calendar = this;
        _clock = World.TryGet<IClock>() ?? World.AddService<IClock>(new SystemClock());
    }

    protected override void Start()
    {
        if (!_duplicate) InitializeTimer();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsInitialized) return;
        // Back from the background the frames did not count the time away.
        if (!paused) ReadClock();
        CheckRewards();
    }

    /// <summary>Reads the clock and "DebugTime", checks the rewards and raises <see cref="Initialized"/>.</summary>
    public void InitializeTimer()
    {
        ReadClock();
        IsInitialized = true;
        if (IsErrorConnect)
        {
            Initialized?.Invoke(true, ErrorMessage);
            return;
        }
        DebugTime = TimeSpan.FromHours(ReadDebugHours());
        CheckRewards();
        Initialized?.Invoke(false, "");
    }

    /// <summary>Advances the clock by this frame's real time; a jump of the device clock is followed and the rewards checked again. Call once per frame.</summary>
    public void TickTime()
    {
        if (!IsInitialized || _clock == null) return;
        var delta = TimeSpan.FromSeconds(Time.UnscaledDeltaTime);
        var reading = _clock.Now;
        var deviceStep = reading.ToUniversalTime() - _lastDeviceReading.ToUniversalTime();
        _lastDeviceReading = reading;
        var drift = deviceStep - delta;
        if (drift.Duration() <= ClockJumpTolerance)
        {
            Now += delta;
            return;
        }
        Log.Info($"The device clock jumped {(drift > TimeSpan.Zero ? "forward" : "back")} by {drift.Duration():c}; the daily reward follows it");
        Now = reading;
        CheckRewards();
    }

    /// <summary>Recomputes <see cref="AvailableReward"/>, <see cref="LastReward"/> and <see cref="Days"/> from the stored claim.</summary>
    public void CheckRewards()
    {
        var prefs = Prefs;
        var stored = prefs.GetString(PrefKeys.LastRewardTime, "");
        LastReward = ReadLastReward(prefs);
        if (Rewards.Count == 0)
        {
            AvailableReward = 0;
            return;
        }
        if (stored.Length == 0)
        {
            _hasClaimTime = false;
            AvailableReward = 1;
            return;
        }
        if (!TryReadClaimTime(stored, out var claimTime))
        {
            _hasClaimTime = false;
            AvailableReward = 1;
            LastReward = 0;
            ClearDayMarks(prefs);
            return;
        }
        LastRewardTime = claimTime;
        _hasClaimTime = true;

        var sinceClaim = ClockNow().ToUniversalTime() - LastRewardTime.ToUniversalTime();
        Log.Info($" Last claim was {(long)sinceClaim.TotalHours} hours ago.");
        if (sinceClaim < TimeSpan.Zero)
        {
            // A claim "in the future" means the clock was set back: nothing is due until a day after that claim.
            Days = 0;
            AvailableReward = 0;
            if (!_futureClaimLogged) Log.Info($"The last daily claim ({stored}) lies ahead of the clock: no reward is due until a day after it");
            _futureClaimLogged = true;
            return;
        }
        _futureClaimLogged = false;
        Days = (int)(sinceClaim.TotalHours / 24);
        if (Days == 0)
        {
            AvailableReward = 0;
        }
        else if (Days == 1)
        {
            if (LastReward >= Rewards.Count)
            {
                AvailableReward = 1;
                LastReward = 0;
                ClearDayMarks(prefs);
            }
            else
            {
                AvailableReward = LastReward + 1;
            }
            Log.Info(" Player can claim prize " + AvailableReward);
        }
        else
        {
            AvailableReward = 1;
            LastReward = 0;
            ClearDayMarks(prefs);
            Log.Info(" Prize reset ");
        }
    }

    /// <summary>Claims the due day: raises <see cref="PrizeClaimed"/> and stores the claim; with nothing due, logs the refusal. Checks the rewards again either way.</summary>
    public void ClaimPrize()
    {
        if (AvailableReward >= 1)
        {
            var day = AvailableReward;
            // Nothing is due while the payout runs, and the claim is stored even if a payout fails: a day never pays twice.
            AvailableReward = 0;
            try
            {
                PrizeClaimed?.Invoke(day);
            }
            finally
            {
                var prefs = Prefs;
                prefs.SetInt(PrefKeys.LastReward, day);
                prefs.SetString(PrefKeys.LastRewardTime, ClockNow().ToString(ClaimTimeFormat, CultureInfo.InvariantCulture));
                prefs.SetInt(PrefKeys.DebugTime, (int)DebugTime.TotalHours);
            }
        }
        else
        {
            Log.Info(ClaimTwiceMessage);
        }
        CheckRewards();
    }

    /// <summary>Time until the next claim becomes possible; zero or negative when a claim is possible now.</summary>
    public TimeSpan GetTimeDifference()
    {
        if (!_hasClaimTime) return TimeSpan.Zero;
        return LastRewardTime.ToUniversalTime() + ClaimInterval - ClockNow().ToUniversalTime();
    }

    /// <summary>"hh:mm:ss" of <paramref name="span"/>'s hours part (whole days dropped), minutes and seconds; the same second gives the same string without a new one.</summary>
    public string GetFormattedTime(TimeSpan span)
    {
        var wholeSeconds = span.Ticks / TimeSpan.TicksPerSecond;
        if (wholeSeconds == _formattedSeconds) return _formatted;
        _formattedSeconds = wholeSeconds;
        _formatted = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
        return _formatted;
    }

    /// <summary>The reward of day <paramref name="day"/> (1-based); a day outside the cycle gives nothing, with a log line.</summary>
    public Reward GetReward(int day)
    {
        if (day >= 1 && day <= Rewards.Count) return Rewards[day - 1];
        Log.Info($"Daily reward of day {day} asked for, but the cycle has {Rewards.Count} days: nothing is given");
        return NoReward;
    }

    /// <summary>Forgets the stored claim ("LastReward", "LastRewardTime", "DebugTime").</summary>
    public void Reset()
    {
        var prefs = Prefs;
        prefs.DeleteKey(PrefKeys.LastReward);
        prefs.DeleteKey(PrefKeys.LastRewardTime);
        prefs.DeleteKey(PrefKeys.DebugTime);
    }

    private DateTime ClockNow() => Now + DebugTime;

    private void ReadClock()
    {
        Now = _clock?.Now ?? DateTime.Now;
        _lastDeviceReading = Now;
    }

    private int ReadDebugHours()
    {
        var hours = Prefs.GetInt(PrefKeys.DebugTime, 0);
        if (Math.Abs((long)hours) <= MaximumDebugHours) return hours;
        if (_badDebugTimeLogged != hours) Log.Info($"Stored DebugTime {hours} hours is out of range: the clock runs without an offset");
        _badDebugTimeLogged = hours;
        return 0;
    }

    private int ReadLastReward(PreferenceStore prefs)
    {
        var stored = prefs.GetInt(PrefKeys.LastReward, 0);
        var sound = Math.Clamp(stored, 0, Rewards.Count);
        if (sound == stored) return stored;
        // Above the cycle reads as a completed cycle, below it as a fresh one: either way day 1 comes next.
        if (_badLastRewardLogged != stored) Log.Info($"Stored LastReward {stored} lies outside 0 to {Rewards.Count}: read as {sound}");
        _badLastRewardLogged = stored;
        return sound;
    }

    private bool TryReadClaimTime(string stored, out DateTime claimTime)
    {
        if (DateTime.TryParseExact(stored, ClaimTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out claimTime))
            return IsWorkable(stored, claimTime);
        // A readable time in another format still marks a claim, so it is not paid again.
        if (DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out claimTime))
        {
            if (!IsWorkable(stored, claimTime)) return false;
            if (_badClaimTimeLogged != stored) Log.Info($"Stored LastRewardTime \"{stored}\" is not in round-trip format: read as {claimTime.ToString(ClaimTimeFormat, CultureInfo.InvariantCulture)}");
            _badClaimTimeLogged = stored;
            return true;
        }
        if (_badClaimTimeLogged != stored) Log.Info($"Stored LastRewardTime \"{stored}\" is damaged: read as no claim yet, day 1 is due");
        _badClaimTimeLogged = stored;
        return false;
    }

    // The countdown adds a day to the claim and the time zone moves it by up to 14 hours: a claim within two days of
    // either end of the calendar would overflow the dates, so it counts as no claim.
    private bool IsWorkable(string stored, DateTime claimTime)
    {
        var utc = claimTime.ToUniversalTime();
        if (utc - DateTime.MinValue > UnworkableMargin && DateTime.MaxValue - utc > UnworkableMargin) return true;
        if (_badClaimTimeLogged != stored) Log.Info($"Stored LastRewardTime \"{stored}\" lies at the end of the calendar, where no day can be counted from it: read as no claim yet, day 1 is due");
        _badClaimTimeLogged = stored;
        return false;
    }

    // The claimed marks belong to one cycle; a new cycle starts with none.
    private void ClearDayMarks(PreferenceStore prefs)
    {
        for (var day = 1; day <= Rewards.Count; day++)
        {
            var key = PrefKeys.Day(day);
            if (prefs.HasKey(key)) prefs.DeleteKey(key);
        }
    }
}
