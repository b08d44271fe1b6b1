/*
 * Checks how the nine config tables get from JSON files into GameCache, and what is left when a
 * file is missing or bad. A test writes packaged tables, and override files where needed, into its
 * DataHost before it creates the cache, because creating the cache starts loading. It then steps
 * frames until loading settles and looks at the tables, LoadSystemFile's Index, LastLoadFailure
 * and the log. A packaged file that fails leaves the count short and loading unfinished, while a
 * failed override is renamed and the packaged table takes its place. The closing class runs the
 * shipped tables through the same loader.
 */
using RingToss.Engine;

namespace RingToss.Game.Tests.Data;

/// <summary>Loading the nine tables: packaged files on the main thread, override files on the worker, and failures.</summary>
public sealed class ConfigLoaderTests
{
    /// <summary>
    /// With no override present, the tables are read in the order of DataHost.TableNames and no
    /// worker is started. The sample values also pin field conversion: CircleX becomes a float,
    /// StickRight stays text, and a member absent from the row, such as PrefabCircle, is null.
    /// </summary>
    [Fact]
    public void AllNineTablesLoadFromThePackageInOrderWithoutAWorker()
    {
        using var data = new DataHost();
        data.WritePackage();
        var loadedEvents = 0;
        MsgMgr.AddListener(UIEventID.FinshLoadConfig, _ => loadedEvents++);

        var cache = data.StartLoading();

        Assert.Equal(9, LoadSystemFile.Instance.Index);
        Assert.False(LoadSystemFile.Instance.WorkerStarted);
        var order = data.Lines(LogType.Log).Where(l => l.StartsWith("加载本地数据 [ ")).ToList();
        Assert.Equal(DataHost.TableNames.Select(n => "加载本地数据 [ LocalData/Config/" + n + ".json ] 完成"), order);
        // Asked twice on purpose: at least two FinshLoadConfig events are expected by then, so a
        // listener has to cope with the event coming more than once.
        Assert.True(cache.IsFinshLoadConfig());
        Assert.True(cache.IsFinshLoadConfig());
        Assert.True(loadedEvents >= 2);

        var level = cache.LevelData[1];
        Assert.Equal("3,3,5", level.NeedNum1);
        Assert.Equal("Material/Boss", level.BossColor);
        Assert.Null(level.PrefabCircle);
        Assert.Equal(2, cache.LevelData.Count);
        Assert.Equal(1.5f, cache.CircleNumData[1].CircleX);
        Assert.Equal("1.5", cache.PositionData[2].StickRight);
        Assert.Equal(12, cache.GiftLevelData[1].CircleHeight);
        Assert.Equal("Linear", cache.DotweenData[1].DotweenName);
        Assert.Equal(40, cache.GiftData[1].TipsId);
        Assert.Equal("FF8800FF", cache.ColorData[1].colorlevelbar);
        Assert.Equal("Prefab/Model/Stick", cache.ModelData[2].Prefab);
        Assert.Null(cache.LastLoadFailure);
    }

    /// <summary>
    /// The override replaces the packaged table as a whole and is not merged with it: the package
    /// has levels 1 and 2, the override 1 and 5, and the result is 1 and 5.
    /// </summary>
    [Fact]
    public void AnOverrideFileIsReadOnTheWorkerAndCompletesTheCount()
    {
        // Real threads: the worker's rows must be in the table before the count says so.
        using var data = new DataHost(background: BackgroundMode.ThreadPool);
        data.WritePackage();
        data.WriteOverride("Level", "[" + DataHost.LevelRow("1", "9") + "," + DataHost.LevelRow("5", "1,1") + "]");

        // Calls GetInstance instead of StartLoading, which would only return after loading had
        // ended and so would miss the moment when the count becomes complete.
        var cache = GameCache.GetInstance();
        // Whenever the count is complete, the override's rows are already in the table.
        var sawComplete = data.StepUntil(() =>
        {
            if (!cache.IsFinshLoadConfig()) return false;
            Assert.Equal("9", cache.LevelData[1].NeedNum1);
            return true;
        });

        Assert.True(sawComplete);
        // The worker logs its end after the last count.
        Assert.True(data.StepUntil(() => !cache.IsLoadingConfig));
        Assert.True(LoadSystemFile.Instance.WorkerStarted);
        Assert.Equal(new[] { 1, 5 }, cache.LevelData.Keys.Order());
        var loaded = data.LogEntries.Where(e => e.Message.StartsWith("加载本地数据 [ ")).ToList();
        // Eight lines, not nine, because the packaged Level file is not read when a good override
        // exists.
        Assert.Equal(8, loaded.Count);
        Assert.DoesNotContain(loaded, e => e.Message.Contains("Config/Level.json"));
        var done = Assert.Single(data.LogEntries, e => e.Message == "加载完成");
        // The end message must come from another thread than the test's own, which proves that the
        // worker really ran in the background.
        Assert.NotEqual(data.MainThreadId, done.ThreadId);
        Assert.Contains(data.LogEntries, e => e.Message == data.Persistent + "/LocalData/Config/Level.json");
    }

