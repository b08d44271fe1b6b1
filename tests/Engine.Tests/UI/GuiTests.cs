/*
 * Checks the immediate-mode GUI, where a component describes its controls again in every frame and
 * learns of a click from the return value of the call. The Console and WideRow components draw
 * such windows, and the tests step the host, then read GuiContext.DrawList to see what was drawn
 * and where to tap. Since the list describes the latest frame, a step has to come before any
 * lookup in it.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class GuiTests
{
    /// <summary>
    /// The caller owns all lasting state: window rectangle, toggle value and scroll offset are
    /// passed in and overwritten with what the call returns. Dropping one of these assignments
    /// would lose the user's change in the next frame.
    /// </summary>
    private sealed class Console : Component
    {
        public int Clears, Frames;
        public bool Visible = true, Verbose;
        public RectF Rect = new(0, 0, 540, 960);
        public Vector2 Scroll;
        public int Entries = 100;

        protected override void OnImmediateGui()
        {
            // Counted before the visibility check, so frames in which the console draws nothing
            // are included too.
            Frames++;
            if (!Visible) return;
            Rect = Gui.Window(0, Rect, "Console", () =>
            {
                Gui.BeginRow();
                if (Gui.Button("Clear", maxWidth: 200, maxHeight: 100)) Clears++;
                // Takes effect in the next frame. The rest of the window body still runs in this
                // one, so every Begin call gets its End.
                if (Gui.Button("Close", maxWidth: 200, maxHeight: 100)) Visible = false;
                Verbose = Gui.Toggle(Verbose, "Verbose");
                Gui.EndRow();
                Scroll = Gui.BeginScroll(Scroll);
                for (var i = 0; i < Entries; i++) Gui.Label($"entry {i}");
                Gui.EndScroll();
            });
        }
    }

    /// <summary>
    /// Finds a button by its caption. The point one pixel inside the text also lies in the window's
    /// background, so the last matching rectangle is taken, the one drawn on top. Throws if the
    /// caption wasn't drawn in the latest frame.
    /// </summary>
    private static RectF ButtonRect(GuiContext gui, string text)
    {
        var line = gui.DrawList.Lines.First(l => l.Text == text);
        return gui.DrawList.Commands.Where(c => c.Kind == GuiDrawKind.Rect && c.Rect.Contains(line.Position + new Vector2(1, 1))).Last().Rect;
    }

    [Fact]
    public void ButtonsRespondToATapAndTheGuiRunsEveryFrame()
    {
        using var host = new HeadlessHost(540, 960);
        var console = new SceneObject("console").AddComponent<Console>();
        host.Step();
        var gui = GuiContext.Of(host.World);
        Assert.Contains(gui.DrawList.Lines, l => l.Text == "Console");
        var clear = ButtonRect(gui, "Clear");
        Assert.True(clear.Width <= 200);

        host.Tap(clear.Center);
        Assert.Equal(1, console.Clears);
        host.Steps(3);
        Assert.Equal(1, console.Clears);       // once per tap

        // The rectangle is looked up again rather than kept, because positions are only known from
        // the frame just drawn.
        host.Tap(ButtonRect(gui, "Close").Center);
        Assert.False(console.Visible);
        host.Step();
        Assert.Empty(gui.DrawList.Commands);   // nothing left on screen
        // Pins down that a tap takes two frames and that the callback isn't run in several passes
        // per frame.
        Assert.Equal(9, console.Frames);      // one call per frame: 1 + 2 + 3 + 2 + 1
    }

    /// <summary>
    /// Five buttons and a window only 320 wide, so the row can't fit on one line. The label
    /// afterwards shows where the layout continues.
    /// </summary>
    private sealed class WideRow : Component
    {
        protected override void OnImmediateGui() => Gui.Window(0, new RectF(0, 0, 320, 960), "Console", () =>
        {
            Gui.BeginRow();
            foreach (var name in new[] { "Clear", "Close", "AddFontSize", "ReduceFontSize", "Collapse" })
                Gui.Button(name, maxWidth: 200, maxHeight: 100);
            Gui.EndRow();
            Gui.Label("under the row");
        });
    }

    /// <summary>
    /// Three things must hold: no button leaves the window on either side, at least two buttons
    /// differ in Y, and the label starts at or below the lowest button edge. The last would fail if
    /// the row reported only the height of its first line.
    /// </summary>
    [Fact]
    public void A_row_wider_than_its_window_wraps_and_what_follows_goes_under_all_of_it()
    {
        using var host = new HeadlessHost(540, 960);
        new SceneObject("wide").AddComponent<WideRow>();
        host.Step();
        var gui = GuiContext.Of(host.World);
        var buttons = new[] { "Clear", "Close", "AddFontSize", "ReduceFontSize", "Collapse" }.Select(n => ButtonRect(gui, n)).ToArray();
        Assert.All(buttons, b => Assert.True(b.X >= 0 && b.X + b.Width <= 320, $"a button at {b} runs out of the window"));
        Assert.True(buttons.Max(b => b.Y) > buttons.Min(b => b.Y), "the row did not wrap");
        var label = gui.DrawList.Lines.First(l => l.Text == "under the row");
        Assert.True(label.Position.Y >= buttons.Max(b => b.Y + b.Height), "the next control overlaps the wrapped row");
    }

    [Fact]
    public void ToggleFlipsAndScrollViewScrollsWithTheWheel()
    {
        using var host = new HeadlessHost(540, 960);
        var console = new SceneObject("console").AddComponent<Console>();
        host.Step();
        var gui = GuiContext.Of(host.World);
        var toggle = gui.DrawList.Lines.First(l => l.Text == "Verbose");
        // Ten pixels left of the caption and eight down, so the tap hits the toggle beside its
        // text, not the text itself.
        host.Tap(toggle.Position + new Vector2(-10, 8));
        Assert.True(console.Verbose);

        // The wheel acts on what is under the pointer, so the pointer is first moved into the
        // scrolling list. A negative wheel value raises Scroll.Y, towards later entries.
        host.PointerMove(new Vector2(270, 600));
        host.Input.AddWheel(-3);
        host.Step();
        host.Step();
        Assert.True(console.Scroll.Y > 0);
        // Two hundred turns are meant to run well past the end of the 100 entries, so that one
        // more turn can prove that the offset no longer changes.
        for (var i = 0; i < 200; i++) { host.Input.AddWheel(-3); host.Step(); }
        var bottom = console.Scroll.Y;
        host.Input.AddWheel(-3);
        host.Step();
        Assert.Equal(bottom, console.Scroll.Y);   // clamped at the end of the content
        Assert.Contains(gui.DrawList.Lines, l => l.Text == "entry 99");
    }

    [Fact]
    public void GuiWindowCountsAsAWidgetForTheWidgetTestAndKeepsTouchesFromTheUi()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiScene.Canvas();
        var button = UiScene.Widget<Image>(canvas, "b", new Vector2(0.5f), new Vector2(1080, 1920)).AddComponent<Button>();
        var clicks = 0;
        button.Clicked.Add(() => clicks++);
        var console = new SceneObject("console").AddComponent<Console>();
        // Shrinks the window to the top 300 pixels before the first frame. The button beneath
        // fills the screen, so the tap at y = 250 falls on both and must reach only the window,
        // while the one at y = 700 is below it and clicks the button.
        console.Rect = new RectF(0, 0, 540, 300);
        host.Step();
        var ui = UiEventSystem.Of(host.World);
        Assert.True(ui.IsOverWidgetAtWindowPosition(new Vector2(270, 100)));
        host.Tap(new Vector2(270, 250));
        Assert.Equal(0, clicks);
        host.Tap(new Vector2(270, 700));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SkinFontSizeSetsTheControlsTextSize()
    {
        using var host = new HeadlessHost(540, 960);
        new SceneObject("console").AddComponent<Console>();
        host.Step();
        var gui = GuiContext.Of(host.World);
        gui.Skin.FontSize = 30;
        // The size of a line is fixed when it is drawn, so the new font size shows only after
        // another frame has rebuilt the list.
        host.Step();
        Assert.Equal(30, gui.DrawList.Lines.First(l => l.Text == "Clear").Size);
    }
}
