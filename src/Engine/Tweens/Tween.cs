namespace RingToss.Engine.Tweens;

/// <summary>How a tween that runs more than one pass plays its later passes.</summary>
public enum LoopStyle
{
    /// <summary>Every pass runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Passes alternate forwards and backwards.</summary>
    Yoyo,
}

/// <summary>
/// A change over time, advanced by the <see cref="TweenSystem"/>: waits its delay, takes its start value when the
/// delay is over, then runs one or more passes of <see cref="Duration"/> seconds through its ease. It ends by
/// itself after its last pass (calling its completion handlers), when killed, or when its target object is destroyed
/// (then without completion). Settings return the tween so they can be chained.
/// </summary>
public abstract class Tween
{
    private Action? _done;
    private bool _begun;
    private bool _endReported;

    protected Tween(float duration, SceneObject? target)
    {
        Duration = duration > 0 && float.IsFinite(duration) ? duration : 0f;
        Target = target;
    }

    /// <summary>The object whose destruction kills this tween; none for free-standing value tweens.</summary>
    public SceneObject? Target { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    /// <summary>Passes to run; -1 runs for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopStyle LoopStyle { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    /// <summary>Advanced by unscaled frame time, so it runs while the game's time scale is 0.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Seconds advanced so far, delay included.</summary>
    public float Elapsed { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Ended by itself, killed, or its target destroyed: a dead tween never runs again.</summary>
    public bool IsAlive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsAlive && !IsPaused;
    /// <summary>Passes fully played so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds from the start to the end of the last pass (infinite for endless loops).</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>The sequence this tween plays in, if any: then the sequence advances it, not the system.</summary>
    internal TweenSequence? Parent { get; set; }
    internal bool HasBegun => _begun;
    /// <summary>Seconds a sequence gives this tween: its delay and all its passes (one pass when endless).</summary>
    internal float Span => Loops < 0 ? Delay + Duration : TotalDuration;

    /// <summary>The pass being shown by the current <see cref="Apply"/> (0 for the first).</summary>
    protected int Pass { get; private set; }

    internal void SetEase(Ease ease) => Ease = ease;
    internal void SetDelay(float seconds) => Delay = seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;
    internal void SetLoops(int count, LoopStyle style)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopStyle = style;
    }
    internal void SetUnscaled(bool unscaled) => IgnoresTimeScale = unscaled;
    internal void AddDoneHandler(Action handler) => _done += handler;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsAlive = false;
    }

    /// <summary>Moves the tween forward by <paramref name="dt"/> seconds (what the system does each frame).</summary>
    internal void Advance(float dt)
    {
        if (!IsAlive || IsPaused) return;
        if (Target is { IsDestroyed: true }) { IsAlive = false; return; }
        Seek(Elapsed + dt);
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds from its start (delay included), applying its value.</summary>
    internal void Seek(float time)
    {
        if (!IsAlive) return;
        Elapsed = Math.Max(0f, time);
        if (Elapsed < Delay) return;
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        var local = Elapsed - Delay;
        if (Duration <= 0f)
        {
            Finish();
            return;
        }
        var pass = (int)Math.Min(local / Duration, int.MaxValue - 1);
        if (Loops > 0 && pass >= Loops)
        {
            Finish();
            return;
        }
        CompletedLoops = pass;
        Pass = pass;
        var t = (local - pass * Duration) / Duration;
        if (LoopStyle == LoopStyle.Yoyo && (pass & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(Ease, t), t);
    }

    private void Finish()
    {
        if (!_begun) { _begun = true; Begin(); }
        if (Loops > 0) CompletedLoops = Loops;
        Pass = Loops > 0 ? Loops - 1 : CompletedLoops;
        // A yoyo with an even number of passes ends where it began.
        var end = LoopStyle == LoopStyle.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;
        Apply(end, end);
        IsComplete = true;
        IsAlive = false;
        if (_endReported) return;
        _endReported = true;
        if (_done is null) return;
        try { _done(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Makes a tween that a sequence adopts run again from its start (start values are kept).</summary>
    internal void Rewind()
    {
        Elapsed = 0f;
        IsAlive = true;
        IsComplete = false;
        _endReported = false;
        CompletedLoops = 0;
        Pass = 0;
    }

    /// <summary>Called once, when the delay is over: take the start value here.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the tween at <paramref name="eased"/> (the eased progress) of the way from start to end.</summary>
    /// <param name="linear">The same point before easing, for tweens that need plain time (sequences).</param>
    protected abstract void Apply(float eased, float linear);
}

/// <summary>Chainable settings of a tween; each returns the tween itself, with its own type.</summary>
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween { tween.SetEase(ease); return tween; }
    /// <summary>The ease by its table number (1 = linear; unknown numbers give the default).</summary>
    public static T WithEase<T>(this T tween, int number) where T : Tween { tween.SetEase(Easing.FromNumber(number)); return tween; }
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween { tween.SetDelay(seconds); return tween; }
    /// <summary>Runs <paramref name="count"/> passes (-1: for ever) in the given style.</summary>
    public static T WithLoops<T>(this T tween, int count, LoopStyle style = LoopStyle.Restart) where T : Tween { tween.SetLoops(count, style); return tween; }
    public static T WithUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween { tween.SetUnscaled(unscaled); return tween; }
    /// <summary>Adds a handler called once, when the last pass ends (not when killed).</summary>
    public static T OnDone<T>(this T tween, Action handler) where T : Tween { tween.AddDoneHandler(handler); return tween; }
}