    /// <summary>
    /// One bad override must not stop the next one. Color fails because its key is written ID, so
    /// it falls back to the package; Tips has a valid row and replaces the three packaged ones. The
    /// fallback completes the count, so LastLoadFailure stays null and only the log tells of the
    /// problem.
    /// </summary>
    [Fact]
    public void AFailingOverrideIsSetAsideForThePackagedTableAndTheOthersStillLoad()
    {
        using var data = new DataHost();
        data.WritePackage();
        data.WriteOverride("Color", """[{"ID":1}]""");
        data.WriteOverride("Tips", """[{"id":1}]""");

        var cache = data.StartLoading();

        Assert.Equal(9, LoadSystemFile.Instance.Index);
        Assert.True(cache.IsFinshLoadConfig());
        Assert.Null(cache.LastLoadFailure);
        Assert.Equal("FF8800FF", cache.ColorData[1].colorlevelbar);   // the packaged row
        Assert.Equal(new[] { 1 }, cache.TipsData.Keys);                // the override after it still read
        Assert.Null(cache.TipsData[1].English);
        // The failed file is renamed, not copied, so it is gone from its normal name.
        Assert.Single(data.SetAsideOverrides(), n => n.StartsWith("Color.json.bad-"));
        Assert.False(File.Exists(data.OverrideTable("Color")));
        Assert.Contains(data.Lines(LogType.Error), l => l.StartsWith("Config override LocalData/Config/Color.json did not load (") && l.Contains("no member \"id\"") && l.Contains("packaged table is used"));
    }

    /// <summary>
    /// Each entry gives a label, the text of the Level table and a fragment expected in the reason.
    /// Two theories share the list, once as a packaged file and once as an override, so a new entry
    /// has to suit both.
    /// </summary>
    public static readonly TheoryData<string, string, string> FailingPackagedLevels = new()
    {
        { "upper-case key", """[{"ID":1,"NeedNum1":"3"}]""", "no member \"id\"" },
        { "capitalised key", """[{"Id":1,"NeedNum1":"3"}]""", "no member \"id\"" },
        { "duplicate key", """[{"id":4,"NeedNum1":"3"},{"id":4,"NeedNum1":"5"}]""", "key 4 is already in the table" },
        { "key with blanks", """[{"id":" 4"}]""", "is not a 32-bit integer" },
        { "decimal key", """[{"id":1.5}]""", "is not a 32-bit integer" },
        { "null key", """[{"id":null}]""", "is not a 32-bit integer" },
        { "row not an object", """[{"id":1},7]""", "row 1 is a JSON Number" },
        { "root not rows", "\"levels\"", "not an array or object" },
        { "truncated", """[{"id":1,"NeedNum1":"3""", "" },
        { "trailing garbage", """[{"id":1}] x""", "" },
        { "empty file", "", "" },
        { "deeply nested", new string('[', 100_000) + new string(']', 100_000), "depth" },
    };

    /// <summary>
    /// A bad packaged table has nothing to fall back on. The count stops at 8, IsFinshLoadConfig
    /// stays false, and LastLoadFailure holds the file and the reason, while the remaining tables
    /// are still loaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingPackagedLevels))]
    public void APackagedFileThatFailsAsAWholeLeavesLoadingIncompleteAndNamesTheFile(string why, string levelJson, string reason)
    {
        _ = why;
        using var data = new DataHost(facadeLog: false);
        data.WritePackage(new() { ["Level"] = levelJson });

        var cache = data.StartLoading();
        // The extra frames show that the state is final: the missing table does not turn up later.
        data.Host.Steps(5);

        Assert.Equal(8, LoadSystemFile.Instance.Index);
        Assert.False(cache.IsFinshLoadConfig());
        Assert.Equal(2, cache.ModelData.Count);   // the tables after it still load
        Assert.Equal(3, cache.TipsData.Count);
        var failure = Assert.IsType<ConfigLoadFailure>(cache.LastLoadFailure);
        Assert.Equal("LocalData/Config/Level.json", failure.File);
        Assert.Contains(reason, failure.Reason);
        // The facade is off, yet the failure is in the log with the file's name.
        Assert.Contains(data.Lines(LogType.Error), l => l.Contains("LocalData/Config/Level.json") && l.Contains(failure.Reason));
    }

