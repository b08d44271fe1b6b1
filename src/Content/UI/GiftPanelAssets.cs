/*
 * Builds the scene objects for the gift album, one album item and the award panel in code. Each
 * public method creates a root with its component, adds the widgets through WidgetKit, stores in
 * the component's fields those it has to reach later, and returns the root's scene object. The
 * methods do not call one another and keep no state; the album's grid and the item share ItemSize,
 * and the item and the award share a fallback picture. Several texts are left empty here for the
 * component to fill.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// The gift album ("UI_GiftPanel") with its item ("UI_GiftItem") and the award after a gift level ("UI_GotPanel").
/// The album's box and its scroll area are siblings, so each shrinks once on a 3:4 screen.
/// </summary>
internal static class GiftPanelAssets
{
    /// <summary>
    /// Ends in the same NAME that the builder passes to WidgetKit.Panel, so the path and the
    /// panel's own name stay in step.
    /// </summary>
    public const string GiftPanelPath = "Prefab/UIPrefab/Panel/" + UI_GiftPanel.NAME;
    public const string GotPanelPath = "Prefab/UIPrefab/Panel/" + UI_GotPanel.NAME;

    /// <summary>
    /// Serves both as the grid's cell and as the item's own size, so the two cannot drift apart.
    /// Three columns with 26 px gaps take 3 * 270 + 2 * 26 = 862 px, which fits the 900 px
    /// viewport.
    /// </summary>
    private static readonly Vector2 ItemSize = new(270, 420);

    public static SceneObject GiftPanel()
    {
        var panel = WidgetKit.Panel<UI_GiftPanel>(UI_GiftPanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.5f);

        var card = WidgetKit.Card(panel, "Bg", new Vector2(960, 1560), new Vector2(0, -20));
        panel.Bg = card.Rect;

        var title = WidgetKit.InkText(card, "Title", "", 80, WidgetKit.TopCentre, new Vector2(760, 120), new Vector2(0, -40));
        title.Color = WidgetKit.Accent;
        panel.Title = title;

        var total = WidgetKit.Picture(card, "TotalBack", PanelSprites.Pill, WidgetKit.BottomCentre, new Vector2(700, 110), new Vector2(0, 40), WidgetKit.Ink.WithAlpha(0.08f), sliced: true);
        var totalLabel = WidgetKit.InkText(total, "m_totalGetText", "", 48, WidgetKit.Centre, new Vector2(420, 90), new Vector2(-110, 0), bold: false);
        // The label is aligned right and the number left, so they meet at a fixed place whatever
        // their lengths: the label's box ends at x = 100 and the number's starts at 110.
        totalLabel.Alignment = TextAlign.Right;
        panel.BindTips(totalLabel);
        var got = WidgetKit.InkText(total, "GotText", "0", 64, WidgetKit.Centre, new Vector2(220, 90), new Vector2(220, 0));
        got.Alignment = TextAlign.Left;
        got.Color = WidgetKit.Accent;
        panel.GotText = got;

        var close = WidgetKit.Image(card, "CloseBtn", PanelSprites.Close);
        close.Rect.Pin(new Vector2(1, 1), new Vector2(120, 120), new Vector2(30, 30));
        close.TakesTouches = true;
        WidgetKit.Shadow(close, 8);
        panel.CloseBtn = close.AddComponent<Button>();

        // The tabs under the title: the gifts' sticks and the ring looks.
        (panel.SticksTab, panel.SticksTabImage, panel.SticksTabText) = Tab(card, "SticksTab", -200);
        (panel.RingsTab, panel.RingsTabImage, panel.RingsTabText) = Tab(card, "RingsTab", 200);

        // The list, over the card between the tabs and the total.
        var (viewport, _, content) = WidgetKit.ScrollingGrid(panel, new Vector2(900, 1110), new Vector2(0, -80), 3, ItemSize, new Vector2(26, 30));
        // Its parent is the panel and not the card, so it does not follow the card. If the card,
        // the tabs or the total move, the viewport's size and offset must be changed too.
        panel.ScrollView = viewport.Rect;
        panel.Content = content;
        return panel.SceneObject;
    }

    /// <summary>
    /// Builds one tab and returns its parts for the panel's fields. At 360 px wide, the offsets of
    /// -200 and 200 leave 40 px between the two. The ! on the caption only quiets the compiler and
    /// checks nothing at run time.
    /// </summary>
    private static (Button, Image, Text) Tab(Image card, string name, float x)
    {
        var (button, image, caption) = WidgetKit.Button(card, name, WidgetKit.Muted, WidgetKit.TopCentre, new Vector2(360, 100), new Vector2(x, -176), "", 46);
        return (button, image, caption!);
    }

    public static SceneObject GiftItem()
    {
        var root = WidgetKit.Element("UI_GiftItem", ItemSize);
        var item = root.AddComponent<UI_GiftItem>();
        var back = root.AddComponent<Image>();
        back.Sprite = WidgetKit.Sprite(PanelSprites.Pill);
        back.Kind = ImageKind.Sliced;
        back.BorderScale = 0.5f;
        back.Color = Color.FromBytes(240, 242, 250);
        // Sits on the root beside the background image, so the tile as a whole is one button,
        // apart from EquipBtn inside it.
        item.GiftItemBtn = root.AddComponent<Button>();

        var icon = WidgetKit.Picture(root, "Icon", GiftIconFallback, WidgetKit.TopCentre, new Vector2(220, 220), new Vector2(0, -18));
        icon.PreserveAspect = true;
        item.Icon = icon;

        var tips = WidgetKit.InkText(root, "TipsText", "", 34, WidgetKit.BottomCentre, new Vector2(250, 80), new Vector2(0, 92), bold: true, wrap: true);
        tips.MinSize = 20;
        item.TipsText = tips;

        // Locked: a veil over the picture with a padlock; the item hides it once the gift is reached.
        var veil = WidgetKit.Picture(root, "IconOn", PanelSprites.Circle, WidgetKit.TopCentre, new Vector2(224, 224), new Vector2(0, -16), WidgetKit.Ink.WithAlpha(0.35f));
        WidgetKit.Picture(veil, "Lock", PanelSprites.Lock, WidgetKit.Centre, new Vector2(110, 110), Vector2.Zero);
        // The padlock is a child of the veil, so switching this one object hides both. The veil is
        // 4 px larger than the picture and set 2 px higher, which covers it evenly all round.
        item.IconOn = veil.SceneObject;

        // The worn entry: an accent frame round the item and a tag over its picture.
        var mark = WidgetKit.Image(root, "EquippedMark", PanelSprites.Frame, WidgetKit.Accent, sliced: true);
        // Negative insets push the frame 6 px outside the tile; the grid's 26 px gaps leave room
        // for it.
        mark.Rect.Fill(-6, -6, -6, -6);
        mark.BorderScale = 0.5f;
        var tag = WidgetKit.Picture(mark, "Tag", PanelSprites.Pill, WidgetKit.TopCentre, new Vector2(200, 52), new Vector2(0, 10), WidgetKit.Accent, sliced: true);
        tag.BorderScale = 0.5f;
        item.EquippedText = WidgetKit.Title(tag, "Text", "", 32, WidgetKit.Centre, new Vector2(184, 44), Vector2.Zero, outline: 3);
        // The tag and its text are children of the frame, so this object shows or hides all three
        // together.
        item.EquippedMark = mark.SceneObject;

        var (equip, equipImage, equipText) = WidgetKit.Button(root, "EquipBtn", UI_GiftItem.EquipColour, WidgetKit.BottomCentre, new Vector2(220, 76), new Vector2(0, 12), "", 36);
        item.EquipBtn = equip;
        item.EquipImage = equipImage;
        item.EquipText = equipText!;
        return root.SceneObject;
    }

    // Until the item's own picture is set, the first gift's picture stands in (the asset is never shown blank).
    private const string GiftIconFallback = "UI/Gift/gift_pole";

    public static SceneObject GotPanel()
    {
        var panel = WidgetKit.Panel<UI_GotPanel>(UI_GotPanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.72f);

        // Added before the picture and given the same offset, so the rays turn behind it and
        // around its centre. At 14 degrees a second a full turn takes about 26 seconds.
        var rays = WidgetKit.Picture(panel, "Rays", PanelSprites.Rays, WidgetKit.Centre, new Vector2(1100, 1100), new Vector2(0, 190));
        rays.AddComponent<Spin>().DegreesPerSecond = 14;

        var icon = WidgetKit.Picture(panel, "Icon", GiftIconFallback, WidgetKit.Centre, new Vector2(420, 420), new Vector2(0, 190));
        icon.PreserveAspect = true;
        var pop = icon.AddComponent<PopIn>();
        pop.From = 0.3f;
        pop.Seconds = 0.35f;
        panel.Icon = icon;

        var heading = WidgetKit.Title(panel, "Heading", "", 84, WidgetKit.Centre, new Vector2(900, 120), new Vector2(0, 480));
        // The heading and the button's caption get their text from a tip id, while the message on
        // the card is handed to the panel through BindTips.
        heading.AddComponent<LocalisedText>().TipId = 22;

        var card = WidgetKit.Card(panel, "Card", new Vector2(860, 300), new Vector2(0, -230));
        // Starts 0.1 s late, while the picture's 0.35 s pop is still running, so the two overlap
        // instead of following one another.
        card.AddComponent<PopIn>().Delay = 0.1f;
        var tip = WidgetKit.InkText(card, "m_textTips", "", 48, WidgetKit.Centre, new Vector2(760, 240), Vector2.Zero, bold: true, wrap: true);
        tip.MinSize = 28;
        panel.BindTips(tip);

        var (button, image, caption) = WidgetKit.Button(panel, "Btn", WidgetKit.Go, WidgetKit.Centre, new Vector2(560, 160), new Vector2(0, -520), "", 62);
        caption!.AddComponent<LocalisedText>().TipId = 30;
        image.AddComponent<Pulse>().Amount = 0.035f;
        panel.Btn = button;
        return panel.SceneObject;
    }
}
