/*
 * Compares the engine's physics step with a bare Jitter2 world simulating the same pile of rings.
 * Settle drops the rings in a first engine world and returns their poses and velocities; Engine
 * and Bare each rebuild the pile from that list, and Run times both in one loop and reports the
 * ratio. The comparison holds only while the two builders agree on sizes, mass, friction, damping
 * and solver settings, so a change to one needs the same change in the other. Here World means
 * Jitter2's world and RigidBody the engine's component.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RingToss.Engine;
using RingToss.Engine.Physics;
using RigidBody = RingToss.Engine.Physics.RigidBody;
using World = Jitter2.World;

namespace RingToss.Bench;

/// <summary>
/// The physics step with 40 rings in contact, through the engine and through a bare Jitter2 world holding the same
/// bodies, in the same run: four sticks of ten rings (16 capsules each on one body), a ground box, the engine's
/// settings (substeps, iterations, deterministic solving, friction, angular drag, Jitter's threads). The pile is
/// dropped and settled in the engine; the bare world is then built with every ring at the engine's settled pose and
/// velocity, so both step the same pile (the same contacts). 1,000 steps of each are timed with sleeping off (every
/// ring awake and in contact), the two worlds stepping by turns. The ratio is what the engine adds: syncing transforms in, poses out, layer filtering,
/// the check for fast bodies.
/// </summary>
public sealed class PhysicsBaselineBench : IBenchmark
{
    public string Name => "physics-ratio";
    public string Goal => "40 rings in contact: the same settled pile in both worlds, the engine at most 1.1 × bare Jitter2";

    /// <summary>
    /// Both builders read these constants, but the ground's size and position are written out
    /// separately in EngineField and Bare and must be kept equal by hand.
    /// </summary>
    private const int Sticks = 4, RingsPerStick = 10, Segments = 16, Steps = 1000;
    private const float RingRadius = 1f, TubeRadius = 0.15f, StickRadius = 0.4f, StickHeight = 4f, Dt = 0.02f, Spacing = 2.4f;
    private const float Mass = 0.2f;

    public IEnumerable<string> Run()
    {
        var pile = Settle();
        using var host = new HeadlessHost();
        var physics = Engine(host, pile);
        var world = Bare(pile);
        // Warm-up, then the two worlds step by turns, so both see the same load on the machine.
        for (var i = 0; i < 50; i++) { host.Step(Dt); world.Step(Dt, true); }
        Measure.WaitForCompiledCode();
        var engine = new double[Steps];
        var bare = new double[Steps];
        for (var i = 0; i < Steps; i++)
        {
            host.Step(Dt);
            // The engine's sample is the time its physics step reports for itself, so the rest of
            // host.Step stays out of the ratio. The bare step has no such figure and is timed from
            // outside.
            engine[i] = physics.LastStep.Milliseconds;
            var t0 = Stopwatch.GetTimestamp();
            world.Step(Dt, true);
            bare[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        // Both contact counts are read before the one-thread run below, which moves the bare world
        // on by another 1,000 steps; taken here, they describe the two piles after equal numbers
        // of steps.
        var engineContacts = physics.LastStep.Contacts;
        var bareContacts = world.RawData.ActiveContacts.Length;
        var bareOne = Time(world, false);
        world.Clear();

        var e = Measure.Median(engine);
        var b = Measure.Median(bare);
        yield return $"{Sticks * RingsPerStick} rings, {Sticks * RingsPerStick * Segments} capsules, the same settled pile in both; contacts: engine {engineContacts}, bare {bareContacts}";
        yield return $"engine step: median {e:F3} ms, p99 {Measure.Percentile(engine, 0.99):F3} ms {Measure.Verdict(e < 1)}";
        yield return $"bare Jitter2 step: median {b:F3} ms, p99 {Measure.Percentile(bare, 0.99):F3} ms (one thread: {Measure.Median(bareOne):F3} ms)";
        // Medians of 0.42 ms and 0.40 ms give 1.05 and pass; 0.46 ms against 0.40 ms gives 1.15
        // and misses.
        yield return $"ratio {e / b:F2} {Measure.Verdict(e / b <= 1.1)}";
        yield return Results.Figures(("engine-ms", e), ("bare-ms", b), ("ratio", e / b), ("engine-contacts", engineContacts), ("bare-contacts", bareContacts));
    }

    /// <summary>
    /// Yields one start point per ring, a whole round of four sticks at a time, which Settle relies
    /// on to step between rounds. The fixed seed and the order of the two draws per ring make the
    /// points repeat from run to run. A ring's hole is at least about 0.83 in radius and a stick's
    /// radius is 0.4, so an offset below 0.25 still leaves the stick's axis well inside the hole
    /// with about 0.18 to spare.
    /// </summary>
    private static IEnumerable<Vector3> DropPoints()
    {
        var random = new Random(7);
        for (var k = 0; k < RingsPerStick; k++)
        for (var s = 0; s < Sticks; s++)
        {
            var x = StickX(s);
            var a = (float)(random.NextDouble() * MathF.Tau);
            var off = (float)random.NextDouble() * 0.25f;
            yield return new Vector3(x + off * MathF.Cos(a), StickHeight + 1f + 0.6f * (s % 2), off * MathF.Sin(a));
        }
    }

    /// <summary>
    /// Centres the row on zero: the four sticks stand at -3.6, -1.2, 1.2 and 3.6.
    /// </summary>
    private static float StickX(int s) => (s - (Sticks - 1) / 2f) * Spacing;

    /// <summary>
    /// Places the capsules on the sides of a regular 16-sided polygon whose corners lie at
    /// RingRadius. A side's middle is nearer the centre than its corners, hence cos(π/16), about
    /// 0.981. The first side sits at 11.25°, and turning by -a about Y points its local Z axis
    /// along the ring's tangent.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation)[] SegmentPoses()
    {
        var poses = new (Vector3, Quaternion)[Segments];
        var mid = RingRadius * MathF.Cos(MathF.PI / Segments);
        for (var i = 0; i < Segments; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / Segments;
            poses[i] = (new Vector3(mid * MathF.Cos(a), 0, mid * MathF.Sin(a)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
        return poses;
    }

    /// <summary>
    /// Length of one polygon side, 2 · sin(π/16), about 0.39. It is the distance between the
    /// centres of a capsule's two end caps, so neighbouring capsules share a cap centre at each
    /// corner.
    /// </summary>
    private static float Chord => 2 * RingRadius * MathF.Sin(MathF.PI / Segments);

    private readonly record struct RingState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity);

    /// <summary>Drops the pile in the engine as play does (stick by stick) and returns it settled and awake.</summary>
    private static List<RingState> Settle()
    {
        using var host = new HeadlessHost();
        var physics = EngineField(host);
        var rings = new List<RigidBody>();
        var n = 0;
        foreach (var p in DropPoints())
        {
            rings.Add(EngineRing(n, p, Quaternion.Identity));
            // Every fourth ring completes a round, and 15 steps of 0.02 s give it 0.3 s to fall
            // before the next.
            if (++n % Sticks == 0) host.Steps(15, Dt);
        }
        host.Steps(500, Dt);
        // Sleeping goes off before the wake so the rings stay awake, and one more second of steps
        // lets contacts and velocities adjust before they are recorded.
        physics.AllowSleeping = false;
        physics.WakeAll();
        host.Steps(50, Dt);
        // ToList reads the poses now, while the host is still alive; a lazy query would read them
        // after it is disposed.
        return rings.Select(r => new RingState(r.Transform.Position, r.Transform.Rotation, r.Velocity, r.AngularVelocity)).ToList();
    }

    /// <summary>
    /// Takes sleeping off before any ring is made, then gives each ring its recorded velocities as
    /// well as its pose, so the pile carries on from where Settle left it.
    /// </summary>
    private static PhysicsWorld Engine(HeadlessHost host, List<RingState> pile)
    {
        var physics = EngineField(host);
        physics.AllowSleeping = false;
        var n = 0;
        foreach (var ring in pile)
        {
            var body = EngineRing(n++, ring.Position, ring.Rotation);
            body.Velocity = ring.Velocity;
            body.AngularVelocity = ring.AngularVelocity;
        }
        return physics;
    }

    /// <summary>
    /// The ground is 1 thick and centred at -0.5, which puts its top at y = 0, where the sticks
    /// stand.
    /// </summary>
    private static PhysicsWorld EngineField(HeadlessHost host)
    {
        var physics = PhysicsWorld.Of(host.World);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        for (var s = 0; s < Sticks; s++)
        {
            var stick = new SceneObject($"Stick{s}");
            stick.Transform.Position = new Vector3(StickX(s), StickHeight / 2, 0);
            var c = stick.AddComponent<CylinderCollider>();
            c.Radius = StickRadius;
            c.Height = StickHeight;
        }
        return physics;
    }

    private static RigidBody EngineRing(int n, Vector3 position, Quaternion rotation)
    {
        var poses = SegmentPoses();
        var root = new SceneObject($"Ring{n}");
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        for (var i = 0; i < Segments; i++)
        {
            var seg = new SceneObject($"Segment{i}", root.Transform);
            seg.Transform.LocalPosition = poses[i].Position;
            seg.Transform.LocalRotation = poses[i].Rotation;
            var cap = seg.AddComponent<CapsuleCollider>();
            cap.Direction = ColliderAxis.Z;
            cap.Radius = TubeRadius;
            // The engine's height includes both round ends: 0.39 + 2 · 0.15 = 0.69. Bare passes
            // only the chord, because Jitter's capsule length leaves the ends out.
            cap.Height = Chord + 2 * TubeRadius;
        }
        return body;
    }

    private static World Bare(List<RingState> pile)
    {
        var world = new World
        {
            SubstepCount = PhysicsWorld.DefaultSubsteps,
            SolverIterations = (PhysicsWorld.DefaultSolverIterations, PhysicsWorld.DefaultRelaxationIterations),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = new JVector(0, -9.81f, 0),
        };
        Static(world, new BoxShape(40, 1, 40), new JVector(0, -0.5f, 0));
        for (var s = 0; s < Sticks; s++) Static(world, new CylinderShape(StickHeight, StickRadius), new JVector(StickX(s), StickHeight / 2, 0));

        var poses = SegmentPoses();
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);   // a capsule lies along Y in Jitter
        foreach (var ring in pile)
        {
            var body = world.CreateRigidBody();
            var shapes = new List<RigidBodyShape>();
            foreach (var (pos, rot) in poses)
            {
                // The right-hand factor applies first: the capsule is tipped from Y to Z, then
                // turned to its place on the ring.
                JQuaternion q = Quaternion.Normalize(rot * alongZ);
                shapes.Add(new TransformedShape(new CapsuleShape(TubeRadius, Chord), pos, JMatrix.CreateFromQuaternion(q)));
            }
            body.AddShapes(shapes);
            // Must follow AddShapes, since the inertia is worked out from the shapes attached to
            // the body.
            body.SetMassInertia(Mass);
            body.Position = ring.Position;
            body.Orientation = ring.Rotation;
            body.Velocity = ring.Velocity;
            body.AngularVelocity = ring.AngularVelocity;
            body.Friction = PhysicsWorld.DefaultFriction;
            // Turns a damping rate per second into the share of spin lost in one step. A rate of 1
            // would give 1 - e^-0.02, about 0.0198. Linear damping stays at zero.
            body.Damping = (0, 1 - MathF.Exp(-PhysicsWorld.DefaultAngularDamping * Dt));
        }
        world.AllowDeactivation = false;
        return world;
    }

    /// <summary>
    /// Steps the bare world on its own, not in turns with the engine, so its figures are only a
    /// side note to the ratio.
    /// </summary>
    private static double[] Time(World world, bool multiThreaded)
    {
        var samples = new double[Steps];
        for (var i = 0; i < Steps; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Step(Dt, multiThreaded);
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return samples;
    }

    private static void Static(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.MotionType = MotionType.Static;
        body.Friction = PhysicsWorld.DefaultFriction;
    }
}
