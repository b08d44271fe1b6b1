/*
 * Builds the achievement panel's object tree in code and returns its root, with the texts left
 * empty. Build lays out the card and calls Row for each list slot; Row wires its parts into a
 * UI_AchievementRow and uses Left for its three text lines. The references stored on the panel and
 * its rows give those components their widgets, so a new widget that must change later needs a
 * field there as well.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// "UI_AchievementPanel": a dim and one centred card with the title, how many are reached, a scrolling list with a
/// row per goal (a star badge, the name, what it asks and the ring look it earns, the progress and its bar), and
/// the Done button.
/// </summary>
internal static class AchievementPanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_AchievementPanel.NAME;

    /// <summary>
    /// One grid cell: 820 wide plus the padding of 10 on both sides makes 840, which fits the
    /// 860-wide list.
    /// </summary>
    private static readonly Vector2 RowSize = new(820, 176);

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_AchievementPanel>(UI_AchievementPanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.55f);

        var box = WidgetKit.Box(panel, "Bg", WidgetKit.Centre, new Vector2(920, 1560), Vector2.Zero);
        var card = WidgetKit.Card(box, "Card", new Vector2(920, 1560), Vector2.Zero);
        card.TakesTouches = true;
        card.AddComponent<PopIn>();

        // The offsets stack: 40 plus the title's height of 120 gives 160, where the summary
        // starts, so a taller title must push the summary down too.
        panel.Title = WidgetKit.InkText(card, "Title", "", 84, WidgetKit.TopCentre, new Vector2(780, 120), new Vector2(0, -40));
        panel.Title.Color = WidgetKit.Accent;
        panel.Summary = WidgetKit.InkText(card, "Summary", "", 42, WidgetKit.TopCentre, new Vector2(780, 60), new Vector2(0, -160), bold: false);
        panel.Summary.Color = WidgetKit.Muted;

        var (_, _, content) = WidgetKit.ScrollingGrid(card, new Vector2(860, 1140), new Vector2(0, -10), 1, RowSize, new Vector2(0, 14), padding: 10);

        // Every row is made here, so the array has no gaps and index i is also the i-th row added
        // to the grid.
        panel.Rows = new UI_AchievementRow[UI_AchievementPanel.RowCount];
        for (var i = 0; i < panel.Rows.Length; i++) panel.Rows[i] = Row(content, i);

        var (done, _, doneText) = WidgetKit.Button(card, "DoneBtn", WidgetKit.Go, WidgetKit.BottomCentre, new Vector2(420, 130), new Vector2(0, 44), "", 56);
        panel.DoneBtn = done;
        panel.DoneText = doneText!;
        return panel.SceneObject;
    }

    private static UI_AchievementRow Row(LayoutRect content, int index)
    {
        // Rows 0, 2, 4 get the stronger tint of 0.16 and odd rows 0.08, so neighbours stand apart.
        var back = WidgetKit.Image(content, "Row" + index, PanelSprites.Pill, WidgetKit.Muted.WithAlpha(index % 2 == 0 ? 0.16f : 0.08f), sliced: true);
        back.BorderScale = 0.5f;
        var row = back.AddComponent<UI_AchievementRow>();

        var badge = WidgetKit.Picture(back, "Badge", PanelSprites.Circle, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(26, 0), UI_AchievementRow.OpenBadge);
        row.Star = WidgetKit.Picture(badge, "Star", PanelSprites.Star, WidgetKit.Centre, new Vector2(88, 88), Vector2.Zero);
        row.Badge = badge;

        row.NameText = Left(back, "Name", 46, new Vector2(440, 60), new Vector2(166, 48), bold: true);
        row.DescText = Left(back, "Desc", 32, new Vector2(440, 46), new Vector2(166, -4), bold: false);
        row.RewardText = Left(back, "Reward", 30, new Vector2(440, 42), new Vector2(166, -50), bold: true);
        row.RewardText.Color = WidgetKit.Accent;

        var progress = WidgetKit.InkText(back, "Progress", "", 42, new Vector2(1, 0.5f), new Vector2(190, 60), new Vector2(-26, 26));
        progress.Rect.Pin(new Vector2(1, 0.5f), new Vector2(190, 60), new Vector2(-26, 26), new Vector2(1, 0.5f));
        progress.Alignment = TextAlign.Right;
        progress.Color = WidgetKit.Accent;
        row.ProgressText = progress;

        var bar = WidgetKit.Image(back, "Bar", PanelSprites.Pill, WidgetKit.Ink.WithAlpha(0.12f), sliced: true);
        bar.Rect.Pin(new Vector2(1, 0.5f), new Vector2(190, 26), new Vector2(-26, -30), new Vector2(1, 0.5f));
        bar.BorderScale = 0.25f;
        var fill = WidgetKit.Image(bar, "Fill", PanelSprites.Pill, WidgetKit.Go, sliced: true);
        // The fill starts as large as the bar; the row is handed its rect, not its image.
        fill.Rect.Stretch(Vector2.Zero, new Vector2(1, 1));
        fill.BorderScale = 0.25f;
        row.BarFill = fill.Rect;
        return row;
    }

    /// <summary>
    /// Pins the text a second time with the same box and offset, to pass the fourth argument that
    /// makes the box's own left edge the point placed. At x 166 the text starts 20 units after the
    /// badge, which ends at 146.
    /// </summary>
    private static Text Left(Image row, string name, float size, Vector2 box, Vector2 position, bool bold)
    {
        var text = WidgetKit.InkText(row, name, "", size, new Vector2(0, 0.5f), box, position, bold: bold);
        text.Rect.Pin(new Vector2(0, 0.5f), box, position, new Vector2(0, 0.5f));
        text.Alignment = TextAlign.Left;
        return text;
    }
}
