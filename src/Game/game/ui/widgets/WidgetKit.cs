using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// Builds widgets in the house style: panel and element roots, images, texts, outlines and shadows (white bold
/// text on a dark edge), cards, buttons and touch-taking dims. Builders given a component as the parent fill it
/// and take sprites by their registered path; those given a transform leave the rectangle for the caller to place.
/// </summary>
public static class WidgetKit
{
    /// <summary>Dark edge of white text: readable on any sky.</summary>
    public static readonly Color Ink = Color.FromBytes(36, 40, 84);
    /// <summary>The one accent of the panels: a warm coral.</summary>
    public static readonly Color Accent = Color.FromBytes(255, 120, 72);
    /// <summary>Positive actions (revive, continue).</summary>
    public static readonly Color Go = Color.FromBytes(72, 196, 110);
    public static readonly Color Muted = Color.FromBytes(150, 160, 196);

    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 BottomCentre = new(0.5f, 0);

    /// <summary>The rounded card's sprite (registered by the content).</summary>
    public const string CardSprite = "UI/card";
    /// <summary>The glossy button's sprite (registered by the content).</summary>
    public const string ButtonSprite = "UI/Panel/button";

    /// <summary>
    /// A panel's root: fills its layer, carries a fade group bound to <c>canvasGroup</c> and the panel component,
    /// whose other widget fields the caller sets from the widgets it builds under the root.
    /// </summary>
    public static T Panel<T>(string name) where T : UIPanel, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<LayoutRect>().Fill();
        var fade = root.AddComponent<FadeGroup>();
        var panel = root.AddComponent<T>();
        panel.canvasGroup = fade;
        return panel;
    }

    /// <summary>An element's root (a pop-up, a marker): centre-anchored, so its local position is its place in its layer.</summary>
    public static LayoutRect Element(string name, Vector2 size, Vector2 position = default)
    {
        var root = new SceneObject(name);
        return root.AddComponent<LayoutRect>().Pin(new Vector2(0.5f), size, position);
    }

    /// <summary>An empty rectangle for grouping, filling its parent.</summary>
    public static LayoutRect Group(Component parent, string name)
    {
        var o = new SceneObject(name, parent.Transform);
        return o.AddComponent<LayoutRect>().Fill();
    }

    /// <summary>An empty rectangle pinned at an anchor.</summary>
    public static LayoutRect Box(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent.Transform);
        return o.AddComponent<LayoutRect>().Pin(anchor, size, position, pivot);
    }

    /// <summary>An image with a rectangle still to be placed.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color? color = null, bool sliced = false, bool touches = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<LayoutRect>();
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.Kind = sliced ? ImageKind.Sliced : ImageKind.Simple;
        image.TakesTouches = touches;
        return image;
    }

    /// <summary>An image filling its parent, its sprite by path.</summary>
    public static Image Image(Component parent, string name, string? spritePath, Color? color = null, bool sliced = false)
    {
        var image = Image(parent.Transform, name, spritePath is null ? null : Sprite(spritePath), color, sliced);
        image.Rect.Fill();
        return image;
    }

    public static Image Picture(Component parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null, bool sliced = false)
    {
        var image = Image(parent, name, sprite, color, sliced);
        image.Rect.Pin(anchor, size, position);
        return image;
    }

    /// <summary>A text with a rectangle still to be placed.</summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, bool bold = false, bool wrap = false, TextAlign align = TextAlign.Center)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<LayoutRect>();
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Wrap = wrap;
        text.Alignment = align;
        return text;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text Label(Component parent, string name, string value, float size, Color color, bool bold = false, bool wrap = false)
    {
        var text = Label(parent.Transform, name, value, size, color, bold, wrap);
        text.Rect.Fill();
        return text;
    }

    /// <summary>White bold text with the house outline and shadow.</summary>
    public static Text Title(Component parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 position, float outline = 5)
    {
        var text = Label(parent, name, value, size, Color.White, bold: true);
        text.Rect.Pin(anchor, box, position);
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = size * 0.5f;
        Shadow(text, outline * 1.6f);
        Outline(text, outline);
        return text;
    }

    /// <summary>Dark text for light cards.</summary>
    public static Text InkText(Component parent, string name, string value, float size, Vector2 anchor, Vector2 box, Vector2 position, bool bold = true, bool wrap = false)
    {
        var text = Label(parent, name, value, size, Ink, bold, wrap);
        text.Rect.Pin(anchor, box, position);
        text.BestFit = true;
        text.MinSize = size * 0.5f;
        return text;
    }

    /// <summary>A rounded white card with a soft shadow.</summary>
    public static Image Card(Component parent, string name, Vector2 size, Vector2 position)
    {
        var card = Image(parent, name, CardSprite, sliced: true);
        card.Rect.Pin(Centre, size, position);
        Shadow(card, 14);
        return card;
    }

    /// <summary>
    /// A list that scrolls vertically: a clear viewport taking touches, its content growing down from the top and laid
    /// out as a grid of cells (one column makes rows).
    /// </summary>
    public static (Image Viewport, ScrollView Scroll, LayoutRect Content) ScrollingGrid(Component parent, Vector2 size, Vector2 position,
        int columns, Vector2 cell, Vector2 spacing, float padding = 20)
    {
        var viewport = Image(parent, "ScrollView", null, Color.Clear);
        viewport.Rect.Pin(Centre, size, position);
        viewport.TakesTouches = true;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new SceneObject("Content", viewport.Transform).AddComponent<LayoutRect>();
        content.Stretch(new Vector2(0, 1), new Vector2(1, 1));
        content.SizeDelta = content.SizeDelta with { Y = 100 };
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = columns;
        grid.Cell = cell;
        grid.Spacing = spacing;
        grid.Padding = padding;
        scroll.Content = content;
        return (viewport, scroll, content);
    }

    /// <summary>A full-screen dim that takes every touch, so nothing under it is played while it is up.</summary>
    public static Image Dim(Component parent, string name, float opacity)
    {
        var dim = Image(parent, name, null, new Color(0.05f, 0.06f, 0.16f, opacity));
        dim.TakesTouches = true;
        return dim;
    }

    /// <summary>A glossy tinted button; its caption (if any) is white and bold.</summary>
    public static (Button Button, Image Image, Text? Caption) Button(Component parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position, string? caption = null, float captionSize = 60)
    {
        var image = Image(parent, name, ButtonSprite, color, sliced: true);
        image.Rect.Pin(anchor, size, position);
        image.TakesTouches = true;
        image.BorderScale = MathF.Min(1f, size.Y / 160f);
        Shadow(image, 10);
        var button = image.AddComponent<Button>();
        Text? text = null;
        if (caption is not null)
        {
            text = Label(image, "Text", caption, captionSize, Color.White, bold: true);
            text.Rect.Fill(24, 14, 24, 6);
            text.Wrap = false;
            text.BestFit = true;
            text.MinSize = captionSize * 0.5f;
            Outline(text, 4, Color.Lerp(color, Ink, 0.6f));
        }
        return (button, image, text);
    }

    /// <summary>A dark outline of <paramref name="width"/> canvas units around a graphic.</summary>
    public static OutlineEffect Outline(Graphic graphic, float width, Color? color = null)
    {
        var outline = graphic.AddComponent<OutlineEffect>();
        outline.EffectColor = color ?? Ink.WithAlpha(0.9f);
        outline.EffectDistance = new Vector2(width, width);
        return outline;
    }

    /// <summary>A soft drop shadow, down and to the right.</summary>
    public static ShadowEffect Shadow(Graphic graphic, float distance, Color? color = null)
    {
        var shadow = graphic.AddComponent<ShadowEffect>();
        shadow.EffectColor = color ?? Ink.WithAlpha(0.45f);
        shadow.EffectDistance = new Vector2(distance * 0.5f, -distance);
        return shadow;
    }

    public static Sprite Sprite(string path) =>
        (World.Current ?? throw new InvalidOperationException("No world is current.")).Assets.Load<Sprite>(path)
        ?? throw new InvalidOperationException($"No sprite is registered at '{path}'.");
}
