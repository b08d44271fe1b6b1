using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Engine.Tests.Physics;

/// <summary>
/// The ring-toss set: a ground, a vertical stick and rings made of 16 capsule segments on child objects (one
/// compound body per ring). Every length is multiplied by <see cref="Scale"/> and gravity with it, so the motion
/// looks the same at any scale (1: a 2 m wide ring).
/// </summary>
internal sealed class RingScene
{
    public const int Segments = 16;

    public RingScene(float scale = 1f)
    {
        Scale = scale;
        Physics = PhysicsWorld.Of(World.Current!);
        Physics.Gravity = new Vector3(0, -9.81f * scale, 0);
    }

    public float Scale { get; }
    public PhysicsWorld Physics { get; }
    public float RingRadius => 1.0f * Scale;       // centre line of the tube
    public float TubeRadius => 0.15f * Scale;
    public float StickRadius => 0.4f * Scale;
    public float StickHeight => 6f * Scale;
    /// <summary>How far a ring's centre can stray from the stick's axis while the stick is inside its hole.</summary>
    public float Slack => RingRadius * MathF.Cos(MathF.PI / Segments) - TubeRadius - StickRadius;

    public SceneObject Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f * Scale, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40) * Scale;
        return g;
    }

    /// <summary>A vertical stick standing on the ground at <paramref name="x"/> (centred cylinder, so its centre is half its height up).</summary>
    public SceneObject Stick(float x = 0, bool kinematic = false)
    {
        var s = new SceneObject("Stick");
        s.Transform.Position = new Vector3(x, StickHeight / 2, 0);
        var c = s.AddComponent<CylinderCollider>();
        c.Radius = StickRadius;
        c.Height = StickHeight;
        if (kinematic) s.AddComponent<RigidBody>().IsKinematic = true;
        return s;
    }

    /// <summary>A ring lying flat (axis up) at <paramref name="position"/>, tilted by <paramref name="tilt"/>.</summary>
    public SceneObject Ring(string name, Vector3 position, Quaternion? tilt = null, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = tilt ?? Quaternion.Identity;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        // 16 straight segments: the tube's centre line is the 16-gon with corners on the ring radius.
        var chord = 2 * RingRadius * MathF.Sin(MathF.PI / Segments);
        var mid = RingRadius * MathF.Cos(MathF.PI / Segments);
        for (var i = 0; i < Segments; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / Segments;
            var seg = new SceneObject($"Segment{i}", root.Transform);
            seg.Transform.LocalPosition = new Vector3(mid * MathF.Cos(a), 0, mid * MathF.Sin(a));
            seg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);   // local Z along the tangent
            var cap = seg.AddComponent<CapsuleCollider>();
            cap.Direction = ColliderAxis.Z;
            cap.Radius = TubeRadius;
            cap.Height = chord + 2 * TubeRadius;
        }
        return root;
    }

    /// <summary>How far the ring's axis leans from vertical, in degrees.</summary>
    public static float TiltDegrees(SceneObject ring)
    {
        var up = Vector3.Transform(Vector3.UnitY, ring.Transform.Rotation);
        return MathF.Acos(Math.Clamp(MathF.Abs(up.Y), -1, 1)) * 180 / MathF.PI;
    }

    /// <summary>Horizontal distance of the ring's centre from a vertical axis through x.</summary>
    public static float OffAxis(SceneObject ring, float x = 0)
    {
        var p = ring.Transform.Position;
        return new Vector2(p.X - x, p.Z).Length();
    }

    /// <summary>
    /// How far the ring's tube stays outside the stick: the least signed distance from the stick (a solid cylinder)
    /// to the centre line of any segment, sampled at 17 points per segment, less the tube radius. Negative when the
    /// tube has gone into the stick (by that much).
    /// </summary>
    public float Clearance(SceneObject ring, float stickX = 0)
    {
        var best = float.MaxValue;
        foreach (var cap in ring.GetComponentsInChildren<CapsuleCollider>())
        {
            var g = cap.Geometry;
            var axis = g.Axis * g.HalfHeight;
            for (var i = 0; i <= 16; i++)
            {
                var p = g.Centre - axis + axis * (i / 8f);
                best = MathF.Min(best, StickDistance(p, stickX) - g.Radius);
            }
        }
        return best;
    }

    /// <summary>Signed distance from a point to the stick standing at x (negative inside).</summary>
    public float StickDistance(Vector3 p, float stickX = 0)
    {
        var radial = new Vector2(p.X - stickX, p.Z).Length() - StickRadius;
        var axial = MathF.Abs(p.Y - StickHeight / 2) - StickHeight / 2;
        var outside = new Vector2(MathF.Max(radial, 0), MathF.Max(axial, 0)).Length();
        return outside + MathF.Min(MathF.Max(radial, axial), 0);
    }

    /// <summary>Closest distance between two segments (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return (p1 - p2).Length();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom != 0 ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return ((p1 + d1 * s) - (p2 + d2 * t)).Length();
    }
}
