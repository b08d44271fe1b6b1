/*
 * Builds a 3D test scene in code and keeps it measurable. Build reads its switches from the
 * process command line, sets sky, camera and sun, then places platforms, sticks and rings through
 * Part and adds the looping effects through StarBurst and Ripple. After that two components do the
 * work of each frame: VibrateOnClick turns input into a vibration, and FrameCostMeter, added only
 * for a positive ring count, sums the world's stats and prints averages about once a second.
 */
using System.Globalization;
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Particles;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.Rendering;

namespace RingToss.Demo;

/// <summary>
/// A lit ring stack on a stick standing on a small platform, under a gradient sky, with blob shadows, a star burst
/// and a landing ripple that repeat. "--rings=N" adds rings up to N (spread over more sticks) and prints the
/// frame's CPU cost every second, uncapped, for measuring; "--scale=0.6" draws at a lower resolution. A click or
/// the V key asks for a vibration, which shakes the camera.
/// </summary>
public sealed class RenderDemo : IDemo
{
    public string Name => "render";

    private static readonly Color[] RingColors =
    {
        Color.FromBytes(255, 94, 120), Color.FromBytes(255, 176, 59), Color.FromBytes(76, 201, 140),
        Color.FromBytes(64, 156, 255), Color.FromBytes(170, 110, 255), Color.FromBytes(255, 120, 200),
    };

    public void Build(RaylibHost host)
    {
        var world = host.World;
        // Zero stands for "no count asked": one stick, six rings and no meter.
        var rings = IntOption("--rings", 0);
        var scale = FloatOption("--scale", 1f);
        // Only scales below 1 touch the resolution. With 0.6 a 540x960 window is drawn at 324x576;
        // the casts drop fractions.
        if (scale < 1f) world.Platform.SetResolution((int)(world.Platform.WindowWidth * scale), (int)(world.Platform.WindowHeight * scale), true);

        var env = RenderEnvironment.Of(world);
        env.Sky = Material.Sky("Sky/Morning", Color.FromBytes(255, 222, 205), Color.FromBytes(176, 214, 255), Color.FromBytes(92, 150, 235));
        env.Ambient = new Color(0.50f, 0.52f, 0.60f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 4.4f, -9.5f);
        camera.FieldOfView = 50;
        camera.LookAt(new Vector3(0, 1.9f, 0));

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(-0.45f, -1f, 0.55f), Vector3.UnitY);
        sun.Color = new Color(1f, 0.97f, 0.92f);
        sun.Intensity = 0.75f;

        // Shared meshes and materials: every ring draws the same torus.
        var ringMesh = MeshBuilder.Torus(0.55f, 0.14f, 28, 10);
        var stickMesh = MeshBuilder.Cylinder(0.11f, 3.6f, 20);
        var ringMaterials = RingColors.Select((c, i) => Material.Solid($"Ring{i}", c, gloss: 0.8f, rim: 0.35f)).ToArray();
        var stickMaterial = Material.Solid("Stick", Color.FromBytes(245, 236, 222), gloss: 0.1f, rim: 0.1f);
        var platformMaterial = Material.Solid("Platform", Color.FromBytes(122, 196, 170), gloss: 0.2f, rim: 0.15f);

