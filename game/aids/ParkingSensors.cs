using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Aids;

/// <summary>The bus's parking sensors: each physics step, the distance from the front, the rear and each side of the player's bus body to the nearest solid collider (triggers and markings have none), within <see cref="RangeMetres"/>.</summary>
public sealed class ParkingSensors : Component
{
    /// <summary>Farthest a sensor reads, metres; beyond it a side reads nothing.</summary>
    public const float RangeMetres = 2.5f;

    /// <summary>Height above the bus's ground where the sensed band starts, metres: speed humps and lift decks pass under it, cones and bollards do not.</summary>
    public const float BandFloor = 0.25f;

    // Each side is sensed by the whole face moved outwards, so a thin post between two rays cannot slip through.
    private const float SlabThickness = 0.1f;

    private DesktopSettings? _settings;
    private GameManager? _manager;
    private VehicleManager? _vehicles;
    private VehicleController? _bus;
    private BoxCollider? _body;

    /// <summary>Distance from the nose to the nearest solid, metres; infinity when nothing is within range or the sensors are off.</summary>
    public float Front { get; private set; } = float.PositiveInfinity;

    /// <summary>Distance from the tail, metres; infinity when nothing is in range.</summary>
    public float Rear { get; private set; } = float.PositiveInfinity;

    /// <summary>Distance from the left side (the bus's −x), metres; infinity when nothing is in range.</summary>
    public float Left { get; private set; } = float.PositiveInfinity;

    /// <summary>Distance from the right side (the bus's +x), metres; infinity when nothing is in range.</summary>
    public float Right { get; private set; } = float.PositiveInfinity;

    /// <summary>The shortest of the four distances, metres.</summary>
    public float Nearest => MathF.Min(MathF.Min(Front, Rear), MathF.Min(Left, Right));

    /// <summary>True while the sensors are switched on and have a bus to sense around in an attempt being driven.</summary>
    public bool Sensing { get; private set; }

    protected override void Start()
    {
        _settings = World.TryGet<DesktopSettings>();
        _vehicles = World.GetOrAdd<VehicleManager>();
        _manager = FindObjectOfType<GameManager>();
    }

    protected override void FixedUpdate()
    {
        // Off once the attempt is over (the bus parked or failed) and while the level is covered.
        Sensing = (_settings?.ParkingSensors ?? true) && (_manager?.LevelInPlay ?? true) && FindBody() && _bus is { IsDestroyed: false };
        if (!Sensing || _body == null || _bus == null)
        {
            Front = Rear = Left = Right = float.PositiveInfinity;
            return;
        }
        var physics = World.TryGet<PhysicsWorld>();
        var bus = _bus.Transform;
        var filter = RaycastFilter.Ignoring(_bus.Body);
        // The body box in the bus's own axes: its colliders are not turned against the bus.
        var centre = bus.InverseTransformPoint(_body.Transform.TransformPoint(_body.Center));
        var half = _body.Size / 2;
        var top = centre.Y + half.Y;
        var floor = MathF.Min(BandFloor, top - 0.1f);
        var band = new Vector2((floor + top) / 2, (top - floor) / 2);
        var t = SlabThickness / 2;
        Front = Sense(physics, bus, filter, new Vector3(centre.X, band.X, centre.Z - half.Z + t), new Vector3(half.X, band.Y, t), -Vector3.UnitZ);
        Rear = Sense(physics, bus, filter, new Vector3(centre.X, band.X, centre.Z + half.Z - t), new Vector3(half.X, band.Y, t), Vector3.UnitZ);
        Left = Sense(physics, bus, filter, new Vector3(centre.X - half.X + t, band.X, centre.Z), new Vector3(t, band.Y, half.Z), -Vector3.UnitX);
        Right = Sense(physics, bus, filter, new Vector3(centre.X + half.X - t, band.X, centre.Z), new Vector3(t, band.Y, half.Z), Vector3.UnitX);
    }

    // A slab flush with one face of the body, inside it, moved outwards along that face's normal (the bus's axes).
    private static float Sense(PhysicsWorld? physics, Transform bus, RaycastFilter filter, Vector3 centre, Vector3 half, Vector3 outwards)
    {
        if (physics == null) return float.PositiveInfinity;
        return physics.BoxCast(bus.TransformPoint(centre), half, bus.Rotation, bus.TransformDirection(outwards), RangeMetres, out var hit, filter)
            ? hit.Distance
            : float.PositiveInfinity;
    }

    // The active player's largest solid box is its body; looked up again only when the bus changes.
    private bool FindBody()
    {
        var bus = _vehicles?.ActivePlayer;
        if (bus == null || bus.IsDestroyed) return false;
        if (bus == _bus && _body is { IsDestroyed: false }) return true;
        _bus = bus;
        _body = null;
        LargestBox(bus.Transform);
        return _body != null;
    }

    private void LargestBox(Transform node)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is BoxCollider { IsTrigger: false } box && (_body == null || Footprint(box) > Footprint(_body))) _body = box;
        for (var i = 0; i < node.ChildCount; i++) LargestBox(node.GetChild(i));
    }

    private static float Footprint(BoxCollider box) => box.Size.X * box.Size.Z;
}
