using System.Reflection;

/// <summary>
/// One process-wide instance of a plain class, made through its private parameterless constructor.
/// Creation is locked: the loader and the timer service may first reach theirs off the main thread.
/// </summary>
public class Singleton<T> where T : class
{
    private static readonly object locker = new();
    private static readonly Type[] EmptyTypes = Type.EmptyTypes;
    private static T? instance;

    public static T Instance
    {
        get
        {
            lock (locker)
            {
                if (instance is null)
                {
                    lock (locker)
                    {
                        var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, null, EmptyTypes, null);
                        if (ctor is null) throw new InvalidOperationException("class must contain a private constructor");
                        instance = (T)ctor.Invoke(null);
                    }
                }
                return instance;
            }
        }
    }

    /// <summary>Drops the instance so a test starts from a fresh one; the game never calls it.</summary>
    internal static void ResetForTests()
    {
        lock (locker) instance = null;
    }
}
