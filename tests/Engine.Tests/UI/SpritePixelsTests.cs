/*
 * Follows a sprite's pixel buffer through release, redraw and change. RedrawWith gives the sprite
 * a way to make its pixels again, ReleasePixels then may drop them, and reading Pixels brings them
 * back. MarkChanged withdraws that permission, since a redraw would not contain the edit.
 */
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

/// <summary>A host drops a sprite's pixels once they are on the GPU; a new graphics context must still get them.</summary>
public sealed class SpritePixelsTests
{
    /// <summary>
    /// Two pixels of four bytes each, one opaque grey and one fully clear, which matches the 2 by 1
    /// sprites below.
    /// </summary>
    private static byte[] Drawn(byte shade) => [shade, shade, shade, 255, 0, 0, 0, 0];

    [Fact]
    public void Released_pixels_are_drawn_again_when_read_and_only_then()
    {
        var draws = 0;
        var sprite = new Sprite("s", 2, 1, Drawn(7));
        sprite.RedrawWith(() => { draws++; return Drawn(7); });

        Assert.True(sprite.ReleasePixels());
        Assert.False(sprite.HoldsPixels);
        // The count is checked before Pixels is read, because that read itself runs the redraw.
        Assert.Equal(0, draws);
        Assert.Equal(Drawn(7), sprite.Pixels);
        Assert.Equal(Color.FromBytes(7, 7, 7, 255), sprite.GetPixel(0, 0));
        Assert.True(sprite.HoldsPixels);
        Assert.Equal(1, draws);
    }

    [Fact]
    public void Pixels_that_are_the_only_copy_are_kept()
    {
        var unknown = new Sprite("made elsewhere", 2, 1, Drawn(7));
        // No redraw was registered, so releasing must be refused and must leave the buffer as it
        // was.
        Assert.False(unknown.ReleasePixels());
        Assert.Equal(Drawn(7), unknown.Pixels);

        // Changed after it was drawn: drawing it again would lose the change.
        var changed = new Sprite("changed", 2, 1, Drawn(7));
        changed.RedrawWith(() => Drawn(7));
        changed.Pixels[0] = 99;
        changed.MarkChanged();
        Assert.False(changed.ReleasePixels());
        Assert.Equal(99, changed.Pixels[0]);
    }

    [Fact]
    public void A_change_made_after_a_release_is_kept_through_the_next_upload()
    {
        var sprite = new Sprite("s", 2, 1, Drawn(7));
        sprite.RedrawWith(() => Drawn(7));
        Assert.True(sprite.ReleasePixels());
        // This read redraws the released pixels first, and the edit then goes into the new buffer.
        sprite.Pixels[0] = 42;
        sprite.MarkChanged();

        Assert.False(sprite.ReleasePixels());
        Assert.Equal(42, sprite.Pixels[0]);
    }

    [Fact]
    public void A_redraw_of_another_size_is_refused()
    {
        var sprite = new Sprite("s", 2, 1, Drawn(7));
        // A 2 by 1 sprite needs 8 bytes and this redraw returns 4. The mismatch comes to light
        // only when Pixels is read, not at the release.
        sprite.RedrawWith(() => new byte[4]);
        sprite.ReleasePixels();
        Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
    }
}
