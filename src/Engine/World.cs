namespace RingToss.Engine;

/// <summary>
/// The engine instance: scene graph, clock, loop, routines, scenes, assets, input and platform services.
/// A host (headless or window) owns one and calls <see cref="Frame"/>; the newest world of a flow is <see cref="Current"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    public World(PlatformServices? platform = null)
    {
        Platform = platform ?? new PlatformServices();
        Clock = new Clock();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        MainThread = new MainThreadDispatcher();
        Background = new BackgroundWork(Platform.BackgroundMode);
        Assets = new AssetRegistry(Background);
        Java = new JavaBridge(this);
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        s_current.Value = this;
    }

    public Clock Clock { get; }
    public InputState Input { get; }
    public PlatformServices Platform { get; }
    public RoutineScheduler Routines { get; }
    public SceneLoader Scenes { get; }
    public AssetRegistry Assets { get; }
    public MainThreadDispatcher MainThread { get; }
    /// <summary>Work off the main thread, run the way the platform says; stopped when the world is disposed.</summary>
    public BackgroundWork Background { get; }
    public JavaBridge Java { get; }
    public FrameStats Stats { get; } = new();
    public Scene ActiveScene { get; internal set; }
    public Scene PersistentScene { get; }
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    // ---- systems ---------------------------------------------------------------------

    private readonly List<object> _systems = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IGuiPhaseSystem> _guiSystems = new();

    /// <summary>The system of this type, made by <paramref name="create"/> and registered on first use.</summary>
    public T GetSystem<T>(Func<World, T> create) where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        var made = create(this);
        _systems.Add(made);
        if (made is IFixedStepSystem f) _fixedSystems.Add(f);
        if (made is IFrameSystem fr) { _frameSystems.Add(fr); Stats.AddSystem(fr); }
        if (made is IGuiPhaseSystem g) _guiSystems.Add(g);
        return made;
    }

    public T? FindSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ---- application events ---------------------------------------------------------

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        using var current = MakeCurrent();
        IsPaused = paused;
        foreach (var c in AllLiveComponents()) Invoke(c, static (x, p) => x.CallPause(p), paused);
    }

    /// <summary>Quit callbacks on every active component, then every object is destroyed (destruction callbacks run).</summary>
    public void Quit()
    {
        if (HasQuit) return;
        using var current = MakeCurrent();
        HasQuit = true;
        foreach (var c in AllLiveComponents()) Invoke(c, static (x, _) => x.CallQuit(), false);
        foreach (var root in ActiveScene.Roots.ToArray()) Destroy(root);
        foreach (var root in PersistentScene.Roots.ToArray()) Destroy(root);
        ProcessDestruction();
    }

    /// <summary>Bumped whenever any scene object's layer changes, so layer-filtered lookups (physics) can refile.</summary>
    internal int LayerStamp;

    /// <summary>
    /// Quits if needed, then disposes the systems that hold native resources (the physics world) and clears the
    /// world's <see cref="WorldLocal{T}"/> values. Afterwards this flow has no current world.
    /// </summary>
    public void Dispose()
    {
        var wasCurrent = Current == this;
        using (MakeCurrent())
        {
            if (!HasQuit) Quit();
            foreach (var s in _systems) DisposeQuietly(s);
            Background.Stop();
            ClearLocals();
        }
        if (wasCurrent) s_current.Value = null;
    }

    private List<Component> AllLiveComponents()
    {
        var list = new List<Component>();
        foreach (var root in PersistentScene.Roots.ToArray()) root.CollectInChildren(list, false);
        foreach (var root in ActiveScene.Roots.ToArray()) root.CollectInChildren(list, false);
        list.RemoveAll(c => !c.IsActiveAndEnabled);
        return list;
    }

    internal static void Invoke<TArg>(Component c, Action<Component, TArg> call, TArg arg)
    {
        try { call(c, arg); }
        catch (Exception e) { Log.Exception(e); }
    }
}
