/*
 * Plays mouse, wheel and keyboard input against the larger widgets and checks value, visuals and
 * events together. A nested Scene owns the host, the canvas and a full-size panel that bounds the
 * focus, and its helpers turn widget points into window positions and step the host. Most tests
 * are theories whose first argument names an action. A switch performs that action and the shared
 * assertions after it run for each case, so a new case needs both a data row and a switch branch
 * with the same text. The Make methods build one widget with its parts and return what the
 * assertions read.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

/// <summary>
/// Slider, scroll bar, toggle group, input field and raw image with the mouse, the wheel and the keyboard focus,
/// on a 540x960 screen whose canvas is 1080x1920 (half scale).
/// </summary>
public sealed class WidgetKindsTests
{
    /// <summary>
    /// Everything one test needs, made afresh and disposed with it. The host is declared before the
    /// canvas because field initialisers run in that order.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host = new(540, 960);
        public readonly Canvas Canvas = UiScene.Canvas();
        public readonly LayoutRect Panel;
        public UiFocus Focus => UiFocus.Of(Host.World);

        public Scene()
        {
            Panel = UiScene.Widget<LayoutRect>(Canvas, "panel", new Vector2(0.5f), new Vector2(1080, 1920));
            // The panel covers the whole canvas and is the focus scope, so widgets meant to be
            // reached by Tab or the arrows must be built under it.
            Focus.Scope = Panel.Transform;
        }

        /// <summary>A point of a widget in window pixels: (0,0) its bottom-left, (1,1) its top-right.</summary>
        public Vector2 At(Component widget, float x, float y)
        {
            // Bounds are read from the laid-out canvas, so a widget added or moved since the last
            // frame is placed first. Shares outside 0 to 1 are allowed and give points beyond the
            // widget, which the drags past an end use.
            Canvas.UpdateLayout();
            var b = widget.GetComponent<LayoutRect>()!.WorldBounds();
            return UiScene.ToWindow(Host, new Vector2(b.X + b.Width * x, b.Y + b.Height * y));
        }

        public void Drag(Vector2 from, Vector2 to)
        {
            Host.PointerDown(from);
            Host.Step();
            // Six moves with a step after each make a real drag instead of a jump. The share runs
            // from 1/6 to 6/6, so the last move lands exactly on the target before the release.
            for (var i = 1; i <= 6; i++)
            {
                Host.PointerMove(Vector2.Lerp(from, to, i / 6f));
                Host.Step();
            }
            Host.PointerUp();
            Host.Step();
        }

        public void Wheel(Vector2 over, float steps)
        {
            // The pointer moves first, because the wheel acts on what lies under it.
            Host.PointerMove(over);
            Host.Input.AddWheel(steps);
            Host.Step();
        }

        public void FocusOn(Selectable widget)
        {
            // Tabs until the widget has the focus. The limit of ten presses stops the loop if it
            // cannot be reached, and the assertion then reports it.
            for (var i = 0; i < 10 && Focus.Focused != widget; i++) Host.PressKey(Key.Tab);
            Assert.Same(widget, Focus.Focused);
        }

        public void Dispose() => Host.Dispose();
    }

    // ---- the travel both share ---------------------------------------------------------------

    // A point of an 800x80 bar given as a share of its bounds (0,0 bottom-left): where it lies along each direction.
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0.5f)]
    [InlineData(0.25f, 0.9f, 0.25f, 0.9f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.5f, 1.5f, -0.5f, 1.5f)]   // outside: beyond the ends, for the caller to clamp
    public void A_point_lies_along_the_bar_from_its_start_in_either_direction(float x, float y, float leftToRight, float bottomToTop)
    {
        using var s = new Scene();
        // The bar is offset from the panel's centre and drawn at half scale, so a mix-up of canvas
        // units, pixels or origin would change the shares.
        var bar = UiScene.Widget<LayoutRect>(s.Panel, "bar", new Vector2(0.5f), new Vector2(800, 80), new Vector2(30, -200));
        s.Canvas.UpdateLayout();
        var b = bar.WorldBounds();
        var point = new Vector2(b.X + b.Width * x, b.Y + b.Height * y);
        Assert.Equal(leftToRight, SliderDirection.LeftToRight.Along(bar, point), 3);
        Assert.Equal(bottomToTop, SliderDirection.BottomToTop.Along(bar, point), 3);
    }

    /// <summary>
    /// The arrows across the direction give 0, which leaves them free to move the focus. The slider
    /// case with Up relies on that.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, Key.Right, 1)]
    [InlineData(SliderDirection.LeftToRight, Key.Left, -1)]
    [InlineData(SliderDirection.LeftToRight, Key.Up, 0)]
    [InlineData(SliderDirection.BottomToTop, Key.Up, 1)]
    [InlineData(SliderDirection.BottomToTop, Key.Down, -1)]
    [InlineData(SliderDirection.BottomToTop, Key.Right, 0)]
    [InlineData(SliderDirection.BottomToTop, Key.Tab, 0)]
    public void Only_the_arrows_along_the_direction_step(SliderDirection direction, Key key, int step) =>
        Assert.Equal(step, direction.StepOf(key));

    // ---- slider ----------------------------------------------------------------------------

    private static (Slider Slider, Image Fill, Image Handle, List<float> Changes) MakeSlider(Scene s, float y = 0)
    {
        var track = UiScene.Widget<Image>(s.Panel, "slider", new Vector2(0.5f), new Vector2(800, 80), new Vector2(0, y));
        // Fill and handle get their place along the track from anchors, which the slider sets from
        // its value.
        var fill = UiScene.Widget<Image>(track, "fill", new Vector2(0.5f), Vector2.Zero);
        var handle = UiScene.Widget<Image>(track, "handle", new Vector2(0.5f), new Vector2(60, 60));
        var slider = track.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.StepSize = 5;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        // The value is set before the listener is added, so the list of changes starts empty and
        // holds only what the test causes.
        slider.SetWithoutNotify(50);
        var changes = new List<float>();
        slider.ValueChanged.Add(changes.Add);
        return (slider, fill, handle, changes);
    }

    /// <summary>
    /// The slider starts at 50 in a range of 0 to 100 with a step of 5. A press at a quarter gives
    /// 25, one wheel step away gives 55 and two towards the user give 40. The cases that expect 50
    /// are those where nothing may change.
    /// </summary>
    public static TheoryData<string, float> SliderCases() => new()
    {
        { "press at a quarter", 25 },
        { "drag from the middle to nine tenths", 90 },
        { "drag past the end", 100 },
        { "drag past the start", 0 },
        { "wheel one step away", 55 },
        { "wheel two steps towards", 40 },
        { "Right while focused", 55 },
        { "Left while focused", 45 },
        { "gamepad right while focused", 55 },
        { "Up while focused moves the focus, not the value", 50 },
        { "press while not interactable", 50 },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void A_slider_follows_the_mouse_the_wheel_and_the_arrow_keys(string action, float expected)
    {
        using var s = new Scene();
        var (slider, fill, handle, changes) = MakeSlider(s);
        // The only other widget in the panel that can take the focus, so it is where Up must lead
        // when the slider does not use the key.
        var other = UiScene.Widget<Image>(s.Panel, "other", new Vector2(0.5f), new Vector2(200, 80), new Vector2(0, -300)).AddComponent<Button>();
        switch (action)
        {
            case "press at a quarter": s.Host.Tap(s.At(slider, 0.25f, 0.5f)); break;
            case "drag from the middle to nine tenths": s.Drag(s.At(slider, 0.5f, 0.5f), s.At(slider, 0.9f, 0.5f)); break;
            // Leaving the slider sideways or off its height keeps the drag.
            case "drag past the end": s.Drag(s.At(slider, 0.5f, 0.5f), s.At(slider, 1.3f, 3f)); break;
            case "drag past the start": s.Drag(s.At(slider, 0.5f, 0.5f), s.At(slider, -0.4f, 0.5f)); break;
            case "wheel one step away": s.Wheel(s.At(slider, 0.5f, 0.5f), 1); break;
            // The pointer is at a tenth of the track while the value is 50. The result of 40 shows
            // that the wheel steps from the value and does not jump to the pointer.
            case "wheel two steps towards": s.Wheel(s.At(slider, 0.1f, 0.5f), -2); break;
            case "Right while focused": s.FocusOn(slider); s.Host.PressKey(Key.Right); break;
            case "Left while focused": s.FocusOn(slider); s.Host.PressKey(Key.Left); break;
            case "gamepad right while focused": s.FocusOn(slider); s.Host.PressKey(Key.GamepadRight); break;
            case "Up while focused moves the focus, not the value":
                s.FocusOn(slider);
                s.Host.PressKey(Key.Up);
                Assert.Same(other, s.Focus.Focused);
                break;
            // The tap is far from the current value, so a slider that still listened would go to
            // 90.
            case "press while not interactable": slider.Interactable = false; s.Host.Tap(s.At(slider, 0.9f, 0.5f)); break;
        }
        Assert.Equal(expected, slider.Value);
        // A drag may report values on its way, so only the presence of the final one is checked.
        // An expected 50 is the starting value and must not have been reported at all.
        Assert.Equal(expected == 50 ? 0 : 1, changes.Distinct().Count(v => v == expected));
        Assert.Equal(expected / 100f, fill.Rect.AnchorMax.X, 3);
        // Fill and handle must agree with the value: at 25 the fill's right anchor is 0.25 and the
        // handle sits at 0.25, halfway up the track.
        Assert.Equal(new Vector2(expected / 100f, 0.5f), handle.Rect.AnchorMin);
    }

    [Fact]
    public void A_slider_keeps_to_its_range_and_whole_numbers_and_tells_only_real_changes()
    {
        using var s = new Scene();
        var (slider, _, _, changes) = MakeSlider(s);
        // The five assignments check one rule each. 33.4 is rounded to 33 and told, 33.2 rounds to
        // the same 33 and is not told, 250 is clamped to 100, NaN becomes 0, and 70 is set
        // silently. That leaves 33, 100 and 0 in the list.
        slider.Value = 33.4f;
        slider.Value = 33.2f;
        slider.Value = 250;
        slider.Value = float.NaN;
        slider.SetWithoutNotify(70);
        Assert.Equal(new[] { 33f, 100f, 0f }, changes);
        Assert.Equal(70, slider.Value);
        Assert.Equal(0.7f, slider.NormalizedValue, 3);
        // With no StepSize the slider chooses its own step, which for this range of 100 comes to
        // 5.
        slider.StepSize = null;
        Assert.Equal(5, slider.Step);

        // At the end of its range an arrow uses the key without going further.
        s.FocusOn(slider);
        slider.Value = 100;
        s.Host.PressKey(Key.Right);
        Assert.Equal(100, slider.Value);
        Assert.Same(slider, s.Focus.Focused);
    }

    // ---- scroll bar with its scroll view ------------------------------------------------------

    private static (ScrollView View, LayoutRect Content, ScrollBar Bar, Image Handle) MakeList(Scene s)
    {
        var viewport = UiScene.Widget<Image>(s.Panel, "viewport", new Vector2(0.5f), new Vector2(800, 500), new Vector2(0, 200));
        var content = new SceneObject("content", viewport.Transform).AddComponent<LayoutRect>();
        // Pin without a pivot uses the anchor as the pivot, so the content hangs from its top
        // edge. It is 2000 high in a viewport of 500, which leaves 1500 to scroll.
        content.Pin(new Vector2(0.5f, 1), new Vector2(800, 2000), Vector2.Zero);
        var view = viewport.AddComponent<ScrollView>();
        view.Content = content;
        var track = UiScene.Widget<Image>(s.Panel, "bar", new Vector2(0.5f), new Vector2(40, 500), new Vector2(440, 200));
        var handle = UiScene.Widget<Image>(track, "handle", new Vector2(0.5f), Vector2.Zero);
        var bar = track.AddComponent<ScrollBar>();
        bar.HandleRect = handle.Rect;
        view.VerticalScrollBar = bar;
        // One step lets view and bar meet, so the handle already has its size and place when the
        // test begins.
        s.Host.Step();
        return (view, content, bar, handle);
    }

    /// <summary>
    /// Positions count from 1 at the top to 0 at the bottom. A page is the bar's own Size, so a
    /// press below the handle goes from 1 to 0.75. A wheel notch over the bar moves 0.1 of the
    /// range, while over the list it moves 80 units of the 1500.
    /// </summary>
    public static TheoryData<string, float> ScrollBarCases() => new()
    {
        { "nothing", 1f },
        { "press below the handle: a page down", 0.75f },
        { "drag the handle to the middle", 0.5f },
        { "drag the handle past the bottom", 0f },
        { "wheel towards the user over the bar", 0.9f },
        { "wheel over the list", 1f - 80f / 1500f },
        { "Down while focused", 0.9f },
        { "Up at the top while focused", 1f },
    };

    [Theory]
    [MemberData(nameof(ScrollBarCases))]
    public void A_scroll_bar_shows_and_moves_its_list(string action, float expected)
    {
        using var s = new Scene();
        var (view, _, bar, handle) = MakeList(s);
        // The handle is what is seen of the list: 500 of 2000.
        Assert.Equal(0.25f, bar.Size, 3);
        switch (action)
        {
            case "press below the handle: a page down": s.Host.Tap(s.At(bar, 0.5f, 0.2f)); break;
            // The handle covers the top quarter of the track, so its centre is at 1 - 0.25 / 2 =
            // 0.875. Moving it to 0.5 is 0.375 of the track, half of the 0.75 it can travel, so
            // the list ends halfway.
            case "drag the handle to the middle": s.Drag(s.At(bar, 0.5f, 0.875f), s.At(bar, 0.5f, 0.5f)); break;
            // The target lies two bar heights below the track, so the drag must both survive
            // leaving the bar and stop at 0.
            case "drag the handle past the bottom": s.Drag(s.At(bar, 0.5f, 0.875f), s.At(bar, 0.5f, -2f)); break;
            case "wheel towards the user over the bar": s.Wheel(s.At(bar, 0.5f, 0.5f), -1); break;
            case "wheel over the list": s.Wheel(s.At(view, 0.5f, 0.5f), -1); break;
            case "Down while focused": s.FocusOn(bar); s.Host.PressKey(Key.Down); break;
            case "Up at the top while focused": s.FocusOn(bar); s.Host.PressKey(Key.Up); break;
        }
        // One more step, so that view and bar have both taken up the change before they are
        // compared.
        s.Host.Step();
        Assert.Equal(expected, view.VerticalPosition, 2);
        Assert.Equal(expected, bar.Value, 2);
        // The handle fills a quarter of the track and travels over the other 0.75. At a value of
        // 0.5 it runs from 0.375 to 0.625.
        Assert.Equal(expected * 0.75f, handle.Rect.AnchorMin.Y, 2);
        Assert.Equal(expected * 0.75f + 0.25f, handle.Rect.AnchorMax.Y, 2);
    }

    [Fact]
    public void The_focus_walks_a_scrolling_list_of_widgets_and_scrolls_each_into_view()
    {
        using var s = new Scene();
        var (view, content, _, _) = MakeList(s);
        // With this on, the arrows go from item to item. The next test leaves it off, and there
        // the same key scrolls the list instead.
        view.ArrowsWalkItems = true;
        var buttons = new List<Button>();
        for (var i = 0; i < 8; i++)
        {
            // The items are 150 high and 250 apart, with the first centre 125 down. The first
            // therefore starts 50 below the top of the list, and the last ends at 125 + 7 * 250 +
            // 75 = 1950 of 2000.
            var b = UiScene.Widget<Image>(content, "item" + i, new Vector2(0.5f, 1), new Vector2(600, 150), new Vector2(0, -125 - i * 250));
            buttons.Add(b.AddComponent<Button>());
        }
        s.Host.Step();

        for (var i = 0; i < 8; i++)
        {
            // Nothing has the focus at first, so the first Down must pick item 0 and each later
            // one the next item.
            s.Host.PressKey(Key.Down);
            Assert.Same(buttons[i], s.Focus.Focused);
            var item = buttons[i].GetComponent<LayoutRect>()!.WorldBounds();
            var seen = view.Viewport.WorldBounds();
            // Half a pixel of slack absorbs rounding when an item's edge lies exactly on the
            // viewport's.
            Assert.True(item.Y >= seen.Y - 0.5f && item.YMax <= seen.YMax + 0.5f, $"item {i} out of view");
        }
        // Scrolled the least: the last item's bottom on the viewport's, 50 short of the list's end.
        Assert.Equal(1f - 1450f / 1500f, view.VerticalPosition, 3);
        // Back up to the first: its top on the viewport's, 50 under the list's top.
        for (var i = 0; i < 7; i++) s.Host.PressKey(Key.Up);
        Assert.Same(buttons[0], s.Focus.Focused);
        Assert.Equal(1f - 50f / 1500f, view.VerticalPosition, 3);
    }

    [Fact]
    public void In_a_list_of_pictures_the_arrows_scroll_and_Tab_still_reaches_an_item_out_of_view()
    {
        using var s = new Scene();
        var (view, content, _, _) = MakeList(s);
        var buttons = new List<Button>();
        for (var i = 0; i < 8; i++)
            buttons.Add(UiScene.Widget<Image>(content, "item" + i, new Vector2(0.5f, 1), new Vector2(600, 150), new Vector2(0, -125 - i * 250)).AddComponent<Button>());
        s.Host.Step();

        s.Host.PressKey(Key.Down);
        // The arrow was spent on scrolling, so it must not have given the focus to an item as
        // well.
        Assert.Null(s.Focus.Focused);
        Assert.True(view.VerticalPosition < 1f);
        // Back to the top, so the third item, 550 to 700 units down, is again below the 500 that
        // can be seen.
        view.VerticalPosition = 1f;

        // Tab to the third item (out of view below): the list scrolls to show it.
        for (var i = 0; i < 3; i++) s.Host.PressKey(Key.Tab);
        Assert.Same(buttons[2], s.Focus.Focused);
        Assert.True(view.VerticalPosition < 1f);
        Assert.NotNull(s.Focus.FrameBounds());
        // Scrolled away from it by the wheel, it keeps the focus but shows no frame.
        view.VerticalPosition = 0f;
        Assert.Same(buttons[2], s.Focus.Focused);
        // At the bottom the viewport shows units 1500 to 2000, far from the focused item, so there
        // is nothing to draw a frame around.
        Assert.Null(s.Focus.FrameBounds());
    }

    // ---- toggle group ------------------------------------------------------------------------

    public static TheoryData<string, bool, string> ToggleGroupCases() => new()
    {
        // action, switch-off allowed, toggles on afterwards
        { "click b", false, "b" },
        { "click a, the one on", false, "a" },
        { "click a, the one on", true, "" },
        { "click c then b", false, "b" },
        { "Enter on the focused c", false, "c" },
        { "set b on from code", false, "b" },
        { "set a off from code", false, "a" },
    };

    [Theory]
    [MemberData(nameof(ToggleGroupCases))]
    public void A_toggle_group_keeps_one_toggle_on(string action, bool allowSwitchOff, string expectedOn)
    {
        using var s = new Scene();
        var group = s.Panel.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Dictionary<string, Toggle>();
        // Records each event as a name with + or -. Clicking b should leave a- and b+, in either
        // order. The last loop looks only at toggles that ended in another state than they began,
        // so after c then b the passing change of c is not checked.
        var events = new List<string>();
        foreach (var (name, x) in new[] { ("a", -300f), ("b", 0f), ("c", 300f) })
        {
            var t = UiScene.Widget<Image>(s.Panel, name, new Vector2(0.5f), new Vector2(200, 80), new Vector2(x, 0)).AddComponent<Toggle>();
            // Only a starts on. It is set silently, before the toggle joins the group and before
            // the listener is added, so the setup leaves no events behind.
            t.SetWithoutNotify(name == "a");
            t.Group = group;
            t.ValueChanged.Add(on => events.Add(name + (on ? "+" : "-")));
            toggles[name] = t;
        }
        switch (action)
        {
            case "click b": s.Host.Tap(s.At(toggles["b"], 0.5f, 0.5f)); break;
            // This action appears with both settings: a stays on when switching off is not
            // allowed, and the group ends up empty when it is.
            case "click a, the one on": s.Host.Tap(s.At(toggles["a"], 0.5f, 0.5f)); break;
            case "click c then b":
                s.Host.Tap(s.At(toggles["c"], 0.5f, 0.5f));
                s.Host.Tap(s.At(toggles["b"], 0.5f, 0.5f));
                break;
            case "Enter on the focused c": s.FocusOn(toggles["c"]); s.Host.PressKey(Key.Enter); break;
            case "set b on from code": toggles["b"].IsOn = true; break;
            // The rule also holds for code: the group keeps a on, because switching off is not
            // allowed in this case.
            case "set a off from code": toggles["a"].IsOn = false; break;
        }
        // The names of all toggles that are on are joined, so two of them on at once would give a
        // longer string and fail.
        Assert.Equal(expectedOn, string.Concat(toggles.Where(t => t.Value.IsOn).Select(t => t.Key)));
        // An empty group has no active toggle, which is reported as null.
        Assert.Equal(expectedOn.Length == 0 ? null : toggles[expectedOn], group.ActiveToggle);
        // Every change is told once, the one turned on after the one turned off... or as it happened.
        foreach (var (name, t) in toggles)
            if (t.IsOn != (name == "a")) Assert.Single(events, e => e == name + (t.IsOn ? "+" : "-"));
    }

    // ---- input field -------------------------------------------------------------------------

    private static (InputField Field, Text Shown, Text Placeholder, List<string> Ended) MakeField(Scene s)
    {
        var back = UiScene.Widget<Image>(s.Panel, "field", new Vector2(0.5f), new Vector2(600, 100), new Vector2(0, 300));
        var shown = UiScene.Widget<Text>(back, "text", new Vector2(0.5f), new Vector2(580, 90));
        var placeholder = UiScene.Widget<Text>(back, "placeholder", new Vector2(0.5f), new Vector2(580, 90));
        placeholder.Value = "Your name";
        var field = back.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        var ended = new List<string>();
        // Collects each finished edit, so a test can tell a field that is still editing from one
        // that has ended.
        field.EndEdit.Add(ended.Add);
        UiScene.Widget<Image>(s.Panel, "elsewhere", new Vector2(0.5f), new Vector2(200, 80), new Vector2(0, -300)).AddComponent<Button>();
        return (field, shown, placeholder, ended);
    }

    private static void Type(Scene s, string text)
    {
        // The text is only queued here and reaches the field in the step that follows. The whole
        // string arrives in one frame.
        s.Host.Input.AddText(text);
        s.Host.Step();
    }

    public static TheoryData<string, string, bool> InputFieldCases() => new()
    {
        // action, value, still editing
        { "click and type", "ab", true },
        { "click, type, Backspace", "a", true },
        { "click, type, Enter", "ab", false },
        { "click, type, click elsewhere", "ab", false },
        { "type without editing", "", false },
        { "focus, Enter, type, Backspace, Enter", "a", false },
        { "over the limit", "abc", true },
        { "Backspace takes a whole character", "圆", true },
    };

    [Theory]
    [MemberData(nameof(InputFieldCases))]
    public void An_input_field_takes_typing_from_a_click_or_the_focus(string action, string value, bool editing)
    {
        using var s = new Scene();
        var (field, shown, placeholder, ended) = MakeField(s);
        // The field is empty and not being edited yet, which is when the placeholder shows.
        Assert.True(placeholder.Enabled);
        var click = s.At(field, 0.5f, 0.5f);
        switch (action)
        {
            case "click and type": s.Host.Tap(click); Type(s, "a"); Type(s, "b"); break;
            case "click, type, Backspace": s.Host.Tap(click); Type(s, "ab"); s.Host.PressKey(Key.Backspace); break;
            case "click, type, Enter": s.Host.Tap(click); Type(s, "ab"); s.Host.PressKey(Key.Enter); break;
            // The click lands 192 units above the panel's bottom, clear of the field and of the
            // button, so empty space is enough to end the edit.
            case "click, type, click elsewhere": s.Host.Tap(click); Type(s, "ab"); s.Host.Tap(s.At(s.Panel, 0.5f, 0.1f)); break;
            case "type without editing": Type(s, "ab"); break;
            case "focus, Enter, type, Backspace, Enter":
                s.FocusOn(field);
                s.Host.PressKey(Key.Enter);
                Type(s, "ab");
                s.Host.PressKey(Key.Backspace);
                s.Host.PressKey(Key.Enter);
                break;
            // All four characters come in one frame, so the limit has to cut the text and not
            // refuse it whole: abc stays.
            case "over the limit": field.CharacterLimit = 3; s.Host.Tap(click); Type(s, "abcd"); break;
            // The emoji takes two UTF-16 units. Removing only one would leave half a surrogate
            // pair, so both must go and 圆 remains.
            case "Backspace takes a whole character": s.Host.Tap(click); Type(s, "圆😀"); s.Host.PressKey(Key.Backspace); break;
        }
        Assert.Equal(value, field.Value);
        Assert.Equal(editing, field.IsEditing);
        // EndEdit fires once when an edit is finished, and not at all while it is still going on
        // or when none was begun.
        Assert.Equal(editing ? 0 : (action == "type without editing" ? 0 : 1), ended.Count);
        // Only the beginning is compared, which leaves room for the shown text to hold more than
        // the value.
        Assert.StartsWith(value, shown.Value);
        Assert.False(placeholder.Enabled && field.IsEditing);
        // The world-wide flag must follow the field both ways, including back to false once the
        // edit has ended.
        Assert.Equal(field.IsEditing, InputField.AnyEditing(s.Host.World));
    }

    // ---- option list -------------------------------------------------------------------------

    private static (Dropdown Dropdown, Text Caption, List<int> Changes, Button Later) MakeDropdown(Scene s, float y)
    {
        var back = UiScene.Widget<Image>(s.Panel, "dropdown", new Vector2(0.5f), new Vector2(500, 100), new Vector2(0, y));
        var caption = UiScene.Widget<Text>(back, "caption", new Vector2(0.5f), new Vector2(480, 90));
        var template = UiScene.Widget<Image>(back, "template", new Vector2(0.5f), new Vector2(500, 300));
        var item = UiScene.Widget<Image>(template, "item", new Vector2(0.5f), new Vector2(500, 90));
        UiScene.Widget<Text>(item, "text", new Vector2(0.5f), new Vector2(480, 80));
        var itemButton = item.AddComponent<Button>();
        // The template is hidden so that it neither shows nor takes clicks. The options seen by
        // the tests are the entries of dropdown.Items.
        template.SceneObject.SetActive(false);
        var dropdown = back.AddComponent<Dropdown>();
        dropdown.Caption = caption;
        dropdown.Template = template.Rect;
        dropdown.ItemTemplate = itemButton;
        dropdown.SetOptions(new[] { "System", "English", "简体中文", "繁體中文" });
        // The listener is added after the options are set, so filling the list cannot count as a
        // change.
        var changes = new List<int>();
        dropdown.ValueChanged.Add(changes.Add);
        // Built after it, so it would draw over a list that stayed in its place.
        var later = UiScene.Widget<Image>(s.Panel, "later", new Vector2(0.5f), new Vector2(500, 100), new Vector2(0, y - 150)).AddComponent<Button>();
        return (dropdown, caption, changes, later);
    }

    public static TheoryData<string, int, bool> DropdownCases() => new()
    {
        // action, value, open afterwards
        { "click", 0, true },
        { "click, then the third option", 2, false },
        { "click, then beside the list", 0, false },
        { "click twice", 0, false },
        { "wheel towards the user", 1, false },
        { "wheel away at the first", 0, false },
        { "Down twice while focused", 2, false },
        { "Enter while focused, then the last option", 3, false },
    };

    [Theory]
    [MemberData(nameof(DropdownCases))]
    public void An_option_list_opens_over_everything_and_picks_with_the_mouse_the_wheel_and_the_keys(string action, int value, bool open)
    {
        using var s = new Scene();
        var (dropdown, caption, changes, later) = MakeDropdown(s, 200);
        var laterClicks = 0;
        // This button lies just under the dropdown. Its count must stay 0, which shows that no tap
        // meant for the list falls through to it.
        later.Clicked.Add(() => laterClicks++);
        var click = s.At(dropdown, 0.5f, 0.5f);
        switch (action)
        {
            case "click": s.Host.Tap(click); break;
            case "click, then the third option":
                s.Host.Tap(click);
                // The third option lies over the later button: the list takes the click.
                s.Host.Tap(s.At(dropdown.Items[2], 0.5f, 0.5f));
                break;
            // A tap near the panel's bottom-left corner is outside the list, so it closes it and
            // keeps the value.
            case "click, then beside the list": s.Host.Tap(click); s.Host.Tap(s.At(s.Panel, 0.1f, 0.1f)); break;
            case "click twice": s.Host.Tap(click); s.Host.Tap(click); break;
            // The wheel changes the value while the list is closed, and never opens it.
            case "wheel towards the user": s.Wheel(click, -1); break;
            case "wheel away at the first": s.Wheel(click, 1); break;
            // On a closed dropdown the arrows step through the options, from 0 to 1 to 2, so two
            // changes are reported.
            case "Down twice while focused": s.FocusOn(dropdown); s.Host.PressKey(Key.Down); s.Host.PressKey(Key.Down); break;
            case "Enter while focused, then the last option":
                s.FocusOn(dropdown);
                s.Host.PressKey(Key.Enter);
                // Checked on the way, because the list is closed again by the time the shared
                // assertions run.
                Assert.True(dropdown.IsOpen);
                s.Host.Tap(s.At(dropdown.Items[3], 0.5f, 0.5f));
                break;
        }
        s.Host.Step();
        Assert.Equal(value, dropdown.Value);
        Assert.Equal(dropdown.Options[value], caption.Value);
        // Each real change told once, the last one the value.
        Assert.Equal(value, changes.LastOrDefault());
        // Pairs each change with the next one, so reporting the same value twice in a row fails.
        // For 1, 2 the only pair is (1, 2).
        Assert.DoesNotContain(changes.Zip(changes.Skip(1)), pair => pair.First == pair.Second);
        Assert.Equal(open, dropdown.IsOpen);
        Assert.Equal(0, laterClicks);
        if (open)
        {
            Assert.Equal(4, dropdown.Items.Count);
            Assert.Equal(new[] { "System", "English", "简体中文", "繁體中文" }, dropdown.Items.Select(i => i.SceneObject.GetComponentInChildren<Text>()!.Value));
            // Hung under the widget, on top of everything on the canvas.
            var list = dropdown.Items[0].Transform.Parent!;
            // The list must be the last child of its parent, since later siblings are drawn on
            // top.
            Assert.Equal(list.Parent!.Children.Count - 1, list.SiblingIndex);
            var top = list.SceneObject.GetComponent<LayoutRect>()!.WorldBounds();
            var own = dropdown.GetComponent<LayoutRect>()!.WorldBounds();
            // With Y up, the widget's bottom edge is its Y, and the list's top edge must touch it.
            Assert.Equal(own.Y, top.YMax, 1);
            Assert.Equal(own.Width, top.Width, 1);
        }
        else
        {
            Assert.Empty(dropdown.Items);
            // After closing, the list must be gone from the world, so that opening again does not
            // pile up old ones.
            Assert.Null(s.Host.World.Find("dropdown List"));
        }
    }

    [Fact]
    public void An_option_list_near_the_bottom_opens_upwards()
    {
        using var s = new Scene();
        // The canvas reaches 960 below its centre and this widget's bottom edge is at -900. Only
        // 60 units are left, less than a single option of 90, so the list cannot hang below.
        var (dropdown, _, _, _) = MakeDropdown(s, -850);
        s.Host.Tap(s.At(dropdown, 0.5f, 0.5f));
        var list = dropdown.Items[0].Transform.Parent!.SceneObject.GetComponent<LayoutRect>()!.WorldBounds();
        var own = dropdown.GetComponent<LayoutRect>()!.WorldBounds();
        Assert.Equal(own.YMax, list.Y, 1);
    }

    // ---- the animator on widgets ---------------------------------------------------------------

    [Fact]
    public void The_animator_plays_clips_on_widgets_moving_scaling_and_fading_them_inside_their_layout()
    {
        using var s = new Scene();
        var badge = UiScene.Widget<Image>(s.Panel, "badge", new Vector2(0.5f), new Vector2(200, 200));
        // The empty path addresses the animator's own object, here the badge. All three tracks run
        // evenly over one second, so halfway means 150 units up, 1.5 times the size and half the
        // opacity.
        var clip = new RingToss.Engine.Animation.AnimationClip("Pop", length: 1f)
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(0, 300, 0)))
            .Scale("", (0f, Vector3.One), (1f, new Vector3(2, 2, 1)))
            .Opacity("", (0f, 0f), (1f, 1f));
        var controller = new RingToss.Engine.Animation.AnimatorController("Pop");
        controller.AddState("Pop", clip);
        var animator = badge.AddComponent<RingToss.Engine.Animation.Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = controller;
        s.Host.World.Clock.Scale = 0;   // a paused game: the panel's animation still plays

        // Four steps of 0.125 add up to exactly 0.5, so the clip is read at its middle without
        // rounding.
        s.Host.RunFor(0.5f, 0.125f);
        s.Canvas.UpdateLayout();
        Assert.Equal(0.5f, badge.Alpha, 2);
        Assert.Equal(150f, badge.Rect.AnchoredPosition.Y, 1);
        var bounds = badge.Rect.WorldBounds();
        // Half scale on this screen: 200 units of 1.5 scale are 150 pixels, 150 up from the middle is 75.
        Assert.Equal(150f, bounds.Width, 1);
        // The middle of the 960 pixel screen is 480, and the box is measured at its centre because
        // the badge grows to all sides.
        Assert.Equal(480f + 75f, bounds.Y + bounds.Height / 2, 1);
    }

    // ---- raw image ---------------------------------------------------------------------------

    [Fact]
    public void A_raw_image_draws_its_texture_over_its_rectangle_with_the_part_it_names()
    {
        using var s = new Scene();
        var picture = new Sprite("picture", 4, 2);
        var raw = UiScene.Widget<RawImage>(s.Panel, "raw", new Vector2(0.5f), new Vector2(200, 100));
        // A raw image without a source falls back to the white sprite, so it can still be drawn as
        // a plain colour.
        Assert.Same(Sprite.White, raw.Texture);
        raw.Source = picture;
        // Picks the right half of the picture: U from 0.5 to 1 over the full height.
        raw.UvRect = new RectF(0.5f, 0, 0.5f, 1);
        raw.Color = new Color(1, 0, 0);
        var mesh = new UiMesh();
        raw.PopulateMesh(mesh);

        Assert.Same(picture, raw.Texture);
        Assert.Equal(4, mesh.Vertices.Count);
        // Positions are relative to the pivot at the centre, so a rectangle of 200 by 100 reaches
        // 100 to each side and 50 up and down. Vertex 0 is the bottom-left corner and vertex 2 the
        // top-right.
        Assert.Equal(new Vector2(-100, -50), mesh.Vertices[0].Position);
        Assert.Equal(new Vector2(100, 50), mesh.Vertices[2].Position);
        // V runs downwards while Y runs up, so the bottom-left corner has V 1 and the top-right V
        // 0. Swapping them would turn the picture upside down.
        Assert.Equal(new Vector2(0.5f, 1), mesh.Vertices[0].Uv);
        Assert.Equal(new Vector2(1, 0), mesh.Vertices[2].Uv);
        Assert.All(mesh.Vertices, v => Assert.Equal(new Color(1, 0, 0), v.Color));
    }
}
