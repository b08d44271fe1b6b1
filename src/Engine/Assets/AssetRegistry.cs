namespace RingToss.Engine;

/// <summary>An asset load that completes at the start of the next frame.</summary>
public sealed class AssetRequest : IOperation
{
    internal AssetRequest(string path) => Path = path;
    public string Path { get; }
    public object? Asset { get; internal set; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
}

/// <summary>
/// Assets by resource path ("Prefab/UIPrefab/Panel/UI_GamePanel", "Sound/ring_click"). An asset is registered
/// as a value or as a factory; a factory runs on first load, and its result is cached until released.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new();
    private readonly Dictionary<string, object> _loaded = new();
    private readonly List<(AssetRequest Request, Type Type)> _pending = new();
    private readonly List<BackgroundJob> _later = new();

    private readonly BackgroundWork _background;

    internal AssetRegistry(BackgroundWork background) => _background = background;

    public static string Normalize(string path) => path.Replace('\\', '/').Trim().Trim('/');

    public void Register(string path, object asset) => _loaded[Normalize(path)] = asset;

    public void Register<T>(string path, Func<T> factory) where T : class
    {
        var p = Normalize(path);
        _factories[p] = factory;
        _loaded.Remove(p);
    }

    /// <summary>
    /// An asset whose building is pure work (pixels, samples, meshes: nothing that touches the world) is prepared in
    /// the background (<see cref="BackgroundWork.Prepare"/>), so the first load finds it ready instead of stalling a
    /// frame. A load that comes first builds it itself.
    /// </summary>
    /// <param name="later">Not needed at start: prepared only from <see cref="PrepareLater"/> on, so its building
    /// neither competes with the start for the CPU nor adds its garbage to the start's peak memory.</param>
    public void RegisterPrepared<T>(string path, Func<T> build, bool later = false) where T : class
    {
        T? built = null;
        Exception? failure = null;
        // The failure is kept for the load, which reports it as any factory's.
        void Work()
        {
            try { built = build(); }
            catch (Exception e) { failure = e; }
        }
        BackgroundJob job;
        if (later) _later.Add(job = new BackgroundJob("build " + path, Work));
        else job = _background.Prepare("build " + path, Work);
        Register<T>(path, () =>
        {
            job.Finish(Timeout.InfiniteTimeSpan);
            if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            return built!;
        });
    }

    /// <summary>
    /// Starts preparing what was registered to be prepared later: one after another on one thread below normal
    /// priority, so only one is being built at a time. Once the start is over; a second call finds nothing left.
    /// </summary>
    public void PrepareLater()
    {
        if (_later.Count == 0) return;
        var jobs = _later.ToArray();
        _later.Clear();
        _background.Prepare("prepare later", () =>
        {
            foreach (var job in jobs)
            {
                if (!job.TryRun()) continue;
                // Each build leaves its drawing's large arrays behind; collected (in the background) after each, they
                // do not pile up until the heap's own next full collection and raise the process's peak.
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            }
        }, lowPriority: true);
    }

    /// <summary>Something registered to be prepared later has not been started yet.</summary>
    public bool HasLater => _later.Count > 0;

    public bool Contains(string path) => _factories.ContainsKey(Normalize(path)) || _loaded.ContainsKey(Normalize(path));

    public IEnumerable<string> Paths => _factories.Keys.Union(_loaded.Keys);

    /// <summary>The asset at this path as a T; null with a log line when there is none or it is of another kind.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        var p = Normalize(path ?? "");
        if (!_loaded.TryGetValue(p, out var asset))
        {
            if (!_factories.TryGetValue(p, out var factory))
            {
                Log.Warning($"Assets: nothing is registered at '{path}'.");
                return null;
            }
            try { asset = factory(); }
            catch (Exception e)
            {
                Log.Error($"Assets: building '{path}' failed: {e.Message}");
                return null;
            }
            _loaded[p] = asset;
        }
        if (!type.IsInstanceOfType(asset))
        {
            Log.Warning($"Assets: '{path}' is a {asset.GetType().Name}, not a {type.Name}.");
            return null;
        }
        return asset;
    }

    public AssetRequest LoadAsync<T>(string path) where T : class
    {
        var r = new AssetRequest(path);
        _pending.Add((r, typeof(T)));
        return r;
    }

    internal void CompletePending()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (request, type) in batch)
        {
            request.Asset = Load(request.Path, type);
            request.IsDone = true;
        }
    }

    /// <summary>Drops the cached result of a factory-made asset; the next load builds it again.</summary>
    public void Release(string path)
    {
        var p = Normalize(path);
        if (_factories.ContainsKey(p)) _loaded.Remove(p);
    }

    /// <summary>Drops every cached factory-made asset.</summary>
    public void ReleaseUnused()
    {
        foreach (var p in _factories.Keys) _loaded.Remove(p);
    }
}
