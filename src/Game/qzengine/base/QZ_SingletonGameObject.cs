using RingToss.Engine;

namespace QZ.Base;

/// <summary>
/// One component per type on a scene object named "S_" + the type's name. A single hand-placed one is adopted;
/// duplicates are all removed and replaced by one fresh, persistent instance. Main thread only: no lock.
/// </summary>
public class QZ_SingletonGameObject<T> : Component where T : QZ_SingletonGameObject<T>
{
    protected static T? S_Instance;

    protected QZ_SingletonGameObject() { }

    protected static T Instance
    {
        get
        {
            if (IsLive(S_Instance)) return S_Instance!;
            var world = World.Current ?? throw new InvalidOperationException("No world is current.");
            var name = "S_" + typeof(T).Name;
            var found = world.FindAll<T>().FindAll(c => !c.SceneObject.IsDestroyedOrPending);
            if (found.Count == 1)
            {
                S_Instance = found[0];
                S_Instance.SceneObject.Name = name;
                return S_Instance;
            }
            if (found.Count > 1)
            {
                D.LogError("You have more than one " + typeof(T).Name + " in the scene. You only need 1, it's a singleton!");
                foreach (var c in found) c.SceneObject.Destroy();
            }
            var obj = new SceneObject(name);
            S_Instance = (T)obj.AddComponent(typeof(T));
            obj.MarkPersistent();
            return S_Instance;
        }
    }

    public static T GetInstance() => Instance;

    /// <summary>Destroys the current instance's scene object; the next access makes a new one.</summary>
    public virtual void Destory()
    {
        if (IsLive(S_Instance)) S_Instance!.SceneObject.Destroy();
        S_Instance = null;
    }

    /// <summary>True when an instance exists now, without making one.</summary>
    internal static bool HasInstance => IsLive(S_Instance);

    // A component of an earlier world, one being destroyed, or one the engine destroyed counts as none.
    private static bool IsLive(T? c) =>
        c is not null && !c.IsDestroyed && !c.SceneObject.IsDestroyedOrPending && c.World == World.Current;
}
