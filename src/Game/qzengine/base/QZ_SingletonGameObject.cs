using System.Diagnostics.CodeAnalysis;
using RingToss.Engine;

namespace QZ.Base;

/// <summary>
/// One component per type on a scene object named "S_" + the type's name. A single hand-placed one is adopted;
/// duplicates are all removed and replaced by one fresh, persistent instance. Main thread only: no lock.
/// </summary>
public class QZ_SingletonGameObject<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] T> : Component where T : QZ_SingletonGameObject<T>
{
    // The instance of the current world's run.
    private static readonly WorldLocal<T> s_instance = new();

    protected static T? S_Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected QZ_SingletonGameObject() { }

    protected static T Instance
    {
        get
        {
            if (S_Instance is { } held && IsLive(held)) return held;
            var world = World.Current ?? throw new InvalidOperationException("No world is current.");
            var name = "S_" + typeof(T).Name;
            var found = world.FindAll<T>().FindAll(c => !c.SceneObject.IsDestroyedOrPending);
            if (found.Count == 1)
            {
                S_Instance = found[0];
                found[0].SceneObject.Name = name;
                return found[0];
            }
            if (found.Count > 1)
            {
                D.LogError("You have more than one " + typeof(T).Name + " in the scene. You only need 1, it's a singleton!");
                foreach (var c in found) c.SceneObject.Destroy();
            }
            var obj = new SceneObject(name);
            var made = (T)obj.AddComponent(typeof(T));
            S_Instance = made;
            obj.MarkPersistent();
            return made;
        }
    }

    public static T GetInstance() => Instance;

    /// <summary>Destroys the current instance's scene object; the next access makes a new one.</summary>
    public virtual void Destory()
    {
        var held = S_Instance;
        if (IsLive(held)) held.SceneObject.Destroy();
        if (World.Current is not null) S_Instance = null;
    }

    /// <summary>True when an instance exists now, without making one.</summary>
    internal static bool HasInstance => IsLive(S_Instance);
}
