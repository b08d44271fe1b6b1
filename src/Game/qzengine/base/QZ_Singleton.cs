using RingToss.Engine;

namespace QZ.Base;

/// <summary>One instance of a plain class per type and run (kept by the current world), made on first use. Main thread only: no lock.</summary>
public class QZ_Singleton<T> where T : class, new()
{
    private static readonly WorldLocal<T> S_Instance = new(_ => new T());

    protected QZ_Singleton() { }

    protected static T Instance => S_Instance.Get();

    public static T GetInstance() => Instance;
}
