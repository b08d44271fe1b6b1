using System.Text.Json;
using RingToss.Engine;

/// <summary>
/// A local record of what an analytics service was told: one JSON object per line (name, label, time and any
/// extra fields) in a file under the writable data folder. Nothing leaves the machine.
/// </summary>
public sealed class EventJournal
{
    public const string Folder = "Analytics";

    public EventJournal(PlatformServices platform, string fileName) =>
        FilePath = Path.Combine(platform.PersistentDataPath, Folder, fileName);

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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game.
            Log.Warning($"Analytics record not written ({e.GetType().Name}: {e.Message}).");
        }
    }
}
