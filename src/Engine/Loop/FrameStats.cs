using System.Diagnostics;

namespace RingToss.Engine;

/// <summary>A frame system's name and the milliseconds it took in the last frame.</summary>
public readonly record struct SystemTime(string Name, double Ms);

/// <summary>
/// Milliseconds each phase of the last frame took, in the order <see cref="World.Frame"/> runs them, so benchmarks
/// and overlays can show where time goes. Writing them allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private readonly List<SystemTime> _systems = new();

    /// <summary>Taking the frame's input state.</summary>
    public double Input { get; internal set; }
    /// <summary>Work other threads posted to the main thread.</summary>
    public double PostedWork { get; internal set; }
    /// <summary>Completing assets that finished loading in the background.</summary>
    public double Assets { get; internal set; }
    public double FirstFrame { get; internal set; }
    /// <summary>Fixed steps: the components' callbacks and physics, <see cref="FixedStepsRun"/> times.</summary>
    public double FixedSteps { get; internal set; }
    public double Routines { get; internal set; }
    public double Updates { get; internal set; }
    /// <summary>Each frame system (tweens, animators, particles, ...) in the order they run, named by type.</summary>
    public ListView<SystemTime> SystemTimes => _systems;
    /// <summary>All frame systems together.</summary>
    public double Systems
    {
        get
        {
            var sum = 0.0;
            foreach (var s in _systems) sum += s.Ms;
            return sum;
        }
    }
    /// <summary>The immediate-mode GUI callbacks and their systems.</summary>
    public double Gui { get; internal set; }
    public double Destruction { get; internal set; }
    /// <summary>A pending scene switch, done last.</summary>
    public double SceneSwitch { get; internal set; }
    /// <summary>Set by the window host after drawing.</summary>
    public double Draw { get; set; }
    /// <summary>The whole frame without drawing.</summary>
    public double Total => Input + PostedWork + Assets + FirstFrame + FixedSteps + Routines + Updates + Systems + Gui + Destruction + SceneSwitch;
    public int FixedStepsRun { get; internal set; }

    /// <summary>The time of this frame system, by type name (0 when there is none).</summary>
    public double SystemMs(string name)
    {
        foreach (var s in _systems) if (s.Name == name) return s.Ms;
        return 0;
    }

    internal void AddSystem(IFrameSystem system) => _systems.Add(new SystemTime(system.GetType().Name, 0));

    internal void SetSystem(int index, double ms) => _systems[index] = _systems[index] with { Ms = ms };

    internal static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
