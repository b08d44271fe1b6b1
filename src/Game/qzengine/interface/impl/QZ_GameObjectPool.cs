using System.Numerics;
using QZ.Base;
using RingToss.Engine;
using RingToss.Engine.Particles;

namespace QZ.Interface.Impl;

/// <summary>
/// The default pool condition: numbered copies with a 10-second idle timer; an idle copy is parked out of sight
/// with its particle effects stopped, and a reused one gets them back.
/// </summary>
public class QZ_GameObjectPool : QZ_Singleton<QZ_GameObjectPool>, IGameObjectPoolCondition
{
    // Copies are numbered per run: the pool itself is one per world.
    private int _index;

    public Vector3 C_DefaultPos = new(0, -1000, 0);

    public SceneObject New(SceneObject obj)
    {
        var world = obj.World;
        var copy = world.Instantiate(obj);
        copy.Name = "[ " + _index + " ] [AC] " + obj.Name;
        _index++;
        var timer = copy.AddComponent<QZ_Timer>();
        timer._TimeOut = 10;
        return copy;
    }

    public bool IsActive(SceneObject obj)
    {
        ThrowIfGone(obj);
        if (!obj.ActiveSelf)
        {
            obj.Transform.Position = C_DefaultPos;
            foreach (var effect in obj.GetComponentsInChildren<ParticleEffect>(true)) effect.Stop();
        }
        return obj.ActiveSelf;
    }

    public void Rest(SceneObject obj)
    {
        ThrowIfGone(obj);
        obj.SetActive(true);
        foreach (var effect in obj.GetComponentsInChildren<ParticleEffect>(true)) effect.Play();
        var timer = obj.GetComponent<QZ_Timer>();
        if (timer is not null) timer._UseingTime = 0;
    }

    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.IsDestroyedOrPending) obj.Destroy();
    }

    // A copy destroyed behind the pool's back must fail the check, so the pool drops its node.
    private static void ThrowIfGone(SceneObject? obj)
    {
        if (obj is null) throw new ArgumentNullException(nameof(obj), "The pooled object is missing.");
        if (obj.IsDestroyedOrPending) throw new ObjectDisposedException(obj.Name, "The pooled object has been destroyed.");
    }
}
