using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    // screen, match, expected scale: 0 follows the width, 1 the height, between blends them in log space
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(768, 1024, 0f, 768f / 1080f)]
    [InlineData(768, 1024, 1f, 1024f / 1920f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void CanvasScaleFollowsTheMatchFactor(int w, int h, float match, float expected)
    {
        using var host = new HeadlessHost(w, h);
        var canvas = UiScene.Canvas(match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas covers the whole screen in canvas units.
        var bounds = canvas.Rect.WorldBounds();
        Assert.Equal(0, bounds.X, 2);
        Assert.Equal(0, bounds.Y, 2);
        Assert.Equal(w, bounds.Width, 2);
        Assert.Equal(h, bounds.Height, 2);
        Assert.Equal(new Vector2(w, h) / expected, canvas.Rect.Size);
    }

    [Theory]
    // A 200x100 widget pinned at a corner anchor with a matching pivot and a 20-unit inset, on two screens.
    [InlineData(540, 960, 0f, 1f, 20f, -20f, 0f + 10f, 960f - 10f - 50f)]           // top-left: 20 units = 10 px at scale 0.5
    [InlineData(768, 1024, 0f, 1f, 20f, -20f, 20f * 768 / 1080, 1024 - 20f * 768 / 1080 - 100f * 768 / 1080)]
    [InlineData(540, 960, 1f, 0f, -20f, 20f, 540f - 10f - 100f, 10f)]               // bottom-right
    [InlineData(768, 1024, 1f, 0f, -20f, 20f, 768 - 20f * 768 / 1080 - 200f * 768 / 1080, 20f * 768 / 1080)]
    public void PinnedCornerWidgetKeepsItsInsetAtEveryScreenSize(int w, int h, float ax, float ay, float px, float py, float minX, float minY)
    {
        using var host = new HeadlessHost(w, h);
        var canvas = UiScene.Canvas(0f);
        var o = new SceneObject("w", canvas.Transform);
        var rect = o.AddComponent<LayoutRect>().Pin(new Vector2(ax, ay), new Vector2(200, 100), new Vector2(px, py));
        canvas.UpdateLayout();
        var b = rect.WorldBounds();
        Assert.Equal(minX, b.X, 1);
        Assert.Equal(minY, b.Y, 1);
    }

    [Theory]
    [InlineData(768, 1024, 1024f / 1920f)]   // wider than 9:16: fits the height, the canvas gains width
    [InlineData(540, 1170, 0.5f)]            // taller than 9:16: fits the width, the canvas gains height
    public void ExpandKeepsTheWholeReferenceLayoutOnScreen(int w, int h, float expected)
    {
        using var host = new HeadlessHost(w, h);
        var canvas = UiScene.Canvas();
        canvas.Expand = true;
        canvas.UpdateLayout();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.True(canvas.Rect.Size.X >= 1080 - 0.01f && canvas.Rect.Size.Y >= 1920 - 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public void StretchedRectFollowsTheParentAndThePivotMovesThePlacement(int w, int h)
    {
        using var host = new HeadlessHost(w, h);
        var canvas = UiScene.Canvas(0f);
        var s = canvas.ScaleFactor;
        var band = new SceneObject("band", canvas.Transform).AddComponent<LayoutRect>();
        band.Stretch(new Vector2(0, 1), new Vector2(1, 1), left: 40, right: 40);
        band.SizeDelta = band.SizeDelta with { Y = 300 };
        band.Pivot = new Vector2(0.5f, 1f);
        canvas.UpdateLayout();
        var b = band.WorldBounds();
        Assert.Equal(40 * s, b.X, 1);
        Assert.Equal(w - 80 * s, b.Width, 1);
        Assert.Equal(h, b.YMax, 1);            // pivot at the top edge, anchored at the top
        Assert.Equal(300 * s, b.Height, 1);

        // A child pinned at its parent's centre with pivot (0, 0) starts at the centre.
        var child = new SceneObject("c", band.Transform).AddComponent<LayoutRect>().Pin(new Vector2(0.5f), new Vector2(50, 50), Vector2.Zero, Vector2.Zero);
        var cb = child.WorldBounds();
        Assert.Equal(b.Center.X, cb.X, 1);
        Assert.Equal(b.Center.Y, cb.Y, 1);
    }

    [Fact]
    public void ResizingTheScreenReplacesWidgetsButKeepsMovesMadeOnTheTransform()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiScene.Canvas(0f);
        var rect = new SceneObject("w", canvas.Transform).AddComponent<LayoutRect>().Pin(new Vector2(1, 1), new Vector2(100, 100), new Vector2(-50, -50));
        // A tween moving the transform 30 units down is kept as the new anchored position.
        var lp = rect.Transform.LocalPosition;
        rect.Transform.LocalPosition = lp with { Y = lp.Y - 30 };
        Assert.Equal(new Vector2(-50, -80), rect.AnchoredPosition);

        host.SetScreenSize(768, 1024);
        host.Step();
        var b = rect.WorldBounds();
        var s = canvas.ScaleFactor;
        // Pivot (1, 1): the top-right corner sits 50 units left of and 80 units below the screen's corner.
        Assert.Equal(768 - 50 * s, b.XMax, 1);
        Assert.Equal(1024 - 80 * s, b.YMax, 1);
    }
}
