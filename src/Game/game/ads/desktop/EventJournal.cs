using System.Text.Json;
using System.Text.Json.Serialization;
using RingToss.Engine;

/// <summary>
/// A local record of what an analytics service was told: one JSON object per line (name, label, time and any
/// extra fields) in a file under the writable data folder. Nothing leaves the machine. Lines are written in the
/// world's background work, in order; past <see cref="MaxFileBytes"/> the file is rotated, keeping <see cref="KeptFiles"/> old ones.
/// </summary>
public sealed class EventJournal
{
    public const string Folder = "Analytics";
    public const long MaxFileBytes = 1024 * 1024;
    public const int KeptFiles = 2;

    private readonly Queue<string> _pending = new();
    private readonly BackgroundWork _background;
    private readonly FileRotation _rotation;
    private BackgroundJob? _writer;
    private bool _writing;

    // The latest journal of each file, so that a quitting process (and a test) can wait for what is pending.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, EventJournal> Latest = new();

    static EventJournal() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(TimeSpan.FromSeconds(2));

    public EventJournal(World world, string fileName)
    {
        _background = world.Background;
        FilePath = Path.Combine(world.Platform.PersistentDataPath, Folder, fileName);
        _rotation = new FileRotation(FilePath, MaxFileBytes, KeptFiles);
        Latest[FilePath] = this;
    }

    /// <summary>Waits until every journal has written what was appended to it.</summary>
    public static bool FlushAll(TimeSpan timeout) => Latest.Values.All(j => j.Flush(timeout));

    public string FilePath { get; }

    public void Append(string name, string label, IReadOnlyDictionary<string, object?>? extra = null)
    {
        var line = new Dictionary<string, object?>
        {
            ["name"] = name,
            ["label"] = label,
            ["time"] = DateTime.UtcNow.ToString("O"),
        };
        if (extra is not null) foreach (var (k, v) in extra) line[k] = v;
        var text = JsonSerializer.Serialize(line, EventLineJson.Default.DictionaryStringObject) + "\n";
        lock (_pending)
        {
            _pending.Enqueue(text);
            if (_writing) return;
            _writing = true;
            _writer = _background.Start("analytics " + Path.GetFileName(FilePath), WritePending);
        }
    }

    /// <summary>
    /// Waits until every line appended so far is in the file; lines whose writing has not begun (its world ended
    /// first, or the host steps background work) are written here.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        BackgroundJob? writer;
        lock (_pending) writer = _writer;
        return writer is null || writer.Finish(timeout);
    }

    private void WritePending()
    {
        while (true)
        {
            string text;
            lock (_pending)
            {
                if (_pending.Count == 0)
                {
                    _writing = false;
                    return;
                }
                text = _pending.Dequeue();
            }
            Write(text);
        }
    }

    private void Write(string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _rotation.RotateIfDue(System.Text.Encoding.UTF8.GetByteCount(text));
            File.AppendAllText(FilePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game.
            Log.Warning($"Analytics record not written ({e.GetType().Name}: {e.Message}).");
        }
    }
}

/// <summary>A journal line and the kinds of value its fields hold.</summary>
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
internal partial class EventLineJson : JsonSerializerContext;
