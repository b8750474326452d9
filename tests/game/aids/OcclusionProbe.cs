using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;

namespace BusGame.Tests.Game.Aids;

/// <summary>Casts rays from the driving camera to points spread over the bus's body box against the triangles of every opaque mesh drawn in the level, and tells the share of them that something hides.</summary>
internal sealed class OcclusionProbe
{
    private readonly World _world;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<BoxCollider> _boxes = new();
    private Vector3 _low, _high;

    public OcclusionProbe(World world) => _world = world;

    /// <summary>Name of the renderer that hid the most points in the worst sample.</summary>
    public string WorstBlocker { get; private set; } = "";

    /// <summary>The share (0..1) of the sample points hidden from the camera now.</summary>
    public float BlockedShare(Transform camera, VehicleController bus)
    {
        // Every renderer drawn in the level at the first look; switched ones are checked at each look.
        if (_renderers.Count == 0) _world.FindObjectsOfType(_renderers);
        _boxes.Clear();
        bus.GameObject.GetComponentsInChildren(_boxes);
        var body = _boxes.Where(b => !b.IsTrigger).OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        var from = camera.Position;
        var blocked = 0;
        var total = 0;
        var names = new Dictionary<string, int>();
        var points = SamplePoints(body).ToArray();
        _low = Vector3.Min(from, points.Aggregate(Vector3.Min));
        _high = Vector3.Max(from, points.Aggregate(Vector3.Max));
        foreach (var point in points)
        {
            total++;
            var hider = FirstHider(from, point, bus.Transform);
            if (hider == null) continue;
            blocked++;
            names[hider.GameObject.Name] = names.GetValueOrDefault(hider.GameObject.Name) + 1;
        }
        if (names.Count > 0) WorstBlocker = names.MaxBy(p => p.Value).Key;
        return blocked / (float)total;
    }

    // 3 × 3 × 2 points inside the box, kept off its faces so a ray does not graze them.
    private static IEnumerable<Vector3> SamplePoints(BoxCollider body)
    {
        var world = body.Transform.WorldMatrix;
        foreach (var x in new[] { -0.4f, 0f, 0.4f })
            foreach (var y in new[] { -0.3f, 0.35f })
                foreach (var z in new[] { -0.42f, 0f, 0.42f })
                    yield return Vector3.Transform(body.Center + body.Size * new Vector3(x, y, z), world);
    }

    private MeshRenderer? FirstHider(Vector3 from, Vector3 to, Transform bus)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material) continue;
            // A see-through look (the faded scenery's, the shelter glass) hides nothing; one on its way there still does.
            if ((material.Transparent && material.Color.A < 128) || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || renderer.Transform.IsChildOf(bus)) continue;
            var world = renderer.Transform.WorldMatrix;
            var centre = Vector3.Transform(mesh.BoundingSphereCenter, world);
            var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, _low, _high), centre) > MathF.Pow(mesh.BoundingSphereRadius * scale, 2)) continue;
            Matrix4x4.Invert(world, out var toLocal);
            var a = Vector3.Transform(from, toLocal);
            var b = Vector3.Transform(to, toLocal);
            if (!SegmentMeetsBox(a, b, mesh.Bounds.Min, mesh.Bounds.Max)) continue;
            if (SegmentMeetsTriangles(a, b, mesh)) return renderer;
        }
        return null;
    }

    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var o = a[i];
            var v = d[i];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var near = (min[i] - o) / v;
            var far = (max[i] - o) / v;
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            if (t0 > t1) return false;
        }
        return true;
    }

    private static bool SegmentMeetsTriangles(Vector3 a, Vector3 b, Mesh mesh)
    {
        var d = b - a;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var p0 = positions[indices[i]];
            var e1 = positions[indices[i + 1]] - p0;
            var e2 = positions[indices[i + 2]] - p0;
            var p = Vector3.Cross(d, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            var inv = 1f / det;
            var s = a - p0;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(d, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            var t = Vector3.Dot(e2, q) * inv;
            if (t > 1e-4f && t < 0.999f) return true;
        }
        return false;
    }
}
