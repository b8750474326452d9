using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Menu;

/// <summary>Builds the menu's canvas: the main page with its button groups, the garage, the level selection, the settings, exit and erase dialogs, the loading overlay and the fade, wired into a <see cref="MainMenuController"/>.</summary>
public static partial class MainMenuBuilder
{
    /// <summary>Name of the menu's canvas, the root of every widget path.</summary>
    public const string CanvasName = "Menu Canvas";

    /// <summary>Builds the canvas; <paramref name="levelNames"/> names the shipped levels by level index, <paramref name="slots"/> is how many level buttons there are.</summary>
    public static void Build(World world, MainMenuController menu, IReadOnlyList<string> levelNames, int slots, GameLinks links)
    {
        var root = UIFactory.CreateCanvas(world, CanvasName).Transform;
        BuildMainPage(root, menu, links);
        BuildGarage(root, menu);
        BuildLevelSelection(root, menu, levelNames, slots, ReadCustomLevels(world));
        BuildSettings(root, menu);
        BuildExit(root, menu);
        BuildClearConfirm(root, menu);
        BuildLoading(root, menu);
        var version = PlacedLabel(root, "Version", "v" + GameVersion.Text, 24, new Vector2(0, 1), new Vector2(14, -4), new Vector2(220, 30));
        version.OutlineWidth = 2;
        // The menu's bottom banner would cover it in the corner.
        version.GameObject.AddComponent<AboveBottomBanner>();

        var fade = UIFactory.CreateImage(root, "Fade Panel", null, new Color(0, 0, 0, 255));
        fade.Rect.Stretch();
        // Presses during a transition are the controller's to refuse; a fading-out veil must not swallow the first click after it.
        fade.RaycastTarget = false;
        var tween = fade.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = new TweenAnimation(0.3f, Easing.OutQuad, FromAlpha: 0f);
        tween.CloseAnimation = new TweenAnimation(0.3f, Easing.InQuad, ToAlpha: 0f);
        fade.GameObject.SetActive(false);
        menu.FadePanel = fade.GameObject;

        BuildDailyReward(world, menu);
        BuildRatingPrompt(world, menu);
        BuildSplashOverlay(world, menu);

        menu.RateLink = links.GamePageAddress;
        menu.MoreLink = links.MoreGamesAddress;
        menu.PrivacyLink = links.PrivacyPolicyAddress;
        menu.PromoLink1 = links.PromotedGameAddresses.ElementAtOrDefault(0) ?? "";
        menu.PromoLink2 = links.PromotedGameAddresses.ElementAtOrDefault(1) ?? "";
        menu.PromoLink3 = links.PromotedGameAddresses.ElementAtOrDefault(2) ?? "";
    }

    private static void BuildMainPage(Transform root, MainMenuController menu, GameLinks links)
    {
        var page = UIFactory.CreatePanel(root, "Main Menu").GameObject;
        var t = page.Transform;
        menu.MainMenu = page;

        var title = PlacedLabel(t, "Title", "BUS PARKING", 118, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1200, 150), Accent);
        title.OutlineWidth = 4;
        PlacedLabel(t, "Subtitle", "DEPOT SHOWROOM", 40, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(900, 60));

        var bottom = TweenGroup(t, "Bottom Buttons", new Vector2(0, 260));
        var play = PillButton(bottom.Transform, "Play", "PLAY", Go, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(520, 150), SpriteFactory.Play(), 64);
        play.OnClick.AddListener(menu.PlayButton);
        menu.BottomAnimation = bottom;

        var settings = TweenGroup(t, "Settings Group", new Vector2(260, 0));
        RoundButton(settings.Transform, "Settings", SpriteFactory.Gear(), Muted, new Vector2(1, 0), new Vector2(-40, 40), 110)
            .OnClick.AddListener(menu.OpenSettings);
        menu.SettingsAnim = settings;

        var exit = TweenGroup(t, "Exit Group", new Vector2(260, 0));
        RoundButton(exit.Transform, "Exit", SpriteFactory.Close(), Danger, new Vector2(1, 0), new Vector2(-170, 40), 110)
            .OnClick.AddListener(menu.ExitPanelOpen);
        menu.ExitButtonAnimation = exit;

        var daily = TweenGroup(t, "Balance Group", new Vector2(-420, 0));
        menu.CoinText.Add(CoinPill(daily.Transform, "Coins", new Vector2(0, 0), new Vector2(40, 48)));
        PillButton(daily.Transform, "Daily Reward", "DAILY REWARD", Go, new Vector2(0, 0), new Vector2(40, 156), new Vector2(340, 92), SpriteFactory.Coin(), 32)
            .OnClick.AddListener(menu.OpenDailyReward);
        menu.DailyAnimation = daily;

        var rate = TweenGroup(t, "Rate Group", new Vector2(-460, 0));
        PillButton(rate.Transform, "Rate Us", "RATE US", Accent, new Vector2(0, 1), new Vector2(40, -260), new Vector2(330, 96), SpriteFactory.Star(), 36)
            .OnClick.AddListener(menu.RateUs);
        menu.RateButtonAnimation = rate;

