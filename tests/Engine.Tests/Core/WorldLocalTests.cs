/*
 * Checks how a WorldLocal slot finds, makes, keeps and disposes its value for a world, and how
 * World.Current is chosen. Making a HeadlessHost makes its world current for the calling flow, so
 * the order in which hosts are created decides which world the slot calls without a world argument
 * use. Two static slots are shared by the tests, which stay apart because each host brings a new
 * world. Later tests follow the current world into tasks, threads, timers, frame callbacks and
 * test-class lifetimes, and use it to decide whether a component is live.
 */
using RingToss.Engine;

namespace RingToss.Engine.Tests.Core;

/// <summary>
/// Per-run state: a world-scoped slot holds one value per world and loses it when its world ends, and which world
/// is current follows the flow of work, so two worlds can run side by side in one process.
/// </summary>
public sealed class WorldLocalTests
{
    /// <summary>
    /// Counts its disposals instead of setting a flag, so a test can tell a second disposal from
    /// the first.
    /// </summary>
    private sealed class Held : IDisposable
    {
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    private sealed class Marker : Component { }

    /// <summary>
    /// This slot has a maker, so Get can fill it; Plain has none and holds only what a test stores
    /// in it.
    /// </summary>
    private static readonly WorldLocal<Held> Slot = new(_ => new Held());
    private static readonly WorldLocal<Held> Plain = new();

    [Fact]
    public void Each_world_has_its_own_value_and_reads_go_to_the_current_one()
    {
        using var first = new HeadlessHost();
        var a = Slot.Get();
        Assert.Same(a, Slot.Get());
        Assert.Same(a, Slot.Value);
        Plain.Value = a;

        using var second = new HeadlessHost();
        Assert.Same(second.World, World.Current);
        // Reading Value does not run the maker: the slot stays null in the second world until Get
        // is called there.
        Assert.Null(Slot.Value);
        Assert.Null(Plain.Value);
        var b = Slot.Get();
        Assert.NotSame(a, b);
        // In reads the world it is given and leaves the current one alone, so the first value is
        // still reachable while the second world is current.
        Assert.Same(a, Slot.In(first.World));
        Assert.Same(a, Plain.In(first.World));
        Assert.Same(b, Slot.In(second.World));
    }

    [Fact]
    public void Slots_of_different_value_types_never_share_a_place()
    {
        using var host = new HeadlessHost();
        var text = new WorldLocal<string>(_ => "text");
        var list = new WorldLocal<List<int>>(_ => new List<int> { 1 });
        // Had two slots shared a place, the later Get would find a value of the wrong type instead
        // of running its own maker.
        Assert.Equal("text", text.Get());
        Assert.Equal(new[] { 1 }, list.Get());
        Assert.IsType<Held>(Slot.Get());
    }

    [Fact]
    public void A_disposed_world_disposes_its_values_once_and_keeps_nothing_set_later()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var made = Slot.Get();
        var set = new Held();
        Plain.Value = set;

        host.Dispose();
        // The world disposes both kinds of value: the one its maker built and the one assigned
        // from outside.
        Assert.Equal(1, made.Disposed);
        Assert.Equal(1, set.Disposed);
        Assert.Null(World.Current);
        Assert.Null(Slot.In(world));

        // Late work of the finished run (a timer's last tick) gets a value, but the world does not keep it.
        var late = Slot.Get(world);
        // Two calls giving two objects show that the maker ran again and nothing was stored in the
        // ended world.
        Assert.NotSame(late, Slot.Get(world));
        Plain.Set(world, new Held());
        Assert.Null(Plain.In(world));
        // A second Dispose of the world must leave the count at one.
        world.Dispose();
        Assert.Equal(1, made.Disposed);
    }

    [Fact]
    public void With_no_current_world_a_slot_reads_as_empty_and_cannot_be_written_or_made()
    {
        Assert.Null(World.Current);
        Assert.Null(Slot.Value);
        Assert.Throws<InvalidOperationException>(() => Slot.Get());
        Assert.Throws<InvalidOperationException>(() => Plain.Value = new Held());
        // A slot without a maker has nothing to make, world or not.
        using var world = new World();
        Assert.Throws<InvalidOperationException>(() => Plain.Get(world));
    }

