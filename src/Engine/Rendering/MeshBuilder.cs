using System.Numerics;

namespace RingToss.Engine.Rendering;

/// <summary>
/// Procedural shapes. All are centred on their origin with Y up (a cylinder or capsule spans -height/2..+height/2,
/// the same placement as the physics shapes, so a model's collider and drawing line up without an offset).
/// Round shapes repeat their seam vertices so texture coordinates wrap cleanly.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A ring lying flat (its hole along Y): <paramref name="radius"/> to the tube's centre, <paramref name="tubeRadius"/> across the tube.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int tubeSegments = 12)
    {
        segments = Math.Max(3, segments);
        tubeSegments = Math.Max(3, tubeSegments);
        var b = new Builder();
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments;
            var a = u * MathF.Tau;
            var ring = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (var j = 0; j <= tubeSegments; j++)
            {
                var v = j / (float)tubeSegments;
                var t = v * MathF.Tau;
                var n = ring * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.Vertex(ring * radius + n * tubeRadius, n, new Vector2(u, v));
            }
        }
        b.Grid(0, segments, tubeSegments, flip: true);
        return b.Build("Torus");
    }

    /// <summary>Upright cylinder centred on the origin (bottom at -height/2, top at +height/2), with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var h = height / 2;
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments;
            var a = u * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(u, 1));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2(u, 0));
        }
        b.Grid(0, segments, 1, flip: true);
        if (caps)
        {
            b.Disc(radius, h, segments, up: true);
            b.Disc(radius, -h, segments, up: false);
        }
        return b.Build("Cylinder");
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var e = size / 2;
        // Each face: normal, then two in-plane axes (u right, v up as seen from outside).
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var start = b.Count;
            for (var k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1 : -1, sv = k >= 2 ? 1 : -1;
                b.Vertex((n + u * su + v * sv) * e, n, new Vector2((su + 1) / 2, (1 - sv) / 2));
            }
            b.Triangle(start, start + 1, start + 2);
            b.Triangle(start, start + 2, start + 3);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        b.SphereBand(radius, segments, rings, 0, rings, 0f, 0f);
        return b.Build("Sphere");
    }

    /// <summary>Upright capsule of total <paramref name="height"/> (caps included), centred on the origin.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 6)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var half = Math.Max(0, height / 2 - radius);
        var b = new Builder();
        // Top cap, body and bottom cap as one band of rings: the hemisphere rows are shifted up or down.
        b.SphereBand(radius, segments, capRings * 2, 0, capRings * 2, half, -half);
        return b.Build("Capsule");
    }

    /// <summary>A flat rectangle in the XZ plane facing up (+Y), split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        var b = new Builder();
        for (var i = 0; i <= divisions; i++)
        for (var j = 0; j <= divisions; j++)
        {
            float u = i / (float)divisions, v = j / (float)divisions;
            b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        }
        b.Grid(0, divisions, divisions, flip: true);
        return b.Build("Plane");
    }

    /// <summary>
    /// A mesh from vertex lists. Missing normals are made smooth (each vertex gets the area-weighted average of the
    /// faces around it); missing texture coordinates are zero.
    /// </summary>
    public static Mesh FromVertices(string name, IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices,
        IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uvs = null, IReadOnlyList<Color>? colors = null)
    {
        var p = positions.ToArray();
        var idx = indices.ToArray();
        var n = normals?.Select(Vector3.Normalize).ToArray() ?? SmoothNormals(p, idx);
        var uv = uvs?.ToArray() ?? new Vector2[p.Length];
        return new Mesh(name, p, n, uv, idx, colors?.ToArray());
    }

    private static Vector3[] SmoothNormals(Vector3[] p, int[] idx)
    {
        var n = new Vector3[p.Length];
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= p.Length || (uint)b >= p.Length || (uint)c >= p.Length) continue; // the mesh reports it
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);      // length = twice the area
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Count => _p.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _p.Add(position);
            _n.Add(Vector3.Normalize(normal));
            _uv.Add(uv);
        }

        public void Triangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

        /// <summary>Quads between columns of (rows + 1) vertices laid out column after column from <paramref name="start"/>.</summary>
        public void Grid(int start, int columns, int rows, bool flip)
        {
            var stride = rows + 1;
            for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
            {
                int a = start + i * stride + j, b = a + stride, c = b + 1, d = a + 1;
                if (flip) { Triangle(a, d, c); Triangle(a, c, b); }
                else { Triangle(a, c, d); Triangle(a, b, c); }
            }
        }

        public void Disc(float radius, float y, int segments, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Count;
            Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var a = i / (float)segments * MathF.Tau;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c / 2, 0.5f + s / 2));
            }
            for (var i = 0; i < segments; i++)
            {
                if (up) Triangle(centre, centre + 2 + i, centre + 1 + i);
                else Triangle(centre, centre + 1 + i, centre + 2 + i);
            }
        }

        /// <summary>
        /// Latitude rings from the north pole (row 0) to the south pole (row <paramref name="rows"/>). Rows in the
        /// northern half move up by <paramref name="north"/>, the southern by <paramref name="south"/> (a capsule's
        /// body sits between the two halves: the equator row is emitted twice, once for each).
        /// </summary>
        public void SphereBand(float radius, int segments, int rows, int from, int to, float north, float south)
        {
            var start = Count;
            var columns = new List<(float Phi, float Shift)>();
            for (var r = from; r <= to; r++)
            {
                var phi = r / (float)rows * MathF.PI;
                var isEquator = north != south && r * 2 == rows;
                if (isEquator) { columns.Add((phi, north)); columns.Add((phi, south)); }
                else columns.Add((phi, r * 2 < rows ? north : south));
            }
            var stride = columns.Count;
            var total = (radius * MathF.PI) + (north - south);
            for (var i = 0; i <= segments; i++)
            {
                var u = i / (float)segments;
                var theta = u * MathF.Tau;
                var around = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                var travelled = 0f;
                for (var k = 0; k < stride; k++)
                {
                    var (phi, shift) = columns[k];
                    var n = around * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
                    if (k > 0) travelled = columns[k - 1].Phi == phi ? travelled + (north - south) : travelled + radius * (phi - columns[k - 1].Phi);
                    Vertex(n * radius + new Vector3(0, shift, 0), n, new Vector2(u, total > 0 ? travelled / total : 0));
                }
            }
            Grid(start, segments, stride - 1, flip: false);
        }

        public Mesh Build(string name) => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
