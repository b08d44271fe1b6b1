/*
 * Checks the singleton base classes: how each one makes or finds its instance, and that the
 * instance belongs to the current world. Small private probe types stand in for real singletons,
 * one for each base or constructor case. Every test opens a headless world before touching an
 * instance, because access without a world throws. The first tests cover plain objects and
 * threads, the middle ones the lifetime of instances across worlds, and the last ones components
 * that may already be placed in a scene.
 */
using QZ.Base;
using RingToss.Engine;

namespace RingToss.Game.Tests.Shell;

public class SingletonTests
{
    private sealed class Counted : Singleton<Counted>
    {
        /// <summary>
        /// Static, so it outlives the worlds; the test has to reset it before counting.
        /// </summary>
        public static int Made;
        private Counted()
        {
            Interlocked.Increment(ref Made);
            Thread.Sleep(20); // widen the window in which a second thread could slip in
        }
    }

    /// <summary>
    /// Has only a public constructor, which the base refuses at run time although the type
    /// compiles.
    /// </summary>
    private sealed class PublicOnly : Singleton<PublicOnly>
    {
        public PublicOnly() { }
    }

    private sealed class Probe : QZ_SingletonGameObject<Probe> { }

    private sealed class UiProbe : MonoSingleton<UiProbe> { }

    private sealed class PlainProbe : QZ_Singleton<PlainProbe>
    {
        public PlainProbe() { }
    }

    [Fact]
    public void Plain_singleton_is_made_once_under_concurrent_first_access()
    {
        // The threads start from this flow, so they share its world.
        using var host = new HeadlessHost();
        Counted.Made = 0;
        const int threads = 16;
        var seen = new Counted[threads];
        // The barrier holds every thread until all 16 have arrived, so their first accesses fall
        // as close together as possible.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread writes only its own slot, and the joins below come before any read, so
            // the array needs no lock.
            seen[i] = Counted.Instance;
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        Assert.Equal(1, Counted.Made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Same(seen[0], Counted.Instance);
    }

    [Fact]
    public void A_public_constructor_does_not_count_and_every_access_fails()
    {
        using var host = new HeadlessHost();
        // The second pass shows that a failed creation leaves nothing behind: the next access
        // throws the same error instead of returning null.
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<InvalidOperationException>(() => PublicOnly.Instance);
            Assert.Equal("class must contain a private constructor", e.Message);
        }
    }

    [Fact]
    public void Framework_plain_singleton_is_one_object()
    {
        using var host = new HeadlessHost();
        Assert.Same(PlainProbe.GetInstance(), PlainProbe.GetInstance());
    }

    [Fact]
    public void Every_base_keeps_one_instance_per_world_and_none_outlives_its_world()
    {
        var first = new HeadlessHost();
        var plain = Singleton<MsgMgr>.Instance;
        var framework = PlainProbe.GetInstance();
        var scene = Probe.GetInstance();
        var ui = UiProbe.Instance;
        // Disposed by hand and not by a using declaration, because the checks below need the
        // moment when no world is current.
        first.Dispose();
        Assert.Null(World.Current);
        Assert.Throws<InvalidOperationException>(() => Singleton<MsgMgr>.Instance);

        using var second = new HeadlessHost();
        Assert.NotSame(plain, Singleton<MsgMgr>.Instance);
        Assert.NotSame(framework, PlainProbe.GetInstance());
        Assert.NotSame(scene, Probe.GetInstance());
        Assert.NotSame(ui, UiProbe.Instance);
        // Being a different object is not enough; the new component must also belong to the second
        // world.
        Assert.Same(second.World, Probe.GetInstance().World);
    }

