using RingToss.Engine;

namespace RingToss.Bench;

/// <summary>Sums <see cref="World.Stats"/> over frames, each phase and each frame system on its own, and prints the means.</summary>
public sealed class PhaseSums
{
    private readonly double[] _phases = new double[Names.Length];
    private readonly Dictionary<string, double> _systems = new();
    private readonly List<string> _systemOrder = new();

    private static readonly string[] Names =
        ["input", "posted work", "assets", "first-frame", "fixed steps", "routines", "updates", "GUI", "destruction", "scene switch"];

    public int Frames { get; private set; }

    /// <summary>Adds the last frame's figures; once every system has been seen it allocates nothing.</summary>
    public void Add(FrameStats s)
    {
        Frames++;
        _phases[0] += s.Input; _phases[1] += s.PostedWork; _phases[2] += s.Assets; _phases[3] += s.FirstFrame;
        _phases[4] += s.FixedSteps; _phases[5] += s.Routines; _phases[6] += s.Updates; _phases[7] += s.Gui;
        _phases[8] += s.Destruction; _phases[9] += s.SceneSwitch;
        foreach (var t in s.SystemTimes)
        {
            if (!_systems.TryGetValue(t.Name, out var sum)) _systemOrder.Add(t.Name);
            _systems[t.Name] = sum + t.Ms;
        }
    }

    /// <summary>"input 0.001, posted work 0.000, ..., systems (TweenSystem 0.010, ...)": mean ms a frame.</summary>
    public string Describe()
    {
        var n = Math.Max(1, Frames);
        var phases = Names.Select((name, i) => $"{name} {_phases[i] / n:F3}");
        var systems = _systemOrder.Select(name => $"{name} {_systems[name] / n:F3}");
        return $"{string.Join(", ", phases)}; frame systems: {string.Join(", ", systems)}";
    }
}
