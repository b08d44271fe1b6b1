using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// The on-screen console: collects every log message of the process (from any thread) into a full list and three
/// filtered lists, counting repeats instead of listing them again, and draws them in a window when switched on.
/// Lives on a scene object of the "Game" scene; the "GM" button, F1 on a desktop and "Close" switch it. It starts
/// with what the process logged before the scene (start-up warnings), and each list keeps its last
/// <see cref="MaxEntries"/> distinct texts: a long session's console does not grow without end.
/// </summary>
public class DebuggerLog : Component
{
    public class LogInfo
    {
        public LogType type;
        /// <summary>The message, a line break, then the stack trace.</summary>
        public string desc;
        /// <summary>How often the same text was logged.</summary>
        public int times;

        public LogInfo(LogType type, string desc)
        {
            this.type = type;
            this.desc = desc;
            times = 1;
        }
    }

    /// <summary>Distinct texts kept per list; the oldest goes when a new one would pass it.</summary>
    public const int MaxEntries = 2000;

    public List<LogInfo> m_logEntries = new();
    public List<LogInfo> m_logLog = new();
    public List<LogInfo> m_logWarning = new();
    public List<LogInfo> m_logError = new();
    public List<LogInfo> curLog = null!;
    private sealed class RunState { public bool IsVisible; }
    private static readonly WorldLocal<RunState> s_run = new(_ => new RunState());

    /// <summary>The console is open in the current world's run.</summary>
    public static bool m_IsVisible
    {
        get => s_run.Value?.IsVisible ?? false;
        set => s_run.Get().IsVisible = value;
    }
    public RectF m_WindowRect;
    public Vector2 m_scrollPositionText = Vector2.Zero;
    public int fontSize = 16;

    /// <summary>Collapsed to its title and one row, so the game can be watched with the console at hand.</summary>
    public bool m_IsCollapsed;

    // One lock for the four lists: the handler runs on whichever thread logged.
    private readonly object _gate = new();
    // Repeats are found by exact text; one index per list keeps that cheap however long the lists grow.
    private readonly Dictionary<List<LogInfo>, Dictionary<string, LogInfo>> _byDesc = new(ReferenceEqualityComparer.Instance);
    private readonly DebuggerLogView _view = new();
    private readonly List<(LogType Type, string Desc, int Times)> _shown = new();
    private bool _wasVisible;
    private Vector2 _placedFor;

    // The run this console belongs to: it files what its run logs, not what another world beside it in the process
    // (or work outside any world) logs. Lines logged before the run began are handed over with the kept ones.
    private World? _world;

    protected override void OnCreate()
    {
        _world = World;
        curLog = m_logEntries;
        foreach (var list in new[] { m_logEntries, m_logLog, m_logWarning, m_logError })
            _byDesc[list] = new Dictionary<string, LogInfo>(StringComparer.Ordinal);
        Log.ReceiveWithRecent(OnLogReceived);
    }

    protected override void OnDestroyed() => Log.Received -= OnLogReceived;

    protected override void OnFrame()
    {
        if (World.Input.KeyPressed(Key.F1) && World.Platform.IsDesktop) m_IsVisible = !m_IsVisible;
    }

    // Called on the thread that logged, in its flow: World.Current there is the world the message was logged in.
    private void OnLogReceived(LogEntry entry)
    {
        if (World.Current != _world) return;
        HandleLog(entry.Message, entry.StackTrace, entry.Type);
    }

    /// <summary>Files one message: into its kind's list (assertions into none) and into the full list.</summary>
    public void HandleLog(string message, string stackTrace, LogType type)
    {
        var desc = message + "\n" + stackTrace;
        lock (_gate)
        {
            switch (type)
            {
                case LogType.Error or LogType.Exception: Add(m_logError, new LogInfo(type, desc)); break;
                case LogType.Warning: Add(m_logWarning, new LogInfo(type, desc)); break;
                case LogType.Log: Add(m_logLog, new LogInfo(type, desc)); break;
            }
            Add(m_logEntries, new LogInfo(type, desc));
        }
    }

    private void Add(List<LogInfo> list, LogInfo info)
    {
        var index = _byDesc[list];
        if (index.TryGetValue(info.desc, out var same))
        {
            same.times++;
            return;
        }
        if (list.Count == MaxEntries)
        {
            index.Remove(list[0].desc);
            list.RemoveAt(0);
        }
        index[info.desc] = info;
        list.Add(info);
    }

    /// <summary>Empties the full list; the filtered lists keep their entries.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            m_logEntries.Clear();
            _byDesc[m_logEntries].Clear();
        }
    }

    /// <summary>Shows the filtered list, or the full list again when it is already shown.</summary>
    public void ToggleFilter(List<LogInfo> filter) => curLog = curLog == filter ? m_logEntries : filter;

    protected override void OnImmediateGui()
    {
        if (!m_IsVisible)
        {
            _wasVisible = false;
            return;
        }
        var p = World.Platform;
        var screen = new Vector2(p.ScreenWidth, p.ScreenHeight);
        // Full screen each time it opens or the screen changes; in between it stays where it was dragged.
        if (!_wasVisible || screen != _placedFor)
        {
            m_WindowRect = new RectF(0, 0, screen.X, screen.Y);
            _placedFor = screen;
            _wasVisible = true;
        }
        var rect = m_IsCollapsed ? m_WindowRect with { Height = _view.CollapsedHeight(fontSize) } : m_WindowRect;
        var moved = Gui.Window(0, rect, "Console", DrawContents);
        m_WindowRect = m_WindowRect with { X = moved.X, Y = moved.Y };
    }

    private void DrawContents()
    {
        _view.Begin(fontSize);
        if (m_IsCollapsed)
        {
            Gui.BeginRow();
            if (_view.Button("Expand")) m_IsCollapsed = false;
            if (_view.Button("Close")) m_IsVisible = false;
            string counts;
            lock (_gate) counts = $"{m_logLog.Count} log, {m_logWarning.Count} warning, {m_logError.Count} error";
            Gui.Label(counts, _view.Summary);
            Gui.EndRow();
            return;
        }

        Gui.BeginRow();
        if (_view.Button("Clear")) Clear();
        if (_view.Button("Close")) m_IsVisible = false;
        if (_view.Button("AddFontSize")) fontSize++;
        if (_view.Button("ReduceFontSize")) fontSize--;
        if (_view.Button("Collapse")) m_IsCollapsed = true;
        Gui.EndRow();

        Gui.BeginRow();
        if (_view.Button("Log", curLog == m_logLog)) ToggleFilter(m_logLog);
        if (_view.Button("Warning", curLog == m_logWarning)) ToggleFilter(m_logWarning);
        if (_view.Button("Error", curLog == m_logError)) ToggleFilter(m_logError);
        if (_view.Button("GM", ConstData.IsDebug)) ConstData.IsDebug = !ConstData.IsDebug;
        Gui.EndRow();

        // Drawn from a copy: a message logged while drawing (on this thread) must not change the list being walked.
        lock (_gate)
        {
            _shown.Clear();
            foreach (var entry in curLog) _shown.Add((entry.type, entry.desc, entry.times));
        }
        m_scrollPositionText = Gui.BeginScroll(m_scrollPositionText, 0, _view.ScrollBar);
        foreach (var (type, desc, times) in _shown)
        {
            var saved = Gui.ContentColor;
            if (DebuggerLogView.ColorOf(type) is { } c) Gui.ContentColor = c;
            Gui.Label(times + "  " + desc.TrimEnd(), _view.Entry(type));
            Gui.ContentColor = saved;
        }
        Gui.EndScroll(_view.ScrollBar);
    }
}
