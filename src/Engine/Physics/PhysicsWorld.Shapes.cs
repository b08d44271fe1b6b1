/*
 * Builds a body's Jitter shapes from its colliders and checks whether built ones still hold. Sync
 * calls Rebuild for a body marked ShapesDirty, and ShapeStillFits for a collider whose transform
 * version changed, so a collider that merely moves along with its body costs no rebuild. The two
 * meet in the Built values on the collider: MakeShape writes them in scene units and
 * ShapeStillFits compares against them. Lengths handed to Jitter are scaled by K.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RingToss.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// In native units; keeps a collider flattened to zero from asking Jitter for a shape without
    /// volume.
    /// </summary>
    private const float MinDimension = 1e-4f;
    private readonly List<RigidBodyShape> _shapeBuffer = new();

    /// <summary>Rebuilds a body's Jitter shapes from its colliders, its mass, its centre of mass, and places it.</summary>
    private void Rebuild(PhysicsBody b)
    {
        b.ShapesDirty = false;
        var n = b.Native;
        var t = b.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var inv = Quaternion.Conjugate(rot);

        // Preserve leaves the mass alone here and in AddShapes; SetMassInertia below works it out
        // once, with the new shapes attached.
        if (n.Shapes.Count > 0) n.ClearShapes(MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        var com = Vector3.Zero;
        var totalMass = 0f;
        foreach (var c in b.Colliders)
        {
            var shape = MakeShape(c, pos, inv);
            c.Shape = shape;
            c.BuiltParamVersion = c.ParamVersion;
            c.SyncedVersion = c.Transform.Version;
            _shapeBuffer.Add(shape);
            if (b.Component is not null)
            {
                shape.CalculateMassInertia(out _, out var shapeCom, out var shapeMass);
                com += (Vector3)shapeCom * shapeMass;
                totalMass += shapeMass;
            }
        }
        // Mass-weighted mean: equal spheres at x = 0 and x = 2 give 1, and the shift below puts
        // them at -1 and 1, since Jitter turns a body about its own origin. Static bodies gather
        // no mass and keep zero.
        com = totalMass > 0 ? com / totalMass : Vector3.Zero;
        if (com != Vector3.Zero)
            foreach (ColliderShape s in _shapeBuffer) s.Translation = (Vector3)s.Translation - com;   // native units
        b.Thickness = float.MaxValue;
        b.Reach = 0;
        foreach (ColliderShape s in _shapeBuffer)
        {
            var g = s.Owner.Geometry;
            var thin = g.Kind == ColliderKind.Box ? 2 * MathF.Min(g.HalfExtents.X, MathF.Min(g.HalfExtents.Y, g.HalfExtents.Z)) : 2 * g.Radius;
            b.Thickness = MathF.Min(b.Thickness, thin * K);
            // Needs the shifted translations: reach is measured from the centre of mass.
            b.Reach = MathF.Max(b.Reach, ((Vector3)s.Translation).Length() + g.BoundingRadius * K);
        }
        if (_shapeBuffer.Count > 0) n.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        b.ComOffset = com / K;

        if (b.Component is { } rb) n.SetMassInertia(rb.Mass);
        else if (b.Colliders.Count > 0)
        {
            n.Friction = b.Colliders[0].Friction;
            n.Restitution = b.Colliders[0].Restitution;
        }

        // A driven body keeps moving toward its transform; everything else is placed there.
        if (b.Placed && !b.IsDynamic && b.Transform.Version != b.SyncedVersion)
        {
            // Drive stamps the version only when it jumps; without this the next Sync would take
            // the same move for a new one.
            b.SyncedVersion = t.Version;
            Drive(b, World.Clock.FixedDelta);
        }
        else Place(b);
    }

    private ColliderShape MakeShape(Collider c, Vector3 bodyPos, Quaternion inv)
    {
        var g = c.Geometry;
        var relPos = Vector3.Transform(g.Centre - bodyPos, inv);
        var relRot = Quaternion.Normalize(inv * g.Rotation);
        // Jitter takes full lengths: at K = 1, a capsule of half height 1 and radius 0.5 gets h =
        // 2, caps not included.
        float k = K, h = 2 * k * g.HalfHeight, r = Math.Max(k * g.Radius, MinDimension);
        var box = Vector3.Max(2 * k * g.HalfExtents, new Vector3(MinDimension));
        RigidBodyShape inner = g.Kind switch
        {
            ColliderKind.Box => new BoxShape(box.X, box.Y, box.Z),
            ColliderKind.Sphere => new SphereShape(r),
            ColliderKind.Capsule => new CapsuleShape(r, h),
            _ => new CylinderShape(Math.Max(h, MinDimension), r),
        };
        c.BuiltCentre = relPos;
        c.BuiltRotation = relRot;
        c.BuiltSize = Dimensions(g);
        JQuaternion jr = relRot;
        return new ColliderShape(c, LayerIndex(c.SceneObject.Layer), inner, relPos * k, JMatrix.CreateFromQuaternion(jr));
    }

    private static Vector3 Dimensions(in ColliderGeometry g) =>
        g.Kind == ColliderKind.Box ? g.HalfExtents : new Vector3(g.Radius, g.HalfHeight, 0);

    /// <summary>Whether a collider's built shape still matches where its transform puts it relative to its body.</summary>
    private static bool ShapeStillFits(Collider c, PhysicsBody b)
    {
        var g = c.Geometry;
        var t = b.Transform;
        var inv = Quaternion.Conjugate(t.Rotation);
        var relPos = Vector3.Transform(g.Centre - t.Position, inv);
        var relRot = Quaternion.Normalize(inv * g.Rotation);
        var dims = Dimensions(g);
        // The tolerance grows with size and offset, as float rounding does: dimensions of length 1
        // at distance 8 give size 10 and 1e-4 units.
        var size = 1 + dims.Length() + c.BuiltCentre.Length();
        var tol = 1e-5f * size;
        if (Vector3.DistanceSquared(relPos, c.BuiltCentre) > tol * tol) return false;
        if (Vector3.DistanceSquared(dims, c.BuiltSize) > tol * tol) return false;
        var dq = relRot * Quaternion.Conjugate(c.BuiltRotation);
        // The vector part's length is the sine of half the angle: 5e-5 squared is 2.5e-9. Squaring
        // also makes q and -q, the same rotation, compare equal.
        return new Vector3(dq.X, dq.Y, dq.Z).LengthSquared() <= 2.5e-9f;   // under 1e-4 rad
    }
}
