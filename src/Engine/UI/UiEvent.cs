namespace RingToss.Engine.UI;

/// <summary>
/// A list of handlers a widget raises (a button's click). Handlers added at run time can all be removed at once,
/// and one failing handler is logged without stopping the others.
/// </summary>
public sealed class UiEvent
{
    private readonly object? _owner;

    public UiEvent(object? owner = null) => _owner = owner;

    /// <summary>
    /// The event in <paramref name="field"/> if it belongs to <paramref name="owner"/>, else a new one: a copied widget
    /// gets its own handlers instead of sharing the original's.
    /// </summary>
    public static UiEvent Owned(ref UiEvent? field, object owner) =>
        field is not null && ReferenceEquals(field._owner, owner) ? field : field = new UiEvent(owner);

    private readonly List<Action> _handlers = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int Count => _handlers.Count;

    public void Add(Action handler) { _handlers.Add(handler); _changed = true; }
    public void Remove(Action handler) { if (_handlers.Remove(handler)) _changed = true; }
    public void Clear() { _handlers.Clear(); _changed = true; }

    public void Invoke()
    {
        // A handler may add or remove handlers; this call still sees the list as it was.
        if (_changed) { _snapshot = _handlers.ToArray(); _changed = false; }
        foreach (var h in _snapshot)
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A list of handlers that take the new value (a toggle's value change).</summary>
public sealed class UiEvent<T>
{
    private readonly object? _owner;

    public UiEvent(object? owner = null) => _owner = owner;

    public static UiEvent<T> Owned(ref UiEvent<T>? field, object owner) =>
        field is not null && ReferenceEquals(field._owner, owner) ? field : field = new UiEvent<T>(owner);

    private readonly List<Action<T>> _handlers = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int Count => _handlers.Count;

    public void Add(Action<T> handler) { _handlers.Add(handler); _changed = true; }
    public void Remove(Action<T> handler) { if (_handlers.Remove(handler)) _changed = true; }
    public void Clear() { _handlers.Clear(); _changed = true; }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _handlers.ToArray(); _changed = false; }
        foreach (var h in _snapshot)
        {
            try { h(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
