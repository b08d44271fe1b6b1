using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RingToss.Engine.Physics;

/// <summary>
/// Makes its scene object a physics body. Its shape is every collider on the object and on child objects that has
/// no nearer rigid body (a compound). Dynamic bodies are moved by the simulation, which writes their pose back to
/// the transform after each fixed step; setting the transform teleports them. A kinematic body follows its
/// transform: a move made between two steps becomes its velocity for the next step, so it pushes dynamic bodies
/// (and carries them by friction) as a moving solid does. Removing the component (or disabling it) takes the body
/// out of the simulation; its colliders then become static where they stand.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution;
    private float _linearDamping;
    private float _angularDamping = PhysicsWorld.DefaultAngularDamping;
    private float? _sleepSpeed;      // null: the default, 0.1 m/s in the world's own metres
    private float _sleepAngularSpeed = PhysicsWorld.DefaultSleepAngularSpeed;
    private float _sleepDelay = PhysicsWorld.DefaultSleepDelay;
    private ContinuousCollision _continuous = ContinuousCollision.Off;
    private Vector3 _velocity, _angularVelocity;     // before the body exists; for kinematic bodies, their own velocity

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;

    /// <summary>Mass in kilograms (default 1); the inertia follows from the shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            if (Body is not null) Body.ShapesDirty = true;
        }
    }

    /// <summary>Whether the world's gravity pulls this body (the gravity switch).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is { } n) { n.AffectedByGravity = value; n.SetActivationState(true); }
        }
    }

    /// <summary>Moved by its transform (or its own <see cref="Velocity"/>), never by contacts or gravity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) Physics!.MotionChanged(Body);
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Native is { } n ? (IsSleeping ? Vector3.Zero : Physics!.FromNative(n.Velocity)) : _velocity;
        set
        {
            _velocity = value;
            if (Native is not { } n) return;
            n.Velocity = Physics!.ToNative(value);
            if (value != Vector3.Zero) n.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } n ? (IsSleeping ? Vector3.Zero : (Vector3)n.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native is not { } n) return;
            n.AngularVelocity = value;
            if (value != Vector3.Zero) n.SetActivationState(true);
        }
    }

    /// <summary>Friction coefficient (default 0.5); Jitter combines the two bodies' values for each contact.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0, value); if (Native is { } n) n.Friction = _friction; }
    }

    /// <summary>Bounciness, 0 (default) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0, 1); if (Native is { } n) n.Restitution = _restitution; }
    }

    /// <summary>Linear drag per second (0 = none, the default): the velocity shrinks by e^(-drag·t).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0, value); ApplyDamping(); }
    }

    /// <summary>Angular drag per second (default 2: a tumbling ring calms within a second, and stacks settle).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0, value); ApplyDamping(); }
    }

    /// <summary>
    /// Below this speed (units/s) and <see cref="SleepAngularSpeed"/> (rad/s) for <see cref="SleepDelay"/> seconds, the
    /// body (with everything it touches) falls asleep. Default 0.1 m/s, that is 0.1 × <see cref="PhysicsWorld.UnitsPerMetre"/>.
    /// </summary>
    public float SleepSpeed
    {
        get => _sleepSpeed ?? PhysicsWorld.DefaultSleepSpeed / (Physics?.K ?? 1f);
        set { _sleepSpeed = Math.Max(0, value); ApplySleep(); }
    }

    public float SleepAngularSpeed
    {
        get => _sleepAngularSpeed;
        set { _sleepAngularSpeed = Math.Max(0, value); ApplySleep(); }
    }

    public float SleepDelay
    {
        get => _sleepDelay;
        set { _sleepDelay = Math.Max(0, value); ApplySleep(); }
    }

    /// <summary>
    /// Jitter's continuous collision detection for this body; off by default, since the world already detects
    /// collisions twice per step while anything moves fast (<see cref="PhysicsWorld.FastCollisionPasses"/>). Always on
    /// costs about ten times the step on a ring stack and keeps it from falling asleep; WhenFast limits it to the steps
    /// in which the body moves more than a quarter of its thinnest part (still 10–40 ms each, measured).
    /// </summary>
    public ContinuousCollision ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Native is { } n) n.EnableCcd = value == ContinuousCollision.Always; }
    }

    /// <summary>True while the simulation has put the body to sleep (it does not move until something wakes it).</summary>
    public bool IsSleeping => Native is { } n && !n.IsActive;

    /// <summary>True once the body is in the simulation (the component is enabled on an active object).</summary>
    public bool IsSimulated => Body is not null;

    public void WakeUp() => Native?.SetActivationState(true);
    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>An instant change of momentum (kg·units/s) at the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Native is not { } n || _isKinematic) return;
        var j = Physics!.ToNative(impulse);
        n.ApplyImpulse(in j, true);
    }

    /// <summary>A force (N) acting during the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Native is not { } n || _isKinematic) return;
        var f = Physics!.ToNative(force);
        n.AddForce(in f, true);
    }

    /// <summary>The colliders whose shapes make this body (triggers are not among them).</summary>
    public IReadOnlyList<Collider> Colliders => (IReadOnlyList<Collider>?)Body?.Colliders ?? Array.Empty<Collider>();

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCentreOfMass => Native is { } n ? Physics!.FromNative(n.Position) : Transform.Position;

    internal Jitter2.Dynamics.RigidBody? Native => Body?.Native;

    /// <summary>Pushes every setting onto a freshly made native body.</summary>
    internal void ApplyAll(Jitter2.Dynamics.RigidBody n)
    {
        n.AffectedByGravity = _useGravity;
        n.Friction = _friction;
        n.Restitution = _restitution;
        n.EnableCcd = _continuous == ContinuousCollision.Always;
        ApplyDamping();
        ApplySleep();
        n.Velocity = Physics!.ToNative(_velocity);
        n.AngularVelocity = _angularVelocity;
    }

    /// <summary>The settings measured in lengths, again after the world's scale changed.</summary>
    internal void ApplyScaled() => ApplySleep();

    internal void ApplyDamping()
    {
        if (Native is not { } n) return;
        var dt = World.Clock.FixedDelta;
        n.Damping = (1 - MathF.Exp(-_linearDamping * dt), 1 - MathF.Exp(-_angularDamping * dt));
    }

    private void ApplySleep()
    {
        if (Native is not { } n) return;
        n.DeactivationThreshold = (_sleepAngularSpeed, _sleepSpeed is { } v ? v * Physics!.K : PhysicsWorld.DefaultSleepSpeed);
        n.DeactivationTime = TimeSpan.FromSeconds(_sleepDelay);
    }

    /// <summary>The velocity the body keeps when its transform does not move it (kinematic only).</summary>
    internal Vector3 OwnVelocity => _velocity;
    internal Vector3 OwnAngularVelocity => _angularVelocity;

    protected override void OnCreate()
    {
        Physics = null;
        Body = null;
    }

    protected override void OnEnabled()
    {
        Physics = PhysicsWorld.Of(World);
        Physics.AddBody(this);
    }

    protected override void OnDisabled()
    {
        if (Native is { } n)
        {
            // Keep the motion, so a body enabled again carries on.
            _velocity = Physics!.FromNative(n.Velocity);
            _angularVelocity = n.AngularVelocity;
        }
        Physics?.RemoveBody(this);
    }
}

/// <summary>When a body uses continuous collision detection.</summary>
public enum ContinuousCollision
{
    Off,
    /// <summary>In steps where it moves (or its rim turns) more than a quarter of its thinnest part.</summary>
    WhenFast,
    Always,
}
