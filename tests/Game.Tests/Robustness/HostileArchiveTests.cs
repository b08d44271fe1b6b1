/*
 * Puts archive text on disk and checks what the archive holder makes of it. A test opens a
 * DataHost, which supplies the data folder and the captured log, writes its files there, and only
 * then asks GameAccountCahche for its instance, so that the holder meets them as a start would.
 * The outcome is judged by CurLevel, by the Archive.data.bad-* files and by the error lines; the
 * save tests go on to call Save and read the files back through JsonHelper. A second start within
 * one test needs the first holder destroyed before GetInstance is called again.
 */
using System.Text;
using RingToss.Engine;
using RingToss.Game.Tests.Data;

namespace RingToss.Game.Tests.Robustness;

/// <summary>
/// Archives no save of the game writes: hand-edited, cut short, bloated or left half-done. An archive either reads
/// as a whole or is kept aside while the game starts from the defaults; the start never fails.
/// </summary>
public sealed class HostileArchiveTests
{
    /// <summary>
    /// A row is a label and the file's text. Where the text carries CurLevel 3, a reader that kept
    /// the good part would show 3 and not the default 1, so one wrong type deep in a list has to
    /// sink the whole archive. 4294967296 is 2^32, which would turn into 0 if it were cut down to
    /// 32 bits.
    /// </summary>
    public static readonly TheoryData<string, string> UnreadableArchives = new()
    {
        { "a number in the gift list", """{"CurLevel":3,"GiftList":[1]}""" },
        { "text for a gift's count", """{"CurLevel":3,"GiftList":[{"UnlockLevel":1,"GotNum":"2"}]}""" },
        { "a number for a pass state", """{"CurLevel":3,"CurLevelPassStateList":[true,1]}""" },
        { "a boolean for a level", """{"CurLevel":3,"OpenLevel":[1,true]}""" },
        { "a level beyond 32 bits", """{"CurLevel":3,"OpenLevel":[4294967296]}""" },
        { "a gift's count with a thousand digits", "{\"CurLevel\":3,\"GiftList\":[{\"GotNum\":" + new string('9', 1000) + "}]}" },
        { "an exponent for an int", """{"CurLevel":3e0}""" },
        { "a negative zero exponent", """{"BestScore":-0e1}""" },
        { "a second object after the first", """{"CurLevel":3}{"CurLevel":4}""" },
        { "a comma too many", """{"CurLevel":3,}""" },
        { "a comment", "{\"CurLevel\":3 /* saved by hand */}" },
        { "NUL bytes", "\0\0\0\0\0\0\0\0" },
        { "a lone surrogate in a member name", """{"CurLevel":3,"x\ud800":1}""" },
        { "cut after a member name", """{"CurLevel":3,"GiftList""" },
        { "too deep in an unknown member", "{\"CurLevel\":3,\"Unknown\":" + new string('[', 200) + new string(']', 200) + "}" },
    };

    [Theory]
    [MemberData(nameof(UnreadableArchives))]
    public void An_unreadable_archive_is_kept_aside_and_the_game_starts_from_the_defaults(string why, string archive)
    {
        // The label only names the case in the test run; the discard keeps the parameter from
        // counting as unused.
        _ = why;
        using var data = new DataHost(facadeLog: false);
        File.WriteAllText(data.ArchivePath, archive);

        var info = GameAccountCahche.GetInstance().GameCacheInfo;

        // 1 is the default level: a 3 here would mean that part of the refused text got through.
        Assert.Equal(1, info.CurLevel);
        Assert.Empty(info.GiftList);
        Assert.Single(Directory.GetFiles(data.Persistent, "Archive.data.bad-*"));
        Assert.Contains(data.Lines(LogType.Error), l => l.Contains("Archive.data could not be read"));
    }

