using System.Collections.Concurrent;
using QZ.Base;
using RingToss.Engine;

namespace RingToss.Game.Tests.Shell;

/// <summary>Collects the engine log lines of this test's flow (its threads and tasks, not other tests') while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    private readonly IDisposable _subscription;

    public LogCapture() => _subscription = Log.ReceiveInThisFlow(_entries.Enqueue);

    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();
    public IEnumerable<string> Errors => Entries.Where(e => e.Type is LogType.Error or LogType.Exception).Select(e => e.Message);
    public int Count(string text) => Entries.Count(e => e.Message.Contains(text));

    public void Dispose() => _subscription.Dispose();
}

/// <summary>
/// A headless world (so a fresh run of the game's state) with its own temporary packaged and writable folders.
/// </summary>
internal sealed class ShellHost : IDisposable
{
    public ShellHost(int width = 1080, int height = 1920)
    {
        Root = Path.Combine(Path.GetTempPath(), "ringtoss-shell-" + Guid.NewGuid().ToString("N"));
        StreamingAssets = Path.Combine(Root, "StreamingAssets");
        Persistent = Path.Combine(Root, "data");
        Directory.CreateDirectory(StreamingAssets);
        Directory.CreateDirectory(Persistent);
        Host = new HeadlessHost(width, height);
        Host.World.Platform.StreamingAssetsPath = StreamingAssets;
        Host.World.Platform.PersistentDataPath = Persistent;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string Root { get; }
    public string StreamingAssets { get; }
    public string Persistent { get; }

    /// <summary>Steps frames until the condition holds; false after <paramref name="seconds"/> of stepped time (packaged files are read between frames).</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 20f) => Host.RunUntil(condition, seconds);

    public static readonly string[] TableNames = { "CircleNum", "Dotween", "Level", "Model", "Position", "Color", "Gift", "Tips", "GiftLevel" };

    /// <summary>Nine small packaged tables whose references hold: enough for loading to complete.</summary>
    public void WriteSmallTables()
    {
        var dir = Path.Combine(StreamingAssets, "LocalData", "Config");
        Directory.CreateDirectory(dir);
        foreach (var name in TableNames) File.WriteAllText(Path.Combine(dir, name + ".json"), Data.DataHost.SampleTables[name]);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
