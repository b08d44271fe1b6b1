using System.Collections;
using RingToss.Engine;

/// <summary>
/// The nine configuration tables: loaded once at start-up, packaged files on the main thread first, then the
/// files found in the download folder on the loader's worker thread. Read-only once loading is complete.
/// </summary>
public partial class GameCache
{
    private readonly Dictionary<int, CircleNumData> _CircleNumData = new();
    private readonly Dictionary<int, DotweenData> _DotweenData = new();
    private readonly Dictionary<int, LevelData> _LevelData = new();
    private readonly Dictionary<int, ModelData> _ModelData = new();
    private readonly Dictionary<int, PositionData> _PositionData = new();
    private readonly Dictionary<int, ColorData> _ColorData = new();
    private readonly Dictionary<int, GiftData> _GiftData = new();
    private readonly Dictionary<int, TipsData> _TipsData = new();
    private readonly Dictionary<int, GiftLevelData> _GiftLevelData = new();

    /// <summary>How many tables make a complete load.</summary>
    internal int MaxTables => maxIdx;

    /// <summary>The table files, in load order.</summary>
    private readonly List<LocalDataInitItem> localData = new();

    public IReadOnlyDictionary<int, CircleNumData> CircleNumData => _CircleNumData;
    public IReadOnlyDictionary<int, DotweenData> DotweenData => _DotweenData;
    public IReadOnlyDictionary<int, LevelData> LevelData => _LevelData;
    public IReadOnlyDictionary<int, ModelData> ModelData => _ModelData;
    public IReadOnlyDictionary<int, PositionData> PositionData => _PositionData;
    public IReadOnlyDictionary<int, ColorData> ColorData => _ColorData;
    public IReadOnlyDictionary<int, GiftData> GiftData => _GiftData;
    public IReadOnlyDictionary<int, TipsData> TipsData => _TipsData;
    public IReadOnlyDictionary<int, GiftLevelData> GiftLevelData => _GiftLevelData;

    private Routine? _packagedPass;

    /// <summary>Whether a loading pass is still at work; once false, a short count means a table failed.</summary>
    public bool IsLoadingConfig => (_packagedPass?.IsRunning ?? false) || LoadSystemFile.Instance.IsWorkerRunning;

    /// <summary>The last table that failed to load (file and reason), or null; the loading panel can show it.</summary>
    public ConfigLoadFailure? LastLoadFailure => LoadSystemFile.Instance.LastFailure;

    public void Init()
    {
        SceneObject.MarkPersistent();
        currIdx = 0;
        localData.Add(new LocalDataInitItem("LocalData/Config/CircleNum", _CircleNumData, typeof(CircleNumData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/Dotween", _DotweenData, typeof(DotweenData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/Level", _LevelData, typeof(LevelData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/Model", _ModelData, typeof(ModelData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/Position", _PositionData, typeof(PositionData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/Color", _ColorData, typeof(ColorData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/Gift", _GiftData, typeof(GiftData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/Tips", _TipsData, typeof(TipsData)));
        localData.Add(new LocalDataInitItem("LocalData/Config/GiftLevel", _GiftLevelData, typeof(GiftLevelData)));
        maxIdx = localData.Count;
        Load_LocalData();
    }

    private void Load_LocalData()
    {
        var downloadFolder = Base.DownLoadReadPath("", false);
        var packaged = new List<LocalDataInitItem>();
        List<LocalDataInitItem>? overrides = null;
        foreach (var item in localData)
        {
            if (Base.s_downloadPath is not null && File.Exists(downloadFolder + "/" + item.url)) (overrides ??= new()).Add(item);
            else packaged.Add(item);
        }
        _packagedPass = StartRoutine(LoadPackaged(packaged, overrides is null, () =>
        {
            if (overrides is not null) LoadSystemFile.Instance.Load(overrides, this);
        }));
    }

    private IEnumerator LoadPackaged(List<LocalDataInitItem> items, bool isLastPass, Action onDone)
    {
        foreach (var item in items)
        {
            var url = Base.GetStreamingAssetsFullPath(item.url);
            FetchRequest? fetch = null;
            try
            {
                ConfigTableReader.CheckSize(FileFetcher.ToPath(url), item.url);
                fetch = FileFetcher.Get(url);
            }
            catch (Exception e) { Failed(item, url, e); }
            if (fetch is null) continue;
            yield return fetch;
            try
            {
                var bytes = fetch.Bytes ?? throw new IOException(fetch.Error ?? "nothing was read");
                ConfigTableReader.Fill(item, bytes, isOverride: false);
                LoadSystemFile.Instance.CountFinishedTable(maxIdx, isLastPass ? CheckPackagedReferences : null);
                D.Log("加载本地数据 [ " + item.url + " ] 完成");
            }
            catch (Exception e) { Failed(item, url, e); }
        }
        onDone();
    }

    internal static void Failed(LocalDataInitItem item, string url, Exception e)
    {
        D.Log("数据表[" + item.url + "]id未小写或不包含该字段");
        D.LogError(url + "\t" + e.Message);
        LoadSystemFile.Instance.ReportFailure(item.url, e.Message);
    }

    // Only packaged tables are loaded, so a broken reference has no override to blame: the game cannot start.
    private bool CheckPackagedReferences()
    {
        if (TableCrossCheck.FirstFault(this) is not { } fault) return true;
        LoadSystemFile.Instance.ReportFailure(TableUrl(fault.Tables[0]), fault.Reason);
        return false;
    }

    /// <summary>The table file of a table name ("Level" gives "LocalData/Config/Level.json").</summary>
    internal string TableUrl(string name) => localData.First(i => TableName(i) == name).url;

    internal static string TableName(LocalDataInitItem item) => Path.GetFileNameWithoutExtension(item.url);
}
