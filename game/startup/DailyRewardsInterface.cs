using System.Globalization;
using BusGame.Game.Ads;
using BusGame.Game.Gameplay;
using BusGame.Game.Menu;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>
/// The daily-reward panel over the calendar on the same object: the row of day tiles with their claimed and tomorrow
/// marks, the claim buttons, the due-time text, the reward pop-up that pays the day's coins, and the rewarded video
/// that pays them once more.
/// </summary>
public sealed class DailyRewardsInterface : Component, IRewardedVideoListener
{
    /// <summary>The due-time text while a claim is possible.</summary>
    public const string ClaimInvitation = "You can claim your reward!";

    /// <summary>The pop-up's message for a paying reward: amount, unit.</summary>
    public const string RewardMessage = "You got {0} {1}!";

    /// <summary>The pop-up's message for a reward of no amount: unit.</summary>
    public const string UnitOnlyMessage = "You got {0}!";

    /// <summary>The panel's window, opened and closed by its tween.</summary>
    public GameObject? dailyPanelReward;

    /// <summary>The panel's canvas; its object is on while the panel may show.</summary>
    public Canvas? canvas;

    /// <summary>The panel's coin balance.</summary>
    public Text? Coinstext;

    /// <summary>Shown once the doubled reward has been paid.</summary>
    public GameObject? DoubleRewardButtonCoin;

    /// <summary>The button that asks for the doubling video; hidden once the claim was doubled.</summary>
    public Button? buttonDouble;

    /// <summary>The reward pop-up shown after a claim, its message and its picture.</summary>
    public GameObject? panelReward;

    public Text? textReward;

    public Image? imageReward;

    /// <summary>Claim, close the pop-up, close the panel, close the window.</summary>
    public Button? buttonClaim, buttonCloseReward, buttonClose, buttonCloseWindow;

    /// <summary>The time until the next claim, or the claim invitation.</summary>
    public Text? textTimeDue;

    /// <summary>The scroll view that holds the day tiles.</summary>
    public ScrollView? scrollRect;

    /// <summary>A claim is possible and the panel shows it.</summary>
    public bool readyToClaim;

    /// <summary>The last tile pass found a tile that can be claimed now.</summary>
    public bool isRewardAvailableNow;

    /// <summary>An extra tile that the initial pass also writes every reward into (it ends on the last day); may be unset.</summary>
    public GameObject? dailyRewardGo;

    /// <summary>The day tiles in day order (entry 0 is day 1).</summary>
    public List<DailyRewardUI> dailyRewardsUI = new();

    /// <summary>The calendar on this object.</summary>
    public DailyRewards? dailyRewards;

    /// <summary>Per day: claimed mark, second claimed mark, the day's flying coins, the day's claim button.</summary>
    public List<GameObject> tick = new(), redImg = new(), AnimatedCoins = new(), claimbuttons = new();

    /// <summary>The days-left text.</summary>
    public DaysLeftCounter? remDaysText;

    /// <summary>The text under the tomorrow mark of the next tile, as found by the last tile pass.</summary>
    public Text? timeText;

    /// <summary>The last day number written by the initial pass.</summary>
    public int day;

    /// <summary>Coins paid by the last claim, until they were doubled.</summary>
    public int TodayReward;

    /// <summary>Whether the panel opens by itself when the calendar finds a reward due (a scene setting).</summary>
    public bool openWhenDue = true;

    private string? _shownSpan;

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    protected override void Awake()
    {
        canvas?.GameObject.SetActive(false);
        dailyRewards = GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        if (dailyRewards == null) return;
        dailyRewards.PrizeClaimed += OnClaimPrize;
        dailyRewards.Initialized += OnInitialize;
    }

    protected override void OnDisable()
    {
        if (dailyRewards is not { IsDestroyed: false } calendar) return;
        calendar.PrizeClaimed -= OnClaimPrize;
        calendar.Initialized -= OnInitialize;
    }

