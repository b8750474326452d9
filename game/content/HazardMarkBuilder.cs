using System.Numerics;
using BusGame.Game.LevelObjects;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>
/// Gathers a level's hazards while the level builder makes them and gives them marks that no plain prop has: a band of
/// red and white chevrons, an outline on the ground that pulses, and a warning sign on a mast over each group, high
/// enough to clear any bus's roof. The still marks go into a few meshes of one object; a moving hazard carries its own.
/// </summary>
internal sealed class HazardMarkBuilder
{
    /// <summary>Name of the object of the still marks.</summary>
    public const string ObjectName = "Hazard Marks";

    /// <summary>Hazards closer than this share one warning sign, metres.</summary>
    public const float GroupMetres = 6f;

    /// <summary>The lowest a sign's board comes, metres above the ground: clear of the tallest bus's roof.</summary>
    public const float SignFloor = 4.6f;

    private const float GlowGap = 0.12f;
    private const float GlowWidth = 0.3f;
    private const float GlowHeight = 0.02f;
    private const float BandGap = 0.012f;
    private const float SignSide = 1.4f;

    private static readonly Color SignRed = new(215, 30, 30, 255);
    private static readonly Color SignWhite = new(250, 250, 246, 255);
    private static readonly Color SignInk = new(24, 24, 28, 255);
    private static readonly Color Mast = new(120, 124, 130, 255);

    private static Material? _chevrons, _glow, _sign;

    /// <summary>Red and white chevrons, pointing along the band.</summary>
    public static Material ChevronLook => LazyInitializer.EnsureInitialized(ref _chevrons, () =>
        new Material(Color.White, new Texture(64, 64, () => ChevronPixels(64, 1), "Hazard chevrons"), "Hazard chevrons") { Specular = 0.3f });

    /// <summary>The outline's look; each level pulses a copy of its own.</summary>
    public static Material GlowBase => LazyInitializer.EnsureInitialized(ref _glow, () =>
        new Material(new Color(255, 70, 50, 255), name: "Hazard glow") { Emissive = new Color(255, 40, 24, 255) });

    /// <summary>The warning signs' look: lit a little from within, so they read on the evening levels too.</summary>
    public static Material SignLook => LazyInitializer.EnsureInitialized(ref _sign, () =>
        new Material(Color.White, name: "Hazard sign") { Emissive = new Color(60, 50, 40, 255), Specular = 0.2f });

    private readonly Chunks _bands = new(), _glows = new(), _signs = new();
    private readonly List<Spot> _spots = new();
    private readonly List<(GameObject Mover, Vector3 Size)> _movers = new();

    // A still hazard: where its foot is and how high it stands, in the level root's frame.
    private readonly record struct Spot(Vector3 At, float Top);

    /// <summary>True once a hazard was noted.</summary>
    public bool Any => _spots.Count > 0 || _movers.Count > 0;

