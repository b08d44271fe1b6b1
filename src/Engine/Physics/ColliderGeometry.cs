using System.Numerics;

namespace RingToss.Engine.Physics;

/// <summary>Which primitive a collider is.</summary>
public enum ColliderKind { Box, Sphere, Capsule, Cylinder }

/// <summary>The local axis a capsule or cylinder runs along.</summary>
public enum ColliderAxis { X, Y, Z }

/// <summary>
/// A collider's shape in world space, as both the contacts (Jitter) and the overlap queries use it. Capsules and
/// cylinders run along the local Y axis of <see cref="Rotation"/> (the collider's own axis is folded into it).
/// </summary>
public readonly struct ColliderGeometry
{
    public ColliderGeometry(ColliderKind kind, Vector3 centre, Quaternion rotation, Vector3 halfExtents, float radius, float halfHeight)
    {
        Kind = kind;
        Centre = centre;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfHeight = halfHeight;
    }

    public ColliderKind Kind { get; }
    public Vector3 Centre { get; }
    public Quaternion Rotation { get; }
    /// <summary>Box only: half the box's size along its local axes.</summary>
    public Vector3 HalfExtents { get; }
    /// <summary>Sphere, capsule, cylinder.</summary>
    public float Radius { get; }
    /// <summary>Capsule: half the length of the straight part between the two cap centres. Cylinder: half its height.</summary>
    public float HalfHeight { get; }

    /// <summary>Radius of a sphere about <see cref="Centre"/> that holds the whole shape.</summary>
    public float BoundingRadius => Kind switch
    {
        ColliderKind.Box => HalfExtents.Length(),
        ColliderKind.Sphere => Radius,
        ColliderKind.Capsule => HalfHeight + Radius,
        _ => MathF.Sqrt(HalfHeight * HalfHeight + Radius * Radius),
    };

    /// <summary>The axis of a capsule or cylinder in world space.</summary>
    public Vector3 Axis => Vector3.Transform(Vector3.UnitY, Rotation);

    public override string ToString() => Kind switch
    {
        ColliderKind.Box => $"Box(centre {Centre}, half {HalfExtents})",
        ColliderKind.Sphere => $"Sphere(centre {Centre}, r {Radius})",
        _ => $"{Kind}(centre {Centre}, axis {Axis}, r {Radius}, half height {HalfHeight})",
    };
}
