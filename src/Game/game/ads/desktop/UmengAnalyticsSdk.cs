using RingToss.Engine;

/// <summary>
/// The analytics service's SDK as the game calls it: start, log output, events with an optional label. On this
/// machine it keeps its events in a local journal instead of sending them.
/// </summary>
public static class UmengAnalyticsSdk
{
    public const string JournalFile = "umeng-events.jsonl";

    public static void Start() => Service?.Start();
    public static void SetLogEnabled(bool enabled) { if (Service is { } s) s.LogEnabled = enabled; }
    public static void Event(string name) => Service?.Record(name, "");
    public static void Event(string name, string label) => Service?.Record(name, label);

    private static Session? Service => World.Current?.GetSystem(w => new Session(w));

    /// <summary>One run's analytics state; a world system so every world starts afresh.</summary>
    public sealed class Session(World world)
    {
        public EventJournal Journal { get; } = new(world, JournalFile);
        public bool Started { get; private set; }
        public bool LogEnabled { get; set; }

        public void Start()
        {
            Started = true;
            if (LogEnabled) Log.Info("Umeng: started (events kept in " + JournalFile + ")");
        }

        public void Record(string name, string label)
        {
            if (!Started) Log.Warning($"Umeng: event '{name}' before start.");
            Journal.Append(name, label);
            if (LogEnabled) Log.Info(label == "" ? $"Umeng: event {name}" : $"Umeng: event {name} [{label}]");
        }
    }
}
