/*
 * Runs the real menu scene in a headless host and checks the daily-reward panel through its
 * widgets, stored prefs and focus. Each test calls Open once, which puts the manual clock and the
 * stored claims in place before the scene loads, then presses buttons or keys and steps frames.
 * Claims are written relative to the fixed Start time, so hours since the last claim decide which
 * day is due. Dispose ends each test by failing it if the world counted an exception, so a test
 * can check for faults just by running more frames.
 */
using System.Globalization;
using BusGame.Game.Ads;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Game.Startup;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Menu;

/// <summary>The daily-reward panel in the real menu, with a hand-moved wall clock.</summary>
public sealed class MainMenuDailyTests : IDisposable
{
    private const string Window = MainMenuBuilder.DailyCanvasName + "/Daily Reward";
    private const string Days = Window + "/Card/Days/Content";
    private const string Popup = MainMenuBuilder.DailyCanvasName + "/Reward Popup";
    private const string DailyButton = MenuHost.MainPage + "/Balance Group/Daily Reward";
    private const string SplashCard = MainMenuBuilder.SplashCanvasName + "/Splash Overlay";
    /// <summary>
    /// The clock stands here until a test advances it. A claim 26 hours earlier falls on 9 March at
    /// 08:00 and makes the next day due, while one 50 hours earlier falls on 8 March and restarts
    /// the week at day 1.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Local);

    private readonly ManualClock _clock = new(Start);
    /// <summary>
    /// Null until Open has run, so World, Prefs and Panel can be used only after it.
    /// </summary>
    private HeadlessHost? _host;

    // A later entry to the menu in the run unless a test says otherwise: the splash overlay is not in the way.
    private bool _splashClosed = true;

    private World World => _host!.World;
    private PreferenceStore Prefs => _host!.Prefs;
    private DailyRewardsInterface Panel => World.FindObjectOfType<DailyRewardsInterface>()!;

    /// <summary>
    /// The exception count is read while the world still exists, and asserted only after the host
    /// is disposed, so a failing check does not leave the host behind. A test that never opened a
    /// host counts as 0.
    /// </summary>
    public void Dispose()
    {
        // Gives a running analytics check up to ten seconds to finish before its host goes away.
        AdsManager.Instance?.AnalyticsCheck?.Wait(TimeSpan.FromSeconds(10));
        var exceptions = _host?.World.ExceptionCount ?? 0;
        _host?.Dispose();
        Assert.Equal(0, exceptions);
    }

    [Fact]
    public void Claiming_day_one_pays_its_coins_marks_the_tile_and_one_video_doubles_it_once()
    {
        // Starting from 500 coins, day 1 brings 600 and the doubling video 700. Ads are on here
        // because doubling needs a rewarded video.
        Open(prefs => prefs.SetInt(PrefKeys.Coins, 500), ads: true);
        Assert.True(Press(DailyButton));
        _host!.StepSeconds(0.5);
        Assert.Equal(DailyRewardsInterface.ClaimInvitation, Text(Window + "/Card/Time Due"));
        Assert.Equal(DailyRewardUI.DailyRewardState.UnclaimedAvailable, Tile(1).State);
        Assert.Equal(DailyRewardUI.AvailableTint, Tile(1).ImageRewardBackground!.Color);
        Assert.Equal(DailyRewardUI.UnavailableTint, Tile(2).ImageRewardBackground!.Color);
        Assert.False(Shows(Window + "/Close"));

        Assert.True(Press(Days + "/Day 1/Claim"));
        Assert.Equal(600, Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(100, Prefs.GetInt(PrefKeys.TodayReward));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Day(1)));
        Assert.Equal(DailyRewardUI.DailyRewardState.Claimed, Tile(1).State);
        Assert.True(Shows(Days + "/Day 1/Tick") && Shows(Days + "/Day 1/Claimed"));
        Assert.False(Shows(Days + "/Day 1/Claim"));
        Assert.True(Shows(Popup));
        Assert.Equal("You got 100 Coins!", Text(Popup + "/Card/Message"));
        Assert.Equal("600", Text(Window + "/Card/Coins/Text"));
        Assert.Equal("600", World.FindObjectOfType<MainMenuController>()!.CoinText[0].Content);
        // Seven days less the one just claimed.
        Assert.Equal("6", Text(Window + "/Card/Days Left"));