    /// <summary>
    /// The same texts do less harm as an override: the file is set aside, the count reaches 9 and
    /// the packaged levels 1 and 2 are in use, with no row of the override left among them.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingPackagedLevels))]
    public void AnOverrideThatFailsIsSetAsideAndThePackagedTableIsUsed(string why, string levelJson, string reason)
    {
        // An override trims its keys and skips repeated ones, so those two files read; their rows then fail the
        // references (no stage lists), which sets them aside all the same.
        var reads = why is "duplicate key" or "key with blanks";
        using var data = new DataHost(facadeLog: false);
        data.WritePackage();
        data.WriteOverride("Level", levelJson);

        var cache = data.StartLoading();

        Assert.Equal(9, LoadSystemFile.Instance.Index);
        Assert.True(cache.IsFinshLoadConfig());
        Assert.Equal(new[] { 1, 2 }, cache.LevelData.Keys.Order());
        Assert.Equal("3,3,5", cache.LevelData[1].NeedNum1);
        Assert.Single(data.SetAsideOverrides(), n => n.StartsWith("Level.json.bad-"));
        var line = Assert.Single(data.Lines(LogType.Error), l => l.StartsWith("Config override LocalData/Config/Level.json did not load ("));
        // For the two files that can be read, the row with key 4 has no lists such as CircleId, so
        // the error names Level 4 instead of the reading reason in the table.
        Assert.Contains(reads ? "Level 4: " : reason, line);
    }

    /// <summary>
    /// With the facade on, a packaged failure also gives its own texts: a log line about the
    /// missing lower-case id, and an error that starts with the file's URL and a tab.
    /// </summary>
    [Fact]
    public void ThePackagedPassLogsTheFailureTextsOfTheFacade()
    {
        using var data = new DataHost();
        data.WritePackage(new() { ["Level"] = """[{"ID":1}]""" });

        data.StartLoading();

        Assert.Contains("数据表[LocalData/Config/Level.json]id未小写或不包含该字段", data.Lines(LogType.Log));
        Assert.Contains(data.Lines(LogType.Error), l => l.StartsWith("file://" + data.Package + "/LocalData/Config/Level.json\t"));
    }

    /// <summary>
    /// Rows go into the table one at a time and are not taken back. The second row with id 2 fails
    /// the file, but rows 1 and 2 remain, so a table with rows in it does not prove that its file
    /// loaded.
    /// </summary>
    [Fact]
    public void RowsBeforeAFailureStayInTheTable()
    {
        using var data = new DataHost();
        data.WritePackage(new() { ["Level"] = """[{"id":1},{"id":2},{"id":2}]""" });

        var cache = data.StartLoading();

        Assert.Equal(new[] { 1, 2 }, cache.LevelData.Keys.Order());
    }

    /// <summary>
    /// Overrides are more lenient than packaged files, where a repeated or padded key fails the
    /// table. Here the text key with blanks is trimmed to 4, found to be taken and skipped with a
    /// log line, so NeedNum1 stays 3; the other padded key is read as 6.
    /// </summary>
    [Fact]
    public void ADuplicateKeyInAnOverrideKeepsTheFirstRow()
    {
        using var data = new DataHost();
        data.WritePackage();
        // LevelRow fills in every per-stage list, so that the rows pass the reference check and
        // the test sees only how keys are handled.
        data.WriteOverride("Level", "[" + DataHost.LevelRow("4", "3") + "," + DataHost.LevelRow("\" 4 \"", "5") + "," + DataHost.LevelRow("\" 6 \"") + "]");

        var cache = data.StartLoading();

        Assert.True(cache.IsFinshLoadConfig());
        Assert.Equal("3", cache.LevelData[4].NeedNum1);
        Assert.Contains(6, cache.LevelData.Keys);
        Assert.Contains("重复的key: 4", data.Lines(LogType.Log));
    }

    /// <summary>
    /// A file that is not there counts as a failed table: the count stays at 8, and the reason
    /// carries the fetch error with the file's name.
    /// </summary>
    [Fact]
    public void AMissingPackagedFileIsReportedWithTheFetchError()
    {
        using var data = new DataHost();
        data.WritePackage();
        File.Delete(data.PackagedTable("Gift"));

        var cache = data.StartLoading();

        Assert.Equal(8, LoadSystemFile.Instance.Index);
        Assert.Equal("LocalData/Config/Gift.json", cache.LastLoadFailure?.File);
        Assert.Contains("Gift.json", cache.LastLoadFailure?.Reason);
    }

