using System.Numerics;

namespace BusGame.Game.Proving;

/// <summary>
/// How far along its route a bus has come: its ground position projected onto the route's polyline, searching only the
/// current segment and the next one, so a route that turns back past itself (a reversing leg) is followed in order.
/// </summary>
public sealed class RouteProgress
{
    private readonly IReadOnlyList<Vector2> _route;
    private readonly float[] _startOf;
    private int _segment;

    /// <summary>Progress along <paramref name="route"/> (two points or more).</summary>
    public RouteProgress(IReadOnlyList<Vector2> route)
    {
        if (route.Count < 2) throw new ArgumentException("A route needs at least two points", nameof(route));
        _route = route;
        _startOf = new float[route.Count];
        for (var i = 1; i < route.Count; i++) _startOf[i] = _startOf[i - 1] + Vector2.Distance(route[i - 1], route[i]);
    }

    /// <summary>Length of the whole route, metres.</summary>
    public float Length => _startOf[^1];

    /// <summary>The furthest distance along the route reached so far, metres.</summary>
    public float Furthest { get; private set; }

    /// <summary>The furthest share of the route reached so far, 0..1.</summary>
    public float Share => Length > 0 ? Math.Clamp(Furthest / Length, 0f, 1f) : 0f;

    /// <summary>Takes the bus's ground position <paramref name="position"/>; returns the distance along the route it stands at.</summary>
    public float Update(Vector2 position)
    {
        var best = float.MaxValue;
        var along = 0f;
        var chosen = _segment;
        for (var segment = _segment; segment <= Math.Min(_segment + 1, _route.Count - 2); segment++)
        {
            var (distance, t) = Nearest(position, segment);
            if (distance >= best) continue;
            best = distance;
            chosen = segment;
            along = _startOf[segment] + t * (_startOf[segment + 1] - _startOf[segment]);
        }
        _segment = chosen;
        Furthest = MathF.Max(Furthest, along);
        return along;
    }

    private (float Distance, float T) Nearest(Vector2 position, int segment)
    {
        var a = _route[segment];
        var ab = _route[segment + 1] - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(position - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return (Vector2.Distance(position, a + ab * t), t);
    }
}
