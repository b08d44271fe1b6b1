using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>The HUD elements: the stage marker and the combo pop-up.</summary>
internal static class ElementAssets
{
    public static SceneObject SmallLevelItem()
    {
        var root = WidgetKit.Element("UI_SmallLevelItem", new Vector2(88, 88));
        var item = root.AddComponent<UI_SmallLevelItem>();
        var image = WidgetKit.Image(root, "Image", UiSprites.Flag);
        image.PreserveAspect = true;
        item.Image = image;
        return root.SceneObject;
    }

    /// <summary>
    /// Below the middle of the screen, over the pole: the rising text stays clear of the stage and level cards
    /// (which come up as the winning ring scores), of the waiting ring and of the ring icons.
    /// </summary>
    public static SceneObject Combo()
    {
        var root = WidgetKit.Element("UI_Combo", new Vector2(900, 150), new Vector2(0, -340));
        var combo = root.AddComponent<UI_Combo>();
        var text = WidgetKit.Label(root, "ComboText", "", 96, Color.FromBytes(255, 226, 90), bold: true);
        WidgetKit.Shadow(text, 8);
        WidgetKit.Outline(text, 5);
        combo.ComboText = text;
        return root.SceneObject;
    }
}
