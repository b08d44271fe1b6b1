namespace RingToss.Engine.UI;

/// <summary>
/// Widths of text at a font size, for layout (wrapping, alignment, best fit). The window host measures with the
/// fonts it draws with; headless runs use <see cref="ApproximateFontMetrics"/>. A line box is as tall as the font
/// size; lines advance by <see cref="TextLayout.LineAdvance"/>.
/// </summary>
public interface IFontMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>
/// Widths from a table of typical glyph widths of a sans-serif face (and full-width CJK), close enough for layout
/// without a font file.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static ApproximateFontMetrics Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length) { em += 1f; i++; continue; }
            em += EmWidth(c);
        }
        return em * fontSize * (bold ? 1.07f : 1f);
    }

    public static float EmWidth(char c)
    {
        if (c >= 0x2E80) return 1f;                      // CJK and full-width forms
        if (c == ' ') return 0.32f;
        if (char.IsDigit(c)) return 0.64f;
        if (char.IsUpper(c)) return c is 'M' or 'W' ? 0.86f : 0.68f;
        if (char.IsLower(c)) return c is 'i' or 'l' or 'j' ? 0.28f : c is 'm' or 'w' ? 0.9f : 0.58f;
        if (c is '.' or ',' or ':' or ';' or '!' or '\'' or '|') return 0.32f;
        return 0.6f;
    }
}

/// <summary>The metrics that text layout uses in a world: approximate until a window host installs its own.</summary>
public sealed class FontService
{
    private IFontMetrics _metrics = ApproximateFontMetrics.Instance;

    public static FontService Of(World world) => world.GetSystem(_ => new FontService());

    public IFontMetrics Metrics
    {
        get => _metrics;
        set { _metrics = value ?? ApproximateFontMetrics.Instance; Version++; }
    }

    /// <summary>Bumped when the metrics change, so cached layouts are redone.</summary>
    public int Version { get; private set; }
}
