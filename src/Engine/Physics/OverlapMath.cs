using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace RingToss.Engine.Physics;

/// <summary>
/// Oriented box against each collider primitive. Touching counts as overlapping (a relative tolerance of 1e-5 of
/// the sizes involved absorbs rounding).
/// <list type="bullet">
/// <item>box: separating axes (the 3 + 3 face normals and the 9 edge cross products), exact;</item>
/// <item>sphere: closest point of the box to the centre, exact;</item>
/// <item>capsule: closest distance between the capsule's segment and the box, solved exactly piece by piece
/// (the squared distance is a quadratic of the segment parameter between the points where the segment crosses a
/// slab of the box);</item>
/// <item>cylinder: Jitter's GJK distance between the box and the cylinder (convex support shapes, no approximation
/// of the surface; converges to about 1e-5 of the sizes), with a bounding-sphere test first.</item>
/// </list>
/// </summary>
public static class OverlapMath
{
    private const float RelativeTolerance = 1e-5f;

    public static bool BoxOverlaps(Vector3 centre, Vector3 halfExtents, Quaternion rotation, in ColliderGeometry shape)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var inv = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        var p = Vector3.Transform(shape.Centre - centre, inv);           // the shape in the query box's frame
        var reach = halfExtents.Length() + shape.BoundingRadius;
        if (p.LengthSquared() > reach * reach * (1 + 4 * RelativeTolerance)) return false;
        var q = Quaternion.Normalize(inv * shape.Rotation);
        var eps = RelativeTolerance * MathF.Max(1e-3f, reach);
        return shape.Kind switch
        {
            ColliderKind.Box => BoxBox(halfExtents, p, q, shape.HalfExtents, eps),
            ColliderKind.Sphere => PointAabbDistanceSq(p, halfExtents) <= Square(shape.Radius + eps),
            ColliderKind.Capsule => CapsuleAabb(p, q, shape.HalfHeight, shape.Radius, halfExtents, eps),
            ColliderKind.Cylinder => CylinderAabb(p, q, shape.HalfHeight, shape.Radius, halfExtents, eps),
            _ => false,
        };
    }

    /// <summary>Box A (half extents <paramref name="a"/>, at the origin, unrotated) against box B at <paramref name="t"/> rotated by <paramref name="q"/>.</summary>
    public static bool BoxBox(Vector3 a, Vector3 t, Quaternion q, Vector3 b, float eps)
    {
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
        // r[i, j] = A_i . B_j (A's axes are the unit axes); the small addition keeps near-parallel edge pairs sound.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Get(axes[j], i);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }

        for (var i = 0; i < 3; i++)
        {
            var ra = Get(a, i);
            var rb = b.X * ar[i * 3 + 0] + b.Y * ar[i * 3 + 1] + b.Z * ar[i * 3 + 2];
            if (MathF.Abs(Get(t, i)) > ra + rb + eps) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = a.X * ar[0 * 3 + j] + a.Y * ar[1 * 3 + j] + a.Z * ar[2 * 3 + j];
            var rb = Get(b, j);
            var d = t.X * r[0 * 3 + j] + t.Y * r[1 * 3 + j] + t.Z * r[2 * 3 + j];
            if (MathF.Abs(d) > ra + rb + eps) return false;
        }
        // A_i x B_j, for i = 0..2 with (i1, i2) the other two axes, likewise j.
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = Get(a, i1) * ar[i2 * 3 + j] + Get(a, i2) * ar[i1 * 3 + j];
                var rb = Get(b, j1) * ar[i * 3 + j2] + Get(b, j2) * ar[i * 3 + j1];
                var d = Get(t, i2) * r[i1 * 3 + j] - Get(t, i1) * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb + eps) return false;
            }
        }
        return true;
    }

    public static float PointAabbDistanceSq(Vector3 p, Vector3 h)
    {
        var d = Vector3.Abs(p) - h;
        return Vector3.Max(d, Vector3.Zero).LengthSquared();
    }

    /// <summary>Capsule along local Y of <paramref name="q"/> at <paramref name="p"/> against the box of half extents <paramref name="h"/> at the origin.</summary>
    public static bool CapsuleAabb(Vector3 p, Quaternion q, float halfSegment, float radius, Vector3 h, float eps)
    {
        var axis = Vector3.Transform(Vector3.UnitY, q) * halfSegment;
        return SegmentAabbDistanceSq(p - axis, p + axis, h) <= Square(radius + eps);
    }

    /// <summary>
    /// Exact squared distance between the segment p0–p1 and the box of half extents h at the origin. Between the
    /// parameters where the segment enters or leaves a slab of the box, the set of clamped axes is fixed and the
    /// squared distance is one quadratic; its minimum on each piece is found in closed form.
    /// </summary>
    public static float SegmentAabbDistanceSq(Vector3 p0, Vector3 p1, Vector3 h)
    {
        var d = p1 - p0;
        Span<float> ts = stackalloc float[8];
        var n = 0;
        ts[n++] = 0;
        ts[n++] = 1;
        for (var i = 0; i < 3; i++)
        {
            var di = Get(d, i);
            if (MathF.Abs(di) < 1e-12f) continue;
            var pi = Get(p0, i);
            var hi = Get(h, i);
            var ta = (-hi - pi) / di;
            var tb = (hi - pi) / di;
            if (ta > 0 && ta < 1) ts[n++] = ta;
            if (tb > 0 && tb < 1) ts[n++] = tb;
        }
        var cuts = ts[..n];
        cuts.Sort();
        var best = float.MaxValue;
        for (var k = 0; k < n; k++)
        {
            best = MathF.Min(best, PointAabbDistanceSq(p0 + d * cuts[k], h));
            if (k + 1 >= n) break;
            float t0 = cuts[k], t1 = cuts[k + 1];
            if (t1 - t0 <= 0) continue;
            var mid = p0 + d * (0.5f * (t0 + t1));
            // f(t) = sum over clamped axes of (p0_i + t d_i - bound_i)^2
            float qa = 0, qb = 0;
            for (var i = 0; i < 3; i++)
            {
                var m = Get(mid, i);
                var hi = Get(h, i);
                if (m >= -hi && m <= hi) continue;
                var bound = m > hi ? hi : -hi;
                var di = Get(d, i);
                qa += di * di;
                qb += 2 * di * (Get(p0, i) - bound);
            }
            if (qa <= 0) continue;
            var ts2 = Math.Clamp(-qb / (2 * qa), t0, t1);
            best = MathF.Min(best, PointAabbDistanceSq(p0 + d * ts2, h));
        }
        return best;
    }

    /// <summary>Cylinder along local Y of <paramref name="q"/> at <paramref name="p"/> against the box of half extents <paramref name="h"/> at the origin, by GJK.</summary>
    public static bool CylinderAabb(Vector3 p, Quaternion q, float halfHeight, float radius, Vector3 h, float eps)
    {
        const float tiny = 1e-6f;
        var box = new SupportPrimitives.Box(new JVector(MathF.Max(h.X, tiny), MathF.Max(h.Y, tiny), MathF.Max(h.Z, tiny)));
        var cylinder = new SupportPrimitives.Cylinder(MathF.Max(radius, tiny), MathF.Max(halfHeight, tiny));
        JQuaternion orientation = q;
        JVector position = p;
        if (!NarrowPhase.Distance(in box, in cylinder, in orientation, in position, out _, out _, out _, out var distance))
            return true;   // no separation found: the shapes overlap
        return distance <= eps;
    }

    private static float Square(float x) => x * x;

    private static float Get(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