    protected override void Start()
    {
        var prefs = Prefs;
        for (var n = 1; n <= DaysLeftCounter.CycleDays; n++)
        {
            var claimed = prefs.GetInt(PrefKeys.Day(n), 0) == 1;
            Entry(tick, n - 1)?.SetActive(claimed);
            Entry(redImg, n - 1)?.SetActive(claimed);
        }
        if (dailyRewards != null)
        {
            for (var n = 1; n <= dailyRewards.rewards.Count; n++)
            {
                day = n;
                var reward = dailyRewards.rewards[n - 1];
                if (n - 1 < dailyRewardsUI.Count) Write(dailyRewardsUI[n - 1], n, reward);
                if (dailyRewardGo?.GetComponent<DailyRewardUI>() is { } extra) Write(extra, n, reward);
            }
        }
        if (Coinstext != null) Coinstext.Content = CoinBalance.Read(prefs).ToString(CultureInfo.InvariantCulture);
        buttonClose?.GameObject.SetActive(false);
        buttonClaim?.OnClick.AddListener(Claim);
        foreach (var button in claimbuttons) button.GetComponent<Button>()?.OnClick.AddListener(Claim);
        buttonCloseReward?.OnClick.AddListener(CloseRewardPopup);
        buttonClose?.OnClick.AddListener(CloseWindow);
        buttonCloseWindow?.OnClick.AddListener(CloseWindow);
        buttonDouble?.OnClick.AddListener(DoubleReward);
        UpdateUI();
    }

    /// <summary>Shows the panel: the canvas on, the tiles redrawn and the window opened.</summary>
    public void Open()
    {
        canvas?.GameObject.SetActive(true);
        UpdateUI();
        if (dailyPanelReward?.GetComponent<UITween>() is { IsOpen: false } tween) tween.Open();
        else dailyPanelReward?.SetActive(true);
    }

    /// <summary>Closes the window and the reward pop-up.</summary>
    public void CloseWindow()
    {
        panelReward?.SetActive(false);
        if (dailyPanelReward?.GetComponent<UITween>() is { IsOpen: true } tween) tween.Close();
        else dailyPanelReward?.SetActive(false);
    }

    /// <summary>True while the panel's window is on screen.</summary>
    public bool IsOpen => dailyPanelReward is { ActiveInHierarchy: true };

    /// <summary>The claim: the calendar stores the day and pays it out, and the tiles are redrawn.</summary>
    public void Claim()
    {
        if (dailyRewards == null) return;
        dailyRewards.ClaimPrize();
        readyToClaim = false;
        UpdateUI();
    }

    /// <summary>Closes the reward pop-up.</summary>
    public void CloseRewardPopup() => panelReward?.SetActive(false);

    /// <summary>The calendar is ready: the tiles are redrawn and, when a reward is due, the panel opens.</summary>
    public void OnInitialize(bool error, string message = "")
    {
        if (error) return;
        UpdateUI();
        canvas?.GameObject.SetActive(readyToClaim && openWhenDue);
        SnapToReward();
        CheckTimeDue();
        if (canvas is { GameObject.ActiveInHierarchy: true }) dailyPanelReward?.GetComponent<UITween>()?.OpenCloseToggle();
    }

    /// <summary>The payout of a claimed <paramref name="claimedDay"/>: marks, flying coins, the stored day, the coins and the pop-up.</summary>
    public void OnClaimPrize(int claimedDay)
    {
        panelReward?.SetActive(true);
        Entry(tick, claimedDay - 1)?.SetActive(true);
        Entry(redImg, claimedDay - 1)?.SetActive(true);
        Entry(AnimatedCoins, claimedDay - 1)?.SetActive(true);
        var prefs = Prefs;
        prefs.SetInt(PrefKeys.Day(claimedDay), 1);
        var reward = dailyRewards?.GetReward(claimedDay) ?? new Reward();
        if (imageReward != null) imageReward.Sprite = reward.sprite;
        DoubleRewardButtonCoin?.SetActive(false);
        buttonDouble?.GameObject.SetActive(reward.reward >= 1);
        if (reward.reward >= 1)
        {
            if (textReward != null) textReward.Content = string.Format(CultureInfo.InvariantCulture, RewardMessage, reward.reward, reward.unit);
            var balance = CoinBalance.Add(prefs, reward.reward);
            if (Coinstext != null) Coinstext.Content = balance.ToString(CultureInfo.InvariantCulture);
            TodayReward = reward.reward;
            prefs.SetInt(PrefKeys.TodayReward, TodayReward);
            FindObjectOfType<MainMenuController>()?.UpdateCoins();
        }
        else if (textReward != null)
        {
            textReward.Content = string.Format(CultureInfo.InvariantCulture, UnitOnlyMessage, reward.unit);
        }
    }

    /// <summary>Asks for the rewarded video that doubles the last claim.</summary>
    public void DoubleReward()
    {
        if (AdsManager.Instance is { } ads) ads.CallRewardedAd(this);
    }

