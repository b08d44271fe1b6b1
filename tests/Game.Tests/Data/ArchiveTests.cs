/*
 * Checks how the player archive is written, read back and recovered, by putting exact bytes on
 * disk and comparing them with what the game leaves there. Most tests open a DataHost, which gives
 * them private folders, write an Archive.data file if the case needs one, and only then call
 * GameAccountCahche.GetInstance, because the first call reads the file. State then goes back to
 * disk through Save or through destroying the holder's scene object and stepping a frame. The last
 * two tests leave the file out and exercise gift progress and the JSON mapper directly.
 */
using System.Text;
using RingToss.Engine;

namespace RingToss.Game.Tests.Data;

/// <summary>The player archive: its exact file form, partial and hostile archives, and saves that cannot lose it.</summary>
public sealed class ArchiveTests
{
    // What a build before the statistics wrote: every member since keeps this form, and the newer members follow it.
    private const string FreshArchiveBeforeStatistics =
        """{"IsShowADS":true,"IsOpenSound":true,"IsOpenMusic":true,"isShowADS":true,"IsOpenShake":true,"width":1080,"height":1920,"CurLevel":1,"SmallLevel":0,"BestScore":0,"GotNum":0,"CurGiftHintIndex":0,"IsShowHint":false,"CurLevelPassStateList":[],"OpenLevel":[],"GiftList":[]}""";
    /// <summary>
    /// Starts with a comma and ends with the brace that closes the whole archive, so it is only
    /// valid after text whose own closing brace has been removed.
    /// </summary>
    private const string NoStatistics =
        ""","Statistics":{"RingsThrown":0,"RingsLanded":0,"Perfects":0,"BestCombo":0,"StagesCleared":0,"BossesCleared":0,"SecondsPlayed":0,"DailyStreak":0,"BestDailyStreak":0}"""
        + ""","DailyChallenge":{"Day":null,"Score":0,"BestScore":0}"""
        + ""","Achievements":{"Reached":[]},"Looks":{"Stick":0,"Ring":0}}""";
    /// <summary>
    /// The range [..^1] drops the last character, the root's closing brace; NoStatistics then adds
    /// its members and closes the root again. A new archive member therefore goes at the end of
    /// NoStatistics, before its final brace.
    /// </summary>
    private static readonly string FreshArchive = FreshArchiveBeforeStatistics[..^1] + NoStatistics;

    /// <summary>
    /// The comparison covers the whole text, so renaming, reordering or adding a member, or
    /// changing a default or the spacing, fails here. It also pins that the holder persists, is
    /// reused by later calls, and leaves no .tmp file after a successful save.
    /// </summary>
    [Fact]
    public void AFreshInstallSavesTheDefaultsInTheCompactMemberOrder()
    {
        using var data = new DataHost();

        var holder = GameAccountCahche.GetInstance();
        holder.Save();

        Assert.Equal(FreshArchive, File.ReadAllText(data.ArchivePath));
        Assert.Equal("GameAccountCahche", holder.SceneObject.Name);
        Assert.True(holder.SceneObject.IsPersistent);
        Assert.Same(holder, GameAccountCahche.GetInstance());
        Assert.False(File.Exists(data.ArchivePath + ".tmp"));
    }

