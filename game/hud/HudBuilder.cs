using System.Numerics;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Hud;

/// <summary>Builds the gameplay HUD: the top bar, the driving help, and the completion and failure panels, wired into a <see cref="UIController"/>.</summary>
public static class HudBuilder
{
    private static readonly Color PanelDark = new(18, 24, 34, 215);
    private static readonly Color Accent = new(255, 196, 40, 255);
    private static readonly Color Go = new(64, 196, 110, 255);

    /// <summary>The HUD canvas with its controller; <paramref name="restart"/> and <paramref name="next"/> are the panels' buttons.</summary>
    public static UIController Build(World world, Action restart, Action next, Action doubleReward, out GameObject x2Coins)
    {
        var canvas = UIFactory.CreateCanvas(world, "HUD Canvas");
        var hud = canvas.GameObject.AddComponent<UIController>();
        var root = canvas.Transform;

        var level = Pill(root, "Level Label", new Vector2(0, 0), new Vector2(40, 36), new Vector2(400, 96));
        hud._txtLevelNo = Label(level.Transform, "Text", "LEVEL : 1", 46);

        var coins = Pill(root, "Coins", new Vector2(1, 0), new Vector2(-40, 36), new Vector2(360, 96));
        var coinIcon = UIFactory.CreateImage(coins.Transform, "Coin Icon", SpriteFactory.Coin());
        coinIcon.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(72, 72));
        var coinText = Label(coins.Transform, "Text", "0", 48);
        coinText.Rect.Stretch(100, 0, 24, 0);
        coinText.Alignment = TextAnchor.MiddleRight;

        var controls = UIFactory.CreatePanel(root, "Controls Panel").GameObject;
        var help = Pill(controls.Transform, "Driving Help", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(1320, 70));
        Label(help.Transform, "Text", "W / \u2191 drive   S / \u2193 brake, hold to reverse   A D / \u2190 \u2192 steer   Space handbrake   R gear", 30);
        hud.controlsPanel = controls;

        var complete = ResultPanel(root, "Level Complete", "LEVEL COMPLETE", Go, out var completeCard);
        var stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 190f;
            var y = i == 1 ? -10f : 15f;
            var slot = UIFactory.CreateImage(completeCard, $"Star Slot {i + 1}", SpriteFactory.Star(), new Color(60, 66, 80, 255));
            slot.Rect.Place(new Vector2(0.5f, 0), new Vector2(x, 150 + y), new Vector2(170, 170), new Vector2(0.5f, 0));
            var star = UIFactory.CreateImage(slot.Transform, "Star", SpriteFactory.Star(), Accent);
            star.Rect.Stretch();
            star.GameObject.SetActive(false);
            stars[i] = star.GameObject;
        }
        (hud.star1, hud.star2, hud.star3) = (stars[0], stars[1], stars[2]);
        var reward = UIFactory.CreateImage(completeCard, "Reward", SpriteFactory.Pill(), new Color(40, 48, 62, 255));
        reward.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(380, 96), new Vector2(0.5f, 0));
        UIFactory.CreateImage(reward.Transform, "Coin Icon", SpriteFactory.Coin()).Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(70, 70));
        hud.rewtxt = Label(reward.Transform, "Text", "0", 52);
        hud.rewtxt.Rect.Stretch(100, 0, 30, 0);
        x2Coins = Label(completeCard, "X2 Coins", "REWARD DOUBLED!", 34).GameObject;
        x2Coins.GetComponent<Text>()!.Color = Accent;
        UIRect.Of(x2Coins).Place(new Vector2(0.5f, 0), new Vector2(0, 465), new Vector2(500, 50), new Vector2(0.5f, 0));
        x2Coins.SetActive(false);
        ButtonRow(completeCard, ("Restart", "RESTART", new Color(90, 100, 120, 255), restart), ("Double Reward", "2X COINS", Accent, doubleReward), ("Next", "NEXT", Go, next));
        hud.levelComplete = complete;

        var fail = ResultPanel(root, "Level Fail", "LEVEL FAILED", new Color(226, 64, 64, 255), out var failCard);
        Label(failCard, "Message", "The bus touched an obstacle.", 40).Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(760, 60), new Vector2(0.5f, 0));
        ButtonRow(failCard, ("Restart", "TRY AGAIN", Go, restart));
        hud.levelFail = fail;

        var starSound = canvas.GameObject.AddComponent<AudioSource>();
        starSound.Clip = SoundLibrary.StarChime;
        starSound.PlayOnAwake = false;
        hud.audioplay = starSound;
        hud.coinText = new[] { coinText };
        return hud;
    }


    private static GameObject ResultPanel(Transform root, string name, string title, Color titleColor, out Transform card)
    {
        var panel = UIFactory.CreateImage(root, name, null, new Color(0, 0, 0, 150));
        panel.Rect.Stretch();
        var box = UIFactory.CreateImage(panel.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36, new Color(255, 255, 255, 255)), PanelDark);
        box.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 700));
        var heading = Label(box.Transform, "Title", title, 72);
        heading.Color = titleColor;
        heading.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 100), new Vector2(0.5f, 0));
        panel.GameObject.SetActive(false);
        card = box.Transform;
        return panel.GameObject;
    }

    private static void ButtonRow(Transform card, params (string Name, string Label, Color Color, Action OnClick)[] buttons)
    {
        var width = 280f;
        var gap = 30f;
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, color, onClick) = buttons[i];
            var button = UIFactory.CreateButton(card, name, label, SpriteFactory.Pill(256, 96), color, 40);
            button.Rect.Place(new Vector2(0.5f, 1), new Vector2(-total / 2 + width / 2 + i * (width + gap), -50), new Vector2(width, 100), new Vector2(0.5f, 1));
            button.OnClick.AddListener(onClick);
        }
    }

    private static Image Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UIFactory.CreateImage(parent, name, SpriteFactory.Pill(256, 96), PanelDark);
        pill.RaycastTarget = false;
        pill.Rect.Place(anchor, position, size);
        return pill;
    }

    private static Text Label(Transform parent, string name, string content, float size)
    {
        var text = UIFactory.CreateText(parent, name, content, size);
        text.Bold = true;
        text.Rect.Stretch(16, 0, 16, 0);
        text.OutlineWidth = 2;
        return text;
    }
}
