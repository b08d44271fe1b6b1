using System.Diagnostics.CodeAnalysis;

public interface IPool<T>
{
    T Spawn();
    bool DeSpawn(T obj);
}

/// <summary>An object that knows whether it sits in a pool.</summary>
public interface IPoolable
{
    void OnRecycled();
    bool IsRecycled { get; set; }
}

/// <summary>A stack of idle objects over a factory; a limit of 0 or less means no limit.</summary>
public abstract class Pool<T> : IPool<T>
{
    protected IFactory<T> mFactory = null!;
    protected readonly Stack<T> mCacheStack = new();
    protected int mMaxCount = 12;

    public int CurCount => mCacheStack.Count;

    public abstract bool DeSpawn(T obj);

    public virtual T Spawn() => mCacheStack.Count > 0 ? mCacheStack.Pop() : mFactory.Create();
}

/// <summary>Shared behaviour of the pools whose objects carry a recycled flag.</summary>
public abstract class RecyclingPool<T> : Pool<T> where T : class, IPoolable
{
    public int MaxCacheCount
    {
        get => mMaxCount;
        set
        {
            mMaxCount = value;
            if (mMaxCount > 0)
                while (mCacheStack.Count > mMaxCount) mCacheStack.Pop();
        }
    }

    public override T Spawn()
    {
        var obj = base.Spawn();
        obj.IsRecycled = false;
        return obj;
    }

    public override bool DeSpawn(T obj)
    {
        if (obj is null || obj.IsRecycled) return false;
        if (mMaxCount > 0 && mCacheStack.Count >= mMaxCount)
        {
            obj.OnRecycled();
            return false;
        }
        obj.IsRecycled = true;
        obj.OnRecycled();
        mCacheStack.Push(obj);
        return true;
    }

    protected void Fill(int initCount, int maxCount)
    {
        if (maxCount > 0) initCount = Math.Min(initCount, maxCount);
        for (var i = mCacheStack.Count; i < initCount; i++) DeSpawn(mFactory.Create());
    }
}

/// <summary>A pool of objects made with their public parameterless constructor.</summary>
public class SafeObjectPool<T> : RecyclingPool<T> where T : class, IPoolable, new()
{
    public SafeObjectPool()
    {
        mFactory = new DefaultFactory<T>();
    }

    public void Init(int maxCount, int initCount)
    {
        MaxCacheCount = maxCount;
        Fill(initCount, maxCount);
    }
}

/// <summary>A pool of objects made through their non-public parameterless constructor.</summary>
public class NonPublicObjectPool<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicConstructors)] T> : RecyclingPool<T> where T : class, IPoolable
{
    public NonPublicObjectPool()
    {
        mFactory = new NonPublicFactory<T>();
    }

    /// <summary>Fills the pool; <paramref name="maxCount"/> only caps how many are made, the limit stays.</summary>
    public void Init(int maxCount, int initCount) => Fill(initCount, maxCount);
}

/// <summary>A pool over a creation function with an optional reset; it takes back anything.</summary>
public class SimpleObjectPool<T> : Pool<T>
{
    protected Action<T>? mResetMethod;

    public SimpleObjectPool(Func<T> factoryMethod, Action<T>? resetMethod = null, int initCount = 0)
    {
        mFactory = new CustomFactory<T>(factoryMethod);
        mResetMethod = resetMethod;
        for (var i = 0; i < initCount; i++) mCacheStack.Push(mFactory.Create());
    }

    public override bool DeSpawn(T obj)
    {
        mResetMethod?.Invoke(obj);
        mCacheStack.Push(obj);
        return true;
    }
}