    /// <summary>
    /// Saves changed values, destroys the holder and reads the archive again. Progress such as
    /// CurLevel 12 survives, while SmallLevel, written as 2 by the explicit save, comes back as 0.
    /// </summary>
    [Fact]
    public void AnArchiveRoundTripsAndDestructionResetsTheStage()
    {
        using var data = new DataHost();
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        info.IsOpenMusic = false;
        info.IsShowADS = false;
        info.CurLevel = 12;
        info.SmallLevel = 2;
        info.BestScore = 345;
        info.CurLevelPassStateList.AddRange([true, false, true]);
        info.OpenLevel.AddRange([1, 2]);
        info.GiftList.Add(new UnlockGiftInfo { UnlockLevel = 3, ModelId = 9, GotNum = 4 });

        GameAccountCahche.GetInstance().Save();
        var text = File.ReadAllText(data.ArchivePath);
        // Only IsShowADS was assigned, yet both spellings are false in the text: the two members
        // share one state and are both written.
        Assert.StartsWith("""{"IsShowADS":false,"IsOpenSound":true,"IsOpenMusic":false,"isShowADS":false,""", text);
        Assert.EndsWith("""
            "SmallLevel":2,"BestScore":345,"GotNum":0,"CurGiftHintIndex":0,"IsShowHint":false,"CurLevelPassStateList":[true,false,true],"OpenLevel":[1,2],"GiftList":[{"UnlockLevel":3,"ModelId":9,"GotNum":4}]
            """ + NoStatistics, text);

        // Destruction takes effect when the frame is stepped. Only after that is Instance null, so
        // that the next GetInstance builds a new holder from the file instead of returning the old
        // one.
        GameAccountCahche.GetInstance().SceneObject.Destroy();
        data.Host.Step();
        Assert.Null(GameAccountCahche.Instance);

        var again = GameAccountCahche.GetInstance().GameCacheInfo;
        Assert.Equal(12, again.CurLevel);
        Assert.Equal(0, again.SmallLevel);
        Assert.False(again.IsShowADS);
        Assert.Equal([true, false, true], again.CurLevelPassStateList);
        Assert.Equal(4, again.GetUnlockGiftInfo(3)?.GotNum);
    }

    /// <summary>
    /// Members absent from the file keep the values of a fresh GameCacheInfo, and an unknown member
    /// is skipped even when it holds nested arrays and objects. This lets archives with fewer or
    /// other members still load.
    /// </summary>
    [Fact]
    public void AnArchiveThatNamesOnlySomeMembersKeepsTheOtherDefaults()
    {
        using var data = new DataHost();
        File.WriteAllText(data.ArchivePath, """{"CurLevel":7,"Unknown":[1,{"x":2}]}""");

        var info = GameAccountCahche.GetInstance().GameCacheInfo;

        Assert.Equal(7, info.CurLevel);
        Assert.True(info.IsOpenSound && info.IsOpenMusic && info.IsShowADS && info.IsOpenShake);
        Assert.Equal((1080, 1920), (info.width, info.height));
        Assert.Empty(info.GiftList);
    }

    /// <summary>
    /// Shows which spelling has a side effect. Reading IsShowADS as false sends HideADS once and
    /// logs the state, whereas isShowADS as false changes the same value silently. Reading true
    /// sends nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"IsShowADS":false}""", 1, false)]
    [InlineData("""{"IsShowADS":true}""", 0, true)]
    [InlineData("""{"isShowADS":false}""", 0, false)]
    public void ReadingIsShowAdsFalseSendsHideAds(string archive, int hideEvents, bool showAds)
    {
        using var data = new DataHost();
        File.WriteAllText(data.ArchivePath, archive);
        var sent = 0;
        // The listener has to be added before GetInstance, since the event is sent while the
        // archive is being read.
        MsgMgr.AddListener(UIEventID.HideADS, evt => { sent++; Assert.Empty(evt.Params!); });

        var info = GameAccountCahche.GetInstance().GameCacheInfo;

        Assert.Equal(hideEvents, sent);
        Assert.Equal(showAds, info.IsShowADS);
        Assert.Equal(showAds, info.isShowADS);
        Assert.Equal(hideEvents == 1, data.Logged("广告状态 = False"));
    }

    /// <summary>
    /// A file of zero bytes is not taken for a missing one: it is kept under a .bad- name and
    /// reported as an error, and the game starts at level 1. A missing file only gives an ordinary
    /// log line, as the next test shows.
    /// </summary>
    [Fact]
    public void AnEmptyArchiveIsKeptAsideLikeAnyUnreadableOne()
    {
        using var data = new DataHost();
        File.WriteAllBytes(data.ArchivePath, []);

        var info = GameAccountCahche.GetInstance().GameCacheInfo;

        Assert.Equal(1, info.CurLevel);
        Assert.Single(Directory.GetFiles(data.Persistent, "Archive.data.bad-*"));
        Assert.Contains(data.Lines(LogType.Error), l => l.StartsWith("Archive.data could not be read (the file is empty)"));
    }

