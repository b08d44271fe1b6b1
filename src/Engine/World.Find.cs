namespace RingToss.Engine;

public sealed partial class World
{
    /// <summary>All root objects: the active scene's, then the persistent ones.</summary>
    public IEnumerable<SceneObject> Roots => ActiveScene.Roots.Concat(PersistentScene.Roots);

    /// <summary>
    /// The first active object with this name (or slash path from a root, "Canvas/Panel"), searching the active
    /// scene and then the persistent scene depth-first. Null, with no error, when there is none.
    /// </summary>
    public SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // Each scene's own list, walked without copying: game code looks objects up every frame.
        return FindIn(ActiveScene, name) ?? FindIn(PersistentScene, name);
    }

    private static SceneObject? FindIn(Scene scene, string name)
    {
        var slash = name.IndexOf('/');
        foreach (var root in scene.Roots)
        {
            if (!root.ActiveInHierarchy) continue;
            if (slash > 0)
            {
                if (!name.AsSpan(0, slash).SequenceEqual(root.Name)) continue;
                var t = root.Transform.Find(name.AsSpan(slash + 1));
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                continue;
            }
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
        {
            var f = FindActive(child.SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every component of a kind in the loaded scenes (active ones unless asked otherwise).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Roots.ToArray()) root.CollectInChildren(list, includeInactive);
        if (!includeInactive) list.RemoveAll(x => x is Component { Enabled: false });
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Roots.ToArray())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null && (includeInactive || c is not Component { Enabled: false })) return c;
        }
        return null;
    }

    /// <summary>Number of live objects in both scenes, children included (a soak test watches it).</summary>
    public int CountObjects()
    {
        var n = 0;
        foreach (var r in Roots) n += Count(r);
        return n;
        static int Count(SceneObject o)
        {
            var k = 1;
            foreach (var c in o.Transform.Children) k += Count(c.SceneObject);
            return k;
        }
    }
}
