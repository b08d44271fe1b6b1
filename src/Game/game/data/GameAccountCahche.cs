using System.Globalization;
using System.Text;
using RingToss.Engine;

/// <summary>
/// Holds the player's archive for the run: read once when made, written when the game goes to the background and
/// when the holder is destroyed. A win waiting on its card is never lost by either. Each save keeps the archive it
/// replaces as the last good copy.
/// </summary>
public class GameAccountCahche : Component
{
    public const string _Archive = "Archive.data";
    public const string _Backup = _Archive + ".bak";

    /// <summary>No save of the game comes near this; a larger file is refused unread.</summary>
    public const long MaxArchiveBytes = 4 * 1024 * 1024;

    private static readonly WorldLocal<GameAccountCahche> s_instance = new();

    /// <summary>The holder of the current world's run, while it lives.</summary>
    public static GameAccountCahche? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    // Whether the file on disk is a readable archive, and so worth keeping as the backup at the next save; an
    // unreadable one is already kept aside and must not push out a good backup.
    private bool _fileIsGood = true;
    private readonly List<string> _repaired = new();
    private bool _checkedAgainstTables;

    /// <summary>The archive record; the defaults until a readable archive replaces them.</summary>
    public GameCacheInfo GameCacheInfo { get; private set; } = new();

    public static GameAccountCahche GetInstance()
    {
        if (!IsLive(Instance))
        {
            var holder = new SceneObject("GameAccountCahche");
            holder.AddComponent<GameAccountCahche>();
            holder.MarkPersistent();
        }
        return Instance!;
    }

    /// <summary>
    /// While a won stage's or level's card waits for its continue: what that continue stores. Saves write the
    /// archive with it applied (the live record keeps waiting for the continue), and quitting applies it.
    /// </summary>
    public Action<GameCacheInfo>? PendingWin;

    public void Save()
    {
        var info = GameCacheInfo;
        if (PendingWin is { } win)
        {
            info = JsonHelper.DeserializeObject<GameCacheInfo>(JsonHelper.SerializeObject(info))!;
            win(info);
        }
        var text = JsonHelper.SerializeObject(info);
        if (FileUtils.Instance.WriteFileWithBinary(_Archive, Encoding.UTF8.GetBytes(text), _fileIsGood ? _Backup : null))
            _fileIsGood = true;
    }

    /// <summary>
    /// Once the tables are loaded: repairs what must name their rows, and logs in one line everything repaired
    /// since the archive was read. The repaired values are written at the next save.
    /// </summary>
    public void CheckAgainstTables(GameCache tables)
    {
        if (_checkedAgainstTables) return;
        _checkedAgainstTables = true;
        _repaired.AddRange(ArchiveRepair.CheckAgainstTables(GameCacheInfo, tables));
        if (_repaired.Count == 0) return;
        Log.Warning($"{_Archive} repaired: {string.Join("; ", _repaired)}. The repaired values are saved at the next save.");
        _repaired.Clear();
    }

    protected override void OnCreate()
    {
        Instance = this;
        Load();
        var p = World.Platform;
        _repaired.AddRange(ArchiveRepair.CheckScreenSize(GameCacheInfo, p.WindowWidth, p.WindowHeight));
        if (GameCache.HasInstance && GameCache.GetInstance().IsConfigComplete) CheckAgainstTables(GameCache.GetInstance());
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        PendingWin?.Invoke(GameCacheInfo);
        PendingWin = null;
        GameCacheInfo.SmallLevel = 0;
        Save();
        Instance = null;
    }

    private void Load()
    {
        var read = FileUtils.Instance.ReadFileLimited(_Archive, MaxArchiveBytes);
        if (read.IsMissing)
        {
            D.Log("本地路径不存在");
            return;
        }
        var problem = read.Problem;
        if (read.Bytes is { } bytes && TryParse(bytes, out var info, out problem))
        {
            GameCacheInfo = info;
            return;
        }

        _fileIsGood = false;
        var copyName = KeepAside();
        var backup = FileUtils.Instance.ReadFileLimited(_Backup, MaxArchiveBytes);
        string? backupProblem = backup.IsMissing ? "there is none" : backup.Problem;
        if (backup.Bytes is { } backupBytes && TryParse(backupBytes, out var saved, out backupProblem))
        {
            GameCacheInfo = saved;
            Log.Error($"{_Archive} could not be read ({problem}). {copyName} the game goes on from the last good copy, {_Backup}.");
            return;
        }
        Log.Error($"{_Archive} could not be read ({problem}). {copyName} {_Backup} could not be read either ({backupProblem}); "
            + "the game starts from the defaults.");
    }

    private static bool TryParse(byte[] bytes, out GameCacheInfo info, out string? problem)
    {
        try
        {
            var text = new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
            info = JsonHelper.DeserializeObject<GameCacheInfo>(text) ?? throw new FormatException("the archive holds null");
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            info = null!;
            problem = e.Message;
            return false;
        }
    }

    // The next save replaces the file, so a copy is kept for whoever wants the progress back.
    private static string KeepAside()
    {
        var copyName = FileUtils.SetAsideName(_Archive);
        return FileUtils.Instance.CopyFile(_Archive, copyName) ? $"It was kept as {copyName};" : "It could not be copied aside;";
    }
}
