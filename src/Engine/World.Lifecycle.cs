/*
 * Keeps each component's callbacks matched to its state and takes objects and components out of
 * the world. Adding a component leads to ActivationChanged, which runs create once, then enabled
 * or disabled as the component goes live or stops. While a SuspendCallbacks scope is open,
 * components wait in a list that the outermost Dispose replays. Destroy only marks and queues;
 * ProcessDestruction, run late in Frame and by Quit, does the removal.
 */
namespace RingToss.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> _pendingObjects = new();
    private readonly List<Component> _pendingComponents = new();
    private readonly List<Component> _suspended = new();
    private int _suspendDepth;

    internal void AddRoot(SceneObject o) => ActiveScene.AddRoot(o);

    internal void MovePersistent(SceneObject root)
    {
        if (root.Scene == PersistentScene) return;
        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        SetSceneRecursive(root, PersistentScene);
    }

    private static void SetSceneRecursive(SceneObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.Children) SetSceneRecursive(c.SceneObject, scene);
    }

    /// <summary>
    /// Runs after the transform has its new parent, so the old one must be passed in. A null parent
    /// on either side means the scene's root list, which is updated here.
    /// </summary>
    internal void ParentChanged(SceneObject o, Transform? oldParent)
    {
        var newParent = o.Transform.Parent;
        if (oldParent is null) o.Scene.RemoveRoot(o);
        if (newParent is null) ActiveSceneOrOwn(o).AddRoot(o);
        SetSceneRecursive(o, newParent?.SceneObject.Scene ?? o.Scene);
    }

    // An object un-parented keeps the scene it was in (a persistent hierarchy stays persistent).
    private Scene ActiveSceneOrOwn(SceneObject o) => o.Scene ?? ActiveScene;

    /// <summary>
    /// While suspended, creation and activation callbacks are held back, so a builder can set fields first.
    /// Dispose the returned scope to run them, in the order the components were added.
    /// </summary>
    public IDisposable SuspendCallbacks()
    {
        _suspendDepth++;
        return new ResumeScope(this);
    }

    private sealed class ResumeScope(World world) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or an enclosing scope would end
            // early.
            if (_done) return;
            _done = true;
            // Scopes nest: at depth 2 the inner Dispose leaves 1 and returns, and the outer one
            // runs everything held.
            if (--world._suspendDepth > 0) return;
            // Copied and cleared first, because these callbacks may open a new scope and add to
            // the list.
            var held = world._suspended.ToArray();
            world._suspended.Clear();
            foreach (var c in held) world.ActivationChanged(c);
        }
    }

    internal void ComponentAdded(Component c) => ActivationChanged(c);

    /// <summary>Brings a component's callbacks in line with whether it is now active and enabled.</summary>
    internal void ActivationChanged(Component c)
    {
        // A component awaiting removal may still be disabled, but once not live it cannot come
        // back.
        if (c.IsDestroyed || c.PendingRemoval && !c.Live) return;
        if (_suspendDepth > 0)
        {
            if (!_suspended.Contains(c)) _suspended.Add(c);
            return;
        }
        var obj = c.SceneObject;
        if (!c.Created && obj.ActiveInHierarchy && !obj.IsDestroyed)
        {
            // Set before the call, so a create callback that toggles activation cannot cause a
            // second create.
            c.Created = true;
            Invoke(c, static (x, _) => x.CallCreate(), false);
            if (c.IsDestroyed) return;
        }
        // Worked out after create, whose callback may have disabled the component or deactivated
        // its object.
        var shouldLive = c.Created && c.IsActiveAndEnabled && !obj.PendingDestroy;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            Register(c);
            Invoke(c, static (x, _) => x.CallEnabled(), false);
        }
        else if (!shouldLive && c.Live)
        {
            c.Live = false;
            // The loop lists keep the entry, skipped through Live, until CompactLists drops it.
            _listsDirty = true;
            Invoke(c, static (x, _) => x.CallDisabled(), false);
            // Disabling just the component leaves its routines running; deactivating its object
            // stops them.
            if (!obj.ActiveInHierarchy) Routines.StopAll(c);
        }
    }

    /// <summary>Marks an object and its children for destruction at the end of the frame.</summary>
    public bool Destroy(SceneObject? obj)
    {
        if (obj is null) { Log.Warning("Destroy: the object is null."); return false; }
        if (obj.IsDestroyed) { Log.Warning($"Destroy: '{obj.Name}' was already destroyed."); return false; }
        if (obj.PendingDestroy) return false;
        obj.PendingDestroy = true;
        // Only this object is queued; DestroyObjectNow reaches its children.
        _pendingObjects.Add(obj);
        return true;
    }

    /// <summary>Removes a single component at the end of the frame.</summary>
    public bool Destroy(Component? c)
    {
        if (c is null) { Log.Warning("Destroy: the component is null."); return false; }
        if (c.IsDestroyed) { Log.Warning($"Destroy: {c} was already destroyed."); return false; }
        if (c.PendingRemoval) return false;
        c.PendingRemoval = true;
        _pendingComponents.Add(c);
        return true;
    }

    internal void ProcessDestruction()
    {
        // Destruction callbacks may destroy more; those go in the same pass.
        for (var i = 0; i < _pendingComponents.Count; i++)
        {
            var c = _pendingComponents[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.SceneObject.RemoveComponentEntry(c);
        }
        _pendingComponents.Clear();

        // An object whose queued ancestor went first is already destroyed here and is skipped.
        for (var i = 0; i < _pendingObjects.Count; i++)
        {
            var o = _pendingObjects[i];
            if (o.IsDestroyed) continue;
            DestroyObjectNow(o);
        }
        _pendingObjects.Clear();
    }

    private void DestroyObjectNow(SceneObject o)
    {
        // Children go before their parent, over a copy because each one detaches itself from this
        // list.
        foreach (var child in o.Transform.Children.ToArray()) DestroyObjectNow(child.SceneObject);
        foreach (var c in o.Components.ToArray()) DestroyComponentNow(c);
        Routines.StopAllOf(o);
        var parent = o.Transform.Parent;
        if (parent is not null) parent.DetachChild(o.Transform);
        else o.Scene.RemoveRoot(o);
        o.IsDestroyed = true;
        o.PendingDestroy = false;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            _listsDirty = true;
            Invoke(c, static (x, _) => x.CallDisabled(), false);
        }
        Routines.StopAll(c);
        // A component that was never active had no create callback, so it gets no destroyed
        // callback either.
        if (c.Created) Invoke(c, static (x, _) => x.CallDestroyed(), false);
        c.IsDestroyed = true;
        _listsDirty = true;
    }
}