    /// <summary>
    /// The last column is the CurLevel expected. A member given twice takes its later value, so 2
    /// then 3 reads as 3. The negative level comes back as -3 because reading does not check
    /// ranges; the same text ends as 1 in HostileStartTests, where the whole game starts on it.
    /// Sixty nested arrays in an unknown member are skipped, while the 200 among the unreadable
    /// archives are too deep.
    /// </summary>
    public static readonly TheoryData<string, string, int> ReadableArchives = new()
    {
        { "a byte order mark", "\uFEFF{\"CurLevel\":3}", 3 },
        { "blanks and line breaks", "\n\t{ \"CurLevel\" :\r\n 3 }\n\n", 3 },
        { "an escaped member name", """{"Cur\u004Cevel":3}""", 3 },
        { "a lone surrogate in an unknown member's value", """{"CurLevel":3,"Unknown":"\ud800"}""", 3 },
        { "a member given twice", """{"CurLevel":2,"CurLevel":3}""", 3 },
        { "a negative level", """{"CurLevel":-3}""", -3 },
        { "the largest int", """{"CurLevel":2147483647}""", int.MaxValue },
        { "unknown members nested as far as allowed", "{\"CurLevel\":3,\"Unknown\":" + new string('[', 60) + new string(']', 60) + "}", 3 },
    };

    [Theory]
    [MemberData(nameof(ReadableArchives))]
    public void An_odd_but_whole_archive_reads(string why, string archive, int level)
    {
        _ = why;
        using var data = new DataHost(facadeLog: false);
        File.WriteAllText(data.ArchivePath, archive, new UTF8Encoding(false));

        var info = GameAccountCahche.GetInstance().GameCacheInfo;

        Assert.Equal(level, info.CurLevel);
        // No file set aside and no error line: the value came from a plain read, not from a
        // recovery.
        Assert.Empty(Directory.GetFiles(data.Persistent, "Archive.data.bad-*"));
        Assert.Empty(data.Lines(LogType.Error));
    }

    [Fact]
    public void A_bloated_archive_under_four_megabytes_reads_and_saves_back_whole()
    {
        using var data = new DataHost(facadeLog: false);
        const int levels = 300_000, gifts = 20_000;
        // The three lists come to about 1.99, 0.90 and 0.25 million characters, all ASCII, so the
        // file is some 3.14 million bytes: large, yet under the limit.
        var text = new StringBuilder("{\"CurLevel\":9,\"OpenLevel\":[");
        text.AppendJoin(',', Enumerable.Range(1, levels)).Append("],\"GiftList\":[");
        text.AppendJoin(',', Enumerable.Range(1, gifts).Select(i => $"{{\"UnlockLevel\":{i},\"ModelId\":{i % 30},\"GotNum\":{i % 7}}}"));
        text.Append("],\"CurLevelPassStateList\":[").AppendJoin(',', Enumerable.Repeat("true", 50_000)).Append("]}");
        File.WriteAllText(data.ArchivePath, text.ToString());
        // Guards the test itself: if the counts above or the limit change, this fails before the
        // reads below lose their meaning.
        Assert.InRange(new FileInfo(data.ArchivePath).Length, 3_000_000, GameAccountCahche.MaxArchiveBytes);

        var holder = GameAccountCahche.GetInstance();
        Assert.Equal(9, holder.GameCacheInfo.CurLevel);
        Assert.Equal(levels, holder.GameCacheInfo.OpenLevel.Count);
        Assert.Equal(gifts, holder.GameCacheInfo.GiftList.Count);

        holder.Save();
        var back = JsonHelper.DeserializeObject<GameCacheInfo>(File.ReadAllText(data.ArchivePath))!;
        Assert.Equal(levels, back.OpenLevel.Count);
        // The last gift has i = 20000, and 20000 % 7 is 1, so this checks the content at the very
        // end of the list and not just its length.
        Assert.Equal(gifts % 7, back.GiftList[^1].GotNum);
        Assert.Empty(data.Lines(LogType.Error));
    }

