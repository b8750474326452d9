using System.Globalization;
using BusGame.Game.Ads;
using BusGame.Game.Progress;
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
    public GameObject? DailyPanelReward;

    /// <summary>The panel's canvas; its object is on while the panel may show.</summary>
    public Canvas? Canvas;

    /// <summary>The panel's coin balance.</summary>
    public Text? CoinsText;

    /// <summary>Shown once the doubled reward has been paid.</summary>
    public GameObject? DoubleRewardButtonCoin;

    /// <summary>The button that asks for the doubling video; hidden once the claim was doubled.</summary>
    public Button? ButtonDouble;

    /// <summary>The reward pop-up shown after a claim, its message and its picture.</summary>
    public GameObject? PanelReward;

    public Text? TextReward;

    public Image? ImageReward;

    /// <summary>Claim, close the pop-up, close the panel, close the window.</summary>
    public Button? ButtonClaim, ButtonCloseReward, ButtonClose, ButtonCloseWindow;

    /// <summary>The time until the next claim, or the claim invitation.</summary>
    public Text? TextTimeDue;

    /// <summary>The scroll view that holds the day tiles.</summary>
    public ScrollView? ScrollRect;

    /// <summary>A claim is possible and the panel shows it.</summary>
    public bool ReadyToClaim;

    /// <summary>The last tile pass found a tile that can be claimed now.</summary>
    public bool IsRewardAvailableNow;

    /// <summary>An extra tile that the initial pass also writes every reward into (it ends on the last day); may be unset.</summary>
    public GameObject? DailyRewardObject;

    /// <summary>The day tiles in day order (entry 0 is day 1).</summary>
    public List<DailyRewardUI> DailyRewardsUI = new();

    /// <summary>The calendar on this object.</summary>
    public DailyRewards? DailyRewards;

    /// <summary>Per day: claimed mark, second claimed mark, the day's flying coins, the day's claim button.</summary>
    public List<GameObject> Ticks = new(), RedImages = new(), AnimatedCoins = new(), ClaimButtons = new();

    /// <summary>The days-left text.</summary>
    public DaysLeftCounter? RemainingDaysText;

    /// <summary>The text under the tomorrow mark of the next tile, as found by the last tile pass.</summary>
    public Text? TimeText;

    /// <summary>The last day number written by the initial pass.</summary>
    public int Day;

    /// <summary>Coins paid by the last claim, until they were doubled.</summary>
    public int TodayReward;

    /// <summary>Whether the panel opens by itself when the calendar finds a reward due (a scene setting).</summary>
    public bool OpenWhenDue = true;

    private string? _shownSpan;
    private bool _focusClaim;

    private PreferenceStore Prefs => World.Get<PreferenceStore>();

    protected override void Awake()
    {
        Canvas?.GameObject.SetActive(false);
        DailyRewards = GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        if (DailyRewards == null) return;
        DailyRewards.PrizeClaimed += OnClaimPrize;
        DailyRewards.Initialized += OnInitialize;
    }

    protected override void OnDisable()
    {
        if (DailyRewards is not { IsDestroyed: false } calendar) return;
        calendar.PrizeClaimed -= OnClaimPrize;
        calendar.Initialized -= OnInitialize;
    }

    protected override void Start()
    {
        var prefs = Prefs;
        for (var n = 1; n <= DaysLeftCounter.CycleDays; n++)
        {
            var claimed = prefs.GetInt(PrefKeys.Day(n), 0) == 1;
            Entry(Ticks, n - 1)?.SetActive(claimed);
            Entry(RedImages, n - 1)?.SetActive(claimed);
        }
        if (DailyRewards != null)
        {
            for (var n = 1; n <= DailyRewards.Rewards.Count; n++)
            {
                Day = n;
                var reward = DailyRewards.Rewards[n - 1];
                if (n - 1 < DailyRewardsUI.Count) Write(DailyRewardsUI[n - 1], n, reward);
                if (DailyRewardObject?.GetComponent<DailyRewardUI>() is { } extra) Write(extra, n, reward);
            }
        }
        if (CoinsText != null) CoinsText.Content = CoinBalance.Read(prefs).ToString(CultureInfo.InvariantCulture);
        ButtonClose?.GameObject.SetActive(false);
        ButtonClaim?.OnClick.AddListener(Claim);
        foreach (var button in ClaimButtons) button.GetComponent<Button>()?.OnClick.AddListener(Claim);
        ButtonCloseReward?.OnClick.AddListener(CloseRewardPopup);
        ButtonClose?.OnClick.AddListener(CloseWindow);
        ButtonCloseWindow?.OnClick.AddListener(CloseWindow);
        ButtonDouble?.OnClick.AddListener(DoubleReward);
        UpdateUI();
    }

    /// <summary>Shows the panel: the canvas on, the tiles redrawn and the window opened.</summary>
    public void Open()
    {
        Canvas?.GameObject.SetActive(true);
        UpdateUI();
        if (DailyPanelReward?.GetComponent<UITween>() is { IsOpen: false } tween) tween.Open();
        else DailyPanelReward?.SetActive(true);
        _focusClaim = true;
    }

    /// <summary>Closes the window and the reward pop-up.</summary>
    public void CloseWindow()
    {
        PanelReward?.SetActive(false);
        if (DailyPanelReward?.GetComponent<UITween>() is { IsOpen: true } tween) tween.Close();
        else DailyPanelReward?.SetActive(false);
    }

    /// <summary>True while the panel's window is on screen.</summary>
    public bool IsOpen => DailyPanelReward is { ActiveInHierarchy: true };

    /// <summary>The claim: the calendar stores the day and pays it out, and the tiles are redrawn.</summary>
    public void Claim()
    {
        if (DailyRewards == null) return;
        DailyRewards.ClaimPrize();
        ReadyToClaim = false;
        UpdateUI();
    }

    /// <summary>Closes the reward pop-up.</summary>
    public void CloseRewardPopup() => PanelReward?.SetActive(false);

    /// <summary>The calendar is ready: the tiles are redrawn and, when a reward is due, the panel opens.</summary>
    public void OnInitialize(bool error, string message = "")
    {
        if (error) return;
        UpdateUI();
        Canvas?.GameObject.SetActive(ReadyToClaim && OpenWhenDue);
        SnapToReward();
        CheckTimeDue();
        if (Canvas is not { GameObject.ActiveInHierarchy: true }) return;
        DailyPanelReward?.GetComponent<UITween>()?.OpenCloseToggle();
        _focusClaim = true;
    }

    /// <summary>The payout of a claimed <paramref name="claimedDay"/>: marks, flying coins, the stored day, the coins and the pop-up.</summary>
    public void OnClaimPrize(int claimedDay)
    {
        PanelReward?.SetActive(true);
        Entry(Ticks, claimedDay - 1)?.SetActive(true);
        Entry(RedImages, claimedDay - 1)?.SetActive(true);
        Entry(AnimatedCoins, claimedDay - 1)?.SetActive(true);
        var prefs = Prefs;
        prefs.SetInt(PrefKeys.Day(claimedDay), 1);
        var reward = DailyRewards?.GetReward(claimedDay) ?? new Reward();
        if (ImageReward != null) ImageReward.Sprite = reward.Sprite;
        DoubleRewardButtonCoin?.SetActive(false);
        ButtonDouble?.GameObject.SetActive(reward.Amount >= 1);
        if (reward.Amount >= 1)
        {
            if (TextReward != null) TextReward.Content = string.Format(CultureInfo.InvariantCulture, RewardMessage, reward.Amount, reward.Unit);
            var balance = CoinBalance.Add(prefs, reward.Amount);
            if (CoinsText != null) CoinsText.Content = balance.ToString(CultureInfo.InvariantCulture);
            TodayReward = reward.Amount;
            prefs.SetInt(PrefKeys.TodayReward, TodayReward);
            FindObjectOfType<ICoinsView>()?.UpdateCoins();
        }
        else if (TextReward != null)
        {
            TextReward.Content = string.Format(CultureInfo.InvariantCulture, UnitOnlyMessage, reward.Unit);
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
        if (CoinsText != null) CoinsText.Content = balance.ToString(CultureInfo.InvariantCulture);
        FindObjectOfType<ICoinsView>()?.UpdateCoins();
        DoubleRewardButtonCoin?.SetActive(true);
        ButtonDouble?.GameObject.SetActive(false);
        Log.Info("After Ad : " + balance.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The tile pass: states and tints, tomorrow marks, claim buttons and the close button.</summary>
    public void UpdateUI()
    {
        if (DailyRewards == null) return;
        DailyRewards.CheckRewards();
        IsRewardAvailableNow = false;
        _shownSpan = null;
        var due = DailyRewards.AvailableReward;
        var last = DailyRewards.LastReward;
        RemainingDaysText?.RefreshRemainDays();
        foreach (var tile in DailyRewardsUI)
        {
            if (tile.Day == due)
            {
                tile.State = DailyRewardUI.DailyRewardState.UnclaimedAvailable;
                IsRewardAvailableNow = true;
            }
            else tile.State = tile.Day > last ? DailyRewardUI.DailyRewardState.UnclaimedUnavailable : DailyRewardUI.DailyRewardState.Claimed;
            tile.Refresh();
        }
        for (var i = 0; i < DailyRewardsUI.Count; i++)
        {
            var tile = DailyRewardsUI[i];
            // The last day of the cycle has no tile after it: its tomorrow is day 1 of the next cycle, which has no mark.
            var next = i + 1 < DailyRewardsUI.Count ? DailyRewardsUI[i + 1] : null;
            if (IsRewardAvailableNow)
            {
                if (tile.State != DailyRewardUI.DailyRewardState.UnclaimedAvailable) continue;
                TimeText = next?.TomorrowText;
                tile.TomorrowImage?.SetActive(false);
            }
            else if (tile.State == DailyRewardUI.DailyRewardState.Claimed)
            {
                next?.TomorrowImage?.SetActive(true);
                TimeText = next?.TomorrowText;
                tile.TomorrowImage?.SetActive(false);
                if (TimeText != null)
                    TimeText.Content = string.Format(CultureInfo.InvariantCulture, "{0} ", DailyRewards.GetFormattedTime(DailyRewards.GetTimeDifference()));
            }
        }
        if (ReadyToClaim) Entry(ClaimButtons, due - 1)?.SetActive(IsRewardAvailableNow);
        else foreach (var button in ClaimButtons) button.SetActive(false);
        ButtonClose?.GameObject.SetActive(!IsRewardAvailableNow);
        if (IsRewardAvailableNow)
        {
            SnapToReward();
            if (TextTimeDue != null) TextTimeDue.Content = ClaimInvitation;
        }
        ReadyToClaim = IsRewardAvailableNow;
    }

    protected override void LateUpdate()
    {
        DailyRewards?.TickTime();
        CheckTimeDue();
        if (_focusClaim) FocusClaimOnceReachable();
    }

    /// <summary>Scrolls the row so the tile of the day after the last claim is in view.</summary>
    public void SnapToReward()
    {
        if (ScrollRect == null || DailyRewardsUI.Count == 0 || DailyRewards == null) return;
        var index = Math.Clamp(DailyRewards.LastReward, 0, DailyRewardsUI.Count - 1);
        if (DailyRewardsUI[index].GetComponent<UIRect>() is { } rect) ScrollRect.Reveal(rect);
    }

    // While waiting, the due-time text counts down; when the wait is over the panel turns ready in the same frame.
    private void CheckTimeDue()
    {
        if (ReadyToClaim || DailyRewards == null) return;
        var span = DailyRewards.GetTimeDifference();
        if (span > TimeSpan.Zero)
        {
            var formatted = DailyRewards.GetFormattedTime(span);
            if (ReferenceEquals(formatted, _shownSpan)) return;
            _shownSpan = formatted;
            if (TextTimeDue != null) TextTimeDue.Content = formatted;
            if (TimeText != null) TimeText.Content = formatted + " ";
            return;
        }
        ReadyToClaim = true;
        UpdateUI();
        SnapToReward();
    }

    // With a claim due the panel opens on the day's claim button, so Enter (or the gamepad's A) claims it; with none
    // due the focus is left as it was. A widget holds the focus only once it is laid out and uncovered: the button
    // switched on by the opening is laid out a frame later, and at a run's first entry the splash overlay lies over
    // the panel for a while, so the focus waits until the button can be reached.
    private void FocusClaimOnceReachable()
    {
        var claim = DailyRewards == null ? null : Entry(ClaimButtons, DailyRewards.AvailableReward - 1)?.GetComponent<Selectable>();
        if (!ReadyToClaim || !IsOpen || claim == null || World.TryGet<UISystem>() is not { } ui)
        {
            _focusClaim = false;
            return;
        }
        // A player who has already moved the focus inside the panel keeps it there.
        if (ui.FocusedSelectable is { } focused && focused != claim && focused.Transform.IsChildOf(DailyPanelReward!.Transform))
        {
            _focusClaim = false;
            return;
        }
        var rect = claim.Rect;
        if (rect.LayoutFrame != Time.FrameCount || ui.SelectableAt(rect.ScreenRect.Center) != claim) return;
        _focusClaim = false;
        ui.Focus(claim);
    }

    private static void Write(DailyRewardUI tile, int n, Reward reward)
    {
        tile.Day = n;
        tile.Reward = reward;
        if (tile.TextDay != null) tile.TextDay.Content = "DAY " + n.ToString(CultureInfo.InvariantCulture);
        if (tile.TextReward != null) tile.TextReward.Content = reward.Amount.ToString(CultureInfo.InvariantCulture);
        if (tile.ImageReward != null && reward.Sprite != null) tile.ImageReward.Sprite = reward.Sprite;
    }

    private static GameObject? Entry(List<GameObject> list, int index) => index >= 0 && index < list.Count ? list[index] : null;
}