    /// <summary>
    /// When the root is an object, its member values are the rows and their names are ignored. The
    /// rows keep the order of the file, hence keys 2 and then 1. An empty array is a valid table
    /// without rows and still counts as loaded.
    /// </summary>
    [Fact]
    public void RowsMayBeGivenAsMembersOfAnObject()
    {
        using var data = new DataHost();
        data.WritePackage(new() { ["Model"] = """{"b":{"id":2,"Prefab":"P2"},"a":{"id":1,"Prefab":"P1"}}""", ["Dotween"] = "[]" });

        var cache = data.StartLoading();

        Assert.True(cache.IsFinshLoadConfig());
        Assert.Equal(new[] { 2, 1 }, cache.ModelData.Keys);
        Assert.Empty(cache.DotweenData);
    }

    /// <summary>
    /// Quoted and bare numbers read alike, with blanks around the digits and a leading sign
    /// allowed. What is not a plain 32-bit integer gives 0: 99999999999 is above 2147483647, and
    /// 1e3 is refused although a float field accepts an exponent.
    /// </summary>
    public static readonly TheoryData<string, int> IntFieldValues = new()
    {
        { "12", 12 }, { "\"12\"", 12 }, { "\" 12 \"", 12 }, { "-3", -3 }, { "\"+7\"", 7 },
        { "\"\"", 0 }, { "\"1.5\"", 0 }, { "1.5", 0 }, { "null", 0 }, { "true", 0 }, { "[1]", 0 }, { "{}", 0 },
        { "99999999999", 0 }, { "1e3", 0 }, { "\"0x10\"", 0 },
    };

    /// <summary>
    /// A bad value costs only its own field: the row stays, and Resource and ModelId, which come
    /// after it, are still filled in.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntFieldValues))]
    public void AnIntFieldConvertsThroughItsTextAndABadValueKeepsTheRestOfTheRow(string json, int expected)
    {
        using var data = new DataHost();
        data.WritePackage(new() { ["Gift"] = "[{\"id\":1,\"UnlockLevel\":" + json + ",\"Resource\":\"Sprite/G\",\"ModelId\":5}]" });

        var cache = data.StartLoading();

        Assert.True(cache.IsFinshLoadConfig());
        var gift = cache.GiftData[1];
        Assert.Equal(expected, gift.UnlockLevel);
        Assert.Equal("Sprite/G", gift.Resource);
        Assert.Equal(5, gift.ModelId);
        var conversionError = data.Lines(LogType.Error).Any(l => l.StartsWith("数据表 GiftData 数据类型错误，字段名字为 : UnlockLevel,字段值为："));
        // Takes an expected 0 to mean a failed conversion. A valid zero in IntFieldValues would
        // break this check, since it would convert without an error.
        Assert.Equal(expected == 0, conversionError);
    }

    /// <summary>
    /// The decimal sign is a point, so "1,5" gives 0 and not 15 or 1.5. Only finite values count:
    /// 1e39 fits a double but is beyond the float range of about 3.4e38, and gives 0 like 1e400.
    /// </summary>
    public static readonly TheoryData<string, float> FloatFieldValues = new()
    {
        { "1.5", 1.5f }, { "\"1.5\"", 1.5f }, { "\" -2.25 \"", -2.25f }, { "3", 3f }, { "1e2", 100f },
        { "\"1,5\"", 0f }, { "\"NaN\"", 0f }, { "\"Infinity\"", 0f }, { "1e400", 0f }, { "1e39", 0f },
    };

    /// <summary>
    /// Score follows the tested field in the row, so its value 4 shows that reading went on after a
    /// value that could not be converted.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatFieldValues))]
    public void AFloatFieldReadsADecimalNumberWithAPoint(string json, float expected)
    {
        using var data = new DataHost();
        data.WritePackage(new() { ["CircleNum"] = "[{\"id\":1,\"CircleX\":" + json + ",\"Score\":4}]" });

        var cache = data.StartLoading();

        Assert.Equal(expected, cache.CircleNumData[1].CircleX);
        Assert.Equal(4, cache.CircleNumData[1].Score);
    }

    /// <summary>
    /// The trailing blank in "NeedNum1 " is removed before matching, but allNum1 does not fill
    /// AllNum1, and an unknown member is ignored. A JSON true in a text field becomes "True", the
    /// .NET spelling.
    /// </summary>
    [Fact]
    public void MemberNamesAreTrimmedButMatchedCaseSensitively()
    {
        using var data = new DataHost();
        data.WritePackage(new() { ["Level"] = """[{"id":1,"NeedNum1 ":"3,3","allNum1":"9","Unknown":1,"StickSpeed":true}]""" });

        var cache = data.StartLoading();

        var level = cache.LevelData[1];
        Assert.Equal("3,3", level.NeedNum1);
        Assert.Null(level.AllNum1);
        Assert.Equal("True", level.StickSpeed);
    }