    /// <summary>The doubling video was watched: the last claim's coins once more, once per claim.</summary>
    public void RewardedVideoComplete()
    {
        var prefs = Prefs;
        var today = prefs.GetInt(PrefKeys.TodayReward, 0);
        if (today <= 0)
        {
            Log.Info("A daily-reward video ended, but the last claim was already doubled: nothing more is paid");
            return;
        }
        // One doubling per claim: the claim's coins are spent once the video paid them again.
        TodayReward = 0;
        prefs.SetInt(PrefKeys.TodayReward, 0);
        var balance = CoinBalance.Add(prefs, today);
        if (Coinstext != null) Coinstext.Content = balance.ToString(CultureInfo.InvariantCulture);
        FindObjectOfType<MainMenuController>()?.UpdateCoins();
        DoubleRewardButtonCoin?.SetActive(true);
        buttonDouble?.GameObject.SetActive(false);
        Log.Info("After Ad : " + balance.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The tile pass: states and tints, tomorrow marks, claim buttons and the close button.</summary>
    public void UpdateUI()
    {
        if (dailyRewards == null) return;
        dailyRewards.CheckRewards();
        isRewardAvailableNow = false;
        _shownSpan = null;
        var due = dailyRewards.availableReward;
        var last = dailyRewards.lastReward;
        foreach (var tile in dailyRewardsUI)
        {
            if (tile.day == due)
            {
                tile.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                isRewardAvailableNow = true;
            }
            else tile.state = tile.day > last ? DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE : DailyRewardUI.DailyRewardState.CLAIMED;
            tile.Refresh();
        }
        for (var i = 0; i < dailyRewardsUI.Count; i++)
        {
            var tile = dailyRewardsUI[i];
            // The last day of the cycle has no tile after it: its tomorrow is day 1 of the next cycle, which has no mark.
            var next = i + 1 < dailyRewardsUI.Count ? dailyRewardsUI[i + 1] : null;
            if (isRewardAvailableNow)
            {
                if (tile.state != DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE) continue;
                timeText = next?.TomorrowText;
                tile.tomorrowImg?.SetActive(false);
            }
            else if (tile.state == DailyRewardUI.DailyRewardState.CLAIMED)
            {
                remDaysText?.RefreshRemainDays();
                next?.tomorrowImg?.SetActive(true);
                timeText = next?.TomorrowText;
                tile.tomorrowImg?.SetActive(false);
                if (timeText != null)
                    timeText.Content = string.Format(CultureInfo.InvariantCulture, "{0} ", dailyRewards.GetFormattedTime(dailyRewards.GetTimeDifference()));
            }
        }
        if (readyToClaim) Entry(claimbuttons, due - 1)?.SetActive(isRewardAvailableNow);
        else foreach (var button in claimbuttons) button.SetActive(false);
        buttonClose?.GameObject.SetActive(!isRewardAvailableNow);
        if (isRewardAvailableNow)
        {
            SnapToReward();
            if (textTimeDue != null) textTimeDue.Content = ClaimInvitation;
        }
        readyToClaim = isRewardAvailableNow;
    }

    protected override void LateUpdate()
    {
        dailyRewards?.TickTime();
        CheckTimeDue();
    }

    /// <summary>Scrolls the row so the tile of the day after the last claim is in view.</summary>
    public void SnapToReward()
    {
        if (scrollRect == null || dailyRewardsUI.Count == 0 || dailyRewards == null) return;
        var index = Math.Clamp(dailyRewards.lastReward, 0, dailyRewardsUI.Count - 1);
        if (dailyRewardsUI[index].GetComponent<UIRect>() is { } rect) scrollRect.Reveal(rect);
    }

    // While waiting, the due-time text counts down; when the wait is over the panel turns ready in the same frame.
    private void CheckTimeDue()
    {
        if (readyToClaim || dailyRewards == null) return;
        var span = dailyRewards.GetTimeDifference();
        if (span > TimeSpan.Zero)
        {
            var formatted = dailyRewards.GetFormattedTime(span);
            if (ReferenceEquals(formatted, _shownSpan)) return;
            _shownSpan = formatted;
            if (textTimeDue != null) textTimeDue.Content = formatted;
            if (timeText != null) timeText.Content = formatted + " ";
            return;
        }
        readyToClaim = true;
        UpdateUI();
        SnapToReward();
    }

    private static void Write(DailyRewardUI tile, int n, Reward reward)
    {
        tile.day = n;
        tile.reward = reward;
        if (tile.textDay != null) tile.textDay.Content = "DAY " + n.ToString(CultureInfo.InvariantCulture);
        if (tile.textReward != null) tile.textReward.Content = reward.reward.ToString(CultureInfo.InvariantCulture);
        if (tile.imageReward != null && reward.sprite != null) tile.imageReward.Sprite = reward.sprite;
    }

    private static GameObject? Entry(List<GameObject> list, int index) => index >= 0 && index < list.Count ? list[index] : null;
}
