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

    /// <summary>
    /// Low on the field, over the platform: clear of the level bar and the score, of the waiting ring, of the combo
    /// pop-up's rise (queued with it anyway) and of the ring icons; it hides at most the lowest rings of the stack,
    /// which nobody aims at. A white pill with a gold star, the heading in the accent colour and the goal's name.
    /// </summary>
    public static SceneObject AchievementToast()
    {
        var root = WidgetKit.Element("UI_AchievementToast", new Vector2(860, 150), new Vector2(0, -545));
        var toast = root.AddComponent<UI_AchievementToast>();
        toast.Group = root.AddComponent<FadeGroup>();
        toast.Group.BlocksTouches = false;
        var back = WidgetKit.Image(root, "Back", PanelSprites.Pill, sliced: true);
        back.Rect.Fill();
        back.BorderScale = 0.8f;
        WidgetKit.Shadow(back, 10);
        var badge = WidgetKit.Picture(back, "Badge", PanelSprites.Circle, new Vector2(0, 0.5f), new Vector2(118, 118), new Vector2(18, 0), Color.FromBytes(255, 196, 60));
        WidgetKit.Picture(badge, "Star", PanelSprites.Star, WidgetKit.Centre, new Vector2(86, 86), Vector2.Zero);
        var heading = WidgetKit.InkText(back, "Heading", "", 40, new Vector2(0, 0.5f), new Vector2(640, 50), new Vector2(168, 28), bold: false);
        heading.Alignment = TextAlign.Left;
        heading.Color = WidgetKit.Accent;
        toast.Heading = heading;
        var name = WidgetKit.InkText(back, "NameText", "", 56, new Vector2(0, 0.5f), new Vector2(640, 64), new Vector2(168, -24));
        name.Alignment = TextAlign.Left;
        toast.NameText = name;
        return root.SceneObject;
    }
}
