/*
 * Checks which widget a touch at a given point belongs to. Most of the tests lay out a few
 * overlapping widgets and ask UiEventSystem.Raycast directly, with no input and no frame stepped;
 * the last one goes through the pointer and steps the host. Between them they cover sibling and
 * parent order, fade groups, widgets that let touches pass, clipping and custom filters. A null
 * result means that nothing takes the touch.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Offsets are from the centre. Back covers ±200, front 0 to 200 across, and inner, a child of
    /// back, -170 to -70. So +50 lies in back and front, -120 in back and inner, and (-180, 150) in
    /// back alone. The corner point shows that the bare canvas takes nothing.
    /// </summary>
    [Fact]
    public void LaterSiblingIsOnTopAndChildrenAreAboveTheirParent()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var back = UiScene.Widget<Image>(canvas, "back", new Vector2(0.5f), new Vector2(400, 400));
        var front = UiScene.Widget<Image>(canvas, "front", new Vector2(0.5f), new Vector2(200, 200), new Vector2(100, 0));
        var inner = UiScene.Widget<Image>(back, "inner", new Vector2(0.5f), new Vector2(100, 100), new Vector2(-120, 0));
        var ui = UiEventSystem.Of(host.World);
        var centre = new Vector2(540, 960);

        Assert.Same(front, ui.Raycast(centre + new Vector2(50, 0)));     // overlap of back and front
        Assert.Same(inner, ui.Raycast(centre + new Vector2(-120, 0)));    // child over its parent
        Assert.Same(back, ui.Raycast(centre + new Vector2(-180, 150)));
        Assert.Null(ui.Raycast(new Vector2(10, 10)));

        // Moves front before back in the sibling order without changing any position, so the same
        // point now belongs to back.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back, ui.Raycast(centre + new Vector2(50, 0)));
    }

    /// <summary>
    /// Top and bottom have the same size and place, so the panel alone decides which is hit. In the
    /// last case the group would block, but its object is inactive.
    /// </summary>
    [Theory]
    [InlineData(true, true, "top")]       // a blocking group: its widgets take the touch
    [InlineData(false, true, "bottom")]   // a group that lets touches pass: the widget beneath gets it
    [InlineData(true, false, "bottom")]   // an inactive panel takes nothing
    public void FadeGroupBlocksOrPassesTouches(bool blocks, bool active, string expected)
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var bottom = UiScene.Widget<Image>(canvas, "bottom", new Vector2(0.5f), new Vector2(300, 300));
        var panel = new SceneObject("panel", canvas.Transform);
        panel.AddComponent<LayoutRect>().Fill();
        var group = panel.AddComponent<FadeGroup>();
        group.BlocksTouches = blocks;
        // In the passing case the group is also fully transparent, like a panel that has been
        // faded out.
        group.Alpha = blocks ? 1 : 0;
        var top = UiScene.Widget<Image>(group, "top", new Vector2(0.5f), new Vector2(300, 300));
        panel.SetActive(active);

        var hit = UiEventSystem.Of(host.World).Raycast(new Vector2(540, 960));
        Assert.Equal(expected, hit?.Name);
        _ = bottom; _ = top;
    }

    [Fact]
    public void TextsAndDisabledTouchesPassThroughButATouchAreaTakesThem()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var image = UiScene.Widget<Image>(canvas, "image", new Vector2(0.5f), new Vector2(300, 300));
        // The text is a later sibling of the same size, so it lies over the image; the image is
        // hit only because a Text isn't a touch target.
        var text = UiScene.Widget<Text>(canvas, "text", new Vector2(0.5f), new Vector2(300, 300));
        text.Value = "Score";
        var ui = UiEventSystem.Of(host.World);
        Assert.Same(image, ui.Raycast(new Vector2(540, 960)));

        image.TakesTouches = false;
        Assert.Null(ui.Raycast(new Vector2(540, 960)));

        // A TouchArea takes touches without being an Image. The image is still switched off here,
        // so the hit can't come from it.
        var area = UiScene.Widget<TouchArea>(canvas, "area", new Vector2(0.5f), new Vector2(100, 100));
        Assert.Same(area, ui.Raycast(new Vector2(540, 960)));
    }

    /// <summary>
    /// The view covers ±100 from the centre and its item ±300 vertically. At +50 both contain the
    /// point and the child wins; at +200 only the item does, and the clip of its parent removes it.
    /// </summary>
    [Fact]
    public void ClipAreaHidesTouchesOutsideIt()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var view = UiScene.Widget<Image>(canvas, "view", new Vector2(0.5f), new Vector2(200, 200));
        view.AddComponent<ClipArea>();
        var item = UiScene.Widget<Image>(view, "item", new Vector2(0.5f), new Vector2(200, 600));
        var ui = UiEventSystem.Of(host.World);
        Assert.Same(item, ui.Raycast(new Vector2(540, 960 + 50)));
        Assert.Null(ui.Raycast(new Vector2(540, 960 + 200)));   // the item reaches there, but it is clipped away
    }

    /// <summary>
    /// The mask fills the screen, so both points are inside its rectangle and only the filter tells
    /// them apart. The centre is at distance 0 and refused, and with nothing beneath the result is
    /// null; (100, 100) is about 966 away and accepted.
    /// </summary>
    [Fact]
    public void TouchFilterDecidesInsideTheRectangle()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var mask = UiScene.Widget<Image>(canvas, "mask", new Vector2(0.5f), new Vector2(1080, 1920));
        mask.AddComponent<HoleFilter>();
        var ui = UiEventSystem.Of(host.World);
        Assert.Null(ui.Raycast(new Vector2(540, 960)));
        Assert.Same(mask, ui.Raycast(new Vector2(100, 100)));
    }

    private sealed class HoleFilter : Component, ITouchFilter
    {
        /// <summary>
        /// Takes the point in the same coordinates as Raycast, not relative to the widget. A point
        /// exactly 100 away is still refused.
        /// </summary>
        public bool AcceptsTouch(Vector2 p) => Vector2.Distance(p, new Vector2(540, 960)) > 100;
    }

    [Fact]
    public void WidgetTestIsTrueOverAButtonAndFalseOverEmptySpace()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiScene.Canvas();
        // Anchored to the bottom edge and 200 units above it, which leaves the upper part of the
        // window empty for the negative case.
        var button = UiScene.Widget<Image>(canvas, "button", new Vector2(0.5f, 0), new Vector2(400, 160), new Vector2(0, 200));
        button.AddComponent<Button>();
        var ui = UiEventSystem.Of(host.World);

        host.PointerMove(UiScene.ToWindow(host, UiScene.Center(button)));
        // The pointer query answers for the pointer as of the last frame, so each move is followed
        // by a step. The query by window position at the end takes its point as an argument
        // instead.
        host.Step();
        Assert.True(ui.IsPointerOverWidget());

        host.PointerMove(new Vector2(270, 200));
        host.Step();
        Assert.False(ui.IsPointerOverWidget());

        // A touch counts like the pointer: pressed over the button.
        host.PointerDown(UiScene.ToWindow(host, UiScene.Center(button)));
        host.Step();
        Assert.True(ui.IsPointerOverWidget());
        Assert.True(ui.IsOverWidgetAtWindowPosition(UiScene.ToWindow(host, UiScene.Center(button))));
    }
}
