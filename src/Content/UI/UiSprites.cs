using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// The sprites of the panels and HUD elements, drawn by code. Markers and rings are white or greyscale where the
/// game tints them, so a tint colours them without losing their shading; their dark edge keeps them readable on any sky.
/// </summary>
internal static class UiSprites
{
    public const string PassedFlag = "UI/ui_flag1";
    public const string Flag = "UI/ui_flag2";
    public const string Boss = "UI/ui_boss";
    public const string LoadingBackground = "UI/loading_bg";
    public const string Ring = "UI/ring";
    public const string Card = WidgetKit.CardSprite;
    public const string Stick = "UI/stick";

    /// <summary>Marker sprites are drawn at twice their size on screen, so they stay sharp on large screens.</summary>
    private const float MarkerPixelsPerUnit = 2f;
    private const int MarkerSize = 176;

    private static readonly Color Edge = WidgetKit.Ink;

    public static void Register(AssetRegistry assets)
    {
        DrawnOnce.Register(assets, Flag, () => DrawFlag(passed: false));
        DrawnOnce.Register(assets, PassedFlag, () => DrawFlag(passed: true));
        DrawnOnce.Register(assets, Boss, DrawCrown);
        DrawnOnce.Register(assets, LoadingBackground, () => SpriteFactory.VerticalGradient(4, 512,
            Color.FromBytes(126, 206, 255), Color.FromBytes(184, 170, 255), Color.FromBytes(255, 190, 208)));
        DrawnOnce.Register(assets, Ring, DrawRing);
        DrawnOnce.Register(assets, Card, () => SpriteFactory.RoundedRect(128, 128, 44, new Color(1, 1, 1, 0.94f)));
        DrawnOnce.Register(assets, Stick, () => SpriteFactory.RoundedGradient(48, 96, 22, Color.FromBytes(255, 246, 232), Color.FromBytes(222, 196, 160)));
    }

    // A pennant on a pole. Not yet passed: a see-through cloth, still to be won. Passed: a solid cloth with a check.
    private static Sprite DrawFlag(bool passed)
    {
        const float s = MarkerSize;
        var c = new PixelCanvas(MarkerSize, MarkerSize);
        var pole = PixelCanvas.SegmentShape(new Vector2(s * 0.27f, s * 0.14f), new Vector2(s * 0.27f, s * 0.88f), s * 0.07f);
        var knob = PixelCanvas.CircleShape(new Vector2(s * 0.27f, s * 0.12f), s * 0.055f);
        var foot = PixelCanvas.RoundedRectShape(new RectF(s * 0.15f, s * 0.84f, s * 0.24f, s * 0.07f), s * 0.035f);
        var clothPoints = new[]
        {
            new Vector2(s * 0.30f, s * 0.16f), new Vector2(s * 0.86f, s * 0.16f), new Vector2(s * 0.72f, s * 0.34f),
            new Vector2(s * 0.86f, s * 0.52f), new Vector2(s * 0.30f, s * 0.52f),
        };
        var cloth = PixelCanvas.PolygonShape(clothPoints);
        var all = new RectF(0, 0, s, s);

        float Union(Vector2 p) => MathF.Min(MathF.Min(pole(p), knob(p)), MathF.Min(foot(p), cloth(p)));
        c.Fill(p => Union(p) - s * 0.035f, Edge, all);
        c.Fill(p => MathF.Min(pole(p), MathF.Min(knob(p), foot(p))), Color.FromBytes(236, 240, 250), all);
        if (passed)
        {
            c.Fill(cloth, p => Color.Lerp(Color.White, Color.FromBytes(226, 226, 236), (p.Y - s * 0.16f) / (s * 0.36f)), all);
            var a = new Vector2(s * 0.42f, s * 0.34f);
            var b = new Vector2(s * 0.50f, s * 0.42f);
            var d = new Vector2(s * 0.64f, s * 0.25f);
            c.Fill(p => MathF.Min(PixelCanvas.Segment(p, a, b, s * 0.06f), PixelCanvas.Segment(p, b, d, s * 0.06f)), Color.FromBytes(92, 62, 112), all);
        }
        else
        {
            c.Fill(cloth, new Color(1, 1, 1, 0.45f), all);
        }
        return c.ToSprite(passed ? PassedFlag : Flag, pixelsPerUnit: MarkerPixelsPerUnit);
    }

