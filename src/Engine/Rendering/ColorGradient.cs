namespace RingToss.Engine.Rendering;

/// <summary>One colour stop of a gradient, at a position in 0..1.</summary>
public readonly record struct GradientStop(float Position, Color Color);

/// <summary>
/// Colours along 0..1, blended linearly between stops: a sky from its bottom (0) to its top (1), or a particle's
/// colour from birth (0) to death (1). Outside the stops the nearest stop's colour holds.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientStop[] _stops;

    public ColorGradient(params GradientStop[] stops)
    {
        _stops = stops.OrderBy(s => s.Position).ToArray();
    }

    /// <summary>Evenly spaced stops: two colours at 0 and 1, three at 0, 0.5 and 1, and so on.</summary>
    public static ColorGradient Even(params Color[] colors)
    {
        if (colors.Length == 1) return new ColorGradient(new GradientStop(0, colors[0]));
        return new ColorGradient(colors.Select((c, i) => new GradientStop(i / (float)(colors.Length - 1), c)).ToArray());
    }

    /// <summary>One colour whose opacity goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static ColorGradient Fade(Color color, float from = 1f, float to = 0f) =>
        new(new GradientStop(0, color.WithAlpha(from)), new GradientStop(1, color.WithAlpha(to)));

    public IReadOnlyList<GradientStop> Stops => _stops;

    public Color Sample(float t)
    {
        if (_stops.Length == 0) return Color.White;
        if (float.IsNaN(t) || t <= _stops[0].Position) return _stops[0].Color;
        var last = _stops[^1];
        if (t >= last.Position) return last.Color;
        for (var i = 1; i < _stops.Length; i++)
        {
            var b = _stops[i];
            if (t > b.Position) continue;
            var a = _stops[i - 1];
            var span = b.Position - a.Position;
            return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Position) / span);
        }
        return last.Color;
    }
}
