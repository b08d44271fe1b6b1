/*
 * Runs one pass of the GUI per frame: BeginGui clears the last pass and samples the pointer, the
 * controls run, and EndGui closes the pass. A control takes an id from NextId and a rectangle from
 * the caller or NextRect, compares the pointer with both, and adds its drawing to DrawList. What
 * must outlast a frame is the held control in _active, the dragged window, the scroll states and
 * the covered rectangles. BeginRow, Window and BeginScroll push a layout group that must be popped
 * again, so each needs its closing step in the right order.
 */
using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>
/// The state behind the immediate-mode GUI of a world: the pointer as this frame saw it, which control is held,
/// the layout of the window being filled, scroll and window states kept by id, and the draw list the host draws
/// after the UI. Controls are identified by the order they are called in, within their window.
/// </summary>
public sealed class GuiContext : IGuiPhaseSystem
{
    /// <summary>
    /// X and Y are the cursor, measured from the top-left of Area; RowHeight is the tallest control
    /// on the current line of a row.
    /// </summary>
    private sealed class Group
    {
        public RectF Area;
        public bool Horizontal;
        public float X, Y, RowHeight;
    }

    /// <summary>
    /// Lives across frames under the scroll view's id. EndScroll measures ContentHeight, and the
    /// next frame's BeginScroll uses it for its limits. GrabOffset is the distance from the thumb's
    /// top to the pointer while the thumb is dragged.
    /// </summary>
    private sealed class ScrollState
    {
        public float ContentHeight;
        public RectF View;
        public bool DraggingThumb, DraggingContent;
        public float GrabOffset;
    }

    private readonly World _world;
    private readonly Stack<Group> _groups = new();
    private readonly Stack<RectF> _clips = new();
    private readonly Stack<(int Id, Vector2 Position, Group Group)> _scrolls = new();
    private readonly Dictionary<int, ScrollState> _scrollStates = new();
    /// <summary>
    /// _coveredNext fills during a pass and replaces _covered in EndGui, so Covers answers from the
    /// last finished pass even while a new one is being built.
    /// </summary>
    private readonly List<RectF> _covered = new(), _coveredNext = new();
    /// <summary>
    /// Scratch list shared by Measure and DrawText; its content holds only until either runs again.
    /// </summary>
    private readonly List<LaidLine> _lines = new();
    /// <summary>
    /// _active is the id of the control that took the current press and _dragWindow the key of the
    /// window being moved; 0 means none in both.
    /// </summary>
    private int _nextId, _windowId, _active, _dragWindow;
    private Vector2 _dragWindowGrab;

    public GuiContext(World world)
    {
        _world = world;
        // Pushes the root layout group, without which a control called before the first frame
        // would peek an empty stack.
        BeginGui();
    }

    public static GuiContext Of(World world) => world.GetSystem(w => new GuiContext(w));

    public GuiSkin Skin { get; set; } = new();
    public GuiDrawList DrawList { get; } = new();
    public Color ContentColor { get; set; } = Color.White;

    // This frame's pointer, in drawing pixels from the top-left.
    public Vector2 Mouse { get; private set; }
    private bool _pressed, _held, _released;
    private float _wheel;

    public void BeginGui()
    {
        DrawList.Clear();
        _groups.Clear();
        _clips.Clear();
        _scrolls.Clear();
        _coveredNext.Clear();
        _nextId = 0;
        _windowId = 0;
        ContentColor = Color.White;
        var input = _world.Input;
        var p = _world.Platform;
        var pos = input.TouchCount > 0 ? input.Touches[0].Position : input.PointerPosition;
        // Scales window units to drawing pixels: in a window 800 wide drawn at 1600, x 100 becomes
        // 200. A window size of zero leaves the position unscaled.
        Mouse = new Vector2(p.WindowWidth > 0 ? pos.X * p.ScreenWidth / p.WindowWidth : pos.X, p.WindowHeight > 0 ? pos.Y * p.ScreenHeight / p.WindowHeight : pos.Y);
        _pressed = input.PointerPressed;
        _held = input.PointerHeld;
        _released = input.PointerReleased;
        _wheel = input.WheelDelta;
        _groups.Push(new Group { Area = new RectF(0, 0, p.ScreenWidth, p.ScreenHeight) });
    }

