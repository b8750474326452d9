using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>Follows a route of ground points (x, z) by pure pursuit: steers towards a point a little ahead on the route and holds a gentle speed; legs marked for reversing are driven backwards, with a stop before each change of direction.</summary>
public sealed class RouteFollower
{
    private readonly IReadOnlyList<Vector2> _route;
    private readonly bool[] _reverse;
    private int _segment;

    /// <summary>A follower of <paramref name="route"/> (at least two points); <paramref name="reverseLegs"/> lists the points reached in reverse (the leg from the point before).</summary>
    public RouteFollower(IReadOnlyList<Vector2> route, IReadOnlyCollection<int>? reverseLegs = null)
    {
        if (route.Count < 2) throw new ArgumentException("A route needs at least two points", nameof(route));
        _route = route;
        _reverse = new bool[route.Count - 1];
        if (reverseLegs != null)
            foreach (var point in reverseLegs)
                if (point >= 1 && point < route.Count) _reverse[point - 1] = true;
    }

    /// <summary>Cruising speed on straight parts, km/h.</summary>
    public float CruiseKmh { get; init; } = 22f;

    /// <summary>Cruising speed on the last leg, the run-in to the finish bay, where the parking stop itself slows the bus, km/h.</summary>
    public float LastLegKmh { get; init; } = 28f;

    /// <summary>Speed in the tightest turns, km/h.</summary>
    public float TurnKmh { get; init; } = 10f;

    /// <summary>Speed of reversing, km/h.</summary>
    public float ReverseKmh { get; init; } = 8f;

