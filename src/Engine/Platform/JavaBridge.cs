namespace RingToss.Engine;

/// <summary>
/// The phone's Java side, as seen by the game: static calls by class and method name, answered by stand-ins
/// registered under those class names, and messages back to a named scene object on the main thread.
/// </summary>
public sealed class JavaBridge
{
    private readonly World _world;
    private readonly Dictionary<string, Func<string, object?[], object?>> _classes = new();

    internal JavaBridge(World world) => _world = world;

    /// <summary>Registers the handler for a Java class name ("com.example.Ads"); it gets the method name and arguments.</summary>
    public void Register(string className, Func<string, object?[], object?> handler) => _classes[className] = handler;

    public bool IsRegistered(string className) => _classes.ContainsKey(className);

    /// <summary>Calls a static method; an unknown class is logged and answers null, as a missing class would.</summary>
    public object? CallStatic(string className, string method, params object?[] args)
    {
        if (!_classes.TryGetValue(className, out var handler))
        {
            Log.Warning($"JavaBridge: no class '{className}' (call {method}).");
            return null;
        }
        try { return handler(method, args); }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    public T? CallStatic<T>(string className, string method, params object?[] args) =>
        CallStatic(className, method, args) is T t ? t : default;

    /// <summary>The Java side calling back: the method runs on the named object on the main thread, next frame.</summary>
    public void SendMessage(string objectName, string method, string argument) =>
        _world.MainThread.Post(() =>
        {
            var target = _world.Find(objectName);
            if (target is null) Log.Warning($"JavaBridge: no object '{objectName}' for {method}.");
            else target.SendMessage(method, argument);
        });
}
