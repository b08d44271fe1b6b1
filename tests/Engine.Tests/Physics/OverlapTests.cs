/*
 * Places single colliders on named layers and asks box queries just inside and just outside the
 * distance at which the shapes should touch. Put builds a collider and Hits asks the physics world
 * about it, while some capsule and cylinder cases call OverlapMath directly on a ColliderGeometry
 * without any scene. Random capsules and cylinders are compared with SampledDistance, a slow check
 * that walks points along the shape. Apart from the one after Destroy, the queries need no step
 * first, so they must see changes to transform, layer or activation straight away.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Engine.Tests.Physics;

/// <summary>Box overlap queries: exact against boxes, spheres, capsules and cylinders; filtered by layer; triggers found.</summary>
public sealed class OverlapTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PhysicsWorld _physics;

    public OverlapTests() => _physics = PhysicsWorld.Of(_host.World);
    public void Dispose() => _host.Dispose();

    private static readonly float Root2 = MathF.Sqrt(2);
    /// <summary>
    /// Takes degrees and normalises the axis, since the quaternion is only a pure rotation for a
    /// unit axis.
    /// </summary>
    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180);

    /// <summary>
    /// Puts one collider on an object without a parent, so the local scale given is also its world
    /// scale. The collider comes back with its default size for the caller to change.
    /// </summary>
    private static T Put<T>(string layer, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) where T : Collider, new()
    {
        var o = new SceneObject(typeof(T).Name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Takes half extents, whereas BoxCollider.Size is the full size: Vector3.One here is a box two
    /// units wide.
    /// </summary>
    private bool Hits(Vector3 centre, Vector3 half, Quaternion rotation, string layer = "Zone") =>
        _physics.OverlapBox(centre, half, rotation, layer);

    [Fact]
    public void Boxes_face_to_face_touching_overlap_and_a_hair_apart_do_not()
    {
        // Reaches from -1 to 1, so a query box of half extent 1 centred at x = 2 shares the face
        // at x = 1.
        Put<BoxCollider>("Zone", Vector3.Zero).Size = new Vector3(2, 2, 2);
        Assert.True(Hits(new Vector3(2, 0, 0), Vector3.One, Quaternion.Identity));            // faces touch
        Assert.False(Hits(new Vector3(2.001f, 0, 0), Vector3.One, Quaternion.Identity));
        // Sinks in by a thousandth along X while sliding sideways, so overlap does not depend on
        // the centres being in line.
        Assert.True(Hits(new Vector3(1.999f, 0.5f, -0.5f), Vector3.One, Quaternion.Identity));
    }

    [Fact]
    public void Rotated_boxes_touching_at_an_edge_separated_and_contained()
    {
        // A 2x2x2 box turned 45 degrees about Y reaches sqrt(2) along X with its vertical edge.
        Put<BoxCollider>("Zone", Vector3.Zero, About(Vector3.UnitY, 45)).Size = new Vector3(2, 2, 2);
        // The edge reaches about 1.414 and the query's near face lies at the same distance, so
        // this is an exact touch.
        Assert.True(Hits(new Vector3(Root2 + 0.5f, 0, 0), new Vector3(0.5f), Quaternion.Identity));
        Assert.False(Hits(new Vector3(Root2 + 0.5f + 0.002f, 0, 0), new Vector3(0.5f), Quaternion.Identity));
        // The query box turned too: its own corner reaches sqrt(2)*0.5 toward the collider's edge.
        var q = About(Vector3.UnitY, 45);
        // Edge to edge the reach is 1.414 + 0.707, about 2.121; the two cases lie just to either
        // side of it.
        Assert.True(Hits(new Vector3(Root2 * 1.5f - 0.001f, 0, 0), new Vector3(0.5f), q));
        Assert.False(Hits(new Vector3(Root2 * 1.5f + 0.002f, 0, 0), new Vector3(0.5f), q));
        // Contained, both ways.
        Assert.True(Hits(new Vector3(0.1f, 0.2f, 0), new Vector3(0.1f), About(new Vector3(1, 2, 3), 33)));
        // Here the collider is the inner box: its corners reach about 1.73 from the centre, well
        // within half extents of 5.
        Assert.True(Hits(Vector3.Zero, new Vector3(5), About(new Vector3(3, 1, 2), 20)));
    }

    [Fact]
    public void Crossed_edges_need_the_edge_axes()
    {
        // A's top ridge runs along Z at y = sqrt(2); B's bottom ridge runs along X at y = yB - sqrt(2). Only the
        // axis Z x X = Y separates them, which no face normal of either box is.
        Put<BoxCollider>("Zone", Vector3.Zero, About(Vector3.UnitZ, 45)).Size = new Vector3(2, 2, 2);
        // Turning about X lays this box's bottom ridge along X, crossing the collider's ridge,
        // which runs along Z.
        var q = About(Vector3.UnitX, 45);
        Assert.True(Hits(new Vector3(0, 2 * Root2 - 0.001f, 0), Vector3.One, q));
        // The ridges meet at 2 * 1.414, about 2.828, so 0.003 more must read as apart. A test of
        // face normals alone would still report an overlap.
        Assert.False(Hits(new Vector3(0, 2 * Root2 + 0.003f, 0), Vector3.One, q));
    }

    [Fact]
    public void Spheres_at_a_corner_inside_and_beyond()
    {
        var s = Put<SphereCollider>("Zone", new Vector3(2, 2, 2));
        s.Radius = 1;
        // A cube about the origin reaches the sphere with its corner (h, h, h) once h * sqrt(3) = 2 * sqrt(3) - 1.
        var h = (2 * MathF.Sqrt(3) - 1) / MathF.Sqrt(3);
        Assert.True(Hits(Vector3.Zero, new Vector3(h + 0.001f), Quaternion.Identity));
        Assert.False(Hits(Vector3.Zero, new Vector3(h - 0.002f), Quaternion.Identity));
        Assert.True(Hits(new Vector3(2, 2, 2), new Vector3(0.1f), Quaternion.Identity));      // inside the sphere
        Assert.True(Hits(new Vector3(2, 2, 2), new Vector3(10), Quaternion.Identity));        // sphere inside the box
    }

    [Fact]
    public void Capsules_and_cylinders_agree_with_brute_force_sampling()
    {
        // A fixed seed gives the same 400 cases on every run, so the case number in a failure
        // message can be reproduced.
        var random = new Random(12345);
        var checkedCount = 0;
        for (var i = 0; i < 400; i++)
        {
            // Even cases are capsules and odd ones cylinders, two hundred of each.
            var kind = i % 2 == 0 ? ColliderKind.Capsule : ColliderKind.Cylinder;
            var centre = RandomVector(random, 2.5f);
            var rotation = RandomRotation(random);
            var radius = 0.2f + (float)random.NextDouble();
            var half = 0.1f + (float)random.NextDouble() * 1.5f;
            var shape = new ColliderGeometry(kind, centre, rotation, Vector3.Zero, radius, half);
            // Half extents of 0.2 to 1.2 on each axis, close to the sizes of the shapes, so hits
            // and misses both occur.
            var boxHalf = new Vector3(0.2f) + new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            var boxRot = RandomRotation(random);
            var sampled = SampledDistance(shape, Vector3.Zero, boxHalf, boxRot);
            // Samples can miss the nearest point and read slightly too far, so a tiny positive
            // distance may really be a touch. Overlaps come back as -1 and are never skipped here.
            if (MathF.Abs(sampled) < 0.02f) continue;    // too close to call by sampling
            checkedCount++;
            var exact = OverlapMath.BoxOverlaps(Vector3.Zero, boxHalf, boxRot, in shape);
            // A negative sampled distance means overlap, so the two answers have to agree in both
            // directions.
            Assert.True(exact == sampled < 0, $"case {i}: {shape} vs box {boxHalf} {boxRot}: sampled distance {sampled}, test says {exact}");
        }
        // Keeps the skipping honest: if too many cases were dropped, the comparison would prove
        // little.
        Assert.True(checkedCount > 300);
    }

    [Fact]
    public void Capsule_segment_distance_is_exact_at_edges()
    {
        // A capsule lying along X, its axis 0.5 + r above the top of a unit box: it touches the top face.
        var g = new ColliderGeometry(ColliderKind.Capsule, new Vector3(0, 1.3f, 0), About(Vector3.UnitZ, 90), Vector3.Zero, 0.3f, 2f);
        // Half extents of one put the top face at y = 1, and the axis at 1.3 less the radius of
        // 0.3 comes down to it; touching counts as overlap.
        Assert.True(OverlapMath.BoxOverlaps(Vector3.Zero, Vector3.One, Quaternion.Identity, in g));
        g = new ColliderGeometry(ColliderKind.Capsule, new Vector3(0, 1.302f, 0), About(Vector3.UnitZ, 90), Vector3.Zero, 0.3f, 2f);
        Assert.False(OverlapMath.BoxOverlaps(Vector3.Zero, Vector3.One, Quaternion.Identity, in g));
        // Past an edge of the box, diagonally: the nearest point is the edge (1, 1, z).
        var d = 0.3f / Root2;
        // Turning by 90 degrees about X lays the capsule along Z, and its half length of 5 carries
        // it past both ends of the box, so its round ends play no part.
        g = new ColliderGeometry(ColliderKind.Capsule, new Vector3(1 + d - 0.001f, 1 + d - 0.001f, 0), About(Vector3.UnitX, 90), Vector3.Zero, 0.3f, 5f);
        Assert.True(OverlapMath.BoxOverlaps(Vector3.Zero, Vector3.One, Quaternion.Identity, in g));
        // Each offset is now about 0.214, a diagonal distance of about 0.303, just over the
        // radius.
        g = new ColliderGeometry(ColliderKind.Capsule, new Vector3(1 + d + 0.002f, 1 + d + 0.002f, 0), About(Vector3.UnitX, 90), Vector3.Zero, 0.3f, 5f);
        Assert.False(OverlapMath.BoxOverlaps(Vector3.Zero, Vector3.One, Quaternion.Identity, in g));
    }

    [Fact]
    public void Cylinder_collider_is_centred_and_follows_scale()
    {
        var c = Put<CylinderCollider>("Zone", new Vector3(0, 5, 0), scale: new Vector3(2, 3, 2));
        c.Radius = 0.5f;
        c.Height = 2f;        // world: radius 1, height 6, from y = 2 to y = 8
        var g = c.Geometry;
        // The radius takes the sideways scale, 0.5 * 2, and the half height the vertical one, 2 *
        // 3 / 2.
        Assert.Equal(1f, g.Radius, 5);
        Assert.Equal(3f, g.HalfHeight, 5);
        // The query's top at 1.5 + 0.5 meets the cylinder's lower cap at y = 2; the next case
        // stops a hundredth short.
        Assert.True(Hits(new Vector3(0, 1.5f, 0), new Vector3(0.5f), Quaternion.Identity));
        Assert.False(Hits(new Vector3(0, 1.49f, 0), new Vector3(0.5f), Quaternion.Identity));
        Assert.True(Hits(new Vector3(0, 8.5f, 0), new Vector3(0.5f), Quaternion.Identity));
        Assert.False(Hits(new Vector3(0, 8.51f, 0), new Vector3(0.5f), Quaternion.Identity));
        // At mid height the side stands at radius 1, which the query's near face at 1.5 - 0.5 just
        // reaches.
        Assert.True(Hits(new Vector3(1.5f, 5, 0), new Vector3(0.5f), Quaternion.Identity));
        Assert.False(Hits(new Vector3(1.51f, 5, 0), new Vector3(0.5f), Quaternion.Identity));
        // The round side: a box turned 45 degrees about Y points a vertical edge at the axis, reaching it at radius 1.
        var q = About(Vector3.UnitY, 45);
        // The turned box reaches 0.707 toward the axis, so contact is at about 1.707. A cylinder
        // treated as a square box would not be told apart by the straight cases above.
        Assert.True(Hits(new Vector3(1 + 0.5f * Root2 - 0.002f, 5, 0), new Vector3(0.5f), q));
        Assert.False(Hits(new Vector3(1 + 0.5f * Root2 + 0.004f, 5, 0), new Vector3(0.5f), q));
    }

    [Fact]
    public void Box_collider_follows_the_parents_scale_and_rotation()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("Zone", parent.Transform) { Layer = "Zone" };
        child.Transform.LocalPosition = new Vector3(1, 0, 0);     // world x = 12
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);                           // world 2 x 1 x 1
        // The local offset of 0.5 is doubled by the parent's scale before it is added to x = 12.
        box.Centre = new Vector3(0.5f, 0, 0);                      // world centre x = 13
        Assert.Equal(new Vector3(13, 0, 0), box.Geometry.Centre);
        // The box spans x = 12 to 14, so a query centred at 14.5 touches its far face.
        Assert.True(Hits(new Vector3(14.5f, 0, 0), new Vector3(0.5f), Quaternion.Identity));
        Assert.False(Hits(new Vector3(14.51f, 0, 0), new Vector3(0.5f), Quaternion.Identity));
        parent.Transform.Rotation = About(Vector3.UnitY, 90);     // x becomes -z: centre at (10, 0, -3)
        Assert.True(Hits(new Vector3(10, 0, -3), new Vector3(0.1f), Quaternion.Identity));
        // The place it occupied before the turn must now be empty, which rules out a cached pose.
        Assert.False(Hits(new Vector3(13, 0, 0), new Vector3(0.1f), Quaternion.Identity));
    }

    [Fact]
    public void Only_the_asked_layer_is_searched_and_triggers_are_found()
    {
        var perfect = Put<BoxCollider>("Perfect", Vector3.Zero);
        perfect.IsTrigger = true;
        var score = Put<BoxCollider>("AddScore", new Vector3(0, -3, 0));
        score.IsTrigger = true;
        Put<BoxCollider>("Including", new Vector3(0, -6, 0));

        Assert.True(_physics.OverlapBox(Vector3.Zero, new Vector3(0.1f), Quaternion.Identity, "Perfect"));
        Assert.False(_physics.OverlapBox(Vector3.Zero, new Vector3(0.1f), Quaternion.Identity, "AddScore"));
        // No object uses this layer, and the query answers false instead of failing.
        Assert.False(_physics.OverlapBox(Vector3.Zero, new Vector3(0.1f), Quaternion.Identity, "Nothing"));
        Assert.True(_physics.OverlapBox(new Vector3(0, -3, 0), new Vector3(0.1f), Quaternion.Identity, "AddScore"));

        // A null layer searches them all. The box spans y from -7 to 1 and so takes in the three
        // colliders, triggers or not.
        var found = _physics.OverlapBoxAll(new Vector3(0, -3, 0), new Vector3(0.5f, 4, 0.5f), Quaternion.Identity, null);
        Assert.Equal(3, found.Count);
        var list = new List<Collider>();
        // This overload fills the caller's list and returns the number found.
        Assert.Equal(1, _physics.OverlapBox(new Vector3(0, -3, 0), new Vector3(0.5f, 4, 0.5f), Quaternion.Identity, "Including", list));
        Assert.Equal("Including", list[0].Layer);
    }

    [Fact]
    public void Layer_changes_activation_and_removal_are_seen_at_once()
    {
        var box = Put<BoxCollider>("Perfect", Vector3.Zero);
        // The same small box at the origin each time, so an answer changes only through the layer
        // or the collider's state.
        bool Query(string layer) => _physics.OverlapBox(Vector3.Zero, new Vector3(0.1f), Quaternion.Identity, layer);
        Assert.True(Query("Perfect"));
        box.SceneObject.Layer = "AddScore";
        Assert.False(Query("Perfect"));
        Assert.True(Query("AddScore"));
        box.SceneObject.SetActive(false);
        Assert.False(Query("AddScore"));
        box.SceneObject.SetActive(true);
        Assert.True(Query("AddScore"));
        box.Enabled = false;
        Assert.False(Query("AddScore"));
        // Enabled again first, so that the final miss comes from the destruction and not from the
        // switch.
        box.Enabled = true;
        box.SceneObject.Destroy();
        _host.Step();
        Assert.False(Query("AddScore"));
    }

    [Fact]
    public void A_marker_transform_is_a_query_box()
    {
        // Its half height is 0.1, so the top of the zone is at y = 0.1.
        Put<BoxCollider>("Perfect", new Vector3(0, 0, 0)).Size = new Vector3(1, 0.2f, 1);
        var marker = new SceneObject("PerfactPoint");
        // The query reads the marker's scale as a full size: 0.2 here means half extents of 0.1.
        marker.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        marker.Transform.Position = new Vector3(0, 0.2f, 0);          // its box reaches down to 0.1: touches the zone
        Assert.True(_physics.OverlapBox(marker.Transform, "Perfect"));
        // The marker's underside is now at 0.11, a hundredth clear of the zone.
        marker.Transform.Position = new Vector3(0, 0.21f, 0);
        Assert.False(_physics.OverlapBox(marker.Transform, "Perfect"));
    }

    // ---- brute force ------------------------------------------------------------------------

    private static Vector3 RandomVector(Random r, float size) =>
        new Vector3((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1) * size;

    private static Quaternion RandomRotation(Random r)
    {
        var axis = RandomVector(r, 1);
        // A vector this short has no dependable direction, and normalising zero would give NaN, so
        // X is used.
        if (axis.LengthSquared() < 1e-4f) axis = Vector3.UnitX;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), (float)(r.NextDouble() * MathF.Tau));
    }

    /// <summary>
    /// Distance from the box to the shape's surface sampled densely (negative: some sample point lies inside the
    /// box, or the box's centre lies inside the shape).
    /// </summary>
    private static float SampledDistance(ColliderGeometry shape, Vector3 boxCentre, Vector3 boxHalf, Quaternion boxRot)
    {
        // For a unit quaternion the conjugate is the inverse, so points turned by it can be
        // measured against an unrotated box.
        var inv = Quaternion.Conjugate(boxRot);
        var axis = shape.Axis;
        var best = float.MaxValue;
        // Gives zero for a point inside the box and the distance to its surface otherwise, never a
        // negative number.
        float PointDistance(Vector3 p) => MathF.Sqrt(OverlapMath.PointAabbDistanceSq(Vector3.Transform(p - boxCentre, inv), boxHalf));

        if (shape.Kind == ColliderKind.Capsule)
        {
            for (var i = 0; i <= 2000; i++)
            {
                // The factor runs from -1 to 1 in 2001 points, from one end of the core segment to
                // the other.
                var p = shape.Centre + axis * shape.HalfHeight * (i / 1000f - 1);
                // A capsule is everything within its radius of that segment, so subtracting the
                // radius gives the distance to its surface.
                best = MathF.Min(best, PointDistance(p) - shape.Radius);
            }
            // Overlap is reduced to -1 because callers use only its sign, and because depth cannot
            // be read from these samples.
            return best <= 0 ? -1 : best;
        }

        // Cylinder: its surface, side and caps.
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        // The axis and u are unit length and perpendicular, so v is too, and the two span the
        // circular section.
        var v = Vector3.Cross(axis, u);
        // One sample per degree around, 121 heights along the side and 61 radii on each cap.
        const int around = 360, along = 120, rings = 60;
        for (var a = 0; a < around; a++)
        {
            var angle = a * MathF.Tau / around;
            var dir = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            for (var h = 0; h <= along; h++)
            {
                // Height steps 0, 60 and 120 give factors of -1, 0 and 1: one cap, the middle and
                // the other cap.
                var p = shape.Centre + axis * shape.HalfHeight * (2f * h / along - 1) + dir * shape.Radius;
                best = MathF.Min(best, PointDistance(p));
            }
            for (var k = 0; k <= rings; k++)
            {
                // Runs from the centre of the cap at k = 0 to its rim at k = 60, where it meets
                // the side samples.
                var rr = shape.Radius * k / rings;
                best = MathF.Min(best, PointDistance(shape.Centre + axis * shape.HalfHeight + dir * rr));
                best = MathF.Min(best, PointDistance(shape.Centre - axis * shape.HalfHeight + dir * rr));
            }
        }
        // Point distances are never negative, so this means some surface sample lay inside the box
        // or on it.
        if (best <= 0) return -1;
        // The box wholly inside the cylinder: its centre is inside.
        var local = boxCentre - shape.Centre;
        // Splits the offset into a part along the axis and a part across it, each compared with
        // its own limit below.
        var along2 = Vector3.Dot(local, axis);
        var radial = (local - axis * along2).Length();
        // A box inside the cylinder touches no surface sample and would otherwise be reported as
        // separate by its distance to the wall.
        if (MathF.Abs(along2) <= shape.HalfHeight && radial <= shape.Radius) return -1;
        return best;
    }
}
