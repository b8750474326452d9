/*
 * Tests the garage page: browsing buses, buying and equipping them, the display of prices and
 * stats, and the coins paid for watched videos. Most tests store preferences first, open the
 * garage through OpenGarage, move along the row with BrowseTo and press the one select button,
 * whose effect depends on the bus on show. Buying and equipping are separate presses: the first
 * takes the coins and adds the bus's digit to the Bought record, the second stores CarNo and leads
 * on to the level selection. Results are checked both in the stored preferences and on the
 * widgets.
 */
using System.Globalization;
using BusGame.Game.Ads;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Input;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Menu;

public sealed class GarageTests
{
    private const string SelectPath = MenuHost.Garage + "/Select";
    private const string PopupPath = MenuHost.Garage + "/No Coins Popup";

    /// <summary>
    /// Waits for the end of the transition as well as for the page, because the page can already be
    /// visible while the change is still running.
    /// </summary>
    private static void OpenGarage(MenuHost game)
    {
        Assert.True(game.Press(MenuHost.PlayPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Garage) && !game.Menu.IsTransitionRunning, 5), "the garage did not open");
    }

    /// <summary>
    /// Presses an arrow until the wanted bus is on show. The index must lie within the catalogue:
    /// past either end the arrow is hidden, the press is refused and the assertion fails. On the
    /// bus already shown it does nothing.
    /// </summary>
    private static void BrowseTo(MenuHost game, int bus)
    {
        while (game.Menu.CurrentCar < bus) Assert.True(game.Press(MenuHost.Garage + "/Right"));
        while (game.Menu.CurrentCar > bus) Assert.True(game.Press(MenuHost.Garage + "/Left"));
    }

    /// <summary>
    /// Read from the catalogue, so the tests that use it follow a change of price. The cases of the
    /// buy test below hold fixed amounts and do not.
    /// </summary>
    private static int Price(int bus) => BusCatalogue.Buses[bus].Price;

    [Fact]
    public void A_fresh_player_is_refused_bus_3_buys_it_once_the_coins_are_there_and_the_next_level_spawns_it()
    {
        using var game = new MenuHost();
        OpenGarage(game);
        BrowseTo(game, 3);
        Assert.True(game.Shows(MenuHost.Garage + "/Price/Price 3"));
        // The N0 format gives grouped digits without decimals, as in 4,000, and the invariant
        // culture keeps the separator the same on machines with other settings.
        Assert.Equal(Price(3).ToString("N0", CultureInfo.InvariantCulture), game.Widget(MenuHost.Garage + "/Price/Price 3/Text").GetComponent<Text>()!.Content);

        Assert.True(game.Press(SelectPath));
        Assert.True(game.Shows(PopupPath));
        Assert.False(game.Menu.IsTransitionRunning);
        // The keys must be absent, not just zero or empty: a refused purchase writes nothing.
        Assert.False(game.Prefs.HasKey(PrefKeys.Bought));
        Assert.False(game.Prefs.HasKey(PrefKeys.CarNo));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.Coins));
        game.StepSeconds(0.5);
        Assert.True(game.Press(PopupPath + "/BG/Close"));
        game.StepSeconds(0.5);
        // Closing plays the popup's animation backwards, so half a second after the press it is
        // still visible. It is gone after 1.2 seconds in total.
        Assert.True(game.Menu.BG!.GetComponent<PopupAnimator>()!.GetBool("Reverse"));
        Assert.True(game.Shows(PopupPath));
        game.StepSeconds(0.7);
        Assert.False(game.Shows(PopupPath));

        // Coins earned elsewhere (a level, a daily gift) reach the store while the garage is open.
        game.Prefs.SetInt(PrefKeys.Coins, Price(3) + 250);
        // The coins were written straight to the store with the garage open, so this succeeds only
        // if the purchase reads the stored balance and not the amount last shown. Price plus 250
        // leaves 250.
        Assert.True(game.Press(SelectPath));
        Assert.Equal("3", game.Prefs.GetString(PrefKeys.Bought));
        Assert.Equal(250, game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("250", game.Widget(MenuHost.Garage + "/Coins/Text").GetComponent<Text>()!.Content);
        // One event so far, after one refused press and one purchase.
        Assert.Single(game.Host.EngineAnalyticsEvents, e => e.Name == MainMenuController.CarSelectedEvent);
        // Bought, not yet equipped: the garage stays with the select face until the player presses it.
        Assert.Same(game.Menu.Select, game.Widget(SelectPath).GetComponent<Image>()!.Sprite);
        // The same button again: the bus is now owned, so the press equips it and starts the way
        // to the level selection.
        Assert.True(game.Press(SelectPath));
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.CarNo));
        Assert.Same(game.Menu.Selected, game.Widget(SelectPath).GetComponent<Image>()!.Sprite);

        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Levels) && !game.Menu.IsTransitionRunning, 5));
        Assert.True(game.Press(MenuHost.LevelButton(1)));
        Assert.True(game.Press(MenuHost.StartPath));
        Assert.True(game.StepUntil(() => game.SceneName == CarParkingScene.Name, 6));
        game.Step(2);
        // The spawned bus is named after its catalogue entry, which ties the stored CarNo of 3 to
        // what the level creates.
        Assert.Equal(BusCatalogue.Buses[3].Name, game.World.FindObjectOfType<GameManager>()!.CurrentCar!.Name);
    }

    [Fact]
    public void The_equipped_bus_button_reads_as_the_way_on_and_goes_on_to_the_level_selection()
    {
        using var game = new MenuHost();
        OpenGarage(game);

        // On a fresh profile bus 0 is both equipped and on show. The button therefore has nothing
        // to buy or change, and only leads on.
        Assert.Equal("CONTINUE", game.Widget(SelectPath + "/Label").GetComponent<Text>()!.Content);
        Assert.True(game.Press(SelectPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Levels) && !game.Menu.IsTransitionRunning, 5));
    }

    [Fact]
    public void A_purchase_stays_in_the_garage_showing_the_bus_as_bought_and_its_select_button_goes_on()
    {
        // The extra 100 makes the remaining balance distinguishable from an emptied one.
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.Coins, Price(4) + 100));
        OpenGarage(game);
        BrowseTo(game, 4);
        Assert.Equal("BUY", game.Widget(SelectPath + "/Label").GetComponent<Text>()!.Content);
        Assert.True(game.Press(SelectPath));

        // Longer than any of the menu's transitions: nothing moves on by itself.
        game.StepSeconds(4);
        Assert.True(game.Shows(MenuHost.Garage));
        Assert.False(game.Shows(MenuHost.Levels));
        Assert.False(game.Menu.IsTransitionRunning);
        Assert.Equal("SELECT", game.Widget(SelectPath + "/Label").GetComponent<Text>()!.Content);
        Assert.Same(game.Menu.Select, game.Widget(SelectPath).GetComponent<Image>()!.Sprite);
        Assert.False(game.Shows(MenuHost.Garage + "/Price"));
        Assert.Equal("100", game.Widget(MenuHost.Garage + "/Coins/Text").GetComponent<Text>()!.Content);
        Assert.Equal("4", game.Prefs.GetString(PrefKeys.Bought));
        Assert.Equal(100, game.Prefs.GetInt(PrefKeys.Coins));

        // From here it is an owned bus like any other: its button equips it and goes on.
        Assert.True(game.Press(SelectPath));
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.Levels) && !game.Menu.IsTransitionRunning, 5));
        Assert.Equal(4, game.Prefs.GetInt(PrefKeys.CarNo));
        Assert.Equal(100, game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("4", game.Prefs.GetString(PrefKeys.Bought));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    [InlineData(0, 7)]
    [InlineData(7, 7)]
    [InlineData(7, 0)]
    public void An_arrow_that_leads_nowhere_is_hidden(int equipped, int bus)
    {
        using var game = new MenuHost(prefs =>
        {
            // Bus 7 has to be recorded as owned, or the menu would put the equipped number back to
            // 0 and the cases that start at 7 would fail.
            prefs.SetString(PrefKeys.Bought, "7");
            prefs.SetInt(PrefKeys.CarNo, equipped);
        });
        OpenGarage(game);
        Assert.Equal(equipped, game.Menu.CurrentCar);
        BrowseTo(game, bus);
        var last = BusCatalogue.Buses.Count - 1;
        Assert.Equal(bus > 0, game.Shows(MenuHost.Garage + "/Left"));
        Assert.Equal(bus < last, game.Shows(MenuHost.Garage + "/Right"));
        // Cases in the middle of the row end here, as both arrows are shown there. At bus 0 the
        // hidden one is the left, at the last bus the right.
        if (bus != 0 && bus != last) return;
        // The hidden arrow takes no press: the bus on show stays.
        Assert.False(game.Press(MenuHost.Garage + (bus == 0 ? "/Left" : "/Right")));
        Assert.Equal(bus, game.Menu.CurrentCar);
    }

    /// <summary>
    /// The amounts fix two prices: 4000 less bus 2 leaves 0, so an exact balance is enough, and bus
    /// 7 costs 20000. The largest int checks that a huge balance is still subtracted from
    /// correctly. With 5 or -50 coins the purchase is refused and the balance stays as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 5, 5)]
    [InlineData(2, 4000, 0)]
    [InlineData(7, int.MaxValue, int.MaxValue - 20000)]
    [InlineData(1, -50, -50)]
    public void A_buy_takes_the_price_from_the_stored_balance_and_bus_0_is_free(int bus, int coins, int after)
    {
        using var game = new MenuHost(prefs => prefs.SetInt(PrefKeys.Coins, coins));
        OpenGarage(game);
        BrowseTo(game, bus);
        // Bus 0 counts as affordable at any balance, even 0, because it is free.
        var affordable = bus == 0 || coins >= Price(bus);
        Assert.True(game.Press(SelectPath));

        Assert.Equal(after, game.Prefs.GetInt(PrefKeys.Coins));
        // Only bus 0, owned already, is equipped and goes on; a bought bus waits in the garage for its select button.
        Assert.Equal(bus == 0, game.Menu.IsTransitionRunning);
        Assert.Equal(!affordable, game.Shows(PopupPath));
        // Holds in each case for one of three reasons: bus 0 was equipped, the purchase was
        // refused, or the bus was bought but not yet equipped.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.CarNo));
        // Bus 0 is the player's from the start: equipping it records no purchase.
        Assert.Equal(affordable && bus != 0 ? bus.ToString(CultureInfo.InvariantCulture) : "", game.Prefs.GetString(PrefKeys.Bought));
        // A negative balance is shown as 0 but stays negative in the store, and is reported by
        // exactly one log line.
        Assert.Equal(Math.Max(after, 0).ToString(CultureInfo.InvariantCulture), game.Menu.CoinText[0].Content);
        Assert.Equal(coins < 0 ? 1 : 0, game.Host.LogLines.Count(l => l.Contains("Stored coin balance", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each digit of the record names one bus. Letters, signs, repeats and the digits 8 and 9 are
    /// ignored: "3958" leaves 3 and 5, and "-1" leaves 1. A record that needed such a repair is
    /// logged once, a proper one not at all.
    /// </summary>
    [Theory]
    [InlineData("35", "35", false)]
    [InlineData("3x5", "35", true)]
    [InlineData("3355", "35", true)]
    [InlineData("3958", "35", true)]
    [InlineData("-1", "1", true)]
    [InlineData("0123456789", "01234567", true)]
    [InlineData("7766554433221100", "76543210", true)]
    public void A_bought_record_owns_only_the_buses_it_can_name(string stored, string owned, bool logged)
    {
        using var game = new MenuHost(prefs =>
        {
            prefs.SetString(PrefKeys.Bought, stored);
            prefs.SetInt(PrefKeys.Coins, 123);
        });
        // Asks for each bus by its digit. Bus 0 is answered from the record like the others, so
        // for "35" it reads as not bought, although the player can use it from the start.
        for (var bus = 0; bus < BusCatalogue.Buses.Count; bus++)
            Assert.Equal(owned.Contains((char)('0' + bus)), game.Menu.CheckIfCarBought(bus));
        Assert.Equal(logged ? 1 : 0, game.Host.LogLines.Count(l => l.Contains($"Stored \"{PrefKeys.Bought}\" is", StringComparison.Ordinal)));
        // Reading repairs the list in memory only. The stored text and the coins stay untouched
        // until something is bought.
        Assert.Equal(stored, game.Prefs.GetString(PrefKeys.Bought));
        Assert.Equal(123, game.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_repaired_record_keeps_its_buses_when_the_next_one_is_bought()
    {
        using var game = new MenuHost(prefs =>
        {
            prefs.SetString(PrefKeys.Bought, "5x59");
            prefs.SetInt(PrefKeys.Coins, Price(2));
        });
        OpenGarage(game);
        BrowseTo(game, 2);
        Assert.True(game.Press(SelectPath));
        // The purchase writes the repaired list with the new digit at its end: "5x59" is read as
        // 5, and bus 2 makes it "52". The order is that of buying, not of the numbers.
        Assert.Equal("52", game.Prefs.GetString(PrefKeys.Bought));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(4, "", 0)]
    [InlineData(4, "4", 4)]
    [InlineData(-2, "", 0)]
    public void The_menu_equips_only_a_bus_the_player_owns(int stored, string bought, int equipped)
    {
        using var game = new MenuHost(prefs =>
        {
            prefs.SetInt(PrefKeys.CarNo, stored);
            prefs.SetString(PrefKeys.Bought, bought);
        });
        // Checked without opening the garage, as the correction happens when the menu starts. An
        // unowned 4 and an impossible -2 both become 0, and the result is written back to the
        // store.
        Assert.Equal(equipped, game.Menu.CurrentCar);
        Assert.Equal(equipped, game.Prefs.GetInt(PrefKeys.CarNo));
        // A correction is logged with the value that was found; a valid choice leaves no such
        // line.
        Assert.Equal(stored != equipped, game.Logged($"Stored \"{PrefKeys.CarNo}\" is {stored}"));
    }

    [Fact]
    public void The_button_and_the_bars_follow_the_bus_on_show()
    {
        using var game = new MenuHost(prefs =>
        {
            prefs.SetString(PrefKeys.Bought, "2");
            prefs.SetInt(PrefKeys.CarNo, 2);
        });
        OpenGarage(game);
        var face = game.Widget(SelectPath).GetComponent<Image>()!;
        var topSpeed = game.Menu.TopSpeed!.GetComponent<FillBar>()!;
        var stats = BusCatalogue.Buses;
        Assert.Same(game.Menu.Selected, face.Sprite);
        Assert.False(game.Shows(MenuHost.Garage + "/Price"));
        // The equipped bus shows its full value once the garage is open, with no filling left to
        // wait for.
        Assert.Equal(stats[2].Stats.TopSpeed, topSpeed.Value, 3);

        BrowseTo(game, 1);
        Assert.Same(game.Menu.Buy, face.Sprite);
        Assert.True(game.Shows(MenuHost.Garage + "/Price/Price 1"));
        Assert.Single(game.Menu.Price, p => p.ActiveSelf);
        Assert.True(game.Menu.MeterLerp);
        // After a change of bus the bars start again from near zero and fill in about a second:
        // under a fifth at once, about half after 0.5 seconds, done by 1.1. The middle range is
        // wide enough for a few steps either way.
        Assert.True(topSpeed.Value < stats[1].Stats.TopSpeed * 0.2f);
        game.StepSeconds(0.5);
        Assert.InRange(topSpeed.Value, stats[1].Stats.TopSpeed * 0.4f, stats[1].Stats.TopSpeed * 0.6f);
        game.StepSeconds(0.6);
        Assert.False(game.Menu.MeterLerp);
        // The two arrays must keep the same order, since the loop compares them by position.
        var bars = new[] { game.Menu.TopSpeed, game.Menu.Engine, game.Menu.Acceleration, game.Menu.Grip, game.Menu.Brake };
        var table = new[] { stats[1].Stats.TopSpeed, stats[1].Stats.Engine, stats[1].Stats.Acceleration, stats[1].Stats.Grip, stats[1].Stats.Brake };
        for (var i = 0; i < bars.Length; i++) Assert.Equal(table[i], bars[i]!.GetComponent<FillBar>()!.Value, 4);

        BrowseTo(game, 0);
        // Bus 0 gets the select face although the record holds only bus 2, so it never shows as
        // for sale.
        Assert.Same(game.Menu.Select, face.Sprite);
        Assert.False(game.Shows(MenuHost.Garage + "/Price"));
        // At the end of the row the arrow that leads nowhere is gone, so nothing plays.
        game.StepSeconds(0.5);
        // The half second lets the sound of the last change run out. Without it, the check after
        // the refused press could not tell an old sound from a new one.
        Assert.False(game.Menu.SwitchCar!.IsPlaying);
        Assert.False(game.Press(MenuHost.Garage + "/Left"));
        Assert.Equal(0, game.Menu.CurrentCar);
        Assert.False(game.Menu.SwitchCar.IsPlaying);
    }

    [Fact]
    public void The_back_key_closes_a_garage_popup_before_it_leaves_the_garage()
    {
        using var game = new MenuHost();
        OpenGarage(game);
        BrowseTo(game, 1);
        Assert.True(game.Press(SelectPath));
        game.StepSeconds(0.5);
        // Bus 1 could not be paid for, so the refusal popup is open and takes the key. The 1.3
        // seconds that follow cover its closing animation.
        game.Tap(Key.Escape);
        game.StepSeconds(1.3);
        Assert.False(game.Shows(PopupPath));
        Assert.True(game.Shows(MenuHost.Garage));

        Assert.True(game.Press(MenuHost.Garage + "/Free Coins"));
        game.StepSeconds(0.5);
        game.Tap(Key.Escape);
        game.StepSeconds(1);
        Assert.False(game.Shows(MenuHost.Garage + "/Video Panel"));
        Assert.True(game.Shows(MenuHost.Garage));
        // With no popup left, the same key now leaves the garage for the main page.
        game.Tap(Key.Escape);
        Assert.True(game.StepUntil(() => game.Shows(MenuHost.MainPage), 1));
    }

    /// <summary>
    /// Watches the current video to its end and closes it. The extra 0.1 seconds puts the close
    /// safely past the full length, because a video closed early pays nothing. The last step lets
    /// the game handle the close before the caller looks at the coins.
    /// </summary>
    private static void WatchVideo(MenuHost game, AdMediationService ads)
    {
        Assert.Equal(AdKind.RewardedVideo, ads.CurrentAdKind);
        game.StepSeconds(ads.Settings.RewardedVideoSeconds + 0.1);
        Assert.True(ads.CloseCurrentAd());
        game.Step();
    }

    [Fact]
    public void A_watched_video_pays_500_once_and_nothing_in_the_garage_pays_without_one()
    {
        using var game = new MenuHost(ads: new AdNetworkSettings { FillRate = 1 }, settleSeconds: 3);
        var ads = game.World.Get<AdMediationService>();
        OpenGarage(game);
        game.StepSeconds(4);
        // Another full-screen ad may have come up on entering the garage. It is closed first,
        // since WatchVideo expects the current ad to be the rewarded one.
        if (ads.IsShowingFullScreenAd) { game.StepSeconds(3.5); ads.CloseCurrentAd(); game.Step(); }

        // The button needs a loaded video, so the test waits for one before each press.
        Assert.True(game.StepUntil(() => ads.IsRewardedVideoAvailable("onReward"), 5));
        Assert.True(game.Press(MenuHost.Garage + "/Get Coins"));
        WatchVideo(game, ads);
        Assert.Equal(500, game.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("500", game.Menu.CoinText[0].Content);
        Assert.True(game.Shows(MenuHost.Garage + "/Coins Effect"));

        // The video panel offers another video and a way out, and nothing that pays by itself.
        Assert.True(game.Press(MenuHost.Garage + "/Free Coins"));
        game.StepSeconds(0.5);
        var card = UISystem.FindByPath(game.World, MenuHost.Garage + "/Video Panel/Window/Card")!;
        var buttons = new List<Button>();
        card.GetComponentsInChildren(buttons, includeInactive: true);
        // Inactive buttons are collected too, so a hidden one that pays would also be found.
        // Sorting by ordinal makes the comparison independent of the order in the card.
        Assert.Equal(["Close", "Watch"], buttons.Select(b => b.GameObject.Name).Order(StringComparer.Ordinal));
        game.StepSeconds(1);
        Assert.Equal(500, game.Prefs.GetInt(PrefKeys.Coins));

        // The panel's own video: the window closes while it plays; watched to the end it pays 500 once more.
        Assert.True(game.StepUntil(() => ads.IsRewardedVideoAvailable("onReward"), 5));
        Assert.True(game.Press(MenuHost.Garage + "/Video Panel/Window/Card/Watch"));
        // Still one event after two videos: the first was started from the Get Coins button, which
        // does not count here.
        Assert.Equal(1, game.Events("MainMenuEvents", "WatchVideo"));
        WatchVideo(game, ads);
        game.StepSeconds(1);
        Assert.Equal(1000, game.Prefs.GetInt(PrefKeys.Coins));

        // A video closed early pays nothing.
        Assert.True(game.StepUntil(() => ads.IsRewardedVideoAvailable("onReward"), 5));
        Assert.True(game.Press(MenuHost.Garage + "/Get Coins"));
        Assert.Equal(AdKind.RewardedVideo, ads.CurrentAdKind);
        game.StepSeconds(1);
        // Closed after one second instead of the full length, so the balance must stay at 1000.
        ads.CloseCurrentAd();
        game.StepSeconds(1);
        Assert.Equal(1000, game.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void The_watch_button_without_a_video_or_an_ad_facade_says_no_video()
    {
        using var game = new MenuHost();
        OpenGarage(game);
        Assert.True(game.Press(MenuHost.Garage + "/Free Coins"));
        game.StepSeconds(0.5);
        // The facade is forgotten, as in a world that never made one.
        game.World.Get<AdsState>().Facade = null;
        Assert.True(game.Press(MenuHost.Garage + "/Video Panel/Window/Card/Watch"));
        Assert.True(game.Shows(MenuHost.Garage + "/Video Popup"));
        // The failed request is reported as well as shown, under the event of the watch button.
        Assert.Equal(1, game.Host.AnalyticsEvents.Count(e => e.Name == "MainMenuEvents" && e.Parameter == "AllCoins2xClicked" && e.Value == "AdFailed"));
        // Calls the reward method directly, with no video watched before it. The balance checked
        // at the end must still be 0, so the method does not pay merely because it is called.
        game.Menu.Get500Coins();
        game.StepSeconds(1);
        Assert.True(game.Press(MenuHost.Garage + "/Video Popup/Card/Close"));
        Assert.False(game.Shows(MenuHost.Garage + "/Video Popup"));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.Coins));
    }
}
