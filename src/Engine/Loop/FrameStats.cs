using System.Diagnostics;

namespace RingToss.Engine;

/// <summary>Milliseconds each phase of the last frame took, so benchmarks and overlays can show where time goes.</summary>
public sealed class FrameStats
{
    public double FirstFrame { get; internal set; }
    public double FixedSteps { get; internal set; }
    public double Routines { get; internal set; }
    public double Updates { get; internal set; }
    public double Systems { get; internal set; }
    public double Destruction { get; internal set; }
    /// <summary>Set by the window host after drawing.</summary>
    public double Draw { get; set; }
    public double Total => FirstFrame + FixedSteps + Routines + Updates + Systems + Destruction;
    public int FixedStepsRun { get; internal set; }

    internal static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
