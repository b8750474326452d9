/*
 * Builds the pause button, the pause screen and the loading screen, and stores their objects on
 * the UIController, whose methods the buttons call. The pause screen has a central column, whose
 * buttons are hidden one by one as well as with the panel, and a bottom row that appears as soon
 * as the panel does. Both screens are handed over inactive, so the controller decides when they
 * show.
 */
using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// The column's step also uses the height, so a change to it moves the lower buttons too.
    /// </summary>
    private const float PauseButtonWidth = 560f;
    private const float PauseButtonHeight = 118f;

    /// <summary>
    /// A child of the driving controls, so it disappears whenever they are switched off.
    /// </summary>
    private static void BuildPauseButton(UIController hud, Transform controls)
    {
        var pause = RoundButton(controls, "Pause Button", SpriteFactory.Pause(), new Color(40, 48, 62, 235), new Vector2(0, 0), new Vector2(460, 36), 96, inset: 0.22f);
        pause.OnClick.AddListener(hud.PauseButton);
        hud.PauseButtonObject = pause.GameObject;
    }

    /// <summary>
    /// Activating the panel is not enough to show the three column buttons; they have to be
    /// activated themselves, which lets them arrive in sequence.
    /// </summary>
    private static void BuildPause(UIController hud, Transform root)
    {
        var world = root.GameObject.World;
        var panel = UIFactory.CreateImage(root, "Pause", null, new Color(6, 10, 18, 185));
        panel.Rect.Stretch();
        var title = Label(panel.Transform, "Title", "PAUSED", 96);
        title.Color = Accent;
        title.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(900, 130), new Vector2(0.5f, 0));
        BuildPauseGoal(hud, panel.Transform);

        // Each comes in from the left as the pause sequence toggles it, and goes back out the same way.
        var column = new (string Name, string Label, Sprite Icon, Color Color, Action Press)[]
        {
            ("Resume", "RESUME", SpriteFactory.Play(), Go, hud.Resume),
            ("Restart", "RESTART", SpriteFactory.Restart(), Calm, hud.Restart),
            ("Main Menu", "MAIN MENU", SpriteFactory.Home(), Muted, hud.MainMenu),
        };
        // Filled in column order and read by position after the loop: 0 is resume, 1 restart, 2
        // main menu. Reordering the column means changing that assignment too.
        var made = new GameObject[column.Length];
        for (var i = 0; i < column.Length; i++)
        {
            var (name, label, icon, color, press) = column[i];
            // The column starts a little lower and closes up a little, to make room for the goal line under the title.
            var button = HudButton(panel.Transform, name, label, color, new Vector2(0.5f, 0.5f), new Vector2(0, -128 + i * (PauseButtonHeight + 24)),
                new Vector2(PauseButtonWidth, PauseButtonHeight), icon, 48);
            button.OnClick.AddListener(press);
            var tween = button.GameObject.AddComponent<UITween>();
            // The button slides in from 420 units to the left while growing and fading in, and on
            // closing leaves towards the right.
            tween.OpenAnimation = new TweenAnimation(0.3f, Easing.OutBack, FromScale: 0.8f, FromAlpha: 0f, FromOffset: new Vector2(-420, 0));
            tween.CloseAnimation = new TweenAnimation(0.22f, Easing.InQuad, ToScale: 0.8f, ToAlpha: 0f, ToOffset: new Vector2(420, 0));
            button.GameObject.SetActive(false);
            made[i] = button.GameObject;
        }
        (hud.ResumeButton, hud.RestartButton, hud.MainMenuButton) = (made[0], made[1], made[2]);

        // A world without its own links gets the default ones, so the titles below can be read
        // either way.
        var links = world.TryGet<GameLinks>() ?? GameLinks.Default;
        var row = new (string Name, string Label, Sprite Icon, Color Color, Action Press)[]
        {
            ("Settings", "SETTINGS", SpriteFactory.Gear(), Muted, hud.OpenSettingPanel),
            ("Levels", "LEVELS", SpriteFactory.Star(), Muted, hud.Levels),
            ("Rate Us", "RATE US", SpriteFactory.Heart(), new Color(235, 80, 120, 255), hud.RateUS),
            ("Promotion 1", PromotionTitle(links, 0), SpriteFactory.Play(), new Color(235, 150, 30, 255), hud.CrossPromotion1),
            ("Promotion 2", PromotionTitle(links, 1), SpriteFactory.Play(), new Color(235, 150, 30, 255), hud.CrossPromotion2),
        };
        const float width = 310f;
        const float gap = 24f;
        // Five pills of 310 and four gaps of 24 make 1646 units. The row is centred by starting at
        // minus half of that, which puts the pills' middles at -668, -334, 0, 334 and 668.
        var total = row.Length * width + (row.Length - 1) * gap;
        for (var i = 0; i < row.Length; i++)
        {
            var (name, label, icon, color, press) = row[i];
            var button = HudButton(panel.Transform, name, label, color, new Vector2(0.5f, 1), new Vector2(-total / 2 + width / 2 + i * (width + gap), -150), new Vector2(width, 96), icon, 32);
            button.OnClick.AddListener(press);
        }
        // The last two pills open other games' store pages; with their titles alone they read like levels.
        const int promotions = 2;
        // Centred over the last two pills: -823 + 3 × 334 + 322 = 501, midway between 334 and 668.
        // This holds only while the promotions are the last entries of the row and the constant
        // matches their count.
        var heading = PlacedLabel(panel.Transform, "More Games", "MORE GAMES", 28, new Vector2(0.5f, 1),
            new Vector2(-total / 2 + (row.Length - promotions) * (width + gap) + (promotions * width + gap) / 2, -150 - 96 - 8), new Vector2(promotions * width + gap, 40), Accent);
        // With the pivot at the bottom, the heading ends 8 units above the pills, whose tops are
        // 150 + 96 units from the screen's lower edge.
        heading.Rect.Pivot = new Vector2(0.5f, 1);
        panel.GameObject.SetActive(false);
        hud.PausePanel = panel.GameObject;
    }

    /// <summary>
    /// A slot beyond the list gets the general caption: with one title, slot 0 shows it and slot 1
    /// reads "MORE GAMES".
    /// </summary>
    private static string PromotionTitle(GameLinks links, int slot) =>
        slot < links.CrossPromotionTitles.Count ? links.CrossPromotionTitles[slot] : "MORE GAMES";

    /// <summary>
    /// Opaque, unlike the dimmed pause panel, so nothing of the level shows behind it.
    /// </summary>
    private static void BuildLoading(UIController hud, Transform root)
    {
        var screen = UIFactory.CreateImage(root, "Loading", null, new Color(10, 16, 28, 255));
        screen.Rect.Stretch();
        var caption = Label(screen.Transform, "Text", "LOADING...", 64);
        caption.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(800, 90));
        var track = UIFactory.CreateImage(screen.Transform, "Bar", SpriteFactory.Pill(256, 48), new Color(40, 48, 62, 255));
        track.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 48));
        var fill = UIFactory.CreateImage(track.Transform, "Fill", SpriteFactory.Pill(256, 48), Accent);
        fill.Rect.Stretch(6, 6, 6, 6);
        var bar = track.GameObject.AddComponent<FillBar>();
        // The bar component sits on the track but works on the inner pill, inset by 6 units so
        // that the track stays visible as a rim.
        bar.Fill = fill;
        bar.FillColor = Accent;
        screen.GameObject.SetActive(false);
        hud.Loading = screen.GameObject;
        hud.LoadingBar = bar;
    }
}
