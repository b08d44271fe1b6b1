using System.Numerics;
using RingToss.Content.Materials;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// The album's pictures of the ring looks, at "UI/RingLook/" + the pattern's name: the ring on a round badge, seen
/// a little from above, painted by the same rule the field's rings are, with a streak behind the comet.
/// </summary>
internal static class RingLookIcons
{
    private const int Size = 256;
    private const float Mid = Size / 2f;
    private const float Squash = 0.62f;
    private static readonly Color Edge = WidgetKit.Ink;

    public static void Register(AssetRegistry assets)
    {
        // Drawn once per process and prepared once the game is playable, as the gift pictures are.
        foreach (var look in RingLook.All) DrawnOnce.Register(assets, UI_GiftItem.RingLookIcons + look.Pattern, () => Draw(look), later: true);
    }

    private static Sprite Draw(RingLook look)
    {
        var c = new PixelCanvas(Size, Size);
        var centre = new Vector2(Mid);
        var all = new RectF(0, 0, Size, Size);
        var badge = look.Pattern == RingPattern.Gold ? Color.FromBytes(255, 236, 196) : Color.FromBytes(206, 222, 255);
        c.FillCircle(centre, 124, Edge);
        c.Fill(PixelCanvas.CircleShape(centre, 117), p => Color.Lerp(Color.Lerp(badge, Color.White, 0.45f), badge, p.Y / Size), all);
        c.Fill(p => MathF.Abs(Vector2.Distance(p, centre) - 106) - 2.5f, new Color(1, 1, 1, 0.6f), all);

        var plain = look.Pattern == RingPattern.Gold ? RingLook.GoldColour : FieldMaterials.Hex(FieldMaterials.Themes[0].RingColor);
        if (look.Pattern == RingPattern.Comet)
        {
            // The streak the ring leaves as it falls: soft dots fading upwards.
            for (var i = 1; i <= 5; i++)
                c.FillCircle(new Vector2(Mid, Mid - 16 - i * 15), 30 - i * 4, Color.Lerp(plain, Color.White, 0.55f).WithAlpha(0.55f - i * 0.09f));
        }
        const float outer = 82f, inner = 46f;
        float mid = (outer + inner) / 2, tube = (outer - inner) / 2;
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.65f));
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        Func<Vector2, float> ring = p =>
        {
            var d = new Vector2(p.X - Mid, (p.Y - Mid - 10) / Squash);
            return (MathF.Abs(d.Length() - mid) - tube) * Squash;
        };
        c.Fill(p => ring(p) - 4, Edge, all);
        c.Fill(ring, p =>
        {
            var d = new Vector2(p.X - Mid, (p.Y - Mid - 10) / Squash);
            var r = d.Length();
            var across = Math.Clamp((r - mid) / tube, -1, 1);
            var radial = r > 1e-4f ? d / r : Vector2.Zero;
            var normal = new Vector3(radial * across, MathF.Sqrt(MathF.Max(0, 1 - across * across)));
            var shade = 0.45f + 0.55f * MathF.Max(0, Vector3.Dot(normal, light));
            var gloss = MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), 24) * 0.8f;
            // Screen y points down; the ring's angle runs counter-clockwise as seen from above.
            var colour = look.ColourAt(MathF.Atan2(-d.Y, d.X)) ?? plain;
            return new Color(Math.Min(1, colour.R * shade + gloss), Math.Min(1, colour.G * shade + gloss), Math.Min(1, colour.B * shade + gloss));
        }, all);
        return c.ToSprite(UI_GiftItem.RingLookIcons + look.Pattern);
    }
}
