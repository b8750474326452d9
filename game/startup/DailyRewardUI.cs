using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Startup;

/// <summary>One day tile of the daily-reward row: its day, its reward and its state, shown by the tint of its background.</summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>Where a tile stands in the cycle.</summary>
    public enum DailyRewardState
    {
        UnclaimedAvailable = 0,
        UnclaimedUnavailable = 1,
        Claimed = 2,
    }

    /// <summary>Background tint of a tile that can be claimed now.</summary>
    public static readonly Color AvailableTint = new(255, 255, 255, 255);

    /// <summary>Background tint of a tile that cannot be claimed yet.</summary>
    public static readonly Color UnavailableTint = new(255, 255, 255, 144);

    /// <summary>The tile's day number, from 1.</summary>
    public int Day;

    /// <summary>What the day gives.</summary>
    public Reward? Reward;

    /// <summary>The tile's state, as of the last tile pass.</summary>
    public DailyRewardState State = DailyRewardState.UnclaimedUnavailable;

    /// <summary>The tomorrow mark; the text under it shows the time to the next claim.</summary>
    public GameObject? TomorrowImage;

    /// <summary>The tile's background, tinted by the state.</summary>
    public Image? ImageRewardBackground;

    /// <summary>The day and amount texts and the reward's picture (scene settings).</summary>
    public Text? TextDay, TextReward;

    /// <summary>The reward's picture on the tile.</summary>
    public Image? ImageReward;

    /// <summary>The text under the tomorrow mark, or null.</summary>
    public Text? TomorrowText => TomorrowImage?.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Tints the background by the state; a claimed tile keeps its tint.</summary>
    public void Refresh()
    {
        if (ImageRewardBackground == null) return;
        if (State == DailyRewardState.UnclaimedAvailable) ImageRewardBackground.Color = AvailableTint;
        else if (State == DailyRewardState.UnclaimedUnavailable) ImageRewardBackground.Color = UnavailableTint;
    }
}
