using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RingToss.Engine.Physics;

/// <summary>
/// One Jitter body: either a <see cref="RigidBody"/>'s (with all its colliders) or, for a collider without a body,
/// a static body of its own.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody native, RigidBody? component, Transform transform)
    {
        Native = native;
        Component = component;
        Transform = transform;
        native.Tag = this;
    }

    public readonly JBody Native;
    public readonly RigidBody? Component;
    /// <summary>The transform the body's pose comes from and goes to.</summary>
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new();

    public bool ShapesDirty = true;
    /// <summary>The transform's version when the body and transform last agreed.</summary>
    public int SyncedVersion;
    /// <summary>From the transform's origin to the centre of mass, in the body's rotated frame.</summary>
    public Vector3 ComOffset;
    /// <summary>The body has been placed at its transform at least once.</summary>
    public bool Placed;
    /// <summary>Its velocity came from a transform move for the last step (kinematic and moved static bodies).</summary>
    public bool Driven;
    /// <summary>Awake after the last step (a body that just fell asleep gets its final pose written once more).</summary>
    public bool WasActive = true;
    /// <summary>Native units: the thinnest part of any shape, and how far the shapes reach from the centre of mass.</summary>
    public float Thickness = float.MaxValue, Reach;

    public bool IsStaticCollider => Component is null;
    public bool IsDynamic => Component is { IsKinematic: false };
}

/// <summary>A collider's Jitter shape: the primitive placed in its body's frame, and which collider and layer it is.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, int layer, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, in translation, in rotation)
    {
        Owner = owner;
        Layer = layer;
    }

    public readonly Collider Owner;
    public int Layer;
}
