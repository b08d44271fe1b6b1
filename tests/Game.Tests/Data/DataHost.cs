using System.Collections.Concurrent;
using RingToss.Engine;

namespace RingToss.Game.Tests.Data;

/// <summary>
/// A headless world with its own packaged and writable folders, and the log of this test's flow (the facade
/// switched on) collected from every thread it starts.
/// </summary>
internal sealed class DataHost : IDisposable
{
    public static readonly string[] TableNames = { "CircleNum", "Dotween", "Level", "Model", "Position", "Color", "Gift", "Tips", "GiftLevel" };

    private readonly ConcurrentQueue<LogEntry> _log = new();
    private readonly bool _wasEchoing = Log.EchoToConsole;
    private readonly IDisposable _subscription;

    /// <param name="background">stepped (file reads run between frames) unless a test watches the real worker thread</param>
    public DataHost(SystemLanguage language = SystemLanguage.English, bool facadeLog = true, BackgroundMode background = BackgroundMode.Stepped)
    {
        Root = Path.Combine(Path.GetTempPath(), "ringtoss-data-" + Guid.NewGuid().ToString("N"));
        Package = Path.Combine(Root, "StreamingAssets");
        Persistent = Path.Combine(Root, "data");
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Persistent);
        Host = new HeadlessHost(platform: new PlatformServices
        {
            Kind = RuntimePlatform.LinuxPlayer,
            Language = language,
            StreamingAssetsPath = Package,
            PersistentDataPath = Persistent,
        }, background: background);
        MainThreadId = Environment.CurrentManagedThreadId;
        Log.EchoToConsole = false;
        D.EnableLog = facadeLog;
        _subscription = Log.ReceiveInThisFlow(_log.Enqueue);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string Root { get; }
    public string Package { get; }
    public string Persistent { get; }
    public int MainThreadId { get; }

    public IReadOnlyList<LogEntry> LogEntries => _log.ToArray();
    public IEnumerable<string> Lines(LogType type) => LogEntries.Where(e => e.Type == type).Select(e => e.Message);
    public bool Logged(string fragment) => LogEntries.Any(e => e.Message.Contains(fragment));

    public string PackagedTable(string name) => Path.Combine(Package, "LocalData", "Config", name + ".json");
    public string OverrideTable(string name) => Path.Combine(Persistent, "LocalData", "Config", name + ".json");
    public string ArchivePath => Path.Combine(Persistent, "Archive.data");

    /// <summary>The nine packaged tables, each with a few rows, unless <paramref name="replace"/> gives a table's text.</summary>
    public void WritePackage(Dictionary<string, string>? replace = null)
    {
        foreach (var name in TableNames)
            Write(PackagedTable(name), replace is not null && replace.TryGetValue(name, out var text) ? text : SampleTables[name]);
    }

    public void WriteOverride(string name, string text) => Write(OverrideTable(name), text);

    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Creates the game cache (which starts loading) and steps until both loading passes have ended.</summary>
    public GameCache StartLoading()
    {
        var cache = GameCache.GetInstance();
        Assert.True(StepUntil(() => !cache.IsLoadingConfig), "loading did not settle");
        return cache;
    }

    /// <summary>
    /// Steps frames until the condition holds; false after <paramref name="seconds"/> of stepped time (a table is
    /// read in a frame). A host whose background work runs on real threads waits for them in real time instead.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float seconds = 5f) =>
        World.Background.Mode == BackgroundMode.Stepped ? Host.RunUntil(condition, seconds) : Net.Pump.Until(Host, condition);

    public static readonly Dictionary<string, string> SampleTables = new()
    {
        ["CircleNum"] = """[{"id":1,"CircleX":1.5,"CircleY":1,"CircleZ":1.5,"Score":1,"PerfectScore":3,"CircleHeight":0}]""",
        ["Dotween"] = """[{"id":1,"DotweenName":"Linear"}]""",
        ["Level"] = """[{"id":1,"NeedNum1":"3,3,5","AllNum1":"5,5,8","CircleId":"1,1,1","CircleModelId":"1,1,1","PrefabStick":"2,2,2","GiftId":1,"GiftLevelId":1,"BossColor":"Material/Boss"},{"id":2,"NeedNum1":"4","AllNum1":"6","CircleId":"1","CircleModelId":"1","PrefabStick":"2","GiftId":1,"GiftLevelId":1}]""",
        ["Model"] = """[{"id":1,"Prefab":"Prefab/Model/Ring","Type":1},{"id":2,"Prefab":"Prefab/Model/Stick","Type":2}]""",
        ["Position"] = """[{"id":1,"Type":1,"CircleLeft":-2,"CircleRight":2,"StickLeft":"-1,-0.5","StickRight":"0.5,1"},{"id":2,"Type":2,"CircleLeft":-3,"CircleRight":3,"StickLeft":"-1.5","StickRight":"1.5"}]""",
        ["Color"] = """[{"id":1,"ColorSky":"Material/Sky1","ColorCircle":"Material/Ring1","ColorStick1":"Material/Stick1","colorlevelbar":"FF8800FF"}]""",
        ["Gift"] = """[{"id":1,"UnlockLevel":1,"Resource":"Sprite/Gift1","ModelId":2,"TipsId":40}]""",
        ["Tips"] = """[{"id":1,"English":"Tap to start","ChineseSimplified":"点击开始","ChineseTraditional":"點擊開始"},{"id":22,"English":"Gifts","ChineseSimplified":"礼物","ChineseTraditional":"禮物"},{"id":31,"English":"Combo x{0}","ChineseSimplified":"连击 x{0}"}]""",
        ["GiftLevel"] = """[{"id":1,"ModelId":2,"CircleModelId":1,"CircleId":1,"NeedNum":3,"AllNum":6,"CircleHeight":12}]""",
    };

    /// <summary>
    /// A level row whose references hold against the sample tables: <paramref name="idJson"/> as written, and
    /// every per-stage list with as many entries as <paramref name="needNum1"/>.
    /// </summary>
    public static string LevelRow(string idJson, string needNum1 = "3")
    {
        var stages = needNum1.Split(',').Length;
        string List(string entry) => string.Join(",", Enumerable.Repeat(entry, stages));
        return $$"""{"id":{{idJson}},"NeedNum1":"{{needNum1}}","AllNum1":"{{List("6")}}","CircleId":"{{List("1")}}","CircleModelId":"{{List("1")}}","PrefabStick":"{{List("2")}}","GiftId":1,"GiftLevelId":1}""";
    }

    /// <summary>The override files set aside as failed, by file name.</summary>
    public string[] SetAsideOverrides() =>
        Directory.Exists(Path.GetDirectoryName(OverrideTable("Level")))
            ? Directory.GetFiles(Path.GetDirectoryName(OverrideTable("Level"))!, "*.json.bad-*").Select(f => Path.GetFileName(f)).Order().ToArray()
            : Array.Empty<string>();

    public void Dispose()
    {
        Host.Dispose();
        _subscription.Dispose();
        Log.EchoToConsole = _wasEchoing;
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
