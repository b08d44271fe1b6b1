/*
 * Builds the settings panel's object tree and stores the widgets that need words, values or
 * handlers in fields of UI_SettingsPanel; the words are left empty here. The rows share one
 * cursor, y, which starts at 0 and is passed by ref: each row builder places its widgets relative
 * to it, then lowers it by the row's height. The order of calls is therefore the order on screen,
 * and the last value gives the list's height. Three small components keep the look up to date
 * frame by frame: MaxHeight limits the card, HideWhenAllShown switches the scroll bar's graphics,
 * and ChoiceLook colours the language pills.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

namespace RingToss.Content.UI;

/// <summary>
/// "UI_SettingsPanel": a dim and a tall card as high as the screen allows, with the title on top, the Done button
/// at the bottom and the settings in a scrolling list between them (it scrolls only where the window is too low
/// to show them all, as in landscape): two volume sliders, the language as four choices, switches, the reset of a
/// lowered resolution and the version.
/// </summary>
internal static class SettingsPanelAsset
{
    public const string Path = "Prefab/UIPrefab/Panel/" + UI_SettingsPanel.NAME;

    private const float CardWidth = 960;
    private const float RowWidth = 820;
    /// <summary>
    /// Taken by a volume row and by the language row. Their label spans 10 to 74 below the row's
    /// top, and the control under it ends at 154 (slider) or 158 (pills), so a lower value would
    /// let rows overlap.
    /// </summary>
    private const float SliderRow = 160;
    private const float SwitchHeight = 112;
    private static readonly Color Track = Color.FromBytes(222, 226, 240);

    public static SceneObject Build()
    {
        var panel = WidgetKit.Panel<UI_SettingsPanel>(UI_SettingsPanel.NAME);
        WidgetKit.Dim(panel, "Dim", 0.55f);

        var card = WidgetKit.Image(panel, "Card", UiSprites.Card, sliced: true);
        // Clear of the banner stand-in along the bottom.
        card.Rect.Stretch(new Vector2(0.5f, 0), new Vector2(0.5f, 1), -CardWidth / 2, 216, -CardWidth / 2, 50);
        card.TakesTouches = true;
        WidgetKit.Shadow(card, 14);
        card.AddComponent<PopIn>();
        // No taller than the list needs, in a tall window.
        var maxHeight = card.AddComponent<MaxHeight>();
        // Enough for the whole list: 1640 less the viewport's insets of 190 and 170 leaves 1280,
        // and the rows add up to 1250. Added rows may need a larger value here.
        maxHeight.Height = 1640;
        // The sum of the card's bottom and top insets above, 216 + 50; change them together.
        maxHeight.Margin = 266;

        panel.Title = WidgetKit.InkText(card, "Title", "", 76, WidgetKit.TopCentre, new Vector2(800, 110), new Vector2(0, -44));
        panel.Title.Color = WidgetKit.Accent;

        // The insets keep the list off its neighbours: the title ends 44 + 110 = 154 below the
        // card's top, the Done button 40 + 130 = 170 above its bottom.
        var viewport = new SceneObject("Viewport", card.Transform).AddComponent<LayoutRect>().Fill(40, 190, 40, 170);
        viewport.AddComponent<TouchArea>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.ArrowsWalkItems = true;
        var content = new SceneObject("Content", viewport.Transform).AddComponent<LayoutRect>();
        // Anchored to the viewport's top edge with the pivot there too, so the list grows
        // downwards and the rows' negative y offsets hold whatever its height.
        content.Stretch(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        panel.Scroll = scroll;
        scroll.VerticalScrollBar = BuildScrollBar(card);

        var y = 0f;
        (panel.MusicText, panel.MusicSlider, panel.MusicValue) = VolumeRow(content, "Music", ref y);
        (panel.SoundText, panel.SoundSlider, panel.SoundValue) = VolumeRow(content, "Sound", ref y);
        (panel.LanguageText, panel.LanguageToggles, panel.LanguageNames) = LanguageRow(content, ref y);
        (panel.AdsText, panel.AdsToggle) = SwitchRow(content, "Ads", ref y);
        (panel.FullscreenText, panel.FullscreenToggle) = SwitchRow(content, "Fullscreen", ref y);
        (panel.LowerResolutionText, panel.LowerResolutionToggle) = SwitchRow(content, "LowerResolution", ref y);

        var (reset, resetImage, resetText) = WidgetKit.Button(content, "ResetResolutionBtn", WidgetKit.Muted, new Vector2(1, 1), new Vector2(260, 90), Vector2.Zero, "", 40);
        // The right edge lands RowLeft in from the content's edge, in line with the switches: the
        // centre is half the width, 130, further in.
        At(resetImage, new Vector2(1, 1), new Vector2(260, 90), new Vector2(-RowLeft - 130, y - 48));
        panel.ResetResolutionBtn = reset;
        panel.ResetResolutionText = resetText!;
        // The button is not made by a row builder, so the cursor is lowered by hand: 90 for the
        // button and 20 for the space around it.
        y -= 110;

        (panel.ReducedMotionText, panel.ReducedMotionToggle) = SwitchRow(content, "ReducedMotion", ref y);
        (panel.PauseOnFocusText, panel.PauseOnFocusToggle) = SwitchRow(content, "PauseOnFocus", ref y);

        var version = At(WidgetKit.InkText(content, "VersionText", "", 36, WidgetKit.TopCentre, new Vector2(RowWidth, 60), Vector2.Zero, bold: false),
            WidgetKit.TopCentre, new Vector2(RowWidth, 60), new Vector2(0, y - 50));
        version.Color = WidgetKit.Ink.WithAlpha(0.55f);
        panel.VersionText = version;
        y -= 100;

        // The cursor has run down to minus the list's height, so this must come after the last
        // row. Three rows of 160, five switches of 112, 110 for the reset button and 100 for the
        // version make 1250. The zero width keeps the content as wide as the viewport.
        content.SizeDelta = new Vector2(0, -y);

        // After the list, so the keyboard focus reaches it last.
        var (done, _, doneText) = WidgetKit.Button(card, "DoneBtn", WidgetKit.Go, WidgetKit.BottomCentre, new Vector2(420, 130), new Vector2(0, 40), "", 56);
        panel.DoneBtn = done;
        panel.DoneText = doneText!;
        return panel.SceneObject;
    }

    /// <summary>
    /// Side margin of a row within the content: the card less the viewport's two insets of 40 is
    /// 880 wide, so a row of 820 leaves 30 on each side.
    /// </summary>
    private static float RowLeft => (CardWidth - 80 - RowWidth) / 2;

    private static ScrollBar BuildScrollBar(Image card)
    {
        var track = WidgetKit.Image(card, "ScrollBar", PanelSprites.Pill, Track, sliced: true);
        // A strip 16 wide, from 26 to 10 inside the card's right edge, which fits in the 40 the
        // viewport leaves free there.
        track.Rect.Stretch(new Vector2(1, 0), new Vector2(1, 1), -26, 200, 10, 180);
        track.TakesTouches = true;
        track.BorderScale = 0.2f;
        var bar = track.AddComponent<ScrollBar>();
        var handle = WidgetKit.Image(track, "Handle", PanelSprites.Pill, WidgetKit.Muted, sliced: true);
        handle.BorderScale = 0.2f;
        bar.HandleRect = handle.Rect;
        track.AddComponent<HideWhenAllShown>();
        return bar;
    }

    // Pinned by its centre, whatever the anchor.
    private static T At<T>(T graphic, Vector2 anchor, Vector2 size, Vector2 centre) where T : Graphic
    {
        // Replaces the placement the widget was created with, which is why callers can pass
        // Vector2.Zero as its first position.
        graphic.Rect.Pin(anchor, size, centre, new Vector2(0.5f));
        return graphic;
    }

    /// <summary>
    /// Takes y as the label's top and turns it into a centre, 32 being half the height of 64.
    /// Adding half the width to RowLeft keeps the left edge at 30 for a label of any width.
    /// </summary>
    private static Text Label(LayoutRect row, string name, float y, float width)
    {
        var text = At(WidgetKit.InkText(row, name, "", 46, new Vector2(0, 1), new Vector2(width, 64), Vector2.Zero, bold: true),
            new Vector2(0, 1), new Vector2(width, 64), new Vector2(RowLeft + width / 2, y - 32));
        text.Alignment = TextAlign.Left;
        return text;
    }

    private static (Text, Slider, Text) VolumeRow(LayoutRect content, string name, ref float y)
    {
        var label = Label(content, name + "Text", y - 10, RowWidth - 140);
        // Centred 42 below the row's top, which is level with the label: 10 plus half of 64. The
        // label is 140 narrower than the row to leave room for this 120.
        var value = At(WidgetKit.InkText(content, name + "Value", "", 46, new Vector2(1, 1), new Vector2(120, 64), Vector2.Zero, bold: false),
            new Vector2(1, 1), new Vector2(120, 64), new Vector2(-RowLeft - 60, y - 42));
        value.Alignment = TextAlign.Right;

        var area = WidgetKit.Box(content, name + "Slider", new Vector2(0.5f, 1), new Vector2(RowWidth, 80), new Vector2(0, y - 114), new Vector2(0.5f));
        area.AddComponent<TouchArea>();
        var track = WidgetKit.Image(area, "Track", PanelSprites.Pill, Track, sliced: true);
        // Anchored to the area's middle line; the insets of -12 open it to a bar 24 high.
        track.Rect.Stretch(new Vector2(0, 0.5f), new Vector2(1, 0.5f), 0, -12, 0, -12);
        track.BorderScale = 0.25f;
        var fill = WidgetKit.Image(track, "Fill", PanelSprites.Pill, WidgetKit.Accent, sliced: true);
        fill.BorderScale = 0.25f;
        // The handle's centre travels between the track's rounded ends.
        var handleArea = WidgetKit.Group(area, "HandleArea");
        // Half the handle's 68, so at either end of its travel the handle's edge meets the end of
        // the track.
        handleArea.Fill(34, 0, 34, 0);
        var handle = WidgetKit.Image(handleArea, "Handle", PanelSprites.Circle, Color.White);
        handle.Rect.Pin(new Vector2(0, 0.5f), new Vector2(68, 68), Vector2.Zero, new Vector2(0.5f));
        WidgetKit.Shadow(handle, 6);
        WidgetKit.Outline(handle, 3, WidgetKit.Accent);

        var slider = area.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.StepSize = 5;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        y -= SliderRow;
        return (label, slider, value);
    }

    private static (Text, Toggle[], Text[]) LanguageRow(LayoutRect content, ref float y)
    {
        var label = Label(content, "LanguageText", y - 10, RowWidth);
        // The group sits on the content shared by all rows, but it holds just the language
        // toggles, as the switches set no Group.
        var group = content.AddComponent<ToggleGroup>();
        const int count = 4;
        const float gap = 12;
        // Four pills and three gaps fill the row: (820 - 36) / 4 = 196.
        var width = (RowWidth - gap * (count - 1)) / count;
        var toggles = new Toggle[count];
        var names = new Text[count];
        for (var i = 0; i < count; i++)
        {
            // Offset of the pill's centre from the row's middle: -312, -104, 104 and 312, so the
            // outer edges fall at -410 and 410.
            var x = -RowWidth / 2 + width / 2 + i * (width + gap);
            var pill = At(WidgetKit.Picture(content, "Language" + i, PanelSprites.Pill, new Vector2(0.5f, 1), new Vector2(width, 84), Vector2.Zero, Color.White, sliced: true),
                new Vector2(0.5f, 1), new Vector2(width, 84), new Vector2(x, y - 116));
            pill.TakesTouches = true;
            pill.BorderScale = 0.8f;
            WidgetKit.Outline(pill, 3, Track);
            var name = WidgetKit.InkText(pill, "Text", "", 38, WidgetKit.Centre, new Vector2(width - 24, 70), Vector2.Zero, bold: true);
            var toggle = pill.AddComponent<Toggle>();
            toggle.Group = group;
            var look = pill.AddComponent<ChoiceLook>();
            look.Toggle = toggle;
            look.Label = name;
            // Both arrays use the pill's index, so a toggle and its name match by position.
            toggles[i] = toggle;
            names[i] = name;
        }
        y -= SliderRow;
        return (label, toggles, names);
    }

    /// <summary>
    /// Label and switch are both centred 56 below the row's top, half of SwitchHeight. The label
    /// stops 180 short of the row's right side, clear of the switch's 140.
    /// </summary>
    private static (Text, Toggle) SwitchRow(LayoutRect content, string name, ref float y)
    {
        var label = Label(content, name + "Text", y - 24, RowWidth - 180);
        label.MinSize = 26;
        var track = At(WidgetKit.Picture(content, name + "Toggle", PanelSprites.Pill, new Vector2(1, 1), new Vector2(140, 76), Vector2.Zero, Track, sliced: true),
            new Vector2(1, 1), new Vector2(140, 76), new Vector2(-RowLeft - 70, y - 56));
        track.TakesTouches = true;
        track.BorderScale = 0.8f;
        var knob = WidgetKit.Picture(track, "Knob", PanelSprites.Circle, WidgetKit.Centre, new Vector2(60, 60), Vector2.Zero, Color.White);
        WidgetKit.Shadow(knob, 4);
        var toggle = track.AddComponent<Toggle>();
        var look = track.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob;
        look.OnColor = WidgetKit.Accent;
        look.OffColor = Track;
        look.Travel = 32;
        y -= SwitchHeight;
        return (label, toggle);
    }
}

/// <summary>One choice of a group: coral with white words while chosen, white with dark words otherwise.</summary>
public sealed class ChoiceLook : Component
{
    public Toggle? Toggle;
    public Text? Label;

    /// <summary>
    /// Reads the toggle each frame instead of listening for changes, so the colours follow it
    /// however it was set. Without a toggle or an Image nothing is touched; without a label the
    /// pill is still coloured.
    /// </summary>
    protected override void OnFrame()
    {
        if (Toggle is null || GetComponent<Image>() is not { } back) return;
        back.Color = Toggle.IsOn ? Color.FromBytes(255, 120, 72) : Color.White;
        if (Label is not null) Label.Color = Toggle.IsOn ? Color.White : WidgetKit.Ink;
    }
}

/// <summary>Hides a scroll bar while its list is shown whole.</summary>
public sealed class HideWhenAllShown : Component
{
    /// <summary>
    /// Null until the first check, so the first frame with a scroll bar applies the state whichever
    /// it is.
    /// </summary>
    private bool? _hidden;

    protected override void OnFrame()
    {
        if (GetComponent<ScrollBar>() is not { } bar) return;
        // Just under 1, so rounding in the size does not leave a full-length bar on show.
        var hidden = bar.Size >= 0.999f;
        // Only when it changes: the walk over the bar's graphics makes a list.
        if (hidden == _hidden) return;
        _hidden = hidden;
        // The graphics are switched off, not the object or the bar, so this check goes on and can
        // bring them back when the window gets lower.
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(true)) g.Enabled = !hidden;
    }
}

/// <summary>
/// Keeps a rectangle stretched between its anchors (less <see cref="Margin"/> in all) no taller than
/// <see cref="Height"/>, centred where it was.
/// </summary>
public sealed class MaxHeight : Component
{
    public float Height = 1000;
    public float Margin;

    protected override void OnFrame()
    {
        if (GetComponent<LayoutRect>() is not { } rect || rect.ParentRect is not { } parent) return;
        // The height the anchors span before SizeDelta is added. With a Height of 1640 and a
        // Margin of 266, a span of 1920 gives 1640 and a delta of -280; a span of 1080 gives 814
        // and a delta of -266.
        var span = parent.Size.Y * (rect.AnchorMax.Y - rect.AnchorMin.Y);
        var wanted = MathF.Min(Height, span - Margin);
        var delta = wanted - span;
        // Differences up to half a unit are ignored, so the rectangle is not written again on
        // every frame.
        if (MathF.Abs(rect.SizeDelta.Y - delta) > 0.5f) rect.SizeDelta = rect.SizeDelta with { Y = delta };
    }
}
