using System.Collections;

namespace RingToss.Engine;

/// <summary>Something a routine can wait for: an asset or scene load, or any job that finishes later.</summary>
public interface IOperation
{
    bool IsDone { get; }
    float Progress { get; }
}

/// <summary>A wait a routine yields. Built-in kinds below; yield null to wait one frame.</summary>
public abstract class Wait
{
    internal abstract void Begin(World world);
    internal abstract bool IsOver(World world);
}

/// <summary>Waits seconds of game time (affected by the time scale).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(World w) => _until = w.Clock.Now + Seconds;
    internal override bool IsOver(World w) => w.Clock.Now >= _until - 1e-6;
}

/// <summary>Waits seconds of unscaled time.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    private double _until;
    internal override void Begin(World w) => _until = w.Clock.UnscaledNow + seconds;
    internal override bool IsOver(World w) => w.Clock.UnscaledNow >= _until - 1e-6;
}

public sealed class WaitFrames(int frames) : Wait
{
    private long _until;
    internal override void Begin(World w) => _until = w.Clock.FrameCount + frames;
    internal override bool IsOver(World w) => w.Clock.FrameCount >= _until;
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(World w) { }
    internal override bool IsOver(World w) => condition();
}

/// <summary>
/// A deferred routine: an iterator that yields waits. Owned by a component and stopped with it
/// (when it is destroyed or its object deactivated).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _waitingFor = null;
    }

    internal bool Ready(World w) => _waitingFor switch
    {
        null => true,
        var x when x == NextFrame => true,
        Wait wait => wait.IsOver(w),
        IOperation op => op.IsDone,
        Routine r => !r.IsRunning,
        _ => true,
    };

    /// <summary>Runs until the next wait. Nested iterators run inline, as part of the same step.</summary>
    internal void Step(World w)
    {
        _waitingFor = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved) { _stack.Pop(); continue; }

            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait wait:
                    wait.Begin(w);
                    if (wait.IsOver(w)) continue;   // a zero wait does not cost a frame
                    _waitingFor = wait;
                    return;
                case IOperation op:
                    if (op.IsDone) continue;
                    _waitingFor = op;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    _waitingFor = other;
                    return;
                default:
                    _waitingFor = NextFrame;    // null or anything else: resume next frame
                    return;
            }
        }
        IsRunning = false;
    }

    private static readonly object NextFrame = new();
}

/// <summary>Runs the routines of a world at their point of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private bool _needsCompaction;

    internal RoutineScheduler(World world) => _world = world;

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"StartRoutine: {owner} is destroyed or inactive; the routine was not started.");
            return null;
        }
        var r = new Routine(owner, body);
        r.Step(_world);
        if (r.IsRunning) _routines.Add(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.IsRunning) { r.Stop(); _needsCompaction = true; }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner.SceneObject == obj) { r.Stop(); _needsCompaction = true; }
    }

    internal void Run()
    {
        var count = _routines.Count;   // routines started now run their first wait from next frame
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) { _needsCompaction = true; continue; }
            if (r.Owner.IsDestroyed) { r.Stop(); _needsCompaction = true; continue; }
            if (r.Ready(_world)) r.Step(_world);
            if (!r.IsRunning) _needsCompaction = true;
        }
        if (_needsCompaction)
        {
            _routines.RemoveAll(r => !r.IsRunning);
            _needsCompaction = false;
        }
    }
}
