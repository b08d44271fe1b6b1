namespace QZ.Base;

/// <summary>Small byte and time helpers shared by the framework's network code.</summary>
public static class QZ_Base
{
    /// <summary>100-nanosecond ticks to whole milliseconds, truncated.</summary>
    public static long TickToMilliSec(long tick) => tick / 10000;

    /// <summary>One new array holding all the given arrays in order; missing arrays add nothing.</summary>
    public static byte[] ConsolidationByteArray(params byte[][] arg)
    {
        var total = 0;
        foreach (var a in arg) total += a?.Length ?? 0;
        var result = new byte[total];
        var at = 0;
        foreach (var a in arg)
        {
            if (a is null) continue;
            Buffer.BlockCopy(a, 0, result, at, a.Length);
            at += a.Length;
        }
        return result;
    }
}
