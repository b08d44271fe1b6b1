using RingToss.Engine;

/// <summary>
/// The game's log switch over the engine log. Silent until something turns it on;
/// <see cref="LogErrorForce"/> writes whatever the switch says. Each run (world) has its own switch, and the
/// process one serves what logs before any world exists. The flags are read from worker threads too.
/// </summary>
public static class D
{
    private sealed class Switch
    {
        public int Last;
        public int Enabled;
    }

    private static readonly WorldLocal<Switch> s_switch = new(_ => new Switch());
    private static readonly Switch ProcessSwitch = new();

    private static Switch Current => World.Current is { } world ? s_switch.Get(world) : ProcessSwitch;

    /// <summary>The switch's value before its last change.</summary>
    public static bool LastEnableLog => Volatile.Read(ref Current.Last) != 0;

    public static bool EnableLog
    {
        get => Volatile.Read(ref Current.Enabled) != 0;
        set
        {
            var s = Current;
            var previous = Interlocked.Exchange(ref s.Enabled, value ? 1 : 0);
            Volatile.Write(ref s.Last, previous);
        }
    }

    public static void Log(object message) => Log(message, null);
    public static void Log(object message, object? context)
    {
        if (EnableLog) RingToss.Engine.Log.Info(Text(message, context));
    }

    public static void LogWarning(object message) => LogWarning(message, null);
    public static void LogWarning(object message, object? context)
    {
        if (EnableLog) RingToss.Engine.Log.Warning(Text(message, context));
    }

    public static void LogError(object message) => LogError(message, null);
    public static void LogError(object message, object? context)
    {
        if (EnableLog) RingToss.Engine.Log.Error(Text(message, context));
    }

    public static void LogException(Exception message) => LogException(message, null);
    public static void LogException(Exception message, object? context)
    {
        if (EnableLog) RingToss.Engine.Log.Exception(message);
    }

    /// <summary>Writes an error even when logging is off, then puts the switch back.</summary>
    public static void LogErrorForce(object message)
    {
        EnableLog = true;
        LogError(message);
        RestEnableLog();
    }

    private static void RestEnableLog() => EnableLog = LastEnableLog;

    // The engine log has no context object, so the context is accepted and the text goes out as it stands.
    private static string Text(object? message, object? context)
    {
        _ = context;
        return message?.ToString() ?? "Null";
    }
}