        // Up to 15 rings share one stick; beyond that it is rings / 10 rounded up, so 16 rings
        // give 2 sticks and 25 give 3.
        var sticks = rings <= 15 ? 1 : (rings + 9) / 10;
        // Also rounded up, so the sticks can hold the whole count: 25 rings on 3 sticks gives 9
        // each, and the last stick ends with 7.
        var perStick = rings <= 0 ? 6 : (rings + sticks - 1) / sticks;
        var total = rings <= 0 ? 6 : rings;
        var placed = 0;
        for (var s = 0; s < sticks; s++)
        {
            // More sticks stand in rows of two, going back, so every ring stays in view.
            var x = sticks > 1 ? (s % 2 - 0.5f) * 2.4f : 0f;
            // Integer division pairs the sticks: 0 and 1 stand at z = 0, 2 and 3 at z = 2.8, while
            // x alternates between -1.2 and 1.2.
            var z = sticks > 1 ? (s / 2) * 2.8f : 0f;
            var platform = Part("Platform", MeshBuilder.Cylinder(1.5f, 0.4f, 40), platformMaterial, new Vector3(x, -0.2f, z));
            // The stick's y is half its height of 3.6, and the platform's is half its 0.4 below
            // zero, so with centred meshes the two meet at y = 0.
            Part("Stick", stickMesh, stickMaterial, new Vector3(x, 1.8f, z));
            Shadow(new Vector3(x, 1.8f, z), 1.1f, 0.55f, fade: 8f);
            _ = platform;
            // placed runs on across the sticks, which keeps names unique, carries the colour cycle
            // over to the next stick and stops the last stack at total.
            for (var i = 0; i < perStick && placed < total; i++, placed++)
            {
                var ring = Part($"Ring{placed}", ringMesh, ringMaterials[placed % ringMaterials.Length], new Vector3(x, 0.15f + i * 0.29f, z));
                // The turn grows by 0.7 radians a ring and the tilt cycles through -0.04, 0 and
                // 0.04, so the stack looks dropped, not machined.
                ring.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, (i % 3 - 1) * 0.04f, 0);
            }
        }

        // The waiting ring near the top, with its shadow far below it (faint).
        var waiting = Part("WaitingRing", ringMesh, ringMaterials[3], new Vector3(0.3f, 4.9f, 0));
        waiting.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.12f, 0);

        // Centre of the top ring on the first stick, using the same 0.15 and 0.29 as the loop
        // above; six rings give 0.15 + 5 * 0.29 = 1.60. Change the spacing in both places or the
        // effects leave the stack.
        var stackTop = new Vector3(sticks > 1 ? -1.2f : 0f, 0.15f + (Math.Min(perStick, total) - 1) * 0.29f, 0);
        StarBurst(stackTop + new Vector3(0, 0.2f, 0));
        Ripple(stackTop);

        new SceneObject("VibrateOnClick").AddComponent<VibrateOnClick>();

        // Without a ring count the platform's frame rate is left as it was.
        if (rings > 0)
        {
            // Uncapped unless asked, so the figures show the real cost.
            world.Platform.TargetFrameRate = IntOption("--fps", 1000);
            new SceneObject("FrameCostMeter").AddComponent<FrameCostMeter>();
        }
    }

    private static SceneObject Part(string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    private static void Shadow(Vector3 over, float radius, float opacity, float fade)
    {
        var o = new SceneObject("Shadow");
        o.Transform.Position = over;
        var s = o.AddComponent<BlobShadow>();
        s.Radius = radius;
        s.Opacity = opacity;
        s.FadeHeight = fade;
    }

    private static void StarBurst(Vector3 at)
    {
        var o = new SceneObject("FX_Perfect");
        o.Transform.Position = at;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Loop = true;
        // The longest lifetime below, 1.1, is shorter than this loop, so the stars of one burst
        // are gone before the next one starts.
        fx.Duration = 1.6f;
        fx.Bursts = new[] { new ParticleBurst(0f, 26) };
        fx.Shape = EmissionShape.Sphere;
        fx.ShapeRadius = 0.2f;
        fx.Speed = new ValueRange(1.6f, 3.2f);
        fx.BaseVelocity = new Vector3(0, 1.2f, 0);
        fx.Gravity = 3.5f;
        fx.Drag = 1.2f;
        fx.Lifetime = new ValueRange(0.7f, 1.1f);
        fx.StartSize = new ValueRange(0.22f, 0.38f);
        fx.Spin = new ValueRange(-180f, 180f);
        fx.StartRotation = new ValueRange(0, 360);
        fx.Sprite = ParticleSprite.Star;
        // The last stop has alpha 0, so stars fade out over the final 40 % of their life.
        fx.ColorOverLife = new ColorGradient(new GradientStop(0, new Color(1f, 0.95f, 0.6f)), new GradientStop(0.6f, new Color(1f, 0.8f, 0.35f)), new GradientStop(1, new Color(1f, 0.6f, 0.3f, 0f)));
        fx.SizeOverLife = new FloatCurve((0, 0.4f), (0.15f, 1f), (1, 0.2f));
    }

    private static void Ripple(Vector3 at)
    {
        var o = new SceneObject("FX_CircleAni");
        o.Transform.Position = at;
        var fx = o.AddComponent<ParticleEffect>();
        fx.Loop = true;
        // Same length as the star burst's loop, which keeps the two effects repeating together.
        fx.Duration = 1.6f;
        fx.Bursts = new[] { new ParticleBurst(0f, 36) };
        fx.Shape = EmissionShape.Circle;
        fx.ShapeRadius = 0.5f;
        // Speed, lifetime and size are single values here instead of ranges, so the particles move
        // out alike and the circle keeps its shape as it widens.
        fx.Speed = 1.1f;
        fx.Drag = 0.8f;
        fx.Lifetime = 0.9f;
        fx.StartSize = 0.16f;
        fx.ColorOverLife = ColorGradient.Fade(new Color(1, 1, 1), 0.9f, 0f);
        fx.SizeOverLife = FloatCurve.Linear(1f, 0.5f);
        fx.Additive = true;
    }

    /// <summary>
    /// Finds the first argument that starts with "name=", matching case, and returns what follows
    /// the equals sign: "--rings=20" gives "20". Without a match it returns null, which the parsers
    /// below turn into their fallback.
    /// </summary>
    private static string? Option(string name) =>
        Environment.GetCommandLineArgs().FirstOrDefault(a => a.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..];

    private static int IntOption(string name, int fallback) => int.TryParse(Option(name), out var v) ? v : fallback;

    /// <summary>
    /// Parses with the invariant culture, so "0.6" means the same on a machine that writes decimals
    /// with a comma.
    /// </summary>
    private static float FloatOption(string name, float fallback) =>
        float.TryParse(Option(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

/// <summary>
/// A pointer press and the V key in the same frame still make a single Vibrate call.
/// </summary>
internal sealed class VibrateOnClick : Component
{
    protected override void OnFrame()
    {
        if (World.Input.PointerPressed || World.Input.KeyPressed(Key.V)) World.Platform.Vibrate();
    }
}

/// <summary>Prints, once a second, the frame rate and the CPU cost of a frame: the world's phases and the drawing.</summary>
internal sealed class FrameCostMeter : Component
{
    /// <summary>
    /// Negative until the first frame has set the start of the interval.
    /// </summary>
    private double _started = -1;
    private int _frames;
    /// <summary>
    /// Sums of milliseconds over the current interval, except _worstTotal, which holds the dearest
    /// single frame.
    /// </summary>
    private double _world, _draw, _worstTotal;

    protected override void OnFrame()
    {
        var now = World.Clock.UnscaledNow;
        // The first frame only starts the clock, so the stats of what ran before it are left out
        // of the averages.
        if (_started < 0) { _started = now; return; }
        // The stats describe the previous frame (drawing is timed after the frame ran).
        var s = World.Stats;
        _frames++;
        _world += s.Total;
        _draw += s.Draw;
        _worstTotal = Math.Max(_worstTotal, s.Total + s.Draw);
        if (now - _started < 1.0) return;
        // Divides by the time that really passed, which is a little over one second: 61 frames in
        // 1.02 s print as 59.8. At least one frame has been counted here, so the averages below
        // never divide by zero.
        var fps = _frames / (now - _started);
        Console.WriteLine(FormattableString.Invariant(
            $"fps {fps:F1}  cpu per frame: world {_world / _frames:F2} ms + draw {_draw / _frames:F2} ms = {(_world + _draw) / _frames:F2} ms (worst {_worstTotal:F2} ms)  at {World.Platform.ScreenWidth}x{World.Platform.ScreenHeight}"));
        // The next interval starts from now, so the overshoot of this one is not counted twice.
        _started = now;
        _frames = 0;
        _world = _draw = _worstTotal = 0;
    }
}
