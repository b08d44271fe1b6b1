using System.Collections;
using System.Numerics;
using RingToss.Engine;

/// <summary>
/// The one place the game loads assets by resource path, optionally through a game-wide cache keyed by path,
/// and makes instances of templates.
/// </summary>
public static class ResLoader
{
    // The run's cache: assets belong to their world's registry.
    private static readonly WorldLocal<Dictionary<string, object>> s_cacheDic = new(_ => new Dictionary<string, object>());

    private static Dictionary<string, object> cacheDic => s_cacheDic.Get();

    public static T? Load<T>(string url, bool isCache = false) where T : class
    {
        var assets = Assets();
        if (isCache)
        {
            if (cacheDic.TryGetValue(url, out var cached)) return cached as T;
            var loaded = assets.Load<T>(url);
            if (loaded is null)
            {
                Log.Error("你想加载的物体为空  " + url);
                return null;
            }
            cacheDic[url] = loaded;
            return loaded;
        }
        var asset = assets.Load<T>(url);
        if (asset is null) Log.Error("你想加载的物体为空 " + url);
        return asset;
    }

    public static object? Load(string url, bool isCache = false) => Load<object>(url, isCache);

    public static SceneObject? LoadAndCreat(string url, bool isCache = false) => LoadAndCreat(url, null, isCache);

    public static SceneObject? LoadAndCreat(string url, Transform? transform, bool isCache = false)
    {
        var template = Load<Template>(url, isCache);
        return template is null ? null : CurrentWorld().Instantiate(template, transform);
    }

    public static SceneObject? LoadAndCreat(string url, Transform? transform, Vector3 localPosition, bool isCache = false)
    {
        var obj = LoadAndCreat(url, transform, isCache);
        if (obj is not null) obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A new instance of the template at url, given as its root's component of kind T.</summary>
    public static T? LoadAndCreat<T>(string url, bool isCache = false) where T : class => LoadAndCreat<T>(url, null, isCache);

    public static T? LoadAndCreat<T>(string url, Transform? transform, bool isCache = false) where T : class
    {
        var obj = LoadAndCreat(url, transform, isCache);
        return obj is null ? null : InstanceAs<T>(obj, url);
    }

    /// <summary>Loads the template asynchronously in a routine of <paramref name="host"/> and hands the new instance to the callback.</summary>
    public static void AsyncLoadAndCreat<T>(Component host, string url, Transform? transform, Action<T> callback) where T : class
    {
        host.StartRoutine(LoadObject(url, transform, callback));
    }

    public static IEnumerator LoadObject<T>(string url, Transform? transform, Action<T> callback) where T : class
    {
        var request = Assets().LoadAsync<object>(url);
        yield return request;
        if (request.Asset is Template template)
        {
            var instance = InstanceAs<T>(CurrentWorld().Instantiate(template, transform), url);
            if (instance is not null) callback(instance);
            yield break;
        }
        Log.Error("你想加载的物体为空 " + url);
    }

    /// <summary>
    /// Starts preparing the assets that were left for after the start (<see cref="AssetRegistry.PrepareLater"/>) at
    /// the next frame, once this one has been presented.
    /// </summary>
    public static void PrepareLater()
    {
        var world = World.Current;
        if (world is null || !world.Assets.HasLater) return;
        world.MainThread.Post(world.Assets.PrepareLater);
    }

    /// <summary>Empties the cache and lets the registry drop whatever nothing uses.</summary>
    public static void DisposeCache()
    {
        s_cacheDic.Value?.Clear();
        World.Current?.Assets.ReleaseUnused();
    }

    private static T? InstanceAs<T>(SceneObject obj, string url) where T : class
    {
        if (obj is T asObject) return asObject;
        var component = obj.GetComponent<T>();
        if (component is not null) return component;
        // The template is not of the kind asked for: do not leave a stray copy behind.
        obj.Destroy();
        Log.Error("你想加载的物体为空 " + url);
        return null;
    }

    private static World CurrentWorld() => World.Current ?? throw new InvalidOperationException("No world is current.");
    private static AssetRegistry Assets() => CurrentWorld().Assets;
}
