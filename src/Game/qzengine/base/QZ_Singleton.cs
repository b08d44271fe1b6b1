namespace QZ.Base;

/// <summary>One instance of a plain class per type, made on first use. Main thread only: no lock.</summary>
public class QZ_Singleton<T> where T : class, new()
{
    private static T? S_Instance;

    protected QZ_Singleton() { }

    protected static T Instance => S_Instance ??= new T();

    public static T GetInstance() => Instance;

    /// <summary>Drops the instance so a test starts from a fresh one; the game never calls it.</summary>
    internal static void ResetForTests() => S_Instance = null;
}
