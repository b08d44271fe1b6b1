using System.Text.Json.Nodes;

namespace RingToss.Game.Tests.Data;

/// <summary>
/// Archives across builds: an older one (no statistics) reads with zeros and keeps its members' form; members a
/// newer build wrote, at the top or inside the statistics, come back unchanged from a save here.
/// </summary>
public sealed class ArchiveCompatibilityTests
{
    private const string OlderArchive =
        """{"IsShowADS":true,"IsOpenSound":false,"IsOpenMusic":true,"isShowADS":true,"IsOpenShake":true,"width":1080,"height":1920,"CurLevel":7,"SmallLevel":1,"BestScore":812,"GotNum":9,"CurGiftHintIndex":2,"IsShowHint":true,"CurLevelPassStateList":[true,true,false,false],"OpenLevel":[1,2,3,4,5,6,7],"GiftList":[{"UnlockLevel":3,"ModelId":4,"GotNum":5}]}""";

    private static GameCacheInfo LoadArchive(DataHost data, string text)
    {
        File.WriteAllText(data.ArchivePath, text);
        return GameAccountCahche.GetInstance().GameCacheInfo;
    }

    [Fact]
    public void An_older_archive_reads_with_zero_statistics_and_is_saved_with_its_members_as_they_were()
    {
        using var data = new DataHost();
        var info = LoadArchive(data, OlderArchive);
        Assert.Equal(7, info.CurLevel);
        Assert.Equal(812, info.BestScore);
        Assert.Equal(0, info.Statistics.RingsThrown);
        Assert.Equal(0, info.Statistics.SecondsPlayed);
        Assert.Equal(0, info.Statistics.PerfectRate);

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
        var newer = OlderArchive[..^1]
            + ""","Statistics":{"RingsThrown":40,"RingsLanded":31,"Perfects":12,"BestCombo":6,"StagesCleared":9,"BossesCleared":2,"SecondsPlayed":615.5,"DailyStreak":4,"Skins":{"stick":[1,2]}}"""
            + ""","EquippedSkin":17,"Trophies":[{"Id":"first-perfect","At":"2026-12-24"}],"Nothing":null}""";
        var info = LoadArchive(data, newer);
        Assert.Equal(31, info.Statistics.RingsLanded);
        Assert.Equal(615.5, info.Statistics.SecondsPlayed);
        Assert.Equal(12.0 / 31, info.Statistics.PerfectRate, 6);

        info.Statistics.RingsThrown++;
        info.BestScore = 900;
        GameAccountCahche.GetInstance().Save();
        var saved = JsonNode.Parse(File.ReadAllText(data.ArchivePath))!.AsObject();

        Assert.Equal(900, (int)saved["BestScore"]!);
        Assert.Equal(41, (int)saved["Statistics"]!["RingsThrown"]!);
        var before = JsonNode.Parse(newer)!.AsObject();
        foreach (var name in new[] { "EquippedSkin", "Trophies", "Nothing" })
            Assert.True(JsonNode.DeepEquals(before[name], saved[name]), name + " was not kept");
        foreach (var name in new[] { "DailyStreak", "Skins" })
            Assert.True(JsonNode.DeepEquals(before["Statistics"]![name], saved["Statistics"]![name]), name + " was not kept");

        // And the kept members survive the next run's read and save too.
        GameAccountCahche.GetInstance().SceneObject.Destroy();
        data.Host.Step();
        GameAccountCahche.GetInstance().Save();
        var again = JsonNode.Parse(File.ReadAllText(data.ArchivePath))!.AsObject();
        Assert.True(JsonNode.DeepEquals(before["Trophies"], again["Trophies"]));
        Assert.Equal(41, (int)again["Statistics"]!["RingsThrown"]!);
    }

    [Fact]
    public void Statistics_that_say_null_read_as_zeros()
    {
        using var data = new DataHost();
        var info = LoadArchive(data, OlderArchive[..^1] + ""","Statistics":null}""");
        Assert.Equal(7, info.CurLevel);
        Assert.NotNull(info.Statistics);
        Assert.Equal(0, info.Statistics.BestCombo);
    }
}
