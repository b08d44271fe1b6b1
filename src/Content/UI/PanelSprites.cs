/*
 * Draws the panels' sprites and registers each under a string key; panel code then asks for a
 * picture by that key. Register pairs each key with a drawing function, either a SpriteFactory
 * call or one of the Draw methods below. Those methods paint on a PixelCanvas whose y runs
 * downwards, and later fills cover earlier ones, so the order of the calls is part of each
 * picture. Shapes are mostly distance functions, negative inside: the smaller of two joins them,
 * the larger intersects them, and subtracting n grows a shape by n pixels.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// The panels' sprites, drawn by code: rounded cards, bars and buttons (white, so the assets tint them), the icons
/// of the HUD and the menus, and the gift album's pictures. Icons carry a dark edge so they read on any sky.
/// </summary>
internal static class PanelSprites
{
    public const string Circle = "UI/Panel/circle";
    public const string Badge = "UI/Panel/badge";
    public const string BarBack = "UI/Panel/bar_back";
    public const string BarFill = "UI/Panel/bar_fill";
    /// <summary>
    /// Shares WidgetKit's key instead of adding one, so the drawing registered here answers
    /// requests made through either constant.
    /// </summary>
    public const string Button = WidgetKit.ButtonSprite;
    public const string Pill = "UI/Panel/pill";
    /// <summary>A rounded frame, white and hollow, for the worn entry of the album.</summary>
    public const string Frame = "UI/Panel/frame";
    public const string Gear = "UI/Panel/icon_gear";
    public const string Sliders = "UI/Panel/icon_sliders";
    public const string Chart = "UI/Panel/icon_chart";
    public const string SoundOn = "UI/Panel/icon_sound";
    public const string SoundOff = "UI/Panel/icon_mute";
    public const string Vibrate = "UI/Panel/icon_vibrate";
    public const string VibrateOff = "UI/Panel/icon_vibrate_off";
    public const string GiftBox = "UI/Panel/icon_gift";
    public const string Hand = "UI/Panel/icon_hand";
    public const string Video = "UI/Panel/icon_video";
    public const string Lock = "UI/Panel/icon_lock";
    public const string Close = "UI/Panel/icon_close";
    public const string Star = "UI/Panel/icon_star";
    public const string Rays = "UI/Panel/rays";
    public const string Band = "UI/Panel/band";

    /// <summary>
    /// The dark outline colour. It is painted first, from a slightly grown shape, and the bright
    /// fill then covers all but the rim.
    /// </summary>
    private static readonly Color Edge = WidgetKit.Ink;

    /// <summary>
    /// The key used here and the name given to ToSprite inside the matching Draw method are the
    /// same constant; keep the two in step when adding or renaming a sprite.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        DrawnOnce.Register(assets, Circle, () => SpriteFactory.Circle(160, Color.White, name: Circle));
        DrawnOnce.Register(assets, Badge, DrawBadge);
        // The radius is half the height (28 of 56), so the ends are full half circles with 16
        // pixels of straight edge between them. The fill below keeps the same proportions: radius
        // 20, height 40, again 16 pixels.
        DrawnOnce.Register(assets, BarBack, () => SpriteFactory.RoundedRect(72, 56, 28, Edge.WithAlpha(0.45f), 4, new Color(1, 1, 1, 0.85f), BarBack));
        DrawnOnce.Register(assets, BarFill, () => SpriteFactory.RoundedGradient(56, 40, 20, Color.White, Color.FromBytes(214, 214, 222), BarFill));
        DrawnOnce.Register(assets, Button, DrawButton);
        DrawnOnce.Register(assets, Pill, () => SpriteFactory.RoundedRect(96, 96, 48, Color.White, name: Pill));
        DrawnOnce.Register(assets, Frame, () => SpriteFactory.RoundedRect(96, 96, 40, Color.Clear, 9, Color.White, Frame));
        DrawnOnce.Register(assets, Gear, DrawGear);
        DrawnOnce.Register(assets, Sliders, DrawSliders);
        DrawnOnce.Register(assets, Chart, DrawChart);
        DrawnOnce.Register(assets, SoundOn, () => DrawSpeaker(muted: false));
        DrawnOnce.Register(assets, SoundOff, () => DrawSpeaker(muted: true));
        DrawnOnce.Register(assets, Vibrate, () => DrawVibrate(off: false));
        DrawnOnce.Register(assets, VibrateOff, () => DrawVibrate(off: true));
        DrawnOnce.Register(assets, GiftBox, DrawGiftBox);
        DrawnOnce.Register(assets, Hand, DrawHand);
        DrawnOnce.Register(assets, Video, DrawVideo);
        DrawnOnce.Register(assets, Lock, DrawLock);
        DrawnOnce.Register(assets, Close, DrawClose);
        DrawnOnce.Register(assets, Star, DrawStar);
        DrawnOnce.Register(assets, Rays, DrawRays);
        // Four pixels of width are enough because the colour changes only from top to bottom.
        DrawnOnce.Register(assets, Band, () => SpriteFactory.VerticalGradient(4, 128,
            Color.FromBytes(255, 92, 92), Color.FromBytes(214, 40, 72), Color.FromBytes(150, 20, 60)));
        // The gift and ring-look icons are registered from here too, so one call to this method
        // covers all three sets.
        GiftIcons.Register(assets);
        RingLookIcons.Register(assets);
    }

    /// <summary>
    /// The whole square canvas, as the area for Fill: a shape given as a formula carries no bounds
    /// of its own.
    /// </summary>
    private static RectF All(int size) => new(0, 0, size, size);

    // A round badge with a soft rim: white so the level numbers' circles take any tint.
    private static Sprite DrawBadge()
    {
        const int s = 160;
        var c = new PixelCanvas(s, s);
        var centre = new Vector2(s / 2f);
        c.FillCircle(centre, s / 2f, Edge);
        c.Fill(PixelCanvas.CircleShape(centre, s / 2f - 7), p => Color.Lerp(Color.White, Color.FromBytes(222, 222, 232), p.Y / s), All(s));
        // A thin highlight ring: the distance to a circle of radius 64, less 3, is negative from
        // radius 61 to 67, which gives a band 6 pixels wide inside the face of radius 73.
        c.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - (s / 2f - 16)) - 3, new Color(1, 1, 1, 0.55f), All(s));
        return c.ToSprite(Badge);
    }

    // A glossy button: white, lighter at the top, with a darker lip along the bottom edge.
    private static Sprite DrawButton()
    {
        const int w = 160, h = 160;
        var c = new PixelCanvas(w, h);
        var outer = new RectF(0, 0, w, h);
        // The lip is this grey shape showing below the white face, which is drawn over it 12
        // pixels shorter.
        c.FillRoundedRect(outer, 56, Color.FromBytes(190, 190, 200));
        c.FillRoundedRect(new RectF(0, 0, w, h - 12), 56, Color.White, Color.FromBytes(228, 228, 236));
        c.Fill(PixelCanvas.RoundedRectShape(new RectF(18, 10, w - 36, 34), 17), new Color(1, 1, 1, 0.5f), outer);
        // The borders of 58 just contain the corner radius of 56, so slicing leaves the corners
        // unstretched. A larger radius needs larger borders.
        return c.ToSprite(Button, new Vector4(58, 58, 58, 58));
    }

    // Three mixer sliders: the settings.
    private static Sprite DrawSliders()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        float[] knobs = [44, 84, 60];
        for (var i = 0; i < 3; i++)
        {
            var y = 32 + i * 32;
            c.Line(new Vector2(18, y), new Vector2(110, y), 14, Edge);
            c.Line(new Vector2(18, y), new Vector2(110, y), 6, Color.White);
            // Knobs come after their track so that they cover it; radius 15 under radius 10 leaves
            // a 5 pixel rim.
            c.FillCircle(new Vector2(knobs[i], y), 15, Edge);
            c.FillCircle(new Vector2(knobs[i], y), 10, Color.White);
        }
        return c.ToSprite(Sliders);
    }

    // Three rising bars on a base line: the statistics.
    private static Sprite DrawChart()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        float[] tops = [70, 46, 22];
        for (var i = 0; i < 3; i++)
        {
            var x = 30 + i * 34;
            c.Line(new Vector2(x, 104), new Vector2(x, tops[i]), 26, Edge);
            c.Line(new Vector2(x, 104), new Vector2(x, tops[i]), 16, Color.White);
        }
        // Drawn after the bars, which end at y 104, so that the base line covers their feet.
        c.Line(new Vector2(10, 110), new Vector2(118, 110), 10, Edge);
        return c.ToSprite(Chart);
    }

    /// <summary>
    /// A gear of eight teeth with a dark hub, built from one radial formula that serves both the
    /// outline and the face.
    /// </summary>
    private static Sprite DrawGear()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var centre = new Vector2(s / 2f);
        float Body(Vector2 p)
        {
            var d = p - centre;
            var angle = MathF.Atan2(d.Y, d.X);
            // The cosine of eight times the angle peaks eight times a turn. Where it exceeds 0.35
            // the radius is 47 instead of 38, so a tooth takes about 17 of each 45 degrees.
            var tooth = MathF.Max(0, MathF.Cos(angle * 8)) > 0.35f ? 9f : 0f;
            return d.Length() - (38 + tooth);
        }
        c.Fill(p => Body(p) - 5, Edge, All(s));
        // The larger of the body and the negated circle cuts a hole of radius 16 out of the white;
        // the dark fill beneath has no hole and shows through as the hub.
        c.Fill(p => MathF.Max(Body(p), -(Vector2.Distance(p, centre) - 16)), Color.White, All(s));
        return c.ToSprite(Gear);
    }

    /// <summary>
    /// Draws both sound icons: the same speaker body, with either sound waves or a red cross beside
    /// it.
    /// </summary>
    private static Sprite DrawSpeaker(bool muted)
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var body = PixelCanvas.PolygonShape(new[]
        {
            new Vector2(22, 50), new Vector2(42, 50), new Vector2(68, 26), new Vector2(68, 102), new Vector2(42, 78), new Vector2(22, 78),
        });
        float Waves(Vector2 p)
        {
            var d = p - new Vector2(64, 64);
            // A large positive distance means "outside", which keeps the waves to the right of x
            // 72, clear of the speaker.
            if (d.X < 8) return 99;
            var r = d.Length();
            // Two arcs, at radii 26 and 44, each 9 pixels thick. Past 0.8 radians from the
            // horizontal the distance rises by 40 per radian, so the middle of an arc, at -4.5,
            // ends near 0.91 radians.
            return MathF.Min(MathF.Abs(r - 26) - 4.5f, MathF.Abs(r - 44) - 4.5f) + MathF.Max(0, MathF.Abs(MathF.Atan2(d.Y, d.X)) - 0.8f) * 40;
        }
        float Cross(Vector2 p) => MathF.Min(PixelCanvas.Segment(p, new(82, 46), new(112, 82), 11), PixelCanvas.Segment(p, new(112, 46), new(82, 82), 11));
        Func<Vector2, float> extra = muted ? Cross : Waves;
        // Body and extra are joined before growing by 5, so one outline is laid under both, and
        // the fills that follow are not crossed by it.
        c.Fill(p => MathF.Min(body(p), extra(p)) - 5, Edge, All(s));
        c.Fill(body, Color.White, All(s));
        c.Fill(extra, muted ? Color.FromBytes(255, 110, 110) : Color.White, All(s));
        return c.ToSprite(muted ? SoundOff : SoundOn);
    }

    /// <summary>
    /// Draws both vibration icons; the off one is the on one with a stroke painted over it.
    /// </summary>
    private static Sprite DrawVibrate(bool off)
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var phone = PixelCanvas.RoundedRectShape(new RectF(42, 20, 44, 88), 10);
        // Two pairs of strokes mirrored about x 64, the middle of the phone: 38 and 52 pixels to
        // either side.
        float Lines(Vector2 p) => MathF.Min(
            MathF.Min(PixelCanvas.Segment(p, new(26, 44), new(26, 84), 8), PixelCanvas.Segment(p, new(102, 44), new(102, 84), 8)),
            MathF.Min(PixelCanvas.Segment(p, new(12, 52), new(12, 76), 7), PixelCanvas.Segment(p, new(116, 52), new(116, 76), 7)));
        c.Fill(p => MathF.Min(phone(p), Lines(p)) - 5, Edge, All(s));
        c.Fill(phone, Color.White, All(s));
        c.Fill(PixelCanvas.RoundedRectShape(new RectF(49, 30, 30, 58), 4), Color.FromBytes(120, 170, 255), All(s));
        c.Fill(Lines, Color.White, All(s));
        if (!off) return c.ToSprite(Vibrate);
        // Switched off: greyed, with a red stroke across.
        var slash = PixelCanvas.SegmentShape(new(28, 100), new(100, 28), 12);
        c.Fill(p => slash(p) - 4, Edge, All(s));
        c.Fill(slash, Color.FromBytes(255, 110, 110), All(s));
        return c.ToSprite(VibrateOff);
    }

    private static Sprite DrawGiftBox()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var box = PixelCanvas.RoundedRectShape(new RectF(22, 56, 84, 58), 8);
        var lid = PixelCanvas.RoundedRectShape(new RectF(16, 40, 96, 22), 7);
        float Bow(Vector2 p) => MathF.Min(PixelCanvas.Circle(p, new(50, 30), 13), PixelCanvas.Circle(p, new(78, 30), 13));
        c.Fill(p => MathF.Min(MathF.Min(box(p), lid(p)), Bow(p)) - 5, Edge, All(s));
        c.Fill(Bow, Color.FromBytes(255, 214, 70), All(s));
        // The gradient's 56 and 58 repeat the box's top and height, so it runs from 0 at the top
        // edge to 1 at the bottom; change them together.
        c.Fill(box, p => Color.Lerp(Color.FromBytes(255, 96, 110), Color.FromBytes(220, 52, 86), (p.Y - 56) / 58), All(s));
        c.Fill(lid, Color.FromBytes(255, 120, 130), All(s));
        // The ribbon goes last to lie over lid and box: it starts at the lid's top, 40, and ends
        // at the box's bottom, 114.
        c.Fill(PixelCanvas.RoundedRectShape(new RectF(56, 40, 16, 74), 3), Color.FromBytes(255, 214, 70), All(s));
        return c.ToSprite(GiftBox);
    }

    // A pointing hand, tapping.
    private static Sprite DrawHand()
    {
        const int s = 160;
        var c = new PixelCanvas(s, s);
        var finger = PixelCanvas.SegmentShape(new(70, 30), new(70, 92), 26);
        var palm = PixelCanvas.RoundedRectShape(new RectF(56, 74, 66, 64), 22);
        float Knuckles(Vector2 p) => MathF.Min(PixelCanvas.Segment(p, new(94, 80), new(94, 96), 22), PixelCanvas.Segment(p, new(114, 86), new(114, 100), 20));
        var thumb = PixelCanvas.SegmentShape(new(56, 104), new(40, 90), 22);
        float Fist(Vector2 p) => MathF.Min(MathF.Min(finger(p), palm(p)), MathF.Min(Knuckles(p), thumb(p)));
        // The tap ring round the fingertip, from radius 22 to 30. It is painted before the hand,
        // so the finger covers part of it.
        c.Fill(p => MathF.Abs(Vector2.Distance(p, new Vector2(70, 30)) - 26) - 4, new Color(1, 1, 1, 0.7f), All(s));
        c.Fill(p => Fist(p) - 6, Edge, All(s));
        c.Fill(Fist, p => Color.Lerp(Color.White, Color.FromBytes(236, 230, 246), (p.Y - 20) / 120), All(s));
        return c.ToSprite(Hand);
    }

    private static Sprite DrawVideo()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var screen = PixelCanvas.RoundedRectShape(new RectF(12, 26, 104, 76), 16);
        var play = PixelCanvas.PolygonShape(new[] { new Vector2(52, 44), new Vector2(84, 64), new Vector2(52, 84) });
        // This rim is translucent, unlike the solid edge of the other icons.
        c.Fill(p => screen(p) - 4, Edge.WithAlpha(0.6f), All(s));
        c.Fill(screen, Color.White, All(s));
        c.Fill(play, Color.FromBytes(52, 168, 90), All(s));
        return c.ToSprite(Video);
    }

    private static Sprite DrawLock()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var body = PixelCanvas.RoundedRectShape(new RectF(28, 56, 72, 58), 12);
        // A ring from radius 16 to 28 round the middle of the body's top edge. Above that edge it
        // is a plain arch; below it is cut off 6 pixels down, so at y 60 the legs are still inside
        // and at y 66 they are gone.
        float Shackle(Vector2 p)
        {
            var d = p - new Vector2(64, 56);
            var arc = MathF.Abs(d.Length() - 22) - 6;
            return d.Y > 0 ? MathF.Max(arc, d.Y - 6) : arc;
        }
        c.Fill(p => MathF.Min(body(p), Shackle(p)) - 5, Edge, All(s));
        // The shackle is filled before the body, which then hides the ends of its legs.
        c.Fill(Shackle, Color.FromBytes(220, 224, 236), All(s));
        c.Fill(body, p => Color.Lerp(Color.FromBytes(255, 214, 90), Color.FromBytes(236, 160, 40), (p.Y - 56) / 58), All(s));
        c.FillCircle(new Vector2(64, 80), 8, Edge);
        c.Line(new Vector2(64, 82), new Vector2(64, 98), 7, Edge);
        return c.ToSprite(Lock);
    }

    private static Sprite DrawClose()
    {
        const int s = 128;
        var c = new PixelCanvas(s, s);
        var centre = new Vector2(s / 2f);
        c.FillCircle(centre, 60, Edge);
        c.FillCircle(centre, 54, Color.FromBytes(255, 108, 108));
        c.Fill(p => MathF.Min(PixelCanvas.Segment(p, new(44, 44), new(84, 84), 14), PixelCanvas.Segment(p, new(84, 44), new(44, 84), 14)), Color.White, All(s));
        return c.ToSprite(Close);
    }

    /// <summary>
    /// A five-pointed star, made as a polygon of ten corners that alternate between an outer and an
    /// inner radius.
    /// </summary>
    private static Sprite DrawStar()
    {
        const int s = 192;
        var c = new PixelCanvas(s, s);
        // Set a little below the middle because the star reaches 86 pixels above its centre but
        // only about 70 below. The margins come to about 16 and 21 pixels; at half height they
        // would be 10 and 26.
        var centre = new Vector2(s / 2f, s * 0.53f);
        var pts = new Vector2[10];
        for (var i = 0; i < pts.Length; i++)
        {
            // Starts straight up, as y runs downwards, and turns 36 degrees a corner. Corner 0 is
            // the top tip at about (96, 16); corner 1 is an inner one at about (118, 71).
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 86 : 38);
        }
        var star = PixelCanvas.PolygonShape(pts);
        c.Fill(p => star(p) - 7, Edge, All(s));
        c.Fill(star, p => Color.Lerp(Color.FromBytes(255, 236, 120), Color.FromBytes(255, 170, 30), p.Y / s), All(s));
        c.Fill(PixelCanvas.SegmentShape(new(78, 70), new(70, 96), 10), new Color(1, 1, 1, 0.65f), All(s));
        return c.ToSprite(Star);
    }

    // Soft rays from the centre, fading outwards: the glow behind an award.
    private static Sprite DrawRays()
    {
        const int s = 512;
        var c = new PixelCanvas(s, s);
        var centre = new Vector2(s / 2f);
        c.Fill(p => Vector2.Distance(p, centre) - s / 2f, p =>
        {
            var d = p - centre;
            var r = d.Length() / (s / 2f);
            // Eight rays: the negative half of the cosine is cut to zero, and the cube narrows
            // what is left.
            var ray = MathF.Pow(MathF.Max(0, MathF.Cos(MathF.Atan2(d.Y, d.X) * 8)), 3);
            var glow = MathF.Max(0, 1 - r);
            // Only the opacity varies. Halfway out it is about 0.33 along a ray and 0.06 between
            // rays; the last factor brings it to 0 at the rim, so the disc has no visible border,
            // even when turned.
            return new Color(1f, 0.93f, 0.6f, Math.Clamp((0.55f * ray + 0.45f * glow * glow) * (1 - r), 0, 1));
        }, All(s));
        return c.ToSprite(Rays);
    }
}
