using System.Diagnostics;
using System.Numerics;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.Physics;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

namespace RingToss.Bench;

/// <summary>
/// The real game's CPU cost per frame during play with 30 rings on the field, headless at 540×960 and 60 frames a
/// second: the start scene, the tables, the first stage behind its start overlay, a tap on the overlay, then a ring
/// dropped every 0.6 s (<see cref="PlayScenario"/>). Once 30 rings are on the field the next 300 frames are timed,
/// drops going on: the whole frame, each phase of it, the physics steps inside it, and the CPU side of the draw
/// lists a window would build (the render queue and the UI's quads), which a headless world does not make itself.
/// Run it in its own process: the game keeps process-wide state.
/// </summary>
public sealed class PlayFrameBench : IBenchmark
{
    public string Name => "play";
    public string Goal => "30 rings on the field: median CPU frame (update + draw lists) under 1.5 ms, no allocation in a steady frame";

    private const int Frames = 300;
    private const float Dt = 1f / 60f;

    public IEnumerable<string> Run()
    {
        var package = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        var data = Directory.CreateTempSubdirectory("ringtoss-bench-play-").FullName;
        try
        {
            foreach (var line in Play(package, data)) yield return line;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static IEnumerable<string> Play(string package, string data)
    {
        PlayScenario.Write(data, Path.Combine(package, "LocalData", "Config"));
        using var host = new HeadlessHost(540, 960, new PlatformServices
        {
            Kind = RuntimePlatform.LinuxPlayer,
            StreamingAssetsPath = package,
            PersistentDataPath = data,
        }, BackgroundMode.ThreadPool);   // as in the window
        var world = host.World;
        GameContent.Register(world);
        world.Scenes.Load(GameContent.StartScene);
        var wall = Stopwatch.StartNew();
        while (UIMgr.GetUI<UI_GamePanel>() is not { Start.ActiveInHierarchy: true } || PlayerControl.Instance is not { CirqueInfoList.Count: > 0 })
        {
            if (wall.Elapsed.TotalSeconds > 60) throw new TimeoutException("The game did not reach its start overlay.");
            host.Step(Dt);
            Thread.Sleep(0);   // table reads finish on the thread pool
        }
        TapWidget(host, UIMgr.GetUI<UI_GamePanel>()!.Start);

        var physics = PhysicsWorld.Of(world);
        var stepMs = 0.0;
        var steps = 0;
        var passes = 0;
        world.AfterFixedStep += () => { stepMs += physics.LastStep.Milliseconds; steps++; passes += physics.LastStep.Passes; };

        var queue = new RenderQueue();
        var ui = new UiRenderer();
        var uiList = new UiDrawList();
        var env = RenderEnvironment.Of(world);
        var frame = 0;
        var meshes = 0;
        double DrawLists()
        {
            var t0 = Stopwatch.GetTimestamp();
            meshes = 0;
            foreach (var camera in env.CamerasInOrder())
            {
                queue.Build(camera, env.Renderers);
                meshes += queue.Opaque.Count + queue.Transparent.Count;
            }
            ui.Build(world, uiList);
            return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        void Frame()
        {
            // Space drops the waiting ring as a tap on the field does; pressed on one frame, released on the next.
            PlayScenario.KeepOnField();
            var k = frame++ % (int)(PlayScenario.DropEvery / Dt);
            if (k == 0) host.KeyDown(Key.Space);
            else if (k == 1) host.KeyUp(Key.Space);
            host.Step(Dt);
        }

        var warm = 0;
        while (PlayScenario.CountRings() < PlayScenario.OnField)
        {
            Frame();
            DrawLists();
            if (++warm > 60 * 60) throw new TimeoutException($"Only {PlayScenario.CountRings()} rings reached the field.");
        }

        // Headless, the field fills in a second or two of wall time: its code is still being compiled optimised.
        Measure.WaitForCompiledCode();

        var total = new double[Frames];
        var lists = new double[Frames];
        var phases = new PhaseSums();
        stepMs = 0;
        steps = 0;
        passes = 0;
        var minRings = int.MaxValue;
        var maxRings = 0;
        var bytes = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            Frame();
            var frameMs = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            lists[i] = DrawLists();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            bytes[i] = a2 - a0;
            total[i] = frameMs + lists[i];
            var s = world.Stats;
            phases.Add(s);
            var rings = PlayScenario.CountRings();
            minRings = Math.Min(minRings, rings);
            maxRings = Math.Max(maxRings, rings);
        }

        var median = Measure.Median(total);
        yield return $"{minRings}-{maxRings} rings on the field ({PlayScenario.Stacked()} stacked), {meshes} meshes drawn, {uiList.QuadCount} UI quads, {physics.LastStep.AwakeBodies} of {physics.BodyCount} bodies awake; warm-up {warm} frames";
        yield return $"CPU frame: median {median:F3} ms, p99 {Measure.Percentile(total, 0.99):F3} ms, max {total.Max():F3} ms {Measure.Verdict(median < 1.5)}";
        yield return $"phases, mean ms per frame: {phases.Describe()}";
        yield return $"of the fixed steps, physics {stepMs / Frames:F3} over {steps} steps, {(steps == 0 ? 0 : stepMs / steps):F3} ms a step, {passes} Jitter passes; draw lists {lists.Average():F3}";
        // A frame in which a ring is made, released or lands allocates (objects, shapes, Jitter's contacts); the
        // frames between are steady and allocate nothing.
        var steady = bytes.Count(b => b == 0);
        yield return $"allocated per frame (world frame + draw lists): median {Measure.Median(bytes):F0} B, mean {bytes.Average():F0} B; {steady} of {Frames} frames allocate nothing {Measure.Verdict(Measure.Median(bytes) == 0)}";
        yield return Results.Figures(("cpu-ms", median), ("physics-step-ms", steps == 0 ? 0 : stepMs / steps), ("passes-per-step", steps == 0 ? 0 : passes / (double)steps),
            ("alloc-median-b", Measure.Median(bytes)), ("steady-frames", steady));
    }

    private static void TapWidget(HeadlessHost host, SceneObject widget)
    {
        var world = host.World;
        var rect = widget.GetComponent<LayoutRect>()!;
        UiEventSystem.Of(world).UpdateLayout();
        var b = rect.WorldBounds();
        var p = world.Platform;
        host.Tap(new Vector2((b.X + b.Width / 2) * p.WindowWidth / p.ScreenWidth, (p.ScreenHeight - (b.Y + b.Height / 2)) * p.WindowHeight / p.ScreenHeight), Dt);
    }
}
