/*
 * Feeds malformed or oversized tables to the config loader and checks how far the damage spreads.
 * A test writes the tables through DataHost first and then calls StartLoading, which returns the
 * cache to inspect. Several tests run the same text twice, once as the packaged table and once as
 * an override, because the outcomes differ: a failed packaged file leaves the load unfinished with
 * a LastLoadFailure, while a failed override is set aside and the packaged rows stay. A value that
 * fails inside a readable file costs just that field.
 */
using System.Text;
using RingToss.Engine;
using RingToss.Game.Tests.Data;

namespace RingToss.Game.Tests.Robustness;

/// <summary>
/// Table files that no tool would write: the loader answers each with a failed field or a failed file, as for any
/// bad value, and never throws out of a pass, stops the other tables or hangs.
/// </summary>
public sealed class HostileTablesTests
{
    /// <summary>
    /// Repeats a whole string, which new string(c, n) can do for a single character only; the
    /// builder is given the final length up front.
    /// </summary>
    private static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    /// <summary>
    /// The last column is a part of the reason the loader must give. 4294967297 is 2^32 + 1, which
    /// would pass for the valid key 1 if it were cut down to 32 bits. The file with a thousand good
    /// rows before its cut shows that rows already read do not count once the file fails.
    /// </summary>
    public static readonly TheoryData<string, string, string> FailingFiles = new()
    {
        { "key beyond 32 bits", """[{"id":4294967297}]""", "is not a 32-bit integer" },
        { "key with a thousand digits", "[{\"id\":" + new string('9', 1000) + "}]", "is not a 32-bit integer" },
        { "key in exponent form", """[{"id":1e400}]""", "is not a 32-bit integer" },
        { "key as an array", """[{"id":[1]}]""", "is not a 32-bit integer" },
        { "key as an object", """[{"id":{"id":1}}]""", "is not a 32-bit integer" },
        { "key as a boolean", """[{"id":true}]""", "is not a 32-bit integer" },
        { "too deep inside a field", "[{\"id\":1,\"NeedNum1\":" + new string('[', 5000) + new string(']', 5000) + "}]", "depth" },
        { "too deep in object members", "[{\"id\":1,\"NeedNum1\":" + Repeat("{\"a\":", 5000) + "1" + new string('}', 5000) + "}]", "depth" },
        { "unclosed string", "[{\"id\":1,\"NeedNum1\":\"3,4", "" },
        { "cut inside an escape", "[{\"id\":1,\"NeedNum1\":\"\\u00", "" },
        { "control character in a string", "[{\"id\":1,\"NeedNum1\":\"3\u0001\"}]", "" },
        { "leading zeros", """[{"id":007}]""", "" },
        { "comment", "[{\"id\":1} // level one\n]", "" },
        { "NUL bytes", "\0\0\0\0", "" },
        { "only a byte order mark", "\uFEFF", "" },
        { "a thousand rows then a cut", "[" + string.Join(",", Enumerable.Range(1, 1000).Select(i => $"{{\"id\":{i}}}")) + ",{\"id\":", "" },
        { "a lone surrogate in a member name", """[{"id":1,"Need\ud800Num1":"3"}]""", "" },
    };

    [Theory]
    [MemberData(nameof(FailingFiles))]
    public void A_hostile_file_fails_as_a_whole_packaged_and_is_set_aside_as_an_override(string why, string levelJson, string reason)
    {
        _ = why;
        // False is the packaged pass, true the override pass; each round gets its own DataHost, so
        // nothing carries over.
        foreach (var isOverride in new[] { false, true })
        {
            using var data = new DataHost(facadeLog: false);
            data.WritePackage(isOverride ? null : new() { ["Level"] = levelJson });
            if (isOverride) data.WriteOverride("Level", levelJson);

            var cache = data.StartLoading();

            // All three tips are there in both passes: the failure of Level did not stop another
            // table from loading.
            Assert.Equal(3, cache.TipsData.Count);
            if (isOverride)
            {
                Assert.True(cache.IsFinshLoadConfig());
                // The two packaged levels remain, so no row of the refused override got in.
                Assert.Equal(2, cache.LevelData.Count);
                Assert.Single(data.SetAsideOverrides());
                Assert.Contains(data.Lines(LogType.Error), l => l.StartsWith("Config override LocalData/Config/Level.json did not load (") && l.Contains(reason));
                continue;
            }
            Assert.Equal(8, LoadSystemFile.Instance.Index);
            // A packaged table has nothing behind it to fall back on, so the load does not count
            // as finished and the failure is kept for the caller.
            Assert.False(cache.IsFinshLoadConfig());
            var failure = Assert.IsType<ConfigLoadFailure>(cache.LastLoadFailure);
            Assert.Equal("LocalData/Config/Level.json", failure.File);
            Assert.Contains(reason, failure.Reason);
        }
    }