    /// <summary>A round hazard of <paramref name="height"/> standing at <paramref name="at"/> on a foot of <paramref name="footRadius"/>: the chevrons go round it from <paramref name="bandFrom"/> (where its radius is <paramref name="radiusFrom"/>) to <paramref name="bandTo"/> (<paramref name="radiusTo"/>).</summary>
    public void Round(Vector3 at, float footRadius, float height, float bandFrom, float radiusFrom, float bandTo, float radiusTo)
    {
        var loop = new Vector2[20];
        for (var i = 0; i < loop.Length; i++)
        {
            var angle = MathF.Tau * i / loop.Length;
            loop[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        var placement = Matrix4x4.CreateTranslation(at);
        Band(_bands.For(loop.Length * 4), loop, radiusFrom + BandGap, radiusTo + BandGap, bandFrom, bandTo, placement);
        Ring(_glows.For(loop.Length * 4), at, footRadius + GlowGap, footRadius + GlowGap + GlowWidth);
        _spots.Add(new Spot(at, height));
    }

    /// <summary>A box-shaped hazard (a parked bus, a block, a hazard barrier) of <paramref name="size"/> standing on the ground at <paramref name="at"/>, turned by <paramref name="heading"/> degrees as the layout turns pieces.</summary>
    public void Box(Vector3 at, float heading, Vector3 size, float bandFrom, float bandTo)
    {
        var placement = Matrix4x4.CreateRotationY(-float.DegreesToRadians(heading)) * Matrix4x4.CreateTranslation(at);
        BoxMarks(_bands.For(16), _glows.For(16), size, bandFrom, bandTo, placement);
        _spots.Add(new Spot(at, size.Y));
    }

    /// <summary>A hazard that moves (a crossing car, a train) of <paramref name="size"/> along its own axes: it carries its marks.</summary>
    public void Moving(GameObject mover, Vector3 size) => _movers.Add((mover, size));

    /// <summary>Builds the marks under <paramref name="root"/>; none when the level has no hazard.</summary>
    public HazardMarking? Build(GameObject root)
    {
        if (!Any) return null;
        var holder = root.CreateChild(ObjectName);
        var marking = holder.AddComponent<HazardMarking>();
        var glow = GlowBase.Clone("Hazard glow");
        marking.GlowLook = glow;
        foreach (var group in Groups())
        {
            var bearer = Bearer(group);
            var top = group.Max(s => s.Top);
            Sign(_signs.For(200), bearer.At, bearer.Top, top);
            marking.SignCount++;
        }
        _bands.Renderers(holder, "Chevrons", ChevronLook);
        _glows.Renderers(holder, "Glow", glow);
        _signs.Renderers(holder, "Warning Signs", SignLook);

        foreach (var (mover, size) in _movers)
        {
            var marks = mover.CreateChild(ObjectName);
            var bands = new MeshBuilder();
            var rings = new MeshBuilder();
            var sign = new MeshBuilder();
            BoxMarks(bands, rings, size, size.Y * 0.3f, size.Y * 0.55f, Matrix4x4.Identity);
            Sign(sign, Vector3.Zero, size.Y, size.Y);
            Child(marks, "Chevrons", bands.Build("Hazard chevrons"), ChevronLook);
            Child(marks, "Glow", rings.Build("Hazard glow"), glow);
            Child(marks, "Warning Sign", sign.Build("Warning sign"), SignLook);
            marking.MovingMarks.Add(marks);
            marking.SignCount++;
        }
        return marking;
    }

    // Still hazards closer than GroupMetres to one another, chained, share a sign.
    private List<List<Spot>> Groups()
    {
        var groupOf = new int[_spots.Count];
        for (var i = 0; i < groupOf.Length; i++) groupOf[i] = i;
        int Root(int i) => groupOf[i] == i ? i : groupOf[i] = Root(groupOf[i]);
        for (var i = 0; i < _spots.Count; i++)
            for (var j = i + 1; j < _spots.Count; j++)
                if (Vector2.Distance(Flat(_spots[i].At), Flat(_spots[j].At)) < GroupMetres) groupOf[Root(i)] = Root(j);
        return _spots.Select((spot, i) => (spot, group: Root(i))).GroupBy(p => p.group).Select(g => g.Select(p => p.spot).ToList()).ToList();
    }

    // The sign stands on the hazard nearest the group's middle: a mast in the open would stand in the bus's way.
    private static Spot Bearer(List<Spot> group)
    {
        var middle = group.Aggregate(Vector2.Zero, (sum, s) => sum + Flat(s.At)) / group.Count;
        return group.MinBy(s => Vector2.Distance(Flat(s.At), middle));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static void BoxMarks(MeshBuilder bands, MeshBuilder rings, Vector3 size, float bandFrom, float bandTo, Matrix4x4 placement)
    {
        var (hx, hz) = (size.X / 2, size.Z / 2);
        // Corners as unit directions scaled per axis: the band's loop is the box's outline pushed out a little.
        var loop = new[] { new Vector2(hx, hz), new Vector2(hx, -hz), new Vector2(-hx, -hz), new Vector2(-hx, hz) };
        Band(bands, loop, 1f, 1f, bandFrom, bandTo, placement, BandGap);
        var inner = Grow(loop, GlowGap);
        var outer = Grow(loop, GlowGap + GlowWidth);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Flat(rings, Place(inner[i], GlowHeight, placement), Place(outer[i], GlowHeight, placement), Place(outer[j], GlowHeight, placement), Place(inner[j], GlowHeight, placement));
        }
    }

    private static Vector2[] Grow(Vector2[] loop, float by) =>
        loop.Select(c => new Vector2(c.X + MathF.CopySign(by, c.X), c.Y + MathF.CopySign(by, c.Y))).ToArray();

    private static Vector3 Place(Vector2 xz, float y, Matrix4x4 placement) => Vector3.Transform(new Vector3(xz.X, y, xz.Y), placement);

    // A band round a closed loop of points (scaled by the radius at its foot and head, then pushed out by gap), its
    // chevrons a whole number of tiles round so that they meet without a seam.
    private static void Band(MeshBuilder mesh, Vector2[] loop, float footScale, float headScale, float from, float to, Matrix4x4 placement, float gap = 0f)
    {
        var height = to - from;
        Vector2 Out(Vector2 c, float scale) => c * scale + new Vector2(MathF.Sign(c.X), MathF.Sign(c.Y)) * gap;
        var perimeter = 0f;
        for (var i = 0; i < loop.Length; i++) perimeter += Vector2.Distance(Out(loop[i], footScale), Out(loop[(i + 1) % loop.Length], footScale));
        var tiles = MathF.Max(1f, MathF.Round(perimeter / height));
        var centre = Vector3.Transform(new Vector3(0, (from + to) / 2, 0), placement);
        var s = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var j = (i + 1) % loop.Length;
            var (a, b) = (Out(loop[i], footScale), Out(loop[j], footScale));
            var (c, d) = (Out(loop[j], headScale), Out(loop[i], headScale));
            var length = Vector2.Distance(a, b);
            var u0 = s / perimeter * tiles;
            var u1 = (s + length) / perimeter * tiles;
            s += length;
            var p = new[] { Place(a, from, placement), Place(b, from, placement), Place(c, to, placement), Place(d, to, placement) };
            var normal = Vector3.Normalize(Vector3.Cross(p[1] - p[0], p[3] - p[0]));
            var outward = (p[0] + p[1]) / 2 - centre;
            // Faces outward whichever way the loop runs.
            if (Vector3.Dot(normal, outward) < 0)
            {
                normal = -normal;
                var q = new[] { mesh.AddVertex(p[1], normal, new Vector2(u1, 1)), mesh.AddVertex(p[0], normal, new Vector2(u0, 1)), mesh.AddVertex(p[3], normal, new Vector2(u0, 0)), mesh.AddVertex(p[2], normal, new Vector2(u1, 0)) };
                mesh.AddQuad(q[0], q[1], q[2], q[3]);
            }
            else
            {
                var q = new[] { mesh.AddVertex(p[0], normal, new Vector2(u0, 1)), mesh.AddVertex(p[1], normal, new Vector2(u1, 1)), mesh.AddVertex(p[2], normal, new Vector2(u1, 0)), mesh.AddVertex(p[3], normal, new Vector2(u0, 0)) };
                mesh.AddQuad(q[0], q[1], q[2], q[3]);
            }
        }
    }

    private static void Ring(MeshBuilder mesh, Vector3 at, float inner, float outer)
    {
        const int segments = 20;
        for (var i = 0; i < segments; i++)
        {
            var (a0, a1) = (MathF.Tau * i / segments, MathF.Tau * (i + 1) / segments);
            Vector3 P(float angle, float r) => at + new Vector3(MathF.Cos(angle) * r, GlowHeight, MathF.Sin(angle) * r);
            Flat(mesh, P(a0, inner), P(a0, outer), P(a1, outer), P(a1, inner));
        }
    }

    // A flat quad facing up, whichever way its corners run.
    private static void Flat(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var up = Vector3.Cross(b - a, d - a).Y >= 0;
        var q = new[] { mesh.AddVertex(a, Vector3.UnitY, Vector2.Zero), mesh.AddVertex(b, Vector3.UnitY, Vector2.Zero), mesh.AddVertex(c, Vector3.UnitY, Vector2.Zero), mesh.AddVertex(d, Vector3.UnitY, Vector2.Zero) };
        if (up) mesh.AddQuad(q[0], q[1], q[2], q[3]);
        else mesh.AddQuad(q[3], q[2], q[1], q[0]);
    }

    // A mast from the bearer's top and a warning triangle on it (red rim, white face, an exclamation mark), in two
    // crossed boards printed on both sides, so it reads from every side.
    private static void Sign(MeshBuilder mesh, Vector3 foot, float bearerTop, float groupTop)
    {
        var height = SignSide * MathF.Sqrt(3f) / 2f;
        var boardBottom = MathF.Max(groupTop + 0.6f, SignFloor);
        var mastTop = boardBottom + height * 0.2f;
        mesh.AddBox(new Vector3(0.07f, mastTop - bearerTop, 0.07f), Matrix4x4.CreateTranslation(foot.X, (mastTop + bearerTop) / 2, foot.Z), Mast);
        var centroid = new Vector3(foot.X, boardBottom + height / 3f, foot.Z);
        foreach (var yaw in new[] { 0f, MathF.PI / 2 })
            foreach (var side in new[] { 1f, -1f })
            {
                var turn = Matrix4x4.CreateRotationY(yaw + (side < 0 ? MathF.PI : 0f)) * Matrix4x4.CreateTranslation(centroid);
                Triangle(mesh, SignSide, 0.045f, SignRed, turn);
                Triangle(mesh, SignSide * 0.68f, 0.055f, SignWhite, turn);
                Face(mesh, new Vector2(-0.045f, -0.04f), new Vector2(0.045f, 0.26f), 0.065f, SignInk, turn);
                Face(mesh, new Vector2(-0.05f, -0.17f), new Vector2(0.05f, -0.08f), 0.065f, SignInk, turn);
            }
    }

    // An upright triangle round its centroid, facing +z at depth z.
    private static void Triangle(MeshBuilder mesh, float side, float z, Color color, Matrix4x4 placement)
    {
        var h = side * MathF.Sqrt(3f) / 2f;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, placement);
        var a = mesh.AddVertex(Vector3.Transform(new Vector3(-side / 2, -h / 3, z), placement), normal, Vector2.Zero, color);
        var b = mesh.AddVertex(Vector3.Transform(new Vector3(side / 2, -h / 3, z), placement), normal, Vector2.Zero, color);
        var c = mesh.AddVertex(Vector3.Transform(new Vector3(0, 2 * h / 3, z), placement), normal, Vector2.Zero, color);
        mesh.AddTriangle(a, b, c);
    }

