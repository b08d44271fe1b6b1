using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// "UI_LoadingPanel": a soft sky, a stack of rings on a stick over the title, one ring per table filling as the
/// tables load, and a card that names the table that failed, if one does. Laid out from the centre, so it reads
/// the same on 9:16 and 3:4 screens.
/// </summary>
internal static class LoadingPanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_LoadingPanel.NAME;

    /// <summary>The ring colours, one per table: bright and far apart, like the rings of the game.</summary>
    private static readonly Color[] RingColors =
    {
        Color.FromBytes(255, 107, 107), Color.FromBytes(255, 159, 67), Color.FromBytes(254, 202, 87),
        Color.FromBytes(120, 224, 143), Color.FromBytes(29, 209, 161), Color.FromBytes(72, 219, 251),
        Color.FromBytes(84, 160, 255), Color.FromBytes(165, 120, 255), Color.FromBytes(255, 120, 200),
    };

    private const int TableCount = 9;

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_LoadingPanel>(UI_LoadingPanel.NAME);

        panel.Bg = WidgetKit.Image(panel, "Bg", UiSprites.LoadingBackground);
        // The panel covers the game while it loads: the background takes the touches.
        panel.Bg.TakesTouches = true;

        BuildEmblem(panel);

        var title = WidgetKit.Label(panel, "Title", "Ring Toss", 200, Color.White, bold: true);
        title.Rect.Pin(new Vector2(0.5f), new Vector2(1000, 260), new Vector2(0, 120));
        WidgetKit.Shadow(title, 14);
        WidgetKit.Outline(title, 7);

        var row = WidgetKit.Group(panel, "Rings");
        row.Pin(new Vector2(0.5f), new Vector2(940, 110), new Vector2(0, -150));
        panel.Rings = new Image[TableCount];
        for (var i = 0; i < TableCount; i++)
        {
            var ring = WidgetKit.Image(row, "Ring" + i, UiSprites.Ring);
            ring.Rect.Pin(new Vector2(0.5f), new Vector2(88, 88), new Vector2((i - (TableCount - 1) / 2f) * 104, 0));
            panel.Rings[i] = ring;
        }
        panel.RingColors = RingColors;

        var status = WidgetKit.Label(panel, "Status", "Loading…", 56, Color.White, bold: true);
        status.Rect.Pin(new Vector2(0.5f), new Vector2(900, 80), new Vector2(0, -250));
        WidgetKit.Shadow(status, 5);
        panel.StatusText = status;

        BuildFailureCard(panel);
        return panel.SceneObject;
    }

    // Three rings dropped over a stick: the game at a glance.
    private static void BuildEmblem(UI_LoadingPanel panel)
    {
        var emblem = WidgetKit.Group(panel, "Emblem");
        emblem.Pin(new Vector2(0.5f), new Vector2(400, 420), new Vector2(0, 480));
        var stick = WidgetKit.Image(emblem, "Stick", UiSprites.Stick, sliced: true);
        stick.Rect.Pin(new Vector2(0.5f), new Vector2(46, 330), new Vector2(0, 20));
        WidgetKit.Shadow(stick, 8);
        Color[] colours = { Color.FromBytes(255, 107, 107), Color.FromBytes(254, 202, 87), Color.FromBytes(29, 209, 161) };
        for (var i = 0; i < colours.Length; i++)
        {
            var ring = WidgetKit.Image(emblem, "Ring" + i, UiSprites.Ring, colours[i]);
            ring.Rect.Pin(new Vector2(0.5f), new Vector2(300 - i * 30, 104 - i * 8), new Vector2(0, -110 + i * 62));
            WidgetKit.Shadow(ring, 8);
        }
    }

    private static void BuildFailureCard(UI_LoadingPanel panel)
    {
        var card = WidgetKit.Image(panel, "FailureCard", UiSprites.Card, sliced: true);
        // Clear of the bottom band, where a banner ad may sit.
        card.Rect.Pin(new Vector2(0.5f), new Vector2(960, 360), new Vector2(0, -520));
        WidgetKit.Shadow(card, 10);

        var heading = WidgetKit.Label(card, "Heading", "A game table could not be loaded", 46, Color.FromBytes(214, 69, 80), bold: true);
        heading.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), 50, 0, 50, 0);
        heading.Rect.SizeDelta = heading.Rect.SizeDelta with { Y = 70 };
        heading.Rect.Pivot = new Vector2(0.5f, 1);
        heading.Rect.AnchoredPosition = new Vector2(0, -36);

        var file = WidgetKit.Label(card, "File", "", 50, WidgetKit.Ink, bold: true);
        file.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), 50, 0, 50, 0);
        file.Rect.SizeDelta = file.Rect.SizeDelta with { Y = 70 };
        file.Rect.Pivot = new Vector2(0.5f, 1);
        file.Rect.AnchoredPosition = new Vector2(0, -112);
        file.BestFit = true;
        file.MinSize = 28;
        file.Wrap = false;

        var reason = WidgetKit.Label(card, "Reason", "", 38, WidgetKit.Ink.WithAlpha(0.8f), wrap: true);
        reason.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 1), 56, 30, 56, 196);
        reason.BestFit = true;
        reason.MinSize = 24;

        panel.FailureCard = card.SceneObject;
        panel.FailureFile = file;
        panel.FailureReason = reason;
    }
}
