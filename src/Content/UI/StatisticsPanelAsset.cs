/*
 * Builds the statistics card for as many rows as UI_StatisticsPanel.RowCount asks for, and derives
 * the card's height from that count. Each row's two texts go into the panel's Names and Values
 * arrays at the row's index; all words are left empty here.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// "UI_StatisticsPanel": a dim and one centred card with the title, a row per number (its name on the left, the
/// value on the right, every other row on a faint band) and the Done button.
/// </summary>
internal static class StatisticsPanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_StatisticsPanel.NAME;

    private const float CardWidth = 900;
    private const float RowWidth = 780;
    private const float RowHeight = 104;
    /// <summary>
    /// Centre of the first row, measured down from the card's top. A row is 96 high, so its top is
    /// at 166, just where the title ends (46 + 120).
    /// </summary>
    private const float FirstRow = -214;

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_StatisticsPanel>(UI_StatisticsPanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.55f);

        var rows = UI_StatisticsPanel.RowCount;
        // Space down to the first row's centre, the rows, and 220 for the lower part with the Done
        // button, whose top is 174 above the card's bottom. Ten rows would give 214 + 1040 + 220 =
        // 1474.
        var height = -FirstRow + rows * RowHeight + 220;
        var box = WidgetKit.Box(panel, "Bg", WidgetKit.Centre, new Vector2(CardWidth, height), Vector2.Zero);
        var card = WidgetKit.Card(box, "Card", new Vector2(CardWidth, height), Vector2.Zero);
        card.TakesTouches = true;
        card.AddComponent<PopIn>();

        panel.Title = WidgetKit.InkText(card, "Title", "", 84, WidgetKit.TopCentre, new Vector2(780, 120), new Vector2(0, -46));
        panel.Title.Color = WidgetKit.Accent;

        panel.Names = new Text[rows];
        panel.Values = new Text[rows];
        for (var i = 0; i < rows; i++)
        {
            // The row is 8 lower than its pitch of 104, which leaves a gap between neighbours.
            var row = WidgetKit.Box(card, "Row" + i, WidgetKit.TopCentre, new Vector2(RowWidth, RowHeight - 8), new Vector2(0, FirstRow - i * RowHeight), new Vector2(0.5f));
            if (i % 2 == 0)
            {
                var band = WidgetKit.Image(row, "Band", PanelSprites.Pill, WidgetKit.Muted.WithAlpha(0.16f), sliced: true);
                band.Rect.Fill();
                band.BorderScale = 0.4f;
            }
            var name = WidgetKit.InkText(row, "Name", "", 46, new Vector2(0, 0.5f), new Vector2(500, 80), new Vector2(30, 0), bold: false);
            // Pins the text by its left edge, so 30 is the gap to the row's side; the value
            // mirrors this on the right.
            name.Rect.Pin(new Vector2(0, 0.5f), new Vector2(500, 80), new Vector2(30, 0), new Vector2(0, 0.5f));
            name.Alignment = TextAlign.Left;
            var value = WidgetKit.InkText(row, "Value", "", 50, new Vector2(1, 0.5f), new Vector2(260, 80), new Vector2(-30, 0));
            value.Rect.Pin(new Vector2(1, 0.5f), new Vector2(260, 80), new Vector2(-30, 0), new Vector2(1, 0.5f));
            value.Alignment = TextAlign.Right;
            value.Color = WidgetKit.Accent;
            panel.Names[i] = name;
            panel.Values[i] = value;
        }

        var (done, _, doneText) = WidgetKit.Button(card, "DoneBtn", WidgetKit.Go, WidgetKit.BottomCentre, new Vector2(420, 130), new Vector2(0, 44), "", 56);
        panel.DoneBtn = done;
        panel.DoneText = doneText!;
        return panel.SceneObject;
    }
}
