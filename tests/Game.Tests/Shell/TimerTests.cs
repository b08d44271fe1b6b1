/*
 * Checks three ways of measuring time: a timer service driven by the wall clock, a countdown
 * component driven by frames, and a stopwatch fed by hand. The service tests pass in a fake clock
 * and call the tick themselves, so nothing depends on real time; one test uses the real service to
 * check its thread and its end. The countdown tests step a headless world and compare the texts
 * shown and the callbacks run. The format tests read the text straight after the countdown is set
 * up.
 */
using QZ.Base;
using RingToss.Engine;

namespace RingToss.Game.Tests.Shell;

public class TimerManagerTests
{
    private DateTime _now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
    private readonly TimerManager _timers;

    /// <summary>
    /// The lambda reads the field at every call, so moving the clock is seen by the timers at their
    /// next tick. With startTimer off, nothing fires unless a test calls Tick.
    /// </summary>
    public TimerManagerTests() => _timers = new TimerManager(() => _now, startTimer: false);

    private void Advance(double seconds) => _now = _now.AddSeconds(seconds);

    [Fact]
    public void Ids_count_up_from_zero_and_timers_due_together_fire_in_one_tick()
    {
        var fired = new List<string>();
        Assert.Equal(0, _timers.AddTimerEvent(0.5, () => fired.Add("a")));
        Assert.Equal(1, _timers.AddTimerEvent(0.5, () => fired.Add("b")));

        _timers.Tick();
        Assert.Empty(fired);
        // Lands exactly on the due time, so a timer counts as due when the clock equals it and not
        // only when it is past.
        Advance(0.5);
        _timers.Tick();
        Assert.Equal(new[] { "a", "b" }, fired);
    }

