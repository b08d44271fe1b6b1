using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>Simple stretches the sprite over the rectangle; Sliced keeps the sprite's border unstretched (rounded panels).</summary>
public enum ImageKind { Simple, Sliced }

/// <summary>How a partly filled image is cut: not at all, along X (progress bars) or along Y.</summary>
public enum FillMethod { None, Horizontal, Vertical }

/// <summary>
/// A sprite drawn in the rectangle, tinted by the colour, optionally sliced, partly filled (<see cref="FillAmount"/>
/// of the width or height, from the start or the end) or kept to the sprite's aspect.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageKind Kind { get; set; }
    public FillMethod Fill { get; set; }
    /// <summary>0..1: the share of the image shown when <see cref="Fill"/> is set.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Fill from the right (horizontal) or the top (vertical) instead of the left or bottom.</summary>
    public bool FillFromEnd { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>Scales the border of a sliced sprite (2 draws the corners twice as large).</summary>
    public float BorderScale { get; set; } = 1f;

    public override Sprite Texture => Sprite ?? UI.Sprite.White;

    /// <summary>Sizes the rectangle to the sprite's pixels (divided by its pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Rect.SetSize(Sprite.Size / Sprite.PixelsPerUnit);
    }

    protected override void BuildMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var clip = FillRect(r);
        if (clip.Width <= 0 || clip.Height <= 0) return;
        if (Kind == ImageKind.Sliced && Sprite is { HasBorder: true } s) BuildSliced(mesh, r, s, clip);
        else
        {
            if (PreserveAspect && Sprite is not null) r = FitAspect(r, Sprite.Size);
            AddClipped(mesh, r, new RectF(0, 0, 1, 1), clip);
        }
    }

    private RectF FillRect(RectF r)
    {
        if (Fill == FillMethod.None) return r;
        var a = _fillAmount;
        if (Fill == FillMethod.Horizontal)
        {
            var w = r.Width * a;
            return new RectF(FillFromEnd ? r.XMax - w : r.X, r.Y, w, r.Height);
        }
        var h = r.Height * a;
        return new RectF(r.X, FillFromEnd ? r.YMax - h : r.Y, r.Width, h);
    }

    private static RectF FitAspect(RectF r, Vector2 size)
    {
        var aspect = size.X / size.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private void BuildSliced(UiMesh mesh, RectF r, Sprite s, RectF clip)
    {
        var b = s.Border / s.PixelsPerUnit * BorderScale;   // left, bottom, right, top in units
        // A rectangle smaller than its borders shrinks them evenly rather than overlapping them.
        var sx = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax };
        Span<float> us = stackalloc float[] { 0, s.Border.X / s.Width, 1 - s.Border.Z / s.Width, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - s.Border.Y / s.Height, s.Border.W / s.Height, 0 };   // texture Y is down
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var quad = new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
            if (quad.Width <= 0 || quad.Height <= 0) continue;
            var uv = new RectF(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
            AddClipped(mesh, quad, uv, clip);
        }
    }

    // Cuts a quad to the fill rectangle, moving its texture coordinates with the cut edges.
    private void AddClipped(UiMesh mesh, RectF quad, RectF uv, RectF clip)
    {
        var x0 = MathF.Max(quad.X, clip.X);
        var x1 = MathF.Min(quad.XMax, clip.XMax);
        var y0 = MathF.Max(quad.Y, clip.Y);
        var y1 = MathF.Min(quad.YMax, clip.YMax);
        if (x1 <= x0 || y1 <= y0) return;
        float U(float x) => uv.X + (x - quad.X) / quad.Width * uv.Width;
        float V(float y) => uv.YMax - (y - quad.Y) / quad.Height * uv.Height;   // local Y up, texture Y down
        var u0 = U(x0); var u1 = U(x1);
        var vTop = V(y1); var vBottom = V(y0);
        mesh.AddQuad(new RectF(x0, y0, x1 - x0, y1 - y0), new RectF(u0, vTop, u1 - u0, vBottom - vTop), Color);
    }
}

/// <summary>An invisible widget that takes touches in its rectangle and draws nothing.</summary>
public sealed class TouchArea : Graphic
{
    protected override void BuildMesh(UiMesh mesh) { }
}
