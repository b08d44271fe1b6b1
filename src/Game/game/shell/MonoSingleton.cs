using RingToss.Engine;

/// <summary>
/// One component instance per type: the active one already in the scenes, or a new one on a persistent
/// scene object named after the type. Scene access must stay on the main thread.
/// </summary>
public class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static T? mInstance;
    private static readonly object locker = new();

    public static T Instance
    {
        get
        {
            lock (locker)
            {
                if (!IsLive(mInstance))
                {
                    var world = World.Current ?? throw new InvalidOperationException("No world is current.");
                    mInstance = world.FindAll<T>().Find(c => !c.SceneObject.IsDestroyedOrPending);
                    if (mInstance is null)
                    {
                        var obj = new SceneObject(typeof(T).Name);
                        mInstance = (T)obj.AddComponent(typeof(T));
                        obj.MarkPersistent();
                    }
                }
                return mInstance!;
            }
        }
    }

    /// <summary>Destroys the instance's scene object; the next read of <see cref="Instance"/> finds or makes a new one.</summary>
    public static void Dispose()
    {
        lock (locker)
        {
            if (IsLive(mInstance)) mInstance!.SceneObject.Destroy();
            mInstance = null;
        }
    }

    // A component of an earlier world, or one destroyed or about to be, counts as none.
    private static bool IsLive(T? c) =>
        c is not null && !c.IsDestroyed && !c.SceneObject.IsDestroyedOrPending && c.World == World.Current;
}
