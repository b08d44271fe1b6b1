/*
 * Runs closures, file fetches and prepared assets through a headless host's background work in
 * inline, stepped and thread-pool modes, checking when, on which thread and how often each one
 * runs. A test queues work that records order, counts or thread ids, then moves on with a step or
 * waits on an event, and reads the records only after that. Hosts made without a mode act as
 * stepped: queued work stays put until the next step. Log capture and a temporary folder are
 * shared through fields, new for each test case because xUnit builds a fresh instance for it.
 */
using RingToss.Engine.Tests.Core;

namespace RingToss.Engine.Tests.Platform;

/// <summary>
/// A world's background work: on the thread pool in the window, at once (inline), or stepped, where the headless
/// host runs it before each frame so a test waits frames instead of real time.
/// </summary>
public sealed class BackgroundWorkTests : IDisposable
{
    /// <summary>
    /// An upper bound, not a delay: the waits return as soon as their event is set, so only a
    /// failing test spends the full time.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);   // only real threads wait; a loaded machine is slow
    private readonly LogCapture _logs = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("ringtoss-background-").FullName;

    /// <summary>
    /// Each test has already disposed its host by the time this runs. The delete must be recursive,
    /// since it throws on a folder that still holds a file such as table.json.
    /// </summary>
    public void Dispose()
    {
        _logs.Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Stepped_work_runs_in_order_on_the_stepping_thread_before_the_next_frame()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // Starts at -1 so that work which never ran can't pass for work that ran at frame 0.
        var frameAtRun = -1L;
        host.World.Background.Start("a", () => { seen.Add("a"); frameAtRun = host.World.Clock.FrameCount; });
        host.World.Background.Start("b", () =>
        {
            seen.Add("b");
            // Started by work: waits for the next step, as work posted while draining waits a frame.
            host.World.Background.Start("c", () => seen.Add("c"));
        });
        var thread = Environment.CurrentManagedThreadId;
        var ranOn = 0;
        host.World.Background.Start("thread", () => ranOn = Environment.CurrentManagedThreadId);
        Assert.Empty(seen);
        Assert.Equal(3, host.World.Background.QueuedCount);

        host.Step();
        // "c" is missing although "b" queued it during this very step: a drain takes only what was
        // queued before it began.
        Assert.Equal(new[] { "a", "b" }, seen);
        // Still 0 inside the first step, so the work ran before the clock counted that frame.
        Assert.Equal(0, frameAtRun);
        Assert.Equal(thread, ranOn);

        host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, seen);
        Assert.Equal(0, host.World.Background.QueuedCount);
    }

    [Theory]
    [InlineData(BackgroundMode.Inline)]
    [InlineData(BackgroundMode.Stepped)]
    [InlineData(BackgroundMode.ThreadPool)]
    public void Each_mode_runs_the_work_once_where_it_says(BackgroundMode mode)
    {
        using var host = new HeadlessHost(background: mode);
        using var ran = new ManualResetEventSlim();
        var runs = 0;
        var ranOn = 0;
        // The event is set last, so whoever returns from the wait sees both the thread id and the
        // count.
        var job = host.World.Background.Start("work", () => { ranOn = Environment.CurrentManagedThreadId; Interlocked.Increment(ref runs); ran.Set(); });

        Assert.Equal(mode == BackgroundMode.Inline, job.IsDone);
        if (mode == BackgroundMode.Stepped) host.Step();
        // Wait before calling Finish: Finish may run work that hasn't begun on the calling thread,
        // and the thread-pool case would then record this thread.
        Assert.True(ran.Wait(Patience));
        Assert.True(job.Finish(Patience));
        // One more step gives a job wrongly left in the queue its chance to run again, which the
        // count below would show as 2.
        host.Step();

        Assert.Equal(1, runs);
        Assert.Equal(mode != BackgroundMode.ThreadPool, ranOn == Environment.CurrentManagedThreadId);
    }

    [Theory]
    [InlineData(BackgroundMode.Inline)]
    [InlineData(BackgroundMode.Stepped)]
    [InlineData(BackgroundMode.ThreadPool)]
    public void A_failure_is_logged_with_the_work_s_name_kept_on_the_job_and_later_work_still_runs(BackgroundMode mode)
    {
        using var host = new HeadlessHost(background: mode);
        using var later = new ManualResetEventSlim();
        // Start must return normally even inline, where the work throws during the call; the
        // exception ends up on the job.
        var failing = host.World.Background.Start("read the moon", () => throw new InvalidOperationException("no moon"));
        host.World.Background.Start("later", later.Set);
        host.Step();

        Assert.True(later.Wait(Patience));
        // True means the work is over, not that it succeeded; the outcome is in Error.
        Assert.True(failing.Finish(Patience));
        Assert.IsType<InvalidOperationException>(failing.Error);
        var entry = Assert.Single(_logs.Entries, e => e.Message.Contains("read the moon"));
        Assert.Equal(LogType.Exception, entry.Type);
        Assert.Contains("no moon", entry.Message);
        Assert.NotEmpty(entry.StackTrace);
    }

    [Theory]
    [InlineData(BackgroundMode.Inline)]
    [InlineData(BackgroundMode.Stepped)]
    [InlineData(BackgroundMode.ThreadPool)]
    public void Work_of_a_disposed_world_is_dropped_unless_its_owner_finishes_it(BackgroundMode mode)
    {
        var host = new HeadlessHost(background: mode);
        var runs = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Queued in stepped mode only: inline would run it at once and the pool might before the
        // disposal, and either would put "queued" in the list.
        if (mode == BackgroundMode.Stepped) host.World.Background.Start("queued", () => runs.Enqueue("queued"));
        host.Dispose();
        // Starting work on a stopped world doesn't throw and, even inline, doesn't run it; the
        // caller gets a job that is not done.
        var late = host.World.Background.Start("late", () => runs.Enqueue("late"));
        host.World.Background.RunQueued();

        Assert.Empty(runs);
        Assert.False(late.IsDone);
        Assert.True(host.World.Background.IsStopped);
        // Who needs the result (a journal writing its last lines at exit) runs it itself.
        Assert.True(late.Finish(TimeSpan.Zero));
        // "queued" is still absent, so finishing one job doesn't revive others that were dropped.
        Assert.Equal(new[] { "late" }, runs);
    }

    [Fact]
    public void Finishing_queued_work_runs_it_here_once_and_the_step_skips_it()
    {
        using var host = new HeadlessHost();
        var runs = 0;
        var job = host.World.Background.Start("needed now", () => runs++);

        // With no time allowed for waiting, true can only come from running the work on this
        // thread.
        Assert.True(job.Finish(TimeSpan.Zero));
        host.Step();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_stepped_fetch_reads_its_file_at_the_next_step_and_finishes_on_the_main_thread_a_frame_on()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(_folder, "table.json");
        File.WriteAllText(path, "[{\"id\":1}]");

        // The same kind of local file is asked for in two forms, a file URI here and a plain path
        // next. The web address is refused with an error before any step.
        var found = FileFetcher.Get(new Uri(path).AbsoluteUri);
        var missing = FileFetcher.Get(Path.Combine(_folder, "none.json"));
        var remote = FileFetcher.Get("https://example.com/table.json");
        Assert.False(found.IsDone);
        Assert.True(remote is { IsDone: true, Error: not null });

        // One step covers both halves: the queued read goes ahead of the frame, and the fetch is
        // done when Step returns.
        host.Step();
        Assert.True(found.IsDone);
        Assert.Equal("[{\"id\":1}]", found.Text);
        Assert.Null(found.Error);
        Assert.True(missing is { IsDone: true, Bytes: null, Error: not null });
    }

    [Theory]
    [InlineData(BackgroundMode.Inline)]
    [InlineData(BackgroundMode.Stepped)]
    [InlineData(BackgroundMode.ThreadPool)]
    public void Prepared_work_starts_ahead_only_on_the_thread_pool_and_runs_once_whoever_needs_it_first(BackgroundMode mode)
    {
        using var host = new HeadlessHost(background: mode);
        using var built = new ManualResetEventSlim();
        var builds = 0;
        host.World.Assets.RegisterPrepared("UI/x", () => { Interlocked.Increment(ref builds); built.Set(); return new object(); });
        // If the build had been queued in stepped mode, these steps would have run it, so a count
        // of 0 shows it never was.
        host.Steps(2);

        if (mode == BackgroundMode.ThreadPool) Assert.True(built.Wait(Patience));
        // Without spare threads, building ahead only moves the cost: the first load builds it.
        else Assert.Equal(0, builds);
        // On the pool the event is set before the factory returns, so this load can meet a build
        // still under way and must share its result, not start a second.
        var asset = host.World.Assets.Load<object>("UI/x");
        Assert.NotNull(asset);
        Assert.Same(asset, host.World.Assets.Load<object>("UI/x"));
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Work_prepared_later_waits_for_PrepareLater_then_runs_one_at_a_time_on_one_low_priority_thread()
    {
        using var host = new HeadlessHost(background: BackgroundMode.ThreadPool);
        var running = 0;
        var overlapped = false;
        var threads = new System.Collections.Concurrent.ConcurrentBag<(int Id, ThreadPriority Priority)>();
        using var allBuilt = new CountdownEvent(3);
        foreach (var name in new[] { "UI/a", "UI/b", "UI/c" })
            host.World.Assets.RegisterPrepared(name, () =>
            {
                // Increment returns the new count: a builder entering while another is still
                // asleep gets 2 and marks the overlap.
                if (Interlocked.Increment(ref running) > 1) overlapped = true;
                threads.Add((Environment.CurrentManagedThreadId, Thread.CurrentThread.Priority));
                // Keeps each builder inside long enough for a parallel one to be caught.
                Thread.Sleep(20);
                Interlocked.Decrement(ref running);
                // Comes after the thread is recorded, so the bag is complete once the wait ends. A
                // fourth build would throw here, as the count can't go below zero.
                allBuilt.Signal();
                return name;
            }, later: true);
        host.Steps(3);
        Assert.Equal(3, allBuilt.CurrentCount);   // nothing started at registration
        Assert.True(host.World.Assets.HasLater);

        host.World.Assets.PrepareLater();
        // Turns false as soon as the builds are handed over, not when they are complete.
        Assert.False(host.World.Assets.HasLater);
        host.World.Assets.PrepareLater();          // a second call finds nothing left
        Assert.True(allBuilt.Wait(Patience));
        Assert.False(overlapped);
        Assert.Single(threads.Select(t => t.Id).Distinct());
        Assert.All(threads, t => Assert.Equal(ThreadPriority.BelowNormal, t.Priority));
        Assert.Equal("UI/b", host.World.Assets.Load<string>("UI/b"));
    }

    [Theory]
    [InlineData(BackgroundMode.Stepped)]
    [InlineData(BackgroundMode.ThreadPool)]
    public void An_asset_prepared_later_that_is_loaded_first_is_built_by_the_load_and_only_once(BackgroundMode mode)
    {
        using var host = new HeadlessHost(background: mode);
        var builds = 0;
        host.World.Assets.RegisterPrepared("UI/x", () => { Interlocked.Increment(ref builds); return new object(); }, later: true);
        var asset = host.World.Assets.Load<object>("UI/x");
        // The asset is already built, so this must not build it again; the steps after it would
        // run a wrongly queued second build.
        host.World.Assets.PrepareLater();
        host.Steps(2);

        Assert.NotNull(asset);
        Assert.Same(asset, host.World.Assets.Load<object>("UI/x"));
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Low_priority_prepared_work_gets_a_thread_of_its_own_below_normal_that_sees_its_world()
    {
        using var host = new HeadlessHost(background: BackgroundMode.ThreadPool);
        ThreadPriority? priority = null;
        var pooled = true;
        World? seen = null;
        using var ran = new ManualResetEventSlim();
        host.World.Background.Prepare("long", () =>
        {
            priority = Thread.CurrentThread.Priority;
            pooled = Thread.CurrentThread.IsThreadPoolThread;
            seen = World.Current;
            ran.Set();
        }, lowPriority: true);

        // Not Finish: that would run it here if the thread had not begun yet.
        Assert.True(ran.Wait(Patience));
        Assert.Equal(ThreadPriority.BelowNormal, priority);
        Assert.False(pooled);
        Assert.Same(host.World, seen);
    }

    [Fact]
    public void A_prepared_asset_that_fails_is_reported_once_by_its_load()
    {
        using var host = new HeadlessHost();
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // return type to infer.
        host.World.Assets.RegisterPrepared<object>("UI/broken", () => throw new InvalidDataException("bad pixels"));
        host.Step();

        // A failed build gives the caller null instead of an exception; the log entry carries the
        // cause.
        Assert.Null(host.World.Assets.Load<object>("UI/broken"));
        var entry = Assert.Single(_logs.Entries, e => e.Message.Contains("bad pixels"));
        Assert.Contains("Assets: building 'UI/broken' failed", entry.Message);
    }
}
