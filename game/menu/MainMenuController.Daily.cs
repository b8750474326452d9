using BusGame.Game.Ads;
using BusGame.Game.Progress;
using BusGame.Game.Startup;
using BusGame.Platform.Core;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController
{
    /// <summary>The daily-reward panel that the daily button opens.</summary>
    public DailyRewardsInterface? DailyRewardsPanel;

    /// <summary>The daily button: opens the daily-reward panel, with the claim when one is due and the time to the next one otherwise.</summary>
    public void OpenDailyReward()
    {
        if (IsTransitionRunning || DailyRewardsPanel == null) return;
        PlayClick();
        LogMenuEvent("MainMenuEvents", "DailyReward");
        DailyRewardsPanel.Open();
    }

    /// <summary>The rate-us prompt, offered once a run on the main page back from a level, once a level was finished.</summary>
    public GameObject? RatePrompt;

    /// <summary>Opens a feedback mail to the game's feedback address.</summary>
    public void SendFeedback()
    {
        AdsUtility.Bind(World);
        AdsUtility.SendFeedbackEmail((World.TryGet<GameLinks>() ?? GameLinks.Default).FeedbackAddress);
    }

    // The daily panel lies over the main page: the way back closes it first.
    private bool CloseSmallPanel()
    {
        if (DailyRewardsPanel is not { IsOpen: true } daily) return false;
        daily.CloseWindow();
        return true;
    }

    // A player back from driving who has parked at least one bus is asked for a rating, once a run, and only when the
    // menu opens on its main page; never again once rated, and after a close only when enough levels were finished since.
    private void OfferRating()
    {
        if (RatePrompt == null || !IsMainMenu || _openOnLevelSelection) return;
        if (World.TryGet<RunningLevel>() is not { IsCustom: false } || Prefs.GetInt(PrefKeys.UnlockLevels) < 1) return;
        if (!RatingPromptRecord.MayAsk(Prefs)) return;
        var schedule = World.GetOrAdd<RatingPromptSchedule>();
        if (schedule.Offered) return;
        schedule.Offered = true;
        RatePrompt.SetActive(true);
    }

    /// <summary>The rate-us prompt's close button: the prompt goes, and it is asked again only after a few more finished levels.</summary>
    public void CloseRatePrompt()
    {
        RatingPromptRecord.StoreClosed(Prefs);
        RatePrompt?.SetActive(false);
    }
}
