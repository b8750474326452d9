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
        UNCLAIMED_AVAILABLE = 0,
        UNCLAIMED_UNAVAILABLE = 1,
        CLAIMED = 2,
    }

    /// <summary>Background tint of a tile that can be claimed now.</summary>
    public static readonly Color AvailableTint = new(255, 255, 255, 255);

    /// <summary>Background tint of a tile that cannot be claimed yet.</summary>
    public static readonly Color UnavailableTint = new(255, 255, 255, 144);

    /// <summary>The tile's day number, from 1.</summary>
    public int day;

    /// <summary>What the day gives.</summary>
    public Reward? reward;

    /// <summary>The tile's state, as of the last tile pass.</summary>
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    /// <summary>The tomorrow mark; the text under it shows the time to the next claim.</summary>
    public GameObject? tomorrowImg;

    /// <summary>The tile's background, tinted by the state.</summary>
    public Image? imageRewardBackground;

    /// <summary>The day and amount texts and the reward's picture (scene settings).</summary>
    public Text? textDay, textReward;

    /// <summary>The reward's picture on the tile.</summary>
    public Image? imageReward;

    /// <summary>The text under the tomorrow mark, or null.</summary>
    public Text? TomorrowText => tomorrowImg?.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Tints the background by the state; a claimed tile keeps its tint.</summary>
    public void Refresh()
    {
        if (imageRewardBackground == null) return;
        if (state == DailyRewardState.UNCLAIMED_AVAILABLE) imageRewardBackground.Color = AvailableTint;
        else if (state == DailyRewardState.UNCLAIMED_UNAVAILABLE) imageRewardBackground.Color = UnavailableTint;
    }
}
