using System.Collections;
using QZ.Base;
using RingToss.Engine;

namespace QZ.Net.TCP;

/// <summary>
/// The address-only probe. It measures nothing yet: its routine ends at once, so <see cref="Unimpeded"/> stays true.
/// </summary>
public class QZ_PingManager : QZ_SingletonGameObject<QZ_PingManager>
{
    private string? _Ip;
    private float _IntervalTime = 1;
    private bool _Unimpeded = true;

    // The routines named "P".
    private readonly List<Routine> _P = new();

    public bool Unimpeded => _Unimpeded;

    public string? Ip => _Ip;
    public float IntervalTime => _IntervalTime;

    public void OnStart(string ip, float intervalTime)
    {
        _Ip = ip;
        _IntervalTime = intervalTime;
        OnRestart();
    }

    public void OnRestart()
    {
        if (_Ip is null) throw new NullReferenceException("Never first start");
        _Unimpeded = true;
        _P.RemoveAll(r => !r.IsRunning);
        var routine = StartRoutine(P());
        if (routine is { IsRunning: true }) _P.Add(routine);
    }

    public void OnStop()
    {
        foreach (var r in _P) r.Stop();
        _P.Clear();
    }

    protected override void OnDestroyed() => OnStop();

    private IEnumerator P()
    {
        yield break;
    }
}
