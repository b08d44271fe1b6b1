namespace RingToss.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip drives the tracks of the object
/// and its children, its events call named handlers on the object's components (each once per pass of the clip,
/// however long the frame), and transitions move between states. Enabling the component, or giving it another
/// controller, starts again at the controller's default state with its parameters at their defaults.
/// Advanced once per frame by the <see cref="AnimatorSystem"/>.
/// </summary>
public sealed class Animator : Component
{
    // A chain of instant transitions longer than this in one frame is a loop in the controller; the rest waits.
    private const int MaxTransitionsPerStep = 8;
    // A looping clip's events run once per pass; a frame longer than this many passes only runs the last ones.
    private const int MaxPassesPerStep = 64;

    private AnimatorController? _controller;
    private bool[] _values = [];
    private AnimatorState? _state;
    private double _time;       // seconds into the state at its own speed, not wrapped for loops
    private double _cursor;     // events at or before this state time have run; -1 on entry so events at 0 run
    private TrackTarget[] _targets = [];
    private int _changeStamp;   // bumped by every change of state, so a handler's change stops the step it came from

    /// <summary>The controller played; replacing it restarts at the new controller's default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Restart();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Plays by unscaled frame time, so it runs while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.Name;
    /// <summary>Seconds played in the current state (at the state's speed).</summary>
    public float StateTime => (float)_time;
    /// <summary>Passes of the current clip played, as a fraction (1 = one whole pass).</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0 } c ? (float)(_time / c.Length) : 1f;
    /// <summary>The current clip does not loop and has played to its end.</summary>
    public bool IsStateFinished => _state is not null && (_state.Clip is not { Loop: true, Length: > 0 }) && NormalizedTime >= 1f;

    public bool IsInState(string name) => _state?.Name == name;

