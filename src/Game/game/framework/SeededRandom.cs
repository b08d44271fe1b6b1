/// <summary>
/// A small random generator of our own (SplitMix64): the same seed gives the same sequence on every machine and
/// every runtime, which <see cref="System.Random"/> does not promise.
/// </summary>
public sealed class SeededRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform integer in [start, end); start when end is not above it.</summary>
    public int Next(int start, int end)
    {
        if (end <= start) return start;
        var span = (ulong)((long)end - start);
        // Drawn without bias: values past the largest multiple of the span are drawn again.
        var limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong v;
        do v = NextULong(); while (v >= limit);
        return (int)((long)start + (long)(v % span));
    }

    /// <summary>A uniform number in [0, 1), from the top 53 bits.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];
}
