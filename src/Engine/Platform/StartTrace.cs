using System.Diagnostics;

namespace RingToss.Engine;

/// <summary>
/// Where a cold start's time goes: with RINGTOSS_START_TRACE=1 in the environment, each phase of the start is logged
/// ("start-trace: 412 ms (+38 ms, +1.2 MB allocated) window open") with the time since the process started, the time
/// since the phase before and the managed memory allocated meanwhile (all threads), up to the first interactive frame. Off, a mark costs one flag test.
/// </summary>
public static class StartTrace
{
    public const string Variable = "RINGTOSS_START_TRACE";

    private static readonly object Gate = new();
    private static double s_lastMs;
    private static long s_lastAllocated;
    private static DateTime s_processStart;
    private static bool s_interactive;
    private static readonly HashSet<string> s_once = new();
    private const double SlowFrameMs = 30;

    /// <summary>Whether phases are being logged: set from the environment at first use, cleared by <see cref="Finish"/>.</summary>
    public static bool Enabled { get; private set; } = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Milliseconds since the process started (the kernel's start time, so the runtime's own start counts).</summary>
    public static double SinceProcessStart
    {
        get
        {
            if (s_processStart == default)
            {
                using var self = Process.GetCurrentProcess();
                s_processStart = self.StartTime.ToUniversalTime();
            }
            return (DateTime.UtcNow - s_processStart).TotalMilliseconds;
        }
    }

    /// <summary>Logs that <paramref name="phase"/> has just ended.</summary>
    public static void Mark(string phase)
    {
        if (!Enabled) return;
        lock (Gate)
        {
            var now = SinceProcessStart;
            var allocated = GC.GetTotalAllocatedBytes();
            Log.Info($"start-trace: {now:F0} ms (+{now - s_lastMs:F0} ms, +{(allocated - s_lastAllocated) / 1048576.0:F1} MB allocated) {phase}");
            s_lastMs = now;
            s_lastAllocated = allocated;
        }
    }

    /// <summary>Like <see cref="Mark"/>, for a phase that may be reported again: only its first report is logged.</summary>
    public static void MarkOnce(string phase)
    {
        if (!Enabled) return;
        lock (Gate)
            if (!s_once.Add(phase)) return;
        Mark(phase);
    }

    /// <summary>The game is ready for input (<paramref name="what"/>): the next presented frame ends the trace.</summary>
    public static void Interactive(string what)
    {
        if (!Enabled || s_interactive) return;
        Mark(what);
        s_interactive = true;
    }

    /// <summary>
    /// A window host has presented frame number <paramref name="frame"/> (from 1): marks the first one, every slow one
    /// with the world's phases, and ends the trace after the first interactive one.
    /// </summary>
    public static void Presented(int frame, FrameStats stats)
    {
        if (!Enabled) return;
        var now = SinceProcessStart;
        if (frame == 1) Mark("first frame presented");
        else if (now - s_lastMs > SlowFrameMs)
            Mark($"frame {frame} presented (world frame: first-frame {stats.FirstFrame:F0}, fixed {stats.FixedSteps:F0}, routines {stats.Routines:F0}, updates {stats.Updates:F0}, systems {stats.Systems:F0}; draw {stats.Draw:F0})");
        else s_lastMs = now;
        if (!s_interactive) return;
        var gc = GC.GetGCMemoryInfo();
        Mark($"first interactive frame presented (frame {frame}); managed: {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MB allocated, " +
             $"heap {gc.HeapSizeBytes / 1048576.0:F1} MB, committed {gc.TotalCommittedBytes / 1048576.0:F1} MB, " +
             $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
        Enabled = false;
    }

    /// <summary>Switches tracing on or off in this process (benchmarks and tests).</summary>
    public static void Enable(bool on)
    {
        Enabled = on;
        s_interactive = false;
        lock (Gate) s_once.Clear();
    }
}
