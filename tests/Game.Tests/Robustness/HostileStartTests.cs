/*
 * Runs a whole GameSession on a data folder that a Case has filled beforehand, then compares the
 * log, the archive in memory, the files set aside and the archive saved again with what the Case
 * expects. The cases either write Archive.data or put an override table under LocalData/Config.
 * Those overrides are literal text or the packaged table with one change, made by PackagedWith or
 * BreakFirstString. One test method drives them all, so a new situation needs just a new row in
 * Cases.
 */
using System.Text;
using System.Text.Json.Nodes;
using RingToss.Game.Tests.Play;
using RingToss.Game.Tests.Shell;

namespace RingToss.Game.Tests.Robustness;

/// <summary>
/// The whole game started on hostile saved or downloaded data, as a player's disk or a bad download has it: every
/// start reaches a playable field, says once what it repaired or set aside, and keeps the bad file for the player.
/// </summary>
public sealed class HostileStartTests
{
    private const string Archive = "Archive.data";
    /// <summary>
    /// The tables deployed beside the test assembly; the cases read them as a valid starting point
    /// and write their changed versions elsewhere.
    /// </summary>
    private static string PackagedTable(string name) => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "LocalData", "Config", name + ".json");
    /// <summary>
    /// The same LocalData/Config path as in the package, but below the data folder, where a table
    /// is taken as an override.
    /// </summary>
    private static string OverrideFolder(string data) => Path.Combine(data, "LocalData", "Config");

    /// <summary>
    /// Takes bytes so that a case can write text that is not valid UTF-8. The folder is created
    /// first because WriteAllBytes does not create it.
    /// </summary>
    private static void WriteOverride(string data, string name, byte[] bytes)
    {
        Directory.CreateDirectory(OverrideFolder(data));
        File.WriteAllBytes(Path.Combine(OverrideFolder(data), name + ".json"), bytes);
    }

    private static void WriteOverride(string data, string name, string text) => WriteOverride(data, name, Encoding.UTF8.GetBytes(text));

    // The packaged table with one change to its first row.
    private static string PackagedWith(string name, Action<JsonObject> change)
    {
        // Starting from the real table keeps its other rows and fields valid, so a refusal can be
        // put down to the one change.
        var rows = JsonNode.Parse(File.ReadAllText(PackagedTable(name)))!.AsArray();
        change(rows[0]!.AsObject());
        return rows.ToJsonString();
    }

    /// <summary>What the data folder holds, what the start must log, and what the archive must then hold.</summary>
    public sealed record Case(string Name, Action<string> Prepare, string Logged, Action<GameCacheInfo> Check, string? SetAside = null)
    {
        /// <summary>
        /// The test runner shows this text for the case; a record's own ToString would print all
        /// its members, delegates included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Returns an action instead of writing at once, because the data folder exists only when the
    /// session is being set up.
    /// </summary>
    private static Action<string> ArchiveText(string text) => data => File.WriteAllText(Path.Combine(data, Archive), text);

    /// <summary>
    /// Logged is a part of the message, and Check runs on the archive in memory and again on the
    /// saved one. Repaired archives and tables with failed fields leave SetAside null, since the
    /// file stays in use; refused files name the start of their new name. The two size cases are
    /// valid JSON, so size alone refuses them: the numbers 1 to 700,000 with their commas take
    /// about 4.79 million bytes against 4 MB, and 9,000,000 blanks exceed 8 MB.
    /// </summary>
    public static readonly TheoryData<Case> Cases = new()
    {
        new("a level below the table", ArchiveText("""{"CurLevel":-3}"""), "Archive.data repaired: CurLevel -3 -> 1", a => Assert.Equal(1, a.CurLevel)),
        new("a level beyond the table", ArchiveText("""{"CurLevel":2147483647}"""), "CurLevel 2147483647 -> 1", a => Assert.Equal(1, a.CurLevel)),
        new("a stage beyond the level", ArchiveText("""{"CurLevel":2,"SmallLevel":7,"OpenLevel":[2]}"""), "SmallLevel 7 -> 0", a => Assert.Equal((2, 0), (a.CurLevel, a.SmallLevel))),
        new("a lowered size of 1x1", ArchiveText("""{"width":1,"height":1}"""), "width/height 1x1 -> none", a => Assert.Equal((1080, 1920), (a.width, a.height))),
        new("a lowered size beyond the screen", ArchiveText("""{"width":4000,"height":9000}"""), "width/height 4000x9000 -> none", a => Assert.Equal(1080, a.width)),
        new("negative counts", ArchiveText("""{"BestScore":-5,"GotNum":-2,"GiftList":[{"UnlockLevel":1,"ModelId":1,"GotNum":-4}]}"""), "BestScore -5 -> 0; GotNum -2 -> 0",
            a => Assert.Equal((0, 0, 0), (a.BestScore, a.GotNum, a.GiftList[0].GotNum))),
        new("negative statistics", ArchiveText("""{"Statistics":{"RingsThrown":-9,"Perfects":3,"SecondsPlayed":-1.5}}"""), "Statistics.RingsThrown -9 -> 0; Statistics.SecondsPlayed -1.5 -> 0",
            a => Assert.Equal((0, 3, 0.0), (a.Statistics.RingsThrown, a.Statistics.Perfects, a.Statistics.SecondsPlayed))),
        new("pass states too many for the level", ArchiveText("""{"CurLevel":1,"OpenLevel":[1],"CurLevelPassStateList":[true,true,false,false,false,false,false]}"""), "CurLevelPassStateList of 7 -> 4 entries",
            a => Assert.Equal(new[] { true, true, false, false }, a.CurLevelPassStateList)),
        new("a gift record of no gift", ArchiveText("""{"GiftList":[{"UnlockLevel":1,"ModelId":1,"GotNum":2},{"UnlockLevel":999,"ModelId":1,"GotNum":2}]}"""), "1 GiftList record(s) of unknown gifts dropped",
            a => Assert.Equal(new[] { 1 }, a.GiftList.Select(g => g.UnlockLevel))),
        new("an empty archive", ArchiveText(""), "Archive.data could not be read (the file is empty)", a => Assert.Equal(1, a.CurLevel), SetAside: "Archive.data.bad-"),
        new("a huge archive", ArchiveText("{\"CurLevel\":3,\"OpenLevel\":[" + string.Join(",", Enumerable.Range(1, 700_000)) + "]}"), "over the limit of 4 MB",
            a => Assert.Equal(1, a.CurLevel), SetAside: "Archive.data.bad-"),
        new("an unreadable archive with a good last copy", data =>
            {
                // Three outcomes can be told apart: level 5 would come from the damaged text, 1
                // from the defaults, and 3 with a best score of 77 from the copy.
                File.WriteAllText(Path.Combine(data, Archive), """{"CurLevel":5,"Gi""");
                File.WriteAllText(Path.Combine(data, Archive + ".bak"), """{"CurLevel":3,"BestScore":77}""");
            }, "the game goes on from the last good copy, Archive.data.bak", a => Assert.Equal((3, 77), (a.CurLevel, a.BestScore)), SetAside: "Archive.data.bad-"),
        new("an override that is not JSON", d => WriteOverride(d, "Level", "[{\"id\":1,"), "Config override LocalData/Config/Level.json did not load (",
            a => Assert.Equal(1, a.CurLevel), SetAside: "Level.json.bad-"),
        new("an override with a bad row", d => WriteOverride(d, "Gift", "[{\"id\":1},7]"), "row 1 is a JSON Number", _ => { }, SetAside: "Gift.json.bad-"),
        new("an override over 8 MB", d => WriteOverride(d, "Tips", "[" + new string(' ', 9_000_000) + "]"), "over the limit of 8 MB", _ => { }, SetAside: "Tips.json.bad-"),
        new("an empty level table", d => WriteOverride(d, "Level", "[]"), "(Level has no rows)", _ => { }, SetAside: "Level.json.bad-"),
        new("a level naming gift level 999", d => WriteOverride(d, "Level", PackagedWith("Level", r => r["GiftLevelId"] = 999)), "(Level 1: GiftLevelId 999 is not in GiftLevel)",
            _ => { }, SetAside: "Level.json.bad-"),
        new("a per-stage list short of the stages", d => WriteOverride(d, "Level", PackagedWith("Level", r => r["AllNum1"] = "6,7")), "(Level 1: AllNum1 has 2 entries for 3 stages)",
            _ => { }, SetAside: "Level.json.bad-"),
        new("a gift level naming a missing model", d => WriteOverride(d, "GiftLevel", PackagedWith("GiftLevel", r => r["ModelId"] = 4242)), "GiftLevel 1: ModelId 4242 is not in Model",
            _ => { }, SetAside: "GiftLevel.json.bad-"),
        new("wrong-typed fields", d => WriteOverride(d, "CircleNum", PackagedWith("CircleNum", r => { r["Score"] = "ten"; r["PerfectScore"] = "[]"; })),
            "Config table LocalData/Config/CircleNum.json: 2 field value(s) did not convert and were left empty", _ => { }),
        new("invalid UTF-8 in one string", d => WriteOverride(d, "Tips", BreakFirstString(File.ReadAllBytes(PackagedTable("Tips")))),
            "Tips.json: 1 field value(s) did not convert and were left empty (first: TipsData.English = \"\uFFFD(", _ => { }),
        new("two overrides, one bad", d =>
            {
                // The good Color override must take effect although Level beside it is refused.
                // Check therefore looks at the loaded table and ignores the archive it is given.
                WriteOverride(d, "Color", PackagedWith("Color", r => r["colorlevelbar"] = "00FF00FF"));
                WriteOverride(d, "Level", PackagedWith("Level", r => r["GiftId"] = 999));
            }, "(Level 1: GiftId 999 is not in Gift)", _ => Assert.Equal("00FF00FF", GameCache.GetInstance().ColorData[1].colorlevelbar), SetAside: "Level.json.bad-"),
    };

    // The first English text of the tips gets a byte that is no UTF-8.
    private static byte[] BreakFirstString(byte[] json)
    {
        // This index counts characters but serves as a byte offset below, which holds as long as
        // the table has only ASCII, and no byte order mark, before its first "English".
        var at = Encoding.UTF8.GetString(json).IndexOf("\"English\"", StringComparison.Ordinal);
        // From the member name to its colon, then to the next quote: the one that opens the value.
        var quote = Array.IndexOf(json, (byte)'"', Array.IndexOf(json, (byte)':', at) + 1);
        var broken = json.ToArray();
        // 0xC3 opens a two-byte sequence, but 0x28 is "(" and cannot continue it, so decoding
        // gives U+FFFD and then "(", the text the case looks for in the log. Both bytes overwrite
        // existing ones, so the value must be at least two bytes long for its closing quote to
        // survive.
        broken[quote + 1] = 0xC3;
        broken[quote + 2] = 0x28;
        return broken;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_on_hostile_data_reaches_a_playable_field_and_says_what_it_did(Case c)
    {
        // Opened before the session because the messages under test are logged while the game
        // starts.
        using var log = new LogCapture();
        using var session = new GameSession(prepareDataFolder: c.Prepare);

        // The session stands only once a field is built and a ring waits on it.
        Assert.True(session.MapObjActive);
        // Exactly one entry may contain the text: none means a silent repair, two a repeated one.
        // On failure the warnings and errors logged are printed.
        Assert.True(log.Entries.Count(e => e.Message.Contains(c.Logged)) == 1, string.Join("\n", log.Entries.Where(e => e.Type != RingToss.Engine.LogType.Log).Select(e => e.Message)));
        c.Check(session.Archive);
        // Searches subfolders too: a refused archive stays in the data folder itself, a refused
        // override under LocalData/Config.
        var aside = Directory.GetFiles(session.DataFolder, "*.bad-*", SearchOption.AllDirectories).Select(Path.GetFileName).ToList();
        if (c.SetAside is null) Assert.Empty(aside);
        else Assert.Single(aside, n => n!.StartsWith(c.SetAside));

        // The repaired values are what the next save writes.
        GameAccountCahche.GetInstance().Save();
        // Reads the file afresh, so a repair that was made in memory but not written fails here.
        var saved = JsonHelper.DeserializeObject<GameCacheInfo>(File.ReadAllText(Path.Combine(session.DataFolder, Archive)))!;
        c.Check(saved);
    }
}
