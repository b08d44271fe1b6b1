/*
 * Pins down the game's helpers in three classes: hashing, number text and random draws; list and
 * dictionary helpers; and component, delay and ambient light helpers, which need a ShellHost
 * world. Random code is tested from two sides. Where the choice can be separated from the draw, as
 * in PickRange, PickWithPower and MostFrequent, the test passes the draws in and checks exact
 * answers. The random wrappers are called many times and judged by the set of values seen.
 */
using RingToss.Engine;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Framework;

public class UtilTests
{
    // The test suite of RFC 1321, appendix A.5.
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void Md5_of_text_and_of_a_file_match_the_standard(string source, string digest)
    {
        Assert.Equal(digest, Util.md5(source));
        var file = Path.GetTempFileName();
        try
        {
            // WriteAllText writes UTF-8 without a byte order mark, so the file holds the same
            // bytes as the ASCII text and must give the same digest; a mark would change it.
            File.WriteAllText(file, source);
            Assert.Equal(digest, Util.md5file(file));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Md5_of_a_missing_file_names_the_cause()
    {
        // The random name makes sure the file is missing, and its ending is looked for in the
        // message below to show that the underlying error text is carried along.
        var e = Assert.ThrowsAny<Exception>(() => Util.md5file(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".none")));
        Assert.StartsWith("md5file() fail, error:", e.Message);
        Assert.Contains("none", e.Message);
    }

    /// <summary>
    /// A value moves up a unit only while it is above 1000: 1000 stays "1000", 1001 becomes "1k",
    /// and 1000000 stops at "1000k". Results keep at most two decimals, so 1234 gives 1.234 and
    /// then "1.23k". Units end at AH, so 1e66 is left as 1000000 of them, although that is far
    /// above 1000.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1500, "1.5k")]
    [InlineData(1234, "1.23k")]
    [InlineData(1000000, "1000k")]
    [InlineData(2000000, "2m")]
    [InlineData(1005000, "1m")]
    [InlineData(12.5, "12.5")]
    [InlineData(12.25, "12.25")]
    [InlineData(12.256, "12.26")]
    [InlineData(0, "0")]
    [InlineData(1001, "1k")]
    [InlineData(1e60, "1000AG")]
    [InlineData(1e66, "1000000AH")]
    public void Unit_conversion(double number, string expected) => Assert.Equal(expected, Util.UnitConversionUp(number));

    [Fact]
    public void Random_integers_stay_in_their_half_open_range()
    {
        // Equal bounds describe an empty half-open range, yet the call answers with the bound
        // instead of failing.
        Assert.Equal(5, Util.GetRandom(5, 5));
        var seen = new HashSet<int>();
        // With three equally likely values, 300 draws practically can't miss one, so the exact set
        // check below is stable.
        for (var i = 0; i < 300; i++) seen.Add(Util.GetRandom(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
    }

    /// <summary>
    /// Weights 2 and 3 give the ranges 0 to 2 and 2 to 5. Draw 2 lies in both and goes to index 0,
    /// while 6 is past the total and gives -1. A zero weight still owns one point: for 0 and 4,
    /// draw 0 picks index 0. For 3, 0, 2 the middle range is only the point 3, which the first
    /// range already takes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3 }, 1, 0)]
    [InlineData(new[] { 2, 3 }, 2, 0)]
    [InlineData(new[] { 2, 3 }, 3, 1)]
    [InlineData(new[] { 2, 3 }, 4, 1)]
    [InlineData(new[] { 2, 3 }, 5, 1)]
    [InlineData(new[] { 2, 3 }, 6, -1)]
    [InlineData(new[] { 0, 4 }, 0, 0)]
    [InlineData(new[] { 3, 0, 2 }, 3, 0)]
    [InlineData(new[] { 3, 0, 2 }, 4, 2)]
    public void Weighted_index_ranges_include_both_ends_and_the_earlier_range_wins(int[] weights, int draw, int index)
    {
        Assert.Equal(index, Util.PickRange(Util.Ranges(weights), draw));
    }

    [Fact]
    public void Weighted_index_draws_only_within_the_total()
    {
        var seen = new HashSet<int>();
        // A draw past the total of 5 would put -1 into the set and fail the comparison.
        for (var i = 0; i < 300; i++) seen.Add(Util.GetRandomIndex(new[] { 2, 3 }));
        Assert.Equal(new[] { 0, 1 }, seen.Order());
        Assert.Equal(-1, Util.GetRandomIndex(Array.Empty<int>()));
    }

    /// <summary>
    /// The pick goes to the first index whose running sum reaches the draw. Powers 2 and 3 have the
    /// sums 2 and 5, so draw 2 gives index 0 and draw 3 gives index 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, 0, 0)]
    [InlineData(new[] { 1, 1 }, 1, 0)]
    [InlineData(new[] { 1, 1 }, 2, 1)]
    [InlineData(new[] { 2, 3 }, 2, 0)]
    [InlineData(new[] { 2, 3 }, 3, 1)]
    [InlineData(new[] { 0, 0 }, 0, 0)]
    public void Power_pick_gives_a_boundary_to_the_earlier_index(int[] powers, int draw, int index)
    {
        Assert.Equal(index, IEnumerableExtension.PickWithPower(powers.ToList(), draw));
    }

    [Fact]
    public void Power_pick_with_no_match_logs_and_answers_minus_one()
    {
        using var log = new LogCapture();
        // The switch is static and outlives the test, so it is turned off in the finally block
        // even when an assertion fails.
        D.EnableLog = true;
        try
        {
            Assert.Equal(-1, IEnumerableExtension.PickWithPower(new List<int>(), 0));
            Assert.Equal(-1, new List<int>().GetRandomWithPower());
            // One line for the explicit draw and one for the extension method, both on an empty
            // list.
            Assert.Equal(2, log.Count("权值范围计算错误！"));
        }
        finally { D.EnableLog = false; D.EnableLog = false; }
    }

    [Fact]
    public void Power_pick_over_equal_weights_always_takes_the_first()
    {
        // By the table above, draws 0 and 1 both fall to index 0 for these weights and only draw 2
        // would reach index 1, so a constant 0 means that the total itself isn't drawn.
        for (var i = 0; i < 50; i++) Assert.Equal(0, new List<int> { 1, 1 }.GetRandomWithPower());
        Assert.Equal("a", new Dictionary<string, int> { ["a"] = 1, ["b"] = 1 }.GetRandomWithPower());
    }

    [Fact]
    public void Random_item_can_be_any_item_including_the_last()
    {
        var list = new List<string> { "first", "last" };
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++) seen.Add(list.GetRandomItem());
        Assert.Equal(new[] { "first", "last" }, seen.Order());
        Assert.Equal("only", new List<string> { "only" }.GetRandomItem());
    }

    /// <summary>
    /// In 4, 2, 2, 4 both values occur twice and 4 wins because it came first, not because it is
    /// larger. An empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 2, 2, 4 }, 4)]
    [InlineData(new[] { 1, 2, 2 }, 2)]
    [InlineData(new[] { 7 }, 7)]
    [InlineData(new int[0], 0)]
    public void Most_frequent_draw_breaks_ties_by_the_first_drawn(int[] draws, int expected)
    {
        Assert.Equal(expected, Util.MostFrequent(draws));
    }

    [Fact]
    public void Most_repeated_value_of_no_draws_is_zero()
    {
        // Without draws the answer is 0, even though 0 lies outside the range 5 to 9.
        Assert.Equal(0, Util.GetRandomMaxRepetitionValue(0, 5, 9));
        // InRange includes both its bounds, so 8 as the upper one states that 9 is excluded.
        Assert.InRange(Util.GetRandomMaxRepetitionValue(10, 5, 9), 5, 8);
    }

    [Fact]
    public void Vector_text_takes_the_first_three_numbers()
    {
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2, 0.25f), Util.StrToVector3("1.5,-2,0.25,9"));
    }
}

