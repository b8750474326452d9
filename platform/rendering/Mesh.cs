using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>Triangle geometry made by code: positions, normals, UVs, optional vertex colours and 16-bit indices (counter-clockwise front faces). Shared by renderers; its GPU copy is made on first draw. Main thread only.</summary>
public sealed class Mesh : IDisposable, IGpuResource
{
    /// <summary>The most vertices one mesh can hold (its indices are 16-bit).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private static int _nextId;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly Color[]? _colors;
    private readonly ushort[] _indices;
    private readonly byte[]? _materialSlots;
    private Raylib_cs.Mesh _native;
    private bool _uploaded;

    /// <summary>A mesh of the given arrays (taken, not copied); every triangle is three indices into them.</summary>
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Color[]? colors = null, string name = "Mesh")
        : this(positions, normals, uvs, indices, colors, name, null)
    {
    }

    /// <summary>A mesh whose vertices also say which of a renderer's several materials they wear (merged meshes).</summary>
    internal Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Color[]? colors, string name, byte[]? materialSlots)
    {
        if (materialSlots != null && materialSlots.Length != positions.Length) throw new ArgumentException($"Mesh '{name}': every vertex array needs {positions.Length} entries");
        _materialSlots = materialSlots;
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices} fit", nameof(positions));
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors != null && colors.Length != positions.Length))
            throw new ArgumentException($"Mesh '{name}': every vertex array needs {positions.Length} entries");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles", nameof(indices));
        foreach (var index in indices)
            if (index >= positions.Length) throw new ArgumentException($"Mesh '{name}': index {index} is past its {positions.Length} vertices", nameof(indices));
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        _indices = indices;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        Bounds = ComputeBounds(positions);
        BoundingSphereCenter = (Bounds.Min + Bounds.Max) * 0.5f;
        var r2 = 0f;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, BoundingSphereCenter));
        BoundingSphereRadius = MathF.Sqrt(r2);
    }

    /// <summary>The mesh's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own space, metres.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit vertex normals.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Texture coordinates.</summary>
    public ReadOnlySpan<Vector2> UVs => _uvs;

    /// <summary>Vertex colours (multiplied with the material's), empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Per vertex, which of its renderer's materials it wears; empty when the mesh wears one.</summary>
    internal ReadOnlySpan<byte> MaterialSlots => _materialSlots;

    /// <summary>True when the mesh carries vertex colours.</summary>
    public bool HasColors => _colors != null;

    /// <summary>Three indices per triangle, counter-clockwise seen from the front.</summary>
    public ReadOnlySpan<ushort> Indices => _indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Axis-aligned bounds of the positions.</summary>
    public BoundingBox Bounds { get; }

    /// <summary>Centre of a sphere around every vertex (the bounds' centre).</summary>
    public Vector3 BoundingSphereCenter { get; }

    /// <summary>Radius of that sphere, metres.</summary>
    public float BoundingSphereRadius { get; }

    internal int Id { get; }

    /// <summary>True when the segment from <paramref name="from"/> to <paramref name="to"/> (in the mesh's own space) crosses one of its triangles, either side; any thread.</summary>
    public bool IsCrossedBy(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (!SegmentMeetsBounds(from, d)) return false;
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            // Möller–Trumbore, with the hit kept strictly between the ends.
            var p0 = _positions[_indices[i]];
            var e1 = _positions[_indices[i + 1]] - p0;
            var e2 = _positions[_indices[i + 2]] - p0;
            var p = Vector3.Cross(d, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            var inverse = 1f / det;
            var s = from - p0;
            var u = Vector3.Dot(s, p) * inverse;
            if (u is < 0f or > 1f) continue;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(d, q) * inverse;
            if (v < 0f || u + v > 1f) continue;
            var t = Vector3.Dot(e2, q) * inverse;
            if (t is > 1e-4f and < 0.9999f) return true;
        }
        return false;
    }

    private bool SegmentMeetsBounds(Vector3 from, Vector3 d)
    {
        var min = Bounds.Min;
        var max = Bounds.Max;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var near = (min[axis] - o) / v;
            var far = (max[axis] - o) / v;
            if (near > far) (near, far) = (far, near);
            enter = MathF.Max(enter, near);
            leave = MathF.Min(leave, far);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>True while a GPU copy exists.</summary>
    public bool IsUploaded => _uploaded;

    /// <summary>Frees the GPU copy (it is made again if the mesh is drawn later).</summary>
    public void Dispose() => ReleaseGpu();

    void IGpuResource.ReleaseGpu() => ReleaseGpu();

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    /// <summary>The GPU copy, uploaded now if needed; false without a window.</summary>
    internal unsafe bool TryGetNative(out Raylib_cs.Mesh native)
    {
        if (!_uploaded)
        {
            if (!RenderDevice.IsReady || _positions.Length == 0)
            {
                native = default;
                return false;
            }
            Upload();
        }
        native = _native;
        return true;
    }

    private void ReleaseGpu()
    {
        if (!_uploaded) return;
        _uploaded = false;
        RenderDevice.Untrack(this);
        // UnloadMesh frees the GPU buffers and every CPU array that is still set (only the indices are).
        Raylib.UnloadMesh(_native);
        _native = default;
    }

    private unsafe void Upload()
    {
        var n = _positions.Length;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = _indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * sizeof(Vector3))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * sizeof(Vector3))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * sizeof(Vector2))),
            // raylib draws indexed only while the index pointer is set, so the indices stay in raylib's memory.
            Indices = (ushort*)Raylib.MemAlloc((uint)(_indices.Length * sizeof(ushort))),
        };
        _positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, n));
        _normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, n));
        _uvs.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        _indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, _indices.Length));
        if (_colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            _colors.AsSpan().CopyTo(new Span<Color>(mesh.Colors, n));
        }
        if (_materialSlots != null)
        {
            mesh.TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * sizeof(Vector2)));
            for (var i = 0; i < n; i++)
            {
                mesh.TexCoords2[i * 2] = _materialSlots[i];
                mesh.TexCoords2[i * 2 + 1] = 0f;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the vertex data now; only the indices must outlive the upload.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        if (mesh.Colors != null) Raylib.MemFree(mesh.Colors);
        if (mesh.TexCoords2 != null) Raylib.MemFree(mesh.TexCoords2);
        mesh.TexCoords2 = null;
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        _native = mesh;
        _uploaded = true;
        RenderDevice.Track(this);
    }

    private static BoundingBox ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }
}
