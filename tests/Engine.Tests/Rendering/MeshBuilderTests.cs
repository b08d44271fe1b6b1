/*
 * Checks the geometry that MeshBuilder produces by walking its positions, normals and indices,
 * three indices to a triangle. Make turns a shape name into a mesh of fixed size and segment
 * counts, so the theories can carry names as data. Round shapes repeat vertices along their seams
 * and have triangles without area at their poles, which is why the tests weld or skip these before
 * judging a surface.
 */
using System.Numerics;
using RingToss.Engine.Rendering;

namespace RingToss.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "torus", "cylinder", "box", "sphere", "capsule", "plane" };

    /// <summary>
    /// The vertex and triangle counts expected below follow from these arguments, so the two must
    /// change together. A new name in Shapes needs an arm here.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "torus" => MeshBuilder.Torus(1f, 0.2f, 24, 8),
        "cylinder" => MeshBuilder.Cylinder(0.3f, 4f, 16),
        "box" => MeshBuilder.Box(1, 2, 3),
        "sphere" => MeshBuilder.Sphere(0.5f, 16, 8),
        "capsule" => MeshBuilder.Capsule(0.25f, 2f, 16, 4),
        "plane" => MeshBuilder.Plane(4, 2, 3),
        _ => throw new ArgumentException(shape),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Normals_are_unit_length_and_faces_wind_counter_clockwise_outward(string shape)
    {
        var mesh = Make(shape);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise. Only its sign against the summed vertex normals matters, so
            // neither is normalised.
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (face.LengthSquared() < 1e-12f) continue;          // pole triangles of round shapes
            var normal = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape}: triangle {t / 3} faces inward");
        }
    }

    /// <summary>
    /// A ring of 24 segments has 25 columns of vertices because the seam is stored twice, so the
    /// torus has 25 * 9 = 225. The box has 4 vertices for each of 6 faces, and the plane's 3
    /// segments a side give 4 * 4 vertices and 3 * 3 * 2 triangles. The sphere's 256 triangles
    /// include the collapsed ones at the poles.
    /// </summary>
    [Theory]
    [InlineData("torus", 25 * 9, 24 * 8 * 2)]
    [InlineData("box", 24, 12)]
    [InlineData("plane", 16, 18)]
    [InlineData("sphere", 17 * 9, 16 * 8 * 2)]
    public void Vertex_and_triangle_counts_follow_the_segments(string shape, int vertices, int triangles)
    {
        var mesh = Make(shape);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Theory]
    [InlineData("torus")]
    [InlineData("cylinder")]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Solid_shapes_are_closed_once_seam_vertices_are_welded(string shape)
    {
        var mesh = Make(shape);
        var weld = new Dictionary<(int, int, int), int>();
        int Id(Vector3 v)
        {
            // Positions are rounded to a ten-thousandth, so seam copies that differ by float error
            // share a key: 0.25 and 0.25001 both become 2500.
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (!weld.TryGetValue(key, out var id)) weld[key] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            int a = Id(mesh.Positions[idx[t]]), b = Id(mesh.Positions[idx[t + 1]]), c = Id(mesh.Positions[idx[t + 2]]);
            if (a == b || b == c || a == c) continue;             // collapsed at a pole
            foreach (var (x, y) in new[] { (a, b), (b, c), (c, a) })
            {
                // The smaller id goes first, so neighbours that walk an edge in opposite
                // directions count the same one: (7, 3) and (3, 7) both become (3, 7).
                var key = x < y ? (x, y) : (y, x);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // On a closed surface two triangles meet at each edge; a count of 1 would be a hole. The
        // plane is not among the cases, since its border edges belong to one triangle.
        Assert.All(edges, e => Assert.Equal(2, e.Value));
    }

    [Fact]
    public void Cylinder_and_capsule_are_centred_like_the_physics_shapes()
    {
        var cylinder = MeshBuilder.Cylinder(0.3f, 4f);
        Assert.Equal(-2f, cylinder.BoundsMin.Y, 4);
        Assert.Equal(2f, cylinder.BoundsMax.Y, 4);
        Assert.Equal(0.3f, cylinder.BoundsMax.X, 4);
        var capsule = MeshBuilder.Capsule(0.25f, 2f);
        // The capsule's length of 2 includes its round ends; with the radius of 0.25 added it
        // would reach -1.25.
        Assert.Equal(-1f, capsule.BoundsMin.Y, 4);
        Assert.Equal(1f, capsule.BoundsMax.Y, 4);
    }

    [Fact]
    public void Torus_lies_flat_with_its_hole_along_y()
    {
        var torus = MeshBuilder.Torus(1f, 0.2f);
        Assert.Equal(1.2f, torus.BoundsMax.X, 3);
        Assert.Equal(1.2f, torus.BoundsMax.Z, 3);
        Assert.Equal(0.2f, torus.BoundsMax.Y, 3);
        // The tube spans 1 - 0.2 to 1 + 0.2 from the Y axis, so no vertex may lie in the hole. The
        // small margin allows for float error.
        Assert.All(torus.Positions.ToArray(), p => Assert.InRange(new Vector2(p.X, p.Z).Length(), 0.8f - 1e-4f, 1.2f + 1e-4f));
    }

    [Fact]
    public void Vertex_lists_get_smooth_normals_when_none_are_given()
    {
        // A square of two triangles, counter-clockwise seen from above.
        var mesh = MeshBuilder.FromVertices("quad",
            new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            new[] { 0, 1, 2, 0, 2, 3 },
            colors: new[] { Color.White, Color.Black, Color.White, Color.Black });
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(mesh.HasColors);
        // No texture coordinates were passed, so the mesh fills them with zero.
        Assert.Equal(Vector2.Zero, mesh.Uvs[2]);
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]         // not whole triangles
    [InlineData(new[] { 0, 1, 5 })]      // index past the vertices
    [InlineData(new int[0])]
    public void Bad_index_lists_are_refused(int[] indices)
    {
        // Three valid points leave 0 to 2 as the allowed indices, so only the index list can be
        // the cause of the exception.
        var points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        Assert.Throws<ArgumentException>(() => MeshBuilder.FromVertices("bad", points, indices));
    }
}
