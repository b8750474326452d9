using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>Follows a route of ground points (x, z) by pure pursuit: steers towards a point a little ahead on the route and holds a gentle speed.</summary>
public sealed class RouteFollower
{
    private readonly IReadOnlyList<Vector2> _route;
    private int _segment;

    /// <summary>A follower of <paramref name="route"/> (at least two points).</summary>
    public RouteFollower(IReadOnlyList<Vector2> route)
    {
        if (route.Count < 2) throw new ArgumentException("A route needs at least two points", nameof(route));
        _route = route;
    }

    /// <summary>Cruising speed on straight parts, km/h.</summary>
    public float CruiseKmh { get; init; } = 22f;

    /// <summary>Speed in the tightest turns, km/h.</summary>
    public float TurnKmh { get; init; } = 10f;

    /// <summary>Distance to the steering target ahead on the route, metres.</summary>
    public float LookAhead { get; init; } = 8f;

    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get; init; } = 6f;

    /// <summary>The largest steering angle of the front wheels, degrees.</summary>
    public float MaxSteerDegrees { get; init; } = 35f;

    /// <summary>True once the bus has passed the route's last point.</summary>
    public bool Finished { get; private set; }

    /// <summary>The command for a bus at <paramref name="position"/> whose nose points along <paramref name="forward"/> (ground plane) at <paramref name="speedKmh"/>.</summary>
    public DriveCommand Next(Vector2 position, Vector2 forward, float speedKmh)
    {
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : new Vector2(0, -1);
        AdvanceSegment(position);
        var target = PointAhead(position, LookAhead);
        var toTarget = target - position;
        var distance = toTarget.Length();
        if (distance < 0.5f) return new DriveCommand(0, 1, 0);

        // Angle from the nose to the target, positive when the target lies to the right (x × z cross on the ground plane).
        var direction = toTarget / distance;
        var alpha = MathF.Atan2(forward.X * direction.Y - forward.Y * direction.X, Vector2.Dot(forward, direction));
        var steerAngle = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / MathF.Max(distance, 1f));
        var steer = Math.Clamp(steerAngle / float.DegreesToRadians(MaxSteerDegrees), -1f, 1f);

        var targetKmh = CruiseKmh - (CruiseKmh - TurnKmh) * MathF.Min(1f, MathF.Abs(steer) * 1.5f);
        var error = targetKmh - speedKmh;
        var throttle = error > 0 ? Math.Clamp(error / 6f, 0.15f, 1f) : 0f;
        var brake = error < -3f ? Math.Clamp(-error / 10f, 0f, 1f) : 0f;
        return new DriveCommand(throttle, brake, steer);
    }

    private void AdvanceSegment(Vector2 position)
    {
        // Move on once the bus is past the end of the current segment.
        while (_segment < _route.Count - 1)
        {
            var a = _route[_segment];
            var b = _route[_segment + 1];
            var along = Vector2.Dot(position - a, b - a) / Vector2.DistanceSquared(a, b);
            if (along < 1f) break;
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
            var end = _route[i + 1];
            var length = Vector2.Distance(point, end);
            if (length >= remaining) return point + (end - point) / length * remaining;
            remaining -= length;
            point = end;
        }
        // Past the end: aim beyond the last point along the last segment, so the bus drives on into the finish.
        var last = _route[^1];
        var lastDirection = Vector2.Normalize(_route[^1] - _route[^2]);
        return last + lastDirection * remaining;
    }
}
