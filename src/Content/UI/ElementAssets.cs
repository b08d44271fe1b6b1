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
    /// At the top, over the level bar: the one place that hides nothing the player aims with (the waiting ring swings
    /// under the score, the stack stands below). A white pill with a gold star, the heading in the accent colour and
    /// the goal's name.
    /// </summary>
    public static SceneObject AchievementToast()
    {
        var root = WidgetKit.Element("UI_AchievementToast", new Vector2(860, 170), new Vector2(0, 855));
        var toast = root.AddComponent<UI_AchievementToast>();
        toast.Group = root.AddComponent<FadeGroup>();
        toast.Group.BlocksTouches = false;
        var back = WidgetKit.Image(root, "Back", PanelSprites.Pill, sliced: true);
        back.Rect.Fill();
        back.BorderScale = 0.8f;
        WidgetKit.Shadow(back, 10);
        var badge = WidgetKit.Picture(back, "Badge", PanelSprites.Circle, new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(22, 0), Color.FromBytes(255, 196, 60));
        WidgetKit.Picture(badge, "Star", PanelSprites.Star, WidgetKit.Centre, new Vector2(96, 96), Vector2.Zero);
        var heading = WidgetKit.InkText(back, "Heading", "", 40, new Vector2(0, 0.5f), new Vector2(640, 56), new Vector2(180, 32), bold: false);
        heading.Alignment = TextAlign.Left;
        heading.Color = WidgetKit.Accent;
        toast.Heading = heading;
        var name = WidgetKit.InkText(back, "NameText", "", 56, new Vector2(0, 0.5f), new Vector2(640, 72), new Vector2(180, -28));
        name.Alignment = TextAlign.Left;
        toast.NameText = name;
        return root.SceneObject;
    }
}