        // The day's coins fly to the balance and are gone once they arrive.
        Assert.True(_host.StepUntil(() => World.Find("Coin 5") == null, 3));

        Assert.True(Press(Popup + "/Card/Double"));
        WatchVideo();
        Assert.Equal(700, Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("700", Text(Window + "/Card/Coins/Text"));
        Assert.True(Shows(Popup + "/Card/Doubled"));
        Assert.False(Shows(Popup + "/Card/Double"));

        // A second doubling video for the same claim pays nothing more.
        _host.StepSeconds(1.5);
        // Called directly because the Double button is hidden by now. WatchVideo asserts that a
        // video really is open, so the unchanged 700 comes from the reward being refused and not
        // from a missing ad.
        Panel.DoubleReward();
        WatchVideo();
        Assert.Equal(700, Prefs.GetInt(PrefKeys.Coins));

        Assert.True(Press(Popup + "/Card/OK"));
        Assert.False(Shows(Popup));
        Assert.True(Shows(Window + "/Card/Close"));
        // A claim made now puts the next one 24 hours away. Only the hours and minutes are
        // compared, which leaves the seconds free to run during the steps above.
        Assert.StartsWith("23:59:", Text(Window + "/Card/Time Due"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_claim_time_at_the_end_of_the_calendar_opens_day_one_with_one_line_and_no_fault_each_frame()
    {
        // Opened before the host, so lines written while the scene loads are caught too. The
        // filter also takes exception lines, so the single-line check below fails both on a
        // repeated warning and on a logged exception.
        using var lines = new LogLines(l => l.Contains(PrefKeys.LastRewardTime, StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
        Open(prefs =>
        {
            prefs.SetInt(PrefKeys.LastReward, 3);
            // This is the largest DateTime, so adding even one day to it would overflow. The
            // stored claim of day 3 must then be ignored and day 1 offered.
            prefs.SetString(PrefKeys.LastRewardTime, "9999-12-31T23:59:59.9999999");
        });
        Assert.True(Press(DailyButton));
        _host!.StepSeconds(2);

        Assert.Equal(0, World.ExceptionCount);
        Assert.Contains("lies at the end of the calendar", Assert.Single(lines.All));
        Assert.Equal(DailyRewardsInterface.ClaimInvitation, Text(Window + "/Card/Time Due"));
        Assert.True(Press(Days + "/Day 1/Claim"));
    }

    [Fact]
    public void The_countdown_runs_to_the_next_day_and_the_panel_turns_ready_in_that_frame()
    {
        // Claimed 22 hours ago leaves 2 hours of the 24, which the panel shows as 01:59 after the
        // first frames.
        Open(prefs => Claimed(prefs, lastDay: 1, hoursAgo: 22));
        Assert.True(Press(DailyButton));
        _host!.StepSeconds(0.5);
        Assert.StartsWith("01:59:", Text(Window + "/Card/Time Due"), StringComparison.Ordinal);
        Assert.True(Shows(Days + "/Day 2/Tomorrow"));
        Assert.False(Panel.ReadyToClaim);

        // Leaves at most one second on the countdown, so the panel must still be waiting. The
        // final second is added separately to catch the change to ready.
        _clock.Advance(TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1));
        _host.Step(2);
        Assert.StartsWith("00:00:0", Text(Window + "/Card/Time Due"), StringComparison.Ordinal);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(_host.StepUntil(() => Panel.ReadyToClaim, 2));
        Assert.Equal(DailyRewardsInterface.ClaimInvitation, Text(Window + "/Card/Time Due"));
        Assert.True(Shows(Days + "/Day 2/Claim"));
        Assert.False(Shows(Days + "/Day 2/Tomorrow"));
    }

    /// <summary>
    /// Day 6 claimed 26 hours ago makes day 7 due, and the test claims it. Day 7 claimed 3 hours
    /// ago leaves nothing due. Both end with tile 7 claimed and 0 days left, where a lookup of the
    /// following tile would run past the week.
    /// </summary>
    [Theory]
    [InlineData(6, 26)]
    [InlineData(7, 3)]
    public void The_last_day_of_the_week_due_or_claimed_has_no_tile_after_it_and_nothing_overruns(int lastDay, int hoursAgo)
    {
        Open(prefs => Claimed(prefs, lastDay, hoursAgo));
        Assert.True(Press(DailyButton));
        _host!.StepSeconds(0.5);
        if (lastDay == 6)
        {
            Assert.True(Press(Days + "/Day 7/Claim"));
            // No coins were stored, so the balance is the day 7 reward alone.
            Assert.Equal(1000, Prefs.GetInt(PrefKeys.Coins));
        }
        Assert.Equal(DailyRewardUI.DailyRewardState.Claimed, Tile(7).State);
        Assert.Equal("0", Text(Window + "/Card/Days Left"));
        // Runs more frames after the last claim, so a fault in the countdown reaches the exception
        // count that Dispose checks.
        _host.StepSeconds(0.5);
    }

    [Fact]
    public void Stored_claims_show_their_marks_and_a_reward_of_nothing_pays_nothing()
    {
        Open(prefs =>
        {
            prefs.SetInt(PrefKeys.Coins, 50);
            // Only the mark of day 3 is stored, with no last reward or time, so the tick shows on
            // that tile while day 1 stays the day due.
            prefs.SetInt(PrefKeys.Day(3), 1);
        });
        // The panel is still closed, so nothing in it is active in the hierarchy. The marks' own
        // active flags are checked instead.
        Assert.True(Shows(Days + "/Day 3/Tick", inHierarchy: false) && Shows(Days + "/Day 3/Claimed", inHierarchy: false));
        Assert.False(Shows(Days + "/Day 2/Tick", inHierarchy: false));

        // Index 0 is day 1. With an amount of 0 the message leaves the number out, the balance
        // stays at 50 and no reward of the day is stored.
        World.FindObjectOfType<DailyRewards>()!.Rewards[0].Amount = 0;
        Assert.True(Press(DailyButton));
        _host!.StepSeconds(0.5);
        Assert.True(Press(Days + "/Day 1/Claim"));
        Assert.Equal("You got Coins!", Text(Popup + "/Card/Message"));
        Assert.Equal(50, Prefs.GetInt(PrefKeys.Coins));
        Assert.False(Prefs.HasKey(PrefKeys.TodayReward));
    }

    [Fact]
    public void At_the_first_entry_of_a_run_a_due_reward_opens_the_panel_by_itself_and_later_entries_wait_for_the_button()
    {
        _splashClosed = false;
        Open(null);
        Assert.True(Shows(Window));
        // True stands for a later entry, whatever the name suggests. It is set before the scene
        // loads, because the menu then decides whether to open the panel by itself.
        SplashOverlay.FirstTime = true;
        World.LoadScene(MainMenuScene.Name);
        _host!.StepSeconds(0.5);
        Assert.False(Shows(Window));
        Assert.True(Press(DailyButton));
        _host.StepSeconds(0.5);
        Assert.True(Shows(Window));
        Assert.True(Press(Window + "/Card/Close Window"));
        _host.StepSeconds(0.5);
        Assert.False(Shows(Window));

        // Escape closes the panel, not the page below it.
        Assert.True(Press(DailyButton));
        _host.StepSeconds(0.5);
        // The key is held for one frame and then released, so the step between the two calls sees
        // the press.
        _host.SimulatedInput.Press(Key.Escape);
        _host.Step();
        _host.SimulatedInput.Release(Key.Escape);
        _host.StepSeconds(0.5);
        Assert.False(Shows(Window));
        Assert.False(Shows(MenuHost.ExitPath));
    }

    [Fact]
    public void Arrow_keys_keep_the_focus_inside_the_open_panel()
    {
        Open(null);
        Assert.True(Press(DailyButton));
        _host!.StepSeconds(0.5);
        var panel = UISystem.FindByPath(World, Window)!;
        var landed = 0;
        // The walk pushes repeatedly in each direction to run into the panel's edges, where focus
        // could escape to the page below.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Left, Key.Left, Key.Down, Key.Right, Key.Up, Key.Up, Key.Up, Key.Right, Key.Right, Key.Down, Key.Down })
        {
            _host.SimulatedInput.Press(key);
            _host.Step();
            _host.SimulatedInput.Release(key);
            _host.Step();
            var focused = World.Get<UISystem>().FocusedSelectable;
            Assert.True(focused == null || focused.Transform.IsChildOf(panel.Transform), $"after {key}: {focused?.GameObject.Name}");
            // No focus at all is accepted after a single key, so this count makes sure the test
            // does not pass with the focus never set.
            if (focused != null) landed++;
        }
        Assert.True(landed > 0);
    }

    /// <summary>
    /// With day 3 claimed yesterday, day 4 is due: 7 - 3 gives 4 days left, and 3 after the claim.
    /// In the other rows the week starts at day 1, so 7 are left and then 6, even where the stored
    /// claim still says 3 or 7.
    /// </summary>
    [Theory]
    [InlineData(3, 26, "4", "3")]
    [InlineData(3, 50, "7", "6")]
    [InlineData(7, 26, "7", "6")]
    [InlineData(0, 0, "7", "6")]
    public void The_days_left_count_from_the_day_the_calendar_makes_due(int lastDay, int hoursAgo, string shown, string afterClaim)
    {
        // Day 3 claimed yesterday; a day missed after day 3; the week finished yesterday; never claimed.
        Open(prefs =>
        {
            // Claimed writes a claim time even for day 0, so it is skipped to keep the
            // never-claimed case free of stored values.
            if (lastDay > 0) Claimed(prefs, lastDay, hoursAgo);
        });
        Assert.True(Press(DailyButton));
        _host!.StepSeconds(0.5);
        Assert.Equal(shown, Text(Window + "/Card/Days Left"));
        // The restarted week lives in the calendar until the next claim; the stored claim stays as written.
        Assert.Equal(lastDay, Prefs.GetInt(PrefKeys.LastReward));

        var due = World.FindObjectOfType<DailyRewards>()!.AvailableReward;
        Assert.True(Press($"{Days}/Day {due}/Claim"));
        Assert.Equal(afterClaim, Text(Window + "/Card/Days Left"));
    }

    /// <summary>
    /// The rows cover a first claim, day 3 due after day 2, the same with the panel opening by
    /// itself, and day 4 claimed 50 hours ago, where the focus must go back to day 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 1)]
    [InlineData(false, 2, 26, 3)]
    [InlineData(true, 2, 26, 3)]
    [InlineData(false, 4, 50, 1)]
    public void With_a_claim_due_the_panel_opens_with_the_focus_on_that_days_claim_and_Enter_claims_it(bool byItself, int lastDay, int hoursAgo, int due)
    {
        _splashClosed = !byItself;
        Open(prefs =>
        {
            prefs.SetInt(PrefKeys.Coins, 500);
            if (lastDay > 0) Claimed(prefs, lastDay, hoursAgo);
        });
        if (!byItself) Assert.True(Press(DailyButton));
        _host!.StepSeconds(0.5);
        Assert.True(Shows(Window));
        // At the first entry of a run the splash overlay lies over the panel until it has faded.
        if (byItself) Assert.True(_host.StepUntil(() => !Shows(SplashCard), 6));
        // One more frame lets the focus settle once nothing lies over the panel.
        _host.Step();
        var claim = UISystem.FindByPath(World, $"{Days}/Day {due}/Claim")!.GetComponent<Selectable>();
        Assert.Same(claim, World.Get<UISystem>().FocusedSelectable);

        _host.SimulatedInput.Press(Key.Enter);
        _host.Step();
        _host.SimulatedInput.Release(Key.Enter);
        _host.Step();
        // The coin table counts from 0 and the days from 1, so due day 3 reads entry 2.
        Assert.Equal(500 + Rewards.DailyCoins[due - 1], Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(due, Prefs.GetInt(PrefKeys.LastReward));
        Assert.True(Shows(Popup));
    }

    /// <summary>
    /// Starts the host directly in the menu scene. The callback runs before that scene, so the menu
    /// already finds the splash flag, the clock and the stored values when it starts. With ads on,
    /// more time is stepped before the test goes on.
    /// </summary>
    private void Open(Action<PreferenceStore>? stored, bool ads = false)
    {
        _host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = MainMenuScene.BuildIndex }, new RuntimeOptions
        {
            Ads = ads ? new AdNetworkSettings { FillRate = 1 } : new AdNetworkSettings { Enabled = false },
            BeforeFirstScene = world =>
            {
                SplashOverlay.FirstTime = _splashClosed;
                world.AddService<IClock>(_clock);
                stored?.Invoke(world.Get<PreferenceStore>());
            },
        });
        _host.StepSeconds(ads ? 2.5 : 0.6);
    }

    /// <summary>
    /// Writes what a run of claims leaves behind: a mark for each day from 1 to lastDay, the last
    /// day and its time. The time is in the round-trip format with the invariant culture, so the
    /// machine's regional settings do not change it.
    /// </summary>
    private static void Claimed(PreferenceStore prefs, int lastDay, int hoursAgo)
    {
        for (var day = 1; day <= lastDay; day++) prefs.SetInt(PrefKeys.Day(day), 1);
        prefs.SetInt(PrefKeys.LastReward, lastDay);
        prefs.SetString(PrefKeys.LastRewardTime, (Start - TimeSpan.FromHours(hoursAgo)).ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Needs a rewarded video already open and fails otherwise. It steps slightly past the video's
    /// length so that closing is accepted, then one frame more so the reward is handled before the
    /// caller reads the balance.
    /// </summary>
    private void WatchVideo()
    {
        var ads = World.Get<AdMediationService>();
        Assert.Equal(AdKind.RewardedVideo, ads.CurrentAdKind);
        _host!.StepSeconds(ads.Settings.RewardedVideoSeconds + 0.1);
        Assert.True(ads.CloseCurrentAd());
        _host.Step();
    }

    private DailyRewardUI Tile(int day) => UISystem.FindByPath(World, $"{Days}/Day {day}")!.GetComponent<DailyRewardUI>()!;

    /// <summary>
    /// Throws with the path when the widget is missing, so a wrong path is named in the failure.
    /// </summary>
    private string Text(string path) => (UISystem.FindByPath(World, path) ?? throw new InvalidOperationException(path)).GetComponent<Text>()!.Content;

    /// <summary>
    /// A missing widget counts as not shown. By default the parents must be active too; with
    /// inHierarchy false only the object's own flag counts, which works inside a closed panel.
    /// </summary>
    private bool Shows(string path, bool inHierarchy = true) =>
        UISystem.FindByPath(World, path) is { } o && (inHierarchy ? o.ActiveInHierarchy : o.ActiveSelf);

    private bool Press(string path) => WidgetPresser.Press(World, UISystem.FindByPath(World, path) ?? throw new InvalidOperationException(path));
}
