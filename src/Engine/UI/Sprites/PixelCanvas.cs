using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// A small anti-aliased rasteriser for making sprites by code: shapes are signed distance functions (negative
/// inside) filled with a colour or a paint and blended over what is there. Pixel coordinates start at the top-left
/// corner; pixel centres are at half-pixel positions.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _rgba;   // straight alpha

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Fills the shape given by a distance function within <paramref name="bounds"/>, painting each pixel.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint, RectF bounds) => Fill(distance, new PaintBy(paint), bounds);

    public void Fill(Func<Vector2, float> distance, Color color, RectF bounds) => Fill(distance, new Solid(color), bounds);

    // A paint as a struct: a solid colour is read straight, without a delegate call per pixel.
    private interface IPaint { Color At(Vector2 p); }
    private readonly record struct Solid(Color Color) : IPaint { public Color At(Vector2 p) => Color; }
    private readonly record struct PaintBy(Func<Vector2, Color> Paint) : IPaint { public Color At(Vector2 p) => Paint(p); }

    private void Fill<TPaint>(Func<Vector2, float> distance, TPaint paint, RectF bounds) where TPaint : struct, IPaint
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X - 1)), y0 = Math.Max(0, (int)MathF.Floor(bounds.Y - 1));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.XMax + 1)), y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.YMax + 1));
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage <= 0) continue;
            Blend(x, y, paint.At(p), coverage);
        }
    }

    /// <summary>Draws the outline of a shape: a band of <paramref name="width"/> pixels centred on its edge.</summary>
    public void Stroke(Func<Vector2, float> distance, float width, Color color, RectF bounds) =>
        Fill(p => MathF.Abs(distance(p)) - width / 2, color, new RectF(bounds.X - width, bounds.Y - width, bounds.Width + 2 * width, bounds.Height + 2 * width));

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = (y * Width + x) * 4;
        var sa = c.A * coverage;
        var da = _rgba[i + 3];
        var oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        _rgba[i] = (c.R * sa + _rgba[i] * da * (1 - sa)) / oa;
        _rgba[i + 1] = (c.G * sa + _rgba[i + 1] * da * (1 - sa)) / oa;
        _rgba[i + 2] = (c.B * sa + _rgba[i + 2] * da * (1 - sa)) / oa;
        _rgba[i + 3] = oa;
    }

    // ---- shapes ---------------------------------------------------------------------------

    // Each shape as a function to build once and fill with, and as a distance to call straight from a per-pixel
    // function that combines shapes (building a shape there would make a delegate for every pixel).

    public static Func<Vector2, float> RoundedRectShape(RectF r, float radius) => p => RoundedRect(p, r, radius);

    public static float RoundedRect(Vector2 p, RectF r, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        var q = Vector2.Abs(p - r.Center) - (r.Size / 2 - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static Func<Vector2, float> CircleShape(Vector2 centre, float radius) => p => Circle(p, centre, radius);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> SegmentShape(Vector2 a, Vector2 b, float width) => p => Segment(p, a, b, width);

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * t) - width / 2;
    }

    /// <summary>A closed polygon (either winding), as a distance function.</summary>
    public static Func<Vector2, float> PolygonShape(Vector2[] points) => p =>
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= points[i].Y, c2 = p.Y < points[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };

    public static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return RectF.FromMinMax(min, max);
    }

    // ---- conveniences ---------------------------------------------------------------------

    public void FillRoundedRect(RectF r, float radius, Color color) => Fill(RoundedRectShape(r, radius), color, r);

    /// <summary>A rounded rectangle whose colour runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillRoundedRect(RectF r, float radius, Color top, Color bottom) =>
        Fill(RoundedRectShape(r, radius), p => Color.Lerp(top, bottom, Math.Clamp((p.Y - r.Y) / r.Height, 0, 1)), r);

    public void StrokeRoundedRect(RectF r, float radius, float width, Color color) => Stroke(RoundedRectShape(r, radius), width, color, r);

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Fill(CircleShape(centre, radius), color, new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius));

    public void StrokeCircle(Vector2 centre, float radius, float width, Color color) =>
        Stroke(CircleShape(centre, radius), width, color, new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius));

    public void Line(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(SegmentShape(a, b, width), color, RectF.FromMinMax(Vector2.Min(a, b) - new Vector2(width), Vector2.Max(a, b) + new Vector2(width)));

    public void FillPolygon(Vector2[] points, Color color) => Fill(PolygonShape(points), color, Bounds(points));

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public void FillStar(Vector2 centre, float outer, float inner, int points, Color color)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        FillPolygon(pts, color);
    }

    // Transparent pixels take a neighbour's colour, so filtering at the shape's edge blends towards the shape's
    // colour rather than towards black (no dark fringes when sprites are scaled). Done on the 8-bit pixels, with one
    // scratch copy for both passes: a copy of the float canvas per pass was four times the memory.
    private void BleedIntoTransparent(byte[] rgba)
    {
        var source = new byte[rgba.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            rgba.CopyTo(source, 0);
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                if (source[i + 3] > 0 || source[i] + source[i + 1] + source[i + 2] > 0) continue;
                foreach (var (dx, dy) in Neighbours)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    var j = (ny * Width + nx) * 4;
                    if (source[j + 3] == 0 && source[j] + source[j + 1] + source[j + 2] == 0) continue;
                    rgba[i] = source[j]; rgba[i + 1] = source[j + 1]; rgba[i + 2] = source[j + 2];
                    break;
                }
            }
        }
    }

    private static readonly (int, int)[] Neighbours = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    /// <summary>The pixels as a sprite (8 bits per channel).</summary>
    public Sprite ToSprite(string name, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        BleedIntoTransparent(bytes);
        return new Sprite(name, Width, Height, bytes, border, pixelsPerUnit);
    }
}
