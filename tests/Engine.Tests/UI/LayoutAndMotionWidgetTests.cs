/*
 * Checks the layout and motion widgets by building small trees on one canvas, letting them arrange
 * or step, and reading back positions, scales and colours. Row and grid tests call Arrange
 * themselves and need no frames. The motion and follower tests change a property and then step the
 * headless host, because their result appears only once a frame has run. The host and the canvas
 * are instance fields, and xUnit makes a new instance for each test case, so no case sees
 * another's widgets, clock scale or settings.
 */
using System.Numerics;
using RingToss.Engine.UI;

namespace RingToss.Engine.Tests.UI;

/// <summary>
/// The small layout and motion widgets: rows that fit however many items they hold, grids that grow to hold theirs,
/// pulses, spins and pops on unscaled time, and widgets that follow another's colour or text.
/// </summary>
public sealed class LayoutAndMotionWidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is built.
    /// Keep that order: UiScene.Canvas is handed no world.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = UiScene.Canvas();
    public void Dispose() => _host.Dispose();

    private RowLayout Row(float width, params float[] itemWidths)
    {
        // The gap is set before the items are added, but nothing is placed until the test calls
        // Arrange, so a test can still hide an item first.
        var row = UiScene.Widget<RowLayout>(_canvas, "Row", new Vector2(0.5f), new Vector2(width, 100));
        row.Spacing = 10;
        for (var i = 0; i < itemWidths.Length; i++)
            new SceneObject($"Item{i}", row.Transform).AddComponent<LayoutRect>().SizeDelta = new Vector2(itemWidths[i], 50);
        return row;
    }

    /// <summary>
    /// Finds an item by child index, which is the order Row or the grid test created it in.
    /// </summary>
    private static LayoutRect Item(Component parent, int i) => parent.Transform.GetChild(i).SceneObject.GetComponent<LayoutRect>()!;

    public static TheoryData<float, float[], float[], float> Rows => new()
    {
        // room enough: the full gap, centred
        { 500, [100, 100, 100], [-110, 0, 110], 1f },
        // a little short: the gap shrinks first (310 - 300 = 10 over two gaps)
        { 310, [100, 100, 100], [-105, 0, 105], 1f },
        // far too short: no gap, and the items scaled down to fit
        { 150, [100, 100, 100], [-50, 0, 50], 0.5f },
        { 300, [100], [0], 1f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_centres_its_items_and_shrinks_the_gap_then_the_items_to_fit(float width, float[] items, float[] centres, float scale)
    {
        // At width 500 the items need 3 * 100 + 2 * 10 = 320, so neighbours stay 100 + 10 = 110
        // apart. At width 150 even a zero gap leaves 300, so the scale is 150 / 300 = 0.5 and each
        // item takes 50, which is also the distance between centres.
        var row = Row(width, items);
        row.Arrange();
        for (var i = 0; i < items.Length; i++)
        {
            Assert.Equal(centres[i], Item(row, i).AnchoredPosition.X, 3);
            Assert.Equal(scale, Item(row, i).Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void A_row_leaves_inactive_items_out()
    {
        var row = Row(500, 100, 100, 100);
        // With the middle item hidden, two items and one gap remain: 100 + 10 = 110 between
        // centres, so 55 to each side. If the hidden item still held a place, the outer two would
        // sit at -110 and 110.
        Item(row, 1).SceneObject.SetActive(false);
        row.Arrange();
        Assert.Equal(-55, Item(row, 0).AnchoredPosition.X, 3);
        Assert.Equal(55, Item(row, 2).AnchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(0, 40f)]        // only the padding
    [InlineData(3, 360f)]       // one row: 20 + 320 + 20
    [InlineData(4, 704f)]       // two rows with a gap of 24
    public void A_grid_places_its_items_row_by_row_from_the_top_and_grows_to_hold_them(int count, float height)
    {
        // The grid starts only 10 high, so the expected height must come from Arrange. Four cells
        // need two rows: 20 + 320 + 24 + 320 + 20 = 704.
        var grid = UiScene.Widget<GridLayout>(_canvas, "Grid", new Vector2(0.5f), new Vector2(800, 10));
        for (var i = 0; i < count; i++) new SceneObject($"Cell{i}", grid.Transform).AddComponent<LayoutRect>();
        grid.Arrange();

        Assert.Equal(height, grid.GetComponent<LayoutRect>()!.SizeDelta.Y, 3);
        // Only the case with four cells has a second row, so the positions are checked there
        // alone.
        if (count < 4) return;
        // Three columns of 250 with gaps of 24: the first centred at -274, the fourth starts the second row.
        Assert.Equal(new Vector2(-274, -20), Item(grid, 0).AnchoredPosition);
        Assert.Equal(new Vector2(274, -20), Item(grid, 2).AnchoredPosition);
        // One row down is the cell height plus the gap, 320 + 24 = 344, below the first row's
        // padding of 20.
        Assert.Equal(new Vector2(-274, -20 - 344), Item(grid, 3).AnchoredPosition);
        Assert.Equal(new Vector2(250, 320), Item(grid, 3).SizeDelta);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pulse_breathes_on_unscaled_time_unless_motion_is_reduced(bool reduced)
    {
        _host.World.Platform.Settings.ReducedMotion = reduced;
        // A clock scale of 0 stops game time, so a scale that changes here can only be driven by
        // unscaled time.
        _host.World.Clock.Scale = 0;
        var pulse = UiScene.Widget<Pulse>(_canvas, "Hint", new Vector2(0.5f), new Vector2(100, 100));
        var scales = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            scales.Add(pulse.Transform.LocalScale.X);
        }
        // With reduced motion the scale must be exactly 1 in each frame. Otherwise the distance
        // from smallest to largest must be at least Amount, which proves movement, and at most
        // Amount to either side of the rest size, with 0.001 for rounding.
        if (reduced) Assert.All(scales, s => Assert.Equal(1f, s));
        else Assert.InRange(scales.Max() - scales.Min(), pulse.Amount, 2 * pulse.Amount + 0.001f);
    }

    [Fact]
    public void A_spin_turns_at_its_rate_while_the_game_is_paused()
    {
        _host.World.Clock.Scale = 0;
        var spin = UiScene.Widget<Spin>(_canvas, "Rays", new Vector2(0.5f), new Vector2(100, 100));
        spin.DegreesPerSecond = 90;
        // Thirty steps of 1/30 make one second, so 90 degrees per second should give a quarter
        // turn.
        _host.Steps(30, 1f / 30);
        // A rotation about Z keeps the sine of half the angle in Z and the cosine in W, so Atan2
        // gives half the angle. At 90 degrees both are about 0.707, Atan2 gives 45 degrees, and
        // doubling restores 90.
        var angle = 2 * MathF.Atan2(spin.Transform.LocalRotation.Z, spin.Transform.LocalRotation.W) * 180 / MathF.PI;
        Assert.Equal(90, angle, 0.5f);
    }

    [Fact]
    public void A_pop_in_starts_small_each_time_it_is_shown_and_settles_at_full_size()
    {
        var o = new SceneObject("Card", _canvas.Transform);
        o.AddComponent<LayoutRect>();
        // The object is hidden before PopIn is added, so the first pass of the loop is a real
        // change from hidden to shown, like the second.
        o.SetActive(false);
        var pop = o.AddComponent<PopIn>();
        for (var shown = 0; shown < 2; shown++)
        {
            o.SetActive(true);
            // No step has run since the object was shown, so the starting scale must be set by the
            // activation itself and not by the next frame.
            Assert.Equal(pop.From, o.Transform.LocalScale.X);
            _host.RunFor(pop.Seconds + 0.1f);
            Assert.Equal(1f, o.Transform.LocalScale.X, 3);
            o.SetActive(false);
        }
    }

    [Fact]
    public void A_text_pops_when_it_changes_and_settles()
    {
        var text = UiScene.Widget<Text>(_canvas, "Seconds", new Vector2(0.5f), new Vector2(100, 100));
        var pop = text.AddComponent<PopOnChange>();
        text.Value = "5";
        // The first text is a change too, so any pop it starts must die down before the second
        // change is measured.
        _host.RunFor(0.5f);
        Assert.Equal(1f, text.Transform.LocalScale.X, 3);
        text.Value = "4";
        _host.Step();
        // One step after the change the text must be clearly enlarged, yet never beyond the pop's
        // Size.
        Assert.True(text.Transform.LocalScale.X > 1.1f, $"{text.Transform.LocalScale.X}");
        Assert.True(text.Transform.LocalScale.X <= pop.Size);
        _host.RunFor(0.5f);
        Assert.Equal(1f, text.Transform.LocalScale.X, 3);
    }

    public static TheoryData<Color, Color> Colours => new()
    {
        { new Color(0.2f, 0.4f, 0.6f, 0.5f), new Color(0.2f, 0.4f, 0.6f, 1f) },   // the source's colour, fully opaque
        { new Color(0.2f, 0.4f, 0.6f, 0f), Color.White },                        // a hidden source: the fallback
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_follower_takes_the_sources_colour_and_text(Color source, Color expected)
    {
        var bar = UiScene.Widget<Image>(_canvas, "Bar", new Vector2(0.5f), new Vector2(100, 100));
        bar.Color = source;
        var badge = UiScene.Widget<Image>(_canvas, "Badge", new Vector2(0.5f), new Vector2(100, 100));
        badge.AddComponent<FollowColor>().Source = bar;
        var score = UiScene.Widget<Text>(_canvas, "Score", new Vector2(0.5f), new Vector2(100, 100));
        score.Value = "1280";
        var copy = UiScene.Widget<Text>(_canvas, "Copy", new Vector2(0.5f), new Vector2(100, 100));
        copy.AddComponent<FollowText>().Source = score;
        // The followers copy from their sources during a step, so the badge and the copy are read
        // only after one has run.
        _host.Step();
        Assert.Equal(expected, badge.Color);
        Assert.Equal("1280", copy.Value);
    }

    [Fact]
    public void A_switch_shows_its_state_in_its_colour_and_knob()
    {
        var back = UiScene.Widget<Image>(_canvas, "Switch", new Vector2(0.5f), new Vector2(150, 60));
        var toggle = back.AddComponent<Toggle>();
        var knob = UiScene.Widget<Image>(back, "Knob", new Vector2(0.5f), new Vector2(50, 50));
        var look = back.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob;
        look.OnColor = Color.FromBytes(72, 196, 110);
        look.OffColor = Color.FromBytes(150, 160, 196);
        // Going on, off and on again checks that colour and knob also return, and do not only
        // leave their first state.
        foreach (var on in new[] { true, false, true })
        {
            toggle.IsOn = on;
            _host.Step();
            Assert.Equal(on ? look.OnColor : look.OffColor, back.Color);
            // The knob is anchored at the switch's centre, so on and off are the same distance
            // with opposite signs.
            Assert.Equal(on ? look.Travel : -look.Travel, knob.Rect.AnchoredPosition.X);
        }
    }
}
