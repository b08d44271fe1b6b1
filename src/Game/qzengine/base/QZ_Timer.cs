using RingToss.Engine;

namespace QZ.Base;

/// <summary>A stopwatch with a time-out; its owner advances it.</summary>
public class QZ_Timer : Component
{
    public float _TimeOut;
    public float _UseingTime;

    public void SetTimeOut(float t) => _TimeOut = t;

    public void Tick() => _UseingTime += World.Clock.Delta;

    public void Tick(float dt) => _UseingTime += dt;

    public void Rest() => _UseingTime = 0;

    public bool IsTimeOut() => _TimeOut < _UseingTime;
}
