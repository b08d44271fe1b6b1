using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>Builders shared by the game's panels: the accent, cards, big-number texts, buttons and touch-taking dims.</summary>
internal static class PanelKit
{
    /// <summary>The one accent of the panels: a warm coral.</summary>
    public static readonly Color Accent = Color.FromBytes(255, 120, 72);
    /// <summary>Positive actions (revive, continue).</summary>
    public static readonly Color Go = Color.FromBytes(72, 196, 110);
    public static readonly Color Muted = Color.FromBytes(150, 160, 196);

    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 BottomCentre = new(0.5f, 0);

    /// <summary>An empty rectangle pinned at an anchor.</summary>
    public static LayoutRect Box(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent.Transform);
        return o.AddComponent<LayoutRect>().Pin(anchor, size, position, pivot);
    }

    public static Image Picture(Component parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null, bool sliced = false)
    {
        var image = UiKit.Image(parent, name, sprite, color, sliced);
        image.Rect.Pin(anchor, size, position);
        return image;
    }

    /// <summary>White bold text with the house outline and shadow.</summary>
    public static Text Title(Component parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 position, float outline = 5)
    {
        var text = UiKit.Label(parent, name, value, size, Color.White, bold: true);
        text.Rect.Pin(anchor, box, position);
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = size * 0.5f;
        UiKit.Shadow(text, outline * 1.6f);
        UiKit.Outline(text, outline);
        return text;
    }

    /// <summary>Dark text for light cards.</summary>
    public static Text Ink(Component parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 position, bool bold = true, bool wrap = false)
    {
        var text = UiKit.Label(parent, name, value, size, UiKit.Ink, bold, wrap);
        text.Rect.Pin(anchor, box, position);
        text.BestFit = true;
        text.MinSize = size * 0.5f;
        return text;
    }

    /// <summary>A rounded white card with a soft shadow.</summary>
    public static Image Card(Component parent, string name, Vector2 size, Vector2 position)
    {
        var card = UiKit.Image(parent, name, UiSprites.Card, sliced: true);
        card.Rect.Pin(Centre, size, position);
        UiKit.Shadow(card, 14);
        return card;
    }

    /// <summary>A full-screen dim that takes every touch, so nothing under it is played while it is up.</summary>
    public static Image Dim(Component parent, string name, float opacity)
    {
        var dim = UiKit.Image(parent, name, null, new Color(0.05f, 0.06f, 0.16f, opacity));
        dim.TakesTouches = true;
        return dim;
    }

    /// <summary>A glossy tinted button; its caption (if any) is white and bold.</summary>
    public static (Button Button, Image Image, Text? Caption) Button(Component parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position, string? caption = null, float captionSize = 60)
    {
        var image = UiKit.Image(parent, name, PanelSprites.Button, color, sliced: true);
        image.Rect.Pin(anchor, size, position);
        image.TakesTouches = true;
        image.BorderScale = MathF.Min(1f, size.Y / 160f);
        UiKit.Shadow(image, 10);
        var button = image.AddComponent<Button>();
        Text? text = null;
        if (caption is not null)
        {
            text = UiKit.Label(image, "Text", caption, captionSize, Color.White, bold: true);
            text.Rect.Fill(24, 14, 24, 6);
            text.Wrap = false;
            text.BestFit = true;
            text.MinSize = captionSize * 0.5f;
            UiKit.Outline(text, 4, Color.Lerp(color, UiKit.Ink, 0.6f));
        }
        return (button, image, text);
    }
}
