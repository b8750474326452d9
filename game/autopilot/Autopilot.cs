using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.LevelObjects;
using BusGame.Game.Presentation;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Autopilot;

/// <summary>Drives the active player vehicle along the level's route through the same inputs a player uses: it waits while a stop holds the bus, creeps up to a lift's stop, and lets crossing traffic pass.</summary>
public sealed class Autopilot : Component, IVehicleInputSource
{
    /// <summary>Speed at which the bus meets a lift's stop, km/h.</summary>
    public const float StopTouchKmh = 3.5f;

    private const float HalfBusLength = 6f;

    private readonly List<StopBus> _stops = new();
    private readonly List<TrafficCrossing> _crossings = new();
    private RouteFollower? _follower;
    private FinishLine? _finish;
    private VehicleController? _vehicle;
    private DriveCommand _command;
    private bool _toggle;
    private bool _wasHeld;
    private double _lastToggle = double.NegativeInfinity;

    public float Throttle => _command.Throttle;
    public float Brake => _command.Brake;
    public float Steer => _command.Steer;
    public bool Handbrake => false;
    // A press of the gear switch is read once.
    public bool ToggleDirectionPressed
    {
        get
        {
            if (!_toggle) return false;
            _toggle = false;
            _lastToggle = Time.TimeAsDouble;
            return true;
        }
    }

    /// <summary>What the autopilot is doing, for tests and the run report.</summary>
    public string Activity { get; private set; } = "starting";

    protected override void Update()
    {
        if (_vehicle == null || _vehicle.IsDestroyed)
        {
            _vehicle = World.GetOrAdd<VehicleManager>().ActivePlayer;
            var route = FindObjectOfType<LevelRoute>();
            if (_vehicle == null || route == null) return;
            var points = route.WorldPoints();
            var vehicle = _vehicle;
            // The bus's own wheelbase, lock and pedal: every bus of the garage drives its route as its handling allows.
            _follower = new RouteFollower(points, route.ReverseLegs)
            {
                Wheelbase = vehicle.Wheelbase > 0f ? vehicle.Wheelbase : 6f,
                MaxSteerDegrees = vehicle.MaxSteerAngle,
                CruisePedal = vehicle.ThrottleFor,
            };
            if (_vehicle.GetComponent<PlayerVehicleInput>() is { } input) input.Source = this;
            World.FindObjectsOfType(_stops);
            _finish = FindObjectOfType<FinishLine>();
            FindCrossings(points);
        }
        if (_follower == null) return;
        var t = _vehicle.Transform;
        var forward = t.Forward;
        var position = new Vector2(t.Position.X, t.Position.Z);
        var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var speed = _vehicle.SignedSpeed;

        if (t.Parent != null)
        {
            // A lift or a hold zone has the bus: stand still until it lets go.
            Activity = "held";
            _command = new DriveCommand(0, 1, 0);
            _wasHeld = true;
            return;
        }
        if (_wasHeld)
        {
            // Let go, maybe somewhere else: a lift carries the bus across.
            _wasHeld = false;
            _follower.CatchUp(position);
        }
        var limit = StopLimit(position, heading, out var stop);
        var parkLimit = ParkLimit(position, _follower.WantsReverse ? -heading : heading);
        _command = _follower.Next(position, heading, speed, MathF.Min(limit, parkLimit), stop);
        Activity = _follower.WantsReverse ? "reversing" : "driving";
        if (parkLimit <= 0)
        {
            // The bus's middle has reached the bay's: stop dead so the whole bus stands inside.
            Activity = "parking";
            _command = new DriveCommand(0, 1, _command.Steer);
            return;
        }
        if (_follower.WantsReverse != _vehicle.IsReverse)
        {
            // Stop, then put the gear the other way.
            Activity = "changing gear";
            _command = new DriveCommand(0, 1, 0);
            if (MathF.Abs(speed) < 1f && Time.TimeAsDouble - _lastToggle > 0.5) _toggle = true;
            return;
        }
        if (!_follower.WantsReverse && MustYield(position, heading, speed))
        {
            Activity = "yielding";
            _command = _command with { Throttle = 0, Brake = 1 };
        }
    }

    /// <summary>The speed that lets the bus's nose meet the next lift stop gently, and the stop to steer for.</summary>
    private float StopLimit(Vector2 position, Vector2 heading, out Vector2? aim)
    {
        var limit = float.MaxValue;
        aim = null;
        var nose = position + heading * HalfBusLength;
        foreach (var stop in _stops)
        {
            if (stop.IsDestroyed) continue;
            var at = stop.Transform.Position;
            var offset = new Vector2(at.X, at.Z) - nose;
            var ahead = Vector2.Dot(offset, heading);
            var aside = MathF.Abs(heading.X * offset.Y - heading.Y * offset.X);
            if (ahead < -1f || ahead > 30f || aside > 3f) continue;
            // Slowing at about 1.25 m/s², gentle enough for the air brakes' build-up, to touch the stop at a crawl.
            limit = MathF.Min(limit, StopTouchKmh + 3.6f * MathF.Sqrt(2.5f * MathF.Max(0, ahead - 1f)));
            // Straight at the stop, with the aim a little beyond it so the steering stays calm.
            aim = new Vector2(at.X, at.Z) + heading * 4f;
        }
        return limit;
    }

