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

    protected override void Start()
    {
        DayText = GetComponent<Text>();
        Show();
    }

    /// <summary>Shows the days left from the stored last claim; nothing without a text.</summary>
    public void RefreshRemainDays() => Show();

    private void Show()
    {
        if (DayText == null) return;
        LastDay = CycleDays - World.Get<PreferenceStore>().GetInt(PrefKeys.LastReward, 0);
        DayText.Content = LastDay.ToString(CultureInfo.InvariantCulture);
    }
}
