using RingToss.Engine;
using RingToss.Engine.Physics;

namespace RingToss.Content.Models;

/// <summary>
/// A stacked ring keeps its colliders (without a body they hold still), so the next ring comes to rest on it, not
/// on the platform. Once the ring has lost its body this switches on "StackTop", the "Including" zone just above
/// it, which the next ring's rim marker meets as it settles: it is stacked where it already lies.
/// </summary>
public sealed class StackTopZone : Component
{
    private SceneObject? _zone;

    protected override void OnCreate() => _zone = Transform.Find(RingModel.StackTopName)?.SceneObject;

    protected override void OnFixedStep()
    {
        if (_zone is null || _zone.ActiveSelf) return;
        if (GetComponent<RigidBody>() is not null) return;
        _zone.SetActive(true);
        Enabled = false;
    }
}