    // The boss stage: a gold crown with jewels on its points and a red gem in its band.
    private static Sprite DrawCrown()
    {
        const float s = MarkerSize;
        var c = new PixelCanvas(MarkerSize, MarkerSize);
        var all = new RectF(0, 0, s, s);
        var bodyPoints = new[]
        {
            new Vector2(s * 0.17f, s * 0.80f), new Vector2(s * 0.17f, s * 0.40f), new Vector2(s * 0.35f, s * 0.58f),
            new Vector2(s * 0.50f, s * 0.28f), new Vector2(s * 0.65f, s * 0.58f), new Vector2(s * 0.83f, s * 0.40f),
            new Vector2(s * 0.83f, s * 0.80f),
        };
        var body = PixelCanvas.PolygonShape(bodyPoints);
        var tips = new[] { new Vector2(s * 0.17f, s * 0.36f), new Vector2(s * 0.50f, s * 0.24f), new Vector2(s * 0.83f, s * 0.36f) };
        float Jewels(Vector2 p) => MathF.Min(PixelCanvas.Circle(p, tips[0], s * 0.055f),
            MathF.Min(PixelCanvas.Circle(p, tips[1], s * 0.062f), PixelCanvas.Circle(p, tips[2], s * 0.055f)));
        var band = PixelCanvas.RoundedRectShape(new RectF(s * 0.15f, s * 0.66f, s * 0.70f, s * 0.16f), s * 0.04f);

        c.Fill(p => MathF.Min(MathF.Min(body(p), band(p)), Jewels(p)) - s * 0.035f, Edge, all);
        c.Fill(body, p => Color.Lerp(Color.FromBytes(255, 226, 92), Color.FromBytes(246, 164, 40), (p.Y - s * 0.28f) / (s * 0.52f)), all);
        c.Fill(band, Color.FromBytes(232, 138, 30), all);
        c.Fill(Jewels, Color.FromBytes(255, 246, 214), all);
        c.FillCircle(new Vector2(s * 0.50f, s * 0.74f), s * 0.05f, Color.FromBytes(230, 60, 84));
        // A soft highlight on the left face.
        c.Fill(PixelCanvas.SegmentShape(new Vector2(s * 0.25f, s * 0.52f), new Vector2(s * 0.25f, s * 0.62f), s * 0.04f), new Color(1, 1, 1, 0.6f), all);
        return c.ToSprite(Boss, pixelsPerUnit: MarkerPixelsPerUnit);
    }

    // A ring seen face on: a thick band, lit from the top left, with a thin highlight along its upper inner edge.
    private static Sprite DrawRing()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f);
        var all = new RectF(0, 0, size, size);
        const float mid = 44f, half = 16f;
        var light = Vector2.Normalize(new Vector2(-1, -1.2f));
        c.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - mid) - half, p =>
        {
            var n = p - centre;
            var along = n.LengthSquared() > 0 ? Vector2.Dot(Vector2.Normalize(n), light) : 0;
            var across = (Vector2.Distance(p, centre) - mid) / half;   // -1 inner edge, 1 outer edge
            var shade = 0.80f + 0.14f * along - 0.08f * across * across;
            return new Color(shade, shade, shade);
        }, all);
        c.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - (mid + 6)) - 3f, p =>
        {
            var n = Vector2.Normalize(p - centre);
            var a = MathF.Max(0, Vector2.Dot(n, light));
            return new Color(1, 1, 1, 0.85f * a * a);
        }, all);
        return c.ToSprite(Ring);
    }
}
