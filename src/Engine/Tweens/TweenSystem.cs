using System.Numerics;

namespace RingToss.Engine.Tweens;

/// <summary>
/// Makes tweens and advances the running ones once per frame, by game time or, for tweens that ask, by unscaled
/// time. A tween made during a frame takes its first step in the frame's tween phase (the same frame when made
/// before it); tweens made by a completion handler start with the next frame.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _running = new(64);
    private bool _needsCompaction;

    public TweenSystem(World world) => World = world;

    public World World { get; }

    /// <summary>The world's tween system, made on first use.</summary>
    public static TweenSystem Of(World world) => world.GetSystem(static w => new TweenSystem(w));

    /// <summary>Tweens still alive, sequences counted once (not their steps).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (t.IsAlive && t.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Moves one axis of <paramref name="transform"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public AxisMoveTween MoveAxis(Transform transform, Axis axis, float to, float seconds, MoveSpace space = MoveSpace.World) =>
        Start(new AxisMoveTween(transform, axis, to, seconds, space));

    public ScaleTween ScaleTo(Transform transform, Vector3 to, float seconds) => Start(new ScaleTween(transform, to, seconds));

    /// <summary>Fades to opacity <paramref name="to"/>; killed with the fadable's object when it is a component.</summary>
    public FadeTween Fade(IFadable fadable, float to, float seconds) => Start(new FadeTween(fadable, to, seconds));

    public TintTween TintTo(IColored colored, Color to, float seconds) => Start(new TintTween(colored, to, seconds));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>; killed with <paramref name="target"/> when given.</summary>
    public ValueTween Value(float from, float to, float seconds, Action<float> set, SceneObject? target = null) =>
        Start(new ValueTween(from, to, seconds, set, target));

    /// <summary>An empty sequence; append steps before the next frame's tween phase.</summary>
    public TweenSequence Sequence() => Start(new TweenSequence());

    private T Start<T>(T tween) where T : Tween
    {
        _running.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public int KillTweensOf(SceneObject target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Target != target || !t.IsAlive || t.Parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        _needsCompaction |= n > 0;
        return n;
    }

    public void KillAll()
    {
        foreach (var t in _running) t.Kill();
        _needsCompaction = true;
    }

    public void Advance(float dt, float unscaledDt)
    {
        var count = _running.Count;   // tweens added by handlers below start next frame
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.IsAlive && t.Parent is null)
            {
                try { t.Advance(t.IgnoresTimeScale ? unscaledDt : dt); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    t.Kill();
                }
            }
            if (!t.IsAlive || t.Parent is not null) _needsCompaction = true;
        }
        if (!_needsCompaction) return;
        _running.RemoveAll(static t => !t.IsAlive || t.Parent is not null);
        _needsCompaction = false;
    }
}
