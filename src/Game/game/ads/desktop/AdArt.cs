/*
 * Supplies the colours, shapes and small widgets from which the desktop adverts are built. The
 * fixed shapes are drawn by SpriteFactory on first use and then shared through static fields. They
 * are mostly plain white, so that each image can give its own colour. The widget helpers set sizes
 * but no position, which leaves the placing to the caller.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>The desktop adverts' colours, sprites (drawn by code) and the pieces every advert shares.</summary>
internal static class AdArt
{
    public static readonly Color Ink = Color.FromBytes(34, 38, 58);
    public static readonly Color Muted = Color.FromBytes(110, 116, 140);
    public static readonly Color Badge = Color.FromBytes(255, 196, 60);
    public static readonly Color Action = Color.FromBytes(46, 170, 90);

    /// <summary>
    /// Lazy puts off the drawing until the sprite is first read and then keeps the one result, so
    /// every user of Card shares it and must not alter it.
    /// </summary>
    private static readonly Lazy<Sprite> s_card = new(() => SpriteFactory.RoundedRect(128, 128, 48, Color.White));
    /// <summary>
    /// A radius of 46 on a side of 96 is almost half of it, which makes the ends nearly round.
    /// </summary>
    private static readonly Lazy<Sprite> s_pill = new(() => SpriteFactory.RoundedRect(96, 96, 46, Color.White));
    private static readonly Lazy<Sprite> s_small = new(() => SpriteFactory.RoundedRect(64, 64, 16, Color.White));
    private static readonly Lazy<Sprite> s_circle = new(() => SpriteFactory.Circle(128, Color.White));
    private static readonly Lazy<Sprite> s_ring = new(() => SpriteFactory.Circle(128, Color.Clear, 22, Color.White));
    private static readonly Lazy<Sprite> s_cross = new(() => SpriteFactory.Cross(96, Color.White));
    private static readonly Lazy<Sprite> s_play = new(() => SpriteFactory.Play(96, Color.White));
    private static readonly Lazy<Sprite> s_star = new(() => SpriteFactory.Star(96, Color.White));
    private static readonly Lazy<Sprite> s_check = new(() => SpriteFactory.Check(96, Color.White));
    /// <summary>
    /// Runs from clear black to black at 18 percent. The colour changes only from top to bottom, so
    /// a width of 4 pixels is enough.
    /// </summary>
    private static readonly Lazy<Sprite> s_shade = new(() => SpriteFactory.VerticalGradient(4, 64, new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.18f)));

    public static Sprite Card => s_card.Value;
    public static Sprite Pill => s_pill.Value;
    public static Sprite Small => s_small.Value;
    public static Sprite Circle => s_circle.Value;
    public static Sprite Ring => s_ring.Value;
    public static Sprite Cross => s_cross.Value;
    public static Sprite Play => s_play.Value;
    public static Sprite Star => s_star.Value;
    public static Sprite Check => s_check.Value;
    public static Sprite Shade => s_shade.Value;

    /// <summary>
    /// Not kept in a field like the sprites above, since the stops differ. Each call goes to
    /// SpriteFactory again, so keep the result if it is needed repeatedly.
    /// </summary>
    public static Sprite Gradient(params Color[] stops) => SpriteFactory.VerticalGradient(4, 256, stops);

    /// <summary>White bold text with a dark outline, readable on any advert.</summary>
    public static Text OutlinedLabel(Transform parent, string name, string value, float size)
    {
        var text = WidgetKit.Label(parent, name, value, size, Color.White, bold: true);
        // The outline goes on the text's own scene object, because it is the text that it has to
        // surround.
        var outline = text.SceneObject.AddComponent<OutlineEffect>();
        outline.EffectColor = new Color(0, 0, 0, 0.55f);
        outline.EffectDistance = new Vector2(2, 2);
        return text;
    }

    public static Button RoundButton(Transform parent, string name, Sprite icon, Color back, float size)
    {
        // The disc takes the touches and also carries the Button added below, so the whole circle
        // can be pressed and not just the icon.
        var disc = WidgetKit.Image(parent, name, Circle, back, touches: true);
        disc.Rect.SetSize(new Vector2(size, size));
        var glyph = WidgetKit.Image(disc.Transform, "Icon", icon, Color.White);
        // The inset is a share of the size, so the icon scales with the button. At size 100 it is
        // 28 on each side, which leaves 44 for the icon.
        glyph.Rect.Fill(size * 0.28f, size * 0.28f, size * 0.28f, size * 0.28f);
        return disc.SceneObject.AddComponent<Button>();
    }

    /// <summary>The small "Ad" mark every advert carries.</summary>
    public static Image AdBadge(Transform parent)
    {
        // Sliced because the badge is 64 by 40 while its sprite is square; plain stretching would
        // flatten the rounded corners.
        var badge = WidgetKit.Image(parent, "AdBadge", Small, Badge, sliced: true);
        badge.Rect.SetSize(new Vector2(64, 40));
        var text = WidgetKit.Label(badge.Transform, "Text", "Ad", 26, Ink, bold: true);
        // Stretches the label over the whole badge, so the text follows if the badge's size is
        // changed.
        text.Rect.Fill();
        return badge;
    }
}