    private static void Face(MeshBuilder mesh, Vector2 min, Vector2 max, float z, Color color, Matrix4x4 placement)
    {
        var normal = Vector3.TransformNormal(Vector3.UnitZ, placement);
        int V(float x, float y) => mesh.AddVertex(Vector3.Transform(new Vector3(x, y, z), placement), normal, Vector2.Zero, color);
        mesh.AddQuad(V(min.X, min.Y), V(max.X, min.Y), V(max.X, max.Y), V(min.X, max.Y));
    }

    private static GameObject Child(GameObject parent, string name, Mesh mesh, Material look)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<MeshRenderer>().Set(mesh, look);
        return child;
    }

    /// <summary>The pixels of the chevrons: <paramref name="pairs"/> red and white pairs of V stripes across, pointing to +u; tiles seamlessly both ways.</summary>
    public static Color[] ChevronPixels(int size, int pairs)
    {
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var t = (float)x / size + MathF.Abs((y + 0.5f) / size - 0.5f);
                pixels[y * size + x] = (int)MathF.Floor(t * pairs * 2f) % 2 == 0 ? SignRed : SignWhite;
            }
        return pixels;
    }

    // Mesh builders of one look, a new one whenever the last would overflow a mesh's vertex limit (a load benchmark lays many copies of a level's props).
    private sealed class Chunks
    {
        private readonly List<MeshBuilder> _builders = new();

        public MeshBuilder For(int vertices)
        {
            if (_builders.Count == 0 || _builders[^1].VertexCount + vertices > Mesh.MaxVertices) _builders.Add(new MeshBuilder());
            return _builders[^1];
        }

        public void Renderers(GameObject holder, string name, Material look)
        {
            for (var i = 0; i < _builders.Count; i++)
                if (_builders[i].VertexCount > 0) Child(holder, _builders.Count == 1 ? name : $"{name} {i}", _builders[i].Build("Hazard " + name.ToLowerInvariant()), look);
        }
    }
}
