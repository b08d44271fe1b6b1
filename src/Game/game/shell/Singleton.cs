using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using RingToss.Engine;

/// <summary>
/// One instance of a plain class per run (kept by the current world), made through its private parameterless
/// constructor. Creation is locked: the loader and the timer service may first reach theirs off the main thread.
/// </summary>
public class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicConstructors)] T> where T : class
{
    private static readonly object locker = new();
    private static readonly Type[] EmptyTypes = Type.EmptyTypes;
    private static readonly WorldLocal<T> instance = new();

    public static T Instance
    {
        get
        {
            lock (locker)
            {
                if (instance.Value is not { } made)
                {
                    lock (locker)
                    {
                        var ctor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, null, EmptyTypes, null);
                        if (ctor is null) throw new InvalidOperationException("class must contain a private constructor");
                        made = (T)ctor.Invoke(null);
                        instance.Value = made;
                    }
                }
                return made;
            }
        }
    }
}
