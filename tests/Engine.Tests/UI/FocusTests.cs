/*
 * Checks keyboard and gamepad focus: which widgets can get it, what the confirm keys press, how
 * the frame is drawn and how keys scroll a view. PanelScene builds a panel that mixes usable and
 * unusable widgets and makes it the Scope of the world's UiFocus. The tests then send keys through
 * the host and read the focused name, the click counts, the drawn vertices or the scroll position.
 * Clicks are counted by widget name, so a press that reaches the wrong widget shows up under its
 * own key.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class FocusTests
{
    /// <summary>
    /// A panel of buttons on a 540×960 screen: "a", a hidden one, a disabled one, "d", a toggle "e" and one off the
    /// screen; a "card" image whose clicks are counted; and a button outside the panel.
    /// </summary>
    private sealed class PanelScene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time
        /// Canvas() is called without one.
        /// </summary>
        public readonly HeadlessHost Host = new(540, 960);
        public readonly LayoutRect Panel;
        public readonly Button A, D, Outside;
        public readonly Toggle E;
        public readonly Image Card;
        public readonly UiFocus Focus;
        public readonly Dictionary<string, int> Clicks = new();

        /// <summary>
        /// The order of creation matters, since the tests expect a, d, e. Hidden, disabled and
        /// offscreen each fail for a different reason, and outside is usable but lies under another
        /// canvas. Scope is set last, when the panel is complete.
        /// </summary>
        public PanelScene()
        {
            var canvas = UiScene.Canvas();
            Panel = UiScene.Widget<LayoutRect>(canvas, "panel", new Vector2(0.5f), new Vector2(540, 960));
            A = Make(Panel, "a", 300);
            Make(Panel, "hidden", 200).SceneObject.SetActive(false);
            Make(Panel, "disabled", 100).Interactable = false;
            D = Make(Panel, "d", 0);
            var e = UiScene.Widget<Image>(Panel, "e", new Vector2(0.5f), new Vector2(100, 60), new Vector2(0, -100));
            E = e.AddComponent<Toggle>();
            Make(Panel, "offscreen", 2000);
            Card = UiScene.Widget<Image>(Panel, "card", new Vector2(0.5f), new Vector2(200, 60), new Vector2(0, -300));
            // The card receives clicks but has no Button or Toggle, so Tab skips it. It can still
            // be pressed as the Primary object.
            Card.AddComponent<CountClicks>().Clicked = () => Count("card");
            Outside = Make(UiScene.Canvas(name: "other"), "outside", -400);
            Focus = UiFocus.Of(Host.World);
            Focus.Scope = Panel.Transform;
        }

        private Button Make(Component parent, string name, float y)
        {
            var image = UiScene.Widget<Image>(parent, name, new Vector2(0.5f), new Vector2(200, 60), new Vector2(0, y));
            var b = image.AddComponent<Button>();
            b.Clicked.Add(() => Count(name));
            return b;
        }

        /// <summary>
        /// A name gets its entry at its first click, going from the default 0 to 1, so a missing
        /// key means that the widget was never clicked.
        /// </summary>
        private void Count(string name) => Clicks[name] = Clicks.GetValueOrDefault(name) + 1;

        public string? FocusedName => Focus.Focused?.SceneObject.Name;

        public void Dispose() => Host.Dispose();
    }

    private sealed class CountClicks : Component, IClickReceiver
    {
        public Action? Clicked;
        public void OnClick(PointerEvent e) => Clicked?.Invoke();
    }

    /// <summary>
    /// Three widgets are usable, so the fourth Tab wraps from e to a. Down, Right and GamepadDown
    /// go forward like Tab; Up and Left go back, from a round to e and then to d. Shift+Tab from d
    /// returns to a.
    /// </summary>
    [Fact]
    public void Tab_and_the_arrows_visit_the_usable_widgets_of_the_scope_in_order_and_wrap()
    {
        using var scene = new PanelScene();
        var seen = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Down, Key.Right, Key.GamepadDown, Key.Up, Key.Left })
        {
            scene.Host.PressKey(key);
            seen.Add(scene.FocusedName);
        }
        Assert.Equal(new[] { "a", "d", "e", "a", "d", "e", "a", "e", "d" }, seen);

        scene.Host.KeyDown(Key.Shift);
        scene.Host.PressKey(Key.Tab);
        scene.Host.KeyUp(Key.Shift);
        Assert.Equal("a", scene.FocusedName);
    }

    /// <summary>
    /// Runs as one sequence in which each part relies on the focus left by the one before. With
    /// nothing focused, the confirm keys go to Primary; once e has the focus, Enter flips it
    /// instead.
    /// </summary>
    [Fact]
    public void Enter_presses_the_focused_widget_or_else_the_primary_object_inside_the_scope()
    {
        using var scene = new PanelScene();
        var host = scene.Host;

        host.PressKey(Key.Enter);                       // nothing focused, no primary: nothing
        Assert.Empty(scene.Clicks);

        scene.Focus.Primary = scene.Card.SceneObject;
        host.PressKey(Key.Space);
        host.PressKey(Key.GamepadA);
        Assert.Equal(2, scene.Clicks["card"]);

        scene.Focus.Primary = scene.Outside.SceneObject; // outside the scope: never pressed
        host.PressKey(Key.Enter);
        Assert.False(scene.Clicks.ContainsKey("outside"));

        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        Assert.Equal("e", scene.FocusedName);
        host.PressKey(Key.Enter);
        Assert.True(scene.E.IsOn);
        // Compares the whole dictionary, so it also proves that Enter on the toggle pressed no
        // button and that the outside button never counted.
        Assert.Equal(new Dictionary<string, int> { ["card"] = 2 }, scene.Clicks);

        // A widget that becomes unusable loses the focus; a new scope starts without one.
        host.PressKey(Key.Tab);
        Assert.Equal("a", scene.FocusedName);
        scene.A.Interactable = false;
        // The loss of focus is checked after a frame, whereas clearing Scope further down drops it
        // at once, with no step between.
        host.Step();
        Assert.Null(scene.Focus.Focused);
        host.PressKey(Key.Tab);
        Assert.Equal("d", scene.FocusedName);
        scene.Focus.Scope = null;
        Assert.Null(scene.Focus.Focused);
        // Without a scope there is nothing to visit, so Tab leaves the focus empty.
        host.PressKey(Key.Tab);
        Assert.Null(scene.Focus.Focused);
    }

    /// <summary>
    /// Builds the same scene without and with focus and compares the vertices. The 16 extra ones
    /// are four bars of four vertices. ToArray takes a copy each time, because the second Build
    /// refills the same list.
    /// </summary>
    [Fact]
    public void The_focus_is_drawn_as_a_frame_around_the_focused_widget()
    {
        using var scene = new PanelScene();
        var list = new UiDrawList();
        var renderer = new UiRenderer();
        renderer.Build(scene.Host.World, list);
        var plain = list.Vertices.ToArray();

        scene.Host.PressKey(Key.Tab);
        renderer.Build(scene.Host.World, list);
        var framed = list.Vertices.ToArray();
        Assert.Equal(plain.Length + 16, framed.Length);

        // Four bars right after the focused widget, enclosing it with the margin on every side.
        var at = 0;
        while (at < plain.Length && plain[at] == framed[at]) at++;
        var bars = framed.AsSpan(at, 16).ToArray();
        var xs = bars.Select(v => v.Position.X).ToList();
        var ys = bars.Select(v => v.Position.Y).ToList();
        var bounds = scene.A.GetComponent<LayoutRect>()!.WorldBounds();
        var m = scene.Focus.FrameMargin;
        Assert.Equal(bounds.X - m, xs.Min(), 2);
        Assert.Equal(bounds.XMax + m, xs.Max(), 2);
        // WorldBounds has y pointing up and the vertices have it pointing down, so the top edge is
        // 960 - YMax and the margin is subtracted there, but added at the bottom.
        Assert.Equal(960 - bounds.YMax - m, ys.Min(), 2);
        Assert.Equal(960 - bounds.Y + m, ys.Max(), 2);
    }

    [Fact]
    public void In_a_scope_with_a_scroll_view_the_arrows_and_page_keys_scroll_it()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var view = UiScene.Widget<Image>(canvas, "view", new Vector2(0.5f), new Vector2(400, 400));
        var scroll = view.AddComponent<ScrollView>();
        var content = new SceneObject("content", view.Transform).AddComponent<LayoutRect>();
        // Anchor and pivot are both at the top centre, so AnchoredPosition.Y starts at 0 and grows
        // by the distance scrolled. A content of 2000 in a view of 400 leaves a range of 1600, so
        // no key here runs into the lower end.
        content.Pin(new Vector2(0.5f, 1f), new Vector2(400, 2000), Vector2.Zero, new Vector2(0.5f, 1f));
        scroll.Content = content;
        var focus = UiFocus.Of(host.World);
        focus.Scope = canvas.Transform;
        focus.ScrollStep = 100;

        var ys = new List<float>();
        foreach (var key in new[] { Key.Down, Key.Down, Key.PageDown, Key.Up, Key.PageUp, Key.Up })
        {
            host.PressKey(key);
            ys.Add(content.AnchoredPosition.Y);
        }
        // An arrow moves by ScrollStep, 100. A page key moves by 360, less than the 400 of the
        // view, so 40 units of the old page stay visible: 200 + 360 = 560, and 460 - 360 = 100 on
        // the way back.
        Assert.Equal(new[] { 100f, 200f, 560f, 460f, 100f, 0f }, ys);
    }
}
