namespace RingToss.Engine.Tweens;

/// <summary>
/// Tweens played one after another, with pauses and calls between them, as one tween: it loops, pauses and is
/// killed as a whole. Each step takes its start value when its turn comes, and keeps it when the sequence loops,
/// so a restarted pass replays the same path. Calls run once per forward pass, in order, however large the frame;
/// backward (yoyo) passes replay the positions only.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Step> _steps = new();
    private float _cursor = -1f;   // time within the pass last shown; -1 before the pass's first step
    private int _cursorPass;

    private readonly record struct Step(float Start, Tween? Tween, Action? Call);

    internal TweenSequence() : base(0f, null) => SetEase(Ease.Linear);

    public int StepCount => _steps.Count;

    /// <summary>Adds a tween to play after everything added so far; the sequence now runs it.</summary>
    public TweenSequence Append(Tween tween)
    {
        if (!CanChange(tween)) return this;
        tween.Parent = this;
        tween.Rewind();
        _steps.Add(new Step(Duration, tween, null));
        Duration += tween.Span;
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/>.</summary>
    public TweenSequence AppendDelay(float seconds)
    {
        if (CanChange(null) && seconds > 0 && float.IsFinite(seconds)) Duration += seconds;
        return this;
    }

    /// <summary>Adds a call made when the sequence reaches this point.</summary>
    public TweenSequence AppendCall(Action call)
    {
        if (CanChange(null)) _steps.Add(new Step(Duration, null, call));
        return this;
    }

    private bool CanChange(Tween? added)
    {
        if (HasBegun || !IsAlive)
        {
            Log.Warning("TweenSequence: steps can only be added before the sequence starts.");
            return false;
        }
        if (added is null) return true;
        if (added == this || added.Parent is not null || !added.IsAlive)
        {
            Log.Warning("TweenSequence: that tween already belongs to a sequence or has ended.");
            return false;
        }
        return true;
    }

    protected override void Apply(float eased, float linear)
    {
        var time = Math.Clamp(eased, 0f, 1f) * Duration;
        if (Pass != _cursorPass)
        {
            // Finish the pass that was running, play through any skipped whole, then enter the new one.
            FinishPass(_cursorPass, _cursor);
            for (var p = _cursorPass + 1; p < Pass && p - _cursorPass < MaxSkippedPasses; p++) FinishPass(p, IsForward(p) ? -1f : Duration);
            _cursorPass = Pass;
            _cursor = IsForward(Pass) ? -1f : Duration;
        }
        if (IsForward(Pass)) MoveForward(_cursor, time);
        else MoveBackward(time);
        _cursor = time;
    }

    private const int MaxSkippedPasses = 1000;

    private bool IsForward(int pass) => LoopStyle != LoopStyle.Yoyo || (pass & 1) == 0;

    private void FinishPass(int pass, float cursor)
    {
        if (IsForward(pass)) MoveForward(cursor, Duration);
        else MoveBackward(0f);
        if (LoopStyle == LoopStyle.Restart) RewindSteps();
    }

    /// <summary>Shows every step up to <paramref name="to"/> and runs the calls in (<paramref name="from"/>, to].</summary>
    private void MoveForward(float from, float to)
    {
        foreach (var s in _steps)
        {
            if (s.Call is not null)
            {
                if (s.Start > from && s.Start <= to)
                {
                    try { s.Call(); }
                    catch (Exception e) { Log.Exception(e); }
                }
                continue;
            }
            if (to < s.Start) break;
            SeekStep(s.Tween!, to - s.Start);
        }
    }

    private void MoveBackward(float to)
    {
        for (var i = _steps.Count - 1; i >= 0; i--)
        {
            var s = _steps[i];
            if (s.Tween is not { HasBegun: true } tween) continue;
            SeekStep(tween, Math.Max(0f, to - s.Start));
        }
    }

    private static void SeekStep(Tween tween, float local)
    {
        if (tween.Target is { IsDestroyed: true }) { tween.Kill(); return; }
        var span = tween.Span;
        if (local > span) local = span;
        if (!tween.IsAlive)
        {
            if (!tween.IsComplete || local >= span) return;   // killed, or already shown at its end
            tween.Rewind();
        }
        tween.Seek(local);
    }

    private void RewindSteps()
    {
        foreach (var s in _steps)
            if (s.Tween is { IsComplete: true } t) t.Rewind();
    }
}
