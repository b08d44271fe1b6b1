using System.Diagnostics;

namespace RingToss.Engine;

public enum LogType { Log, Warning, Error, Exception, Assert }

public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, int ThreadId);

/// <summary>
/// The engine's log. Every message raises <see cref="Received"/> on the thread that logged it
/// (so listeners must be thread-safe), and is echoed to the console unless switched off. The last
/// <see cref="RecentCapacity"/> messages are kept, so a listener that starts late (an on-screen console made with
/// a later scene) can still be handed what was logged at start-up.
/// </summary>
public static class Log
{
    public const int RecentCapacity = 2000;

    private static readonly object Gate = new();
    // Kept with the serial of the world they were logged in (0: none), never the world itself, which may end.
    private static readonly Queue<(int World, LogEntry Entry)> Recent = new();
    private static Action<LogEntry>? _received;

    public static event Action<LogEntry>? Received
    {
        add { lock (Gate) _received += value; }
        remove { lock (Gate) _received -= value; }
    }

    /// <summary>
    /// Hands the listener the messages kept so far that were logged in the current world or in none, oldest first,
    /// then every later one: each message exactly once, whichever thread logs meanwhile.
    /// </summary>
    public static void ReceiveWithRecent(Action<LogEntry> listener)
    {
        var world = World.Current?.Serial ?? 0;
        // Handed over under the lock, so a message logged meanwhile on another thread comes after them, not before.
        lock (Gate)
        {
            foreach (var (from, entry) in Recent)
                if (from == 0 || from == world) Deliver(listener, entry);
            _received += listener;
        }
    }

    /// <summary>
    /// Hands the listener every later message logged in this flow of work: on this thread and in the tasks, timers
    /// and threads it starts from now on, not in flows that were running already (another world's). Dispose the
    /// result to stop.
    /// </summary>
    public static IDisposable ReceiveInThisFlow(Action<LogEntry> listener)
    {
        var inFlow = new AsyncLocal<bool> { Value = true };
        void Filter(LogEntry e) { if (inFlow.Value) listener(e); }
        Received += Filter;
        return new Subscription(Filter);
    }

    private sealed class Subscription(Action<LogEntry> listener) : IDisposable
    {
        public void Dispose() => Received -= listener;
    }

    public static bool EchoToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogType.Log, message, "");
    public static void Warning(string message) => Write(LogType.Warning, message, "");
    public static void Error(string message) => Write(LogType.Error, message, new StackTrace(1, false).ToString());
    public static void Exception(Exception e) => Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public static void Write(LogType type, string message, string stackTrace)
    {
        if (EchoToConsole)
        {
            var line = type == LogType.Log ? message : $"[{type}] {message}";
            if (type == LogType.Log) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
        }
        var entry = new LogEntry(type, message, stackTrace, Environment.CurrentManagedThreadId);
        var world = World.Current?.Serial ?? 0;
        Action<LogEntry>? handlers;
        // Kept and the listeners read under one lock: a listener that joins meanwhile gets the message once.
        lock (Gate)
        {
            if (Recent.Count == RecentCapacity) Recent.Dequeue();
            Recent.Enqueue((world, entry));
            handlers = _received;
        }
        if (handlers is null) return;
        foreach (Action<LogEntry> h in handlers.GetInvocationList()) Deliver(h, entry);
    }

    private static void Deliver(Action<LogEntry> listener, LogEntry entry)
    {
        try { listener(entry); }
        catch (Exception e) when (EchoToConsole) { Console.Error.WriteLine($"log listener failed: {e.Message}"); }
        catch { /* a broken listener must not break logging */ }
    }
}
