using System.Collections.Concurrent;
using RingToss.Engine;

namespace RingToss.Game.Tests.Net;

/// <summary>Turns the framework log on and collects every line while alive; puts the switch back afterwards.</summary>
internal sealed class FrameworkLog : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    private readonly bool _wasEnabled = D.EnableLog;
    private readonly bool _wasEchoing = Log.EchoToConsole;
    private readonly IDisposable _subscription;

    public FrameworkLog()
    {
        // The socket worker logs on every pass; keep that out of the test output.
        Log.EchoToConsole = false;
        D.EnableLog = true;
        _subscription = Log.ReceiveInThisFlow(_entries.Enqueue);
    }

    public IReadOnlyCollection<LogEntry> Entries => _entries.ToArray();

    public IEnumerable<string> Lines(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Message);

    public bool Has(LogType type, string fragment) => Lines(type).Any(m => m.Contains(fragment));

    public void Dispose()
    {
        _subscription.Dispose();
        D.EnableLog = _wasEnabled;
        Log.EchoToConsole = _wasEchoing;
    }
}
