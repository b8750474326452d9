using System.Numerics;
using BusGame.Game.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Hud;

/// <summary>Builds the gameplay HUD: the top bar, the on-screen driving controls, the hints, the settings, and the completion and failure panels, wired into a <see cref="UIController"/>.</summary>
public static partial class HudBuilder
{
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
        BuildGoalCard(hud, root);

        // With the driving controls, so it goes away while a result screen is up.
        var settingsButton = RoundButton(controls.Transform, "Settings Button", SpriteFactory.Gear(), new Color(40, 48, 62, 235), new Vector2(1, 0), new Vector2(-40, 36), 96, inset: 0.22f);
        settingsButton.OnClick.AddListener(hud.OpenSettingPanel);
        BuildPauseButton(hud, controls.Transform);
        BuildCameraViewButton(hud, controls.Transform);
        BuildPause(hud, root);
        BuildSettings(hud, root);

        BuildResults(hud, root, doubleReward, out x2Coins);
        BuildLoading(hud, root);

        var starSound = canvas.GameObject.AddComponent<Platform.Audio.AudioSource>();
        starSound.Clip = Platform.Audio.SoundLibrary.StarChime;
        starSound.PlayOnAwake = false;
        starSound.PlaysThroughPause = true;
        hud.AudioPlay = starSound;
        return hud;
    }

    private static Image Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UIFactory.CreateImage(parent, name, SpriteFactory.Pill(256, 96), HudPanel);
        pill.RaycastTarget = false;
        pill.Rect.Place(anchor, position, size);
        return pill;
    }

    // The HUD's pill buttons: a tinted white pill, and a label that stops shrinking at 20 (the pause screen's
    // promotion buttons carry a promoted game's title, which may be long).
    private static Button HudButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, Sprite icon, float fontSize) =>
        PillButton(parent, name, label, color, anchor, position, size, icon, fontSize, minFontSize: 20, tinted: true);

    /// <summary>
    /// Looks the sound manager up on each press, so it may be created after the HUD; without one
    /// the press is silent.
    /// </summary>
    private static void Clicks(Button button, World world) =>
        button.OnClick.AddListener(() => world.FindObjectOfType<SoundManager>()?.PlayClickSound());
}
