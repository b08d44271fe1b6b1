/*
 * Checks Camera on a headless 540 by 960 screen: aiming, projection from world to pixels and back,
 * the choice of the main camera, the shake and the layers. MakeCamera names no world, yet its
 * cameras are found through _host.World; the host is a field, so it exists before a test body
 * runs. Shaking and destruction are checked after the host has been stepped, while projection is
 * read directly after the camera is set up.
 */
using System.Numerics;
using RingToss.Engine.Rendering;

namespace RingToss.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(540, 960);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is set before LookAt, because the direction to the target is taken from where
    /// the camera stands.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, string name = "Camera")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var cam = o.AddComponent<Camera>();
        cam.LookAt(lookAt);
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, -1f, 2f)]
    [InlineData(0f, -1f, 0f)]      // straight down: up cannot stay Y
    public void Looking_at_a_point_turns_forward_onto_it_and_keeps_the_view_level(float x, float y, float z)
    {
        // The target is the position plus the offset, so the expected direction is the offset
        // itself, wherever the camera stands.
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(1 + x, 2 + y, 3 + z));
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        // The dot product of two unit vectors is 1 only when they point the same way.
        Assert.Equal(1f, Vector3.Dot(cam.Transform.Forward, dir), 4);
        Assert.Equal(0f, cam.Transform.Right.Y, 4);                 // no roll
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen()
    {
        var cam = MakeCamera(new Vector3(0, 3, -8), new Vector3(0, 1, 0));
        var s = cam.WorldToScreen(new Vector3(0, 1, 0));
        Assert.Equal(270f, s.X, 2);
        Assert.Equal(480f, s.Y, 2);
        // The third component is the depth. The target is 2 below and 8 ahead, so it is the square
        // root of 68, about 8.25.
        Assert.Equal(MathF.Sqrt(4 + 64), s.Z, 3);
    }

    [Fact]
    public void Higher_points_are_higher_on_screen_and_points_behind_have_negative_depth()
    {
        var cam = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        // Screen Y grows downwards, so a higher point has the smaller Y.
        Assert.True(cam.WorldToScreen(new Vector3(0, 1, 0)).Y < cam.WorldToScreen(Vector3.Zero).Y);
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -10)).Z < 0);
    }

    [Fact]
    public void Half_the_field_of_view_reaches_the_top_edge()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // The field of view is the full vertical angle: half of 90 is 45 degrees, exactly the
        // slope of the point (0, 1, 1), which therefore lands on Y 0.
        cam.FieldOfView = 90;
        var top = cam.WorldToScreen(new Vector3(0, 1, 1));            // 45 degrees up
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(270f, top.X, 2);
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 700f)]
    public void A_screen_ray_passes_back_through_the_same_pixel(float x, float y)
    {
        var cam = MakeCamera(new Vector3(1, 4, -7), new Vector3(0, 1, 0));
        var ray = cam.ScreenToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Any point along the ray must project to the same pixel; 6 is just a distance in front of
        // the camera.
        var back = cam.WorldToScreen(ray.At(6f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        // At takes a distance in world units, which holds because the direction has length 1.
        Assert.Equal(6f, Vector3.Distance(ray.Origin, ray.At(6f)), 4);
    }

    [Fact]
    public void A_screen_ray_finds_the_ground_under_the_middle_of_the_view()
    {
        // From 5 up and 5 back, the view's middle ray slopes down at 45 degrees and meets the
        // ground at the origin.
        var cam = MakeCamera(new Vector3(0, 5, -5), Vector3.Zero);
        var ray = cam.ScreenToRay(new Vector2(270, 480));
        var d = ray.DistanceToHeight(0);
        Assert.NotNull(d);
        var hit = ray.At(d!.Value);
        Assert.Equal(0f, hit.X, 3);
        Assert.Equal(0f, hit.Z, 3);
        Assert.Null(ray.DistanceToHeight(10));                        // above the camera, behind the ray
    }

    [Fact]
    public void Projection_follows_the_drawing_resolution()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // The resolution changes after the camera was made, so the projection must read the
        // current size: half of 324 by 576 is 162 by 288.
        _host.World.Platform.SetResolution(324, 576, true);
        var s = cam.WorldToScreen(new Vector3(0, 0, 3));
        Assert.Equal(162f, s.X, 2);
        Assert.Equal(288f, s.Y, 2);
    }

    [Fact]
    public void A_vibration_shakes_only_the_main_camera_and_the_shake_dies_down()
    {
        var main = MakeCamera(new Vector3(0, 3, -8), Vector3.Zero, "Main");
        main.SceneObject.Tag = Camera.MainTag;
        var other = MakeCamera(new Vector3(0, 3, -8), Vector3.Zero, "Other");
        // By depth alone this camera would come first, so the tag has to outrank the depth for the
        // next check to hold.
        other.Depth = -1;
        _host.Step();
        Assert.Same(main, Camera.Main);
        Assert.Equal(Vector3.Zero, main.ShakeOffset);

        _host.World.Platform.Vibrate();
        _host.Step();
        Assert.True(main.IsShaking);
        Assert.NotEqual(Vector3.Zero, main.ShakeOffset);
        Assert.InRange(main.ShakeOffset.Length(), 0f, main.ShakeAmplitude * 1.3f);
        Assert.False(other.IsShaking);
        Assert.Equal(new Vector3(0, 3, -8), main.Transform.Position);  // the pose itself never moves

        // The extra 0.05 seconds carries the run past the end of the shake, even if the steps do
        // not add up to the duration exactly.
        _host.RunFor(main.ShakeDuration + 0.05f);
        Assert.False(main.IsShaking);
        Assert.Equal(Vector3.Zero, main.ShakeOffset);
    }

    [Fact]
    public void Without_a_tag_the_first_camera_by_depth_is_main()
    {
        // The later camera is made first, so the order of creation cannot give the right answer by
        // chance.
        var late = MakeCamera(Vector3.Zero, Vector3.UnitZ, "Late");
        late.Depth = 5;
        var early = MakeCamera(Vector3.Zero, Vector3.UnitZ, "Early");
        early.Depth = 1;
        Assert.Same(early, Camera.Main);
        Assert.Equal(new[] { early, late }, RenderEnvironment.Of(_host.World).CamerasInOrder());
        early.SceneObject.Destroy();
        // The main camera is asked for again only after a step has followed the Destroy call.
        _host.Step();
        Assert.Same(late, Camera.Main);
    }

    [Theory]
    [InlineData(null, "Default", true)]
    [InlineData(null, "UI", false)]
    [InlineData(new[] { "UI" }, "UI", true)]
    [InlineData(new[] { "UI" }, "Default", false)]
    public void Cameras_draw_the_layers_they_are_given(string[]? layers, string layer, bool drawn)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // With null the camera draws Default but not UI. A list replaces that choice rather than
        // adding to it, so { "UI" } no longer draws Default.
        cam.Layers = layers;
        Assert.Equal(drawn, cam.Draws(layer));
    }
}
