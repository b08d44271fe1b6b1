namespace RingToss.Engine.UI;

/// <summary>A stretch of text drawn with one font face: <see cref="Start"/> and <see cref="Length"/> in UTF-16 units.</summary>
public readonly record struct TextRun(int Start, int Length, int Face);

/// <summary>
/// Splits text into runs by font face, for fonts that cover different scripts (a Latin face without Chinese and a
/// Chinese face without Latin letters). A character stays in the current run while the current face has it
/// (spaces and punctuation do not break runs); otherwise it goes to the first face that has it, or face 0.
/// </summary>
public static class TextRuns
{
    public static void Split(ReadOnlySpan<char> text, IReadOnlyList<Func<int, bool>> faceCovers, List<TextRun> into)
    {
        into.Clear();
        if (text.Length == 0) return;
        var runStart = 0;
        var face = -1;
        var i = 0;
        while (i < text.Length)
        {
            var cp = CodepointAt(text, i, out var units);
            var f = face >= 0 && faceCovers[face](cp) ? face : FirstCovering(faceCovers, cp);
            if (face < 0) face = f;
            else if (f != face)
            {
                into.Add(new TextRun(runStart, i - runStart, face));
                runStart = i;
                face = f;
            }
            i += units;
        }
        into.Add(new TextRun(runStart, text.Length - runStart, face));
    }

    private static int FirstCovering(IReadOnlyList<Func<int, bool>> faces, int cp)
    {
        for (var f = 0; f < faces.Count; f++) if (faces[f](cp)) return f;
        return 0;
    }

    /// <summary>The Unicode codepoint at <paramref name="index"/>, joining a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index, out int units)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return c;
    }
}
