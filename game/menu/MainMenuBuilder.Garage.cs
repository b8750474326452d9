/*
 * Builds the garage page, where the player looks through the buses, compares their stats and buys
 * or selects one, together with the pop-ups that lie over it. BuildGarage makes the page and calls
 * one helper for each larger part. The helpers make no decisions about coins or ownership: they
 * wire clicks to the menu controller's methods and store on it the objects it has to change later.
 * The page and its pop-ups are left switched off.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Menu;

public static partial class MainMenuBuilder
{
    /// <summary>
    /// Face colours for the main button: one for a bus to buy and one for the bus already selected;
    /// a bus that can be selected uses Go.
    /// </summary>
    private static readonly Color BuyFace = new(236, 132, 32, 255);
    private static readonly Color SelectedFace = new(46, 128, 84, 255);
    /// <summary>
    /// Filled on first use by the property below and then shared, so the clip is synthesized no
    /// more than once per visit to the garage.
    /// </summary>
    private static AudioClip? _switchCarClip;

    // A soft swish as the next bus rolls on.
    private static AudioClip SwitchCarClip => LazyInitializer.EnsureInitialized(ref _switchCarClip, () => new ClipSynth(0.28f)
        .Noise(0f, 0.26f, 0.8f, smoothing: 0.55f, attack: 0.05f, decay: 0.08f, seed: 41)
        .Tone(0f, 0.22f, 300f, 0.25f, attack: 0.02f, decay: 0.06f, endFrequency: 520f)
        .Normalize(0.5f).Build("SwitchCar"));

    /// <summary>
    /// The order is fixed: BuildStatCard hands the bars to the menu by position, so a row moved
    /// here must be moved there as well. Name becomes the bar's object name, and Caption is what
    /// the player reads.
    /// </summary>
    private static readonly (string Name, string Caption)[] StatRows =
    {
        ("Top Speed", "TOP SPEED"), ("Engine", "ENGINE"), ("Acceleration", "ACCELERATION"), ("Grip", "GRIP"), ("Brake", "BRAKES"),
    };

    /// <summary>
    /// Builds the page under the given root. The menu's CarPrices must be filled by now, because
    /// the price panel makes one label for each entry.
    /// </summary>
    private static void BuildGarage(Transform root, MainMenuController menu)
    {
        var panel = UIFactory.CreatePanel(root, "Car Select").GameObject;
        var t = panel.Transform;
        PlacedLabel(t, "Title", "GARAGE", 84, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 110), Accent);
        var nameBox = UIFactory.CreateImage(t, "Name Plate", SpriteFactory.Pill(256, 96), PanelDark);
        nameBox.RaycastTarget = false;
        // The plate heads the stat card, left of the bus on show, so that the tall double-decker stands beside it, not behind it.
        nameBox.Rect.Place(new Vector2(0, 0.5f), new Vector2(260, -256), new Vector2(540, 90), new Vector2(0, 0.5f));
        // The name starts empty; the menu writes it through this reference.
        menu.CarNameText = Label(nameBox.Transform, "Text", "", 46);
        menu.LeftArrow = RoundButton(t, "Left", SpriteFactory.Arrow(128, ArrowDirection.Left), Calm, new Vector2(0, 0.5f), new Vector2(80, 0), 150);
        menu.LeftArrow.OnClick.AddListener(menu.Left);
        menu.RightArrow = RoundButton(t, "Right", SpriteFactory.Arrow(128, ArrowDirection.Right), Calm, new Vector2(1, 0.5f), new Vector2(-80, 0), 150);
        menu.RightArrow.OnClick.AddListener(menu.Right);

        BuildStatCard(t, menu);
        BuildPricePanel(t, menu);

        // Three faces and three icons for the one button below, prepared here so that the menu can
        // swap them as the bus on show changes.
        menu.Select = SpriteFactory.Pill(256, 96, Go);
        menu.Selected = SpriteFactory.Pill(256, 96, SelectedFace);
        menu.Buy = SpriteFactory.Pill(256, 96, BuyFace);
        menu.BuyIcon = SpriteFactory.Coin();
        menu.OwnedIcon = SpriteFactory.Check();
        menu.GoOnIcon = SpriteFactory.Play();
        var button = PillButton(t, "Select", "SELECT", Go, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(520, 140), SpriteFactory.Check(), 56);
        button.OnClick.AddListener(menu.EquipCar);
        // One button serves buying, selecting and going on: its click goes to EquipCar whatever
        // face it wears.
        menu.BuyButtonCar = button;

        RoundButton(t, "Back", SpriteFactory.Arrow(128, ArrowDirection.Left), Muted, new Vector2(0, 0), new Vector2(40, 40), 110).OnClick.AddListener(menu.BackFromCarSelect);
        // CoinText is a list, so this counter joins it instead of replacing another page's.
        menu.CoinText.Add(CoinPill(t, "Coins", new Vector2(1, 0), new Vector2(-40, 48)));
        var plus = RoundButton(t, "Get Coins", SpriteFactory.Video(), Go, new Vector2(1, 0), new Vector2(-400, 48), 92);
        plus.OnClick.AddListener(menu.Get500Coins);
        PillButton(t, "Free Coins", "FREE COINS", Accent, new Vector2(1, 0), new Vector2(-40, 160), new Vector2(340, 90), SpriteFactory.Coin(), 34)
            .OnClick.AddListener(menu.AdOpen);

        // The sound sits on a child of the page, not on the page itself, and plays only when the
        // menu asks for it.
        var source = panel.CreateChild("Switch Car").AddComponent<AudioSource>();
        source.Clip = SwitchCarClip;
        source.PlayOnAwake = false;
        source.Volume = 0.6f;
        menu.SwitchCar = source;

        // Popups over the garage, each above the panel's widgets.
        BuildNoCoinsPopup(t, menu);
        BuildVideoPanel(t, menu);
        BuildNoVideoPopup(t, menu);
        BuildCoinBurst(t, menu);

        // Done last, once the page is complete; the menu keeps the reference to show it.
        panel.SetActive(false);
        menu.CarSelect = panel;
    }

    /// <summary>
    /// Builds the card with one caption and bar per stat, stacked under the name plate. The plate
    /// is centred at -256 and 90 high, so it ends at -211; this card is centred at 40 and 430 high,
    /// so it begins at -175, which leaves 36 between them.
    /// </summary>
    private static void BuildStatCard(Transform parent, MainMenuController menu)
    {
        var card = UIFactory.CreateImage(parent, "Stats", SpriteFactory.RoundedRectangle(128, 128, 30), PanelDark);
        card.RaycastTarget = false;
        card.Rect.Place(new Vector2(0, 0.5f), new Vector2(260, 40), new Vector2(540, 430), new Vector2(0, 0.5f));
        var bars = new GameObject[StatRows.Length];
        for (var i = 0; i < StatRows.Length; i++)
        {
            var (name, caption) = StatRows[i];
            // Rows are 80 apart, with the bar 40 below its caption's top. The fifth row starts at
            // 350 and its bar ends at 350 + 40 + 26 = 416, inside the card's 430, so a sixth row
            // would need a taller card.
            var y = 30 + i * 80;
            var label = Label(card.Transform, name + " Label", caption, 30);
            label.Alignment = TextAnchor.MiddleLeft;
            label.Rect.Place(Vector2.Zero, new Vector2(30, y), new Vector2(480, 36), Vector2.Zero);
            var bar = UIFactory.CreateFillBar(card.Transform, name, new Vector2(480, 26), Accent);
            bar.GlideSpeed = 0f;
            UIRect.Of(bar.GameObject).Place(Vector2.Zero, new Vector2(30, y + 40), new Vector2(480, 26), Vector2.Zero);
            bars[i] = bar.GameObject;
        }
        // The indices follow StatRows.
        menu.TopSpeed = bars[0];
        menu.Engine = bars[1];
        menu.Acceleration = bars[2];
        menu.Grip = bars[3];
        menu.Brake = bars[4];
    }

    // One label per bus, all in one pill above the button; the controller shows the one of the bus on show.
    private static void BuildPricePanel(Transform parent, MainMenuController menu)
    {
        var panel = UIFactory.CreateImage(parent, "Price", SpriteFactory.Pill(256, 96), PanelDark);
        panel.RaycastTarget = false;
        panel.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(380, 92));
        var icon = UIFactory.CreateImage(panel.Transform, "Coin Icon", SpriteFactory.Coin());
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(70, 70), new Vector2(0, 0.5f));
        // Labels are added in the order of CarPrices, so a bus's index finds both its price and
        // its label.
        for (var i = 0; i < menu.CarPrices.Count; i++)
        {
            var holder = UIFactory.CreatePanel(panel.Transform, "Price " + i.ToString(CultureInfo.InvariantCulture));
            // The left inset of 96 clears the coin, which ends at 18 + 70 = 88.
            holder.Stretch(96, 0, 28, 0);
            var text = Label(holder.Transform, "Text", "", 46, Accent);
            text.Alignment = TextAnchor.MiddleRight;
            text.Rect.Stretch();
            // All labels fill the same space, so they start hidden and just one should be on at a
            // time.
            holder.GameObject.SetActive(false);
            menu.Price.Add(holder.GameObject);
        }
        panel.GameObject.SetActive(false);
        menu.Prices = panel;
    }

    /// <summary>
    /// Builds the notice shown when a bus costs more than the player has. The menu gets both the
    /// dim backdrop, which switches the whole notice, and the card, which carries the animator.
    /// </summary>
    private static void BuildNoCoinsPopup(Transform parent, MainMenuController menu)
    {
        var popup = UIFactory.CreateImage(parent, "No Coins Popup", null, new Color(0, 0, 0, 150));
        popup.Rect.Stretch();
        var card = UIFactory.CreateImage(popup.Transform, "BG", SpriteFactory.RoundedRectangle(128, 128, 36), OpaqueCard);
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 480));
        card.GameObject.AddComponent<PopupAnimator>();
        var c = card.Transform;
        var coin = UIFactory.CreateImage(c, "Coin", SpriteFactory.Coin());
        coin.RaycastTarget = false;
        // The negative offset lifts the coin over the card's top edge: 50 of its 130 stick out and
        // 80 lie on the card.
        coin.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(130, 130));
        PlacedLabel(c, "Title", "NOT ENOUGH COINS", 60, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(820, 90), Danger);
        PlacedLabel(c, "Detail", "Finish levels or watch a video to earn coins for this bus.", 34, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(780, 110));
        PillButton(c, "Close", "OK", Go, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(320, 110), SpriteFactory.Check(), 44)
            .OnClick.AddListener(menu.PlayNotEnoughPopupAnimations);
        popup.GameObject.SetActive(false);
        menu.NoCoinsPopup = popup.GameObject;
        menu.BG = card.GameObject;
    }

    // The panel stays on while its window is closed, so it takes no pointer itself: the window carries the dim backdrop.
    private static void BuildVideoPanel(Transform parent, MainMenuController menu)
    {
        var panel = UIFactory.CreatePanel(parent, "Video Panel");
        panel.Stretch();
        // The backdrop and card are children of this window, so its tweens fade the two together.
        var window = UIFactory.CreateImage(panel.Transform, "Window", null, new Color(0, 0, 0, 150));
        window.Rect.Stretch();
        var tween = window.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = TweenAnimation.FadeIn;
        tween.CloseAnimation = TweenAnimation.FadeOut;
        var card = UIFactory.CreateImage(window.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36), OpaqueCard);
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 640));
        var c = card.Transform;
        var icon = UIFactory.CreateImage(c, "Icon", SpriteFactory.Video(), Accent);
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(120, 120));
        PlacedLabel(c, "Title", "FREE COINS", 62, new Vector2(0.5f, 0), new Vector2(0, 175), new Vector2(820, 90), Accent);
        // The amount comes from Rewards.VideoCoins, as does the one in the coin burst, so the
        // offer and the celebration name the same number.
        PlacedLabel(c, "Detail", $"Watch a short video to the end: {Rewards.VideoCoins} coins.", 32,
            new Vector2(0.5f, 0), new Vector2(0, 265), new Vector2(800, 110));
        PillButton(c, "Watch", "WATCH VIDEO", Go, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(420, 110), SpriteFactory.Play(), 40)
            .OnClick.AddListener(menu.ShowRewardedAd);
        RoundButton(c, "Close", SpriteFactory.Close(), Danger, new Vector2(1, 0), new Vector2(-30, 30), 90).OnClick.AddListener(menu.AdClose);
        // Both levels start off, so the menu has to switch on the panel as well as open the window
        // before anything shows.
        window.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        menu.AdPanel = panel.GameObject;
        menu.AdAnimation = window.GameObject;
    }

    /// <summary>
    /// Builds the notice for when no video can be shown. Its card plays its opening tween whenever
    /// the notice is switched on, and OK switches the whole notice off directly, with no method of
    /// the menu involved.
    /// </summary>
    private static void BuildNoVideoPopup(Transform parent, MainMenuController menu)
    {
        var popup = UIFactory.CreateImage(parent, "Video Popup", null, new Color(0, 0, 0, 150));
        popup.Rect.Stretch();
        var card = UIFactory.CreateImage(popup.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36), OpaqueCard);
        card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 400));
        var tween = card.GameObject.AddComponent<UITween>();
        tween.OpenOnEnable = true;
        // Closing the tween must not switch off the card, since the object that is shown and
        // hidden is the backdrop above it.
        tween.DeactivateWhenClosed = false;
        PlacedLabel(card.Transform, "Title", "NO VIDEO RIGHT NOW", 56, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(760, 90), Accent);
        PlacedLabel(card.Transform, "Detail", "Please try again in a little while.", 34, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(760, 70));
        var popupObject = popup.GameObject;
        PillButton(card.Transform, "Close", "OK", Go, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(300, 100), SpriteFactory.Check(), 42)
            .OnClick.AddListener(() => popupObject.SetActive(false));
        popupObject.SetActive(false);
        menu.VideoPopup = popupObject;
    }

    /// <summary>
    /// Builds the coins that fly out when a video's reward is paid. The menu only has to switch the
    /// object on: CoinBurst restarts in OnEnable and switches the object off again when its time is
    /// up.
    /// </summary>
    private static void BuildCoinBurst(Transform parent, MainMenuController menu)
    {
        var burst = UIFactory.CreatePanel(parent, "Coins Effect");
        burst.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(10, 10));
        for (var i = 0; i < 16; i++)
        {
            var coin = UIFactory.CreateImage(burst.Transform, "Coin " + i.ToString(CultureInfo.InvariantCulture), SpriteFactory.Coin());
            coin.RaycastTarget = false;
            // Sizes cycle through 72, 86 and 100 to vary the coins. They all start in the middle,
            // and CoinBurst then moves them.
            coin.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72 + i % 3 * 14, 72 + i % 3 * 14));
        }
        var label = PlacedLabel(burst.Transform, "Amount", "+" + Rewards.VideoCoins.ToString(CultureInfo.InvariantCulture), 96, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 130), Accent);
        label.OutlineWidth = 4;
        label.RaycastTarget = false;
        // Added after the coins because CoinBurst collects its children once, in Awake; coins
        // added later would stay where they are.
        burst.GameObject.AddComponent<CoinBurst>();
        burst.GameObject.SetActive(false);
        menu.CoinsEffect = burst.GameObject;
    }
}
