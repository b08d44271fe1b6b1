namespace RingToss.Engine;

/// <summary>A scene load in progress. Progress stops at 0.9 while activation is held back.</summary>
public sealed class SceneLoadOperation : IOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false the load waits at 0.9 and the scene is not switched.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}

/// <summary>
/// Scenes registered by name and built by code. A switch destroys the active scene's objects (persistent ones stay)
/// and builds the new scene; it happens only at the end of a frame.
/// </summary>
public sealed class SceneLoader
{
    // Loading is code, so the "read" part is spread over a few frames to give progress a meaning.
    private const float ProgressPerFrame = 0.3f;
    private const float HeldProgress = 0.9f;

    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private SceneLoadOperation? _pending;

    internal SceneLoader(World world) => _world = world;

    public void Register(string name, Action<World> build) => _builders[name] = build;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches now (replacing the active scene). False, with a log line, for an unknown name.</summary>
    public bool Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"LoadScene: no scene named '{name}' is registered.");
            return false;
        }
        Switch(name, build);
        return true;
    }

    /// <summary>Starts a load that finishes over later frames. Null, with a log line, for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"LoadSceneAsync: no scene named '{name}' is registered.");
            return null;
        }
        if (_pending is not null) Log.Warning($"LoadSceneAsync: '{_pending.SceneName}' is replaced by '{name}'.");
        return _pending = new SceneLoadOperation(name);
    }

    internal void Advance()
    {
        var op = _pending;
        if (op is null) return;
        if (op.Progress < HeldProgress)
        {
            op.Progress = Math.Min(HeldProgress, op.Progress + ProgressPerFrame);
            return;
        }
        if (!op.AllowSceneActivation) return;
        _pending = null;
        Switch(op.SceneName, _builders[op.SceneName]);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Switch(string name, Action<World> build)
    {
        foreach (var root in _world.ActiveScene.Roots.ToArray()) _world.Destroy(root);
        _world.ProcessDestruction();
        _world.ActiveScene = new Scene(name);
        using (_world.SuspendCallbacks()) build(_world);
    }
}
