/*
 * Builds meshes with MeshBuilder and judges them by geometry rather than by stored vertex lists.
 * The tests share private helpers: one welds vertices and pairs up edges, one compares normals
 * with winding, and one sums a signed volume that is compared with a formula. Closedness is
 * checked before volume, because the sum only means an enclosed volume when the surface has no
 * holes. Other tests cover transforms, tinting, the 16-bit index limit and the rejection of bad
 * indices.
 */
using System.Numerics;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Platform.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each mesh is made by a function, so building it happens inside the test that names it. The
    /// thin rounded box asks for radius 0.5 but its volume uses 0.2, half of its 0.4 side, so the
    /// radius must be clamped. The tyre is a ring whose tube of radius 0.15 is centred 0.35 from
    /// the axis, and 0.35 + 0.15 gives the 0.5 in its bounds.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, Vector3, double> ClosedShapes() => new()
    {
        // name, mesh, bounds min, bounds max, enclosed volume (polygon-exact where the shape is faceted)
        { "box", () => MeshBuilder.Box(new Vector3(1, 2, 3)), new(-0.5f, -1, -1.5f), new(0.5f, 1, 1.5f), 6.0 },
        { "rounded box", () => MeshBuilder.RoundedBox(new Vector3(2, 1, 3), 0.2f, 4), new(-1, -0.5f, -1.5f), new(1, 0.5f, 1.5f), RoundedBoxVolume(2, 1, 3, 0.2) },
        { "rounded box, radius of a thin side", () => MeshBuilder.RoundedBox(new Vector3(2, 0.4f, 3), 0.5f, 3), new(-1, -0.2f, -1.5f), new(1, 0.2f, 1.5f), RoundedBoxVolume(2, 0.4, 3, 0.2) },
        { "cylinder", () => MeshBuilder.Cylinder(0.5f, 2f, 32), new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f), Polygon(32, 0.5) * 2 },
        { "cone", () => MeshBuilder.Cone(1f, 3f, 48), new(-1, -1.5f, -1), new(1, 1.5f, 1), Polygon(48, 1) * 3 / 3 },
        { "frustum", () => MeshBuilder.Frustum(0.4f, 0.1f, 1f, 64), new(-0.4f, -0.5f, -0.4f), new(0.4f, 0.5f, 0.4f), Math.PI * 1 / 3 * (0.16 + 0.04 + 0.01) },
        { "sphere", () => MeshBuilder.Sphere(1f, 32, 64), new(-1, -1, -1), new(1, 1, 1), 4 / 3.0 * Math.PI },
        { "tyre", () => MeshBuilder.Tyre(0.5f, 0.3f, 0.3f, 48, 24), new(-0.15f, -0.5f, -0.5f), new(0.15f, 0.5f, 0.5f), 2 * Math.PI * 0.35 * Math.PI * 0.15 * 0.15 },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesAreWatertightOutwardAndTheRightSize(string name, Func<Mesh> make, Vector3 min, Vector3 max, double volume)
    {
        var mesh = make();

        AssertUnitNormals(mesh);
        AssertClosedAndConsistentlyWound(mesh);
        AssertNormalsAgreeWithWinding(mesh);
        AssertNear(min, mesh.Bounds.Min, name);
        AssertNear(max, mesh.Bounds.Max, name);
        // A positive volume means the faces wind outward; its size checks the shape itself.
        Assert.InRange(SignedVolume(mesh), volume * 0.97, volume * 1.03);
    }

    /// <summary>
    /// A grid shares its vertices between cells: 3 by 2 cells need (3 + 1) * (2 + 1) = 12 vertices
    /// and 3 * 2 * 2 = 12 triangles.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4, 2)]
    [InlineData(3, 2, 12, 12)]
    public void PlaneFacesUpWithOneQuadPerCell(int cellsX, int cellsZ, int vertices, int triangles)
    {
        var mesh = new MeshBuilder().AddPlane(4f, 2f, cellsX, cellsZ, new Vector2(3f, 1f)).Build();

        Assert.Equal((vertices, triangles), (mesh.VertexCount, mesh.TriangleCount));
        AssertNormalsAgreeWithWinding(mesh);
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        // Vector2.Max works per component, so this finds the largest U and the largest V, which
        // must reach the repeat counts passed to AddPlane.
        Assert.Equal(new Vector2(3f, 1f), mesh.UVs.ToArray().Aggregate(Vector2.Max));
        AssertNear(new Vector3(-2, 0, -1), mesh.Bounds.Min, "plane");
    }

    [Fact]
    public void QuadFacesTheCameraThatLooksAlongMinusZ()
    {
        var mesh = MeshBuilder.Quad(2f, 1f);

        Assert.Equal((4, 2), (mesh.VertexCount, mesh.TriangleCount));
        AssertNormalsAgreeWithWinding(mesh);
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void CombinedMeshKeepsEachPartsPlacement()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // System.Numerics multiplies row vectors, so the left matrix applies first: the box turns
        // about its own centre and then moves. Swapped, the turn would swing it about the origin
        // to Z = -10.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var mesh = MeshBuilder.Combine("pair", (box, Matrix4x4.Identity), (MeshBuilder.Box(new Vector3(1, 1, 4)), turned));

        // A box has four vertices for each of six faces, so that normals stay flat: 24 per box, 48
        // for two.
        Assert.Equal(48, mesh.VertexCount);
        // Turned a quarter about Y, the long side runs along X: 10 ± 2.
        AssertNear(new Vector3(-0.5f, -0.5f, -0.5f), mesh.Bounds.Min, "min");
        AssertNear(new Vector3(12f, 0.5f, 0.5f), mesh.Bounds.Max, "max");
        AssertClosedAndConsistentlyWound(mesh);
        // The volumes are 1 and 4, and the boxes do not touch, so the sum must be 5.
        Assert.InRange(SignedVolume(mesh), 4.99, 5.01);
    }

    /// <summary>
    /// A mirror has a negative determinant and turns faces inside out unless the winding is
    /// reversed. Two mirrored axes cancel (-1 * -2 * 1 = 2), so that winding must stay as it is.
    /// The stretch after a turn tilts normals that are merely multiplied by the matrix, which shows
    /// whether they are transformed by its inverse transpose.
    /// </summary>
    public static TheoryData<string, Matrix4x4> AwkwardTransforms() => new()
    {
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0) },
        { "turned, then stretched", Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateScale(3, 1, 1) },
        { "mirrored twice", Matrix4x4.CreateScale(-1, -2, 1) },
    };

    [Theory]
    [MemberData(nameof(AwkwardTransforms))]
    public void TransformedPartsStayOutwardWithNormalsPerpendicularToTheirFaces(string name, Matrix4x4 transform)
    {
        var mesh = new MeshBuilder().Add(MeshBuilder.Box(new Vector3(1, 2, 3)), transform).Build(name);

        AssertClosedAndConsistentlyWound(mesh);
        Assert.True(SignedVolume(mesh) > 0, $"{name}: faces turned inward");
        AssertUnitNormals(mesh);
        // Flat faces: every vertex normal must equal its triangle's face normal.
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            // The face normal comes from the transformed positions, so it is independent of the
            // stored normals. A dot product above 0.999 allows about 2.5 degrees of error.
            var face = Vector3.Normalize(Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]));
            Assert.True(Vector3.Dot(face, n[idx[i]]) > 0.999f, $"{name}: normal {n[idx[i]]} is not the face's {face}");
        }
    }

    [Fact]
    public void VertexColoursAreKeptOnlyWhenSomePartIsTinted()
    {
        var plain = MeshBuilder.Box(Vector3.One);
        Assert.False(plain.HasColors);

        var red = new Color(200, 0, 0, 255);
        var tinted = new MeshBuilder().Add(plain, Matrix4x4.Identity).AddBox(Vector3.One, Matrix4x4.CreateTranslation(2, 0, 0), red).Build();
        Assert.True(tinted.HasColors);
        // The first vertex belongs to the untinted part, which must be filled with white once
        // another part brings colours.
        Assert.Equal(Color.White, tinted.Colors[0]);
        Assert.Equal(red, tinted.Colors[^1]);

        var halfGrey = new Color(128, 128, 128, 255);
        var twice = new MeshBuilder().Add(tinted, Matrix4x4.Identity, halfGrey).Build();
        // Tints multiply: 200 * 128 / 255 is about 100.4, stored as 100, and alpha stays at 255.
        Assert.Equal(new Color(100, 0, 0, 255), twice.Colors[^1]);
    }

    [Fact]
    public void MeshThatWouldOverflowSixteenBitIndicesIsRefused()
    {
        var builder = new MeshBuilder().AddPlane(1, 1, 200, 200);
        Assert.Equal(201 * 201, builder.VertexCount);

        // The first plane leaves 40401 vertices, which fits. A second would make 80802, and the
        // refusal must come from AddPlane itself, before Build.
        var e = Assert.Throws<InvalidOperationException>(() => builder.AddPlane(1, 1, 200, 200));
        Assert.Contains("65536", e.Message);
    }

    [Fact]
    public void MeshRejectsIndicesPastItsVertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var e = Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[3], new Vector3[3], new Vector2[3], new ushort[] { 0, 1, 3 }, name: "broken"));
        Assert.Contains("broken", e.Message);
    }

    /// <summary>
    /// Area of a regular polygon inscribed in the circle, because the faceted shapes enclose less
    /// than round ones: 32 sides at radius 0.5 give about 0.780 against 0.785.
    /// </summary>
    private static double Polygon(int sides, double radius) => sides / 2.0 * radius * radius * Math.Sin(2 * Math.PI / sides);

    /// <summary>
    /// Adds the inner box, a slab on each of six faces, the twelve quarter-cylinder edges (four per
    /// axis make one full cylinder) and the eight corners, which make one sphere. When r is half a
    /// side, the terms with that side become zero.
    /// </summary>
    private static double RoundedBoxVolume(double x, double y, double z, double r) =>
        (x - 2 * r) * (y - 2 * r) * (z - 2 * r)
        + 2 * r * ((x - 2 * r) * (y - 2 * r) + (y - 2 * r) * (z - 2 * r) + (x - 2 * r) * (z - 2 * r))
        + Math.PI * r * r * ((x - 2 * r) + (y - 2 * r) + (z - 2 * r))
        + 4 / 3.0 * Math.PI * r * r * r;

    private static void AssertUnitNormals(Mesh mesh)
    {
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    // Welded by position, every edge of a closed, consistently wound surface is used once in each direction.
    private static void AssertClosedAndConsistentlyWound(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var weld = mesh.Positions.ToArray().Select(p =>
        {
            // Rounding to a grid of 0.0001 gives one id to vertices that were split for their
            // normals or UVs. Without it, every hard edge would look like a hole.
            var key = ((long)Math.Round(p.X * 1e4), (long)Math.Round(p.Y * 1e4), (long)Math.Round(p.Z * 1e4));
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            return id;
        }).ToArray();
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                var edge = (weld[idx[i + k]], weld[idx[i + (k + 1) % 3]]);
                // An edge whose ends weld to one point, as can happen at a pole, has no direction
                // and would upset the counts.
                if (edge.Item1 == edge.Item2) continue;
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // A second use in the same direction means a duplicated or flipped triangle; a missing
            // reverse edge means an open border.
            Assert.True(count == 1, $"{mesh.Name}: edge {a}->{b} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{mesh.Name}: edge {a}->{b} has no neighbour (a hole)");
        }
    }

    private static void AssertNormalsAgreeWithWinding(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var face = Vector3.Cross(p[idx[i + 1]] - p[idx[i]], p[idx[i + 2]] - p[idx[i]]);
            Assert.True(face.LengthSquared() > 1e-14f, $"{mesh.Name}: triangle {i / 3} has no area");
            // The three normals are summed because on a curved surface each may lean away from the
            // flat face.
            Assert.True(Vector3.Dot(face, n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]]) > 0, $"{mesh.Name}: triangle {i / 3} winds against its normals");
        }
    }

    private static double SignedVolume(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        double sum = 0;
        // Each triangle and the origin span a tetrahedron whose signed volume is a sixth of this
        // triple product. Over a closed surface the parts outside cancel, so the mesh may lie
        // anywhere; inward winding makes the total negative.
        for (var i = 0; i < idx.Length; i += 3) sum += Vector3.Dot(p[idx[i]], Vector3.Cross(p[idx[i + 1]], p[idx[i + 2]]));
        return sum / 6;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
