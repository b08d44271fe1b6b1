using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace RingToss.Game.Tests.Data;

/// <summary>
/// The achievements reached and the looks worn across builds: an older archive reads with none, the members come
/// after the older ones, an older build keeps them through its own save, and a newer build's members inside them
/// are kept here.
/// </summary>
public sealed class LooksArchiveTests
{
    private const string OlderArchive =
        """{"IsShowADS":true,"IsOpenSound":true,"IsOpenMusic":true,"isShowADS":true,"IsOpenShake":true,"width":1080,"height":1920,"CurLevel":12,"SmallLevel":0,"BestScore":812,"GotNum":9,"CurGiftHintIndex":2,"IsShowHint":false,"CurLevelPassStateList":[],"OpenLevel":[12],"GiftList":[{"UnlockLevel":9,"ModelId":3,"GotNum":5}],"Statistics":{"RingsThrown":3,"RingsLanded":2,"Perfects":1,"BestCombo":1,"StagesCleared":0,"BossesCleared":0,"SecondsPlayed":4,"DailyStreak":2,"BestDailyStreak":5},"DailyChallenge":{"Day":"2026-12-24","Score":80,"BestScore":400}}""";

    /// <summary>The archive as a build before this one knew it: a few of its members, and the rest kept aside.</summary>
    private sealed class OlderBuildArchive
    {
        [JsonPropertyOrder(7)] public int CurLevel { get; set; }
        [JsonPropertyOrder(9)] public int BestScore { get; set; }
        [JsonPropertyOrder(16)] public JsonElement Statistics { get; set; }
        [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers { get; set; }
    }

    private static GameCacheInfo Load(DataHost data, string text)
    {
        File.WriteAllText(data.ArchivePath, text);
        return GameAccountCahche.GetInstance().GameCacheInfo;
    }

    private static string SaveAndRead(DataHost data)
    {
        GameAccountCahche.GetInstance().Save();
        return File.ReadAllText(data.ArchivePath);
    }

    [Fact]
    public void Old_then_new_then_old_again_keeps_the_progress_the_looks_and_the_achievements()
    {
        using var data = new DataHost();
        // Old -> new: nothing reached, nothing worn; the older members keep their form and the new ones follow.
        var info = Load(data, OlderArchive);
        Assert.Empty(info.Achievements.Reached);
        Assert.Equal(0, info.Looks.Stick);
        Assert.Equal(RingLook.Classic, info.Looks.Ring);
        info.Achievements.Reach(Achievements.FirstPerfect);
        info.Looks.Stick = 4;
        info.Looks.Ring = 1;
        var saved = SaveAndRead(data);
        Assert.StartsWith(OlderArchive[..^1] + ""","Achievements":{"Reached":["first_perfect"]},"Looks":{"Stick":4,"Ring":1}}""", saved);

        // New -> old: the older build reads what it knows and writes the rest back as it was.
        var older = JsonHelper.DeserializeObject<OlderBuildArchive>(saved)!;
        Assert.Equal(12, older.CurLevel);
        older.BestScore = 990;
        var olderSaved = JsonHelper.SerializeObject(older);

        // Old -> new again: the looks and the achievements are still there.
        GameAccountCahche.GetInstance().SceneObject.Destroy();
        data.Host.Step();
        info = Load(data, olderSaved);
        Assert.Equal(990, info.BestScore);
        Assert.Equal(["first_perfect"], info.Achievements.Reached);
        Assert.Equal((4, 1), (info.Looks.Stick, info.Looks.Ring));
        Assert.Equal(2, info.Statistics.RingsLanded);
        Assert.Equal(400, info.DailyChallenge.BestScore);
    }

    [Fact]
    public void A_newer_builds_members_inside_the_achievements_and_the_looks_are_kept_and_nulls_read_as_none()
    {
        using var data = new DataHost();
        var info = Load(data, OlderArchive[..^1]
            + ""","Achievements":{"Reached":["combo_5",null,"from_the_future"],"Dates":{"combo_5":"2026-12-24"}},"Looks":{"Stick":2,"Ring":3,"Hat":7}}""");
        Assert.Equal(["combo_5", "from_the_future"], info.Achievements.Reached);
        var saved = JsonNode.Parse(SaveAndRead(data))!;
        Assert.Equal("2026-12-24", (string)saved["Achievements"]!["Dates"]!["combo_5"]!);
        Assert.Equal(7, (int)saved["Looks"]!["Hat"]!);
        // A goal this build does not know stays reached for the build that does, and counts for nothing here.
        Assert.Equal(["combo_5", "from_the_future"], saved["Achievements"]!["Reached"]!.AsArray().Select(n => (string)n!));

        GameAccountCahche.GetInstance().SceneObject.Destroy();
        data.Host.Step();
        info = Load(data, OlderArchive[..^1] + ""","Achievements":null,"Looks":null}""");
        Assert.Empty(info.Achievements.Reached);
        Assert.Equal(0, info.Looks.Stick);
    }
}
