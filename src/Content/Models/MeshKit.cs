using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Rendering;

namespace RingToss.Content.Models;

/// <summary>
/// Collects surfaces into one mesh: grids of points (lathes, sweeps, twisted columns) whose normals come from the
/// faces around each point, so smooth parts stay smooth and repeated rows or columns give a crisp edge. Every
/// surface is placed by a matrix and may carry a vertex colour (painted details multiply the material's colour).
/// </summary>
internal sealed class MeshKit
{
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();
    private bool _coloured;

    public int TriangleCount => _i.Count / 3;

    /// <summary>
    /// A surface through rows × columns points (row-major). Columns wrap when <paramref name="wrapColumns"/>, rows
    /// when <paramref name="wrapRows"/>. The winding is chosen so the normals point away from the surface's centre.
    /// </summary>
    public MeshKit Grid(Vector3[] points, int rows, int columns, bool wrapColumns, bool wrapRows, Matrix4x4? place = null,
        Color? color = null, Func<Vector3, Color>? paint = null)
    {
        var m = place ?? Matrix4x4.Identity;
        var start = _p.Count;
        var pts = points.Select(p => Vector3.Transform(p, m)).ToArray();
        var tris = new List<int>();
        int rowSpans = wrapRows ? rows : rows - 1, colSpans = wrapColumns ? columns : columns - 1;
        for (var r = 0; r < rowSpans; r++)
        for (var c = 0; c < colSpans; c++)
        {
            int r1 = (r + 1) % rows, c1 = (c + 1) % columns;
            int a = r * columns + c, b = r * columns + c1, d = r1 * columns + c, e = r1 * columns + c1;
            tris.AddRange([a, b, e, a, e, d]);
        }
        // Repeated rows and columns (crisp edges, closed tips) leave triangles of no area: drop them.
        for (var t = tris.Count - 3; t >= 0; t -= 3)
            if (Vector3.Cross(pts[tris[t + 1]] - pts[tris[t]], pts[tris[t + 2]] - pts[tris[t]]).LengthSquared() < 1e-10f) tris.RemoveRange(t, 3);
        if (SignedVolume(pts, tris) < 0)
            for (var t = 0; t < tris.Count; t += 3) (tris[t + 1], tris[t + 2]) = (tris[t + 2], tris[t + 1]);

        var normals = new Vector3[pts.Length];
        for (var t = 0; t < tris.Count; t += 3)
        {
            var face = Vector3.Cross(pts[tris[t + 1]] - pts[tris[t]], pts[tris[t + 2]] - pts[tris[t]]);
            normals[tris[t]] += face; normals[tris[t + 1]] += face; normals[tris[t + 2]] += face;
        }
        for (var k = 0; k < pts.Length; k++)
        {
            _p.Add(pts[k]);
            _n.Add(normals[k].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[k]) : Vector3.UnitY);
            var col = paint?.Invoke(points[k]) ?? color ?? Color.White;
            if (col != Color.White) _coloured = true;
            _c.Add(col);
        }
        foreach (var t in tris) _i.Add(start + t);
        return this;
    }

    /// <summary>
    /// Turns a profile (radius, height) about the Y axis. <paramref name="radius"/> can reshape each point by its
    /// angle and height (flutes, ribs, twists); <paramref name="faceted"/> gives flat sides between the segments.
    /// A profile that starts or ends at radius 0 closes the surface there.
    /// </summary>
    public MeshKit Lathe(IReadOnlyList<Vector2> profile, int segments, Matrix4x4? place = null, Color? color = null,
        Func<float, float, float, float>? radius = null, bool faceted = false, float angleOffset = 0f,
        Func<Vector3, Color>? paint = null)
    {
        var columns = faceted ? segments * 2 : segments;
        var pts = new Vector3[profile.Count * columns];
        for (var r = 0; r < profile.Count; r++)
        for (var c = 0; c < columns; c++)
        {
            var step = faceted ? (c + 1) / 2 : c;
            var a = angleOffset + step % segments * MathF.Tau / segments;
            var rad = radius?.Invoke(a, profile[r].Y, profile[r].X) ?? profile[r].X;
            pts[r * columns + c] = new Vector3(MathF.Cos(a) * rad, profile[r].Y, MathF.Sin(a) * rad);
        }
        return Grid(pts, profile.Count, columns, wrapColumns: true, wrapRows: false, place, color, paint);
    }

    /// <summary>
    /// A band of a lathe between two angles whose columns turn by <paramref name="twist"/> radians per unit of
    /// height: with a twist its edges are helices (a candy stripe), without one a plain slice.
    /// </summary>
    public MeshKit HelixBand(IReadOnlyList<Vector2> profile, float fromAngle, float toAngle, int columns, float twist,
        Matrix4x4? place = null, Color? color = null)
    {
        var cols = columns + 1;
        var pts = new Vector3[profile.Count * cols];
        for (var r = 0; r < profile.Count; r++)
        for (var c = 0; c < cols; c++)
        {
            var a = fromAngle + (toAngle - fromAngle) * c / columns + twist * profile[r].Y;
            pts[r * cols + c] = new Vector3(MathF.Cos(a) * profile[r].X, profile[r].Y, MathF.Sin(a) * profile[r].X);
        }
        return Grid(pts, profile.Count, cols, wrapColumns: false, wrapRows: false, place, color);
    }

    /// <summary>A tube of a closed cross-section (radial, along-up) along an open 3D path (a coil).</summary>
    public MeshKit Tube(IReadOnlyList<Vector3> path, IReadOnlyList<Vector2> section, Vector3 up, Matrix4x4? place = null, Color? color = null)
    {
        var n = path.Count;
        var pts = new Vector3[n * section.Count];
        for (var i = 0; i < n; i++)
        {
            var t = Vector3.Normalize(path[Math.Min(n - 1, i + 1)] - path[Math.Max(0, i - 1)]);
            var side = Vector3.Normalize(Vector3.Cross(t, up));
            var normal = Vector3.Cross(side, t);
            for (var j = 0; j < section.Count; j++)
                pts[i * section.Count + j] = path[i] + side * section[j].X + normal * section[j].Y;
        }
        return Grid(pts, n, section.Count, wrapColumns: true, wrapRows: false, place, color);
    }

    /// <summary>
    /// Sweeps a closed cross-section along a closed path in the XY plane (a ring whose hole looks along Z). The
    /// cross-section's points are (outward, along Z) offsets from the path.
    /// </summary>
    public MeshKit Sweep(IReadOnlyList<Vector2> path, IReadOnlyList<Vector2> section, Matrix4x4? place = null, Color? color = null)
    {
        var n = path.Count;
        var pts = new Vector3[n * section.Count];
        var ccw = SignedArea(path) > 0;
        for (var i = 0; i < n; i++)
        {
            var prev = path[(i - 1 + n) % n];
            var next = path[(i + 1) % n];
            var t = Vector2.Normalize(next - prev);
            var outward = ccw ? new Vector2(t.Y, -t.X) : new Vector2(-t.Y, t.X);
            // Keep the band's width through corners: the offset grows as the path turns.
            var inT = Vector2.Normalize(path[i] - prev);
            var cosHalf = MathF.Max(0.5f, Vector2.Dot(inT, t));
            for (var j = 0; j < section.Count; j++)
            {
                var s = section[j];
                var xy = path[i] + outward * (s.X / cosHalf);
                pts[i * section.Count + j] = new Vector3(xy.X, xy.Y, s.Y);
            }
        }
        return Grid(pts, n, section.Count, wrapColumns: true, wrapRows: true, place, color);
    }

    /// <summary>A sphere (a lathe of a half circle).</summary>
    public MeshKit Sphere(float r, int segments, int rings, Matrix4x4? place = null, Color? color = null)
    {
        var prof = Enumerable.Range(0, rings + 1)
            .Select(k => { var a = MathF.PI * k / rings; return new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r); }).ToArray();
        return Lathe(prof, segments, place, color);
    }

    /// <summary>A box with crisp edges.</summary>
    public MeshKit Box(Vector3 size, Matrix4x4? place = null, Color? color = null)
    {
        var e = size / 2;
        var prof = new[] { new Vector2(0, -e.Y), new Vector2(1, -e.Y), new Vector2(1, -e.Y), new Vector2(1, e.Y), new Vector2(1, e.Y), new Vector2(0, e.Y) };
        var scale = Matrix4x4.CreateScale(e.X * MathF.Sqrt(2), 1, e.Z * MathF.Sqrt(2));
        return Lathe(prof, 4, scale * (place ?? Matrix4x4.Identity), color, faceted: true, angleOffset: MathF.PI / 4);
    }

    public MeshKit Append(MeshKit other, Matrix4x4 place)
    {
        var start = _p.Count;
        for (var k = 0; k < other._p.Count; k++)
        {
            _p.Add(Vector3.Transform(other._p[k], place));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(other._n[k], place)));
            _c.Add(other._c[k]);
        }
        _coloured |= other._coloured;
        foreach (var i in other._i) _i.Add(start + i);
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _p.ToArray(), _n.ToArray(), new Vector2[_p.Count], _i.ToArray(), _coloured ? _c.ToArray() : null);

    /// <summary>Points evenly round a circle, counter-clockwise from +X.</summary>
    public static Vector2[] Circle(float r, int n, float start = 0f) =>
        Enumerable.Range(0, n).Select(k => { var a = start + MathF.Tau * k / n; return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r; }).ToArray();

    /// <summary>A closed rounded rectangle outline, counter-clockwise (corner arcs of <paramref name="cornerSegments"/> steps).</summary>
    public static Vector2[] RoundedRect(float halfW, float halfH, float corner, int cornerSegments)
    {
        var pts = new List<Vector2>();
        var centres = new[] { new Vector2(halfW - corner, halfH - corner), new Vector2(-halfW + corner, halfH - corner),
                              new Vector2(-halfW + corner, -halfH + corner), new Vector2(halfW - corner, -halfH + corner) };
        for (var q = 0; q < 4; q++)
        for (var k = 0; k <= cornerSegments; k++)
        {
            var a = MathF.PI / 2 * (q + k / (float)cornerSegments);
            pts.Add(centres[q] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner);
        }
        return pts.ToArray();
    }

    private static float SignedVolume(Vector3[] p, List<int> tris)
    {
        var centre = Vector3.Zero;
        foreach (var q in p) centre += q;
        centre /= Math.Max(1, p.Length);
        var v = 0f;
        for (var t = 0; t < tris.Count; t += 3)
            v += Vector3.Dot(p[tris[t]] - centre, Vector3.Cross(p[tris[t + 1]] - centre, p[tris[t + 2]] - centre));
        return v;
    }

    private static float SignedArea(IReadOnlyList<Vector2> path)
    {
        var a = 0f;
        for (var i = 0; i < path.Count; i++)
        {
            var p = path[i];
            var q = path[(i + 1) % path.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }
}
