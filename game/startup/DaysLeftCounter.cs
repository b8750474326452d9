using System.Globalization;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>A text on the daily-reward panel: how many days of the seven-day cycle are left.</summary>
public sealed class DaysLeftCounter : Component
{
    /// <summary>Days in the cycle the counter counts down from.</summary>
    public const int CycleDays = 7;

    /// <summary>The text on the counter's own object, found before the first frame.</summary>
    public Text? DayText;

    /// <summary>Days left, as last shown.</summary>
    public int LastDay;

    /// <summary>The calendar whose due day the counter shows; without one (or before its clock was read) the stored last claim counts.</summary>
    public DailyRewards? Calendar;

    protected override void Start()
    {
        DayText = GetComponent<Text>();
        Show();
    }

    /// <summary>Shows the days left as the calendar decided them; nothing without a text.</summary>
    public void RefreshRemainDays() => Show();

    private void Show()
    {
        if (DayText == null) return;
        LastDay = CycleDays - DaysDone();
        DayText.Content = LastDay.ToString(CultureInfo.InvariantCulture);
    }

    // After a missed day or a finished week the calendar makes day 1 due again while the stored last claim keeps the
    // old day until the next claim is written: the due day tells how far the week has come.
    private int DaysDone()
    {
        if (Calendar is not { IsDestroyed: false, IsInitialized: true } calendar)
            return World.Get<PreferenceStore>().GetInt(PrefKeys.LastReward, 0);
        return calendar.AvailableReward >= 1 ? calendar.AvailableReward - 1 : calendar.LastReward;
    }
}
