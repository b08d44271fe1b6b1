using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.Physics;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.RaylibHost.Rendering;
using RingToss.Engine.UI;
using RingToss.Bench;

namespace RingToss.WindowBench;

/// <summary>
/// The real game in its real window host (set up as the executable does it), played on the field of
/// <see cref="PlayScenario"/>: the start overlay is clicked and Space is pressed every 0.6 s through xdotool, as a
/// player would. With 30 rings on the field, 300 frames are recorded at the game's 60 fps cap (frame intervals, the
/// world's phases, each draw pass's CPU time) and 300 without the cap (how long a whole frame really takes,
/// presenting included). The field is then captured for the bare loop.
/// </summary>
public sealed class PlayWindow : IDrawPass
{
    public const int Frames = 300;

    private readonly RaylibHost _host;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly List<TimedPass> _timed = new();
    private long _last;
    private int _phase;        // 0 waiting for the overlay, 1 dropping, 2 capped, 3 uncapped, 6 game and bare in turns, 5 parts, 4 done
    private int _recorded;
    private double _nextDrop;
    private string? _window;

    public List<double> Interval { get; } = new();
    public List<double> Uncapped { get; } = new();
    public List<double> Update { get; } = new();
    public List<double> Draw { get; } = new();
    public List<double> UpdateUncapped { get; } = new();
    /// <summary>Uncapped, in the same window in alternating blocks: the game's whole frame, and the bare loop's.</summary>
    public List<double> TurnsGame { get; } = new();
    public List<double> TurnsBare { get; } = new();
    public List<double> DrawUncapped { get; } = new();
    /// <summary>By turns as well: the scene pass's time a mesh in the game's frames, the bare loop's mesh draws' in its own (ms).</summary>
    public List<double> TurnsGameMesh { get; } = new();
    public List<double> TurnsBareMesh { get; } = new();
    public double Physics, ScenePass, UiPass;
    public PhaseSums Phases { get; } = new();
    public int PhysicsSteps, MinRings = int.MaxValue, MaxRings, AwakeBodies;
    public FieldSnapshot? Field { get; private set; }
    public double SecondsToField { get; private set; }

    /// <summary>The parts of the drawing measured one by one after the uncapped frames, when asked for.</summary>
    public FillParts? Parts { get; private set; }
    public double UiCover { get; private set; }

    private PlayWindow(RaylibHost host) => _host = host;

