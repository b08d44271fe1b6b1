using System.Globalization;
using System.Text;
using RingToss.Engine;

/// <summary>
/// Holds the player's archive for the run: read once when made, written when the game goes to the background and
/// when the holder is destroyed. A win waiting on its card is never lost by either.
/// </summary>
public class GameAccountCahche : Component
{
    public const string _Archive = "Archive.data";

    public static GameAccountCahche? Instance { get; private set; }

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
        FileUtils.Instance.WriteFileWithBinary(_Archive, Encoding.UTF8.GetBytes(text));
    }

    protected override void OnCreate()
    {
        Instance = this;
        Load();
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
        var bytes = FileUtils.Instance.ReadFileWithBinary(_Archive);
        if (bytes is null) return;
        try
        {
            var text = new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
            GameCacheInfo = JsonHelper.DeserializeObject<GameCacheInfo>(text)
                ?? throw new FormatException("the archive holds null");
        }
        catch (Exception e)
        {
            KeepUnreadableArchive(e.Message);
        }
    }

    // The next save would replace the file, so a copy is kept for whoever wants the progress back.
    private static void KeepUnreadableArchive(string reason)
    {
        var copyName = _Archive + ".bad-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var kept = FileUtils.Instance.CopyFile(_Archive, copyName);
        Log.Error($"{_Archive} could not be read ({reason}). "
            + (kept ? $"It was kept as {copyName}; " : "It could not be copied aside; ")
            + "the game starts from the defaults.");
    }

    private static bool IsLive(GameAccountCahche? holder) =>
        holder is not null && !holder.IsDestroyed && !holder.SceneObject.IsDestroyedOrPending && holder.World == World.Current;
}