public class CollectionHelperTests
{
    /// <summary>
    /// The end is exclusive, so 1 to 3 copies the items at 1 and 2, and -1 stands for the end of
    /// the list. A begin of -5 counts as 0, an end of 99 is cut to the count of 4, and a begin past
    /// the count gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, -1, new[] { 1, 2, 3, 4 })]
    [InlineData(1, 3, new[] { 2, 3 })]
    [InlineData(-5, 2, new[] { 1, 2 })]
    [InlineData(2, 99, new[] { 3, 4 })]
    [InlineData(9, -1, new int[0])]
    public void CopyTo_clamps_begin_and_cuts_end(int begin, int end, int[] expected)
    {
        new List<int> { 1, 2, 3, 4 }.CopyTo(out var to, begin, end);
        Assert.Equal(expected, to);
    }

    [Fact]
    public void CopyTo_refuses_an_end_below_begin_and_copies_into_a_base_type()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1, 2, 3 }.CopyTo(out _, 2, 1));
        new List<string> { "a", "b" }.CopyTo<string, object>(out var objects);
        Assert.Equal(new object[] { "a", "b" }, objects);
    }

    [Fact]
    public void TryGet_gives_none_past_the_end()
    {
        var list = new List<string> { "a", "b" };
        Assert.Equal("b", list.TryGet(1));
        Assert.Null(list.TryGet(2));
        // Only the upper side is forgiving: an index past the end gives null, a negative one
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.TryGet(-1));
    }

    [Fact]
    public void Merge_unites_left_to_right_and_rejects_conflicting_values()
    {
        var first = new Dictionary<int, string> { [1] = "a" };
        // With nothing to merge, the same instance comes back, so a caller who changes the result
        // changes the source too.
        Assert.Same(first, first.Merge());
        // Key 1 occurs twice here with an equal value, which is accepted; a different value for it
        // throws, as the last check shows. The source keeps its single entry, so this result is a
        // separate dictionary.
        var merged = first.Merge(new Dictionary<int, string> { [1] = "a", [2] = "b" }, new Dictionary<int, string> { [3] = "c" });
        Assert.Equal(new[] { 1, 2, 3 }, merged.Keys.Order());
        Assert.Single(first);
        Assert.Throws<ArgumentException>(() => first.Merge(new Dictionary<int, string> { [1] = "z" }));
    }

    [Theory]
    [InlineData(false, "old")]
    [InlineData(true, "new")]
    public void AddRange_overwrites_only_when_asked(bool isOverride, string expected)
    {
        var dict = new Dictionary<string, string> { ["k"] = "old" };
        // Key j is new and gets added under either flag; only the clash on k depends on it.
        dict.AddRange(new Dictionary<string, string> { ["k"] = "new", ["j"] = "added" }, isOverride);
        Assert.Equal((expected, "added"), (dict["k"], dict["j"]));
    }

    [Fact]
    public void Iteration_helpers_visit_in_their_order_and_refuse_a_missing_action()
    {
        var seen = new List<string>();
        // The reverse helper passes the item before the index and ForEach passes the index first,
        // hence "c2" but "0x".
        new List<string> { "a", "b", "c" }.ForEachReverse((item, i) => seen.Add(item + i));
        new List<string> { "x", "y" }.ForEach((i, item) => seen.Add(i + item));
        Assert.Equal(new[] { "c2", "b1", "a0", "0x", "1y" }, seen);
        // The cast on null chooses the overload, since ForEachReverse also accepts an action with
        // an index.
        Assert.Throws<ArgumentNullException>(() => new List<int>().ForEachReverse((Action<int>)null!));
        Assert.Throws<ArgumentNullException>(() => Enumerable.Range(0, 1).ForEach((Action<int>)null!));
        Assert.Equal(new[] { 1, 2 }, new List<int> { 1, 2 }.ToArraySavely());
    }

    [Theory]
    [InlineData(typeof(int), 0)]
    [InlineData(typeof(bool), false)]
    [InlineData(typeof(string), null)]
    public void Default_for_type(Type type, object? expected) => Assert.Equal(expected, type.DefaultForType());
}

