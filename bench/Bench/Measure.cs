using System.Diagnostics;

namespace RingToss.Bench;

/// <summary>Timing helpers: per-iteration samples, medians, allocated bytes.</summary>
public static class Measure
{
    public static double[] Samples(int count, Action step) => Samples(new double[count], step);

    /// <summary>Fills a caller-made array, so the measurement itself allocates nothing.</summary>
    public static double[] Samples(double[] samples, Action step)
    {
        var count = samples.Length;
        for (var i = 0; i < count; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            step();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return samples;
    }

    /// <summary>
    /// Waits, doing nothing, until the runtime has been compiling nothing for a quarter of a second. Tiered
    /// compilation starts optimising hot code only after a pause in new compilations and then works in the
    /// background, so code run hard for a second or two right after it was first compiled is measured while it is
    /// still being compiled; a player's frames a few seconds in run it optimised.
    /// </summary>
    public static void WaitForCompiledCode()
    {
        var patience = Stopwatch.StartNew();
        for (var compiled = -1L; compiled != System.Runtime.JitInfo.GetCompiledMethodCount();)
        {
            if (patience.Elapsed.TotalSeconds > 60) throw new TimeoutException("The compiled code did not settle.");
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            Thread.Sleep(250);
        }
    }

    public static double Median(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public static double Percentile(double[] samples, double p)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    /// <summary>Bytes allocated by this thread while running <paramref name="action"/>.</summary>
    public static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static string Verdict(bool ok) => ok ? "OK" : "MISSED";
}
