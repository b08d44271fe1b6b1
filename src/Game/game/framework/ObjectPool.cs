/*
 * Keeps one queue of idle copies and one template record per PoolObjectType. Init registers a key
 * in both dictionaries; until then the other calls for that key only warn or return. Pop takes
 * from the queue, Push gives back, and the two clean-up methods destroy idle copies and forget
 * keys, after which Init can run again. Copies that are handed out are not tracked here.
 */
using RingToss.Engine;

/// <summary>Inactive copies of a template scene object per key, handed out and taken back first-in-first-out.</summary>
public class ObjectPool : Singleton<ObjectPool>
{
    public readonly struct SimpleObjPoolItem
    {
        public readonly SceneObject obj;
        public readonly Transform? parent;

        public SimpleObjPoolItem(SceneObject obj, Transform? parent)
        {
            this.obj = obj;
            this.parent = parent;
        }
    }

    internal const string AlreadyExists = "此类型已经存在，去获得吧！";
    internal const string NotCreated = "此类型还没创建，快去初始化吧！";
    internal const string NotEnough = "没有生成足够的数量！";

    private readonly Dictionary<PoolObjectType, Queue<SceneObject>> objectPoolDic = new();
    /// <summary>
    /// Holds the same keys as objectPoolDic; Pop relies on that when it indexes by type without a
    /// check.
    /// </summary>
    private readonly Dictionary<PoolObjectType, SimpleObjPoolItem> baseObjectDic = new();

    private ObjectPool() { }

    public bool Init(PoolObjectType type, SceneObject baseObj, Transform? parent, int count)
    {
        if (objectPoolDic.ContainsKey(type))
        {
            Log.Warning(AlreadyExists);
            return false;
        }
        if (count < 0)
        {
            Log.Warning(NotEnough);
            return false;
        }
        var queue = new Queue<SceneObject>();
        // Copies are made before the key is registered, so a throw from MakeCopy leaves the type
        // uninitialised. With a count of 0 the first Pop makes the first copy.
        for (var i = 0; i < count; i++) queue.Enqueue(MakeCopy(baseObj, parent));
        objectPoolDic[type] = queue;
        baseObjectDic[type] = new SimpleObjPoolItem(baseObj, parent);
        return true;
    }

    public SceneObject? Pop(PoolObjectType type)
    {
        if (!objectPoolDic.TryGetValue(type, out var queue))
        {
            Log.Warning(NotCreated);
            return null;
        }
        SceneObject obj;
        if (queue.Count > 0) obj = queue.Dequeue();
        else
        {
            // An empty queue makes the pool grow: after Init with 2, three Pops and three Pushes
            // leave 3 idle copies.
            var item = baseObjectDic[type];
            obj = MakeCopy(item.obj, item.parent);
        }
        obj.SetActive(true);
        return obj;
    }

    public void Push(PoolObjectType type, SceneObject obj)
    {
        if (!objectPoolDic.TryGetValue(type, out var queue))
        {
            Log.Warning(NotCreated);
            return;
        }
        obj.SetActive(false);
        queue.Enqueue(obj);
    }

    public int GetRemainCount(PoolObjectType type)
    {
        if (objectPoolDic.TryGetValue(type, out var queue)) return queue.Count;
        Log.Warning(NotCreated);
        // -1 tells an unknown type from a drained pool, which gives 0.
        return -1;
    }

    public void Clean()
    {
        // Reaches idle copies only; one still in use survives, and pushing it later just logs
        // NotCreated.
        foreach (var queue in objectPoolDic.Values)
            while (queue.Count > 0) DestroyIfLive(queue.Dequeue());
        objectPoolDic.Clear();
        baseObjectDic.Clear();
    }

    public void CleatSomeOne(PoolObjectType type)
    {
        if (!baseObjectDic.ContainsKey(type) || !objectPoolDic.TryGetValue(type, out var queue)) return;
        foreach (var obj in queue) DestroyIfLive(obj);
        objectPoolDic.Remove(type);
        baseObjectDic.Remove(type);
    }

    private static SceneObject MakeCopy(SceneObject template, Transform? parent)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is current.");
        var copy = world.Instantiate(template, parent);
        copy.SetActive(false);
        return copy;
    }

    private static void DestroyIfLive(SceneObject obj)
    {
        // A queued object may have been destroyed elsewhere in the meantime.
        if (!obj.IsDestroyedOrPending) obj.Destroy();
    }
}
