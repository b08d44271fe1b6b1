/*
 * Drives a scroll view through pointer and wheel input and reads how far its content has moved.
 * MakeList builds the same list for each test, and the test then owns the returned host and must
 * dispose it. Points are given in UI space with Y up and converted by UiScene.ToWindow. Input
 * takes effect only when the host steps, so each press, move, release or wheel turn is followed by
 * a step.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    // A 400x400 viewport at the screen's centre holding a 400x1000 list whose top starts at the viewport's top.
    private static (HeadlessHost Host, ScrollView Scroll, LayoutRect Content, List<Button> Items) MakeList()
    {
        var host = new HeadlessHost(1080, 1920);
        var canvas = UiScene.Canvas();
        var view = UiScene.Widget<Image>(canvas, "view", new Vector2(0.5f), new Vector2(400, 400));
        var scroll = view.AddComponent<ScrollView>();
        var content = new SceneObject("content", view.Transform).AddComponent<LayoutRect>();
        // Anchor and pivot are both the top centre, so AnchoredPosition.Y is the distance
        // scrolled: 0 at the top and 1000 - 400 = 600 at the bottom.
        content.Pin(new Vector2(0.5f, 1f), new Vector2(400, 1000), Vector2.Zero, new Vector2(0.5f, 1f));
        scroll.Content = content;
        var items = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            var item = new SceneObject($"item{i}", content.Transform);
            item.AddComponent<LayoutRect>().Pin(new Vector2(0.5f, 1f), new Vector2(380, 90), new Vector2(0, -50 - i * 100), new Vector2(0.5f));
            item.AddComponent<Image>();
            items.Add(item.AddComponent<Button>());
        }
        return (host, scroll, content, items);
    }

    [Theory]
    [InlineData(-300f, 0f)]     // dragging down at the top stays at the top
    [InlineData(250f, 250f)]    // dragging up moves the list up
    [InlineData(2000f, 600f)]   // no further than the list's bottom meeting the viewport's bottom
    public void DraggingIsClampedToTheContent(float dragUp, float expectedY)
    {
        var (host, scroll, content, _) = MakeList();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the host.
        using var h = host;
        // Without inertia the content stays where the drag left it, so the result depends on the
        // distance alone.
        scroll.Inertia = false;
        var start = new Vector2(540, 960);
        host.PointerDown(UiScene.ToWindow(host, start));
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            host.PointerMove(UiScene.ToWindow(host, start + new Vector2(0, dragUp * i / 10)));
            host.Step();
        }
        host.PointerUp();
        host.Step();
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void DraggingAListItemScrollsInsteadOfClickingIt()
    {
        var (host, scroll, content, items) = MakeList();
        using var h = host;
        var clicks = 0;
        items[1].Clicked.Add(() => clicks++);
        // The press lands on an item with a click handler, so the button and the scroll view both
        // have a claim to this pointer.
        var at = UiScene.Center(items[1].GetComponent<Image>()!);
        host.PointerDown(UiScene.ToWindow(host, at));
        host.Step();
        host.PointerMove(UiScene.ToWindow(host, at + new Vector2(0, 120)));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 100);

        // The item's centre is read after the scroll, because the drag moved it. The counter
        // belongs to item 1, so a tap that lands on item 2 must leave it at 0.
        UiScene.TapAt(host, UiScene.Center(items[2].GetComponent<Image>()!));
        Assert.Equal(0, clicks);
        _ = scroll;
    }

    [Fact]
    public void AFlickKeepsMovingThenStopsAtTheEnd()
    {
        var (host, scroll, content, _) = MakeList();
        using var h = host;
        var start = new Vector2(540, 900);
        host.PointerDown(UiScene.ToWindow(host, start));
        host.Step();
        for (var i = 1; i <= 3; i++)
        {
            // The pointer is still moving 40 units a step just before the release, which gives the
            // list a speed to carry on with.
            host.PointerMove(UiScene.ToWindow(host, start + new Vector2(0, 40 * i)));
            host.Step();
        }
        host.PointerUp();
        host.Step();
        var released = content.AnchoredPosition.Y;
        host.Steps(10);
        Assert.True(content.AnchoredPosition.Y > released + 20);
        host.RunFor(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0, 600);
    }

    [Fact]
    public void WheelScrollsAndStopsAtTheLimits()
    {
        var (host, scroll, content, _) = MakeList();
        using var h = host;
        host.PointerMove(UiScene.ToWindow(host, new Vector2(540, 960)));
        host.Input.AddWheel(-2);    // towards the user: further down the list
        host.Step();
        Assert.Equal(2 * scroll.WheelStep, content.AnchoredPosition.Y, 1);
        // Twenty more notches are meant to overshoot the end, so 600 shows the clamp and not the
        // sum of the steps.
        for (var i = 0; i < 20; i++) { host.Input.AddWheel(-1); host.Step(); }
        Assert.Equal(600, content.AnchoredPosition.Y, 1);
        // VerticalPosition runs against the offset: 0 is the bottom of the list and 1 the top.
        Assert.Equal(0, scroll.VerticalPosition, 3);
        scroll.VerticalPosition = 1;
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }
}
