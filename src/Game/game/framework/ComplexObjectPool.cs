/*
 * Keeps idle component copies in one queue per key, next to the template they are made from. A key
 * must be registered through Init before Pop or Push will accept it. Pop takes the oldest idle
 * copy, or builds one when the queue is empty, and shows it; Push hides it and queues it again.
 * The argument array is passed through unchanged to the component's own methods.
 */
using RingToss.Engine;

/// <summary>A pooled component initialised, shown and hidden with an argument array.</summary>
public abstract class IObjPool : Component
{
    protected IObjPool() { }

    public abstract IObjPool Init(object[] value);
    public abstract IObjPool OnShow(object[] value);
    public abstract IObjPool OnHide(object[] value);
}

/// <summary>The template of one complex pool key, loaded from its resource path.</summary>
public readonly struct ComplexObjPoolItem
{
    public readonly ComplexPoolObjectType Type;
    public readonly string Path;
    public readonly Template? TemplateObject;

    public ComplexObjPoolItem(ComplexPoolObjectType type, string path)
    {
        Type = type;
        Path = path;
        TemplateObject = ResLoader.Load<Template>(path);
    }
}

/// <summary>Copies of a template whose <see cref="IObjPool"/> component is reused per key, first-in-first-out.</summary>
public class ComplexObjectPool : Singleton<ComplexObjectPool>
{
    private readonly Dictionary<ComplexPoolObjectType, Queue<IObjPool>> objectPoolDic = new();
    private readonly Dictionary<ComplexPoolObjectType, ComplexObjPoolItem> baseObjectDic = new();

    private ComplexObjectPool() { }

    /// <summary>
    /// For a key already registered, poolItem is ignored and the queue is only topped up: with 3
    /// idle and a count of 5, two are made. A negative count is refused only for a new key.
    /// </summary>
    public bool Init(ComplexPoolObjectType type, ComplexObjPoolItem poolItem, int count, object[] value)
    {
        if (!objectPoolDic.TryGetValue(type, out var queue))
        {
            if (count < 0)
            {
                Log.Warning(ObjectPool.NotEnough);
                return false;
            }
            // The template must be stored before the loop, because CreateObj looks it up by key.
            baseObjectDic.TryAdd(type, poolItem);
            queue = new Queue<IObjPool>();
            for (var i = 0; i < count; i++) queue.Enqueue(CreateObj(type, value));
            objectPoolDic[type] = queue;
            return true;
        }
        while (queue.Count < count) queue.Enqueue(CreateObj(type, value));
        return true;
    }

    /// <summary>
    /// An empty queue is no failure: a further copy is built, so the pool has no upper limit. The
    /// caller gets whatever OnShow returns.
    /// </summary>
    public IObjPool? Pop(ComplexPoolObjectType type, object[] value)
    {
        if (!baseObjectDic.ContainsKey(type))
        {
            Log.Warning(ObjectPool.NotCreated);
            return null;
        }
        var queue = objectPoolDic[type];
        var obj = queue.Count > 0 ? queue.Dequeue() : CreateObj(type, value);
        return obj.OnShow(value);
    }

    /// <summary>
    /// With an unknown key the object is neither hidden nor queued.
    /// </summary>
    public void Push(ComplexPoolObjectType type, IObjPool obj, object[] value)
    {
        if (!objectPoolDic.TryGetValue(type, out var queue))
        {
            Log.Warning(ObjectPool.NotCreated);
            return;
        }
        obj.OnHide(value);
        queue.Enqueue(obj);
    }

    /// <summary>
    /// Counts idle copies only, not those handed out; -1 marks an unknown key.
    /// </summary>
    public int GetRemainCount(ComplexPoolObjectType type)
    {
        if (objectPoolDic.TryGetValue(type, out var queue)) return queue.Count;
        Log.Warning(ObjectPool.NotCreated);
        return -1;
    }

    /// <summary>Removes the pooled components; their scene objects stay where they are.</summary>
    public void Clean()
    {
        foreach (var queue in objectPoolDic.Values)
            while (queue.Count > 0)
            {
                var obj = queue.Dequeue();
                // A pooled component may have been destroyed while it waited in the queue, so only
                // live ones are removed.
                if (!obj.IsDestroyed) obj.RemoveComponent();
            }
        // Both maps are emptied together, since Pop checks one and then indexes the other.
        objectPoolDic.Clear();
        baseObjectDic.Clear();
    }

    /// <summary>
    /// Needs a registered key, a loaded template and a current world, and throws when one is
    /// missing. The copy is initialised but not yet shown.
    /// </summary>
    private IObjPool CreateObj(ComplexPoolObjectType type, object[] value)
    {
        var template = baseObjectDic[type].TemplateObject
            ?? throw new InvalidOperationException("The pool template of " + type + " was not loaded.");
        var world = World.Current ?? throw new InvalidOperationException("No world is current.");
        var copy = world.Instantiate(template);
        var pooled = copy.GetComponent<IObjPool>()
            ?? throw new InvalidOperationException("The pool template of " + type + " has no pool component.");
        pooled.Init(value);
        return pooled;
    }
}