    [Fact]
    public void Two_worlds_running_at_once_on_two_threads_each_see_their_own_instances()
    {
        // Each thread records its world and instances here, so the comparison can run on the test
        // thread after both have ended and disposed their hosts.
        var seen = new (World World, MsgMgr Bus, Probe Scene)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            host.Step();
            seen[i] = (host.World, Singleton<MsgMgr>.Instance, Probe.GetInstance());
            Assert.Same(seen[i].Bus, Singleton<MsgMgr>.Instance);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.NotSame(seen[0].World, seen[1].World);
        Assert.NotSame(seen[0].Bus, seen[1].Bus);
        Assert.Same(seen[0].World, seen[0].Scene.World);
        Assert.Same(seen[1].World, seen[1].Scene.World);
    }

    [Fact]
    public void Scene_singleton_is_made_on_a_persistent_object_named_after_the_type()
    {
        using var host = new ShellHost();
        var probe = Probe.GetInstance();
        Assert.Equal("S_Probe", probe.SceneObject.Name);
        Assert.True(probe.SceneObject.IsPersistent);
        Assert.Same(probe, Probe.GetInstance());
    }

    [Fact]
    public void A_single_placed_component_is_adopted_renamed_and_left_in_its_scene()
    {
        using var host = new ShellHost();
        // An instance already in the scene is taken over: it gets the "S_Probe" name but is not
        // made persistent, unlike one the singleton creates itself.
        var placed = new SceneObject("Placed").AddComponent<Probe>();
        var found = Probe.GetInstance();
        Assert.Same(placed, found);
        Assert.Equal("S_Probe", found.SceneObject.Name);
        Assert.False(found.SceneObject.IsPersistent);
    }

    [Fact]
    public void Duplicates_are_logged_once_all_destroyed_and_replaced_by_a_fresh_instance()
    {
        using var host = new ShellHost();
        using var log = new LogCapture();
        D.EnableLog = true;
        var a = new SceneObject("A").AddComponent<Probe>();
        var b = new SceneObject("B").AddComponent<Probe>();

        var fresh = Probe.GetInstance();
        // The destroyed checks below come after a stepped frame.
        host.Host.Step();

        Assert.Equal(1, log.Count("You have more than one Probe in the scene. You only need 1, it's a singleton!"));
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.False(fresh.SceneObject.IsDestroyed);
        Assert.True(fresh.SceneObject.IsPersistent);
        // The replacement is remembered, so a further access does not search again and make yet
        // another one.
        Assert.Same(fresh, Probe.GetInstance());
    }

    [Fact]
    public void After_Destory_the_next_access_makes_a_new_instance_even_in_the_same_frame()
    {
        using var host = new ShellHost();
        var first = Probe.GetInstance();
        first.Destory();
        // No frame has passed since the call above, so the access must not pick up the old
        // component again.
        var second = Probe.GetInstance();
        Assert.NotSame(first, second);
        host.Host.Step();
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_instance_of_an_earlier_world_is_not_reused()
    {
        Probe old;
        // The braceless using ends the first world with this statement, so only a stale reference
        // to its instance is left for the comparison.
        using (var host = new ShellHost()) old = Probe.GetInstance();
        using (var host = new ShellHost())
        {
            var now = Probe.GetInstance();
            Assert.NotSame(old, now);
            Assert.Same(host.World, now.World);
        }
    }

    [Fact]
    public void Component_singleton_is_found_in_the_scene_or_made_persistent_under_the_type_name()
    {
        using var host = new ShellHost();
        var made = UiProbe.Instance;
        Assert.Equal("UiProbe", made.SceneObject.Name);
        Assert.True(made.SceneObject.IsPersistent);

        // The made instance has to be let go first, or the next access would return it and not the
        // placed one.
        MonoSingleton<UiProbe>.Dispose();
        var placed = new SceneObject("Placed").AddComponent<UiProbe>();
        Assert.Same(placed, UiProbe.Instance);
        Assert.False(placed.SceneObject.IsPersistent);
        // This base leaves a placed object's name alone, where the scene singleton above renames
        // what it adopts.
        Assert.Equal("Placed", placed.SceneObject.Name);
    }
}