    [Fact]
    public void NoArchiveLogsThatThereIsNone()
    {
        using var data = new DataHost();

        Assert.Equal(1, GameAccountCahche.GetInstance().GameCacheInfo.CurLevel);
        Assert.Contains("本地路径不存在", data.Lines(LogType.Log));
    }

    /// <summary>
    /// Save reports the failure in the log instead of throwing, and the old text with level 5 stays
    /// readable.
    /// </summary>
    [Fact]
    public void AFailedWriteLeavesThePreviousArchiveIntact()
    {
        using var data = new DataHost();
        File.WriteAllText(data.ArchivePath, """{"CurLevel":5}""");
        var holder = GameAccountCahche.GetInstance();
        holder.GameCacheInfo.CurLevel = 6;
        // A folder where the temporary file must go makes the write fail before the archive is touched.
        Directory.CreateDirectory(data.ArchivePath + ".tmp");

        holder.Save();

        Assert.Equal("""{"CurLevel":5}""", File.ReadAllText(data.ArchivePath));
        Assert.Contains(data.Lines(LogType.Error), l => l.Contains("Archive.data") && l.Contains("previous file is kept"));

        // With the obstacle gone, a second Save writes level 6, which shows that the failed
        // attempt neither lost the value in memory nor blocked later saves.
        Directory.Delete(data.ArchivePath + ".tmp");
        holder.Save();
        Assert.Contains("\"CurLevel\":6", File.ReadAllText(data.ArchivePath));
    }

    [Fact]
    public void TheFirstSaveCreatesTheDataFolder()
    {
        using var data = new DataHost();
        // This overload deletes only an empty folder, which holds here because nothing has been
        // written yet. Save must then create the folder itself.
        Directory.Delete(data.Persistent);

        GameAccountCahche.GetInstance().Save();

        Assert.Equal(FreshArchive, File.ReadAllText(data.ArchivePath));
    }