    public static PlayWindow Run(string dataHome, int width = 540, int height = 960, int partRounds = 0)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
        using var host = new RaylibHost(width, height, "Ring Toss");
        GameContent.Register(host.World);
        host.World.Scenes.Load(GameContent.StartScene);
        var recorder = new PlayWindow(host);
        for (var i = 0; i < host.Passes.Count; i++)
        {
            var timed = new TimedPass(host.Passes[i]);
            recorder._timed.Add(timed);
            host.Passes[i] = timed;
        }
        host.Passes.Add(recorder);
        if (partRounds > 0)
        {
            var parts = new FillParts(recorder._timed[0].Inner, recorder._timed.Skip(1).Select(t => t.Inner).ToArray(), partRounds);
            recorder.Parts = parts;
        }
        var scene = recorder._timed[0];
        scene.Skip = () => recorder._bareFrame || recorder.Parts?.SkipScene == true;
        foreach (var t in recorder._timed.Skip(1)) t.Skip = () => recorder._bareFrame || recorder.Parts?.SkipUi == true;
        var physics = PhysicsWorld.Of(host.World);
        host.World.AfterFixedStep += () =>
        {
            if (recorder._phase != 2) return;
            recorder.Physics += physics.LastStep.Milliseconds;
            recorder.PhysicsSteps++;
            recorder.AwakeBodies = Math.Max(recorder.AwakeBodies, physics.LastStep.AwakeBodies);
        };
        host.Run();
        return recorder;
    }

    /// <summary>Bytes the main thread allocated in each capped frame, the recorder's own allocations left out.</summary>
    public List<double> Allocated { get; } = new();
    private long _allocatedAtEnd;

    // Runs after the game's own passes, once per frame: the frame before this one is complete by now.
    void IDrawPass.Draw(World world)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var bare = _bareFrame;
        var counted = _phase == 6 && TurnCounted;
        if (counted && !bare && _timed[0].Inner is ScenePass { MeshesDrawn: > 0 } scene) TurnsGameMesh.Add(_timed[0].Last / scene.MeshesDrawn);
        Record(world, _allocatedAtEnd == 0 ? 0 : allocated - _allocatedAtEnd);
        if (bare)
        {
            var meshMs = BareLoop.DrawField(Field!, _bareMeshes!, _bareMaterial, clear: false);
            if (counted) TurnsBareMesh.Add(meshMs / Math.Max(1, Field!.Items.Count));
        }
        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    // The turns: blocks of frames, the game's and the bare loop's by turns, the first frames of a block not counted
    // (the interval taken at a frame holds the previous frame's presenting). In a bare frame the game's passes are
    // left out and the bare loop's drawing is drawn instead, over the host's clear (colour, depth and stencil in one
    // fill, cheaper than the clear of the plain loop's Raylib); the world's frame still runs (the game goes on), so
    // its time is taken off the bare frame's interval.
    private const int TurnBlock = 12, TurnSettle = 2, TurnRounds = 20;
    private int _turnFrame;
    private bool _bareFrame;
    private Raylib_cs.Mesh[]? _bareMeshes;
    private Material _bareMaterial;

    // The first frames of a block are not counted.
    private bool TurnCounted => _turnFrame % TurnBlock >= TurnSettle;

    private bool Turn(double interval, double update)
    {
        if (TurnCounted) (_bareFrame ? TurnsBare : TurnsGame).Add(_bareFrame ? interval - update : interval);
        _turnFrame++;
        _bareFrame = _turnFrame / TurnBlock % 2 == 1;
        if (_turnFrame < TurnBlock * 2 * TurnRounds) return true;
        _bareFrame = false;
        foreach (var m in _bareMeshes!) Raylib.UnloadMesh(m);
        return false;
    }

    private void Record(World world, long allocated)
    {
        var now = Stopwatch.GetTimestamp();
        var interval = _last == 0 ? 0 : (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
        PlayScenario.KeepOnField();
        var s = world.Stats;
        var draw = _timed.Sum(t => t.Last);
        var wall = _wall.Elapsed.TotalSeconds;
        if (wall > (Parts is null ? 120 : 300)) { world.Platform.RequestQuit(); return; }
        switch (_phase)
        {
            case 0:
                if (UIMgr.GetUI<UI_GamePanel>() is { Start.ActiveInHierarchy: true } panel && PlayerControl.Instance is { CirqueInfoList.Count: > 0 })
                {
                    _window ??= FindWindow();
                    if (_window is null) return;
                    var (x, y) = WindowPoint(world, panel.Start);
                    Xdotool($"mousemove --window {_window} {x} {y} mousedown 1 sleep 0.05 mouseup 1");
                    _phase = 1;
                    _nextDrop = wall + 0.5;
                }
                return;
            case 1:
            case 2:
            case 3:
            case 6:
                if (wall >= _nextDrop)
                {
                    _nextDrop = wall + PlayScenario.DropEvery;
                    Xdotool($"keydown --window {_window} space sleep 0.05 keyup --window {_window} space");
                }
                break;
        }
        var rings = PlayScenario.CountRings();
        if (_phase == 1)
        {
            if (rings < PlayScenario.OnField) return;
            SecondsToField = wall;
            _phase = 2;
            _recorded = 0;
            return;
        }
        MinRings = Math.Min(MinRings, rings);
        MaxRings = Math.Max(MaxRings, rings);
        if (_phase == 2)
        {
            Interval.Add(interval);
            Allocated.Add(allocated);
            Update.Add(s.Total);
            Draw.Add(draw);
            Phases.Add(s);
            ScenePass += _timed[0].Last;
            UiPass += _timed.Skip(1).Sum(t => t.Last);
            if (++_recorded < Frames) return;
            Field = FieldSnapshot.Capture(world);
            Raylib.SetTargetFPS(0);
            _phase = 3;
            _recorded = 0;
            return;
        }
        if (_phase == 3)
        {
            if (_recorded++ == 0) return;   // the first interval still waited for the cap
            Uncapped.Add(interval);
            UpdateUncapped.Add(s.Total);
            DrawUncapped.Add(draw);
            if (_recorded <= Frames) return;
            _bareMeshes = Field!.Meshes.Select(BareLoop.Upload).ToArray();
            _bareMaterial = Raylib.LoadMaterialDefault();
            _phase = 6;
            return;
        }
        if (_phase == 6)
        {
            if (Turn(interval, s.Total)) return;
            if (Parts is not null)
            {
                UiCover = FillParts.UiCover(world);
                _phase = 5;
                Parts.Record(world, 0, 0);
                return;
            }
            _phase = 4;
            world.Platform.RequestQuit();
            return;
        }
        if (_phase == 5 && !Parts!.Record(world, interval, s.Total))
        {
            _phase = 4;
            world.Platform.RequestQuit();
        }
    }

    private static (int X, int Y) WindowPoint(World world, SceneObject widget)
    {
        UiEventSystem.Of(world).UpdateLayout();
        var b = widget.GetComponent<LayoutRect>()!.WorldBounds();
        var p = world.Platform;
        return ((int)((b.X + b.Width / 2) * p.WindowWidth / p.ScreenWidth), (int)((p.ScreenHeight - (b.Y + b.Height / 2)) * p.WindowHeight / p.ScreenHeight));
    }

    private static string? FindWindow()
    {
        var (code, output) = Tools.Run("xdotool", "search --onlyvisible --name \"^Ring Toss$\"");
        return code == 0 && output.Trim().Length > 0 ? output.Trim().Split('\n')[0] : null;
    }

    // In the background: a frame never waits for xdotool.
    private static void Xdotool(string args) => ThreadPool.QueueUserWorkItem(_ => Tools.Run("xdotool", args));

    /// <summary>Times a pass of the host's own, leaving what it draws unchanged.</summary>
    private sealed class TimedPass(IDrawPass inner) : IDrawPass, IDisposable
    {
        public double Last;
        public IDrawPass Inner => inner;
        /// <summary>Leaves the pass out this frame (the parts measurement).</summary>
        public Func<bool>? Skip;
        public void Draw(World world)
        {
            var t0 = Stopwatch.GetTimestamp();
            if (Skip?.Invoke() != true) inner.Draw(world);
            Last = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        public bool PaintsEveryPixel(World world) => Skip?.Invoke() != true && inner.PaintsEveryPixel(world);
        public void Dispose() => (inner as IDisposable)?.Dispose();
    }
}
