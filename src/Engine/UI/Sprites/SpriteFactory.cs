using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// Ready-made sprites drawn by code: rounded panels and buttons (sliced: their corner radius is their border),
/// circles, gradients and a few simple icons. Register them as assets by resource path so widgets load them by name.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A rounded rectangle with an optional outline, sliced so it stretches to any size with round corners.</summary>
    public static Sprite RoundedRect(int width, int height, float radius, Color fill, float outline = 0, Color outlineColor = default, string? name = null)
    {
        var c = new PixelCanvas(width, height);
        var r = new RectF(0, 0, width, height);
        c.FillRoundedRect(r, radius, fill);
        if (outline > 0) c.Fill(p => MathF.Max(PixelCanvas.RoundedRect(p, r, radius), -(PixelCanvas.RoundedRect(p, r.Inset(outline), MathF.Max(0, radius - outline)))), outlineColor, r);
        var b = MathF.Ceiling(MathF.Min(radius + outline, MathF.Min(width, height) / 2f - 1));
        return c.ToSprite(name ?? $"RoundedRect{width}x{height}r{radius}", new Vector4(b, b, b, b));
    }

    /// <summary>A rounded rectangle filled with a vertical gradient (glossy buttons, cards), sliced like <see cref="RoundedRect"/>.</summary>
    public static Sprite RoundedGradient(int width, int height, float radius, Color top, Color bottom, string? name = null)
    {
        var c = new PixelCanvas(width, height);
        c.FillRoundedRect(new RectF(0, 0, width, height), radius, top, bottom);
        var b = MathF.Ceiling(MathF.Min(radius, MathF.Min(width, height) / 2f - 1));
        return c.ToSprite(name ?? $"RoundedGradient{width}x{height}", new Vector4(b));
    }

    public static Sprite Circle(int diameter, Color fill, float outline = 0, Color outlineColor = default, string? name = null)
    {
        var c = new PixelCanvas(diameter, diameter);
        var centre = new Vector2(diameter / 2f);
        c.FillCircle(centre, diameter / 2f, fill);
        if (outline > 0) c.StrokeCircle(centre, diameter / 2f - outline / 2, outline, outlineColor);
        return c.ToSprite(name ?? $"Circle{diameter}");
    }

    /// <summary>A vertical gradient through the given colours, evenly spaced from top to bottom (skies, backgrounds).</summary>
    public static Sprite VerticalGradient(int width, int height, params Color[] stops)
    {
        if (stops.Length == 0) stops = new[] { Color.White };
        var bytes = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var t = height == 1 ? 0 : y / (float)(height - 1) * (stops.Length - 1);
            var i = Math.Min((int)t, stops.Length - 1);
            var col = i + 1 < stops.Length ? Color.Lerp(stops[i], stops[i + 1], t - i) : stops[i];
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                bytes[o] = col.R8; bytes[o + 1] = col.G8; bytes[o + 2] = col.B8; bytes[o + 3] = col.A8;
            }
        }
        return new Sprite($"Gradient{width}x{height}", width, height, bytes);
    }

    public static Sprite Check(int size, Color color)
    {
        var c = new PixelCanvas(size, size);
        var w = size * 0.14f;
        var a = new Vector2(size * 0.2f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.74f);
        var d = new Vector2(size * 0.8f, size * 0.28f);
        c.Fill(p => MathF.Min(PixelCanvas.Segment(p, a, b, w), PixelCanvas.Segment(p, b, d, w)), color, new RectF(0, 0, size, size));
        return c.ToSprite($"Check{size}");
    }

    public static Sprite Cross(int size, Color color)
    {
        var c = new PixelCanvas(size, size);
        var w = size * 0.14f;
        float lo = size * 0.25f, hi = size * 0.75f;
        c.Fill(p => MathF.Min(PixelCanvas.Segment(p, new(lo, lo), new(hi, hi), w), PixelCanvas.Segment(p, new(hi, lo), new(lo, hi), w)), color, new RectF(0, 0, size, size));
        return c.ToSprite($"Cross{size}");
    }

    /// <summary>A right-pointing triangle (play).</summary>
    public static Sprite Play(int size, Color color)
    {
        var c = new PixelCanvas(size, size);
        c.FillPolygon(new[] { new Vector2(size * 0.3f, size * 0.2f), new Vector2(size * 0.82f, size * 0.5f), new Vector2(size * 0.3f, size * 0.8f) }, color);
        return c.ToSprite($"Play{size}");
    }

    public static Sprite Star(int size, Color color)
    {
        var c = new PixelCanvas(size, size);
        c.FillStar(new Vector2(size / 2f, size * 0.53f), size * 0.48f, size * 0.2f, 5, color);
        return c.ToSprite($"Star{size}");
    }

    /// <summary>A flag on a pole: the cloth in <paramref name="cloth"/>, with a notch at its free end.</summary>
    public static Sprite Flag(int size, Color cloth, Color pole)
    {
        var c = new PixelCanvas(size, size);
        c.Line(new Vector2(size * 0.22f, size * 0.1f), new Vector2(size * 0.22f, size * 0.92f), size * 0.08f, pole);
        c.FillPolygon(new[]
        {
            new Vector2(size * 0.25f, size * 0.12f), new Vector2(size * 0.85f, size * 0.12f), new Vector2(size * 0.7f, size * 0.31f),
            new Vector2(size * 0.85f, size * 0.5f), new Vector2(size * 0.25f, size * 0.5f),
        }, cloth);
        return c.ToSprite($"Flag{size}");
    }
}