    /// <summary>
    /// Each entry pairs a label with the raw bytes of an archive. Some are broken JSON, others are
    /// well-formed but have the wrong type for a member, and one bad member is enough to reject the
    /// whole archive, unlike a config table field.
    /// </summary>
    public static readonly TheoryData<string, byte[]> UnreadableArchives = new()
    {
        { "not JSON", "hello"u8.ToArray() },
        { "truncated", """{"CurLevel":3,"GiftList":[{"Unl"""u8.ToArray() },
        { "text for an int", """{"CurLevel":"3"}"""u8.ToArray() },
        { "decimal for an int", """{"CurLevel":3.5}"""u8.ToArray() },
        { "huge number", """{"BestScore":123456789012345678901234567890}"""u8.ToArray() },
        { "number for a bool", """{"IsOpenSound":1}"""u8.ToArray() },
        { "object for a list", """{"OpenLevel":{"a":1}}"""u8.ToArray() },
        { "array at the root", "[1,2]"u8.ToArray() },
        { "null at the root", "null"u8.ToArray() },
        { "deeply nested", Encoding.UTF8.GetBytes("{\"GiftList\":" + new string('[', 50_000) + new string(']', 50_000) + "}") },
        { "invalid UTF-8", [(byte)'{', 0xFF, 0xFE, (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(UnreadableArchives))]
    public void AnUnreadableArchiveIsKeptAsideAndTheGameStartsFromTheDefaults(string why, byte[] archive)
    {
        // The label only names the case in the test output.
        _ = why;
        // With the facade log off, the error expected below must reach the log by a route that
        // does not depend on that switch.
        using var data = new DataHost(facadeLog: false);
        File.WriteAllBytes(data.ArchivePath, archive);

        var holder = GameAccountCahche.GetInstance();

        Assert.Equal(1, holder.GameCacheInfo.CurLevel);
        var kept = Assert.Single(Directory.GetFiles(data.Persistent, "Archive.data.bad-*"));
        Assert.Equal(archive, File.ReadAllBytes(kept));
        Assert.Contains(data.Lines(LogType.Error), l => l.Contains("Archive.data could not be read") && l.Contains(Path.GetFileName(kept)));

        // Destroying the holder saves the defaults under the normal name. The copy set aside must
        // keep its exact bytes, so the player's old data can still be recovered afterwards.
        holder.SceneObject.Destroy();
        data.Host.Step();
        Assert.Equal(FreshArchive, File.ReadAllText(data.ArchivePath));
        Assert.Equal(archive, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// Null is tolerated where a list or a list entry is expected: the lists become empty, and the
    /// lookup for level 2 gets past the null gift before it. The file counts as readable, so
    /// nothing is set aside.
    /// </summary>
    [Fact]
    public void NullListsInAnArchiveReadAsEmpty()
    {
        using var data = new DataHost();
        File.WriteAllText(data.ArchivePath, """{"CurLevel":4,"CurLevelPassStateList":null,"OpenLevel":null,"GiftList":[null,{"UnlockLevel":2}]}""");

        var info = GameAccountCahche.GetInstance().GameCacheInfo;

        Assert.Equal(4, info.CurLevel);
        Assert.Empty(info.CurLevelPassStateList);
        Assert.Empty(info.OpenLevel);
        Assert.True(info.GiftListContainsKey(2));
        Assert.Empty(Directory.GetFiles(data.Persistent, "Archive.data.bad-*"));
    }

    /// <summary>
    /// A gift gains one when its ModelId matches and its UnlockLevel is not above CurLevel. With
    /// CurLevel 5 and model 7, the gift of level 1 goes from 0 to 1 and that of level 4 from 2 to
    /// 3; level 6 is still locked and the last gift belongs to model 8. Model 99 matches nothing
    /// and changes nothing.
    /// </summary>
    [Fact]
    public void GiftProgressGoesToUnlockedGiftsOfTheModel()
    {
        using var data = new DataHost();
        var info = new GameCacheInfo { CurLevel = 5 };
        info.GiftList.AddRange([
            new UnlockGiftInfo { UnlockLevel = 1, ModelId = 7 },
            new UnlockGiftInfo { UnlockLevel = 4, ModelId = 7, GotNum = 2 },
            new UnlockGiftInfo { UnlockLevel = 6, ModelId = 7 },
            new UnlockGiftInfo { UnlockLevel = 3, ModelId = 8 },
        ]);

        info.AddGotScore(7);
        info.AddGotScore(99);

        Assert.Equal([1, 3, 0, 0], info.GiftList.Select(g => g.GotNum));
        Assert.True(info.GiftListContainsKey(4));
        Assert.False(info.GiftListContainsKey(2));
        Assert.Null(info.GetUnlockGiftInfo(2));
        Assert.Same(info.GiftList[1], info.GetUnlockGiftInfo(4));
    }

    /// <summary>
    /// Pins the compact form and member order for a single object, and that reading the text gives
    /// the same three values back.
    /// </summary>
    [Fact]
    public void TheMapperReadsWhatItWrites()
    {
        using var data = new DataHost();
        var gift = new UnlockGiftInfo { UnlockLevel = 2, ModelId = 3, GotNum = 4 };

        var text = JsonHelper.SerializeObject(gift);
        var back = JsonHelper.DeserializeObject<UnlockGiftInfo>(text)!;

        Assert.Equal("""{"UnlockLevel":2,"ModelId":3,"GotNum":4}""", text);
        Assert.Equal((2, 3, 4), (back.UnlockLevel, back.ModelId, back.GotNum));
    }
}
