using System.Reflection;
using Raylib_cs;
using RingToss.Engine;
using RingToss.Engine.Particles;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.RaylibHost.Rendering;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

namespace RingToss.WindowBench;

/// <summary>
/// Where the uncapped frame's time goes: the game's frame with one part of the drawing left out at a time (the sky,
/// the blob shadows, the particles, the UI, the scene's own shader swapped for Raylib's plain one, the whole 3D
/// scene), in short blocks taken in turn and repeated, so every variant sees the same load. Each part's share is what
/// the frame gets shorter by without it. The parts are switched from outside the passes (camera, components, the
/// pass list); only the shader swap reaches into the scene pass's programs. "as bare" leaves out what the bare loop does not
/// draw (sky, shadows, UI, the scene shader). The UI is also split: its outlines and drop shadows, its texts, its
/// other graphics (images), each left out on its own.
/// </summary>
public sealed unsafe class FillParts
{
    public static readonly string[] Names = ["all", "no sky", "no shadows", "no particles", "no UI", "plain shader", "no 3D scene", "nothing", "as bare", "no text effects", "no texts", "no images"];
    private const int Block = 12, Settle = 2;

    private readonly List<double>[] _intervals = Names.Select(_ => new List<double>()).ToArray();
    private readonly List<double>[] _updates = Names.Select(_ => new List<double>()).ToArray();
    private readonly List<(BlobShadow Shadow, bool Was)> _shadows = new();
    private readonly List<(Camera Camera, CameraClear Was)> _cameras = new();
    private readonly List<ParticleEffect> _hiddenEffects = new();
    private readonly List<Component> _disabled = new();
    private readonly IDrawPass _scene;
    private readonly IDrawPass[] _ui;
    private int _frame, _variant = -1;
    public int Rounds { get; }
    public long Particles { get; private set; }
    public long ParticleFrames { get; private set; }

    /// <param name="scene">the host's scene pass (unwrapped)</param>
    /// <param name="ui">the passes after it, as the host runs them</param>
    public FillParts(IDrawPass scene, IDrawPass[] ui, int rounds)
    {
        _scene = scene;
        _ui = ui;
        Rounds = rounds;
    }

    public bool SkipScene => _variant is 6 or 7;
    public bool SkipUi => _variant is 4 or 7 or 8;

    /// <summary>Records the interval that just ended; false when every round is done (all parts back on).</summary>
    public bool Record(World world, double interval, double update)
    {
        var inBlock = _frame % Block;
        if (_variant >= 0 && inBlock >= Settle) { _intervals[_variant].Add(interval); _updates[_variant].Add(update); }
        foreach (var e in world.FindSystem<ParticleSystem>()?.Effects ?? default) Particles += e.ParticleCount;
        ParticleFrames++;
        _frame++;
        if (_frame % Block != 0 && _variant >= 0) return true;
        var next = _frame / Block;
        if (next >= Rounds * Names.Length) { Apply(world, -1); return false; }
        Apply(world, next % Names.Length);
        return true;
    }

    public double Median(int variant) => _intervals[variant].Count == 0 ? double.NaN : RingToss.Bench.Measure.Median(_intervals[variant].ToArray());
    public double Low(int variant) => _intervals[variant].Count == 0 ? double.NaN : RingToss.Bench.Measure.Percentile(_intervals[variant].ToArray(), 0.25);
    public double High(int variant) => _intervals[variant].Count == 0 ? double.NaN : RingToss.Bench.Measure.Percentile(_intervals[variant].ToArray(), 0.75);
    public double Update(int variant) => _updates[variant].Count == 0 ? double.NaN : RingToss.Bench.Measure.Median(_updates[variant].ToArray());
    public int Count(int variant) => _intervals[variant].Count;

    private void Apply(World world, int variant)
    {
        Restore();
        _variant = variant;
        var env = RenderEnvironment.Of(world);
        if (variant is 1 or 8)
            foreach (var c in env.Cameras) { _cameras.Add((c, c.Clear)); c.Clear = CameraClear.Nothing; }
        if (variant is 2 or 8)
        {
            foreach (var s in env.Shadows) _shadows.Add((s, s.Enabled));
            foreach (var (s, _) in _shadows) s.Enabled = false;
        }
        if (variant == 3)
            foreach (var e in world.FindSystem<ParticleSystem>()?.Effects ?? default)
                if (e.SceneObject.ActiveSelf) { _hiddenEffects.Add(e); }
        if (variant == 3) foreach (var e in _hiddenEffects) e.SceneObject.SetActive(false);
        // The UI split: outlines and shadows of every graphic, every text, every other graphic (images).
        if (variant == 9) Disable(world.FindAll<MeshEffect>());
        if (variant == 10) Disable(world.FindAll<Text>());
        if (variant == 11) Disable(world.FindAll<Graphic>().Where(g => g is not Text));
        if (variant is 5 or 8) SetShader(new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() });
    }

    private void Disable(IEnumerable<Component> components)
    {
        foreach (var c in components)
            if (c.Enabled) { c.Enabled = false; _disabled.Add(c); }
    }

    private readonly List<(object Program, Shader Own)> _own = new();

    // Every compiled program of the scene shader swapped for Raylib's default one (and back).
    private void SetShader(Shader shader)
    {
        var sceneShader = typeof(ScenePass).GetField("_shader", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_scene)!;
        var programs = (Array)sceneShader.GetType().GetField("_programs", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(sceneShader)!;
        foreach (var program in programs)
        {
            if (program is null) continue;
            var field = program.GetType().GetField("<Shader>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance)!;
            _own.Add((program, (Shader)field.GetValue(program)!));
            field.SetValue(program, shader);
        }
    }

    private void RestoreShader()
    {
        foreach (var (program, own) in _own)
            program.GetType().GetField("<Shader>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(program, own);
        _own.Clear();
    }

    private void Restore()
    {
        foreach (var (c, was) in _cameras) c.Clear = was;
        _cameras.Clear();
        foreach (var (s, was) in _shadows) s.Enabled = was;
        _shadows.Clear();
        foreach (var e in _hiddenEffects) e.SceneObject.SetActive(true);
        _hiddenEffects.Clear();
        foreach (var c in _disabled) c.Enabled = true;
        _disabled.Clear();
        RestoreShader();
    }

    /// <summary>The UI's overdraw: the screen-space area of every UI quad this frame, in screens.</summary>
    public static double UiCover(World world)
    {
        var list = new UiDrawList();
        new UiRenderer().Build(world, list);
        var v = list.Vertices;
        double area = 0;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != UiDrawKind.Quads) continue;
            for (var q = cmd.First; q + 3 < cmd.First + cmd.Count * 4; q += 4)
            {
                // Two triangles of the quad (shoelace), clipped to the screen only by its bounds.
                var a = v[q].Position; var b = v[q + 1].Position; var c = v[q + 2].Position; var d = v[q + 3].Position;
                area += Math.Abs((a.X * b.Y - b.X * a.Y) + (b.X * c.Y - c.X * b.Y) + (c.X * d.Y - d.X * c.Y) + (d.X * a.Y - a.X * d.Y)) / 2;
            }
        }
        return area / ((double)world.Platform.ScreenWidth * world.Platform.ScreenHeight);
    }
}