    [Fact]
    public void A_zero_delay_fires_at_the_next_tick_not_during_registration()
    {
        var fired = 0;
        _timers.AddTimerEvent(0, () => fired++);
        // Registration only stores the callback, so a caller is not re-entered from inside its own
        // AddTimerEvent call.
        Assert.Equal(0, fired);
        _timers.Tick();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_timer_fires_once_and_leaves_the_table_at_the_following_tick()
    {
        var fired = 0;
        _timers.AddTimerEvent(0.1, () => fired++);
        Advance(1);
        _timers.Tick();
        // The count is already zero when the tick that fired the timer returns.
        Assert.Equal(0, _timers.PendingCount);
        for (var i = 0; i < 5; i++) { Advance(1); _timers.Tick(); }
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(-10.0)]
    [InlineData(0.0)]
    public void A_moment_that_is_not_in_the_future_is_never_registered(double offsetSeconds)
    {
        var fired = 0;
        // The DateTime overload returns -1 for a past or present moment, while the overload with a
        // delay accepts zero. A caller must be ready for an id that stands for no timer.
        Assert.Equal(-1, _timers.AddTimerEvent(_now.AddSeconds(offsetSeconds), () => fired++));
        Advance(100);
        _timers.Tick();
        Assert.Equal(0, fired);
        Assert.Equal(0, _timers.AddTimerEvent(1, () => { }));   // no id was spent on it
    }

    [Fact]
    public void A_future_moment_fires_when_reached()
    {
        var fired = 0;
        _timers.AddTimerEvent(_now.AddSeconds(3), () => fired++);
        // Stops 0.1 seconds short to show that nothing fires early; the next advance reaches the
        // due time exactly.
        Advance(2.9);
        _timers.Tick();
        Assert.Equal(0, fired);
        Advance(0.1);
        _timers.Tick();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Due_times_follow_the_wall_clock()
    {
        var fired = 0;
        _timers.AddTimerEvent(3600, () => fired++);
        Advance(3600); // the device clock is set an hour ahead
        _timers.Tick();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_dropped_and_the_rest_of_the_tick_runs()
    {
        using var log = new LogCapture();
        var fired = new List<string>();
        _timers.AddTimerEvent(0, () => throw new InvalidOperationException("broken sound"));
        _timers.AddTimerEvent(0, () => fired.Add("after"));

        // Three ticks but one log line: the timer is dropped after its failure and not tried
        // again.
        _timers.Tick();
        _timers.Tick();
        _timers.Tick();

        Assert.Equal(new[] { "after" }, fired);
        Assert.Equal(1, log.Errors.Count(e => e.Contains("broken sound")));
        Assert.Equal(0, _timers.PendingCount);
    }

    [Fact]
    public void A_callback_may_register_a_timer_that_is_considered_from_the_next_tick()
    {
        var fired = new List<string>();
        _timers.AddTimerEvent(0, () =>
        {
            fired.Add("first");
            // Already due when it is registered, yet it waits for the next tick. A callback that
            // registers itself again therefore cannot keep one tick running forever.
            _timers.AddTimerEvent(0, () => fired.Add("second"));
        });
        _timers.Tick();
        Assert.Equal(new[] { "first" }, fired);
        _timers.Tick();
        Assert.Equal(new[] { "first", "second" }, fired);
    }

    [Fact]
    public void The_service_ticks_on_its_own_thread_in_its_world_and_stops_with_it()
    {
        var host = new HeadlessHost();
        // Kept in a variable because the instance can no longer be looked up once the world is
        // gone.
        var service = Singleton<TimerManager>.Instance;
        using var done = new ManualResetEventSlim();
        var thread = -1;
        World? world = null;
        // The event is set last, so both values are written before the waiting test thread goes on
        // to read them.
        service.AddTimerEvent(0, () => { thread = Environment.CurrentManagedThreadId; world = World.Current; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)), "the system timer never ticked");
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Same(host.World, world);

        host.Dispose();
        using var late = new ManualResetEventSlim();
        // Registering after the end is accepted without an error, but no tick comes to run the
        // callback.
        service.AddTimerEvent(0, late.Set);
        Assert.False(late.Wait(TimeSpan.FromMilliseconds(400)), "the timer still ticks after its world ended");
    }

    [Fact]
    public void Concurrent_counter_hands_out_each_value_once()
    {
        // Starts at -1 because Add_Get returns the value after adding, which makes the first one
        // 0. A lost update among the 1000 parallel calls would show as a duplicate and a missing
        // number.
        var counter = new ConcurrentInt(-1);
        var values = new System.Collections.Concurrent.ConcurrentBag<int>();
        Parallel.For(0, 1000, _ => values.Add(counter.Add_Get()));
        Assert.Equal(Enumerable.Range(0, 1000), values.OrderBy(v => v));
        Assert.Equal(999, counter.Get());
        Assert.Equal(998, counter.Reduce_Get());
    }
}

public class CountdownTests
{
    [Fact]
    public void Counts_down_one_per_second_and_finishes_right_after_zero()
    {
        using var shell = new ShellHost();
        var host = shell.Host;
        var shown = new List<(string Text, double At)>();
        var finishedAt = -1.0;
        var countdown = new SceneObject("Countdown").AddComponent<TimeControler>();
        countdown.Init(5, t => shown.Add((t, host.World.Clock.Now)), () => finishedAt = host.World.Clock.Now, false, false, 1);

        // The starting value is shown by Init itself, before any frame has run.
        Assert.Equal(new[] { "5" }, shown.Select(s => s.Text));
        // Frames of 0.25 are exact in binary, so four of them make a whole second and the times
        // below fall on 0 to 5. The finish comes at 5.0, in the same frame as the "0".
        host.RunFor(6f, 0.25f);

        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, shown.Select(s => s.Text));
        Assert.Equal(new[] { 0.0, 1, 2, 3, 4, 5 }, shown.Select(s => Math.Round(s.At, 3)));
        Assert.Equal(5.0, Math.Round(finishedAt, 3));
    }

    [Fact]
    public void A_new_Init_replaces_a_running_countdown_without_its_callbacks()
    {
        using var shell = new ShellHost();
        var calls = new List<string>();
        var countdown = new SceneObject("Countdown").AddComponent<TimeControler>();
        countdown.Init(3, t => calls.Add("old " + t), () => calls.Add("old over"), false, false, 1);
        // By 1.5 seconds the old countdown has shown 3 and 2. Without the replacement it would
        // show 1 half a second later and then finish, and both would appear in the list.
        shell.Host.RunFor(1.5f, 0.25f);
        countdown.Init(1, t => calls.Add("new " + t), () => calls.Add("new over"), false, false, 1);
        shell.Host.RunFor(5f, 0.25f);

        Assert.Equal(new[] { "old 3", "old 2", "new 1", "new 0", "new over" }, calls);
    }

    [Fact]
    public void Stopping_runs_the_finish_callback_only_when_asked()
    {
        using var shell = new ShellHost();
        var finished = 0;
        var countdown = new SceneObject("Countdown").AddComponent<TimeControler>();

        countdown.Init(5, null, () => finished++, false, false, 1);
        countdown.StopCountDown();
        // Runs past the five seconds, so a countdown that had only been paused or hidden would
        // still be caught finishing.
        shell.Host.RunFor(6f, 0.5f);
        Assert.Equal(0, finished);

        countdown.Init(5, null, () => finished++, false, false, 1);
        countdown.StopCountDownAndRunCallback();
        // The second call finds no running countdown and does nothing, so the finish callback runs
        // once.
        countdown.StopCountDownAndRunCallback();
        shell.Host.RunFor(6f, 0.5f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_destroyed_countdown_ends_without_finishing()
    {
        using var shell = new ShellHost();
        var finished = 0;
        var countdown = new SceneObject("Countdown").AddComponent<TimeControler>();
        countdown.Init(2, null, () => finished++, false, false, 1);
        countdown.SceneObject.Destroy();
        // Runs well past the two seconds; destroying the object must end the countdown without
        // counting as a finish.
        shell.Host.RunFor(4f, 0.5f);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// With hours, 3725 seconds are 1 hour, 2 minutes and 5 seconds, shown as 01:02:05. Without
    /// hours the hour part is dropped and not added to the minutes, so 3725 gives 02:05 and 3600
    /// gives 00:00. Hours have at least two digits but no upper limit, as 100:00:00 shows, and
    /// negative input counts as zero.
    /// </summary>
    [Theory]
    [InlineData(59, true, "00:00:59")]
    [InlineData(3599, true, "00:59:59")]
    [InlineData(35999, true, "09:59:59")]
    [InlineData(36000, true, "10:00:00")]
    [InlineData(3725, true, "01:02:05")]
    [InlineData(360000, true, "100:00:00")]
    [InlineData(0, true, "00:00:00")]
    [InlineData(59, false, "00:59")]
    [InlineData(600, false, "10:00")]
    [InlineData(3725, false, "02:05")]
    [InlineData(3600, false, "00:00")]
    [InlineData(-3, false, "00:00")]
    public void Clock_format(int seconds, bool showHour, string expected)
    {
        using var shell = new ShellHost();
        var countdown = new SceneObject("Countdown").AddComponent<TimeControler>();
        countdown.Init(seconds, null, null, true, showHour, 1);
        Assert.Equal(expected, countdown.showTime);
    }

    /// <summary>
    /// Without the clock format the number is shown as it is, with no padding, and negative input
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(12, "12")]
    [InlineData(0, "0")]
    [InlineData(-4, "0")]
    public void Plain_format(int seconds, string expected)
    {
        using var shell = new ShellHost();
        var countdown = new SceneObject("Countdown").AddComponent<TimeControler>();
        countdown.Init(seconds, null, null, false, false, 1);
        Assert.Equal(expected, countdown.showTime);
    }

    [Fact]
    public void Hours_and_minutes_are_read_from_the_clock_text()
    {
        using var shell = new ShellHost();
        var countdown = new SceneObject("Countdown").AddComponent<TimeControler>();
        countdown.Init(3725, null, null, true, true, 1);
        Assert.Equal(("01", "02"), (countdown.GetHours(), countdown.GetMins()));
        // With the hour part hidden the same 3725 seconds give empty hours, since the getter reads
        // the text shown and not the remaining seconds.
        countdown.Init(3725, null, null, true, false, 1);
        Assert.Equal(("", "02"), (countdown.GetHours(), countdown.GetMins()));
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void Stopwatch_times_out_only_past_its_limit(float elapsed, bool timedOut)
    {
        using var shell = new ShellHost();
        var timer = new SceneObject("Timer").AddComponent<QZ_Timer>();
        timer.SetTimeOut(10);
        // Elapsed time is passed in directly. At exactly 10 the limit is not yet exceeded; 10.01
        // is past it.
        timer.Tick(elapsed);
        Assert.Equal(timedOut, timer.IsTimeOut());
        // Resetting must clear the elapsed time, or the second row would still be timed out.
        timer.Rest();
        Assert.False(timer.IsTimeOut());
    }
}
