/*
 * Builds small headless scenes with a full-canvas guide mask over two buttons and checks which
 * touches reach them and how the hole moves. MaskScene owns the host, canvas, mask and click
 * counters, and the tests make one through Scene, or directly when they need no shader. Touch
 * tests convert canvas points to window pixels with Window, then raycast or tap there; hole tests
 * read the mask material's parameters, stepping the host when time matters. Each scene must be
 * disposed, since it owns its host.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Diagnostics;

/// <summary>The guide mask: which touches it takes, the hole's parameters, and the shrink onto the target.</summary>
public sealed class GuideMaskTests
{
    /// <summary>
    /// Canvas units from the canvas's centre, with y upwards. The size is the full width and
    /// height, so the settled hole has half sizes 100 and 50.
    /// </summary>
    private static readonly Vector2 TargetSize = new(200, 100), TargetPosition = new(150, -300);
    private static readonly Vector2 OtherPosition = new(-200, 400);

    /// <summary>A 1080x1920 canvas with a target button, another button, and a mask over both.</summary>
    private sealed class MaskScene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Canvas Canvas;
        /// <summary>
        /// Held as an Image because that is what the mask takes as its target and what a raycast
        /// returns.
        /// </summary>
        public readonly Image Target;
        public readonly GuideCtrl Mask;
        public int TargetClicks, OtherClicks;

        /// <summary>
        /// The host comes first because the scene objects are created without naming a world. The
        /// buttons are added before the mask, which therefore lies over them. Passing no shader is
        /// allowed and leaves the mask without a material.
        /// </summary>
        public MaskScene(Func<SceneObject, GuideCtrl> addMask, int width = 1080, int height = 1920, bool withTarget = true, UiShader? shader = null)
        {
            Host = new HeadlessHost(width, height);
            Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            Canvas.ReferenceResolution = new Vector2(1080, 1920);
            Canvas.Expand = true;
            Target = ButtonAt("Target", TargetPosition, () => TargetClicks++);
            ButtonAt("Other", OtherPosition, () => OtherClicks++);

            // Made inactive and switched on once set up, as a panel asset comes to life.
            var mask = new SceneObject("Guide", Canvas.Transform);
            mask.SetActive(false);
            mask.AddComponent<LayoutRect>().Fill();
            mask.AddComponent<Image>().Color = new Color(0, 0, 0, 0.7f);
            Mask = addMask(mask);
            if (withTarget) Mask.Target = Target;
            // Target and shader are set while the mask is still inactive, so they are in place
            // when it is switched on; the step afterwards runs one frame with the finished scene.
            Mask.ShaderType = shader;
            mask.SetActive(true);
            Host.Step();
        }

        private Image ButtonAt(string name, Vector2 position, Action clicked)
        {
            var o = new SceneObject(name, Canvas.Transform);
            o.AddComponent<LayoutRect>().Pin(new Vector2(0.5f), TargetSize, position);
            var image = o.AddComponent<Image>();
            o.AddComponent<Button>().Clicked.Add(clicked);
            return image;
        }

        /// <summary>
        /// Null when the scene was made without a shader, so only tests that pass one may read it.
        /// </summary>
        public UiMaterial Material => Mask.Material!;

        /// <summary>A canvas point (units from the canvas's centre) in window pixels.</summary>
        public Vector2 Window(Vector2 canvasPoint)
        {
            var p = Host.World.Platform;
            var s = Canvas.ScaleFactor;
            // Window y grows downwards and canvas y upwards, hence the minus sign. In a 1080x1920
            // window at scale 1, the target's centre (150, -300) lands at (540 + 150, 960 + 300) =
            // (690, 1260).
            return new Vector2(p.WindowWidth / 2f + canvasPoint.X * s, p.WindowHeight / 2f - canvasPoint.Y * s);
        }

        public void Dispose() => Host.Dispose();
    }

    private static GuideCtrl Rect(SceneObject o) => o.AddComponent<RectGuideCtrl>();
    private static GuideCtrl Circle(SceneObject o) => o.AddComponent<CircleGuideCtrl>();

    public static TheoryData<string> Kinds => new() { "rect", "circle" };

    /// <summary>
    /// Pairs each mask component with its own shader, so a test names only the kind.
    /// </summary>
    private static MaskScene Scene(string kind, int width = 1080, int height = 1920, bool withTarget = true) =>
        kind == "rect" ? new MaskScene(Rect, width, height, withTarget, GuideShaders.RectGuide) : new MaskScene(Circle, width, height, withTarget, GuideShaders.CircleGuide);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_touches_over_the_target_get_through_the_mask(string kind)
    {
        using var scene = Scene(kind);
        var ui = UiEventSystem.Of(scene.Host.World);
        // Inside the target's rectangle, corners included (the circle's hole is tested by the same rectangle).
        foreach (var inside in new[] { Vector2.Zero, new(-95, -45), new(95, 45), new(-95, 45) })
        {
            // The target reaches 100 units sideways and 50 up and down from its centre, so (95,
            // 45) is just inside a corner.
            var at = scene.Window(TargetPosition + inside);
            Assert.Same(scene.Target, ui.Raycast(ui.ToUiSpace(at)));
        }
        foreach (var outside in new[] { new Vector2(0, 60), new(105, 0), new(-500, 800), new(-350, 700) })
        {
            // (0, 60) and (105, 0) lie just past an edge. (-350, 700) from the target is (-200,
            // 400) on the canvas, the centre of the other button, which shows that the mask takes
            // a touch even where a button lies beneath.
            var at = scene.Window(TargetPosition + outside);
            Assert.Same(scene.Mask.GetComponent<Image>(), ui.Raycast(ui.ToUiSpace(at)));
        }

        // The same rule through whole taps: on the target, on the other button, and 80 units above
        // the target's centre, which is 30 past its edge. Only the first may click.
        scene.Host.Tap(scene.Window(TargetPosition));
        scene.Host.Tap(scene.Window(OtherPosition));
        scene.Host.Tap(scene.Window(TargetPosition + new Vector2(0, 80)));
        Assert.Equal((1, 0), (scene.TargetClicks, scene.OtherClicks));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Without_a_target_the_mask_lets_every_touch_through(string kind)
    {
        using var scene = Scene(kind, withTarget: false);
        scene.Host.Tap(scene.Window(OtherPosition));
        scene.Host.Tap(scene.Window(TargetPosition));
        Assert.Equal((1, 1), (scene.TargetClicks, scene.OtherClicks));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public void Unplayed_the_hole_has_the_targets_size_in_canvas_units_at_once(int width, int height)
    {
        // The block disposes the first host before the circle's scene creates another.
        using (var rect = Scene("rect", width, height))
        {
            Assert.Equal(new Vector4(TargetPosition, 0, 0), rect.Material.GetVector("_Center"));
            // Half of 200 and of 100. The expected numbers are the same for all three window sizes
            // because the parameters are in canvas units, not pixels.
            Assert.Equal(100, rect.Material.GetFloat("_SliderX"), 0.01);
            Assert.Equal(50, rect.Material.GetFloat("_SliderY"), 0.01);
            Assert.Equal(GuideShaders.RectGuideName, rect.Mask.ShaderName);
        }
        using var circle = Scene("circle", width, height);
        Assert.Equal(new Vector4(TargetPosition, 0, 0), circle.Material.GetVector("_Center"));
        // The radius is half the target's longer side, not its half diagonal, which would be about
        // 111.8.
        Assert.Equal(100, circle.Material.GetFloat("_Slider"), 0.01);
        Assert.Equal(GuideShaders.CircleGuideName, circle.Mask.ShaderName);
    }

    [Theory]
    [InlineData("rect", "_SliderX", 100)]
    [InlineData("rect", "_SliderY", 50)]
    [InlineData("circle", "_Slider", 100)]
    public void Played_the_hole_opens_past_every_screen_corner_and_shrinks_smoothly_onto_the_target(string kind, string parameter, float settled)
    {
        using var scene = Scene(kind);
        var m = scene.Material;
        // Canvas corners seen from the target's centre.
        var corners = new[] { new Vector2(-540, -960), new(-540, 960), new(540, 960), new(540, -960) }.Select(c => Vector2.Distance(c, TargetPosition)).ToArray();
        // The rectangle's half width starts at the larger distance to the first and third corners,
        // its half height at that to the second and fourth, and the radius at the largest of all.
        // With the target at (150, -300) that gives about 1319, 1437 and 1437.
        var start = parameter switch
        {
            "_SliderX" => MathF.Max(corners[0], corners[2]),
            "_SliderY" => MathF.Max(corners[1], corners[3]),
            _ => corners.Max(),
        };

        scene.Host.PressKey(Key.A);   // the debug key plays the mask
        Assert.True(scene.Mask.ShowAnim);
        var values = new List<float> { m.GetFloat(parameter) };
        for (var i = 0; i < 360; i++)
        {
            scene.Host.Step();
            values.Add(m.GetFloat(parameter));
        }

        // The first reading comes after the key press, when the shrink may already have begun, so
        // it may fall up to 60 units short.
        Assert.True(values[0] > start - 60, $"the hole starts at {values[0]}, short of the corners ({start})");
        Assert.All(values.Zip(values.Skip(1)), p => Assert.True(p.Second <= p.First));
        // Half a second in (its smoothing time) a critically damped step has covered most of the way, not all.
        var half = values[30];
        // For _SliderX, from about 1319 down to 100, the allowed range is about 466 to 770.
        Assert.InRange(half, settled + 0.3f * (start - settled), settled + 0.55f * (start - settled));
        Assert.Equal(settled, values[^1], 0.02);
        // Exact equality over the last 59 steps: as the values never grow, the hole has come to
        // rest and isn't still creeping.
        Assert.Equal(values[^1], values[^60]);

        // Played again, it opens to the whole screen again.
        scene.Mask.Play();
        // Read without a step in between, so Play itself must reset the parameter; hence the much
        // tighter tolerance than after the key press.
        Assert.True(m.GetFloat(parameter) > start - 0.01f);
    }

    [Fact]
    public void A_mask_without_a_canvas_or_a_shader_says_so_and_still_takes_touches_outside_the_target()
    {
        // Opened before both scenes, because the errors are logged while a mask is being switched
        // on.
        using var log = new LogCapture();
        using (var scene = new MaskScene(Rect, shader: null))
        {
            Assert.Contains("未指定Shader类型!", log.Errors);
            Assert.Null(scene.Mask.Material);
            scene.Host.Tap(scene.Window(OtherPosition));
            Assert.Equal(0, scene.OtherClicks);
        }

        // A guide outside any canvas. It is given a shader, so the missing canvas is the problem
        // left to report.
        using var host = new HeadlessHost();
        var o = new SceneObject("Guide");
        o.SetActive(false);
        o.AddComponent<Image>();
        o.AddComponent<CircleGuideCtrl>().ShaderType = GuideShaders.CircleGuide;
        o.SetActive(true);
        Assert.Contains("There is not a Canvas!", log.Errors);
    }
}
