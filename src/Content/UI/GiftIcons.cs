/*
 * Draws the gift album's pictures and registers each as a sprite named after its row in Gifts.
 * Register queues one drawing per row; when it runs, Draw lays down the badge, shadow and platform
 * on a new canvas, calls the row's painter for the stick and turns the canvas into the sprite.
 * Shapes are functions giving a point's signed distance in pixels, negative inside, so subtracting
 * a number grows them. Later fills cover earlier ones, so call order is stacking order, and y runs
 * downwards.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// The album's gift pictures: each gift's stick standing on its platform on a round badge, 256 px square. Every
/// stick has a clear silhouette and a dark edge, so it still reads when a locked gift is drawn in grey.
/// </summary>
internal static class GiftIcons
{
    /// <summary>
    /// The radii, half-widths, Top and Base are plain pixel numbers, so changing this alone moves
    /// the centre and the gradient but does not scale the drawing.
    /// </summary>
    private const int Size = 256;
    private const float Mid = Size / 2f;
    private const float Top = 42f;        // the pole's tip
    /// <summary>
    /// The platform starts 4 px higher, at 192, so a stick whose foot is at Base overlaps it and
    /// leaves no gap. A full-height column is 196 - 42 = 154 px tall.
    /// </summary>
    private const float Base = 196f;      // the platform's top
    private static readonly Color Edge = WidgetKit.Ink;

    /// <summary>
    /// Draws one stick in place on a canvas that already holds the badge and the platform.
    /// </summary>
    private delegate void Painter(PixelCanvas c);

    /// <summary>
    /// The name becomes the end of the sprite's path, and GiftPanelAssets.GiftIconFallback spells
    /// out the path of gift_pole, so a rename there must be made in both places. Pole takes a
    /// colour and so needs a lambda; the other painters fit the delegate as they are.
    /// </summary>
    private static readonly (string Name, Color Badge, Painter Paint)[] Gifts =
    {
        ("gift_pole", Color.FromBytes(255, 214, 160), c => Pole(c, Color.FromBytes(196, 130, 76))),
        ("gift_ringedpole", Color.FromBytes(200, 228, 255), RingedPole),
        ("gift_candystripe", Color.FromBytes(255, 206, 222), CandyStripe),
        ("gift_bamboo", Color.FromBytes(204, 240, 196), Bamboo),
        ("gift_cactus", Color.FromBytes(255, 232, 178), Cactus),
        ("gift_totem", Color.FromBytes(255, 220, 190), Totem),
        ("gift_pencil", Color.FromBytes(206, 222, 255), Pencil),
        ("gift_lighthouse", Color.FromBytes(190, 226, 250), Lighthouse),
        ("gift_rocket", Color.FromBytes(214, 204, 255), Rocket),
        ("gift_crystal", Color.FromBytes(214, 240, 255), Crystal),
        ("gift_twist", Color.FromBytes(236, 214, 255), Twist),
        ("gift_antenna", Color.FromBytes(220, 226, 236), Antenna),
        ("gift_obelisk", Color.FromBytes(255, 236, 196), Obelisk),
        ("gift_spring", Color.FromBytes(196, 244, 232), Spring),
    };

    // Prepared ahead (drawn when the album first opened, the fourteen pictures held it back for about a second), but
    // once the game is playable: drawn during the start they raised its peak memory by about 20 MB.
    public static void Register(AssetRegistry assets)
    {
        // The three loop variables are new for each row, so a drawing that runs later still gets
        // its own name, badge and painter.
        foreach (var (name, badge, paint) in Gifts)
            DrawnOnce.Register(assets, "UI/Gift/" + name, () => Draw(name, badge, paint), later: true);
    }

    /// <summary>
    /// The name must match the one given to Register, since both build the same "UI/Gift/" path
    /// from it.
    /// </summary>
    private static Sprite Draw(string name, Color badge, Painter paint)
    {
        var c = new PixelCanvas(Size, Size);
        var centre = new Vector2(Mid);
        c.FillCircle(centre, 124, Edge);
        // Radius 117 over the 124 disc leaves a 7 px dark rim. The colour starts 45% of the way to
        // white at the canvas's top and reaches the plain badge colour at its bottom.
        c.Fill(PixelCanvas.CircleShape(centre, 117), p => Color.Lerp(Color.Lerp(badge, Color.White, 0.45f), badge, p.Y / Size), All);
        // The distance from a circle of radius 106, less 2.5, is negative from 103.5 to 108.5,
        // which gives a pale ring 5 px wide just inside the rim.
        c.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - 106) - 2.5f, new Color(1, 1, 1, 0.6f), All);
        // The platform, with its soft shadow.
        c.Fill(Ellipse(new Vector2(Mid, Base + 18), 78, 14), new Color(0, 0, 0, 0.18f), All);
        // Spans x 62 to 194 and y 192 to 214; a corner radius of half the height makes the ends
        // fully round. The gradient below therefore subtracts Base - 4 and divides by 22 to run
        // from 0 to 1.
        var platform = PixelCanvas.RoundedRectShape(new RectF(Mid - 66, Base - 4, 132, 22), 11);
        c.Fill(p => platform(p) - 4, Edge, All);
        c.Fill(platform, p => Color.Lerp(Color.FromBytes(250, 250, 252), Color.FromBytes(200, 204, 216), (p.Y - Base + 4) / 22), All);
        // Painted last, so that the stick's foot lies over the platform.
        paint(c);
        return c.ToSprite("UI/Gift/" + name);
    }

    /// <summary>
    /// The whole canvas, given as the area of the fills here. It is initialised after Gifts, which
    /// does no harm because the painters read it only when they are called.
    /// </summary>
    private static readonly RectF All = new(0, 0, Size, Size);

    private static Func<Vector2, float> Ellipse(Vector2 centre, float rx, float ry) => p =>
    {
        // Scales the ellipse to a unit circle and multiplies back by the smaller radius. The
        // result is zero on the outline and exact along the short axis, but too small along the
        // long one: with radii 20 and 8, a 4.5 px edge grows to 11.25 px at the tips. Neither
        // radius may be zero.
        var d = (p - centre) / new Vector2(rx, ry);
        return (d.Length() - 1) * MathF.Min(rx, ry);
    };

    // A shape drawn with the house edge, then filled by position.
    private static void Shape(PixelCanvas c, Func<Vector2, float> shape, Func<Vector2, Color> paint, float edge = 4.5f)
    {
        // The edge is the same shape grown by a few pixels and must go first, or it would cover
        // the fill. It adds to the size, so neighbouring parts need room for it.
        c.Fill(p => shape(p) - edge, Edge, All);
        c.Fill(shape, paint, All);
    }

    private static void Shape(PixelCanvas c, Func<Vector2, float> shape, Color color, float edge = 4.5f) => Shape(c, shape, _ => color, edge);

    /// <summary>
    /// A corner radius equal to the half-width rounds both ends into a capsule, centred on Mid.
    /// Column(13) covers x 115 to 141 and y 42 to 196.
    /// </summary>
    private static Func<Vector2, float> Column(float halfWidth, float top = Top, float bottom = Base) =>
        PixelCanvas.RoundedRectShape(new RectF(Mid - halfWidth, top, halfWidth * 2, bottom - top), halfWidth);

    // Lit from the left: lighter towards the left edge of a column.
    private static Func<Vector2, Color> Lit(Color color, float halfWidth) => p =>
        Color.Lerp(Color.Lerp(color, Color.White, 0.35f), Color.Lerp(color, Color.Black, 0.15f), Math.Clamp((p.X - Mid + halfWidth) / (2 * halfWidth), 0, 1));

    /// <summary>
    /// The smallest distance wins, so a point inside one shape is inside the union, and overlapping
    /// parts would share one edge with no line between them. With no shapes nothing is inside.
    /// </summary>
    private static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>
    /// Lit gets the same half-width as Column, so the shading runs exactly from one side to the
    /// other.
    /// </summary>
    private static void Pole(PixelCanvas c, Color color) => Shape(c, Column(13), Lit(color, 13));

    private static void RingedPole(PixelCanvas c)
    {
        Pole(c, Color.FromBytes(150, 160, 186));
        Color[] bands = { Color.FromBytes(255, 90, 90), Color.FromBytes(255, 190, 60), Color.FromBytes(80, 200, 120), Color.FromBytes(70, 150, 255), Color.FromBytes(170, 100, 255) };
        for (var i = 0; i < bands.Length; i++)
        {
            // The bands start at 70, 95, 120, 145 and 170, and the last ends at 180, clear of the
            // platform. A sixth would start at 195 and run into it. Each is 4 px wider than the
            // pole on both sides.
            var y = 70 + i * 25f;
            Shape(c, PixelCanvas.RoundedRectShape(new RectF(Mid - 17, y, 34, 10), 5), bands[i], 3f);
        }
    }

    private static void CandyStripe(PixelCanvas c)
    {
        const float hw = 13;
        Shape(c, Column(hw), p =>
        {
            // The phase repeats every 22 px: at x = Mid, y = 110 gives 0 and is red, y = 121 gives
            // 0.5 and is pale. The x term slants the stripes up to the right. C#'s % keeps the
            // sign, so adding 1 and taking % again brings a negative phase into 0 to 1.
            var stripe = ((p.Y + (p.X - Mid) * 1.2f) / 22f % 1f + 1f) % 1f < 0.5f;
            return stripe ? Color.FromBytes(232, 40, 64) : Color.FromBytes(255, 250, 250);
        });
    }

    private static void Bamboo(PixelCanvas c)
    {
        const float hw = 12;
        Shape(c, Column(hw), Lit(Color.FromBytes(110, 190, 80), hw));
        // Joints at 70, 102, 134 and 166; the next, at 198, is past the limit, so none touches the
        // platform.
        for (var y = 70f; y < Base - 10; y += 32)
            Shape(c, PixelCanvas.RoundedRectShape(new RectF(Mid - 15, y, 30, 7), 3.5f), Color.FromBytes(80, 150, 60), 2.5f);
        Shape(c, Ellipse(new Vector2(Mid + 34, Base - 14), 20, 8), Color.FromBytes(120, 200, 90));
        Shape(c, Ellipse(new Vector2(Mid - 36, Base - 12), 18, 7), Color.FromBytes(100, 180, 80));
    }

    private static void Cactus(PixelCanvas c)
    {
        var green = Color.FromBytes(70, 168, 96);
        // The arms stand on the platform beside the trunk instead of joining it, and the right one
        // reaches 14 px higher.
        var arms = Union(
            PixelCanvas.SegmentShape(new(Mid - 48, Base - 6), new(Mid - 48, Base - 46), 18),
            PixelCanvas.SegmentShape(new(Mid + 48, Base - 6), new(Mid + 48, Base - 60), 18));
        Shape(c, arms, green);
        Shape(c, Column(16, Top + 10), Lit(green, 16));
        for (var i = -1; i <= 1; i++) c.Line(new Vector2(Mid + i * 7, Top + 24), new Vector2(Mid + i * 7, Base - 8), 2, Color.FromBytes(40, 120, 70));
        // Drawn after the trunk to cover its tip, which starts at y = 52 inside this circle.
        Shape(c, PixelCanvas.CircleShape(new Vector2(Mid, Top + 8), 11), Color.FromBytes(255, 120, 170));
    }

    private static void Totem(PixelCanvas c)
    {
        Color[] faces = { Color.FromBytes(214, 120, 70), Color.FromBytes(70, 160, 170), Color.FromBytes(230, 180, 70) };
        // The wings come before the blocks and reach 4 px under them, which hides their straight
        // inner sides.
        Shape(c, Union(
            PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 60, Base - 30), new Vector2(Mid - 16, Base - 50), new Vector2(Mid - 16, Base - 20) }),
            PixelCanvas.PolygonShape(new[] { new Vector2(Mid + 60, Base - 30), new Vector2(Mid + 16, Base - 50), new Vector2(Mid + 16, Base - 20) })),
            Color.FromBytes(190, 110, 70));
        for (var i = 0; i < 3; i++)
        {
            // Blocks start at 42, 93 and 144, and the last ends at 194, just above Base. The 1 px
            // gap between them is filled by their edges. The loop's 3 must match the length of
            // faces.
            var y = Top + i * 51f;
            Shape(c, PixelCanvas.RoundedRectShape(new RectF(Mid - 20, y, 40, 50), 8), faces[i], 3.5f);
            c.FillCircle(new Vector2(Mid - 8, y + 18), 4.5f, Edge);
            c.FillCircle(new Vector2(Mid + 8, y + 18), 4.5f, Edge);
            c.Line(new Vector2(Mid - 9, y + 35), new Vector2(Mid + 9, y + 35), 4, Edge);
        }
    }

    private static void Pencil(PixelCanvas c)
    {
        const float hw = 15;
        // The sharpened tip takes the 38 px above this line; the body runs from here to Base - 24,
        // where the rubber starts.
        var bodyTop = Top + 38;
        Shape(c, PixelCanvas.RoundedRectShape(new RectF(Mid - hw, Base - 24, hw * 2, 22), 4), Color.FromBytes(255, 140, 170));
        Shape(c, PixelCanvas.RoundedRectShape(new RectF(Mid - hw, bodyTop, hw * 2, Base - 24 - bodyTop), 2), p =>
            Math.Abs(p.X - Mid) < 5 ? Color.FromBytes(255, 210, 60) : Lit(Color.FromBytes(250, 190, 30), hw)(p));
        // Dark for the top 14 px, from y 42 to 56, and wood colour below that down to the body.
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid - hw, bodyTop), new Vector2(Mid + hw, bodyTop), new Vector2(Mid, Top) }), p =>
            p.Y < Top + 14 ? Color.FromBytes(60, 60, 70) : Color.FromBytes(240, 206, 160));
        c.Line(new Vector2(Mid - hw, Base - 28), new Vector2(Mid + hw, Base - 28), 5, Color.FromBytes(190, 190, 200));
    }

    private static void Lighthouse(PixelCanvas c)
    {
        var tower = PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 10, Top + 28), new Vector2(Mid + 10, Top + 28), new Vector2(Mid + 20, Base), new Vector2(Mid - 20, Base) });
        // Bands are 26 px tall, counted from Top and not from the tower's own top. The tower
        // starts at y = 70, where 28 / 26 truncates to 1, so its first band is white and the next,
        // from y = 94, is red.
        Shape(c, tower, p => ((int)((p.Y - Top) / 26)) % 2 == 0 ? Color.FromBytes(230, 60, 60) : Color.FromBytes(255, 255, 255));
        Shape(c, PixelCanvas.RoundedRectShape(new RectF(Mid - 14, Top + 8, 28, 22), 6), Color.FromBytes(255, 226, 110));
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 17, Top + 10), new Vector2(Mid + 17, Top + 10), new Vector2(Mid, Top - 8) }), Color.FromBytes(200, 50, 50));
        Shape(c, PixelCanvas.RoundedRectShape(new RectF(Mid + 28, Base - 30, 30, 26), 4), Color.FromBytes(250, 246, 236));
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid + 24, Base - 28), new Vector2(Mid + 62, Base - 28), new Vector2(Mid + 43, Base - 46) }), Color.FromBytes(200, 60, 60));
    }

    private static void Rocket(PixelCanvas c)
    {
        // Flame and fins go first, so the body drawn later covers their inner sides.
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 6, Base - 10), new Vector2(Mid + 6, Base - 10), new Vector2(Mid, Base + 2) }), Color.FromBytes(255, 170, 40), 3f);
        var fins = Union(
            PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 14, Base - 60), new Vector2(Mid - 40, Base - 14), new Vector2(Mid - 14, Base - 22) }),
            PixelCanvas.PolygonShape(new[] { new Vector2(Mid + 14, Base - 60), new Vector2(Mid + 40, Base - 14), new Vector2(Mid + 14, Base - 22) }));
        Shape(c, fins, Color.FromBytes(220, 60, 70));
        Shape(c, Column(15, Top + 26, Base - 16), Lit(Color.FromBytes(240, 242, 250), 15));
        // Overlaps the body by 8 px so that the cone hides the column's round top.
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 15, Top + 34), new Vector2(Mid + 15, Top + 34), new Vector2(Mid, Top - 4) }), Color.FromBytes(220, 60, 70));
        Shape(c, PixelCanvas.CircleShape(new Vector2(Mid, Top + 66), 8), Color.FromBytes(110, 190, 255), 3.5f);
    }

    private static void Crystal(PixelCanvas c)
    {
        var column = PixelCanvas.PolygonShape(new[]
        {
            new Vector2(Mid, Top - 4), new Vector2(Mid + 15, Top + 26), new Vector2(Mid + 15, Base), new Vector2(Mid - 15, Base), new Vector2(Mid - 15, Top + 26),
        });
        // Three flat facets split at x = 124 and 133, with no blending, so the edges between them
        // stay sharp.
        Shape(c, column, p => p.X < Mid - 4 ? Color.FromBytes(190, 240, 255) : p.X < Mid + 5 ? Color.FromBytes(120, 210, 250) : Color.FromBytes(70, 170, 230));
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 46, Base), new Vector2(Mid - 38, Base - 30), new Vector2(Mid - 28, Base) }), Color.FromBytes(170, 140, 250));
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid + 30, Base), new Vector2(Mid + 40, Base - 24), new Vector2(Mid + 50, Base) }), Color.FromBytes(150, 220, 250));
    }

    private static void Twist(PixelCanvas c)
    {
        const float hw = 14;
        Shape(c, Column(hw), p =>
        {
            // The sine repeats about every 39 px down the column and lies between -1 and 1;
            // halving it and adding 0.5 turns it into the 0 to 1 that Lerp needs. The x term tilts
            // the bands.
            var band = MathF.Sin((p.Y * 0.16f) + (p.X - Mid) * 0.22f);
            return Color.Lerp(Color.FromBytes(150, 110, 220), Color.FromBytes(220, 200, 255), 0.5f + 0.5f * band);
        });
    }

    private static void Antenna(PixelCanvas c)
    {
        var mast = PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 4, Top + 14), new Vector2(Mid + 4, Top + 14), new Vector2(Mid + 24, Base), new Vector2(Mid - 24, Base) });
        // The absolute distance keeps only the outline, so the mast stays hollow and the badge
        // shows through. The 5 px red line over the 10 px dark one leaves 2.5 px of edge on each
        // side.
        c.Fill(p => MathF.Abs(mast(p)) - 5, Edge, All);
        c.Fill(p => MathF.Abs(mast(p)) - 2.5f, Color.FromBytes(200, 60, 70), All);
        for (var i = 0; i < 6; i++)
        {
            var y0 = Top + 22 + i * 24f;
            var y1 = y0 + 24;
            // Half the mast's width at a given y, following the polygon's slanted sides: 4 at Top
            // + 14, 14 midway at y = 126, 24 at Base. If the polygon's corners move, this must
            // follow, or the braces miss the sides.
            float W(float y) => 4 + 20 * (y - Top - 14) / (Base - Top - 14);
            c.Line(new Vector2(Mid - W(y0), y0), new Vector2(Mid + W(y1), y1), 4, Color.FromBytes(220, 226, 236));
            c.Line(new Vector2(Mid + W(y0), y0), new Vector2(Mid - W(y1), y1), 4, Color.FromBytes(220, 226, 236));
        }
        Shape(c, PixelCanvas.CircleShape(new Vector2(Mid, Top + 6), 11), Color.FromBytes(255, 60, 60));
    }

    private static void Obelisk(PixelCanvas c)
    {
        var body = PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 11, Top + 24), new Vector2(Mid + 11, Top + 24), new Vector2(Mid + 20, Base), new Vector2(Mid - 20, Base) });
        // The light and dark faces meet at Mid; the cap below splits at the same x, so the ridge
        // runs on to the tip.
        Shape(c, body, p => p.X < Mid ? Color.FromBytes(226, 214, 190) : Color.FromBytes(186, 172, 150));
        Shape(c, PixelCanvas.PolygonShape(new[] { new Vector2(Mid - 12, Top + 26), new Vector2(Mid + 12, Top + 26), new Vector2(Mid, Top - 2) }), p =>
            p.X < Mid ? Color.FromBytes(255, 220, 90) : Color.FromBytes(230, 170, 40));
    }

    private static void Spring(PixelCanvas c)
    {
        Shape(c, Column(4, Top + 16), Color.FromBytes(150, 160, 180), 3f);
        // Nine coils, from y = 66 to 178, drawn over the rod. Each falls 7 px from left to right,
        // half the 14 px step.
        for (var y = Top + 24f; y < Base - 8; y += 14)
        {
            var a = new Vector2(Mid - 20, y);
            var b = new Vector2(Mid + 20, y + 7);
            c.Fill(p => PixelCanvas.Segment(p, a, b, 8) - 3, Edge, All);
            c.Fill(PixelCanvas.SegmentShape(a, b, 8), Color.FromBytes(80, 200, 180), All);
        }
        Shape(c, PixelCanvas.CircleShape(new Vector2(Mid, Top + 8), 12), Color.FromBytes(255, 120, 90));
    }
}
