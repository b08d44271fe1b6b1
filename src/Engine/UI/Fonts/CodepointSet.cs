/*
 * Merges the ranges once into parallel arrays, sorted and disjoint, so a lookup needs one binary
 * search and one end check.
 */
namespace RingToss.Engine.UI;

/// <summary>The codepoints a font has glyphs for, as sorted ranges, read from the font file's character map.</summary>
public sealed class CodepointSet
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    public CodepointSet(IEnumerable<(int Start, int End)> ranges)
    {
        var merged = new List<(int Start, int End)>();
        foreach (var r in ranges.Where(r => r.End >= r.Start).OrderBy(r => r.Start))
        {
            // Touching ranges join too: 5-9 and 10-12 become 5-12. Max keeps the outer end when a
            // range is nested.
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            else merged.Add(r);
        }
        _starts = merged.Select(r => r.Start).ToArray();
        _ends = merged.Select(r => r.End).ToArray();
    }

    public int RangeCount => _starts.Length;

    public bool Contains(int codepoint)
    {
        var i = Array.BinarySearch(_starts, codepoint);
        if (i >= 0) return true;
        // A miss returns the insertion index complemented; the range before it is the only
        // candidate, -1 if none.
        i = ~i - 1;
        return i >= 0 && codepoint <= _ends[i];
    }
}
