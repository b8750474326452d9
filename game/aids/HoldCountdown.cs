using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.LevelObjects;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;

namespace BusGame.Game.Aids;

/// <summary>While a hold zone holds the bus, a ring on the right that empties as the hold runs out, with the seconds left in it.</summary>
public sealed class HoldCountdown : Component
{
    private readonly List<HoldZone> _zones = new();
    private GameManager? _manager;
    private bool _showing;
    private int _secondsShown = -1;

    /// <summary>The ring's filled part, emptied as the hold runs out.</summary>
    public Image? Fill { get; set; }

    /// <summary>The whole seconds left.</summary>
    public Text? SecondsText { get; set; }

    /// <summary>The countdown's object, shown while a hold lasts.</summary>
    public GameObject? Widget { get; set; }

    /// <summary>True while the ring shows.</summary>
    public bool Showing => _showing;

    /// <summary>Builds the ring on <paramref name="canvas"/> (x 1665–1845, y 350–520 of the HUD's 1920×1080), hidden.</summary>
    public static HoldCountdown Create(Transform canvas)
    {
        var holder = UIRect.Of(new GameObject(canvas.GameObject.World, "Hold Countdown", canvas)).Place(new Vector2(1, 0), new Vector2(-75, 350), new Vector2(180, 170));
        // The holder stays on and follows the hold; the ring under it shows and hides.
        var ring = UIRect.Of(new GameObject(canvas.GameObject.World, "Ring", holder.Transform)).Stretch();
        var disc = UIFactory.CreateImage(ring.Transform, "Disc", SpriteFactory.Circle(128), HudPanel);
        disc.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(130, 130));
        var track = UIFactory.CreateImage(disc.Transform, "Track", SpriteFactory.Ring(128, 14), new Color(255, 255, 255, 50));
        track.Rect.Stretch();
        var fill = UIFactory.CreateImage(disc.Transform, "Fill", SpriteFactory.Ring(128, 14), Accent);
        fill.Rect.Stretch();
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillAmount = 1f;
        var seconds = UIFactory.CreateText(disc.Transform, "Seconds", "8", 60);
        seconds.Bold = true;
        seconds.Rect.Stretch();
        var caption = UIFactory.CreateText(ring.Transform, "Caption", "WAIT", 30, Accent);
        caption.Bold = true;
        caption.OutlineWidth = 2;
        caption.Rect.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(180, 36));
        foreach (var image in new[] { disc, track, fill }) image.RaycastTarget = false;
        var countdown = holder.GameObject.AddComponent<HoldCountdown>();
        countdown.Fill = fill;
        countdown.SecondsText = seconds;
        countdown.Widget = ring.GameObject;
        ring.GameObject.SetActive(false);
        return countdown;
    }

    protected override void Start()
    {
        World.FindObjectsOfType(_zones);
        _manager = FindObjectOfType<GameManager>();
    }

    protected override void Update()
    {
        HoldZone? holding = null;
        foreach (var zone in _zones)
            if (!zone.IsDestroyed && zone.IsHolding) holding = zone;
        var show = holding != null && _manager?.UC is not { CoversLevel: true };
        if (show != _showing)
        {
            _showing = show;
            Widget?.SetActive(show);
        }
        if (!show) return;
        var left = holding!.SecondsLeft;
        if (Fill != null) Fill.FillAmount = left / HoldZone.HoldSeconds;
        var whole = (int)MathF.Ceiling(left);
        if (whole == _secondsShown || SecondsText == null) return;
        _secondsShown = whole;
        Span<char> digits = stackalloc char[4];
        whole.TryFormat(digits, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        SecondsText.SetContent(digits[..length]);
    }
}
