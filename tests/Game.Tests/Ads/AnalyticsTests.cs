/*
 * Checks what the two analytics journals hold on disk after events are reported, and how the
 * attribution key setting is judged and masked. Each test builds an AdsHost, triggers an SDK
 * start, an event or a settings load, and the journal tests then read a file under the persistent
 * folder. Reads go through Flushed first, because an appended event may not be on disk yet; Lines
 * then parses one JSON object from each line.
 */
using System.Text.Json;
using RingToss.Engine;

namespace RingToss.Game.Tests.Ads;

public class AnalyticsTests
{
    // The journal writes off the main thread; what was appended is in the file once it is flushed. Only this
    // test's world's journals: other tests write theirs meanwhile.
    private static string Flushed(string path)
    {
        var world = World.Current!;
        // A session that was not started gives null here and is dropped by OfType below, so a test
        // that starts only one of the SDKs can still flush.
        EventJournal?[] journals = [world.FindSystem<UmengAnalyticsSdk.Session>()?.Journal, world.FindSystem<AppsFlyerSdk.Session>()?.Journal];
        Assert.All(journals.OfType<EventJournal>(), j => Assert.True(j.Flush(TimeSpan.FromSeconds(5))));
        return path;
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the list stays usable on its own. A
    /// half-written line would make the parse throw.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(Flushed(path)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Start_up_records_the_start_event_without_label_in_the_local_journal()
    {
        // WithGameCache has already run the cache's first frame, and the start event comes from
        // there; the test itself reports nothing.
        using var host = AdsHost.WithGameCache();
        var path = Path.Combine(host.Shell.Persistent, EventJournal.Folder, UmengAnalyticsSdk.JournalFile);

        var line = Assert.Single(Lines(path));
        Assert.Equal("pendrik_test", line.GetProperty("name").GetString());
        Assert.Equal("", line.GetProperty("label").GetString());
        Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _));
    }

    [Theory]
    [InlineData("level_up", "", "")]
    [InlineData("level_up", "12", "12")]
    public void An_event_keeps_its_label_only_when_it_has_one(string name, string label, string recorded)
    {
        using var host = AdsHost.WithCacheObject();
        UmengAnalyticsSdk.Start();
        UserEvent.UMengAnalytics(name, label);
        var path = Path.Combine(host.Shell.Persistent, EventJournal.Folder, UmengAnalyticsSdk.JournalFile);
        var line = Assert.Single(Lines(path));
        Assert.Equal(name, line.GetProperty("name").GetString());
        Assert.Equal(recorded, line.GetProperty("label").GetString());
    }

    /// <summary>
    /// A constant so that InlineData can use it too. It is 22 letters and digits long, the shape
    /// that counts as valid.
    /// </summary>
    private const string Key = "Ab3dE5fG7hJ9kL1mN3pQ5r";

    [Fact]
    public void The_attribution_start_uses_the_developer_key_setting_and_never_writes_it_in_the_clear()
    {
        using var host = AdsHost.WithCacheObject();
        using var log = new Shell.LogCapture();
        D.EnableLog = true;
        ConstData.IsDebug = true;
        // WriteAllText does not create folders, and the settings file has to be in place before
        // AppsFlyerSDK runs.
        Directory.CreateDirectory(Path.Combine(host.Shell.StreamingAssets, "LocalData"));
        File.WriteAllText(AppsFlyerSettings.PathIn(host.World.Platform), $"{{\"DevKey\": \"{Key}\"}}");
        Assert.Equal(22, Key.Length);

        GameCache.GetInstance().AppsFlyerSDK();

        var path = Path.Combine(host.Shell.Persistent, EventJournal.Folder, AppsFlyerSdk.JournalFile);
        var text = File.ReadAllText(Flushed(path));
        // Searches the raw text before any parsing, so the key is caught under whatever property
        // it might appear.
        Assert.DoesNotContain(Key, text);
        Assert.All(log.Entries, e => Assert.DoesNotContain(Key, e.Message));
        var line = Assert.Single(Lines(path));
        Assert.Equal("start", line.GetProperty("name").GetString());
        Assert.Equal("com.VEXO.vantel", line.GetProperty("label").GetString());
        Assert.Equal(AppsFlyerSettings.Mask(Key), line.GetProperty("devKey").GetString());
        Assert.EndsWith("Q5r", AppsFlyerSettings.Mask(Key));
        Assert.True(line.GetProperty("devKeyValid").GetBoolean());
        Assert.Equal("InitFinishAppsFlyer", line.GetProperty("receiver").GetString());
        Assert.True(line.GetProperty("debug").GetBoolean());
    }

    /// <summary>
    /// The null row writes no file, so a missing file must load as an invalid key instead of
    /// throwing. The third row is 22 characters long but ends in a punctuation mark, which shows
    /// that length alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("short", false)]
    [InlineData("Ab3dE5fG7hJ9kL1mN3pQ5!", false)]
    [InlineData(Key, true)]
    public void Only_22_letters_and_digits_make_a_valid_key(string? key, bool valid)
    {
        using var host = AdsHost.WithCacheObject();
        if (key is not null)
        {
            Directory.CreateDirectory(Path.Combine(host.Shell.StreamingAssets, "LocalData"));
            File.WriteAllText(AppsFlyerSettings.PathIn(host.World.Platform), JsonSerializer.Serialize(new { DevKey = key }));
        }
        Assert.Equal(valid, AppsFlyerSettings.Load(host.World.Platform).IsDevKeyValid);
    }

    [Fact]
    public void An_editor_launch_starts_no_attribution_but_still_reports_the_start_event()
    {
        using var host = AdsHost.WithGameCacheOn(RuntimePlatform.OSXEditor);
        // Flushed returns the path even when there is no such file. Flushing first means an absent
        // file shows that nothing was written, not that a write is still pending.
        Assert.False(File.Exists(Flushed(Path.Combine(host.Shell.Persistent, EventJournal.Folder, AppsFlyerSdk.JournalFile))));
        Assert.True(File.Exists(Path.Combine(host.Shell.Persistent, EventJournal.Folder, UmengAnalyticsSdk.JournalFile)));
    }

    [Fact]
    public void The_journal_is_written_off_the_main_thread_and_rotated_at_a_megabyte_keeping_two()
    {
        using var host = AdsHost.WithCacheObject();
        UmengAnalyticsSdk.Start();
        var path = Path.Combine(host.Shell.Persistent, EventJournal.Folder, UmengAnalyticsSdk.JournalFile);
        var padding = new string('x', 1000);
        const int events = 3_500;   // about 3.6 MB of lines

        for (var i = 0; i < events; i++) UserEvent.UMengAnalytics("e" + i, padding);
        Flushed(path);

        // Oldest first: the higher suffix holds the earlier lines, so joining the files in this
        // order gives the order of writing.
        var files = new[] { path + ".2", path + ".1", path };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, EventJournal.MaxFileBytes));
        Assert.False(File.Exists(path + ".3"));
        // The newest lines in order across the three files, each whole.
        var names = files.SelectMany(f => Lines(f)).Select(l => l.GetProperty("name").GetString()).ToList();
        // The first kept event depends on line lengths, so it is read from the data. If names
        // starts with "e600", the expected run is 600 to 3499, 2900 names without a gap or a
        // repeat.
        var first = int.Parse(names[0]![1..]);
        Assert.Equal(Enumerable.Range(first, events - first).Select(i => "e" + i), names);
    }
}
