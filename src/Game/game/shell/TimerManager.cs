using RingToss.Engine;

public delegate void TimerDelegate();

/// <summary>One pending one-shot timer.</summary>
public class TimerModel
{
    public int Id;
    /// <summary>Due time in seconds since the service's base time.</summary>
    public double Time;
    public TimerDelegate? timeEndHandler;

    public TimerModel(int id, double time, TimerDelegate? timeEndHandler)
    {
        Id = id;
        Time = time;
        this.timeEndHandler = timeEndHandler;
    }

    public void Run() => timeEndHandler?.Invoke();
}

/// <summary>
/// Runs callbacks once, a number of seconds from now, from a system timer ticking every 100 ms on its own thread.
/// Callbacks run on that thread, so they may touch only thread-safe state. Due times follow the local wall clock.
/// </summary>
public class TimerManager : Singleton<TimerManager>, IDisposable
{
    private const int TickMilliseconds = 100;

    private readonly ConcurrentInt id;
    private readonly Timer? timer;
    private readonly Dictionary<int, TimerModel> idModelDic = new();
    private readonly List<int> removeList = new();
    private readonly DateTime baseTime = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);
    private readonly Func<DateTime> clock;
    // The table lock: Monitor is re-entrant, so a callback may register new timers.
    private readonly object tableLock = new();

    private TimerManager() : this(() => DateTime.Now, startTimer: true) { }

    /// <summary>A service on the given clock; without its timer, the owner calls <see cref="Tick"/> (tests do).</summary>
    internal TimerManager(Func<DateTime> clock, bool startTimer)
    {
        this.clock = clock;
        id = new ConcurrentInt(-1);
        if (startTimer) timer = new Timer(_ => Tick(), null, TickMilliseconds, TickMilliseconds);
    }

    /// <summary>Registers a timer due <paramref name="delayTime"/> seconds from now and gives its id.</summary>
    public int AddTimerEvent(double delayTime, TimerDelegate timerDelegate)
    {
        var key = id.Add_Get();
        var now = Now();
        lock (tableLock) idModelDic.Add(key, new TimerModel(key, now + delayTime, timerDelegate));
        return key;
    }

    /// <summary>Registers a timer due at a local date-time; a moment that is not in the future registers nothing (-1).</summary>
    public int AddTimerEvent(DateTime dateTime, TimerDelegate timerDelegate)
    {
        var delay = (dateTime - clock()).TotalSeconds;
        if (delay <= 0) return -1;
        return AddTimerEvent(delay, timerDelegate);
    }

    /// <summary>Timers waiting to fire (fired ones leave at the start of the next tick).</summary>
    internal int PendingCount
    {
        get { lock (tableLock) return idModelDic.Count - removeList.Count; }
    }

    internal void Tick()
    {
        lock (tableLock)
        {
            foreach (var fired in removeList) idModelDic.Remove(fired);
            removeList.Clear();

            // A timer added by a callback during this walk waits for the next tick.
            foreach (var model in idModelDic.Values.ToArray())
            {
                if (model.Time > Now()) continue;
                // A failing callback is dropped like any fired one, and the rest of the tick goes on.
                removeList.Add(model.Id);
                try { model.Run(); }
                catch (Exception e) { Log.Error("TimerManager: timer " + model.Id + " failed: " + e); }
            }
        }
    }

    /// <summary>Stops the timer thread (its world ends); the next service made starts its own.</summary>
    public void Dispose() => timer?.Dispose();

    private double Now() => (clock() - baseTime).TotalSeconds;
}