    /// <summary>Distance to the steering target ahead on the route, metres.</summary>
    public float LookAhead { get; init; } = 8f;

    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get; init; } = 6f;

    /// <summary>The largest steering angle of the front wheels, degrees.</summary>
    public float MaxSteerDegrees { get; init; } = 35f;

    /// <summary>The pedal that holds a speed (km/h) on the level, as the vehicle's controller maps it; the throttle adds to it while the bus is below the speed wanted. None: the throttle answers the speed error alone.</summary>
    public Func<float, float>? CruisePedal { get; init; }

    /// <summary>True once the bus has passed the route's last point.</summary>
    public bool Finished { get; private set; }

    /// <summary>True while the current leg is driven in reverse.</summary>
    public bool WantsReverse => _reverse[_segment];

    /// <summary>The command for a bus at <paramref name="position"/> whose nose points along <paramref name="forward"/> (ground plane) at <paramref name="speedKmh"/> (negative backwards), at most <paramref name="speedLimitKmh"/>, steering for <paramref name="aimAt"/> instead of the route when given.</summary>
    public DriveCommand Next(Vector2 position, Vector2 forward, float speedKmh, float speedLimitKmh = float.MaxValue, Vector2? aimAt = null)
    {
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0, -1);
        AdvanceSegment(position);
        var reverse = WantsReverse;
        // Backwards, the bus steers by its travel direction, and the wheels turn the tail the other way.
        var travel = reverse ? -forward : forward;
        var speed = reverse ? -speedKmh : speedKmh;
        var target = aimAt ?? PointAhead(position, reverse ? LookAhead * 0.75f : LookAhead);
        var toTarget = target - position;
        var distance = toTarget.Length();
        if (distance < 0.5f) return new DriveCommand(0, 1, 0);

        // Angle from the travel direction to the target, positive when the target lies to the right (x × z cross on the ground plane).
        var direction = toTarget / distance;
        var alpha = MathF.Atan2(travel.X * direction.Y - travel.Y * direction.X, Vector2.Dot(travel, direction));
        var steerAngle = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / MathF.Max(distance, 1f));
        var steer = Math.Clamp(steerAngle / float.DegreesToRadians(MaxSteerDegrees), -1f, 1f);

        var cruise = _segment == _route.Count - 2 ? LastLegKmh : CruiseKmh;
        var targetKmh = reverse ? ReverseKmh : cruise - (cruise - TurnKmh) * MathF.Min(1f, MathF.Abs(steer) * 1.5f);
        targetKmh = MathF.Min(targetKmh, MathF.Min(speedLimitKmh, StopLimit(position)));
        var error = targetKmh - speed;
        var throttle = error > 0 ? Math.Clamp(error / 6f, 0.15f, 1f) : 0f;
        // A pedal that asks for a little over the speed wanted holds it; the error's share gets there.
        if (CruisePedal is { } pedal && error > -1f) throttle = Math.Clamp(pedal(targetKmh + 2f) + MathF.Max(0f, error) / 6f, 0f, 1f);
        var brake = error < -2f ? Math.Clamp(-error / 8f, 0f, 1f) : 0f;
        return new DriveCommand(throttle, brake, reverse ? -steer : steer);
    }

    // Before a change of direction the bus slows to a halt at the leg's end.
    private float StopLimit(Vector2 position)
    {
        if (_segment + 1 >= _reverse.Length || _reverse[_segment + 1] == _reverse[_segment]) return float.MaxValue;
        var end = _route[_segment + 1];
        return 1.5f + Vector2.Distance(position, end) * 1.2f;
    }

    /// <summary>Moves on to the segment nearest <paramref name="position"/> among this one and the later ones of the same direction: after a lift has carried the bus sideways, the route picks up where the bus now stands.</summary>
    public void CatchUp(Vector2 position)
    {
        var best = _segment;
        var bestDistance = DistanceToSegment(position, _segment);
        for (var i = _segment + 1; i < _route.Count - 1 && _reverse[i] == _reverse[_segment]; i++)
        {
            var distance = DistanceToSegment(position, i);
            if (distance < bestDistance) (best, bestDistance) = (i, distance);
        }
        _segment = best;
    }

    private float DistanceToSegment(Vector2 position, int segment)
    {
        var a = _route[segment];
        var ab = _route[segment + 1] - a;
        var t = Math.Clamp(Vector2.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(position, a + ab * t);
    }

    private void AdvanceSegment(Vector2 position)
    {
        // Move on once the bus is past the end of the current segment.
        while (_segment < _route.Count - 1)
        {
            var a = _route[_segment];
            var b = _route[_segment + 1];
            var along = Vector2.Dot(position - a, b - a) / Vector2.DistanceSquared(a, b);
            // A leg before a change of direction ends at its point, not beyond it.
            var changes = _segment + 1 < _reverse.Length && _reverse[_segment + 1] != _reverse[_segment];
            if (along < (changes ? 0.97f : 1f) && !(changes && Vector2.Distance(position, b) < 1.2f)) break;
            _segment++;
        }
        if (_segment >= _route.Count - 1)
        {
            _segment = _route.Count - 2;
            Finished = true;
        }
    }

    private Vector2 PointAhead(Vector2 position, float lookAhead)
    {
        var a = _route[_segment];
        var b = _route[_segment + 1];
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f);
        var point = a + ab * t;
        var remaining = lookAhead;
        for (var i = _segment; i < _route.Count - 1; i++)
        {
            // The target never runs on past a change of direction.
            if (i > _segment && _reverse[i] != _reverse[_segment]) break;
            var end = _route[i + 1];
            var length = Vector2.Distance(point, end);
            if (length >= remaining) return point + (end - point) / length * remaining;
            remaining -= length;
            point = end;
        }
        // Past the end of the leg: aim beyond its last point along its last segment.
        var lastIndex = _segment;
        while (lastIndex + 1 < _reverse.Length && _reverse[lastIndex + 1] == _reverse[_segment]) lastIndex++;
        var last = _route[lastIndex + 1];
        var lastDirection = Vector2.Normalize(_route[lastIndex + 1] - _route[lastIndex]);
        return last + lastDirection * remaining;
    }
}
