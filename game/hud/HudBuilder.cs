using System.Numerics;
using BusGame.Game.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Hud;

/// <summary>Builds the gameplay HUD: the top bar, the on-screen driving controls, the hints, the settings, and the completion and failure panels, wired into a <see cref="UIController"/>.</summary>
public static partial class HudBuilder
{
    private static readonly Color PanelDark = new(18, 24, 34, 215);
    private static readonly Color Accent = new(255, 196, 40, 255);
    private static readonly Color Go = new(64, 196, 110, 255);
    private static readonly Color Danger = new(226, 64, 64, 255);
    private static readonly Color Calm = new(70, 132, 230, 255);
    private static readonly Color Muted = new(90, 100, 120, 255);

    /// <summary>The HUD canvas with its controller; <paramref name="doubleReward"/> is the completion panel's rewarded-video button.</summary>
    public static UIController Build(World world, Action doubleReward, out GameObject x2Coins)
    {
        var canvas = UIFactory.CreateCanvas(world, "HUD Canvas");
        var hud = canvas.GameObject.AddComponent<UIController>();
        var root = canvas.Transform;

        var level = Pill(root, "Level Label", new Vector2(0, 0), new Vector2(40, 36), new Vector2(400, 96));
        hud.LevelNoText = Label(level.Transform, "Text", "LEVEL : 1", 46);

        var clock = Pill(root, "Clock", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(280, 84));
        hud.TimerText = Label(clock.Transform, "Text", "00:00:00", 44);

        var coins = Pill(root, "Coins", new Vector2(1, 0), new Vector2(-160, 36), new Vector2(360, 96));
        var coinIcon = UIFactory.CreateImage(coins.Transform, "Coin Icon", SpriteFactory.Coin());
        coinIcon.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(72, 72));
        var coinText = Label(coins.Transform, "Text", "0", 48);
        coinText.Rect.Stretch(100, 0, 24, 0);
        coinText.Alignment = TextAnchor.MiddleRight;
        hud.CoinText = new[] { coinText };

        var controls = UIFactory.CreatePanel(root, "Controls Panel").GameObject;
        hud.ControlsPanel = controls;
        BuildDrivingControls(world, hud, controls.Transform);
        BuildHints(hud, controls.Transform);

        // With the driving controls, so it goes away while a result screen is up.
        var settingsButton = RoundButton(controls.Transform, "Settings Button", SpriteFactory.Gear(), new Color(40, 48, 62, 235), new Vector2(1, 0), new Vector2(-40, 36), 96, inset: 0.22f);
        settingsButton.OnClick.AddListener(hud.OpenSettingPanel);
        BuildPauseButton(hud, controls.Transform);
        BuildPause(hud, root);
        BuildSettings(hud, root);

        BuildResults(hud, root, doubleReward, out x2Coins);
        BuildLoading(hud, root);

        var starSound = canvas.GameObject.AddComponent<Platform.Audio.AudioSource>();
        starSound.Clip = Platform.Audio.SoundLibrary.StarChime;
        starSound.PlayOnAwake = false;
        hud.AudioPlay = starSound;
        return hud;
    }

    private static Image Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UIFactory.CreateImage(parent, name, SpriteFactory.Pill(256, 96), PanelDark);
        pill.RaycastTarget = false;
        pill.Rect.Place(anchor, position, size);
        return pill;
    }

    // A pill button with an icon left of its label.
    private static Button LabelButton(Transform parent, string name, string label, Sprite? icon, Color color, Vector2 size, float fontSize = 40)
    {
        var button = UIFactory.CreateButton(parent, name, null, SpriteFactory.Pill(256, 96), color);
        button.Rect.SizeDelta = size;
        var text = Label(button.Transform, "Label", label, fontSize);
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 20;
        if (icon == null) return button;
        var image = UIFactory.CreateImage(button.Transform, "Icon", icon);
        image.RaycastTarget = false;
        var iconSize = size.Y * 0.56f;
        image.Rect.Place(new Vector2(0, 0.5f), new Vector2(size.Y * 0.34f, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f));
        text.Rect.Stretch(size.Y * 0.34f + iconSize, 0, 20, 0);
        return button;
    }

    private static void Clicks(Button button, World world) =>
        button.OnClick.AddListener(() => world.FindObjectOfType<SoundManager>()?.PlayClickSound());
}
