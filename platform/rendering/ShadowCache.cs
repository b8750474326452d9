using System.Numerics;

namespace BusGame.Platform.Rendering;

/// <summary>
/// Decides how much of the sun's shadow map a frame has to draw again. The map is fitted with a margin around the
/// part of the view that needs shadows and kept while that part stays inside it, so the still casters are drawn into it
/// once, into a picture of their own; each frame that picture is copied back over the squares of the map that moving
/// casters cover now and covered last frame, and the moving casters are drawn over it. Pure bookkeeping, the same
/// with and without a window.
/// </summary>
internal sealed class ShadowCache
{
    /// <summary>How far the fitted view may wander before the map is fitted again (and every caster drawn again), metres.</summary>
    public const float Margin = 8f;

    /// <summary>How far the eye may rise or sink before the ceiling of what casts is set again, metres.</summary>
    public const float CeilingTolerance = 0.5f;

    /// <summary>Separate squares drawn again in one frame at most; more are joined into one.</summary>
    public const int MaxRegions = 4;

    // Shadow taps and the rounding of a sphere's square to whole texels reach this far past a caster's bounds.
    private const int PaddingTexels = 3;

    private ShadowFrustum _frustum;
    private bool _fitted;
    private Vector3 _lightDirection;
    private long _stillSum;
    private int _stillCount;
    private long _stillSumBefore;
    private int _stillCountBefore;
    // Sized for a busy level at once, so the lists do not grow during play.
    private readonly List<ShadowRect> _moving = new(64);
    private readonly List<ShadowRect> _movingBefore = new(64);
    private readonly List<ShadowRect> _regions = new(128);

    /// <summary>The map's view of this frame.</summary>
    public ShadowFrustum Frustum => _frustum;

    /// <summary>True when the whole map is drawn again this frame.</summary>
    public bool Full { get; private set; }

    /// <summary>When not <see cref="Full"/>, the squares of texels drawn again this frame, apart from each other (none: nothing moves).</summary>
    public IReadOnlyList<ShadowRect> Regions => _regions;

    /// <summary>Forgets the map's content, so the next frame draws all of it (a new map, shadows switched back on).</summary>
    public void Invalidate() => _fitted = false;

    /// <summary>Starts a frame whose shadows must cover <paramref name="needed"/>; refits the map with <paramref name="fitWithMargin"/> when the kept one no longer covers it.</summary>
    public void BeginFrame(Vector3 lightDirection, in ShadowFrustum needed, in ShadowFrustum fitWithMargin)
    {
        Full = !_fitted || !Covers(lightDirection, needed);
        if (Full)
        {
            _frustum = fitWithMargin;
            _lightDirection = lightDirection;
            _fitted = true;
        }
        _stillSum = 0;
        _stillCount = 0;
        _moving.Clear();
    }

    /// <summary>The square of map texels a caster's bounding sphere covers.</summary>
    public ShadowRect Footprint(Vector3 centre, float radius)
    {
        var p = _frustum.MapPoint(centre);
        var r = radius / (2f * _frustum.Radius) * _frustum.Size + PaddingTexels;
        var x = p.X * _frustum.Size;
        var y = p.Y * _frustum.Size;
        return ShadowRect.Clamped((int)MathF.Floor(x - r), (int)MathF.Floor(y - r), (int)MathF.Ceiling(x + r), (int)MathF.Ceiling(y + r), _frustum.Size);
    }

    /// <summary>Counts one caster of this frame: <paramref name="identity"/> names a still one (which the map keeps), a moving one marks its <paramref name="footprint"/> to draw again.</summary>
    public void AddCaster(int identity, bool moving, in ShadowRect footprint)
    {
        if (moving)
        {
            if (!footprint.IsEmpty) _moving.Add(footprint);
            return;
        }
        // Order-free: the casters come in registry order, which changes as pieces are switched.
        _stillSum += Mix(identity);
        _stillCount++;
    }

    /// <summary>Ends the frame's count: a changed set of still casters (one switched, added or moved for the first time) draws the whole map.</summary>
    public void EndFrame()
    {
        if (!Full && (_stillSum != _stillSumBefore || _stillCount != _stillCountBefore)) Full = true;
        _regions.Clear();
        if (!Full)
        {
            // Where a caster is now and where it was: its old shadow is wiped there, its new one drawn.
            _regions.AddRange(_moving);
            _regions.AddRange(_movingBefore);
            JoinOverlapping();
        }
        _stillSumBefore = _stillSum;
        _stillCountBefore = _stillCount;
        _movingBefore.Clear();
        _movingBefore.AddRange(_moving);
    }

    // Overlapping squares would draw their common texels twice, so they are joined; past MaxRegions all are.
    private void JoinOverlapping()
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < _regions.Count && !joined; i++)
                for (var j = i + 1; j < _regions.Count; j++)
                {
                    if (!_regions[i].Overlaps(_regions[j])) continue;
                    _regions[i] = _regions[i].Union(_regions[j]);
                    _regions.RemoveAt(j);
                    joined = true;
                    break;
                }
        }
        if (_regions.Count <= MaxRegions) return;
        var all = ShadowRect.Empty;
        foreach (var r in _regions) all = all.Union(r);
        _regions.Clear();
        _regions.Add(all);
    }

    private bool Covers(Vector3 lightDirection, in ShadowFrustum needed)
    {
        if (Vector3.Dot(lightDirection, _lightDirection) < 0.99999f) return false;
        if (MathF.Abs(needed.Ceiling - _frustum.Ceiling) > CeilingTolerance) return false;
        return Vector3.Distance(needed.Centre, _frustum.Centre) + needed.Radius <= _frustum.Radius;
    }

    private static long Mix(int identity)
    {
        var x = (ulong)(uint)identity * 0x9E3779B97F4A7C15UL;
        return (long)(x ^ (x >> 29));
    }
}

/// <summary>A rectangle of shadow-map texels, from (X0, Y0) up to but not including (X1, Y1); rows count up from the map's bottom as GL's do.</summary>
internal readonly record struct ShadowRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly ShadowRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public static ShadowRect Clamped(int x0, int y0, int x1, int y1, int size)
    {
        var r = new ShadowRect(Math.Clamp(x0, 0, size), Math.Clamp(y0, 0, size), Math.Clamp(x1, 0, size), Math.Clamp(y1, 0, size));
        return r.IsEmpty ? Empty : r;
    }

    public ShadowRect Union(in ShadowRect other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        return new ShadowRect(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }

    public bool Overlaps(in ShadowRect other) => !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;
}
