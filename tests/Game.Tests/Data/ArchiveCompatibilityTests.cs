/*
 * Writes archive text to disk, lets the game's account singleton read and save it, and compares
 * the JSON that comes out. Each test opens its own DataHost, which supplies the archive path and
 * the running host. To read the file afresh within one test, the singleton's scene object is
 * destroyed and the host stepped before GetInstance is called again. The private classes at the
 * end play an earlier build, to show that its save carries the newer members through.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace RingToss.Game.Tests.Data;

/// <summary>
/// Archives across builds: an older one (no statistics) reads with zeros and keeps its members' form; members a
/// newer build wrote, at the top or inside the statistics, come back unchanged from a save here.
/// </summary>
public sealed class ArchiveCompatibilityTests
{
    /// <summary>
    /// Kept on one line in the exact member order and spacing of a save, because a test compares it
    /// as text. The tests cut off the closing brace with [..^1] to append further members.
    /// </summary>
    private const string OlderArchive =
        """{"IsShowADS":true,"IsOpenSound":false,"IsOpenMusic":true,"isShowADS":true,"IsOpenShake":true,"width":1080,"height":1920,"CurLevel":7,"SmallLevel":1,"BestScore":812,"GotNum":9,"CurGiftHintIndex":2,"IsShowHint":true,"CurLevelPassStateList":[true,true,false,false],"OpenLevel":[1,2,3,4,5,6,7],"GiftList":[{"UnlockLevel":3,"ModelId":4,"GotNum":5}]}""";

    /// <summary>
    /// The file is written before GetInstance is called, so a singleton created by that call finds
    /// it. Where one already exists, the caller has to destroy it first.
    /// </summary>
    private static GameCacheInfo LoadArchive(DataHost data, string text)
    {
        File.WriteAllText(data.ArchivePath, text);
        return GameAccountCahche.GetInstance().GameCacheInfo;
    }

    /// <summary>
    /// Covers both directions: absent statistics read as zeros, and a save leaves the older members
    /// untouched in front of the new ones.
    /// </summary>
    [Fact]
    public void An_older_archive_reads_with_zero_statistics_and_is_saved_with_its_members_as_they_were()
    {
        using var data = new DataHost();
        var info = LoadArchive(data, OlderArchive);
        Assert.Equal(7, info.CurLevel);
        Assert.Equal(812, info.BestScore);
        Assert.Equal(0, info.Statistics.RingsThrown);
        Assert.Equal(0, info.Statistics.SecondsPlayed);
        // No ring has landed yet, so the rate must come out as 0 and not as the NaN of zero
        // divided by zero.
        Assert.Equal(0, info.Statistics.PerfectRate);

        // A value other than zero shows that the statistics are really written, and gives the text
        // below something definite to match.
        info.Statistics.RingsThrown = 3;
        GameAccountCahche.GetInstance().Save();
        var saved = File.ReadAllText(data.ArchivePath);
        // Byte for byte what the older build wrote, then the statistics: that build skips them when it reads.
        Assert.StartsWith(OlderArchive[..^1] + ""","Statistics":{"RingsThrown":3,""", saved);
    }

    [Fact]
    public void Members_a_newer_build_wrote_are_kept_on_save_and_read_again_after()
    {
        using var data = new DataHost();
        // Unknown members are placed at both levels, in the statistics and at the top, and include
        // an object, an array and a null, since each level has to keep its own.
        var newer = OlderArchive[..^1]
            + ""","Statistics":{"RingsThrown":40,"RingsLanded":31,"Perfects":12,"BestCombo":6,"StagesCleared":9,"BossesCleared":2,"SecondsPlayed":615.5,"DailyStreak":4,"Skins":{"stick":[1,2]}}"""
            + ""","EquippedSkin":17,"Trophies":[{"Id":"first-perfect","At":"2026-12-24"}],"Nothing":null}""";
        var info = LoadArchive(data, newer);
        Assert.Equal(31, info.Statistics.RingsLanded);
        Assert.Equal(615.5, info.Statistics.SecondsPlayed);
        // The rate is perfects over rings landed, 12 / 31 or about 0.387, not over the 40 thrown.
        Assert.Equal(12.0 / 31, info.Statistics.PerfectRate, 6);

        // Known members are changed at both levels before the save, so the test also shows that
        // keeping unknown ones does not bring back old values: 40 becomes 41 and 812 becomes 900.
        info.Statistics.RingsThrown++;
        info.BestScore = 900;
        GameAccountCahche.GetInstance().Save();
        var saved = JsonNode.Parse(File.ReadAllText(data.ArchivePath))!.AsObject();

        Assert.Equal(900, (int)saved["BestScore"]!);
        Assert.Equal(41, (int)saved["Statistics"]!["RingsThrown"]!);
        // Compared as parsed nodes, so spacing and member order do not count here.
        var before = JsonNode.Parse(newer)!.AsObject();
        foreach (var name in new[] { "EquippedSkin", "Trophies", "Nothing" })
            Assert.True(JsonNode.DeepEquals(before[name], saved[name]), name + " was not kept");
        foreach (var name in new[] { "DailyStreak", "Skins" })
            Assert.True(JsonNode.DeepEquals(before["Statistics"]![name], saved["Statistics"]![name]), name + " was not kept");

        // And the kept members survive the next run's read and save too.
        GameAccountCahche.GetInstance().SceneObject.Destroy();
        // The step lets the destroyed object go, so the GetInstance call after it starts from the
        // saved file and not from the record in memory.
        data.Host.Step();
        GameAccountCahche.GetInstance().Save();
        var again = JsonNode.Parse(File.ReadAllText(data.ArchivePath))!.AsObject();
        Assert.True(JsonNode.DeepEquals(before["Trophies"], again["Trophies"]));
        // Still 41: the second save changes nothing, so the value has made the trip through the
        // file.
        Assert.Equal(41, (int)again["Statistics"]!["RingsThrown"]!);
    }

    /// <summary>
    /// A null differs from a missing member, because a deserializer may assign it over the
    /// property's default. The NotNull check comes first so that such a case fails plainly and not
    /// with a NullReferenceException.
    /// </summary>
    [Fact]
    public void Statistics_that_say_null_read_as_zeros()
    {
        using var data = new DataHost();
        var info = LoadArchive(data, OlderArchive[..^1] + ""","Statistics":null}""");
        Assert.Equal(7, info.CurLevel);
        Assert.NotNull(info.Statistics);
        Assert.Equal(0, info.Statistics.BestCombo);
    }

    [Fact]
    public void The_daily_challenge_survives_old_to_new_to_old()
    {
        using var data = new DataHost();
        // Old -> new: an archive from before the daily challenge reads as never played, no streak.
        var info = LoadArchive(data, OlderArchive);
        // A null Day is what marks the challenge as never played.
        Assert.Null(info.DailyChallenge.Day);
        Assert.Equal((0, 0), (info.Statistics.DailyStreak, info.DailyChallenge.BestScore));
        // Fixed dates keep the expected text the same whatever day the test runs. Begin takes the
        // statistics because the streak is kept there: from 0 it goes to 1.
        info.DailyChallenge.Begin(new DateOnly(2026, 12, 26), info.Statistics);
        info.DailyChallenge.NoteScore(new DateOnly(2026, 12, 26), 1234);
        GameAccountCahche.GetInstance().Save();
        var saved = File.ReadAllText(data.ArchivePath);
        // Stops at the opening of the statistics; their daily members and what follows are matched
        // in the next assertion.
        Assert.StartsWith(OlderArchive[..^1] + ""","Statistics":{""", saved);
        // The members added after the daily challenge follow it.
        Assert.Contains(""","DailyStreak":1,"BestDailyStreak":1},"DailyChallenge":{"Day":"2026-12-26","Score":1234,"BestScore":1234},"Achievements":""", saved);

        // New -> old: the build before reads it with the daily members as ones it does not know, and writes them back.
        var older = JsonHelper.DeserializeObject<BuildBeforeTheDailyChallenge>(saved)!;
        Assert.Equal(7, older.CurLevel);
        // Changes a member the older build knows, so its save is a real edit. The 999 is looked
        // for again at the end.
        older.BestScore = 999;
        var written = JsonHelper.SerializeObject(older);
        var before = JsonNode.Parse(saved)!.AsObject();
        var after = JsonNode.Parse(written)!.AsObject();
        // The older class has no such property, so equality here means its extension data carried
        // the object through.
        Assert.True(JsonNode.DeepEquals(before["DailyChallenge"], after["DailyChallenge"]));
        Assert.True(JsonNode.DeepEquals(before["Statistics"], after["Statistics"]));

        // And back here: the record is the one this build wrote.
        GameAccountCahche.GetInstance().SceneObject.Destroy();
        // Destroy and step come before LoadArchive, or it would hand back the record already in
        // memory and never read the older build's text.
        data.Host.Step();
        var again = LoadArchive(data, written);
        // Joins both sides in one tuple: the day, score, best score and both streaks from this
        // build, and the best score of 999 from the older one.
        Assert.Equal(("2026-12-26", 1234, 1234, 1, 1, 999),
            (again.DailyChallenge.Day, again.DailyChallenge.Score, again.DailyChallenge.BestScore, again.Statistics.DailyStreak,
                again.Statistics.BestDailyStreak, again.BestScore));
    }

    // The archive as the build before the daily challenge knew it: what it does not know it keeps aside.
    private sealed class BuildBeforeTheDailyChallenge
    {
        /// <summary>
        /// The order numbers fix the sequence in which members are written. This name and isShowADS
        /// below differ just in case and the archive holds both, so names must be matched
        /// case-sensitively.
        /// </summary>
        [JsonPropertyOrder(0)] public bool IsShowADS { get; set; }
        [JsonPropertyOrder(1)] public bool IsOpenSound { get; set; }
        [JsonPropertyOrder(2)] public bool IsOpenMusic { get; set; }
        [JsonPropertyOrder(3)] public bool isShowADS { get; set; }
        [JsonPropertyOrder(4)] public bool IsOpenShake { get; set; }
        [JsonPropertyOrder(5)] public int width { get; set; }
        [JsonPropertyOrder(6)] public int height { get; set; }
        [JsonPropertyOrder(7)] public int CurLevel { get; set; }
        [JsonPropertyOrder(8)] public int SmallLevel { get; set; }
        [JsonPropertyOrder(9)] public int BestScore { get; set; }
        [JsonPropertyOrder(10)] public int GotNum { get; set; }
        [JsonPropertyOrder(11)] public int CurGiftHintIndex { get; set; }
        [JsonPropertyOrder(12)] public bool IsShowHint { get; set; }
        /// <summary>
        /// Starts as an empty list, so an archive without the member gives a list to use and not
        /// null.
        /// </summary>
        [JsonPropertyOrder(13)] public List<bool> CurLevelPassStateList { get; set; } = new();
        [JsonPropertyOrder(14)] public List<int> OpenLevel { get; set; } = new();
        [JsonPropertyOrder(15)] public List<UnlockGiftInfo> GiftList { get; set; } = new();
        /// <summary>
        /// Needs its own older type: extension data catches unknown members of its own object
        /// alone, so the streak members must be caught inside the statistics.
        /// </summary>
        [JsonPropertyOrder(16)] public StatisticsBeforeTheStreak Statistics { get; set; } = new();
        /// <summary>
        /// Members without a matching property land here on reading and are written back at the
        /// same level on saving; in this test that includes DailyChallenge and Achievements.
        /// </summary>
        [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers { get; set; }
    }

    /// <summary>
    /// The statistics with no streak members, so DailyStreak and BestDailyStreak count as unknown.
    /// Adding them as properties would defeat the test.
    /// </summary>
    private sealed class StatisticsBeforeTheStreak
    {
        [JsonPropertyOrder(0)] public int RingsThrown { get; set; }
        [JsonPropertyOrder(1)] public int RingsLanded { get; set; }
        [JsonPropertyOrder(2)] public int Perfects { get; set; }
        [JsonPropertyOrder(3)] public int BestCombo { get; set; }
        [JsonPropertyOrder(4)] public int StagesCleared { get; set; }
        [JsonPropertyOrder(5)] public int BossesCleared { get; set; }
        [JsonPropertyOrder(6)] public double SecondsPlayed { get; set; }
        /// <summary>
        /// Holds the two streak members between reading and writing; without it they would be
        /// dropped and the comparison of the statistics would fail.
        /// </summary>
        [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers { get; set; }
    }
}
