using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>Collects vertices and triangles, from single vertices or whole meshes under transforms, into one <see cref="Mesh"/>; the shapes are in MeshBuilder.Shapes.cs. Main thread only.</summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly List<byte> _slots = new();
    private bool _hasColors;
    private bool _hasSlots;

    private byte _slot;

    /// <summary>Which of a renderer's materials the vertices added from now on wear (merged meshes only).</summary>
    internal byte MaterialSlot
    {
        get => _slot;
        set
        {
            _slot = value;
            if (value != 0) _hasSlots = true;
        }
    }

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Number of triangles so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds one vertex and returns its index; the normal is normalised.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        if (_positions.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices; split the model into several meshes");
        _positions.Add(position);
        _normals.Add(SafeNormalize(normal));
        _uvs.Add(uv);
        var c = color ?? Color.White;
        if (!IsWhite(c)) _hasColors = true;
        _colors.Add(c);
        _slots.Add(_slot);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds the quad a-b-c-d (counter-clockwise seen from its front) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/> placed by <paramref name="transform"/> (row vectors), its colours multiplied by <paramref name="tint"/>; a mirroring transform keeps the faces outward.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        if (_positions.Count + mesh.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"Adding '{mesh.Name}' would pass {Mesh.MaxVertices} vertices; split the model into several meshes");
        // Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular to the surface.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var baseIndex = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        var colors = mesh.Colors;
        var t = tint ?? Color.White;
        for (var i = 0; i < positions.Length; i++)
        {
            var c = colors.IsEmpty ? t : Multiply(colors[i], t);
            AddVertex(Vector3.Transform(positions[i], transform), Vector3.TransformNormal(normals[i], normalMatrix), uvs[i], c);
        }
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (mirrored) AddTriangle(baseIndex + indices[i], baseIndex + indices[i + 2], baseIndex + indices[i + 1]);
            else AddTriangle(baseIndex + indices[i], baseIndex + indices[i + 1], baseIndex + indices[i + 2]);
        }
        return this;
    }

    /// <summary>Adds <paramref name="mesh"/> moved to <paramref name="position"/>, turned by <paramref name="rotation"/> and scaled by <paramref name="scale"/> (one when null).</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3? scale = null, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Makes the mesh of everything added; vertex colours are kept only when some vertex is not white.</summary>
    public Mesh Build(string name = "Mesh") =>
        new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null, name, _hasSlots ? _slots.ToArray() : null);

    /// <summary>One mesh of several meshes, each under its own transform (row vectors).</summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in parts) builder.Add(mesh, transform);
        return builder.Build(name);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }

    private static bool IsWhite(Color c) => c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
