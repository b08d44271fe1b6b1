/*
 * Lays out a sample screen of widgets in code, with no image files. Build first registers sprite
 * factories under "UI/..." paths, then loads them by path while it creates the bar, card, buttons,
 * toggle and list from top to bottom. The small builders at the end create a scene object with a
 * LayoutRect and a graphic and hand back one of them for placing or styling. Live behaviour sits
 * in the handlers added to the play button and the toggle, and in DebugWindow, which gathers log
 * events and draws them with the immediate-mode GUI.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.UI;

namespace RingToss.Demo;

/// <summary>
/// The UI toolkit on a portrait canvas made for 1080x1920: a level bar at 60 %, a score, English, Chinese and mixed
/// texts, buttons, a toggle, a scroll list with locked (grey) items, and the immediate-mode debug window.
/// </summary>
public sealed class UiDemo : IDemo
{
    public string Name => "ui";

    private static readonly Color Accent = Color.FromBytes(255, 128, 64);
    private static readonly Color Ink = Color.FromBytes(40, 44, 70);

    public void Build(RaylibHost host)
    {
        var world = host.World;
        // Has to run before the first S call, because S looks sprites up by the paths registered
        // here.
        RegisterSprites(world.Assets);
        // The result is taken as non-null, so a path missing from RegisterSprites shows up where
        // the sprite is used, not here.
        Sprite S(string path) => world.Assets.Load<Sprite>(path)!;

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.Expand = true;   // 9:16 layout: a 3:4 window gains width, a taller one gains height

        var sky = Widget<Image>(canvas, "Sky").Fill();
        Img(sky).Sprite = S("UI/sky");
        // The sky covers the whole canvas, so it stays out of touch handling.
        Img(sky).TakesTouches = false;

        // ---- top band: level bar and score --------------------------------------------------
        var top = new SceneObject("Top", canvas.Transform).AddComponent<LayoutRect>();
        // Both anchors lie on the parent's top edge, so the width follows the parent but the
        // height has to come from SizeDelta.
        top.Stretch(new Vector2(0, 1), new Vector2(1, 1), 40, 0, 40, 40);
        // Only Y is replaced, since X holds the width change that Stretch worked out from the side
        // margins.
        top.SizeDelta = top.SizeDelta with { Y = 420 };
        // With the pivot on the top edge, the position below reads as "50 units down from the
        // top".
        top.Pivot = new Vector2(0.5f, 1);
        top.AnchoredPosition = new Vector2(0, -50);

        var barBack = Widget<Image>(top, "LevelBar").Pin(new Vector2(0.5f, 1), new Vector2(640, 52), new Vector2(0, -62), new Vector2(0.5f));
        Img(barBack).Sprite = S("UI/bar_back");
        Img(barBack).Kind = ImageKind.Sliced;
        // An inset of 6 leaves a rim of the back visible: 52 - 2 * 6 = 40, the height the bar_fill
        // sprite is drawn at.
        var barFill = Widget<Image>(barBack, "Fill").Fill(6, 6, 6, 6);
        var fill = Img(barFill);
        fill.Sprite = S("UI/bar_fill");
        fill.Kind = ImageKind.Sliced;
        fill.Fill = FillMethod.Horizontal;
        // The "60 %" label is separate text, so a change here needs the same change there.
        fill.FillAmount = 0.6f;
        var pct = Label(barBack, "60 %", 34, Color.White, bold: true);
        pct.Rect.Fill();
        Outline(pct, 2);

        // The anchors 0.14 and 0.86 mirror each other about the middle, and LevelCircle uses the
        // bar's own y of -62, so the circles line up with its ends.
        LevelCircle(top, S("UI/circle"), "12", new Vector2(0.5f - 0.36f, 1), Accent);
        LevelCircle(top, S("UI/circle"), "13", new Vector2(0.5f + 0.36f, 1), Color.FromBytes(150, 160, 190));

        var score = Label(top, "1280", 130, Color.White, bold: true);
        score.Rect.Pin(new Vector2(0.5f, 1), new Vector2(700, 150), new Vector2(0, -230), new Vector2(0.5f));
        Outline(score, 4);
        var best = Label(top, "Best 2450", 40, new Color(1, 1, 1, 0.9f));
        best.Rect.Pin(new Vector2(0.5f, 1), new Vector2(700, 50), new Vector2(0, -330), new Vector2(0.5f));
        Shadow(best);

        // ---- the card with texts ------------------------------------------------------------
        var card = Widget<Image>(canvas, "Card").Pin(new Vector2(0.5f, 1), new Vector2(960, 380), new Vector2(0, -500), new Vector2(0.5f, 1));
        Img(card).Sprite = S("UI/panel");
        Img(card).Kind = ImageKind.Sliced;
        var english = Label(card, "Tap anywhere to drop the ring. Land it cleanly on the stick for a Perfect!", 42, Ink, wrap: true);
        english.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), 50, 0, 50, 30);
        english.Rect.SizeDelta = english.Rect.SizeDelta with { Y = 120 };
        english.Rect.Pivot = new Vector2(0.5f, 1);
        english.Rect.AnchoredPosition = new Vector2(0, -30);
        var chinese = Label(card, "点击屏幕，让圆环稳稳套在木桩上！", 46, Ink, wrap: true);
        chinese.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), 50, 0, 50, 0);
        chinese.Rect.SizeDelta = chinese.Rect.SizeDelta with { Y = 70 };
        chinese.Rect.Pivot = new Vector2(0.5f, 1);
        chinese.Rect.AnchoredPosition = new Vector2(0, -170);
        // Anchored to the card's bottom, where it covers 30 to 120 units up, or 260 to 350 from
        // the top. That stays clear of the Chinese line, which ends at 240.
        var combo = Label(card, "连击 x3  完美 Perfect!", 64, Accent, bold: true);
        combo.Rect.Pin(new Vector2(0.5f, 0), new Vector2(900, 90), new Vector2(0, 75), new Vector2(0.5f));
        Outline(combo, 3);

        // ---- buttons and a toggle -----------------------------------------------------------
        var row = new SceneObject("Buttons", canvas.Transform).AddComponent<LayoutRect>();
        row.Pin(new Vector2(0.5f, 1), new Vector2(960, 150), new Vector2(0, -940), new Vector2(0.5f, 1));
        var status = Label(canvas, "Play pressed 0 times", 38, Color.White);
        status.Rect.Pin(new Vector2(0.5f, 1), new Vector2(960, 50), new Vector2(0, -1110), new Vector2(0.5f, 1));
        Shadow(status);

        // Captured by the handler below, so the count lives on after Build returns.
        var presses = 0;
        // Positions in the row are left edges: play covers 0 to 360, the gift button 390 to 670,
        // and the sound panel, pinned to the right, 700 to 960, which leaves gaps of 30.
        var play = MakeButton(row, "Play", S("UI/button_green"), S("UI/icon_play"), new Vector2(0, 0.5f), new Vector2(360, 140), new Vector2(0, 0));
        play.Clicked.Add(() =>
        {
            presses++;
            status.Value = $"Play pressed {presses} time{(presses == 1 ? "" : "s")}";
            Log.Info($"Play clicked ({presses})");
        });
        var gift = MakeButton(row, "礼物", S("UI/button_orange"), S("UI/icon_star"), new Vector2(0, 0.5f), new Vector2(280, 140), new Vector2(390, 0));
        gift.Interactable = false;   // shows the disabled tint

        var toggleBack = Widget<Image>(row, "Sound").Pin(new Vector2(1, 0.5f), new Vector2(260, 140), Vector2.Zero, new Vector2(1, 0.5f));
        Img(toggleBack).Sprite = S("UI/panel");
        Img(toggleBack).Kind = ImageKind.Sliced;
        var box = Widget<Image>(toggleBack, "Box").Pin(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(28, 0), new Vector2(0, 0.5f));
        Img(box).Sprite = S("UI/toggle_box");
        // The Toggle sits on the panel behind, so the box and the check mark leave touches to it.
        Img(box).TakesTouches = false;
        var check = Widget<Image>(box, "Check").Fill(8, 8, 8, 8);
        Img(check).Sprite = S("UI/icon_check");
        Img(check).TakesTouches = false;
        var toggleLabel = Label(toggleBack, "Sound", 38, Ink, bold: true);
        // The left inset clears the box, which ends at 28 + 84 = 112.
        toggleLabel.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 1), 120, 0, 14, 0);
        toggleLabel.Alignment = TextAlign.Left;
        var toggle = toggleBack.AddComponent<Toggle>();
        toggle.OnGraphic = Img(check);
        // Sets the start state without raising ValueChanged; the label already reads "Sound",
        // which is the text for on.
        toggle.SetWithoutNotify(true);
        toggle.ValueChanged.Add(on =>
        {
            toggleLabel.Value = on ? "Sound" : "Muted";
            Log.Info($"Sound toggled {(on ? "on" : "off")}");
        });

        // ---- a scroll list ------------------------------------------------------------------
        var listBack = Widget<Image>(canvas, "List").Stretch(new Vector2(0, 0), new Vector2(1, 1), 60, 440, 60, 1180);
        Img(listBack).Sprite = S("UI/panel_dark");
        Img(listBack).Kind = ImageKind.Sliced;
        var viewport = Widget<Image>(listBack, "Viewport").Fill(16, 16, 16, 16);
        // Invisible, so the dark panel shows through, yet still an Image that can take touches for
        // the ScrollView on the same object.
        Img(viewport).Color = Color.Clear;
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new SceneObject("Content", viewport.Transform).AddComponent<LayoutRect>();
        const int items = 20;
        content.Stretch(new Vector2(0, 1), new Vector2(1, 1));
        // Each row takes a slot of 120, so 20 rows make 2400. The step in the loop below uses the
        // same 120, and the two have to change together.
        content.SizeDelta = content.SizeDelta with { Y = items * 120 };
        content.Pivot = new Vector2(0.5f, 1);
        // With the pivot at the top, a zero position starts the list at its first row.
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        // One material shared by all the locked flags.
        var gray = UiMaterial.Grayscale();
        for (var i = 0; i < items; i++)
        {
            // Rows 0 to 5, shown as levels 1 to 6, are open; the rest get a grey flag, dimmer text
            // and no stars.
            var locked = i >= 6;
            var item = Widget<Image>(content, $"Item{i}").Stretch(new Vector2(0, 1), new Vector2(1, 1), 8, 0, 8, 0);
            item.SizeDelta = item.SizeDelta with { Y = 108 };
            item.Pivot = new Vector2(0.5f, 1);
            // A row is 108 high and starts 6 below its slot's top, leaving 6 under it. Row 19
            // covers 2286 to 2394, just inside the content's 2400.
            item.AnchoredPosition = new Vector2(0, -6 - i * 120);
            Img(item).Sprite = S("UI/item");
            Img(item).Kind = ImageKind.Sliced;
            item.AddComponent<Button>();
            var flag = Widget<Image>(item, "Icon").Pin(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(24, 0), new Vector2(0, 0.5f));
            Img(flag).Sprite = S("UI/flag");
            Img(flag).TakesTouches = false;
            if (locked) Img(flag).Material = gray;
            var name = Label(item, locked ? $"Level {i + 1}  关卡 {i + 1}  (locked)" : $"Level {i + 1}  关卡 {i + 1}", 40, locked ? new Color(0.75f, 0.77f, 0.85f) : Color.White);
            name.Rect.Stretch(Vector2.Zero, Vector2.One, 130, 0, 20, 0);
            name.Alignment = TextAlign.Left;
            for (var s = 0; s < 3 && !locked; s++)
            {
                // Stars are laid from the right edge inwards, so s = 0 is the rightmost; the step
                // of 58 is the 52 width plus a gap of 6.
                var star = Widget<Image>(item, $"Star{s}").Pin(new Vector2(1, 0.5f), new Vector2(52, 52), new Vector2(-24 - s * 58, 0), new Vector2(1, 0.5f));
                Img(star).Sprite = S("UI/icon_star");
                Img(star).TakesTouches = false;
                // The number of gold stars cycles 3, 2, 1 with the row. For i = 1 the test is s <
                // 2, so the two rightmost are gold and the left one is faint.
                Img(star).Color = s < 3 - i % 3 ? Color.FromBytes(255, 210, 60) : new Color(1, 1, 1, 0.25f);
            }
        }

        // ---- the immediate-mode debug window ------------------------------------------------
        new SceneObject("Debug").AddComponent<DebugWindow>();
    }

    /// <summary>
    /// Maps each path to a factory that draws the sprite. The paths are plain strings matched by
    /// the S calls in Build, so rename both sides together.
    /// </summary>
    private static void RegisterSprites(AssetRegistry assets)
    {
        assets.Register("UI/sky", () => SpriteFactory.VerticalGradient(4, 256, Color.FromBytes(120, 190, 255), Color.FromBytes(190, 160, 255), Color.FromBytes(255, 185, 200)));
        // Corners of 36 on a 96 square leave a straight middle of 24, the part a sliced image can
        // stretch to the size of a panel.
        assets.Register("UI/panel", () => SpriteFactory.RoundedRect(96, 96, 36, new Color(1, 1, 1, 0.95f)));
        assets.Register("UI/panel_dark", () => SpriteFactory.RoundedRect(96, 96, 36, new Color(0.16f, 0.18f, 0.3f, 0.75f)));
        assets.Register("UI/item", () => SpriteFactory.RoundedGradient(96, 96, 26, Color.FromBytes(110, 120, 200), Color.FromBytes(80, 88, 160)));
        assets.Register("UI/bar_back", () => SpriteFactory.RoundedRect(64, 52, 26, new Color(0.12f, 0.14f, 0.28f, 0.55f)));
        assets.Register("UI/bar_fill", () => SpriteFactory.RoundedGradient(48, 40, 20, Color.FromBytes(255, 200, 90), Color.FromBytes(255, 120, 60)));
        // Drawn in white so that LevelCircle can tint it with Image.Color; the star icon is tinted
        // the same way in the list.
        assets.Register("UI/circle", () => SpriteFactory.Circle(128, Color.White, 10, new Color(1, 1, 1, 0.6f)));
        assets.Register("UI/button_green", () => SpriteFactory.RoundedGradient(128, 128, 44, Color.FromBytes(120, 220, 110), Color.FromBytes(50, 165, 80)));
        assets.Register("UI/button_orange", () => SpriteFactory.RoundedGradient(128, 128, 44, Color.FromBytes(255, 180, 90), Color.FromBytes(240, 110, 60)));
        // Drawn at 84x84, the size the toggle's box has on the canvas, so it is not sliced.
        assets.Register("UI/toggle_box", () => SpriteFactory.RoundedRect(84, 84, 18, Color.FromBytes(230, 234, 245), 5, Color.FromBytes(120, 130, 170)));
        assets.Register("UI/icon_check", () => SpriteFactory.Check(96, Color.FromBytes(50, 165, 80)));
        assets.Register("UI/icon_play", () => SpriteFactory.Play(96, Color.White));
        assets.Register("UI/icon_star", () => SpriteFactory.Star(96, Color.White));
        assets.Register("UI/flag", () => SpriteFactory.Flag(96, Color.FromBytes(255, 90, 90), Color.FromBytes(240, 240, 250)));
    }

    // ---- small builders -----------------------------------------------------------------------

    private static LayoutRect Widget<T>(Component parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name, parent.Transform);
        var rect = o.AddComponent<LayoutRect>();
        o.AddComponent<T>();
        return rect;
    }

    /// <summary>
    /// Valid only for rects that carry an Image, as those from Widget&lt;Image&gt; do; on another
    /// rect the null surfaces at the caller.
    /// </summary>
    private static Image Img(LayoutRect r) => r.GetComponent<Image>()!;

    private static Text Label(Component parent, string value, float size, Color color, bool bold = false, bool wrap = false)
    {
        // Names the object after at most the first 12 characters of its text, "Play pressed 0
        // times" becoming "Play pressed". The length test is needed because the slice would throw
        // on a shorter string.
        var rect = Widget<Text>(parent, value.Length > 12 ? value[..12] : value);
        var t = rect.GetComponent<Text>()!;
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Wrap = wrap;
        // Fills the parent by default; callers that want another place call Pin or Stretch on Rect
        // afterwards.
        rect.Fill();
        return t;
    }

    private static void Outline(Graphic g, float width)
    {
        var o = g.AddComponent<OutlineEffect>();
        o.EffectColor = new Color(0.1f, 0.1f, 0.25f, 0.85f);
        o.EffectDistance = new Vector2(width, width);
    }

    private static void Shadow(Graphic g)
    {
        var s = g.AddComponent<ShadowEffect>();
        s.EffectColor = new Color(0.1f, 0.1f, 0.25f, 0.6f);
        // Negative y points down, as in the layout positions, so the shadow falls to the lower
        // right.
        s.EffectDistance = new Vector2(2, -3);
    }

    private static void LevelCircle(LayoutRect parent, Sprite sprite, string number, Vector2 anchor, Color color)
    {
        var c = Widget<Image>(parent, "Level" + number).Pin(anchor, new Vector2(112, 112), new Vector2(0, -62), new Vector2(0.5f));
        Img(c).Sprite = sprite;
        Img(c).Color = color;
        var t = Label(c, number, 52, Color.White, bold: true);
        t.Rect.Fill();
        Outline(t, 2);
    }

    /// <summary>
    /// Builds a sliced back with an icon and an outlined caption. The pivot is at the left middle,
    /// so position gives the button's left edge. No click handler is attached; callers add their
    /// own to Clicked.
    /// </summary>
    private static Button MakeButton(LayoutRect parent, string caption, Sprite back, Sprite icon, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = Widget<Image>(parent, caption).Pin(anchor, size, position, new Vector2(0, 0.5f));
        Img(rect).Sprite = back;
        Img(rect).Kind = ImageKind.Sliced;
        var i = Widget<Image>(rect, "Icon").Pin(new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(30, 0), new Vector2(0, 0.5f));
        Img(i).Sprite = icon;
        // Leaves touches on the icon to the button behind it.
        Img(i).TakesTouches = false;
        var t = Label(rect, caption, 54, Color.White, bold: true);
        t.Rect.Stretch(Vector2.Zero, Vector2.One, 100, 0, 20, 0);
        Outline(t, 2);
        return rect.AddComponent<Button>();
    }

    /// <summary>A diagnostics window on the immediate-mode GUI: frame rate, the last log lines, and a few switches.</summary>
    private sealed class DebugWindow : Component
    {
        /// <summary>
        /// Filled by the log handler and read while drawing; each access takes a lock on the list
        /// itself, so messages may arrive from another thread.
        /// </summary>
        private readonly List<string> _lines = new();
        /// <summary>
        /// In screen pixels, not canvas units, since it is worked out from the platform's screen
        /// size.
        /// </summary>
        private RectF _rect;
        private Vector2 _scroll;
        private bool _open = true, _fps = true, _placed;

        protected override void OnCreate()
        {
            // Subscribes before the two sample messages, so they become the window's first lines.
            // The "[type]" prefix written here is what the drawing code tests to pick a colour.
            Log.Received += e => { lock (_lines) _lines.Add($"[{e.Type}] {e.Message}"); };
            Log.Info("Debug window ready");
            Log.Warning("A sample warning");
        }

        protected override void OnImmediateGui()
        {
            var p = World.Platform;
            // Placed only once; later passes keep the rect that Gui.Window returned, so a moved
            // window stays where it was put.
            if (!_placed)
            {
                // A fifth of the screen height but at most 200 pixels: 192 on a screen 960 high,
                // 200 on one of 1920.
                var h = MathF.Min(200, p.ScreenHeight * 0.2f);
                _rect = new RectF(10, p.ScreenHeight - h - 10, p.ScreenWidth - 20, h);
                _placed = true;
            }
            if (!_open)
            {
                // While closed, only this small button in the lower right corner is drawn;
                // pressing it brings the window back on the next pass.
                if (Gui.Button(new RectF(p.ScreenWidth - 110, p.ScreenHeight - 50, 100, 40), "Debug")) _open = true;
                return;
            }
            _rect = Gui.Window(0, _rect, "Debug", () =>
            {
                Gui.BeginRow();
                if (Gui.Button("Clear", maxWidth: 200, maxHeight: 100)) lock (_lines) _lines.Clear();
                if (Gui.Button("Close", maxWidth: 200, maxHeight: 100)) _open = false;
                _fps = Gui.Toggle(_fps, "FPS");
                // The floor on the frame time avoids a division by zero and limits the figure to
                // 10000.
                if (_fps) Gui.Label($"{1f / MathF.Max(World.Clock.UnscaledDelta, 1e-4f):0} fps");
                Gui.EndRow();
                _scroll = Gui.BeginScroll(_scroll);
                // Held for the whole loop, as an Add during the foreach would make it throw.
                // Nothing in the loop may log either: a log call on this thread passes the lock
                // and changes the list through the handler.
                lock (_lines)
                {
                    foreach (var line in _lines)
                    {
                        Gui.ContentColor = line.StartsWith("[Warning]") ? new Color(1, 0.85f, 0.4f) : new Color(0.6f, 1, 0.6f);
                        Gui.Label(line, Gui.Skin.TextArea);
                    }
                }
                // The content colour stays set after the loop, so it is put back to white for
                // whatever is drawn next.
                Gui.ContentColor = Color.White;
                Gui.EndScroll();
            });
        }
    }
}
