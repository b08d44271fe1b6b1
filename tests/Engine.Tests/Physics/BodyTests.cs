/*
 * Drives rigid bodies and colliders through whole simulated seconds and compares where they end up
 * with hand-worked physics. Each test gets a new host and its PhysicsWorld from the constructor,
 * builds objects with Ball, Floor or RingScene in the current world, and advances time with Run or
 * single steps. Structural changes such as reparenting, removal or late activation are made
 * between steps and checked after the next one. Positions at rest are given a small band, while
 * motion that should not happen at all is compared exactly.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Engine.Tests.Physics;

/// <summary>Rigid bodies on real Jitter: gravity switch, velocity, compounds, static and trigger colliders, removal, layers.</summary>
public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// Fifty steps make one second, so Run(1) takes 50 steps and Run(0.3f) takes 15.
    /// </summary>
    private const float Dt = 0.02f;
    private readonly HeadlessHost _host = new();
    private readonly PhysicsWorld _physics;

    public BodyTests() => _physics = PhysicsWorld.Of(_host.World);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounds before the cast because a float quotient can land just under a whole number, where
    /// truncating would lose a step.
    /// </summary>
    private void Run(float seconds) => _host.Steps((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// Built in whichever world is current, so a test that makes a second host gets its balls
    /// there.
    /// </summary>
    private static RigidBody Ball(Vector3 position, float radius = 0.25f)
    {
        var o = new SceneObject("Ball");
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>
    /// The y given is the top surface: the box is one unit thick and its centre sits half a unit
    /// lower. With no RigidBody it is static.
    /// </summary>
    private static BoxCollider Floor(float y = 0, string layer = "Default")
    {
        var o = new SceneObject("Floor") { Layer = layer };
        o.Transform.Position = new Vector3(0, y - 0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        return box;
    }

    [Fact]
    public void The_gravity_switch_holds_a_body_still_and_lets_it_fall()
    {
        var ball = Ball(new Vector3(0, 10, 0));
        ball.UseGravity = false;
        Run(1);
        // Exact on purpose, since a body without gravity or velocity must not drift at all.
        Assert.Equal(10f, ball.Transform.Position.Y);
        Assert.True(ball.IsSleeping, "a body left still falls asleep");
        ball.UseGravity = true;                     // wakes it
        Run(1);
        // Free fall from rest for one second (no linear drag by default); the step that wakes it does not move it.
        Assert.InRange(ball.Transform.Position.Y, 10 - 0.5f * 9.81f - 0.1f, 10 - 0.5f * 9.81f + 0.15f);
        // Fifty steps at 9.81 give -9.81, and 49 give about -9.61, so the upper slack of 0.3
        // leaves room for the waking step.
        Assert.InRange(ball.Velocity.Y, -9.81f - 0.1f, -9.81f + 0.3f);
    }

    [Fact]
    public void A_velocity_set_moves_the_body_and_reads_back()
    {
        var ball = Ball(new Vector3(0, 10, 0));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(3, 0, 0);
        Assert.Equal(new Vector3(3, 0, 0), ball.Velocity);
        Run(2);
        // Two seconds at 3 units a second is 6, with a hundredth allowed for rounding.
        Assert.InRange(ball.Transform.Position.X, 5.99f, 6.01f);
        Assert.InRange(ball.Velocity.X, 2.999f, 3.001f);
        Assert.Equal(10f, ball.Transform.Position.Y);
        ball.AngularVelocity = new Vector3(0, 1, 0);
        _host.Step(Dt);
        // One step may damp the spin a little, so the check asks for most of it and not for
        // exactly 1.
        Assert.True(ball.AngularVelocity.Y > 0.9f);
    }

    [Fact]
    public void A_body_comes_to_rest_on_a_static_box_and_sleeps()
    {
        Floor();
        var ball = Ball(new Vector3(0, 2, 0));
        Run(4);
        // The ideal resting height is the radius, 0.25, above a floor whose top is at zero.
        Assert.InRange(ball.Transform.Position.Y, 0.235f, 0.255f);   // Jitter lets shapes sink up to 1 cm
        Assert.True(ball.IsSleeping);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // A collider with no RigidBody on it or above it reports none, even while a body rests on
        // it.
        Assert.Null(_host.World.Find("Floor")!.GetComponent<BoxCollider>()!.AttachedRigidBody);
        ball.WakeUp();
        _host.Step(Dt);
        Assert.False(ball.IsSleeping);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body()
    {
        var scene = new RingScene();
        var ring = scene.Ring("Ring", new Vector3(0, 5, 0));
        _host.Step(Dt);
        var body = ring.GetComponent<RigidBody>()!;
        Assert.Equal(RingScene.Segments, body.Colliders.Count);
        // Every segment must name the body on the ring's root, which is what makes them one
        // compound.
        foreach (var c in ring.GetComponentsInChildren<CapsuleCollider>()) Assert.Same(body, c.AttachedRigidBody);
        Assert.Equal(1, _physics.BodyCount);
        // Its centre of mass is its centre: it falls without turning.
        Run(0.5f);
        Assert.True(RingScene.TiltDegrees(ring) < 0.01f);
        Assert.InRange(ring.Transform.Position.X, -1e-4f, 1e-4f);
        // Exact zero: an off-centre mass or uneven segments would show up as some spin.
        Assert.Equal(Vector3.Zero, ring.GetComponent<RigidBody>()!.AngularVelocity);
    }

    [Fact]
    public void Triggers_take_no_part_in_contacts_but_are_found()
    {
        var floor = Floor(0);
        floor.IsTrigger = true;
        var ball = Ball(new Vector3(0, 1, 0));
        Run(1);
        // One second of free fall from 1 ends near -3.9, while a solid floor would have stopped
        // the ball at 0.25.
        Assert.True(ball.Transform.Position.Y < -1, "the ball fell through the trigger");
        // The ball is far below by now, so the hit can only be the trigger itself.
        Assert.True(_physics.OverlapBox(new Vector3(0, -0.5f, 0), new Vector3(0.1f), Quaternion.Identity, "Default"));
    }

    [Fact]
    public void A_layer_without_contacts_lets_bodies_through()
    {
        // Turns off contacts for the layer as a whole; the query below shows that this covers its
        // pair with Default.
        _physics.SetLayerContacts("Zone", false);
        Floor(0, "Zone");
        Floor(-5);
        var ball = Ball(new Vector3(0, 1, 0));
        Assert.False(_physics.LayersCollide("Zone", "Default"));
        Run(3);
        // The lower floor's top at -5 plus the radius of 0.25 gives -4.75, so the ball passed
        // through the upper floor.
        Assert.InRange(ball.Transform.Position.Y, -4.77f, -4.74f);      // on the lower floor
        _physics.SetLayerCollision("Zone", "Default", true);
        // The pair was set in one order and is read in the other, so the rule has to be symmetric.
        Assert.True(_physics.LayersCollide("Default", "Zone"));
    }

    [Fact]
    public void A_shape_follows_its_transforms_scale()
    {
        var floor = Floor(0);
        floor.Transform.LocalScale = new Vector3(1, 4, 1);        // 4 units thick, top at y = 1.5
        var ball = Ball(new Vector3(0, 4, 0));
        Run(3);
        // The scaled top at 1.5 plus the radius of 0.25 gives 1.75, less a little sinking.
        Assert.InRange(ball.Transform.Position.Y, 1.73f, 1.755f);
        // Growing the sphere lifts it.
        ball.GetComponent<SphereCollider>()!.Radius = 0.5f;
        Run(2);
        // With the radius now 0.5 the centre rests near 2.0, so the live body took the new shape.
        Assert.InRange(ball.Transform.Position.Y, 1.98f, 2.005f);
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_teleports_it()
    {
        var ball = Ball(new Vector3(0, 10, 0));
        ball.UseGravity = false;
        _host.Step(Dt);
        ball.Transform.Position = new Vector3(5, 3, 1);
        _host.Step(Dt);
        Assert.Equal(new Vector3(5, 3, 1), ball.Transform.Position);
        // The simulated body must have moved along with the transform; otherwise the next step
        // would write the old position back.
        Assert.Equal(new Vector3(5, 3, 1), ball.WorldCentreOfMass);
    }

    [Fact]
    public void Removing_the_body_at_run_time_leaves_its_colliders_static()
    {
        Floor(0);
        var scene = new RingScene();
        var lower = scene.Ring("Lower", new Vector3(0, 3, 0));
        Run(0.3f);
        var body = lower.GetComponent<RigidBody>()!;
        // Fifteen steps of gravity give about -2.9, which proves the ring was really falling
        // before its body is taken away.
        Assert.True(body.Velocity.Y < -1);
        body.RemoveComponent();
        _host.Step(Dt);                       // removed at the end of this frame
        Assert.Null(lower.GetComponent<RigidBody>());
        // Read after the frame that removed the body, so the last bit of falling is not counted as
        // movement.
        var y = lower.Transform.Position.Y;
        Run(1);
        Assert.Equal(y, lower.Transform.Position.Y);          // frozen in the air
        foreach (var c in lower.GetComponentsInChildren<CapsuleCollider>()) Assert.Null(c.AttachedRigidBody);
        Assert.Equal(RingScene.Segments + 1, _physics.BodyCount);   // one static body per segment, and the floor

        // Its segments still collide: a ball dropped onto the middle of a frozen segment lands on it.
        var segment = lower.GetComponentInChildren<CapsuleCollider>()!.Geometry.Centre;
        var ball = Ball(segment + new Vector3(0, 2, 0), 0.2f);
        Run(2);
        // Resting height is the segment's centre plus the tube radius plus the ball's 0.2, with 2
        // cm allowed below for sinking.
        Assert.InRange(ball.Transform.Position.Y, segment.Y + scene.TubeRadius + 0.2f - 0.02f, segment.Y + scene.TubeRadius + 0.2f + 0.005f);
    }

    [Fact]
    public void Destroying_an_object_takes_its_bodies_out()
    {
        var scene = new RingScene();
        var ring = scene.Ring("Ring", new Vector3(0, 3, 0));
        // A bystander that must survive, so the counts fall to one and not merely to zero.
        Ball(new Vector3(5, 3, 0));
        _host.Step(Dt);
        Assert.Equal(2, _physics.BodyCount);
        Assert.Equal(RingScene.Segments + 1, _physics.ColliderCount);
        ring.Destroy();
        _host.Step(Dt);
        Assert.Equal(1, _physics.BodyCount);
        Assert.Equal(1, _physics.ColliderCount);
    }

    [Fact]
    public void A_copied_ring_gets_its_own_body()
    {
        var scene = new RingScene();
        var ring = scene.Ring("Ring", new Vector3(0, 3, 0));
        // Set before copying so the copy can be shown to inherit it; it also keeps the source
        // hanging at 3.
        ring.GetComponent<RigidBody>()!.UseGravity = false;
        _host.Step(Dt);
        var copy = _host.World.Instantiate(ring);
        copy.Transform.Position = new Vector3(4, 3, 0);
        _host.Step(Dt);
        Assert.Equal(2, _physics.BodyCount);
        var copyBody = copy.GetComponent<RigidBody>()!;
        Assert.NotSame(ring.GetComponent<RigidBody>(), copyBody);
        Assert.Equal(RingScene.Segments, copyBody.Colliders.Count);
        Assert.False(copyBody.UseGravity);
        copyBody.UseGravity = true;
        Run(0.5f);
        // Half a second of falling covers about 1.2 units, taking the copy to about 1.8 while the
        // source, checked next, stays put.
        Assert.True(copy.Transform.Position.Y < 2.5f);
        Assert.Equal(3f, ring.Transform.Position.Y, 4);
    }

    [Fact]
    public void Colliders_activated_later_join_the_body()
    {
        // As a waiting ring has its "Colliders" child switched off until it is released.
        Floor(0);
        var root = new SceneObject("Ring");
        root.Transform.Position = new Vector3(0, 2, 0);
        var body = root.AddComponent<RigidBody>();
        var colliders = new SceneObject("Colliders", root.Transform);
        colliders.AddComponent<SphereCollider>().Radius = 0.5f;
        // Switched off before the first step, so the body starts its life with no colliders.
        colliders.SetActive(false);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        Run(1);
        Assert.Empty(body.Colliders);
        // A body without any shape still moves by its velocity: one unit a second for one second.
        Assert.Equal(1f, root.Transform.Position.X, 2);
        colliders.SetActive(true);
        body.UseGravity = true;
        Run(3);
        Assert.Single(body.Colliders);
        // The sphere's radius of 0.5 above a floor at zero; one decimal of precision absorbs the
        // sinking.
        Assert.Equal(0.5f, root.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_same_drop_twice_gives_the_same_motion()
    {
        // Makes its own host, so both calls start from an empty world and share no bodies with
        // each other or with the fixture's.
        Vector3[] Drop()
        {
            using var host = new HeadlessHost();
            var scene = new RingScene();
            scene.Ground();
            scene.Stick();
            var rings = new List<SceneObject>();
            for (var i = 0; i < 4; i++)
            {
                rings.Add(scene.Ring($"Ring{i}", new Vector3(0.1f * i, 7, 0.05f * i), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.05f * i)));
                // Twenty steps, 0.4 seconds, pass before the next ring is added, so they meet one
                // another in different states of motion.
                host.Steps(20, Dt);
            }
            host.Steps(100, Dt);
            return rings.Select(r => r.Transform.Position).ToArray();
        }
        // Compares the positions element by element with no tolerance, so the smallest difference
        // between the runs fails.
        Assert.Equal(Drop(), Drop());
    }

    [Fact]
    public void Gravity_and_scale_are_settings_of_the_world()
    {
        Assert.True(_physics.Deterministic);
        _physics.Gravity = new Vector3(0, -20, 0);
        Floor(-1);
        // The ball ends near zero with its underside still above the floor at -1, so only free
        // flight is measured.
        var ball = Ball(new Vector3(0, 10, 0));
        ball.Velocity = new Vector3(1, 0, 0);
        Run(1);
        Assert.InRange(ball.Transform.Position.Y, -0.3f, 0.3f);        // 10 - 20 * 1^2 / 2
        var small = ball.Transform.Position;
        var smallVelocity = ball.Velocity;

        // The same scene at ten times the size, in a world told it has 10 units to the metre, moves the same way.
        using var host = new HeadlessHost();
        // The new host's world is now current, so Floor and Ball below build there and not in the
        // fixture's world.
        var physics = PhysicsWorld.Of(host.World);
        physics.UnitsPerMetre = 10;
        // Gravity is given in world units: 20 metres per second squared at 10 units to the metre
        // is 200.
        physics.Gravity = new Vector3(0, -200, 0);
        Floor(-10).Transform.LocalScale = new Vector3(10, 10, 10);
        var big = Ball(new Vector3(0, 100, 0), 2.5f);
        big.Velocity = new Vector3(10, 0, 0);
        host.Steps(50, Dt);
        // The small result is scaled by ten before comparing, and the message prints both
        // positions if they differ.
        Assert.True(Vector3.Distance(big.Transform.Position, small * 10) < 1e-3f, $"{big.Transform.Position} vs {small * 10}");
        Assert.True(Vector3.Distance(big.Velocity, smallVelocity * 10) < 1e-3f);
        Assert.Equal(10f, physics.UnitsPerMetre);
    }

    [Fact]
    public void A_static_collider_moved_under_a_body_joins_it()
    {
        var ball = Ball(new Vector3(0, 10, 0));
        ball.UseGravity = false;
        var extra = new SceneObject("Extra");
        extra.Transform.Position = new Vector3(1, 10, 0);
        var box = extra.AddComponent<BoxCollider>();
        _host.Step(Dt);
        Assert.Null(box.AttachedRigidBody);
        // Only the ball's own sphere so far; the box one unit away is a separate static collider.
        Assert.Single(ball.Colliders);
        extra.Transform.SetParent(ball.Transform);
        _host.Step(Dt);
        Assert.Same(ball, box.AttachedRigidBody);
        Assert.Equal(2, ball.Colliders.Count);
        // The box's static body has to go when it joins the ball, or it would be simulated twice.
        Assert.Equal(1, _physics.BodyCount);
        // And leaves it again when taken out.
        extra.Transform.SetParent(null);
        _host.Step(Dt);
        Assert.Null(box.AttachedRigidBody);
        // Taken out again, the box gets a static body of its own, bringing the count back to two.
        Assert.Equal(2, _physics.BodyCount);
    }
}
