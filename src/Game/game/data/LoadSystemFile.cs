using RingToss.Engine;

/// <summary>
/// Reads the table files that override packaged ones, on one worker thread, once per process. Holds the counter of
/// finished tables that both loading passes raise and the main thread polls.
/// </summary>
public class LoadSystemFile : Singleton<LoadSystemFile>
{
    private Thread? _Thread;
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

    public bool IsWorkerRunning => _Thread is { IsAlive: true };

    public void Load(List<LocalDataInitItem> files)
    {
        if (_Thread is not null) throw new InvalidOperationException("已经在加载其他文件了");
        _RootPath = Base.DownLoadReadPath(_RootPath, false);
        var work = files.ToArray();
        _Thread = new Thread(() => Run(work)) { IsBackground = true, Name = "LoadSystemFile" };
        _Thread.Start();
    }

    /// <summary>Waits for the worker, for callers that must not race it (tests, tools).</summary>
    public bool Join(TimeSpan timeout) => _Thread is null || _Thread.Join(timeout);

    internal void CountFinishedTable() => Interlocked.Increment(ref _index);

    /// <summary>Logs a failed table whatever the log switch says (the game then stays on its loading screen).</summary>
    internal void ReportFailure(string file, string reason)
    {
        var failure = new ConfigLoadFailure(file, reason);
        Volatile.Write(ref _lastFailure, failure);
        Log.Error($"Config table {failure.File} did not load: {failure.Reason}");
    }

    private void Run(LocalDataInitItem[] files)
    {
        var current = "";
        try
        {
            foreach (var item in files)
            {
                current = item.url;
                var path = _RootPath + item.url;
                D.Log(path);
                ConfigTableReader.Fill(item, File.ReadAllBytes(path), isOverride: true);
                CountFinishedTable();
            }
            D.Log("加载完成");
        }
        catch (Exception e)
        {
            // The remaining files are not read: the count stays short and loading never completes.
            D.LogError(e.Message);
            ReportFailure(current, e.Message);
        }
    }
}
