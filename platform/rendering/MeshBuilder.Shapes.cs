using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

public sealed partial class MeshBuilder
{
    // The placement of the shape being added: every vertex goes through it.
    private Matrix4x4 _shapeTransform = Matrix4x4.Identity;
    private Matrix4x4 _shapeNormalMatrix = Matrix4x4.Identity;
    private bool _shapeMirrored;
    private Color _shapeColor = Color.White;

    /// <summary>A box of <paramref name="size"/> metres centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(size).Build("Box");

    /// <summary>A box with edges rounded by <paramref name="radius"/> metres over <paramref name="segments"/> steps.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3) => new MeshBuilder().AddRoundedBox(size, radius, segments).Build("RoundedBox");

    /// <summary>An upright cylinder centred on the origin, with or without caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true) =>
        new MeshBuilder().AddFrustum(radius, radius, height, segments, caps, caps).Build("Cylinder");

    /// <summary>An upright cone with its base centred <paramref name="height"/>/2 below the origin.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24) => new MeshBuilder().AddFrustum(radius, 0f, height, segments).Build("Cone");

    /// <summary>An upright cut cone (a traffic cone's body) centred on the origin.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, bool caps = true) =>
        new MeshBuilder().AddFrustum(bottomRadius, topRadius, height, segments, caps, caps).Build("Frustum");

    /// <summary>A flat ground rectangle facing up (+Y), its UVs running 0..<paramref name="uvTiles"/>.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, Vector2? uvTiles = null) =>
        new MeshBuilder().AddPlane(width, depth, subdivisions, subdivisions, uvTiles).Build("Plane");

