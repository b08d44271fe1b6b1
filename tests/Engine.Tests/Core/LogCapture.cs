using System.Collections.Concurrent;
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

/// <summary>Collects the log entries of this test's flow (not of tests running beside it) while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    private readonly IDisposable _subscription;
    public LogCapture() => _subscription = Log.ReceiveInThisFlow(_entries.Enqueue);
    public IReadOnlyCollection<LogEntry> Entries => _entries.ToArray();
    public void Dispose() => _subscription.Dispose();
}
