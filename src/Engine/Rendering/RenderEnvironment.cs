namespace RingToss.Engine.Rendering;

/// <summary>
/// The world's drawing state: the scene's sky, the ambient light, and the live cameras, lights, renderers and
/// shadows (each registers itself while enabled, so the draw pass never walks the scene graph).
/// </summary>
public sealed class RenderEnvironment
{
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<BlobShadow> _shadows = new();

    private RenderEnvironment(World world) => World = world;

    public static RenderEnvironment Of(World world) => world.GetSystem(w => new RenderEnvironment(w));

    public World World { get; }

    /// <summary>The scene's sky material (its gradient fills the background of cameras that clear to the sky).</summary>
    public Material? Sky { get; set; }
    /// <summary>Light that reaches every surface from all around, added to the directional light.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<DirectionalLight> Lights => _lights;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>The light used for shading: the first enabled directional light, if any.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.SceneObject.Tag == Camera.MainTag) return c;
                if (first is null || c.Depth < first.Depth) first = c;
            }
            return first;
        }
    }

    /// <summary>Cameras in drawing order (rising depth, then the order they were enabled).</summary>
    public List<Camera> CamerasInOrder()
    {
        var list = new List<Camera>(_cameras);
        // List.Sort is not stable: break ties by enable order.
        var order = _cameras.Select((c, i) => (c, i)).ToDictionary(x => x.c, x => x.i);
        list.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : order[a].CompareTo(order[b]));
        return list;
    }

    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(DirectionalLight l) => AddOnce(_lights, l);
    internal void Remove(DirectionalLight l) => _lights.Remove(l);
    internal void Add(MeshRenderer r) => AddOnce(_renderers, r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(BlobShadow s) => AddOnce(_shadows, s);
    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
