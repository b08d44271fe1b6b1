using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Engine.Tests.Physics;

/// <summary>Rings of 16 capsule segments on a vertical stick, on real Jitter at the default settings.</summary>
public sealed class RingTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Quaternion Tilt(float degrees, float aboutAngle) =>
        Quaternion.CreateFromAxisAngle(new Vector3(MathF.Cos(aboutAngle), 0, MathF.Sin(aboutAngle)), degrees * MathF.PI / 180);

    [Fact]
    public void A_ring_dropped_over_the_stick_slides_down_and_rests_around_it()
    {
        var scene = new RingScene();
        scene.Ground();
        scene.Stick();
        var ring = scene.Ring("Ring", new Vector3(0.1f, scene.StickHeight + 1.5f, 0.05f), Tilt(5, 1));
        var body = ring.GetComponent<RigidBody>()!;
        var minClearance = float.MaxValue;
        for (var i = 0; i < 250; i++)
        {
            _host.Step(Dt);
            minClearance = MathF.Min(minClearance, scene.Clearance(ring));
        }
        // Down at the foot of the stick, lying flat (on its tube), around the stick, still.
        Assert.InRange(ring.Transform.Position.Y, scene.TubeRadius - 0.015f, scene.TubeRadius + 0.005f);
        Assert.True(RingScene.OffAxis(ring) <= scene.Slack + 0.01f, $"off axis {RingScene.OffAxis(ring)}");
        Assert.True(RingScene.TiltDegrees(ring) < 3, $"tilt {RingScene.TiltDegrees(ring)}");
        Assert.True(body.IsSleeping || body.Velocity.Length() < 0.01f);
        Assert.True(minClearance > -0.02f, $"the tube went {-minClearance} into the stick");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(14.6f)]      // the game's size: a tube 4.375 units thick, told to the world as 14.6 units to the metre
    public void Fifteen_rings_dropped_one_after_another_stack_without_jitter(float scale)
    {
        var scene = new RingScene(scale);
        scene.Physics.UnitsPerMetre = scale;
        scene.Ground();
        scene.Stick();
        var random = new Random(2024);
        var rings = new List<SceneObject>();
        for (var i = 0; i < 15; i++)
        {
            var off = (float)random.NextDouble() * scene.Slack * 0.7f;
            var a = (float)(random.NextDouble() * MathF.Tau);
            var tilt = Tilt((float)random.NextDouble() * 10, (float)(random.NextDouble() * MathF.Tau));
            rings.Add(scene.Ring($"Ring{i}", new Vector3(off * MathF.Cos(a), scene.StickHeight + 1.5f * scale, off * MathF.Sin(a)), tilt));
            _host.Steps(25, Dt);    // one every half second
        }
        _host.Steps(200, Dt);       // 4 s after the last
        var at4 = rings.Select(r => r.Transform.Position).ToArray();
        _host.Steps(50, Dt);        // 5 s after the last

        var heights = rings.Select(r => r.Transform.Position.Y).OrderBy(y => y).ToArray();
        for (var i = 0; i < rings.Count; i++)
        {
            var r = rings[i];
            var body = r.GetComponent<RigidBody>()!;
            Assert.True(body.Velocity.Length() < 0.01f * scale, $"{r.Name} still moves at {body.Velocity.Length() / scale} m/s");
            Assert.True(body.AngularVelocity.Length() < 0.05f, $"{r.Name} still turns at {body.AngularVelocity.Length()} rad/s");
            Assert.True(Vector3.Distance(at4[i], r.Transform.Position) < 0.002f * scale, $"{r.Name} moved in the last second");
            Assert.True(RingScene.OffAxis(r) <= scene.Slack + 0.02f * scale, $"{r.Name} is not around the stick");
            Assert.True(scene.Clearance(r) > -0.02f * scale, $"{r.Name} is inside the stick");
            Assert.True(RingScene.TiltDegrees(r) < 30, $"{r.Name} is wedged at {RingScene.TiltDegrees(r)} degrees");
        }
        Assert.All(rings, r => Assert.True(r.GetComponent<RigidBody>()!.IsSleeping, $"{r.Name} is awake"));
        // A stack: every ring rests on the one below, never more than a tube's width above it (plus its lean).
        var tube = 2 * scene.TubeRadius;
        Assert.InRange(heights[0], scene.TubeRadius - 0.015f * scale, scene.TubeRadius + 0.005f * scale);
        for (var i = 1; i < heights.Length; i++)
            Assert.InRange(heights[i] - heights[i - 1], 0.3f * tube, 2f * tube);
        Assert.InRange(heights[^1], 12 * tube, 15.5f * tube);
    }

    [Fact]
    public void Only_a_fast_ring_near_something_makes_the_step_take_its_extra_pass()
    {
        var scene = new RingScene();
        scene.Ground();
        scene.Stick();
        // Far off to the side and high up: by the time it is fast it still has nothing within a step's reach.
        var clear = scene.Ring("Clear", new Vector3(15, 80, 0));
        var passes = new List<(float Y, int Passes)>();
        for (var i = 0; i < 250; i++)   // four seconds of free fall, then the landing
        {
            _host.Step(Dt);
            passes.Add((clear.Transform.Position.Y, scene.Physics.LastStep.Passes));
        }
        Assert.True(passes.Min(p => p.Y) < 1, "it landed");
        Assert.All(passes.Where(p => p.Y > 5), p => Assert.Equal(1, p.Passes));
        // Coming down fast onto the ground it meets, the steps before the landing take two.
        Assert.Contains(passes, p => p.Y < 5 && p.Passes == 2);
    }

    [Theory]
    [InlineData("a thin pole through its hole")]
    [InlineData("a wall beside it")]
    public void A_ring_falling_fast_past_something_it_cannot_meet_takes_one_pass_until_it_nears_the_ground(string past)
    {
        var scene = new RingScene();
        scene.Ground();
        const float top = 10;
        var obstacle = new SceneObject("Obstacle");
        if (past == "a thin pole through its hole")
        {
            // Within the ring's bounds all the way down, never near its tube.
            obstacle.Transform.Position = new Vector3(0, top / 2, 0);
            var pole = obstacle.AddComponent<CylinderCollider>();
            pole.Radius = 0.1f;
            pole.Height = top;
        }
        else
        {
            // Beside the tube, closer than a step's fall near the bottom, but not where the ring falls.
            var gap = 0.15f;
            obstacle.Transform.Position = new Vector3(scene.RingRadius + scene.TubeRadius + gap + 0.25f, top / 2, 0);
            obstacle.AddComponent<BoxCollider>().Size = new Vector3(0.5f, top, 3);
        }
        var ring = scene.Ring("Ring", new Vector3(0, top + 2, 0));
        var body = ring.GetComponent<RigidBody>()!;
        var steps = new List<(float Y, float Speed, int Passes)>();
        for (var i = 0; i < 120; i++)
        {
            _host.Step(Dt);
            steps.Add((ring.Transform.Position.Y, body.Velocity.Length(), scene.Physics.LastStep.Passes));
        }
        Assert.True(steps.Min(s => s.Y) < 0.5f, "it landed");
        var alongside = steps.Where(s => s.Y > 1.5f && s.Y < top).ToList();
        // Fast: a step's fall is more than the gap, and more than a quarter of the tube.
        Assert.Contains(alongside, s => s.Speed * Dt > 0.2f);
        Assert.All(alongside, s => Assert.Equal(1, s.Passes));
        Assert.Contains(steps, s => s.Y < 1.5f && s.Passes == 2);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(6f)]
    [InlineData(10f)]
    public void A_ring_dropped_far_off_centre_never_passes_through_the_stick(float dropHeight)
    {
        var scene = new RingScene();
        scene.Ground();
        scene.Stick();
        var random = new Random(99);
        for (var run = 0; run < 8; run++)
        {
            // The tube comes down on the top of the stick (or just beside it), tilted up to 30 degrees.
            var a = (float)(random.NextDouble() * MathF.Tau);
            var off = scene.RingRadius * (0.6f + 0.6f * (float)random.NextDouble());
            var ring = scene.Ring($"Ring{run}", new Vector3(off * MathF.Cos(a), scene.StickHeight + dropHeight, off * MathF.Sin(a)),
                Tilt((float)random.NextDouble() * 30, (float)(random.NextDouble() * MathF.Tau)));
            var minClearance = float.MaxValue;
            for (var i = 0; i < 250; i++)
            {
                _host.Step(Dt);
                minClearance = MathF.Min(minClearance, scene.Clearance(ring));
            }
            // The stick never gets inside the tube (never more than the tube's radius into it, at any step), and where
            // the ring comes to rest (beside the stick, or caught on it and slid down around it) it is outside.
            Assert.True(minClearance > -scene.TubeRadius, $"run {run}: the tube went {-minClearance} into the stick");
            Assert.True(scene.Clearance(ring) > -0.02f, $"run {run}: it rests inside the stick");
            ring.Destroy();
            _host.Step(Dt);
        }
    }

    [Fact]
    public void A_kinematic_stick_moved_by_its_transform_pushes_a_ring()
    {
        var scene = new RingScene();
        scene.Ground();
        var stick = scene.Stick(kinematic: true);
        var ring = scene.Ring("Ring", new Vector3(-0.3f, scene.TubeRadius + 0.01f, 0));
        _host.Steps(100, Dt);
        var ringBody = ring.GetComponent<RigidBody>()!;
        Assert.True(ringBody.IsSleeping, "the ring has settled");
        var startX = ring.Transform.Position.X;

        // A tween-like move: one axis of the transform, once per frame at 60 frames a second, 1.5 units per second.
        var stickBody = stick.GetComponent<RigidBody>()!;
        var speeds = new List<float>();
        var minClearance = float.MaxValue;
        var fastest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            var p = stick.Transform.Position;
            p.X += 1.5f / 60;
            stick.Transform.Position = p;
            _host.Step(1 / 60f);
            if (_host.World.Stats.FixedStepsRun == 0) continue;
            // Right after a step the stick's body stands where its transform is.
            speeds.Add(stickBody.Velocity.X);
            minClearance = MathF.Min(minClearance, scene.Clearance(ring, stick.Transform.Position.X));
            fastest = MathF.Max(fastest, ringBody.Velocity.Length());
        }
        var stickX = stick.Transform.Position.X;
        Assert.Equal(3f, stickX, 3);
        // The stick's velocity comes from its moves (1.5 units/s on average over the steps).
        Assert.InRange(speeds.Average(), 1.3f, 1.7f);
        // The ring was carried along: still around the stick, pushed by its near side, never into it.
        Assert.True(ring.Transform.Position.X - startX > 2f, $"the ring moved {ring.Transform.Position.X - startX}");
        Assert.True(RingScene.OffAxis(ring, stickX) <= scene.Slack + 0.02f, "the ring left the stick");
        Assert.True(minClearance > -0.02f, $"the stick went {-minClearance} into the tube");
        Assert.True(ring.Transform.Position.X < stickX, "the stick pushes the ring from behind");
        // Frames (60 a second) and steps (50) do not line up, so a step moves the stick by one frame's move or two:
        // the ring is never thrown faster than the stick moved in its fastest step.
        Assert.True(fastest < 2 * 1.5f * 1.05f, $"the ring was thrown at {fastest}");

        // When the stick stops, so does its velocity, and the ring comes to rest.
        _host.Steps(100, Dt);
        Assert.Equal(Vector3.Zero, stickBody.Velocity);
        Assert.True(ringBody.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_static_stick_moved_by_its_transform_pushes_too()
    {
        var scene = new RingScene();
        scene.Ground();
        var stick = scene.Stick();
        Assert.Null(stick.GetComponent<RigidBody>());
        var ring = scene.Ring("Ring", new Vector3(-0.3f, scene.TubeRadius + 0.01f, 0));
        _host.Steps(100, Dt);
        var startX = ring.Transform.Position.X;
        for (var step = 0; step < 50; step++)
        {
            stick.Transform.Position += new Vector3(0.02f, 0, 0);     // 1 unit per second
            _host.Step(Dt);
        }
        Assert.True(ring.Transform.Position.X - startX > 0.5f);
        Assert.True(RingScene.OffAxis(ring, stick.Transform.Position.X) <= scene.Slack + 0.02f);
    }

    [Fact]
    public void A_jump_of_the_stick_faster_than_the_teleport_speed_is_a_teleport()
    {
        var scene = new RingScene();
        scene.Ground();
        var stick = scene.Stick(kinematic: true);
        var ring = scene.Ring("Ring", new Vector3(-0.3f, scene.TubeRadius + 0.01f, 0));
        _host.Steps(100, Dt);
        var before = ring.Transform.Position;
        stick.Transform.Position += new Vector3(0, 0, 5);      // 250 units/s for one step: a jump, not a sweep
        _host.Steps(10, Dt);
        Assert.True(Vector3.Distance(before, ring.Transform.Position) < 0.01f, "the ring was not swept along");
        Assert.Equal(5f, stick.GetComponent<RigidBody>()!.WorldCentreOfMass.Z, 3);
        Assert.Equal(Vector3.Zero, stick.GetComponent<RigidBody>()!.Velocity);
    }
}
