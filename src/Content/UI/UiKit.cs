using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// Small builders for panel and element assets: a panel root with its fade group, widgets under a parent, outlines
/// and shadows in the house style (white bold text on a dark edge). Sprites come from the registry by path.
/// </summary>
public static class UiKit
{
    /// <summary>Dark edge of white text: readable on any sky.</summary>
    public static readonly Color Ink = Color.FromBytes(36, 40, 84);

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

    public static Image Image(Component parent, string name, string? spritePath, Color? color = null, bool sliced = false)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<LayoutRect>().Fill();
        var image = o.AddComponent<Image>();
        if (spritePath is not null) image.Sprite = Sprite(spritePath);
        image.Color = color ?? Color.White;
        image.Kind = sliced ? ImageKind.Sliced : ImageKind.Simple;
        image.TakesTouches = false;
        return image;
    }

    public static Text Label(Component parent, string name, string value, float size, Color color, bool bold = false, bool wrap = false)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<LayoutRect>().Fill();
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Wrap = wrap;
        return text;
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
