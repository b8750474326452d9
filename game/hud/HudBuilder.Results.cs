/*
 * Builds the two result panels, level complete and level failed, and stores on the UIController
 * the parts it changes later: stars, time, reward, the revive button and the panels. ResultPanel
 * supplies the card with its ribbon, ButtonRow the buttons along its lower edge and CornerButtons
 * the ways out. Content is placed on the card, while the panel around it is what gets shown or
 * hidden.
 */
using System.Numerics;
using BusGame.Game.Presentation;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// The double-reward action comes from the caller, and the label confirming it goes back
    /// through x2Coins, because the controller is not given either here.
    /// </summary>
    private static void BuildResults(UIController hud, Transform root, Action doubleReward, out GameObject x2Coins)
    {
        var world = root.GameObject.World;
        var complete = ResultPanel(root, "Level Complete", "LEVEL COMPLETE", Go, out var completeCard);
        var stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: x runs -200, 0, 200, and the tops are at 166,
            // 136 and 166.
            var x = (i - 1) * 200f;
            var y = i == 1 ? -14f : 16f;
            var size = i == 1 ? 190f : 165f;
            var slot = UIFactory.CreateImage(completeCard, $"Star Slot {i + 1}", SpriteFactory.Star(), new Color(60, 66, 80, 255));
            slot.Rect.Place(new Vector2(0.5f, 0), new Vector2(x, 150 + y), new Vector2(size, size), new Vector2(0.5f, 0));
            // The bright star covers a dark slot that stays visible, so stars not earned still
            // show as empty places.
            var star = UIFactory.CreateImage(slot.Transform, "Star", SpriteFactory.Star(), Accent);
            star.Rect.Stretch();
            // Each star pops in with an overshoot as it is shown.
            var pop = star.GameObject.AddComponent<UITween>();
            pop.OpenAnimation = new TweenAnimation(0.45f, Easing.OutBack, FromScale: 2.2f, FromAlpha: 0f);
            // The pop plays on activation, so giving a star needs no separate call to the tween.
            pop.OpenOnEnable = true;
            star.GameObject.SetActive(false);
            stars[i] = star.GameObject;
        }
        (hud.Star1, hud.Star2, hud.Star3) = (stars[0], stars[1], stars[2]);
        // The rated time of the level under the stars, filled in as they are given.
        hud.TimeText = Label(completeCard, "Time", "00:00", 38);
        // The card is filled from the top in fixed steps: time 336 to 382, reward 390 to 486,
        // doubled label 493 to 543, buttons from 570. A taller item runs into the next.
        hud.TimeText.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 336), new Vector2(300, 46), new Vector2(0.5f, 0));

        var reward = UIFactory.CreateImage(completeCard, "Reward", SpriteFactory.Pill(), new Color(40, 48, 62, 255));
        reward.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 390), new Vector2(380, 96), new Vector2(0.5f, 0));
        UIFactory.CreateImage(reward.Transform, "Coin Icon", SpriteFactory.Coin()).Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(70, 70));
        hud.RewardText = Label(reward.Transform, "Text", "0", 52);
        hud.RewardText.Rect.Stretch(100, 0, 30, 0);
        x2Coins = Label(completeCard, "X2 Coins", "REWARD DOUBLED!", 34).GameObject;
        x2Coins.GetComponent<Text>()!.Color = Accent;
        UIRect.Of(x2Coins).Place(new Vector2(0.5f, 0), new Vector2(0, 493), new Vector2(500, 50), new Vector2(0.5f, 0));
        x2Coins.SetActive(false);
        // How the run compares with the level's best one; the replay recorder fills it in.
        Label(completeCard, "Best Run", "", 30).Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 105), new Vector2(700, 40), new Vector2(0.5f, 0));
        ButtonRow(world, completeCard,
            ("Restart", "RESTART", SpriteFactory.Restart(), Muted, hud.Restart),
            ("Double Reward", "2X COINS", SpriteFactory.Video(), new Color(235, 150, 30, 255), doubleReward),
            ("Next", "NEXT", SpriteFactory.Play(), Go, hud.Next));
        CornerButtons(hud, completeCard);
        hud.LevelCompletePanel = complete;

        var fail = ResultPanel(root, "Level Fail", "LEVEL FAILED", Danger, out var failCard);
        var crash = UIFactory.CreateImage(failCard, "Icon", SpriteFactory.Close(), Danger);
        crash.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(150, 150), new Vector2(0.5f, 0));
        Label(failCard, "Message", "The bus touched an obstacle.", 40).Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 340), new Vector2(760, 60), new Vector2(0.5f, 0));
        var row = ButtonRow(world, failCard,
            ("Revive", "REVIVE", SpriteFactory.Heart(), new Color(235, 80, 120, 255), hud.Revive),
            ("Skip", "SKIP LEVEL", SpriteFactory.Video(), new Color(235, 150, 30, 255), hud.SkipThisLevel),
            ("Restart", "TRY AGAIN", SpriteFactory.Restart(), Go, hud.Restart));
        // Revive is found by its position, so it must stay first in the list above.
        hud.ReviveButton = row.Items[0];
        hud.ReviveButton.SetActive(false);
        // ButtonRow arranged the row with three buttons; hiding revive calls for a second pass to
        // centre the other two. The controller keeps the row so that it can be arranged again when
        // revive is offered.
        row.Arrange();
        hud.FailButtons = row;
        CornerButtons(hud, failCard);
        hud.LevelFailPanel = fail;
    }

    // The ways back to the menu, in the card's top corners beside the ribbon.
    private static void CornerButtons(UIController hud, Transform card)
    {
        // Anchor and pivot share a corner, so the offsets mirror each other: 30 inwards from the
        // left here, -30 from the right below.
        var home = RoundButton(card, "Main Menu", SpriteFactory.Home(), Calm, new Vector2(0, 0), new Vector2(30, 30), 96, inset: 0.22f);
        home.OnClick.AddListener(hud.MainMenu);
        var levels = RoundButton(card, "Levels", SpriteFactory.Star(), Calm, new Vector2(1, 0), new Vector2(-30, 30), 96, inset: 0.22f);
        levels.OnClick.AddListener(hud.Levels);
    }

    /// <summary>
    /// Returns the whole panel for showing and hiding, and gives out the card as the parent for
    /// content.
    /// </summary>
    private static GameObject ResultPanel(Transform root, string name, string title, Color titleColor, out Transform card)
    {
        var panel = UIFactory.CreateModalPanel(root, name, new Vector2(1000, 720), HudPanel);
        card = panel.Card!.Transform;
        var ribbon = UIFactory.CreateImage(card, "Ribbon", SpriteFactory.Pill(256, 96), titleColor);
        ribbon.RaycastTarget = false;
        // The ribbon rises 40 units above the card and reaches 78 into it, which keeps it clear of
        // content from y 105 down.
        ribbon.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(720, 118), new Vector2(0.5f, 0));
        var heading = Label(ribbon.Transform, "Title", title, 68);
        heading.Rect.Stretch(20, 0, 20, 0);
        return panel.GameObject;
    }

    /// <summary>
    /// Items keep the order of the arguments, which callers may index. A null OnClick gives a
    /// button that only has its click wiring from Clicks.
    /// </summary>
    private static CentredRow ButtonRow(World world, Transform card, params (string Name, string Label, Sprite Icon, Color Color, Action? OnClick)[] buttons)
    {
        var row = card.GameObject.AddComponent<CentredRow>();
        row.ItemWidth = 290f;
        row.Gap = 26f;
        foreach (var (name, label, icon, color, onClick) in buttons)
        {
            // All buttons start at x 0; Arrange spreads them once the row is complete. Three take
            // 3 × 290 + 2 × 26 = 922 of the card's 1000 units, so a fourth would not fit at this
            // width.
            var button = HudButton(card, name, label, color, new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(row.ItemWidth, 104), icon, 35);
            Clicks(button, world);
            if (onClick != null) button.OnClick.AddListener(onClick);
            row.Items.Add(button.GameObject);
        }
        row.Arrange();
        return row;
    }
}
