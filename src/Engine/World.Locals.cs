namespace RingToss.Engine;

public sealed partial class World
{
    private static readonly AsyncLocal<World?> s_current = new();
    private static int s_lastSerial;

    /// <summary>This world's number in the process, from 1: what outlives the world (kept log lines) names it by.</summary>
    internal int Serial { get; } = Interlocked.Increment(ref s_lastSerial);

    // One counter for every slot of every value type: a slot's index is its place in each world's array.
    private static int s_lastLocalIndex = -1;

    internal static int NewLocalIndex() => Interlocked.Increment(ref s_lastLocalIndex);

    private readonly object _localsGate = new();
    private object?[] _locals = [];
    private bool _localsCleared;

    /// <summary>
    /// The world of this flow of work: the newest one made in it, or the one running a frame or quitting here. It
    /// flows into tasks, timers and threads started from that flow, so two worlds in one process (parallel tests)
    /// each see their own. A game has one world, current everywhere.
    /// </summary>
    public static World? Current => s_current.Value;

    /// <summary>Makes this world current until the scope is disposed, which puts the previous one back.</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = s_current.Value;
        if (previous == this) return default;
        s_current.Value = this;
        return new CurrentScope(previous, true);
    }

    public readonly struct CurrentScope : IDisposable
    {
        private readonly World? _previous;
        private readonly bool _changed;

        internal CurrentScope(World? previous, bool changed) { _previous = previous; _changed = changed; }

        public void Dispose()
        {
            if (_changed) s_current.Value = _previous;
        }
    }

    internal object? GetLocal(int index)
    {
        lock (_localsGate) return index < _locals.Length ? _locals[index] : null;
    }

    internal void SetLocal(int index, object? value)
    {
        lock (_localsGate)
        {
            if (_localsCleared) return;
            Grow(index);
            _locals[index] = value;
        }
    }

    /// <summary>
    /// Stores the value unless one got there first; returns the one kept (a value refused is disposed). A disposed
    /// world keeps nothing: late work (a timer's last tick) gets the value it made, which is not stored.
    /// </summary>
    internal object AddLocal(int index, object value)
    {
        object? kept;
        lock (_localsGate)
        {
            if (_localsCleared) return value;
            Grow(index);
            kept = _locals[index] ??= value;
        }
        if (!ReferenceEquals(kept, value)) DisposeQuietly(value);
        return kept;
    }

    private void Grow(int index)
    {
        if (index >= _locals.Length) Array.Resize(ref _locals, Math.Max(index + 1, _locals.Length * 2));
    }

    private void ClearLocals()
    {
        object?[] values;
        lock (_localsGate)
        {
            values = _locals;
            _locals = [];
            _localsCleared = true;
        }
        foreach (var v in values) DisposeQuietly(v);
    }

    private static void DisposeQuietly(object? value)
    {
        if (value is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