    /// <summary>A rectangle in the XY plane facing +Z (towards a camera that looks along −Z).</summary>
    public static Mesh Quad(float width, float height) => new MeshBuilder().AddRectangle(width, height).Build("Quad");

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 24) => new MeshBuilder().AddSphere(radius, rings, segments).Build("Sphere");

    /// <summary>A tyre: a ring around the X axis (the axle) of outer <paramref name="radius"/> and <paramref name="width"/>, its rounded tube taking <paramref name="profile"/> of the radius.</summary>
    public static Mesh Tyre(float radius, float width, float profile = 0.35f, int segments = 24, int sides = 10) =>
        new MeshBuilder().AddTyre(radius, width, profile, segments, sides).Build("Tyre");

    /// <summary>Adds a box of <paramref name="size"/> centred on the origin of <paramref name="transform"/>.</summary>
    public MeshBuilder AddBox(Vector3 size, Matrix4x4? transform = null, Color? color = null)
    {
        BeginShape(transform, color);
        var h = size * 0.5f;
        for (var f = 0; f < 6; f++)
        {
            var (n, u, v) = Faces[f];
            var centre = n * Vector3.Dot(h, Abs(n));
            var hu = u * Vector3.Dot(h, Abs(u));
            var hv = v * Vector3.Dot(h, Abs(v));
            var a = Put(centre - hu - hv, n, new Vector2(0, 1));
            var b = Put(centre + hu - hv, n, new Vector2(1, 1));
            var c = Put(centre + hu + hv, n, new Vector2(1, 0));
            var d = Put(centre - hu + hv, n, new Vector2(0, 0));
            Quad(a, b, c, d);
        }
        EndShape();
        return this;
    }

    /// <summary>Adds a box whose edges and corners are rounded by <paramref name="radius"/> (at most half the smallest side).</summary>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments = 3, Matrix4x4? transform = null, Color? color = null)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        if (radius <= 1e-5f) return AddBox(size, transform, color);
        BeginShape(transform, color);
        var core = Vector3.Max(h - new Vector3(radius), Vector3.Zero);
        Span<float> uCoords = stackalloc float[2 * segments + 2];
        Span<float> vCoords = stackalloc float[2 * segments + 2];
        for (var f = 0; f < 6; f++)
        {
            var (n, u, v) = Faces[f];
            var hn = Vector3.Dot(h, Abs(n));
            var hu = Vector3.Dot(h, Abs(u));
            var hv = Vector3.Dot(h, Abs(v));
            var cu = RoundedCoordinates(Vector3.Dot(core, Abs(u)), radius, segments, uCoords);
            var cv = RoundedCoordinates(Vector3.Dot(core, Abs(v)), radius, segments, vCoords);
            var first = VertexCount;
            for (var j = 0; j < cv.Length; j++)
                for (var i = 0; i < cu.Length; i++)
                {
                    var p = n * hn + u * cu[i] + v * cv[j];
                    var inner = Vector3.Clamp(p, -core, core);
                    var dir = Vector3.Normalize(p - inner);
                    Put(inner + dir * radius, dir, new Vector2((cu[i] / hu + 1f) * 0.5f, (1f - cv[j] / hv) * 0.5f));
                }
            for (var j = 0; j + 1 < cv.Length; j++)
                for (var i = 0; i + 1 < cu.Length; i++)
                {
                    var a = first + j * cu.Length + i;
                    Quad(a, a + 1, a + 1 + cu.Length, a + cu.Length);
                }
        }
        EndShape();
        return this;
    }

    /// <summary>Adds an upright cut cone centred on the origin: a cylinder with equal radii, a cone with a zero top radius.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 24, bool bottomCap = true, bool topCap = true,
        Matrix4x4? transform = null, Color? color = null)
    {
        segments = Math.Max(3, segments);
        BeginShape(transform, color);
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        var slope = bottomRadius - topRadius;
        for (var i = 0; i < segments; i++)
        {
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments, tm = (i + 0.5f) / segments;
            Vector3 d0 = Around(t0), d1 = Around(t1), dm = Around(tm);
            Vector3 n0 = SideNormal(d0, height, slope), n1 = SideNormal(d1, height, slope), nm = SideNormal(dm, height, slope);
            if (topRadius <= 0f)
            {
                var a = Put(d0 * bottomRadius + Vector3.UnitY * y0, n0, new Vector2(t0, 1));
                var b = Put(d1 * bottomRadius + Vector3.UnitY * y0, n1, new Vector2(t1, 1));
                var apex = Put(Vector3.UnitY * y1, nm, new Vector2(tm, 0));
                Triangle(a, b, apex);
            }
            else if (bottomRadius <= 0f)
            {
                var tip = Put(Vector3.UnitY * y0, nm, new Vector2(tm, 1));
                var c = Put(d1 * topRadius + Vector3.UnitY * y1, n1, new Vector2(t1, 0));
                var d = Put(d0 * topRadius + Vector3.UnitY * y1, n0, new Vector2(t0, 0));
                Triangle(tip, c, d);
            }
            else
            {
                var a = Put(d0 * bottomRadius + Vector3.UnitY * y0, n0, new Vector2(t0, 1));
                var b = Put(d1 * bottomRadius + Vector3.UnitY * y0, n1, new Vector2(t1, 1));
                var c = Put(d1 * topRadius + Vector3.UnitY * y1, n1, new Vector2(t1, 0));
                var d = Put(d0 * topRadius + Vector3.UnitY * y1, n0, new Vector2(t0, 0));
                Quad(a, b, c, d);
            }
        }
        if (bottomCap && bottomRadius > 0f) AddCap(bottomRadius, y0, segments, up: false);
        if (topCap && topRadius > 0f) AddCap(topRadius, y1, segments, up: true);
        EndShape();
        return this;
    }

    /// <summary>Adds a flat rectangle in the XZ plane facing up, split into cells, its UVs running 0..<paramref name="uvTiles"/>.</summary>
    public MeshBuilder AddPlane(float width, float depth, int cellsX = 1, int cellsZ = 1, Vector2? uvTiles = null, Matrix4x4? transform = null, Color? color = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var tiles = uvTiles ?? Vector2.One;
        BeginShape(transform, color);
        var first = VertexCount;
        for (var iz = 0; iz <= cellsZ; iz++)
            for (var ix = 0; ix <= cellsX; ix++)
            {
                float fx = (float)ix / cellsX, fz = (float)iz / cellsZ;
                Put(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx * tiles.X, fz * tiles.Y));
            }
        var row = cellsX + 1;
        for (var iz = 0; iz < cellsZ; iz++)
            for (var ix = 0; ix < cellsX; ix++)
            {
                var p00 = first + iz * row + ix;
                Quad(p00 + row, p00 + row + 1, p00 + 1, p00);
            }
        EndShape();
        return this;
    }

    /// <summary>Adds a rectangle in the XY plane facing +Z.</summary>
    public MeshBuilder AddRectangle(float width, float height, Matrix4x4? transform = null, Color? color = null)
    {
        BeginShape(transform, color);
        float w = width * 0.5f, h = height * 0.5f;
        var a = Put(new Vector3(-w, -h, 0), Vector3.UnitZ, new Vector2(0, 1));
        var b = Put(new Vector3(w, -h, 0), Vector3.UnitZ, new Vector2(1, 1));
        var c = Put(new Vector3(w, h, 0), Vector3.UnitZ, new Vector2(1, 0));
        var d = Put(new Vector3(-w, h, 0), Vector3.UnitZ, new Vector2(0, 0));
        Quad(a, b, c, d);
        EndShape();
        return this;
    }

    /// <summary>Adds a sphere of <paramref name="rings"/> bands from pole to pole and <paramref name="segments"/> around.</summary>
    public MeshBuilder AddSphere(float radius, int rings = 12, int segments = 24, Matrix4x4? transform = null, Color? color = null)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        BeginShape(transform, color);
        var first = VertexCount;
        var row = segments + 1;
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var t = (float)j / segments;
                var n = Around(t) * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                if (i == 0 || i == rings) n = Vector3.UnitY * MathF.Cos(phi);
                Put(n * radius, n, new Vector2(t, (float)i / rings));
            }
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                int d = first + i * row + j, c = d + 1, a = d + row, b = a + 1;
                // At the poles one triangle of each band's quad has no area.
                if (i == 0) Triangle(a, b, c);
                else if (i == rings - 1) Triangle(a, c, d);
                else Quad(a, b, c, d);
            }
        EndShape();
        return this;
    }

    /// <summary>Adds a tyre around the X axis: outer <paramref name="radius"/>, <paramref name="width"/> across, a rounded tube taking <paramref name="profile"/> of the radius.</summary>
    public MeshBuilder AddTyre(float radius, float width, float profile = 0.35f, int segments = 24, int sides = 10, Matrix4x4? transform = null, Color? color = null)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var tubeRadial = radius * Math.Clamp(profile, 0.05f, 0.5f);
        var tubeAxial = width * 0.5f;
        var ring = radius - tubeRadial;
        BeginShape(transform, color);
        var first = VertexCount;
        var row = sides + 1;
        for (var i = 0; i <= segments; i++)
        {
            var alpha = MathF.Tau * i / segments;
            var rho = new Vector3(0, MathF.Cos(alpha), MathF.Sin(alpha));
            for (var j = 0; j <= sides; j++)
            {
                var beta = MathF.Tau * j / sides;
                float cb = MathF.Cos(beta), sb = MathF.Sin(beta);
                var p = rho * (ring + tubeRadial * cb) + Vector3.UnitX * (tubeAxial * sb);
                var n = rho * (tubeAxial * cb) + Vector3.UnitX * (tubeRadial * sb);
                Put(p, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < sides; j++)
            {
                var a = first + i * row + j;
                Quad(a, a + row, a + row + 1, a + 1);
            }
        EndShape();
        return this;
    }

    // Each face: outward normal n and the face's axes u and v with u × v = n.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    {
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    };

    private void AddCap(float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = Put(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var d = Around((float)i / segments);
            Put(d * radius + Vector3.UnitY * y, n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            if (up) Triangle(centre, first + i, first + i + 1);
            else Triangle(centre, first + i + 1, first + i);
        }
    }

    // Coordinates along one face axis: the rounded band's steps (even in angle), the flat core's two ends, the other band.
    private static ReadOnlySpan<float> RoundedCoordinates(float core, float radius, int segments, Span<float> buffer)
    {
        var n = 0;
        for (var k = segments; k >= 1; k--) buffer[n++] = -(core + radius * MathF.Tan(MathF.PI / 4f * k / segments));
        buffer[n++] = -core;
        if (core > 1e-5f) buffer[n++] = core;
        for (var k = 1; k <= segments; k++) buffer[n++] = core + radius * MathF.Tan(MathF.PI / 4f * k / segments);
        return buffer[..n];
    }

    // Around the Y axis: t = 0 faces +Z, growing t turns towards +X, so side quads wind outward.
    private static Vector3 Around(float t)
    {
        var angle = MathF.Tau * t;
        return new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
    }

    private static Vector3 SideNormal(Vector3 radial, float height, float slope) => Vector3.Normalize(radial * height + Vector3.UnitY * slope);

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private void BeginShape(Matrix4x4? transform, Color? color)
    {
        _shapeTransform = transform ?? Matrix4x4.Identity;
        _shapeNormalMatrix = Matrix4x4.Invert(_shapeTransform, out var inverse) ? Matrix4x4.Transpose(inverse) : _shapeTransform;
        _shapeMirrored = _shapeTransform.GetDeterminant() < 0f;
        _shapeColor = color ?? Color.White;
    }

    private void EndShape()
    {
        _shapeTransform = Matrix4x4.Identity;
        _shapeNormalMatrix = Matrix4x4.Identity;
        _shapeMirrored = false;
        _shapeColor = Color.White;
    }

    private int Put(Vector3 position, Vector3 normal, Vector2 uv) =>
        AddVertex(Vector3.Transform(position, _shapeTransform), Vector3.TransformNormal(normal, _shapeNormalMatrix), uv, _shapeColor);

    private void Triangle(int a, int b, int c)
    {
        if (_shapeMirrored) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
