namespace RingToss.Engine.Animation;

public enum ParameterKind
{
    /// <summary>Set by a call, cleared when a transition that tests it is taken.</summary>
    Trigger,
    Bool,
}

public sealed record AnimatorParameter(string Name, ParameterKind Kind, bool DefaultValue);

public enum ConditionKind { Triggered, IsTrue, IsFalse }

public readonly record struct TransitionCondition(int Parameter, ConditionKind Kind);

/// <summary>
/// A way out of a state into <see cref="Target"/>: taken when all its conditions hold and, if it has an exit time,
/// once the state has played that fraction of its clip. Transitions are immediate cuts (no cross-fade).
/// A transition without conditions always waits for an exit time (the end of the clip unless set).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<TransitionCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState target)
    {
        _controller = controller;
        Target = target;
    }

    public AnimatorState Target { get; }
    public ListView<TransitionCondition> Conditions => _conditions;
    /// <summary>Fraction of the state's clip (1 = its end) before which the transition is not taken; none: at once.</summary>
    public float? ExitTime { get; private set; }

    internal float? EffectiveExitTime => ExitTime ?? (_conditions.Count == 0 ? 1f : null);

    public AnimatorTransition WhenTriggered(string trigger) => Add(trigger, ParameterKind.Trigger, ConditionKind.Triggered);
    public AnimatorTransition WhenTrue(string flag) => Add(flag, ParameterKind.Bool, ConditionKind.IsTrue);
    public AnimatorTransition WhenFalse(string flag) => Add(flag, ParameterKind.Bool, ConditionKind.IsFalse);

    /// <summary>Waits until the state has played <paramref name="normalizedTime"/> of its clip (1 = to its end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    private AnimatorTransition Add(string name, ParameterKind kind, ConditionKind condition)
    {
        var index = _controller.IndexOf(name);
        if (index < 0 || _controller.Parameters[index].Kind != kind)
            throw new ArgumentException($"Controller '{_controller.Name}' has no {kind.ToString().ToLowerInvariant()} parameter '{name}'.");
        _conditions.Add(new TransitionCondition(index, condition));
        return this;
    }
}

/// <summary>A state of a controller: a clip played at a speed, and the transitions out of it in the order they are tested.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        _controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>The clip played in this state; none for an empty state that only waits for a transition.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public ListView<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="target"/>; give it conditions or an exit time.</summary>
    public AnimatorTransition To(AnimatorState target)
    {
        _controller.CheckOwn(target);
        var t = new AnimatorTransition(_controller, target);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => $"AnimatorState({Name})";
}

/// <summary>
/// An animation controller asset: parameters, states with clips, transitions and a default state where play starts.
/// One controller is shared by every animator that uses it; each animator keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _fromAnyState = new();
    private AnimatorState? _default;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public ListView<AnimatorParameter> Parameters => _parameters;
    public ListView<AnimatorState> States => _states;
    /// <summary>Transitions tested from every state after the state's own (never into the state already playing).</summary>
    public ListView<AnimatorTransition> FromAnyState => _fromAnyState;

    /// <summary>Where play starts: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value is not null) CheckOwn(value);
            _default = value;
        }
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, false);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, ParameterKind.Bool, defaultValue);

    private AnimatorController AddParameter(string name, ParameterKind kind, bool value)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.");
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, kind, value));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(this, name, clip, speed >= 0 && float.IsFinite(speed) ? speed : 1f);
        _states.Add(s);
        _default ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition tested whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState target)
    {
        CheckOwn(target);
        var t = new AnimatorTransition(this, target);
        _fromAnyState.Add(t);
        return t;
    }

    /// <summary>Index of the parameter with this name, or -1.</summary>
    public int IndexOf(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal void CheckOwn(AnimatorState state)
    {
        if (!_states.Contains(state)) throw new ArgumentException($"State '{state.Name}' is not a state of controller '{Name}'.");
    }

    public override string ToString() => $"AnimatorController({Name})";
}
