/*
 * Builds two pieces of the menu's interface: the daily-reward calendar with its reward pop-up, and
 * the rate-us card with its two follow-up dialogs. BuildDailyReward creates the calendar and its
 * panel, then has helpers add a tile and a coin flight for each day; they append to lists on the
 * panel, where a position stands for a day, so days must be built in ascending order.
 * BuildRatingPrompt hangs its card on the main page and puts the follow-ups on a canvas of their
 * own. Most parts start switched off and are handed to the panel or the menu, which hold the
 * references needed to show them.
 */
using System.Numerics;
using BusGame.Game.Progress;
using BusGame.Game.Startup;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Game.Presentation;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Menu;

public static partial class MainMenuBuilder
{
    /// <summary>Name of the daily-reward panel's canvas, above the menu's and below the splash overlay's.</summary>
    public const string DailyCanvasName = "Daily Reward Canvas";

    /// <summary>Name of the canvas of the rating's follow-up dialogs.</summary>
    public const string RatingCanvasName = "Rating Canvas";

    /// <summary>
    /// Width and gap set the row's length, each tile's place and the start of each coin flight, so
    /// all three move together when either changes.
    /// </summary>
    private const float TileWidth = 196f;
    private const float TileGap = 14f;

    private static readonly Color TileFill = new(44, 62, 96, 255);
    private static readonly Color ClaimedRed = new(214, 58, 58, 255);

