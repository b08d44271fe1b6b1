/*
 * Ties a Transform and an ordered component list to the world that was current at construction,
 * and reports structural changes to that world. The hierarchy itself lives in Transform:
 * re-parenting there calls back OnParentChanged, which informs the world and then recomputes
 * activity. SetActive takes the same RefreshActive path, so ActiveInHierarchy is a cached value
 * pushed down the tree on change, and queries simply read it. Component lookups go through the
 * list in order of adding and skip destroyed entries, while destruction is handed to the world.
 * SendMessage finds its methods by reflection, through a cache shared by the whole process.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace RingToss.Engine;

/// <summary>
/// A named node of the scene graph: a transform, a list of components, an active flag.
/// Made in the world that is current when it is constructed; starts as a root of the active scene.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// Interlocked.Increment returns the raised value, so the first object gets 1, and objects
    /// built on different threads still get distinct ids.
    /// </summary>
    private static int s_lastInstanceId;

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        World = World.Current ?? throw new InvalidOperationException("No world is current: create a host first.");
        Name = name;
        Transform = new Transform(this);
        // Registered as a root even when a parent is given, so the SetParent call below starts
        // from a null old parent and takes the ordinary re-parenting path.
        World.AddRoot(this);
        // Passing false keeps the fresh local pose, so the object starts at the parent's origin.
        // Under an inactive parent, ActiveInHierarchy already turns false here, before any
        // component exists.
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public World World { get; }
    /// <summary>Unique per object in the process, copies included; code that keys by object identity uses it.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_lastInstanceId);
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Named layer ("Default", "UI", "Perfect", ...); physics and cameras filter by it.</summary>
    public string Layer
    {
        get => _layer;
        set
        {
            // Writing the same name again must not raise the world's stamp; only a real change
            // counts.
            if (_layer == value) return;
            _layer = value;
            World.LayerStamp++;
        }
    }
    private string _layer = "Default";
    public Transform Transform { get; }
    public ListView<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }
    /// <summary>Destroyed, or marked for destruction at the end of this frame.</summary>
    public bool IsDestroyedOrPending => IsDestroyed || PendingDestroy;
    /// <summary>The scene this object's root belongs to (the persistent scene once marked persistent).</summary>
    public Scene Scene { get; internal set; } = null!;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Assigned only in RefreshActive. It starts true, which matches a new root whose own flag is
    /// true.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        // The own flag may flip without any visible effect: under an inactive parent,
        // SetActive(true) leaves ActiveInHierarchy false until the parent becomes active.
        RefreshActive();
    }

    /// <summary>Keeps this object's root across scene loads.</summary>
    public void MarkPersistent()
    {
        // Persistence applies to whole trees, so marking a grandchild moves its topmost ancestor
        // and everything under it.
        var root = this;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.SceneObject;
        World.MovePersistent(root);
    }

    public bool IsPersistent => Scene == World.PersistentScene;

    // ---- components -------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
    {
        // Checked before the instance is created, so a wrong type never gets its constructor run
        // here. A non-public parameterless constructor is accepted below.
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        // Both public overloads end here. Only a destroyed object refuses; one that is merely
        // pending destruction still accepts components.
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        // The world is told last, when the component is attached and listed, so code reached from
        // this call can already look it up on the object.
        World.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins. T is only constrained to a reference type, so an
        // interface works as well as a component class.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null whenever the result
        // is false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search for its whole branch, since no descendant of it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one list passed down the recursion instead of joining a list per node. The order is
    /// the object's own components first, then each child's subtree in sibling order.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and climbs to the root, without regard to active flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls a method by name on every component that has it (no or one argument). False when none had it.</summary>
    public bool SendMessage(string method, object? argument = null)
    {
        var handled = false;
        // Works on a copy because an invoked method may add or remove components. Those added
        // meanwhile miss this message, and those destroyed meanwhile are skipped by the check
        // below.
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = MessageCache.Find(TypeOf(c), method, argument);
            if (m is null) continue;
            handled = true;
            // A method without parameters is called with the argument dropped. An exception thrown
            // inside the method is unwrapped and logged, so the remaining components still get the
            // message.
            try { m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { argument }); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
        }
        if (!handled) Log.Warning($"SendMessage: no component of '{Name}' has a method '{method}'.");
        return handled;
    }

    /// <summary>Marks this object for destruction at the end of the frame. False if it was already destroyed or marked.</summary>
    public bool Destroy() => World.Destroy(this);

    // ---- activation -------------------------------------------------------------

    internal void OnParentChanged(Transform? oldParent)
    {
        World.ParentChanged(this, oldParent);
        RefreshActive();
    }

    internal void RefreshActive()
    {
        // A root counts as having an active parent, so its own flag decides.
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed;
        // Descendants depend on this object only through this value, so if it is unchanged the
        // subtree needs no visit.
        if (now == ActiveInHierarchy) return;
        // Must be stored before the children refresh, because each child reads it from its parent.
        ActiveInHierarchy = now;
        // Copies are walked here and below because the world's reaction may alter either list.
        foreach (var c in _components.ToArray()) World.ActivationChanged(c);
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.RefreshActive();
    }

    /// <summary>
    /// Sibling order of roots is kept by the scene; Transform.SiblingIndex comes here when there is
    /// no parent.
    /// </summary>
    internal int RootIndex => Scene.IndexOfRoot(this);
    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    public override string ToString() => $"SceneObject({Name})";

    [return: DynamicallyAccessedMembers(Component.Members)]
    private static Type TypeOf(Component c) => c.GetType();

    private static class MessageCache
    {
        /// <summary>
        /// Each entry holds two slots: the overload without parameters, then the one with a single
        /// parameter. Names that match nothing are stored too, as two nulls, so repeated misses
        /// cost no reflection.
        /// </summary>
        private static readonly Dictionary<(Type, string), MethodInfo?[]> Cache = new();
        private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

        public static MethodInfo? Find([DynamicallyAccessedMembers(Component.Members)] Type type, string name, object? argument)
        {
            MethodInfo?[] pair;
            lock (Cache)
            {
                if (!Cache.TryGetValue((type, name), out pair!))
                {
                    // GetMethods leaves out private methods declared on a base class, so such a
                    // method is not found through a derived component.
                    var methods = type.GetMethods(Flags).Where(m => m.Name == name).ToArray();
                    pair = new[] { methods.FirstOrDefault(m => m.GetParameters().Length == 0), methods.FirstOrDefault(m => m.GetParameters().Length == 1) };
                    Cache[(type, name)] = pair;
                }
            }
            var one = pair[1];
            // A null argument counts as fitting: with both Hit() and Hit(int) present,
            // SendMessage("Hit") picks Hit(int).
            if (one is not null && (argument is null || one.GetParameters()[0].ParameterType.IsInstanceOfType(argument))) return one;
            return pair[0] ?? one;
        }
    }
}
