/*
 * Puts one of each value widget on a fixed 1080x1920 layout and wires it to something visible.
 * Build draws two shared white sprites, then creates the widgets from top to bottom through Box
 * and Label, whose positions are box centres measured from an anchor, mostly the parent's middle.
 * Widgets that need parts, such as the slider, dropdown and scroll bar, get their graphics first
 * and the component afterwards, with references to those parts. ChoiceColour then repaints the
 * toggle pills each frame from their state.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.UI;

namespace RingToss.Demo;

/// <summary>
/// The value widgets on a 1080x1920 canvas: a slider, a toggle group, an option list, an input field, a raw image
/// and a scrolling list with its scroll bar. The mouse, the wheel and the keyboard focus (Tab, arrows, Enter) all work.
/// </summary>
public sealed class WidgetsDemo : IDemo
{
    public string Name => "widgets";

    private static readonly Color Accent = Color.FromBytes(255, 120, 72);
    private static readonly Color Ink = Color.FromBytes(36, 40, 84);
    private static readonly Color Track = Color.FromBytes(222, 226, 240);

    /// <summary>
    /// Null until Build sets them in its first lines; MakeSlider relies on both.
    /// </summary>
    private Sprite _pill = null!, _circle = null!;

    public void Build(RaylibHost host)
    {
        // The radius is half of 96, which gives fully round ends. White lets each image tint the
        // shared sprite with its own Color.
        _pill = SpriteFactory.RoundedRect(96, 96, 48, Color.White, name: "demo/pill");
        _circle = SpriteFactory.Circle(160, Color.White, name: "demo/circle");

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var back = Box<Image>(canvas, "Back", new Vector2(0.5f), new Vector2(1080, 1920), Vector2.Zero);
        back.Color = Color.FromBytes(244, 246, 252);
        // Keyboard focus works on the widgets under this canvas.
        UiFocus.Of(host.World).Scope = canvas.Transform;

        // A slider and its value.
        var value = Label(canvas, "Volume 60", 48, new Vector2(0, 820));
        var slider = MakeSlider(canvas, new Vector2(0, 730));
        // Attached before the value is set, so the label can follow that first change too.
        slider.ValueChanged.Add(v => value.Value = $"Volume {v:0}");
        slider.Value = 60;

        // A toggle group of three.
        var group = canvas.AddComponent<ToggleGroup>();
        var chosen = Label(canvas, "Easy", 48, new Vector2(0, 620));
        string[] levels = ["Easy", "Normal", "Hard"];
        for (var i = 0; i < 3; i++)
        {
            var pill = Box<Image>(canvas, levels[i], new Vector2(0.5f), new Vector2(280, 100), new Vector2(-300 + 300 * i, 520));
            pill.Sprite = _pill;
            pill.Kind = ImageKind.Sliced;
            var text = Label(pill, levels[i], 42, Vector2.Zero);
            var toggle = pill.AddComponent<Toggle>();
            // The first toggle is turned on silently and before it joins the group; the label
            // above already starts as "Easy".
            toggle.SetWithoutNotify(i == 0);
            toggle.Group = group;
            // A fresh copy for the handler. The loop variable i is shared by the closures and is 3
            // after the loop, past the end of levels.
            var name = levels[i];
            // Acts only on the toggle that turns on, so one that turns off cannot overwrite the
            // chosen name.
            toggle.ValueChanged.Add(on => { if (on) chosen.Value = name; });
            pill.AddComponent<ChoiceColour>().Set(toggle, pill, text);
        }

        // An option list that opens over the widgets below it.
        var dropBack = Box<Image>(canvas, "Dropdown", new Vector2(0.5f), new Vector2(600, 100), new Vector2(0, 380));
        dropBack.Sprite = _pill;
        dropBack.Kind = ImageKind.Sliced;
        dropBack.Color = Track;
        var caption = Label(dropBack, "", 42, Vector2.Zero);
        var template = Box<Image>(dropBack, "Template", new Vector2(0.5f), new Vector2(600, 400), Vector2.Zero);
        template.Sprite = _pill;
        template.Kind = ImageKind.Sliced;
        template.BorderScale = 0.4f;
        var item = Box<Image>(template, "Item", new Vector2(0.5f), new Vector2(600, 96), Vector2.Zero);
        item.Color = Color.Clear;
        Label(item, "", 40, Vector2.Zero);
        var itemButton = item.AddComponent<Button>();
        itemButton.HoverColor = Track;
        // Only a pattern for the open list, so it is switched off and does not show over the
        // widgets below.
        template.SceneObject.SetActive(false);
        var dropdown = dropBack.AddComponent<Dropdown>();
        dropdown.Caption = caption;
        dropdown.Template = template.Rect;
        dropdown.ItemTemplate = itemButton;
        // Called last, once the caption and the templates it may need are in place.
        dropdown.SetOptions(["System", "English", "简体中文", "繁體中文"]);

        // An input field.
        var fieldBack = Box<Image>(canvas, "Name", new Vector2(0.5f), new Vector2(600, 100), new Vector2(0, 240));
        fieldBack.Sprite = _pill;
        fieldBack.Kind = ImageKind.Sliced;
        var typed = Label(fieldBack, "", 42, Vector2.Zero);
        // Lies exactly over the typed text, with the same size and position, so the hint and the
        // input start in one place.
        var placeholder = Label(fieldBack, "Your name", 42, Vector2.Zero);
        placeholder.Color = Ink.WithAlpha(0.4f);
        var field = fieldBack.AddComponent<InputField>();
        field.TextComponent = typed;
        field.Placeholder = placeholder;
        field.CharacterLimit = 16;

        // A raw image of a picture made here.
        var raw = Box<RawImage>(canvas, "Picture", new Vector2(0.5f), new Vector2(360, 240), new Vector2(0, 40));
        raw.Source = Gradient();
        raw.TakesTouches = false;

        // A list with its scroll bar.
        var viewport = Box<Image>(canvas, "List", new Vector2(0.5f), new Vector2(760, 600), new Vector2(-30, -420));
        viewport.Color = Color.White;
        var view = viewport.AddComponent<ScrollView>();
        var content = new SceneObject("Content", viewport.Transform).AddComponent<LayoutRect>();
        // 20 slots of 110 make 2200. Rows are 96 high with centres at -58 - 110 * i, so the first
        // covers 10 to 106 and the last ends at 2196.
        content.Pin(new Vector2(0.5f, 1), new Vector2(760, 20 * 110), Vector2.Zero);
        view.Content = content;
        for (var i = 0; i < 20; i++)
        {
            var row = Box<Image>(content, $"Row{i}", new Vector2(0.5f, 1), new Vector2(720, 96), new Vector2(0, -58 - i * 110));
            row.Sprite = _pill;
            row.Kind = ImageKind.Sliced;
            row.Color = i % 2 == 0 ? Track : Color.FromBytes(236, 238, 248);
            Label(row, $"Row {i + 1}", 40, Vector2.Zero);
            // Copied for the click handler, which would otherwise see i after the loop and report
            // the same number for each row.
            var number = i + 1;
            row.AddComponent<Button>().Clicked.Add(() => Log.Info($"Row {number} clicked"));
        }
        // The list is centred at -30 and 760 wide, so it ends at x = 350; the bar covers 360 to
        // 390 beside it, with the same height and y.
        var bar = Box<Image>(canvas, "ScrollBar", new Vector2(0.5f), new Vector2(30, 600), new Vector2(375, -420));
        bar.Sprite = _pill;
        bar.Kind = ImageKind.Sliced;
        bar.BorderScale = 0.3f;
        bar.Color = Track;
        // Created with no size of its own: the ScrollBar gets it as HandleRect and lays it out.
        var handle = Box<Image>(bar, "Handle", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        handle.Sprite = _pill;
        handle.Kind = ImageKind.Sliced;
        handle.BorderScale = 0.3f;
        handle.Color = Color.FromBytes(150, 160, 196);
        var scrollBar = bar.AddComponent<ScrollBar>();
        scrollBar.HandleRect = handle.Rect;
        view.VerticalScrollBar = scrollBar;
    }

    /// <summary>
    /// Builds the slider from back to front: a touch area, a track, a fill and a handle. The area
    /// is 80 high against the track's 24, which makes it easier to hit. The range is set here,
    /// before Build assigns the value 60.
    /// </summary>
    private Slider MakeSlider(Component parent, Vector2 at)
    {
        var area = Box<TouchArea>(parent, "Slider", new Vector2(0.5f), new Vector2(800, 80), at);
        var track = Box<Image>(area, "Track", new Vector2(0.5f), new Vector2(800, 24), Vector2.Zero);
        track.Sprite = _pill;
        track.Kind = ImageKind.Sliced;
        track.BorderScale = 0.25f;
        track.Color = Track;
        var fill = Box<Image>(track, "Fill", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.Sprite = _pill;
        fill.Kind = ImageKind.Sliced;
        fill.BorderScale = 0.25f;
        fill.Color = Accent;
        // Inset by 34, half the handle's 68, so at either end the handle's edge meets the end of
        // the track instead of hanging over it.
        var travel = new SceneObject("HandleArea", area.Transform).AddComponent<LayoutRect>().Fill(34, 0, 34, 0);
        var handle = Box<Image>(travel, "Handle", new Vector2(0.5f), new Vector2(68, 68), Vector2.Zero);
        handle.Sprite = _circle;
        var slider = area.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.StepSize = 5;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    private static Sprite Gradient()
    {
        var c = new PixelCanvas(120, 80);
        // The constant -1 counts every point of the rect as inside the shape, so the whole canvas
        // is coloured. The blend depends on x alone: at 60 of 120 it is halfway from blue to the
        // accent.
        c.Fill(_ => -1f, p => Color.Lerp(Color.FromBytes(92, 148, 255), Accent, p.X / 120f), new RectF(0, 0, 120, 80));
        // Drawn after the fill, which would otherwise cover it.
        c.FillCircle(new Vector2(60, 40), 24, Color.White);
        return c.ToSprite("demo/gradient");
    }

    private static T Box<T>(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position) where T : Component, new()
    {
        var o = new SceneObject(name, parent.Transform);
        // The rect is added before T, and its centre pivot makes position the middle of the box.
        o.AddComponent<LayoutRect>().Pin(anchor, size, position, new Vector2(0.5f));
        return o.AddComponent<T>();
    }

    private static Text Label(Component parent, string value, float size, Vector2 position)
    {
        // The box is 1.4 times the font size high, so size 42 gives 58.8, with room above and
        // below the letters.
        var text = Box<Text>(parent, "Text", new Vector2(0.5f), new Vector2(560, size * 1.4f), position);
        text.Value = value;
        text.FontSize = size;
        text.Color = Ink;
        text.Bold = true;
        text.Wrap = false;
        return text;
    }

    /// <summary>A chosen choice in the accent with white words.</summary>
    private sealed class ChoiceColour : Component
    {
        private Toggle? _toggle;
        private Image? _back;
        private Text? _text;

        public void Set(Toggle toggle, Image back, Text text) => (_toggle, _back, _text) = (toggle, back, text);

        protected override void OnFrame()
        {
            // Does nothing until Set has supplied all three parts.
            if (_toggle is null || _back is null || _text is null) return;
            // Reads the state each frame instead of listening for changes, so it also shows a
            // state set through SetWithoutNotify.
            _back.Color = _toggle.IsOn ? Accent : Track;
            _text.Color = _toggle.IsOn ? Color.White : Ink;
        }
    }
}
