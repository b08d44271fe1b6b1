/*
 * Checks the parts of an appearance that are plain values and need no host: sky gradients, curves,
 * material transparency and cloning, and generated images. Each test builds its own objects and
 * reads them back by sampling a position or a pixel, so the tests share only the three constant
 * colours.
 */
using RingToss.Engine.Rendering;

namespace RingToss.Engine.Tests.Rendering;

public sealed class AppearanceTests
{
    private static readonly Color Bottom = new(1, 0.8f, 0.6f), Middle = new(0.6f, 0.8f, 1f), Top = new(0.2f, 0.4f, 0.9f);

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    [InlineData(3f, 2)]
    public void A_three_stop_sky_hits_its_stops(float height, int stop)
    {
        // Three colours lie at heights 0, 0.5 and 1. Heights outside that range take the nearest
        // end, so -1 gives Bottom and 3 gives Top.
        var sky = Material.Sky("sky", Bottom, Middle, Top);
        Assert.Equal(new[] { Bottom, Middle, Top }[stop], sky.SampleSky(height));
    }

    [Fact]
    public void Sky_colours_blend_between_stops()
    {
        var sky = Material.Sky("sky", Bottom, Top);
        var quarter = sky.SampleSky(0.25f);
        // A quarter of the way up, red is 1 + (0.2 - 1) * 0.25 = 0.8.
        Assert.Equal(Bottom.R + (Top.R - Bottom.R) * 0.25f, quarter.R, 4);
        Assert.Equal(Bottom.B + (Top.B - Bottom.B) * 0.25f, quarter.B, 4);
    }

    [Fact]
    public void Gradient_stops_given_out_of_order_are_sorted()
    {
        var g = new ColorGradient(new GradientStop(1, Color.White), new GradientStop(0, Color.Black));
        Assert.Equal(Color.Black, g.Sample(0));
        Assert.Equal(0.5f, g.Sample(0.5f).R, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1f)]
    [InlineData(2f, 0f)]
    public void Curves_join_their_keys_with_straight_lines(float t, float expected)
    {
        // The keys are given out of order on purpose. At 0.25 the value is halfway from 1 to 2, at
        // 0.75 halfway from 2 to 0, and past the last key it stays at 0.
        var curve = new FloatCurve((0.5f, 2f), (0f, 1f), (1f, 0f));
        Assert.Equal(expected, curve.Sample(t), 4);
    }

    [Theory]
    [InlineData(false, 1f, 1f, false)]
    [InlineData(true, 1f, 1f, true)]
    [InlineData(false, 0.5f, 1f, true)]
    [InlineData(false, 1f, 0.5f, true)]
    public void Transparency_comes_from_the_flag_or_any_opacity_below_one(bool flag, float baseAlpha, float tintAlpha, bool expected)
    {
        var m = new Material { Transparent = flag, BaseColor = Color.White.WithAlpha(baseAlpha) };
        // The material's own alpha and the tint's are judged together, so an opaque material still
        // counts as transparent under a tint of 0.5.
        Assert.Equal(expected, m.IsTransparentWith(Color.White.WithAlpha(tintAlpha)));
    }

    [Fact]
    public void A_clone_changes_without_touching_the_shared_original()
    {
        var shared = Material.Solid("ring", new Color(1, 0, 0), gloss: 0.9f);
        var own = shared.Clone("mine");
        own.BaseColor = new Color(0, 1, 0);
        Assert.Equal(new Color(1, 0, 0), shared.BaseColor);
        Assert.Equal(0.9f, own.Gloss);
        Assert.Equal("mine", own.Name);
    }

    [Fact]
    public void Generated_sprites_are_solid_inside_and_clear_at_the_corners()
    {
        foreach (var image in new[] { ProceduralImages.SoftDisc(32), ProceduralImages.Star(32), ProceduralImages.FlatDisc(32) })
        {
            Assert.True(image[16, 16].A > 0.9f);
            Assert.Equal(0f, image[0, 0].A);
            Assert.Equal(0f, image[31, 31].A);
        }
        var disc = ProceduralImages.SoftDisc(32);
        Assert.True(disc[16, 16].A > disc[16, 8].A && disc[16, 8].A > disc[16, 1].A, "the disc fades towards its rim");
        var flat = ProceduralImages.FlatDisc(32, core: 0.5f);
        // The centre is 16 pixels from the edge, so a core of 0.5 reaches about 8: an offset of 6
        // is still solid and 12 lies in the fade.
        Assert.Equal(1f, flat[16 + 6, 16].A);                       // inside the core
        Assert.InRange(flat[16 + 12, 16].A, 0.05f, 0.95f);          // on the way out
    }
}
