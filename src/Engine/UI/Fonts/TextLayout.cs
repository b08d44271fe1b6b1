namespace RingToss.Engine.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>One laid-out line: a stretch of the text and its width at the font size.</summary>
public readonly record struct LaidLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines: at line breaks, and when wrapping, before a word that would pass the width (Chinese
/// and other CJK characters may break anywhere). A word longer than the width is broken where it overflows.
/// </summary>
public static class TextLayout
{
    /// <summary>The distance from one line's top to the next, as a multiple of the font size.</summary>
    public const float LineAdvance = 1.2f;

    public static void Lines(string text, float fontSize, bool bold, float maxWidth, bool wrap, IFontMetrics metrics, List<LaidLine> into)
    {
        into.Clear();
        var span = text.AsSpan();
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;          // index where the line may end (exclusive) with the next line starting at breakNext
        var breakNext = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c == '\n')
            {
                into.Add(new LaidLine(lineStart, TrimEnd(span, lineStart, i), MeasureTrimmed(span, lineStart, i, fontSize, bold, metrics)));
                lineStart = i + 1;
                width = 0;
                breakAt = -1;
                continue;
            }
            if (c == '\r') continue;
            var units = char.IsHighSurrogate(c) && i + 1 < span.Length ? 2 : 1;
            var w = metrics.MeasureWidth(span.Slice(i, units), fontSize, bold);
            var cjk = c >= 0x2E80;
            if (wrap && width + w > maxWidth && i > lineStart && c != ' ')
            {
                if (breakAt > lineStart)
                {
                    into.Add(new LaidLine(lineStart, breakAt - lineStart, widthAtBreak));
                    lineStart = breakNext;
                }
                else
                {
                    into.Add(new LaidLine(lineStart, i - lineStart, width));
                    lineStart = i;
                }
                width = lineStart < i ? metrics.MeasureWidth(span[lineStart..i], fontSize, bold) : 0f;
                breakAt = -1;
            }
            if (c == ' ')
            {
                if (breakAt != i) { breakAt = i; widthAtBreak = width; }
                breakNext = i + 1;
            }
            else if (cjk && i > lineStart)
            {
                breakAt = i; breakNext = i; widthAtBreak = width;
            }
            width += w;
            if (cjk) { breakAt = i + units; breakNext = i + units; widthAtBreak = width; }
            i += units - 1;
        }
        into.Add(new LaidLine(lineStart, TrimEnd(span, lineStart, span.Length), MeasureTrimmed(span, lineStart, span.Length, fontSize, bold, metrics)));
    }

    private static int TrimEnd(ReadOnlySpan<char> s, int start, int end)
    {
        while (end > start && (s[end - 1] == ' ' || s[end - 1] == '\r')) end--;
        return end - start;
    }

    private static float MeasureTrimmed(ReadOnlySpan<char> s, int start, int end, float size, bool bold, IFontMetrics m)
    {
        var len = TrimEnd(s, start, end);
        return len == 0 ? 0 : m.MeasureWidth(s.Slice(start, len), size, bold);
    }

    public static float Height(int lineCount, float fontSize) =>
        lineCount <= 0 ? 0 : fontSize + (lineCount - 1) * fontSize * LineAdvance;

    /// <summary>Horizontal (0 left, 0.5 centre, 1 right) and vertical (0 bottom, 0.5 middle, 1 top) placement.</summary>
    public static (float X, float Y) Factors(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0, 1), TextAlign.Top => (0.5f, 1), TextAlign.TopRight => (1, 1),
        TextAlign.Left => (0, 0.5f), TextAlign.Center => (0.5f, 0.5f), TextAlign.Right => (1, 0.5f),
        TextAlign.BottomLeft => (0, 0), TextAlign.Bottom => (0.5f, 0), _ => (1, 0),
    };
}
