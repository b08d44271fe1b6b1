using System.Diagnostics.CodeAnalysis;
using RingToss.Engine;

/// <summary>
/// One component instance per type and run (kept by the current world): the active one already in the scenes, or a
/// new one on a persistent scene object named after the type. Scene access must stay on the main thread.
/// </summary>
public class MonoSingleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] T> : Component where T : MonoSingleton<T>
{
    private static readonly WorldLocal<T> mInstance = new();
    private static readonly object locker = new();

    public static T Instance
    {
        get
        {
            lock (locker)
            {
                var held = mInstance.Value;
                if (!IsLive(held))
                {
                    var world = World.Current ?? throw new InvalidOperationException("No world is current.");
                    held = world.FindAll<T>().Find(c => !c.SceneObject.IsDestroyedOrPending);
                    if (held is null)
                    {
                        var obj = new SceneObject(typeof(T).Name);
                        held = (T)obj.AddComponent(typeof(T));
                        obj.MarkPersistent();
                    }
                    mInstance.Value = held;
                }
                return held;
            }
        }
    }

    /// <summary>Destroys the instance's scene object; the next read of <see cref="Instance"/> finds or makes a new one.</summary>
    public static void Dispose()
    {
        lock (locker)
        {
            var held = mInstance.Value;
            if (IsLive(held)) held.SceneObject.Destroy();
            if (World.Current is not null) mInstance.Value = null;
        }
    }
}
