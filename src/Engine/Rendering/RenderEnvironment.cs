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
    private readonly List<Camera> _ordered = new();

    private RenderEnvironment(World world) => World = world;

    public static RenderEnvironment Of(World world) => world.GetSystem(w => new RenderEnvironment(w));

    public World World { get; }

    /// <summary>The scene's sky material (its gradient fills the background of cameras that clear to the sky).</summary>
    public Material? Sky { get; set; }
    /// <summary>Light that reaches every surface from all around, added to the directional light.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    public ListView<Camera> Cameras => _cameras;
    public ListView<DirectionalLight> Lights => _lights;
    public ListView<MeshRenderer> Renderers => _renderers;
    public ListView<BlobShadow> Shadows => _shadows;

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

    /// <summary>
    /// Cameras in drawing order (rising depth, then the order they were enabled). The list is reused by the next call,
    /// so a frame's drawing allocates nothing: read it, do not keep it.
    /// </summary>
    public List<Camera> CamerasInOrder()
    {
        var list = _ordered;
        list.Clear();
        // Insertion by depth after equal ones: stable, and there are only a few cameras.
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var at = list.Count;
            while (at > 0 && list[at - 1].Depth > c.Depth) at--;
            list.Insert(at, c);
        }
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
