/*
 * Turns a font's "cmap" table into the set of codepoints it covers. Both Read methods walk the
 * table directory to find that table, one fetching only the needed pieces from disk, the other
 * slicing a font already in memory. FromCharacterMap then picks the best Unicode subtable, and
 * Format12 or Format4 lists its codepoints as inclusive ranges for a CodepointSet. All numbers are
 * big-endian and go through U16 and U32. A font without a usable map raises InvalidDataException.
 */
using System.Buffers.Binary;

namespace RingToss.Engine.UI;

/// <summary>
/// Reads which codepoints a TrueType/OpenType font has glyphs for, from its character map (formats 4 and 12),
/// so text can be split into runs that each go to a face that can draw them.
/// </summary>
public static class TrueTypeCoverage
{
    /// <summary>Reads only the font's table directory and its character map, not the whole file (a CJK face is megabytes).</summary>
    public static CodepointSet Read(string path)
    {
        using var file = File.OpenHandle(path);
        var head = ReadAt(file, 0, 16);
        var start = head.AsSpan(0, 4).SequenceEqual("ttcf"u8) ? (long)U32(head, 12) : 0;   // first face of a collection
        var numTables = U16(ReadAt(file, start, 12), 4);
        var directory = ReadAt(file, start + 12, numTables * 16);
        // A record is 16 bytes, with its tag at 0, offset at 8 and length at 12. The offset counts
        // from the start of the file, even in a collection, so the face's start is not added.
        for (var i = 0; i < numTables; i++)
            if (directory.AsSpan(i * 16, 4).SequenceEqual("cmap"u8))
                return FromCharacterMap(ReadAt(file, U32(directory, i * 16 + 8), (int)U32(directory, i * 16 + 12)));
        throw new InvalidDataException("The font has no character map.");
    }

    private static byte[] ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int count)
    {
        var buffer = new byte[count];
        var read = 0;
        // A single read may return fewer bytes than asked for, so the loop goes on until the
        // buffer is full; zero bytes means the end of the file.
        while (read < count)
        {
            var n = RandomAccess.Read(file, buffer.AsSpan(read), offset + read);
            if (n == 0) throw new InvalidDataException("The font file ends early.");
            read += n;
        }
        return buffer;
    }

    public static CodepointSet Read(byte[] font)
    {
        var data = font.AsSpan();
        var start = 0;
        if (data.Length >= 16 && data[..4].SequenceEqual("ttcf"u8)) start = (int)U32(data, 12);   // first face of a collection
        var numTables = U16(data, start + 4);
        for (var i = 0; i < numTables; i++)
        {
            var rec = start + 12 + i * 16;
            if (data.Slice(rec, 4).SequenceEqual("cmap"u8))
            {
                int at = (int)U32(data, rec + 8), length = (int)U32(data, rec + 12);
                // A length that runs past the end of the array is cut to what is there, where the
                // path version throws instead.
                return FromCharacterMap(data.Slice(at, Math.Min(length, data.Length - at)));
            }
        }
        throw new InvalidDataException("The font has no character map.");
    }

    /// <summary>Coverage from the "cmap" table alone: its subtables' offsets are from its own start.</summary>
    private static CodepointSet FromCharacterMap(ReadOnlySpan<byte> data)
    {
        const int cmap = 0;
        int best = -1, bestRank = 0;
        var subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            var offset = cmap + (int)U32(data, rec + 4);
            var format = U16(data, offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // Only a strictly higher rank replaces the choice, so the first of equals wins and
            // rank 0 is never taken. That leaves formats 12 and 4 as the only ones that can reach
            // the dispatch below.
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        return U16(data, best) == 12 ? Format12(data, best) : Format4(data, best);
    }

    private static CodepointSet Format12(ReadOnlySpan<byte> d, int at)
    {
        var groups = (int)U32(d, at + 12);
        var ranges = new List<(int, int)>(groups);
        for (var g = 0; g < groups; g++)
        {
            var rec = at + 16 + g * 12;
            // A group also holds a start glyph in its last four bytes, which is not read: the
            // whole group counts as covered.
            ranges.Add(((int)U32(d, rec), (int)U32(d, rec + 4)));
        }
        return new CodepointSet(ranges);
    }

    private static CodepointSet Format4(ReadOnlySpan<byte> d, int at)
    {
        var segCount = U16(d, at + 6) / 2;
        var ends = at + 14;
        // The two extra bytes step over a padding word between the end codes and the start codes.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        var ranges = new List<(int, int)>();
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(d, ends + s * 2), begin = U16(d, starts + s * 2);
            var delta = (short)U16(d, deltas + s * 2);
            var roAt = rangeOffsets + s * 2;
            int ro = U16(d, roAt);
            var runStart = -1;
            for (var c = begin; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: codepoint 65 with a delta of -29 gives glyph 36.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the table, not from the
                    // subtable's start, so roAt is part of the address. Glyph 0 means missing and
                    // must stay 0, so the delta is added only to other values.
                    var gAt = roAt + ro + (c - begin) * 2;
                    glyph = gAt + 1 < d.Length ? U16(d, gAt) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) { if (runStart < 0) runStart = c; }
                else if (runStart >= 0) { ranges.Add((runStart, c - 1)); runStart = -1; }
            }
            // Closes a run that reaches the segment's end. The loop never visits 0xFFFF, so a run
            // in a segment ending there stops at 0xFFFE.
            if (runStart >= 0) ranges.Add((runStart, end == 0xFFFF ? 0xFFFE : end));
        }
        return new CodepointSet(ranges);
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
