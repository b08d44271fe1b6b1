/*
 * Draws shapes on small pixel canvases and compares the bytes of the sprites made from them. One
 * test samples pixels outward from a circle's centre to see where colour and opacity end, and the
 * other requires the two Fill overloads to agree byte for byte.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

public sealed class PixelCanvasTests
{
    private static (byte R, byte G, byte B, byte A) At(Sprite s, int x, int y)
    {
        // Pixels lie row by row with four bytes each. In the 32 wide sprite, (16, 22) starts at
        // (22 * 32 + 16) * 4 = 2880.
        var i = (y * s.Width + x) * 4;
        return (s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    [Fact]
    public void A_filled_shape_is_opaque_inside_and_its_colour_bleeds_two_pixels_into_the_clear_around_it()
    {
        var canvas = new PixelCanvas(32, 32);
        canvas.FillCircle(new Vector2(16, 16), 6, new Color(1f, 0.5f, 0f));
        var sprite = canvas.ToSprite("dot");
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)255), At(sprite, 16, 16));
        // Just outside the edge: clear, but with the shape's colour, so filtering does not darken the rim.
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)0), At(sprite, 16, 22));
        // The circle ends at 16 + 6 = 22, so rows 22 and 23 are the two that carry the bled
        // colour.
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)0), At(sprite, 16, 23));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), At(sprite, 16, 25));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), At(sprite, 0, 0));
    }

    [Fact]
    public void A_solid_fill_and_a_paint_of_the_same_colour_give_the_same_pixels()
    {
        var shape = PixelCanvas.RoundedRectShape(new RectF(3, 4, 20, 12), 4);
        var colour = new Color(0.2f, 0.4f, 0.9f, 0.8f);
        var solid = new PixelCanvas(28, 20);
        var painted = new PixelCanvas(28, 20);
        solid.Fill(shape, colour, new RectF(3, 4, 20, 12));
        painted.Fill(shape, _ => colour, new RectF(3, 4, 20, 12));
        Assert.Equal(solid.ToSprite("a").Pixels, painted.ToSprite("b").Pixels);
    }
}