    /// <summary>
    /// A null in the last column means that the value must fail: the field stays null and an error
    /// is logged. This covers the JSON null too, which is not taken silently as an empty field.
    /// </summary>
    public static readonly TheoryData<string, string, string?> OddStringValues = new()
    {
        // A string field takes a number's text as written, however long.
        { "a number too big for any type", "1" + new string('0', 400), "1" + new string('0', 400) },
        { "a number in exponent form", "-1.5e-300", "-1.5e-300" },
        { "an escaped text", "\"3,\\u0034,5\\n\"", "3,4,5\n" },
        { "text nested as far as allowed", new string('[', 40) + new string(']', 40), null },
        { "an object", """{"Prefab":"3"}""", null },
        { "null", "null", null },
    };

    [Theory]
    [MemberData(nameof(OddStringValues))]
    public void A_string_field_takes_any_scalar_text_and_fails_alone_on_anything_else(string why, string json, string? expected)
    {
        _ = why;
        using var data = new DataHost();
        // The value goes in without added quotes, so a row brings its own when it means a string.
        // Type stands after Prefab to show that reading goes on past a failed field.
        data.WritePackage(new() { ["Model"] = "[{\"id\":1,\"Prefab\":" + json + ",\"Type\":3},{\"id\":2}]" });

        var cache = data.StartLoading();

        Assert.True(cache.IsFinshLoadConfig());
        Assert.Equal(expected, cache.ModelData[1].Prefab);
        Assert.Equal(3, cache.ModelData[1].Type);
        // Works both ways: a failed value must be logged, and a value that was taken must not be.
        Assert.Equal(expected is null, data.Lines(LogType.Error).Any(l => l.Contains("字段名字为 : Prefab")));
    }

    /// <summary>Escapes that name half of a surrogate pair are JSON, but no text: a failed value like any other.</summary>
    [Theory]
    [InlineData("""a\ud800b""")]
    [InlineData("""\udc00""")]
    [InlineData("""\ud800\ud800""")]
    public void A_lone_surrogate_in_a_value_fails_that_field_alone_in_either_pass(string escaped)
    {
        // The raw literals keep the backslashes, so the file holds the escapes as plain ASCII and
        // the bad text arises only on decoding. The field after it and the row after that are
        // there to be read intact.
        var tips = "[{\"id\":1,\"English\":\"" + escaped + "\",\"ChineseSimplified\":\"x\"},{\"id\":2,\"English\":\"y\"}]";
        foreach (var isOverride in new[] { false, true })
        {
            using var data = new DataHost();
            data.WritePackage(isOverride ? null : new() { ["Tips"] = tips });
            if (isOverride) data.WriteOverride("Tips", tips);

            var cache = data.StartLoading();

            // A failed field is not a failed file, so the load finishes in both passes and the
            // override stays in use.
            Assert.True(cache.IsFinshLoadConfig());
            Assert.Null(cache.TipsData[1].English);
            Assert.Equal("x", cache.TipsData[1].ChineseSimplified);
            Assert.Equal("y", cache.TipsData[2].English);
            // The log quotes the value as written in the file, with its escapes undecoded.
            Assert.Contains(data.Lines(LogType.Error), l => l.StartsWith("数据表 TipsData 数据类型错误，字段名字为 : English,字段值为：\"" + escaped + "\""));
        }
    }

    [Fact]
    public void A_table_just_under_eight_megabytes_loads_and_one_over_is_refused_unread_in_both_passes()
    {
        var rows = Enumerable.Range(1, 60_000).Select(i => DataHost.LevelRow(i.ToString(), "3,4,5")).ToList();
        // Counts each row at the length of the last one, which has the longest key, plus a comma.
        // That can only overestimate, so the text ends just under the limit, with 100 bytes to
        // spare for the brackets.
        var json = "[" + string.Join(",", rows.TakeWhile((_, i) => (i + 1) * (rows[^1].Length + 1) < ConfigTableReader.MaxTableBytes - 100)) + "]";
        // Fails if the rows ever become so short that 60,000 of them no longer come near the
        // limit.
        Assert.InRange(json.Length, 7_000_000, ConfigTableReader.MaxTableBytes);
        // Blanks before the closing bracket leave valid JSON with the same rows, so size is the
        // one ground for refusing it.
        var tooLarge = json[..^1] + new string(' ', 1_200_000) + "]";
        foreach (var (text, loads) in new[] { (json, true), (tooLarge, false) })
        foreach (var isOverride in new[] { false, true })
        {
            using var data = new DataHost(facadeLog: false);
            data.WritePackage(isOverride ? null : new() { ["Level"] = text });
            if (isOverride) data.WriteOverride("Level", text);

            var cache = data.StartLoading();

            // Of the four combinations, only the oversized packaged table leaves the load
            // unfinished.
            Assert.Equal(loads || isOverride, cache.IsFinshLoadConfig());
            if (loads)
            {
                // Far more than the two packaged levels, so the large table itself was loaded,
                // also as an override.
                Assert.True(cache.LevelData.Count > 40_000);
                continue;
            }
            if (isOverride)
            {
                Assert.Equal(2, cache.LevelData.Count);
                Assert.Contains(data.Lines(LogType.Error), l => l.Contains("over the limit of 8 MB") && l.Contains("set aside"));
            }
            else
            {
                // The rows at the front are valid, so an empty table shows that none were taken
                // before the refusal.
                Assert.Empty(cache.LevelData);
                Assert.Contains("over the limit of 8 MB", cache.LastLoadFailure?.Reason);
            }
        }
    }
}