    /// <summary>The daily-reward calendar with its panel on one object, and the panel's canvas; the menu's daily button opens it.</summary>
    public static DailyRewardsInterface BuildDailyReward(World world, MainMenuController menu)
    {
        var holder = new GameObject(world, "Daily Rewards");
        var calendar = holder.AddComponent<DailyRewards>();
        // The same amounts drive the calendar, the tiles and the coin flights, so index i means
        // the same day in all of them.
        foreach (var amount in Rewards.DailyCoins) calendar.Rewards.Add(new Reward { Unit = "Coins", Amount = amount, Sprite = SpriteFactory.Coin() });

        // Sort order 20 lies under the rating canvas, which uses 30.
        var canvas = UIFactory.CreateCanvas(world, DailyCanvasName, sortOrder: 20);
        var root = canvas.Transform;
        var panel = holder.AddComponent<DailyRewardsInterface>();
        panel.Canvas = canvas;
        // The panel offers itself only at the first entry of a run; back from a level the daily button is enough.
        panel.OpenWhenDue = !SplashOverlay.FirstTime;
        menu.DailyRewardsPanel = panel;

        // A full-screen dim image is the root of the window, so switching this one object shows or
        // hides the backdrop and the card together.
        var window = UIFactory.CreateImage(root, "Daily Reward", null, new Color(0, 0, 0, 170));
        window.Rect.Stretch();
        var tween = window.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = new TweenAnimation(0.34f, Easing.OutBack, FromScale: 0.85f, FromAlpha: 0f);
        tween.CloseAnimation = TweenAnimation.PopOut;
        // Starts hidden; the panel gets the object and can open it from there.
        window.GameObject.SetActive(false);
        panel.DailyPanelReward = window.GameObject;

        var card = UIFactory.CreateImage(window.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36, null, 3, new Color(255, 255, 255, 40)), OpaqueCard);
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1580, 840));
        var t = card.Transform;
        var title = PlacedLabel(t, "Title", "DAILY REWARD", 76, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(760, 100), Accent);
        title.OutlineWidth = 4;
        var coins = CoinPill(t, "Coins", new Vector2(0, 0), new Vector2(40, 40));
        panel.CoinsText = coins;
        // The flying coins need the icon as their goal, not the number. CoinPill returns the
        // label, so the icon is looked up by name among the label's siblings; renaming it there
        // would break this line.
        var target = coins.Transform.Parent!.Find("Coin Icon")!.GameObject;

        PlacedLabel(t, "Days Left Label", "DAYS LEFT", 34, new Vector2(1, 0), new Vector2(-300, 56), new Vector2(220, 60));
        var daysLeft = PlacedLabel(t, "Days Left", "7", 60, new Vector2(1, 0), new Vector2(-190, 46), new Vector2(80, 80), Accent);
        panel.RemainingDaysText = daysLeft.GameObject.AddComponent<DaysLeftCounter>();
        // The counter reads from the same calendar object as the panel's holder carries, so it has
        // to be linked before it can show anything of its own.
        panel.RemainingDaysText.Calendar = calendar;

        var close = RoundButton(t, "Close Window", SpriteFactory.Close(), Danger, new Vector2(1, 0), new Vector2(-30, 30), 100);
        panel.ButtonCloseWindow = close;
        // This listener adds just the click sound; the button itself is handed to the panel on the
        // line before.
        close.OnClick.AddListener(menu.PlayClick);

        // Tiles, the gaps between them and a margin of 10 at each end. Seven days would need 7 *
        // 196 + 6 * 14 + 20 = 1476, which just fits the 1480 wide view; more days make the row
        // scroll.
        var rowWidth = Rewards.DailyCoins.Count * TileWidth + (Rewards.DailyCoins.Count - 1) * TileGap + 20;
        var row = UIFactory.CreateScrollView(t, "Days", new Vector2(rowWidth, 400), vertical: false);
        UIRect.Of(row.GameObject).Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1480, 400));
        panel.ScrollRect = row;
        // Ascending order matters: each call appends to the panel's lists, and the position there
        // is the day's index.
        for (var i = 0; i < Rewards.DailyCoins.Count; i++) BuildDayTile(row.Content!.Transform, panel, menu, i);
        // The flying coins lie over the row rather than in it, so its clipping does not cut their way to the counter.
        for (var i = 0; i < Rewards.DailyCoins.Count; i++)
            BuildCoinFlight(t, panel, new Vector2(50 + 10 + i * (TileWidth + TileGap) + TileWidth / 2 - 55, 200 + 10 + 84), target);

        // The claim invitation is the text to begin with, and the label is handed to the panel so
        // that it can be changed.
        var due = PlacedLabel(t, "Time Due", DailyRewardsInterface.ClaimInvitation, 50, new Vector2(0.5f, 0), new Vector2(0, 630), new Vector2(1200, 70));
        panel.TextTimeDue = due;
        var later = PillButton(t, "Close", "CLOSE", Muted, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(360, 100), null, 40);
        panel.ButtonClose = later;
        later.OnClick.AddListener(menu.PlayClick);

        // The pop-up hangs on the canvas root rather than inside the window, so it can be shown
        // whether or not the window is active.
        BuildRewardPopup(root, panel, menu);
        return panel;
    }

    /// <summary>
    /// Makes one day's group of five coins, which starts over that day's reward icon and has the
    /// coin counter's icon as its goal. The position is in the card's units: the row begins (1580 -
    /// 1480) / 2 = 50 from the card's left, so the first day gives 50 + 10 + 98 - 55 = 103 across,
    /// the 55 being half the group's width, and 200 + 10 + 84 = 294 down.
    /// </summary>
    private static void BuildCoinFlight(Transform card, DailyRewardsInterface panel, Vector2 position, GameObject coinTarget)
    {
        var flight = UIFactory.CreatePanel(card, "Coin Flight");
        flight.Place(new Vector2(0, 0), position, new Vector2(110, 110));
        var sound = flight.GameObject.AddComponent<AudioSource>();
        // The sound is not to start by itself when the group is created or switched on.
        sound.PlayOnAwake = false;
        sound.Clip = SoundLibrary.Coin;
        for (var k = 0; k < 5; k++)
        {
            var coin = UIFactory.CreateImage(flight.Transform, $"Coin {k + 1}", SpriteFactory.Coin());
            coin.RaycastTarget = false;
            // Spreads the coins a little round the middle: x runs -36, -18, 0, 18, 36 while y
            // alternates between 0 and 14, so they do not cover each other.
            coin.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2((k - 2) * 18f, (k % 2) * 14f), new Vector2(64, 64));
            var fly = coin.GameObject.AddComponent<DailyRewardAnimation>();
            fly.CoinTransform = coinTarget;
            fly.Speed = 1900f;
            // Staggered starts, from 0.25 for the first coin to 0.61 for the fifth, make a stream
            // instead of one clump.
            fly.Delay = 0.25f + 0.09f * k;
        }
        // Switched off until the day is claimed, then stored at the day's index.
        flight.GameObject.SetActive(false);
        panel.AnimatedCoins.Add(flight.GameObject);
    }

    /// <summary>
    /// Builds the tile for one day from a zero-based index. Claimed badge, tick, claim button and
    /// tomorrow badge are all created here and all switched off, so a new tile shows only its day,
    /// icon and amount until its state is applied. The index must be valid in Rewards.DailyCoins.
    /// </summary>
    private static void BuildDayTile(Transform content, DailyRewardsInterface panel, MainMenuController menu, int index)
    {
        // Days are counted from 1 for the player and for the tile, while lists and places use the
        // zero-based index.
        var number = index + 1;
        var back = UIFactory.CreateImage(content, $"Day {number}", SpriteFactory.RoundedRectangle(96, 160, 26, TileFill, 3, new Color(255, 255, 255, 60)));
        back.RaycastTarget = false;
        // Each tile starts 196 + 14 = 210 after the one before: index 2 sits at 10 + 2 * 210 =
        // 430.
        back.Rect.Place(new Vector2(0, 0), new Vector2(10 + index * (TileWidth + TileGap), 10), new Vector2(TileWidth, 380));
        var tile = back.GameObject.AddComponent<DailyRewardUI>();
        // The calendar may report before the panel's first frame, so each tile knows its day from the start.
        tile.Day = number;
        tile.ImageRewardBackground = back;
        var t = back.Transform;
        tile.TextDay = PlacedLabel(t, "Day", $"DAY {number}", 40, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(190, 56));
        var icon = UIFactory.CreateImage(t, "Reward Icon", SpriteFactory.Coin());
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(110, 110));
        tile.ImageReward = icon;
        tile.TextReward = PlacedLabel(t, "Amount", Rewards.DailyCoins[index].ToString(System.Globalization.CultureInfo.InvariantCulture), 52, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(190, 64), Accent);

        // The badge lies across the reward icon, which spans 84 to 194 from the top; it is created
        // after the icon so that it comes later among the tile's children.
        var claimed = UIFactory.CreateImage(t, "Claimed", SpriteFactory.Pill(192, 64), ClaimedRed);
        claimed.RaycastTarget = false;
        claimed.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(184, 58));
        Label(claimed.Transform, "Label", "CLAIMED", 32);
        claimed.GameObject.SetActive(false);
        panel.RedImages.Add(claimed.GameObject);

        // Tick, claim button and tomorrow badge share the bottom of the tile, so they overlap if
        // more than one is on at a time.
        var tick = UIFactory.CreateImage(t, "Tick", SpriteFactory.Circle(96), Go);
        tick.RaycastTarget = false;
        tick.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(64, 64));
        var check = UIFactory.CreateImage(tick.Transform, "Check", SpriteFactory.Check());
        check.RaycastTarget = false;
        check.Rect.Stretch(10, 10, 10, 10);
        tick.GameObject.SetActive(false);
        panel.Ticks.Add(tick.GameObject);

        var claim = PillButton(t, "Claim", "CLAIM", Go, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(176, 76), null, 36);
        claim.OnClick.AddListener(menu.PlayClick);
        claim.GameObject.SetActive(false);
        panel.ClaimButtons.Add(claim.GameObject);

        // The timer label inside starts empty, and the tile itself keeps the badge, unlike the
        // claimed badge, tick and claim button, which go into the panel's lists.
        var tomorrow = UIFactory.CreateImage(t, "Tomorrow", SpriteFactory.Pill(192, 64), new Color(8, 14, 24, 230));
        tomorrow.RaycastTarget = false;
        tomorrow.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(184, 66));
        Label(tomorrow.Transform, "Timer", "", 32, Accent);
        tomorrow.GameObject.SetActive(false);
        tile.TomorrowImage = tomorrow.GameObject;

        panel.DailyRewardsUI.Add(tile);
    }

    /// <summary>
    /// Builds the pop-up that shows a claimed reward, with an offer to double it. Picture, message
    /// and buttons are handed to the panel, which has to fill in the message, since it starts
    /// empty.
    /// </summary>
    private static void BuildRewardPopup(Transform root, DailyRewardsInterface panel, MainMenuController menu)
    {
        var popup = Dialog(root, "Reward Popup", new Vector2(900, 600), out var card);
        // Dialog hands back the card's transform with a colour already set, so the Image is
        // fetched again to give it this panel's opaque one.
        card.GameObject.GetComponent<Image>()!.Color = OpaqueCard;
        var title = PlacedLabel(card, "Title", "REWARD", 72, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(700, 100), Accent);
        title.OutlineWidth = 3;
        var picture = UIFactory.CreateImage(card, "Picture", SpriteFactory.Coin());
        picture.RaycastTarget = false;
        picture.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(150, 150));
        panel.ImageReward = picture;
        panel.TextReward = PlacedLabel(card, "Message", "", 54, new Vector2(0.5f, 0), new Vector2(0, 310), new Vector2(820, 80));

        var doubleIt = PillButton(card, "Double", "DOUBLE IT", Calm, new Vector2(0.5f, 1), new Vector2(-190, -40), new Vector2(340, 100), SpriteFactory.Video(), 38);
        panel.ButtonDouble = doubleIt;
        doubleIt.OnClick.AddListener(menu.PlayClick);
        // Same place and size as the double button, so the badge can take its spot once the reward
        // has been doubled.
        var doubled = UIFactory.CreateImage(card, "Doubled", SpriteFactory.Pill(256, 96), new Color(30, 120, 70, 255));
        doubled.RaycastTarget = false;
        doubled.Rect.Place(new Vector2(0.5f, 1), new Vector2(-190, -40), new Vector2(340, 100));
        Label(doubled.Transform, "Label", "DOUBLED!", 40);
        doubled.GameObject.SetActive(false);
        panel.DoubleRewardButtonCoin = doubled.GameObject;
        var ok = PillButton(card, "OK", "OK", Go, new Vector2(0.5f, 1), new Vector2(190, -40), new Vector2(340, 100), SpriteFactory.Check(), 40);
        panel.ButtonCloseReward = ok;
        ok.OnClick.AddListener(menu.PlayClick);
        panel.PanelReward = popup;
        // The dialog's card tween opens with the pop-up each time it is shown.
        card.GameObject.GetComponent<UITween>()!.OpenOnEnable = true;
    }

    /// <summary>
    /// Tinted once and then kept for later builds of the menu, since recolouring goes over each
    /// pixel.
    /// </summary>
    private static Sprite? _starFull, _starEmpty;

    /// <summary>The rate-us card on the main page with its star row, and the two follow-ups: a store page for a high rating, a feedback mail for a low one.</summary>
    public static void BuildRatingPrompt(World world, MainMenuController menu)
    {
        // Holds only the follow-ups; the prompt card goes under the main page, so menu.MainMenu
        // must be set before this method is called.
        var root = UIFactory.CreateCanvas(world, RatingCanvasName, sortOrder: 30).Transform;
        _starFull ??= Recoloured(SpriteFactory.Star(), "Star Full", Accent);
        _starEmpty ??= Recoloured(SpriteFactory.Star(), "Star Empty", new Color(120, 130, 150, 140));

        // A card on the main page rather than a dialog: it goes and comes with the page and never stands between the
        // player and the menu's buttons.
        var prompt = UIFactory.CreateImage(menu.MainMenu!.Transform, "Rate Prompt", SpriteFactory.RoundedRectangle(128, 128, 36, null, 3, new Color(255, 255, 255, 40)), OpaqueCard);
        prompt.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(760, 240));
        var tween = prompt.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = TweenAnimation.PopIn;
        tween.OpenOnEnable = true;
        var title = PlacedLabel(prompt.Transform, "Title", "ENJOYING BUS PARKING?", 44, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(600, 60), Accent);
        title.OutlineWidth = 2;

        var row = UIFactory.CreatePanel(prompt.Transform, "Stars");
        row.Place(new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(640, 120));
        var stars = row.GameObject.AddComponent<StarsPanel>();
        stars.StarFullImage = _starFull;
        stars.StarEmptyImage = _starEmpty;
        // Stars stand 128 apart from a margin of 10: the fifth begins at 10 + 4 * 128 = 522 and
        // ends at 630, leaving 10 of the row's 640.
        for (var i = 0; i < 5; i++)
        {
            // A for loop has one variable for all its passes, so without this copy each click
            // would report 5, the value after the loop.
            var index = i;
            var star = UIFactory.CreateButton(row.Transform, $"Star {i + 1}", null, _starFull);
            star.Rect.Place(new Vector2(0, 0.5f), new Vector2(10 + i * 128, 0), new Vector2(108, 108), new Vector2(0, 0.5f));
            star.OnClick.AddListener(() => stars.StarClicked(index));
            // Added in order from the left, so the index passed by a click matches the star's
            // place in this list.
            stars.TotalStars.Add(star.GetComponent<Image>()!);
        }
        var notNow = RoundButton(prompt.Transform, "Not Now", SpriteFactory.Close(), Muted, new Vector2(1, 0), new Vector2(-14, 14), 64);
        notNow.OnClick.AddListener(menu.CloseRatePrompt);
        // Hidden until the menu shows it; OpenOnEnable then plays the pop-in, with no extra call.
        prompt.GameObject.SetActive(false);
        menu.RatePrompt = prompt.GameObject;

        // The star row holds both dialogs and the choice between them; the actions behind their
        // buttons belong to the menu.
        stars.Feedback = FollowUp(root, "Thanks", "THANK YOU!", "Would you rate us on the store? It helps a lot.", "RATE NOW", menu.RateUs);
        stars.ValuableFeedback = FollowUp(root, "Feedback", "SORRY TO HEAR THAT", "Tell us what to make better and we will work on it.", "SEND FEEDBACK", menu.SendFeedback);
    }

    /// <summary>
    /// Builds one follow-up dialog with an action button and a LATER button, and returns it for the
    /// caller to show. Both follow-ups share this style, so they differ only in their texts and in
    /// what the action does.
    /// </summary>
    private static GameObject FollowUp(Transform root, string name, string heading, string message, string action, Action onAction)
    {
        var style = ConfirmDialogStyle.Menu(new Vector2(1000, 480)) with
        {
            CardColor = OpaqueCard,
            PopsInWhenShown = true,
            TitleName = "Title",
            TitleTop = 40,
            TitleSize = 62,
            TitleOutline = 3,
            MessageName = "Message",
            MessageTop = 150,
            MessageSize = 40,
            MessageBox = new Vector2(860, 130),
            BoldMessage = false,
            ButtonSize = new Vector2(350, 100),
            ButtonGap = 30,
            ButtonBottom = 40,
            ButtonFontSize = 36,
        };
        // Declared before the dialog exists because Close, which is passed to Build, needs to
        // refer to it. That is sound as long as Close runs on a click, after Build has returned
        // and the variable is set.
        GameObject? dialog = null;
        void Close() => dialog!.SetActive(false);
        dialog = ConfirmDialog.Build(root, name, style, heading, Accent, message,
            new[] { new DialogChoice("Go", action, Go, onAction), new DialogChoice("Later", "LATER", Muted, Close) }, out _, out var buttons);
        // The store page or the mail opens first; then the card goes.
        buttons[0].OnClick.AddListener(Close);
        return dialog;
    }

    /// <summary>
    /// Makes a tinted copy of a sprite under a new name, with the same size, border and pixels per
    /// unit.
    /// </summary>
    private static Sprite Recoloured(Sprite source, string name, Color tint)
    {
        // ToArray copies the pixels, so the source sprite, which others may be using, keeps its
        // colours.
        var pixels = source.Pixels.ToArray();
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            // Each channel is scaled by the tint's share of 255: white takes on the tint exactly,
            // black stays black, and a value of 200 under a tint of 120 becomes 200 * 120 / 255 =
            // 94. Alpha is scaled too, so a see-through tint thins the whole picture while clear
            // pixels stay clear.
            pixels[i] = new Color((byte)(p.R * tint.R / 255), (byte)(p.G * tint.G / 255), (byte)(p.B * tint.B / 255), (byte)(p.A * tint.A / 255));
        }
        return new Sprite(name, source.Width, source.Height, pixels, source.Border, source.PixelsPerUnit);
    }
}