    public void SetTrigger(string name) => Set(name, ParameterKind.Trigger, true);
    public void ResetTrigger(string name) => Set(name, ParameterKind.Trigger, false);
    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value);

    /// <summary>A bool's value, or whether a trigger is waiting to be used.</summary>
    public bool GetBool(string name)
    {
        var i = _controller?.IndexOf(name) ?? -1;
        return i >= 0 && i < _values.Length && _values[i];
    }

    /// <summary>Jumps to a state of the controller, from its start.</summary>
    public bool Play(string stateName)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator: '{Name}' has no state '{stateName}' in {(_controller?.Name ?? "no controller")}.");
            return false;
        }
        if (!IsActiveAndEnabled) return false;
        Enter(state);
        ApplyPose();
        return true;
    }

    protected override void OnEnabled()
    {
        AnimatorSystem.Of(World).Register(this);
        Restart();
    }

    private void Set(string name, ParameterKind kind, bool value)
    {
        var i = _controller?.IndexOf(name) ?? -1;
        if (i < 0 || _controller!.Parameters[i].Kind != kind)
        {
            Log.Warning($"Animator: '{Name}' has no {kind.ToString().ToLowerInvariant()} '{name}' in {(_controller?.Name ?? "no controller")}.");
            return;
        }
        _values[i] = value;
    }

    private void Restart()
    {
        _changeStamp++;
        var parameters = _controller?.Parameters;
        var count = parameters?.Count ?? 0;
        if (_values.Length != count) _values = new bool[count];
        for (var i = 0; i < count; i++) _values[i] = parameters!.Value[i].DefaultValue;
        _state = null;
        if (_controller?.DefaultState is not { } first || !IsActiveAndEnabled) return;
        Enter(first);
        ApplyPose();
    }

    private void Enter(AnimatorState state)
    {
        _changeStamp++;
        _state = state;
        _time = 0;
        _cursor = -1;
        Bind(state.Clip);
    }

    private void Bind(AnimationClip? clip)
    {
        var tracks = clip?.Tracks;
        var n = tracks?.Count ?? 0;
        if (_targets.Length < n) _targets = new TrackTarget[n];
        for (var i = 0; i < _targets.Length; i++) _targets[i] = default;
        for (var i = 0; i < n; i++)
        {
            var track = tracks!.Value[i];
            var t = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (t is null)
            {
                Log.Warning($"Animator: '{Name}' has no child '{track.Path}' for clip '{clip!.Name}'.");
                continue;
            }
            var target = new TrackTarget { Transform = t };
            if (!track.Bind(ref target, out var problem))
            {
                Log.Warning($"Animator: '{track.Path}' under '{Name}' {problem} for clip '{clip!.Name}'.");
                continue;
            }
            _targets[i] = target;
        }
    }

    private void ApplyPose()
    {
        if (_state?.Clip is not { } clip) return;
        var length = clip.Length;
        var t = clip.Loop && length > 0 ? _time % length : Math.Min(_time, length);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count && i < _targets.Length; i++)
            if (_targets[i].IsUsable) tracks[i].Apply(_targets[i], (float)t);
    }

    /// <summary>Plays <paramref name="dt"/> seconds: events and transitions in time order, then the pose.</summary>
    internal void Step(float dt)
    {
        if (_state is null || !IsActiveAndEnabled) return;
        var remaining = Math.Max(0.0, (double)dt * Speed);
        for (var hop = 0; ; hop++)
        {
            var state = _state!;
            var stamp = _changeStamp;
            var from = _time;
            var to = from + remaining * state.Speed;
            var (transition, at) = hop < MaxTransitionsPerStep ? FindTransition(state, from, to) : (null, 0);
            var end = transition is null ? to : at;
            if (!RunEvents(state, end, stamp)) return;   // a handler changed the state or switched this off
            _time = end;
            if (transition is null) break;

            foreach (var c in transition.Conditions)
                if (c.Kind == ConditionKind.Triggered) _values[c.Parameter] = false;
            if (state.Speed > 0) remaining = Math.Max(0.0, remaining - (at - from) / state.Speed);
            Enter(transition.Target);
        }
        ApplyPose();
    }

    private (AnimatorTransition?, double) FindTransition(AnimatorState state, double from, double to)
    {
        AnimatorTransition? best = null;
        var bestAt = double.PositiveInfinity;
        var length = state.Clip?.Length ?? 0f;
        foreach (var t in state.Transitions) Consider(t);
        foreach (var t in _controller!.FromAnyState)
            if (t.Target != state) Consider(t);
        return (best, bestAt);

        void Consider(AnimatorTransition t)
        {
            foreach (var c in t.Conditions)
            {
                var v = _values[c.Parameter];
                if (c.Kind == ConditionKind.IsFalse ? v : !v) return;
            }
            var at = t.EffectiveExitTime is { } exit ? Math.Max(from, (double)exit * length) : from;
            if (at <= to && at < bestAt)
            {
                best = t;
                bestAt = at;
            }
        }
    }

    /// <summary>Runs the events after the cursor up to <paramref name="end"/>; false when a handler changed things.</summary>
    private bool RunEvents(AnimatorState state, double end, int stamp)
    {
        var clip = state.Clip;
        if (clip is null || clip.Events.Count == 0)
        {
            _cursor = end;
            return true;
        }
        var events = clip.Events;
        var length = (double)clip.Length;
        long firstPass = 0, lastPass = 0;
        if (clip.Loop && length > 0)
        {
            firstPass = _cursor < 0 ? 0 : (long)Math.Floor(_cursor / length);
            lastPass = (long)Math.Floor(end / length);
            firstPass = Math.Max(firstPass, lastPass - MaxPassesPerStep);
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = pass * length + e.Time;
                if (at <= _cursor || at > end) continue;
                _cursor = at;
                SceneObject.SendMessage(e.Handler, e.Argument);
                if (_changeStamp != stamp || !IsActiveAndEnabled) return false;
            }
        }
        _cursor = end;
        return true;
    }
}
