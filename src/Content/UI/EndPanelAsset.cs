/*
 * Builds the revive offer's tree and returns its root. Build works down the card and stores on the
 * panel the widgets it needs, such as the offer, the countdown digit, the best score and the two
 * buttons. Small components on the widgets look after the rest, such as the popping digit, the
 * pulsing button and the wording of the decline text.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// "UI_EndPanel": a dim over the field and one centred card: the offer, the countdown as a big number in a ring,
/// the best score, the revive button (with a video mark while ads are on) and a small "no thanks" under it.
/// </summary>
internal static class EndPanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_EndPanel.NAME;

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_EndPanel>(UI_EndPanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.5f);

        // The box is what shrinks on 3:4 screens; the card inside it pops in, so the two scales never fight.
        var box = WidgetKit.Box(panel, "Bg", WidgetKit.Centre, new Vector2(880, 1060), new Vector2(0, -40));
        panel.Bg = box.SceneObject;
        var card = WidgetKit.Card(box, "Card", new Vector2(880, 1060), Vector2.Zero);
        card.AddComponent<PopIn>();

        var tips = WidgetKit.InkText(card, "TipsText", "", 54, WidgetKit.TopCentre, new Vector2(780, 190), new Vector2(0, -50), wrap: true);
        panel.TipsText = tips;

        // The white disc of 250 on the coloured one of 300 leaves a rim 25 wide, which makes the
        // ring.
        var ring = WidgetKit.Picture(card, "Countdown", PanelSprites.Circle, WidgetKit.TopCentre, new Vector2(300, 300), new Vector2(0, -260), WidgetKit.Accent);
        WidgetKit.Shadow(ring, 10);
        var inner = WidgetKit.Picture(ring, "Inner", PanelSprites.Circle, WidgetKit.Centre, new Vector2(250, 250), Vector2.Zero, Color.White);
        var time = WidgetKit.InkText(inner, "Time", "5", 170, WidgetKit.Centre, new Vector2(240, 220), new Vector2(0, 4));
        time.Color = WidgetKit.Accent;
        time.AddComponent<PopOnChange>();
        panel.Time = time;

        var bestRow = WidgetKit.Box(card, "BestRow", WidgetKit.TopCentre, new Vector2(780, 80), new Vector2(0, -590));
        // The two 390-wide halves are centred 207 to each side, so their inner edges lie 12 from
        // the middle; the words align right and the number left, which keeps a 24-unit gap between
        // them.
        var bestDesc = WidgetKit.InkText(bestRow, "m_bestDescText", "", 50, new Vector2(0.5f, 0.5f), new Vector2(390, 80), new Vector2(-207, 0), bold: false);
        bestDesc.Alignment = TextAlign.Right;
        bestDesc.Color = WidgetKit.Ink.WithAlpha(0.75f);
        var bestNum = WidgetKit.InkText(bestRow, "BestNum", "0", 58, new Vector2(0.5f, 0.5f), new Vector2(390, 80), new Vector2(207, 0));
        bestNum.Alignment = TextAlign.Left;
        panel.BestNum = bestNum;
        panel.BindTips(bestDesc);

        var (revive, reviveImage, _) = WidgetKit.Button(card, "Btn", WidgetKit.Go, WidgetKit.BottomCentre, new Vector2(640, 170), new Vector2(0, 170));
        var video = WidgetKit.Picture(reviveImage, "Video", PanelSprites.Video, new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(46, 4));
        // The component sits on the button and only targets the video mark, so hiding the mark
        // does not switch the component off with it.
        reviveImage.AddComponent<ShowWhenAdsOn>().Target = video.SceneObject;
        var caption = WidgetKit.Label(reviveImage, "BtnText", "", 70, Color.White, bold: true);
        // The video mark ends at 46 + 104 = 150, so the left margin clears it; the same margin on
        // the right keeps the words centred, leaving 340 of the 640 units.
        caption.Rect.Fill(150, 14, 150, 6);
        caption.Wrap = false;
        caption.BestFit = true;
        caption.MinSize = 36;
        WidgetKit.Outline(caption, 4, Color.Lerp(WidgetKit.Go, WidgetKit.Ink, 0.6f));
        reviveImage.AddComponent<Pulse>().Amount = 0.035f;
        panel.Btn = revive;
        panel.BtnText = caption;

        var close = WidgetKit.Label(card, "CloseBtn", "", 44, WidgetKit.Ink.WithAlpha(0.55f));
        close.Rect.Pin(WidgetKit.BottomCentre, new Vector2(420, 90), new Vector2(0, 44));
        // A plain text serves as the button, so it has to take touches itself; its 420 by 90 box
        // is the area that reacts.
        close.TakesTouches = true;
        var words = close.AddComponent<LocalisedText>();
        words.English = "No thanks";
        words.ChineseSimplified = "不用了";
        words.ChineseTraditional = "不用了";
        panel.CloseBtn = close.AddComponent<Button>();
        return panel.SceneObject;
    }
}
