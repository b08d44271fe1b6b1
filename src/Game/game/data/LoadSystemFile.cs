using System.Globalization;
using RingToss.Engine;

/// <summary>
/// Reads the table files that override packaged ones, in one piece of the world's background work (a worker thread
/// in the game), once per process. Holds the counter of finished tables that both loading passes raise and the
/// main thread polls.
/// </summary>
public class LoadSystemFile : Singleton<LoadSystemFile>
{
    private BackgroundJob? _Thread;
    private string _RootPath = "";
    private int _index;
    private ConfigLoadFailure? _lastFailure;

    private LoadSystemFile() { }

    /// <summary>Tables finished so far. Raised only after a table's last row is in its map.</summary>
    public int Index
    {
        get => Volatile.Read(ref _index);
        set => Volatile.Write(ref _index, value);
    }

    /// <summary>The last table that failed to load, or null; either pass may set it.</summary>
    public ConfigLoadFailure? LastFailure => Volatile.Read(ref _lastFailure);

    public bool WorkerStarted => _Thread is not null;

    public bool IsWorkerRunning => _Thread is { IsDone: false };

    public void Load(List<LocalDataInitItem> files) => Load(files, GameCache.GetInstance());

    /// <summary>Starts the worker over the override files; <paramref name="tables"/> checks their references once all are in.</summary>
    public void Load(List<LocalDataInitItem> files, GameCache tables)
    {
        if (_Thread is not null) throw new InvalidOperationException("已经在加载其他文件了");
        _RootPath = Base.DownLoadReadPath(_RootPath, false);
        var work = files.ToArray();
        _Thread = tables.World.Background.Start(nameof(LoadSystemFile), () => Run(work, tables));
    }

    /// <summary>
    /// Counts a finished table. The count that completes loading is given only once <paramref name="checkReferences"/>
    /// (when given) passes, so the game never sees a complete set whose tables do not fit together. The two passes
    /// never count at the same time.
    /// </summary>
    internal void CountFinishedTable(int total, Func<bool>? checkReferences)
    {
        if (Index + 1 == total && checkReferences is not null && !checkReferences()) return;
        Interlocked.Increment(ref _index);
    }

    /// <summary>Logs a failed table whatever the log switch says (the game then stays on its loading screen).</summary>
    internal void ReportFailure(string file, string reason)
    {
        var failure = new ConfigLoadFailure(file, reason);
        Volatile.Write(ref _lastFailure, failure);
        Log.Error($"Config table {failure.File} did not load: {failure.Reason}");
    }

    private void Run(LocalDataInitItem[] files, GameCache tables)
    {
        var overridden = new List<LocalDataInitItem>();
        var loaded = 0;
        foreach (var item in files)
        {
            var path = _RootPath + item.url;
            D.Log(path);
            try
            {
                ConfigTableReader.CheckSize(path, item.url);
                ConfigTableReader.Fill(item, File.ReadAllBytes(path), isOverride: true);
                overridden.Add(item);
            }
            catch (Exception e)
            {
                D.LogError(e.Message);
                if (!SetAsideAndLoadPackaged(item, e.Message)) continue;
            }
            loaded++;
            CountFinishedTable(tables.MaxTables, loaded == files.Length ? () => CheckReferences(tables, overridden) : null);
        }
        D.Log("加载完成");
    }

    // A broken reference that an override takes part in puts that override aside for the packaged table, and the
    // check runs again; one between packaged tables alone keeps the game from starting.
    private bool CheckReferences(GameCache tables, List<LocalDataInitItem> overridden)
    {
        while (TableCrossCheck.FirstFault(tables) is { } fault)
        {
            var culprit = fault.Tables.Select(name => overridden.FindIndex(i => GameCache.TableName(i) == name)).FirstOrDefault(i => i >= 0, -1);
            if (culprit < 0)
            {
                ReportFailure(tables.TableUrl(fault.Tables[0]), fault.Reason);
                return false;
            }
            var item = overridden[culprit];
            overridden.RemoveAt(culprit);
            item.handle.Clear();
            if (!SetAsideAndLoadPackaged(item, fault.Reason)) return false;
        }
        return true;
    }

    /// <summary>Moves a failed override out of the way (named with the time) and reads the packaged table instead.</summary>
    private bool SetAsideAndLoadPackaged(LocalDataInitItem item, string reason)
    {
        var path = _RootPath + item.url;
        var asideName = FileUtils.SetAsideName(Path.GetFileName(path));
        string kept;
        try
        {
            File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, asideName));
            kept = $"set aside as {asideName}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"could not be set aside ({e.Message})";
        }
        Log.Error($"Config override {item.url} did not load ({reason}); it was {kept} and the packaged table is used.");

        var packagedUrl = Base.GetStreamingAssetsFullPath(item.url);
        try
        {
            var packagedPath = FileFetcher.ToPath(packagedUrl);
            ConfigTableReader.CheckSize(packagedPath, item.url);
            ConfigTableReader.Fill(item, File.ReadAllBytes(packagedPath), isOverride: false);
            return true;
        }
        catch (Exception e)
        {
            GameCache.Failed(item, packagedUrl, e);
            return false;
        }
    }
}
