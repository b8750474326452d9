using BusGame.Game.Ads;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;

namespace BusGame.Game.Hud;

public sealed partial class UIController
{
    /// <summary>Starts the completion screen.</summary>
    public void ShowCompletion() => StartCoroutine(LevelComplete());

    /// <summary>Starts the failure screen.</summary>
    public void ShowFailure() => StartCoroutine(LevelFail());

    /// <summary>A revive gave the attempt back: the driving controls again, the failure panel away.</summary>
    public void ShowRevived()
    {
        ControlsPanel?.SetActive(true);
        LevelFailPanel?.SetActive(false);
    }

    /// <summary>The completion screen: end camera, stars by time, progress, reward and ads.</summary>
    public IEnumerator<Wait> LevelComplete()
    {
        CurrentScreenName = "complete";
        ControlsPanel?.SetActive(false);
        yield return Wait.ForSeconds(1);

        var holder = Manager?.CurrentCar?.GetComponent<FinishCamera>();
        holder?.EndCamera?.SetActive(true);
        Manager?.VehicleCamera?.GameObject.SetActive(false);
        yield return Wait.ForSeconds(LevelClock.CompletionWaitSeconds - 1);

        IsClaimReward = true;
        if (IsDone) yield break;
        StartCoroutine(TickCoinCountUp());

        // The level controller stored the completion as the bus stopped, rated by the level's clock with these waits:
        // the panel shows what is stored. A HUD without a level controller shows its own time.
        var (stars, rated) = Manager is { CompletionStars: > 0 } manager
            ? (manager.CompletionStars, manager.CompletionSeconds)
            : ((World.TryGet<RunningLevel>()?.Limits ?? StarLimits.Global).StarsFor(LevelSeconds), LevelSeconds);
        if (TimeText != null) TimeText.Content = CompletionTimeText(rated);
        StartCoroutine(stars == 3 ? ThreeStarDelay() : stars == 2 ? TwoStarDelay() : OneStarDelay());

        LevelCompletePanel?.SetActive(true);
        ControlsPanel?.SetActive(false);
        SetMenuNavigation(true);

        UpdateCoins();
        yield return Wait.ForSeconds(4);

        if (!AdsOnButtonAfterCompleteFail && AdsManager.Instance is { } ads)
        {
            ads.ShowInterstitial(AdPlacement.OnSuccess);
            ads.ShowBanner(AdPlacement.OnSuccess);
        }
        IsDone = true;
        LogProgression("Complete");
    }

    /// <summary>The failure screen.</summary>
    public IEnumerator<Wait> LevelFail()
    {
        CurrentScreenName = "fail";
        yield return Wait.ForSeconds(2);
        if (IsDone) yield break;
        LevelFailPanel?.SetActive(true);
        ControlsPanel?.SetActive(false);
        SetMenuNavigation(true);
        UpdateCoins();
        LogProgression("Failed");
        World.TryGet<LevelResult>()?.Settle();
        if (AdsManager.Instance is { } ads)
        {
            ads.ShowBanner(AdPlacement.OnFailure);
            if (!AdsOnButtonAfterCompleteFail) ads.ShowInterstitial(AdPlacement.OnFailure);
        }
        if (FindObjectOfType<LevelObjects.ReviveManager>() != null) ReviveButton?.SetActive(true);
        FailButtons?.Arrange();
        IsDone = true;
    }

    /// <summary>Ticks heard during the reward count-up.</summary>
    public int CoinTicks { get; private set; }

    // A tick for every fifty coins the figure climbs.
    private IEnumerator<Wait> TickCoinCountUp()
    {
        var tick = new GameObject(World, "Coin Tick").AddComponent<AudioSource>();
        tick.Clip = SoundLibrary.CoinTick;
        tick.PlayOnAwake = false;
        tick.Volume = 0.45f;
        tick.PlaysThroughPause = true;
        var ticked = 0;
        while (ticked < 20)
        {
            var steps = (int)(20f * Math.Clamp(ClaimCoins, 0f, 1f));
            if (steps > ticked)
            {
                ticked = steps;
                CoinTicks++;
                tick.Stop();
                tick.Play();
            }
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> ThreeStarDelay()
    {
        yield return Wait.ForSeconds(0.5);
        ShowStar(Star1);
        yield return Wait.ForSeconds(0.75);
        ShowStar(Star2);
        yield return Wait.ForSeconds(0.75);
        ShowStar(Star3);
    }

    private IEnumerator<Wait> TwoStarDelay()
    {
        yield return Wait.ForSeconds(0.5);
        ShowStar(Star1);
        yield return Wait.ForSeconds(0.75);
        ShowStar(Star2);
    }

    private IEnumerator<Wait> OneStarDelay()
    {
        yield return Wait.ForSeconds(1);
        ShowStar(Star1);
    }

    private void ShowStar(GameObject? star)
    {
        star?.SetActive(true);
        AudioPlay?.Play();
    }
}