    /// <summary>
    /// Sets two kinds of bad bytes side by side: inside a string they cost one field of a packaged
    /// row, while at the start of an override they make the whole file unreadable.
    /// </summary>
    [Fact]
    public void InvalidUtf8InAStringFailsThatFieldAloneAndAnOverrideThatIsNotUtf8JsonIsSetAside()
    {
        using var data = new DataHost();
        data.WritePackage();
        // 0xC3 opens a two-byte sequence, but 0x28 is a plain "(" and cannot continue it. The
        // logged value therefore shows the replacement character followed by the bracket.
        File.WriteAllBytes(data.PackagedTable("Tips"), [.. "[{\"id\":1,\"English\":\""u8, 0xC3, 0x28, .. "\",\"ChineseSimplified\":\"x\"},{\"id\":2,\"English\":\"y\"}]"u8]);
        // Writing the empty text first creates the override folder, which File.WriteAllBytes would
        // not do; the next line then replaces the content.
        data.WriteOverride("Dotween", "");
        File.WriteAllBytes(data.OverrideTable("Dotween"), [0xFF, 0xFE, .. "[]"u8]);

        var cache = data.StartLoading();

        Assert.True(cache.IsFinshLoadConfig());
        Assert.Null(cache.TipsData[1].English);
        Assert.Equal("x", cache.TipsData[1].ChineseSimplified);
        Assert.Equal("y", cache.TipsData[2].English);
        Assert.Contains(data.Lines(LogType.Error), l => l.StartsWith("数据表 TipsData 数据类型错误，字段名字为 : English,字段值为：\"\uFFFD("));
        // Besides the error for the field, the table gets one warning that counts its failed
        // values and names the fields.
        Assert.Contains(data.Lines(LogType.Warning), l => l.StartsWith("Config table LocalData/Config/Tips.json: 1 field value(s)") && l.Contains("TipsData.English"));
        Assert.Equal("Linear", cache.DotweenData[1].DotweenName);
        Assert.Single(data.SetAsideOverrides(), n => n.StartsWith("Dotween.json.bad-"));
    }

    /// <summary>
    /// The three bytes EF BB BF are the UTF-8 byte order mark; they are skipped and the row after
    /// them is read.
    /// </summary>
    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        using var data = new DataHost();
        data.WritePackage();
        File.WriteAllBytes(data.PackagedTable("Dotween"), [0xEF, 0xBB, 0xBF, .. "[{\"id\":2}]"u8]);

        var cache = data.StartLoading();

        Assert.True(cache.IsFinshLoadConfig());
        Assert.Contains(2, cache.DotweenData.Keys);
    }

    /// <summary>
    /// The override is needed because the worker starts only when there is one. After that, a
    /// further Load throws, even with an empty list and with the first load already ended.
    /// </summary>
    [Fact]
    public void TheWorkerStartsOnlyOncePerProcess()
    {
        using var data = new DataHost();
        data.WritePackage();
        data.WriteOverride("Dotween", "[]");
        data.StartLoading();

        var again = Assert.Throws<InvalidOperationException>(() => LoadSystemFile.Instance.Load(new List<LocalDataInitItem>()));

        Assert.Equal("已经在加载其他文件了", again.Message);
    }
}

/// <summary>The shipped tables, copied next to the test binary, through the real loader.</summary>
public sealed class ShippedTablesLoadTests
{
    /// <summary>
    /// Guards the shipped data itself. A single error line fails it, and the level ids must run
    /// from 1 to the number of levels without a gap; positions 1 and 2 must exist as well.
    /// </summary>
    [Fact]
    public void TheShippedTablesLoadWithoutASingleConversionError()
    {
        using var data = new DataHost();
        // Has to be set before StartLoading, which reads from this folder. The host's writable
        // folder is still empty, so no override takes part.
        data.World.Platform.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

        var cache = data.StartLoading();

        Assert.Null(cache.LastLoadFailure);
        Assert.True(cache.IsFinshLoadConfig());
        Assert.Empty(data.Lines(LogType.Error));
        Assert.NotEmpty(cache.LevelData);
        Assert.Equal(Enumerable.Range(1, cache.LevelData.Count), cache.LevelData.Keys.Order());
        Assert.Contains(1, cache.PositionData.Keys);
        Assert.Contains(2, cache.PositionData.Keys);
    }
}
