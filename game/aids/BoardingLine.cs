using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.LevelObjects;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Physics;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;
using static BusGame.Game.Presentation.Palette;

namespace BusGame.Game.Aids;

/// <summary>
/// The centre line's boarding instruction at a lift or ferry: the deck starts only once the bus's nose touches its stop,
/// so a player who lets go of the throttle on the deck waits for nothing. From a few metres before the deck until the
/// bus touches the stop, the line says to keep the throttle held, naming its key as bound now.
/// </summary>
public sealed class BoardingLine : Component
{
    /// <summary>The words, "{0}" the throttle's key (in reverse, the key that drives backwards).</summary>
    public const string Format = "HOLD {0} TO DRIVE ON";

    /// <summary>How far before the deck's open end the line starts, metres.</summary>
    public const float ApproachMetres = 10f;

    private readonly List<StopBus> _stops = new();
    private GameManager? _manager;
    private VehicleManager? _vehicles;
    private bool _showing;

    /// <summary>The line's object, shown while the bus boards.</summary>
    public GameObject? Widget { get; set; }

    /// <summary>True while the line shows.</summary>
    public bool Showing => _showing;

    /// <summary>Builds the line on <paramref name="canvas"/>, centred at y 440–520 of the HUD's 1920×1080, hidden.</summary>
    public static BoardingLine Create(Transform canvas)
    {
        var world = canvas.GameObject.World;
        var holder = UIRect.Of(new GameObject(world, "Boarding Line", canvas)).Place(new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(1000, 80));
        var pill = UIFactory.CreateImage(holder.Transform, "Pill", SpriteFactory.Pill(256, 96), HudPanel);
        pill.RaycastTarget = false;
        pill.Rect.Stretch();
        var text = UIFactory.CreateText(pill.Transform, "Text", "", 44, Accent);
        text.Bold = true;
        text.Wrap = false;
        text.BestFit = true;
        text.Rect.Stretch(30, 0, 30, 0);
        var key = text.GameObject.AddComponent<BoundKeyLabel>();
        key.Action = InputAction.Accelerate;
        key.ActionInReverse = InputAction.Brake;
        key.Format = Format;
        var line = holder.GameObject.AddComponent<BoardingLine>();
        line.Widget = pill.GameObject;
        pill.GameObject.SetActive(false);
        return line;
    }

    protected override void Start()
    {
        World.FindObjectsOfType(_stops);
        _manager = FindObjectOfType<GameManager>();
        _vehicles = World.GetOrAdd<VehicleManager>();
    }

    protected override void Update()
    {
        var show = _manager?.UC is not { CoversLevel: true } && _vehicles?.ActivePlayer is { IsDestroyed: false } bus && Boarding(bus.Transform.Position);
        if (show == _showing) return;
        _showing = show;
        Widget?.SetActive(show);
    }

    // On a deck whose stop the bus has not touched yet, or coming up to its open end.
    private bool Boarding(Vector3 bus)
    {
        foreach (var stop in _stops)
        {
            if (stop.IsDestroyed || stop.Touched || stop.Transform.Parent is not { } deck) continue;
            if (deck.GameObject.GetComponent<BoxCollider>() is not { } floor) continue;
            if (!Matrix4x4.Invert(deck.WorldMatrix, out var toDeck)) continue;
            var local = Vector3.Transform(bus, toDeck);
            var (halfWidth, halfLength) = (floor.Size.X / 2, floor.Size.Z / 2);
            // The stop is at the deck's −z end; the bus drives on from +z.
            if (MathF.Abs(local.X) < halfWidth + 1.5f && local.Z > -halfLength && local.Z < halfLength + ApproachMetres && MathF.Abs(local.Y) < 3f) return true;
        }
        return false;
    }
}
