/*
 * Builds the crash panel's tree in one pass down the card and returns its root. The title, the
 * line under it and the button's caption take their words from LocalisedText by id; the path text
 * and the button are handed to the panel instead.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>"UI_CrashPanel": a dim and one small card: what happened, where the report is, and an OK button.</summary>
internal static class CrashPanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_CrashPanel.NAME;

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_CrashPanel>(UI_CrashPanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.55f);

        var card = WidgetKit.Card(panel, "Card", new Vector2(900, 760), new Vector2(0, 40));
        card.AddComponent<PopIn>();

        var title = WidgetKit.InkText(card, "Title", "", 56, WidgetKit.TopCentre, new Vector2(800, 160), new Vector2(0, -50), wrap: true);
        title.Color = WidgetKit.Accent;
        title.AddComponent<LocalisedText>().TipId = 701;

        var where = WidgetKit.InkText(card, "Where", "", 40, WidgetKit.TopCentre, new Vector2(800, 70), new Vector2(0, -230), bold: false);
        where.AddComponent<LocalisedText>().TipId = 702;

        var path = WidgetKit.InkText(card, "PathText", "", 32, WidgetKit.TopCentre, new Vector2(800, 170), new Vector2(0, -310), bold: false, wrap: true);
        path.Color = WidgetKit.Ink.WithAlpha(0.7f);
        // A long path wraps in its 170-unit box and may shrink from size 32 down to 20.
        path.MinSize = 20;
        panel.PathText = path;

        var (button, _, caption) = WidgetKit.Button(card, "Btn", WidgetKit.Go, WidgetKit.BottomCentre, new Vector2(420, 140), new Vector2(0, 60), "", 58);
        // Passing a text, even an empty one, asks Button for a caption; the ! relies on that.
        caption!.AddComponent<LocalisedText>().TipId = 703;
        panel.Btn = button;
        return panel.SceneObject;
    }
}
