using System.Numerics;
using RingToss.Engine.Rendering;

namespace RingToss.Engine.Particles;

/// <summary>
/// A particle emitter simulated by the engine and drawn as camera-facing sprites by the window host. Settings are
/// plain properties set by the effect's template; a cycle lasts <see cref="Duration"/> seconds, fires its
/// <see cref="Bursts"/> and emits <see cref="Rate"/> particles a second, and repeats when <see cref="Loop"/> is set.
/// Once stopped with no particles left, <see cref="WhenDone"/> can deactivate or destroy the object.
/// </summary>
public sealed class ParticleEffect : Component
{
    // ---- settings -------------------------------------------------------------------

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Particles a second over the cycle (0 for bursts only).</summary>
    public float Rate { get; set; }
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set => _bursts = (value ?? Array.Empty<ParticleBurst>()).OrderBy(b => b.Time).ToArray();
    }
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    public EmissionShape Shape { get; set; } = EmissionShape.Point;
    public float ShapeRadius { get; set; } = 0.5f;
    /// <summary>Seconds each particle lives.</summary>
    public ValueRange Lifetime { get; set; } = new(0.8f, 1.2f);
    /// <summary>Speed away from the shape's centre (along the circle for rings), units a second.</summary>
    public ValueRange Speed { get; set; } = new(1f, 2f);
    /// <summary>Velocity added to every new particle (local axes of the effect), e.g. an upward drift.</summary>
    public Vector3 BaseVelocity { get; set; }
    public ValueRange StartSize { get; set; } = new(0.2f, 0.3f);
    public ValueRange StartRotation { get; set; } = new(0f, 0f);
    public ValueRange Spin { get; set; } = new(0f, 0f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplied with the start colour over each particle's life (0 birth .. 1 death).</summary>
    public ColorGradient ColorOverLife { get; set; } = ColorGradient.Fade(Color.White);
    /// <summary>Multiplies the start size over each particle's life.</summary>
    public FloatCurve SizeOverLife { get; set; } = FloatCurve.Constant(1f);
    /// <summary>Downward acceleration in units per second squared (9.81 is earth's).</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag { get; set; }
    /// <summary>Particles stay where they were born when the object moves; false carries them along with it.</summary>
    public bool WorldSpace { get; set; } = true;
    public ParticleSprite Sprite { get; set; } = ParticleSprite.Soft;
    /// <summary>Light-adding blend (glows, sparkles) instead of ordinary see-through blending.</summary>
    public bool Additive { get; set; }
    public EffectEnd WhenDone { get; set; } = EffectEnd.None;
    /// <summary>Ignore the time scale (effects on a paused or slowed game).</summary>
    public bool UnscaledTime { get; set; }
    /// <summary>Fixed seed for repeatable effects (tests); 0 picks a new one per effect.</summary>
    public int Seed { get; set; }

    // ---- state ----------------------------------------------------------------------

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private int _emittedThisCycle;
    private int _nextBurst;
    private bool _emitting;
    private bool _ended = true;
    private Random _random = new(1);

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public int ParticleCount => _count;
    /// <summary>The emitter is running its cycle.</summary>
    public bool IsEmitting => _emitting;
    /// <summary>Emitting, or some particle is still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Starts a fresh cycle (particles already flying stay).</summary>
    public void Play()
    {
        _time = 0;
        _emittedThisCycle = 0;
        _nextBurst = 0;
        _emitting = true;
        _ended = false;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, outside the cycle.</summary>
    public void Emit(int count)
    {
        if (World.Platform.ReducedMotion)
        {
            // A share of every emission, carried over so a steady rate of one at a time thins out too.
            _reducedCarry += count * PlatformServices.ReducedParticleShare;
            count = (int)MathF.Floor(_reducedCarry);
            _reducedCarry -= count;
        }
        for (var i = 0; i < count; i++) Spawn(i, count);
    }

    private float _reducedCarry;

    public Color ColorOf(in Particle p) => p.StartColor * ColorOverLife.Sample(p.Life);
    public float SizeOf(in Particle p) => p.StartSize * SizeOverLife.Sample(p.Life);
    public Vector3 WorldPositionOf(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    protected override void OnCreate()
    {
        // A copied effect must not share its original's buffer or random sequence.
        _random = new Random(Seed != 0 ? Seed : Random.Shared.Next());
        _particles = new Particle[Math.Max(1, MaxParticles)];
        _count = 0;
        _emitting = false;
        _ended = true;   // nothing to finish until it plays
    }

    protected override void OnEnabled()
    {
        ParticleSystem.Of(World).Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        World.FindSystem<ParticleSystem>()?.Remove(this);
        _emitting = false;
        _count = 0;
    }

    /// <summary>Moves particles on by <paramref name="dt"/>, then emits what this part of the cycle owes. True when the effect has just finished.</summary>
    internal bool Simulate(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        Age(dt);
        if (_emitting) RunCycle(dt);
        if (_emitting || _count > 0 || _ended) return false;
        _ended = true;
        return true;
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0, -Gravity * dt, 0);
        if (!WorldSpace) fall = Vector3.Transform(fall, Quaternion.Inverse(Transform.Rotation));
        var keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void RunCycle(float dt)
    {
        _time += dt;
        var end = MathF.Min(_time, Duration);

        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= end + 1e-6f)
        {
            Emit(_bursts[_nextBurst].Count);
            _nextBurst++;
        }
        if (Rate > 0)
        {
            // Owed from the cycle's clock, not summed per frame, so rounding never loses a particle.
            var owed = (int)MathF.Floor(Rate * end + 1e-3f) - _emittedThisCycle;
            if (owed > 0) { Emit(owed); _emittedThisCycle += owed; }
        }
        if (_time < Duration) return;
        if (Loop && Duration > 0)
        {
            _time %= Duration;
            _nextBurst = 0;
            _emittedThisCycle = 0;
            // Bursts at the very start of the next cycle fire in the next frame's check.
        }
        else _emitting = false;
    }

    private void Spawn(int index, int ofCount)
    {
        if (_particles.Length == 0) OnCreate();
        if (_count >= _particles.Length) return;
        var (position, outward) = PickPlace(index, ofCount);
        var velocity = outward * Speed.Pick(_random) + BaseVelocity;
        if (WorldSpace)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0,
            Lifetime = MathF.Max(0.01f, Lifetime.Pick(_random)),
            StartSize = StartSize.Pick(_random),
            Rotation = StartRotation.Pick(_random),
            Spin = Spin.Pick(_random),
            StartColor = StartColor,
        };
    }

    /// <summary>A local position and outward unit direction. Rings spread a burst evenly around the circle.</summary>
    private (Vector3 Position, Vector3 Outward) PickPlace(int index, int ofCount)
    {
        switch (Shape)
        {
            case EmissionShape.Circle:
            {
                var a = (ofCount > 1 ? index / (float)ofCount : (float)_random.NextDouble()) * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                return (dir * ShapeRadius, dir);
            }
            case EmissionShape.Disc:
            {
                var a = (float)_random.NextDouble() * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                return (dir * ShapeRadius * MathF.Sqrt((float)_random.NextDouble()), dir);
            }
            case EmissionShape.Sphere:
            {
                var dir = RandomDirection();
                return (dir * ShapeRadius * MathF.Cbrt((float)_random.NextDouble()), dir);
            }
            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        var z = (float)_random.NextDouble() * 2 - 1;
        var a = (float)_random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
