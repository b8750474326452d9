/*
 * Runs the completion and failure screens as coroutines that wait in game seconds between steps.
 * LevelComplete swaps cameras, rates the time, stores stars, unlock and coins, then shows ads,
 * while side coroutines reveal the stars and tick the reward. Both sequences test ifDone after
 * their opening waits and set it at the end, so one that reaches its test after the flag is set
 * stops there; Revive clears it for another attempt.
 */
using BusGame.Game.Ads;
using BusGame.Game.Gameplay;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;

namespace BusGame.Game.Hud;

public sealed partial class UIController
{
    /// <summary>The completion screen: end camera, stars by time, progress, reward and ads.</summary>
    public IEnumerator<Wait> LevelComplete()
    {
        CurrentScreenName = "complete";
        controlsPanel?.SetActive(false);
        yield return Wait.ForSeconds(1);

        var holder = gm?.CurrentCar?.GetComponent<finishCamera>();
        holder?.endCamera?.SetActive(true);
        gm?.vehicleCamera?.GameObject.SetActive(false);
        yield return Wait.ForSeconds(3);

        // LateUpdate advances claimCoins only while this is set, and the tick coroutine started
        // below loops until claimCoins reaches 1.
        isclaimReward = true;
        if (ifDone) yield break;
        StartCoroutine(TickCoinCountUp());

        var elapsed = Time.TimeSinceLevelLoad;
        // The reading includes the four seconds waited above: a level completed at 26 s reads
        // about 30 and still earns three stars, while one completed at 40 s reads about 44 and
        // earns two.
        var stars = elapsed <= 30 ? 3 : elapsed <= 70 ? 2 : 1;
        StartCoroutine(stars == 3 ? threestardelay() : stars == 2 ? twestardelay() : onestardelay());
        var prefs = Prefs;
        LevelNumbering.StoreStars(prefs, LevelNumbering.IndexOf(LevelNumbering.StoredNumber(prefs)), stars);

        levelComplete?.SetActive(true);
        controlsPanel?.SetActive(false);
        SetMenuNavigation(true);

        var levelIndex = gm?.levelNo ?? 0;
        if (levelIndex >= 1) prefs.SetInt(PrefKeys.HintDragg, 1);
        // Only a level at or past the stored index moves it: with 4 stored, finishing index 4
        // stores 5, and replaying index 2 changes nothing.
        if (levelIndex >= prefs.GetInt(PrefKeys.UnlockLevels)) prefs.SetInt(PrefKeys.UnlockLevels, prefs.GetInt(PrefKeys.UnlockLevels) + 1);
        CoinBalance.Add(prefs, 1000);
        UpdateCoins();
        yield return Wait.ForSeconds(4);

        // With the flag on, the panel's buttons show the interstitial instead, going by
        // CurrentScreenName.
        if (!_bAdsOnButtonAfterCompleteFail && AdsManager.Instance is { } ads)
        {
            ads.SHOW_INTERTITIAL(AdPlacement.OnSuccess);
            ads.SHOW_BANNER(AdPlacement.OnSuccess);
        }
        ifDone = true;
        LogProgression("Complete");
    }

    /// <summary>The failure screen.</summary>
    public IEnumerator<Wait> LevelFail()
    {
        CurrentScreenName = "fail";
        yield return Wait.ForSeconds(2);
        if (ifDone) yield break;
        levelFail?.SetActive(true);
        controlsPanel?.SetActive(false);
        SetMenuNavigation(true);
        UpdateCoins();
        LogProgression("Failed");
        if (AdsManager.Instance is { } ads)
        {
            ads.SHOW_BANNER(AdPlacement.OnFailure);
            if (!_bAdsOnButtonAfterCompleteFail) ads.SHOW_INTERTITIAL(AdPlacement.OnFailure);
        }
        if (FindObjectOfType<LevelObjects.reviveManager>() != null) ReviveButton?.SetActive(true);
        ifDone = true;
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
        var ticked = 0;
        while (ticked < 20)
        {
            // Twenty steps span the 1000 coins: at claimCoins 0.26 the figure reads 260 and steps
            // is 5. A long frame that crosses several steps sounds one tick.
            var steps = (int)(20f * Math.Clamp(claimCoins, 0f, 1f));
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

    /// <summary>
    /// Stars appear at 0.5, 1.25 and 2 seconds, inside the four-second wait before the ads.
    /// </summary>
    private IEnumerator<Wait> threestardelay()
    {
        yield return Wait.ForSeconds(0.5);
        ShowStar(star1);
        yield return Wait.ForSeconds(0.75);
        ShowStar(star2);
        yield return Wait.ForSeconds(0.75);
        ShowStar(star3);
    }

    private IEnumerator<Wait> twestardelay()
    {
        yield return Wait.ForSeconds(0.5);
        ShowStar(star1);
        yield return Wait.ForSeconds(0.75);
        ShowStar(star2);
    }

    private IEnumerator<Wait> onestardelay()
    {
        yield return Wait.ForSeconds(1);
        ShowStar(star1);
    }

    private void ShowStar(GameObject? star)
    {
        star?.SetActive(true);
        audioplay?.Play();
    }
}
