/*
 * These tests run particle effects in a headless world and check what the simulation holds at a
 * given time: how many particles live, where they are, and their colour and size. Effect builds a
 * configured effect in the world of the host created for the test, and the host's Step and RunFor
 * then advance it in fixed steps of Dt. Particle counts come from such steps rather than from
 * creation, so a test steps the host at least once before it expects a burst. Clearing, by
 * contrast, is checked without a step.
 */
using System.Numerics;
using RingToss.Engine.Particles;
using RingToss.Engine.Rendering;

namespace RingToss.Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an effect with callbacks suspended, so the setup action finishes before the enable
    /// callback can start playback; PlayOnEnable = false, for example, would come too late
    /// otherwise. The fixed seed, the 1 s lifetime and the speed of 1 are set first, so a setup can
    /// override them.
    /// </summary>
    private static ParticleEffect Effect(Action<ParticleEffect> setup, string name = "fx")
    {
        var o = new SceneObject(name);
        using (o.World.SuspendCallbacks())
        {
            var fx = o.AddComponent<ParticleEffect>();
            fx.Seed = 7;
            fx.Lifetime = 1f;
            fx.Speed = 1f;
            setup(fx);
            return fx;
        }
    }

    /// <summary>
    /// Counts follow from a 1 s life: the 20 born at 0 are gone after 1 s and the 10 born at 0.6
    /// after 1.6 s, so 1.05 s leaves 10 and 1.70 s leaves none.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 20)]     // the burst at 0
    [InlineData(0.55f, 20)]
    [InlineData(0.61f, 30)]     // the second burst at 0.6
    [InlineData(1.05f, 10)]     // the first burst's particles died at 1 s
    [InlineData(1.70f, 0)]
    public void Bursts_fire_at_their_times_and_particles_die_at_the_end_of_their_life(float at, int alive)
    {
        // The later burst is listed first, so the result must not depend on the array being in
        // time order.
        var fx = Effect(f => f.Bursts = new[] { new ParticleBurst(0.6f, 10), new ParticleBurst(0f, 20) });
        _host.RunFor(at, Dt);
        Assert.Equal(alive, fx.ParticleCount);
    }

    /// <summary>
    /// At 50 per second one step of 0.02 s owes exactly one particle, and a 2 s cycle owes 100. The
    /// 10 s lifetime keeps deaths out of the count.
    /// </summary>
    [Fact]
    public void A_steady_rate_emits_its_share_of_every_second_and_stops_with_the_cycle()
    {
        var fx = Effect(f => { f.Rate = 50; f.Duration = 2; f.Lifetime = 10f; });
        _host.RunFor(1f, Dt);
        // Adding up fractions of a particle in floats may leave the fiftieth one a step late,
        // hence the range.
        Assert.InRange(fx.ParticleCount, 49, 50);
        _host.RunFor(2f, Dt);
        Assert.Equal(100, fx.ParticleCount);
        // Emitting and being alive are separate states: emission ended at 2 s, while the 100
        // particles still have about 7 s or more to live.
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive);
    }

    /// <summary>
    /// The burst sits 0.1 s into a 0.5 s cycle, so it fires at 0.1 s and again at 0.6 s, and those
    /// five live until 0.9 s.
    /// </summary>
    [Fact]
    public void A_looping_effect_bursts_again_every_cycle()
    {
        var fx = Effect(f => { f.Loop = true; f.Duration = 0.5f; f.Lifetime = 0.3f; f.Bursts = new[] { new ParticleBurst(0.1f, 5) }; });
        _host.RunFor(0.2f, Dt);
        Assert.Equal(5, fx.ParticleCount);
        _host.RunFor(0.3f, Dt);                 // 0.5 s: the first burst died at 0.4 s
        Assert.Equal(0, fx.ParticleCount);
        _host.RunFor(0.2f, Dt);                 // 0.7 s: the second cycle's burst
        Assert.Equal(5, fx.ParticleCount);
    }

    [Fact]
    public void The_cap_drops_particles_beyond_it()
    {
        var fx = Effect(f => { f.MaxParticles = 8; f.Bursts = new[] { new ParticleBurst(0, 30) }; });
        _host.Step(Dt);
        Assert.Equal(8, fx.ParticleCount);
    }

    /// <summary>
    /// Age is a fraction of the life, so 0.5 means 1 s of the 2 s lifetime. Size is StartSize times
    /// the curve: at 0.8 the curve is 0.5 × (1 - 0.6) = 0.2, which gives 0.4. Alpha fades as 1
    /// minus the age.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1.0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1.0f)]
    [InlineData(0.8f, 0.2f, 0.4f)]
    public void Colour_and_size_follow_their_curves_over_each_life(float age, float alpha, float size)
    {
        var fx = Effect(f =>
        {
            f.Lifetime = 2f;
            f.StartSize = 2f;
            f.StartColor = new Color(1, 0.5f, 0);
            f.ColorOverLife = ColorGradient.Fade(Color.White);
            f.SizeOverLife = new FloatCurve((0, 0.25f), (0.5f, 0.5f), (1, 0));
            f.Bursts = new[] { new ParticleBurst(0, 1) };
        });
        _host.Step(Dt);                         // born this frame, age 0
        if (age > 0) _host.RunFor(age * 2, Dt);
        var p = fx.Particles[0];
        Assert.Equal(age, p.Life, 2);
        Assert.Equal(new Color(1, 0.5f, 0, alpha).A, fx.ColorOf(p).A, 2);
        // The gradient is white, so it must change only the opacity and leave the start colour's
        // green at 0.5.
        Assert.Equal(0.5f, fx.ColorOf(p).G, 4);
        Assert.Equal(size, fx.SizeOf(p), 2);
    }

    /// <summary>
    /// A burst of 12 on a circle must be 30° apart in the XZ plane, with the velocity pointing
    /// along the radius.
    /// </summary>
    [Fact]
    public void A_ring_spreads_its_burst_evenly_on_a_circle_and_flies_outward()
    {
        var fx = Effect(f =>
        {
            f.Shape = EmissionShape.Circle;
            f.ShapeRadius = 0.5f;
            f.Speed = 2f;
            f.Bursts = new[] { new ParticleBurst(0, 12) };
        });
        // Moved after creation but before the first step, so the burst has to use the position at
        // emission.
        fx.Transform.Position = new Vector3(3, 1, 0);
        _host.Step(Dt);
        var angles = new List<float>();
        foreach (var p in fx.Particles)
        {
            var local = p.Position - new Vector3(3, 1, 0);
            Assert.Equal(0f, local.Y, 4);
            // Still exactly the shape's radius: particles born in this step have not travelled
            // yet, or a speed of 2 would have put them at 0.54.
            Assert.Equal(0.5f, new Vector2(local.X, local.Z).Length(), 3);
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.Normalize(local)), 3);
            angles.Add(MathF.Atan2(local.Z, local.X));
        }
        // Atan2 returns angles in emission order with a wrap at π; sorting makes neighbours
        // adjacent, so the 11 gaps can be compared with Tau / 12.
        angles.Sort();
        for (var i = 1; i < angles.Count; i++) Assert.Equal(MathF.Tau / 12, angles[i] - angles[i - 1], 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_local_effects_move_with_their_object()
    {
        var falling = Effect(f => { f.Gravity = 10; f.Speed = 0f; f.Bursts = new[] { new ParticleBurst(0, 1) }; }, "falling");
        var carried = Effect(f => { f.WorldSpace = false; f.Speed = 0f; f.Bursts = new[] { new ParticleBurst(0, 1) }; }, "carried");
        _host.Step(Dt);
        _host.RunFor(0.5f, Dt);
        var p = falling.Particles[0];
        Assert.Equal(-5f, p.Velocity.Y, 3);
        // The exact fall is 1.25. Stepping 25 times gives 1.2 or 1.3, depending on whether
        // position or velocity is updated first, and the range accepts both.
        Assert.InRange(p.Position.Y, -1.35f, -1.15f);            // about g t² / 2
        carried.Transform.Position = new Vector3(0, 2, 0);
        // No step runs after the move, so the world position must be worked out from the current
        // transform when asked.
        Assert.Equal(new Vector3(0, 2, 0), carried.WorldPositionOf(carried.Particles[0]));
    }

    /// <summary>
    /// Each run has a host and an effect of its own, so the seed set in Effect is what has to make
    /// the random directions and speeds repeat.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            using var host = new HeadlessHost();
            var fx = Effect(f => { f.Shape = EmissionShape.Sphere; f.Speed = new ValueRange(1, 3); f.Bursts = new[] { new ParticleBurst(0, 16) }; });
            host.RunFor(0.3f, Dt);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The end needs both the 0.2 s cycle and the 0.5 s lives to be over: at 0.4 s particles still
    /// fly and the object stays, at 0.6 s it is gone. The parent must survive and the particle
    /// system must drop the effect.
    /// </summary>
    [Fact]
    public void A_self_ending_effect_destroys_its_object_once_its_last_particle_dies()
    {
        var fx = Effect(f => { f.Duration = 0.2f; f.Lifetime = 0.5f; f.WhenDone = EffectEnd.Destroy; f.Bursts = new[] { new ParticleBurst(0, 4) }; });
        var parent = new SceneObject("MoveObj");
        fx.Transform.SetParent(parent.Transform);
        _host.RunFor(0.4f, Dt);
        Assert.False(fx.SceneObject.IsDestroyed);
        _host.RunFor(0.2f, Dt);
        Assert.True(fx.SceneObject.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.Empty(ParticleSystem.Of(_host.World).Effects);
    }

    /// <summary>
    /// Having no particles is not enough to count as done; the effect must have played. The idle
    /// second must not use up the burst at 0 either, which Play then fires.
    /// </summary>
    [Fact]
    public void An_effect_that_was_never_played_does_not_end_its_object()
    {
        var fx = Effect(f => { f.PlayOnEnable = false; f.WhenDone = EffectEnd.Destroy; f.Bursts = new[] { new ParticleBurst(0, 4) }; });
        _host.RunFor(1f, Dt);
        Assert.False(fx.SceneObject.IsDestroyed);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        _host.Step(Dt);
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void A_deactivating_effect_can_be_played_again_from_a_pool()
    {
        var fx = Effect(f => { f.Duration = 0.1f; f.Lifetime = 0.2f; f.WhenDone = EffectEnd.Deactivate; f.Bursts = new[] { new ParticleBurst(0, 3) }; });
        _host.RunFor(0.5f, Dt);
        Assert.False(fx.SceneObject.ActiveSelf);
        fx.SceneObject.SetActive(true);          // replays on enable
        _host.Step(Dt);
        Assert.Equal(3, fx.ParticleCount);
    }

    /// <summary>
    /// Rate 100 would add two particles in the extra step, so an equal count shows that emission
    /// stopped, and the 1 s lifetime rules out deaths. Clearing works on an effect that is already
    /// stopped.
    /// </summary>
    [Fact]
    public void Stopping_keeps_flying_particles_unless_asked_to_clear()
    {
        var fx = Effect(f => { f.Rate = 100; f.Duration = 5; });
        _host.RunFor(0.2f, Dt);
        var before = fx.ParticleCount;
        fx.Stop();
        _host.Step(Dt);
        Assert.Equal(before, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    /// <summary>
    /// The copy is made while the source holds five particles, then plays its own burst in its
    /// first step. Exactly five in each shows that particles are neither carried over nor shared,
    /// and clearing one leaves the other alone.
    /// </summary>
    [Fact]
    public void A_copied_effect_simulates_on_its_own()
    {
        var fx = Effect(f => f.Bursts = new[] { new ParticleBurst(0, 5) });
        _host.Step(Dt);
        var copy = _host.World.Instantiate(fx.SceneObject).GetComponent<ParticleEffect>()!;
        _host.Step(Dt);
        Assert.Equal(5, fx.ParticleCount);
        Assert.Equal(5, copy.ParticleCount);
        fx.Clear();
        Assert.Equal(5, copy.ParticleCount);
    }
}
