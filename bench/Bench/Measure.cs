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
