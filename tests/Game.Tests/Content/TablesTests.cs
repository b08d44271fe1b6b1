/*
 * Checks the game's JSON configuration tables for consistency, as data, without playing a level.
 * The table rows are parsed once into a shared lazy cache, and small helpers turn their fields
 * into numbers and comma lists. Most tests gather every fault into a list and assert at the end
 * that it is empty, so one run reports all the bad rows. Some tests rely on rules that others
 * prove: the stage tests index lists in parallel, which needs the equal lengths checked by the
 * per-stage list test. Two tests go round the cache, one to see the raw file shape and one to run
 * the game's own reader.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace RingToss.Game.Tests.Content;

/// <summary>
/// The nine shipped configuration tables, read from the copies next to the test binary: they must hang
/// together (every key exists, every per-stage list fits its level) and make a game that can be played through.
/// </summary>
public sealed class TablesTests
{
    /// <summary>
    /// Built from the test binary's folder, so the result does not depend on the directory the
    /// tests are started from.
    /// </summary>
    private static readonly string ConfigDir =
        Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "LocalData", "Config");

    /// <summary>
    /// Must stay above TableNames, because static fields are initialised in textual order and
    /// TableNames copies from this array.
    /// </summary>
    private static readonly string[] Names =
        ["CircleNum", "Dotween", "Level", "Model", "Position", "Color", "Gift", "Tips", "GiftLevel"];

    /// <summary>
    /// Gives xUnit one test case per table, so a failure names the table in the test's own title.
    /// </summary>
    public static readonly TheoryData<string> TableNames = new(Names);

    // Stacked rings sit this far apart (a ring's thickness); the pole tips stand this high above the centre
    // of the first stacked ring, on the sticks and on the gift boxes.
    private const float RingPitch = 4.375f;
    /// <summary>
    /// With the pitch above, this makes room for 10 rings: (45.8 - 2.1875) / 4.375 is 9.97, cut to
    /// 9, plus the first ring.
    /// </summary>
    private const float StickTipAboveFirstRing = 45.8f;
    /// <summary>
    /// Makes room for 6 rings: (27.8 - 2.1875) / 4.375 is 5.85, cut to 5, plus the first ring.
    /// </summary>
    private const float GiftPoleTipAboveFirstRing = 27.8f;

    /// <summary>
    /// Counts the rings whose upper face is still at or below the tip. Half a pitch is taken off
    /// because heights are measured from ring centres; the cast drops a partly covered ring, and
    /// the 1 adds the first ring, which sits at height zero.
    /// </summary>
    private static int RingsUnder(float tipAboveFirstRing) => (int)((tipAboveFirstRing - RingPitch / 2) / RingPitch) + 1;

    /// <summary>
    /// Parsed on first use and then shared by all tests, which only read it. A Lazy built from a
    /// factory also keeps an exception, so one unreadable file fails each test that asks for any
    /// table.
    /// </summary>
    private static readonly Lazy<Dictionary<string, List<JsonElement>>> Loaded = new(() =>
        Names.ToDictionary(t => t, ReadRows));

    /// <summary>
    /// The name must be one of Names; another one throws a KeyNotFoundException.
    /// </summary>
    private static List<JsonElement> Rows(string table) => Loaded.Value[table];

    /// <summary>
    /// Builds a new dictionary on each call, so tests keep the result in a local. Two rows with one
    /// id make ToDictionary throw, and a row without an id is filed under 0.
    /// </summary>
    private static Dictionary<int, JsonElement> ById(string table) => Rows(table).ToDictionary(r => Int(r, "id"));

    /// <summary>
    /// Takes an array of rows or an object whose values are the rows. The stricter demand for an
    /// array is made in the first test, which parses the file itself for that reason.
    /// </summary>
    private static List<JsonElement> ReadRows(string table)
    {
        string path = Path.Combine(ConfigDir, table + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var rows = root.ValueKind == JsonValueKind.Array
            ? root.EnumerateArray().Select(r => r.Clone()).ToList()
            : root.EnumerateObject().Select(p => p.Value.Clone()).ToList();
        // The rows were cloned because a JsonElement is a view into its document, and the document
        // is disposed on return; uncloned rows would throw when read later.
        return rows;
    }

    // The loader reads numbers and strings alike through their text.
    private static string? Text(JsonElement row, string field) =>
        row.TryGetProperty(field, out var v)
            ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText()
            : null;

    /// <summary>
    /// A missing field counts as 0, which suits optional columns. A field that is present but
    /// empty, or a JSON null, is not replaced and makes the parse throw. The invariant culture
    /// keeps the result the same on every machine.
    /// </summary>
    private static int Int(JsonElement row, string field) =>
        int.Parse(Text(row, field) ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// Same fallback as Int: missing gives 0, empty throws. The invariant culture matters more
    /// here, since in some cultures the point in "1.5" is not the decimal sign.
    /// </summary>
    private static float Float(JsonElement row, string field) =>
        float.Parse(Text(row, field) ?? "0", NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Missing or empty text gives no entries, where Split alone would give one empty entry. Empty
    /// entries inside a list are kept, so "3,,4" counts as three and then fails to parse. A bare
    /// number such as 5 is a list of one.
    /// </summary>
    private static string[] Entries(JsonElement row, string field) =>
        string.IsNullOrEmpty(Text(row, field)) ? [] : Text(row, field)!.Split(',');

    /// <summary>
    /// Throws on the first entry that is not a whole number; the per-stage list test depends on
    /// that to catch bad entries.
    /// </summary>
    private static int[] Ints(JsonElement row, string field) =>
        Entries(row, field).Select(e => int.Parse(e, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();

    private static float[] Floats(JsonElement row, string field) =>
        Entries(row, field).Select(e => float.Parse(e, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// A level's sticks move only if both lists are filled. With just one of them filled the level
    /// counts as still, and the ease and speed checks skip it.
    /// </summary>
    private static bool Moves(JsonElement level) =>
        !string.IsNullOrEmpty(Text(level, "StickDotweenId")) && !string.IsNullOrEmpty(Text(level, "StickSpeed"));

    /// <summary>
    /// Pairs each table with the type its rows are read into. A new table needs an entry here as
    /// well as in Names, or its columns and its loading go unchecked.
    /// </summary>
    public static readonly TheoryData<string, Type> TablesAndRecords = new()
    {
        { "CircleNum", typeof(CircleNumData) }, { "Dotween", typeof(DotweenData) }, { "Level", typeof(LevelData) },
        { "Model", typeof(ModelData) }, { "Position", typeof(PositionData) }, { "Color", typeof(ColorData) },
        { "Gift", typeof(GiftData) }, { "Tips", typeof(TipsData) }, { "GiftLevel", typeof(GiftLevelData) },
    };

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Table_IsAnArrayOfRowsWithUniqueLowerCaseIntegerIds(string table)
    {
        // Read straight from the file, since the cached rows no longer tell whether the root was
        // an array.
        string text = File.ReadAllText(Path.Combine(ConfigDir, table + ".json"));
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        var ids = new HashSet<int>();
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            Assert.Equal(JsonValueKind.Object, row.ValueKind);
            // TryGetProperty is case-sensitive, so a row with "Id" fails here. Without this check
            // Int would quietly read such a row as 0.
            Assert.True(row.TryGetProperty("id", out _), $"{table}: a row without \"id\": {row.GetRawText()}");
            Assert.True(ids.Add(Int(row, "id")), $"{table}: id {Int(row, "id")} appears twice");
        }
        // The loop passes on an empty array, so emptiness needs its own check.
        Assert.NotEmpty(ids);
    }

    // The loader silently skips a member whose name is not a field, so a misspelt column would just vanish.
    [Theory]
    [MemberData(nameof(TablesAndRecords))]
    public void EveryMember_NamesAFieldOfItsRecordAndHoldsItsType(string table, Type record)
    {
        // Keyed by exact property name, so a member that differs just in case is reported as
        // unknown.
        var fields = record.GetProperties().ToDictionary(p => p.Name, p => p.PropertyType);
        var wrong = new List<string>();
        foreach (var row in Rows(table))
            foreach (var member in row.EnumerateObject())
            {
                // Checks the members a row has, not those it lacks: a column left out is no fault
                // here, a misnamed one is.
                if (!fields.TryGetValue(member.Name, out var type))
                {
                    wrong.Add($"{table} row {Int(row, "id")}: no field {member.Name}");
                    continue;
                }
                string text = Text(row, member.Name) ?? "";
                // Numeric columns may hold a number or its text, so 5 and "5" both pass for an
                // int, while 1.5 passes just for a float. Any other type must be a JSON string,
                // which turns down null and nested values.
                bool ok = type == typeof(int) ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                    : type == typeof(float) ? float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                    : member.Value.ValueKind == JsonValueKind.String;
                if (!ok) wrong.Add($"{table} row {Int(row, "id")}: {member.Name} = {text} is not a {type.Name}");
            }
        Assert.Empty(wrong);
    }

    [Theory]
    [MemberData(nameof(TablesAndRecords))]
    public void GamesReader_LoadsEveryRowWithoutAFieldError(string table, Type record)
    {
        // The record type is known only at run time, so the typed dictionary is made by reflection
        // and handled through the non-generic IDictionary.
        var map = (System.Collections.IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(int), record))!;
        var item = new LocalDataInitItem("LocalData/Config/" + table, map, record);
        var errors = new List<string>();
        // The reader's field errors are looked for in the log, not as exceptions, so the test
        // listens there. Entries below error level are let through.
        void Listen(RingToss.Engine.LogEntry e)
        {
            if (e.Type is RingToss.Engine.LogType.Error or RingToss.Engine.LogType.Exception) errors.Add(e.Message);
        }
        // EnableLog is static and shared with other tests, so the old value is kept here and put
        // back in the finally block, even when Fill throws.
        bool wasOn = D.EnableLog;
        D.EnableLog = true;
        var subscription = RingToss.Engine.Log.ReceiveInThisFlow(Listen);
        try
        {
            ConfigTableReader.Fill(item, File.ReadAllBytes(Path.Combine(ConfigDir, table + ".json")), isOverride: false);
        }
        finally
        {
            subscription.Dispose();
            D.EnableLog = wasOn;
        }
        Assert.Empty(errors);
        // Catches rows lost without a logged error, for example two rows that ended up under one
        // key.
        Assert.Equal(Rows(table).Count, map.Count);
    }

    [Theory]
    [InlineData("Level")]
    [InlineData("Color")]
    public void Keys_RunFromOneWithoutGaps(string table)
    {
        // Sorted first, so the order of rows in the file does not matter. A gap or a repeat shifts
        // the sequence: 1, 2, 2 fails against 1, 2, 3.
        var ids = Rows(table).Select(r => Int(r, "id")).Order().ToArray();
        Assert.Equal(Enumerable.Range(1, ids.Length), ids);
    }

    [Fact]
    public void Positions_CoverBothScreenShapesWithTurningPointsInOrder()
    {
        var positions = ById("Position");
        // One row for each of the two screen shapes; the ids are fixed, so other rows are neither
        // required nor checked.
        foreach (int id in new[] { 1, 2 })
        {
            Assert.True(positions.TryGetValue(id, out var p), $"no position row {id}");
            Assert.True(Float(p, "CircleLeft") < Float(p, "CircleRight"));
            float[] left = Floats(p, "StickLeft"), right = Floats(p, "StickRight");
            Assert.NotEmpty(left);
            Assert.NotEmpty(right);
            // Compares the extremes, so any left target lies left of any right one. Left -3,-1
            // with right 1,3 passes because -1 < 1; one left target at 2 would fail.
            Assert.True(left.Max() < right.Min(), $"position {id}: stick targets do not alternate sides");
        }
    }

    [Fact]
    public void EveryKeyARecordPointsAt_Exists()
    {
        var models = ById("Model");
        var circles = ById("CircleNum");
        var gifts = ById("Gift");
        var giftLevels = ById("GiftLevel");
        var tips = ById("Tips");
        var missing = new List<string>();

        // Records a dangling key and carries on. A missing key column reads as 0, so it shows up
        // as "-> 0" unless the table has a row 0.
        void Expect<T>(Dictionary<int, T> table, int key, string what)
        {
            if (!table.ContainsKey(key)) missing.Add($"{what} -> {key}");
        }

        foreach (var level in Rows("Level"))
        {
            int id = Int(level, "id");
            foreach (int m in Ints(level, "CircleModelId")) Expect(models, m, $"level {id} CircleModelId");
            foreach (int c in Ints(level, "CircleId")) Expect(circles, c, $"level {id} CircleId");
            foreach (int s in Ints(level, "PrefabStick")) Expect(models, s, $"level {id} PrefabStick");
            Expect(gifts, Int(level, "GiftId"), $"level {id} GiftId");
            Expect(giftLevels, Int(level, "GiftLevelId"), $"level {id} GiftLevelId");
            if (string.IsNullOrEmpty(Text(level, "BossColor"))) missing.Add($"level {id} BossColor is empty");
        }
        foreach (var gl in Rows("GiftLevel"))
        {
            int id = Int(gl, "id");
            Expect(models, Int(gl, "ModelId"), $"gift level {id} ModelId");
            Expect(models, Int(gl, "CircleModelId"), $"gift level {id} CircleModelId");
            Expect(circles, Int(gl, "CircleId"), $"gift level {id} CircleId");
        }
        foreach (var gift in Rows("Gift"))
        {
            Expect(tips, Int(gift, "TipsId"), $"gift {Int(gift, "id")} TipsId");
            Expect(models, Int(gift, "ModelId"), $"gift {Int(gift, "id")} ModelId");
            if (string.IsNullOrEmpty(Text(gift, "Resource"))) missing.Add($"gift {Int(gift, "id")} has no icon");
        }
        foreach (var model in Rows("Model"))
            if (string.IsNullOrEmpty(Text(model, "Prefab"))) missing.Add($"model {Int(model, "id")} has no Prefab");

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryPerStageList_HasOneParsableEntryPerStage()
    {
        string[] intLists = ["AllNum1", "CircleId", "CircleModelId", "PrefabStick", "StickSpeed", "StickDotweenId"];
        string[] floatLists = ["CircleSpeed", "Height"];
        var wrong = new List<string>();
        foreach (var level in Rows("Level"))
        {
            int id = Int(level, "id");
            // NeedNum1 sets the number of stages, and the other lists are measured against it.
            int stages = Ints(level, "NeedNum1").Length;
            if (stages is < 3 or > 5) wrong.Add($"level {id} has {stages} stages");
            foreach (string field in intLists.Concat(floatLists))
            {
                int count = Entries(level, field).Length;
                // A level whose sticks stand still leaves these two lists empty. Once filled, they
                // need one entry per stage like the rest.
                bool optional = field is "StickSpeed" or "StickDotweenId";
                if (count != stages && !(optional && count == 0)) wrong.Add($"level {id} {field}: {count} of {stages}");
            }
            // Parsing throws on an entry the game could not read.
            foreach (string field in intLists) _ = Ints(level, field);
            foreach (string field in floatLists) _ = Floats(level, field);
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void EveryStage_CanBeWonAndFitsOnTheStick()
    {
        var wrong = new List<string>();
        // Comes to 10 rings, so with the extra ring allowed for below, a stage may need 9 at most.
        int stickHolds = RingsUnder(StickTipAboveFirstRing);
        foreach (var level in Rows("Level"))
        {
            int id = Int(level, "id");
            // The two lists are indexed together; a shorter AllNum1 throws here, and the per-stage
            // list test is the one that names the level.
            int[] need = Ints(level, "NeedNum1"), supply = Ints(level, "AllNum1");
            for (int s = 0; s < need.Length; s++)
            {
                // A perfect ring counts 2, so the supply covers at most twice its size.
                if (need[s] < 1 || need[s] > 2 * supply[s]) wrong.Add($"level {id} stage {s}: {need[s]} of {supply[s]}");
                // One more ring can follow the winning one before the stage closes.
                if (need[s] + 1 > stickHolds) wrong.Add($"level {id} stage {s}: {need[s] + 1} rings overfill the stick");
            }
        }
        foreach (var gl in Rows("GiftLevel"))
        {
            int id = Int(gl, "id"), need = Int(gl, "NeedNum"), supply = Int(gl, "AllNum");
            // Nothing ends a gift level that runs dry, so it must be won even without a single perfect.
            if (need < 1 || need > supply) wrong.Add($"gift level {id}: {need} of {supply}");
            // The whole supply is compared, not the need, because all of a gift level's rings may
            // land. The pole takes 6, so need and supply both lie between 1 and 6.
            if (supply > RingsUnder(GiftPoleTipAboveFirstRing)) wrong.Add($"gift level {id}: {supply} rings overfill the box pole");
            if (Int(gl, "CircleHeight") <= 0) wrong.Add($"gift level {id}: no ring height");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void BossStage_IsTheHardestOfItsLevel()
    {
        var wrong = new List<string>();
        foreach (var level in Rows("Level"))
        {
            int id = Int(level, "id");
            int[] need = Ints(level, "NeedNum1"), supply = Ints(level, "AllNum1");
            float[] swing = Floats(level, "CircleSpeed");
            // The boss is the last stage, and the loop below stops before it.
            int boss = need.Length - 1;
            for (int s = 0; s < boss; s++)
            {
                if (swing[s] > swing[boss]) wrong.Add($"level {id}: stage {s} swings faster than the boss");
                // Ties are allowed. Spare rings are supply minus need: a stage with 8 for 5 has 3,
                // which is fine beside a boss with 7 for 5, who leaves 2. The number may be
                // negative, since perfect rings count double.
                if (supply[s] - need[s] < supply[boss] - need[boss]) wrong.Add($"level {id}: stage {s} has fewer spare rings than the boss");
            }
            if (Int(level, "BossAddSpeed") < 0) wrong.Add($"level {id}: the boss slows down");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void MovingSticks_HaveEaseNumbersAndPositiveSpeeds()
    {
        var eases = ById("Dotween");
        var models = ById("Model");
        var wrong = new List<string>();
        foreach (var level in Rows("Level").Where(Moves))
        {
            int id = Int(level, "id");
            // A speed of 0 would make a move take forever; the stick id is also the move's ease.
            foreach (int speed in Ints(level, "StickSpeed"))
                if (speed <= 0) wrong.Add($"level {id}: stick speed {speed}");
            foreach (int stick in Ints(level, "PrefabStick"))
            {
                // The same number is looked up in two tables, so a moving stick's model id must
                // also be an id in Dotween.
                if (!eases.ContainsKey(stick)) wrong.Add($"level {id}: stick {stick} is not an ease number");
                // A stick without a model row is passed over here, as the key test already reports
                // it.
                if (models.TryGetValue(stick, out var m) && !(Text(m, "Prefab") ?? "").Contains("/Stick/"))
                    wrong.Add($"level {id}: model {stick} is not a stick");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Gifts_UnlockAlongTheLevelsAndCanBeCollected()
    {
        var levels = Rows("Level");
        // In id order, because the sequence check below compares that order with the unlock
        // levels.
        var gifts = Rows("Gift").OrderBy(g => Int(g, "id")).ToList();
        var byId = ById("Gift");
        var wrong = new List<string>();

        var unlocks = gifts.Select(g => Int(g, "UnlockLevel")).ToList();
        // The progress record is keyed by the unlock level, and the gift hint walks ids in unlock order.
        if (unlocks.Distinct().Count() != unlocks.Count) wrong.Add("two gifts share an unlock level");
        // Ids 1 and 2 unlocking at levels 3 and 5 pass; 5 and 3 fail. Equal levels would pass
        // here, hence the separate check for duplicates.
        if (!unlocks.SequenceEqual(unlocks.Order())) wrong.Add("gift ids do not follow their unlock levels");
        // Uses the row count as the highest level, which holds because level ids run from 1
        // without gaps.
        if (unlocks.Any(u => u < 1 || u > levels.Count)) wrong.Add("a gift unlocks outside the levels");
        if (gifts.Count < 12) wrong.Add($"only {gifts.Count} gifts");

        foreach (var gift in gifts)
        {
            int model = Int(gift, "ModelId"), unlock = Int(gift, "UnlockLevel");
            // A gift whose stick appears solely in levels before its unlock could never be
            // collected, so some level from the unlock onward must use its model.
            bool played = levels.Any(l => Int(l, "id") >= unlock && Ints(l, "PrefabStick").Contains(model));
            if (!played) wrong.Add($"gift {Int(gift, "id")}: no stage on its stick after it unlocks");
        }
        foreach (var level in levels)
        {
            // A level's gift-level award only counts for a gift unlocked by then.
            var gift = byId[Int(level, "GiftId")];
            if (Int(gift, "UnlockLevel") > Int(level, "id")) wrong.Add($"level {Int(level, "id")} awards a locked gift");
        }
        var giftLevelIds = levels.Select(l => Int(l, "GiftLevelId")).ToList();
        // As many distinct gift-level ids as levels means that no two levels share one.
        if (giftLevelIds.Distinct().Count() != levels.Count) wrong.Add("two levels share a gift level");
        Assert.Empty(wrong);
    }

    // Tip ids the panels ask for, and whether the caller fills a "{0}".
    [Theory]
    [InlineData(1, false)]
    [InlineData(22, false)]
    [InlineData(23, true)]
    [InlineData(24, true)]
    [InlineData(25, false)]
    [InlineData(27, false)]
    [InlineData(29, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    [InlineData(33, false)]
    [InlineData(34, true)]
    [InlineData(35, false)]
    public void TipTheGameShows_ExistsInAllThreeLanguages(int id, bool placeholder)
    {
        Assert.True(ById("Tips").TryGetValue(id, out var tip), $"tip {id} is missing");
        // The flag works both ways: a tip that lost its "{0}" fails, and so does a plain tip that
        // gained one.
        AssertTip(tip, placeholder);
    }

    [Fact]
    public void EveryGiftTip_ExistsInAllThreeLanguages()
    {
        // Gift tips come from the Gift table, so a new gift is covered without adding an id to the
        // list above.
        var tips = ById("Tips");
        foreach (var gift in Rows("Gift"))
            AssertTip(tips[Int(gift, "TipsId")], placeholder: false);
    }

    /// <summary>
    /// Formats with a sample number when a placeholder is expected, so a stray or unbalanced brace
    /// throws here and not in a panel. Plain tips may hold no opening brace at all.
    /// </summary>
    private static void AssertTip(JsonElement tip, bool placeholder)
    {
        foreach (string column in new[] { "English", "ChineseSimplified", "ChineseTraditional" })
        {
            string? text = Text(tip, column);
            Assert.False(string.IsNullOrWhiteSpace(text), $"tip {Int(tip, "id")} has no {column} text");
            Assert.Equal(placeholder, text!.Contains("{0}"));
            if (placeholder)
                Assert.DoesNotContain("{0}", string.Format(CultureInfo.InvariantCulture, text, 7));
            else
                Assert.DoesNotContain("{", text);
        }
    }

    [Fact]
    public void LevelBarColours_AreEightHexDigits()
    {
        // Anchored at both ends with no "#", so "FFCC00FF" matches and "#FFCC00FF" or a six-digit
        // colour does not. A missing field is read as empty and fails.
        var hex = new Regex("^[0-9A-Fa-f]{8}$");
        foreach (var theme in Rows("Color"))
            Assert.Matches(hex, Text(theme, "colorlevelbar") ?? "");
    }

    [Fact]
    public void ColourThemes_NameAllThreeMaterials()
    {
        foreach (var theme in Rows("Color"))
            foreach (string field in new[] { "ColorSky", "ColorCircle", "ColorStick1" })
                Assert.False(string.IsNullOrEmpty(Text(theme, field)), $"theme {Int(theme, "id")} has no {field}");
    }

    [Fact]
    public void EveryResourcePathInTheTables_IsInTheContentPlan()
    {
        string plan = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Content", "ContentPlan.md"));
        var paths = Rows("Model").Select(m => Text(m, "Prefab"))
            .Concat(Rows("Color").SelectMany(c => new[] { Text(c, "ColorSky"), Text(c, "ColorCircle"), Text(c, "ColorStick1") }))
            .Concat(Rows("Level").Select(l => Text(l, "BossColor")))
            .Concat(Rows("Gift").Select(g => Text(g, "Resource")))
            .Distinct();
        // The backquotes make the match exact: a path that is merely the start of a longer one in
        // the plan does not count.
        Assert.All(paths, p => Assert.Contains("`" + p + "`", plan));
    }

    /// <summary>
    /// Climbs from the test binary's folder to the first one holding the solution file, so the
    /// build output may lie at any depth below it. Throws when the root of the drive is reached.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RingToss.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no RingToss.sln above " + AppContext.BaseDirectory);
    }
}
