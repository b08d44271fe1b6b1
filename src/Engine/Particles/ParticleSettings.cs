using System.Numerics;

namespace RingToss.Engine.Particles;

/// <summary>A number picked uniformly between two bounds for each new particle.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float value) => new(value, value);
    public float Pick(Random random) => Min == Max ? Min : Min + (float)random.NextDouble() * (Max - Min);
}

/// <summary>Where new particles appear and which way "outward" points for their speed.</summary>
public enum EmissionShape
{
    /// <summary>At the centre, flying off in random directions.</summary>
    Point,
    /// <summary>Anywhere inside a sphere, flying away from its centre.</summary>
    Sphere,
    /// <summary>Evenly spread on a flat circle (in the local XZ plane), flying outward along it: an expanding ring.</summary>
    Circle,
    /// <summary>Anywhere inside a flat disc (local XZ plane), flying outward along it.</summary>
    Disc,
}

/// <summary>The picture each particle is drawn with.</summary>
public enum ParticleSprite { Soft, Star }

/// <summary>What an effect does to its object once it has stopped and its last particle has died.</summary>
public enum EffectEnd { None, Deactivate, Destroy }

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle. Positions are in world space, or local to the effect when it does not simulate in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;      // degrees
    public float Spin;          // degrees a second
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