    /// <summary>The speed that brings the bus's middle to a halt on the finish bay's middle; 0 once it is there.</summary>
    private float ParkLimit(Vector2 position, Vector2 travel)
    {
        if (_finish == null || _finish.IsDestroyed) return float.MaxValue;
        var at = _finish.Transform.Position;
        var offset = new Vector2(at.X, at.Z) - position;
        var ahead = Vector2.Dot(offset, travel);
        var aside = MathF.Abs(travel.X * offset.Y - travel.Y * offset.X);
        if (ahead > 30f || ahead < -3f || aside > 3f) return float.MaxValue;
        // Slowing at about 3 m/s² to a crawl just under the parked speed: the bay counts the bus as parked as soon as its tail is in.
        return ahead < 0.3f ? 0 : FinishLine.ParkedKmh - 1f + 3.6f * MathF.Sqrt(6f * MathF.Max(0, ahead - 1.5f));
    }

    private void FindCrossings(IReadOnlyList<Vector2> route)
    {
        var movers = new List<MoveMe>();
        World.FindObjectsOfType(movers);
        foreach (var mover in movers)
        {
            if (mover.GetComponent<Obstacle>() == null || mover.GetComponent<TrackLoop>() is not { } loop) continue;
            var parent = mover.Transform.Parent;
            var start3 = parent?.TransformPoint(loop.TrackStart) ?? loop.TrackStart;
            var forward3 = mover.Transform.Forward;
            var start = new Vector2(start3.X, start3.Z);
            var direction = Vector2.Normalize(new Vector2(forward3.X, forward3.Z));
            var end = start + direction * loop.Length;
            for (var i = 0; i + 1 < route.Count; i++)
                if (Intersect(route[i], route[i + 1], start, end) is { } crossing)
                    _crossings.Add(new TrafficCrossing(mover, start, direction, crossing, mover.Translation.Z,
                        (mover.GetComponent<Platform.Physics.BoxCollider>()?.Size.Z ?? 6f) / 2, loop.Length));
        }
    }

    /// <summary>True when crossing traffic is on the bus's path or would reach it before the bus has cleared it.</summary>
    private bool MustYield(Vector2 position, Vector2 heading, float speedKmh)
    {
        var nose = position + heading * HalfBusLength;
        foreach (var crossing in _crossings)
        {
            var offset = crossing.Point - nose;
            var ahead = Vector2.Dot(offset, heading);
            var aside = MathF.Abs(heading.X * offset.Y - heading.Y * offset.X);
            // Too far to matter, off to the side, or already committed: stopping on the track would be worse.
            if (ahead > 18f || ahead < 3f || aside > 6f) continue;
            var mover = crossing.Mover.Transform.Position;
            var along = Vector2.Dot(new Vector2(mover.X, mover.Z) - crossing.TrackStart, crossing.Direction);
            var at = Vector2.Dot(crossing.Point - crossing.TrackStart, crossing.Direction);
            // The stretch of track the mover must keep off while the bus crosses: its own half length and the bus's half width, with room to spare.
            var zone = crossing.HalfLength + 4f;
            if (along > at - zone && along < at + zone) return true;
            var toZone = along <= at - zone ? at - zone - along : crossing.TrackLength - along + at - zone;
            var secondsToArrive = toZone / MathF.Max(crossing.Speed, 0.1f);
            if (secondsToArrive < SecondsToClear(ahead + 2 * HalfBusLength + 3f, MathF.Max(0, speedKmh / 3.6f))) return true;
        }
        return false;
    }

    /// <summary>Seconds to cover <paramref name="distance"/> from <paramref name="speed"/> (m/s) at a gentle 1.8 m/s², with a second to spare.</summary>
    private static float SecondsToClear(float distance, float speed)
    {
        const float acceleration = 1.8f;
        return (MathF.Sqrt(speed * speed + 2 * acceleration * distance) - speed) / acceleration + 1f;
    }

    private static Vector2? Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var r = b - a;
        var s = d - c;
        var denominator = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(denominator) < 1e-6f) return null;
        var t = ((c.X - a.X) * s.Y - (c.Y - a.Y) * s.X) / denominator;
        var u = ((c.X - a.X) * r.Y - (c.Y - a.Y) * r.X) / denominator;
        return t is >= 0 and <= 1 && u is >= 0 and <= 1 ? a + r * t : null;
    }

    /// <summary>Where the route crosses the track of a hazardous mover.</summary>
    private readonly record struct TrafficCrossing(MoveMe Mover, Vector2 TrackStart, Vector2 Direction, Vector2 Point, float Speed, float HalfLength, float TrackLength);
}
