using System.Collections;
using QZ.Base;
using RingToss.Engine;

namespace QZ.Net.TCP;

/// <summary>
/// Keeps probing whether a TCP server accepts connections and publishes the answer in <see cref="Unimpeded"/>;
/// stops at the first failure. Each attempt's connect runs in the world's background work (in the window, the thread
/// pool), so a slow server never holds up a frame; the routine picks the answer up on the main thread.
/// </summary>
public class QZ_TelnetManager : QZ_SingletonGameObject<QZ_TelnetManager>
{
    private string? _Ip;
    private float _IntervalTime = 1;
    private int _Prot = -1;
    private bool _Unimpeded = true;

    // The routines named "T".
    private readonly List<Routine> _T = new();

    public bool Unimpeded => _Unimpeded;

    public void OnStart(string ip, int prot, float intervalTime)
    {
        _Ip = ip;
        _Prot = prot;
        _IntervalTime = intervalTime;
        OnRestart();
    }

    public void OnRestart()
    {
        if (_Ip is null) throw new NullReferenceException("Never first start");
        _Unimpeded = true;
        _T.RemoveAll(r => !r.IsRunning);
        var routine = StartRoutine(T());
        if (routine is { IsRunning: true }) _T.Add(routine);
    }

    public void OnStop()
    {
        foreach (var r in _T) r.Stop();
        _T.Clear();
    }

    protected override void OnDestroyed() => OnStop();

    private IEnumerator T()
    {
        while (true)
        {
            var ip = _Ip!;
            var prot = _Prot;
            var attempt = new Telnet(ip, prot);
            var connecting = World.Background.Start("telnet " + ip + ":" + prot, attempt.Connect);
            yield return new WaitUntil(() => connecting.IsDone);
            yield return new WaitSeconds(1);
            if (!attempt.Unimpeded)
            {
                D.LogError("连接服务器异常: " + ip + ":" + prot);
                _Unimpeded = false;
                OnStop();
                yield break;
            }
            _Unimpeded = true;
            yield return new WaitSeconds(_IntervalTime);
        }
    }
}