    public void EndGui()
    {
        // Cleared only here, after the controls have run, because a control recognises its click
        // by still being active on the frame of the release.
        if (!_held) { _active = 0; _dragWindow = 0; }
        _covered.Clear();
        _covered.AddRange(_coveredNext);
    }

    /// <summary>Whether a point (drawing pixels, top-left origin) is on a window or control drawn this frame.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        foreach (var r in _covered) if (r.Contains(screenPoint)) return true;
        return false;
    }

    private IFontMetrics Metrics => FontService.Of(_world).Metrics;

    /// <summary>
    /// The window key fills the high bits and the call count the low 16: the third control in the
    /// window with key 2 gets 131075. Counting starts at 1, so outside windows no control gets 0,
    /// which means none.
    /// </summary>
    private int NextId() => (_windowId << 16) + ++_nextId;

    private bool InClip(Vector2 p) => _clips.Count == 0 || _clips.Peek().Contains(p);

    // ---- drawing helpers ------------------------------------------------------------------

    private void PushClip(RectF r)
    {
        // Each clip is cut to the one around it, so the top of the stack alone is the visible area
        // and InClip need not look further.
        if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
        _clips.Push(r);
        DrawList.PushClip(r);
    }

    private void PopClip()
    {
        _clips.Pop();
        DrawList.PopClip();
    }

    private void DrawBackground(RectF r, GuiStyle s, bool hover, bool active)
    {
        // A missing colour falls back from active to hover to normal; if all are null nothing is
        // drawn.
        var bg = active ? s.ActiveBackground ?? s.HoverBackground ?? s.Background : hover ? s.HoverBackground ?? s.Background : s.Background;
        if (bg is { } c) DrawList.Rect(r, c, s.CornerRadius);
    }

    internal void DrawText(RectF r, string text, GuiStyle s, Color? color = null)
    {
        if (text.Length == 0) return;
        var inner = r.Inset(s.Padding);
        TextLayout.Lines(text, s.FontSize, s.Bold, inner.Width, s.WordWrap, Metrics, _lines);
        var (fx, fy) = TextLayout.Factors(s.Alignment);
        var advance = s.FontSize * TextLayout.LineAdvance;
        var height = TextLayout.Height(_lines.Count, s.FontSize);
        // The factor fy counts from the bottom: 1 puts the text at the top of the inner box, and
        // 0.5 centres it, so 20 pixels of text in a height of 40 start 10 down.
        var top = inner.Y + (inner.Height - height) * (1 - fy);
        var c = (color ?? s.TextColor) * ContentColor;
        for (var i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            // Blank lines draw nothing but still count in i, so the lines after them keep their
            // place.
            if (l.Length == 0) continue;
            var y = top + i * advance;
            // Lines wholly above or below the clip are skipped, which keeps a long text in a
            // scroll view from filling the draw list; partly visible lines stay.
            if (_clips.Count > 0 && (y > _clips.Peek().YMax || y + s.FontSize < _clips.Peek().Y)) continue;
            DrawList.Text(new UiTextLine(text.Substring(l.Start, l.Length), new Vector2(inner.X + (inner.Width - l.Width) * fx, y), s.FontSize, c, s.Bold));
        }
    }

    /// <summary>The size a text needs in a style, wrapped to <paramref name="width"/> when the style wraps.</summary>
    public Vector2 Measure(string text, GuiStyle s, float width = float.MaxValue)
    {
        // The given width includes the padding, so both sides come off before wrapping and go back
        // on in the result. The default width turns wrapping off.
        TextLayout.Lines(text, s.FontSize, s.Bold, width - 2 * s.Padding, s.WordWrap && width < float.MaxValue, Metrics, _lines);
        var w = 0f;
        foreach (var l in _lines) w = MathF.Max(w, l.Width);
        return new Vector2(w + 2 * s.Padding, TextLayout.Height(_lines.Count, s.FontSize) + 2 * s.Padding);
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>The next rectangle of the current layout group, for content of this size (limits of 0 mean none).</summary>
    internal RectF NextRect(Vector2 content, GuiStyle s, float maxWidth = 0, float maxHeight = 0, bool fillWidth = true)
    {
        // Each call uses up space: it moves the group's cursor past the rectangle, so call it once
        // per control and in the order they should appear.
        var g = _groups.Peek();
        var spacing = Skin.Spacing;
        float w, h;
        if (g.Horizontal)
        {
            w = s.FixedWidth > 0 ? s.FixedWidth : content.X;
            h = s.FixedHeight > 0 ? s.FixedHeight : content.Y;
        }
        else
        {
            w = s.FixedWidth > 0 ? s.FixedWidth : fillWidth ? g.Area.Width : content.X;
            h = s.FixedHeight > 0 ? s.FixedHeight : content.Y;
        }
        // The limits are applied last and so cap a style's fixed size too.
        if (maxWidth > 0) w = MathF.Min(w, maxWidth);
        if (maxHeight > 0) h = MathF.Min(h, maxHeight);
        RectF r;
        if (g.Horizontal)
        {
            // A row that would run past its area goes on under itself, so a narrow window shows every control.
            if (g.X > 0 && g.X + w > g.Area.Width)
            {
                // With an area 200 wide and spacing 6, a control of 120 leaves X at 126, so one of
                // 90 would end at 216 and moves down. The X > 0 test keeps a control wider than
                // the area from leaving an empty line first.
                g.Y += g.RowHeight + spacing;
                g.X = 0;
                g.RowHeight = 0;
            }
            r = new RectF(g.Area.X + g.X, g.Area.Y + g.Y, w, h);
            g.X += w + spacing;
            g.RowHeight = MathF.Max(g.RowHeight, h);
        }
        else
        {
            r = new RectF(g.Area.X + g.X, g.Area.Y + g.Y, w, h);
            g.Y += h + spacing;
        }
        return r;
    }

    internal float RemainingHeight()
    {
        var g = _groups.Peek();
        return MathF.Max(0, g.Area.Height - g.Y);
    }

    internal float AvailableWidth() => _groups.Peek().Area.Width;

    internal void BeginRow()
    {
        var parent = _groups.Peek();
        // A row gets what is left of its parent from the cursor on; the parent's own cursor moves
        // only in EndRow, once the row's height is known.
        var area = new RectF(parent.Area.X + parent.X, parent.Area.Y + parent.Y, parent.Area.Width - parent.X, MathF.Max(0, parent.Area.Height - parent.Y));
        _groups.Push(new Group { Area = area, Horizontal = true });
    }

    internal void EndRow()
    {
        if (_groups.Count <= 1) return;
        var row = _groups.Pop();
        var parent = _groups.Peek();
        // row.Y holds the height of the lines already wrapped. Lines of 20 and 24 with spacing 6
        // give 26 + 24 + 6, so the parent moves down 56.
        parent.Y += row.Y + row.RowHeight + Skin.Spacing;
    }

    // ---- controls -------------------------------------------------------------------------

    internal bool ButtonAt(RectF r, string text, GuiStyle s)
    {
        var id = NextId();
        var hover = r.Contains(Mouse) && InClip(Mouse);
        // The first control called under the pointer takes the press, and others are shut out
        // until it is let go. A click needs the release over the same control, so sliding off
        // cancels it.
        if (hover && _pressed && _active == 0) _active = id;
        var clicked = _released && _active == id && hover;
        DrawBackground(r, s, hover, _active == id && _held);
        DrawText(r, text, s);
        Cover(r);
        return clicked;
    }

    internal bool ToggleAt(RectF r, bool value, string text, GuiStyle s)
    {
        var id = NextId();
        var hover = r.Contains(Mouse) && InClip(Mouse);
        if (hover && _pressed && _active == 0) _active = id;
        if (_released && _active == id && hover) value = !value;
        // The box side and the gap of 4 must match the width Gui.Toggle reserves: font size 16 and
        // padding 4 give a box of 24, with the label's area starting at 28.
        var box = s.FontSize + 2 * s.Padding;
        var boxRect = new RectF(r.X, r.Y + (r.Height - box) / 2, box, box);
        DrawList.Rect(boxRect, (hover ? s.HoverBackground : null) ?? s.Background ?? Color.Gray, s.CornerRadius);
        if (value) DrawList.Rect(boxRect.Inset(box * 0.22f), s.ActiveBackground ?? Color.White, s.CornerRadius * 0.6f);
        DrawText(new RectF(r.X + box + 4, r.Y, r.Width - box - 4, r.Height), text, s);
        Cover(r);
        return value;
    }

    /// <summary>
    /// Takes no id and covers nothing, so adding a label does not shift the ids of later controls.
    /// </summary>
    internal void LabelAt(RectF r, string text, GuiStyle s)
    {
        DrawBackground(r, s, false, false);
        DrawText(r, text, s);
    }

    internal void BoxAt(RectF r, GuiStyle s)
    {
        DrawBackground(r, s, false, false);
        if (s.Background is not null) Cover(r);
    }

    private void Cover(RectF r)
    {
        // Only the visible part blocks touches; a control scrolled out of view adds nothing.
        if (_clips.Count > 0) r = r.Intersect(_clips.Peek());
        if (r.Width > 0 && r.Height > 0) _coveredNext.Add(r);
    }

    // ---- windows --------------------------------------------------------------------------

    internal RectF Window(int id, RectF rect, string title, Action contents)
    {
        var s = Skin.Window;
        var titleHeight = s.FontSize + 2 * s.Padding;
        var titleRect = new RectF(rect.X, rect.Y, rect.Width, titleHeight);
        // Shifted by one so that window id 0 differs from the 0 that means no window.
        var key = id + 1;
        // Remembers where in the window the pointer took hold, so the window keeps that offset
        // while it follows instead of jumping its corner to the pointer.
        if (_pressed && titleRect.Contains(Mouse) && _active == 0) { _dragWindow = key; _dragWindowGrab = Mouse - rect.Min; }
        if (_dragWindow == key && _held) rect = rect with { X = Mouse.X - _dragWindowGrab.X, Y = Mouse.Y - _dragWindowGrab.Y };

        DrawList.Rect(rect, s.Background ?? new Color(0, 0, 0, 0.9f), s.CornerRadius);
        DrawText(titleRect, title, s.Copy().With(TextAlign.Center));
        Cover(rect);

        // Numbering restarts inside each window and resumes afterwards, so a control added in one
        // window leaves the ids in others unchanged.
        var savedId = _nextId;
        var savedWindow = _windowId;
        _windowId = key;
        _nextId = 0;
        var inner = new RectF(rect.X + s.Padding, rect.Y + titleHeight, rect.Width - 2 * s.Padding, rect.Height - titleHeight - s.Padding);
        _groups.Push(new Group { Area = inner });
        PushClip(rect);
        // An exception from the contents is logged and goes no further, and the finally block
        // restores the outer numbering, so controls called after the window still run.
        try { contents(); }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            PopClip();
            while (_groups.Count > 1 && _groups.Peek().Area != inner) _groups.Pop();
            if (_groups.Count > 1) _groups.Pop();
            _windowId = savedWindow;
            _nextId = savedId;
        }
        return rect;
    }

    // ---- scroll views ---------------------------------------------------------------------

    internal Vector2 BeginScroll(Vector2 position, float height, GuiStyle? vbar)
    {
        // The state is found by call order, so a varying number of controls before this one in the
        // same window would give it another id and another state.
        var id = NextId();
        if (!_scrollStates.TryGetValue(id, out var st)) _scrollStates[id] = st = new ScrollState();
        var bar = vbar ?? Skin.VerticalScrollbar;
        var h = height > 0 ? height : RemainingHeight();
        var view = NextRect(new Vector2(AvailableWidth(), h), new GuiStyle { FixedHeight = h });
        st.View = view;

        var viewH = view.Height;
        // Uses the height measured last frame, as this frame's content has not run yet. In a
        // view's first frame it is 0, so the position is clamped to 0.
        var maxScroll = MathF.Max(0, st.ContentHeight - viewH);
        var barW = bar.FixedWidth > 0 ? bar.FixedWidth : 14;
        var barRect = new RectF(view.XMax - barW, view.Y, barW, viewH);
        var thumb = ThumbRect(barRect, position.Y, st.ContentHeight, viewH);
        if (view.Contains(Mouse) && _wheel != 0) position.Y -= _wheel * 3 * Skin.Label.FontSize * TextLayout.LineAdvance;
        // Tested before the content runs, so a press on the bar goes to the bar and not to a
        // control beneath it.
        if (_pressed && _active == 0 && maxScroll > 0 && barRect.Contains(Mouse))
        {
            st.DraggingThumb = true;
            // A press beside the thumb takes it by its middle, which centres it on the pointer at
            // once.
            st.GrabOffset = thumb.Contains(Mouse) ? Mouse.Y - thumb.Y : thumb.Height / 2;
            _active = id;
        }
        // Maps the thumb's travel to the scroll range: a bar of 200 with a thumb of 80 has 120 of
        // travel, so with a maxScroll of 300 a thumb top at 60 gives 150. A thumb as tall as its
        // bar has no travel, and the height test avoids dividing by zero.
        if (st.DraggingThumb)
        {
            if (!_held) st.DraggingThumb = false;
            else if (barRect.Height > thumb.Height)
                position.Y = (Mouse.Y - st.GrabOffset - barRect.Y) / (barRect.Height - thumb.Height) * maxScroll;
        }
        if (st.DraggingContent)
        {
            // The pointer's movement is in window units and is scaled to drawing pixels as Mouse
            // is.
            if (!_held) st.DraggingContent = false;
            else position.Y -= _world.Input.PointerDelta.Y * (_world.Platform.WindowHeight > 0 ? (float)_world.Platform.ScreenHeight / _world.Platform.WindowHeight : 1f);
        }
        position.Y = Math.Clamp(position.Y, 0, maxScroll);
        position.X = 0;

        PushClip(view);
        // Starting the content above the view by the scroll position is what scrolls it. The
        // height is practically endless so that the content can be measured, and room for the bar
        // is left only when there is something to scroll.
        var content = new RectF(view.X, view.Y - position.Y, view.Width - (maxScroll > 0 ? barW + 4 : 0), float.MaxValue / 4);
        var group = new Group { Area = content };
        _groups.Push(group);
        _scrolls.Push((id, position, group));
        return position;
    }

    internal void EndScroll(GuiStyle? vbar)
    {
        if (_scrolls.Count == 0) { Log.Warning("Gui.EndScroll without BeginScroll."); return; }
        // The stored group marks how far to unwind, so rows left open inside the view are dropped
        // with it.
        var (id, position, group) = _scrolls.Pop();
        while (_groups.Count > 1 && _groups.Peek() != group) _groups.Pop();
        if (_groups.Count > 1) _groups.Pop();
        var st = _scrollStates[id];
        // Takes off the spacing added after the last control: two controls of 20 with spacing 6
        // leave Y at 52, for a height of 46. An empty view gives 0.
        st.ContentHeight = MathF.Max(0, group.Y - Skin.Spacing);
        // A press on the view that no control took drags the content, as a finger would.
        if (_pressed && _active == 0 && st.View.Contains(Mouse)) { st.DraggingContent = true; _active = id; }
        PopClip();

        // The bar is drawn after the content and so lies over it. Pass the same style as to
        // BeginScroll, which uses its own for the area that takes presses.
        var bar = vbar ?? Skin.VerticalScrollbar;
        var viewH = st.View.Height;
        if (st.ContentHeight > viewH)
        {
            var barW = bar.FixedWidth > 0 ? bar.FixedWidth : 14;
            var barRect = new RectF(st.View.XMax - barW, st.View.Y, barW, viewH);
            DrawBackground(barRect, bar, false, false);
            var thumb = ThumbRect(barRect, position.Y, st.ContentHeight, viewH);
            DrawBackground(thumb, Skin.ScrollThumb, thumb.Contains(Mouse), st.DraggingThumb);
        }
        Cover(st.View);
    }

    private static RectF ThumbRect(RectF bar, float scroll, float content, float view)
    {
        // Content that fits fills the bar with the thumb; returning here also keeps the division
        // by content - view from meeting zero.
        if (content <= view) return bar;
        // The thumb's share of the bar is the view's share of the content, but at least 24 pixels
        // so it can still be grabbed: a view of 200 on content of 500 gives 80 on a bar of 200.
        var h = MathF.Max(24, bar.Height * view / content);
        var t = scroll / (content - view);
        return new RectF(bar.X, bar.Y + (bar.Height - h) * Math.Clamp(t, 0, 1), bar.Width, h);
    }
}

internal static class GuiStyleExtensions
{
    /// <summary>
    /// Changes the style it is given and returns that same object, so a skin's style must be copied
    /// first, as Window does for its title.
    /// </summary>
    public static GuiStyle With(this GuiStyle s, TextAlign align)
    {
        s.Alignment = align;
        return s;
    }
}
