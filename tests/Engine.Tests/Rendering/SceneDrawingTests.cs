/*
 * These tests check what would be drawn, without drawing it: how RenderQueue sorts and filters
 * renderers, how tint and material colour combine, and what RenderEnvironment holds for a world.
 * Put places a box renderer at a depth and Queue builds a new queue from the renderers registered
 * in the host's world, seen from the shared camera. The remaining tests cover the sky, the sun and
 * blob shadows, which are read from the environment or the component directly.
 */
using System.Numerics;
using RingToss.Engine.Rendering;

namespace RingToss.Engine.Tests.Rendering;

public sealed class SceneDrawingTests : IDisposable
{
    private readonly HeadlessHost _host = new(540, 960);
    private readonly Mesh _box = MeshBuilder.Box(1, 1, 1);
    private readonly Camera _camera;

    /// <summary>
    /// The host's field initializer runs before this body, so the camera is created in a world that
    /// already exists.
    /// </summary>
    public SceneDrawingTests()
    {
        // Looks along +Z from the origin: depth is the Z coordinate.
        _camera = new SceneObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Boxes differ only in Z, which makes z their depth. A null tint leaves the renderer's own
    /// colour untouched, so the material colour shows alone.
    /// </summary>
    private MeshRenderer Put(string name, float z, Material material, Color? tint = null, string layer = "Default")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0, 0, z);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = _box;
        r.Material = material;
        if (tint is { } t) r.Color = t;
        return r;
    }

    /// <summary>
    /// Built anew on each call, so changes made to renderers since the last call are seen.
    /// </summary>
    private RenderQueue Queue()
    {
        var q = new RenderQueue();
        q.Build(_camera, RenderEnvironment.Of(_host.World).Renderers);
        return q;
    }

    private static string[] Names(List<DrawItem> items) => items.Select(i => i.Renderer.Name).ToArray();

    /// <summary>
    /// Near-first lets the depth test reject hidden solid pixels, while blending is only right when
    /// what lies behind is already drawn. The boxes are added out of order, so creation order
    /// cannot pass the test.
    /// </summary>
    [Fact]
    public void Opaque_draws_near_to_far_and_see_through_far_to_near()
    {
        var solid = Material.Solid("solid", Color.White);
        var glass = new Material("glass") { Transparent = true };
        Put("solid far", 9, solid);
        Put("glass near", 2, glass);
        Put("solid near", 3, solid);
        Put("glass far", 8, glass);
        Put("glass middle", 5, glass);

        var q = Queue();
        Assert.Equal(new[] { "solid near", "solid far" }, Names(q.Opaque));
        Assert.Equal(new[] { "glass far", "glass middle", "glass near" }, Names(q.Transparent));
    }

    /// <summary>
    /// The material is opaque; the tint alone decides the pass. The item's colour is material times
    /// tint: (1, 0, 0, 1) × (1, 1, 1, 0.5) = (1, 0, 0, 0.5). At opacity 0 the renderer appears in
    /// neither list.
    /// </summary>
    [Fact]
    public void A_fading_tint_moves_a_renderer_into_the_blended_pass_and_zero_opacity_skips_it()
    {
        var solid = Material.Solid("solid", new Color(1, 0, 0));
        Put("fading", 4, solid, Color.White.WithAlpha(0.5f));
        Put("gone", 5, solid, Color.White.WithAlpha(0f));
        var q = Queue();
        Assert.Empty(q.Opaque);
        var item = Assert.Single(q.Transparent);
        Assert.Equal("fading", item.Renderer.Name);
        Assert.Equal(new Color(1, 0, 0, 0.5f), item.Color);
    }

    [Fact]
    public void Hidden_destroyed_and_other_layer_renderers_are_left_out()
    {
        var m = Material.Solid("m", Color.White);
        var hidden = Put("hidden", 3, m);
        var destroyed = Put("destroyed", 4, m);
        Put("ui", 5, m, layer: "UI");
        var disabled = Put("disabled", 6, m);
        Put("kept", 7, m);
        hidden.SceneObject.SetActive(false);
        destroyed.SceneObject.Destroy();
        disabled.Enabled = false;
        // A frame passes between the changes and the checks, so removals that complete during a
        // step are counted too.
        _host.Step();
        Assert.Equal(new[] { "kept" }, Names(Queue().Opaque));
        // Only enabled renderers stay registered; the layer is the camera's choice.
        Assert.Equal(new[] { "ui", "kept" }, RenderEnvironment.Of(_host.World).Renderers.Select(r => r.Name));
    }

    /// <summary>
    /// Set through the interface, as a tween would do it. The channels multiply: (0.5, 1, 1) × (1,
    /// 0.5, 1) = (0.5, 0.5, 1).
    /// </summary>
    [Fact]
    public void The_tint_is_the_renderers_colour_for_animations_and_tweens()
    {
        IColored colored = Put("tinted", 3, Material.Solid("m", new Color(0.5f, 1, 1)));
        colored.Color = new Color(1, 0.5f, 1);
        Assert.Equal(new Color(0.5f, 0.5f, 1), Queue().Opaque[0].Color);
    }

    /// <summary>
    /// Repeated lookups for one world must return the same object, or a sky set through one
    /// reference would be lost to the next. A second world starts with no sky of its own.
    /// </summary>
    [Fact]
    public void The_sky_and_ambient_light_are_set_at_run_time_per_world()
    {
        var env = RenderEnvironment.Of(_host.World);
        Assert.Null(env.Sky);
        var sky = Material.Sky("Dawn", new Color(1, 0.8f, 0.7f), new Color(0.4f, 0.6f, 1));
        env.Sky = sky;
        Assert.Same(env, RenderEnvironment.Of(_host.World));
        Assert.Same(sky, RenderEnvironment.Of(_host.World).Sky);
        using var other = new HeadlessHost();
        Assert.Null(RenderEnvironment.Of(other.World).Sky);
    }

    /// <summary>
    /// The environment is fetched before the light exists and kept while it is disabled, so Sun has
    /// to reflect the current lights at each read.
    /// </summary>
    [Fact]
    public void The_first_enabled_light_lights_the_scene()
    {
        var env = RenderEnvironment.Of(_host.World);
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        // A pitch of 90° about X turns the forward axis +Z to -Y, which is the -1 expected below.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);   // pointing straight down
        Assert.Same(sun, env.Sun);
        Assert.Equal(-1f, sun.Direction.Y, 4);
        sun.Enabled = false;
        Assert.Null(env.Sun);
    }

    /// <summary>
    /// Opacity falls linearly with the height above the ground: 0.4 × (1 - height / 4), so 1 gives
    /// 0.3 and 2 gives 0.2. Height counts from GroundHeight, not from zero, which is why the object
    /// sits at 0.5 + height.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 0.3f)]
    [InlineData(2f, 0.2f)]
    public void A_blob_shadow_lies_on_the_ground_and_lightens_as_its_object_rises(float height, float opacity)
    {
        var o = new SceneObject("ring");
        o.Transform.Position = new Vector3(1, 0.5f + height, 2);
        o.Transform.LocalScale = new Vector3(2, 1, 2);
        var shadow = o.AddComponent<BlobShadow>();
        shadow.GroundHeight = 0.5f;
        shadow.Opacity = 0.4f;
        shadow.FadeHeight = 4;
        shadow.Radius = 0.5f;
        var disc = shadow.Disc();
        Assert.NotNull(disc);
        // The centre keeps the object's X and Z and takes its Y from the ground.
        Assert.Equal(new Vector3(1, 0.5f, 2), disc!.Value.Center);
        // The radius grows with the object's scale: 0.5 × 2 = 1.
        Assert.Equal(1f, disc.Value.Radius, 4);
        Assert.Equal(opacity, disc.Value.Opacity, 4);
    }

    /// <summary>
    /// Out of range the disc is null, yet the component stays registered, so code that walks
    /// Shadows must expect a null disc.
    /// </summary>
    [Theory]
    [InlineData(5f)]      // above the fade height
    [InlineData(-1f)]     // sunk under the ground
    public void A_blob_shadow_is_not_drawn_out_of_its_range(float y)
    {
        var o = new SceneObject("ring");
        o.Transform.Position = new Vector3(0, y, 0);
        var shadow = o.AddComponent<BlobShadow>();
        shadow.FadeHeight = 4;
        Assert.Null(shadow.Disc());
        Assert.Contains(shadow, RenderEnvironment.Of(_host.World).Shadows);
    }
}