        var privacy = TweenGroup(t, "Privacy Group", new Vector2(-460, 0));
        PillButton(privacy.Transform, "Privacy", "PRIVACY", Muted, new Vector2(0, 1), new Vector2(40, -140), new Vector2(330, 96), SpriteFactory.Check(), 36)
            .OnClick.AddListener(menu.Privacy);
        // The player's own levels are made here; they show under CUSTOM LEVELS in the level selection.
        PillButton(privacy.Transform, "Level Editor", "LEVEL EDITOR", Calm, new Vector2(0, 1), new Vector2(40, -380), new Vector2(330, 96), SpriteFactory.Gear(), 32)
            .OnClick.AddListener(menu.OpenLevelEditor);
        menu.PrivacyButtonAnimation = privacy;

        var more = TweenGroup(t, "More Games Group", new Vector2(460, 0));
        var mt = more.Transform;
        PillButton(mt, "More Games", "MORE GAMES", Calm, new Vector2(1, 1), new Vector2(-40, -260), new Vector2(360, 96), SpriteFactory.Play(), 34)
            .OnClick.AddListener(menu.More);
        var promos = new (string Name, Color Color, Action Open)[]
        {
            ("Promo 1", new Color(236, 120, 40, 255), menu.AdOne),
            ("Promo 2", new Color(140, 80, 200, 255), menu.AdTwo),
            ("Promo 3", new Color(40, 160, 160, 255), menu.AdThree),
        };
        for (var i = 0; i < promos.Length; i++)
        {
            var (name, color, open) = promos[i];
            var promo = UIFactory.CreateButton(mt, name, null, SpriteFactory.RoundedRectangle(96, 96, 24, color));
            promo.Rect.Place(new Vector2(1, 1), new Vector2(-40 - (2 - i) * 124, -140), new Vector2(104, 96));
            var icon = UIFactory.CreateImage(promo.Transform, "Icon", SpriteFactory.Video());
            icon.RaycastTarget = false;
            icon.Rect.Stretch(24, 22, 24, 22);
            // The icon alone says nothing of where the button goes: the other game's title under it does.
            var caption = PlacedLabel(promo.Transform, "Label", i < links.CrossPromotionTitles.Count ? links.CrossPromotionTitles[i] : "OTHER GAME", 20,
                new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(118, 30));
            caption.Rect.Pivot = new Vector2(0.5f, 0);
            caption.Wrap = false;
            caption.BestFit = true;
            promo.OnClick.AddListener(open);
        }
        menu.MoreGamesAnimation = more;
    }

    /// <summary>Name of the canvas of the menu's splash overlay, above every other menu canvas.</summary>
    public const string SplashCanvasName = "Splash Overlay Canvas";

    // The first entry of a run opens under a title card that lifts after a moment or at a click.
    private static void BuildSplashOverlay(World world, MainMenuController menu)
    {
        var root = UIFactory.CreateCanvas(world, SplashCanvasName, sortOrder: 50).Transform;
        var card = UIFactory.CreateImage(root, "Splash Overlay", SpriteFactory.LinearGradient(8, 256, new Color(12, 26, 56, 255), new Color(20, 112, 146, 255)));
        card.Rect.Stretch();
        var t = card.Transform;
        var title = PlacedLabel(t, "Title", "BUS PARKING", 168, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(1600, 220), Accent);
        title.OutlineWidth = 5;
        PlacedLabel(t, "Hint", "CLICK TO START", 48, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(900, 80));
        var tween = card.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = TweenAnimation.FadeIn;
        tween.CloseAnimation = new TweenAnimation(0.4f, Easing.InQuad, ToAlpha: 0f);
        var overlay = card.GameObject.AddComponent<Startup.SplashOverlay>();
        menu.SplashOverlay = overlay;
        // The controller chooses the page a later entry opens on (the main page or the level list), so the overlay names none.
        overlay.MenuController = menu;
        // The overlay's animation: it holds, fades out by itself, and its end closes the overlay.
        var lift = card.GameObject.AddComponent<Presentation.PlayUIAnim>();
        lift.IsPlayOnStart = true;
        lift.Delay = 2.5f;
        tween.OnClosed.AddListener(overlay.CloseSplashScreen);
        card.GameObject.AddComponent<Startup.SplashOverlayIntro>().Overlay = overlay;
        card.GameObject.AddComponent<Button>().OnClick.AddListener(overlay.CloseSplashScreen);
    }

    private static void BuildLoading(Transform root, MainMenuController menu)
    {
        var overlay = UIFactory.CreateImage(root, "Loading", SpriteFactory.LinearGradient(8, 256, new Color(12, 20, 36, 255), new Color(24, 52, 84, 255)));
        overlay.Rect.Stretch();
        var t = overlay.Transform;
        PlacedLabel(t, "Text", "LOADING...", 64, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(800, 90), Accent);
        var bar = UIFactory.CreateFillBar(t, "Progress", new Vector2(900, 34));
        UIRect.Of(bar.GameObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(900, 34));
        var progress = overlay.GameObject.AddComponent<LoadingProgress>();
        progress.Bar = bar;
        progress.ExpectedSeconds = 3.2f;

        var car = UIFactory.CreateImage(t, "Loading Car", SpriteFactory.Arrow(128, ArrowDirection.Right), Accent);
        car.RaycastTarget = false;
        car.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(150, 150));
        var tween = car.GameObject.AddComponent<UITween>();
        tween.OpenAnimation = TweenAnimation.SlideIn(new Vector2(-500, 0));
        tween.CloseAnimation = TweenAnimation.SlideOut(new Vector2(500, 0));
        car.GameObject.SetActive(false);
        menu.LoadingCar = car.GameObject;

        overlay.GameObject.SetActive(false);
        menu.Loading = overlay.GameObject;
    }
}