public class ComponentHelperTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void SetAllTag_tags_the_object_and_every_level_below()
    {
        using var shell = new ShellHost();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        var grandChild = new SceneObject("GrandChild", child.Transform);
        var marker = root.AddComponent<Marker>();

        // SetAllTag returns the component it was called on, so calls can be chained.
        Assert.Same(marker, marker.SetAllTag("Ring"));
        Assert.All(new[] { root, child, grandChild }, o => Assert.Equal("Ring", o.Tag));
    }

    /// <summary>
    /// Frames last 0.125 seconds. A wait of 0.5 ends on the fourth frame, at 0.5, while a wait of 0
    /// still has to reach the next frame and runs at 0.125, which is why the expectation takes the
    /// larger of the two.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Delay_runs_the_action_after_the_wait_on_a_later_frame(float seconds)
    {
        using var shell = new ShellHost();
        var marker = new SceneObject("Host").AddComponent<Marker>();
        var ranAt = -1.0;
        marker.Delay(seconds, () => ranAt = shell.World.Clock.Now);
        Assert.Equal(-1.0, ranAt);
        shell.Host.RunFor(1f, 0.125f);
        Assert.Equal(Math.Max(seconds, 0.125), ranAt, 3);
    }

    /// <summary>
    /// In the short form each digit is doubled, so f80 reads as FF8800, or 255, 136, 0. Eight
    /// digits carry alpha last, here 44 in hex, which is 68; without it alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#11223344", 17, 34, 51, 68)]
    [InlineData("navy", 0, 0, 128, 255)]
    public void Ambient_light_takes_html_colour_text(string text, int r, int g, int b, int a)
    {
        using var shell = new ShellHost();
        text.SetAmbientLightHTMLStringColor();
        var ambient = RingToss.Engine.Rendering.RenderEnvironment.Of(shell.World).Ambient;
        Assert.Equal((r, g, b, a), ((int)ambient.R8, (int)ambient.G8, (int)ambient.B8, (int)ambient.A8));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("no such colour")]
    public void Text_that_is_not_a_colour_leaves_the_ambient_light_alone(string text)
    {
        using var shell = new ShellHost();
        var before = RingToss.Engine.Rendering.RenderEnvironment.Of(shell.World).Ambient;
        text.SetAmbientLightHTMLStringColor();
        Assert.Equal(before, RingToss.Engine.Rendering.RenderEnvironment.Of(shell.World).Ambient);
    }

    [Fact]
    public void Delay_without_an_action_just_waits()
    {
        using var shell = new ShellHost();
        var marker = new SceneObject("Host").AddComponent<Marker>();
        // The wait of 0.25 seconds ends well inside the 0.5 that are run, so the routine must have
        // finished despite the null action.
        var routine = marker.Delay(0.25f, null);
        shell.Host.RunFor(0.5f, 0.125f);
        Assert.False(routine!.IsRunning);
    }
}