    [Fact]
    public void Racing_first_uses_keep_one_value_and_dispose_the_others()
    {
        using var host = new HeadlessHost();
        var made = new System.Collections.Concurrent.ConcurrentBag<Held>();
        // The short sleep holds the maker open, so several threads are likely to be inside it
        // before any value is stored.
        var slot = new WorldLocal<Held>(_ => { var h = new Held(); made.Add(h); Thread.Sleep(5); return h; });
        var seen = new Held[8];
        // The barrier releases the eight threads together; without it the first could finish
        // before the last had started.
        using var start = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() => { start.SignalAndWait(); seen[i] = slot.Get(); })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(0, seen[0].Disposed);
        // A thread that lost the race has its own object disposed exactly once, while the winner,
        // checked above, stays undisposed.
        Assert.All(made.Where(h => h != seen[0]), h => Assert.Equal(1, h.Disposed));
    }

    [Fact]
    public async Task The_current_world_flows_into_tasks_threads_and_timers_started_from_its_flow()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        Assert.Same(world, await Task.Run(() => World.Current));

        World? onThread = null;
        var thread = new Thread(() => onThread = World.Current);
        thread.Start();
        thread.Join();
        Assert.Same(world, onThread);

        using var ticked = new ManualResetEventSlim();
        World? onTimer = null;
        // Due at once with an infinite period, the timer fires a single time. The callback records
        // the world before setting the event, so the value is there once the wait returns.
        using var timer = new Timer(_ => { onTimer = World.Current; ticked.Set(); }, null, 0, Timeout.Infinite);
        Assert.True(ticked.Wait(TimeSpan.FromSeconds(10)));
        Assert.Same(world, onTimer);
    }

    [Fact]
    public void A_world_is_current_while_it_runs_a_frame_or_quits_even_when_another_is_newer()
    {
        using var older = new HeadlessHost();
        var seen = new List<World?>();
        // Made before the newer host exists, so the probe belongs to the older world.
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        probe.Seen = seen;
        using var newer = new HeadlessHost();

        older.Step();
        Assert.Same(older.World, Assert.Single(seen));
        // Stepping the older world makes it current only for the frame; the newer one is back
        // afterwards.
        Assert.Same(newer.World, World.Current);

        // Disposing runs OnQuit, which adds the last entry to the list.
        older.Dispose();
        Assert.Equal(older.World, seen[^1]);
        Assert.Same(newer.World, World.Current);
    }

    private sealed class FrameProbe : Component
    {
        public List<World?> Seen = new();
        protected override void OnFrame() => Seen.Add(World.Current);
        protected override void OnQuit() => Seen.Add(World.Current);
    }

    [Fact]
    public void A_component_is_live_while_it_stands_in_the_current_world()
    {
        Assert.False(Component.IsLive(null));
        using var first = new HeadlessHost();
        var marker = new SceneObject("marker").AddComponent<Marker>();
        var removed = new SceneObject("removed").AddComponent<Marker>();
        var doomed = new SceneObject("doomed").AddComponent<Marker>();
        Assert.True(Component.IsLive(marker));

        first.World.Destroy(removed);
        doomed.SceneObject.Destroy();
        // Both removals count at once, before any step has run: one destroys a component, the
        // other its whole object.
        Assert.False(Component.IsLive(removed));
        Assert.False(Component.IsLive(doomed));
        first.Step();
        Assert.False(Component.IsLive(doomed));

        using var second = new HeadlessHost();
        Assert.False(Component.IsLive(marker));   // of an earlier world
        // The marker was not destroyed, so making its world current again for this scope brings it
        // back to life.
        using (first.World.MakeCurrent()) Assert.True(Component.IsLive(marker));
    }
}

/// <summary>A test class's constructor, its test and its Dispose run in one flow, so they share the world made first.</summary>
public sealed class WorldOfATestClassTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public async Task The_world_made_in_the_constructor_is_current_in_the_test_across_awaits_and_in_dispose()
    {
        Assert.Same(_host.World, World.Current);
        await Task.Yield();
        Assert.Same(_host.World, World.Current);
    }

    public void Dispose()
    {
        // Checked before the host is disposed, since disposing it would end the world being looked
        // for.
        Assert.Same(_host.World, World.Current);
        _host.Dispose();
    }
}
