using System.Text;

namespace RingToss.Engine;

/// <summary>
/// Writes every message of the engine's log as a time-stamped line to "ringtoss.log" in its folder. At 1 MB the file
/// is rotated: ringtoss.log becomes ringtoss.log.1, .1 becomes .2 and so on, three old files kept. The last 200
/// lines are also kept in memory, for a crash report. A folder that cannot be written only loses the file.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "ringtoss.log";
    public const long DefaultRotateBytes = 1024 * 1024;
    public const int KeptFiles = 3;
    public const int RecentCount = 200;

    private readonly object _lock = new();
    private readonly Queue<string> _recent = new();
    private readonly FileRotation _rotation;
    private FileStream? _stream;
    private bool _failed;

    public LogFile(string folder, long rotateBytes = DefaultRotateBytes)
    {
        Folder = folder;
        FilePath = System.IO.Path.Combine(folder, FileName);
        _rotation = new FileRotation(FilePath, rotateBytes, KeptFiles);
        Log.Received += OnLog;
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>The last lines written (at most 200), oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (_lock) return _recent.ToArray();
    }

    private void OnLog(LogEntry entry) => Append(Format(entry));

    public static string Format(LogEntry entry)
    {
        var kind = entry.Type == LogType.Log ? "Info" : entry.Type.ToString();
        var line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff}Z [{kind}] {entry.Message}";
        if (string.IsNullOrWhiteSpace(entry.StackTrace)) return line;
        var trace = entry.StackTrace.TrimEnd().Replace("\r", "").Split('\n').Select(l => "    " + l.Trim());
        return line + "\n" + string.Join("\n", trace);
    }

    private void Append(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text + "\n");
        lock (_lock)
        {
            foreach (var line in text.Split('\n'))
            {
                _recent.Enqueue(line);
                if (_recent.Count > RecentCount) _recent.Dequeue();
            }
            if (_failed) return;
            try
            {
                _stream ??= Open();
                if (_rotation.IsDue(_stream.Length, bytes.Length))
                {
                    _stream.Dispose();
                    _rotation.Rotate();
                    _stream = Open();
                }
                _stream.Write(bytes);
                _stream.Flush();   // a crash right after must still find the line in the file
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not through the log: that would come straight back here.
                _failed = true;
                _stream?.Dispose();
                _stream = null;
                Console.Error.WriteLine($"The log file {FilePath} cannot be written ({e.Message}); logging to the console only.");
            }
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Folder);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        lock (_lock)
        {
            _stream?.Dispose();
            _stream = null;
            _failed = true;
        }
    }
}
