using System.Collections.Concurrent;
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

/// <summary>Collects log entries while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    public LogCapture() => Log.Received += OnLog;
    public IReadOnlyCollection<LogEntry> Entries => _entries.ToArray();
    private void OnLog(LogEntry e) => _entries.Enqueue(e);
    public void Dispose() => Log.Received -= OnLog;
}
