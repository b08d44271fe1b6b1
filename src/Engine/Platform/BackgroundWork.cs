using System.Collections.Concurrent;

namespace RingToss.Engine;

/// <summary>How a world runs its work off the main thread; the platform chooses, the host may override.</summary>
public enum BackgroundMode
{
    /// <summary>On the thread pool: the window host's way.</summary>
    ThreadPool,
    /// <summary>At once, on the thread that starts it.</summary>
    Inline,
    /// <summary>Queued until the host runs it between frames, so a test waits in frames, not in real time.</summary>
    Stepped,
}

/// <summary>
/// One piece of background work. Whoever needs its result may <see cref="Finish"/> it: work nobody has begun yet
/// (still queued, or dropped with its world) then runs on the caller's thread instead of being waited for.
/// </summary>
public sealed class BackgroundJob
{
    private const int Queued = 0, Running = 1, Done = 2;

    private readonly Action _work;
    private readonly ManualResetEventSlim _finished = new(false);
    private int _state;

    internal BackgroundJob(string name, Action work)
    {
        Name = name;
        _work = work;
    }

    public string Name { get; }
    public bool IsDone => Volatile.Read(ref _state) == Done;
    /// <summary>What the work threw, or null; it was logged when it happened.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Runs the work here unless it has begun elsewhere, else waits for it; true once it is done.</summary>
    public bool Finish(TimeSpan timeout) => TryRun() || _finished.Wait(timeout);

    /// <summary>Runs the work on this thread if nobody has begun it; false if someone had.</summary>
    internal bool TryRun()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) != Queued) return false;
        try { _work(); }
        catch (Exception e)
        {
            Error = e;
            Log.Write(LogType.Exception, $"Background work '{Name}' failed: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
        }
        finally
        {
            Volatile.Write(ref _state, Done);
            _finished.Set();
        }
        return true;
    }
}

/// <summary>
/// A world's work off the main thread (file reads, asset building, the analytics writer, connection probes).
/// Results go back through the world's <see cref="MainThreadDispatcher"/>. Once the world is disposed, queued work
/// is dropped and new work is not run: nothing of a finished world runs on behind it.
/// </summary>
public sealed class BackgroundWork
{
    private readonly ConcurrentQueue<BackgroundJob> _queued = new();
    private volatile bool _stopped;

    internal BackgroundWork(BackgroundMode mode) => Mode = mode;

    public BackgroundMode Mode { get; }

    /// <summary>Work waiting for the host's next <see cref="RunQueued"/> (stepped mode only).</summary>
    public int QueuedCount => _queued.Count;

    public bool IsStopped => _stopped;

    public BackgroundJob Start(string name, Action work) => Schedule(new BackgroundJob(name, work));

    /// <summary>
    /// Work done ahead of need (building an asset before its first load), which its user <see cref="BackgroundJob.Finish"/>es.
    /// On the thread pool it starts now; a stepped or inline world leaves it to that first need, since without spare
    /// threads running it ahead only moves the cost, and work nobody needs is never done.
    /// </summary>
    /// <param name="lowPriority">Long work that should neither wait behind the pool's queue (busy at start-up) nor
    /// compete with the main thread: on the thread pool's side it gets a thread of its own below normal priority.</param>
    public BackgroundJob Prepare(string name, Action work, bool lowPriority = false)
    {
        var job = new BackgroundJob(name, work);
        return Mode == BackgroundMode.ThreadPool ? Schedule(job, lowPriority) : job;
    }

    private BackgroundJob Schedule(BackgroundJob job, bool lowPriority = false)
    {
        if (_stopped) return job;
        switch (Mode)
        {
            case BackgroundMode.ThreadPool when lowPriority:
                // A new thread captures the execution context too, so the work sees the starting flow's world.
                new Thread(() => { if (!_stopped) job.TryRun(); }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = job.Name }.Start();
                break;
            case BackgroundMode.Inline:
                job.TryRun();
                break;
            case BackgroundMode.Stepped:
                _queued.Enqueue(job);
                break;
            default:
                // The execution context flows, so whatever the starting flow sees as its world the work sees too.
                ThreadPool.QueueUserWorkItem(static s => { var (self, j) = s; if (!self._stopped) j.TryRun(); }, (this, job), preferLocal: false);
                break;
        }
        return job;
    }

    /// <summary>
    /// Runs the work queued so far, in order, on this thread; work started meanwhile waits for the next call.
    /// The headless host calls it before every frame.
    /// </summary>
    public void RunQueued()
    {
        for (var n = _queued.Count; n > 0 && !_stopped && _queued.TryDequeue(out var job); n--) job.TryRun();
    }

    /// <summary>The world has ended: queued work is dropped and later work is not run.</summary>
    internal void Stop()
    {
        _stopped = true;
        _queued.Clear();
    }
}
