/*
 * Times the engine's physics step on a pile of 40 rings in several states, and overlap queries
 * against that pile. Run warms the code up in a separate world, then takes one pile through
 * dropping, settling, awake on several threads, awake on one thread, and asleep, before timing the
 * queries. Each stage starts from the pile and the settings the previous one left, so the stages
 * cannot be reordered freely. Ring builds the bodies, while Time and TimeQueries produce the
 * samples that the closing lines report.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Bench;

/// <summary>
/// The physics step with 40 rings in contact: four sticks of ten rings each (16 capsule segments per ring, one
/// compound body), dropped one after another and left to settle. Then 1,000 steps are timed with sleeping switched
/// off (every ring awake, resting on the others), and 1,000 with sleeping on once the rings have fallen asleep.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Goal => "40 rings in contact: median step under 1 ms (awake and asleep reported)";

    private const int Sticks = 4, RingsPerStick = 10, Segments = 16;
    private const float RingRadius = 1f, TubeRadius = 0.15f, StickRadius = 0.4f, StickHeight = 4f, Step = 0.02f;
    private const float Spacing = 2.4f;   // a ring is 2.3 wide: neighbouring stacks touch where rings lean out

    public IEnumerable<string> Run()
    {
        WarmUp();
        using var host = new HeadlessHost();
        var physics = PhysicsWorld.Of(host.World);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var rings = new List<RigidBody>();
        var random = new Random(7);
        for (var s = 0; s < Sticks; s++)
        {
            // Centres the four sticks on zero, at -3.6, -1.2, 1.2 and 3.6; the drop loop below
            // repeats the formula and must match it.
            var x = (s - (Sticks - 1) / 2f) * Spacing;
            var stick = new SceneObject($"Stick{s}");
            stick.Transform.Position = new Vector3(x, StickHeight / 2, 0);
            var c = stick.AddComponent<CylinderCollider>();
            c.Radius = StickRadius;
            c.Height = StickHeight;
        }
        // Drop the rings in rounds, one per stick, 0.3 s apart.
        var stepTimes = new List<double>();
        for (var k = 0; k < RingsPerStick; k++)
        {
            for (var s = 0; s < Sticks; s++)
            {
                var x = (s - (Sticks - 1) / 2f) * Spacing;
                var a = (float)(random.NextDouble() * MathF.Tau);
                // At most 0.25 off the stick's axis. The ring's hole is at least about 0.83 in
                // radius and the stick's 0.4, so each ring starts above its stick with the stick
                // inside the hole.
                var off = (float)random.NextDouble() * 0.25f;
                // Neighbours start at different heights, so no two rings are made inside each other.
                rings.Add(Ring($"Ring{s}.{k}", new Vector3(x + off * MathF.Cos(a), StickHeight + 1f + 0.6f * (s % 2), off * MathF.Sin(a))));
            }
            // Ten rounds of 15 steps give 150 samples, from the first round with four rings to the
            // last with all 40.
            for (var i = 0; i < 15; i++) { host.Step(Step); stepTimes.Add(physics.LastStep.Milliseconds); }
        }

        // Let the pile come to rest (every ring asleep), then time it awake with sleeping off.
        var settleDrop = 0;
        // The cap of 3,000 steps, or 60 s of simulated time, ends the wait if some ring never
        // falls asleep.
        while (rings.Any(r => !r.IsSleeping) && settleDrop < 3000) { host.Step(Step); settleDrop++; }
        // Sleeping goes off before the wake so no ring can doze off again, and 50 steps, one
        // simulated second, pass before anything is recorded.
        physics.AllowSleeping = false;
        physics.WakeAll();
        for (var i = 0; i < 50; i++) host.Step(Step);
        Measure.WaitForCompiledCode();
        var contacts = physics.LastStep.Contacts;
        // Kept in the order of the ring list, so the drift below can pair each ring with its start
        // by index.
        var before = rings.Select(r => r.Transform.Position).ToArray();
        var maxSpeed = 0f;
        // The speed check runs after each sample has been stored, so its cost stays out of the
        // step times.
        var awake = Time(host, physics, 1000, () => maxSpeed = MathF.Max(maxSpeed, rings.Max(r => r.Velocity.Length())));
        var drift = rings.Select((r, i) => Vector3.Distance(r.Transform.Position, before[i])).Max();
        // Read straight after the awake run, before later stages change how many bodies are
        // active.
        var awakeBodies = physics.LastStep.AwakeBodies;
        var threadsFrom = physics.MultiThreadedFrom;
        // A threshold no body count can reach keeps the solver on the calling thread. That also
        // suits the allocation count, which sees only the thread that asks for it.
        physics.MultiThreadedFrom = int.MaxValue;
        double[] awakeOneThread = Array.Empty<double>();
        // Allocated returns only the byte count, so the samples leave through the captured
        // variable. The count includes the 1,000-entry array made inside Time, about 8 bytes a
        // step.
        var bytes = Measure.Allocated(() => awakeOneThread = Time(host, physics, 1000, null));
        // Restored before the asleep stage, and because the report prints this threshold.
        physics.MultiThreadedFrom = threadsFrom;

        // Asleep: sleeping on, run until every ring sleeps.
        physics.AllowSleeping = true;
        var settle = 0;
        // Waits at most 1,500 steps, or 30 s. If the cap is hit, the asleep run still goes ahead,
        // and the report shows how many rings were sleeping.
        while (rings.Any(r => !r.IsSleeping) && settle < 1500) { host.Step(Step); settle++; }
        var sleeping = rings.Count(r => r.IsSleeping);
        var asleep = Time(host, physics, 1000, null);

        // Overlap queries: a marker-sized box against a layer of 3 trigger zones, and against all 640 segments.
        for (var z = 0; z < 3; z++)
        {
            // The zones are added only after all step timing is done, so they cannot affect those
            // figures. They sit at heights 1, 2 and 3, and the query's centre (0.1, 2, 0) lies
            // inside the middle one.
            var zone = new SceneObject($"Zone{z}") { Layer = "Perfect" };
            zone.Transform.Position = new Vector3(0, 1 + z, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f, 0.2f, 0.5f);
            box.IsTrigger = true;
        }
        var marker = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var zoneQuery = TimeQueries(() => physics.OverlapBox(new Vector3(0.1f, 2, 0), new Vector3(0.1f), marker, "Perfect"));
        var ringQuery = TimeQueries(() => physics.OverlapBox(new Vector3(0.1f, 2, 0), new Vector3(0.1f), marker, "Default"));

        // Sorted in place, as the order of the drops no longer matters. With 150 samples the
        // median is entry 75 and the p99 entry is (int)148.5 = 148.
        stepTimes.Sort();
        yield return $"{rings.Count} rings ({rings.Count * Segments} capsules), {contacts} contacts; {physics.Substeps} substeps a step over {physics.CollisionPasses} pass ({physics.FastCollisionPasses} while fast), {physics.SolverIterations}+{physics.RelaxationIterations} iterations, threads from {physics.MultiThreadedFrom} awake bodies";
        yield return $"settled {settleDrop * Step:F1} s after the last drop";
        yield return $"dropping (40 rings arriving): median {stepTimes[stepTimes.Count / 2]:F3} ms, p99 {stepTimes[(int)(stepTimes.Count * 0.99)]:F3} ms";
        yield return $"resting with sleeping off, 20 s: fastest ring {maxSpeed:F4} units/s, largest drift {drift:F4} units";
        yield return $"awake ({awakeBodies} bodies active, on Jitter's threads): median {Measure.Median(awake):F3} ms, p99 {Measure.Percentile(awake, 0.99):F3} ms {Measure.Verdict(Measure.Median(awake) < 1)}";
        yield return $"awake, on one thread: median {Measure.Median(awakeOneThread):F3} ms, p99 {Measure.Percentile(awakeOneThread, 0.99):F3} ms, {bytes / 1000.0:F0} bytes allocated per step";
        yield return $"OverlapBox: {zoneQuery:F2} µs against 3 zones, {ringQuery:F2} µs against 640 capsules";
        yield return $"asleep ({sleeping}/{rings.Count} rings asleep {settle * Step:F1} s after sleeping is allowed again): median {Measure.Median(asleep):F3} ms, p99 {Measure.Percentile(asleep, 0.99):F3} ms {Measure.Verdict(Measure.Median(asleep) < 1)}";
        yield return Results.Figures(("dropping-ms", stepTimes[stepTimes.Count / 2]), ("awake-ms", Measure.Median(awake)), ("asleep-ms", Measure.Median(asleep)));
    }

    /// <summary>Microseconds per call, over 20,000 calls.</summary>
    private static double TimeQueries(Func<bool> query)
    {
        // A thousand untimed calls first, so compiling the query does not count.
        for (var i = 0; i < 1000; i++) query();
        const int n = 20_000;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var hits = 0;
        for (var i = 0; i < n; i++) if (query()) hits++;
        _ = hits;
        // Ticks become microseconds, then a share per call: 10 ms in all over 20,000 calls is 0.5
        // µs each.
        return (System.Diagnostics.Stopwatch.GetTimestamp() - t0) * 1e6 / System.Diagnostics.Stopwatch.Frequency / n;
    }

    /// <summary>Compiles every path (shapes, contacts, the thread pool) before anything is timed.</summary>
    private static void WarmUp()
    {
        // A world of its own, disposed on return, so none of these bodies reach the measured pile.
        using var host = new HeadlessHost();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var stick = new SceneObject("Stick");
        stick.Transform.Position = new Vector3(0, StickHeight / 2, 0);
        stick.AddComponent<CylinderCollider>().Height = StickHeight;
        // Twelve rings start from one point, 0.2 s apart, so they pile up on a single stick and
        // bring ring-to-ring contacts into play.
        for (var i = 0; i < 12; i++)
        {
            Ring($"Ring{i}", new Vector3(0.1f, StickHeight + 1, 0));
            host.Steps(10, Step);
        }
        host.Steps(100, Step);
    }

    /// <summary>
    /// Records the time the physics step reports for itself, not the whole host step. The optional
    /// callback runs once per step, after the sample is taken.
    /// </summary>
    private static double[] Time(HeadlessHost host, PhysicsWorld physics, int steps, Action? each)
    {
        var samples = new double[steps];
        for (var i = 0; i < steps; i++)
        {
            host.Step(Step);
            samples[i] = physics.LastStep.Milliseconds;
            each?.Invoke();
        }
        return samples;
    }

    /// <summary>A flat ring: 16 capsules on child objects around a rigid body (as the engine tests build it).</summary>
    private static RigidBody Ring(string name, Vector3 position)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        var chord = 2 * RingRadius * MathF.Sin(MathF.PI / Segments);
        // The capsules lie on the sides of a 16-sided polygon, whose middles are cos(π/16), about
        // 0.981, from the centre.
        var mid = RingRadius * MathF.Cos(MathF.PI / Segments);
        for (var i = 0; i < Segments; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / Segments;
            var seg = new SceneObject($"Segment{i}", root.Transform);
            seg.Transform.LocalPosition = new Vector3(mid * MathF.Cos(a), 0, mid * MathF.Sin(a));
            // Turning by -a about Y lines the capsule's Z axis up with the ring's tangent at that
            // angle.
            seg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            var cap = seg.AddComponent<CapsuleCollider>();
            cap.Direction = ColliderAxis.Z;
            cap.Radius = TubeRadius;
            // The height counts both round ends, 0.39 + 0.3 = 0.69, so neighbouring capsules
            // overlap at the corners and leave no gap.
            cap.Height = chord + 2 * TubeRadius;
        }
        return body;
    }
}
