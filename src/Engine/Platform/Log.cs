using System.Diagnostics;

namespace RingToss.Engine;

public enum LogType { Log, Warning, Error, Exception, Assert }

public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, int ThreadId);

/// <summary>
/// The engine's log. Every message raises <see cref="Received"/> on the thread that logged it
/// (so listeners must be thread-safe), and is echoed to the console unless switched off.
/// </summary>
public static class Log
{
    public static event Action<LogEntry>? Received;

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
        var handlers = Received;
        if (handlers is null) return;
        var entry = new LogEntry(type, message, stackTrace, Environment.CurrentManagedThreadId);
        foreach (Action<LogEntry> h in handlers.GetInvocationList())
        {
            try { h(entry); }
            catch (Exception e) when (EchoToConsole) { Console.Error.WriteLine($"log listener failed: {e.Message}"); }
            catch { /* a broken listener must not break logging */ }
        }
    }
}
