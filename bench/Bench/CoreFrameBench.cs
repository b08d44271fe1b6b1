using RingToss.Engine;

namespace RingToss.Bench;

/// <summary>The bare cost of the loop: 500 objects with 3 components each, 10,000 headless frames.</summary>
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
            var p = Transform.LocalPosition;
            p.X += 0.001f;
            Transform.LocalPosition = p;
        }
    }

    public IEnumerable<string> Run()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject($"obj{i}");
            o.AddComponent<Spinner>();
            o.AddComponent<Stepper>();
            o.AddComponent<Mover>();
        }
        host.Steps(200);   // warm-up: JIT, first-frame callbacks, list growth
        const int frames = 10_000;
        var samples = new double[frames];
        Action step = () => host.Step();
        var bytes = Measure.Allocated(() => Measure.Samples(samples, step));
        var median = Measure.Median(samples);
        var perFrame = bytes / (double)frames;
        yield return $"median frame {median:F4} ms (p99 {Measure.Percentile(samples, 0.99):F4} ms) {Measure.Verdict(median < 0.2)}";
        yield return $"allocated {perFrame:F1} bytes per frame {Measure.Verdict(perFrame < 1)}";
    }
}
