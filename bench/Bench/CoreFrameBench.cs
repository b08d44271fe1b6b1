/*
 * Measures what a nearly idle engine frame costs in CPU time and allocated bytes. Run builds a
 * headless world with one camera and 500 objects whose small components do almost nothing, then
 * times one delegate that steps the host and rebuilds the render queue for each camera. Nothing
 * runs until the returned lines are enumerated, and the host lives until that enumeration ends.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Rendering;

namespace RingToss.Bench;

/// <summary>
/// The bare cost of the loop: 500 objects with 3 components and a mesh renderer each, 10,000 headless frames, each
/// followed by the draw list a window would build for the camera.
/// </summary>
public sealed class CoreFrameBench : IBenchmark
{
    public string Name => "core";
    public string Goal => "median frame under 0.2 ms, no allocation per frame";

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += World.Clock.Delta;
    }

    private sealed class Stepper : Component
    {
        public int Steps;
        protected override void OnFixedStep() => Steps++;
    }

    private sealed class Mover : Component
    {
        protected override void OnFrame()
        {
            // The position is a struct copied into a local, so the move takes effect only when it
            // is written back.
            var p = Transform.LocalPosition;
            p.X += 0.001f;
            Transform.LocalPosition = p;
        }
    }

    public IEnumerable<string> Run()
    {
        using var host = new HeadlessHost();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 5, -30);
        var camera = cameraObject.AddComponent<Camera>();
        var mesh = MeshBuilder.Box(new Vector3(0.5f));
        var opaque = new Material("Opaque");
        var glass = new Material("Glass") { BaseColor = new Color(0.6f, 0.8f, 1f, 0.5f) };
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject($"obj{i}");
            // Fills a grid 25 wide and 20 high: i = 499 lands at x = 24 - 12 = 12, y = 19, z = 499
            // % 7 = 2.
            o.Transform.Position = new Vector3(i % 25 - 12, i / 25 % 20, i % 7);
            o.AddComponent<Spinner>();
            o.AddComponent<Stepper>();
            o.AddComponent<Mover>();
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = i % 5 == 0 ? glass : opaque;
        }
        var env = RenderEnvironment.Of(host.World);
        var queue = new RenderQueue();
        var drawn = 0;
        Action step = () =>
        {
            host.Step();
            // Cleared on each step, so the report shows the last frame's total and not a sum over
            // the run.
            drawn = 0;
            foreach (var c in env.CamerasInOrder())
            {
                queue.Build(c, env.Renderers);
                drawn += queue.Opaque.Count + queue.Transparent.Count;
            }
        };
        for (var i = 0; i < 200; i++) step();   // warm-up: JIT, first-frame callbacks, list growth
        const int frames = 10_000;
        var samples = new double[frames];
        // The sample array and both delegates exist before counting starts, so their memory stays
        // out of the figure.
        var bytes = Measure.Allocated(() => Measure.Samples(samples, step));
        var median = Measure.Median(samples);
        var perFrame = bytes / (double)frames;
        yield return $"{drawn} meshes in the draw list of camera {camera.SceneObject.Name}";
        yield return $"median frame {median:F4} ms (p99 {Measure.Percentile(samples, 0.99):F4} ms) {Measure.Verdict(median < 0.2)}";
        // Under 1 byte a frame means fewer than 10,000 bytes over the whole timed run.
        yield return $"allocated {perFrame:F1} bytes per frame {Measure.Verdict(perFrame < 1)}";
        yield return Results.Figures(("median-ms", median), ("bytes-per-frame", perFrame));
    }
}
