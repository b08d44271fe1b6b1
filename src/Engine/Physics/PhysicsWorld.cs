using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace RingToss.Engine.Physics;

/// <summary>
/// The physics of a world, on Jitter2. Stepped at every fixed step (after the components' fixed-step callbacks):
/// first bodies are brought in line with their transforms (new or changed shapes, teleported dynamic bodies,
/// kinematic and static bodies driven by their transforms), then Jitter steps, then the poses of moving bodies are
/// written back to their transforms. Reach it with <see cref="Of"/>; colliders and rigid bodies register themselves.
/// <para>
/// Defaults, chosen by measurement with rings of 16 capsules on a stick (the ring tests, the physics benchmark):
/// 2 <see cref="Substeps"/> a step; 1 collision pass, 2 in steps where something moves fast near something else
/// (<see cref="FastCollisionPasses"/>: rings dropped off-centre from high up no longer sink into the stick, at no cost
/// while things are slow or fall clear; the passes share the step's substeps, so the extra pass costs a collision
/// detection, not a second solve); 6 + 4 solver iterations; sleeping on (0.1 m/s, 0.1 rad/s, 0.5 s); an angular drag of 2/s
/// on bodies (without it a stack of fifteen rings kept rocking in a third of the runs at any substep count);
/// deterministic solving; Jitter's thread pool from 8 awake bodies (deterministic either way); no CCD.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    public const float DefaultFriction = 0.5f;
    public const float DefaultAngularDamping = 2f;
    public const float DefaultSleepSpeed = 0.1f;
    public const float DefaultSleepAngularSpeed = 0.1f;
    public const float DefaultSleepDelay = 0.5f;
    public const int DefaultSubsteps = 2;
    public const int DefaultCollisionPasses = 1;
    public const int DefaultFastCollisionPasses = 2;
    public const int DefaultMultiThreadedFrom = 8;
    public const float DefaultTeleportSpeed = 20f;
    public const int DefaultSolverIterations = 6;
    public const int DefaultRelaxationIterations = 4;

    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private bool _ownershipDirty;
    private bool _disposed;

    private PhysicsWorld(World world)
    {
        World = world;
        Native = new JWorld
        {
            SolverIterations = (DefaultSolverIterations, DefaultRelaxationIterations),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
        };
        Native.BroadPhaseFilter = new LayerFilter(this);
        Gravity = new Vector3(0, -9.81f, 0);
    }

    /// <summary>The physics of this world, made on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem(static w => new PhysicsWorld(w));

    public World World { get; }
    internal JWorld Native { get; }

    // ---- settings ------------------------------------------------------------------------

    private Vector3 _gravity;

    /// <summary>Gravity in units/s² (default (0, -9.81, 0)). Changing it wakes every body.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; Native.Gravity = ToNative(value); WakeAll(); }
    }

    /// <summary>Native (Jitter) lengths per scene unit: 1 / <see cref="UnitsPerMetre"/>.</summary>
    internal float K { get; private set; } = 1f;

    /// <summary>
    /// How many scene units make the metre the simulation runs in (default 1). Jitter's tolerances are absolute
    /// (1 cm of allowed penetration, 2 cm of contact drift) and tuned for metre-sized bodies; a scene built at
    /// another size (rings 30 units across) should say so here, and then behaves exactly as its metre-sized copy.
    /// Sizes, positions, velocities, gravity, forces and sleep speeds are all converted at the boundary.
    /// </summary>
    public float UnitsPerMetre
    {
        get => 1f / K;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value));
            var old = K;
            K = 1f / value;
            if (old == K) return;
            var ratio = K / old;
            foreach (var b in _bodies)
            {
                b.Native.Velocity = (Vector3)b.Native.Velocity * ratio;
                b.ShapesDirty = true;
                b.Component?.ApplyScaled();
            }
            Native.Gravity = ToNative(_gravity);
        }
    }

    internal JVector ToNative(Vector3 v) => v * K;
    internal Vector3 FromNative(in JVector v) => (Vector3)v / K;

    /// <summary>
    /// Solver substeps per fixed step (Jitter detects collisions once per pass and re-solves them per substep). A step
    /// of several collision passes shares them out, at least one per pass: the substeps keep their length however
    /// often collisions are detected.
    /// </summary>
    public int Substeps { get => _substeps; set => _substeps = Math.Max(1, value); }
    private int _substeps = DefaultSubsteps;

    public int SolverIterations
    {
        get => Native.SolverIterations.solver;
        set => Native.SolverIterations = (Math.Max(1, value), Native.SolverIterations.relaxation);
    }

    public int RelaxationIterations
    {
        get => Native.SolverIterations.relaxation;
        set => Native.SolverIterations = (Native.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>Bodies at rest fall asleep and cost (almost) nothing until something wakes them.</summary>
    public bool AllowSleeping { get => Native.AllowDeactivation; set => Native.AllowDeactivation = value; }

    /// <summary>Jitter's deterministic solver: the same inputs give the same motion, run after run.</summary>
    public bool Deterministic
    {
        get => Native.SolveMode == SolveMode.Deterministic;
        set => Native.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>
    /// Jitter steps per fixed step, each of (fixed step / passes) seconds with its own collision detection (Jitter's
    /// substeps only re-solve the contacts found at the start of a step); they share the step's <see cref="Substeps"/>.
    /// </summary>
    public int CollisionPasses { get => _passes; set => _passes = Math.Max(1, value); }
    private int _passes = DefaultCollisionPasses;

    /// <summary>
    /// The passes of a step in which some dynamic body moves (or its rim turns) more than a quarter of its thinnest
    /// part with another body's bounds within that reach: so a falling ring meets the stick before it is deep inside
    /// it, while one falling clear of everything does not make the whole world step twice.
    /// </summary>
    public int FastCollisionPasses { get => _fastPasses; set => _fastPasses = Math.Max(1, value); }
    private int _fastPasses = DefaultFastCollisionPasses;

    /// <summary>
    /// Step on Jitter's thread pool when at least this many rigid bodies are awake (default 8; 0: always; int.MaxValue:
    /// never). The deterministic solver gives the same motion either way; small scenes are cheaper on one thread.
    /// </summary>
    public int MultiThreadedFrom { get => _mtFrom; set => _mtFrom = Math.Max(0, value); }
    private int _mtFrom = DefaultMultiThreadedFrom;

    /// <summary>
    /// A kinematic or static body whose transform moves faster than this (units per second; default 20 m/s in
    /// <see cref="UnitsPerMetre"/>) jumps there instead of sweeping there: it does not push what lies between.
    /// </summary>
    public float TeleportSpeed { get => _teleportSpeed / K; set => _teleportSpeed = Math.Max(0, value) * K; }
    private float _teleportSpeed = DefaultTeleportSpeed;
    private bool _anyFast;
    private int _awakeMoving;

    /// <summary>What the last step cost and did.</summary>
    public PhysicsStepStats LastStep { get; private set; }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    public void WakeAll()
    {
        foreach (var b in _bodies)
            if (!b.IsStaticCollider) b.Native.SetActivationState(true);
    }

    // ---- the step ------------------------------------------------------------------------

    public void FixedStep(float dt)
    {
        if (_disposed || dt <= 0) return;
        var t0 = Stopwatch.GetTimestamp();
        Sync(dt);
        var t1 = Stopwatch.GetTimestamp();
        var passes = _anyFast ? Math.Max(_passes, _fastPasses) : _passes;
        var threaded = _awakeMoving >= _mtFrom;
        Native.SubstepCount = (_substeps + passes - 1) / passes;
        for (var i = 0; i < passes; i++) Native.Step(dt / passes, threaded);
        var t2 = Stopwatch.GetTimestamp();
        WriteBack();
        var t3 = Stopwatch.GetTimestamp();
        LastStep = new PhysicsStepStats(
            Ms(t0, t3), Ms(t1, t2), Ms(t0, t1) + Ms(t2, t3),
            _bodies.Count, _awakeMoving, Native.RawData.ActiveContacts.Length, passes, threaded);
    }

    private static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Brings every body in line with the scene before Jitter steps.</summary>
    private void Sync(float dt)
    {
        if (_layerStamp != World.LayerStamp) RefileLayers();
        if (_ownershipDirty) ResolveOwnership();

        // Colliders moved, resized or re-parented since their shape was built.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = c.Owner;
            if (owner is null) continue;
            if (c.ParamVersion != c.BuiltParamVersion) { owner.ShapesDirty = true; continue; }
            var v = c.Transform.Version;
            if (v == c.SyncedVersion) continue;
            c.SyncedVersion = v;
            if (owner.ShapesDirty) continue;
            // Re-parented under another body (or out from under its own)?
            if (FindOwnerBody(c)?.Body != (owner.IsStaticCollider ? null : owner)) { _ownershipDirty = true; continue; }
            if (!ShapeStillFits(c, owner)) owner.ShapesDirty = true;
        }
        if (_ownershipDirty) ResolveOwnership();

        _anyFast = false;
        _awakeMoving = 0;
        var thinnest = float.MaxValue;     // of the dynamic bodies (native units)
        var drivenTravel = 0f;             // the farthest a driven body moves this step (native units)
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsStaticCollider && b.Native.IsActive) _awakeMoving++;
            if (b.IsDynamic)
            {
                thinnest = MathF.Min(thinnest, b.Thickness);
                // Only a fast body with something on its way this step needs the extra pass: a ring falling clear of
                // everything (or out of the world, or past the stick's side) costs the rest of the world nothing.
                if (!_anyFast && IsFast(b, dt) && HasNeighbourOnItsWay(b, dt)) _anyFast = true;
                if (b.Component!.ContinuousCollision == ContinuousCollision.WhenFast)
                {
                    var ccd = IsFast(b, dt / Math.Max(_passes, _fastPasses));
                    if (b.Native.EnableCcd != ccd) b.Native.EnableCcd = ccd;
                }
            }
            if (b.ShapesDirty) { Rebuild(b); continue; }
            var v = b.Transform.Version;
            if (v != b.SyncedVersion)
            {
                b.SyncedVersion = v;
                if (b.IsDynamic || !b.Placed) Place(b);
                else drivenTravel = MathF.Max(drivenTravel, Drive(b, dt));
            }
            else if (b.Driven)
            {
                // The transform stopped moving: the body keeps its own velocity (zero unless a kinematic one was given).
                b.Driven = false;
                b.Native.Velocity = ToNative(b.Component?.OwnVelocity ?? Vector3.Zero);
                b.Native.AngularVelocity = b.Component?.OwnAngularVelocity ?? Vector3.Zero;
            }
        }
        // A stick swept fast toward a ring counts as fast motion too.
        if (drivenTravel > 0.25f * thinnest) _anyFast = true;
    }

    /// <summary>Whether the body would move (or its rim turn) more than a quarter of its thinnest part in dt.</summary>
    private static bool IsFast(PhysicsBody b, float dt)
    {
        if (!b.Native.IsActive || b.Thickness == float.MaxValue) return false;
        return Travel(b, dt) > 0.25f * b.Thickness;
    }

    /// <summary>How far the body's farthest point can move in dt (native units).</summary>
    private static float Travel(PhysicsBody b, float dt)
    {
        var n = b.Native;
        return (((Vector3)n.Velocity).Length() + ((Vector3)n.AngularVelocity).Length() * b.Reach) * dt;
    }

    /// <summary>
    /// Whether a shape of another body, on a layer that collides with the shape's, has bounds within the space one of
    /// this body's shapes can cover in dt: its bounds swept along the body's velocity, grown by the farthest its rim
    /// turns. Shape by shape, not the body's merged bounds: a ring's take in its hole, so a ring falling cleanly round
    /// a pole would count as near it all the way down.
    /// </summary>
    private bool HasNeighbourOnItsWay(PhysicsBody b, float dt)
    {
        var n = b.Native;
        var shapes = n.Shapes;
        var move = n.Velocity * dt;
        var turn = ((Vector3)n.AngularVelocity).Length() * b.Reach * dt;
        var margin = new JVector(turn, turn, turn);
        for (var i = 0; i < shapes.Count; i++)
        {
            var own = shapes[i];
            var bounds = own.WorldBoundingBox;
            var swept = new JBoundingBox(JVector.Min(bounds.Min, bounds.Min + move) - margin, JVector.Max(bounds.Max, bounds.Max + move) + margin);
            var sink = new NeighbourSink(this, own);
            Native.DynamicTree.Query(ref sink, swept);
            if (sink.Found) return true;
        }
        return false;
    }

    private struct NeighbourSink(PhysicsWorld physics, RigidBodyShape own) : ISink<IDynamicTreeProxy>
    {
        public bool Found;

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (Found || proxy is not RigidBodyShape other || other.RigidBody == own.RigidBody) return;
            Found = own is not ColliderShape mine || other is not ColliderShape theirs || physics.LayersCollide(mine.Layer, theirs.Layer);
        }
    }

    /// <summary>Writes the poses of moving bodies to their transforms.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsStaticCollider || b.Driven) continue;       // the transform leads these
            var n = b.Native;
            var active = n.IsActive;
            if (!active && !b.WasActive) continue;
            b.WasActive = active;
            if (b.Component!.IsKinematic && b.Component.OwnVelocity == Vector3.Zero && b.Component.OwnAngularVelocity == Vector3.Zero) continue;
            Quaternion rot = n.Orientation;
            var pos = FromNative(n.Position) - Vector3.Transform(b.ComOffset, rot);
            SetWorldPose(b.Transform, pos, rot);
            b.SyncedVersion = b.Transform.Version;
            foreach (var c in b.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }

    private static void SetWorldPose(Transform t, Vector3 pos, Quaternion rot)
    {
        var parent = t.Parent;
        if (parent is null) { t.SetLocalPositionAndRotation(pos, rot); return; }
        t.SetLocalPositionAndRotation(Vector3.Transform(pos, parent.WorldToLocal), Quaternion.Inverse(parent.Rotation) * rot);
    }

    /// <summary>Teleports a body to its transform's pose.</summary>
    private void Place(PhysicsBody b)
    {
        var t = b.Transform;
        var rot = t.Rotation;
        b.Native.Position = ToNative(t.Position + Vector3.Transform(b.ComOffset, rot));
        b.Native.Orientation = rot;
        b.Placed = true;
        b.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Moves a kinematic (or moved static) body to its transform's pose over the coming step, by giving it the
    /// velocity that gets it there: so it pushes and carries what it touches. A move faster than
    /// <see cref="TeleportSpeed"/> is a jump instead: the body is placed there. Returns how far it moves (native units).
    /// </summary>
    private float Drive(PhysicsBody b, float dt)
    {
        var n = b.Native;
        var t = b.Transform;
        var rot = t.Rotation;
        var target = ToNative(t.Position + Vector3.Transform(b.ComOffset, rot));
        var current = n.Position;
        var travel = ((Vector3)(target - current)).Length();
        if (travel > _teleportSpeed * dt)
        {
            Place(b);
            if (b.Driven)
            {
                b.Driven = false;
                n.Velocity = ToNative(b.Component?.OwnVelocity ?? Vector3.Zero);
                n.AngularVelocity = b.Component?.OwnAngularVelocity ?? Vector3.Zero;
            }
            return 0;
        }
        if (n.MotionType == MotionType.Static) n.MotionType = MotionType.Kinematic;
        Quaternion currentRot = n.Orientation;
        var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(currentRot));
        if (dq.W < 0) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        var s = axis.Length();
        var angular = s > 1e-7f ? axis / s * (2 * MathF.Atan2(s, dq.W) / dt) : Vector3.Zero;
        n.Velocity = (target - current) * (1 / dt);
        n.AngularVelocity = angular;
        b.Driven = true;
        return travel;
    }

    // ---- bodies and colliders ------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.Body is not null) return;
        var n = Native.CreateRigidBody();
        n.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var b = new PhysicsBody(n, rb, rb.Transform);
        rb.Body = b;
        rb.ApplyAll(n);
        _bodies.Add(b);
        _ownershipDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        var b = rb.Body;
        rb.Body = null;
        if (b is null || _disposed) return;
        foreach (var c in b.Colliders) { c.Owner = null; c.Shape = null; }
        b.Colliders.Clear();
        DestroyNative(b);
        _ownershipDirty = true;
    }

    internal void MotionChanged(PhysicsBody b)
    {
        var rb = b.Component!;
        b.Native.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Native.Velocity = ToNative(rb.OwnVelocity);
        b.Native.AngularVelocity = rb.OwnAngularVelocity;
        b.Driven = false;
        b.ShapesDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed) return;
        _colliders.Add(c);
        File(c);
        _ownershipDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (_disposed) return;
        _colliders.Remove(c);
        Unfile(c);
        Detach(c);
    }

    internal void ColliderChanged(Collider c)
    {
        _ = c;
        _ownershipDirty = true;
    }

    /// <summary>The nearest simulated rigid body on the collider's object or an ancestor.</summary>
    internal static RigidBody? FindOwnerBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.SceneObject.Components)
                if (comp is RigidBody { IsDestroyed: false, Body: not null } rb) return rb;
        }
        return null;
    }

    private void ResolveOwnership()
    {
        _ownershipDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger) { Detach(c); continue; }
            var rb = FindOwnerBody(c);
            PhysicsBody? want = rb is not null ? rb.Body : c.Owner is { IsStaticCollider: true } own ? own : null;
            if (want is not null && c.Owner == want) continue;
            Detach(c);
            want ??= CreateStaticBody(c);
            want.Colliders.Add(c);
            want.ShapesDirty = true;
            c.Owner = want;
        }
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        var n = Native.CreateRigidBody();
        n.MotionType = MotionType.Static;
        var b = new PhysicsBody(n, null, c.Transform);
        _bodies.Add(b);
        return b;
    }

    private void Detach(Collider c)
    {
        var old = c.Owner;
        if (old is null) return;
        c.Owner = null;
        c.Shape = null;
        old.Colliders.Remove(c);
        if (old.IsStaticCollider) DestroyNative(old);
        else old.ShapesDirty = true;
    }

    private void DestroyNative(PhysicsBody b)
    {
        _bodies.Remove(b);
        if (b.Native.IsValid) Native.Remove(b.Native);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var b in _bodies)
            if (b.Component is { } rb) rb.Body = null;
        foreach (var c in _colliders) { c.Owner = null; c.Shape = null; }
        _bodies.Clear();
        _colliders.Clear();
        _byLayer.Clear();
        Native.Dispose();
    }
}

/// <summary>
/// The cost and state of one physics step. Times in milliseconds: all of it, Jitter's part, and ours (bringing bodies
/// in line before, writing poses after). AwakeBodies counts rigid bodies (not static colliders) awake at its start.
/// </summary>
public readonly record struct PhysicsStepStats(
    double Milliseconds, double SolverMilliseconds, double SyncMilliseconds, int Bodies, int AwakeBodies, int Contacts, int Passes, bool MultiThreaded);