    /// <summary>
    /// The flag says whether a whole archive lies beside the temporary file.
    /// </summary>
    public static readonly TheoryData<string, bool> LeftoverTemporaryFiles = new()
    {
        { "a half-written save beside the archive", true },
        { "a half-written first save and no archive yet", false },
    };

    /// <summary>A save killed before its rename leaves its temporary file; the next start and save ignore it.</summary>
    [Theory]
    [MemberData(nameof(LeftoverTemporaryFiles))]
    public void A_leftover_temporary_file_does_not_break_the_next_start(string why, bool archiveExists)
    {
        _ = why;
        using var data = new DataHost(facadeLog: false);
        if (archiveExists) File.WriteAllText(data.ArchivePath, """{"CurLevel":5}""");
        // The cut text names level 6, a value found nowhere else in this test, so a start that
        // took the temporary file would give itself away.
        File.WriteAllText(data.ArchivePath + ".tmp", """{"CurLevel":6,"GiftList":[{"Unl""");

        var holder = GameAccountCahche.GetInstance();
        Assert.Equal(archiveExists ? 5 : 1, holder.GameCacheInfo.CurLevel);
        holder.GameCacheInfo.CurLevel = 7;
        holder.Save();

        Assert.Equal(7, JsonHelper.DeserializeObject<GameCacheInfo>(File.ReadAllText(data.ArchivePath))!.CurLevel);
        // The save has to get past the stale file of this name and leave none behind.
        Assert.False(File.Exists(data.ArchivePath + ".tmp"));
        Assert.Empty(Directory.GetFiles(data.Persistent, "Archive.data.bad-*"));
        Assert.Empty(data.Lines(LogType.Error));
    }

    /// <summary>
    /// Follows the archive and its copy through two starts; the level numbers tell which save each
    /// file holds.
    /// </summary>
    [Fact]
    public void Each_save_keeps_the_archive_it_replaces_and_an_unreadable_one_never_pushes_out_the_good_copy()
    {
        using var data = new DataHost(facadeLog: false);
        File.WriteAllText(data.ArchivePath, """{"CurLevel":4}""");
        var holder = GameAccountCahche.GetInstance();
        holder.GameCacheInfo.CurLevel = 5;
        holder.Save();
        Assert.Equal(4, Level(data.ArchivePath + ".bak"));
        Assert.Equal(5, Level(data.ArchivePath));

        // The next start finds the archive damaged: it goes on from the copy, and its first save keeps that copy
        // rather than the damaged file.
        holder.SceneObject.Destroy();
        // The step lets the destruction run, and the holder saves once more as it goes: the
        // archive's 5 moves into the copy, which held 4 until now. This has to happen before the
        // damaged text is written, or that save would replace it.
        data.Host.Step();
        File.WriteAllText(data.ArchivePath, """{"CurLevel":6,""");
        var next = GameAccountCahche.GetInstance();
        Assert.Equal(5, next.GameCacheInfo.CurLevel);   // the copy the quit's save kept
        next.GameCacheInfo.CurLevel = 8;
        next.Save();
        // The damaged file was no archive worth keeping, so this save leaves the copy at 5; the
        // next one replaces a whole archive and moves its 8 there.
        Assert.Equal(5, Level(data.ArchivePath + ".bak"));
        Assert.Equal(8, Level(data.ArchivePath));
        next.GameCacheInfo.CurLevel = 9;
        next.Save();
        Assert.Equal(8, Level(data.ArchivePath + ".bak"));
        Assert.Single(Directory.GetFiles(data.Persistent, "Archive.data.bad-*"));
        Assert.Empty(Directory.GetFiles(data.Persistent, "*.tmp"));
    }

    /// <summary>
    /// Reads the file itself rather than the holder, whose memory would show the new level even if
    /// nothing had been written.
    /// </summary>
    private static int Level(string path) => JsonHelper.DeserializeObject<GameCacheInfo>(File.ReadAllText(path))!.CurLevel;
}
