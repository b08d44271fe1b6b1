using System.Numerics;

namespace RingToss.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its own object or an
/// ancestor (so colliders on child objects make a compound body); without one it is static. Its layer is the scene
/// object's <see cref="SceneObject.Layer"/>. Sizes follow the transform's lossy (world) scale. A trigger takes no
/// part in contacts but is found by <see cref="PhysicsWorld.OverlapBox(Vector3, Vector3, Quaternion, string)"/>.
/// Changing a field at run time rebuilds the body's shapes before the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _centre;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution;

    // ---- bookkeeping of the physics world (reset for copies in OnCreate) ----
    internal PhysicsWorld? Physics;
    internal PhysicsBody? Owner;          // the Jitter body whose shape this is (null for triggers)
    internal ColliderShape? Shape;
    internal int SyncedVersion;           // transform version the shape was last checked against
    internal int ParamVersion;            // bumped by every field change
    internal int BuiltParamVersion = -1;
    internal Vector3 BuiltCentre;         // geometry relative to the owner body, as built
    internal Quaternion BuiltRotation;
    internal Vector3 BuiltSize;
    internal string? FiledLayer;
    private int _cacheVersion = -1, _cacheParam = -1;
    private ColliderGeometry _cache;

    public abstract ColliderKind Kind { get; }

    /// <summary>No contacts; still found by overlap queries.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Centre { get => _centre; set { if (_centre == value) return; _centre = value; Changed(); } }

    /// <summary>Friction of this collider when it has no rigid body (static); a body's colliders use the body's.</summary>
    public float Friction { get => _friction; set { _friction = Math.Max(0, value); Changed(); } }

    /// <summary>Bounciness (0..1) of this collider when it has no rigid body (static).</summary>
    public float Restitution { get => _restitution; set { _restitution = Math.Clamp(value, 0, 1); Changed(); } }

    public string Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Owner?.Component ?? PhysicsWorld.FindOwnerBody(this);

    /// <summary>The shape in world space now, from the transform and the fields (cached until either changes).</summary>
    public ColliderGeometry Geometry
    {
        get
        {
            var v = Transform.Version;
            if (v != _cacheVersion || ParamVersion != _cacheParam)
            {
                var t = Transform;
                var scale = Vector3.Abs(t.LossyScale);
                _cache = Compute(Vector3.Transform(_centre, t.LocalToWorld), t.Rotation, scale);
                _cacheVersion = v;
                _cacheParam = ParamVersion;
            }
            return _cache;
        }
    }

    /// <summary>The world shape for a given world centre, world rotation and absolute world scale.</summary>
    private protected abstract ColliderGeometry Compute(Vector3 centre, Quaternion rotation, Vector3 scale);

    private protected void Changed()
    {
        ParamVersion++;
        Physics?.ColliderChanged(this);
    }

    protected sealed override void OnCreate()
    {
        // A copied collider carries the original's bookkeeping: start clean.
        Physics = null;
        Owner = null;
        Shape = null;
        FiledLayer = null;
        BuiltParamVersion = -1;
        _cacheVersion = _cacheParam = -1;
    }

    protected sealed override void OnEnabled()
    {
        Physics = PhysicsWorld.Of(World);
        Physics.AddCollider(this);
    }

    protected sealed override void OnDisabled() => Physics?.RemoveCollider(this);

    /// <summary>Rotation that turns local Y onto the given axis.</summary>
    private protected static Quaternion AxisRotation(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>(scale along the axis, largest scale across it).</summary>
    private protected static (float along, float across) AxisScale(ColliderAxis axis, Vector3 s) => axis switch
    {
        ColliderAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
        ColliderAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
        _ => (s.Y, MathF.Max(s.X, s.Z)),
    };
}

/// <summary>An oriented box of <see cref="Size"/> (local units, default 1×1×1) about <see cref="Collider.Centre"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public override ColliderKind Kind => ColliderKind.Box;
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = Vector3.Abs(value); Changed(); } }

    private protected override ColliderGeometry Compute(Vector3 centre, Quaternion rotation, Vector3 scale) =>
        new(ColliderKind.Box, centre, rotation, _size * scale * 0.5f, 0, 0);
}

/// <summary>A sphere of <see cref="Radius"/> (default 0.5), scaled by the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public override ColliderKind Kind => ColliderKind.Sphere;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = MathF.Abs(value); Changed(); } }

    private protected override ColliderGeometry Compute(Vector3 centre, Quaternion rotation, Vector3 scale) =>
        new(ColliderKind.Sphere, centre, rotation, Vector3.Zero, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0);
}

/// <summary>
/// A capsule along <see cref="Direction"/> (default Y): <see cref="Height"/> is the whole length, tip to tip,
/// including the two half-sphere caps (default 2), <see cref="Radius"/> default 0.5. The height scales with the world
/// scale along the axis, the radius with the largest scale across it.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private ColliderAxis _direction = ColliderAxis.Y;

    public override ColliderKind Kind => ColliderKind.Capsule;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = MathF.Abs(value); Changed(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = MathF.Abs(value); Changed(); } }
    public ColliderAxis Direction { get => _direction; set { if (_direction == value) return; _direction = value; Changed(); } }

    private protected override ColliderGeometry Compute(Vector3 centre, Quaternion rotation, Vector3 scale)
    {
        var (along, across) = AxisScale(_direction, scale);
        var r = _radius * across;
        var half = MathF.Max(0, _height * along * 0.5f - r);
        return new(ColliderKind.Capsule, centre, Quaternion.Normalize(rotation * AxisRotation(_direction)), Vector3.Zero, r, half);
    }
}

/// <summary>
/// A solid cylinder along <see cref="Direction"/> (default Y), <see cref="Height"/> long (default 2) and
/// <see cref="Radius"/> wide (default 0.5), CENTRED on <see cref="Collider.Centre"/>: it reaches Height/2 to each side.
/// (Jitter's cylinder is centred on its body, and so is ours; to match a mesh whose base sits at the object's
/// origin, set Centre to (0, Height/2, 0).)
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private ColliderAxis _direction = ColliderAxis.Y;

    public override ColliderKind Kind => ColliderKind.Cylinder;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = MathF.Abs(value); Changed(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = MathF.Abs(value); Changed(); } }
    public ColliderAxis Direction { get => _direction; set { if (_direction == value) return; _direction = value; Changed(); } }

    private protected override ColliderGeometry Compute(Vector3 centre, Quaternion rotation, Vector3 scale)
    {
        var (along, across) = AxisScale(_direction, scale);
        return new(ColliderKind.Cylinder, centre, Quaternion.Normalize(rotation * AxisRotation(_direction)), Vector3.Zero, _radius * across, _height * along * 0.5f);
    }
}
